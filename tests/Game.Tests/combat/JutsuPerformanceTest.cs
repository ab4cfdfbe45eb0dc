/*
 * Runs projectile jutsus on a headless stage and checks when the effect, the "Idle" state and the
 * completion come. xUnit makes a new instance for each test case, so a case starts with its own
 * stage and disposes it. A test equips a jutsu, gives a command or starts a routine, then steps
 * the stage's clock and reads what it recorded: shots, hand states and the frames of completions.
 * EffectStarted decides when an effect counts as begun, and AssertAt turns a row of Timelines into
 * a window of allowed times.
 */
using Engine;
using Game.Tests.Support;
using Zemi;
using static Jutsu;

namespace Game.Tests.Combat;

/// <summary>The performance of each projectile jutsu: trigger, wind-up, effect, hold, "Idle", completion once.</summary>
public class JutsuPerformanceTest : IDisposable
{
    private readonly JutsuStage _stage = JutsuStage.Start();

    public void Dispose() => _stage.Dispose();

    // Seconds from the command to the effect and to "Idle": plain seconds + seconds over f + whole
    // frames, and how many waits lie before each (every wait may end up to one frame late).
    public static TheoryData<JutsuType, float, float, int, float, float, int> Timelines => new()
    {
        { JutsuType.Shuriken, 0f, 0.7f, 1, 0f, 2.7f, 2 },
        { JutsuType.KunaiRain, 0f, 0.6f, 1, 0f, 1.3f, 2 },
        { JutsuType.FireBall, 2 * JutsuStage.FrameTime, 1.2f, 3, 2 * JutsuStage.FrameTime, 1.9f, 4 },
        { JutsuType.LightningBall, 0f, 0.8f, 2, 0f, 2.8f, 5 },
        { JutsuType.LightningJavelin, 0f, 1f, 1, 0f, 3.5f, 2 },
        { JutsuType.FireGun, 0f, 0.75f, 1, 0f, 2.15f, 4 },
        { JutsuType.BlackHole, 0.1f, 1.6f, 2, 0.1f, 2.4f, 3 },
        { JutsuType.Bubble, 0f, 0.6f, 2, 2f, 0.6f, 3 },
    };

