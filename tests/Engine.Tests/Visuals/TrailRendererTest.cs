/*
 * Checks that a trail drops points by game time, by moving an object one unit per frame and
 * reading the points back.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Visuals;

public class TrailRendererTest
{
    [Fact]
    public void A_trail_keeps_the_positions_of_the_last_seconds_of_game_time()
    {
        using var host = EngineRun.Start();
        host.FrameTime = 0.125f;
        var o = new SceneObject("Blade");
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (var i = 1; i <= 8; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        // The 0.5 second window is four frames long and both ends count, leaving five points.
        Assert.Equal(new[] { 4f, 5f, 6f, 7f, 8f }, trail.Points.Select(p => p.Position.X));

        trail.emitting = false;
        host.Clock.TimeScale = 0f;
        host.Step(10);
        // Ten frozen frames age nothing; five running ones make 0.625 seconds, past the window.
        Assert.Equal(5, trail.Points.Count);
        host.Clock.TimeScale = 1f;
        host.Step(5);
        Assert.Empty(trail.Points);
    }
}
