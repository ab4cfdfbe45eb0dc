/*
 * Exercises TakeDamage in three forms: a whole point from a shot, fractions from ant bites, and a
 * point with a throw vector and a blast centre. Running supplies an enemy that is already awake;
 * the tests then hit it, step the arena and read state, armour and kill reports. Death and its
 * report are separate events, the report reaching the segment some time after the state turns
 * Dead, so the checks on reports wait first. Removal is tested with == null, which holds for a
 * destroyed object although the reference itself remains.
 */
using System.Numerics;
using Engine;
using Zemi;
using static Enemy.StateMode;

namespace Game.Tests.Combat.Enemies;

public class EnemyDamageTest
{
    private static Enemy Running(EnemyArena arena, string path, Vector3 at)
    {
        var enemy = arena.Spawn(path, at);
        arena.Wake(enemy);
        return enemy;
    }

    /// <summary>
    /// Also true for an enemy without armour, since All holds for an empty list.
    /// </summary>
    private static bool Worn(Enemy enemy) =>
        enemy.armors.All(piece => piece.isKinematic && piece.Transform.IsChildOf(enemy.Transform));

    [Theory]
    [InlineData(EnemyArena.Armored, 1)]
    [InlineData(EnemyArena.Heavy, 2)]
    public void Armour_comes_off_on_the_hit_that_leaves_one_point_and_the_next_hit_kills(string path, int hitsToBreak)
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, path, new Vector3(0, 0, 14));
        // Runs hitsToBreak - 1 times: not at all for Armored, once for Heavy, whose first hit must
        // leave the armour on.
        for (var i = 1; i < hitsToBreak; i++)
        {
            enemy.TakeDamage(1);
            Assert.True(Worn(enemy));
        }
        enemy.TakeDamage(1);
        Assert.Equal(1, enemy.health);
        Assert.Equal(Playing, enemy.State);
        // Loose pieces are left to physics: no longer kinematic, colliders on, and moved from the
        // enemy to the Playground so that they don't follow its transform.
        Assert.All(enemy.armors, piece =>
        {
            Assert.False(piece.isKinematic);
            Assert.Same(Playground.Instance.Transform, piece.Transform.Parent);
            Assert.All(piece.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
        });
        var helmet = enemy.armors[0];
        var top = helmet.Transform.Position.Y;
        arena.StepSeconds(1.5f);
        Assert.True(helmet.Transform.Position.Y < top - 0.5f, "the helmet falls to the ground");
        Assert.Equal(Playing, enemy.State);

        enemy.TakeDamage(1);
        Assert.Equal(Dead, enemy.State);
        arena.StepSeconds(7f);
        Assert.True(helmet == null, "loose armour is cleared away");
    }

    /// <summary>
    /// Three bites of 0.3 make 0.9 and cost nothing; the fourth makes 1.2 and takes one whole
    /// point. With health 1 that kills, with health 2 it leaves 1 and breaks the armour.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Ant_bites_add_up_to_a_whole_point_and_the_last_point_is_eaten(int health, bool eaten)
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, EnemyArena.Armored, new Vector3(0, 0, 14));
        enemy.health = health;
        for (var i = 0; i < 3; i++)
            enemy.TakeDamage(0.3f);
        Assert.Equal(health, enemy.health);
        Assert.Equal(Playing, enemy.State);
        enemy.TakeDamage(0.3f);
        if (eaten)
        {
            Assert.Equal(Dead, enemy.State);
            Assert.Contains((Achievement.AchievementType.AntsKill, 1), arena.added);
            arena.Step();
            Assert.Equal("RollingOnFloor", enemy.animator!.CurrentState);
            // An eaten enemy is reported about three seconds after it dies: not yet at 2.9, once
            // by 3.1.
            arena.StepSeconds(2.9f);
            Assert.Equal(0, arena.Reports(enemy));
            arena.StepSeconds(0.2f);
            Assert.Equal(1, arena.Reports(enemy));
        }
        else
        {
            Assert.Equal(1, enemy.health);
            // The fraction starts again from a full 1, so the 0.2 bitten beyond the point isn't
            // carried over.
            Assert.Equal(1f, enemy.subHealth);
            Assert.False(Worn(enemy));
            Assert.Equal(Playing, enemy.State);
        }
    }

    /// <summary>
    /// Death must fall within the 0.7 s before deadBy: between 0.8 and 1.5 s on bare ground,
    /// between 2.5 and 3.2 s with the plate underneath.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 3.2f)]
    public void A_blast_throws_the_enemy_and_it_dies_where_it_lands_but_not_on_loose_armour(bool armourUnderneath, float deadBy)
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, EnemyArena.Ninja, new Vector3(0, 0, 14));
        arena.StepSeconds(0.5f);
        // Halts the run so that the enemy is still over the plate when it is thrown.
        enemy.agent!.isStopped = true;
        arena.Step();
        if (armourUnderneath)
        {
            var plate = new SceneObject("Loose Plate") { Tag = "Armor" };
            // Raised by half its 0.1 thickness, the plate has its underside level with the enemy's
            // position.
            plate.Transform.Position = enemy.Transform.Position + new Vector3(0, 0.05f, 0);
            plate.AddComponent<BoxCollider>().size = new Vector3(2f, 0.1f, 2f);
        }
        // The vector's first number pushes away from the centre and its second upwards, so (0, 4)
        // throws the enemy straight up and it comes down where it stood.
        enemy.TakeDamage(1, new Vector2(0f, 4f), enemy.Transform.Position + new Vector3(0, 0, -1));
        Assert.Equal(Throwing, enemy.State);
        var thrownAt = arena.Time;
        arena.Step(3);
        Assert.True(enemy.agent == null);
        Assert.Equal("Throw", enemy.animator!.CurrentState);

        arena.RunUntil(() => enemy.State == Dead, 4f, "the flung enemy dies");
        var died = arena.Time - thrownAt;
        Assert.True(died < deadBy && died > deadBy - 0.7f, $"died {died} s after the throw");
        arena.StepSeconds(1.05f);
        Assert.Equal(1, arena.Reports(enemy));
    }

    [Fact]
    public void A_flung_enemy_knocks_down_the_enemy_it_lands_on()
    {
        using var arena = new EnemyArena();
        var flung = Running(arena, EnemyArena.Ninja, new Vector3(0, 0, 14));
        var struck = Running(arena, EnemyArena.Ninja, new Vector3(0, 0, 16.5f));
        arena.StepSeconds(0.2f);
        // Both stand still to keep about 2.5 m between them. The blast centre lies one metre
        // nearer the ninja, so the throw heads for the second enemy.
        flung.agent!.isStopped = true;
        struck.agent!.isStopped = true;
        flung.TakeDamage(1, new Vector2(6f, 3f), flung.Transform.Position - new Vector3(0, 0, 1));
        arena.RunUntil(() => struck.State == Dead, 2f, "the struck enemy dies");
        Assert.Equal(Dead, flung.State);
    }

    /// <summary>
    /// Each row names a pair of hits and the kill reports expected from it. The chicken gets two
    /// because the hex reports one and shooting the chicken reports another.
    /// </summary>
    public static TheoryData<string, int> DoubleHits => new()
    {
        { "shot twice", 1 },
        { "shot and blasted", 1 },
        { "blasted and shot", 1 },
        { "chicken shot twice", 2 },
        { "enchanted and shot", 1 },
        { "eaten and shot", 1 },
    };

    [Theory]
    [MemberData(nameof(DoubleHits))]
    public void An_enemy_hit_twice_in_one_frame_dies_once(string hits, int reports)
    {
        using var arena = new EnemyArena();
        var enemy = Running(arena, EnemyArena.Ninja, new Vector3(0, 0, 14));
        var blast = new Vector2(2f, 3f);
        var centre = enemy.Transform.Position + new Vector3(0, 0, -1);
        switch (hits)
        {
            case "shot twice":
                enemy.TakeDamage(1);
                enemy.TakeDamage(1);
                break;
            case "shot and blasted":
                enemy.TakeDamage(1);
                enemy.TakeDamage(1, blast, centre);
                break;
            case "blasted and shot":
                enemy.TakeDamage(1, blast, centre);
                enemy.TakeDamage(1);
                break;
            case "chicken shot twice":
                enemy.Hex();
                // Waits past the hex's own report, due after one second, so the shots meet a
                // chicken that has already been counted.
                arena.StepSeconds(1.2f);
                enemy.TakeDamage(1);
                enemy.TakeDamage(1);
                break;
            case "enchanted and shot":
                // Alone in its segment, it would give up and die 1.2 s later as well.
                enemy.EnchantEnemy(1.5f, 5f);
                enemy.TakeDamage(1);
                break;
            default:
                // Four bites add up to 1.2, enough to kill, so the shot that follows hits an enemy
                // already dead.
                for (var i = 0; i < 4; i++)
                    enemy.TakeDamage(0.3f);
                enemy.TakeDamage(1);
                break;
        }
        // Outlasts the slowest of these deaths, the eaten one, whose report alone takes three
        // seconds.
        arena.StepSeconds(6f);
        Assert.True(enemy == null, "the enemy is gone");
        // Reports compares by reference, so it still finds an enemy that has been destroyed.
        Assert.Equal(reports, arena.Reports(enemy!));
        Assert.Empty(arena.segment.enemies);
        Assert.Empty(arena.host.Problems);
    }
}
