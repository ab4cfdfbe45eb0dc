/*
 * Builds the challenge popup in code and registers its builder as a resource template, passed as a
 * delegate so that startup itself assembles nothing. BuildPopup sizes a window from the number of
 * challenge levels and fills it with a five-column grid, calling BuildButton for each cell. Parts
 * that the running popup needs to reach are assigned to fields of Popup_Challenge and
 * UiChallengeButton before the root is returned.
 */
using System.Numerics;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

namespace Ninja.Content.Screens;

/// <summary>The challenge level list, registered under "States/": one button per authored challenge level.</summary>
public static class ChallengeTemplates
{
    public const int Columns = 5;
    public static readonly Vector2 CellSize = new(170, 170);
    public static readonly Vector2 CellPitch = new(200, 200);

    private static readonly Color Violet = new(0.52f, 0.32f, 0.78f);
    private static readonly Color VioletDark = new(0.3f, 0.16f, 0.5f);
    private static readonly Color Slate = new(0.55f, 0.52f, 0.5f);
    private static readonly Color SlateDark = new(0.35f, 0.32f, 0.32f);

    [StartupHook(-999)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate("States/" + State_Main.ChallengePopup, BuildPopup);

    private static SceneObject BuildPopup()
    {
        var root = UiKit.Screen(State_Main.ChallengePopup);
        UiKit.FitToScreen(root, UiKit.PopupWidth);
        var popup = root.AddComponent<Popup_Challenge>();
        root.AddComponent<Image>().color = UiKit.Shade;

        var count = Factory.Levels.GetChallengeCount();
        // Rounds up to whole rows: 12 levels give (12 + 4) / 5 = 3. With no levels the division
        // gives 0, and Max keeps one row so the window still has a body.
        var rows = Math.Max(1, (count + Columns - 1) / Columns);
        // Three rows make a window of 1080 by 770. The extra 170 covers the 130 above the grid,
        // where the title and close button sit, and part of the bottom margin.
        var size = new Vector2(Columns * CellPitch.X + 80, rows * CellPitch.Y + 170);
        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);

        var title = UiKit.Label(window.Transform, "Title", "CHALLENGE", 48f, UiKit.Ink);
        title.bold = true;
        title.At(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(600, 70));

        // The window is as wide as the menu: its top-right corner would hide the menu's coin counter,
        // so the close button sits inside the corner, below the counter's line.
        var back = UiKit.CloseButton(window.Transform, "Back");
        back.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(80, 80), new Vector2(-54, 54));
        popup.backButton = back;

        var buttons = new UiChallengeButton[count];
        for (var i = 0; i < count; i++)
        {
            // The centre of the cell, measured from the window's top-left corner with y growing
            // downwards. Index 7 is column 2 of row 1, which gives (545, 415).
            var offset = new Vector2(60 + CellSize.X / 2f + (i % Columns) * CellPitch.X, 130 + CellSize.Y / 2f + (i / Columns) * CellPitch.Y);
            buttons[i] = BuildButton(window.Transform, i, offset);
        }
        popup.challengeButtons = buttons;
        return root;
    }

    /// <summary>
    /// The number face, the lock cover and the ad mark are layered on one button and leave here
    /// active; the item receives them as separate objects, so each can be switched without touching
    /// the others.
    /// </summary>
    private static UiChallengeButton BuildButton(Transform parent, int index, Vector2 offset)
    {
        var play = UiKit.Button(parent, $"Challenge {index}", "", CellSize, Violet, VioletDark);
        play.RectTransform!.Place(new Vector2(0f, 0f), CellSize, offset);
        var item = play.SceneObject.AddComponent<UiChallengeButton>();
        item.playButton = play;

        var prop = UiKit.Node("Open", play.Transform);
        prop.RectTransform!.Stretch();
        var number = UiKit.Label(prop.Transform, "Number", "", 64f, Color.White);
        // The index counts from zero, so the first level reads 1, while the node name above keeps
        // the zero-based index.
        number.SetLocalized("{0}", index + 1);
        number.bold = true;
        number.outlineWidth = 3f;
        number.outlineColor = UiKit.Ink;
        number.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(150, 90));
        UiKit.Icon(prop.Transform, "Skull", "Skull", 40f).At(new Vector2(0.5f, 1f), new Vector2(0, -28));
        item.prop = prop;

        var locked = UiKit.Panel(play.Transform, "Locked", Slate, 24f, SlateDark);
        locked.catchesTouches = false;
        locked.RectTransform!.Stretch();
        UiKit.Icon(locked.Transform, "Lock", "Lock", 80f).At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        item.lockImage = locked.SceneObject;

        var ad = UiKit.Icon(play.Transform, "WatchAd", "Video", 46f).At(new Vector2(1f, 0f), new Vector2(-26, 26));
        item.watchAd = ad.SceneObject;
        return item;
    }
}
