using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Painting;

namespace Engine;

/// <summary>
/// A software painter over an RGBA image for sprites made in code. Shapes are signed distance
/// fields (<see cref="Shape"/>) whose edges get one pixel of smoothing; every drawing call
/// composites source-over. Pixels are kept premultiplied in floats while painting and handed out
/// as straight-alpha bytes. Drawing outside the image is clipped. Not thread-safe; use one
/// painter per thread.
/// </summary>
public sealed class SpritePainter
{
    private const int Block = 8;
    // Margin for distance estimates (ellipses, tapered strokes) that change a little faster than one pixel per pixel.
    private const float BlockSlack = 1.25f;

    private readonly float[] _px;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Painter size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear() => Array.Clear(_px);

    public void Clear(Color color)
    {
        var a = Math.Clamp(color.a, 0f, 1f);
        for (var i = 0; i < _px.Length; i += 4)
        {
            _px[i] = color.r * a;
            _px[i + 1] = color.g * a;
            _px[i + 2] = color.b * a;
            _px[i + 3] = a;
        }
    }

    /// <summary>Fills <paramref name="shape"/> with crisp, anti-aliased edges.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f) => FillSoft(shape, paint, 1f, opacity);

    /// <summary>Fills with an edge that fades out over <paramref name="softness"/> pixels (1 is a crisp edge).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSoft(Shape shape, Paint paint, float softness, float opacity = 1f)
    {
        softness = MathF.Max(softness, 1e-3f);
        if (!TryClip(shape.GetBox().Grow(softness * 0.5f + 1f), out var x0, out var y0, out var x1, out var y1))
            return;
        var inverse = 1f / softness;
        var edge = softness * 0.5f;
        for (var by = y0; by < y1; by += Block)
        {
            for (var bx = x0; bx < x1; bx += Block)
            {
                var ex = Math.Min(bx + Block, x1);
                var ey = Math.Min(by + Block, y1);
                // Distances change by at most one pixel per pixel, so the centre bounds the whole block.
                var center = new Vector2((bx + ex) * 0.5f, (by + ey) * 0.5f);
                var reach = BlockSlack * 0.5f * MathF.Sqrt((ex - bx) * (ex - bx) + (ey - by) * (ey - by));
                var dc = shape.Distance(center);
                if (dc - reach >= edge)
                    continue;
                var solid = dc + reach <= -edge;
                for (var y = by; y < ey; y++)
                {
                    for (var x = bx; x < ex; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var coverage = solid ? 1f : Math.Clamp(0.5f - shape.Distance(p) * inverse, 0f, 1f);
                        if (coverage > 0f)
                            Blend(x, y, paint.At(p), coverage * opacity);
                    }
                }
            }
        }
    }

    /// <summary>Paints a band of the given width centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    public void FillCircle(Vector2 center, float radius, Paint paint) => Fill(Shape.Circle(center, radius), paint);

    public void StrokeCircle(Vector2 center, float radius, float width, Paint paint) => Fill(Shape.Ring(center, radius, width), paint);

    public void StrokeArc(Vector2 center, float radius, float startAngle, float sweep, float width, Paint paint) =>
        Fill(Shape.Arc(center, radius, startAngle, sweep, width), paint);

