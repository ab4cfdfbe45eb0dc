using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Finds the triangles of a set of placed meshes that no eye above the floor can see: those
/// inside another part that is a closed convex solid with flat faces (a post half sunk in a wall,
/// a cap standing in a box), those lying on such a solid's face and facing into it (two boxes
/// touching), and those facing straight down at or below the floor (bottoms resting on the
/// ground). Leaving them out draws the same pixels and the same shadows: a ray that crossed a
/// hidden face is still inside the solid there and leaves it through a face that is kept. Solids
/// shaded smooth (balls, cylinders, roofs) hide nothing: the faces of theirs that turn from the
/// sun still catch some light through their rounded normals, and what lay inside them shadowed it.
/// </summary>
public static class HiddenFaces
{
    /// <summary>A mesh placed by <paramref name="Matrix"/>; only an <paramref name="Occludes"/> part hides others (a transparent one does not).</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Matrix, bool Occludes = true);

    // How far (metres) a corner may stand outside a solid's face and still count as on it.
    private const float Tolerance = 1e-3f;

    // How far above the floor a downward face still counts as resting on it.
    private const float FloorTolerance = 0.05f;

    private const float GridCell = 4f;

    private static readonly ConditionalWeakTable<Mesh, Solid> _solids = new();

    /// <summary>
    /// For each part, one flag a triangle (true: hidden), or null when none of its triangles is;
    /// <paramref name="floor"/>, when given, is the height no eye goes below.
    /// </summary>
    public static bool[]?[] Find(IReadOnlyList<Part> parts, float? floor = null)
    {
        var result = new bool[]?[parts.Count];
        var occluders = new WorldSolid?[parts.Count];
        var grid = new Dictionary<(int, int), List<int>>();
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (!part.Occludes || SolidOf(part.Mesh) is not { } solid)
                continue;
            var world = new WorldSolid(solid, part.Mesh, part.Matrix);
            occluders[p] = world;
            for (var x = Cell(world.Min.X); x <= Cell(world.Max.X); x++)
            {
                for (var z = Cell(world.Min.Z); z <= Cell(world.Max.Z); z++)
                {
                    if (!grid.TryGetValue((x, z), out var list))
                        grid[(x, z)] = list = new List<int>();
                    list.Add(p);
                }
            }
        }

