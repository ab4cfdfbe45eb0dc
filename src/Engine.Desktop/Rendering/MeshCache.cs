using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>A mesh as uploaded to the GPU: one or more parts of at most 65535 vertices (raylib indexes with 16 bits).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] parts) => Parts = parts;

    public RlMesh[] Parts { get; }

    public int LastUsedFrame { get; set; }
}

/// <summary>
/// Uploads each engine mesh once, keyed by reference, and frees the ones no frame has drawn for a while.
/// Triangles are wound for OpenGL from their normals, so a mesh with mixed winding still culls correctly.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxVerticesPerPart = ushort.MaxValue;
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _meshes.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(Upload(mesh));
            _meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Called once per frame; frees meshes that have not been drawn recently.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
            return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Unload(gpu);
        _meshes.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
            Raylib.UnloadMesh(part);
    }

    private static RlMesh[] Upload(Mesh mesh)
    {
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length == 0)
            return Array.Empty<RlMesh>();
        var indices = OrientedIndices(mesh);
        if (mesh.Vertices.Length <= MaxVerticesPerPart)
            return new[] { UploadPart(mesh, indices, null) };

        // Split into parts, each with its own vertex numbering.
        var parts = new List<RlMesh>();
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
                parts.Add(UploadPart(mesh, partIndices.ToArray(), partVertices.ToArray()));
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
            parts.Add(UploadPart(mesh, partIndices.ToArray(), partVertices.ToArray()));
        return parts.ToArray();
    }

    // Engine front faces are clockwise seen from outside; the renderer's mirrored view shows them
    // with the same on-screen winding, and OpenGL wants front faces counter-clockwise. Each triangle
    // is ordered so that its geometric normal agrees with its vertex normals, then reversed.
    private static int[] OrientedIndices(Mesh mesh)
    {
        var src = mesh.Indices;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var result = new int[src.Length];
        for (var t = 0; t < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            var geometric = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var clockwiseFront = Vector3.Dot(geometric, n[a] + n[b] + n[c]) >= 0f;
            result[t] = a;
            result[t + 1] = clockwiseFront ? c : b;
            result[t + 2] = clockwiseFront ? b : c;
        }
        return result;
    }

    /// <param name="vertexMap">Source vertex of each part vertex, or null for all vertices in order.</param>
    private static RlMesh UploadPart(Mesh mesh, int[] indices, int[]? vertexMap)
    {
        var count = vertexMap?.Length ?? mesh.Vertices.Length;
        var part = new RlMesh(count, indices.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocColors();
        part.AllocTexCoords();
        part.AllocIndices();
        var positions = part.VerticesAs<Vector3>();
        var normals = part.NormalsAs<Vector3>();
        var colors = part.ColorsAs<Raylib_cs.Color>();
        var uv = part.TexCoordsAs<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var s = vertexMap is null ? i : vertexMap[i];
            positions[i] = mesh.Vertices[s];
            var normal = mesh.Normals[s];
            normals[i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            colors[i] = mesh.Colors is null ? Raylib_cs.Color.White : ColorConvert.ToRl(mesh.Colors[s]);
            uv[i] = Vector2.Zero;
        }
        var idx = part.IndicesAs<ushort>();
        for (var i = 0; i < indices.Length; i++)
            idx[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref part, false);
        return part;
    }
}
