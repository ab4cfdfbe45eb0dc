using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>Builds the recurring pieces of the screens: panels, labels and buttons in the game's look.</summary>
public static class UiKit
{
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
        return label;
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
