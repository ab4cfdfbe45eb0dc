/*
 * Tests an enemy that clones itself, played out in a stepped arena. SpawnMaster places a slow
 * master, Wake starts it, and the arena runs until the segment's enemy list reaches an expected
 * size; clones come after the master in that list, so the tests find them by index. The cases
 * cover the template's recorded values, the number and places of the clones, an interrupted jutsu,
 * the cap on enemies and a spawn point that is cut off.
 */
using System.Numerics;
using Corvane;
using Engine;
using Game.Tests.Combat.Enemies;
using Zemi;
using static Enemy.StateMode;

namespace Game.Tests.Combat;

public class MasterEnemyTest
{
    private const string Master = "Game/Enemies/Enemy_4_0_Master";

    [Theory]
    [InlineData("Game/Enemies/Enemy_4_0_Master")]
    [InlineData("Game/Enemies/Enemy_4_1_Master")]
    [InlineData("Game/Enemies/Enemy_4_2_Master")]
    public void A_master_template_carries_the_clone_jutsu_of_its_record(string path)
    {
        using var arena = new EnemyArena();
        var file = ResourceFiles.FindAll(Factory.Enemies.Folder, false).Single(f => f.path == path);
        var config = ContentRecords.Load<EnemyConfig>(file)!;
        var master = Assert.IsType<MasterEnemy>(Resources.LoadTemplate(path)!.GetComponent<Enemy>());
        Assert.Equal(config.spawnPositions, master.spawnPositions.Length);
        // Spawn points have to be children of the master, so that they move with it and a copy
        // brings its own set.
        Assert.All(master.spawnPositions, spot => Assert.True(spot.IsChildOf(master.Transform)));
        Assert.False(master.spawnParticle!.ActiveSelf);
        Assert.Equal(
            (config.cloneInitialDelay, config.cloneJutsuInterval, config.performJutsuDuration, config.cloneJutsuCharge),
            (master.cloneInitialDelay, master.cloneJutsuInterval, master.performJutsuDuration, master.cloneJutsuCharge));
        Assert.IsNotType<MasterEnemy>(Resources.LoadTemplate(EnemyArena.Ninja)!.GetComponent<Enemy>());
    }

    // Woken a second time (as a revive wakes every enemy), it still clones only once.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_master_clones_once_at_its_spawn_points_and_each_clone_once_more(int wakeUps)
    {
        using var arena = new EnemyArena();
        var master = SpawnMaster(arena, new Vector3(0, 0, 25));
        // Read after the master is spawned and before it clones, so that the later difference
        // counts the six clones alone.
        var total = PlayInfo.level.totalSegmentEnemy;
        for (var i = 0; i < wakeUps; i++)
        {
            arena.Wake(master);
            arena.StepSeconds(1f);
        }

        arena.RunUntil(() => arena.segment.enemies.Count == 3, 10f, "the master clones");
        var clones = arena.segment.enemies.Skip(1).Select(e => Assert.IsType<MasterEnemy>(e)).ToArray();
        for (var i = 0; i < clones.Length; i++)
        {
            var clone = clones[i];
            Assert.True(Vector3.Distance(master.spawnPositions[i].Position, clone.Transform.Position) < 1e-3f, $"clone {i} stands on spawn point {i}");
            Assert.True(MathEx.Angle(master.Transform.Rotation, clone.Transform.Rotation) < 0.01f);
            Assert.Same(Playground.Instance.Transform, clone.Transform.Parent);
            Assert.True(clone.spawnParticle!.ActiveSelf);
            // Points still shared with the master would put the second generation around the
            // master.
            Assert.True(clone.spawnPositions[0].IsChildOf(clone.Transform), "a clone clones at its own spawn points");
            Assert.Equal(1, clone.cloneJutsuCharge);
            Assert.Same(arena.segment, clone.segment);
        }

        arena.RunUntil(() => arena.segment.enemies.Count == 7, 15f, "each clone clones once more");
        // One master, two clones and four clones of those make 7. The last four hold no charge,
        // and twenty more seconds show that nothing goes on cloning.
        arena.StepSeconds(20f);
        Assert.Equal(7, arena.segment.enemies.Count);
        Assert.Equal(total + 6, PlayInfo.level.totalSegmentEnemy);
        Assert.Equal(0, master.cloneJutsuCharge);
        Assert.All(arena.segment.enemies.Skip(3), e => Assert.Equal(0, ((MasterEnemy)e).cloneJutsuCharge));
        Assert.All(arena.segment.enemies, e => Assert.Equal(Playing, e.State));
        Assert.All(arena.segment.enemies, e => Assert.Single(e.SceneObject.Components.OfType<NavAgent>()));
        Assert.Empty(arena.host.Problems);
    }

