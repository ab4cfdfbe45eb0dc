using System.Numerics;
using Corvane.Localization;
using Engine;

namespace Ninja.Content;

/// <summary>
/// The game's own short promotions, shown where an advertisement plays on a machine without an ad
/// network: a card for the challenge mode, a glove from the shop or a jutsu to upgrade, in turn.
/// An interstitial card can be skipped once its wait has passed; a rewarded card counts down to its
/// reward and closes, and skipping it earlier forgoes the reward.
/// </summary>
public sealed class HouseAdOverlay : AdCardOverlay
{
    public enum Promotion
    {
        Challenge,
        Glove,
        JutsuUpgrade,
    }

    private Image? _icon;
    private Text? _headline;
    private Text? _body;
    private Text? _timer;
    private Button? _skip;
    private int _shows;

    /// <summary>The promotion on screen (or last shown).</summary>
    public Promotion Showing { get; private set; }

    /// <summary>The card's headline and the timer line ("Skip in 3", "Reward in 2", or empty), as shown.</summary>
    public string Headline => _headline == null ? "" : _headline.text;

    public string Countdown => _timer == null ? "" : _timer.text;

    /// <summary>Whether the skip button can be pressed.</summary>
    public bool CanSkip => _skip != null && _skip.SceneObject.ActiveSelf;

    public static HouseAdOverlay Build(SceneObject host)
    {
        var overlay = host.AddComponent<HouseAdOverlay>();
        overlay.BuildWidgets();
        return overlay;
    }

    /// <summary>An interstitial card: skippable after <paramref name="skipAfterSeconds"/>.</summary>
    public void ShowInterstitial(float skipAfterSeconds, Action onClosed) => Open(false, skipAfterSeconds, _ => onClosed());

    /// <summary>A rewarded card: rewards when its countdown ends (<paramref name="onClosed"/>(true)); skipped earlier, it does not.</summary>
    public void ShowRewarded(float countdownSeconds, Action<bool> onClosed) => Open(true, countdownSeconds, onClosed);

    protected override void Update()
    {
        if (!IsShowing || Remaining <= 0f)
            return;
        Remaining -= Time.RealFrameTime;
        if (Remaining > 0f)
        {
            ShowCountdown(Remaining);
            return;
        }
        if (RewardedAd)
        {
            _timer!.SetLocalized("Reward granted");
            Finish(earned: true);
            return;
        }
        _timer!.SetLocalized("");
        _skip!.SceneObject.SetActive(true);
    }

    private void Open(bool rewarded, float seconds, Action<bool> onClosed)
    {
        Begin(rewarded, seconds, onClosed);
        Showing = (Promotion)(_shows++ % 3);
        Fill(Showing);
        if (seconds > 0f)
            ShowCountdown(seconds);
        else
            _timer!.SetLocalized("");
        // A rewarded card may be left at once (without its reward); an interstitial only after its wait.
        _skip!.SceneObject.SetActive(rewarded || seconds <= 0f);
        Show();
    }

    private void Fill(Promotion promotion)
    {
        string headline;
        string body;
        object?[]? args = null;
        Sprite? picture;
        switch (promotion)
        {
            case Promotion.Glove:
                var glove = PickGlove();
                headline = "A NEW GLOVE";
                if (glove is null || glove.type != Zemi.Purchasable.Type.Coin)
                {
                    body = "Give your ninja's hands a new look. Find the gloves in the shop.";
                }
                else
                {
                    body = "Give your ninja's hands a new look for {0} coins. Find it in the shop.";
                    args = new object?[] { glove.price };
                }
                picture = glove?.sprite.Sprite ?? MenuIcons.Icon("Shop");
                break;
            case Promotion.JutsuUpgrade:
                var skill = PickSkill();
                headline = "UPGRADE A JUTSU";
                if (skill is null)
                {
                    body = "Every jutsu grows stronger with each level. Upgrade them in the jutsu menu.";
                    picture = MenuIcons.Icon("Skills");
                }
                else
                {
                    var level = Math.Clamp(Zemi.Profile.GetSkillLevel(skill.jutsu) + 1, 0, 2);
                    body = "{0}: {1} Level it up in the jutsu menu.";
                    args = new object?[] { LocalKit.Get(skill.jutsuName), LocalKit.Get(skill.jutsuDescription) };
                    picture = MenuIcons.Jutsu(skill.jutsu, level);
                }
                break;
            default:
                headline = "CHALLENGE MODE";
                body = "Hold out against wave after wave in the arena and win coins. Open it from the main menu.";
                picture = MenuIcons.Icon("Skull");
                break;
        }
        _headline!.SetLocalized(headline);
        _body!.SetLocalized(body, args);
        _icon!.sprite = picture;
        _icon.SceneObject.SetActive(picture != null);
    }

