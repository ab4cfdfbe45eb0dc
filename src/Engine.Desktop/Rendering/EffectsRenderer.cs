using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>Where the camera is and which way it faces, in engine space.</summary>
internal readonly record struct EffectView(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float Near);

/// <summary>
/// Draws particles, lines and trails after the scene's meshes: tested against their depth but
/// writing none, far ones first. Particles are camera-facing soft dots, one quad batch per system;
/// a system whose start colour is bright and saturated (or white) glows and gets a whitened core,
/// any other covers what is behind it, its particles sorted far to near. Lines and trails are
/// ribbons turned towards the camera. A line whose material emits light glows: a wide faint halo
/// under a whitened banded core that scrolls with the material's texture offset; so does a trail
/// whose material emits. All of it uses premultiplied blending: a glow adds its light and hides
/// only a little of the background (so its hue survives on a bright sky), a covering effect is
/// ordinary alpha blending; one blend state keeps effects in few draw calls. Everything goes
/// through reused buffers, so a frame allocates nothing.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    // Quads per begin/end run: well inside one rlgl batch, so a run is never split.
    private const int QuadsPerRun = 1024;
    private const float CoreSize = 0.45f;
    private const float CoreWhiten = 0.5f;
    private const float CoreAlpha = 0.8f;
    private const float HaloWidth = 3.5f;
    private const float HaloAlpha = 0.3f;
    private const float BeamWhiten = 0.55f;
    private const float TrailWhiten = 0.2f;

    // How much of the background a glowing pixel hides, against 1 for a covering one.
    private const float GlowCover = 0.3f;

    // Bands along a beam, in widths of the beam per band.
    private const float BandLength = 4f;

    private static readonly Comparison<Item> FarFirst = (x, y) => y.Distance.CompareTo(x.Distance);

    private readonly EffectTextures _textures = new();
    private readonly List<Item> _items = new();
    private Vector3[] _world = new Vector3[64];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];
    private RibbonPoint[] _ribbon = new RibbonPoint[64];
    private EffectView _view;
    private uint _texture;
    private float _fog;

    /// <summary>Draw calls of the last frame's effects: one per change of texture, and one more per full batch.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether particles of this start colour glow (add light) instead of covering what is behind them.</summary>
    public static bool Glows(ColorRange start) =>
        start.twoColors ? Glows(start.colorMin) || Glows(start.colorMax) : Glows(start.colorMax);

    public static bool Glows(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        if (max < 0.7f)
            return false;
        return max - min >= 0.3f * max || min >= 0.95f;
    }

    public void Draw(SceneSnapshot scene, in EffectView view)
    {
        DrawCalls = 0;
        _view = view;
        Collect(scene);
        if (_items.Count == 0)
            return;
        _items.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _texture = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                _fog = FogAt(MathF.Sqrt(item.Distance));
                switch (item.Kind)
                {
                    case Kind.Particles:
                        DrawParticles(scene.ParticleSystems[item.Index]);
                        break;
                    case Kind.Line:
                        DrawLine(scene.Lines[item.Index]);
                        break;
                    default:
                        DrawTrail(scene.Trails[item.Index], scene.GameTime);
                        break;
                }
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose() => _textures.Dispose();

    private void Collect(SceneSnapshot scene)
    {
        _items.Clear();
        var eye = _view.Position;
        var systems = scene.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].particleCount > 0)
                _items.Add(new Item(Vector3.DistanceSquared(systems[i].Transform.Position, eye), Kind.Particles, i));
        }
        var lines = scene.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.positionCount >= 2)
                _items.Add(new Item(Vector3.DistanceSquared((line.WorldPosition(0) + line.WorldPosition(line.positionCount - 1)) * 0.5f, eye), Kind.Line, i));
        }
        var trails = scene.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].Points.Count > 0)
                _items.Add(new Item(Vector3.DistanceSquared(trails[i].Transform.Position, eye), Kind.Trail, i));
        }
    }

    // ---- particles -------------------------------------------------------------------------

    private void DrawParticles(ParticleSystem ps)
    {
        var particles = ps.Particles;
        var n = particles.Length;
        Reserve(ref _world, n);
        Reserve(ref _keys, n);
        Reserve(ref _order, n);
        var local = ps.main.simulationSpace == SimulationSpace.Local;
        var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
        var visible = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            if (!(p.size > 0f) || p.color.a <= 0.002f)
                continue;
            var world = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var depth = Vector3.Dot(world - _view.Position, _view.Forward);
            if (depth < _view.Near - p.size)
                continue;
            _world[i] = world;
            _keys[visible] = -depth;
            _order[visible] = i;
            visible++;
        }
        if (visible == 0)
            return;
        var glows = Glows(ps.main.startColor);
        if (!glows)
            Array.Sort(_keys, _order, 0, visible);
        Use(_textures.Dot.Id);
        var cover = glows ? GlowCover : 1f;
        var quadsEach = glows ? 2 : 1;
        var perRun = QuadsPerRun / quadsEach;
        for (var start = 0; start < visible; start += perRun)
        {
            var end = Math.Min(visible, start + perRun);
            BeginRun((end - start) * quadsEach);
            for (var k = start; k < end; k++)
            {
                var i = _order[k];
                ref readonly var p = ref particles[i];
                var half = p.size * 0.5f;
                Billboard(_world[i], half, Shade(p.color, cover));
                if (glows)
                    Billboard(_world[i], half * CoreSize, Shade(Whiten(p.color, CoreWhiten) * new Color(1f, 1f, 1f, CoreAlpha), cover));
            }
            Rlgl.End();
        }
    }

    private void Billboard(Vector3 centre, float half, RlColor color)
    {
        var r = _view.Right * half;
        var u = _view.Up * half;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(centre - r + u, 0f, 0f);
        Vertex(centre - r - u, 0f, 1f);
        Vertex(centre + r - u, 1f, 1f);
        Vertex(centre + r + u, 1f, 0f);
    }

    // ---- lines and trails ------------------------------------------------------------------

    private void DrawLine(LineRenderer line)
    {
        var n = line.positionCount;
        Reserve(ref _ribbon, n);
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = line.WorldPosition(i);
            if (i > 0)
                length += Vector3.Distance(p, _ribbon[i - 1].Position);
            _ribbon[i].Position = p;
            _ribbon[i].Along = length;
        }
        if (!(length > 1e-4f))
            return;
        var material = line.material;
        var tint = material is null ? line.color : line.color * material.color;
        var widthSum = 0f;
        for (var i = 0; i < n; i++)
        {
            ref var point = ref _ribbon[i];
            var width = (line.startWidth + (line.endWidth - line.startWidth) * (point.Along / length)) * line.widthMultiplier;
            point.HalfWidth = MathF.Max(width, 0f) * 0.5f;
            point.Color = tint;
            widthSum += point.HalfWidth * 2f;
        }
        TurnToCamera(n);
        if (material is null || !Emits(material))
        {
            Use(_textures.Strip.Id);
            Ribbon(n, new Layer(1f, 1f, 1f, 0f, false));
            return;
        }
        // The dot's centre column is the halo's profile across, so its halves round off both
        // ribbons' ends; the core's caps go in this pass too, keeping the texture switches at two.
        var halo = new Layer(HaloWidth, HaloAlpha, 0f, 0f, false);
        var core = new Layer(1f, 1f, GlowCover, BeamWhiten, false);
        Use(_textures.Dot.Id);
        Ribbon(n, halo);
        Caps(n, halo);
        Caps(n, core);
        var band = MathF.Max(widthSum / n * BandLength, 0.01f);
        Use(_textures.Beam.Id);
        Ribbon(n, new Layer(1f, 1f, GlowCover, BeamWhiten, true, 1f / band, material.mainTextureOffset.X));
    }

    private void DrawTrail(TrailRenderer trail, double now)
    {
        var points = trail.Points;
        var n = points.Count;
        Reserve(ref _ribbon, n + 1);
        var count = 0;
        // Newest first, from the object itself while it still leaves a trail.
        if (trail.emitting)
        {
            var head = trail.Transform.Position;
            if (Vector3.DistanceSquared(head, points[n - 1].Position) > 1e-8f)
                _ribbon[count++] = new RibbonPoint { Position = head, Age = 0f };
        }
        for (var i = n - 1; i >= 0; i--)
            _ribbon[count++] = new RibbonPoint { Position = points[i].Position, Age = (float)(now - points[i].Time) };
        if (count < 2)
            return;
        var material = trail.material;
        var tint = material is null ? Color.White : material.color;
        var gradient = trail.colorGradient;
        // Without alpha keys a trail would end in a hard edge; it fades out over its length instead.
        var fade = gradient is null || gradient.alphaKeys is null || gradient.alphaKeys.Count == 0;
        var life = MathF.Max(trail.time, 1e-3f);
        for (var i = 0; i < count; i++)
        {
            ref var point = ref _ribbon[i];
            var t = Math.Clamp(point.Age / life, 0f, 1f);
            var color = (gradient is null ? Color.White : gradient.Evaluate(t)) * tint;
            if (fade)
                color.a *= 1f - t;
            point.Color = color;
            var width = trail.widthCurve is null ? 1f : trail.widthCurve.Evaluate(t);
            point.HalfWidth = MathF.Max(width * trail.widthMultiplier, 0f) * 0.5f;
        }
        TurnToCamera(count);
        if (material is null || !Emits(material))
        {
            Use(_textures.Strip.Id);
            Ribbon(count, new Layer(1f, 1f, 1f, 0f, false));
            return;
        }
        Use(_textures.Dot.Id);
        Ribbon(count, new Layer(HaloWidth * 0.6f, HaloAlpha, 0f, 0f, false));
        Use(_textures.Strip.Id);
        Ribbon(count, new Layer(1f, 1f, GlowCover, TrailWhiten, false));
    }

    // Half a dot beyond each end of a ribbon drawn with the dot's centre column: a round end.
    private void Caps(int count, in Layer layer)
    {
        BeginRun(2);
        Cap(_ribbon[0], _ribbon[0].Position - _ribbon[1].Position, layer);
        Cap(_ribbon[count - 1], _ribbon[count - 1].Position - _ribbon[count - 2].Position, layer);
        Rlgl.End();
    }

    private void Cap(in RibbonPoint end, Vector3 outwards, in Layer layer)
    {
        var half = end.HalfWidth * layer.WidthScale;
        // Outwards within the ribbon's plane, at right angles to its width.
        outwards -= end.Side * Vector3.Dot(outwards, end.Side);
        var length = outwards.Length();
        outwards = length > 1e-6f ? outwards * (half / length) : Vector3.Zero;
        var side = end.Side * half;
        var c = Shade(LayerColor(end.Color, layer), layer.Cover);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(end.Position - side, 0.5f, 0f);
        Vertex(end.Position + side, 0.5f, 1f);
        Vertex(end.Position + side + outwards, 1f, 1f);
        Vertex(end.Position - side + outwards, 1f, 0f);
    }

    // Each point's sideways direction: across the path and across the line of sight.
    private void TurnToCamera(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var before = _ribbon[i > 0 ? i - 1 : i].Position;
            var after = _ribbon[i < count - 1 ? i + 1 : i].Position;
            var side = Vector3.Cross(after - before, _view.Position - _ribbon[i].Position);
            var length = side.Length();
            _ribbon[i].Side = length > 1e-6f ? side / length : _view.Right;
        }
    }

    private void Ribbon(int count, in Layer layer)
    {
        for (var start = 0; start < count - 1; start += QuadsPerRun)
        {
            var end = Math.Min(count - 1, start + QuadsPerRun);
            BeginRun(end - start);
            for (var i = start; i < end; i++)
            {
                ref readonly var a = ref _ribbon[i];
                ref readonly var b = ref _ribbon[i + 1];
                var ua = layer.Banded ? a.Along * layer.UScale + layer.UOffset : 0.5f;
                var ub = layer.Banded ? b.Along * layer.UScale + layer.UOffset : 0.5f;
                var sa = a.Side * (a.HalfWidth * layer.WidthScale);
                var sb = b.Side * (b.HalfWidth * layer.WidthScale);
                var ca = Shade(LayerColor(a.Color, layer), layer.Cover);
                var cb = Shade(LayerColor(b.Color, layer), layer.Cover);
                Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Vertex(a.Position - sa, ua, 0f);
                Vertex(a.Position + sa, ua, 1f);
                Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Vertex(b.Position + sb, ub, 1f);
                Vertex(b.Position - sb, ub, 0f);
            }
            Rlgl.End();
        }
    }

    private static Color LayerColor(Color c, in Layer layer)
    {
        c = Whiten(c, layer.Whiten);
        c.a *= layer.Alpha;
        return c;
    }

    // ---- state -----------------------------------------------------------------------------

    private void Use(uint texture)
    {
        if (texture == _texture)
            return;
        _texture = texture;
        DrawCalls++;
    }

    private void BeginRun(int quads)
    {
        // A full batch is drawn first; the next run starts a new draw call.
        if (Rlgl.CheckRenderBatchLimit(quads * 4))
            DrawCalls++;
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // Premultiplied, with the alpha scaled by how much the pixel hides. Fog tints what covers
    // towards the fog colour, as the lit shader does for meshes, and fades what glows.
    private RlColor Shade(Color c, float cover)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        if (_fog > 0f)
        {
            var f = RenderSettings.fogColor;
            var k = _fog * cover;
            c = new Color(c.r + (f.r - c.r) * k, c.g + (f.g - c.g) * k, c.b + (f.b - c.b) * k);
            a *= 1f - _fog * (1f - cover);
        }
        return ColorConvert.ToRl(new Color(c.r * a, c.g * a, c.b * a, a * cover));
    }

    private static float FogAt(float distance)
    {
        if (!RenderSettings.fog)
            return 0f;
        var f = Math.Clamp((distance - RenderSettings.fogStart) / MathF.Max(RenderSettings.fogEnd - RenderSettings.fogStart, 1e-3f), 0f, 1f);
        return f * (2f - f);
    }

    private static Color Whiten(Color c, float k) =>
        new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);

    private static bool Emits(Material m) => m.emission.r + m.emission.g + m.emission.b > 1e-3f;

    private static void Reserve<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
            Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
    }

    private enum Kind
    {
        Particles,
        Line,
        Trail,
    }

    private readonly record struct Item(float Distance, Kind Kind, int Index);

    private readonly record struct Layer(float WidthScale, float Alpha, float Cover, float Whiten, bool Banded, float UScale = 0f, float UOffset = 0f);

    private struct RibbonPoint
    {
        public Vector3 Position;
        public Vector3 Side;
        public float HalfWidth;
        public float Along;
        public float Age;
        public Color Color;
    }
}
