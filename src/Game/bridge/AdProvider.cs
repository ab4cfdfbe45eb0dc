/*
 * Turns the plug-in's ad events into the callbacks of the ad service. Initialize hosts the
 * component on a kept object at start-up and hands it to Ad; Awake hooks the events and then
 * waits, disabled, until Loader reports a completed load, when OnStart enables it and starts the
 * loading loop. Each full-screen format has an AdInfo slot that goes from Empty through Loading
 * and Ready back to Empty, while the banner has a bare state. Events only book a show's outcome in
 * its slot; Update delivers it through AdInfo.Invoke, and a later LoadPass refills the emptied
 * slot.
 */
using System.Collections;
using Engine;
using Infrastructure;

namespace NimbrelBridge;

/// <summary>
/// The ad provider on the native plug-in's mediation. A loading loop keeps one interstitial, one
/// rewarded ad (and a rewarded interstitial when allowed) loaded and the banner shown or hidden;
/// the plug-in's ad events become exactly one success or failure callback per show. After the
/// close of a rewarded ad the outcome waits two frames, so a reward event that arrives after the
/// close still counts.
/// </summary>
public class AdProvider : Script, Ad.IProvider
{
    public enum AdState
    {
        Empty = 0,
        Loading = 1,
        Ready = 2,
    }

    /// <summary>The plug-in's format names.</summary>
    public enum AdType
    {
        Null = 0,
        Banner = 1,
        Rewarded = 2,
        Interstitial = 3,
        Rewarditial = 4,
    }

    /// <summary>One show-able format: its load state and the pending outcome of its show.</summary>
    public class AdInfo
    {
        public Action? onSucceed;
        public Action<string>? onFailed;

        /// <summary>Frames to wait before the pending outcome is delivered; −1 when nothing is pending.</summary>
        public int delayFrame = -1;
        public string reason = "";
        public AdState state = AdState.Empty;

        /// <summary>Whether the current show earned its reward.</summary>
        public bool rewarded;

        /// <summary>
        /// Starts a new show by dropping the outcome and reward left from the last one. The state
        /// is not touched: the slot stays Ready, and LoadPass requests no replacement, until Invoke
        /// delivers the outcome.
        /// </summary>
        public void Setup(Action? onSucceed, Action<string>? onFailed)
        {
            rewarded = false;
            delayFrame = -1;
            this.onSucceed = onSucceed;
            this.onFailed = onFailed;
        }

        /// <summary>
        /// Books a success and drops the failure callback, so Invoke has one callback left to call.
        /// A later call replaces the delay, which is how a reward cuts short the wait begun by a
        /// close.
        /// </summary>
        public void Succeed(int delayFrame)
        {
            this.delayFrame = delayFrame;
            onFailed = null;
        }

        /// <summary>
        /// The mirror of Succeed: the success callback is dropped and the reason is kept until
        /// Invoke passes it on.
        /// </summary>
        public void Failed(string reason, int delayFrame)
        {
            onSucceed = null;
            this.reason = reason;
            this.delayFrame = delayFrame;
        }

        /// <summary>Once per frame: counts the delay down and, when it runs out, delivers the outcome and frees the slot.</summary>
        public void Invoke()
        {
            if (delayFrame < 0)
                return;
            // The old value is tested and then lowered. A delay of 0 delivers on the next call; a
            // delay of 2 returns at 2 and at 1 and delivers on the third call, leaving −1 so that
            // later calls stop at the check above.
            if (delayFrame-- != 0)
                return;
            state = AdState.Empty;
            // The callbacks are copied and the slot is cleared before either is called, so a
            // callback can start another show through Setup without its new callbacks being wiped
            // here.
            var succeed = onSucceed;
            var failed = onFailed;
            onSucceed = null;
            onFailed = null;
            Corvane.Events.SafeInvoke(succeed);
            Corvane.Events.SafeInvoke(failed, reason);
        }
    }

    /// <summary>What the plug-in sends when an ad is displayed.</summary>
    public class AdShowModel
    {
        public string format = "";
        public string network = "";
        public string response_id = "";
    }

    /// <summary>What the plug-in sends when a show fails.</summary>
    public class AdShowFailedModel
    {
        public string format = "";
        public string reason = "";
    }

    public const string ObjectName = "AdProvider";

    /// <summary>The backdrop drawn under the native banner (a black strip).</summary>
    public static readonly Color bannerTexture = Color.Black;

    private const string Tag = "[Nimbrel] [Ad] ";
    private const float LoadingLoopSeconds = 1f;

    public AdState banner = AdState.Empty;
    public AdInfo rewareded = new();
    public AdInfo rewarditial = new();
    public AdInfo interstitial = new();

    private static AdProvider? instance;

    /// <summary>The provider of this run, or null where the plug-in has no ad service.</summary>
    public static AdProvider? Instance => instance;

