/*
 * Links the game to the plug-in in both directions. Outgoing, the public static wrappers go
 * through Call or Query to the service object that Initialize stored, and an absent service or a
 * Java failure never reaches the caller as an exception. Incoming, Receive turns a message name
 * into an action by Dispatch and queues it, and Update runs the queue on the main thread. Log
 * messages alone skip the queue. All of this state is static, so ResetStatics has to clear it
 * before another start.
 */
using Corvane;
using Engine;

namespace NimbrelBridge;

/// <summary>
/// The game's side of the native service plug-in: it creates the plug-in's entry object at start,
/// keeps one Java service object per feature, forwards calls to named Java methods and receives
/// the plug-in's callbacks as messages to the persistent object "Nimbrel". Callbacks may arrive on
/// any thread; they are queued under a lock and handed to the handler slots of <see cref="Events"/>
/// on the main thread, once per frame.
/// </summary>
public class NimbrelBridge : Script
{
    /// <summary>
    /// Also the key under which Awake registers Receive, so it must equal the object name the
    /// plug-in sends its messages to.
    /// </summary>
    public const string ObjectName = "Nimbrel";
    public const string EntryClass = "com.nimbrel.plugin.Nimbrel";

    private const string Tag = "[Nimbrel] ";

    /// <summary>Callbacks waiting for the main thread; guarded by a lock on the list itself.</summary>
    internal static readonly List<Action> mainThreadActions = new(16);

    /// <summary>
    /// Holds the batch that Update is running. Only the main thread touches it, so it needs no
    /// lock, and reusing it avoids a new list each frame.
    /// </summary>
    private static readonly List<Action> _draining = new(16);

    /// <summary>
    /// Each service object is null until Initialize has run, and stays null if the entry object or
    /// its getter failed.
    /// </summary>
    public static JavaObject? objectAdProvider;
    public static JavaObject? objectAnalytics;
    public static JavaObject? objectRemoteConfig;
    public static JavaObject? objectPlayServices;
    public static JavaObject? objectRateApp;
    public static JavaObject? objectSharing;
    public static JavaObject? objectPrivacy;
    public static JavaObject? objectBilling;

    private static NimbrelBridge? instance;

    /// <summary>
    /// Null before Initialize and again after ResetStatics.
    /// </summary>
    public static NimbrelBridge? Instance => instance;

    /// <summary>
    /// Drops waiting callbacks along with the services, so that none from an earlier run reaches
    /// the handlers of the next.
    /// </summary>
    [ResetStatics]
    internal static void ResetStatics()
    {
        // Locked because a plug-in thread may be adding at this moment.
        lock (mainThreadActions)
            mainThreadActions.Clear();
        _draining.Clear();
        objectAdProvider = objectAnalytics = objectRemoteConfig = objectPlayServices = null;
        objectRateApp = objectSharing = objectPrivacy = objectBilling = null;
        instance = null;
    }

    [StartupHook(-800)]
    internal static void Initialize()
    {
        Log.Info(Tag + "Initializing Nimbrel...");
        // The host and its component come before the entry object, so that the receiver is in
        // place before the plug-in is started.
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        instance = host.AddComponent<NimbrelBridge>();

        // Stays null if the constructor throws; Service then returns null for each getter, and the
        // game goes on with calls that do nothing.
        JavaObject? entry = null;
        try
        {
            entry = new JavaObject(EntryClass);
        }
        catch (Exception e)
        {
            Log.Warning(Tag + "Can't create the plug-in entry object " + EntryClass);
            Log.Exception(e);
        }
        // Each getter is fetched on its own, so one that fails leaves only its own group of calls
        // without effect. The names must match the Java methods exactly.
        objectAdProvider = Service(entry, "getAd");
        objectAnalytics = Service(entry, "getAnalytics");
        objectRemoteConfig = Service(entry, "getRemoteConfig");
        objectPlayServices = Service(entry, "getPlayServices");
        objectRateApp = Service(entry, "getRateApp");
        objectSharing = Service(entry, "getSharing");
        objectPrivacy = Service(entry, "getPrivacy");
        objectBilling = Service(entry, "getBilling");
        Log.Info(Tag + "Initialized Nimbrel");
    }

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void CallInMainThread(Action action)
    {
        // Rejects null here, where the faulty caller is still on the stack, rather than a frame
        // later in Update.
        ArgumentNullException.ThrowIfNull(action);
        lock (mainThreadActions)
            mainThreadActions.Add(action);
    }

    /// <summary>
    /// OnDestroy must pass the same name and method as here to undo the registration.
    /// </summary>
    protected override void Awake() => NativeMessages.Register(ObjectName, Receive);

    protected override void OnDestroy() => NativeMessages.Unregister(ObjectName, Receive);

