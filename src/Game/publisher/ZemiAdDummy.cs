using Engine;
using Ninja.Content;

namespace Infrastructure;

/// <summary>
/// The ad provider of runs without a native one: it loads nothing and always has an ad. Its ads
/// are test overlays on screen: an interstitial panel that closes by itself (or by its button), a
/// rewarded ad that grants its reward when a short countdown ends. Its banner is a black strip
/// along the bottom edge.
/// </summary>
public class ZemiAdDummy : Script, Ad.IProvider
{
    public const string ObjectName = "ZemiAd.Dummy";
    public const int LoadStep = 1000;

    /// <summary>The banner's colour (one black pixel stretched over the strip).</summary>
    public static readonly Color bannerTexture = Color.Black;

    /// <summary>Real seconds an interstitial stays before it closes by itself.</summary>
    public float interstitialSeconds = 2f;

    /// <summary>Real seconds of countdown before a rewarded ad grants its reward.</summary>
    public float rewardedSeconds = 3f;

    private AdTestOverlay? _overlay;

    public Func<Ad.Type, bool> CanLoad { get; set; } = static _ => true;

    public bool Banner { get; set; } = true;

    /// <summary>The overlay its ads show on.</summary>
    public AdTestOverlay? Overlay => _overlay;

    [StartupHook(-760)]
    internal static void Register() => Loader.AddPostloadAction(LoadStep, static () =>
    {
        CreateIfNoProvider();
        return Task.CompletedTask;
    });

    /// <summary>Creates and registers the test provider when no provider is registered yet.</summary>
    public static ZemiAdDummy? CreateIfNoProvider()
    {
        if (!Ad.NoProvider)
            return null;
        var host = new SceneObject(ObjectName, rect: true);
        host.RectTransform!.Stretch();
        host.KeepAcrossLoads();
        var dummy = host.AddComponent<ZemiAdDummy>();
        dummy._overlay = AdTestOverlay.Build(host);
        Ad.Initialize(dummy);
        return dummy;
    }

    public bool IsLoaded(Ad.Type adType) => true;

    public void ShowInterstitial(string placement, Action onSucceed, Action<string> onFailed)
    {
        if (_overlay == null)
        {
            onSucceed();
            return;
        }
        _overlay.ShowInterstitial(placement, interstitialSeconds, onSucceed);
    }

    public void ShowRewarded(string placement, Action<bool> onSucceed, Action<string> onFailed) => ShowRewardedAd(placement, onSucceed);

    public void ShowRewarditial(string placement, Action<bool> onSucceed, Action<string> onFailed) => ShowRewardedAd(placement, onSucceed);

    public override string ToString() => ObjectName;

    protected override void OnScreenDraw(IScreenOverlay overlay)
    {
        if (!Banner || !CanLoad(Ad.Type.Banner))
            return;
        var height = Ad.BannerPixels;
        overlay.FillRect(0, Screen.Height - height, Screen.Width, height, bannerTexture);
    }

    private void ShowRewardedAd(string placement, Action<bool> onSucceed)
    {
        if (_overlay == null)
        {
            onSucceed(true);
            return;
        }
        _overlay.ShowRewarded(placement, rewardedSeconds, onSucceed);
    }
}
