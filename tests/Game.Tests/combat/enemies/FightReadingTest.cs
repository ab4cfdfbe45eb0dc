/*
 * Stages two fights on a headless game and checks the feedback shown to the player. The first test
 * hits one armoured enemy twice and reads its emission and the pop texts after each hit. The
 * second spreads ninjas around the player and checks which one gets the mark and which get arrows.
 * Game time moves only when a test spawns, wakes or steps, so a flash or text stays readable until
 * the test steps past its duration.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Combat.Enemies;

/// <summary>What the player reads of a fight: the glow of a hit, the words over broken armour and a fall, the aim mark and the arrows to enemies out of view.</summary>
public class FightReadingTest
{
    /// <summary>
    /// Reads the labels in child order and skips children without a PopText, so comparing the whole
    /// list also catches an extra or leftover text.
    /// </summary>
    private static List<string> Pops() =>
        Playground.Instance.Transform.Children.Select(c => c.SceneObject.GetComponent<PopText>()).Where(p => p != null).Select(p => p!.label!.text).ToList();

    [Fact]
    public void Every_hit_glows_briefly_and_broken_armour_and_a_fall_each_say_so()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Armored, new Vector3(0, 0, 14));
        arena.Wake(enemy);
        var body = enemy.mesh!.GetComponentsInChildren<MeshRenderer>().First();
        // Must be read before the hit, because the flash overwrites the emission on this same
        // material.
        var rest = body.material.emission;

        enemy.TakeDamage(1);
        Assert.True(enemy.IsFlashing);
        Assert.Equal(Enemy.HitFlashColor, body.material.emission);
        Assert.Equal(new[] { Enemy.ArmourBrokenText }, Pops());
        arena.StepSeconds(Enemy.HitFlashSeconds + 0.05f);
        Assert.False(enemy.IsFlashing);
        Assert.Equal(rest, body.material.emission);

        // Lets the armour text expire first; otherwise the list after the second hit would hold
        // both texts.
        arena.StepSeconds(PopText.Seconds + 0.1f);
        Assert.Empty(Pops());
        enemy.TakeDamage(1);
        arena.Step();
        Assert.Equal(new[] { Enemy.KnockedOutText }, Pops());
    }

    [Fact]
    public void The_mark_sits_on_the_enemy_aim_assist_picks_and_arrows_point_to_the_enemies_out_of_view()
    {
        using var arena = new EnemyArena();
        // The arena's constructor does not add its segment to this list, so the test does it
        // before refreshing the marks.
        Segment.all.Add(arena.segment);
        // Expected outcome by position: x 0.8 gets the mark, x 5 gets neither mark nor arrow, the
        // ones at x 9 and z -8 get arrows in that order, and the one at z -90 is left out.
        var aimed = arena.Spawn(EnemyArena.Ninja, new Vector3(0.8f, 0, 12));
        arena.Spawn(EnemyArena.Ninja, new Vector3(5f, 0, 12));
        var right = arena.Spawn(EnemyArena.Ninja, new Vector3(9f, 0, 0.5f));
        var behind = arena.Spawn(EnemyArena.Ninja, new Vector3(-1f, 0, -8f));
        arena.Spawn(EnemyArena.Ninja, new Vector3(0f, 0, -90f));
        var marks = new SceneObject("Marks", rect: true).AddComponent<UiTargetMarks>();
        marks.mark = new SceneObject("Mark", rect: true, parent: marks.Transform).RectTransform;
        marks.arrows = Enumerable.Range(0, 4).Select(i => new SceneObject("Arrow" + i, rect: true, parent: marks.Transform).RectTransform!).ToArray();
        arena.Step();

        marks.Refresh();
        Assert.Same(aimed, marks.Target);
        // A knife thrown from the view's centre line turns to the same enemy.
        var knife = new SceneObject("Knife");
        knife.Transform.Position = Camera.Main!.Transform.Position;
        knife.Transform.Rotation = Camera.Main.Transform.Rotation;
        Assert.True(Projectiles.AimAtOnSightEnemy(knife.Transform, Projectiles.KunaiAimAngle));
        Assert.True(Vector3.Dot(knife.Transform.Forward, Vector3.Normalize(aimed.GetHeartTransform()!.Position - knife.Transform.Position)) > 0.999f);

        // Enemies compare by their order, not by identity: check each by reference.
        Assert.Equal(2, marks.pointedAt.Count);
        Assert.Same(right, marks.pointedAt[0]);
        Assert.Same(behind, marks.pointedAt[1]);
        var toRight = marks.arrows[0];
        // Two enemies are pointed at, so arrows 0 and 1 are in use and arrow 2 must be inactive.
        Assert.True(toRight.SceneObject.ActiveSelf && !marks.arrows[2].SceneObject.ActiveSelf);
        // Dividing by the canvas scale turns screen pixels into canvas units, the unit of the
        // anchored position; 1 unit of slack is allowed.
        Assert.True(toRight.anchoredPosition.X > Engine.Screen.Width / Engine.Screen.CanvasScale - marks.sideInset - 1f, $"right arrow at {toRight.anchoredPosition}");
        Assert.InRange(toRight.LocalEulerAngles.Z, 250f, 290f);

        arena.player.State = Player.StateMode.Dying;
        marks.Refresh();
        Assert.Null(marks.Target);
        Assert.False(marks.mark!.SceneObject.ActiveSelf || toRight.SceneObject.ActiveSelf);
    }
}
