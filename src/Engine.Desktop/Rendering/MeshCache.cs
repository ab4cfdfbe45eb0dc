using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One piece of a mesh ready to be merged into a batch: at most 65535 vertices (batches index with
/// 16 bits), normals of unit length, colours clamped as a byte colour would be, and triangles wound
/// for OpenGL.
/// </summary>
internal sealed class MeshPart
{
    public MeshPart(Vector3[] positions, Vector3[] normals, Vector4[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector4[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
}

/// <summary>
/// A mesh part for depth passes: each position once (a box's corners are shared by three faces of
/// its drawn part, with a normal each), the same triangles. It draws exactly the same depth with a
/// third to a half of the vertices.
/// </summary>
internal sealed class DepthPart
{
    public DepthPart(Vector3[] positions, ushort[] indices) => (Positions, Indices) = (positions, indices);

    public Vector3[] Positions { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;

    public static DepthPart Of(MeshPart part)
    {
        var index = new Dictionary<Vector3, ushort>();
        var positions = new List<Vector3>();
        var remap = new ushort[part.VertexCount];
        for (var i = 0; i < remap.Length; i++)
        {
            var p = part.Positions[i];
            if (!index.TryGetValue(p, out var at))
            {
                at = (ushort)positions.Count;
                index[p] = at;
                positions.Add(p);
            }
            remap[i] = at;
        }
        var indices = new ushort[part.Indices.Length];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = remap[part.Indices[i]];
        return new DepthPart(positions.ToArray(), indices);
    }
}

/// <summary>An engine mesh prepared for batching: one or more parts, and the same for depth passes.</summary>
internal sealed class PreparedMesh
{
    private DepthPart[]? _depth;
    private int? _depthVertices;

    public PreparedMesh(MeshPart[] parts)
    {
        Parts = parts;
        foreach (var part in parts)
        {
            Triangles += part.Indices.Length / 3;
            Vertices += part.VertexCount;
        }
    }

    public MeshPart[] Parts { get; }

    /// <summary>Triangles of all parts (the depth parts have the same ones).</summary>
    public int Triangles { get; }

    /// <summary>Vertices of all parts.</summary>
    public int Vertices { get; }

    /// <summary>Vertices of the depth parts.</summary>
    public int DepthVertices => _depthVertices ??= DepthParts.Sum(p => p.VertexCount);

    /// <summary>The parts with their positions shared, made when a depth pass first needs them.</summary>
    public DepthPart[] DepthParts => _depth ??= Array.ConvertAll(Parts, DepthPart.Of);

    public int LastUsedFrame { get; set; }
}

/// <summary>
/// Prepares each engine mesh once, keyed by reference, and lets go of the ones no frame has drawn
/// for a while. Triangles are wound for OpenGL from their normals, so a mesh with mixed winding
/// still culls correctly.
/// </summary>
internal sealed class MeshCache
{
    public const int MaxVerticesPerPart = ushort.MaxValue;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, PreparedMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _meshes.Count;

    public PreparedMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var prepared))
        {
            prepared = new PreparedMesh(Prepare(mesh));
            _meshes[mesh] = prepared;
        }
        prepared.LastUsedFrame = _frame;
        return prepared;
    }

    /// <summary>Called once per frame; forgets meshes that have not been drawn recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
            return;
        _stale.Clear();
        foreach (var (mesh, prepared) in _meshes)
        {
            if (_frame - prepared.LastUsedFrame > EvictAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
            _meshes.Remove(mesh);
    }

    /// <summary>The mesh cut into parts of at most <see cref="MaxVerticesPerPart"/> vertices, each with its own vertex numbering.</summary>
    public static MeshPart[] Prepare(Mesh mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0)
            return Array.Empty<MeshPart>();
        var indices = OrientedIndices(mesh);
        if (indices.Length == 0)
            return Array.Empty<MeshPart>();
        if (mesh.Vertices.Length <= MaxVerticesPerPart)
            return new[] { MakePart(mesh, indices, null) };

        var parts = new List<MeshPart>();
        var remap = new Dictionary<int, int>();
        var partVertices = new List<int>();
        var partIndices = new List<int>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(indices[t + k]))
                    fresh++;
            }
            if (partVertices.Count + fresh > MaxVerticesPerPart)
            {
                parts.Add(MakePart(mesh, partIndices.ToArray(), partVertices.ToArray()));
                remap.Clear();
                partVertices.Clear();
                partIndices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var source = indices[t + k];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = partVertices.Count;
                    remap[source] = local;
                    partVertices.Add(source);
                }
                partIndices.Add(local);
            }
        }
        if (partIndices.Count > 0)
            parts.Add(MakePart(mesh, partIndices.ToArray(), partVertices.ToArray()));
        return parts.ToArray();
    }

    // Engine front faces are clockwise seen from outside; the renderer's mirrored view shows them
    // with the same on-screen winding, and OpenGL wants front faces counter-clockwise. Each triangle
    // is ordered so that its geometric normal agrees with its vertex normals, then reversed.
    // Triangles without area (a sphere's quads that meet at a pole) cover no pixel and are left out.
    private static int[] OrientedIndices(Mesh mesh)
    {
        var src = mesh.Indices;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var result = new int[src.Length];
        var count = 0;
        for (var t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            var geometric = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (HasNoArea(geometric, v[a], v[b], v[c]))
                continue;
            var clockwiseFront = Vector3.Dot(geometric, n[a] + n[b] + n[c]) >= 0f;
            result[count] = a;
            result[count + 1] = clockwiseFront ? c : b;
            result[count + 2] = clockwiseFront ? b : c;
            count += 3;
        }
        return count == result.Length ? result : result[..count];
    }

    // Twice the area against the longest edge: zero when two corners coincide or all three lie on a line.
    private static bool HasNoArea(Vector3 cross, Vector3 a, Vector3 b, Vector3 c)
    {
        var edge = MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared()));
        return cross.LengthSquared() <= edge * edge * 1e-12f;
    }

    /// <param name="vertexMap">Source vertex of each part vertex, or null for all vertices in order.</param>
    private static MeshPart MakePart(Mesh mesh, int[] indices, int[]? vertexMap)
    {
        var count = vertexMap?.Length ?? mesh.Vertices.Length;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var s = vertexMap is null ? i : vertexMap[i];
            positions[i] = mesh.Vertices[s];
            var normal = mesh.Normals[s];
            normals[i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            colors[i] = mesh.Colors is null ? Vector4.One : ByteColor(mesh.Colors[s]);
        }
        var idx = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
            idx[i] = (ushort)indices[i];
        return new MeshPart(positions, normals, colors, idx);
    }

    // Vertex colours were always drawn as bytes; keep their range and steps.
    private static Vector4 ByteColor(Color c)
    {
        var b = ColorConvert.ToRl(c);
        return new Vector4(b.R, b.G, b.B, b.A) / 255f;
    }
}