    /// <summary>
    /// Bubble shows how a row is read: "Idle" is due at 2 + 0.6 / f seconds, so 2.6 s at f = 1 and
    /// 2.3 s at f = 2, because the plain part is not shortened.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_jutsu_runs_its_timeline_shortened_by_the_jutsu_speed_factor(
        JutsuType type, float effectPlain, float effectScaled, int effectWaits, float idlePlain, float idleScaled, int idleWaits)
    {
        foreach (var f in new[] { 1f, 2f })
        {
            // Shots left from the first factor would make EffectStarted true at once in the
            // second. ToList takes a copy, so destroying shots cannot disturb the loop.
            foreach (var shot in _stage.Playground.Children.ToList())
                SceneObject.Destroy(shot.SceneObject);
            var jutsu = _stage.Equip(type);
            PlayInfo.jutsuSpeedFactor = f;
            _stage.Completions.Clear();
            // The count runs on from one factor to the next, so the check is against the value
            // before the command, not against zero.
            var used = PlayInfo.records.jutsuUsed[(int)type];
            var t0 = _stage.Time;

            jutsu.OnReceiveCommand(jutsu.jutsuSign);
            Assert.True(_stage.Hand.IsTriggerSet(jutsu.Trigger), $"{type} sets {jutsu.Trigger} at once");
            Assert.Equal(used + 1, PlayInfo.records.jutsuUsed[(int)type]);

            var effect = _stage.StepUntil(() => EffectStarted(jutsu), 5f, $"{type} shows its effect") - t0;
            AssertAt(effectPlain + effectScaled / f, effectWaits, effect, $"{type} effect at f = {f}");

            _stage.StepUntil(() => _stage.Completions.Count > 0, 6f, $"{type} completes");
            var idle = _stage.HandStates.Last("Idle");
            AssertAt(idlePlain + idleScaled / f, idleWaits, idle.Time - t0, $"{type} \"Idle\" at f = {f}");
            // Completions holds frame numbers: the callback must come exactly one frame after the
            // hand enters "Idle".
            Assert.Equal(idle.Frame + 1, _stage.Completions[0]);

            // Four more seconds give a second completion time to show up.
            _stage.StepSeconds(4f);
            Assert.Single(_stage.Completions);
            SceneObject.Destroy(jutsu.SceneObject);
        }
        Assert.Empty(_stage.Problems);
    }

    [Theory]
    [InlineData(JutsuType.Shuriken, false)]
    [InlineData(JutsuType.KunaiRain, true)]
    public void Stopping_mid_stream_ends_a_shuriken_stream_but_not_a_kunai_rain(JutsuType type, bool goesOn)
    {
        var jutsu = _stage.Equip(type);
        jutsu.SetJutsuLevel(2);
        var shot = type == JutsuType.Shuriken ? "Shuriken" : "Kunai";
        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        _stage.StepUntil(() => _stage.Shots(shot).Count > 0, 2f, "the first shot leaves");
        _stage.StepSeconds(0.3f);
        var before = _stage.Shots(shot).Count;

        jutsu.StopJutsu();
        _stage.StepSeconds(0.5f);

        // Comparing with goesOn checks both ways: the shuriken count must stay as it was, the
        // kunai count must grow. Neither may complete, even though the rain goes on.
        Assert.Equal(goesOn, _stage.Shots(shot).Count > before);
        _stage.StepSeconds(5f);
        Assert.Empty(_stage.Completions);
    }

    /// <summary>
    /// A rate of 1 still gives two stars, 5 gives five, and 10 at f = 2 gives twelve, not twenty.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 2)]
    [InlineData(1f, 5, 5)]
    [InlineData(2f, 10, 12)]
    public void The_shuriken_stream_throws_two_to_twelve_stars_a_second(float f, int fireRate, int starsInOneSecond)
    {
        var jutsu = (ShurikenJutsu)_stage.Equip(JutsuType.Shuriken);
        jutsu.fireRate = fireRate;
        jutsu.duration = 1f;
        PlayInfo.jutsuSpeedFactor = f;

        // Starting the throw routine directly leaves out the command and the wind-up, so only the
        // stream is measured.
        jutsu.StartRoutine(jutsu.StartShurikenThrowRoutine());
        _stage.StepSeconds(1.5f);

        Assert.Equal(starsInOneSecond, _stage.Shots("Shuriken").Count);
    }

    [Fact]
    public void A_command_for_another_jutsu_is_ignored()
    {
        var jutsu = _stage.Equip(JutsuType.FireBall);
        jutsu.OnReceiveCommand("99");
        _stage.StepSeconds(3f);

        Assert.Null(jutsu.jutsuRoutine);
        Assert.Equal(0, PlayInfo.records.jutsuUsed[(int)JutsuType.FireBall]);
        Assert.Empty(_stage.Shots("FireBall"));
    }

    /// <summary>
    /// The javelin parent already holds the prepared javelins, so only a child beyond their number
    /// counts.
    /// </summary>
    private bool EffectStarted(Jutsu jutsu) => jutsu switch
    {
        ElectricJavelinJutsu javelin => javelin.javelinParent!.ChildCount > javelin.javelins.Count,
        BubbleJutsu bubble => bubble.collider!.Enabled,
        _ => _stage.Playground.ChildCount > 0,
    };

    /// <summary>
    /// A fire ball's effect at f = 2 is due at 0.6 s plus two frames and may come up to three
    /// frames later. Being early is allowed only within the 1 ms of rounding slack.
    /// </summary>
    private static void AssertAt(float expected, int waits, float actual, string what)
    {
        var late = actual - expected;
        Assert.True(late > -1e-3f && late < waits * JutsuStage.FrameTime + 1e-3f, $"{what}: expected {expected:0.###} s, was {actual:0.###} s");
    }
}
