/*
 * Builds the shop popup in code: two tabs, a coin request button, the player's coin counter, a
 * grid with one item template, and two hidden error messages. Register stores BuildPopup as the
 * factory for the popup's path; BuildPopup lays out the window and hands each control to
 * Popup_Shop through its fields. Tab, BuildItem and Message each build one kind of part and return
 * the object the popup needs to drive it. Offsets are measured to a part's centre, with y growing
 * downward from the anchor.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The shop popup, registered under "States/".</summary>
public static class ShopTemplates
{
    public static readonly Vector2 CellSize = new(180, 196);
    /// <summary>
    /// Distance between the starts of neighbouring cells. Less CellSize, it leaves gaps of 20
    /// across and 16 down.
    /// </summary>
    public static readonly Vector2 CellPitch = new(200, 212);
    public const int Columns = 5;

    private static readonly Color Sky = new(0.3f, 0.62f, 0.95f);
    private static readonly Color SkyDark = new(0.12f, 0.34f, 0.7f);
    private static readonly Color Slate = new(0.55f, 0.52f, 0.5f);
    private static readonly Color SlateDark = new(0.35f, 0.32f, 0.32f);
    private static readonly Color Cell = new(0.99f, 0.96f, 0.88f);

    /// <summary>
    /// The same constant names the path here and the root in BuildPopup, so the two stay in step.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate("States/" + State_Main.ShopPopup, BuildPopup);

    private static SceneObject BuildPopup()
    {
        var (root, popup, window) = UiKit.FeaturePopup<Popup_Shop>(State_Main.ShopPopup, 1120);

        popup.gloveTab = Tab(window.Transform, "GloveTab", "GLOVES", new Vector2(150, 50));
        popup.otherTab = Tab(window.Transform, "OtherTab", "OTHER", new Vector2(390, 50));

        var close = UiKit.Button(window.Transform, "Close", "", new Vector2(80, 80), UiKit.Crimson, UiKit.CrimsonDark);
        close.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(80, 80), new Vector2(-14, 14));
        Outline(close);
        UiKit.Icon(close.Transform, "Icon", "Close", 60f).At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        popup.closeButton = close;

        var request = UiKit.Button(window.Transform, "CoinRequest", "", new Vector2(230, 72), UiKit.Jade, UiKit.JadeDark);
        request.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(230, 72), new Vector2(-250, 50));
        Outline(request);
        UiKit.Icon(request.Transform, "Video", "Video", 46f).At(new Vector2(0f, 0.5f), new Vector2(34, 0));
        // The button is made with an empty caption, yet its Text child must exist, because the
        // amount is written into it.
        var amount = request.GetComponentInChildren<Text>()!;
        amount.text = "+0";
        // The insets keep the amount between the icons: the video icon ends 57 from the left edge,
        // and the coin begins 61 from the right.
        amount.RectTransform!.Stretch(62, 0, 64, 0);
        popup.coinIncreaseRequestAmountText = amount;
        popup.coinIcon = UiKit.Icon(request.Transform, "Coin", "Coin", 50f).At(new Vector2(1f, 0.5f), new Vector2(-36, 0));
        popup.coinIncreaseRequestButton = request;

        var grid = UiKit.Node("Grid", window.Transform);
        // Side insets of 60 leave 1000 of the window's 1120, which is exactly five columns at a
        // pitch of 200. Changing the window width, Columns or CellPitch means reworking the
        // others.
        grid.RectTransform!.Stretch(60, 110, 60, 20);
        popup.gridParent = grid.Transform;
        popup.columns = Columns;
        popup.cellPitch = CellPitch;
        popup.itemTemplate = BuildItem(grid.Transform);

        // Between the tabs and the coin request; drawn after the grid, so coins fly over it.
        var coins = CounterTemplates.Coins(window.Transform, "Coins", UiCoinsPresenter.SourceType.Profile, new Vector2(220, 56));
        // Spans 518 to 738 from the left. The second tab ends at 500 and the coin request starts
        // at 755, so widening any of the three soon makes them collide.
        coins.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(220, 56), new Vector2(628, 50));

        popup.notEnoughCoinError = Message(window.Transform, "NotEnoughCoins", "NOT ENOUGH COINS");
        popup.comingSoonError = Message(window.Transform, "ComingSoon", "COMING SOON");
        return root;
    }

    /// <summary>
    /// Builds both looks of a tab at the same place and size: a gold panel for the focused state
    /// and a grey button for the other. Neither is hidden here, and the button is drawn on top, so
    /// the popup has to switch between them using the returned pair.
    /// </summary>
    private static Popup_Shop.ShopTab Tab(Transform parent, string name, string caption, Vector2 offset)
    {
        var size = new Vector2(220, 70);
        var focused = UiKit.Panel(parent, name + "Focused", UiKit.Gold, 22f, new Color(0.72f, 0.45f, 0.08f));
        focused.outlineWidth = 4f;
        focused.outlineColor = UiKit.Ink;
        focused.RectTransform!.Place(new Vector2(0f, 0f), size, offset);
        var label = UiKit.Label(focused.Transform, "Label", caption, 34f, Color.White);
        label.bold = true;
        label.outlineWidth = 3f;
        label.outlineColor = UiKit.Ink;
        var button = UiKit.Button(parent, name, caption, size, Slate, SlateDark, 30f);
        button.RectTransform!.Place(new Vector2(0f, 0f), size, offset);
        return new Popup_Shop.ShopTab { focusedMode = focused.SceneObject, notFocusedMode = button };
    }

    private static UiShopItem BuildItem(Transform grid)
    {
        var background = UiKit.Panel(grid, "ItemTemplate", Cell, 22f);
        background.outlineWidth = 3f;
        background.outlineColor = new Color(0.09f, 0.08f, 0.12f, 0.45f);
        // An offset of half the cell size puts the template's top left corner on the grid's
        // origin.
        background.RectTransform!.Place(new Vector2(0f, 0f), CellSize, CellSize / 2f);
        var button = background.SceneObject.AddComponent<Button>();
        button.targetGraphic = background;
        var item = background.SceneObject.AddComponent<UiShopItem>();
        item.backgroundImage = background;
        item.button = button;

        var icons = UiKit.Node("Icons", background.Transform);
        // Keeps the bottom 56 of the cell free for the text and its coin or video mark.
        icons.RectTransform!.Stretch(0, 0, 0, 56);
        item.iconContainer = icons.Transform;
        item.itemImage = UiKit.Icon(icons.Transform, "Glove", "Gloves/Glove_0", 120f).At(new Vector2(0.5f, 0.5f), new Vector2(0, 6));
        item.lockObject = UiKit.Icon(icons.Transform, "Lock", "Lock", 50f).At(new Vector2(1f, 0f), new Vector2(-26, 26)).SceneObject;

        var text = UiKit.Label(background.Transform, "Text", "", 25f, UiKit.Ink);
        text.bold = true;
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(170, 60), new Vector2(14, -36));
        item.itemText = text;
        item.coinIcon = UiKit.Icon(background.Transform, "CoinMark", "Coin", 36f).At(new Vector2(0f, 1f), new Vector2(26, -32)).SceneObject;
        // Takes almost the same spot as the coin mark, so showing both at once would stack them.
        item.watchIcon = UiKit.Icon(background.Transform, "WatchMark", "Video", 40f).At(new Vector2(0f, 1f), new Vector2(28, -32)).SceneObject;
        // Must match the colour the background was created with, or returning to the default would
        // change the cell's look.
        item.defaultColor = Cell;
        return item;
    }

    /// <summary>
    /// Builds an error banner in the middle of the parent and leaves it inactive. Automatic showing
    /// is turned off, so it waits for the popup to use the returned UiShowHide. It does not catch
    /// touches, which leaves the controls under it usable while it is up.
    /// </summary>
    private static UiShowHide Message(Transform parent, string name, string caption)
    {
        var panel = UiKit.Panel(parent, name, UiKit.Crimson, 24f, UiKit.CrimsonDark);
        panel.outlineWidth = 4f;
        panel.outlineColor = UiKit.Ink;
        panel.catchesTouches = false;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 110), Vector2.Zero);
        var label = UiKit.Label(panel.Transform, "Label", caption, 40f, Color.White);
        label.bold = true;
        label.shadow = true;
        var message = UiKit.Shows(panel.SceneObject, Vector3.Zero, new Vector3(0.6f, 0.6f, 1f));
        message.autoShow = UiShowHide.AutoShow.Off;
        panel.SceneObject.SetActive(false);
        return message;
    }

    /// <summary>
    /// Needs an Image on the button's own object; without one the lookup gives null and the next
    /// line throws.
    /// </summary>
    private static void Outline(Button button)
    {
        var image = button.GetComponent<Image>()!;
        image.outlineWidth = 4f;
        image.outlineColor = UiKit.Ink;
    }
}
