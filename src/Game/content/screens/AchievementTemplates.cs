/*
 * Builds the achievements popup and the unlock banner as object trees in code, with placeholder
 * texts and counts. At startup Register hands both builders to the resources under their template
 * paths. BuildPopup lays out the window and has BuildRow make one hidden row, whose claim button
 * and plates come from ClaimButton and ButtonSprite; BuildBanner makes the banner on its own
 * canvas. The builders store the pieces that change in fields of the popup, row and banner
 * components, so a piece left unassigned here is out of their reach.
 */
using System.Numerics;
using Corvane;
using Engine;
using Engine.Painting;

namespace Ninja.Content.Screens;

/// <summary>The achievements popup (under "States/") and the unlock banner (under "Achievements/").</summary>
public static class AchievementTemplates
{
    /// <summary>
    /// Ten units less than RowPitch, which leaves that much gap between neighbouring rows; change
    /// the two together.
    /// </summary>
    public const float RowHeight = 108f;
    public const float RowPitch = 118f;

    /// <summary>The banner draws above the screens and popups, below the test advertisements.</summary>
    public const int BannerSortOrder = 100;

    private static readonly Color Amber = new(0.98f, 0.62f, 0.12f);
    private static readonly Color AmberDark = new(0.72f, 0.33f, 0.05f);
    private static readonly Color Track = new(0.09f, 0.08f, 0.12f, 0.35f);
    /// <summary>
    /// Shared by the row's icon frame and the banner's panel, so a change shows in both.
    /// </summary>
    private static readonly Color Night = new(0.07f, 0.07f, 0.13f, 0.9f);