    protected override void Update()
    {
        // Read without the lock to keep idle frames cheap; an action added just after this check
        // waits for the next frame.
        if (mainThreadActions.Count == 0)
            return;
        // Taken out under the lock and run outside it: plug-in threads never wait for a handler,
        // and what a handler queues runs at the next frame instead of being cleared away.
        lock (mainThreadActions)
        {
            _draining.AddRange(mainThreadActions);
            mainThreadActions.Clear();
        }
        // Runs the actions in the order they were queued.
        foreach (var action in _draining)
            Corvane.Events.SafeInvoke(action);
        // Without this the same callbacks would run again at the next frame.
        _draining.Clear();
    }

    /// <summary>A callback message from the plug-in, on whatever thread sent it.</summary>
    internal static void Receive(string method, string text)
    {
        // Native code can send null despite the non-nullable parameter; the handlers and the
        // length check in OnLogReceived rely on a real string.
        text ??= "";
        // Handled at once on the sending thread, not queued, and without a handler slot.
        if (method == "OnLogReceived")
        {
            OnLogReceived(text);
            return;
        }
        // Only builds the action; nothing runs yet. Null means the name is unknown, and the
        // message is dropped with a warning instead of an exception into the plug-in.
        var dispatch = Dispatch(method, text);
        if (dispatch is null)
        {
            Log.Warning(Tag + "Unknown callback message \"" + method + "\" dropped.");
            return;
        }
        // Only the log line goes through LogMask.Body; the handler receives the text unchanged.
        Log.Info(Tag + method + " : " + LogMask.Body(text));
        CallInMainThread(dispatch);
    }

    /// <summary>
    /// Message names and slot names differ in places: "OnSignInResult" feeds
    /// OnPlayServiceSigninResult, and "OnAdFailedToLoad" feeds OnAdLoadFailed. Each lambda reads
    /// its slot when it runs, not when the message arrives, so a handler set in between still gets
    /// the callback. A new callback needs a case here as well as a slot in Events.
    /// </summary>
    private static Action? Dispatch(string method, string text) => method switch
    {
        "OnAdLoaded" => () => Corvane.Events.SafeInvoke(Events.OnAdLoaded, text),
        "OnAdFailedToLoad" => () => Corvane.Events.SafeInvoke(Events.OnAdLoadFailed, text),
        "OnAdShowed" => () => Corvane.Events.SafeInvoke(Events.OnAdShowed, text),
        "OnAdClosed" => () => Corvane.Events.SafeInvoke(Events.OnAdClosed, text),
        "OnAdRewarded" => () => Corvane.Events.SafeInvoke(Events.OnAdRewarded, text),
        "OnAdFailedToShow" => () => Corvane.Events.SafeInvoke(Events.OnAdShowFailed, text),
        "OnRemoteConfigFetched" => () => Corvane.Events.SafeInvoke(Events.OnRemoteConfigFetched, text),
        "OnRemoteConfigFetchFailed" => () => Corvane.Events.SafeInvoke(Events.OnRemoteConfigFailed),
        "OnSignInResult" => () => Corvane.Events.SafeInvoke(Events.OnPlayServiceSigninResult, IsTrue(text)),
        "OnSaveResult" => () => Corvane.Events.SafeInvoke(Events.OnPlayServiceSaveResult, IsTrue(text)),
        "OnLoadResult" => () => Corvane.Events.SafeInvoke(Events.OnPlayServiceLoadData, text),
        "OnRateAppResult" => () => Corvane.Events.SafeInvoke(Events.OnRateAppResult, IsTrue(text)),
        "OnPurchaseResult" => () => Corvane.Events.SafeInvoke(Events.OnPurchaseResult, text),
        _ => null,
    };

