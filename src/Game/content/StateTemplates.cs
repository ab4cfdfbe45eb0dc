/*
 * Registers the confirm popup's builder as a resource template at startup. BuildConfirm puts a
 * shade and a window on a full-screen root and stores the label and both buttons in the
 * Popup_Confirm component; it attaches no click handlers and leaves the description empty. Shows
 * sets the window's transition.
 */
using System.Numerics;
using Corvane;
using Corvane.Localization;
using Engine;

namespace Ninja.Content;

/// <summary>The object templates of the screens and popups, registered under "States/".</summary>
public static class StateTemplates
{
    [StartupHook(-1000)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/Popup_Confirm", BuildConfirm);
    }

    private static SceneObject BuildConfirm()
    {
        var root = UiKit.Screen("Popup_Confirm");
        var popup = root.AddComponent<Popup_Confirm>();
        // The shade sits on the root itself, so it spans the screen behind the window.
        var shade = root.AddComponent<Image>();
        shade.color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        window.outlineWidth = 4f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 360), Vector2.Zero);
        Shows(window.SceneObject, Vector3.Zero, 0f, scale: new Vector3(0.6f, 0.6f, 1f));

        var desc = UiKit.Label(window.Transform, "Description", "", 36f, UiKit.Ink);
        // The 130 units kept free at the bottom clear the buttons, whose tops are 70 + 42 = 112
        // units above the window's lower edge.
        desc.RectTransform!.Stretch(40, 40, 40, 130);
        popup.descLabel = desc;
        var local = desc.SceneObject.AddComponent<LocalTextUi>();
        local.displayText = desc;
        local.autoRtl = true;

        var ok = UiKit.Button(window.Transform, "Ok", "OK", new Vector2(220, 84), UiKit.Jade, UiKit.JadeDark);
        // Mirrors Cancel at 0.28. In a 640-unit window the centres are 460.8 and 179.2, leaving
        // about 62 units between the buttons.
        ok.RectTransform!.Place(new Vector2(0.72f, 1f), new Vector2(220, 84), new Vector2(0, -70));
        popup.okButton = ok;

        var cancel = UiKit.Button(window.Transform, "Cancel", "CANCEL", new Vector2(220, 84), UiKit.Crimson, UiKit.CrimsonDark);
        cancel.RectTransform!.Place(new Vector2(0.28f, 1f), new Vector2(220, 84), new Vector2(0, -70));
        popup.cancelButton = cancel;
        return root;
    }

    /// <summary>Gives an element its show/hide transition: in from <paramref name="from"/>, out the same way.</summary>
    private static UiShowHide Shows(SceneObject element, Vector3 from, float delay, Vector3? scale = null)
    {
        var sh = element.AddComponent<UiShowHide>();
        sh.autoShow = UiShowHide.AutoShow.This;
        sh.startConfig.direction = from * 0.25f;
        sh.startConfig.delay = delay;
        sh.startConfig.scale = scale ?? Vector3.One;
        // The exit direction is the negated entry: (0, 1, 0) gives 0.25 on the way in and -0.25 on
        // the way out. The window passes zero, so it only scales, from 0.6 and back.
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale ?? Vector3.One;
        return sh;
    }
}
