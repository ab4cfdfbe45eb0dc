/*
 * Performs the fire, ice, hex and love beams and checks their timing, their reach and their effect
 * on whatever they rest on. Equip builds a jutsu under an eye pivot and sets it up;
 * OnReceiveCommand with the jutsu's own sign then starts the performance, and turning the pivot
 * aims the beam. Tests of timing, drawing and plain targets run in a JutsuStage, which records
 * hand states and completions, while tests of effects on enemies run in an EnemyArena with neither
 * hand nor completion callback. A performance is a wind-up followed by the beam, and jutsuRoutine
 * tells when it is over.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat.Enemies;
using Game.Tests.Support;
using Ninja.Content.Beams;
using Ninja.Content.Jutsus;
using Zemi;
using static Jutsu;

namespace Game.Tests.Combat;

/// <summary>The four beam jutsus: the performance, what the beam rests on, the level numbers, stopping.</summary>
public class BeamJutsuTest
{
    private static readonly Vector3 Eyes = new(0f, 1.2f, 0f);

    /// <summary>A beam jutsu as the ninja carries it: its object under an eye pivot at <see cref="Eyes"/>, set up.</summary>
    private static T Equip<T>(JutsuType type, Animator? hand, Action? onComplete, Transform? pivot = null) where T : LaserJutsu
    {
        // Callers that need to turn the beam pass their own pivot; for the rest a level one is
        // made here, looking straight ahead from eye height.
        if (pivot == null)
        {
            pivot = new SceneObject("Eyes").Transform;
            pivot.Position = Eyes;
        }
        // Build comes before Setup, and the jutsu sits under the pivot so that it inherits the
        // pivot's position and rotation.
        var jutsu = (T)JutsuTemplates.Build(type, new SceneObject(type.ToString(), parent: pivot).Transform)!;
        jutsu.Setup(hand, onComplete);
        return jutsu;
    }

    /// <summary>
    /// Zero means the beam is off, since a switched-off line has both ends on the same point.
    /// </summary>
    private static float Length(LineRenderer line) => Vector3.Distance(line.GetPosition(0), line.GetPosition(1));

    /// <summary>
    /// An ended beam keeps its two points but puts both on the jutsu, so this checks positions and
    /// not whether the renderer is enabled.
    /// </summary>
    private static void AssertCollapsed(LaserJutsu jutsu, LineRenderer? line)
    {
        Assert.NotNull(line);
        Assert.Equal(2, line.positionCount);
        Assert.Equal(jutsu.Transform.Position, line.GetPosition(0));
        Assert.Equal(jutsu.Transform.Position, line.GetPosition(1));
    }

    [Theory]
    [InlineData(JutsuType.FireLaser, 0.6f)]
    [InlineData(JutsuType.IceLaser, 0.6f)]
    [InlineData(JutsuType.HexLaser, 0.6f)]
    [InlineData(JutsuType.LoveLaser, 1.2f)]
    public void The_wind_up_is_shortened_by_the_speed_factor_but_the_beam_keeps_its_time(JutsuType type, float windUp)
    {
        using var stage = JutsuStage.Start();
        // SetJutsuLevel is not called in this test, so the stored skill level is what decides the
        // level, and it is written before Equip.
        Profile.SetSkillLevel((int)type, 0);
        var jutsu = Equip<LaserJutsu>(type, stage.Hand, () => stage.Completions.Add(stage.Frame));
        var line = jutsu.lineRenderer!;
        PlayInfo.jutsuSpeedFactor = 2f;
        var t0 = stage.Time;

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        Assert.True(stage.Hand.IsTriggerSet(jutsu.Trigger));
        var on = stage.StepUntil(() => Length(line) > 1f, 3f, "the beam is switched on") - t0;
        // With a factor of 2 the fire wind-up of 0.6 s takes 0.3 s and the love wind-up of 1.2 s
        // takes 0.6 s, with up to two frames of slack.
        Assert.InRange(on, windUp / 2f, windUp / 2f + 2 * JutsuStage.FrameTime);
        var off = stage.StepUntil(() => Length(line) == 0f, 4f, "the beam is switched off") - t0;
        // The beam itself still lasts 2 s; were it divided by the factor as well, it would last
        // only 1 s and fall outside the range.
        Assert.InRange(off - on, 2f - JutsuStage.FrameTime, 2f + 2 * JutsuStage.FrameTime);
        // Nothing stood in the way: the beam ran its full reach, and the ground was never hit.
        Assert.False(jutsu.laserHitParticle!.SceneObject.ActiveSelf);

        stage.StepSeconds(1f);
        // Completion comes exactly once, on the frame after the hand last went back to Idle.
        Assert.Equal(stage.HandStates.Last("Idle").Frame + 1, Assert.Single(stage.Completions));
        Assert.Empty(stage.Problems);
    }

    [Fact]
    public void A_beam_that_hits_nothing_is_drawn_to_its_full_reach_and_follows_the_aim_every_frame()
    {
        using var stage = JutsuStage.Start();
        var pivot = new SceneObject("Eyes").Transform;
        pivot.Position = Eyes;
        var jutsu = Equip<HexLaserJutsu>(JutsuType.HexLaser, stage.Hand, null, pivot);
        var reach = Config.Gameplay.laserMaxDistance;
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        // The wind-up takes 0.6 s and the beam 2 s, so after one second it is on and stays on for
        // the three frames stepped below.
        stage.StepSeconds(1f);

        foreach (var yaw in new[] { 0f, 40f, 300f })
        {
            pivot.EulerAngles = new Vector3(-5f, yaw, 0f);
            // A single step has to be enough: a line that lagged behind the aim would still end at
            // the previous yaw.
            stage.Host.Step();
            foreach (var line in new[] { jutsu.lineRenderer!, jutsu.secondLineRenderer! })
            {
                Assert.Equal(jutsu.Transform.Position, line.GetPosition(0));
                Assert.True(Vector3.Distance(jutsu.Transform.Position + jutsu.Transform.Forward * reach, line.GetPosition(1)) < 1e-3f, $"the beam reaches {reach} at yaw {yaw}");
            }
        }
    }

    [Fact]
    public void A_fire_beam_hurts_only_what_it_rests_on_once_per_dwell_time()
    {
        using var stage = JutsuStage.Start();
        Profile.SetSkillLevel((int)JutsuType.FireLaser, 0);
        var pivot = new SceneObject("Eyes").Transform;
        pivot.Position = Eyes;
        var jutsu = Equip<FireLaserJutsu>(JutsuType.FireLaser, stage.Hand, null, pivot);
        var row = Enumerable.Range(0, 5).Select(i => stage.Target(new Vector3(-4f + 2f * i, Eyes.Y, 8f), name: "Row" + i)).ToList();

        // Swept across the row at 40 degrees a second, the beam rests about 0.2 s on each target.
        pivot.EulerAngles = new Vector3(0f, 325f, 0f);
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        // Waits out the 0.6 s wind-up so that the sweep starts together with the beam.
        stage.StepSeconds(0.6f);
        // The same direction as the 325 degrees set above, left unwrapped so that it can simply be
        // added to. In 2 s the sweep covers 80 degrees, from -35 to 45, while the outermost
        // targets lie at about 26.6 degrees to either side, so it crosses the whole row.
        var yaw = -35f;
        while (!jutsu.jutsuRoutine!.IsDone)
        {
            yaw += 40f * JutsuStage.FrameTime;
            pivot.EulerAngles = new Vector3(0f, MathEx.Wrap360(yaw), 0f);
            stage.Host.Step();
        }
        // About 0.2 s on a target is less than the 0.7 s dwell time, so no hit may land. Time
        // spent on different targets must not add up either, or the later ones would be hurt.
        Assert.All(row, target => Assert.Empty(target.damage));

        // Held still on one target for the whole beam: hit at 0.7 s and 1.4 s.
        pivot.EulerAngles = Vector3.Zero;
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        // The hit particle becomes active when the beam meets something, which marks the start of
        // the dwell time.
        var start = stage.StepUntil(() => jutsu.laserHitParticle!.SceneObject.ActiveSelf, 1f, "the beam settles on the target");
        var first = stage.StepUntil(() => row[2].damage.Count == 1, 1f, "the first hit");
        Assert.InRange(first - start, 0.7f - JutsuStage.FrameTime, 0.7f + JutsuStage.FrameTime);
        stage.StepUntil(() => jutsu.jutsuRoutine.IsDone, 3f, "the performance ends");
        // A third hit would be due at 2.1 s, after the 2 s beam has ended.
        Assert.Equal([1, 1], row[2].damage);
        Assert.Equal(2, stage.Host.LogLines.Count(l => l.Message == "Laser Hit Row2"));
        Assert.All(row.Where(t => t != row[2]), target => Assert.Empty(target.damage));
    }

    [Fact]
    public void A_fire_beam_resting_on_an_enemy_of_three_points_hits_it_twice_and_the_second_hit_breaks_its_armour()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Heavy, new Vector3(0f, 0f, 10f));
        Assert.Equal(3, enemy.health);
        var jutsu = Equip<FireLaserJutsu>(JutsuType.FireLaser, null, null);
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        // Covers the whole performance, 0.6 s of wind-up and 2 s of beam, so both hits have
        // landed: 3 - 1 - 1 = 1.
        arena.StepSeconds(3f);

        Assert.Equal(1, enemy.health);
        // Armour that has broken off is no longer kinematic, which hands its pieces over to the
        // physics simulation.
        Assert.All(enemy.armors, piece => Assert.False(piece.isKinematic));
    }

    [Fact]
    public void A_freeze_beam_restarts_the_ice_freeze_every_frame_so_it_lasts_from_the_last_touch_and_counts_the_enemy_once()
    {
        using var arena = new EnemyArena();
        var enemy = arena.Spawn(EnemyArena.Ninja, new Vector3(0f, 0f, 6f));
        // The enemy has to be in Playing beforehand, because that is the state it is expected to
        // return to after the thaw.
        arena.Wake(enemy);
        var added = new List<(Achievement.AchievementType Type, int Value)>();
        // Collects each reported achievement, so a beam that counted the enemy again on every
        // frame would show up as extra entries.
        Achievement.Added += (type, value) => added.Add((type, value));
        var jutsu = Equip<FreezeLaserJutsu>(JutsuType.IceLaser, null, null);
        Assert.Equal(5f, jutsu.freezeDuration);
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        arena.RunUntil(() => enemy.State == Enemy.StateMode.Freeze, 1f, "the beam freezes the enemy");
        Assert.True(enemy.powerRootSnowman!.ActiveSelf, "an ice freeze shows the ice shell");
        arena.RunUntil(() => jutsu.jutsuRoutine!.IsDone, 3f, "the beam ends");

        var applications = arena.host.LogLines.Count(l => l.Message.StartsWith("Laser Hit ", StringComparison.Ordinal));
        // Shows that the effect is applied over and over during the beam; without this, the single
        // achievement below would prove little.
        Assert.True(applications > 60, $"one application per frame, not {applications}");
        Assert.Equal([(Achievement.AchievementType.FreezeEnemies, 5)], added);
        // Counted from the end of the beam, 4.9 s is just short of the 5 s freeze and 5.1 s just
        // past it. A freeze timed from the first touch would have run out about 2 s earlier.
        arena.StepSeconds(4.9f);
        Assert.Equal(Enemy.StateMode.Freeze, enemy.State);
        arena.StepSeconds(0.2f);
        Assert.Equal(Enemy.StateMode.Playing, enemy.State);

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        arena.RunUntil(() => jutsu.jutsuRoutine!.IsDone, 4f, "the second beam ends");
        // The enemy thawed in between, so freezing it again counts as a second achievement.
        Assert.Equal(Enumerable.Repeat((Achievement.AchievementType.FreezeEnemies, 5), 2), added);
    }

    [Theory]
    [InlineData(JutsuType.HexLaser)]
    [InlineData(JutsuType.LoveLaser)]
    public void Hex_and_love_beams_act_on_the_enemy_they_rest_on(JutsuType type)
    {
        using var arena = new EnemyArena();
        var target = arena.Spawn(EnemyArena.Ninja, new Vector3(0f, 0f, 8f));
        var bystander = arena.Spawn(EnemyArena.Ninja, new Vector3(6f, 0f, 8f));
        // Both must be in Playing first: the wait below ends as soon as the target is in any other
        // state, and would end at once for an enemy that was not awake.
        arena.Wake(target, bystander);
        Profile.SetSkillLevel((int)type, 2);
        // Read before the beam starts, since the enchantment changes this speed and the check
        // below needs the starting value.
        var speed = target.agent!.speed;
        var jutsu = Equip<LaserJutsu>(type, null, null);
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        arena.RunUntil(() => target.State != Enemy.StateMode.Playing, 3f, "the beam takes effect");

        if (type == JutsuType.HexLaser)
        {
            Assert.True(target.turnToChicken);
            Assert.True(target.hex!.ActiveSelf);
        }
        else
        {
            Assert.Equal(Enemy.StateMode.Enchanted, target.State);
            arena.RunUntil(() => jutsu.jutsuRoutine!.IsDone, 4f, "the beam ends");
            // Enchanted once, however many frames the beam rested on it.
            Assert.Equal(speed * 1.1f * 1.1f, target.agent!.speed, 4);
        }
        // Standing 6 units to the side of the beam's line, this enemy must stay unaffected.
        Assert.False(bystander.turnToChicken);
        Assert.NotEqual(Enemy.StateMode.Enchanted, bystander.State);
    }

    /// <summary>
    /// Per level the fire dwell drops by 0.1 s and the hex dwell by 0.15 s, while the freeze gains
    /// 2 s, the enchantment 1 s and the love beam 0.5 s; the boost is 1.1 to the power of the
    /// level. Level -1 gives the same numbers as level 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.7f, 0.7f, 5f, 3f, 1f, 2f)]
    [InlineData(0, 0.7f, 0.7f, 5f, 3f, 1f, 2f)]
    [InlineData(1, 0.6f, 0.55f, 7f, 4f, 1.1f, 2.5f)]
    [InlineData(2, 0.5f, 0.4f, 9f, 5f, 1.21f, 3f)]
    public void Levels_scale_each_beam_from_its_starting_numbers(int level, float fireDwell, float hexDwell, float freeze, float enchant, float boost, float loveBeam)
    {
        using var stage = JutsuStage.Start();
        var fire = Equip<FireLaserJutsu>(JutsuType.FireLaser, null, null);
        var ice = Equip<FreezeLaserJutsu>(JutsuType.IceLaser, null, null);
        var hex = Equip<HexLaserJutsu>(JutsuType.HexLaser, null, null);
        var love = Equip<LoveLaserJutsu>(JutsuType.LoveLaser, null, null);
        foreach (var jutsu in new LaserJutsu[] { fire, ice, hex, love })
        {
            // Going to level 2 first proves that each level is worked out from the starting
            // numbers. If levels built on each other, going from 2 to 1 would leave a boost of
            // 1.21 * 1.1 = 1.331 instead of 1.1.
            jutsu.SetJutsuLevel(2);
            jutsu.SetJutsuLevel(level);
        }

        Assert.Equal(fireDwell, fire.laserEffectDuration);
        Assert.Equal(hexDwell, hex.laserEffectDuration);
        // Ice and love have no dwell time at any level, so they act as soon as they touch.
        Assert.Equal(0f, ice.laserEffectDuration);
        Assert.Equal(0f, love.laserEffectDuration);
        Assert.Equal(freeze, ice.freezeDuration);
        Assert.Equal(enchant, love.enchantDuration);
        Assert.Equal(boost, love.enchantedBoost, 5);
        Assert.Equal(loveBeam, love.laserDuration);
        Assert.All(new LaserJutsu[] { fire, ice, hex }, j => Assert.Equal(2f, j.laserDuration));

        // Level -1 has no colour of its own and uses the first one.
        var color = fire.laserLevelColors[Math.Max(level, 0)];
        Assert.Equal(color, fire.lineRenderer!.material.color);
        Assert.All(fire.GetComponentsInChildren<ParticleSystem>(includeInactive: true), ps => Assert.Equal(color, ps.main.startColor.color));
        Assert.Equal(level == 2, fire.levelUpLineRenderer!.SceneObject.ActiveSelf);
        Assert.Empty(stage.Problems);
    }

    [Fact]
    public void Stopping_mid_beam_removes_both_lines_silences_it_and_never_completes()
    {
        using var stage = JutsuStage.Start();
        Profile.SetSkillLevel((int)JutsuType.FireLaser, 2);
        var jutsu = Equip<FireLaserJutsu>(JutsuType.FireLaser, stage.Hand, () => stage.Completions.Add(stage.Frame));
        // The target stops the beam 6 units out, which makes the hit particle play and gives the
        // test something to silence.
        stage.Target(new Vector3(0f, Eyes.Y, 6f));
        // At level 2 the level-up line serves as the second line, so stopping has to collapse
        // both.
        Assert.Same(jutsu.levelUpLineRenderer, jutsu.secondLineRenderer);
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        stage.StepSeconds(1.2f);
        Assert.True(Length(jutsu.secondLineRenderer!) > 4f);
        Assert.True(jutsu.laserSourceParticle!.isPlaying);
        Assert.True(jutsu.laserHitParticle!.isPlaying);
        Assert.True(jutsu.audioSource!.isPlaying);

        jutsu.StopJutsu();
        // Stopped at 1.2 s, the beam had 1.4 s left to run. Waiting 3 s would reveal a routine
        // that carried on and completed late.
        stage.StepSeconds(3f);

        AssertCollapsed(jutsu, jutsu.lineRenderer);
        AssertCollapsed(jutsu, jutsu.secondLineRenderer);
        Assert.All(jutsu.laserSourceParticle.GetComponentsInChildren<ParticleSystem>(), ps => Assert.False(ps.isPlaying));
        Assert.False(jutsu.laserHitParticle.isPlaying);
        Assert.False(jutsu.audioSource.isPlaying);
        Assert.Empty(stage.Completions);
    }

    [Fact]
    public void The_ninja_carries_each_beam_ahead_of_its_hands_with_its_look()
    {
        using var host = GameRun.Boot();
        var ninja = SceneObject.Instantiate(Resources.LoadTemplate(Ninja.Content.NinjaTemplate.Path)!);
        var jutsus = ninja.GetComponentsInChildren<LaserJutsu>(includeInactive: true);
        // Both sides are sorted, so the order in the hierarchy does not matter, but a missing,
        // extra or doubled beam fails.
        Assert.Equal(JutsuTemplates.Of(JutsuTemplates.Family.Beam).Order(), jutsus.Select(j => j.jutsu).Order());
        Assert.All(jutsus, j =>
        {
            Assert.NotNull(j.lineRenderer);
            Assert.NotNull(j.laserSourceParticle);
            Assert.NotNull(j.laserHitParticle);
            Assert.NotNull(j.audioSource);
            Assert.True(j.Transform.LocalPosition.Z > 0.4f, $"{j.jutsu} starts ahead of the hands");
        });
    }
}
