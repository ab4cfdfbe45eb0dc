/*
 * Fires projectiles on a small stage and checks what they do to the things they meet. Typically a
 * test equips a jutsu to take the projectile template from it, Fire launches a copy from a chosen
 * place and direction, and the projectile's own Setup gives it its values before the stage is
 * stepped. Stage targets record damage, blasts and pulls, and two lists record the achievements
 * reported. The bubble test goes through the jutsu's command instead, with probe enemies that
 * count their bubbles.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Zemi;
using static Jutsu;

namespace Game.Tests.Combat;

/// <summary>What each projectile does on contact: with the ground, with attackable and pullable things, with anything else.</summary>
public class ProjectileHitTest : IDisposable
{
    private readonly JutsuStage _stage = JutsuStage.Start();
    /// <summary>
    /// Filled by an event separate from the one behind the next list: bullets add one per target
    /// struck, while the fire ball and the black hole set a value. Checking the matching list also
    /// shows which event was raised.
    /// </summary>
    private readonly List<(Achievement.AchievementType Type, int Value)> _added = new();
    private readonly List<(Achievement.AchievementType Type, int Value)> _set = new();

    public ProjectileHitTest()
    {
        Achievement.Added += (type, value) => _added.Add((type, value));
        Achievement.Set += (type, value) => _set.Add((type, value));
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_shuriken_flies_through_what_it_cannot_hurt_and_cuts_only_the_first_attackable_thing()
    {
        var template = ((ShurikenJutsu)_stage.Equip(JutsuType.Shuriken)).shuriken!;
        _stage.Obstacle(new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 0.5f));
        // Side by side, both touched by the star in the same step.
        var first = _stage.Target(new Vector3(-0.55f, 1f, 8f));
        var second = _stage.Target(new Vector3(0.55f, 1f, 8f));

        var star = Fire<Shuriken>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);
        star.Setup(20f, 0f);
        _stage.StepSeconds(1f);

        // Joining both lists asks for one hit in total and leaves open which of the two targets
        // takes it.
        Assert.Equal([1], first.damage.Concat(second.damage));
        Assert.True(star.IsDestroyed);
    }

    [Fact]
    public void A_shuriken_that_hits_the_ground_sticks_there_for_three_seconds()
    {
        var template = ((ShurikenJutsu)_stage.Equip(JutsuType.Shuriken)).shuriken!;
        var star = Fire<Shuriken>(template, new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0.3f));
        star.Setup(10f, 0f);

        // The collider is switched off on landing, which marks the start of the three seconds; the
        // checks at 2.9 and 3.1 seconds lie on either side of the end.
        _stage.StepUntil(() => !star.collider!.Enabled, 1f, "the star lands");
        var stuck = star.Transform.Position;
        _stage.StepSeconds(2.9f);
        Assert.Equal(stuck, star.Transform.Position);
        Assert.False(star.IsDestroyed);
        _stage.StepSeconds(0.2f);
        Assert.True(star.IsDestroyed);
    }

    [Fact]
    public void A_knife_is_spent_on_anything_it_touches_and_sticks_in_the_ground_for_three_seconds()
    {
        var template = ((KunaiJutsu)_stage.Equip(JutsuType.KunaiRain)).kunai!;
        var target = _stage.Target(new Vector3(-3f, 1f, 4f));
        _stage.Obstacle(new Vector3(0f, 1f, 4f), Vector3.One);
        // Each knife has its own lane, at x -3, 0 and 3, so that none can meet what is meant for
        // another.
        var atTarget = Fire<Kunai>(template, new Vector3(-3f, 1f, 0f), MathEx.Forward);
        var atObstacle = Fire<Kunai>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);
        var atGround = Fire<Kunai>(template, new Vector3(3f, 1f, 0f), new Vector3(0f, -1f, 1f));
        foreach (var knife in new[] { atTarget, atObstacle, atGround })
            knife.Setup(12f);

        _stage.StepSeconds(0.5f);
        Assert.Equal([1], target.damage);
        Assert.True(atTarget.IsDestroyed);
        Assert.True(atObstacle.IsDestroyed);
        var stuck = atGround.Transform.Position;
        // The knife landed somewhere in the first half second. It has been stuck for 2 to 2.5
        // seconds at the next check and for 3 to 3.5 at the last.
        _stage.StepSeconds(2f);
        Assert.Equal(stuck, atGround.Transform.Position);
        _stage.StepSeconds(1f);
        Assert.True(atGround.IsDestroyed);
    }

    [Fact]
    public void A_fire_ball_explodes_at_once_on_any_contact_and_throws_every_attackable_thing_within_its_radius()
    {
        var template = ((FireBallJutsu)_stage.Equip(JutsuType.FireBall)).fireBall!;
        _stage.Obstacle(new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 0.5f));
        // Stands beside and behind the wall, at most about 2.2 from a blast centred between z 3
        // and 4, whereas the far target is about 8 or more away.
        var near = _stage.Target(new Vector3(1.6f, 1f, 4.5f));
        var far = _stage.Target(new Vector3(0f, 1f, 12f));
        var ball = Fire<FireBall>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);

        ball.Setup(2, 10f, 5f, 3f, new Vector2(7f, 5f));
        _stage.StepUntil(() => ball.activated, 1f, "the ball touches the wall");

        var blast = Assert.Single(near.blasts);
        Assert.Equal(2, blast.Amount);
        Assert.Equal(new Vector2(7f, 5f), blast.ThrowForce);
        Assert.InRange(blast.Center.Z, 3f, 4f);
        Assert.Empty(far.blasts);
        Assert.Equal([(Achievement.AchievementType.FireBallAttack, 1)], _set);
        _stage.StepSeconds(0.2f);
        Assert.True(ball.IsDestroyed);
        Assert.Single(_stage.Shots("Explosion"));
    }

    [Fact]
    public void A_fire_ball_that_touches_nothing_explodes_where_its_flight_ends()
    {
        var template = ((FireBallJutsu)_stage.Equip(JutsuType.FireBall)).fireBall!;
        // At 10 a second for 1 second the ball ends near z 10, so it stops short of this target
        // but catches it in the blast. The flight is 5 high to keep clear of the ground.
        var target = _stage.Target(new Vector3(0f, 5f, 11.6f));
        var ball = Fire<FireBall>(template, new Vector3(0f, 5f, 0f), MathEx.Forward);

        ball.Setup(1, 10f, 1f, 3f, new Vector2(4f, 2f));
        _stage.StepSeconds(0.9f);
        Assert.False(ball.activated);
        _stage.StepSeconds(0.2f);

        Assert.True(ball.activated);
        Assert.InRange(Assert.Single(target.blasts).Center.Z, 9.8f, 10.3f);
        Assert.Equal([(Achievement.AchievementType.FireBallAttack, 1)], _set);
    }

    [Fact]
    public void A_lightning_ball_passes_through_every_target_and_shocks_each()
    {
        var template = ((ElectricBallJutsu)_stage.Equip(JutsuType.LightningBall)).electricBall!;
        var first = _stage.Target(new Vector3(0f, 1f, 4f));
        var second = _stage.Target(new Vector3(0f, 1f, 8f));
        var ball = Fire<ElectricBall>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);

        ball.Setup(1.15f, 15f, 0f, 2f, 2);
        _stage.StepSeconds(1f);
        Assert.Equal([2], first.damage);
        Assert.Equal([2], second.damage);
        Assert.Equal(new Vector3(1.15f), ball.Transform.LocalScale);
        // The ball outlives its hits: it is still there after 1 second and goes when its time is
        // up, before 2.2.
        Assert.False(ball.IsDestroyed);
        _stage.StepSeconds(1.2f);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void A_javelin_ignores_the_ground_and_strikes_the_first_attackable_thing()
    {
        var jutsu = (ElectricJavelinJutsu)_stage.Equip(JutsuType.LightningJavelin);
        var template = jutsu.javelins[0];
        var target = _stage.Target(new Vector3(0f, 1f, 6f));
        var strike = Fire<ElectricJavelin>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);
        var dive = Fire<ElectricJavelin>(template, new Vector3(4f, 1f, 0f), new Vector3(0f, -1f, 1f));

        strike.Setup(30f);
        dive.Setup(30f);
        _stage.StepSeconds(0.5f);

        Assert.Equal([1], target.damage);
        Assert.True(strike.IsDestroyed);
        Assert.False(dive.IsDestroyed);
        Assert.True(dive.Transform.Position.Y < -3f, "the diving javelin flew on through the ground");
        Assert.Same(_stage.Playground, dive.Transform.Parent);
    }

    [Fact]
    public void A_second_javelin_cast_during_the_first_throws_its_own_javelins_and_breaks_neither()
    {
        var jutsu = (ElectricJavelinJutsu)_stage.Equip(JutsuType.LightningJavelin);
        _stage.Host.Step();
        jutsu.SetJutsuLevel(2);
        var perWave = jutsu.javelins.Count;
        jutsu.StartRoutine(jutsu.ThrowingRoutine());
        // Starting the routine directly, without a command, lets two casts overlap. The second
        // begins once the waits of a whole wave plus 0.35 seconds are over; with 4 javelins 0.1
        // apart, for example, that would be 0.75 seconds.
        _stage.StepSeconds(jutsu.waitBetweenJavelinsDuration * perWave + 0.35f);
        jutsu.StartRoutine(jutsu.ThrowingRoutine());
        _stage.StepSeconds(3f);

        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void A_level_1_bullet_pierces_the_first_target_and_stops_in_the_second()
    {
        var template = ((GunJutsu)_stage.Equip(JutsuType.FireGun)).fireBall!;
        var targets = new[] { 4f, 8f, 12f }.Select(z => _stage.Target(new Vector3(0f, 1f, z))).ToList();
        var bullet = Fire<GunBullet>(template, new Vector3(0f, 1f, 0f), MathEx.Forward);

        bullet.Setup(2, 40f, 2f);
        _stage.StepSeconds(1f);

        Assert.Equal([[1], [1], []], targets.Select(t => t.damage.ToArray()));
        Assert.True(bullet.IsDestroyed);
        Assert.Equal([(Achievement.AchievementType.GunAttack, 1), (Achievement.AchievementType.GunAttack, 1)], _added);
    }

    [Fact]
    public void A_black_hole_that_never_lands_never_activates_and_stays()
    {
        var template = ((BlackHoleJutsu)_stage.Equip(JutsuType.BlackHole)).blackHole!;
        // Landing is what activates the vortex, so with the ground gone it falls on. Its lifetime
        // does not begin either, and 10 seconds later it still exists.
        SceneObject.Destroy(_stage.Ground);
        var vortex = Throw(template, new Vector3(0f, 3f, 0f));

        _stage.StepSeconds(10f);

        Assert.False(vortex.activated);
        Assert.False(vortex.IsDestroyed);
    }

    [Fact]
    public void A_landed_black_hole_pulls_what_enters_its_horizon_until_it_leaves_then_releases_the_rest()
    {
        var template = ((BlackHoleJutsu)_stage.Equip(JutsuType.BlackHole)).blackHole!;
        var stays = _stage.Target(new Vector3(1.2f, 0.5f, 5f), name: "Stays");
        var leaves = _stage.Target(new Vector3(-1.5f, 0.5f, 5f), name: "Leaves");
        var vortex = Throw(template, new Vector3(0f, 1f, 5f));

        _stage.StepUntil(() => vortex.activated, 1f, "the vortex lands");
        var center = vortex.Transform.Position;
        _stage.StepUntil(() => stays.pulls.Count > 0 && leaves.pulls.Count > 0, 0.2f, "both are in the horizon");
        // Moved far outside at one stroke; the 0.1 seconds let the exit be noticed before the
        // pulls are counted, and the count must not grow after that.
        leaves.Transform.Position = new Vector3(30f, 0.5f, 5f);
        _stage.StepSeconds(0.1f);
        var leftAfter = leaves.pulls.Count;
        _stage.StepSeconds(1f);

        Assert.Equal(leftAfter, leaves.pulls.Count);
        // The pulls aim at the place where the vortex landed and carry the value 5 given to it in
        // Throw.
        Assert.All(stays.pulls, p => Assert.Equal((center, 5f), p));
        Assert.Equal(1, stays.endPullings);
        // The release goes to what is still inside at the end; the target that left earlier gets
        // none.
        Assert.Equal(0, leaves.endPullings);
        Assert.Equal([(Achievement.AchievementType.BlackHoleHold, 1)], _set);
        _stage.StepSeconds(0.2f);
        Assert.True(vortex.IsDestroyed);
    }

    [Fact]
    public void An_enemy_inside_the_bubble_zone_when_it_switches_on_is_bubbled()
    {
        var jutsu = (BubbleJutsu)_stage.Equip(JutsuType.Bubble);
        var zone = jutsu.bubbleOrigin!.Transform.Position;
        // Both enemies stand in place before the zone is on, so it has to find what is already
        // inside and cannot count on something entering later.
        var inside = Enemy(zone + new Vector3(0.5f, 0f, 0f));
        var outside = Enemy(zone + new Vector3(jutsu.radius + 2f, 0f, 0f));

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        _stage.StepUntil(() => jutsu.collider!.Enabled, 1f, "the zone switches on");
        _stage.StepSeconds(0.1f);

        Assert.Equal(1, inside.bubbled);
        Assert.Equal(0, outside.bubbled);
        Assert.Same(inside, jutsu.bubbleOrigin.GetComponent<Bubble>()!.target);
    }

    /// <summary>
    /// The direction needs no unit length, as it is normalised here, but it must not be zero, which
    /// would give no usable rotation. The caller still has to call Setup on the result.
    /// </summary>
    private static T Fire<T>(SceneObject template, Vector3 position, Vector3 direction) where T : Script =>
        Projectiles.Shoot(template, position, MathEx.LookRotation(Vector3.Normalize(direction))).GetComponent<T>()!;

    private static BlackHole Throw(SceneObject template, Vector3 position)
    {
        var vortex = Fire<BlackHole>(template, position, MathEx.Forward);
        vortex.Setup(6f, 5f, 1f);
        // Lifts the constraints on this body so that it can drop to the ground.
        vortex.GetComponent<RigidBody>()!.constraints = RigidBodyConstraints.None;
        return vortex;
    }

    private static BubbleProbe Enemy(Vector3 position)
    {
        var o = new SceneObject("Enemy") { Layer = Layers.NameToLayer("Enemy") };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<BubbleProbe>();
    }
}

/// <summary>An enemy that only counts its bubbles.</summary>
public sealed class BubbleProbe : Enemy
{
    public int bubbled;

    /// <summary>
    /// Leaves out the base method, so the enemy's own reaction to a bubble does not run and cannot
    /// disturb the count.
    /// </summary>
    public override void Bubbled() => bubbled++;
}
