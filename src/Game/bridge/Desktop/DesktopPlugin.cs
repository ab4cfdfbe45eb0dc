using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Corvane;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>
/// The native service plug-in on the desktop: one in-process stand-in behind the Java bridge. It
/// answers the bridge's operations on a worker thread with exactly the callback messages the
/// bridge parses. Analytics go to "analytics.jsonl" in the data folder, remote values come from the
/// JSON file named by <see cref="RemoteConfigFile"/>, sharing writes into "shared/" there (a shared
/// picture goes into the user's pictures folder with its caption beside it, and a toast says where), and
/// rating, sign-in and billing answer as a device would; the framework's vibrator shakes the view. Answers are handed to the worker at a
/// fixed point of the frame and the frame waits for them, so a run stays repeatable.
/// </summary>
public sealed class DesktopPlugin : IFrameSystem, IDisposable
{
    public const string RemoteConfigVariable = "NINJA_REMOTE_CONFIG";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Size at which the analytics file is rotated: it becomes "analytics.jsonl.1" (replacing the one before) and a new file starts.</summary>
    public const long MaxAnalyticsBytes = 1024 * 1024;
    public const string SharedFolderName = "shared";

    internal const string Tag = "[Nimbrel Desktop] ";

    private readonly object _lock = new();
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly ConcurrentQueue<string> _calls = new();
    private readonly WorkerThread _worker = new("Nimbrel desktop plug-in");
    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<string> _toasts = new();
    private long _sequence;
    private double _now;
    private int _frame;
    private bool _analyticsFileBroken;

    internal DesktopPlugin(Runtime runtime, string dataFolder, string? remoteConfigPath)
    {
        _runtime = runtime;
        DataFolder = dataFolder;
        RemoteConfigPath = remoteConfigPath;
        Ads = new DesktopAds(this);
        Notifications = new DesktopNotifications(dataFolder);
        RemoteConfig = new DesktopRemoteConfig(this);
        Entry = new DesktopEntry(this);
    }

    /// <summary>
    /// The remote-configuration file for the next boots (the desktop's --remote-config option);
    /// a launch setting, kept across boots. When null the environment variable NINJA_REMOTE_CONFIG decides.
    /// </summary>
    public static string? RemoteConfigFile { get; set; }

    /// <summary>The plug-in of the running game, or null when the platform supplies its own Java side.</summary>
    public static DesktopPlugin? Current { get; private set; }

    public string DataFolder { get; }

    /// <summary>The remote-configuration file read at each fetch; null or empty for an empty configuration.</summary>
    public string? RemoteConfigPath { get; set; }

    public string AnalyticsFile => Path.Combine(DataFolder, AnalyticsFileName);

    public string SharedFolder => Path.Combine(DataFolder, SharedFolderName);

    /// <summary>Where shared pictures are saved: the user's pictures folder (created when first used).</summary>
    public string PicturesFolder => _runtime.Paths.PicturesFolder;

    /// <summary>Puts a short note on screen (any thread); <see cref="DesktopToast"/> shows it.</summary>
    public void ShowToast(string text) => _toasts.Enqueue(text);

    /// <summary>The next note to show, or null.</summary>
    internal string? TakeToast() => _toasts.TryDequeue(out var text) ? text : null;

    /// <summary>Seconds of real time before a requested ad is loaded.</summary>
    public float AdLoadSeconds { get; set; } = 0.5f;

    /// <summary>Seconds of real time an ad stays on screen before it rewards and closes.</summary>
    public float AdShowSeconds { get; set; } = 1f;

    /// <summary>Seconds of real time before a dialog (rating, sign-in, purchase) answers.</summary>
    public float DialogSeconds { get; set; } = 0.3f;

    /// <summary>When false a shown ad stays open until <see cref="DesktopAds.CloseShowingAd"/> is called.</summary>
    public bool AutoCloseAds { get; set; } = true;

    /// <summary>How many of the next remote fetches fail.</summary>
    public int FailRemoteFetches { get; set; }

    /// <summary>How many of the next ad loads fail.</summary>
    public int FailAdLoads { get; set; }

    public DesktopAds Ads { get; }

    /// <summary>The desktop's local notifications (the run's notification service unless the platform has one).</summary>
    public DesktopNotifications Notifications { get; }

    internal DesktopRemoteConfig RemoteConfig { get; }

    internal DesktopEntry Entry { get; }

    /// <summary>Every Java call received, as "Service.method(arguments)", in order.</summary>
    public IReadOnlyList<string> Calls => _calls.ToArray();

    public int Order => 900;

