/*
 * Follows an enemy from setup through chase, wind-up and landed attack, and checks what breaks off
 * that attack or turns the enemy round. Each test builds its own EnemyArena with the player at the
 * origin, so distance from the origin measures the chase. Spawning sets an enemy up and leaves it
 * in Ready; it has to be woken before it moves. CountingEnemy tallies the attacks that land, and
 * the arena's added and set lists catch the achievement calls.
 */
using System.Numerics;
using Engine;
using Zemi;
using static Enemy.StateMode;

namespace Game.Tests.Combat.Enemies;

public class EnemyChaseTest
{
    /// <summary>
    /// The expected speeds are 3 × 1.2² = 4.32 for the level factor and 3 × 1.5² = 6.75 for the
    /// configured one.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, 4.32f)]
    [InlineData(1f, 1.5f, 6.75f)]
    public void The_fresh_agent_runs_at_the_template_speed_times_the_factor_squared(float levelFactor, float finalFactor, float expected)
    {
        using var arena = new EnemyArena();
        // Set before Spawn, which sets the enemy up and steps two frames, so the agent's speed is
        // settled when it returns.
        Config.Gameplay.enemyFinalSpeedFactor = finalFactor;
        // Pins the base speed from which the expected values are computed.
        Assert.Equal(3f, Resources.LoadTemplate(EnemyArena.FastNinja)!.GetComponent<NavAgent>()!.speed);
        var enemy = arena.Spawn(EnemyArena.FastNinja, new Vector3(0, 0, 10), levelFactor);
        var agent = Assert.Single(enemy.SceneObject.Components.OfType<NavAgent>());
        Assert.Same(agent, enemy.agent);
        Assert.Equal(expected, agent.speed, 4);
        Assert.True(agent.updateRotation);
    }

    [Fact]
    public void A_woken_enemy_runs_at_the_ninja_and_an_attack_left_alone_lands_once_a_second_later()
    {
        using var arena = new EnemyArena();
        var enemy = arena.SpawnBare<CountingEnemy>(new Vector3(0, 0, 10));
        arena.StepSeconds(1f);
        Assert.Equal(Ready, enemy.State);
        Assert.Equal(10f, enemy.Transform.Position.Z, 3);

        enemy.WakeUp();
        arena.Step();
        Assert.Equal(Playing, enemy.State);
        arena.RunUntil(() => enemy.State == Attacking, 6f, "the enemy comes within reach");
        Assert.True(EnemyArena.Flat(enemy.Transform.Position, arena.player.Transform.Position) < enemy.playerAttackRange);
        var windUp = arena.Time;
        var standing = enemy.Transform.Position;

        arena.RunUntil(() => enemy.landed > 0, 2f, "the attack lands");
        // The wind-up lasts one second; the small margin absorbs stepping in whole frames.
        Assert.InRange(arena.Time - windUp, 0.99f, 1.03f);
        // Four more seconds would fit several wind-ups, so a count still at 1 shows that the
        // attack doesn't repeat by itself.
        arena.StepSeconds(4f);
        Assert.Equal(1, enemy.landed);
        Assert.Equal(Attacking, enemy.State);
        Assert.Equal(standing, enemy.Transform.Position);
    }

