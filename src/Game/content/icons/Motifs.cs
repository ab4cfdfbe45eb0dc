using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;

namespace Ninja.Content.Icons;

/// <summary>Pictures that several icons share, drawn around (64, 64) and placed with <see cref="Place"/>.</summary>
internal static class Motifs
{
    public static readonly Vector2 Origin = new(64f, 64f);

    /// <summary>Moves a shape drawn around <see cref="Origin"/> to <paramref name="at"/>, scaled and turned about it.</summary>
    public static Shape Place(Shape shape, Vector2 at, float scale = 1f, float rotation = 0f)
    {
        var moved = shape.Translate(at - Origin);
        if (scale != 1f)
            moved = moved.Scale(scale, at);
        if (rotation != 0f)
            moved = moved.Rotate(rotation, at);
        return moved;
    }

    public static Vector2 Dir(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static Shape Heart(Vector2 at, float scale = 1f) =>
        Place(new PathBuilder()
            .MoveTo(64, 96)
            .CubicTo(42, 82, 28, 68, 30, 52)
            .CubicTo(32, 36, 52, 32, 64, 46)
            .CubicTo(76, 32, 96, 36, 98, 52)
            .CubicTo(100, 68, 86, 82, 64, 96)
            .Fill(), at, scale);

    public static Shape Sparkle(Vector2 at, float radius, float rotation = -90f) =>
        Shape.Star(at, radius, radius * 0.3f, 4, rotation);

    public static Shape Bolt(Vector2 at, float scale = 1f, float rotation = 0f) =>
        Place(Shape.Polygon(P(72, 20), P(44, 66), P(61, 66), P(50, 106), P(86, 54), P(68, 54), P(82, 20)).Expand(2f), at, scale, rotation);

    public static readonly Paint BoltPaint = Paint.Linear(P(0, 22), P(0, 104), Hex("#FFFBD6"), Hex("#FFD23F"));

    /// <summary>A jagged spark line through the points.</summary>
    public static Shape Zigzag(float width, params Vector2[] points) => Shape.Polyline(points, width);

    /// <summary>A skull facing the viewer: cranium and jaw as bodies, eyes, nose and teeth as ink details.</summary>
    public static void Skull(Glyph g, Vector2 at, float scale, Color ink)
    {
        var cranium = Shape.Circle(P(64, 56), 27f);
        var cheeks = Shape.RoundedRect(P(64, 72), P(44, 20), 9f);
        var jaw = Shape.RoundedRect(P(64, 86), P(28, 16), 6f);
        g.Body(Place(cranium.Union(cheeks).Union(jaw), at, scale));
        g.Detail(Place(Shape.Ellipse(P(53, 62), 8.5f, 9.5f, -10f), at, scale), ink);
        g.Detail(Place(Shape.Ellipse(P(75, 62), 8.5f, 9.5f, 10f), at, scale), ink);
        g.Detail(Place(Shape.Polygon(P(64, 70), P(59, 79), P(69, 79)).Expand(1.2f), at, scale), ink);
        for (var i = 0; i < 3; i++)
        {
            var x = 57f + i * 7f;
            g.Detail(Place(Shape.Line(P(x, 84), P(x, 92), 3f), at, scale), ink);
        }
    }

    /// <summary>A kunai pointing down, its tip at (64, 96) before placing.</summary>
    public static void Kunai(Glyph g, Vector2 at, float scale, float rotation, Color ink)
    {
        var blade = Shape.Polygon(P(60, 58), P(53, 70), P(64, 96), P(75, 70), P(68, 58)).Expand(1.2f);
        var handle = Shape.RoundedRect(P(64, 45), P(8, 24), 3f);
        var ring = Shape.Ring(P(64, 28), 5.5f, 4f);
        g.Body(Place(blade.Union(handle).Union(ring), at, scale, rotation));
        g.Detail(Place(Shape.Line(P(64, 61), P(64, 90), 2.5f), at, scale, rotation), Hex("#C9D3E0"));
        for (var i = 0; i < 3; i++)
            g.Detail(Place(Shape.Line(P(60, 38 + i * 7), P(68, 42 + i * 7), 2.5f), at, scale, rotation), ink);
    }

    /// <summary>A laser beam from the lower left to the upper right: coloured body, white-hot core, soft glow.</summary>
    public static void Beam(Glyph g, Color beam, Color glow)
    {
        var from = P(42, 86);
        var to = P(90, 38);
        g.Effect(Shape.Line(from, to, 30f), glow.WithAlpha(0.75f), 14f);
        g.Body(Shape.Polyline([from, to], 16f, 24f), Paint.Linear(from, to, beam, Color.Lerp(beam, Color.White, 0.35f)));
        g.Detail(Shape.Polyline([from + P(4, -4), to], 5f, 9f), Color.White.WithAlpha(0.95f));
    }
}
