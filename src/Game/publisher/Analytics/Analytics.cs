using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// The one door for analytics events, error reports and remote values. It formats each event as a
/// name plus a flat JSON object, chooses the back-ends (providers) that get it and hands it to the
/// registered back-end; during start-up it fetches the remote configuration with retries and waits
/// for it a bounded time. Without a back-end events are dropped and remote values are defaults.
/// </summary>
public static partial class Analytics
{
    [Flags]
    public enum Provider
    {
        /// <summary>The first back-end alone.</summary>
        Default = 1,
        Firebase = 2,
        Yandex = 4,
        Appsflyer = 8,
        Tenjin = 16,
    }

    /// <summary>An analytics back-end (on the device, the native plug-in's adapter).</summary>
    public interface IAnalytics
    {
        void SetUserProperty(string key, string value);

        void FetchRemoteConfig(Action<bool> onReceived);

        float GetRemoteConfigValue(string key, float defaulValue);

        int GetRemoteConfigValue(string key, int defaulValue);

        string GetRemoteConfigValue(string key, string defaulValue);

        /// <param name="providers">The provider list text, for example "firebase,tenjin".</param>
        void LogEvent(string providers, string eventName, string jsonParams);
    }

    public const int MaxRemoteConfigFetches = 5;
    public const float RemoteConfigWaitSeconds = 3f;

    /// <summary>The registered back-end, or null.</summary>
    public static volatile IAnalytics? analytics;

    /// <summary>Remote-configuration fetches started in this process.</summary>
    public static int remoteConfigTries;

    /// <summary>Set once fetching has finished, successfully or after the last try.</summary>
    public static volatile bool remoteConfigReceived;

    private static Func<object?[]>? _defaultParams;
    private static Func<int>? _sessionCount;

    /// <summary>Parameter pairs added to every event sent with default parameters (the game installs them).</summary>
    public static Func<object?[]>? OnDefaulParams
    {
        get => Volatile.Read(ref _defaultParams);
        set => Volatile.Write(ref _defaultParams, value);
    }

    /// <summary>The profile's session count for "session_number"; 0 until the profile installs it.</summary>
    public static Func<int>? SessionCount
    {
        get => Volatile.Read(ref _sessionCount);
        set => Volatile.Write(ref _sessionCount, value);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        analytics = null;
        remoteConfigTries = 0;
        remoteConfigReceived = false;
        _defaultParams = null;
        _sessionCount = null;
        Design.Reset();
        Resources.Reset();
    }

    /// <summary>Registers the back-end and its start-up steps; a missing or second back-end is ignored.</summary>
    public static void Initialize(IAnalytics? analyticsInstance)
    {
        if (analyticsInstance is null || analytics is not null)
            return;
        analytics = analyticsInstance;
        Log.Info("[Analytics] Initialized with analytic instance: " + analyticsInstance);
        Loader.AddPreloadAction(10, static async () =>
        {
            WaitAndFetchRemoteConfig(0).Forget();
            await Frames.Next();
        });
        Loader.AddPostloadAction(80, WaitForRemoteConfig);
        Log.MessageReceived += ApplicationLog;
        Resources.StartLoop();
    }

    /// <summary>Fetches the remote configuration after a delay in real time, retrying a failed fetch once a second.</summary>
    public static async Task WaitAndFetchRemoteConfig(float delaySeconds)
    {
        if (delaySeconds > 0f)
            await Frames.RealSeconds(delaySeconds);
        var backend = analytics;
        if (backend is null)
        {
            remoteConfigReceived = true;
            return;
        }
        remoteConfigTries++;
        try
        {
            backend.FetchRemoteConfig(OnRemoteConfigAnswered);
        }
        catch (Exception e)
        {
            Log.Exception("[Analytics] FetchRemoteConfig failed:", e);
            OnRemoteConfigAnswered(false);
        }
    }

    /// <summary>Tags the user; a failing back-end is logged.</summary>
    public static void SetUserProperty(string key, string value)
    {
        var backend = analytics;
        if (backend is null)
            return;
        try
        {
            backend.SetUserProperty(key, value);
        }
        catch (Exception e)
        {
            Log.Exception("[Analytics] SetUserProperty failed:", e);
        }
    }

    /// <summary>The provider list text: "firebase", "yandex", "appsflyer", "tenjin" for the flags set, comma-separated.</summary>
    public static string GetProviders(Provider providers)
    {
        var names = new List<string>(4);
        if ((providers & (Provider.Default | Provider.Firebase)) != 0)
            names.Add("firebase");
        if ((providers & Provider.Yandex) != 0)
            names.Add("yandex");
        if ((providers & Provider.Appsflyer) != 0)
            names.Add("appsflyer");
        if ((providers & Provider.Tenjin) != 0)
            names.Add("tenjin");
        return string.Join(",", names);
    }

    private static void OnRemoteConfigAnswered(bool success)
    {
        if (!success && remoteConfigTries < MaxRemoteConfigFetches)
        {
            WaitAndFetchRemoteConfig(1f).Forget();
            return;
        }
        remoteConfigReceived = true;
        var testName = RemoteConfig.Get("ab_test_name", "", 64);
        var variant = RemoteConfig.Get("ab_test_variant", "", 64);
        if (testName.Length > 0 && variant.Length > 0)
            SetUserProperty(testName + "_variant", variant);
    }

    private static async Task WaitForRemoteConfig()
    {
        Log.Info("[Analytics] Wait for remote config...");
        await Frames.Until(static () => remoteConfigReceived, RemoteConfigWaitSeconds);
        Log.Info("[Analytics] Remote config received? " + (remoteConfigReceived ? "True" : "False"));
        SetUserProperty("market", "google");
        SetUserProperty("app_type", "standard");
    }
}