    [StartupHook(-850)]
    internal static void Install()
    {
        // A platform that brings its own Java side gets no stand-in.
        var runtime = Runtime.Current;
        if (runtime is null || runtime.GetService<IJavaRuntime>() is not null || Java.Registry is not { } registry || registry.Has(NimbrelBridge.EntryClass))
            return;
        var remote = RemoteConfigFile ?? System.Environment.GetEnvironmentVariable(RemoteConfigVariable);
        var plugin = new DesktopPlugin(runtime, runtime.Paths.DataFolder, string.IsNullOrWhiteSpace(remote) ? null : remote);
        registry.Register(NimbrelBridge.EntryClass, _ => plugin.Entry);
        registry.RegisterStatic(Vibration.JavaClassName, new DesktopVibrator(plugin));
        runtime.Options.Services.TryAdd(typeof(ILocalNotifications), plugin.Notifications);
        runtime.Options.Services.TryAdd(typeof(INetworkReachability), new DesktopReachability());
        runtime.AddSystem(plugin);
        Current = plugin;
        Log.Info(Tag + "Installed; analytics to " + plugin.AnalyticsFile +
                 (plugin.RemoteConfigPath is null ? ", no remote configuration file" : ", remote configuration from " + plugin.RemoteConfigPath));
    }

    [ResetStatics]
    internal static void ResetStatics() => Current = null;

    /// <summary>Blocks until every answer handed to the worker so far has been sent.</summary>
    public void WaitIdle() => _worker.WaitIdle();

    public void FixedStep()
    {
    }

    /// <summary>Hands the answers that are due to the worker and waits until they are sent.</summary>
    public void Simulate()
    {
        Notifications.Check(_runtime.Clock.RealTimeExact);
        lock (_lock)
        {
            _now = _runtime.Clock.RealTimeExact;
            _frame = _runtime.Clock.FrameCount;
            foreach (var p in _pending)
            {
                if (p.DueTime <= _now && p.DueFrame <= _frame)
                    _due.Add(p);
            }
            if (_due.Count == 0)
                return;
            _pending.RemoveAll(p => _due.Contains(p));
        }
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var p in _due)
            _worker.Post(p.Job);
        _due.Clear();
        _worker.WaitIdle();
    }

    public void Dispose()
    {
        _worker.Dispose();
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    /// <summary>Runs <paramref name="job"/> on the worker once <paramref name="delaySeconds"/> of real time have passed.</summary>
    internal void Answer(float delaySeconds, Action job)
    {
        lock (_lock)
            _pending.Add(new Pending(_now + Math.Max(0f, delaySeconds), 0, _sequence++, job));
    }

    /// <summary>Runs <paramref name="job"/> on the worker at the end of the frame <paramref name="frames"/> frames from now.</summary>
    internal void AnswerAfterFrames(int frames, Action job)
    {
        lock (_lock)
            _pending.Add(new Pending(0, _frame + Math.Max(1, frames), _sequence++, job));
    }

    internal static void Send(string method, string text) => NativeMessages.Send(NimbrelBridge.ObjectName, method, text);

    /// <summary>Uses up one scripted failure of the counter; false when none is left.</summary>
    internal bool TakeFailure(Func<int> read, Action<int> write)
    {
        lock (_lock)
        {
            var left = read();
            if (left <= 0)
                return false;
            write(left - 1);
            return true;
        }
    }

    // Kept for tests, not logged: the bridge already logs each call once, in its own words.
    internal void Record(string service, string method, object?[] args)
    {
        var call = new StringBuilder(service).Append('.').Append(method).Append('(');
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0)
                call.Append(", ");
            call.Append(args[i] switch
            {
                null => "null",
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                var other => other.ToString() ?? "",
            });
        }
        _calls.Enqueue(call.Append(')').ToString());
    }

    /// <summary>Appends one JSON line to the analytics file (worker thread).</summary>
    internal void WriteAnalytics(Action<Utf8JsonWriter> members)
    {
        if (_analyticsFileBroken)
            return;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // Appending opens the file through whatever a link points to, so a link is refused.
            if (SafeFile.IsLink(AnalyticsFile))
                throw new IOException("refused to append to " + AnalyticsFileName + ": it is a symbolic link");
            long length;
            using (var file = new FileStream(AnalyticsFile, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                buffer.WriteTo(file);
                length = file.Length;
            }
            if (length > MaxAnalyticsBytes)
                File.Move(AnalyticsFile, AnalyticsFile + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once only: the report of this error is itself an analytics line.
            _analyticsFileBroken = true;
            Log.Error(Tag + "Cannot write " + AnalyticsFile + ": " + e.Message);
        }
    }

    /// <summary>A free path in the shared folder for a new file named after <paramref name="stem"/>.</summary>
    internal string SharedPath(string stem, string extension)
    {
        var folder = SharedFolder;
        Directory.CreateDirectory(folder);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension);
            if (!File.Exists(path))
                return path;
        }
    }

    private sealed record Pending(double DueTime, int DueFrame, long Sequence, Action Job);
}
