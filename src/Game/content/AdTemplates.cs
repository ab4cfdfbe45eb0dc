/*
 * Registers a builder for the rewarded-ad popup at start-up and assembles the popup when the
 * resource system calls for it. The builder creates a shaded screen with a framed window, and
 * hands the three texts and the button to the Popup_Rewarditial component through its fields.
 */
using System.Numerics;
using Engine;
using Infrastructure;

namespace Ninja.Content;

/// <summary>The object templates of the ad service's popups, registered under "States/".</summary>
public static class AdTemplates
{
    /// <summary>
    /// Only the builder is handed over, so no widget is created here. The key comes from the type's
    /// name, so renaming the type changes the path it is loaded by.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate("States/" + nameof(Popup_Rewarditial), BuildRewarditial);

    private static SceneObject BuildRewarditial()
    {
        var root = UiKit.Screen(nameof(Popup_Rewarditial));
        var popup = root.AddComponent<Popup_Rewarditial>();
        var shade = root.AddComponent<Image>();
        shade.color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        window.outlineWidth = 4f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(680, 420), Vector2.Zero);

        // The texts start empty. Their offsets of 60, 160 and 250 run down from the window's top
        // edge, while the button is placed up from the bottom.
        popup.titleText = UiKit.Label(window.Transform, "Title", "", 46f, UiKit.Crimson);
        popup.titleText.bold = true;
        popup.titleText.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(620, 70), new Vector2(0, 60));

        popup.descriptionText = UiKit.Label(window.Transform, "Description", "", 32f, UiKit.Ink);
        popup.descriptionText.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(620, 110), new Vector2(0, 160));

        popup.countdownText = UiKit.Label(window.Transform, "Countdown", "", 34f, UiKit.JadeDark);
        popup.countdownText.bold = true;
        popup.countdownText.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(620, 60), new Vector2(0, 250));

        var noThanks = UiKit.Button(window.Transform, "NoThanks", "NO THANKS", new Vector2(260, 80), UiKit.Crimson, UiKit.CrimsonDark, 30f);
        noThanks.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 80), new Vector2(0, -64));
        popup.noThanksButton = noThanks;
        return root;
    }
}
