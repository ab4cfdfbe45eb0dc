using System.Numerics;

namespace Engine.Painting;

/// <summary>
/// A 2D shape described by its signed distance in pixels: negative inside, positive outside, zero
/// on the edge. The painter turns the distance into coverage with one pixel of smoothing, so every
/// edge is anti-aliased and shapes combine by simple arithmetic on distances. Coordinates are
/// pixels with y growing downwards; angles are degrees, 0 pointing right and growing clockwise.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge, in pixels.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public Rect Bounds
    {
        get
        {
            var b = GetBox();
            return new Rect(b.MinX, b.MinY, b.MaxX - b.MinX, b.MaxY - b.MinY);
        }
    }

    internal abstract Box GetBox();

    public static Shape Circle(Vector2 center, float radius) => new CircleShape(center, radius);

    public static Shape Ellipse(Vector2 center, float radiusX, float radiusY, float rotation = 0f) =>
        Rotated(new EllipseShape(center, new Vector2(radiusX, radiusY)), rotation, center);

    /// <summary>A ring: a circle's edge with the given thickness.</summary>
    public static Shape Ring(Vector2 center, float radius, float width) => new CircleShape(center, radius).Outline(width);

    /// <summary>An arc of a circle with round ends, from <paramref name="startAngle"/> turning clockwise by <paramref name="sweep"/>.</summary>
    public static Shape Arc(Vector2 center, float radius, float startAngle, float sweep, float width) =>
        new ArcShape(center, radius, startAngle, sweep, width * 0.5f);

    /// <summary>A box with rounded corners, centred on <paramref name="center"/> and turned about it.</summary>
    public static Shape RoundedRect(Vector2 center, Vector2 size, float cornerRadius, float rotation = 0f) =>
        Rotated(new RoundedBoxShape(center, size * 0.5f, Math.Clamp(cornerRadius, 0f, MathF.Min(size.X, size.Y) * 0.5f)), rotation, center);

    public static Shape Rectangle(Vector2 center, Vector2 size, float rotation = 0f) => RoundedRect(center, size, 0f, rotation);

    /// <summary>A filled polygon, convex or not; the even-odd rule decides what is inside.</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape([points]);

    public static Shape Polygon(IReadOnlyList<Vector2> points) => new PolygonShape([points.ToArray()]);

    /// <summary>A thick line with round caps.</summary>
    public static Shape Line(Vector2 from, Vector2 to, float width) => new PolylineShape([from, to], width, width, false);

    /// <summary>A stroke through the points with round caps and joins; the width can taper from start to end.</summary>
    public static Shape Polyline(IReadOnlyList<Vector2> points, float width, float? endWidth = null) =>
        new PolylineShape(points.ToArray(), width, endWidth ?? width, false);

    public static Shape Quadratic(Vector2 from, Vector2 control, Vector2 to, float width, float? endWidth = null) =>
        new PolylineShape(Bezier.Quadratic(from, control, to), width, endWidth ?? width, false);

    public static Shape Cubic(Vector2 from, Vector2 control1, Vector2 control2, Vector2 to, float width, float? endWidth = null) =>
        new PolylineShape(Bezier.Cubic(from, control1, control2, to), width, endWidth ?? width, false);

    /// <summary>A regular polygon with <paramref name="sides"/> corners, the first one at <paramref name="rotation"/>.</summary>
    public static Shape RegularPolygon(Vector2 center, float radius, int sides, float rotation = -90f)
    {
        sides = Math.Max(3, sides);
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
            points[i] = center + Geometry.Direction(rotation + 360f * i / sides) * radius;
        return new PolygonShape([points]);
    }

    /// <summary>A star with <paramref name="points"/> tips alternating between the two radii.</summary>
    public static Shape Star(Vector2 center, float outerRadius, float innerRadius, int points, float rotation = -90f)
    {
        points = Math.Max(2, points);
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
            corners[i] = center + Geometry.Direction(rotation + 180f * i / points) * (i % 2 == 0 ? outerRadius : innerRadius);
        return new PolygonShape([corners]);
    }

    public static Shape Union(params Shape[] shapes) => shapes.Length == 1 ? shapes[0] : new UnionShape(shapes);

    public Shape Union(Shape other) => new UnionShape([this, other]);

    /// <summary>Union that melts the two shapes together over about <paramref name="smoothness"/> pixels.</summary>
    public Shape SmoothUnion(Shape other, float smoothness) => new SmoothUnionShape(this, other, smoothness);

    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    public Shape Subtract(Shape other) => new SubtractShape(this, other);

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative); corners grow round.</summary>
    public Shape Expand(float amount) => new ExpandShape(this, amount);

    /// <summary>The band of the given width centred on the shape's edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    /// <summary>
    /// Samples the distances once per pixel of a <paramref name="width"/> x <paramref name="height"/> image
    /// (within the shape's box grown by <paramref name="margin"/>); worth it for a shape drawn several times.
    /// </summary>
    public Shape Cached(int width, int height, float margin = 8f) => new CachedShape(this, width, height, margin);

    public Shape Translate(Vector2 offset) => new TransformShape(this, Vector2.Zero, 0f, 1f, offset);

    public Shape Rotate(float angle, Vector2 pivot) => Rotated(this, angle, pivot);

    /// <summary>Uniform scale about <paramref name="pivot"/> (distances scale with it).</summary>
    public Shape Scale(float factor, Vector2 pivot) => new TransformShape(this, pivot, 0f, factor, Vector2.Zero);

    /// <summary>Mirror image across the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) => new MirrorShape(this, axisX);

    private static Shape Rotated(Shape shape, float angle, Vector2 pivot) =>
        angle == 0f ? shape : new TransformShape(shape, pivot, angle, 1f, Vector2.Zero);
}

/// <summary>An axis-aligned box in pixels (min inclusive, max exclusive).</summary>
internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Box Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public bool IsEmpty => !(MinX <= MaxX && MinY <= MaxY);

    public Box Grow(float amount) => IsEmpty ? this : new Box(MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);

    public Box Join(Box other) => new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public Box Meet(Box other) => new(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    public static Box Around(ReadOnlySpan<Vector2> points)
    {
        var box = Empty;
        foreach (var p in points)
            box = new Box(MathF.Min(box.MinX, p.X), MathF.Min(box.MinY, p.Y), MathF.Max(box.MaxX, p.X), MathF.Max(box.MaxY, p.Y));
        return box;
    }
}

internal static class Geometry
{
    public static Vector2 Direction(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Squared distance from p to segment ab, and where along it (0..1) the closest point lies.</summary>
    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        var ap = p - a;
        var len2 = Vector2.Dot(ab, ab);
        t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        var d = ap - ab * t;
        return Vector2.Dot(d, d);
    }
}
