/*
 * Checks awaits that are resumed by the host's frame loop: the next frame, game and real time, a
 * condition with a timeout, and a task that fails. Each test posts its async body to the runtime's
 * task context instead of calling it, so the body starts inside a later Step on the thread that
 * steps the host.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Tasks;

public class FramesTest
{
    [Fact]
    public void Awaiting_the_next_frame_resumes_on_the_main_thread_in_the_next_frame()
    {
        using var host = EngineRun.Start();
        var marks = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        async Task Body()
        {
            marks.Add("start@" + Time.FrameCount);
            await Frames.Next();
            marks.Add("next@" + Time.FrameCount);
            await Frames.Seconds(0.5f);
            marks.Add("half@" + Time.FrameCount);
            await Task.CompletedTask;
            marks.Add("same@" + Time.FrameCount);
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        }
        host.Step();
        host.Runtime.Tasks.Context.Post(_ => Body().Forget(), null);
        host.Step(40);
        // One step has passed before the post, so the body starts on frame 2 and Next resumes on
        // 3. Half a second at 60 frames per second adds 30, giving 33. Awaiting a completed task
        // costs no frame.
        Assert.Equal(new[] { "start@2", "next@3", "half@33", "same@33" }, marks);
    }

    [Fact]
    public void A_real_time_wait_goes_on_while_game_time_is_stopped()
    {
        using var host = EngineRun.Start();
        var done = new List<string>();
        async Task Wait(bool real)
        {
            await (real ? Frames.RealSeconds(1f) : Frames.Seconds(1f));
            done.Add(real ? "real" : "game");
        }
        host.Runtime.Tasks.Context.Post(_ =>
        {
            Wait(true).Forget();
            Wait(false).Forget();
        }, null);
        host.Runtime.Clock.TimeScale = 0f;
        // 80 frames are about 1.33 s, enough for the real wait, while the game clock stands still
        // from before the bodies start.
        host.Step(80);
        Assert.Equal(new[] { "real" }, done);
    }

    [Fact]
    public void Until_reports_whether_the_condition_held_before_the_timeout()
    {
        using var host = EngineRun.Start();
        // Null means that the wait has not finished, and Assert.False rejects null, so a wait
        // still pending cannot pass as a timeout.
        bool? met = null;
        var flag = false;
        async Task Body() => met = await Frames.Until(() => flag, timeout: 0.5f);
        host.Runtime.Tasks.Context.Post(_ => Body().Forget(), null);
        host.Step(60);
        Assert.False(met);

        met = null;
        host.Runtime.Tasks.Context.Post(_ => Body().Forget(), null);
        // Five frames stay well below the timeout of 30, so the wait is still open when the flag
        // turns true.
        host.Step(5);
        flag = true;
        host.Step(2);
        Assert.True(met);
    }

    [Fact]
    public void A_faulted_task_is_logged_and_the_frame_loop_goes_on()
    {
        using var host = EngineRun.Start();
        async Task Fails()
        {
            await Frames.Next();
            throw new InvalidOperationException("task failed");
        }
        host.Runtime.Tasks.Context.Post(_ => Fails().Forget(), null);
        host.Step(3);
        Assert.Contains(host.Problems, l => l.Message.Contains("task failed"));
    }
}
