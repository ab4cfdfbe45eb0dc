using System.Numerics;
using Engine;

namespace Ninja.Content.Enemies;

/// <summary>
/// Coarse balls and pills for the enemy figures: faceted like the rest of the low-poly look, and
/// light enough for a segment full of enemies. Unit sized like their <see cref="MeshFactory"/> kin
/// (the ball 1 across, the pill 1 across and 2 tall), and shared.
/// </summary>
internal static class EnemyMeshes
{
    private static Mesh? _ball;
    private static Mesh? _pill;

    [ResetStatics]
    internal static void ResetStatics()
    {
        _ball = null;
        _pill = null;
    }

    public static Mesh Ball => _ball ??= Levels(BuildBall(8, 12), BuildBall(5, 8), 10, BuildBall(4, 6), 8);

    public static Mesh Pill => _pill ??= Levels(BuildPill(8, 12), BuildPill(6, 8), 12, BuildPill(4, 6), 8);

    // The mesh with coarser levels of 8 and 6 steps around (and the given steps over a whole
    // meridian, twice the rings), drawn where a figure is too small on screen (or in the shadow
    // map) for the steps to show.
    private static Mesh Levels(Mesh fine, Mesh middle, int middleOver, Mesh coarse, int coarseOver) =>
        fine.WithCoarser(middle.WithCoarser(coarse, MeshFactory.SilhouetteLimit(coarse, 6, coarseOver)), MeshFactory.SilhouetteLimit(middle, 8, middleOver));

    private static Mesh BuildBall(int rings, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var p = Point(phi, 2f * MathF.PI * s / segments);
                v.Add(p * 0.5f);
                n.Add(p);
            }
        }
        return new Mesh("enemy-ball", v.ToArray(), n.ToArray(), Strip(rings, segments));
    }

    // Two half balls pulled apart by 1, so the pill is 2 tall.
    private static Mesh BuildPill(int rings, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var half = rings / 2;
        for (var r = 0; r <= rings + 1; r++)
        {
            var ring = r <= half ? r : r - 1;
            var phi = MathF.PI * ring / rings;
            var lift = r <= half ? 0.5f : -0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var p = Point(phi, 2f * MathF.PI * s / segments);
                v.Add(p * 0.5f + new Vector3(0, lift, 0));
                n.Add(p);
            }
        }
        return new Mesh("enemy-pill", v.ToArray(), n.ToArray(), Strip(rings + 1, segments));
    }

    private static Vector3 Point(float phi, float theta) =>
        new(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));

    private static int[] Strip(int rings, int segments)
    {
        var idx = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }
        return idx.ToArray();
    }
}
