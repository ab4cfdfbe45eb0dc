/*
 * Builds new shapes by changing how a point's signed distance is worked out, so wrappers can nest.
 * Union, intersect, subtract, expand and outline do arithmetic on the distances of the shapes they
 * hold; mirror and transform move the query point into the inner shape's space and ask there. The
 * boxes are derived in parallel and must hold every point with a negative distance, because
 * UnionShape skips shapes by them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Painting;

internal sealed class UnionShape : Shape
{
    private readonly Shape[] _shapes;
    private readonly Box[] _boxes;
    private readonly Box _box;

    public UnionShape(Shape[] shapes)
    {
        _shapes = shapes;
        _boxes = shapes.Select(s => s.GetBox()).ToArray();
        _box = Box.Empty;
        foreach (var b in _boxes)
            _box = _box.Join(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = float.PositiveInfinity;
        for (var i = 0; i < _shapes.Length; i++)
        {
            // A shape lies inside its box, so outside the box its distance is at least the box's:
            // skip it when that cannot beat the best so far. Inside the box it may be deeper still.
            var gap = PolygonShape.BoxGap(_boxes[i], p);
            if (gap <= 0f || gap < d)
                d = MathF.Min(d, _shapes[i].Distance(p));
        }
        return d;
    }

    internal override Box GetBox() => _box;
}

internal sealed class SmoothUnionShape(Shape a, Shape b, float smoothness) : Shape
{
    /// <summary>
    /// The floor keeps the division by _k in Distance finite when smoothness is zero or negative.
    /// </summary>
    private readonly float _k = MathF.Max(smoothness, 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        var db = b.Distance(p);
        // h is the weight of a: 1 once b is at least _k farther away, 0 in the reverse case. With
        // da = db = 2 and _k = 4, h is 0.5 and the result is 2 - 4 * 0.25 = 1.
        var h = Math.Clamp(0.5f + 0.5f * (db - da) / _k, 0f, 1f);
        return db + (da - db) * h - _k * h * (1f - h);
    }

    /// <summary>
    /// The blend takes off at most _k / 4, reached at h = 0.5, so this growth covers the bulge.
    /// </summary>
    internal override Box GetBox() => a.GetBox().Join(b.GetBox()).Grow(_k * 0.25f);
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));

    internal override Box GetBox() => a.GetBox().Meet(b.GetBox());
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));

    internal override Box GetBox() => a.GetBox();
}

internal sealed class ExpandShape(Shape inner, float amount) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;

    internal override Box GetBox() => amount > 0f ? inner.GetBox().Grow(amount) : inner.GetBox();
}

internal sealed class OutlineShape(Shape inner, float halfWidth) : Shape
{
    /// <summary>
    /// Dropping the sign treats both sides of the edge alike: with halfWidth 2, inner distances -1
    /// and 1 both give -1, while -3 gives 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;

    internal override Box GetBox() => inner.GetBox().Grow(halfWidth);
}

internal sealed class MirrorShape(Shape inner, float axisX) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(new Vector2(2f * axisX - p.X, p.Y));

    internal override Box GetBox()
    {
        var b = inner.GetBox();
        // Mirroring swaps left and right, so the new minimum comes from the old maximum: with
        // axisX 10, x from 2 to 6 becomes 14 to 18.
        return b.IsEmpty ? b : new Box(2f * axisX - b.MaxX, b.MinY, 2f * axisX - b.MinX, b.MaxY);
    }
}

/// <summary>Rotation and uniform scale about a pivot, then a translation.</summary>
internal sealed class TransformShape : Shape
{
    private readonly Shape _inner;
    private readonly Vector2 _pivot;
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _scale;
    private readonly Vector2 _offset;
    private readonly Box _box;

    public TransformShape(Shape inner, Vector2 pivot, float angle, float scale, Vector2 offset)
    {
        _inner = inner;
        _pivot = pivot;
        var r = angle * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        // A negative scale acts as its positive value, and the floor avoids dividing by zero in
        // Distance.
        _scale = MathF.Abs(scale) < 1e-6f ? 1e-6f : MathF.Abs(scale);
        _offset = offset;
        _box = ComputeBox();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // Undoes Forward in reverse order: offset and pivot off, scale out, then the opposite
        // rotation. The two must change together, or the box no longer fits the shape.
        var q = (p - _offset - _pivot) / _scale;
        var local = new Vector2(q.X * _cos + q.Y * _sin, -q.X * _sin + q.Y * _cos) + _pivot;
        // The inner distance is in unscaled units; at scale 2, an inner 3 is 6 pixels here.
        return _inner.Distance(local) * _scale;
    }

    internal override Box GetBox() => _box;

    private Box ComputeBox()
    {
        var b = _inner.GetBox();
        if (b.IsEmpty)
            return b;
        Span<Vector2> corners =
        [
            Forward(new Vector2(b.MinX, b.MinY)), Forward(new Vector2(b.MaxX, b.MinY)),
            Forward(new Vector2(b.MinX, b.MaxY)), Forward(new Vector2(b.MaxX, b.MaxY)),
        ];
        return Box.Around(corners);
    }

    private Vector2 Forward(Vector2 p)
    {
        var q = p - _pivot;
        return new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos) * _scale + _pivot + _offset;
    }
}
