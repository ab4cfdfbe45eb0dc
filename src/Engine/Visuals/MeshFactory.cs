using System.Numerics;

namespace Engine;

/// <summary>
/// Procedural primitive meshes, unit sized and centred on the origin unless said otherwise. Shared and cached.
/// The round ones of more than a few steps around carry coarser levels of themselves
/// (<see cref="Mesh.Coarser"/>) for when they are drawn small.
/// </summary>
public static class MeshFactory
{
    /// <summary>Steps around of the coarser levels a round mesh is given, finest first.</summary>
    private static readonly int[] CoarserSteps = { 16, 12, 8, 6 };

    // Round meshes of fewer steps around are left as they are: their facets are their look.
    private const int LeastStepsForLevels = 10;

    private static readonly Dictionary<string, Mesh> _cache = new();

    public static Mesh Cube => Cached("cube", BuildCube);
    public static Mesh Sphere => SphereOf(16, 24);
    public static Mesh Cylinder => Cached("cylinder", () => WithLevels(BuildCylinder(1f, 1f, 20), 20, steps => Frustum(0.5f, 0.5f, steps)));
    public static Mesh Cone => Cached("cone", () => WithLevels(BuildCylinder(1f, 0f, 20), 20, steps => Frustum(0.5f, 0f, steps)));
    public static Mesh Plane => Cached("plane", BuildPlane);
    public static Mesh Capsule => CapsuleOf(12, 20);

    /// <summary>A frustum from radius <paramref name="bottom"/> to <paramref name="top"/>, height 1, base at y = -0.5.</summary>
    public static Mesh Frustum(float bottom, float top, int sides = 20) =>
        Cached($"frustum-{bottom:0.###}-{top:0.###}-{sides}",
            () => WithLevels(BuildCylinder(bottom * 2f, top * 2f, sides), sides, steps => Frustum(bottom, top, steps)));

    /// <summary>A sphere of diameter 1 with <paramref name="rings"/> rings of <paramref name="segments"/> quads; low counts give a faceted look.</summary>
    public static Mesh SphereOf(int rings, int segments) =>
        Cached(rings == 16 && segments == 24 ? "sphere" : $"sphere-{rings}-{segments}",
            () => WithLevels(BuildSphere(rings, segments), segments,
                steps => SphereOf(Math.Max(2, (int)MathF.Round(steps * rings / (float)segments)), steps), rings));

    /// <summary>A capsule 2 tall and 1 across with <paramref name="rings"/> rings (even) over its two ends.</summary>
    public static Mesh CapsuleOf(int rings, int segments) =>
        Cached(rings == 12 && segments == 20 ? "capsule" : $"capsule-{rings}-{segments}",
            () => WithLevels(BuildCapsule(rings, segments), segments,
                steps => CapsuleOf(2 * Math.Max(1, (int)MathF.Round(steps * rings / (2f * segments))), steps), rings));

