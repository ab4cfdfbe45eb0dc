using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// What the desktop's on-screen advertisements share: their own canvas above every other one, a
/// full-screen shade holding a card, one ad at a time (a new one closes the old one unrewarded),
/// and the answer given once when the ad ends. Times are real seconds, so a paused game does not
/// stop an ad.
/// </summary>
public abstract class AdCardOverlay : Script
{
    /// <summary>Above the screens, popups and the developer console.</summary>
    public const int SortOrder = 30000;

    private SceneObject? _panel;
    private Action<bool>? _onClosed;

    /// <summary>Real seconds left on the ad's timer.</summary>
    protected float Remaining;

    /// <summary>Whether the ad on screen pays a reward when it has run its time.</summary>
    public bool RewardedAd { get; private set; }

    /// <summary>Whether an ad is on screen.</summary>
    public bool IsShowing => _panel != null && _panel.ActiveSelf;

    /// <summary>Takes the ad off the screen without calling back (its provider closed it).</summary>
    public void Hide()
    {
        _onClosed = null;
        if (_panel != null)
            _panel.SetActive(false);
    }

    /// <summary>Takes over the screen for a new ad; one still showing closes unrewarded first.</summary>
    protected void Begin(bool rewarded, float seconds, Action<bool> onClosed)
    {
        if (IsShowing)
            Finish(earned: false);
        RewardedAd = rewarded;
        Remaining = seconds;
        _onClosed = onClosed;
    }

    /// <summary>Shows the card once it is filled in.</summary>
    protected void Show() => _panel!.SetActive(true);

    protected void Finish(bool earned)
    {
        var done = _onClosed;
        Hide();
        if (done is not null)
            Corvane.Events.SafeInvoke(done, earned);
    }

    /// <summary>
    /// The canvas, the shade and the card of <paramref name="cardSize"/>; the caller fills the card
    /// and then hides it until an ad shows.
    /// </summary>
    protected Image BuildCard(Vector2 cardSize, float outlineWidth)
    {
        AddComponent<Canvas>().sortOrder = SortOrder;

        _panel = UiKit.Node("Ad", Transform);
        var shade = _panel.AddComponent<Image>();
        shade.color = new Color(0.04f, 0.04f, 0.08f, 0.94f);

        var card = UiKit.Panel(_panel.Transform, "Card", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        card.outlineWidth = outlineWidth;
        card.outlineColor = UiKit.Gold;
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), cardSize, Vector2.Zero);
        return card;
    }
}
