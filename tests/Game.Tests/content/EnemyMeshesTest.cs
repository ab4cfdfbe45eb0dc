/*
 * Checks that the simplified versions of the enemy ball and pill meshes keep their silhouette at
 * the sizes where they are drawn. It follows each mesh's chain of coarser levels and compares how
 * far each level and the finest mesh extend in many directions.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Enemies;

namespace Game.Tests.Content;

public class EnemyMeshesTest
{
    [Fact]
    public void The_figures_coarser_balls_and_pills_keep_their_outline_within_half_a_pixel_where_they_are_drawn()
    {
        foreach (var finest in new[] { EnemyMeshes.Ball, EnemyMeshes.Pill })
        {
            // Half the diagonal of the bounding box, the radius that converts the switching size
            // into pixels per unit.
            var radius = (finest.BoundsMax - finest.BoundsMin).Length() * 0.5f;
            var levels = 0;
            for (var (finer, level) = (finest, finest.Coarser); level is not null; (finer, level) = (level, level.Coarser))
            {
                levels++;
                Assert.True(level.Indices.Length < finer.Indices.Length);
                // At the largest size that draws the level, its reach in any direction (its outline
                // seen across that direction) is within half a pixel of the finest mesh's.
                var pixelsPerUnit = finer.CoarserBelow / radius;
                for (var a = 0; a < 40; a++)
                {
                    for (var b = -5; b <= 5; b++)
                    {
                        // Yaw advances by 9 degrees and pitch by 18, from straight down to
                        // straight up. The small yaw offset keeps the directions off exact
                        // multiples of the step.
                        var (yaw, pitch) = (a * MathF.PI / 20f + 0.01f, b * MathF.PI / 10f);
                        var d = new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
                        var gap = MathF.Abs(Reach(level, d) - Reach(finest, d)) * pixelsPerUnit;
                        Assert.True(gap <= 0.5f, $"{finest} level {levels}: {gap:0.00} px off");
                    }
                }
            }
            Assert.Equal(2, levels);
        }
    }

    /// <summary>
    /// The farthest vertex along a unit direction gives the extent of the mesh that way.
    /// </summary>
    private static float Reach(Mesh mesh, Vector3 direction) => mesh.Vertices.Max(v => Vector3.Dot(v, direction));
}
