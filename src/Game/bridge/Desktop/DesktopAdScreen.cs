using Engine;
using Infrastructure;
using Ninja.Content;

namespace NimbrelBridge.Desktop;

/// <summary>
/// Puts the desktop plug-in's ads on screen: the ad it is showing as a test overlay (closing it
/// there closes the ad) and its banner as a strip along the bottom edge, over the provider's
/// black backdrop. With <see cref="HoldAdsOpen"/> an ad stays until the overlay closes it: an
/// interstitial by its button, a rewarded ad when its countdown ends.
/// </summary>
public sealed class DesktopAdScreen : Script
{
    public const string ObjectName = "Nimbrel Desktop Ads";

    /// <summary>Real seconds a held-open rewarded ad counts down before it rewards and closes.</summary>
    public const float HeldRewardedSeconds = 5f;

    private static readonly Color StripColor = new(0.16f, 0.17f, 0.22f);
    private static readonly Color StripEdge = new(1f, 0.78f, 0.25f);

    private DesktopPlugin? _plugin;
    private AdTestOverlay? _overlay;
    private string? _shown;

    /// <summary>A launch setting kept across boots (the window's --dev option): ads wait for the overlay instead of closing by themselves.</summary>
    public static bool HoldAdsOpen { get; set; }

    /// <summary>The overlay the ads show on.</summary>
    public AdTestOverlay? Overlay => _overlay;

    // After the ad provider's hook, so the strip is drawn over the provider's backdrop.
    [StartupHook(-779)]
    internal static void Install()
    {
        var plugin = DesktopPlugin.Current;
        if (plugin is null)
            return;
        var host = new SceneObject(ObjectName, rect: true);
        host.RectTransform!.Stretch();
        host.KeepAcrossLoads();
        var screen = host.AddComponent<DesktopAdScreen>();
        screen._plugin = plugin;
        screen._overlay = AdTestOverlay.Build(host);
        if (HoldAdsOpen)
            plugin.AutoCloseAds = false;
    }

    protected override void Update()
    {
        if (_plugin is null || _overlay == null)
            return;
        var ads = _plugin.Ads;
        if (ads.TakeTestSuiteRequest() is { } suite)
            _overlay.ShowTestSuite(suite, ads.Inventory());
        var showing = ads.Showing;
        if (showing == _shown)
            return;
        _shown = showing;
        if (showing is null)
            _overlay.Hide();
        else
            Show(_plugin, _overlay, showing);
    }

    // Apart from Update, so that the closures are made only when an ad opens, not every frame.
    private static void Show(DesktopPlugin plugin, AdTestOverlay overlay, string showing)
    {
        var ads = plugin.Ads;
        var placement = ads.ShowingPlacement;
        if (showing is DesktopAds.Rewarded or DesktopAds.Rewarditial)
        {
            var seconds = plugin.AutoCloseAds ? plugin.AdShowSeconds : HeldRewardedSeconds;
            overlay.ShowRewarded(placement, seconds, earned => ads.CloseShowingAd(earned));
        }
        else
        {
            overlay.ShowInterstitial(placement, 0f, () => ads.CloseShowingAd(rewarded: false));
        }
    }

    protected override void OnScreenDraw(IScreenOverlay overlay)
    {
        if (_plugin is null || !_plugin.Ads.IsLoaded(DesktopAds.Banner))
            return;
        var height = Ad.BannerPixels;
        var top = Screen.Height - height;
        overlay.FillRect(0, top, Screen.Width, height, StripColor);
        overlay.FillRect(0, top, Screen.Width, MathF.Max(2f, height * 0.06f), StripEdge);
    }
}