    // A glove the player does not own yet, in turn; any glove when all are owned.
    private Zemi.Glove? PickGlove()
    {
        var gloves = Zemi.Factory.Gloves.All;
        if (gloves.Count == 0)
            return null;
        Zemi.Glove? any = null;
        for (var i = 0; i < gloves.Count; i++)
        {
            var glove = Zemi.Factory.Gloves.Get(gloves[(i + _shows) % gloves.Count].Id);
            if (glove is null)
                continue;
            any ??= glove;
            if (!Zemi.GloveShop.IsOwned(glove))
                return glove;
        }
        return any;
    }

    // The least upgraded jutsu that can still be upgraded.
    private static Zemi.SkillConfig? PickSkill()
    {
        Zemi.SkillConfig? best = null;
        var bestLevel = int.MaxValue;
        foreach (var skill in Zemi.Factory.Upgrades.GetAllSkills())
        {
            var level = Zemi.Profile.GetSkillLevel(skill.jutsu);
            if (level < 2 && level < bestLevel)
            {
                best = skill;
                bestLevel = level;
            }
        }
        return best;
    }

    private void BuildWidgets()
    {
        var card = BuildCard(new Vector2(820, 440), 5f);

        var ribbon = UiKit.Panel(card.Transform, "Ribbon", UiKit.Crimson, 20f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 84), Vector2.Zero);
        _headline = UiKit.Label(ribbon.Transform, "Headline", "", 44f, UiKit.Paper);
        _headline.bold = true;
        _headline.shadow = true;

        var frame = UiKit.Panel(card.Transform, "Frame", new Color(0.07f, 0.07f, 0.13f, 0.9f), 24f);
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(220, 220), new Vector2(160, 10));
        _icon = UiKit.Icon(frame.Transform, "Icon", "Skull", 180f);
        _icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.Zero);

        _body = UiKit.Label(card.Transform, "Body", "", 30f, UiKit.Ink, TextAlign.MiddleLeft);
        // The body sits beside the picture and reads from its side: right-aligned in right-to-left languages.
        _body.SetLocalized("");
        _body.SceneObject.GetComponent<LocalTextUi>()!.autoRtl = true;
        _body.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(500, 220), new Vector2(300, 10), new Vector2(0f, 0.5f));

        _timer = UiKit.Label(card.Transform, "Timer", "", 30f, UiKit.JadeDark, TextAlign.MiddleLeft);
        _timer.bold = true;
        _timer.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(360, 60), new Vector2(50, -56), new Vector2(0f, 0.5f));

        _skip = UiKit.Button(card.Transform, "Close", "SKIP", new Vector2(220, 80), UiKit.Jade, UiKit.JadeDark);
        // The overlay is built before the text tables load, so its caption takes its key here.
        _skip.SceneObject.GetComponentInChildren<Text>()!.SetLocalized("SKIP");
        _skip.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(220, 80), new Vector2(-140, -60));
        _skip.onClick.AddListener(() => Finish(earned: false));
        Hide();
    }

    private void ShowCountdown(float remaining) =>
        _timer!.SetLocalized(RewardedAd ? "Reward in {0}" : "Skip in {0}", (int)MathF.Ceiling(remaining));
}
