/*
 * Runs allied ants and bears against enemies spawned in an EnemyArena, stepping game time and
 * checking when and on whom the allies act. SpawnAnt returns an ant that still needs Setup, so
 * each test passes its own target, id and bite strength; SpawnBear calls Setup itself. Tests in
 * which an ally has to find an enemy by itself first add the arena's segment to the shared
 * Segment.all list, while the others hand the target over or pass none.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat.Enemies;
using Ninja.Content.Allies;
using static Enemy.StateMode;

namespace Game.Tests.Combat;

public class AllyTest
{
    [Fact]
    public void Ants_act_on_their_own_frame_slot_and_ants_of_one_id_on_the_same_frame()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 30));
        // The extra ant with id 7 shares its slot with the eighth ant, so this list works only
        // while FrameSlots is above 7.
        var ids = Enumerable.Range(0, Ant.FrameSlots).Append(7).ToArray();
        var ants = ids.Select((id, i) => SpawnAnt(arena, new Vector3(i * 0.5f - 8f, 0, 2)).Setup(enemy, id, 0.2f)).ToArray();

        // The first frame on which each ant steers at its target.
        var acted = new int?[ants.Length];
        // Two frames more than a full cycle, so every slot number comes up wherever the frame
        // counter starts.
        for (var frame = 0; frame < Ant.FrameSlots + 2; frame++)
        {
            arena.Step();
            for (var i = 0; i < ants.Length; i++)
            {
                if (acted[i] == null && ants[i].agent!.hasPath)
                    acted[i] = Time.FrameCount;
            }
        }

        Assert.All(acted, f => Assert.NotNull(f));
        // An ant with id 3, for example, must first steer on a frame whose count leaves remainder
        // 3 when divided by FrameSlots.
        for (var i = 0; i < ants.Length; i++)
            Assert.Equal(ids[i], acted[i]!.Value % Ant.FrameSlots);
        Assert.Equal(Ant.FrameSlots, acted.Take(Ant.FrameSlots).Distinct().Count());
        Assert.Equal(acted[7], acted[^1]);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 13f)]
    public void An_ant_bites_once_and_dies_two_seconds_later_or_dies_of_age(bool enemyNear, float lifeAfter)
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 1));
        // In the second case the enemy still stands one unit away, so its untouched health shows
        // that an ant without a target does not bite it.
        var ant = SpawnAnt(arena, new Vector3(0, 0, 0)).Setup(enemyNear ? enemy : null, 5, 0.2f);
        var from = arena.Time;
        if (enemyNear)
        {
            arena.RunUntil(() => ant.attacked, 1f, "the ant reaches its slot and bites");
            // The clock restarts at the bite, because the two seconds run from there; the 13
            // seconds of an ant without a target run from Setup.
            from = arena.Time;
            Assert.Equal(0.8f, enemy.subHealth, 4);
        }

        // The variable is never reassigned, so this turns true only because a destroyed engine
        // object compares equal to null.
        arena.RunUntil(() => ant == null, lifeAfter + 0.6f, "the ant dies");
        Assert.InRange(arena.Time - from, lifeAfter - 0.04f, lifeAfter + 0.04f);
        Assert.Equal(enemyNear ? 0.8f : 1f, enemy.subHealth, 4);
        Assert.Equal(Ready, enemy.State);
    }

    [Fact]
    public void An_ant_whose_target_dies_before_the_bite_takes_the_nearest_enemy_instead()
    {
        using var arena = new EnemyArena();
        Segment.all.Add(arena.segment);
        var doomed = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 12));
        var next = arena.Spawn(EnemyArena.Ninja, new Vector3(3, 0, 4));
        var ant = SpawnAnt(arena, Vector3.Zero).Setup(doomed, 0, 0.2f);
        // Kills the first target, 12 units off, before the ant can reach it.
        doomed.TakeDamage(1);

        arena.RunUntil(() => ant.target == next, 2f, "the ant picks the nearest enemy a second after its slot");
        arena.RunUntil(() => ant.attacked, 3f, "the ant bites the new target");
        Assert.Equal(0.8f, next.subHealth, 4);
    }

    [Fact]
    public void A_bear_with_no_enemy_waits_and_looks_again_and_stops_once_the_game_is_lost()
    {
        using var arena = new EnemyArena();
        Segment.all.Add(arena.segment);
        var bear = SpawnBear(arena, attackInterval: 1.5f);
        var home = bear.Transform.Position;
        // Longer than the 1.5 second interval, so the bear has had its chance to look and find
        // nothing.
        arena.StepSeconds(2f);
        Assert.Null(bear.Target);
        Assert.Equal(home, bear.Transform.Position);

        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 8));
        arena.RunUntil(() => bear.Target == enemy, 1.6f, "the bear looks again after its interval");
        arena.RunUntil(() => enemy.State == Dead, 5f, "the bear mauls the enemy");
        arena.StepSeconds(2f);

        arena.player.Lose();
        var late = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 14));
        // Covers three intervals of 1.5 seconds, so a bear that still searched would have found
        // the newcomer.
        arena.StepSeconds(5f);
        Assert.Null(bear.Target);
        Assert.Equal(Ready, late.State);
    }

    [Theory]
    [InlineData(Freeze, true)]
    [InlineData(Ready, true)]
    [InlineData(Enchanted, false)]
    public void A_bear_leaps_beside_its_enemy_and_mauls_it_unless_it_is_charmed(Enemy.StateMode state, bool mauled)
    {
        using var arena = new EnemyArena();
        Segment.all.Add(arena.segment);
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(4, 0, 8));
        enemy.State = state;
        var bear = SpawnBear(arena, attackInterval: 3f);
        var marker = bear.nextTargetTransform!;

        var highest = 0f;
        arena.RunUntil(() =>
        {
            // The condition also samples the height each time it is polled. The curve peaks at
            // 1.2, so the 0.8 asked for below leaves room for frames that miss the top.
            highest = MathF.Max(highest, bear.Transform.Position.Y);
            return Vector3.Distance(bear.Transform.Position, marker.Position) < 1e-4f;
        }, 3f, "the bear lands on its marker");
        Assert.True(highest > 0.8f, "the leap follows its height curve");
        Assert.True(marker.SceneObject.ActiveSelf);
        // Parented to the playground and not to the bear, the marker does not get carried along by
        // the leap.
        Assert.Same(Playground.Instance.Transform, marker.Parent);
        Assert.InRange(EnemyArena.Flat(bear.Transform.Position, enemy.Transform.Position), 0.29f, 0.31f);

        arena.StepSeconds(1f);
        Assert.True(MathEx.Angle(bear.rotateAnchor!.Forward, enemy.Transform.Position - bear.Transform.Position) < 2f, "it faces its enemy");
        Assert.Equal(mauled ? Dead : state, enemy.State);
        Assert.Equal(mauled ? "Attack" : "Idle", bear.animator!.CurrentState);
    }

    private static Ant SpawnAnt(EnemyArena arena, Vector3 at) =>
        SceneObject.Instantiate(Resources.LoadTemplate(AllyTemplates.AntPath)!, at, Quaternion.Identity, arena.segment.Transform).GetComponent<Ant>()!;

    private static Bear SpawnBear(EnemyArena arena, float attackInterval)
    {
        var o = SceneObject.Instantiate(Resources.LoadTemplate(AllyTemplates.BearPath)!, Vector3.Zero, Quaternion.Identity);
        // The instance starts inactive and no test activates it, so that is left to Setup.
        Assert.False(o.ActiveSelf);
        var hop = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 0f));
        return o.GetComponent<Bear>()!.Setup(attackInterval, 8f, hop);
    }
}
