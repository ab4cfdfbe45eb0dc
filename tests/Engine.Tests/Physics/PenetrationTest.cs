/*
 * Compares two box overlap routines, ShapeMath.Penetration and ShapeMath.PenetrationDepth, on
 * 20000 random pairs drawn from a fixed seed, so a failing case number can be reproduced.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class PenetrationTest
{
    // The resolver's early-leaving depth must agree with the full test wherever the boxes overlap.
    [Fact]
    public void The_depth_for_resolving_matches_the_full_test_on_overlaps_and_stays_at_most_zero_elsewhere()
    {
        var random = new Random(11);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        // About one box in three stays unturned, which mixes axis-aligned pairs with tilted ones.
        Quaternion Turn() => random.Next(3) == 0
            ? Quaternion.Identity
            : Quaternion.Normalize(new Quaternion(Next(-1, 1), Next(-1, 1), Next(-1, 1), Next(-1, 1)));
        var overlaps = 0;
        for (var i = 0; i < 20000; i++)
        {
            var a = WorldShape.Box(new Vector3(Next(-2, 2), Next(-2, 2), Next(-2, 2)), Turn(), new Vector3(Next(0.1f, 2), Next(0.1f, 2), Next(0.1f, 2)));
            var b = WorldShape.Box(new Vector3(Next(-2, 2), Next(-2, 2), Next(-2, 2)), Turn(), new Vector3(Next(0.1f, 2), Next(0.1f, 2), Next(0.1f, 2)));
            var full = ShapeMath.Penetration(a, b, out var fullNormal, out _);
            var depth = ShapeMath.PenetrationDepth(a, b, out var normal);
            if (full > 0f)
            {
                overlaps++;
                // Depth and normal must match exactly, with no tolerance.
                Assert.Equal(full, depth);
                Assert.Equal(fullNormal, normal);
            }
            else
            {
                // For separated boxes the two values may differ; the sign is what counts.
                Assert.True(depth <= 0f, $"case {i}: {depth} where the full test gives {full}");
            }
        }
        // Guards against a sample so one-sided that either branch goes nearly untested.
        Assert.InRange(overlaps, 2000, 18000);
    }
}
