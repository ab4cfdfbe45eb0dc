/*
 * Checks the remote config fetches at start-up against a fake backend whose Answer takes the
 * attempt number, counted from 1, and gives true, false or null for no reply. Failures are retried
 * a second apart up to a limit, and a silent backend holds start-up for three seconds at most.
 */
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Publisher;

public class RemoteConfigTest
{
    [Fact]
    public void Five_failing_fetches_one_second_apart_end_as_received_with_no_sixth()
    {
        var backend = new RecordingAnalytics { Answer = _ => false };
        using var host = PublisherRun.WithAnalytics(backend);
        host.StepSeconds(10f);

        Assert.Equal(Analytics.MaxRemoteConfigFetches, backend.Fetches.Count);
        // Giving up counts as received, although each of the fetches failed.
        Assert.True(Analytics.remoteConfigReceived);
        for (var i = 1; i < backend.Fetches.Count; i++)
            Assert.InRange(backend.Fetches[i] - backend.Fetches[i - 1], 1f, 1.05f);
    }

    [Fact]
    public void A_fetch_that_fails_once_is_retried_and_then_tags_the_ab_test()
    {
        // Attempt 1 fails and attempt 2 succeeds, hence exactly two fetches.
        var backend = new RecordingAnalytics { Answer = n => n > 1 };
        backend.Values["ab_test_name"] = "hint_speed";
        backend.Values["ab_test_variant"] = "B";
        using var host = PublisherRun.WithAnalytics(backend);
        host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");

        Assert.Equal(2, backend.Fetches.Count);
        Assert.Equal(new[] { ("hint_speed_variant", "B"), ("market", "google"), ("app_type", "standard") }, backend.Properties);
        Assert.Contains("[Analytics] Remote config received? True", host.Messages());
    }

    [Fact]
    public void Start_up_waits_at_most_three_seconds_for_an_unanswered_fetch_and_late_values_still_count()
    {
        var backend = new RecordingAnalytics { Answer = _ => null };
        using var host = PublisherRun.WithAnalytics(backend);
        // A value game time can't take, meaning start-up has not completed yet.
        var completedAt = -1f;
        Loader.OnLoadCompleted += () => completedAt = Time.GameTime;

        host.StepSeconds(2.9f);
        Assert.Equal(-1f, completedAt);
        host.StepSeconds(0.2f);
        // Three seconds of waiting plus the frames the other start-up steps take.
        Assert.InRange(completedAt, 3f, 3.1f);
        Assert.Contains("[Analytics] Wait for remote config...", host.Messages());
        Assert.Contains("[Analytics] Remote config received? False", host.Messages());
        Assert.Equal(new[] { ("market", "google"), ("app_type", "standard") }, backend.Properties);

        backend.Values["late"] = "5";
        // Get sees a value that arrived after the wait had ended, and the int default makes it
        // read the text "5" as a number.
        Assert.Equal(5, Analytics.RemoteConfig.Get("late", 0));
    }
}
