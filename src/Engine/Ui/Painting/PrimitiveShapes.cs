/*
 * Computes signed distances for the basic shapes. Circle, ellipse, rounded box and arc use direct
 * formulas on their parameters. Polygon and polyline cut their edges into EdgeChunks when built;
 * each Distance call then walks the runs and uses PolygonShape.BoxGap to skip those that cannot
 * beat the best distance so far. The polygon gets its sign from counting crossings, the polyline
 * from subtracting half the stroke width.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Painting;

internal sealed class CircleShape(Vector2 center, float radius) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Vector2.Distance(p, center) - radius;

    internal override Box GetBox() => new(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);
}

/// <summary>Ellipse by the usual first-order distance estimate, exact on the edge, which is all anti-aliasing needs.</summary>
internal sealed class EllipseShape(Vector2 center, Vector2 radii) : Shape
{
    /// <summary>
    /// Keeps the divisions in Distance finite when a radius is zero or negative.
    /// </summary>
    private readonly Vector2 _radii = Vector2.Max(radii, new Vector2(1e-3f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = p - center;
        var k0 = (q / _radii).Length();
        var k1 = (q / (_radii * _radii)).Length();
        // Near the centre k0 and k1 both go to zero and the quotient below loses meaning, so the
        // depth to the nearest edge is returned directly.
        if (k1 < 1e-6f)
            return -MathF.Min(_radii.X, _radii.Y);
        // With radii (10, 5) and a point 20 to the right of the centre, k0 is 2 and k1 is 0.2,
        // giving 2 * 1 / 0.2 = 10.
        return k0 * (k0 - 1f) / k1;
    }

    internal override Box GetBox() => new(center.X - _radii.X, center.Y - _radii.Y, center.X + _radii.X, center.Y + _radii.Y);
}

internal sealed class RoundedBoxShape(Vector2 center, Vector2 halfSize, float radius) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // Folds the point into one quadrant, measured from the centre of that corner's circle. The
        // radius must not exceed the smaller half size; Shape.RoundedRect clamps it.
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        // The first term acts outside the inner box, the second inside it. For half size (10, 10)
        // and radius 2, offset (11, 12) gives q = (3, 4) and distance 5 - 2 = 3; the centre gives
        // -8 - 2 = -10.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    internal override Box GetBox() => new(center.X - halfSize.X, center.Y - halfSize.Y, center.X + halfSize.X, center.Y + halfSize.Y);
}

internal sealed class ArcShape : Shape
{
    private readonly Vector2 _center;
    private readonly float _radius;
    private readonly float _halfWidth;
    private readonly float _start;
    private readonly float _sweep;
    private readonly Vector2 _a;
    private readonly Vector2 _b;

    public ArcShape(Vector2 center, float radius, float startAngle, float sweep, float halfWidth)
    {
        // Distance only tests angles from 0 up to _sweep, so a backward arc is restated forwards:
        // start 90 with sweep -30 becomes start 60 with sweep 30.
        if (sweep < 0f)
        {
            startAngle += sweep;
            sweep = -sweep;
        }
        _center = center;
        _radius = radius;
        _halfWidth = halfWidth;
        _sweep = MathF.Min(sweep, 360f) * (MathF.PI / 180f);
        _start = startAngle * (MathF.PI / 180f);
        // Geometry.Direction takes degrees, so these end points use startAngle and not the
        // converted _start.
        _a = center + Geometry.Direction(startAngle) * radius;
        _b = center + Geometry.Direction(startAngle + MathF.Min(sweep, 360f)) * radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = p - _center;
        var angle = MathF.Atan2(q.Y, q.X) - _start;
        // Wraps the angle into one turn from the start, so -90 degrees becomes 270 and compares
        // correctly with _sweep.
        angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
        if (angle <= _sweep)
            return MathF.Abs(q.Length() - _radius) - _halfWidth;
        // Past the ends the nearest end point decides, which makes the round caps.
        return MathF.Min(Vector2.Distance(p, _a), Vector2.Distance(p, _b)) - _halfWidth;
    }

    internal override Box GetBox()
    {
        // Covers the whole circle whatever the sweep, so the box can be larger than the arc.
        var r = _radius + _halfWidth;
        return new Box(_center.X - r, _center.Y - r, _center.X + r, _center.Y + r);
    }
}

/// <summary>Filled contours with the even-odd rule; several contours make holes.</summary>
internal sealed class PolygonShape : Shape
{
    private readonly EdgeChunks _edges;
    private readonly Box _box;

    public PolygonShape(Vector2[][] contours)
    {
        var from = new List<Vector2>();
        var to = new List<Vector2>();
        // Contours with fewer than three points enclose no area and are dropped.
        foreach (var c in contours.Where(c => c.Length >= 3))
        {
            // j trails i and starts at the last point, so the first edge stored is the one that
            // closes the contour.
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                from.Add(c[j]);
                to.Add(c[i]);
            }
        }
        _edges = new EdgeChunks(from.ToArray(), to.ToArray(), 0f);
        _box = _edges.Box;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var from = _edges.From;
        var to = _edges.To;
        // With no edges every point is outside, in line with the empty box.
        if (from.Length == 0)
            return float.PositiveInfinity;
        var inside = false;
        var best = float.PositiveInfinity;
        for (var chunk = 0; chunk < _edges.ChunkBoxes.Length; chunk++)
        {
            var box = _edges.ChunkBoxes[chunk];
            var start = chunk * EdgeChunks.Size;
            var end = Math.Min(from.Length, start + EdgeChunks.Size);
            // Crossings of the ray to the right: none from runs wholly above, below or left of the point.
            if (p.Y >= box.MinY && p.Y <= box.MaxY && p.X <= box.MaxX)
            {
                for (var i = start; i < end; i++)
                {
                    var a = from[i];
                    var b = to[i];
                    // Comparing both ends with the same strict test counts a vertex shared by two
                    // edges once. Horizontal edges fail it, so the division never sees a zero
                    // height.
                    if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
                        inside = !inside;
                }
            }
            var gap = BoxGap(box, p);
            // best holds a squared distance, so the gap is squared too. This skip must stay after
            // the crossing test, since a far run can still flip inside.
            if (gap * gap >= best)
                continue;
            for (var i = start; i < end; i++)
                best = MathF.Min(best, Geometry.SegmentDistanceSquared(p, from[i], to[i], out _));
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    internal override Box GetBox() => _box;

    /// <summary>
    /// Distance from p to the box, zero inside it. An empty box gives infinity, so UnionShape never
    /// queries a shape that has one.
    /// </summary>
    internal static float BoxGap(Box b, Vector2 p)
    {
        var dx = MathF.Max(MathF.Max(b.MinX - p.X, p.X - b.MaxX), 0f);
        var dy = MathF.Max(MathF.Max(b.MinY - p.Y, p.Y - b.MaxY), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

/// <summary>Segments grouped in runs with a box each, so distance queries skip runs that are far away.</summary>
internal sealed class EdgeChunks
{
    /// <summary>
    /// The Distance methods find a run's edges as chunk * Size, so runs must stay consecutive and
    /// full except the last.
    /// </summary>
    public const int Size = 8;

    public readonly Vector2[] From;
    public readonly Vector2[] To;
    public readonly Box[] ChunkBoxes;
    public readonly Box Box;

    public EdgeChunks(Vector2[] from, Vector2[] to, float grow)
    {
        From = from;
        To = to;
        // Rounds up so a partial run gets a box: 17 edges make (17 + 7) / 8 = 3 runs.
        ChunkBoxes = new Box[(from.Length + Size - 1) / Size];
        Box = Box.Empty;
        for (var c = 0; c < ChunkBoxes.Length; c++)
        {
            var box = Box.Empty;
            for (var i = c * Size; i < Math.Min(from.Length, (c + 1) * Size); i++)
                box = box.Join(Box.Around([from[i], to[i]]));
            ChunkBoxes[c] = box.Grow(grow);
            Box = Box.Join(ChunkBoxes[c]);
        }
    }
}

/// <summary>Round-capped stroke along a polyline whose width runs linearly from start to end.</summary>
internal sealed class PolylineShape : Shape
{
    private readonly Vector2[] _points;
    private readonly EdgeChunks _edges;
    /// <summary>
    /// Share of the total length reached at each point, 0 to 1; it has one entry more than there
    /// are segments.
    /// </summary>
    private readonly float[] _along;
    private readonly float _startHalf;
    private readonly float _endHalf;
    private readonly Box _box;

    public PolylineShape(Vector2[] points, float startWidth, float endWidth, bool closed)
    {
        // Without points the origin is used so that Distance has something to measure from, while
        // _box stays empty.
        _points = points.Length > 0 ? points : [Vector2.Zero];
        _startHalf = MathF.Max(0f, startWidth * 0.5f);
        _endHalf = MathF.Max(0f, endWidth * 0.5f);
        closed = closed && _points.Length > 2;
        var count = _points.Length + (closed ? 1 : 0);
        _along = new float[count];
        // Segments of length 3 and 1 give 0, 3, 4 here, then 0, 0.75, 1 after the division. The
        // modulo leads a closed line back to its first point.
        for (var i = 1; i < count; i++)
            _along[i] = _along[i - 1] + Vector2.Distance(_points[i - 1], _points[i % _points.Length]);
        var total = _along[count - 1];
        // If all points coincide the zeros stay, which avoids NaN and leaves the start width in
        // force.
        if (total > 0f)
            for (var i = 0; i < count; i++)
                _along[i] /= total;
        var segments = Math.Max(0, count - 1);
        var from = new Vector2[segments];
        var to = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            from[i] = _points[i];
            to[i] = _points[(i + 1) % _points.Length];
        }
        _edges = new EdgeChunks(from, to, 0f);
        _box = points.Length > 0 ? Box.Around(_points).Grow(MathF.Max(_startHalf, _endHalf)) : Box.Empty;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // A single point has no segments and becomes a disc with the starting half width.
        if (_edges.From.Length == 0)
            return Vector2.Distance(p, _points[0]) - _startHalf;
        var best = float.PositiveInfinity;
        var widest = MathF.Max(_startHalf, _endHalf);
        var from = _edges.From;
        var to = _edges.To;
        for (var chunk = 0; chunk < _edges.ChunkBoxes.Length; chunk++)
        {
            // Run boxes enclose the centre line only, so the stroke may come nearer by up to
            // widest. With gap 5, widest 3 and best 2, the run cannot improve on 2 and is skipped.
            if (PolygonShape.BoxGap(_edges.ChunkBoxes[chunk], p) - widest >= best)
                continue;
            var end = Math.Min(from.Length, (chunk + 1) * EdgeChunks.Size);
            for (var i = chunk * EdgeChunks.Size; i < end; i++)
            {
                var d2 = Geometry.SegmentDistanceSquared(p, from[i], to[i], out var t);
                var u = _along[i] + (_along[i + 1] - _along[i]) * t;
                // The half width varies along the line, so squared distances cannot be compared as
                // in PolygonShape. From 5 down to 1, at u = 0.75 it is 5 - 4 * 0.75 = 2.
                best = MathF.Min(best, MathF.Sqrt(d2) - (_startHalf + (_endHalf - _startHalf) * u));
            }
        }
        return best;
    }

    internal override Box GetBox() => _box;
}
