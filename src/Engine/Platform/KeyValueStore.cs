using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Small persistent settings: ints, floats and strings by key, kept in memory and saved as one
/// JSON file ("prefs.json") by <see cref="Flush"/>. Each key holds one type; a getter of another
/// type returns its default. An unreadable or malformed file is set aside as
/// "prefs.json.corrupt-&lt;yyyyMMddHHmmss&gt;", logged as an error, and the store starts empty.
/// </summary>
/// <remarks>Every member takes one lock, so calls from other threads are safe.</remarks>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    /// <summary>Frame-end flushes skipped after the n-th failure in a row: 2^n, up to this many.</summary>
    public const int MaxFlushBackoff = 2048;

    private readonly object _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly SaveStatus? _status;
    private readonly SaveWriter? _writer;
    private readonly Action<Exception?> _written;
    private bool _dirty;
    private int _failures;
    private int _skipFlushes;

    /// <param name="folder">Folder of the file, usually <see cref="AppPaths.DataFolder"/>.</param>
    /// <param name="clock">Local time for the name of a set-aside file; the system clock when null.</param>
    /// <param name="status">Where a file that cannot be saved is reported.</param>
    /// <param name="writer">Writes the file off the calling thread; without one, a flush writes it before returning.</param>
    public KeyValueStore(string folder, Func<DateTime>? clock = null, SaveStatus? status = null, SaveWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _status = status;
        _writer = writer;
        _written = Written;
        FilePath = Path.Combine(folder, FileName);
        Load(clock ?? (() => DateTime.Now));
    }

    public string FilePath { get; }

    /// <summary>Write attempts that failed since the last one that worked.</summary>
    public int FailedWrites
    {
        get
        {
            lock (_lock)
                return _failures;
        }
    }

    /// <summary>True when the file could be neither read nor moved aside: it is left alone and nothing is written.</summary>
    public bool WritesHeld { get; private set; }

    /// <summary>Whether there are changes not yet written.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_lock)
                return _dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _entries.TryGetValue(key, out var e) && e.Type == EntryType.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _entries.TryGetValue(key, out var e) && e.Type == EntryType.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _entries.TryGetValue(key, out var e) && e.Type == EntryType.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EntryType.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(EntryType.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryType.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.Remove(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_entries.Count == 0)
                return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the file when there are unsaved changes: to a temporary file first, then moved over
    /// the old one, so a crash mid-write never leaves a half-written file. A failure is logged once
    /// (until a write works again) and the store stays dirty. With a <see cref="SaveWriter"/> the
    /// text is taken now and written by it (at once between frames, at the frame's end inside one).
    /// </summary>
    public void Flush()
    {
        byte[]? bytes;
        lock (_lock)
            bytes = Take();
        Hand(bytes);
    }

    /// <summary>
    /// <see cref="Flush"/> for the end of every frame: after a failure the next attempts are spaced
    /// out, doubling up to <see cref="MaxFlushBackoff"/> frames, so a full disk or a read-only folder
    /// costs one try now and then rather than one per frame.
    /// </summary>
    public void FlushAtFrameEnd()
    {
        byte[]? bytes;
        lock (_lock)
        {
            if (!_dirty)
                return;
            if (_skipFlushes > 0)
            {
                _skipFlushes--;
                return;
            }
            bytes = Take();
        }
        Hand(bytes);
    }

    // The file's bytes when there is something to write; the store counts as saved from here on
    // until the write reports a failure.
    private byte[]? Take()
    {
        if (!_dirty || WritesHeld)
            return null;
        var bytes = Encoding.UTF8.GetBytes(Serialize());
        _dirty = false;
        return bytes;
    }

    // Outside the lock: a writer that writes at once runs the completion, which takes the lock.
    private void Hand(byte[]? bytes)
    {
        if (bytes is null)
            return;
        if (_writer is not null)
        {
            _writer.Write(FilePath, bytes, keepPrevious: false, _written);
            return;
        }
        Exception? failure = null;
        try
        {
            SafeFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception e)
        {
            failure = e;
        }
        Written(failure);
    }

    private void Written(Exception? failure)
    {
        lock (_lock)
        {
            if (failure is null)
            {
                _skipFlushes = 0;
                if (_failures > 0)
                    Log.Info($"KeyValueStore: {FileName} is written again after {_failures} failed attempts");
                _failures = 0;
                _status?.Recovered(FileName);
                return;
            }
            // What was taken for this write is still unsaved.
            _dirty = true;
            _failures++;
            _skipFlushes = 1 << Math.Min(_failures, 11);
            if (_failures == 1)
                Log.Error($"KeyValueStore: cannot write {FileName} in {Path.GetDirectoryName(FilePath)}: {failure.Message}; retrying now and then");
            _status?.Failed(FileName, SaveStatus.CannotWrite);
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var old) && old.Equals(entry))
                return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    private string Serialize()
    {
        var json = new JsonTextBuilder(pretty: true);
        json.BeginObject();
        foreach (var (section, type) in new[] { (IntsSection, EntryType.Int), (FloatsSection, EntryType.Float), (StringsSection, EntryType.String) })
        {
            json.Name(section);
            json.BeginObject();
            // Sorted so the file is stable between saves.
            foreach (var (key, entry) in _entries.Where(p => p.Value.Type == type).OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.Name(key);
                switch (type)
                {
                    case EntryType.Int: json.Number(entry.Int); break;
                    case EntryType.Float: json.Number(entry.Float); break;
                    default: json.String(entry.String); break;
                }
            }
            json.EndObject();
        }
        json.EndObject();
        return json.ToString();
    }

    private void Load(Func<DateTime> clock)
    {
        SafeFile.DeleteLeftovers(FilePath);
        string problem;
        switch (SafeFile.Read(FilePath, out var bytes, out problem))
        {
            case ReadResult.Missing:
                return;
            case ReadResult.Read:
                problem = Parse(bytes, _entries);
                if (problem.Length == 0)
                    return;
                break;
        }
        _entries.Clear();
        var setAside = SafeFile.SetAside(FilePath, clock());
        if (setAside != null)
        {
            Log.Error($"KeyValueStore: {FilePath} is {problem}; kept as {setAside}, starting empty");
            return;
        }
        // What cannot be moved out of the way must not be overwritten either.
        WritesHeld = true;
        Log.Error($"KeyValueStore: {FilePath} is {problem}; it could not be set aside, so settings are not saved in this run");
        _status?.Failed(FileName, SaveStatus.KeptAsIs);
    }

    /// <summary>Reads the bytes of a file into <paramref name="entries"/>; returns what is wrong with them, or "" when they are sound. Never throws for the bytes' sake.</summary>
    internal static string Parse(byte[] bytes, Dictionary<string, Entry> entries)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return Parse(document.RootElement, entries);
        }
        catch (JsonException e)
        {
            return "malformed JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Invalid UTF-8 or an escaped lone surrogate, found when a name or text is decoded.
            return "malformed text: " + e.Message;
        }
    }

    /// <summary>What is wrong with the bytes of a settings file, or "" when they are sound.</summary>
    public static string Check(byte[] bytes) => Parse(bytes, new Dictionary<string, Entry>(StringComparer.Ordinal));

    private static string Parse(JsonElement root, Dictionary<string, Entry> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "not a JSON object";
        foreach (var section in root.EnumerateObject())
        {
            var type = section.Name switch
            {
                IntsSection => EntryType.Int,
                FloatsSection => EntryType.Float,
                StringsSection => EntryType.String,
                _ => (EntryType?)null,
            };
            if (type == null)
                continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
                return $"malformed: \"{section.Name}\" is not an object";
            foreach (var item in section.Value.EnumerateObject())
            {
                if (!TryRead(type.Value, item.Value, out var entry))
                    return $"malformed: \"{section.Name}\".\"{item.Name}\" is not a valid {type.Value.ToString().ToLowerInvariant()}";
                entries[item.Name] = entry;
            }
        }
        return "";
    }

    private static bool TryRead(EntryType type, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (type)
        {
            case EntryType.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = new Entry(EntryType.Int, i, 0f, null);
                return true;
            case EntryType.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f):
                entry = new Entry(EntryType.Float, 0, f, null);
                return true;
            case EntryType.Float when value.ValueKind == JsonValueKind.String && JsonTextBuilder.TryParseNonFinite(value.GetString(), out var special):
                entry = new Entry(EntryType.Float, 0, (float)special, null);
                return true;
            case EntryType.String when value.ValueKind == JsonValueKind.String:
                entry = new Entry(EntryType.String, 0, 0f, value.GetString());
                return true;
            default:
                return false;
        }
    }

    internal enum EntryType
    {
        Int,
        Float,
        String,
    }

    internal readonly record struct Entry(EntryType Type, int Int, float Float, string? String);
}
