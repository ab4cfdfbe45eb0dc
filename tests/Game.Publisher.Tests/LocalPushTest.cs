/*
 * Checks that notifications are scheduled when the game leaves the foreground, cleared when it
 * returns, and shown or counted as opened once due. Launch boots a host on a given data folder and
 * device clock, so several launches can share saved state and time. The device clock is moved by
 * the test, apart from the host's stepped seconds. Tests read the results from the current desktop
 * plugin, also after the game has quit.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using NimbrelBridge.Desktop;
using Item = Infrastructure.Model.Notifications.Item;

namespace Game.Tests.Publisher;

public class LocalPushTest
{
    /// <summary>
    /// Paths and clock belong to the caller and outlive the host. The recorder is optional; without
    /// it no analytics back end is set up here.
    /// </summary>
    private static HeadlessHost Launch(AppPaths paths, ManualDeviceClock clock, RecordingAnalytics? analytics = null)
    {
        var host = PublisherRun.Boot(
            o =>
            {
                o.Paths = paths;
                o.Services[typeof(IDeviceClock)] = clock;
            },
            analytics is null ? null : () => Analytics.Initialize(analytics));
        host.RunUntil(() => Loader.IsCompleted, 900, "start-up completes");
        host.Step();
        // Set once start-up has completed, so the later pause or quit schedules from this list.
        // The first item rotates through three texts, the second is one second too short, the
        // third has no texts, and the fourth alternates between an unusable and a usable one.
        Config.Notifications = new Infrastructure.Model.Notifications
        {
            items =
            [
                new Item { delaySeconds = 10, texts = ["A|first", "B|second", "C|third"] },
                new Item { delaySeconds = 9, texts = ["Too|soon"] },
                new Item { delaySeconds = 60, texts = [] },
                new Item { delaySeconds = 60, texts = ["Title|", "T|m|extra"] },
            ],
        };
        return host;
    }

    private static List<string> Pending() => DesktopPlugin.Current!.Notifications.Pending.Select(n => n.Title + "|" + n.Text).ToList();

    [Fact]
    public void Leaving_the_foreground_schedules_once_walking_each_items_texts_across_launches()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        var clock = new ManualDeviceClock();
        try
        {
            using (var host = Launch(paths, clock))
            {
                // Pause and Quit both leave the foreground, yet only one set of notifications may
                // result.
                host.Pause();
                host.Quit();
                // 10 s goes, 9 s does not; "Title|" is dropped, three pieces give the first two.
                Assert.Equal(["A|first"], Pending());
                host.Resume();
                Assert.Empty(Pending());
                host.Pause();
                // Both items have moved on by one text. The dropped "Title|" used up its turn, so
                // the fourth item now offers "T|m".
                Assert.Equal(["B|second", "T|m"], Pending());
                Assert.Contains(host.LogLines, l => l.Message == "[LocalPush] Scheduled notification delay 10:B|second");
                Assert.Empty(host.Problems);
            }
            // The position in each list must have been saved, since this launch goes on with the
            // third text. The fourth item is back at "Title|", so it adds nothing.
            using (var host = Launch(paths, clock))
            {
                // Not yet due: no opening, and the return cleared what was pending.
                Assert.Null(MobileNotification.receivedUserData);
                Assert.Empty(Pending());
                host.Quit();
                Assert.Equal(["C|third"], Pending());
            }
            using (var host = Launch(paths, clock))
            {
                host.Pause();
                // On the fourth scheduling the first item wraps round to "A|first", and the
                // two-text item is at its second text again.
                Assert.Equal(["A|first", "T|m"], Pending());
            }
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void A_launch_after_a_due_notification_counts_as_opening_it()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        var clock = new ManualDeviceClock();
        try
        {
            using (var host = Launch(paths, clock))
                host.Quit();
            // Eleven seconds pass the ten-second delay while no game is running, so the next
            // launch finds the notification due.
            clock.Advance(11);
            var analytics = new RecordingAnalytics();
            using (var host = Launch(paths, clock, analytics))
            {
                Assert.Equal("A", MobileNotification.receivedUserData!.title);
                Assert.Equal("first", MobileNotification.receivedUserData.body);
                var opened = Assert.Single(analytics.Named("notif_open"));
                // The delay is sent as text, "10", and the usual default parameters follow the
                // event's own pairs.
                Assert.StartsWith("{\"title\":\"A\",\"delay\":\"10\",", opened);
                Assert.Contains("\"session_number\":", opened);
                Assert.Empty(Pending());
            }
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void A_notification_that_falls_due_while_the_game_runs_in_the_background_is_shown()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        var clock = new ManualDeviceClock();
        try
        {
            using var host = Launch(paths, clock);
            host.Pause();
            clock.Advance(5);
            // The clock stands at 5 of 10 s, so nothing may show. The host still needs stepping,
            // because the check for due notifications runs in its frames.
            host.StepSeconds(1.2f);
            Assert.Empty(DesktopPlugin.Current!.Notifications.Shown);
            // 5 + 6 = 11 s makes it due. Once shown it also leaves the pending list.
            clock.Advance(6);
            host.StepSeconds(1.2f);
            Assert.Equal(["A|first"], DesktopPlugin.Current.Notifications.Shown);
            Assert.Empty(Pending());
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    /// <summary>
    /// Both cases carry the same single item and differ in the "notifications" number. With 2 the
    /// list is taken although it holds one item, so the number need not match the length.
    /// </summary>
    [Theory]
    [InlineData("{\"notifications\": 0, \"items\": [{\"delaySeconds\": 20, \"texts\": [\"R|remote\"]}]}", false)]
    [InlineData("{\"notifications\": 2, \"items\": [{\"delaySeconds\": 20, \"texts\": [\"R|remote\"]}]}", true)]
    public void A_remote_list_replaces_the_configured_one_only_when_its_count_is_above_zero(string remote, bool replaces)
    {
        var analytics = new RecordingAnalytics();
        analytics.Values["notifications"] = remote;
        using var host = PublisherRun.WithAnalytics(analytics);
        host.RunUntil(() => Loader.IsCompleted, 900, "start-up completes");
        host.Step();
        Assert.Equal(replaces, Config.Notifications.items.Any(i => i.texts.Contains("R|remote")));
        // The received line is logged in both cases, so it does not show that the list was
        // applied.
        Assert.Contains(host.LogLines, l => l.Message == "[LocalPush] Remote config -> notifications received! " + remote);
    }
}
