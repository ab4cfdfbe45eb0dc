using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the main camera (its field of view, clip planes and background colour):
/// the sun's shadow map, the sky gradient, the opaque mesh renderers near first, then the
/// transparent ones back to front with alpha blending, then the particles, lines and trails. The engine is left-handed (+Z forward) and
/// OpenGL's view space right-handed, so the view matrix mirrors Z; models and lighting stay in
/// engine space. Below high quality the view is drawn into a smaller target and scaled up to the
/// window (the user interface is drawn afterwards at full resolution), with a plain gradient sky,
/// a smaller shadow map and a lighter shadow filter.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// SetFrameUniforms binds the shadow map here once, and it has to stay bound through the lit
    /// draws, so the slot is kept away from 0, where raylib puts the albedo texture.
    /// </summary>
    private const int ShadowTextureSlot = 10;

    // Cached delegates: sorting with a comparer object would allocate one per call.
    private static readonly Comparison<(float Distance, int Index)> BackToFront = (x, y) => y.Distance.CompareTo(x.Distance);
    private static readonly Comparison<(float Distance, int Index)> FrontToBack = (x, y) => x.Distance.CompareTo(y.Distance);

    private readonly MeshCache _meshes = new();
    private readonly SceneryCells _cells = new();
    private readonly BatchStream _moving = new(positionsOnly: false);
    private readonly BatchStream _blended = new(positionsOnly: false);
    private ShadowMap _shadows;
    private readonly EffectsRenderer _effects = new();
    private readonly List<(float Distance, int Index)> _opaque = new();
    private readonly List<(float Distance, int Index)> _transparent = new();
    private PreparedMesh[] _drawn = Array.Empty<PreparedMesh>();
    private readonly Shader _lit;
    private readonly Shader _sky;
    private readonly bool _litValid;
    private readonly bool _skyValid;
    private readonly LitLocations _litAt;
    private readonly SkyLocations _skyAt;

    // What draws the batches: the lit shader, or raylib's plain one when it did not compile.
    private readonly uint _batchShader;
    private readonly int _batchMvp;

    // The 3D view's target below full resolution, and its size.
    private RenderTexture2D _target;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _litValid = Raylib.IsShaderValid(_lit);
        _skyValid = Raylib.IsShaderValid(_sky);
        if (!_litValid)
            Log.Error("[Desktop] The scene shader failed to compile; meshes are drawn unlit.");
        if (!_skyValid)
            Log.Error("[Desktop] The sky shader failed to compile; the camera's background colour shows instead.");
        _batchShader = _litValid ? _lit.Id : Rlgl.GetShaderIdDefault();
        _batchMvp = _litValid ? Raylib.GetShaderLocation(_lit, "mvp") : Raylib.GetShaderLocation(new Shader { Id = _batchShader }, "mvp");
        _litAt = new LitLocations(_lit);
        _skyAt = new SkyLocations(_sky);
        _shadows = new ShadowMap(QualityProfile.Of(GraphicsQuality.High).ShadowSize);
    }

    /// <summary>Mesh draw calls of the last frame's camera pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh draw calls of the last frame's shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's camera pass (its meshes; the effects not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>Vertices of the last frame's camera pass.</summary>
    public int Vertices { get; private set; }

    /// <summary>Triangles of the last frame's shadow pass.</summary>
    public int ShadowTriangles => _shadows.Triangles;

    /// <summary>Vertices of the last frame's shadow pass.</summary>
    public int ShadowVertices => _shadows.Vertices;

    /// <summary>Draw calls of the last frame's particles, lines and trails.</summary>
    public int EffectDrawCalls => _effects.DrawCalls;

    /// <summary>Meshes prepared for drawing.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>A frame without the 3D view: its counts are zero.</summary>
    public void Skip()
    {
        (DrawCalls, ShadowDrawCalls, Triangles, Vertices) = (0, 0, 0, 0);
        _shadows.Skip();
    }

    public void Draw(SceneSnapshot scene, int width, int height)
    {
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        Triangles = 0;
        Vertices = 0;
        _shadows.Skip();
        var profile = QualityProfile.Of(QualitySettings.quality);
        var camera = scene.Camera;
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }

        var t = camera.Transform;
        var position = t.Position;
        var forward = Vector3.Normalize(t.Forward);
        var up = Vector3.Normalize(t.Up);
        var right = Vector3.Normalize(t.Right);
        var aspect = width / (float)height;
        var fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathEx.Deg2Rad;
        var tanY = MathF.Tan(fov * 0.5f);
        var tanX = tanY * aspect;
        var near = MathF.Max(camera.nearClip, 0.001f);
        var far = MathF.Max(camera.farClip, near + 0.01f);

        Vector3 lightDirection;
        Vector3 lightColor;
        if (scene.Sun != null)
        {
            lightDirection = Vector3.Normalize(scene.Sun.Transform.Forward);
            var c = scene.Sun.color;
            lightColor = new Vector3(c.r, c.g, c.b) * MathF.Max(scene.Sun.intensity, 0f);
        }
        else
        {
            lightDirection = -Vector3.UnitY;
            lightColor = Vector3.Zero;
        }
        var shadows = false;
        if (_shadows.Size != profile.ShadowSize)
        {
            _shadows.Dispose();
            _shadows = new ShadowMap(profile.ShadowSize);
        }
        _cells.Update(scene.Renderers, _meshes);
        _cells.MergeChanged();
        if (scene.Sun != null && _litValid && _shadows.Valid && lightColor != Vector3.Zero)
        {
            // Centre the shadowed square ahead of the camera, where the eye looks.
            var ahead = new Vector3(forward.X, 0f, forward.Z);
            ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
            _shadows.Render(_cells, _meshes, lightDirection, position + ahead * (ShadowMap.Radius * 0.7f), skipSmall: profile.MinPixels > 0f);
            ShadowDrawCalls = _shadows.DrawCalls;
            shadows = true;
        }

        // Below full resolution the view goes into its own target, scaled up to the window at the end.
        var scaled = BeginTarget(width, height, profile.SceneScale);
        var viewWidth = scaled ? _target.Texture.Width : width;
        var viewHeight = scaled ? _target.Texture.Height : height;
        var screen = new Vector2(viewWidth, viewHeight);
        Raylib.ClearBackground(ColorConvert.ToRl(camera.backgroundColor));

        if (profile.ShaderSky)
            DrawSky(right, up, forward, new Vector2(tanX, tanY), screen, -lightDirection, lightColor, viewWidth, viewHeight);
        else
            DrawGradientSky(forward, up, tanY, viewWidth, viewHeight);

        var view = Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up);
        var viewGl = view * Matrix4x4.CreateScale(1f, 1f, -1f);
        var viewProjection = viewGl * FrustumGl(near * tanX, near * tanY, near, far);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-near * tanX, near * tanX, -near * tanY, near * tanY, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        MultMatrix(viewGl);
        Rlgl.EnableDepthTest();
        try
        {
            SetFrameUniforms(position, lightDirection, lightColor, screen, shadows, profile.ShadowFilter);
            var frustum = new ViewFrustum(view, tanX, tanY, near, far);
            _opaque.Clear();
            _transparent.Clear();
            var entries = _cells.Entries;
            _cells.BeginPass(BatchPass.Camera);
            // A renderer smaller than this many pixels across (at its bounding sphere) is left out.
            var minRadius = profile.MinPixels * 0.5f * tanY * 2f / viewHeight;
            var pixelsPerUnit = viewHeight / (2f * tanY);
            if (_drawn.Length < entries.Count)
                _drawn = new PreparedMesh[Math.Max(entries.Count, _drawn.Length * 2)];
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!frustum.Sees(e, out var depth, out var radius, out var pixels) || radius * radius < minRadius * minRadius * depth)
                    continue;
                // A renderer of the cells draws the mesh merged there; one drawn apart, its level for its size on screen.
                var drawn = e.Cell != null ? e.Prepared : Level(e, pixels * pixelsPerUnit);
                _drawn[i] = drawn;
                Triangles += drawn.Triangles;
                Vertices += drawn.Vertices;
                if (e.Look.Transparent)
                    _transparent.Add((depth, i));
                else if (e.Cell != null)
                    _cells.Show(BatchPass.Camera, e, depth);
                else
                    _opaque.Add((depth, i));
            }
            // Near first, so hidden pixels of what lies behind fail the depth test before shading:
            // the moving renderers (the figures, close to the eye), then the cells.
            _opaque.Sort(FrontToBack);
            _moving.Begin();
            foreach (var (_, i) in _opaque)
                _moving.Add(_drawn[i], entries[i].World, entries[i].Look);
            BeginBatches(viewProjection);
            DrawCalls += _moving.Draw();
            DrawCalls += _cells.Draw(BatchPass.Camera);
            if (_transparent.Count > 0)
            {
                // Back to front in one stream: triangles of one draw blend in the order they were written.
                _transparent.Sort(BackToFront);
                _blended.Begin();
                foreach (var (_, i) in _transparent)
                    _blended.Add(_drawn[i], entries[i].World, entries[i].Look);
                Rlgl.DisableDepthMask();
                DrawCalls += _blended.Draw();
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableShader();
            _effects.Draw(scene, new EffectView(position, right, up, forward, near));
        }
        finally
        {
            Raylib.EndMode3D();
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            _meshes.EndFrame();
            if (scaled)
                EndTarget(width, height);
        }
    }

    /// <summary>The level of the renderer's mesh for a bounding sphere of <paramref name="pixels"/> in radius.</summary>
    private PreparedMesh Level(SceneryCells.Entry e, float pixels)
    {
        var mesh = e.Mesh!;
        var level = mesh.ForSize(pixels);
        return ReferenceEquals(level, mesh) ? e.Prepared : _meshes.Get(level);
    }

    public void Dispose()
    {
        _cells.Dispose();
        _moving.Dispose();
        _blended.Dispose();
        _shadows.Dispose();
        _effects.Dispose();
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        if (_litValid)
            Raylib.UnloadShader(_lit);
        if (_skyValid)
            Raylib.UnloadShader(_sky);
    }

    private bool BeginTarget(int width, int height, float scale)
    {
        if (scale >= 1f)
            return false;
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                _target = default;
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    private void EndTarget(int width, int height)
    {
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        // Render targets are stored bottom row first: the source rectangle flips them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
    }

    // The sky as two plain gradients meeting at the horizon: no shader work per pixel.
    private static void DrawGradientSky(Vector3 forward, Vector3 up, float tanY, int width, int height)
    {
        var top = ColorConvert.ToRl(RenderSettings.skyTop);
        var horizon = ColorConvert.ToRl(RenderSettings.skyHorizon);
        var ground = ColorConvert.ToRl(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon);
        // Where a view ray is level: forward.y + up.y * ndcY * tanY = 0.
        var ndcY = MathF.Abs(up.Y * tanY) > 1e-5f ? -forward.Y / (up.Y * tanY) : (forward.Y > 0f ? -2f : 2f);
        var y = (int)Math.Clamp((1f - ndcY) * 0.5f * height, 0f, height);
        if (y > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, y, top, horizon);
        if (y < height)
            Raylib.DrawRectangleGradientV(0, y, width, height - y, horizon, ground);
    }

    /// <summary>
    /// Fills the screen with one rectangle while the 2D projection is still active and before Draw
    /// enables the depth test. The fragment shader rebuilds each pixel's view ray from the camera
    /// axes and tanHalf.
    /// </summary>
    private void DrawSky(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector2 screen, Vector3 sunDirection, Vector3 sunColor, int width, int height)
    {
        if (!_skyValid)
            return;
        var a = _skyAt;
        Raylib.SetShaderValue(_sky, a.Right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.Up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.Forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.TanHalfFov, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, a.ScreenSize, screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, a.SkyTop, Rgb(RenderSettings.skyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.SkyHorizon, Rgb(RenderSettings.skyHorizon), ShaderUniformDataType.Vec3);
        // The shader fades to this colour below the horizon, so with fog off the horizon colour
        // takes its place and no fog tint shows.
        Raylib.SetShaderValue(_sky, a.FogColor, Rgb(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.SunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, a.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    private void SetFrameUniforms(Vector3 cameraPosition, Vector3 lightDirection, Vector3 lightColor, Vector2 screen, bool shadows, int filter)
    {
        if (!_litValid)
            return;
        var a = _litAt;
        Raylib.SetShaderValue(_lit, a.LightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.Ambient, Rgb(RenderSettings.ambientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.SkyTop, Rgb(RenderSettings.skyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.SkyHorizon, Rgb(RenderSettings.skyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.CameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.FogColor, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        var fog = new Vector3(RenderSettings.fogStart, RenderSettings.fogEnd, RenderSettings.fog ? 1f : 0f);
        Raylib.SetShaderValue(_lit, a.FogRange, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, a.ScreenSize, screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, a.ShadowParams, new Vector3(shadows ? 1f : 0f, 1f / _shadows.Size, filter), ShaderUniformDataType.Vec3);
        if (!shadows)
            return;
        Raylib.SetShaderValueMatrix(_lit, a.LightMatrix, Matrix4x4.Transpose(_shadows.LightMatrix));
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(_shadows.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.SetShaderValue(_lit, a.ShadowMap, ShadowTextureSlot, ShaderUniformDataType.Int);
    }

    private unsafe void BeginBatches(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_batchShader);
        Rlgl.SetUniformMatrix(_batchMvp, Matrix4x4.Transpose(viewProjection));
        if (_litValid)
            return;
        // Raylib's plain shader multiplies by a diffuse colour and texture: white.
        var white = Vector4.One;
        Rlgl.SetUniform(Raylib.GetShaderLocation(new Shader { Id = _batchShader }, "colDiffuse"), &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
    }

    // OpenGL's perspective projection of a symmetric frustum (depth to -1..1), written for row vectors.
    private static Matrix4x4 FrustumGl(float right, float top, float near, float far) => new(
        near / right, 0, 0, 0,
        0, near / top, 0, 0,
        0, 0, -(far + near) / (far - near), -1,
        0, 0, -2f * far * near / (far - near), 0);

    // System.Numerics matrices laid out in memory are OpenGL's column-major form of the same transform.
    private static unsafe void MultMatrix(Matrix4x4 m) => Rlgl.MultMatrixf(&m.M11);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>Bounding-sphere test against the camera's view volume, in engine view space.</summary>
    private readonly struct ViewFrustum
    {
        private readonly Matrix4x4 _view;
        private readonly float _tanX;
        private readonly float _tanY;
        private readonly float _lenX;
        private readonly float _lenY;
        private readonly float _near;
        private readonly float _far;

        public ViewFrustum(Matrix4x4 view, float tanX, float tanY, float near, float far)
        {
            _view = view;
            _tanX = tanX;
            _tanY = tanY;
            // Length of the unnormalised side-plane normal (1, -tanX); dividing by it turns the
            // plane equation into a true distance.
            _lenX = MathF.Sqrt(1f + tanX * tanX);
            _lenY = MathF.Sqrt(1f + tanY * tanY);
            _near = near;
            _far = far;
        }

        /// <param name="depth">The squared distance to the bounding sphere's centre.</param>
        /// <param name="pixels">The sphere's radius on screen at one unit of focal length: radius times
        /// distance over the squared view depth, which also counts its stretch towards the edges.</param>
        public bool Sees(SceneryCells.Entry e, out float depth, out float radius, out float pixels)
        {
            var r = e.Renderer;
            var mesh = e.Mesh!;
            var world = e.World;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            var s = r.Transform.LossyScale;
            radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var c = Vector3.Transform(centre, _view);
            depth = c.LengthSquared();
            pixels = c.Z > _near ? radius * MathF.Sqrt(depth) / (c.Z * c.Z) : float.MaxValue;
            if (c.Z + radius < _near || c.Z - radius > _far)
                return false;
            if ((c.X - c.Z * _tanX) / _lenX > radius || (-c.X - c.Z * _tanX) / _lenX > radius)
                return false;
            return (c.Y - c.Z * _tanY) / _lenY <= radius && (-c.Y - c.Z * _tanY) / _lenY <= radius;
        }
    }

    private sealed class LitLocations
    {
        public LitLocations(Shader s)
        {
            LightDirection = Raylib.GetShaderLocation(s, "lightDirection");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Ambient = Raylib.GetShaderLocation(s, "ambientColor");
            SkyTop = Raylib.GetShaderLocation(s, "skyTopColor");
            SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizonColor");
            CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            ScreenSize = Raylib.GetShaderLocation(s, "screenSize");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            LightMatrix = Raylib.GetShaderLocation(s, "lightMatrix");
            ShadowParams = Raylib.GetShaderLocation(s, "shadowParams");
        }

        public int ShadowMap { get; }
        public int LightMatrix { get; }
        public int ShadowParams { get; }
        public int LightDirection { get; }
        public int LightColor { get; }
        public int Ambient { get; }
        public int SkyTop { get; }
        public int SkyHorizon { get; }
        public int CameraPosition { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int ScreenSize { get; }
    }

    /// <summary>
    /// Same rule as LitLocations, here against the uniforms of Shaders.SkyFragment.
    /// </summary>
    private sealed class SkyLocations
    {
        public SkyLocations(Shader s)
        {
            Right = Raylib.GetShaderLocation(s, "cameraRight");
            Up = Raylib.GetShaderLocation(s, "cameraUp");
            Forward = Raylib.GetShaderLocation(s, "cameraForward");
            TanHalfFov = Raylib.GetShaderLocation(s, "tanHalfFov");
            ScreenSize = Raylib.GetShaderLocation(s, "screenSize");
            SkyTop = Raylib.GetShaderLocation(s, "skyTopColor");
            SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizonColor");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
        }

        public int Right { get; }
        public int Up { get; }
        public int Forward { get; }
        public int TanHalfFov { get; }
        public int ScreenSize { get; }
        public int SkyTop { get; }
        public int SkyHorizon { get; }
        public int FogColor { get; }
        public int SunDirection { get; }
        public int SunColor { get; }
    }
}
