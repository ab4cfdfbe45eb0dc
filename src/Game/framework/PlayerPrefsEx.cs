using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// Encrypted storage of whole records. Each key is one file directly in the persistent data folder,
/// named after the key's cipher text, holding the record's JSON text under the core byte cipher.
/// Files are replaced whole, never written in place.
/// </summary>
public static class PlayerPrefsEx
{
    public const string FileExtension = ".corvane";

    /// <summary>Wraps any value, a list or a plain number too, so that it is written as a JSON object.</summary>
    public class ObjectData<T>
    {
        public T obj;
    }

    /// <summary>Base64 of the cipher applied to the UTF-8 bytes of <paramref name="value"/>.</summary>
    public static string EncryptString(string value) =>
        Convert.ToBase64String(Core.Encrypt(Encoding.UTF8.GetBytes(value)));

    /// <summary><see cref="EncryptString"/> with the characters that file names cannot take replaced.</summary>
    public static string EncryptName(string value) =>
        EncryptString(value).Replace('+', 's').Replace('/', 'g').Replace('=', 'n').Replace('.', 'x');

    /// <summary>Full path of the object file of <paramref name="key"/>.</summary>
    public static string ObjectPath(string key) => Path.Combine(App.DataFolder, EncryptName(key) + FileExtension);

    /// <summary>
    /// Writes <paramref name="value"/> (a record of <paramref name="objectType"/>) as the object file of
    /// <paramref name="key"/>; the file it replaces is kept as the previous generation. A key whose file
    /// could neither be read nor moved aside at load is not written in this run.
    /// </summary>
    public static void SetObject(string key, Type objectType, object value)
    {
        var path = ObjectPath(key);
        if (_held.Contains(key))
            return;
        var status = Runtime.Current?.SaveStatus;
        byte[] bytes;
        try
        {
            if (!objectType.IsInstanceOfType(value))
                throw new ArgumentException($"the value is not a {objectType.Name}", nameof(value));
            bytes = Core.Encrypt(Encoding.UTF8.GetBytes(FieldJson.ToJson(value)));
        }
        catch (Exception e)
        {
            Failed(path, status, e);
            return;
        }
        // The record's text is taken now; the run's writer puts it on disk (at the frame's end, off the main thread).
        var writer = Runtime.Current?.Saves;
        if (writer is null)
        {
            Exception? failure = null;
            try
            {
                SafeFile.WriteAllBytes(path, bytes, keepPrevious: true);
            }
            catch (Exception e)
            {
                failure = e;
            }
            Written(key, path, status, failure);
            return;
        }
        writer.Write(path, bytes, keepPrevious: true, failure => Written(key, path, status, failure));
    }

    private static void Written(string key, string path, SaveStatus? status, Exception? failure)
    {
        if (failure is not null)
            Failed(path, status, failure);
        else if (status?.Recovered(Path.GetFileName(path)) == true)
            Log.Info("Saved the file of " + key + " again");
    }

    // Once until it works again: a full disk must not log on every save.
    private static void Failed(string path, SaveStatus? status, Exception e)
    {
        if (status is null || status.Failed(Path.GetFileName(path), SaveStatus.CannotWrite))
            Log.Error("Can't save the file: " + e.Message);
    }

    // Reads see every save asked for before them, and nothing deletes a temporary file the writer is filling.
    private static void AwaitSaves() => Runtime.Current?.Saves.Finish();

    /// <summary>
    /// The object file of <paramref name="key"/> read as a record of <paramref name="objectType"/>, or
    /// <paramref name="defaultValue"/> when the file is missing, unreadable or empty. Text that is not a
    /// valid record throws <see cref="FieldJsonException"/>.
    /// </summary>
    public static object GetObject(string key, Type objectType, object defaultValue)
    {
        var json = ReadObjectText(key);
        return json is null ? defaultValue : FieldJson.FromJson(json, objectType);
    }

    /// <summary>Writes <paramref name="value"/> as the JSON object {"obj": value}.</summary>
    public static void SetObject<T>(string key, T value) =>
        SetObject(key, typeof(ObjectData<T>), new ObjectData<T> { obj = value });

