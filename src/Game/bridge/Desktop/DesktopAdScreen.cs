using Corvane.Localization;
using Engine;
using Infrastructure;
using Ninja.Content;

namespace NimbrelBridge.Desktop;

/// <summary>
/// Puts the desktop plug-in's ads on screen: the ad it is showing as one of the game's own
/// promotional cards (closing the card closes the ad), or, for developers, as a test overlay naming
/// the place; and its banner as a strip along the bottom edge, over the provider's black backdrop,
/// that shows a rotating tip. With <see cref="HoldAdsOpen"/> an ad stays until its card closes it:
/// an interstitial by its skip button once its wait has passed, a rewarded ad when its countdown ends.
/// </summary>
public sealed class DesktopAdScreen : Script
{
    public const string ObjectName = "Nimbrel Desktop Ads";

    /// <summary>Real seconds a held-open rewarded ad counts down before it rewards and closes.</summary>
    public const float HeldRewardedSeconds = 5f;

    /// <summary>Real seconds each tip stays on the banner.</summary>
    public const float TipSeconds = 8f;

    private static readonly Color StripColor = new(0.16f, 0.17f, 0.22f);
    private static readonly Color StripEdge = new(1f, 0.78f, 0.25f);
    private static readonly Color TipLabel = new(1f, 0.78f, 0.25f);
    private static readonly Color TipText = new(0.97f, 0.93f, 0.84f);

    private DesktopPlugin? _plugin;
    private AdTestOverlay? _overlay;
    private AdTestOverlay? _suite;
    private HouseAdOverlay? _house;
    private string? _shown;
    private List<string>? _tips;
    private readonly BannerText _tipText = new();
    private readonly BannerText _labelText = new();

    /// <summary>A launch setting kept across boots (the window): ads wait for their card to close them instead of closing by themselves.</summary>
    public static bool HoldAdsOpen { get; set; }

    /// <summary>A launch setting kept across boots (the --dev option): ads show as test overlays naming their place.</summary>
    public static bool TestOverlays { get; set; }

    /// <summary>The test overlay the ads show on with <see cref="TestOverlays"/>, else null.</summary>
    public AdTestOverlay? Overlay => _overlay;

