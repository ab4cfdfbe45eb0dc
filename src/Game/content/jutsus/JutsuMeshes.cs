using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The shaped meshes of the jutsu effects: flat outlines given thickness, unit sized and centred.</summary>
internal static class JutsuMeshes
{
    private static readonly Lazy<Mesh> _star = new(() => Extrude("shuriken-star", StarOutline(4, 0.5f, 0.13f), 0.07f));
    private static readonly Lazy<Mesh> _blade = new(() => Extrude("kunai-blade", BladeOutline(), 0.05f));
    private static readonly Lazy<Mesh> _bolt = new(() => Extrude("lightning-bolt", BoltOutline(), 0.08f));

    /// <summary>A four-pointed throwing star lying in the XZ plane, tips 0.5 from the centre.</summary>
    public static Mesh Star => _star.Value;

    /// <summary>A leaf-shaped knife blade lying in the XZ plane, its point at +Z 0.5.</summary>
    public static Mesh Blade => _blade.Value;

    /// <summary>A zigzag spark lying in the XZ plane along Z.</summary>
    public static Mesh Bolt => _bolt.Value;

    /// <summary>A star of <paramref name="points"/> points in the plane, alternating the outer and inner radius.</summary>
    internal static Vector2[] StarOutline(int points, float outer, float inner)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var angle = MathF.PI * i / points;
            var r = i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Sin(angle) * r, MathF.Cos(angle) * r);
        }
        return outline;
    }

    private static Vector2[] BladeOutline() =>
    [
        new(0f, 0.5f), new(0.16f, 0.05f), new(0.12f, -0.35f), new(0.04f, -0.5f),
        new(-0.04f, -0.5f), new(-0.12f, -0.35f), new(-0.16f, 0.05f),
    ];

    private static Vector2[] BoltOutline() =>
    [
        new(0.02f, 0.5f), new(0.14f, 0.12f), new(0.04f, 0.1f), new(0.12f, -0.5f),
        new(-0.12f, -0.06f), new(-0.03f, -0.04f), new(-0.1f, 0.5f),
    ];

    /// <summary>
    /// The outline (X, Z), star-shaped around the origin, as a slab of the given thickness along Y:
    /// top and bottom fans from the centre and flat-shaded side walls.
    /// </summary>
    private static Mesh Extrude(string name, Vector2[] outline, float thickness)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        var h = thickness * 0.5f;
        // Counter-clockwise outlines (in X, Z) have their outside on the right of each edge.
        var area = 0f;
        for (var k = 0; k < outline.Length; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        var outward = area >= 0f ? 1f : -1f;
        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var i = v.Count;
            v.Add(a);
            v.Add(b);
            v.Add(c);
            n.Add(normal);
            n.Add(normal);
            n.Add(normal);
            // Front faces wind clockwise seen from outside: their cross product points inwards.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
                idx.AddRange([i, i + 2, i + 1]);
            else
                idx.AddRange([i, i + 1, i + 2]);
        }
        for (var k = 0; k < outline.Length; k++)
        {
            var p = outline[k];
            var q = outline[(k + 1) % outline.Length];
            var top = new Vector3(0f, h, 0f);
            var bottom = new Vector3(0f, -h, 0f);
            var pt = new Vector3(p.X, h, p.Y);
            var qt = new Vector3(q.X, h, q.Y);
            var pb = new Vector3(p.X, -h, p.Y);
            var qb = new Vector3(q.X, -h, q.Y);
            Triangle(top, pt, qt, MathEx.Up);
            Triangle(bottom, pb, qb, -MathEx.Up);
            var side = Vector3.Normalize(new Vector3(q.Y - p.Y, 0f, p.X - q.X)) * outward;
            Triangle(pt, pb, qb, side);
            Triangle(pt, qb, qt, side);
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
