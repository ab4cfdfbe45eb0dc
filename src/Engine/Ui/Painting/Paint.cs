/*
 * Turns a point into a colour, either one fixed colour or a gradient. Both gradients sort their
 * stops once when built, then reduce each point to a single number t, along an axis or outward
 * from a centre, and hand it to Sample. Sample relies on that sorting, clamps t to the end stops
 * and blends the two neighbours.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Painting;

/// <summary>A colour stop of a gradient: <see cref="Offset"/> runs 0..1 along it.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>What fills a shape: a colour or a gradient, sampled at pixel centres.</summary>
public abstract class Paint
{
    /// <summary>The straight-alpha colour at <paramref name="p"/>.</summary>
    public abstract Color At(Vector2 p);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    public static Paint Solid(Color color) => new SolidPaint(color);

    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) =>
        new LinearGradientPaint(from, to, [new GradientStop(0f, start), new GradientStop(1f, end)]);

    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) => new LinearGradientPaint(from, to, stops);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new RadialGradientPaint(center, radius, [new GradientStop(0f, inner), new GradientStop(1f, outer)]);

    public static Paint Radial(Vector2 center, float radius, params GradientStop[] stops) => new RadialGradientPaint(center, radius, stops);

    /// <summary>
    /// Colour at <paramref name="t"/> along sorted stops, interpolated with premultiplied alpha so
    /// a fade to transparent does not pass through the transparent stop's colour.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color Sample(GradientStop[] stops, float t)
    {
        if (stops.Length == 0)
            return Color.Clear;
        // Written as a negation so that a NaN t also ends here, on the first stop.
        if (!(t > stops[0].Offset))
            return stops[0].Color;
        if (t >= stops[^1].Offset)
            return stops[^1].Color;
        var i = 1;
        // Cannot run off the end: t is below the last offset by now, so some stop halts the loop.
        while (stops[i].Offset < t)
            i++;
        var a = stops[i - 1];
        var b = stops[i];
        var span = b.Offset - a.Offset;
        var k = span > 0f ? (t - a.Offset) / span : 1f;
        var alpha = a.Color.a + (b.Color.a - a.Color.a) * k;
        // Returning here also keeps Channel from dividing by zero.
        if (alpha <= 0f)
            return Color.Clear;
        // Weights each colour by its alpha, blends, then divides the alpha back out. Halfway from
        // opaque red to a clear black, red is (1 + (0 - 1) * 0.5) / 0.5 = 1, so it stays pure red.
        float Channel(float ca, float cb) => (ca * a.Color.a + (cb * b.Color.a - ca * a.Color.a) * k) / alpha;
        return new Color(Channel(a.Color.r, b.Color.r), Channel(a.Color.g, b.Color.g), Channel(a.Color.b, b.Color.b), alpha);
    }

    /// <summary>
    /// Returns a new array and leaves the caller's order alone. The sort is stable, so two stops at
    /// the same offset keep their given order and make a hard colour step.
    /// </summary>
    internal static GradientStop[] Sorted(GradientStop[] stops) => stops.OrderBy(s => s.Offset).ToArray();
}

internal sealed class SolidPaint(Color color) : Paint
{
    public override Color At(Vector2 p) => color;
}

internal sealed class LinearGradientPaint(Vector2 from, Vector2 to, GradientStop[] stops) : Paint
{
    private readonly GradientStop[] _stops = Sorted(stops);
    private readonly Vector2 _axis = to - from;
    private readonly float _length2 = Vector2.Dot(to - from, to - from);

    /// <summary>
    /// When both ends coincide there is no axis to project on, so t is 0 everywhere.
    /// </summary>
    public override Color At(Vector2 p) =>
        Sample(_stops, _length2 > 0f ? Vector2.Dot(p - from, _axis) / _length2 : 0f);
}

internal sealed class RadialGradientPaint(Vector2 center, float radius, GradientStop[] stops) : Paint
{
    private readonly GradientStop[] _stops = Sorted(stops);

    public override Color At(Vector2 p) => Sample(_stops, radius > 0f ? Vector2.Distance(p, center) / radius : 0f);
}
