using System.Numerics;
using Corvane;
using Corvane.Localization;
using Engine;

namespace Ninja.Content;

/// <summary>Builds the recurring pieces of the screens: panels, labels and buttons in the game's look.</summary>
public static class UiKit
{
    /// <summary>A picture of the icon library, sized and not catching touches.</summary>
    public static Image Icon(Transform parent, string name, string icon, float size)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        var image = o.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("Icons/" + icon);
        image.catchesTouches = false;
        o.RectTransform!.sizeDelta = new Vector2(size, size);
        return image;
    }

    /// <summary>Shows and hides the element with its screen, sliding from <paramref name="from"/> at <paramref name="scale"/>.</summary>
    public static UiShowHide Shows(SceneObject element, Vector3 from, Vector3 scale)
    {
        var sh = element.AddComponent<UiShowHide>();
        sh.autoShow = UiShowHide.AutoShow.This;
        sh.startConfig.direction = from * 0.25f;
        sh.startConfig.scale = scale;
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale;
        return sh;
    }

    /// <summary>The round red cross that closes a popup, in its window's top-right corner.</summary>
    public static Button CloseButton(Transform window, string name)
    {
        var close = Button(window, name, "", new Vector2(80, 80), Crimson, CrimsonDark);
        close.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(80, 80), new Vector2(-14, 14));
        var image = close.GetComponent<Image>()!;
        image.outlineWidth = 4f;
        image.outlineColor = Ink;
        var cross = Icon(close.Transform, "Icon", "Close", 60f);
        cross.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        return close;
    }

    /// <summary>
    /// Lets a full-screen root lay out at least <paramref name="designWidth"/> units wide and scale
    /// down to fit narrower windows; with <paramref name="aboveBanner"/> it ends at the banner strip.
    /// </summary>
    public static UiFitToScreen FitToScreen(SceneObject root, float designWidth, bool aboveBanner = false)
    {
        var fit = root.AddComponent<UiFitToScreen>();
        fit.designWidth = designWidth;
        fit.aboveBanner = aboveBanner;
        fit.Fit();
        return fit;
    }

    /// <summary>The width the large popups (shop, skills, achievements, challenges) are laid out in.</summary>
    public const float PopupWidth = 1200f;

    /// <summary>The round cog that opens the settings popup.</summary>
    public static Button SettingsButton(Transform parent, string name, float size)
    {
        var button = Button(parent, name, "", new Vector2(size, size), new Color(0.42f, 0.5f, 0.64f), new Color(0.2f, 0.25f, 0.36f));
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = size / 2f;
        image.outlineWidth = 4f;
        image.outlineColor = Ink;
        Icon(button.Transform, "Icon", "Settings", size * 0.78f).RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.78f, size * 0.78f), Vector2.Zero);
        button.SceneObject.AddComponent<UiSettingsButton>().button = button;
        return button;
    }

    /// <summary>Canvas units along the bottom edge that the advertisement banner may cover.</summary>
    public static float BannerInset => Infrastructure.Config.AdPlaces.bannerHeight * Engine.Screen.ReferenceHeight;

    public static readonly Color Ink = new(0.09f, 0.08f, 0.12f);
    public static readonly Color Paper = new(0.97f, 0.93f, 0.84f);
    public static readonly Color Crimson = new(0.78f, 0.16f, 0.16f);
    public static readonly Color CrimsonDark = new(0.52f, 0.07f, 0.09f);
    public static readonly Color Gold = new(1f, 0.78f, 0.25f);
    public static readonly Color Jade = new(0.18f, 0.62f, 0.45f);
    public static readonly Color JadeDark = new(0.08f, 0.38f, 0.27f);
    public static readonly Color Shade = new(0.02f, 0.02f, 0.05f, 0.62f);

    public static SceneObject Node(string name, Transform parent)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Stretch();
        return o;
    }

    /// <summary>
    /// The frame of a feature popup of the menu (achievements, skills, shop): a shaded full-screen
    /// root carrying the popup component, and a paper window <paramref name="width"/> wide between
    /// the top edge and the advertisement banner along the bottom, sliding in from above.
    /// </summary>
    public static (SceneObject Root, T Popup, Image Window) FeaturePopup<T>(string name, float width) where T : GameState, new()
    {
        var root = Screen(name);
        FitToScreen(root, PopupWidth);
        var popup = root.AddComponent<T>();
        root.AddComponent<Image>().color = Shade;

        var window = Panel(root.Transform, "Window", Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = Ink;
        var height = 660f - BannerInset;
        window.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0, 40 + height / 2f));
        Shows(window.SceneObject, new Vector3(0, 1, 0), new Vector3(0.8f, 0.8f, 1f));
        return (root, popup, window);
    }

    /// <summary>
    /// The scrolling list of a popup's window ("List", with the rows under its "Content"), a row
    /// every <paramref name="rowPitch"/> units; returns the content the rows go under.
    /// </summary>
    public static Transform ScrollList(Transform window, float rowPitch)
    {
        // The viewport catches drags between the rows, so it needs a (nearly invisible) graphic.
        var viewport = Panel(window, "List", new Color(0, 0, 0, 0.04f), 18f);
        viewport.RectTransform!.Stretch(36, 110, 36, 28);
        var list = viewport.SceneObject.AddComponent<UiScrollList>();
        list.rowPitch = rowPitch;
        var content = Node("Content", viewport.Transform);
        list.content = content.RectTransform;
        // In the strip under the viewport: rows the list cannot show fully are faded out, so say they are there.
        var more = Label(window, "More", "Scroll for more", 18f, new Color(0.35f, 0.3f, 0.3f));
        more.bold = true;
        var rt = more.RectTransform!;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-72, 26);
        rt.anchoredPosition = new Vector2(0, -1);
        list.moreHint = more.SceneObject;
        return content.Transform;
    }

    /// <summary>The card of one row of a <see cref="ScrollList"/>: the list's width, <paramref name="height"/> high, fading as a whole.</summary>
    public static Image ListRow(Transform parent, string name, float height)
    {
        var background = Panel(parent, name, Color.White, 20f);
        background.outlineWidth = 2f;
        background.outlineColor = new Color(0.09f, 0.08f, 0.12f, 0.35f);
        var rt = background.RectTransform!;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-12, height);
        background.SceneObject.AddComponent<CanvasGroup>();
        return background;
    }

    /// <summary>A full-screen root with its own layout rectangle (screens and popups).</summary>
    public static SceneObject Screen(string name)
    {
        var o = new SceneObject(name, rect: true);
        o.RectTransform!.Stretch();
        return o;
    }

    public static Image Panel(Transform parent, string name, Color color, float radius = 24f, Color? bottom = null)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.gradientBottom = bottom;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Stretch();
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        return label.Localize();
    }

    /// <summary>A rounded button with a two-tone fill, an outline and a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Color top, Color bottom, float fontSize = 34f)
    {
        var image = Panel(parent, name, top, size.Y * 0.3f, bottom);
        image.outlineWidth = 3f;
        image.outlineColor = new Color(0, 0, 0, 0.55f);
        image.RectTransform!.sizeDelta = size;
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Label(image.Transform, "Label", caption, fontSize, Color.White);
        label.bold = true;
        label.shadow = true;
        return button;
    }

    public static T At<T>(this T component, Vector2 anchor, Vector2 offset, Vector2? size = null) where T : Component
    {
        var rt = component.RectTransform!;
        rt.Place(anchor, size ?? rt.sizeDelta, offset, new Vector2(0.5f, 0.5f));
        return component;
    }
}
