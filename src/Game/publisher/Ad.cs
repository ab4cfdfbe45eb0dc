using System.Globalization;
using System.Reflection;
using Engine;

namespace Infrastructure;

/// <summary>
/// Every advertisement goes through here. A place may show only when the player's progress allows
/// its format; the request goes to the one registered provider (the native one, or the on-screen
/// test provider), and request, success and failure are reported to analytics. Successful
/// interstitials and rewarded ads are counted across launches, with milestone events.
/// </summary>
public static partial class Ad
{
    /// <summary>What an ad provider implements. Exactly one of the two callbacks follows each show.</summary>
    public interface IProvider
    {
        /// <summary>Which formats the provider may load.</summary>
        Func<Type, bool> CanLoad { set; }

        /// <summary>Whether the banner is wanted.</summary>
        bool Banner { set; }

        void ShowRewarditial(string placement, Action<bool> onSucceed, Action<string> onFailed);

        void ShowInterstitial(string placement, Action onSucceed, Action<string> onFailed);

        void ShowRewarded(string placement, Action<bool> onSucceed, Action<string> onFailed);
    }

    /// <summary>The countdown before a rewarded interstitial.</summary>
    public static class Rewarditial
    {
        public const string Key = "Rewarditial.Delay";

        /// <summary>Seconds of countdown, kept in the key-value store.</summary>
        public static int Delay
        {
            get => Prefs.GetInt(Key, 5);
            set => Prefs.SetInt(Key, value);
        }
    }

    public const string InterstitialCountKey = "Ad.Interstitial.Count";
    public const string RewardedCountKey = "Ad.Rewarded.Count";

    /// <summary>The failure reason reported when the provider's show call throws.</summary>
    public const string ExceptionReason = "exception caught in the ad provider";

    private const string Tag = "[Ad] ";

    private static readonly List<int> interstitialEventPoints = new();
    private static readonly List<int> rewardedEventPoints = new();

    /// <summary>Thresholds used while the publisher configuration asset is missing.</summary>
    private static readonly Model.AdPlaces _fallbackPlaces = new();
    private static bool _placesMissing;
    private static IProvider? provider;
    private static Func<Place, bool>? _canShow;

    /// <summary>True until a provider is registered (or after its object was destroyed).</summary>
    public static bool NoProvider => Live is null;

    /// <summary>The registered provider, or null.</summary>
    public static IProvider? Provider => Live;

    /// <summary>When true the game's time scale is 0 while an ad shows.</summary>
    public static bool FreezTimeWhenShowingAd { get; internal set; }

    /// <summary>An optional rule that replaces <see cref="CanShowAdPlace"/>'s own.</summary>
    public static Func<Place, bool>? CanShow
    {
        get => _canShow;
        set => _canShow = value;
    }

    public static int InterstitialCount
    {
        get => Prefs.GetInt(InterstitialCountKey, 0);
        private set => Prefs.SetInt(InterstitialCountKey, value);
    }

    public static int RewardedCount
    {
        get => Prefs.GetInt(RewardedCountKey, 0);
        private set => Prefs.SetInt(RewardedCountKey, value);
    }

    /// <summary>Extra interstitial counts that send a milestone event (from remote configuration).</summary>
    public static IReadOnlyList<int> InterstitialEventPoints => interstitialEventPoints;

    /// <summary>Extra rewarded counts that send a milestone event (from remote configuration).</summary>
    public static IReadOnlyList<int> RewardedEventPoints => rewardedEventPoints;

    /// <summary>True shows the banner unless debug mode is on; false hides it. Nothing without a provider.</summary>
    public static bool Banner
    {
        set
        {
            var current = Live;
            if (current is null)
                return;
            current.Banner = value && !Config.DebugMode;
        }
    }

    /// <summary>The banner's height in screen pixels: the configured fraction of the screen height, rounded.</summary>
    public static int BannerPixels => (int)MathF.Round(Places.bannerHeight * Screen.Height, MidpointRounding.AwayFromZero);

    /// <summary>The publisher configuration's places; after one logged error, defaults when its asset is missing.</summary>
    private static Model.AdPlaces Places
    {
        get
        {
            if (!_placesMissing)
            {
                var config = Config.Instance;
                if (config is not null)
                    return config.adPlaces;
                _placesMissing = true;
            }
            return _fallbackPlaces;
        }
    }