        var empty = new List<int>();
        for (var p = 0; p < parts.Count; p++)
        {
            var (mesh, matrix, _) = parts[p];
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            bool[]? hidden = null;
            for (var t = 0; t < idx.Length; t += 3)
            {
                var a = Vector3.Transform(v[idx[t]], matrix);
                var b = Vector3.Transform(v[idx[t + 1]], matrix);
                var c = Vector3.Transform(v[idx[t + 2]], matrix);
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.LengthSquared() < 1e-20f)
                    continue;
                // The side the face shows is the one its vertex normals point to.
                var n = mesh.Normals;
                var shading = Vector3.TransformNormal(n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]], normalMatrix);
                var facing = Vector3.Normalize(Vector3.Dot(cross, shading) >= 0f ? cross : -cross);
                var isHidden = floor is { } f && facing.Y < -0.99f && MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= f + FloorTolerance;
                if (!isHidden)
                {
                    var candidates = grid.TryGetValue((Cell(a.X), Cell(a.Z)), out var list) ? list : empty;
                    foreach (var o in candidates)
                    {
                        if (o != p && occluders[o]!.Hides(a, b, c, facing))
                        {
                            isHidden = true;
                            break;
                        }
                    }
                }
                if (isHidden)
                    (hidden ??= new bool[idx.Length / 3])[t / 3] = true;
            }
            result[p] = hidden;
        }
        return result;
    }

    /// <summary>The mesh's faces as planes when it is a closed convex solid, else null.</summary>
    internal static Solid? SolidOf(Mesh mesh) => _solids.GetValue(mesh, Solid.Of) is { IsSolid: true } solid ? solid : null;

    private static int Cell(float x) => (int)MathF.Floor(x / GridCell);

    /// <summary>A convex solid as the planes of its faces (outward normal n, inside where n·x ≤ d), in its mesh's space.</summary>
    internal sealed class Solid
    {
        public Solid(List<(Vector3 Normal, float D)> planes) => Planes = planes;

        public List<(Vector3 Normal, float D)> Planes { get; }

        public bool IsSolid => Planes.Count >= 4;

        // Closed: every edge (between welded corners) is shared by exactly two faces. Convex: every
        // corner lies on the inner side of every face. Flat: every vertex normal is its face's.
        public static Solid Of(Mesh mesh)
        {
            var none = new Solid(new List<(Vector3, float)>());
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            if (v.Length < 4 || idx.Length < 12)
                return none;
            var centre = Vector3.Zero;
            foreach (var p in v)
                centre += p;
            centre /= v.Length;
            var size = (mesh.BoundsMax - mesh.BoundsMin).Length();
            var weld = new Dictionary<Vector3, int>();
            int Welded(Vector3 p)
            {
                var key = new Vector3(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f));
                if (!weld.TryGetValue(key, out var id))
                    weld[key] = id = weld.Count;
                return id;
            }
            var edges = new Dictionary<(int, int), int>();
            var planes = new List<(Vector3 Normal, float D)>();
            for (var t = 0; t < idx.Length; t += 3)
            {
                var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
                var cross = Vector3.Cross(b - a, c - a);
                if (cross.LengthSquared() <= 1e-12f * size * size * size * size)
                    continue;
                var n = Vector3.Normalize(cross);
                if (Vector3.Dot(n, centre - a) > 0f)
                    n = -n;
                var d = Vector3.Dot(n, a);
                foreach (var p in v)
                {
                    if (Vector3.Dot(n, p) - d > 1e-4f * size)
                        return none;
                }
                var normals = mesh.Normals;
                foreach (var i in new[] { idx[t], idx[t + 1], idx[t + 2] })
                {
                    if (normals[i].LengthSquared() < 1e-12f || Vector3.Dot(Vector3.Normalize(normals[i]), n) < 0.999f)
                        return none;
                }
                if (!planes.Exists(q => Vector3.Dot(q.Normal, n) > 0.99999f && MathF.Abs(q.D - d) < 1e-5f * size))
                    planes.Add((n, d));
                var (ia, ib, ic) = (Welded(a), Welded(b), Welded(c));
                foreach (var (x, y) in new[] { (ia, ib), (ib, ic), (ic, ia) })
                {
                    var key = x < y ? (x, y) : (y, x);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
            foreach (var count in edges.Values)
            {
                if (count != 2)
                    return none;
            }
            return planes.Count >= 4 ? new Solid(planes) : none;
        }
    }

    /// <summary>A solid placed in the world: its planes carried by the part's matrix, and its bounds.</summary>
    private sealed class WorldSolid
    {
        private readonly (Vector3 Normal, float D)[] _planes;

        public WorldSolid(Solid solid, Mesh mesh, Matrix4x4 matrix)
        {
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            _planes = new (Vector3, float)[solid.Planes.Count];
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
            for (var i = 0; i < _planes.Length; i++)
            {
                var (n, d) = solid.Planes[i];
                var normal = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
                _planes[i] = (normal, Vector3.Dot(normal, Vector3.Transform(n * d, matrix)));
            }
            foreach (var p in mesh.Vertices)
            {
                var w = Vector3.Transform(p, matrix);
                Min = Vector3.Min(Min, w);
                Max = Vector3.Max(Max, w);
            }
        }

        public Vector3 Min { get; }
        public Vector3 Max { get; }

        // Hidden when all three corners are inside or on the solid, unless the face lies on one of
        // the solid's faces and shows the same way (two flush surfaces: which one shows is left as it was).
        public bool Hides(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
        {
            if (!Inside(a) || !Inside(b) || !Inside(c))
                return false;
            foreach (var (n, d) in _planes)
            {
                if (MathF.Abs(Vector3.Dot(n, a) - d) <= Tolerance && MathF.Abs(Vector3.Dot(n, b) - d) <= Tolerance &&
                    MathF.Abs(Vector3.Dot(n, c) - d) <= Tolerance && Vector3.Dot(n, facing) > 0f)
                    return false;
            }
            return true;
        }

        private bool Inside(Vector3 p)
        {
            if (p.X < Min.X - Tolerance || p.Y < Min.Y - Tolerance || p.Z < Min.Z - Tolerance ||
                p.X > Max.X + Tolerance || p.Y > Max.Y + Tolerance || p.Z > Max.Z + Tolerance)
                return false;
            foreach (var (n, d) in _planes)
            {
                if (Vector3.Dot(n, p) - d > Tolerance)
                    return false;
            }
            return true;
        }
    }
}