    /// <summary>The promotional cards the ads show as without <see cref="TestOverlays"/>, else null.</summary>
    public HouseAdOverlay? HouseAds => _house;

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
        if (TestOverlays)
            screen._overlay = AdTestOverlay.Build(host);
        else
            screen._house = HouseAdOverlay.Build(host);
        if (HoldAdsOpen)
            plugin.AutoCloseAds = false;
    }

    /// <summary>Ends the ad on screen as its close button does, without a reward: the person took over.</summary>
    public void EndShowingAd()
    {
        if (_plugin is null || _plugin.Ads.Showing is null)
            return;
        _overlay?.Hide();
        _house?.Hide();
        _plugin.Ads.CloseShowingAd(rewarded: false);
    }

    /// <summary>
    /// The tip the banner shows at <paramref name="realSeconds"/> since launch, in the current
    /// language and ready to draw (shaped for a right-to-left one), or empty without tips.
    /// </summary>
    public string TipAt(float realSeconds)
    {
        _tips ??= LoadTips();
        return _tips.Count == 0 ? "" : _tipText.Show(_tips[(int)(MathF.Max(0f, realSeconds) / TipSeconds) % _tips.Count]);
    }

    protected override void Update()
    {
        if (_plugin is null || (_overlay == null && _house == null))
            return;
        var ads = _plugin.Ads;
        if (ads.TakeTestSuiteRequest() is { } suite)
            ShowTestSuite(suite, ads.Inventory());
        var showing = ads.Showing;
        if (showing == _shown)
            return;
        _shown = showing;
        if (showing is null)
        {
            _overlay?.Hide();
            _house?.Hide();
        }
        else
        {
            Show(_plugin, _overlay, _house, showing);
        }
    }

    /// <summary>The overlay that answers the ad networks' test tools, or null before one was asked for.</summary>
    public AdTestOverlay? TestSuite => _suite;

    // The test tools always show on a test overlay, made on first use when the ads show as cards.
    private void ShowTestSuite(string title, (string, string) inventory)
    {
        if (_suite == null)
        {
            if (_overlay != null)
            {
                _suite = _overlay;
            }
            else
            {
                var holder = new SceneObject("TestSuite", rect: true, parent: Transform);
                holder.RectTransform!.Stretch();
                _suite = AdTestOverlay.Build(holder);
            }
        }
        _suite.ShowTestSuite(title, inventory);
    }

    // Apart from Update, so that the closures are made only when an ad opens, not every frame.
    private static void Show(DesktopPlugin plugin, AdTestOverlay? overlay, HouseAdOverlay? house, string showing)
    {
        var ads = plugin.Ads;
        var placement = ads.ShowingPlacement;
        if (showing is DesktopAds.Rewarded or DesktopAds.Rewarditial)
        {
            var seconds = plugin.AutoCloseAds ? plugin.AdShowSeconds : HeldRewardedSeconds;
            if (overlay != null)
                overlay.ShowRewarded(placement, seconds, earned => ads.CloseShowingAd(earned));
            else
                house!.ShowRewarded(seconds, earned => ads.CloseShowingAd(earned));
        }
        else if (overlay != null)
        {
            overlay.ShowInterstitial(placement, 0f, () => ads.CloseShowingAd(rewarded: false));
        }
        else
        {
            // Skippable after the countdown a video ad is announced with.
            var wait = plugin.AutoCloseAds ? 0f : Ad.Rewarditial.Delay;
            house!.ShowInterstitial(wait, () => ads.CloseShowingAd(rewarded: false));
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
        var tip = TipAt(Time.RealTime);
        if (tip.Length == 0 || height < 8f)
            return;
        // One line, as large as the strip and the width allow, centred; the label stands where the line is read from.
        var label = _labelText.Show("TIP");
        var size = height * 0.42f;
        var width = LineWidth(overlay, label, tip, size);
        var room = Screen.Width * 0.94f;
        if (width > room)
        {
            size *= room / width;
            width = room;
        }
        var x = (Screen.Width - width) / 2f;
        var y = top + (height - size) / 2f + height * 0.03f;
        var labelWidth = overlay.TextWidth(label, size, bold: true);
        if (LocalKit.IsRtl)
        {
            overlay.DrawText(tip, x, y, size, TipText);
            overlay.DrawText(label, x + width - labelWidth, y, size, TipLabel, bold: true);
        }
        else
        {
            overlay.DrawText(label, x, y, size, TipLabel, bold: true);
            overlay.DrawText(tip, x + width - overlay.TextWidth(tip, size), y, size, TipText);
        }
    }

    // The label, a gap of a few spaces' width, and the tip.
    private static float LineWidth(IScreenOverlay overlay, string label, string tip, float size) =>
        overlay.TextWidth(label, size, bold: true) + size * 0.6f + overlay.TextWidth(tip, size);

    private static List<string> LoadTips()
    {
        var tips = new List<string>();
        foreach (var group in new[] { "Ninja", "Hostage" })
        {
            foreach (var config in Zemi.Factory.Configs.GetTipConfigs(group))
            {
                if (!string.IsNullOrWhiteSpace(config.tip))
                    tips.Add(config.tip);
            }
        }
        return tips;
    }

    /// <summary>
    /// A table text as the overlay draws it, kept until the text or the language changes, so a
    /// frame shapes nothing: the overlay draws characters as they come, without shaping or wrapping.
    /// </summary>
    private sealed class BannerText
    {
        private string? _key;
        private int _language = -1;
        private bool _rtl;
        private string _shown = "";

        public string Show(string key)
        {
            if (ReferenceEquals(key, _key) && _language == LocalKit.LanguageIndex && _rtl == LocalKit.IsRtl)
                return _shown;
            _key = key;
            _language = LocalKit.LanguageIndex;
            _rtl = LocalKit.IsRtl;
            var text = LocalKit.Get(key).Trim();
            _shown = _rtl ? PersianTextUI.ShapeText(text, true) : text;
            return _shown;
        }
    }
}
