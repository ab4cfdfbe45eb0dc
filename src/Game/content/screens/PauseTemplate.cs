/*
 * Builds the pause popup: a shaded full-screen root with a centred window that holds a ribbon
 * title, a hint, resume and home buttons, and a settings button in the corner. BuildPause adds
 * Popup_Pause to the root and assigns it the two buttons that IconButton returns.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content;

/// <summary>The pause popup, Popup_Pause: resume, home and the settings button.</summary>
public static partial class PlayingTemplates
{
    private static SceneObject BuildPause()
    {
        var root = UiKit.Screen("Popup_Pause");
        var popup = root.AddComponent<Popup_Pause>();
        root.AddComponent<Image>().color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 30f, new Color(0.9f, 0.84f, 0.7f));
        window.outlineWidth = 4f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 390), Vector2.Zero);
        Shows(window.SceneObject, Vector3.Zero, 0f, scale: new Vector3(0.6f, 0.6f, 1f));

        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Crimson, 18f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 3f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(340, 76), new Vector2(0, 8));
        var title = UiKit.Label(ribbon.Transform, "Title", "PAUSED", 46f, UiKit.Paper);
        title.bold = true;
        title.shadow = true;

        var hint = UiKit.Label(window.Transform, "Hint", "The enemies wait for you.", 28f, UiKit.Ink);
        hint.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(460, 50), new Vector2(0, 100));

        // Offsets are button centres measured from the window's top. At 96 high, the buttons span
        // 142 to 238 and 258 to 354, which leaves 20 between them and 36 below in the 390 high
        // window.
        popup.resumeButton = IconButton(window.Transform, "Resume", "RESUME", "Play", UiKit.Jade, UiKit.JadeDark, new Vector2(0, 190));
        popup.homeButton = IconButton(window.Transform, "Home", "HOME", "Back", UiKit.Crimson, UiKit.CrimsonDark, new Vector2(0, 306));
        var settings = UiKit.SettingsButton(window.Transform, "Settings", 76f);
        settings.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(76, 76), new Vector2(52, 52));
        return root;
    }

    private static Button IconButton(Transform parent, string name, string caption, string icon, Color top, Color bottom, Vector2 offset)
    {
        var button = UiKit.Button(parent, name, caption, new Vector2(320, 96), top, bottom, 40f);
        button.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(320, 96), offset);
        // Looks the label up by name. If there is none, the cast gives null and the caption's
        // layout is skipped.
        var label = button.Transform.Find("Label") as RectTransform;
        if (label != null)
            label.Stretch(70, 0, 10, 0);
        var image = Icon(button.Transform, "Icon", icon, 70f);
        // A left margin of 16 plus half the icon's 70 puts its centre at 51. The label's area runs
        // from 70 to 310, so its middle moves 30 right of the button's, away from the icon.
        image.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(16 + 35, 0));
        return button;
    }
}