    [Theory]
    [InlineData("freeze", true)]
    [InlineData("pull", true)]
    [InlineData("fear", true)]
    [InlineData("hex", false)]
    public void An_attack_interrupted_in_its_wind_up_misses_and_the_survivor_is_counted(string interruption, bool chasesAgain)
    {
        using var arena = new EnemyArena();
        var enemy = arena.SpawnBare<CountingEnemy>(new Vector3(0, 0, 4));
        arena.Wake(enemy);
        arena.RunUntil(() => enemy.State == Attacking, 3f, "the enemy starts its attack");
        // Well inside the one-second wind-up, so the interruption comes before the attack can
        // land.
        arena.StepSeconds(0.4f);
        switch (interruption)
        {
            case "freeze":
                enemy.Freeze(1f, false);
                break;
            case "fear":
                enemy.Fear(1.5f);
                break;
            case "hex":
                enemy.Hex();
                break;
            default:
                // Pulls once a frame for 20 frames, about a third of a second, then lets go.
                for (var i = 0; i < 20; i++)
                {
                    enemy.Pull(new Vector3(0, 0, 8), 1f);
                    arena.Step();
                }
                enemy.EndPulling();
                break;
        }
        // At least 1.1 s have now passed since the wind-up began, so an attack that wasn't
        // cancelled would have landed.
        arena.StepSeconds(0.7f);
        Assert.Equal(0, enemy.landed);
        Assert.Contains((Achievement.AchievementType.SurviveAttackingEnemy, 1), arena.set);

        var at = enemy.Transform.Position;
        // Six seconds leave room for the longest effect, 1.5 s of fear, the way back and a new
        // wind-up. A hexed enemy stays dead on its spot instead.
        arena.StepSeconds(6f);
        Assert.Equal(chasesAgain ? 1 : 0, enemy.landed);
        if (!chasesAgain)
        {
            Assert.Equal(Dead, enemy.State);
            Assert.Equal(at, enemy.Transform.Position);
        }
    }

    [Fact]
    public void After_the_ninja_revives_its_enemies_flee_for_ten_seconds_then_come_back()
    {
        using var arena = new EnemyArena();
        var enemy = arena.SpawnBare<CountingEnemy>(new Vector3(1, 0, 3));
        arena.Wake(enemy);
        arena.RunUntil(() => enemy.landed == 1, 4f, "the attack lands");

        // Defeated: the ninja halts every enemy; revived: it wakes them and, two frames on, frightens them.
        enemy.Stop();
        arena.StepSeconds(1f);
        enemy.WakeUp();
        arena.Step(2);
        enemy.Fear(10f);
        Assert.Equal(Fear, enemy.State);
        Assert.Contains((Achievement.AchievementType.FearEnemies, 1), arena.added);

        // This step and the 0.3 s below bracket the ten seconds of fear: still fleeing at 9.8,
        // chasing again by 10.1.
        arena.StepSeconds(9.8f);
        Assert.Equal(Fear, enemy.State);
        Assert.Equal(1, enemy.landed);
        Assert.True(EnemyArena.Flat(enemy.Transform.Position, arena.player.Transform.Position) > 12f, "it ran away");

        arena.StepSeconds(0.3f);
        Assert.Equal(Playing, enemy.State);
        arena.RunUntil(() => enemy.landed == 2, 12f, "it comes back and attacks");
    }

    [Fact]
    public void A_copy_of_a_running_enemy_sets_up_afresh_and_fights_on_its_own()
    {
        using var arena = new EnemyArena();
        var original = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 14));
        arena.Wake(original);
        original.Fear(10f);
        arena.StepSeconds(0.5f);

        // The copy is taken in mid-flight, with the fear still running and an agent attached, so
        // it is Setup and waking that must leave it with one agent of its own and no fear.
        var copy = SceneObject.Instantiate(original.SceneObject, original.Transform.Position + new Vector3(2, 0, 0), original.Transform.Rotation, arena.segment.Transform).GetComponent<Enemy>()!;
        arena.segment.AddEnemy(copy);
        copy.Setup(arena.segment, 1f);
        arena.Step(2);
        copy.WakeUp();
        arena.Step(2);
        Assert.Single(copy.SceneObject.Components.OfType<NavAgent>());
        Assert.NotSame(original.agent, copy.agent);
        Assert.Equal(Playing, copy.State);

        // Hurting the original must not disturb the copy's state or its run.
        original.TakeDamage(1);
        var d = EnemyArena.Flat(copy.Transform.Position, Vector3.Zero);
        arena.StepSeconds(1f);
        Assert.Equal(Playing, copy.State);
        Assert.True(EnemyArena.Flat(copy.Transform.Position, Vector3.Zero) < d - 1f, "the copy runs at the ninja, unafraid");
    }
}
