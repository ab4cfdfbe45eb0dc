/*
 * Verifies that setting a level on a projectile jutsu computes its values from the starting ones
 * and not from those of the level before. One theory compares text snapshots made by Numbers after
 * different sequences of levels, and another checks the increments type by type against a fresh
 * jutsu from Build that was never levelled. Further tests cover the camera shake from level 2 on
 * and a type that has no template. Jutsus under test come from the shared JutsuStage, which also
 * collects the logged problems and is disposed after the test.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine;
using Game.Tests.Support;
using Ninja.Content.Jutsus;
using static Jutsu;

namespace Game.Tests.Combat;

/// <summary>Level scaling of the projectile jutsus: always from the starting values, so a later level replaces an earlier one.</summary>
public class JutsuLevelTest : IDisposable
{
    private readonly JutsuStage _stage = JutsuStage.Start();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Taken from the template family, so a type added there enters these theories by itself and
    /// fails in the switch below until it gets a case.
    /// </summary>
    public static TheoryData<JutsuType> Types => new(JutsuTemplates.Of(JutsuTemplates.Family.Projectile));

    [Theory]
    [MemberData(nameof(Types))]
    public void A_second_level_gives_exactly_that_levels_numbers(JutsuType type)
    {
        // Five jutsus of one type reach their level by different routes. If increments piled up,
        // going to 2 and then 1 would leave three of them instead of one.
        var once = _stage.Equip(type);
        once.SetJutsuLevel(1);
        var raisedThenLowered = _stage.Equip(type);
        raisedThenLowered.SetJutsuLevel(2);
        raisedThenLowered.SetJutsuLevel(1);
        var twice = _stage.Equip(type);
        twice.SetJutsuLevel(1);
        twice.SetJutsuLevel(1);
        var locked = _stage.Equip(type);
        locked.SetJutsuLevel(-1);
        var zero = _stage.Equip(type);
        zero.SetJutsuLevel(0);

        Assert.Equal(Numbers(once), Numbers(raisedThenLowered));
        Assert.Equal(Numbers(once), Numbers(twice));
        // A level of -1 must give the same numbers as level 0.
        Assert.Equal(Numbers(zero), Numbers(locked));
        // Guards the comparisons above: they would also pass if Numbers recorded nothing that a
        // level changes.
        Assert.NotEqual(Numbers(zero), Numbers(once));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_level_adds_its_increments_to_the_starting_values(JutsuType type)
    {
        // Never given a level, so it holds the starting values for the sums below.
        var fresh = Build(type);
        var jutsu = _stage.Equip(type);
        // The sequence 2, 1, 2 would add five increments if they piled up; the checks expect two.
        jutsu.SetJutsuLevel(2);
        jutsu.SetJutsuLevel(1);
        jutsu.SetJutsuLevel(2);
        const int level = 2;
        switch (jutsu)
        {
            case ShurikenJutsu s:
                var f = (ShurikenJutsu)fresh;
                Assert.Equal(f.speed + level * s.speedAddedLevel, s.speed, 4);
                Assert.Equal(f.fireRate + level * s.fireRateAddedLevel, s.fireRate);
                // The factor at level 2 is 1 + 0.5 * 2, so the star is twice its starting size.
                Assert.Equal(f.shuriken!.Transform.LocalScale * (1f + 0.5f * level), s.shuriken!.Transform.LocalScale);
                Assert.True(s.shuriken.Transform.Find("UpgradeTrail")!.SceneObject.ActiveSelf);
                break;
            case KunaiJutsu k:
                var fk = (KunaiJutsu)fresh;
                // The kunai's increments are written out here: at level 2 speed gains 4, duration
                // 3, fire rate 4 and radius 2.
                Assert.Equal(fk.speed + 2f * level, k.speed, 4);
                Assert.Equal(fk.duration + 1.5f * level, k.duration, 4);
                Assert.Equal(fk.fireRate + 2 * level, k.fireRate);
                Assert.Equal(fk.radius + 1f * level, k.radius, 4);
                Assert.True(k.kunaiTrail!.ActiveSelf && k.kunaiParticle!.ActiveSelf);
                break;
            case FireBallJutsu b:
                var fb = (FireBallJutsu)fresh;
                Assert.Equal(fb.radius + level * b.radiusAddedLevel, b.radius, 4);
                Assert.Equal(fb.throwForce + level * b.throwForceAddedLevel, b.throwForce);
                // Damage is checked as an absolute value, not as a sum with the fresh jutsu's.
                Assert.Equal(3, b.damage);
                // The colours are indexed by the level itself, with level 0 at the front, so the
                // array needs at least three entries. Passing true takes in particle systems on
                // inactive objects too.
                Assert.All(b.fireBall!.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.Equal(b.particleLevelColor[level], ps.main.startColor.color));
                Assert.True(b.fireBallLevelUpParticle!.ActiveSelf);
                break;
            case ElectricBallJutsu e:
                var fe = (ElectricBallJutsu)fresh;
                Assert.Equal(3, e.damage);
                Assert.Equal(1.3f, e.electricBallScale, 4);
                Assert.Equal(fe.speed + level * e.speedAddedLevel, e.speed, 4);
                Assert.True(e.shootThirdBall);
                break;
            case ElectricJavelinJutsu j:
                Assert.Equal(3, j.waves);
                Assert.Equal(0.05f, j.waitBetweenJavelinsDuration, 4);
                break;
            case GunJutsu g:
                var fg = (GunJutsu)fresh;
                Assert.Equal(fg.speed + level * g.speedAddedLevel, g.speed, 4);
                Assert.Equal(3, g.bulletHealth);
                // The gun's start colour is a range, so both of its ends have to take the level's
                // colour.
                Assert.All(g.fireBall!.GetComponentsInChildren<ParticleSystem>(true), ps =>
                {
                    Assert.Equal(g.bulletLevelColors[level], ps.main.startColor.colorMin);
                    Assert.Equal(g.bulletLevelColors[level], ps.main.startColor.colorMax);
                });
                break;
            case BlackHoleJutsu h:
                var fh = (BlackHoleJutsu)fresh;
                Assert.Equal(fh.throwForce + level * h.throwForceAddedLevel, h.throwForce);
                Assert.Equal(fh.radius + level * h.radiusAddedLevel, h.radius, 4);
                Assert.Equal(fh.duration + level * h.durationAddedLevel, h.duration, 4);
                Assert.Equal(fh.forceMagnitude + level * h.forceMagnitudeAddedLevel, h.forceMagnitude, 4);
                var vortex = h.blackHole!.GetComponent<BlackHole>()!;
                Assert.True(vortex.maxParticle!.ActiveSelf && vortex.upgradeParticle!.ActiveSelf);
                break;
            case BubbleJutsu u:
                var fu = (BubbleJutsu)fresh;
                var freshParticles = fu.bubbleOrigin!.GetComponent<ParticleSystem>()!;
                // Two levels add 8 to the emission rate. The particle shape and the collider grow
                // by the same increment, but each from its own starting radius.
                Assert.Equal(freshParticles.emission.rateOverTime.constant + 4f * level, u.particleSystem!.emission.rateOverTime.constant, 4);
                Assert.Equal(freshParticles.shape.radius + level * u.radiusAddedLevel, u.particleSystem.shape.radius, 4);
                Assert.Equal(fu.radius + level * u.radiusAddedLevel, u.collider!.radius, 4);
                Assert.False(u.collider.Enabled);
                // The origin lies ahead by the current range, so a changed range has to move it as
                // well.
                Assert.Equal(new Vector3(0f, 0f, u.range), u.bubbleOrigin!.Transform.LocalPosition);
                Assert.True(u.particleSystem.colorOverLifetime.enabled);
                Assert.Equal(u.levelUpColors[level].Evaluate(0.5f), u.particleSystem.colorOverLifetime.color.Evaluate(0.5f));
                break;
            default:
                // Makes a type without a case fail instead of passing unchecked.
                Assert.Fail($"{type} has no check");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Below_level_2_no_jutsu_shakes_the_camera_and_at_level_2_those_that_shake_take_the_main_cameras(JutsuType type)
    {
        // The test makes its own main camera, and does so before levelling, since the jutsu has to
        // find the shake component there.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camera.AddComponent<Camera>();
        var shake = camera.AddComponent<ShakeProbe>();
        var jutsu = _stage.Equip(type);
        // Looked up by name because not every jutsu class has such a field. Without one the lookup
        // gives null, the level 1 check passes and the level 2 check is left out.
        var field = jutsu.GetType().GetField("cameraShake");

        jutsu.SetJutsuLevel(1);
        Assert.Null(field?.GetValue(jutsu));
        jutsu.SetJutsuLevel(2);
        if (field != null)
            Assert.Same(shake, field.GetValue(jutsu));
    }

    [Fact]
    public void A_type_without_a_template_gets_nothing_and_is_logged()
    {
        var o = new SceneObject("UnknownJutsu");
        // C# lets any number be cast to an enum, so 99 reaches the builder as a type it has no
        // template for. It must return null, add no jutsu to the object and log the problem.
        Assert.Null(JutsuTemplates.Build((JutsuType)99, o.Transform));
        Assert.Empty(o.Components.OfType<Jutsu>());
        Assert.Contains(_stage.Problems, p => p.Contains("99 has no jutsu template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds straight from the template without equipping on the stage or setting a level.
    /// </summary>
    private Jutsu Build(JutsuType type)
    {
        var o = new SceneObject("Fresh");
        return JutsuTemplates.Build(type, o.Transform)!;
    }

    // Every number a level may change: the jutsu's own fields, the template scales and the particle settings.
    private static string Numbers(Jutsu jutsu)
    {
        var text = new StringBuilder();
        // DeclaredOnly limits this to fields declared in the concrete jutsu class; those inherited
        // from a base class are not in the text.
        foreach (var field in jutsu.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            var value = field.GetValue(jutsu);
            // Other kinds of field, such as object references, are left out: they differ between
            // two equal jutsus or say nothing as text.
            if (value is float or int or bool or Vector2)
                text.Append(field.Name).Append('=').Append(string.Format(CultureInfo.InvariantCulture, "{0}", value)).Append(';');
        }
        // Walks the tree depth first from the jutsu's own transform, so equal trees give their
        // scales in the same order and the texts can be compared.
        void Scales(Transform t)
        {
            text.Append(t.Name).Append(" scale ").Append(t.LocalScale).Append(';');
            foreach (var child in t.Children)
                Scales(child);
        }
        Scales(jutsu.Transform);
        // Inactive objects are included, because templates that are switched off also carry values
        // a level changes.
        foreach (var ps in jutsu.GetComponentsInChildren<ParticleSystem>(true))
        {
            // The lifetime gradient is sampled at its middle only, which stands for the whole
            // gradient in the comparison.
            text.Append(ps.Name).Append(" colour ").Append(ps.main.startColor.colorMin).Append(ps.main.startColor.colorMax)
                .Append(" rate ").Append(ps.emission.rateOverTime.constant).Append(" shape ").Append(ps.shape.radius)
                .Append(" life colour ").Append(ps.colorOverLifetime.color.Evaluate(0.5f)).Append(';');
        }
        foreach (var sphere in jutsu.GetComponentsInChildren<SphereCollider>(true))
            text.Append(sphere.Name).Append(" radius ").Append(sphere.radius).Append(';');
        return text.ToString();
    }
}

/// <summary>A camera shake component that only counts.</summary>
public sealed class ShakeProbe : Script, ICameraShake
{
    public int shakes;

    public void ShakeCamera(float intensity, float duration) => shakes++;
}