    /// <summary>The load rule; everything until the ad service installs its own.</summary>
    public Func<Ad.Type, bool> CanLoad { get; set; } = static _ => true;

    /// <summary>Whether the banner is wanted.</summary>
    public bool Banner { get; set; } = true;

    [ResetStatics]
    internal static void ResetStatics() => instance = null;

    /// <summary>
    /// Lower numbers run first, so the analytics (−790) and billing (−789) back-ends are registered
    /// before this hook.
    /// </summary>
    [StartupHook(-780)]
    internal static void Initialize()
    {
        // Without the plug-in's ad service the on-screen test provider takes over at start-up.
        if (NimbrelBridge.objectAdProvider is null)
        {
            Log.Info(Tag + "No ad service in the plug-in; no native ad provider.");
            return;
        }
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        instance = host.AddComponent<AdProvider>();
        Ad.Initialize(instance);
    }

    /// <summary>
    /// Ignores case, and lowers it without the machine's culture, since a Turkish culture would
    /// turn "I" into a dotless letter and miss "INTERSTITIAL". Null or an unknown name gives
    /// AdType.Null, which the event handlers ignore.
    /// </summary>
    public static AdType GetAdType(string adType) => (adType ?? "").ToLowerInvariant() switch
    {
        "rewarditial" => AdType.Rewarditial,
        "interstitial" => AdType.Interstitial,
        "rewarded" => AdType.Rewarded,
        "banner" => AdType.Banner,
        _ => AdType.Null,
    };

    public bool IsLoaded(Ad.Type adType) => adType switch
    {
        Ad.Type.Interstitial => interstitial.state == AdState.Ready,
        Ad.Type.Rewarded => rewareded.state == AdState.Ready,
        Ad.Type.Rewarditial => rewarditial.state == AdState.Ready,
        Ad.Type.Banner => banner == AdState.Ready,
        _ => false,
    };

    public void ShowInterstitial(string placement, Action onSucceed, Action<string> onFailed)
    {
        // Setup runs before the plug-in is called, here and in the other shows, so an event raised
        // during that call finds the new callbacks in place.
        interstitial.Setup(onSucceed, onFailed);
        NimbrelBridge.ShowInterstitialAd(placement);
    }

    public void ShowRewarded(string placement, Action<bool> onSucceed, Action<string> onFailed)
    {
        // The lambda reads the reward flag when the outcome is delivered, not now, so a reward
        // that comes in during the wait is reported as earned.
        rewareded.Setup(() => onSucceed(rewareded.rewarded), onFailed);
        NimbrelBridge.ShowRewardedAd(placement);
    }

    public void ShowRewarditial(string placement, Action<bool> onSucceed, Action<string> onFailed)
    {
        rewarditial.Setup(() => onSucceed(rewarditial.rewarded), onFailed);
        NimbrelBridge.ShowRewarditialAd(placement);
    }

    public override string ToString() => ObjectName;

    protected override void Awake()
    {
        Events.OnAdLoaded = OnAdLoaded;
        Events.OnAdLoadFailed = OnAdLoadFailed;
        Events.OnAdShowed = OnAdShowed;
        Events.OnAdShowFailed = OnAdShowFailed;
        Events.OnAdClosed = OnAdClosed;
        Events.OnAdRewarded = OnAdRewarded;
        Loader.OnLoadCompleted += OnStart;
        // Stops Update until OnStart enables the component. The subscription above must already
        // exist, as nothing else here would wake it.
        Enabled = false;
    }

    protected override void OnDestroy() => Loader.OnLoadCompleted -= OnStart;

    protected override void Update()
    {
        rewareded.Invoke();
        interstitial.Invoke();
        rewarditial.Invoke();
    }

    protected override void OnScreenDraw(IScreenOverlay overlay)
    {
        // The strip covers the bottom BannerPixels rows, and is drawn only while the banner is
        // Ready, not while it is loading.
        if (banner != AdState.Ready)
            return;
        var height = Ad.BannerPixels;
        overlay.FillRect(0, Screen.Height - height, Screen.Width, height, bannerTexture);
    }

    private void OnStart()
    {
        Enabled = true;
        StartRoutine(LoadingLoop());
    }

    private IEnumerator LoadingLoop()
    {
        while (true)
        {
            LoadPass();
            yield return Wait.RealSeconds(LoadingLoopSeconds);
        }
    }

