using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Ninja.Content.Environments;

/// <summary>
/// Gathers many primitive parts into a few meshes, one per material, so that a whole stretch of
/// scenery costs a handful of renderers. Each part keeps its own shade through vertex colours,
/// multiplied onto the material's colour. The same parts give the same meshes: a batch built again
/// from identical parts (the same scenery in the next level) shares the meshes of the last one.
/// </summary>
internal sealed class MeshBatch
{
    // Keeps every mesh within 16-bit indices.
    private const int MaxVertices = 60_000;

    private readonly Dictionary<MaterialKey, List<Part>> _groups = new();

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
        if (!_groups.TryGetValue(key, out var parts))
        {
            parts = new List<Part>();
            _groups[key] = parts;
        }
        parts.Add(new Part(mesh, matrix, tint ?? Color.White));
        PartCount++;
    }

    /// <summary>One child object per material (and per full chunk) under <paramref name="parent"/>, at its origin.</summary>
    public void Build(Transform parent, string name)
    {
        var n = 0;
        foreach (var (key, parts) in _groups)
        {
            var first = 0;
            var vertices = 0;
            for (var i = 0; i <= parts.Count; i++)
            {
                // A chunk ends where the next part would pass the vertex limit, and at the end.
                if (i < parts.Count && vertices + parts[i].Mesh.Vertices.Length <= MaxVertices)
                {
                    vertices += parts[i].Mesh.Vertices.Length;
                    continue;
                }
                if (vertices > 0)
                {
                    var o = new SceneObject($"{name} {n++}", parent: parent);
                    var renderer = o.AddComponent<MeshRenderer>();
                    renderer.mesh = MergedMeshes.Get($"{name} {n}", parts, first, i - first);
                    renderer.material = new Material
                    {
                        color = key.Color,
                        emission = key.Emission,
                        transparent = key.Transparent,
                        unlit = key.Transparent,
                        gloss = 0.1f,
                    };
                }
                first = i;
                vertices = i < parts.Count ? parts[i].Mesh.Vertices.Length : 0;
            }
        }
        _groups.Clear();
        PartCount = 0;
    }

    private readonly record struct MaterialKey(Color Color, Color Emission, bool Transparent);

    internal readonly record struct Part(Mesh Mesh, Matrix4x4 Matrix, Color Tint);
}

/// <summary>
/// The merged meshes of recent batches by name and parts (the same primitive meshes, placed and
/// tinted by the same bits), shared by the runs of a process. Meshes are never changed once made,
/// so a scene built again from the same parts can draw the same ones.
/// </summary>
internal static class MergedMeshes
{
    // More than a whole environment's chunks; the oldest go first.
    private const int Capacity = 1024;

    private static readonly object _lock = new();
    private static readonly Dictionary<int, List<Entry>> _entries = new();
    private static readonly Queue<Entry> _order = new();

    public static Mesh Get(string name, List<MeshBatch.Part> parts, int first, int count)
    {
        var hash = Hash(name, parts, first, count);
        lock (_lock)
        {
            if (_entries.TryGetValue(hash, out var candidates))
            {
                foreach (var e in candidates)
                {
                    if (e.Name == name && Same(e.Parts, parts, first, count))
                        return e.Mesh;
                }
            }
        }
        var mesh = Merge(name, parts, first, count);
        var entry = new Entry(hash, name, parts.GetRange(first, count).ToArray(), mesh);
        lock (_lock)
        {
            if (!_entries.TryGetValue(hash, out var list))
                _entries[hash] = list = new List<Entry>(1);
            list.Add(entry);
            _order.Enqueue(entry);
            if (_order.Count > Capacity)
            {
                var old = _order.Dequeue();
                var bucket = _entries[old.Hash];
                bucket.Remove(old);
                if (bucket.Count == 0)
                    _entries.Remove(old.Hash);
            }
        }
        return mesh;
    }

    private static Mesh Merge(string name, List<MeshBatch.Part> parts, int first, int count)
    {
        var total = 0;
        var indexTotal = 0;
        for (var p = first; p < first + count; p++)
        {
            total += parts[p].Mesh.Vertices.Length;
            indexTotal += parts[p].Mesh.Indices.Length;
        }
        var vertices = new Vector3[total];
        var normals = new Vector3[total];
        var colors = new Color[total];
        var indices = new int[indexTotal];
        var v = 0;
        var k = 0;
        for (var p = first; p < first + count; p++)
        {
            var (mesh, matrix, tint) = parts[p];
            var start = v;
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var meshColors = mesh.Colors;
            for (var i = 0; i < mesh.Vertices.Length; i++, v++)
            {
                vertices[v] = Vector3.Transform(mesh.Vertices[i], matrix);
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                colors[v] = meshColors is null ? tint : meshColors[i] * tint;
            }
            foreach (var index in mesh.Indices)
                indices[k++] = start + index;
        }
        return new Mesh(name, vertices, normals, indices, colors);
    }

    private static int Hash(string name, List<MeshBatch.Part> parts, int first, int count)
    {
        var h = new HashCode();
        h.Add(name);
        Span<int> bits = stackalloc int[PartNumbers];
        for (var p = first; p < first + count; p++)
        {
            var part = parts[p];
            h.Add(RuntimeHelpers.GetHashCode(part.Mesh));
            Bits(part, bits);
            foreach (var b in bits)
                h.Add(b);
        }
        return h.ToHashCode();
    }

    private static bool Same(MeshBatch.Part[] kept, List<MeshBatch.Part> parts, int first, int count)
    {
        if (kept.Length != count)
            return false;
        Span<int> a = stackalloc int[PartNumbers];
        Span<int> b = stackalloc int[PartNumbers];
        for (var i = 0; i < count; i++)
        {
            if (!ReferenceEquals(kept[i].Mesh, parts[first + i].Mesh))
                return false;
            Bits(kept[i], a);
            Bits(parts[first + i], b);
            if (!a.SequenceEqual(b))
                return false;
        }
        return true;
    }

    // A part's placement (16 numbers) and tint (4), compared bit for bit.
    private const int PartNumbers = 20;

    private static void Bits(in MeshBatch.Part part, Span<int> into)
    {
        var m = part.Matrix;
        MemoryMarshal.Cast<Matrix4x4, int>(MemoryMarshal.CreateReadOnlySpan(ref m, 1)).CopyTo(into);
        var t = part.Tint;
        MemoryMarshal.Cast<Color, int>(MemoryMarshal.CreateReadOnlySpan(ref t, 1)).CopyTo(into[16..]);
    }

    private sealed record Entry(int Hash, string Name, MeshBatch.Part[] Parts, Mesh Mesh);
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
