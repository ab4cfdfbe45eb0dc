using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Visuals;

public class MeshLevelsTest
{
    public static TheoryData<string> RoundMeshes => new() { "sphere", "capsule", "cylinder", "cone", "frustum" };

    private static Mesh RoundMesh(string name) => name switch
    {
        "sphere" => MeshFactory.Sphere,
        "capsule" => MeshFactory.Capsule,
        "cylinder" => MeshFactory.Cylinder,
        "cone" => MeshFactory.Cone,
        _ => MeshFactory.Frustum(0.25f, 0.2f, 14),
    };

    private static List<Mesh> Chain(Mesh mesh)
    {
        var levels = new List<Mesh> { mesh };
        while (levels[^1].Coarser is { } next)
            levels.Add(next);
        return levels;
    }

    [Theory]
    [MemberData(nameof(RoundMeshes))]
    public void Every_coarser_level_keeps_the_outline_within_half_a_pixel_at_the_sizes_it_is_drawn(string name)
    {
        var finest = RoundMesh(name);
        var levels = Chain(finest);
        Assert.True(levels.Count >= 2, $"{name} has no coarser level");
        var radius = (finest.BoundsMax - finest.BoundsMin).Length() * 0.5f;
        for (var i = 1; i < levels.Count; i++)
        {
            var level = levels[i];
            var largest = levels[i - 1].CoarserBelow;
            Assert.True(largest > 0f);
            Assert.True(level.Indices.Length < levels[i - 1].Indices.Length);
            if (i > 1)
                Assert.True(largest < levels[i - 2].CoarserBelow, "a coarser level is drawn only smaller");
            // Drawn at the largest size that picks it, the level's outline seen from any side
            // (the extent of the shape along each direction across the view) stays within half a
            // pixel of the finest mesh's, and its bounds are the same.
            var pixelsPerUnit = largest / radius;
            foreach (var direction in Directions())
            {
                var gap = MathF.Abs(Extent(level, direction) - Extent(finest, direction)) * pixelsPerUnit;
                Assert.True(gap <= 0.5f, $"{name} level {i}: {gap:0.00} px off along {direction}");
            }
            Assert.True(Vector3.Distance(level.BoundsMax, finest.BoundsMax) * pixelsPerUnit <= 0.5f);
            Assert.True(Vector3.Distance(level.BoundsMin, finest.BoundsMin) * pixelsPerUnit <= 0.5f);
        }
    }

    [Fact]
    public void The_level_drawn_follows_the_size_on_screen()
    {
        var sphere = MeshFactory.Sphere;
        var levels = Chain(sphere);

        Assert.Same(sphere, sphere.ForSize(1000f));
        Assert.Same(sphere, sphere.ForSize(sphere.CoarserBelow + 0.01f));
        Assert.Same(levels[1], sphere.ForSize(sphere.CoarserBelow));
        Assert.Same(levels[^1], sphere.ForSize(0.5f));
        // A square frustum (a roof) and a box have no round outline to simplify.
        Assert.Null(MeshFactory.Frustum(0.7f, 0.2f, 4).Coarser);
        Assert.Null(MeshFactory.Cube.Coarser);
        Assert.Same(MeshFactory.Cube, MeshFactory.Cube.ForSize(0.1f));
    }

    // The shape's reach along a direction: for a convex shape, where its outline lies seen across it.
    private static float Extent(Mesh mesh, Vector3 direction)
    {
        var most = float.MinValue;
        foreach (var v in mesh.Vertices)
            most = MathF.Max(most, Vector3.Dot(v, direction));
        return most;
    }

    private static IEnumerable<Vector3> Directions()
    {
        for (var a = 0; a < 48; a++)
        {
            for (var b = -6; b <= 6; b++)
            {
                var yaw = a * MathF.PI / 24f + 0.013f;
                var pitch = b * MathF.PI / 12f;
                yield return new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
            }
        }
    }
}
