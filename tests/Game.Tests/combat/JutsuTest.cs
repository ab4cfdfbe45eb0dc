/*
 * Tests how a jutsu is set up, triggered, stopped, timed and reported. The constructor boots a
 * headless host with recording analytics, waits for the main menu and resets the play state; the
 * tests then put bare jutsus on scene objects, set them up, send a command sequence and step the
 * host by hand. Results are read from the completion counter, the static play records, the
 * recorded events and the log. Setup has to come before a command, since it supplies the sequence
 * the command is compared with.
 */
using System.Collections;
using System.Text.Json;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Combat;

public sealed class JutsuTest : IDisposable
{
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Raised by the callbacks given to Setup. xUnit makes a new instance for each test case, so it
    /// starts at zero every time.
    /// </summary>
    private int _completions;

    public JutsuTest()
    {
        _host = PublisherRun.WithAnalytics(_analytics);
        _host.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu opens after start-up");
        // Comes after start-up so that nothing the boot left in the static play state reaches the
        // counts and labels checked below.
        PlayInfo.Reset();
    }

    public void Dispose() => _host.Dispose();

    private T Make<T>(Jutsu.JutsuType type) where T : Jutsu, new()
    {
        var jutsu = new SceneObject(type.ToString()).AddComponent<T>();
        jutsu.jutsu = type;
        return jutsu;
    }

    [Fact]
    public void An_upgrade_reports_the_jutsu_letter_its_new_level_the_place_and_the_currency()
    {
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.FireBall, 1);
        Zemi.Analytics.UpgradeJutsu(Jutsu.JutsuType.FireBall, "main_menu", "coin");

        using var json = JsonDocument.Parse(Assert.Single(_analytics.Named("UpgradeJutsu")));
        var e = json.RootElement;
        Assert.Equal(("B", "1", "main_menu", "coin"), (e.GetProperty("JutsuName").GetString(), e.GetProperty("JutsuLevel").GetString(),
            e.GetProperty("UpgradePlace").GetString(), e.GetProperty("CurrencyType").GetString()));
        Assert.True(e.TryGetProperty("session_number", out _));
    }

    /// <summary>
    /// The first letter stands for the type and the second for the level: W for -1, X for 0, Y for
    /// 1 and Z for 2. The super flag overrides the level, so Root at level 0 gives NZ and not NX.
    /// </summary>
    [Theory]
    [InlineData(Jutsu.JutsuType.KunaiRain, 1, false, "IY")]
    [InlineData(Jutsu.JutsuType.FireLaser, -1, false, "AW")]
    [InlineData(Jutsu.JutsuType.Fear, 0, false, "MX")]
    [InlineData(Jutsu.JutsuType.Shuriken, 2, false, "TZ")]
    [InlineData(Jutsu.JutsuType.Root, 0, true, "NZ")]
    public void Setup_takes_the_skill_sequence_and_labels_the_jutsu_by_type_and_level(Jutsu.JutsuType type, int level, bool super, string label)
    {
        Zemi.Profile.SetSkillLevel((int)type, level);
        PlayInfo.superJutsu = super;
        var jutsu = Make<Jutsu>(type);

        Assert.Same(jutsu, jutsu.Setup(null, () => _completions++));

        Assert.Equal(Factory.Upgrades.GetSkill(type)!.jutsuSequence, jutsu.jutsuSign);
        Assert.Equal(label, jutsu.eventLabel);
        Assert.Equal(label, PlayInfo.records.jutsuEventId[(int)type]);
        // With the flag off, Root at level 0 would become NX if UpgradeJutsu worked the label out
        // again; the label from Setup has to stay.
        PlayInfo.superJutsu = false;
        jutsu.UpgradeJutsu(type);
        Assert.Equal(label, jutsu.eventLabel);
    }

    [Fact]
    public void Only_its_own_sequence_performs_it_once_with_one_event_and_a_count()
    {
        var jutsu = Make<Jutsu>(Jutsu.JutsuType.Bubble);
        var other = Make<Jutsu>(Jutsu.JutsuType.Tornado);
        jutsu.Setup(null, () => _completions++);
        other.Setup(null, () => _completions += 100);

        jutsu.OnReceiveCommand(other.jutsuSign);
        _host.Step(3);
        Assert.Equal(0, _completions);
        Assert.Empty(_analytics.Named("UseJutsu"));
        Assert.Equal(0, PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Bubble]);

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        // The command only begins the performance; the completion comes with the next step, and
        // three further steps show that it does not repeat.
        Assert.Equal(0, _completions);
        _host.Step();
        Assert.Equal(1, _completions);
        _host.Step(3);
        Assert.Equal(1, _completions);
        Assert.Equal(1, PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Bubble]);
        using var json = JsonDocument.Parse(Assert.Single(_analytics.Named("UseJutsu")));
        Assert.Equal(jutsu.eventLabel, json.RootElement.GetProperty("Jutsu").GetString());
        Assert.Contains(_host.LogLines, l => l.Message == "Base Jutsu");
    }

    [Fact]
    public void Stopping_ends_a_performance_without_its_completion_and_does_nothing_before_one()
    {
        var jutsu = Make<Jutsu>(Jutsu.JutsuType.Katana);
        jutsu.Setup(null, () => _completions++);
        jutsu.StopJutsu();

        jutsu.OnReceiveCommand(jutsu.jutsuSign);
        jutsu.StopJutsu();
        _host.Step(3);

        Assert.Equal(0, _completions);
        Assert.Null(jutsu.jutsuRoutine);
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void Waits_are_shortened_by_the_speed_factor_at_the_moment_they_begin()
    {
        var first = Make<TimedJutsu>(Jutsu.JutsuType.FireBall);
        var second = Make<TimedJutsu>(Jutsu.JutsuType.Shuriken);
        var third = Make<TimedJutsu>(Jutsu.JutsuType.Root);
        foreach (var j in new[] { first, second, third })
            j.Setup(null, null);

        // A charge raises the factor; two jutsus start while it lasts.
        PlayInfo.jutsuSpeedFactor = 2f;
        var start = _host.Clock.GameTime;
        first.OnReceiveCommand(first.jutsuSign);
        second.OnReceiveCommand(second.jutsuSign);
        _host.StepSeconds(0.2f);
        // The charge ends during their waits: they keep the shortened wait.
        PlayInfo.jutsuSpeedFactor = 1f;
        var afterCharge = _host.Clock.GameTime;
        third.OnReceiveCommand(third.jutsuSign);
        _host.StepSeconds(1.2f);

        // One scaled second at factor 2 takes 1 / 2 = 0.5 seconds, with 0.02 allowed for the step
        // in which it ends. The factor falls back after 0.2 seconds, so a wait that followed the
        // change would end later than 0.52. The third starts at factor 1 and takes the full
        // second.
        Assert.InRange(first.doneAt - start, 0.5f, 0.52f);
        Assert.InRange(second.doneAt - start, 0.5f, 0.52f);
        Assert.InRange(third.doneAt - afterCharge, 1f, 1.02f);
    }

    /// <summary>A performance of one scaled second.</summary>
    public sealed class TimedJutsu : Jutsu
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so a routine that never finished falls outside the
        /// expected ranges.
        /// </summary>
        public float doneAt = -1f;

        public override IEnumerator PerformJutsuRoutine()
        {
            yield return Scaled(1f);
            doneAt = Time.GameTime;
        }
    }
}
