/*
 * Checks how an animator moves through its states and fires events, using a small enemy graph
 * stepped frame by frame on a headless host. Build creates the animator next to a journal script
 * on the same object, so each event is recorded with the frame that heard it. The tests then set
 * triggers, speed or time scale, step the host and compare state, normalized time and journal. The
 * last test does the same for the simpler clip player.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class AnimatorTest
{
    /// <summary>Writes "frame:event" for each animation event it hears.</summary>
    private sealed class EventJournal : Script
    {
        public List<string> journal = new();

        protected internal override void OnAnimationEvent(string name) => journal.Add($"{Time.FrameCount}:{name}");
    }

    /// <summary>
    /// Event times are fractions of the state's length, so "Hit" at 1 falls at the very end of the
    /// 0.3 s attack. "Death" has no way out, and "Attack" leaves only by running to its end or by
    /// the "Death" trigger.
    /// </summary>
    private static AnimatorGraph Enemy() => new AnimatorGraph()
        .State("Idle", 1f, loop: true)
        .State("Run", 1f, loop: true, (0.5f, "Step"))
        .State("Attack", 0.3f, loop: false, (0f, "Swing"), (1f, "Hit"))
        .State("Death", 1f)
        .OnTrigger(AnimatorGraph.AnyState, "Death", "Death")
        .OnTrigger("Idle", "Run", "Run")
        .OnTrigger("Run", "Attack", "Attack")
        .OnExit("Attack", "Idle");

    private static (Animator Animator, EventJournal Events) Build(HeadlessHost host)
    {
        // An eighth of a second is exact in binary, so summed frame times hit event times such as
        // 0.5 exactly. Changing it shifts the frame numbers expected below.
        host.FrameTime = 0.125f;
        var o = new SceneObject("Enemy");
        var animator = o.AddComponent<Animator>();
        animator.graph = Enemy();
        var events = o.AddComponent<EventJournal>();
        return (animator, events);
    }

    [Fact]
    public void Parameters_list_every_trigger_and_triggers_latch_until_a_transition_uses_them()
    {
        using var host = EngineRun.Start();
        var (animator, _) = Build(host);
        // The order follows the OnTrigger calls in the graph.
        Assert.Equal(new[] { "Death", "Run", "Attack" }, animator.Parameters);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("Attack");
        // No transition from "Idle" uses "Attack", so the trigger stays set and waits.
        host.Step(3);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Attack"));

        animator.SetTrigger("Run");
        // One step takes one transition: "Run" is used here, and the waiting "Attack" only on the
        // next step.
        host.Step();
        Assert.Equal("Run", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Run"));
        host.Step();
        Assert.Equal("Attack", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Attack"));

        // A reset trigger is forgotten, whereas "Death", set while the animator is disabled, is
        // kept and used on the first step after enabling.
        animator.SetTrigger("Run");
        animator.ResetTrigger("Run");
        animator.Enabled = false;
        animator.SetTrigger("Death");
        host.Step(10);
        Assert.Equal("Attack", animator.CurrentState);
        animator.Enabled = true;
        host.Step();
        Assert.Equal("Death", animator.CurrentState);
        host.Step(20);
        Assert.Equal("Death", animator.CurrentState);
    }

    [Fact]
    public void An_exit_time_transition_carries_the_time_left_over_into_the_next_state()
    {
        using var host = EngineRun.Start();
        var (animator, events) = Build(host);
        animator.Play("Attack");
        // Two frames give 0.25 s of the 0.3 s attack.
        host.Step(2);
        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal(0.25f / 0.3f, animator.NormalizedTime, 1e-5f);
        // The third frame reaches 0.375 s, so 0.075 s carries over into "Idle", whose length of 1
        // s makes that the normalized time too.
        host.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0.375f - 0.3f, animator.NormalizedTime, 1e-5f);
        // An event at time 0 fires on the first step after Play, and one at the end still fires in
        // the frame that leaves the state.
        Assert.Equal(new[] { "1:Swing", "3:Hit" }, events.journal);
    }

    /// <summary>
    /// Each frame advances 0.125 × speed × time scale, and "Step" sits at 0.5. At normal speed that
    /// is frame 4 and then every 8th; at half time scale, frames 8 and 24. At speed 16 a frame
    /// covers two whole loops, so the event fires twice in it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 24, new[] { "4:Step", "12:Step", "20:Step" })]
    [InlineData(2f, 1f, 24, new[] { "2:Step", "6:Step", "10:Step", "14:Step", "18:Step", "22:Step" })]
    [InlineData(1f, 0.5f, 24, new[] { "8:Step", "24:Step" })]
    [InlineData(16f, 1f, 2, new[] { "1:Step", "1:Step", "2:Step", "2:Step" })]
    public void Events_fire_once_per_loop_as_the_time_passes_them_scaled_by_speed_and_time_scale(float speed, float timeScale, int frames, string[] expected)
    {
        using var host = EngineRun.Start();
        var (animator, events) = Build(host);
        animator.Play("Run");
        animator.speed = speed;
        host.Clock.TimeScale = timeScale;
        host.Step(frames);
        Assert.Equal(expected, events.journal);
    }

    [Fact]
    public void Nothing_plays_or_fires_while_the_time_scale_is_zero_or_the_speed_is_zero()
    {
        using var host = EngineRun.Start();
        var (animator, events) = Build(host);
        animator.Play("Run", 0.25f);
        host.Clock.TimeScale = 0f;
        // The "Run" state has a transition for this trigger, so staying in "Run" shows that a zero
        // time scale holds back transitions too.
        animator.SetTrigger("Attack");
        host.Step(20);
        Assert.Equal("Run", animator.CurrentState);
        Assert.Equal(0.25f, animator.NormalizedTime);
        Assert.Empty(events.journal);

        host.Clock.TimeScale = 1f;
        // Without this the trigger, still set, could start the attack once time runs again, and
        // the speed check would no longer stand alone.
        animator.ResetTrigger("Attack");
        animator.speed = 0f;
        host.Step(20);
        Assert.Equal(0.25f, animator.NormalizedTime);
        Assert.Empty(events.journal);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        using var host = EngineRun.Start();
        var (animator, _) = Build(host);
        animator.SetTrigger("Fly");
        animator.SetTrigger("Fly");
        animator.Play("Swim");
        Assert.Equal("Idle", animator.CurrentState);
        // Two calls with the same unknown name must leave exactly one log line.
        Assert.Single(host.LogLines, l => l.Message.Contains("\"Fly\""));
        Assert.Single(host.LogLines, l => l.Message.Contains("\"Swim\""));
    }

    [Fact]
    public void A_clip_plays_once_to_its_end_or_loops()
    {
        using var host = EngineRun.Start();
        host.FrameTime = 0.125f;
        var clip = new SceneObject("Star").AddComponent<ClipPlayer>();
        clip.length = 0.5f;
        host.Step();
        Assert.False(clip.isPlaying);
        clip.Play();
        // 0.25 s of a 0.5 s clip is half way; two more frames reach the end, where the time stays
        // at 1.
        host.Step(2);
        Assert.True(clip.isPlaying);
        Assert.Equal(0.5f, clip.normalizedTime);
        host.Step(2);
        Assert.False(clip.isPlaying);
        Assert.Equal(1f, clip.normalizedTime);

        clip.loop = true;
        clip.Play();
        // 0.625 s is one full loop plus 0.125 s, a quarter of the clip.
        host.Step(5);
        Assert.True(clip.isPlaying);
        Assert.Equal(0.25f, clip.normalizedTime);
    }
}
