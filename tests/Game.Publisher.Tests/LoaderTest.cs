/*
 * Checks how the loader runs start-up work: preload steps, then postload steps by order, then the
 * completion subscribers, with downloads able to hold completion back. Loader is static and is
 * advanced by the host's frames, so a test registers its steps after boot and before the first
 * Step. Steps and subscribers write to _journal, whose order is what most assertions compare.
 */
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Publisher;

public class LoaderTest : IDisposable
{
    /// <summary>
    /// Boots before the test body runs, so the publisher's own steps are already registered by
    /// then, while no test has yet stepped a frame.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Boot();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void With_nothing_registered_subscribers_are_called_at_the_first_frame_then_forgotten()
    {
        // The publisher services registered their steps at start-up; take them away.
        Loader.ResetStatics();
        // The frame number is read inside the callback. A single "done@1" after three frames shows
        // both the moment and that the call is not repeated.
        Loader.OnLoadCompleted += () => _journal.Add("done@" + Time.FrameCount);
        _host.Step(3);
        Assert.Equal(new[] { "done@1" }, _journal);
        Loader.OnLoadCompleted += () => _journal.Add("late");
        _host.Step(3);
        Assert.DoesNotContain("late", _journal);
    }

    [Fact]
    public void Steps_run_by_order_one_at_a_time_pre_before_post_even_at_extreme_orders()
    {
        // Registered out of order on purpose. The extreme values catch a sort that compares by
        // subtraction: int.MinValue - 1000 overflows to a positive number and would put the
        // smallest order last.
        Loader.AddPostloadAction(1000, Step("post 1000"));
        Loader.AddPostloadAction(int.MinValue, Step("post min"));
        Loader.AddPostloadAction(int.MaxValue, Step("post max"));
        Loader.AddPostloadAction(100, async () =>
        {
            _journal.Add("post 100 begins");
            // Gives up one frame in mid-step. "post 1000" would slip in between "begins" and
            // "ends" if the loader did not await each step.
            await Frames.Next();
            _journal.Add("post 100 ends");
        });
        Loader.AddPreloadAction(10, Step("pre 10"));
        Loader.OnLoadCompleted += () => _journal.Add("completed");
        // The publisher's own steps (the frame-rate threshold waits a frame) run among these.
        _host.Step(8);
        Assert.Equal(new[] { "pre 10", "post min", "post 100 begins", "post 100 ends", "post 1000", "post max", "completed" }, _journal);
    }

    [Fact]
    public void A_failing_step_or_subscriber_is_logged_and_the_rest_go_on()
    {
        // This step throws before it returns a task, while the next one returns a task that fails
        // a frame later. The loader has to catch both.
        Loader.AddPostloadAction(1, () => throw new InvalidOperationException("step broke"));
        Loader.AddPostloadAction(2, async () =>
        {
            await Frames.Next();
            throw new InvalidOperationException("task broke");
        });
        Loader.AddPostloadAction(3, Step("third"));
        // An exception stops a plain multicast call, so the second subscriber is reached only if
        // each one is called on its own.
        Loader.OnLoadCompleted += () => throw new InvalidOperationException("subscriber broke");
        Loader.OnLoadCompleted += () => _journal.Add("second subscriber");
        _host.Step(8);
        Assert.Equal(new[] { "third", "second subscriber" }, _journal);
        foreach (var text in new[] { "step broke", "task broke", "subscriber broke" })
            Assert.Contains(_host.Problems, l => l.Message.Contains(text));
    }

    [Fact]
    public void A_download_equal_to_the_last_launch_is_unchanged()
    {
        // The host from the field is shut down first, because Launch boots its own hosts on a data
        // folder that outlives each of them.
        _host.Dispose();
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            string? Launch(bool onlyChanged)
            {
                using var host = GameRun.Boot(paths);
                // Answers at once with "hello " plus the address, so every launch receives the
                // same "hello world".
                Loader.TextDownloader = (url, done) => done("hello " + url);
                Loader.AddDownload("greeting", "world");
                host.Step(3);
                return Loader.GetDownloadedText("greeting", onlyChanged);
            }
            // With nothing stored the first text counts as changed. The second launch finds it
            // equal and gives null, and the third asks without the filter and gets the text again.
            Assert.Equal("hello world", Launch(onlyChanged: true));
            Assert.Null(Launch(onlyChanged: true));
            Assert.Equal("hello world", Launch(onlyChanged: false));
            Assert.Null(Loader.GetDownloadedText("other", false));
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void A_download_that_never_answers_delays_start_up_by_five_seconds_of_real_time()
    {
        // Drops the callback, so the download stays open until the loader gives up on it.
        Loader.TextDownloader = (_, _) => { };
        Loader.AddDownload("slow", "nowhere");
        Loader.OnLoadCompleted += () => _journal.Add("done");
        _host.StepSeconds(4.9f);
        Assert.Empty(_journal);
        // 4.9 + 0.2 = 5.1 s crosses the five-second limit. The abandoned download then reads as an
        // empty text, whereas a name never added gives null.
        _host.StepSeconds(0.2f);
        Assert.Equal(new[] { "done" }, _journal);
        Assert.Equal("", Loader.GetDownloadedText("slow", false));
    }

    [Fact]
    public void The_loader_sets_the_frame_rate_and_time_scale_when_created()
    {
        // No frame has been stepped here, so these values must already be set during boot.
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotNull(_host.Scene.Find("Loader"));
        Assert.Contains(_host.LogLines, l => l.Message == "Corvane version 5.5.3");
        Assert.Contains(_host.LogLines, l => l.Message == "Velmora version 17.5.0");
    }

    private Func<Task> Step(string label) => () =>
    {
        // The label is written when the loader calls the step, not when the step is registered.
        _journal.Add(label);
        return Task.CompletedTask;
    };
}
