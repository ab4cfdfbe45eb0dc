using System.Numerics;
using Engine;

namespace Ninja.Content.Environments;

/// <summary>
/// Gathers many primitive parts into a few meshes, one per material, so that a whole stretch of
/// scenery costs a handful of renderers. Each part keeps its own shade through vertex colours,
/// multiplied onto the material's colour.
/// </summary>
internal sealed class MeshBatch
{
    // Keeps every mesh within 16-bit indices.
    private const int MaxVertices = 60_000;

    private readonly Dictionary<MaterialKey, List<Chunk>> _groups = new();

    public int PartCount { get; private set; }

    /// <summary>Adds <paramref name="mesh"/> scaled, turned and moved (in that order) in the batch's space.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 scale, Quaternion rotation, Color color, Color? tint = null, Color? emission = null, bool transparent = false)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Add(mesh, matrix, color, tint, emission, transparent);
    }

    public void Add(Mesh mesh, Matrix4x4 matrix, Color color, Color? tint = null, Color? emission = null, bool transparent = false)
    {
        var key = new MaterialKey(color, emission ?? Color.Black, transparent);
        if (!_groups.TryGetValue(key, out var chunks))
        {
            chunks = new List<Chunk> { new() };
            _groups[key] = chunks;
        }
        var chunk = chunks[^1];
        if (chunk.Vertices.Count + mesh.Vertices.Length > MaxVertices)
        {
            chunk = new Chunk();
            chunks.Add(chunk);
        }
        chunk.Append(mesh, matrix, tint ?? Color.White);
        PartCount++;
    }

    /// <summary>One child object per material (and per full chunk) under <paramref name="parent"/>, at its origin.</summary>
    public void Build(Transform parent, string name)
    {
        var n = 0;
        foreach (var (key, chunks) in _groups)
        {
            foreach (var chunk in chunks)
            {
                if (chunk.Vertices.Count == 0)
                    continue;
                var o = new SceneObject($"{name} {n++}", parent: parent);
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.mesh = new Mesh($"{name} {n}", chunk.Vertices.ToArray(), chunk.Normals.ToArray(), chunk.Indices.ToArray(), chunk.Colors.ToArray());
                renderer.material = new Material
                {
                    color = key.Color,
                    emission = key.Emission,
                    transparent = key.Transparent,
                    unlit = key.Transparent,
                    gloss = 0.1f,
                };
            }
        }
        _groups.Clear();
        PartCount = 0;
    }

    private readonly record struct MaterialKey(Color Color, Color Emission, bool Transparent);

    private sealed class Chunk
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();

        public void Append(Mesh mesh, Matrix4x4 matrix, Color tint)
        {
            var start = Vertices.Count;
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var colors = mesh.Colors;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                Vertices.Add(Vector3.Transform(mesh.Vertices[i], matrix));
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                Normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                Colors.Add(colors is null ? tint : colors[i] * tint);
            }
            foreach (var index in mesh.Indices)
                Indices.Add(start + index);
        }
    }
}

/// <summary>Low-cost primitives for scenery, unit sized and centred like those of <see cref="MeshFactory"/>.</summary>
internal static class Shapes
{
    public static Mesh Box => MeshFactory.Cube;
    public static Mesh Plane => MeshFactory.Plane;
    public static readonly Mesh Cylinder = MeshFactory.Frustum(0.5f, 0.5f, 8);
    public static readonly Mesh Post = MeshFactory.Frustum(0.5f, 0.5f, 6);
    public static readonly Mesh Cone = MeshFactory.Frustum(0.5f, 0f, 8);
    public static readonly Mesh Ball = MeshFactory.SphereOf(5, 8);

    /// <summary>A smooth cone for far mountains.</summary>
    public static readonly Mesh Peak = MeshFactory.Frustum(0.5f, 0f, 16);

    /// <summary>A hipped roof over a unit square: a square frustum whose top is <c>0.3</c> of its base.</summary>
    public static readonly Mesh HipRoof = SquareFrustum(0.3f);

    /// <summary>A four-sided pyramid over a unit square.</summary>
    public static readonly Mesh Pyramid = SquareFrustum(0f);

    /// <summary>A square frustum over a unit square, height 1, base at y = -0.5.</summary>
    public static Mesh SquareFrustum(float topRatio)
    {
        // The four-sided frustum has its corners on the axes; turned by 45 degrees its sides line up with them.
        var source = MeshFactory.Frustum(0.70710677f, 0.70710677f * topRatio, 4);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var vertices = source.Vertices.Select(v => Vector3.Transform(v, turn)).ToArray();
        var normals = source.Normals.Select(v => Vector3.Transform(v, turn)).ToArray();
        return new Mesh($"square-frustum-{topRatio:0.##}", vertices, normals, source.Indices);
    }
}