    /// <summary>The "obj" of the object file of <paramref name="key"/>; otherwise as the untyped call.</summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        var json = ReadObjectText(key);
        return json is null ? defaultValue : FieldJson.FromJson<ObjectData<T>>(json).obj;
    }

    /// <summary>
    /// <see cref="GetObject(string, Type, object)"/> for data that must outlive a bad file. A file that
    /// does not decrypt into a sound record (it does not parse, a masked value fails its check, a list
    /// is missing), or that is a folder, a link, too large or unreadable, is kept beside it under a
    /// time-stamped name, and the previous generation is used when it is sound, else the default; one
    /// error line says which. A file that cannot even be moved aside is never overwritten: the key is
    /// not saved in this run and the player is told.
    /// </summary>
    public static object GetObjectOrSetAside(string key, Type objectType, object defaultValue) =>
        LoadKept(key, json => FieldJson.FromJson(json, objectType), defaultValue);

    /// <summary>The typed form of <see cref="GetObjectOrSetAside(string, Type, object)"/>; a stored null counts as unsound.</summary>
    public static T GetObjectOrSetAside<T>(string key, T defaultValue) =>
        LoadKept(key, json => FieldJson.FromJson<ObjectData<T>>(json).obj, defaultValue);

    /// <summary>Whether the file of <paramref name="key"/> is left alone in this run because it could not be moved aside.</summary>
    public static bool IsHeld(string key) => _held.Contains(key);

    private static readonly HashSet<string> _held = new(StringComparer.Ordinal);

    [ResetStatics]
    internal static void ResetStatics() => _held.Clear();

    private static T LoadKept<T>(string key, Func<string, T> parse, T defaultValue)
    {
        AwaitSaves();
        var path = ObjectPath(key);
        SafeFile.DeleteLeftovers(path);
        var current = Attempt(path, parse, out var value, out var problem);
        if (current is Outcome.Sound or Outcome.Missing)
            return current == Outcome.Sound ? value! : defaultValue;
        var what = "";
        if (current != Outcome.Empty)
        {
            var kept = SafeFile.SetAside(path, DeviceClock.Now);
            if (kept is null)
            {
                _held.Add(key);
                Runtime.Current?.SaveStatus.Failed(Path.GetFileName(path), SaveStatus.KeptAsIs);
                what = "; it could not be kept aside, so it is left alone and not saved in this run";
            }
            else
            {
                what = "; kept as " + Path.GetFileName(kept);
            }
        }
        if (Attempt(SafeFile.PreviousPath(path), parse, out var previous, out _) == Outcome.Sound)
        {
            Log.Error($"Can't use file of {key}: {problem}{what}; using its previous copy");
            return previous!;
        }
        if (current == Outcome.Empty)
            return defaultValue;
        Log.Error($"Can't parse file of {key}: {problem}{what}, using defaults");
        return defaultValue;
    }

    private enum Outcome
    {
        Missing,
        Empty,
        Sound,
        Unsound,
    }

    private static Outcome Attempt<T>(string path, Func<string, T> parse, out T? value, out string problem)
    {
        value = default;
        switch (SafeFile.Read(path, out var bytes, out problem))
        {
            case ReadResult.Missing:
                return Outcome.Missing;
            case ReadResult.Unusable:
                return Outcome.Unsound;
        }
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return Outcome.Empty;
        }
        return TryReadRecord(bytes, parse, out value, out problem) ? Outcome.Sound : Outcome.Unsound;
    }

    /// <summary>
    /// Decrypts and parses the bytes of an object file and checks the record; false with the
    /// problem when it is not a sound record. Never throws for the bytes' sake.
    /// </summary>
    internal static bool TryReadRecord<T>(byte[] bytes, Func<string, T> parse, out T? value, out string problem)
    {
        value = default;
        try
        {
            value = parse(Encoding.UTF8.GetString(Core.Decrypt(bytes)));
        }
        catch (FieldJsonException e)
        {
            problem = e.Message;
            return false;
        }
        problem = StoredRecordCheck.Problem(value) ?? "";
        if (problem.Length == 0)
            return true;
        value = default;
        return false;
    }

    /// <summary>Writes raw bytes to <paramref name="path"/>, relative to the persistent data folder.</summary>
    public static void SaveData(string path, byte[] data)
    {
        var full = DataPath(path);
        if (full is null)
            return;
        AwaitSaves();
        try
        {
            SafeFile.WriteAllBytes(full, data);
        }
        catch (Exception e)
        {
            Log.Error("Can't save the file: " + e.Message);
        }
    }

    /// <summary>The bytes of <paramref name="path"/>, relative to the persistent data folder; null when missing or unreadable.</summary>
    public static byte[]? LoadData(string path)
    {
        var full = DataPath(path);
        if (full is null)
            return null;
        AwaitSaves();
        switch (SafeFile.Read(full, out var bytes, out var problem))
        {
            case ReadResult.Read:
                return bytes;
            case ReadResult.Unusable:
                Log.Error("Can't read file: " + problem);
                break;
        }
        return null;
    }

    /// <summary>Deletes every file and folder in the persistent data folder, then in the cache folder.</summary>
    public static void ClearData()
    {
        AwaitSaves();
        ClearFolder(App.DataFolder);
        ClearFolder(App.CacheFolder);
    }

    private static string? ReadObjectText(string key)
    {
        AwaitSaves();
        switch (SafeFile.Read(ObjectPath(key), out var bytes, out var problem))
        {
            case ReadResult.Missing:
                return null;
            case ReadResult.Unusable:
                Log.Error("Can't read file: " + problem);
                return null;
        }
        return bytes.Length == 0 ? null : Encoding.UTF8.GetString(Core.Decrypt(bytes));
    }

    // The path must name something inside the data folder: no rooted paths, no climbing out with "..".
    private static string? DataPath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path))
        {
            Log.Error($"Refused data path \"{path}\": it must be relative to the data folder");
            return null;
        }
        var root = Path.GetFullPath(App.DataFolder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error($"Refused data path \"{path}\": it leads out of the data folder");
            return null;
        }
        return full;
    }

    private static void ClearFolder(string folder)
    {
        foreach (var file in Entries(folder, directories: false))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for a later wipe; the rest is still deleted.
            }
        }
        foreach (var sub in Entries(folder, directories: true))
        {
            try
            {
                Directory.Delete(sub, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // As above.
            }
        }
    }

    private static string[] Entries(string folder, bool directories)
    {
        try
        {
            return directories ? Directory.GetDirectories(folder) : Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
