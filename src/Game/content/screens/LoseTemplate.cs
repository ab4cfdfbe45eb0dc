/*
 * Builds the lose screen: a shaded, vignetted root with a card that holds two defeat reasons, a
 * tip, a revive button with an upgrade tag, and a plain try-again button. BuildLose lays out the
 * card with the shared helpers of MenuTemplates and assigns the parts that vary to State_Lose,
 * which it adds to the root first. The card shows itself, while the two buttons are left on
 * AutoShow.Off and need a separate call to appear.
 */
using Corvane.Localization;
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The lose screen, State_Lose: why the level was lost, the tip, the revive offer and try again.</summary>
public static partial class MenuTemplates
{
    private static SceneObject BuildLose()
    {
        var root = UiKit.Screen("State_Lose");
        var state = root.AddComponent<State_Lose>();
        var shade = root.AddComponent<Image>();
        shade.color = new Color(0.08f, 0.0f, 0.02f, 0.4f);
        // The frozen last view stays visible under the card, reddened at its edges.
        var vignette = PlayingTemplates.Vignette(root.Transform, "Vignette");
        vignette.catchesTouches = false;

        // Window adds the UiShowHide with autoShow off, so the lookup below finds one and has to
        // switch it back on. Without that component the lookup would fail on null.
        var window = Window(root.Transform, "Window", "DEFEATED", UiKit.Crimson, UiKit.CrimsonDark, new Vector2(740, 560));
        // The card comes in as the fall ends, so no empty sky stands between the death and the reason;
        // only its buttons wait for the screen's beat, so a late tap meant for a sign gives nothing up.
        window.GetComponent<UiShowHide>()!.autoShow = UiShowHide.AutoShow.This;

        // Both reasons fill the same rectangle near the top of the card, so they are alternatives:
        // with both active their texts would overlap. Neither is switched off here; the state gets
        // both to choose from.
        state.defeated = Reason(window.Transform, "Defeated", "Skull", "The enemy reached you!");
        state.hostageDead = Reason(window.Transform, "HostageDead", "Hostage", "A hostage was lost!");

        var tip = UiKit.Panel(window.Transform, "Tip", new Color(1f, 1f, 1f, 0.4f), 18f, new Color(1f, 1f, 1f, 0.15f));
        tip.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 110), new Vector2(0, 240));
        var tipTitle = UiKit.Label(tip.Transform, "Title", "TIP", 24f, UiKit.CrimsonDark, TextAlign.UpperLeft);
        tipTitle.bold = true;
        tipTitle.RectTransform!.Stretch(20, 10, 20, 10);
        var tipText = UiKit.Label(tip.Transform, "Text", "Two different signs make a jutsu: try new pairs.", 26f, UiKit.Ink);
        // The text starts 34 from the panel's top, just below the title, which starts at 10 and is
        // 24 high; both share the 20 side margins.
        tipText.RectTransform!.Stretch(20, 34, 20, 8);
        state.tipText = tipText;

        var revive = UiKit.Button(window.Transform, "Revive", "REVIVE", new Vector2(360, 104), UiKit.Jade, UiKit.JadeDark, 46f);
        revive.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(360, 104), new Vector2(0, -150));
        revive.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        var video = UiKit.Icon(revive.Transform, "Video", "Video", 54f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(46, 0));
        var juicy = revive.SceneObject.AddComponent<UiJuicyButton>();
        juicy.button = revive;
        // Relies on the button's label being its first child. The video icon is added after it and
        // so leaves index 0 alone; anything placed before the label would make the caption null or
        // wrong.
        juicy.caption = revive.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var sparkles = Particles(revive.Transform, "Sparkles", UiKit.Gold, 8, 130f);
        sparkles.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        juicy.particles = [sparkles];
        state.reviveButton = juicy;
        // No slide, just a scale from 0.8, and it waits to be told to show.
        Shows(revive.SceneObject, Vector3.Zero, 0f, new Vector3(0.8f, 0.8f, 1f), auto: false);

        // A child of the revive button, so it moves and hides with it. Its centre lies 40 beyond
        // the button's right edge, which keeps it inside the 740 card: it ends 675 from the card's
        // left.
        var plus = UiKit.Panel(revive.Transform, "UpgradePlus", UiKit.Gold, 18f, Amber);
        plus.outlineWidth = 3f;
        plus.outlineColor = UiKit.Ink;
        plus.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(170, 60), new Vector2(40, -6));
        var plusImage = UiKit.Icon(plus.Transform, "Icon", "FireLaser", 46f);
        plusImage.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(30, 0));
        var plusText = UiKit.Label(plus.Transform, "Text", "Upgrade", 22f, UiKit.Ink);
        plusText.bold = true;
        plusText.RectTransform!.Stretch(56, 0, 8, 0);
        plus.SceneObject.AddComponent<UiPulse>();
        state.upgradePlus = plus.SceneObject;
        state.upgradeImage = plusImage;
        state.upgradeText = plusText;

        var tryAgain = TextButton(window.Transform, "TryAgain", "Try again");
        tryAgain.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 56), new Vector2(0, -52));
        state.tryAgainButton = tryAgain;
        Shows(tryAgain.SceneObject, Vector3.Zero, 0f, auto: false);
        return root;
    }

    /// <summary>
    /// Takes the band from 58 to 178 below the card's top, between the ribbon, which ends at 45,
    /// and the tip, which starts at 185. Changing the height here means moving those too.
    /// </summary>
    private static SceneObject Reason(Transform parent, string name, string icon, string text)
    {
        var node = UiKit.Node(name, parent);
        node.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 120), new Vector2(0, 118));
        var image = UiKit.Icon(node.Transform, "Icon", icon, 96f);
        image.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(70, 0));
        var label = UiKit.Label(node.Transform, "Label", text, 36f, UiKit.Ink);
        label.bold = true;
        label.RectTransform!.Stretch(130, 0, 10, 0);
        return node;
    }
}
