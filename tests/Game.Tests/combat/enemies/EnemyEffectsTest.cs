/*
 * Covers the effects that take over a running enemy: freeze, root, fear, hex, pull, enchantment
 * and bubble. Each changes the enemy's State, and the tests step the arena to just before and just
 * after the moment when something should follow. Several overlap two effects to show which one
 * wins, restarts or is still in force afterwards. Hex, enchantment and bubble also take the enemy
 * out of the segment's count, which is read through Reports. Distances are measured from the
 * origin, where the ninja stands.
 */
using System.Numerics;
using Engine;
using Zemi;
using static Enemy.StateMode;

namespace Game.Tests.Combat.Enemies;

public class EnemyEffectsTest
{
    /// <summary>
    /// Spawn leaves the enemy in Ready, where effects are ignored, so it is woken here before a
    /// test applies one.
    /// </summary>
    private static Enemy Running(EnemyArena arena, Vector3 at, string path = EnemyArena.Ninja)
    {
        var enemy = arena.Spawn(path, at);
        arena.Wake(enemy);
        return enemy;
    }

    [Fact]
    public void A_second_freeze_restarts_the_time_and_a_power_freeze_shuts_out_the_others()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 20));
        enemy.Freeze(2f, false);
        Assert.Equal(Freeze, enemy.State);
        Assert.True(enemy.agent!.isStopped);
        Assert.Equal(0f, enemy.animator!.speed);
        arena.StepSeconds(1.5f);
        // The second freeze counts from its own start and ends 1.5 + 2 = 3.5 s after the first
        // began: still frozen at 3.4, free at 3.6.
        enemy.Freeze(2f, false);
        arena.StepSeconds(1.9f);
        Assert.Equal(Freeze, enemy.State);
        arena.StepSeconds(0.2f);
        Assert.Equal(Playing, enemy.State);
        Assert.False(enemy.agent.isStopped);
        Assert.Equal(1f, enemy.animator.speed);

        enemy.PowerRoot(3f);
        Assert.True(enemy.powerRootSnowman!.ActiveSelf);
        arena.StepSeconds(1f);
        // Either of these would hold the enemy for ten seconds if it took. Instead it is free 3.05
        // s after the power root began, just past that root's own three seconds.
        enemy.Freeze(10f, false);
        enemy.Root(10f, Color.Gray);
        arena.StepSeconds(2.05f);
        Assert.Equal(Playing, enemy.State);
        Assert.False(enemy.powerRooted);
        Assert.False(enemy.powerRootSnowman.ActiveSelf);

        // Once the ice is gone, a laser freeze takes again.
        enemy.Freeze(1f, false);
        Assert.Equal(Freeze, enemy.State);
    }

    [Fact]
    public void A_root_is_a_freeze_whose_particles_take_the_first_roots_colour_and_a_later_freeze_replaces_it()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 20));
        var brown = new Color(0.4f, 0.3f, 0.2f);
        enemy.Root(4f, brown);
        Assert.Equal(Freeze, enemy.State);
        Assert.True(enemy.rootParticle!.isPlaying);
        Assert.Equal(brown, enemy.rootParticle.main.startColor.color);
        // The particles' duration is 2 although the root lasts 4 s, so the two lengths are not the
        // same.
        Assert.Equal(2f, enemy.rootParticle.main.duration);
        // The look is read a frame later, which gives EnemyStatusLook time to follow the change.
        arena.Step();
        Assert.Equal(EnemyStatusLook.Look.Rooted, enemy.GetComponent<EnemyStatusLook>()!.Current);

        arena.StepSeconds(1f);
        // Replaces the three seconds left of the root with one, so the enemy runs again about 2 s
        // after being rooted and not after 4.
        enemy.Freeze(1f, false);
        arena.Step();
        Assert.Equal(EnemyStatusLook.Look.Frozen, enemy.GetComponent<EnemyStatusLook>()!.Current);
        arena.StepSeconds(1.05f);
        Assert.Equal(Playing, enemy.State);

        // The particles keep the brown of the first root though this one asks for grey; the hold
        // itself still takes effect.
        enemy.Root(2f, Color.Gray);
        Assert.Equal(brown, enemy.rootParticle.main.startColor.color);
        Assert.Equal(Freeze, enemy.State);
    }

    [Fact]
    public void Effects_on_an_enemy_not_yet_woken_are_ignored()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 20));
        enemy.Freeze(2f, false);
        enemy.Root(2f, Color.Gray);
        enemy.Fear(2f);
        // A pull is ignored as well, so the enemy must still be at its starting Z below.
        enemy.Pull(Vector3.Zero, 5f);
        arena.Step();
        Assert.Equal(Ready, enemy.State);
        Assert.Equal(20f, enemy.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_frightened_enemy_that_is_frozen_keeps_fleeing_afterwards_and_then_comes_back()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 12));
        enemy.Fear(4f);
        arena.StepSeconds(0.5f);
        // The freeze runs from 0.5 to 1.5 s of the four-second fear. At 1.6 s there is fear left,
        // so the enemy must return to Fear and not to Playing.
        enemy.Freeze(1f, false);
        var frozenAt = enemy.Transform.Position;
        arena.StepSeconds(0.9f);
        Assert.Equal(frozenAt, enemy.Transform.Position);
        arena.StepSeconds(0.2f);
        Assert.Equal(Fear, enemy.State);
        var d0 = EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero);
        arena.StepSeconds(1f);
        Assert.True(EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero) > d0 + 1f, "it flees again");

        // Now 5.1 s after the scare, which is past the four seconds of fear even with the frozen
        // second added.
        arena.StepSeconds(2.5f);
        Assert.Equal(Playing, enemy.State);
        var d1 = EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero);
        arena.StepSeconds(1f);
        Assert.True(EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero) < d1 - 1f, "it runs at the ninja again");
    }

    [Fact]
    public void A_hexed_enemy_is_counted_a_second_later_and_its_chicken_stays_until_it_is_shot()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 15));
        arena.StepSeconds(0.5f);
        enemy.Hex();
        // Dead doesn't mean gone here: the object stays as a chicken with one point of health, and
        // it takes a later hit to remove it.
        Assert.Equal(Dead, enemy.State);
        Assert.True(enemy.turnToChicken);
        Assert.True(enemy.hex!.ActiveSelf);
        Assert.Equal(1, enemy.health);
        Assert.Contains((Achievement.AchievementType.ChickenKill, 1), arena.added);
        var at = enemy.Transform.Position;

        // Brackets the report due after one second: none at 0.95, one at 1.05, and by then the
        // enemy has left the segment's list.
        arena.StepSeconds(0.95f);
        Assert.Equal(0, arena.Reports(enemy));
        arena.StepSeconds(0.1f);
        Assert.Equal(1, arena.Reports(enemy));
        Assert.DoesNotContain(enemy, arena.segment.enemies);

        // A chicken is past waking, and a second hex does nothing.
        enemy.WakeUp();
        enemy.Hex();
        arena.StepSeconds(5f);
        Assert.True(enemy != null);
        Assert.Equal(Dead, enemy.State);
        Assert.Equal(at, enemy.Transform.Position);

        // The shot hides the chicken and leads to a second report of the same enemy, so the count
        // goes from 1 to 2.
        enemy.TakeDamage(1);
        Assert.False(enemy.hex.ActiveSelf);
        arena.StepSeconds(1.05f);
        Assert.Equal(2, arena.Reports(enemy));
        arena.StepSeconds(0.5f);
        Assert.True(enemy == null, "destroyed half a second after the report");
    }

    [Fact]
    public void A_blast_throws_a_chicken_away()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 15));
        enemy.Hex();
        // By now the hex has been reported. The blast still takes the chicken from Dead to
        // Throwing, and its centre at Z 14 sends it towards larger Z.
        arena.StepSeconds(1.5f);
        enemy.TakeDamage(1, new Vector2(4f, 5f), new Vector3(0, 0, 14));
        Assert.Equal(Throwing, enemy.State);
        arena.StepSeconds(0.3f);
        Assert.True(enemy.Transform.Position.Z > 15.5f && enemy.Transform.Position.Y > 0.5f, "it flies away from the blast");
    }

    [Fact]
    public void A_pull_drags_the_enemy_over_the_ground_and_letting_go_sends_it_back_to_the_chase()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 10));
        var start = enemy.Transform.Position;
        // One pull a frame for sixty frames, which is one second. The target lies 3 m up, yet the
        // enemy's height must not change.
        for (var i = 0; i < 60; i++)
        {
            enemy.Pull(new Vector3(5, 3, 10), 2f);
            arena.Step();
        }
        Assert.Equal(Pulling, enemy.State);
        Assert.True(enemy.agent!.isStopped);
        // Unit direction × magnitude 2 × pull force 0.5: one metre a second, level.
        Assert.Equal(start.X + 1f, enemy.Transform.Position.X, 1);
        Assert.Equal(start.Y, enemy.Transform.Position.Y, 3);

        enemy.EndPulling();
        Assert.Equal(Playing, enemy.State);
        Assert.False(enemy.agent.isStopped);
        var d = EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero);
        // Moving more than half a metre closer in 0.6 s shows that the agent really runs again,
        // beyond the state and flag checked above.
        arena.StepSeconds(0.6f);
        Assert.True(EnemyArena.Flat(enemy.Transform.Position, Vector3.Zero) < d - 0.5f);
    }

    [Theory]
    [InlineData("freeze", Freeze)]
    [InlineData("fear", Fear)]
    [InlineData("enchant", Enchanted)]
    public void Letting_go_of_a_pull_returns_to_the_effect_still_in_force(string effect, Enemy.StateMode after)
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 10));
        // An ally for the enchanted case: alone in its segment, an enchanted enemy stands with its
        // agent stopped and soon dies, so the checks at the end would not hold.
        arena.Spawn(EnemyArena.Ninja, new Vector3(6, 0, 14));
        switch (effect)
        {
            case "freeze":
                enemy.Freeze(5f, false);
                break;
            case "fear":
                enemy.Fear(5f);
                break;
            default:
                enemy.EnchantEnemy(1.5f, 5f);
                break;
        }
        // Half a second of pulling leaves most of the five-second effect, so it is still running
        // when the pull ends.
        for (var i = 0; i < 30; i++)
        {
            enemy.Pull(new Vector3(-5, 0, 10), 2f);
            arena.Step();
        }
        Assert.Equal(Pulling, enemy.State);
        enemy.EndPulling();
        Assert.Equal(after, enemy.State);
        // Of the three, only the freeze keeps the agent stopped; fear and enchantment need it to
        // move.
        Assert.Equal(after == Freeze, enemy.agent!.isStopped);
    }

    [Fact]
    public void The_last_enemy_of_a_segment_that_is_enchanted_idles_and_dies()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 12));
        enemy.EnchantEnemy(1.5f, 5f);
        Assert.Equal(Enchanted, enemy.State);
        Assert.True(enemy.agent!.isStopped);
        Assert.True(enemy.loveParticle!.isPlaying);
        Assert.Contains((Achievement.AchievementType.LoveKill, 1), arena.added);
        // Read after the first enchantment, so the comparison shows that a repeat doesn't change
        // the speed again.
        var speed = enemy.agent.speed;
        enemy.EnchantEnemy(1.5f, 5f);
        Assert.Equal(speed, enemy.agent.speed);

        // Brackets the death at about 1.2 s, long before the five seconds passed to EnchantEnemy
        // are over.
        arena.StepSeconds(1.15f);
        Assert.Equal(Enchanted, enemy.State);
        arena.StepSeconds(0.1f);
        Assert.Equal(Dead, enemy.State);
        Assert.False(enemy.loveParticle.isPlaying);
        arena.StepSeconds(1.05f);
        Assert.Equal(1, arena.Reports(enemy));
    }

    [Fact]
    public void An_enchanted_enemy_with_allies_leaves_its_segments_count_before_the_hunt()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 12));
        var ally = arena.Spawn(EnemyArena.Ninja, new Vector3(4, 0, 16));
        enemy.EnchantEnemy(1.5f, 5f);
        // The report falls about half a second after the enchantment: still listed at 0.45 s,
        // reported and off the list at 0.55. The enemy is alive and Enchanted all the while, so
        // this report means leaving the count, not dying.
        arena.StepSeconds(0.45f);
        Assert.Contains(enemy, arena.segment.enemies);
        arena.StepSeconds(0.1f);
        Assert.Equal(1, arena.Reports(enemy));
        Assert.Equal([ally], arena.segment.enemies);
        Assert.Equal(Enchanted, enemy.State);
    }

    [Fact]
    public void A_bubbled_enemy_floats_away_is_counted_after_a_second_and_a_half_and_is_gone_after_three()
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, new Vector3(0, 0, 12));
        enemy.Bubbled();
        Assert.Equal(Dead, enemy.State);
        Assert.Contains((Achievement.AchievementType.BubbleKill, 1), arena.added);
        // After five frames the agent is gone and the body is no longer kinematic, which leaves
        // physics free to lift it.
        arena.Step(5);
        Assert.True(enemy.agent == null);
        Assert.True(enemy.bubble!.ActiveSelf);
        Assert.False(enemy.rigidbody!.isKinematic);
        Assert.Equal("Bubble", enemy.animator!.CurrentState);

        // Counted from the bubble, with about 0.08 s for the five frames: no report at 1.48 s, one
        // at 1.63, and the object gone at 3.13.
        arena.StepSeconds(1.4f);
        Assert.Equal(0, arena.Reports(enemy));
        Assert.True(enemy.Transform.Position.Y > 2f, "it rises");
        arena.StepSeconds(0.15f);
        Assert.Equal(1, arena.Reports(enemy));
        arena.StepSeconds(1.5f);
        Assert.True(enemy == null);
        // The removal at three seconds must not add a second report.
        Assert.Single(arena.segment.kills);
    }
}