    /// <summary>The provider, unless it is a scene component whose object was destroyed.</summary>
    private static IProvider? Live => provider is EngineObject o && o == null ? null : provider;

    [ResetStatics]
    internal static void ResetStatics()
    {
        provider = null;
        _placesMissing = false;
        _canShow = null;
        FreezTimeWhenShowingAd = false;
        interstitialEventPoints.Clear();
        rewardedEventPoints.Clear();
    }

    /// <summary>Registers the provider; only the first call counts.</summary>
    public static void Initialize(IProvider? adProvider)
    {
        if (adProvider is null || provider is not null)
            return;
        provider = adProvider;
        adProvider.CanLoad = CanLoad;
        Log.Info(Tag + "Initialized with Ad provider: " + adProvider);
        if (Config.DebugMode)
            adProvider.Banner = false;
        Config.DebugModeChanged += static on =>
        {
            if (on)
                Banner = false;
        };
        Loader.OnLoadCompleted += CheckRemoteConfig;
    }

    public static void ShowInterstitial(Place adPlace, Action<bool> callback)
    {
        if (adPlace is null || adPlace.type != Type.Interstitial)
        {
            Log.Error("Type mismatch on Ad.ShowInterstitial(" + Describe(adPlace) + ")!");
            return;
        }
        ShowInternal(adPlace, (succeed, _) => callback?.Invoke(succeed));
    }

    public static void ShowRewarded(Place adPlace, Action<bool, bool> callback)
    {
        if (adPlace is null || adPlace.type != Type.Rewarded)
        {
            Log.Error("Type mismatch on Ad.ShowRewarded(" + Describe(adPlace) + ")!");
            return;
        }
        ShowInternal(adPlace, callback);
    }

    public static void ShowRewarditial(Place adPlace, Action<bool, bool> callback)
    {
        if (adPlace is null || adPlace.type != Type.Rewarditial)
        {
            Log.Error("Type mismatch on Ad.ShowRewarditial(" + Describe(adPlace) + ")!");
            return;
        }
        ShowInternal(adPlace, callback);
    }

    /// <summary>Whether the player's progress lets this place show an ad now.</summary>
    public static bool CanShowAdPlace(Place adplace)
    {
        if (adplace is null)
            return false;
        var rule = _canShow;
        if (rule is not null)
            return rule(adplace);
        var level = Profile.Level;
        var places = Places;
        return adplace.type switch
        {
            Type.Interstitial => level > places.interstitialMinLevel && !Profile.NoAds,
            Type.Banner => !Profile.NoAds,
            Type.Rewarded => level > places.rewardedMinLevel,
            Type.Rewarditial => level > places.rewarditialMinLevel,
            _ => false,
        };
    }

    /// <summary>Counts a successful impression and sends the milestone events.</summary>
    public static void CountImpression(Place adplace)
    {
        switch (adplace?.type)
        {
            case Type.Rewarded:
            {
                var count = ++RewardedCount;
                if (count is 2 or 5 || rewardedEventPoints.Contains(count))
                    Analytics.Design.NewEvent("rewarded_impression_" + count.ToString(CultureInfo.InvariantCulture), "{}", Analytics.Provider.Default);
                break;
            }
            case Type.Interstitial:
            {
                var count = ++InterstitialCount;
                if (count is 5 or 10 or 15 || interstitialEventPoints.Contains(count))
                    Analytics.Design.NewEvent("interstitial_impression_" + count.ToString(CultureInfo.InvariantCulture), "{}", Analytics.Provider.Default);
                break;
            }
        }
    }

