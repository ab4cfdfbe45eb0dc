using System.Numerics;

namespace Engine.Painting;

/// <summary>
/// Builds outlines from lines and Bézier curves (flattened into short segments) and turns them into
/// a filled shape (even-odd, so inner contours cut holes) or a stroke.
/// </summary>
public sealed class PathBuilder
{
    private readonly List<Vector2[]> _contours = new();
    private readonly List<Vector2> _current = new();

    public PathBuilder MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public PathBuilder MoveTo(Vector2 p)
    {
        Flush();
        _current.Add(p);
        return this;
    }

    public PathBuilder LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public PathBuilder LineTo(Vector2 p)
    {
        _current.Add(p);
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public PathBuilder QuadTo(Vector2 control, Vector2 to)
    {
        var from = Last();
        _current.AddRange(Bezier.Quadratic(from, control, to).AsSpan(1));
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    public PathBuilder CubicTo(Vector2 control1, Vector2 control2, Vector2 to)
    {
        var from = Last();
        _current.AddRange(Bezier.Cubic(from, control1, control2, to).AsSpan(1));
        return this;
    }

    /// <summary>Ends the current contour (filled shapes close every contour anyway).</summary>
    public PathBuilder Close()
    {
        Flush();
        return this;
    }

    public Shape Fill()
    {
        Flush();
        return new PolygonShape(_contours.ToArray());
    }

    /// <summary>A round-capped stroke along every contour, open as drawn.</summary>
    public Shape Stroke(float width, float? endWidth = null)
    {
        Flush();
        var strokes = _contours.Select(c => (Shape)new PolylineShape(c, width, endWidth ?? width, false)).ToArray();
        return strokes.Length == 1 ? strokes[0] : new UnionShape(strokes);
    }

    private Vector2 Last() => _current.Count > 0 ? _current[^1] : Vector2.Zero;

    private void Flush()
    {
        if (_current.Count > 0)
            _contours.Add(_current.ToArray());
        _current.Clear();
    }
}

internal static class Bezier
{
    public static Vector2[] Quadratic(Vector2 a, Vector2 c, Vector2 b)
    {
        var n = Steps(Vector2.Distance(a, c) + Vector2.Distance(c, b));
        var points = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            points[i] = u * u * a + 2f * u * t * c + t * t * b;
        }
        return points;
    }

    public static Vector2[] Cubic(Vector2 a, Vector2 c1, Vector2 c2, Vector2 b)
    {
        var n = Steps(Vector2.Distance(a, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, b));
        var points = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            points[i] = u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b;
        }
        return points;
    }

    // About one segment per three pixels of control polygon keeps flattening error well under a pixel.
    private static int Steps(float controlLength) =>
        float.IsFinite(controlLength) ? Math.Clamp((int)(controlLength / 3f), 4, 96) : 4;
}