    /// <summary>
    /// The bounding-sphere radius in pixels up to which <paramref name="mesh"/>, a round shape of
    /// <paramref name="stepsAround"/> straight steps around its circle (and, for a ball,
    /// <paramref name="stepsOver"/> steps over a whole meridian), stays within half a pixel of the
    /// true round shape (and so of any finer level of it): a polygon of N sides strays
    /// r (1 - cos(pi / N)) from its circle of radius r, a ball's facet r (1 - cos(pi / N) cos(pi / M)),
    /// and r is at most the bounding radius over the bounds' ratio to the round radius, however
    /// the mesh is scaled.
    /// </summary>
    public static float SilhouetteLimit(Mesh mesh, int stepsAround, int stepsOver = 0)
    {
        var round = 0f;
        foreach (var v in mesh.Vertices)
            round = MathF.Max(round, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        var bounding = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        if (round <= 0f || stepsAround < 3)
            return 0f;
        var over = stepsOver >= 3 ? MathF.Cos(MathF.PI / stepsOver) : 1f;
        return 0.5f * (bounding / round) / (1f - MathF.Cos(MathF.PI / stepsAround) * over);
    }

    // Chains the next coarser level (of the first step count below this one's) onto a round mesh.
    // A sphere's rings step through half a circle, so its outline has twice as many steps that way.
    private static Mesh WithLevels(Mesh mesh, int steps, Func<int, Mesh> coarserOf, int rings = 0)
    {
        if (steps < LeastStepsForLevels)
            return mesh;
        foreach (var next in CoarserSteps)
        {
            if (next >= steps)
                continue;
            var coarser = coarserOf(next);
            var over = rings > 0 ? 2 * Math.Max(2, (int)MathF.Round(next * rings / (float)steps)) : 0;
            return mesh.WithCoarser(coarser, SilhouetteLimit(coarser, next, over));
        }
        return mesh;
    }

    /// <summary>
    /// On a hit the build delegate is ignored, so the key has to tell apart the arguments that
    /// shape the mesh. Frustum rounds its radii to three decimals: 0.5001 becomes 0.5 and returns
    /// whichever mesh was built first under that key.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build)
    {
        // Building inside the lock means two threads asking for a new key get one shared mesh. If
        // the builder throws, nothing is stored and the next request tries again.
        lock (_cache)
        {
            if (!_cache.TryGetValue(key, out var m))
            {
                m = build();
                _cache[key] = m;
            }
            return m;
        }
    }

    private static Mesh BuildCube()
    {
        // Corners are repeated per face because a vertex holds one normal: 6 faces of 4 give 24
        // vertices and 36 indices.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Taken before the corners are added, so the indices below are relative to this face's
            // first vertex.
            var b = v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f);
            v.Add(c + u * 0.5f - w * 0.5f);
            v.Add(c + u * 0.5f + w * 0.5f);
            v.Add(c - u * 0.5f + w * 0.5f);
            for (var i = 0; i < 4; i++)
                n.Add(normal);
            // Winding chosen so that faces are front-facing seen from outside (left-handed, clockwise).
            if (Vector3.Dot(Vector3.Cross(u, w), normal) > 0)
                idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
            else
                idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("cube", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static Mesh BuildPlane()
    {
        // One quad at y = 0 with upward normals; there are no triangles for the underside.
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var n = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        return new Mesh("plane", v, n, new[] { 0, 2, 1, 0, 3, 2 });
    }

    private static Mesh BuildSphere(int rings, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Runs to segments inclusive, repeating the first column at the seam, so s + 1 below
            // needs no wrap-around. With 16 rings and 24 segments this makes 17 * 25 = 425
            // vertices.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(p * 0.5f);
                n.Add(p);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                // In the first band a and a + 1 coincide at the pole, so the first triangle of
                // each quad there has no area.
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }
        return new Mesh("sphere", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    // Diameters at bottom and top, height 1.
    private static Mesh BuildCylinder(float bottom, float top, int sides)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        var rb = bottom * 0.5f;
        var rt = top * 0.5f;
        // For height 1, the wall's outward normal has radial part 1 and vertical part rb - rt. The
        // cone has 0.5 - 0, so its normals tilt upwards; equal radii give 0.
        var slope = (rb - rt);
        for (var s = 0; s <= sides; s++)
        {
            var a = 2f * MathF.PI * s / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            v.Add(dir * rb + new Vector3(0, -0.5f, 0));
            n.Add(normal);
            v.Add(dir * rt + new Vector3(0, 0.5f, 0));
            n.Add(normal);
        }
        for (var s = 0; s < sides; s++)
        {
            var i = s * 2;
            // Bottom vertices have even indices and top ones odd, so i + 2 and i + 3 are the next
            // side's pair.
            idx.AddRange(new[] { i, i + 1, i + 2, i + 1, i + 3, i + 2 });
        }
        void Cap(float y, float radius, Vector3 normal, bool up)
        {
            // Skips the cone's top, where the cap would shrink to a point.
            if (radius <= 0f)
                return;
            // Caps add their own rim vertices, since the wall's normals would spoil flat shading.
            var centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(normal);
            for (var s = 0; s <= sides; s++)
            {
                var a = 2f * MathF.PI * s / sides;
                v.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                n.Add(normal);
            }
            for (var s = 0; s < sides; s++)
            {
                if (up)
                    idx.AddRange(new[] { centre, centre + s + 2, centre + s + 1 });
                else
                    idx.AddRange(new[] { centre, centre + s + 1, centre + s + 2 });
            }
        }
        Cap(0.5f, rt, Vector3.UnitY, up: true);
        Cap(-0.5f, rb, -Vector3.UnitY, up: false);
        // The name shows diameters while the cache key shows radii: Frustum(1, 2) has key
        // frustum-1-2-20 and name cylinder-2-4.
        return new Mesh($"cylinder-{bottom}-{top}", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    // Height 2, radius 0.5, like a standing character's body.
    private static Mesh BuildCapsule(int rings, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        var half = rings / 2;
        for (var r = 0; r <= rings + 1; r++)
        {
            // The equator is emitted twice, at y = 0.5 and y = -0.5, and the band between forms
            // the straight wall. With 12 rings, r = 6 and r = 7 both give ring 6; an even count
            // puts that ring exactly at the widest point.
            var ring = r <= half ? r : r - 1;
            var phi = MathF.PI * ring / rings;
            var yOffset = r <= half ? 0.5f : -0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(p * 0.5f + new Vector3(0, yOffset, 0));
                n.Add(p);
            }
        }
        // The doubled equator makes rings + 2 rows, hence rings + 1 bands.
        for (var r = 0; r <= rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }
        return new Mesh("capsule", v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