    /// <summary>
    /// Order -999 comes before ButtonSounds at -800, which wraps only the templates registered by
    /// then; registered later, the popup's buttons would get no click sound. Runtime.Current must
    /// already be set.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/" + State_Main.AchievementPopup, BuildPopup);
        // The path is read from the banner's own component, so the two cannot drift apart.
        resources.RegisterTemplate(UiAchievementUnlocked.TemplatePath, BuildBanner);
    }

    private static SceneObject BuildPopup()
    {
        var (root, popup, window) = UiKit.FeaturePopup<Popup_Achievement>(State_Main.AchievementPopup, 1120);

        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Gold, 22f, AmberDark);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        // Anchored to the middle of the window's top edge with no offset, so half of the ribbon's
        // 86 units stands above the window and half overlaps it.
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(560, 86), Vector2.Zero);
        var trophy = UiKit.Icon(ribbon.Transform, "Icon", "Trophy", 70f);
        trophy.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(52, 0));
        var heading = UiKit.Label(ribbon.Transform, "Title", "ACHIEVEMENTS", 48f, Color.White);
        heading.bold = true;
        heading.outlineWidth = 4f;
        heading.outlineColor = UiKit.Ink;
        heading.shadow = true;
        heading.RectTransform!.Stretch(80, 0, 10, 0);

        var status = UiKit.Label(window.Transform, "Status", "Completed:\n0/0", 24f, UiKit.CrimsonDark, TextAlign.MiddleLeft);
        status.bold = true;
        status.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(220, 70), new Vector2(140, 56));
        popup.allAchievementStatus = status;

        var back = UiKit.CloseButton(window.Transform, "Back");
        popup.backButton = back;

        popup.content = UiKit.ScrollList(window.Transform, RowPitch);

        // Between the ribbon and the close button; drawn after the list, so claimed coins fly over it.
        var coins = CounterTemplates.Coins(window.Transform, "Coins", UiCoinsPresenter.SourceType.Profile, new Vector2(176, 52));
        coins.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(176, 52), new Vector2(-187, 56));

        // The row hangs under the root, not in the list's content, and is switched off, so it
        // takes no place among the listed rows; the popup gets it as its achievementItem.
        var row = BuildRow(root.Transform);
        row.SceneObject.SetActive(false);
        popup.achievementItem = row;
        return root;
    }

    /// <summary>
    /// Makes one row and fills the fields of its UiAchievementItem. Left-hand pieces are anchored
    /// to the row's left edge and the reward and button to its right edge, so a change of row width
    /// opens or closes the space between them.
    /// </summary>
    private static UiAchievementItem BuildRow(Transform parent)
    {
        var background = UiKit.ListRow(parent, "AchievementItem", RowHeight);
        var item = background.SceneObject.AddComponent<UiAchievementItem>();
        item.backgroundColors = [new Color(1f, 0.98f, 0.92f, 0.9f), new Color(0.86f, 0.76f, 0.58f, 0.9f)];

        var frame = UiKit.Panel(background.Transform, "IconFrame", Night, 18f, new Color(0.16f, 0.12f, 0.28f, 0.95f));
        frame.outlineWidth = 3f;
        frame.outlineColor = UiKit.Gold;
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(88, 88), new Vector2(58, 0));
        item.icon = UiKit.Icon(frame.Transform, "Icon", "Trophy", 76f);
        item.icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(76, 76), Vector2.Zero);

        item.title = UiKit.Label(background.Transform, "Title", "", 30f, UiKit.CrimsonDark, TextAlign.MiddleLeft);
        item.title.bold = true;
        // Offsets give a piece's centre, with y running down. In the 108-unit row the title covers
        // 6 to 46, the description 45 to 75 and the progress bar 77 to 99, so a taller piece soon
        // meets its neighbour.
        item.title.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(330, 40), new Vector2(282, 26));
        item.description = UiKit.Label(background.Transform, "Description", "", 22f, UiKit.Ink, TextAlign.MiddleLeft);
        item.description.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(420, 30), new Vector2(326, 60));

        var stars = UiKit.Node("Stars", background.Transform);
        // Centred at 520 and 130 wide, the stars start at 455, just past the title's right end at
        // 447.
        stars.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(130, 40), new Vector2(520, 26));
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Icon(stars.Transform, "Star" + i, "Star", 36f);
            // Offsets of -42, 0 and 42 centre the three stars on their node, with 6 units between
            // the 36-unit icons.
            star.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(36, 36), new Vector2((i - 1) * 42, 0));
            star.SceneObject.AddComponent<UiStarPop>();
            // The item must already hold a stars array with at least three slots, as none is
            // created here.
            item.stars[i] = star;
        }

        var track = UiKit.Panel(background.Transform, "Progress", Track, 10f);
        track.catchesTouches = false;
        track.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(420, 22), new Vector2(326, 88));
        var fill = UiKit.Panel(track.Transform, "Bar", UiKit.Jade, 10f, UiKit.JadeDark);
        fill.catchesTouches = false;
        fill.RectTransform!.Stretch();
        // The item gets the fill's rectangle, not its image; it is built stretched over the whole
        // track.
        item.progressBar = fill.RectTransform;
        item.progressLabel = UiKit.Label(track.Transform, "Label", "0/0", 18f, Color.White);
        item.progressLabel.bold = true;
        item.progressLabel.outlineWidth = 2f;
        item.progressLabel.outlineColor = UiKit.Ink;

        var reward = UiKit.Label(background.Transform, "Reward", "0x", 30f, AmberDark, TextAlign.MiddleRight);
        reward.bold = true;
        // Measured back from the right edge, the count covers 375 to 265, the coin 261 to 215 and
        // the button 207 to 17.
        reward.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(110, 44), new Vector2(-320, 0));
        item.rewardLabel = reward;
        var coin = UiKit.Icon(background.Transform, "RewardIcon", "Coin", 46f);
        coin.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(46, 46), new Vector2(-238, 0));
        item.rewardIcon = coin.RectTransform;

        var claim = ClaimButton(background.Transform);
        claim.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(190, 72), new Vector2(-112, 0));
        item.claimButton = claim;
        // The order matters, since the plates are told apart by index: 0 incomplete, 1 claimable,
        // 2 completed. The row starts on 0, which matches the button's initial "Incomplete" label.
        item.claimButtonBackgrounds =
        [
            ButtonSprite("AchievementIncomplete", new Color(0.62f, 0.6f, 0.6f), new Color(0.38f, 0.36f, 0.38f)),
            ButtonSprite("AchievementClaim", UiKit.Jade, UiKit.JadeDark),
            ButtonSprite("AchievementCompleted", Amber, AmberDark),
        ];
        claim.GetComponent<Image>()!.sprite = item.claimButtonBackgrounds[0];
        return item;
    }

    private static Button ClaimButton(Transform parent)
    {
        // Created with a rectangle because BuildRow places the button through RectTransform
        // straight away; BuildRow also counts on the Image being on this same object.
        var o = new SceneObject("Claim", rect: true, parent: parent);
        var image = o.AddComponent<Image>();
        image.preserveAspect = false;
        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        var label = UiKit.Label(o.Transform, "Label", "Incomplete", 26f, Color.White);
        label.bold = true;
        label.outlineWidth = 2f;
        label.outlineColor = UiKit.Ink;
        return button;
    }

    /// <summary>A rounded two-tone plate with a dark rim, one per template build, painted when first drawn.</summary>
    private static Sprite ButtonSprite(string name, Color top, Color bottom)
    {
        // Same size as the claim button's rectangle in BuildRow. The image does not preserve
        // aspect, so a change to only one of them would stretch the plate.
        const int w = 190, h = 72;
        return Sprite.Deferred(name, w, h, () =>
        {
            var painter = new SpritePainter(w, h);
            var center = new Vector2(w / 2f, h / 2f);
            // Four less than the sprite each way, leaving a two-pixel margin on every side for the
            // rim and smoothed corners.
            var size = new Vector2(w - 4, h - 4);
            painter.FillRoundedRect(center, size, 22f, Paint.Linear(new Vector2(0, 0), new Vector2(0, h), top, bottom));
            painter.StrokeRoundedRect(center, size, 22f, 3f, new Color(0, 0, 0, 0.55f));
            return painter.ToSprite(name);
        });
    }

    private static SceneObject BuildBanner()
    {
        var root = UiKit.Screen("UiUnlocked");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = BannerSortOrder;
        var banner = root.AddComponent<UiAchievementUnlocked>();

        // The slot moves the banner below earlier ones; the panel inside it keeps its own transition.
        var slot = UiKit.Node("Slot", root.Transform);
        // Centred 84 below the top edge and 116 tall, the slot covers 26 to 142.
        slot.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(620, 116), new Vector2(0, 84));
        banner.panel = slot.RectTransform;
        var panel = UiKit.Panel(slot.Transform, "Banner", Night, 26f, new Color(0.16f, 0.12f, 0.28f, 0.95f));
        panel.catchesTouches = false;
        panel.outlineWidth = 4f;
        panel.outlineColor = UiKit.Gold;
        panel.RectTransform!.Stretch();
        UiKit.Shows(panel.SceneObject, new Vector3(0, 1, 0), new Vector3(0.9f, 0.9f, 1f));

        banner.icon = UiKit.Icon(panel.Transform, "Icon", "Trophy", 88f);
        banner.icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(88, 88), new Vector2(64, 0));
        var caption = UiKit.Label(panel.Transform, "Caption", "ACHIEVEMENT UNLOCKED", 20f, UiKit.Gold, TextAlign.MiddleLeft);
        caption.bold = true;
        // The three texts share a centre of 360 and a width of 480, so they line up from 120,
        // clear of the icon's right side at 108.
        caption.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(480, 26), new Vector2(360, 22));
        banner.title = UiKit.Label(panel.Transform, "Title", "", 32f, UiKit.Paper, TextAlign.MiddleLeft);
        banner.title.bold = true;
        banner.title.outlineWidth = 3f;
        banner.title.outlineColor = UiKit.Ink;
        banner.title.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(480, 40), new Vector2(360, 54));
        banner.description = UiKit.Label(panel.Transform, "Description", "", 22f, new Color(0.9f, 0.88f, 0.95f), TextAlign.MiddleLeft);
        banner.description.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(480, 30), new Vector2(360, 90));
        return root;
    }
}
