namespace Engine;

/// <summary>A drawn user-interface element. Only graphics that catch touches can be hit by the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool catchesTouches = true;

    /// <summary>Colour multiplied in by a button's state (pressed, disabled); set by the pointer system.</summary>
    public Color stateTint = Color.White;

    /// <summary>Alpha of every canvas group from here up.</summary>
    public float GroupAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g is not null)
                    a *= g.alpha;
            }
            return a;
        }
    }

    public Canvas? Canvas => GetComponentInParent<Canvas>();
}

public enum ImageFill
{
    None,
    Radial360,
    Horizontal,
    Vertical,
}

/// <summary>
/// A picture or, without a sprite, a filled rounded rectangle (with an optional outline and a
/// vertical gradient), which is how most panels and buttons are drawn.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageFill fillMethod = ImageFill.None;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    public bool preserveAspect = true;
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    /// <summary>When set, the bottom edge's colour; the fill blends from <see cref="Graphic.color"/> at the top.</summary>
    public Color? gradientBottom;
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text element. Rich text understands &lt;size=N&gt;, &lt;color=#RRGGBB&gt; and &lt;b&gt;; sizes are canvas units.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => catchesTouches = false;

    public string text = "";
    public float fontSize = 28f;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool wrap = true;
    public bool bold;
    public bool richText = true;
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.8f);
    public bool shadow;
}
