/*
 * Builds walkable grids from box colliders with NavSurface and walks NavAgents across them in a
 * headless run. Level lays out the shared scenery and calls Build; tests that alter the scenery
 * must call Build again before the grid shows it. Agent places a walker, SetDestination plans its
 * path at once, and host.Step then moves it frame by frame. The first tests query the grid
 * directly, the later ones watch agent positions.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Navigation;

public class NavTest
{
    // A 20 x 20 m floor with a wall across the middle from x = -6 to 6, a beam overhead and a low mat.
    private static NavSurface Level()
    {
        var level = new SceneObject("Level");
        var surface = level.AddComponent<NavSurface>();
        // The floor alone goes on the Ground layer, without which a surface doesn't build. Its top
        // face lies at y = -0.5 + 0.5 = 0, the height the tests walk at.
        Box(level, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).SceneObject.Layer = Layers.NameToLayer("Ground");
        Box(level, "Wall", new Vector3(0, 1, 0), new Vector3(12, 2, 0.5f));
        // The beam's underside is at 3 - 0.25 = 2.75 and the mat's top at 0.1, so one is high
        // enough to pass under and the other low enough to step on.
        Box(level, "Beam", new Vector3(0, 3, 6), new Vector3(20, 0.5f, 0.5f));
        Box(level, "Mat", new Vector3(6, 0.05f, 6), new Vector3(2, 0.1f, 2));
        // Build reads the colliders as they stand now, so it comes after the last box.
        surface.Build();
        return surface;
    }

    /// <summary>
    /// The size is the full edge length, so half of it lies on either side of the position.
    /// </summary>
    private static BoxCollider Box(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent: parent.Transform);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private static NavAgent Agent(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The wall ends at x = 6: 6.4 is still blocked by the margin for the agent's radius, 7.1 is
    /// clear of it. 11 lies beyond the floor, which ends at 10. The two points at z = 6 are under
    /// the beam and on the mat.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(6.4f, 0f, false)]
    [InlineData(7.1f, 0f, true)]
    [InlineData(0f, 6f, true)]
    [InlineData(6f, 6f, true)]
    [InlineData(11f, 0f, false)]
    public void The_surface_is_the_ground_less_obstacles_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        using var host = EngineRun.Start();
        var surface = Level();
        Assert.Equal(walkable, surface.IsWalkable(new Vector3(x, 0, z)));
    }

    /// <summary>
    /// The first pair must go around the wall, the second starts inside the pen and ends outside,
    /// and the third stays within the pen.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, -3f, -3f, true)]
    [InlineData(-8f, -8f, 3f, 3f, false)]
    [InlineData(-8f, -8.5f, -8.5f, -8f, true)]
    public void Points_are_connected_only_when_a_walk_leads_from_one_to_the_other(float fromX, float fromZ, float toX, float toZ, bool connected)
    {
        using var host = EngineRun.Start();
        var surface = Level();
        // A closed pen in the corner: walkable inside, no way in or out.
        var pen = surface.SceneObject;
        // Each pen wall runs from -10.25 to -5.75, past the floor's edge at -10 and past the other
        // wall, so together with two floor edges they leave no gap.
        Box(pen, "Pen North", new Vector3(-8, 1, -6), new Vector3(4.5f, 2, 0.3f));
        Box(pen, "Pen East", new Vector3(-6, 1, -8), new Vector3(0.3f, 2, 4.5f));
        surface.Build();
        // Makes sure that a false result below comes from the pen being closed, not from a start
        // that is itself blocked.
        Assert.True(surface.IsWalkable(new Vector3(-8, 0, -8)));
        Assert.Equal(connected, surface.Connected(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ)));
    }

    [Fact]
    public void The_same_scenery_builds_the_same_cells_and_a_moved_obstacle_is_carved_afresh()
    {
        using var host = EngineRun.Start();
        var first = Level();
        var again = Level();
        Assert.Equal(first._grid.Walkable, again._grid.Walkable);
        Assert.Equal(first._grid.Height, again._grid.Height);

        // The first level's wall still stands at z = 0 in the same space. That the centre becomes
        // walkable for this surface shows that it carves the colliders under its own object and
        // leaves its neighbour's out.
        again.SceneObject.Transform.Find("Wall")!.Position += new Vector3(0, 0, 5);
        again.Build();
        Assert.True(again.IsWalkable(new Vector3(0, 0, 0)));
        Assert.False(again.IsWalkable(new Vector3(0, 0, 5)));
        Assert.False(first.IsWalkable(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void A_surface_without_ground_logs_an_error_and_stays_unbuilt()
    {
        using var host = EngineRun.Start();
        var surface = new SceneObject("Empty").AddComponent<NavSurface>();
        // Build reports the lack of ground in the log, naming the object and the layer, and
        // returns without throwing.
        surface.Build();
        Assert.False(surface.IsBuilt);
        Assert.Contains(host.Problems, l => l.Message.Contains("Empty") && l.Message.Contains("\"Ground\""));
    }

    [Fact]
    public void An_agent_walks_around_the_wall_to_its_destination_and_stops_there()
    {
        using var host = EngineRun.Start();
        Level();
        var agent = Agent("Enemy", new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(1, 0, 5)));
        Assert.True(agent.hasPath);
        Assert.True(agent.Corners.Count >= 2);
        // The straight line is about 10.05 m, while a route past the wall's end is over 15, so 12
        // tells a detour from a path through the wall.
        Assert.True(agent.remainingDistance > 12f);

        // The frame limit turns an agent that gets stuck into a failed assertion below instead of
        // an endless loop.
        for (var frame = 0; frame < 600 && agent.remainingDistance > 0f; frame++)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 6f && MathF.Abs(p.Z) < 0.5f, $"walked through the wall at {p}");
        }
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        var end = agent.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(1, 0, 5), end) < 1e-3f, $"stopped at {end}");
        // Thirty more frames must not shift it at all; the comparison is exact.
        host.Step(30);
        Assert.Equal(end, agent.Transform.Position);
    }

    /// <summary>
    /// The first point is inside the wall and moves out to its face at 0.25 plus 0.5 of clearance,
    /// z = 0.75. The second is far off the floor and moves to the edge at x = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0f, 0.75f)]
    [InlineData(30f, 0f, 10f, 0f)]
    public void A_destination_off_the_surface_moves_to_the_nearest_walkable_point(float x, float z, float expectedX, float expectedZ)
    {
        using var host = EngineRun.Start();
        Level();
        var agent = Agent("Enemy", new Vector3(8, 0, 0.8f));
        Assert.True(agent.SetDestination(new Vector3(x, 0, z)));
        // destination reads back the point moved onto the surface, not the one asked for; the 0.2
        // allows for the grid's coarseness.
        Assert.Equal(expectedX, agent.destination.X, 0.2f);
        Assert.Equal(expectedZ, agent.destination.Z, 0.2f);
    }

    [Fact]
    public void Agents_keep_apart_by_their_radii()
    {
        using var host = EngineRun.Start();
        Level();
        var a = Agent("A", new Vector3(-3, 0, -5));
        var b = Agent("B", new Vector3(3, 0, -5));
        var target = new Vector3(0, 0, -5);
        // Both agents are sent to the same point from opposite sides, with the order renewed each
        // frame so that they keep pressing together.
        for (var frame = 0; frame < 240; frame++)
        {
            a.SetDestination(target);
            b.SetDestination(target);
            host.Step();
        }
        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(gap >= a.radius + b.radius - 0.05f, $"only {gap} apart");
        // Without this the test would also pass if the agents never came near each other.
        Assert.True(Vector3.Distance(a.Transform.Position, target) < 1.1f);
    }

    [Fact]
    public void A_stopped_agent_leaves_its_transform_to_others_and_walks_on_from_where_it_was_put()
    {
        using var host = EngineRun.Start();
        Level();
        var agent = Agent("Enemy", new Vector3(-8, 0, -5));
        agent.SetDestination(new Vector3(8, 0, -5));
        host.Step(30);
        agent.isStopped = true;
        for (var i = 0; i < 30; i++)
        {
            agent.Transform.Translate(new Vector3(0, 0, -0.05f));
            host.Step();
        }
        // Thirty moves of 0.05 take z from -5 to -6.5. An agent that still wrote its own position
        // would undo them.
        Assert.Equal(-6.5f, agent.Transform.Position.Z, 0.01f);
        Assert.Equal(Vector3.Zero, agent.velocity);

        // Clearing the flag resumes the earlier destination from the new place, with no second
        // SetDestination.
        agent.isStopped = false;
        host.RunUntil(() => agent.remainingDistance == 0f, 600, "the agent never arrived");
        Assert.True(Vector3.Distance(new Vector3(8, 0, -5), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        using var host = EngineRun.Start();
        Level();
        var agent = Agent("Enemy", new Vector3(-8, 0, -5));
        agent.SetDestination(new Vector3(8, 0, -5));
        // The agent must be under way first, so that the zero time scale is seen to halt a moving
        // one.
        host.Step(10);
        host.Clock.TimeScale = 0f;
        var p = agent.Transform.Position;
        host.Step(30);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void A_replaced_agent_keeps_the_speed_read_back_exactly_and_a_clone_copies_it()
    {
        using var host = EngineRun.Start();
        Level();
        const float factor = 1.2f;
        var agent = Agent("Enemy", new Vector3(-8, 0, -5));
        agent.speed = 3f;
        agent.speed *= factor;
        var read = agent.speed;
        // Exact equality: callers multiply the speed they read back, so any rounding in the
        // property would build up.
        Assert.Equal(3f * factor, read);
        Assert.Equal(3.6f, read, 1e-6f);

        var enemy = agent.SceneObject;
        SceneObject.Destroy(agent);
        host.Step();
        // A destroyed component compares equal to null although the variable still refers to it,
        // which lets the next line search the agent list for it.
        Assert.True(agent == null);
        Assert.DoesNotContain(agent, host.Runtime.Navigation.Agents);
        var fresh = enemy.AddComponent<NavAgent>();
        fresh.speed = read * factor;
        Assert.Equal(3f * factor * factor, fresh.speed);
        Assert.Equal(4.32f, fresh.speed, 1e-6f);

        var clone = SceneObject.Instantiate(enemy).GetComponent<NavAgent>()!;
        Assert.Equal(fresh.speed, clone.speed);
        // The replacement and its clone; the destroyed agent no longer counts.
        Assert.Equal(2, host.Runtime.Navigation.Agents.Count);

        Assert.True(fresh.SetDestination(new Vector3(8, 0, -5)));
        host.Step(30);
        // At 4.32 m/s, half a second covers at most about 2.16 m, so 1 m leaves room for a slower
        // start.
        Assert.True(enemy.Transform.Position.X > -8f + 1f);
    }
}
