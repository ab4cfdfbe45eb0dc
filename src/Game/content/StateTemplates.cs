using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content;

/// <summary>The object templates of the screens and popups, registered under "States/".</summary>
public static class StateTemplates
{
    [StartupHook(-1000)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/State_Main", BuildMain);
        resources.RegisterTemplate("States/Popup_Confirm", BuildConfirm);
    }

    private static SceneObject BuildMain()
    {
        var root = UiKit.Screen("State_Main");
        var state = root.AddComponent<State_Main>();

        var title = UiKit.Label(root.Transform, "Title", "HAND SIGN NINJA", 92f, UiKit.Paper);
        title.bold = true;
        title.outlineWidth = 5f;
        title.outlineColor = UiKit.CrimsonDark;
        title.RectTransform!.Place(new Vector2(0.5f, 0.2f), new Vector2(1100, 140), Vector2.Zero);
        Shows(title.SceneObject, new Vector3(0, 1, 0), 0f);

        var tagline = UiKit.Label(root.Transform, "Tagline", "Two signs. One jutsu.", 34f, UiKit.Gold);
        tagline.shadow = true;
        tagline.outlineWidth = 3f;
        tagline.outlineColor = UiKit.Ink;
        tagline.RectTransform!.Place(new Vector2(0.5f, 0.31f), new Vector2(900, 60), Vector2.Zero);
        Shows(tagline.SceneObject, new Vector3(0, 1, 0), 0.1f);

        var start = UiKit.Button(root.Transform, "Start", "START", new Vector2(360, 110), UiKit.Crimson, UiKit.CrimsonDark, 44f);
        start.RectTransform!.Place(new Vector2(0.5f, 0.78f), new Vector2(360, 110), Vector2.Zero);
        state.startButton = start;
        Shows(start.SceneObject, new Vector3(0, -1, 0), 0.2f);
        return root;
    }

    private static SceneObject BuildConfirm()
    {
        var root = UiKit.Screen("Popup_Confirm");
        var popup = root.AddComponent<Popup_Confirm>();
        var shade = root.AddComponent<Image>();
        shade.color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        window.outlineWidth = 4f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 360), Vector2.Zero);
        Shows(window.SceneObject, Vector3.Zero, 0f, scale: new Vector3(0.6f, 0.6f, 1f));

        var desc = UiKit.Label(window.Transform, "Description", "", 36f, UiKit.Ink);
        desc.RectTransform!.Stretch(40, 40, 40, 130);
        popup.descLabel = desc;

        var ok = UiKit.Button(window.Transform, "Ok", "OK", new Vector2(220, 84), UiKit.Jade, UiKit.JadeDark);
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
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale ?? Vector3.One;
        return sh;
    }
}
