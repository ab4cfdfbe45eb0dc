/*
 * Spawns enemies from their content records in an EnemyArena and checks the resulting objects
 * against those records, then checks the procedural walk. The arena owns the simulated world:
 * Spawn places an enemy, Step advances it, and the host gathers the problems reported meanwhile.
 * Each test makes its own arena and disposes it on leaving.
 */
using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content.Enemies;
using Zemi;

namespace Game.Tests.Combat.Enemies;

public class EnemyTemplatesTest
{
    [Fact]
    public void Every_enemy_record_has_a_template_built_from_it()
    {
        using var arena = new EnemyArena();
        var files = ResourceFiles.FindAll(Factory.Enemies.Folder, false);
        Assert.Equal(18, files.Count);
        foreach (var file in files)
        {
            var config = ContentRecords.Load<EnemyConfig>(file)!;
            // Enemies stand three units apart in one row, from x = -25 for the first to 17 * 3 -
            // 25 = 26 for the last, so they do not spawn on top of each other.
            var enemy = arena.Spawn(file.path, new Vector3(files.IndexOf(file) * 3f - 25f, 0, 20));
            var o = enemy.SceneObject;
            Assert.Equal(config.health, enemy.health);
            Assert.Equal(config.playerAttackRange, enemy.playerAttackRange);
            Assert.Equal(config.attackRange, enemy.attackRange);
            Assert.Equal(config.pullForce, enemy.pullForce);

            // One loose-able piece per armour name, two for the pairs; worn, kinematic, tagged, silent.
            var pairs = config.armors.Count(a => a is "Pauldrons" or "Greaves" or "Bracers");
            Assert.Equal(config.armors.Count + pairs, enemy.armors.Length);
            Assert.All(enemy.armors, piece =>
            {
                Assert.True(piece.isKinematic);
                Assert.True(piece.Transform.IsChildOf(o.Transform));
                Assert.Equal("Armor", piece.SceneObject.Tag);
                Assert.All(piece.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
            });

            Assert.All(enemy.colliders, c => Assert.Equal(PhysicsLayer.Enemy, c.Layer));
            Assert.NotNull(enemy.agent);
            Assert.Single(o.Components.OfType<NavAgent>());
            // Only missing triggers fail here; an animator may have further parameters.
            Assert.True(enemy.animator!.Parameters.ToHashSet().IsSupersetOf(EnemyTemplates.Triggers));
            Assert.False(enemy.hex!.ActiveSelf);
            Assert.False(enemy.powerRootSnowman!.ActiveSelf);
            Assert.False(enemy.bubble!.ActiveSelf);
            Assert.True(enemy.mesh!.ActiveSelf);
            Assert.True(enemy.heartTransform!.Position.Y > 1f);
            Assert.NotNull(enemy.conversationBubble!.GetComponent<ConversationBubble>());
        }
        // Runs with the whole row still alive, so problems that arise only while enemies are
        // simulated are caught as well.
        arena.Step(60);
        Assert.Empty(arena.host.Problems);
    }

    [Fact]
    public void The_poser_moves_the_limbs_through_the_gait_and_holds_still_when_frozen()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0, 0, 20));
        var hip = enemy.GetComponent<EnemyPoser>()!.hipL!;
        arena.Wake(enemy);
        // How far forward the thigh points, over a few strides.
        var reach = new List<float>();
        for (var i = 0; i < 72; i++)
        {
            arena.Step();
            // Rotating the unit down vector by the hip makes Z the forward share of the thigh's
            // direction; 0.4 means at least about 24 degrees away from straight down.
            reach.Add(Vector3.Transform(-Vector3.UnitY, hip.LocalRotation).Z);
        }
        Assert.True(reach.Max() > 0.4f && reach.Min() < -0.4f, "the leg swings forward and back");

        enemy.Freeze(2f, false);
        // The pose is sampled 20 steps after the freeze and compared 30 steps later, so movement
        // right after the call does not count.
        arena.Step(20);
        var held = hip.LocalRotation;
        arena.Step(30);
        Assert.True(MathEx.Angle(held, hip.LocalRotation) < 0.01f);
        Assert.Equal(EnemyStatusLook.Look.Frozen, enemy.GetComponent<EnemyStatusLook>()!.Current);
    }
}
