using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Ninja.Content.Environments;

/// <summary>
/// Gathers many primitive parts into a few meshes, one per material and square of ground, so that
/// a whole stretch of scenery costs a few renderers, and what lies out of view or out of the
/// shadowed square is still left out square by square. Each part keeps its own shade through
/// vertex colours, multiplied onto the material's colour. The same parts give the same meshes: a
/// batch built again from identical parts (the same scenery in the next level) shares the meshes
/// of the last one.
/// </summary>
internal sealed class MeshBatch
{
    // Keeps every mesh within 16-bit indices.
    private const int MaxVertices = 60_000;

    /// <summary>The side of the squares of the batch's ground that parts are grouped by, in metres (as the renderer's cells).</summary>
    public const float SquareSize = 16f;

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
        var key = new MaterialKey(color, emission ?? Color.Black, transparent,
            (int)MathF.Floor(matrix.M41 / SquareSize), (int)MathF.Floor(matrix.M43 / SquareSize));
        if (!_groups.TryGetValue(key, out var parts))
        {
            parts = new List<Part>();
            _groups[key] = parts;
        }
        parts.Add(new Part(mesh, matrix, tint ?? Color.White));
        PartCount++;
    }

    /// <summary>
    /// One child object per material and square (and per full chunk) under <paramref name="parent"/>, at its
    /// origin. Faces no one can see are left out (<see cref="HiddenFaces"/>): those inside another
    /// opaque part, and, given the <paramref name="floor"/> no eye goes below (the ground of scenery
    /// that never moves), the ones facing down onto it.
    /// </summary>
    public void Build(Transform parent, string name, float? floor = null)
    {
        var n = 0;
        var faces = new BatchFaces(_groups.SelectMany(g => g.Value.Select(p => (p, g.Key.Transparent))).ToArray(), floor);
        var offset = 0;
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
                    renderer.mesh = MergedMeshes.Get($"{name} {n}", parts, first, i - first, faces, offset + first);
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
            offset += parts.Count;
        }
        _groups.Clear();
        PartCount = 0;
    }

    // A material in one square of the batch's ground (where the part's origin stands).
    private readonly record struct MaterialKey(Color Color, Color Emission, bool Transparent, int SquareX, int SquareZ);

    internal readonly record struct Part(Mesh Mesh, Matrix4x4 Matrix, Color Tint);
}

/// <summary>
/// Every part of one batch build, of all its materials, and which of their triangles are hidden,
/// found once when a merge first needs them (a build whose meshes are all shared from the last
/// one finds none).
/// </summary>
internal sealed class BatchFaces
{
    private readonly (MeshBatch.Part Part, bool Transparent)[] _parts;
    private readonly float? _floor;
    private bool[]?[]? _hidden;

    public BatchFaces((MeshBatch.Part Part, bool Transparent)[] parts, float? floor)
    {
        _parts = parts;
        _floor = floor;
        var h = new HashCode();
        h.Add(floor);
        Span<int> bits = stackalloc int[MergedMeshes.PartNumbers];
        foreach (var (part, transparent) in parts)
        {
            h.Add(RuntimeHelpers.GetHashCode(part.Mesh));
            h.Add(transparent);
            MergedMeshes.Bits(part, bits);
            foreach (var b in bits)
                h.Add(b);
        }
        Hash = h.ToHashCode();
    }

    public int Hash { get; }

    /// <summary>The hidden triangles of part <paramref name="index"/> (in build order), or null when none is.</summary>
    public bool[]? Hidden(int index)
    {
        _hidden ??= HiddenFaces.Find(Array.ConvertAll(_parts, p => new HiddenFaces.Part(p.Part.Mesh, p.Part.Matrix, !p.Transparent)), _floor);
        return _hidden[index];
    }

    public bool SameAs(BatchFaces other)
    {
        if (ReferenceEquals(this, other))
            return true;
        if (Hash != other.Hash || _floor != other._floor || _parts.Length != other._parts.Length)
            return false;
        Span<int> a = stackalloc int[MergedMeshes.PartNumbers];
        Span<int> b = stackalloc int[MergedMeshes.PartNumbers];
        for (var i = 0; i < _parts.Length; i++)
        {
            var (x, y) = (_parts[i], other._parts[i]);
            if (!ReferenceEquals(x.Part.Mesh, y.Part.Mesh) || x.Transparent != y.Transparent)
                return false;
            MergedMeshes.Bits(x.Part, a);
            MergedMeshes.Bits(y.Part, b);
            if (!a.SequenceEqual(b))
                return false;
        }
        return true;
    }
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

    /// <param name="faces">The whole build's parts, which decide what of these is hidden.</param>
    /// <param name="offset">Where <paramref name="first"/> is among them.</param>
    public static Mesh Get(string name, List<MeshBatch.Part> parts, int first, int count, BatchFaces faces, int offset)
    {
        var hash = HashCode.Combine(Hash(name, parts, first, count), faces.Hash);
        lock (_lock)
        {
            if (_entries.TryGetValue(hash, out var candidates))
            {
                foreach (var e in candidates)
                {
                    if (e.Name == name && Same(e.Parts, parts, first, count) && e.Faces.SameAs(faces))
                        return e.Mesh;
                }
            }
        }
        var mesh = Merge(name, parts, first, count, faces, offset);
        var entry = new Entry(hash, name, parts.GetRange(first, count).ToArray(), faces, mesh);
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

    // The parts' triangles that can be seen, and only the vertices those use.
    private static Mesh Merge(string name, List<MeshBatch.Part> parts, int first, int count, BatchFaces faces, int offset)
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
        var used = Array.Empty<int>();
        for (var p = first; p < first + count; p++)
        {
            var (mesh, matrix, tint) = parts[p];
            var hidden = faces.Hidden(offset + p - first);
            var source = mesh.Indices;
            // Each vertex of the part that a kept triangle uses, numbered in the merged mesh.
            if (used.Length < mesh.Vertices.Length)
                used = new int[mesh.Vertices.Length];
            Array.Fill(used, -1, 0, mesh.Vertices.Length);
            for (var t = 0; t < source.Length; t += 3)
            {
                if (hidden is not null && hidden[t / 3])
                    continue;
                for (var c = 0; c < 3; c++)
                {
                    var i = source[t + c];
                    if (used[i] < 0)
                        used[i] = v++;
                    indices[k++] = used[i];
                }
            }
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var meshColors = mesh.Colors;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var at = used[i];
                if (at < 0)
                    continue;
                vertices[at] = Vector3.Transform(mesh.Vertices[i], matrix);
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[at] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                colors[at] = meshColors is null ? tint : meshColors[i] * tint;
            }
        }
        if (v < total)
            (vertices, normals, colors) = (vertices[..v], normals[..v], colors[..v]);
        return new Mesh(name, vertices, normals, k < indexTotal ? indices[..k] : indices, colors);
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
    internal const int PartNumbers = 20;

    internal static void Bits(in MeshBatch.Part part, Span<int> into)
    {
        var m = part.Matrix;
        MemoryMarshal.Cast<Matrix4x4, int>(MemoryMarshal.CreateReadOnlySpan(ref m, 1)).CopyTo(into);
        var t = part.Tint;
        MemoryMarshal.Cast<Color, int>(MemoryMarshal.CreateReadOnlySpan(ref t, 1)).CopyTo(into[16..]);
    }

    private sealed record Entry(int Hash, string Name, MeshBatch.Part[] Parts, BatchFaces Faces, Mesh Mesh);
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
