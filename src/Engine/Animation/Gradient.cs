/*
 * Turns a position t into a colour by searching two independent key lists, one for colour and one
 * for alpha, so the lists may differ in length and timing. Evaluate runs both searches and joins
 * the results; each search scans linearly from the first key on every call and caches nothing.
 */
namespace Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>
/// A colour over 0..1: colour and alpha keys are interpolated separately and linearly, holding the
/// first and last key outside their range. Keys must be in ascending time order. Without colour
/// keys the colour is white; without alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient
{
    public List<GradientColorKey> colorKeys = new();
    public List<GradientAlphaKey> alphaKeys = new();

    public Gradient()
    {
    }

    /// <summary>
    /// Copies both sequences into new lists, so adding to the caller's collections later leaves the
    /// gradient unchanged; a null sequence throws.
    /// </summary>
    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        this.colorKeys = new List<GradientColorKey>(colorKeys);
        this.alphaKeys = new List<GradientAlphaKey>(alphaKeys);
    }

    public Color Evaluate(float t)
    {
        var color = EvaluateColor(t);
        // Overwrites whatever alpha the colour keys carry, so only alphaKeys affect transparency.
        color.a = EvaluateAlpha(t);
        return color;
    }

    private Color EvaluateColor(float t)
    {
        if (colorKeys == null || colorKeys.Count == 0)
            return Color.White;
        if (t <= colorKeys[0].time)
            return colorKeys[0].color;
        for (var i = 1; i < colorKeys.Count; i++)
        {
            var b = colorKeys[i];
            // Stops at the first key at or after t. With keys at 0, 0.5 and 0.5, t = 0.5 gives the
            // first 0.5 key and anything later starts from the second, making a hard step.
            if (t > b.time)
                continue;
            var a = colorKeys[i - 1];
            return Color.Lerp(a.color, b.color, Fraction(a.time, b.time, t));
        }
        return colorKeys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        if (alphaKeys == null || alphaKeys.Count == 0)
            return 1f;
        if (t <= alphaKeys[0].time)
            return alphaKeys[0].alpha;
        for (var i = 1; i < alphaKeys.Count; i++)
        {
            var b = alphaKeys[i];
            if (t > b.time)
                continue;
            var a = alphaKeys[i - 1];
            return a.alpha + (b.alpha - a.alpha) * Fraction(a.time, b.time, t);
        }
        return alphaKeys[^1].alpha;
    }

    /// <summary>
    /// The loops pass start &lt; t &lt;= end, so 0.2, 0.6 and 0.3 give 0.25; the guard avoids
    /// dividing by a zero span.
    /// </summary>
    private static float Fraction(float start, float end, float t) => end > start ? (t - start) / (end - start) : 1f;
}
