/*
 * Builds the object tree of the rate prompt in code and wires its parts into the Popup_RateUs
 * component on the root. Register runs as a startup hook and stores BuildPopup as a factory under
 * the popup's resource path, so nothing is built until that template is asked for. BuildPopup then
 * creates the shade, window, stars and two buttons from UiKit parts and fills the component's
 * fields before returning the root.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The rate prompt, registered under "States/": a row of five star buttons, Close and Send.</summary>
public static class RateUsTemplates
{
    private const int StarCount = 5;
    private const float StarPitch = 104f;

    /// <summary>
    /// Runtime.Current must already exist when this hook runs, or the registration throws. The path
    /// comes from the class name, so renaming Popup_RateUs also changes the path that callers have
    /// to load.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate("States/" + nameof(Popup_RateUs), BuildPopup);

    private static SceneObject BuildPopup()
    {
        var root = UiKit.Screen(nameof(Popup_RateUs));
        var popup = root.AddComponent<Popup_RateUs>();
        root.AddComponent<Image>().color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(660, 460), Vector2.Zero);
        UiKit.Shows(window.SceneObject, Vector3.Zero, new Vector3(0.6f, 0.6f, 1f));
        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Crimson, 18f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 3f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(400, 80), new Vector2(0, 8));
        var title = UiKit.Label(ribbon.Transform, "Title", "RATE US", 46f, UiKit.Paper);
        title.bold = true;
        title.shadow = true;

        var question = UiKit.Label(window.Transform, "Question", "Enjoying the fight? Tell us with a few stars!", 30f, UiKit.Ink);
        question.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 80), new Vector2(0, 130));

        var row = UiKit.Node("Stars", window.Transform);
        row.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(StarPitch * StarCount, 100), new Vector2(0, 240));
        popup.stars = new SceneObject[StarCount];
        popup.starButtons = new Button[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            var slot = UiKit.Panel(row.Transform, "Star" + (i + 1), new Color(0f, 0f, 0f, 0.001f), 20f);
            // Slot centres sit half a pitch in from the row's left edge: 52, 156, 260, 364 and 468
            // in a row 520 wide. With slots 96 wide that leaves 8 between neighbours.
            slot.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(StarPitch * (i + 0.5f), 0));
            var button = slot.SceneObject.AddComponent<Button>();
            button.targetGraphic = slot;
            var empty = UiKit.Icon(slot.Transform, "Empty", "Star", 88f);
            empty.color = new Color(0.25f, 0.22f, 0.2f, 0.35f);
            empty.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(88, 88), Vector2.Zero);
            var filled = UiKit.Icon(slot.Transform, "Filled", "Star", 92f);
            filled.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(92, 92), Vector2.Zero);
            // The popup receives the filled star alone. It lies over the slightly smaller empty
            // one, so hiding it uncovers the grey star without moving anything.
            popup.stars[i] = filled.SceneObject;
            popup.starButtons[i] = button;
        }

        var close = UiKit.Button(window.Transform, "Close", "CLOSE", new Vector2(220, 84), new Color(0.45f, 0.45f, 0.5f), new Color(0.27f, 0.27f, 0.32f));
        close.RectTransform!.Place(new Vector2(0.28f, 1f), new Vector2(220, 84), new Vector2(0, -70));
        popup.closeButton = close;
        // The caption is found by position, so it must stay the button's first child.
        popup.closeCaption = close.Transform.GetChild(0).SceneObject.GetComponent<Text>();

        var send = UiKit.Button(window.Transform, "Send", "SEND", new Vector2(220, 84), UiKit.Jade, UiKit.JadeDark);
        send.RectTransform!.Place(new Vector2(0.72f, 1f), new Vector2(220, 84), new Vector2(0, -70));
        popup.sendButton = send;
        return root;
    }
}
