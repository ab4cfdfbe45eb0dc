/*
 * Registers a builder for the loading popup as a resource template at startup. Build lays a
 * full-screen backdrop and puts two alternative pictures on it, the loading one active and the
 * update one inactive, then stores both in the fields of the Popup_Loading component on the root.
 * No motion is coded here: the builders only pass references to UiLoadingAnimation and timings to
 * UiShowHide, through the helpers Fades and Enters.
 */
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content;

/// <summary>
/// The loading popup's template: a dark full-screen gradient under the game's title, a ring
/// sweeping round a shuriken, the five hand signs lighting up in turn and a "Loading…" caption;
/// and, hidden until a forced update is demanded, a window asking the player to update.
/// </summary>
public static class LoadingTemplate
{
    /// <summary>
    /// The key the template is registered under, so whatever loads the popup must ask for exactly
    /// this string.
    /// </summary>
    public const string Path = "States/Popup_Loading";

    private static readonly Color NightTop = new(0.07f, 0.06f, 0.14f);
    private static readonly Color NightBottom = new(0.17f, 0.04f, 0.08f);

    /// <summary>
    /// Passes Build as a delegate under Path. Runtime.Current must already be set when the hook
    /// runs, since it is dereferenced without a check.
    /// </summary>
    [StartupHook(-1000)]
    internal static void Register() => Runtime.Current!.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build()
    {
        var root = UiKit.Screen("Popup_Loading");
        // The component is added first, but its defaultObject, updateButton and updateObject are
        // filled in only at the end of Build.
        var popup = root.AddComponent<Popup_Loading>();

        // The backdrop catches every touch, so nothing underneath reacts while loading.
        var backdrop = UiKit.Panel(root.Transform, "Backdrop", NightTop, 0f, NightBottom);
        backdrop.RectTransform!.Stretch();
        Fades(backdrop.SceneObject);

        // The corner radius is half the 520-unit side, which rounds the square into a disc; change
        // both together.
        var glow = UiKit.Panel(backdrop.Transform, "Glow", UiKit.Crimson.WithAlpha(0.16f), 260f);
        glow.catchesTouches = false;
        glow.RectTransform!.Place(new Vector2(0.5f, 0.47f), new Vector2(520, 520), Vector2.Zero);

        var title = UiKit.Label(backdrop.Transform, "Title", "HAND SIGN NINJA", 88f, UiKit.Paper);
        title.bold = true;
        title.outlineWidth = 5f;
        title.outlineColor = UiKit.CrimsonDark;
        // Anchor heights count from the top edge, so the column reads downward: title 0.17,
        // tagline 0.27, emblem 0.5, signs 0.73, caption 0.86.
        title.RectTransform!.Place(new Vector2(0.5f, 0.17f), new Vector2(1100, 130), Vector2.Zero);
        Enters(title.SceneObject, new Vector3(0, 0.15f, 0), 0.1f);

        var tagline = UiKit.Label(backdrop.Transform, "Tagline", "Two signs. One jutsu.", 30f, UiKit.Gold);
        tagline.shadow = true;
        tagline.RectTransform!.Place(new Vector2(0.5f, 0.27f), new Vector2(900, 50), Vector2.Zero);
        Enters(tagline.SceneObject, new Vector3(0, 0.15f, 0), 0.25f);

        popup.defaultObject = BuildLoadingPicture(backdrop.Transform);
        // The button is written straight into the popup's field through the out parameter, while
        // the picture comes back as the return value.
        var update = BuildUpdatePicture(backdrop.Transform, out popup.updateButton);
        // Both pictures fill the same backdrop, so this one starts inactive to keep the update
        // window from covering the loading picture.
        update.SetActive(false);
        popup.updateObject = update;
        return root;
    }

    // A white ring the radial fill sweeps round; tinted by the image's colour.
    private static readonly Sprite RingSprite = Sprite.Deferred("LoadingRing", 256, 256, () =>
    {
        var painter = new SpritePainter(256, 256);
        painter.StrokeCircle(new Vector2(128, 128), 122f, 12f, Color.White);
        return painter.ToSprite("LoadingRing");
    });

    private static SceneObject BuildLoadingPicture(Transform parent)
    {
        // A stretched node, so the anchors below are fractions of the whole backdrop, as they are
        // for the title.
        var picture = UiKit.Node("Default", parent);
        var animation = picture.AddComponent<UiLoadingAnimation>();

        var emblem = new SceneObject("Emblem", rect: true, parent: picture.Transform);
        emblem.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(230, 230), Vector2.Zero);
        Enters(emblem, Vector3.Zero, 0.15f, scale: new Vector3(0.7f, 0.7f, 1f));

        // The radius given here is half the emblem's 230 units, but the shape comes from the
        // sprite set next, with the gold tinting its white stroke.
        var ring = UiKit.Panel(emblem.Transform, "Ring", UiKit.Gold, 115f);
        ring.sprite = RingSprite;
        ring.fillMethod = ImageFill.Radial360;
        ring.catchesTouches = false;
        ring.RectTransform!.Stretch();
        animation.ring = ring;

