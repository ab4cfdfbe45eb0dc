using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Immediate-mode user-interface geometry in screen pixels through raylib's batch: rounded
/// rectangles with a vertical gradient and an outline, and radial fills. Edges get a one-pixel
/// feather that fades to transparent, so shapes look smooth with or without multisampling.
/// Everything goes out as quads (a triangle repeats its last corner), the batch mode raylib's
/// own drawing uses: switching modes would make the batch forget the bound texture.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    private const float Feather = 1.1f;

    private const int MaxSegments = 16;

    // How far (pixels) a corner's chords may stray inside its true arc.
    private const float ArcTolerance = 0.25f;

    // Both paths share their normals: the same corner angles at different radii.
    private readonly Vector2[] _outer = new Vector2[4 * (MaxSegments + 1)];
    private readonly Vector2[] _inner = new Vector2[4 * (MaxSegments + 1)];
    private readonly Vector2[] _normals = new Vector2[4 * (MaxSegments + 1)];
    private readonly CornerAtlas _corners = new();

    public void EndFrame() => _corners.EndFrame();

    public void Dispose() => _corners.Dispose();

    /// <summary>A filled rounded rectangle; the outline (if any) lies inside the rectangle's edge.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom, float outline, RlColor outlineColor)
    {
        if (w <= 0f || h <= 0f)
            return;
        radius = ClampRadius(radius, w, h);
        outline = ClampRadius(outline, w, h);
        if (TexturedCorners(x, y, w, h, radius, top, bottom, outline, outlineColor))
            return;
        var segments = CornerSegments(radius);
        var count = Path(_outer, _normals, x, y, w, h, radius, segments);
        var gradient = new Gradient(y, h, top, bottom);
        var filled = top.A != 0 || bottom.A != 0;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (outline <= 0.01f || outlineColor.A == 0)
        {
            if (filled)
            {
                Interior(_outer, segments, new Slices(x, y, w, h, radius), gradient);
                Fringe(_outer, _normals, count, Feather, gradient, default, useGradient: true);
            }
        }
        else
        {
            var innerRadius = MathF.Max(radius - outline, 0f);
            Path(_inner, _normals, x + outline, y + outline, w - outline * 2f, h - outline * 2f, innerRadius, segments);
            if (filled)
                Interior(_inner, segments, new Slices(x + outline, y + outline, w - outline * 2f, h - outline * 2f, innerRadius), gradient);
            Ring(_outer, _inner, count, outlineColor);
            Fringe(_outer, _normals, count, Feather, gradient, outlineColor, useGradient: false);
            Fringe(_inner, _normals, count, -Feather, gradient, outlineColor, useGradient: false);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Corners from the atlas, straight edges and the inside as plain quads: a panel is 11 quads,
    // 23 with an outline. Corners too small, too large or too tight inside their outline for a
    // piece keep their triangles.
    private bool TexturedCorners(float x, float y, float w, float h, float radius, RlColor top, RlColor bottom, float outline, RlColor outlineColor)
    {
        var outlined = outline > 0.01f && outlineColor.A != 0;
        var filled = top.A != 0 || bottom.A != 0;
        // Rounded down where rounding would pass half the side (a circle stays a circle).
        radius = MathF.Min(CornerAtlas.Quantize(radius), MathF.Floor(MathF.Min(w, h) * 2f) * 0.25f);
        outline = outlined ? CornerAtlas.Quantize(outline) : 0f;
        if (radius < 3f || radius > CornerAtlas.MaxRadius || (outlined && radius - outline < CornerAtlas.Feather + 0.5f))
            return false;
        Rectangle? fillPiece = null;
        Rectangle? outlinePiece = null;
        if (filled)
        {
            fillPiece = _corners.Piece(radius, outline, outlined ? CornerPiece.FillInsideOutline : CornerPiece.Fill);
            if (fillPiece is null)
                return false;
        }
        if (outlined)
        {
            outlinePiece = _corners.Piece(radius, outline, CornerPiece.Outline);
            if (outlinePiece is null)
                return false;
        }
        var gradient = new Gradient(y, h, top, bottom);
        var white = _corners.White;
        const float f = CornerAtlas.Feather;
        Rlgl.SetTexture(_corners.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        if (filled)
        {
            var inside = outlined ? new Slices(x + outline, y + outline, w - outline * 2f, h - outline * 2f, radius - outline) : new Slices(x, y, w, h, radius);
            TexturedQuad(inside.Middle, gradient, white);
            TexturedQuad(inside.Left, gradient, white);
            TexturedQuad(inside.Right, gradient, white);
            Corners(fillPiece!.Value, x, y, w, h, radius, gradient);
            if (!outlined)
                Sides(x, y, w, h, radius, 0f, f, gradient, default, white, useGradient: true);
        }
        if (outlined)
        {
            var solid = new Gradient(y, h, outlineColor, outlineColor);
            Corners(outlinePiece!.Value, x, y, w, h, radius, solid);
            Sides(x, y, w, h, radius, outline, 0f, solid, outlineColor, white, useGradient: false);
            Sides(x, y, w, h, radius, 0f, f, solid, outlineColor, white, useGradient: false);
            Sides(x, y, w, h, radius, outline, -f, solid, outlineColor, white, useGradient: false);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    // The four corner pieces, each mirrored from the atlas's top-left one.
    private static void Corners(Rectangle uv, float x, float y, float w, float h, float radius, Gradient g)
    {
        var span = radius + CornerAtlas.Feather;
        var (u0, v0, u1, v1) = (uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height);
        Piece(x - CornerAtlas.Feather, y - CornerAtlas.Feather, span, u0, v0, u1, v1, g);
        Piece(x + w - radius, y - CornerAtlas.Feather, span, u1, v0, u0, v1, g);
        Piece(x + w - radius, y + h - radius, span, u1, v1, u0, v0, g);
        Piece(x - CornerAtlas.Feather, y + h - radius, span, u0, v1, u1, v0, g);
    }

    private static void Piece(float x, float y, float span, float uLeft, float vTop, float uRight, float vBottom, Gradient g)
    {
        // Reaching a feather past the panel's edge, a piece continues the gradient's slope, so
        // its colours meet the plain quads' along the seams.
        var top = g.Extended(y);
        var bottom = g.Extended(y + span);
        TexturedVertex(x, y, uLeft, vTop, top);
        TexturedVertex(x, y + span, uLeft, vBottom, bottom);
        TexturedVertex(x + span, y + span, uRight, vBottom, bottom);
        TexturedVertex(x + span, y, uRight, vTop, top);
    }

    // The straight stretches between the corners of a band 'inset' inside the edge: solid
    // 'inset' deep when width is 0, else a feather from there 'width' outwards (negative: inwards).
    private static void Sides(float x, float y, float w, float h, float radius, float inset, float width, Gradient g, RlColor solid, (float U, float V) white, bool useGradient)
    {
        var x0 = x + radius;
        var x1 = x + w - radius;
        var y0 = y + radius;
        var y1 = y + h - radius;
        if (width == 0f)
        {
            Band(x0, y, x1, y, x0, y + inset, x1, y + inset, solid, solid, solid, solid, white);
            Band(x0, y + h, x1, y + h, x0, y + h - inset, x1, y + h - inset, solid, solid, solid, solid, white);
            Band(x, y0, x, y1, x + inset, y0, x + inset, y1, solid, solid, solid, solid, white);
            Band(x + w, y0, x + w, y1, x + w - inset, y0, x + w - inset, y1, solid, solid, solid, solid, white);
            return;
        }
        var (ty, by) = (y + inset, y + h - inset);
        var (lx, rx) = (x + inset, x + w - inset);
        var cTop = useGradient ? g.At(ty) : solid;
        var cBottom = useGradient ? g.At(by) : solid;
        var cy0 = useGradient ? g.At(y0) : solid;
        var cy1 = useGradient ? g.At(y1) : solid;
        Band(x0, ty, x1, ty, x0, ty - width, x1, ty - width, cTop, cTop, cTop with { A = 0 }, cTop with { A = 0 }, white);
        Band(x0, by, x1, by, x0, by + width, x1, by + width, cBottom, cBottom, cBottom with { A = 0 }, cBottom with { A = 0 }, white);
        Band(lx, y0, lx, y1, lx - width, y0, lx - width, y1, cy0, cy1, cy0 with { A = 0 }, cy1 with { A = 0 }, white);
        Band(rx, y0, rx, y1, rx + width, y0, rx + width, y1, cy0, cy1, cy0 with { A = 0 }, cy1 with { A = 0 }, white);
    }

    // A quad from edge a0-a1 (colours ca0, ca1) to edge b0-b1 (colours cb0, cb1).
    private static void Band(float a0x, float a0y, float a1x, float a1y, float b0x, float b0y, float b1x, float b1y,
        RlColor ca0, RlColor ca1, RlColor cb0, RlColor cb1, (float U, float V) white)
    {
        if (MathF.Abs(a1x - a0x) + MathF.Abs(a1y - a0y) <= 0f)
            return;
        TexturedVertex(a0x, a0y, white.U, white.V, ca0);
        TexturedVertex(a1x, a1y, white.U, white.V, ca1);
        TexturedVertex(b1x, b1y, white.U, white.V, cb1);
        TexturedVertex(b0x, b0y, white.U, white.V, cb0);
    }

    private static void TexturedQuad(Rect r, Gradient g, (float U, float V) white)
    {
        if (r.width <= 0f || r.height <= 0f)
            return;
        var top = g.At(r.y);
        var bottom = g.At(r.yMax);
        TexturedVertex(r.x, r.y, white.U, white.V, top);
        TexturedVertex(r.x, r.yMax, white.U, white.V, bottom);
        TexturedVertex(r.xMax, r.yMax, white.U, white.V, bottom);
        TexturedVertex(r.xMax, r.y, white.U, white.V, top);
    }

    private static void TexturedVertex(float x, float y, float u, float v, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A corner radius (or outline width) made to fit: at most half the shorter side, never negative.</summary>
    public static float ClampRadius(float radius, float w, float h) =>
        float.IsNaN(radius) ? 0f : Math.Clamp(radius, 0f, MathF.Max(MathF.Min(w, h) * 0.5f, 0f));

    /// <summary>
    /// Segments of a quarter arc of this radius in pixels: the fewest whose chords stray at most
    /// <see cref="ArcTolerance"/> from the true arc (invisible under the one-pixel feather).
    /// </summary>
    public static int CornerSegments(float radius)
    {
        if (!(radius > 0.5f))
            return 1;
        var step = MathF.Acos(1f - MathF.Min(ArcTolerance / radius, 1f));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / (2f * step)), 2, MaxSegments);
    }

    /// <summary>
    /// A rounded rectangle's inside cut into a middle column, two side columns and four corner
    /// squares: the columns are plain quads and only the corners follow the arcs, so no thin
    /// triangle crosses the whole shape (a software rasteriser pays for every tile one touches).
    /// </summary>
    public readonly record struct Slices(float X, float Y, float W, float H, float Radius)
    {
        public Rect Middle => new(X + Radius, Y, W - Radius * 2f, H);

        public Rect Left => new(X, Y + Radius, Radius, H - Radius * 2f);

        public Rect Right => new(X + W - Radius, Y + Radius, Radius, H - Radius * 2f);

        /// <summary>The square of corner 0..3 (clockwise from the top-left); its arc's centre is its inner corner.</summary>
        public Rect Corner(int corner) => corner switch
        {
            0 => new Rect(X, Y, Radius, Radius),
            1 => new Rect(X + W - Radius, Y, Radius, Radius),
            2 => new Rect(X + W - Radius, Y + H - Radius, Radius, Radius),
            _ => new Rect(X, Y + H - Radius, Radius, Radius),
        };

        public Vector2 ArcCentre(int corner) => corner switch
        {
            0 => new Vector2(X + Radius, Y + Radius),
            1 => new Vector2(X + W - Radius, Y + Radius),
            2 => new Vector2(X + W - Radius, Y + H - Radius),
            _ => new Vector2(X + Radius, Y + H - Radius),
        };
    }

    /// <summary>
    /// The part of a rectangle swept from twelve o'clock by <paramref name="amount"/> of a full turn,
    /// textured from <paramref name="uv"/> (in 0..1 texture coordinates) or plain when textureId is 0.
    /// </summary>
    public void Radial(float x, float y, float w, float h, float amount, bool clockwise, uint textureId, Rectangle uv, RlColor top, RlColor bottom)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || w <= 0f || h <= 0f)
            return;
        var cx = x + w * 0.5f;
        var cy = y + h * 0.5f;
        var hw = w * 0.5f;
        var hh = h * 0.5f;
        var end = amount * MathF.Tau;
        var corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        foreach (var a in stackalloc[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
        {
            if (a < end)
                angles[n++] = a;
        }
        angles[n++] = end;
        var gradient = new Gradient(y, h, top, bottom);

        Rlgl.SetTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var previous = Edge(angles[0], clockwise, hw, hh);
        for (var i = 1; i < n; i++)
        {
            var next = Edge(angles[i], clockwise, hw, hh);
            TexturedVertex(cx, cy, x, y, w, h, uv, gradient);
            TexturedVertex(cx + previous.X, cy + previous.Y, x, y, w, h, uv, gradient);
            TexturedVertex(cx + next.X, cy + next.Y, x, y, w, h, uv, gradient);
            TexturedVertex(cx + next.X, cy + next.Y, x, y, w, h, uv, gradient);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The part of the ellipse inscribed in a rectangle swept from twelve o'clock by
    /// <paramref name="amount"/> of a full turn: the radial fill of a round element.
    /// </summary>
    public void Pie(float x, float y, float w, float h, float amount, bool clockwise, RlColor top, RlColor bottom)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || w <= 0f || h <= 0f)
            return;
        var cx = x + w * 0.5f;
        var cy = y + h * 0.5f;
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 64f));
        var end = amount * MathF.Tau;
        var gradient = new Gradient(y, h, top, bottom);
        var side = clockwise ? 1f : -1f;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var previous = new Vector2(cx, cy - h * 0.5f);
        for (var i = 1; i <= steps; i++)
        {
            var a = end * i / steps;
            var next = new Vector2(cx + MathF.Sin(a) * side * w * 0.5f, cy - MathF.Cos(a) * h * 0.5f);
            var uv = new Rectangle(0, 0, 1, 1);
            TexturedVertex(cx, cy, x, y, w, h, uv, gradient);
            TexturedVertex(previous.X, previous.Y, x, y, w, h, uv, gradient);
            TexturedVertex(next.X, next.Y, x, y, w, h, uv, gradient);
            TexturedVertex(next.X, next.Y, x, y, w, h, uv, gradient);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where the ray at angle a (from straight up, turning clockwise on screen) leaves the rectangle.
    private static Vector2 Edge(float a, bool clockwise, float hw, float hh)
    {
        var dx = MathF.Sin(a) * (clockwise ? 1f : -1f);
        var dy = -MathF.Cos(a);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void TexturedVertex(float px, float py, float x, float y, float w, float h, Rectangle uv, Gradient g)
    {
        var c = g.At(py);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X + (px - x) / w * uv.Width, uv.Y + (py - y) / h * uv.Height);
        Rlgl.Vertex2f(px, py);
    }

    // Corner arcs clockwise on screen from the top-left; each point's normal points outwards.
    private static int Path(Vector2[] points, Vector2[] normals, float x, float y, float w, float h, float r, int segments)
    {
        var count = 4 * (segments + 1);
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy) = corner switch
            {
                0 => (x + r, y + r),
                1 => (x + w - r, y + r),
                2 => (x + w - r, y + h - r),
                _ => (x + r, y + h - r),
            };
            var start = MathF.PI * (1f + corner * 0.5f);
            for (var s = 0; s <= segments; s++)
            {
                var a = start + MathF.PI * 0.5f * s / segments;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                normals[k] = n;
                points[k] = new Vector2(cx, cy) + n * r;
                k++;
            }
        }
        return count;
    }

    // The columns as quads, each corner as a fan about its arc's centre over the path's points.
    private static void Interior(Vector2[] points, int segments, Slices slices, Gradient g)
    {
        Quad(slices.Middle, g);
        Quad(slices.Left, g);
        Quad(slices.Right, g);
        if (slices.Radius <= 0f)
            return;
        for (var corner = 0; corner < 4; corner++)
        {
            var c = slices.ArcCentre(corner);
            var cc = g.At(c.Y);
            var first = corner * (segments + 1);
            for (var s = 0; s < segments; s++)
            {
                var a = points[first + s];
                var b = points[first + s + 1];
                var cb = g.At(b.Y);
                Vertex(c.X, c.Y, cc);
                Vertex(a.X, a.Y, g.At(a.Y));
                Vertex(b.X, b.Y, cb);
                Vertex(b.X, b.Y, cb);
            }
        }
    }

    private static void Quad(Rect r, Gradient g)
    {
        if (r.width <= 0f || r.height <= 0f)
            return;
        var top = g.At(r.y);
        var bottom = g.At(r.yMax);
        Vertex(r.x, r.y, top);
        Vertex(r.x, r.yMax, bottom);
        Vertex(r.xMax, r.yMax, bottom);
        Vertex(r.xMax, r.y, top);
    }

    private static void Ring(Vector2[] outer, Vector2[] inner, int count, RlColor color)
    {
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            Vertex(outer[i].X, outer[i].Y, color);
            Vertex(outer[j].X, outer[j].Y, color);
            Vertex(inner[j].X, inner[j].Y, color);
            Vertex(inner[i].X, inner[i].Y, color);
        }
    }

    // A strip from the path to the path moved by 'width' along its normals, fading to transparent.
    private static void Fringe(Vector2[] points, Vector2[] normals, int count, float width, Gradient g, RlColor solid, bool useGradient)
    {
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = points[i];
            var b = points[j];
            var a2 = a + normals[i] * width;
            var b2 = b + normals[j] * width;
            var ca = useGradient ? g.At(a.Y) : solid;
            var cb = useGradient ? g.At(b.Y) : solid;
            var fa = ca with { A = 0 };
            var fb = cb with { A = 0 };
            Vertex(a.X, a.Y, ca);
            Vertex(b.X, b.Y, cb);
            Vertex(b2.X, b2.Y, fb);
            Vertex(a2.X, a2.Y, fa);
        }
    }

    private static void Vertex(float x, float y, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    private readonly struct Gradient
    {
        private readonly float _y;
        private readonly float _h;
        private readonly RlColor _top;
        private readonly RlColor _bottom;
        private readonly bool _flat;

        public Gradient(float y, float h, RlColor top, RlColor bottom)
        {
            _y = y;
            _h = MathF.Max(h, 1e-3f);
            _top = top;
            _bottom = bottom;
            _flat = top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A;
        }

        public RlColor At(float y) => _flat ? _top : ColorConvert.Lerp(_top, _bottom, (y - _y) / _h);

        public RlColor Extended(float y)
        {
            if (_flat)
                return _top;
            var t = (y - _y) / _h;
            return new RlColor(Channel(_top.R, _bottom.R, t), Channel(_top.G, _bottom.G, t), Channel(_top.B, _bottom.B, t), Channel(_top.A, _bottom.A, t));
        }

        private static byte Channel(byte a, byte b, float t) => (byte)Math.Clamp(a + (b - a) * t + 0.5f, 0f, 255f);
    }
}

