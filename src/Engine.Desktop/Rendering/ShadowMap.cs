using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The sun's shadow: a depth map rendered from the light with an orthographic box around the
/// part of the world in front of the camera. The box moves in whole texels so shadow edges do
/// not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public const float Radius = 40f;

    // How far behind the focus (towards the sun) casters are still caught.
    private const float Reach = 120f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private readonly RenderTexture2D _target;
    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly BatchStream _moving = new(positionsOnly: true);

    public ShadowMap(int size)
    {
        Size = size;
        _shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo != 0 && Raylib.IsShaderValid(_shader))
        {
            Rlgl.EnableFramebuffer(fbo);
            var depth = Rlgl.LoadTextureDepth(Size, Size, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Valid = depth != 0 && Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            _target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Width = Size, Height = Size },
                Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
            };
        }
        if (!Valid)
            Log.Warning("[Desktop] Shadow maps are not available on this GPU; the scene is drawn without shadows.");
    }

    public bool Valid { get; }

    /// <summary>The side of the depth map in texels.</summary>
    public int Size { get; }

    /// <summary>Mesh draw calls of the last render.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last render.</summary>
    public int Triangles { get; private set; }

    /// <summary>Vertices of the last render.</summary>
    public int Vertices { get; private set; }

    /// <summary>A frame without a shadow map: its counts are zero.</summary>
    public void Skip() => (DrawCalls, Triangles, Vertices) = (0, 0, 0);

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>World position to the map's clip space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>
    /// Renders the casters' depth as seen from a light travelling along <paramref name="lightDirection"/>;
    /// with <paramref name="skipSmall"/>, casters whose bounding sphere is narrower than a texel are left out.
    /// A caster drawn apart from the cells takes the coarsest level of its mesh that its size in
    /// texels cannot tell from the finest (<see cref="Mesh.ForSize"/>).
    /// Depth needs no material, so the casters that stand still are drawn with their cells and the
    /// moving ones merged into one stream: a handful of draws.
    /// </summary>
    public void Render(SceneryCells cells, MeshCache meshes, Vector3 lightDirection, Vector3 focus, bool skipSmall = false)
    {
        Skip();
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // A view that only rotates, so the box can be snapped to texels in its space.
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, lightDirection, up);
        var f = Vector3.Transform(focus, view);
        var texel = Radius * 2f / Size;
        var minRadius = skipSmall ? texel * 0.5f : 0f;
        var cx = MathF.Round(f.X / texel) * texel;
        var cy = MathF.Round(f.Y / texel) * texel;
        var near = f.Z - Reach;
        var far = f.Z + Radius * 1.5f;
        var viewGl = view * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = OrthoGl(cx - Radius, cx + Radius, cy - Radius, cy + Radius, near, far);
        LightMatrix = viewGl * projection;

        cells.BeginPass(BatchPass.Shadow);
        _moving.Begin();
        var entries = cells.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Look.Transparent || e.Look.Unlit)
                continue;
            var r = e.Renderer;
            var mesh = e.Mesh!;
            var centre = Vector3.Transform(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, e.World), view);
            var s = r.Transform.LossyScale;
            var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (radius < minRadius || MathF.Abs(centre.X - cx) > Radius + radius || MathF.Abs(centre.Y - cy) > Radius + radius ||
                centre.Z + radius < near || centre.Z - radius > far)
                continue;
            // A moving caster is drawn at the level of its mesh for its size in texels.
            var drawn = e.Prepared;
            if (e.Cell == null && mesh.ForSize(radius / texel) is var level && !ReferenceEquals(level, mesh))
                drawn = meshes.Get(level);
            Triangles += drawn.Triangles;
            Vertices += drawn.DepthVertices;
            if (e.Cell != null)
                cells.Show(BatchPass.Shadow, e, 0f);
            else
                _moving.Add(drawn, e.World, e.Look);
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        // Back faces into the map: lit faces then never shadow themselves.
        Rlgl.SetCullFace(0);
        try
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(LightMatrix));
            DrawCalls += cells.Draw(BatchPass.Shadow);
            DrawCalls += _moving.Draw();
            Rlgl.DisableShader();
        }
        finally
        {
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            if (_target.Depth.Id != 0)
                Rlgl.UnloadTexture(_target.Depth.Id);
        }
        _moving.Dispose();
        if (Raylib.IsShaderValid(_shader))
            Raylib.UnloadShader(_shader);
    }

    // OpenGL's orthographic projection (depth to -1..1), written for row vectors.
    private static Matrix4x4 OrthoGl(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

}
