namespace Engine;

/// <summary>
/// Whether what the player earns can reach the disk. Stores report a failing file once and its
/// recovery; the game shows <see cref="TakeNotice"/> to the player once per run.
/// </summary>
/// <remarks>Every member takes one lock: stores may report from other threads.</remarks>
public sealed class SaveStatus
{
    public const string Notice = "Progress cannot be saved";

    /// <summary>The player's reason when files of the data folder cannot be written (a full disk, a read-only folder).</summary>
    public const string CannotWrite = "the game's data folder cannot be written";

    /// <summary>The player's reason when a damaged file is left alone rather than replaced.</summary>
    public const string KeptAsIs = "a damaged saved file is kept as it is";

    private readonly object _lock = new();
    private readonly Dictionary<string, string> _failing = new(StringComparer.Ordinal);
    private bool _noticeTaken;

    /// <summary>Notes that <paramref name="file"/> cannot be saved, with a reason fit for the player; true the first time it fails since it last worked.</summary>
    public bool Failed(string file, string reason)
    {
        lock (_lock)
        {
            if (_failing.ContainsKey(file))
                return false;
            _failing[file] = reason;
            return true;
        }
    }

    /// <summary>Notes that <paramref name="file"/> was saved; true when it had been failing.</summary>
    public bool Recovered(string file)
    {
        lock (_lock)
            return _failing.Remove(file);
    }

    /// <summary>Files failing now, by name.</summary>
    public IReadOnlyCollection<string> FailingFiles
    {
        get
        {
            lock (_lock)
                return _failing.Keys.ToArray();
        }
    }

    /// <summary>The text to show the player, once per run, when something cannot be saved.</summary>
    public bool TakeNotice(out string text)
    {
        lock (_lock)
        {
            text = "";
            if (_noticeTaken || _failing.Count == 0)
                return false;
            _noticeTaken = true;
            text = Notice + ": " + _failing.Values.First();
            return true;
        }
    }
}
