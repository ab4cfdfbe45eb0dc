using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Painting;

/// <summary>
/// A shape's distances sampled once at every pixel centre of its box (grown by a margin) and
/// interpolated between, so a costly union can be painted, outlined and shaded many times over.
/// Distances are exact up to the margin from the edge; farther away they keep their sign and stay
/// beyond the margin. Outside the sampled area it asks the shape itself.
/// </summary>
internal sealed class CachedShape : Shape
{
    private const int Block = 4;

    private readonly Shape _inner;
    private readonly float[] _grid;
    private readonly int _x0;
    private readonly int _y0;
    private readonly int _width;
    private readonly int _height;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CachedShape(Shape inner, int canvasWidth, int canvasHeight, float margin)
    {
        _inner = inner;
        var box = inner.GetBox().Grow(margin);
        if (box.IsEmpty || !float.IsFinite(box.MinX + box.MinY + box.MaxX + box.MaxY))
            box = new Box(0, 0, canvasWidth, canvasHeight);
        _x0 = Math.Clamp((int)MathF.Floor(box.MinX), 0, canvasWidth);
        _y0 = Math.Clamp((int)MathF.Floor(box.MinY), 0, canvasHeight);
        _width = Math.Clamp((int)MathF.Ceiling(box.MaxX), 0, canvasWidth) - _x0;
        _height = Math.Clamp((int)MathF.Ceiling(box.MaxY), 0, canvasHeight) - _y0;
        _grid = new float[Math.Max(0, _width * _height)];
        for (var by = 0; by < _height; by += Block)
        {
            for (var bx = 0; bx < _width; bx += Block)
            {
                var ex = Math.Min(bx + Block, _width);
                var ey = Math.Min(by + Block, _height);
                // Blocks wholly farther than the margin from the edge get one bound for all their pixels.
                var center = new Vector2(_x0 + (bx + ex) * 0.5f, _y0 + (by + ey) * 0.5f);
                var reach = 1.25f * 0.5f * MathF.Sqrt((ex - bx) * (ex - bx) + (ey - by) * (ey - by));
                var dc = inner.Distance(center);
                var bound = dc - reach >= margin ? dc - reach : dc + reach <= -margin ? dc + reach : float.NaN;
                for (var y = by; y < ey; y++)
                    for (var x = bx; x < ex; x++)
                        _grid[y * _width + x] = float.IsNaN(bound) ? inner.Distance(new Vector2(_x0 + x + 0.5f, _y0 + y + 0.5f)) : bound;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var gx = p.X - 0.5f - _x0;
        var gy = p.Y - 0.5f - _y0;
        if (!(gx >= 0f && gy >= 0f && gx <= _width - 1 && gy <= _height - 1))
            return _inner.Distance(p);
        var ix = Math.Min((int)gx, _width - 2);
        var iy = Math.Min((int)gy, _height - 2);
        if (ix < 0 || iy < 0)
            return _grid[Math.Max(iy, 0) * _width + Math.Max(ix, 0)];
        var fx = gx - ix;
        var fy = gy - iy;
        var i = iy * _width + ix;
        var top = _grid[i] + (_grid[i + 1] - _grid[i]) * fx;
        var bottom = _grid[i + _width] + (_grid[i + _width + 1] - _grid[i + _width]) * fx;
        return top + (bottom - top) * fy;
    }

    internal override Box GetBox() => _inner.GetBox();
}