    public void FillRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Paint paint) =>
        Fill(Shape.RoundedRect(center, size, cornerRadius), paint);

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float cornerRadius, float width, Paint paint) =>
        Stroke(Shape.RoundedRect(center, size, cornerRadius), width, paint);

    public void FillPolygon(IReadOnlyList<Vector2> points, Paint paint) => Fill(Shape.Polygon(points), paint);

    public void StrokePolygon(IReadOnlyList<Vector2> points, float width, Paint paint) => Stroke(Shape.Polygon(points), width, paint);

    /// <summary>A thick line with round caps.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float width, Paint paint) => Fill(Shape.Line(from, to, width), paint);

    public void StrokeQuadratic(Vector2 from, Vector2 control, Vector2 to, float width, Paint paint) =>
        Fill(Shape.Quadratic(from, control, to, width), paint);

    public void StrokeCubic(Vector2 from, Vector2 control1, Vector2 control2, Vector2 to, float width, Paint paint) =>
        Fill(Shape.Cubic(from, control1, control2, to, width), paint);

    /// <summary>
    /// A light band just inside the shape's edge on the side facing away from <paramref name="offset"/>:
    /// where the shape moved by <paramref name="offset"/> no longer covers it. A dark colour makes an inner shadow.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void InnerHighlight(Shape shape, Color color, Vector2 offset, float softness)
    {
        softness = MathF.Max(softness, 1e-3f);
        if (!TryClip(shape.GetBox().Grow(1f), out var x0, out var y0, out var x1, out var y1))
            return;
        for (var by = y0; by < y1; by += Block)
        {
            for (var bx = x0; bx < x1; bx += Block)
            {
                var ex = Math.Min(bx + Block, x1);
                var ey = Math.Min(by + Block, y1);
                var center = new Vector2((bx + ex) * 0.5f, (by + ey) * 0.5f);
                var reach = BlockSlack * 0.5f * MathF.Sqrt((ex - bx) * (ex - bx) + (ey - by) * (ey - by));
                // Skip blocks wholly outside the shape, and blocks the moved shape still covers deeply.
                if (shape.Distance(center) - reach >= 0.5f || shape.Distance(center - offset) + reach <= -0.5f * softness)
                    continue;
                for (var y = by; y < ey; y++)
                {
                    for (var x = bx; x < ex; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var inside = Math.Clamp(0.5f - shape.Distance(p), 0f, 1f);
                        if (inside <= 0f)
                            continue;
                        var band = Math.Clamp(shape.Distance(p - offset) / softness + 0.5f, 0f, 1f);
                        if (band > 0f)
                            Blend(x, y, color, inside * band);
                    }
                }
            }
        }
    }

    /// <summary>Composites another painter's image over this one, top-left corners aligned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawLayer(SpritePainter layer, float opacity = 1f)
    {
        opacity = Math.Clamp(opacity, 0f, 1f);
        var w = Math.Min(Width, layer.Width);
        var h = Math.Min(Height, layer.Height);
        var src = layer._px;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var s = (y * layer.Width + x) * 4;
                var sa = src[s + 3] * opacity;
                if (sa <= 0f)
                    continue;
                var d = (y * Width + x) * 4;
                var keep = 1f - sa;
                _px[d] = src[s] * opacity + _px[d] * keep;
                _px[d + 1] = src[s + 1] * opacity + _px[d + 1] * keep;
                _px[d + 2] = src[s + 2] * opacity + _px[d + 2] * keep;
                _px[d + 3] = sa + _px[d + 3] * keep;
            }
        }
    }

    /// <summary>
    /// Paints a blurred, tinted copy of the layer's alpha, grown by <paramref name="spread"/> and moved
    /// by <paramref name="offset"/>: a drop shadow. Draw it before the layer itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawShadow(SpritePainter layer, Vector2 offset, float blurRadius, Color color, float spread = 0f)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(blurRadius) || !float.IsFinite(spread))
            return;
        if (!layer.TryFindCoverage(out var cx0, out var cy0, out var cx1, out var cy1))
            return;
        // Work only on the covered part of the layer, grown by how far the spread and blur can reach.
        var reach = (int)MathF.Ceiling(MathF.Max(spread, 0f) + 1f + blurRadius * 1.5f + 1f);
        var mx = cx0 - reach;
        var my = cy0 - reach;
        var mw = cx1 - cx0 + 2 * reach;
        var mh = cy1 - cy0 + 2 * reach;
        var mask = new float[mw * mh];
        for (var y = cy0; y < cy1; y++)
            for (var x = cx0; x < cx1; x++)
                mask[(y - my) * mw + (x - mx)] = layer._px[(y * layer.Width + x) * 4 + 3];
        mask = AlphaMask.Dilate(mask, mw, mh, spread);
        mask = AlphaMask.Blur(mask, mw, mh, blurRadius);

        var ox = mx + offset.X;
        var oy = my + offset.Y;
        var x0 = Math.Max(0, (int)MathF.Floor(ox));
        var y0 = Math.Max(0, (int)MathF.Floor(oy));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(ox + mw) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(oy + mh) + 1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var a = AlphaMask.Sample(mask, mw, mh, x - ox, y - oy);
                if (a > 0f)
                    Blend(x, y, color, a);
            }
        }
    }

    /// <summary>A soft halo around the layer's alpha (a shadow that does not move). Draw it before the layer.</summary>
    public void DrawGlow(SpritePainter layer, float radius, Color color, float spread = 0f) =>
        DrawShadow(layer, Vector2.Zero, radius, color, spread);

    /// <summary>Source-over of a straight-alpha colour onto one pixel, scaled by <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var a = Math.Clamp(color.a * coverage, 0f, 1f);
        if (!(a > 0f))
            return;
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        _px[i] = color.r * a + _px[i] * keep;
        _px[i + 1] = color.g * a + _px[i + 1] * keep;
        _px[i + 2] = color.b * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>The straight-alpha colour of one pixel (clear outside the image).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        return a > 0f ? new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a) : Color.Clear;
    }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _px.Length; i += 4)
        {
            var a = Math.Clamp(_px[i + 3], 0f, 1f);
            var alpha = ToByte(a);
            if (alpha == 0)
                continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = alpha;
        }
        return bytes;
    }

    public Sprite ToSprite(string name) => new(name, Width, Height, ToRgba());

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The box of pixels with any alpha, or false when the image is clear.</summary>
    private bool TryFindCoverage(out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Width;
        y0 = Height;
        x1 = y1 = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (_px[(y * Width + x) * 4 + 3] <= 0f)
                    continue;
                x0 = Math.Min(x0, x);
                x1 = Math.Max(x1, x + 1);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y + 1);
            }
        }
        return x1 > x0;
    }

    private bool TryClip(Box box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (box.IsEmpty)
            return false;
        var minX = Math.Clamp(box.MinX, 0f, Width);
        var minY = Math.Clamp(box.MinY, 0f, Height);
        var maxX = Math.Clamp(box.MaxX, 0f, Width);
        var maxY = Math.Clamp(box.MaxY, 0f, Height);
        if (!(minX < maxX && minY < maxY))
            return false;
        x0 = (int)MathF.Floor(minX);
        y0 = (int)MathF.Floor(minY);
        x1 = (int)MathF.Ceiling(maxX);
        y1 = (int)MathF.Ceiling(maxY);
        return true;
    }
}