    [Theory]
    [InlineData("freeze")]
    [InlineData("fear")]
    public void A_master_interrupted_in_its_jutsu_does_not_clone_and_tries_again_an_interval_later(string interruption)
    {
        using var arena = new EnemyArena();
        var master = SpawnMaster(arena, new Vector3(0, 0, 25));
        arena.Wake(master);
        arena.RunUntil(() => master.animator!.CurrentState == "PerformJutsu", 10f, "the master starts its jutsu");
        var started = arena.Time;
        if (interruption == "freeze")
            master.Freeze(3f, false);
        else
            master.Fear(3f);

        // Runs past the moment at which an undisturbed jutsu would have produced its clones. The
        // charge of 2 must still be whole, since a failed try costs nothing.
        arena.StepSeconds(master.performJutsuDuration + 0.1f);
        Assert.Single(arena.segment.enemies);
        Assert.Equal(2, master.cloneJutsuCharge);
        Assert.Equal(interruption == "fear", !master.agent!.isStopped);

        arena.RunUntil(() => arena.segment.enemies.Count == 3, 15f, "the next try clones");
        // The failed jutsu's time comes first, then the interval, then the second jutsu: with,
        // say, 1 second for the jutsu and 4 for the interval, clones could appear after 1 + 4 + 1
        // = 6 seconds at the earliest.
        var retry = master.performJutsuDuration + master.cloneJutsuInterval + master.performJutsuDuration;
        Assert.True(arena.Time - started >= retry - 0.05f, "the retry waits a whole interval after the failed jutsu");
    }

    [Fact]
    public void A_master_waits_to_clone_until_its_segment_has_room_for_two_under_the_cap()
    {
        using var arena = new EnemyArena();
        // The master and six others make 7, and two clones would make 9, above the cap of 8. One
        // kill leaves 6, and 6 + 2 = 8 just fits.
        Config.Gameplay.maxEnemies = 8;
        var master = SpawnMaster(arena, new Vector3(0, 0, 25));
        var others = Enumerable.Range(0, 6).Select(i => arena.SpawnBare<Enemy>(new Vector3(-15 + i * 6, 0, 36))).ToArray();
        arena.Wake(master);

        arena.StepSeconds(12f);
        Assert.Equal(7, arena.segment.enemies.Count);
        Assert.Equal(2, master.cloneJutsuCharge);

        arena.segment.KillEnemy(others[0]);
        arena.RunUntil(() => arena.segment.enemies.Count == 8, 6.5f, "with six left the master clones");
        // Its clones find the segment full and wait in turn.
        arena.StepSeconds(15f);
        Assert.Equal(8, arena.segment.enemies.Count);
    }

    /// <summary>A master that walks slowly, so that it is still far from the ninja when it clones.</summary>
    [Fact]
    public void A_clone_whose_spot_lies_in_a_closed_pen_appears_where_the_master_stands()
    {
        using var arena = new EnemyArena();
        var master = SpawnMaster(arena, new Vector3(0, 0, 25));
        // Overrides the slow walk set by SpawnMaster: the pen is laid out from the present spawn
        // point, so the master must not move before it clones.
        master.agent!.speed = 0f;
        var spot = master.spawnPositions[0].Position;
        var outward = Vector3.Normalize(new Vector3(spot.X - 0f, 0f, spot.Z - 25f));
        // The pen's centre lies 0.8 beyond the spawn point, away from the master. The walls' inner
        // faces are 1.5 from the centre, so the point is inside; their length of 3.4 closes the
        // corners.
        var centre = spot + outward * 0.8f;
        var pen = arena.surface.SceneObject.Transform;
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0, 1, -1.6f), new Vector3(3.4f, 2, 0.2f)), (new Vector3(0, 1, 1.6f), new Vector3(3.4f, 2, 0.2f)),
            (new Vector3(-1.6f, 1, 0), new Vector3(0.2f, 2, 3.4f)), (new Vector3(1.6f, 1, 0), new Vector3(0.2f, 2, 3.4f)),
        })
        {
            var wall = new SceneObject("Pen Wall", parent: pen);
            wall.Transform.Position = centre + offset;
            wall.AddComponent<BoxCollider>().size = size;
        }
        arena.surface.Build();
        // The point must be walkable yet unreachable; otherwise the test would not show that being
        // cut off is what moves the clone.
        Assert.True(arena.surface.IsWalkable(spot));
        Assert.False(arena.surface.Connected(spot, master.Transform.Position));

        arena.Wake(master);
        arena.RunUntil(() => arena.segment.enemies.Count == 3, 10f, "the master clones");

        var penned = arena.segment.enemies[1];
        Assert.True(Vector3.Distance(master.Transform.Position, penned.Transform.Position) < 1e-3f, $"the first clone stands at {penned.Transform.Position}");
        Assert.True(arena.surface.Connected(penned.Transform.Position, arena.player.Transform.Position));
        Assert.True(Vector3.Distance(master.spawnPositions[1].Position, arena.segment.enemies[2].Transform.Position) < 1e-3f);
    }

    private static MasterEnemy SpawnMaster(EnemyArena arena, Vector3 at)
    {
        var master = Assert.IsType<MasterEnemy>(arena.Spawn(Master, at));
        // At 0.3 the master covers at most 3 metres during a 10 second wait, so it stays close to
        // where it was placed.
        master.agent!.speed = 0.3f;
        return master;
    }
}