    private void LoadPass()
    {
        if (interstitial.state == AdState.Empty && Allowed(Ad.Type.Interstitial))
        {
            // The state changes before the request, here and for the other formats: a result that
            // came back during the call would otherwise be overwritten with Loading, and the slot
            // would never be requested again.
            interstitial.state = AdState.Loading;
            NimbrelBridge.LoadInterstitialAd();
        }
        if (rewarditial.state == AdState.Empty && Allowed(Ad.Type.Rewarditial))
        {
            rewarditial.state = AdState.Loading;
            NimbrelBridge.LoadRewarditialAd();
        }
        if (rewareded.state == AdState.Empty && Allowed(Ad.Type.Rewarded))
        {
            rewareded.state = AdState.Loading;
            NimbrelBridge.LoadRewardedAd();
        }
        // The banner has no separate show step: asking for it also displays it. If it stops being
        // wanted while still Loading, nothing happens until it becomes Ready, and the next pass
        // then hides it.
        if (Banner && Allowed(Ad.Type.Banner))
        {
            if (banner == AdState.Empty)
            {
                banner = AdState.Loading;
                NimbrelBridge.ShowBannerAd();
            }
        }
        else if (banner == AdState.Ready)
        {
            banner = AdState.Empty;
            NimbrelBridge.HideBannerAd();
        }
    }

    private bool Allowed(Ad.Type type)
    {
        // A load rule that throws counts as a refusal for this pass, so the exception does not end
        // the loading loop and the other formats still get their turn.
        try
        {
            return CanLoad(type);
        }
        catch (Exception e)
        {
            Log.Exception(Tag + "Load rule failed for " + type + ":", e);
            return false;
        }
    }

    /// <summary>
    /// Gives null for the banner, which has no slot, and for unknown formats, so callers handle the
    /// banner first and skip a null.
    /// </summary>
    private AdInfo? Slot(AdType type) => type switch
    {
        AdType.Interstitial => interstitial,
        AdType.Rewarded => rewareded,
        AdType.Rewarditial => rewarditial,
        _ => null,
    };

    private void OnAdLoaded(string format)
    {
        var type = GetAdType(format);
        if (type == AdType.Banner)
            banner = AdState.Ready;
        else if (Slot(type) is { } slot)
            slot.state = AdState.Ready;
    }

    /// <summary>
    /// Going back to Empty is what causes a retry: the next LoadPass, at most about a second later,
    /// requests the ad again if its rule allows.
    /// </summary>
    private void OnAdLoadFailed(string format)
    {
        var type = GetAdType(format);
        if (type == AdType.Banner)
            banner = AdState.Empty;
        else if (Slot(type) is { } slot)
            slot.state = AdState.Empty;
    }

    /// <summary>
    /// Only reports the display to analytics; the slot's state and callbacks are left for the close
    /// or failure event.
    /// </summary>
    private void OnAdShowed(string json)
    {
        if (!TryRead(json, out AdShowModel? shown))
            return;
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "ad_showed", true,
            "format", shown.format, "network", shown.network, "response_id", shown.response_id);
    }

    private void OnAdShowFailed(string json)
    {
        if (!TryRead(json, out AdShowFailedModel? failed))
            return;
        var type = GetAdType(failed.format);
        // The banner has no callback to inform and just becomes loadable again. Other formats book
        // the failure for the next Update.
        if (type == AdType.Banner)
            banner = AdState.Empty;
        else
            Slot(type)?.Failed(failed.reason, 0);
    }

    private void OnAdClosed(string format)
    {
        switch (GetAdType(format))
        {
            case AdType.Banner:
                banner = AdState.Empty;
                break;
            case AdType.Interstitial:
                interstitial.Succeed(0);
                break;
            case AdType.Rewarded:
                // With no reward event, Updates take the delay from 2 to 1 to 0 and the third
                // delivers false. If the reward comes after the first Update, OnAdRewarded sets
                // the flag and a delay of 0, and the next Update delivers true.
                rewareded.Succeed(2);
                break;
            case AdType.Rewarditial:
                rewarditial.Succeed(2);
                break;
        }
    }

    private void OnAdRewarded(string format)
    {
        // Only the two rewarded formats can earn; a reward event naming any other format is
        // dropped.
        var slot = GetAdType(format) switch
        {
            AdType.Rewarded => rewareded,
            AdType.Rewarditial => rewarditial,
            _ => null,
        };
        if (slot is null)
            return;
        slot.rewarded = true;
        slot.Succeed(0);
    }

    /// <summary>
    /// Returns true only with a usable model. Malformed text and text that parses to null are both
    /// logged and give false, so a bad event is dropped without an exception reaching the plug-in's
    /// event call.
    /// </summary>
    private static bool TryRead<T>(string json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? model) where T : class
    {
        try
        {
            model = FieldJson.FromJson<T>(json ?? "");
            if (model is not null)
                return true;
        }
        catch (FieldJsonException e)
        {
            Log.Error(Tag + "Dropped an unreadable " + typeof(T).Name + ": " + e.Message);
            model = null;
            return false;
        }
        Log.Error(Tag + "Dropped an empty " + typeof(T).Name + ".");
        return false;
    }
}
