/*
 * Steps a headless host through its own clock with a recording analytics backend and checks what
 * the frame-rate monitor sends. Order matters: ten seconds of start-up, an optional stall, silence
 * up to 30.9 seconds, then one average and, after a stall, one critical count.
 */
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Publisher;

public class MonitoringFpsTest
{
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "1")]
    public void The_average_goes_out_after_31_seconds_and_a_stalled_window_counts_once_as_critical(bool stall, string? critical)
    {
        var analytics = new RecordingAnalytics();
        using var host = PublisherRun.WithAnalytics(analytics);
        host.StepSeconds(10f);
        Assert.Equal(30, MonitoringFPS.FpsCriticalThreshold);
        if (stall)
        {
            // Long enough to bring its 2-second window to 30 frames per second or less.
            host.Stall(2.5f);
            host.StepSeconds(4f);
            Assert.Equal(1, MonitoringFPS.criticalFpsCount);
        }
        host.RunUntil(() => host.Clock.RealTime >= 30.9f, 3000, "time passes");
        Assert.Empty(analytics.Named("fps_average"));

        // A stall holds the one-second ticks back by its length.
        host.RunUntil(() => analytics.Named("fps_average").Any(), stall ? 180 : 12, "the average is sent");
        var average = Assert.Single(analytics.Named("fps_average"));
        // After a stall the value need only begin with 5, because the frozen frames pull the
        // average under 60; without one it must be exactly 60.
        Assert.StartsWith(stall ? "{\"value\":\"5" : "{\"value\":\"60\",", average);
        Assert.Contains("\"session_number\":", average);
        var criticals = analytics.Named("fps_critical").ToList();
        Assert.Equal(critical is null ? 0 : 1, criticals.Count);
        if (critical is not null)
            Assert.StartsWith("{\"value\":" + critical + ",", criticals[0]);
        // Holds in both cases: once the average has gone out, the counter is back at zero.
        Assert.Equal(0, MonitoringFPS.criticalFpsCount);
    }
}