    /// <summary>
    /// Puts back, from a fresh <typeparamref name="T"/>, every place field that is missing or whose
    /// format differs from the record's own: its callers show it with that format's call, and a
    /// place of another format would never answer them. Each repair is logged.
    /// </summary>
    public static void KeepFormats<T>(T places) where T : class, new()
    {
        if (places is null)
            return;
        T? defaults = null;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType != typeof(Place))
                continue;
            defaults ??= new T();
            var expected = (Place)field.GetValue(defaults)!;
            if (field.GetValue(places) is not Place place)
            {
                Log.Error(Tag + typeof(T).Name + "." + field.Name + " is missing; restored as " + expected + ".");
                field.SetValue(places, expected);
                continue;
            }
            if (place.type == expected.type)
                continue;
            Log.Error(Tag + typeof(T).Name + "." + field.Name + " came as " + place + "; its callers show " +
                      Analytics.Ad.GetFormatString(expected.type) + " ads, so it stays one.");
            place.type = expected.type;
        }
    }

    /// <summary>The load rule handed to the provider.</summary>
    private static bool CanLoad(Type type) => type switch
    {
        Type.Interstitial => !Profile.NoAds,
        Type.Rewarded => true,
        Type.Banner => Profile.Level > Places.bannerMinLevel && !Profile.NoAds,
        _ => false,
    };

    private static void ShowInternal(Place adPlace, Action<bool, bool> callback)
    {
        if (!CanShowAdPlace(adPlace))
        {
            Corvane.Events.SafeInvoke(callback, false, false);
            return;
        }
        var timeScale = Time.TimeScale;
        if (FreezTimeWhenShowingAd)
            Time.TimeScale = 0f;
        Analytics.Ad.Request(adPlace, Analytics.Provider.Default);

        var current = Live;
        if (current is null)
        {
            Time.TimeScale = timeScale;
            Log.Warning(Tag + "No ad provider yet; " + adPlace + " is not shown.");
            return;
        }

        var answered = false;
        bool First()
        {
            if (!answered)
                return answered = true;
            Log.Warning(Tag + "The provider answered " + adPlace + " twice; the second answer is ignored.");
            return false;
        }
        void Succeed(bool rewarded)
        {
            if (!First())
                return;
            Time.TimeScale = timeScale;
            Analytics.Ad.Succeed(adPlace, Analytics.Provider.Default);
            Corvane.Events.SafeInvoke(callback, true, rewarded);
            CountImpression(adPlace);
        }
        void Fail(string reason)
        {
            if (!First())
                return;
            Time.TimeScale = timeScale;
            Analytics.Ad.Failed(adPlace, reason ?? "", Analytics.Provider.Default);
            Corvane.Events.SafeInvoke(callback, false, false);
        }

        try
        {
            switch (adPlace.type)
            {
                case Type.Interstitial:
                    current.ShowInterstitial(adPlace.name, () => Succeed(false), Fail);
                    break;
                case Type.Rewarded:
                    current.ShowRewarded(adPlace.name, Succeed, Fail);
                    break;
                case Type.Rewarditial:
                    current.ShowRewarditial(adPlace.name, Succeed, Fail);
                    break;
                default:
                    Time.TimeScale = timeScale;
                    break;
            }
        }
        catch (Exception e)
        {
            Time.TimeScale = timeScale;
            Log.Exception(Tag + "The provider failed to show " + adPlace + ":", e);
            Fail(ExceptionReason);
        }
    }

    private static void CheckRemoteConfig()
    {
        Log.Info(Tag + "Check advertisement remote config");
        var places = Places;
        KeepFormats(places);
        places.bannerHeight = Analytics.RemoteConfig.Get("ad_banner_height", places.bannerHeight, 0f, 0.5f);
        places.bannerMinLevel = Analytics.RemoteConfig.Get("ad_banner_minlevel", places.bannerMinLevel, 0, Profile.MaxLevel);
        places.rewardedMinLevel = Analytics.RemoteConfig.Get("ad_rewarded_minlevel", places.rewardedMinLevel, 0, Profile.MaxLevel);
        places.rewarditialMinLevel = Analytics.RemoteConfig.Get("ad_rewarditial_minlevel", places.rewarditialMinLevel, 0, Profile.MaxLevel);
        places.interstitialMinLevel = Analytics.RemoteConfig.Get("ad_interstitial_minlevel", places.interstitialMinLevel, 0, Profile.MaxLevel);
        Rewarditial.Delay = Analytics.RemoteConfig.Get("ad_rewarditial_delay", Rewarditial.Delay, 0, 60);
        AppendEventPoints("ad_interstitial_event_points", interstitialEventPoints);
        AppendEventPoints("ad_rewarded_event_points", rewardedEventPoints);
    }

    private const int MaxEventPointsLength = 1024;

    private static void AppendEventPoints(string key, List<int> into)
    {
        var text = Analytics.RemoteConfig.Get(key, "", MaxEventPointsLength);
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var point) && point >= 0)
            {
                into.Add(point);
                continue;
            }
            // A 0 never matches a count (counts start at 1), so the bad piece changes nothing.
            Log.Warning(Tag + key + ": \"" + piece + "\" is not a number; taken as 0.");
            into.Add(0);
        }
    }

    private static string Describe(Place? place) => place is null ? "null" : place.ToString();
}
