/*
 * Checks when routines owned by a script run, resume and end, measured in host frames. Boot starts
 * a host and puts an empty Runner script on a scene object to own them. Mark notes the frame count
 * before and after a single wait, so the list shows on which frame each half ran. StartRoutine
 * runs a body up to its first wait, and later steps of the host resume it.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests.Routines;

public class RoutineTest
{
    private sealed class Runner : Script
    {
    }

    /// <summary>
    /// The caller owns the host and must dispose it. A deconstructed variable cannot be declared
    /// with using, so the tests bind it to a second one.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Boot()
    {
        var host = EngineRun.Start();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    private static IEnumerator Mark(List<string> marks, object? wait, string label)
    {
        marks.Add(label + ".begin@" + Time.FrameCount);
        yield return wait;
        marks.Add(label + ".end@" + Time.FrameCount);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 60)]
    public void Waits_resume_after_their_time_and_game_time_stops_at_scale_zero(bool real, int framesPerSecond)
    {
        var (host, runner) = Boot();
        using var _ = host;
        host.Step();
        var marks = new List<string>();
        runner.StartRoutine(Mark(marks, real ? Wait.RealSeconds(1f) : Wait.Seconds(1f), "w"));
        // The scale drops after the wait has begun, so a running game-time wait has to stop as
        // well. One second is 60 frames; after 65 the real wait has both marks and the game wait
        // only the first.
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(framesPerSecond + 5);
        Assert.Equal(real, marks.Count == 2);
        host.Runtime.Clock.TimeScale = 1f;
        host.Step(framesPerSecond + 5);
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_on_a_later_frame()
    {
        var (host, runner) = Boot();
        using var _ = host;
        host.Step();
        var marks = new List<string>();
        runner.StartRoutine(Mark(marks, null, "a"));
        runner.StartRoutine(Mark(marks, Wait.Frames(3), "b"));
        runner.StartRoutine(Mark(marks, Wait.EndOfFrame, "c"));
        Assert.Equal(new[] { "a.begin@1", "b.begin@1", "c.begin@1" }, marks);
        // Ending the frame by hand resumes the EndOfFrame wait while the count is still 1. The
        // three steps then run frames 2 to 4: the null wait resumes on 2 and Frames(3) on 1 + 3 =
        // 4.
        host.Runtime.EndFrame();
        Assert.Contains("c.end@1", marks);
        host.Step(3);
        Assert.Contains("a.end@2", marks);
        Assert.Contains("b.end@4", marks);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (host, runner) = Boot();
        using var _ = host;
        var marks = new List<string>();
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine. It begins on frame 0, ends on
            // frame 2, and the outer routine goes on in that same frame.
            yield return Mark(marks, Wait.Frames(2), "inner");
            marks.Add("outer.after@" + Time.FrameCount);
        }
        runner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "inner.begin@0", "inner.end@2", "outer.after@2" }, marks);
    }

    [Fact]
    public void Routines_die_with_their_objects_deactivation_but_not_with_a_disabled_script()
    {
        var (host, runner) = Boot();
        using var _ = host;
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = runner.StartRoutine(Tick());
        runner.Enabled = false;
        host.Step(2);
        // One tick comes from the start itself and two from the steps, although the script is
        // disabled.
        Assert.Equal(3, ticks);
        // Deactivation ends the routine for good, so activating the object again does not resume
        // it and the count stays at 3.
        runner.SceneObject.SetActive(false);
        runner.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void An_exception_ends_only_that_routine()
    {
        var (host, runner) = Boot();
        using var _ = host;
        var marks = new List<string>();
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        runner.StartRoutine(Fails());
        // This one starts after the failing routine, so it would miss its end if the exception
        // broke off the pass over the routines.
        runner.StartRoutine(Mark(marks, Wait.Frames(2), "ok"));
        host.Step(3);
        Assert.Contains(marks, m => m.StartsWith("ok.end"));
        Assert.Contains(host.Problems, l => l.Message.Contains("broken routine"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_does_nothing()
    {
        var (host, runner) = Boot();
        using var _ = host;
        runner.SceneObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
        // The caller gets a routine that is already done, not null, and the body is never entered.
        var r = runner.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(r.IsDone);
        Assert.Contains(host.Problems, l => l.Message.Contains("inactive"));
    }
}
