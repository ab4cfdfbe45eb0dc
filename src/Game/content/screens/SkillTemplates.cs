/*
 * Builds two popups in code: the skills list, and the offer to unlock or upgrade one jutsu.
 * Register stores a factory for each under its class name, so the trees are made on request.
 * BuildSkills lays out the window and has BuildRow make one hidden row, which in turn calls
 * BuildLevelButton for its level buttons; Popup_Skills gets that row as its template along with
 * the empty list. BuildStartUpgrade fills Popup_StartUpgrade in the same way and uses Frame for
 * its two pictures. Offsets run to a part's centre, with y growing downward.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The skills popup and the in-level upgrade offer, registered under "States/".</summary>
public static class SkillTemplates
{
    public const float RowHeight = 128f;
    /// <summary>
    /// Ten more than RowHeight, which is the gap between rows. ScrollList receives this pitch, so
    /// raise it together with the height or the rows will overlap.
    /// </summary>
    public const float RowPitch = 138f;

    private static readonly Color Night = new(0.07f, 0.07f, 0.13f, 0.9f);
    private static readonly Color NightEdge = new(0.16f, 0.12f, 0.28f, 0.95f);
    private static readonly Color Amber = new(0.98f, 0.62f, 0.12f);
    private static readonly Color AmberDark = new(0.72f, 0.33f, 0.05f);
    private static readonly Color Short = new(1f, 0.36f, 0.3f);

    /// <summary>
    /// Both paths follow the class names, so a rename changes what callers have to load.
    /// Runtime.Current must be set before this hook runs.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/" + nameof(Popup_Skills), BuildSkills);
        resources.RegisterTemplate("States/" + nameof(Popup_StartUpgrade), BuildStartUpgrade);
    }

    private static SceneObject BuildSkills()
    {
        var (root, popup, window) = UiKit.FeaturePopup<Popup_Skills>(nameof(Popup_Skills), 1000);

        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Crimson, 22f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(560, 86), Vector2.Zero);
        var heading = UiKit.Label(ribbon.Transform, "Title", "Jutsu Upgrade", 46f, Color.White);
        heading.bold = true;
        heading.outlineWidth = 4f;
        heading.outlineColor = UiKit.Ink;
        heading.shadow = true;
        popup.title = heading;

        var back = UiKit.CloseButton(window.Transform, "Back");
        popup.backButton = back;

        popup.content = UiKit.ScrollList(window.Transform, RowPitch);

        // Left of the ribbon, clear of the close button.
        var coins = CounterTemplates.Coins(window.Transform, "Coins", UiCoinsPresenter.SourceType.Profile, new Vector2(190, 56));
        // Spans 25 to 215 from the left. The ribbon, 560 wide and centred in a window 1000 wide,
        // starts at 220, so there is almost no room to widen the counter.
        coins.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(190, 56), new Vector2(120, 50));

        // The row hangs from the root and not from the list's content, so the list itself starts
        // out empty. It is switched off so that the bare template is not seen in the popup.
        var row = BuildRow(root.Transform);
        row.SceneObject.SetActive(false);
        popup.skillItem = row;
        return root;
    }

    /// <summary>
    /// Builds one skill row and returns its component with the label and level buttons already set.
    /// </summary>
    private static UiSkillItem BuildRow(Transform parent)
    {
        var background = UiKit.ListRow(parent, "SkillItem", RowHeight);
        var item = background.SceneObject.AddComponent<UiSkillItem>();

        var name = UiKit.Label(background.Transform, "Label", "", 32f, Color.White, TextAlign.MiddleLeft);
        name.bold = true;
        name.outlineWidth = 3f;
        name.outlineColor = UiKit.Ink;
        name.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(300, 60), new Vector2(180, 0));
        item.label = name;

        // The array comes allocated from UiSkillItem, and its length decides how many buttons are
        // built.
        for (var i = 0; i < item.upgradeButtons.Length; i++)
        {
            var button = BuildLevelButton(background.Transform, "Level" + i);
            // Counts back from the right edge: buttons 0, 1 and 2 are centred 428, 262 and 96 in
            // from it, 16 apart at a width of 150. The 2 in the formula assumes three buttons; a
            // fourth would land at +70, outside the row.
            button.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(150, 110), new Vector2(-96 - (2 - i) * 166, 0));
            item.upgradeButtons[i] = button;
        }
        return item;
    }

    /// <summary>
    /// Builds one level's button with its parts for different states: the tick, the cost and the ad
    /// badge. All are left active here, and UiSkillButton holds references to them so that it can
    /// choose what to show.
    /// </summary>
    private static UiSkillButton BuildLevelButton(Transform parent, string name)
    {
        var plate = UiKit.Panel(parent, name, Night, 18f, NightEdge);
        plate.outlineWidth = 3f;
        plate.outlineColor = UiKit.Gold;
        plate.RectTransform!.sizeDelta = new Vector2(150, 110);
        var button = plate.SceneObject.AddComponent<Button>();
        button.targetGraphic = plate;
        var level = plate.SceneObject.AddComponent<UiSkillButton>();
        level.button = button;
        // The price label is created in this same gold, so the normal colour and the initial one
        // agree.
        level.mainLabelColor = UiKit.Gold;
        level.notEnoughCoinLabelColor = Short;

        var icon = UiKit.Icon(plate.Transform, "Icon", "Fireball", 70f);
        icon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(70, 70), new Vector2(0, 42));
        level.jutsuIcon = icon;

        var tick = UiKit.Icon(plate.Transform, "Tick", "Check", 48f);
        tick.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(48, 48), new Vector2(-22, -22));
        level.tickIcon = tick.SceneObject;

        var cost = UiKit.Node("Cost", plate.Transform);
        cost.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, 30), new Vector2(0, -20));
        var coin = UiKit.Icon(cost.Transform, "Coin", "Coin", 28f);
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(28, 28), new Vector2(20, 0));
        var price = UiKit.Label(cost.Transform, "Price", "0", 26f, UiKit.Gold, TextAlign.MiddleLeft);
        price.bold = true;
        price.outlineWidth = 2f;
        price.outlineColor = UiKit.Ink;
        // Starts the digits at 40, just past the coin, whose right edge is at 34.
        price.RectTransform!.Stretch(40, 0, 0, 0);
        level.costPanel = cost;
        level.costLabel = price;

        var watch = UiKit.Panel(plate.Transform, "WatchAd", Amber, 14f, AmberDark);
        // The badge lies over the plate, which is the real button, so it must not take the tap
        // itself.
        watch.catchesTouches = false;
        watch.outlineWidth = 2f;
        watch.outlineColor = UiKit.Ink;
        watch.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(48, 40), new Vector2(22, 18));
        var video = UiKit.Icon(watch.Transform, "Icon", "Video", 32f);
        video.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(32, 32), Vector2.Zero);
        level.watchAdPanel = watch.SceneObject;
        return level;
    }

    private static SceneObject BuildStartUpgrade()
    {
        var root = UiKit.Screen(nameof(Popup_StartUpgrade));
        var popup = root.AddComponent<Popup_StartUpgrade>();
        var shade = root.AddComponent<Image>();
        shade.color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 520), new Vector2(0, -20));
        UiKit.Shows(window.SceneObject, Vector3.Zero, new Vector3(0.6f, 0.6f, 1f));

        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Crimson, 22f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(460, 84), Vector2.Zero);
        string[] headings = ["NEW JUTSU!", "LEVEL UP!", "MAX LEVEL!"];
        // The count comes from the popup's array while the texts come from the list above, so an
        // array longer than three would throw here. The headings share one parent and get no
        // positions of their own; they lie on top of each other, and the popup must show one at a
        // time.
        for (var i = 0; i < popup.unlockLevelTitles.Length; i++)
        {
            var heading = UiKit.Label(ribbon.Transform, "Title" + i, headings[i], 46f, Color.White);
            heading.bold = true;
            heading.outlineWidth = 4f;
            heading.outlineColor = UiKit.Ink;
            heading.shadow = true;
            popup.unlockLevelTitles[i] = heading;
        }

        var name = UiKit.Label(window.Transform, "Name", "", 40f, UiKit.CrimsonDark);
        name.bold = true;
        name.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 50), new Vector2(0, 84));
        popup.jutsuName = name;

        var current = Frame(window.Transform, "Current", new Vector2(-150, 210));
        popup.jutsuIcon = current;
        var arrow = UiKit.Icon(window.Transform, "Arrow", "Play", 60f);
        // The arrow reaches 30 either side of the centre, and the frames begin 75 from it, which
        // leaves 45 on both sides.
        arrow.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2(0, 210));
        var upgraded = Frame(window.Transform, "Upgraded", new Vector2(150, 210));
        popup.jutsuUpgradedIcon = upgraded;

        var description = UiKit.Label(window.Transform, "Description", "", 24f, UiKit.Ink);
        description.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(620, 60), new Vector2(0, 320));
        popup.jutsuDescription = description;

        var unlock = UiKit.Label(window.Transform, "UnlockType", "WATCH AN AD", 22f, UiKit.JadeDark);
        unlock.bold = true;
        // Sits directly over the ad button and shares its horizontal offset of -140, so the two
        // have to move together.
        unlock.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300, 30), new Vector2(-140, -140));
        popup.unlockType = unlock;

        var ad = UiKit.Button(window.Transform, "Ad", "FREE", new Vector2(260, 90), UiKit.Jade, UiKit.JadeDark, 38f);
        ad.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 90), new Vector2(-140, -74));
        // The caption keeps clear of the video icon on the left.
        ad.Transform.Find("Label")!.SceneObject.RectTransform!.Stretch(70, 0, 10, 0);
        var video = UiKit.Icon(ad.Transform, "Icon", "Video", 50f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(50, 50), new Vector2(48, 0));
        popup.adButton = ad;

        var no = UiKit.Button(window.Transform, "No", "NO, THANKS", new Vector2(240, 80), new Color(0.62f, 0.6f, 0.6f), new Color(0.38f, 0.36f, 0.38f), 30f);
        no.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(240, 80), new Vector2(150, -74));
        popup.noButton = no;
        return root;
    }

    /// <summary>
    /// Builds a framed picture and returns the inner icon, not the frame. The popup can then swap
    /// the picture while the border stays. The given name goes to the frame with "Frame" added, and
    /// the offset is from the parent's top centre.
    /// </summary>
    private static Image Frame(Transform parent, string name, Vector2 offset)
    {
        var frame = UiKit.Panel(parent, name + "Frame", Night, 20f, NightEdge);
        frame.catchesTouches = false;
        frame.outlineWidth = 3f;
        frame.outlineColor = UiKit.Gold;
        frame.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(150, 150), offset);
        var icon = UiKit.Icon(frame.Transform, "Icon", "Fireball", 124f);
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(124, 124), Vector2.Zero);
        return icon;
    }
}
