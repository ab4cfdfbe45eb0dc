/*
 * Registers the builders of the main, win and lose screens at startup and supplies the pieces they
 * are assembled from: windows, pills, feature buttons, badges, pointers, cards and transitions.
 * Each helper creates a node under the given parent, styles it and returns the part its caller
 * needs to wire up. Badges, pointers and activated covers come back inactive. Shows is the common
 * route to a transition, and Window calls it too, so a caller adjusts that existing component
 * instead of adding another.
 */
using Corvane.Localization;
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>
/// Registers the main menu, the win screen and the lose screen under "States/" (each built in the
/// file named after it: MainTemplate.cs, WinTemplate.cs, LoseTemplate.cs), and holds the parts
/// they share.
/// </summary>
public static partial class MenuTemplates
{
    /// <summary>
    /// Night and NightEdge repeat the values of Night and Rim in CounterTemplates, which keeps
    /// private copies. Change both places, or the level pill and the coin counter beside it will no
    /// longer match.
    /// </summary>
    private static readonly Color Night = new(0.07f, 0.07f, 0.13f, 0.82f);
    private static readonly Color NightEdge = new(1f, 0.78f, 0.25f, 0.9f);
    /// <summary>
    /// Darker than the Violet of ChallengeTemplates, which is a separate private field; editing one
    /// leaves the other as it was.
    /// </summary>
    private static readonly Color Violet = new(0.46f, 0.27f, 0.72f);
    private static readonly Color VioletDark = new(0.25f, 0.12f, 0.45f);
    private static readonly Color Sky = new(0.2f, 0.52f, 0.85f);
    private static readonly Color SkyDark = new(0.09f, 0.27f, 0.52f);
    private static readonly Color Amber = new(0.98f, 0.62f, 0.12f);
    private static readonly Color AmberDark = new(0.72f, 0.33f, 0.05f);

