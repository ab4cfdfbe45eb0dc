using System.Globalization;
using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// A test advertisement on screen, above every other canvas: a full-screen panel naming the format
/// and place, with a close button; a rewarded one counts down to its reward and then closes.
/// </summary>
public sealed class AdTestOverlay : AdCardOverlay
{
    private Text? _title;
    private Text? _placement;
    private Text? _countdown;
    private Button? _close;

    /// <summary>The countdown text of a rewarded ad, or empty.</summary>
    public string Countdown => _countdown == null ? "" : _countdown.text;

    /// <summary>Builds the overlay's own canvas and widgets on <paramref name="host"/> (a rectangle object).</summary>
    public static AdTestOverlay Build(SceneObject host)
    {
        var overlay = host.AddComponent<AdTestOverlay>();
        overlay.BuildWidgets();
        return overlay;
    }

    /// <summary>An interstitial: closed by its button, or by itself after <paramref name="autoCloseSeconds"/> when that is positive.</summary>
    public void ShowInterstitial(string placement, float autoCloseSeconds, Action onClosed)
    {
        Open("TEST INTERSTITIAL", placement, rewarded: false, autoCloseSeconds, _ => onClosed());
    }

    /// <summary>A rewarded ad: it rewards when its countdown ends (<paramref name="onClosed"/>(true)); closed earlier, it does not.</summary>
    public void ShowRewarded(string placement, float countdownSeconds, Action<bool> onClosed)
    {
        Open("TEST REWARDED AD", placement, rewarded: true, countdownSeconds, onClosed);
    }

    /// <summary>An ad network's test tool: its name and what is loaded, until its button closes it.</summary>
    public void ShowTestSuite(string title, (string First, string Second) inventory)
    {
        Open(title, "", rewarded: false, 0f, static _ => { });
        _placement!.text = inventory.First;
        _countdown!.text = inventory.Second;
    }

    protected override void Update()
    {
        if (!IsShowing || Remaining <= 0f)
            return;
        Remaining -= Time.RealFrameTime;
        if (RewardedAd)
            _countdown!.text = Remaining > 0f ? "Reward in " + Seconds(Remaining) : "Reward granted";
        if (Remaining <= 0f)
            Finish(earned: RewardedAd);
    }

    private void Open(string title, string placement, bool rewarded, float seconds, Action<bool> onClosed)
    {
        Begin(rewarded, seconds, onClosed);
        _title!.text = title;
        _placement!.text = "place: " + placement;
        _countdown!.text = rewarded && seconds > 0f ? "Reward in " + Seconds(seconds) : "";
        Show();
    }

    private void BuildWidgets()
    {
        var card = BuildCard(new Vector2(760, 440), 4f);

        _title = UiKit.Label(card.Transform, "Title", "", 50f, UiKit.Crimson);
        _title.bold = true;
        _title.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 70));

        _placement = UiKit.Label(card.Transform, "Placement", "", 32f, UiKit.Ink);
        _placement.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(700, 60), new Vector2(0, 150));

        _countdown = UiKit.Label(card.Transform, "Countdown", "", 40f, UiKit.JadeDark);
        _countdown.bold = true;
        _countdown.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(700, 70), new Vector2(0, 230));

        _close = UiKit.Button(card.Transform, "Close", "CLOSE", new Vector2(240, 84), UiKit.Crimson, UiKit.CrimsonDark);
        _close.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(240, 84), new Vector2(0, -72));
        _close.onClick.AddListener(() => Finish(earned: false));
        Hide();
    }

    private static string Seconds(float remaining) => ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
}
