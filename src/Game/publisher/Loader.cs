using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// The publisher services' start-up sequencer. Services register ordered steps while the
/// application starts; once, at the loader component's first frame, it runs the pre-load steps,
/// then every text download in parallel, then the post-load steps, and finally tells its
/// subscribers that loading is complete.
/// </summary>
public class Loader : Script
{
    public class OrderedAction
    {
        public int order;
        public Func<Task> action = static () => Task.CompletedTask;
    }

    public class DownloadText
    {
        public bool changed;
        public string name = "";
        public string url = "";
        public string text = "";

        internal bool waiting;
    }

    private const string DigestKeyPrefix = "Velmora.Loader.Request.";
    private const float DownloadWaitSeconds = 5f;

    private static List<OrderedAction> preloadActions = new();
    private static List<OrderedAction> postloadActions = new();
    private static List<DownloadText> downloadTexts = new();
    private static Action? _onLoadCompleted;
    private static bool _running;

    /// <summary>Starts a text download and calls back with the text (null or empty on failure).</summary>
    public static Action<string, Action<string?>>? TextDownloader { get; set; }

    /// <summary>Called once when loading completes; safe to subscribe from any thread.</summary>
    public static event Action OnLoadCompleted
    {
        add => Events.Add(ref _onLoadCompleted, value);
        remove => Events.Remove(ref _onLoadCompleted, value);
    }

    /// <summary>True once the run has finished and the subscribers were told.</summary>
    public static bool IsCompleted { get; private set; }

    [ResetStatics]
    internal static void ResetStatics()
    {
        preloadActions = new List<OrderedAction>();
        postloadActions = new List<OrderedAction>();
        downloadTexts = new List<DownloadText>();
        _onLoadCompleted = null;
        _running = false;
        IsCompleted = false;
        TextDownloader = null;
    }

    public static void AddPreloadAction(int order, Func<Task> action) =>
        preloadActions.Add(new OrderedAction { order = order, action = action });

    public static void AddPostloadAction(int order, Func<Task> action) =>
        postloadActions.Add(new OrderedAction { order = order, action = action });

    public static void AddDownload(string name, string url) =>
        downloadTexts.Add(new DownloadText { name = name, url = url });

    /// <summary>The downloaded text by name; null when absent, or unchanged while <paramref name="onlyChanged"/>.</summary>
    public static string? GetDownloadedText(string name, bool onlyChanged)
    {
        foreach (var d in downloadTexts)
        {
            if (!string.Equals(d.name, name, StringComparison.Ordinal))
                continue;
            if (onlyChanged && !d.changed)
                return null;
            return d.text;
        }
        return null;
    }

    [StartupHook(-900)]
    internal static void VersionHook()
    {
        Log.Info("Corvane version " + Core.Version);
        Log.Info("Velmora version " + Config.Version);
        Log.PlainStackTraces = false;
    }

    [StartupHook(-890)]
    internal static void LoaderHook()
    {
        var host = new SceneObject("Loader");
        host.KeepAcrossLoads();
        host.AddComponent<Zemi.Loader>();
    }

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        if (_running)
            return;
        _running = true;
        Run().Forget();
    }

    private static async Task Run()
    {
        await RunActions(preloadActions);
        var downloads = new List<Task>();
        foreach (var d in downloadTexts)
            downloads.Add(Download(d));
        if (downloads.Count > 0)
            await Task.WhenAll(downloads);
        await RunActions(postloadActions);

        var subscribers = _onLoadCompleted;
        IsCompleted = true;
        _onLoadCompleted = null;
        Events.SafeInvoke(subscribers);
    }

    private static async Task RunActions(List<OrderedAction> actions)
    {
        // Compare the orders themselves: a subtraction overflows for extreme orders.
        var sorted = actions.OrderBy(a => a.order).ToList();
        foreach (var step in sorted)
        {
            try
            {
                await step.action();
            }
            catch (Exception e)
            {
                Log.Exception($"Loader step {step.order} failed:", e);
            }
        }
        actions.Clear();
    }

    private static async Task Download(DownloadText request)
    {
        request.waiting = true;
        var downloader = TextDownloader;
        if (downloader is null)
        {
            request.waiting = false;
            return;
        }
        downloader(request.url, text => OnDownloaded(request, text));
        await Frames.Until(() => !request.waiting, DownloadWaitSeconds, real: true);
    }

    private static void OnDownloaded(DownloadText request, string? text)
    {
        request.waiting = false;
        if (string.IsNullOrEmpty(text))
            return;
        var digest = Core.ComputeMD5(text, "");
        var key = DigestKeyPrefix + request.name;
        var stored = Prefs.GetString(key, "");
        request.text = text;
        request.changed = stored != digest;
        if (request.changed)
            Prefs.SetString(key, digest);
    }
}