    /// <summary>
    /// "True" and "TRUE" count as true; anything else, including "1" and "", is false.
    /// </summary>
    private static bool IsTrue(string text) => string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);

    private static void OnLogReceived(string log)
    {
        // An empty text has no first character, so the lookup below would throw.
        if (log.Length == 0)
            return;
        // The first character gives the severity: "E" for red and "W" for yellow, each multiplied
        // by gray; other texts are plain gray.
        var color = log[0] switch
        {
            'E' => Color.Red * Color.Gray,
            'W' => Color.Yellow * Color.Gray,
            _ => Color.Gray,
        };
        Corvane.Console.AddLog(LogMask.Body(log), color);
    }

    /// <summary>
    /// Turns each kind of failure into null, which Call and Query understand as an absent service.
    /// The exception is logged here, so later calls on that service stay silent.
    /// </summary>
    private static JavaObject? Service(JavaObject? entry, string getter)
    {
        if (entry is null)
            return null;
        try
        {
            return entry.Call<JavaObject>(getter);
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Error! Can't find field name {1}->{2}", Tag, entry, getter));
            Log.Exception(e);
            return null;
        }
    }

    // ---- Java operations (main thread); an absent service turns its group into no-ops ----

    public static void ShowBannerAd() => Call(objectAdProvider, "showBannerAd");
    public static void HideBannerAd() => Call(objectAdProvider, "hideBannerAd");
    /// <summary>
    /// Returns nothing about the outcome; loading and showing report through the ad slots of
    /// Events.
    /// </summary>
    public static void LoadInterstitialAd() => Call(objectAdProvider, "loadInterstitialAd");
    public static void ShowInterstitialAd(string placement) => Call(objectAdProvider, "showInterstitialAd", placement);
    public static void LoadRewardedAd() => Call(objectAdProvider, "loadRewardedAd");
    public static void ShowRewardedAd(string placement) => Call(objectAdProvider, "showRewardedAd", placement);
    public static void LoadRewarditialAd() => Call(objectAdProvider, "loadRewarditialAd");
    public static void ShowRewarditialAd(string placement) => Call(objectAdProvider, "showRewarditialAd", placement);
    public static void ShowAdMobDebugger() => Call(objectAdProvider, "showAdMobDebugger");
    public static void ShowMaxDebugger() => Call(objectAdProvider, "showMaxDebugger");

    /// <summary>The ad networks' test tools, run from the developer console.</summary>
    public static class Ad
    {
        [Console("test", "admob")]
        public static void TestAdMob() => ShowAdMobDebugger();

        [Console("test", "applovin")]
        public static void TestMax() => ShowMaxDebugger();
    }

    public static void SetUserProperty(string key, string value) => Call(objectAnalytics, "setUserProperty", key, value);
    public static void LogEvent(string providers, string eventName, string jsonParams) => Call(objectAnalytics, "logEvent", providers, eventName, jsonParams);
    public static void EarnResource(string currency, long value, string item) => Call(objectAnalytics, "earnResource", currency, value, item);
    public static void SpendResource(string currency, long value, string item) => Call(objectAnalytics, "spendResource", currency, value, item);
    public static void AdShowRequest(string format, string placement) => Call(objectAnalytics, "adShowRequest", format, placement);
    public static void AdShowSuccess(string format, string placement) => Call(objectAnalytics, "adShowSuccess", format, placement);
    public static void AdShowFailed(string format, string placement, string reason) => Call(objectAnalytics, "adShowFailed", format, placement, reason);

    /// <summary>
    /// The outcome arrives later as OnRemoteConfigFetched or OnRemoteConfigFailed.
    /// </summary>
    public static void FetchRemoteConfig() => Call(objectRemoteConfig, "fetchRemoteConfig");

    /// <summary>The remote value as text, or <paramref name="defaultValue"/> without the service.</summary>
    public static string GetRemoteConfigValue(string key, string defaultValue) =>
        Query(objectRemoteConfig, "getRemoteConfigValue", defaultValue, key, defaultValue);

    public static void Purchase(string productId) => Call(objectBilling, "purchase", productId);
    public static void AcknowledgePurchase(string token) => Call(objectBilling, "acknowledgePurchase", token);
    public static void Consume(string token) => Call(objectBilling, "consume", token);

    /// <summary>"Required", "NotRequired", or empty without the service.</summary>
    public static string IsGdprConsentRequired() => Query(objectPrivacy, "isGdprConsentRequired", "");

    public static void SetGdprConsent(bool accepted) => Call(objectPrivacy, "setGdprConsent", accepted);

    /// <summary>
    /// The answer arrives as a bool in OnRateAppResult.
    /// </summary>
    public static void ShowRateApp() => Call(objectRateApp, "show");

    /// <summary>
    /// Sharing has no callback among the messages Dispatch knows, so the game gets no result from
    /// these three calls.
    /// </summary>
    public static void ShareText(string text) => Call(objectSharing, "shareText", text);
    public static void ShareFile(string path, string text) => Call(objectSharing, "shareFile", path, text);
    public static void ShareLog() => Call(objectSharing, "shareLog");

    /// <summary>
    /// For calls without a return value. An exception is logged with the method name and swallowed,
    /// so a caller cannot tell a failed call from a successful one.
    /// </summary>
    private static void Call(JavaObject? service, string method, params object?[] args)
    {
        if (service is null)
            return;
        try
        {
            service.Call(method, args);
        }
        catch (Exception e)
        {
            Log.Exception(Tag + method + " failed:", e);
        }
    }

    /// <summary>
    /// Gives the fallback in three cases: the service is absent, Java returns null, or the call
    /// throws. An empty string from Java is a real answer and is returned as it is.
    /// GetRemoteConfigValue passes its default twice, once as this fallback and once as an argument
    /// to Java.
    /// </summary>
    private static string Query(JavaObject? service, string method, string fallback, params object?[] args)
    {
        if (service is null)
            return fallback;
        try
        {
            return service.Call<string>(method, args) ?? fallback;
        }
        catch (Exception e)
        {
            Log.Exception(Tag + method + " failed:", e);
            return fallback;
        }
    }
}