    /// <summary>
    /// Passes the builders as delegates, so nothing is built at this point. Each key ends in the
    /// same name that its builder gives to the root screen; rename the two together.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/State_Main", BuildMain);
        resources.RegisterTemplate("States/State_Win", BuildWin);
        resources.RegisterTemplate("States/State_Lose", BuildLose);
    }

    /// <summary>A centred window with a ribbon title, sliding in from above.</summary>
    private static Image Window(Transform parent, string name, string title, Color ribbonTop, Color ribbonBottom, Vector2 size)
    {
        var window = UiKit.Panel(parent, name, UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        // The ribbon rises 45 above the window, and the shift of 20 down nearly evens that out: a
        // window 560 high reaches 305 above the middle with its ribbon and 300 below it.
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0, 20));
        // With auto off the window does not appear by itself. A screen that wants it at once sets
        // autoShow on this component, as the lose screen does.
        Shows(window.SceneObject, new Vector3(0, 1, 0), 0f, new Vector3(0.8f, 0.8f, 1f), auto: false);
        var ribbon = UiKit.Panel(window.Transform, "Ribbon", ribbonTop, 22f, ribbonBottom);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        // Centred on the window's top edge and 72 percent of its width, so a 740 wide window gets
        // a ribbon of about 533.
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(size.X * 0.72f, 90), new Vector2(0, 0));
        var label = UiKit.Label(ribbon.Transform, "Title", title, 56f, Color.White);
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = UiKit.Ink;
        label.shadow = true;
        return window;
    }

    /// <summary>
    /// The corner radius is half the height, which rounds the ends fully. This sets just the size;
    /// the caller must place it.
    /// </summary>
    private static Image Pill(Transform parent, string name, Vector2 size)
    {
        var pill = UiKit.Panel(parent, name, Night, size.Y / 2f, new Color(0.12f, 0.1f, 0.2f, 0.9f));
        pill.outlineWidth = 3f;
        pill.outlineColor = NightEdge;
        pill.catchesTouches = false;
        pill.RectTransform!.sizeDelta = size;
        return pill;
    }

    /// <summary>
    /// Carries the parts of a feature button that callers wire up. The buttonLock is null when the
    /// button was made with withLock false, so check it before use in that case.
    /// </summary>
    private readonly record struct SideParts(Button button, Text caption, UiButtonLock? buttonLock);

    /// <summary>A square feature button: icon, caption and, optionally, the lock that covers it.</summary>
    private static SideParts SideButton(Transform parent, string name, string icon, string caption, Color top, Color bottom, Vector2 offset, bool withLock = true)
    {
        var button = UiKit.Button(parent, name, "", new Vector2(124, 124), top, bottom);
        button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(124, 124), offset);
        var image = button.GetComponent<Image>()!;
        image.outlineWidth = 4f;
        image.outlineColor = UiKit.Ink;
        // The button is created with an empty caption, yet it still has its label as first child.
        // The text is set before Localize is called, so that call works on the real caption.
        var label = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.text = caption;
        label.Localize();
        label.fontSize = 24f;
        label.outlineWidth = 3f;
        label.outlineColor = UiKit.Ink;
        label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 34), new Vector2(0, -22));
        var picture = UiKit.Icon(button.Transform, "Icon", icon, 74f);
        picture.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(74, 74), new Vector2(0, 46));
        UiButtonLock? buttonLock = null;
        if (withLock)
        {
            // Added after the label and icon so that it covers them, and stretched 2 past each
            // side, making it 128 square over a 124 button, so no rim shows around it.
            var cover = UiKit.Panel(button.Transform, "Lock", new Color(0.07f, 0.07f, 0.1f), 36f);
            cover.RectTransform!.Stretch(-2, -2, -2, -2);
            cover.outlineWidth = 3f;
            cover.outlineColor = new Color(0.6f, 0.6f, 0.65f);
            // The locked feature keeps its name, so the player knows what the level will open.
            var padlock = UiKit.Icon(cover.Transform, "Icon", "Lock", 48f);
            padlock.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(48, 48), new Vector2(0, 34));
            var feature = UiKit.Label(cover.Transform, "Name", caption, 20f, new Color(0.75f, 0.75f, 0.8f));
            feature.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, 26), new Vector2(0, -44));
            var lockText = UiKit.Label(cover.Transform, "Label", "Level 1", 22f, UiKit.Paper);
            lockText.bold = true;
            lockText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, 28), new Vector2(0, -18));
            buttonLock = cover.SceneObject.AddComponent<UiButtonLock>();
            // The level text goes to the lock component, so it can name the level needed; the
            // feature name above it stays fixed.
            buttonLock.lockLabel = lockText;
        }
        return new SideParts(button, label, buttonLock);
    }

    private static SceneObject Badge(Transform parent)
    {
        var badge = UiKit.Panel(parent, "Badge", UiKit.Crimson, 18f, UiKit.CrimsonDark);
        badge.catchesTouches = false;
        badge.outlineWidth = 3f;
        badge.outlineColor = Color.White;
        // The radius of 18 on a 36 square makes a circle. Its centre is 8 inside the button's
        // top-right corner on both axes, so the badge sticks out by 10.
        badge.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(36, 36), new Vector2(-8, 8));
        var mark = UiKit.Label(badge.Transform, "Mark", "!", 26f, Color.White);
        mark.bold = true;
        badge.SceneObject.AddComponent<UiPulse>().amount = 0.15f;
        // Hidden until its owner activates it, so a menu without news shows no mark.
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>A pulsing tutorial pointer beside the element it points at.</summary>
    private static SceneObject Pointer(Transform parent, Vector2 offset)
    {
        var ring = UiKit.Panel(parent, "Tutorial", new Color(1f, 0.95f, 0.5f, 0.9f), 36f, UiKit.Gold);
        ring.catchesTouches = false;
        ring.outlineWidth = 4f;
        ring.outlineColor = UiKit.Ink;
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 52), offset);
        var label = UiKit.Label(ring.Transform, "Label", "TAP!", 26f, UiKit.CrimsonDark);
        label.bold = true;
        ring.SceneObject.AddComponent<UiPulse>().amount = 0.14f;
        ring.SceneObject.SetActive(false);
        return ring.SceneObject;
    }

    /// <summary>
    /// Purely a styled background without a button; the caller adds the Button and uses this image
    /// as its target graphic.
    /// </summary>
    private static Image Card(Transform parent, string name, Vector2 offset)
    {
        var card = UiKit.Panel(parent, name, Night, 22f, new Color(0.16f, 0.12f, 0.28f, 0.92f));
        card.outlineWidth = 3f;
        card.outlineColor = NightEdge;
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(176, 200), offset);
        return card;
    }

    /// <summary>
    /// Here y is the distance from the top of the card to the middle of the 30 high label. The text
    /// starts empty and is filled through the field that the label is assigned to.
    /// </summary>
    private static Text CardLabel(Transform parent, string name, float size, Color color, float y)
    {
        var label = UiKit.Label(parent, name, "", size, color);
        label.bold = true;
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(168, 30), new Vector2(0, y));
        return label;
    }

    private static SceneObject AdMark(Transform parent)
    {
        var mark = UiKit.Icon(parent, "WatchAd", "Video", 40f);
        mark.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(40, 40), new Vector2(-24, 24));
        return mark.SceneObject;
    }

    /// <summary>
    /// A translucent green cover over the whole card. It lets touches through, so it marks the
    /// state without blocking the card beneath, and it starts inactive.
    /// </summary>
    private static SceneObject Activated(Transform parent)
    {
        var cover = UiKit.Panel(parent, "Activated", new Color(0.08f, 0.38f, 0.27f, 0.7f), 22f);
        cover.catchesTouches = false;
        cover.RectTransform!.Stretch();
        var check = UiKit.Icon(cover.Transform, "Check", "Check", 90f);
        check.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, -10));
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static Button TextButton(Transform parent, string name, string caption)
    {
        // The near-zero alpha makes the panel invisible to the eye, while the button still has a
        // graphic as its target and the tappable area is the panel, not just the letters. Size and
        // position are left to the caller.
        var image = UiKit.Panel(parent, name, new Color(0, 0, 0, 0.001f), 12f);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = UiKit.Label(image.Transform, "Label", caption, 30f, new Color(0.35f, 0.3f, 0.3f));
        label.bold = true;
        return button;
    }

    /// <summary>
    /// Creates the sparks up front and hands them to the emitter, which gets the distance as well.
    /// They start stacked at the centre of the node.
    /// </summary>
    private static UiParticles Particles(Transform parent, string name, Color color, int count, float distance)
    {
        var node = new SceneObject(name, rect: true, parent: parent);
        node.RectTransform!.sizeDelta = new Vector2(10, 10);
        var emitter = node.AddComponent<UiParticles>();
        emitter.distance = distance;
        for (var i = 0; i < count; i++)
        {
            // Sizes cycle through 10, 15 and 20, so eight sparks give three of 10, three of 15 and
            // two of 20. Half the size as the radius keeps each one round.
            var size = 10f + (i % 3) * 5f;
            var spark = UiKit.Panel(node.Transform, "Spark" + i, color, size / 2f, Color.White);
            spark.catchesTouches = false;
            spark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            emitter.sparkles.Add(spark);
        }
        return emitter;
    }

    /// <summary>Gives an element its show/hide transition: in from <paramref name="from"/>, out the same way.</summary>
    private static UiShowHide Shows(SceneObject element, Vector3 from, float delay, Vector3? scale = null, bool auto = true)
    {
        var sh = element.AddComponent<UiShowHide>();
        sh.autoShow = auto ? UiShowHide.AutoShow.This : UiShowHide.AutoShow.Off;
        // A quarter of the given vector is used: from (0, 1, 0) gives a start direction of (0,
        // 0.25, 0) and a hide direction of (0, -0.25, 0). A zero vector leaves no slide.
        sh.startConfig.direction = from * 0.25f;
        sh.startConfig.delay = delay;
        // The same scale serves both showing and hiding, and without one the element keeps its
        // full size. The delay is set for showing alone.
        sh.startConfig.scale = scale ?? Vector3.One;
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale ?? Vector3.One;
        return sh;
    }
}
