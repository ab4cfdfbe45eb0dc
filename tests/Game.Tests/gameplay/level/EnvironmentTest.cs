/*
 * Runs whole environments in a headless host to check walking on the nav mesh, the effect of Setup
 * on the segment list and on spawning, and the look that reaches RenderSettings. Create supplies
 * an environment by theme number, and SegmentsOf reads its segments in child order. The tests that
 * need stages pass them to Setup, then step the host, because agents move and enemies appear only
 * as frames pass.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Ninja.Content.Environments;
using Zemi;

namespace Game.Tests.Gameplay.Level;

public class EnvironmentTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int> Themes => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Themes 0 to 3 are campaign environments, and 4 stands for challenge environment 0, so one
    /// number can drive both factory methods.
    /// </summary>
    private static Environment Create(int theme) =>
        (theme < 4 ? Factory.Environments.Create<Environment>(null, theme) : Factory.Environments.CreateChallengeEnvironment<Environment>(null, 0))!;

    /// <summary>
    /// Child order matters here: a stage's segmentId is an index into it, so segmentId 2 means the
    /// third child. The sequence is lazy and looks the components up again on each enumeration.
    /// </summary>
    private static IEnumerable<Segment> SegmentsOf(Environment environment) =>
        environment.segments!.Children.Select(c => c.SceneObject.GetComponent<Segment>()!);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Enemies_walk_from_every_spawn_point_to_the_ninja(int theme)
    {
        var environment = Create(theme);
        // An empty stage list is enough to get the nav mesh built, and it keeps stage enemies out
        // of the walk.
        environment.Setup([]);
        Assert.True(environment.navMeshSurface!.IsBuilt);

        var walkers = new List<(NavAgent Agent, Vector3 Goal)>();
        foreach (var segment in SegmentsOf(environment))
        {
            var goal = segment.playerPosition!.Position;
            Assert.True(environment.navMeshSurface.IsWalkable(goal), $"{segment.Name}: the ninja's marker is not walkable");
            foreach (var spawner in segment.enemySpawners!.Children)
            {
                Assert.True(environment.navMeshSurface.IsWalkable(spawner.Position), $"{segment.Name}/{spawner.Name} is not walkable");
                // A bare object with a NavAgent does the walking, so the result depends on the
                // surface and not on enemy behaviour.
                var walker = new SceneObject("Walker " + spawner.Name);
                walker.Transform.Position = spawner.Position;
                var agent = walker.AddComponent<NavAgent>();
                agent.speed = 5f;
                agent.radius = 0.4f;
                agent.stoppingDistance = 1f;
                Assert.True(agent.SetDestination(goal), $"{segment.Name}/{spawner.Name} found no surface");
                walkers.Add((agent, goal));
            }
        }

        // At speed 5 an agent can cover 60 m in this time, which leaves ample room for detours and
        // acceleration.
        _host.StepSeconds(12f);

        foreach (var (agent, goal) in walkers)
        {
            // Height is left out, so a vertical gap between agent and marker does not count. The
            // limit of 3 m leaves slack over the stopping distance of 1 m.
            var left = Vector2.Distance(new Vector2(agent.Position.X, agent.Position.Z), new Vector2(goal.X, goal.Z));
            Assert.True(left < 3f, $"{agent.SceneObject.Name} stopped {left:0.0} m from its ninja");
        }
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void Setup_builds_the_segments_of_the_stages_in_play_order_and_skips_a_missing_one()
    {
        var environment = Create(0);
        var segments = SegmentsOf(environment).ToList();

        // Children 2 and 4 exist and 9 does not. The unknown id must be reported and passed over
        // without stopping the stage after it.
        environment.Setup([new Stage { segmentId = 2 }, new Stage { segmentId = 9 }, new Stage { segmentId = 4 }]);

        Assert.Equal([segments[2], segments[4]], Segment.all);
        Assert.Contains(_host.Problems, p => p.Message.Contains("segment 9", StringComparison.Ordinal));
    }

    [Fact]
    public void Stage_enemies_spawn_a_frame_later_at_their_spawn_points_under_the_segment()
    {
        // A minimal enemy template stands in for the real ones under the factory's path of type 0.
        _host.Runtime.Resources.RegisterTemplate("Game/Enemies/Enemy_0_0_Ninja", () =>
        {
            var o = new SceneObject("Test Enemy");
            o.AddComponent<Enemy>();
            return o;
        });
        var environment = Create(1);
        var segment = SegmentsOf(environment).ElementAt(1);
        PlayInfo.level.enemySpeedFactor = 1.2f;
        // X selects the enemy type and Z the spawner child. The first two entries spawn in list
        // order, at spawner 3 and then spawner 0; the entries with spawner 99 and with type 7 add
        // no enemy.
        var stage = new Stage
        {
            segmentId = 1,
            showAd = true,
            enemies = [new Vector3Int(0, 0, 3), new Vector3Int(0, 0, 0), new Vector3Int(0, 0, 99), new Vector3Int(7, 0, 1)],
        };

        environment.Setup([stage]);
        // Spawning is deferred, so the list is still empty when Setup returns and fills during the
        // two steps that follow.
        Assert.Empty(segment.enemies);
        _host.Step(2);

        Assert.Equal(2, segment.enemies.Count);
        Assert.True(segment.showAd);
        Assert.All(segment.enemies, e => Assert.Same(segment, e.segment));
        Assert.All(segment.enemies, e => Assert.Same(segment.Transform, e.Transform.Parent));
        Assert.InRange(Vector3.Distance(segment.enemySpawners!.GetChild(3).Position, segment.enemies[0].Transform.Position), 0f, 1e-4f);
        Assert.InRange(Vector3.Distance(segment.enemySpawners.GetChild(0).Position, segment.enemies[1].Transform.Position), 0f, 1e-4f);
        Assert.Single(_host.Problems, p => p.Message.Contains("no enemy spawner 99", StringComparison.Ordinal));
    }

    [Fact]
    public void Building_an_environment_applies_its_look()
    {
        var environment = Create(3);
        // Setup is not called in this test: creating the environment must already have copied the
        // look into RenderSettings.
        var look = environment.GetComponent<EnvironmentLook>()!;
        Assert.Equal(look.fogColor, RenderSettings.fogColor);
        Assert.Equal(look.skyTop, RenderSettings.skyTop);
        Assert.Equal(look.ambientColor, RenderSettings.ambientColor);
    }
}