        // Inset by 12 on each side, the hole is 230 - 24 = 206 units wide, and its radius of 103
        // makes it a disc. Resizing the emblem means recomputing both radii.
        var hole = UiKit.Panel(emblem.Transform, "Hole", new Color(0.1f, 0.06f, 0.13f), 103f, new Color(0.16f, 0.05f, 0.1f));
        hole.catchesTouches = false;
        hole.RectTransform!.Stretch(12, 12, 12, 12);

        var shuriken = Icon(emblem.Transform, "Shuriken", "Shuriken", 150f);
        shuriken.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero);
        animation.shuriken = shuriken.RectTransform;

        var row = new SceneObject("Signs", rect: true, parent: picture.Transform);
        row.RectTransform!.Place(new Vector2(0.5f, 0.73f), new Vector2(500, 80), Vector2.Zero);
        // The last element to arrive: its 0.3 delay plus the 0.6 entry curve ends at 0.9 seconds.
        Enters(row, new Vector3(0, -0.1f, 0), 0.3f);
        var names = Ninja.Content.Icons.IconLibrary.HandSigns;
        var signs = new Image[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // Each name serves twice, in the object's name and as the sprite's name under
            // "Icons/".
            var sign = Icon(row.Transform, "Sign_" + names[i], names[i], 72f);
            // Centres the row for any count, with 96 units between icon centres. Five signs land
            // at -192, -96, 0, 96 and 192 and span 456 of the row's 500 units; a sixth would need
            // 552. Dividing by 2f keeps the half step for even counts.
            sign.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2((i - (names.Count - 1) / 2f) * 96f, 0));
            signs[i] = sign;
        }
        animation.signs = signs;

        var caption = UiKit.Label(picture.Transform, "Caption", "Loading…", 32f, UiKit.Paper);
        caption.shadow = true;
        caption.RectTransform!.Place(new Vector2(0.5f, 0.86f), new Vector2(600, 50), Vector2.Zero);
        animation.caption = caption;
        return picture;
    }

    private static SceneObject BuildUpdatePicture(Transform parent, out Button button)
    {
        var picture = UiKit.Node("Update", parent);

        var window = UiKit.Panel(picture.Transform, "Window", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        window.outlineWidth = 4f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.62f), new Vector2(660, 380), Vector2.Zero);
        var show = Enters(window.SceneObject, Vector3.Zero, 0f, scale: new Vector3(0.6f, 0.6f, 1f));
        // Enters leaves autoShow at its default. This window overrides it, being the one animated
        // element whose parent starts inactive.
        show.autoShow = UiShowHide.AutoShow.This;

        // Measured from the top of the 380-unit window, the icon takes 22 to 118, the heading 125
        // to 185, the message 188 to 232 and the button 252 to 348, so a taller piece soon meets
        // its neighbour.
        var icon = Icon(window.Transform, "Icon", "Shuriken", 96f);
        icon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(96, 96), new Vector2(0, 70));

        var heading = UiKit.Label(window.Transform, "Title", "A new version is ready", 40f, UiKit.Ink);
        heading.bold = true;
        heading.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 155));

        var message = UiKit.Label(window.Transform, "Message", "Update the game to keep playing.", 28f, UiKit.Ink);
        message.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 44), new Vector2(0, 210));

        button = UiKit.Button(window.Transform, "UpdateButton", "UPDATE", new Vector2(300, 96), UiKit.Jade, UiKit.JadeDark, 40f);
        button.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300, 96), new Vector2(0, -80));
        return picture;
    }

    private static Image Icon(Transform parent, string name, string icon, float size)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        // Callers in this class place the icon again with the same size, so a new size has to be
        // changed in both spots.
        o.RectTransform!.sizeDelta = new Vector2(size, size);
        var image = o.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("Icons/" + icon);
        image.catchesTouches = false;
        return image;
    }

    /// <summary>Shown at once and fully opaque; on closing it fades out within half a second, before it is destroyed.</summary>
    private static void Fades(SceneObject element)
    {
        var sh = element.AddComponent<UiShowHide>();
        sh.startConfig.alpha = 1f;
        // Ends at 0.45 seconds, like the hide curve in Enters, so the backdrop and the elements on
        // it finish leaving together.
        sh.hideConfig.curve = Curve.EaseInOut(0f, 0f, 0.45f, 1f);
        sh.hideConfig.alpha = 0f;
    }

    /// <summary>Fades in from <paramref name="from"/> after <paramref name="delay"/>; fades out in place.</summary>
    private static UiShowHide Enters(SceneObject element, Vector3 from, float delay, Vector3? scale = null)
    {
        var sh = element.AddComponent<UiShowHide>();
        // Used as given, while StateTemplates.Shows takes a quarter of its direction, so the same
        // vector moves an element four times as far here.
        sh.startConfig.direction = from;
        sh.startConfig.delay = delay;
        // Only the entry is scaled. Without a scale the element enters at full size.
        sh.startConfig.scale = scale ?? Vector3.One;
        sh.startConfig.curve = Curve.EaseInOut(0f, 0f, 0.6f, 1f);
        sh.hideConfig.curve = Curve.EaseInOut(0f, 0f, 0.45f, 1f);
        return sh;
    }
}
