/*
 * Tests the bridge between the game and the plug-in in both directions. Inbound,
 * NativeMessages.Send imitates the plug-in: messages are logged at once, queued, and handed to the
 * event slots when the host steps a frame. Outbound, each bridge operation must reach the right
 * Java method, which the desktop plug-in records in Calls. The remaining tests cover start-up and
 * what is left when the plug-in or one of its services is missing. Most inbound tests step a few
 * frames before they install handlers, so that messages from boot do not reach the journal.
 */
using Engine;
using Game.Tests.Support;
using NimbrelBridge.Desktop;
using Nimbrel = NimbrelBridge.NimbrelBridge;
using Slots = NimbrelBridge.Events;

namespace Game.Tests.Bridge;

public class NimbrelBridgeTest : IDisposable
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// Not readonly, because the tests of a missing plug-in or service dispose this host and boot
    /// another in its place.
    /// </summary>
    private HeadlessHost _host;

    public NimbrelBridgeTest() => _host = PublisherRun.Boot();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adding under a lock keeps the list intact should a slot ever be called from several threads.
    /// The assertions read the list without the lock, after the frames have been stepped.
    /// </summary>
    private void Journal(string entry)
    {
        lock (_journal)
            _journal.Add(entry);
    }

    /// <summary>
    /// Fills the slots with recorders that prefix their own name, so a message delivered to the
    /// wrong slot shows up as a different entry. Plain assignment replaces the handlers set during
    /// boot, so the adapters no longer hear these events in such a test.
    /// </summary>
    private void RecordEverySlot()
    {
        Slots.OnAdLoaded = t => Journal("OnAdLoaded:" + t);
        Slots.OnAdLoadFailed = t => Journal("OnAdLoadFailed:" + t);
        Slots.OnAdShowed = t => Journal("OnAdShowed:" + t);
        Slots.OnAdClosed = t => Journal("OnAdClosed:" + t);
        Slots.OnAdRewarded = t => Journal("OnAdRewarded:" + t);
        Slots.OnAdShowFailed = t => Journal("OnAdShowFailed:" + t);
        Slots.OnRemoteConfigFetched = t => Journal("OnRemoteConfigFetched:" + t);
        Slots.OnRemoteConfigFailed = () => Journal("OnRemoteConfigFailed");
        Slots.OnPlayServiceSigninResult = b => Journal("OnPlayServiceSigninResult:" + b);
        Slots.OnPlayServiceSaveResult = b => Journal("OnPlayServiceSaveResult:" + b);
        Slots.OnPlayServiceLoadData = t => Journal("OnPlayServiceLoadData:" + t);
        Slots.OnRateAppResult = b => Journal("OnRateAppResult:" + b);
        Slots.OnPurchaseResult = t => Journal("OnPurchaseResult:" + t);
    }

    /// <summary>
    /// Message names and slot names differ in places: OnAdFailedToLoad arrives at OnAdLoadFailed.
    /// Boolean results ignore case, so "TRUE" is true, and other text such as "yes" is false
    /// instead of an error. A failed fetch discards its text, and null text arrives as an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("OnAdLoaded", "interstitial", "OnAdLoaded:interstitial")]
    [InlineData("OnAdFailedToLoad", "rewarded", "OnAdLoadFailed:rewarded")]
    [InlineData("OnAdShowed", "{\"format\":\"rewarded\",\"network\":\"n\",\"response_id\":\"r\"}", "OnAdShowed:{\"format\":\"rewarded\",\"network\":\"n\",\"response_id\":\"r\"}")]
    [InlineData("OnAdClosed", "banner", "OnAdClosed:banner")]
    [InlineData("OnAdRewarded", "rewarditial", "OnAdRewarded:rewarditial")]
    [InlineData("OnAdFailedToShow", "{\"format\":\"interstitial\",\"reason\":\"none\"}", "OnAdShowFailed:{\"format\":\"interstitial\",\"reason\":\"none\"}")]
    [InlineData("OnRemoteConfigFetched", "{\"a\":1}", "OnRemoteConfigFetched:{\"a\":1}")]
    [InlineData("OnRemoteConfigFetchFailed", "whatever", "OnRemoteConfigFailed")]
    [InlineData("OnSignInResult", "TRUE", "OnPlayServiceSigninResult:True")]
    [InlineData("OnSignInResult", "yes", "OnPlayServiceSigninResult:False")]
    [InlineData("OnSaveResult", "true", "OnPlayServiceSaveResult:True")]
    [InlineData("OnLoadResult", "saved data", "OnPlayServiceLoadData:saved data")]
    [InlineData("OnRateAppResult", "False", "OnRateAppResult:False")]
    [InlineData("OnPurchaseResult", "{\"success\":\"true\",\"token\":\"t\"}", "OnPurchaseResult:{\"success\":\"true\",\"token\":\"t\"}")]
    [InlineData("OnAdLoaded", null, "OnAdLoaded:")]
    public void Each_callback_message_reaches_its_slot_at_the_next_frame(string message, string? text, string expected)
    {
        _host.Step(3);
        RecordEverySlot();
        NativeMessages.Send(Nimbrel.ObjectName, message, text);
        // Sending only queues the message, though it is logged immediately. The slot must stay
        // silent until the next frame.
        Assert.Empty(_journal);
        Assert.Contains(_host.Messages(), m => m.StartsWith("[Nimbrel] " + message + " : ", StringComparison.Ordinal));
        _host.Step();
        Assert.Equal(new[] { expected }, _journal);
    }

    [Fact]
    public void Unknown_messages_are_logged_and_dropped()
    {
        _host.Step(3);
        RecordEverySlot();
        // Three ways to miss: an unknown message name, an empty name, and a known name sent to an
        // object that is not registered. Each has to give exactly one warning, hence the count of
        // 3 below.
        NativeMessages.Send(Nimbrel.ObjectName, "OnAdExploded", "x");
        NativeMessages.Send(Nimbrel.ObjectName, "", "x");
        NativeMessages.Send("Elsewhere", "OnAdLoaded", "x");
        _host.Step();
        Assert.Empty(_journal);
        Assert.Contains("[Nimbrel] Unknown callback message \"OnAdExploded\" dropped.", _host.Messages());
        Assert.Equal(3, _host.LogLines.Count(l => l.Type == LogType.Warning && l.Message.Contains("dropped")));
    }

    [Theory]
    [InlineData("E/plugin: failed", "red")]
    [InlineData("W/plugin: slow", "yellow")]
    [InlineData("I/plugin: fine", "grey")]
    public void Plug_in_log_lines_go_straight_to_the_console_coloured_by_their_first_letter(string line, string colour)
    {
        Corvane.Console.Enabled = true;
        _host.Step();
        NativeMessages.Send(Nimbrel.ObjectName, "OnLogReceived", line);
        // An empty line has no first letter to choose a colour by. It must neither fail nor
        // disturb the line sent before it.
        NativeMessages.Send(Nimbrel.ObjectName, "OnLogReceived", "");
        // The level colour is multiplied by grey, so "E" gives a dimmed red. A line with neither
        // of the two special letters gets plain grey.
        var expected = colour switch
        {
            "red" => Color.Red * Color.Gray,
            "yellow" => Color.Yellow * Color.Gray,
            _ => Color.Gray,
        };
        _host.Step(3);
        var lines = Corvane.Console.Lines.Where(l => l.text.Contains("plugin")).Select(l => (l.text, l.color));
        Assert.Equal(new[] { (line, expected) }, lines);
        // Plug-in log lines belong to the in-game console only and must not be repeated in the
        // host's log.
        Assert.DoesNotContain(_host.Messages(), m => m.Contains(line));
    }

    [Fact]
    public void Callbacks_of_one_frame_run_in_order_past_a_throwing_handler_and_what_a_handler_queues_runs_next_frame()
    {
        _host.Step(3);
        Slots.OnAdLoaded = t =>
        {
            Journal("loaded:" + t);
            // Throws on the first of three messages. The other two must still run in the same
            // frame, and the exception must be reported as a problem, not lost.
            if (t == "first")
                throw new InvalidOperationException("handler broke");
        };
        Slots.OnAdClosed = t =>
        {
            Journal("closed:" + t);
            // Queued while the frame's callbacks are running, so it has to wait for the next
            // frame. If it ran in the same one, a handler that queues itself again could keep the
            // frame from ending.
            Nimbrel.CallInMainThread(() => Journal("queued by handler"));
        };
        NativeMessages.Send(Nimbrel.ObjectName, "OnAdLoaded", "first");
        NativeMessages.Send(Nimbrel.ObjectName, "OnAdClosed", "second");
        NativeMessages.Send(Nimbrel.ObjectName, "OnAdLoaded", "third");
        _host.Step();
        Assert.Equal(new[] { "loaded:first", "closed:second", "loaded:third" }, _journal);
        Assert.Contains(_host.Problems, l => l.Message.Contains("handler broke"));
        _host.Step();
        Assert.Equal("queued by handler", _journal[^1]);
    }

    [Fact]
    public void Callbacks_posted_from_many_threads_at_once_all_arrive_each_thread_in_its_own_order()
    {
        const int threads = 8, each = 250;
        _host.Step(3);
        Slots.OnAdLoaded = Journal;
        // Holds the threads until all eight are ready, so that their sends really overlap.
        var start = new Barrier(threads);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < each; i++)
                NativeMessages.Send(Nimbrel.ObjectName, "OnAdLoaded", t + ":" + i);
        })).ToList();
        posters.ForEach(p => p.Start());
        posters.ForEach(p => p.Join());
        // A single frame must deliver all 8 x 250 = 2000 messages; there is no limit per frame
        // that would leave some behind.
        _host.Step();

        Assert.Equal(threads * each, _journal.Count);
        // An entry such as "3:17" is message 17 of thread 3. GroupBy keeps the order within a
        // group, so each thread's numbers must run from 0 to 249 without gaps. How the threads
        // interleave is left open.
        foreach (var group in _journal.GroupBy(e => e.Split(':')[0]))
            Assert.Equal(Enumerable.Range(0, each), group.Select(e => int.Parse(e.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Handlers_run_outside_the_lock_so_a_plug_in_thread_can_post_while_they_run()
    {
        _host.Step(3);
        var joined = false;
        Slots.OnAdLoaded = t =>
        {
            if (t != "outer")
            {
                Journal(t);
                return;
            }
            var plugin = new Thread(() => NativeMessages.Send(Nimbrel.ObjectName, "OnAdLoaded", "inner"));
            plugin.Start();
            // If handlers ran while the queue's lock was held, the new thread would block in Send
            // while this handler waited for it. The time limit turns that deadlock into a failed
            // assertion after 30 seconds.
            joined = plugin.Join(TimeSpan.FromSeconds(30));
        };
        NativeMessages.Send(Nimbrel.ObjectName, "OnAdLoaded", "outer");
        // Two frames are needed: the first runs "outer", and the second runs "inner", which was
        // queued meanwhile.
        _host.Step(2);
        Assert.True(joined);
        Assert.Equal(new[] { "inner" }, _journal);
    }

    /// <summary>
    /// Pairs each bridge operation with the call the plug-in should record, written as service,
    /// method and arguments. Arguments appear as plain text, so 5L is 5 and true is lower case. A
    /// new operation belongs here: the test without a plug-in runs the same list.
    /// </summary>
    public static TheoryData<Action, string> Operations => new()
    {
        { Nimbrel.ShowBannerAd, "Ad.showBannerAd()" },
        { Nimbrel.HideBannerAd, "Ad.hideBannerAd()" },
        { Nimbrel.LoadInterstitialAd, "Ad.loadInterstitialAd()" },
        { () => Nimbrel.ShowInterstitialAd("level_end"), "Ad.showInterstitialAd(level_end)" },
        { Nimbrel.LoadRewardedAd, "Ad.loadRewardedAd()" },
        { () => Nimbrel.ShowRewardedAd("revive"), "Ad.showRewardedAd(revive)" },
        { Nimbrel.LoadRewarditialAd, "Ad.loadRewarditialAd()" },
        { () => Nimbrel.ShowRewarditialAd("bonus"), "Ad.showRewarditialAd(bonus)" },
        { Nimbrel.ShowAdMobDebugger, "Ad.showAdMobDebugger()" },
        { Nimbrel.ShowMaxDebugger, "Ad.showMaxDebugger()" },
        { () => Nimbrel.SetUserProperty("market", "google"), "Analytics.setUserProperty(market, google)" },
        { () => Nimbrel.LogEvent("firebase", "e", "{}"), "Analytics.logEvent(firebase, e, {})" },
        { () => Nimbrel.EarnResource("coins", 5L, "level"), "Analytics.earnResource(coins, 5, level)" },
        { () => Nimbrel.SpendResource("gems", 2L, "shop"), "Analytics.spendResource(gems, 2, shop)" },
        { () => Nimbrel.AdShowRequest("Rewarded", "revive"), "Analytics.adShowRequest(Rewarded, revive)" },
        { () => Nimbrel.AdShowSuccess("Rewarded", "revive"), "Analytics.adShowSuccess(Rewarded, revive)" },
        { () => Nimbrel.AdShowFailed("Rewarded", "revive", "no fill"), "Analytics.adShowFailed(Rewarded, revive, no fill)" },
        { Nimbrel.FetchRemoteConfig, "RemoteConfig.fetchRemoteConfig()" },
        { () => Nimbrel.GetRemoteConfigValue("k", "d"), "RemoteConfig.getRemoteConfigValue(k, d)" },
        { () => Nimbrel.Purchase("gems_100"), "Billing.purchase(gems_100)" },
        { () => Nimbrel.AcknowledgePurchase("tok"), "Billing.acknowledgePurchase(tok)" },
        { () => Nimbrel.Consume("tok"), "Billing.consume(tok)" },
        { () => Nimbrel.IsGdprConsentRequired(), "Privacy.isGdprConsentRequired()" },
        { () => Nimbrel.SetGdprConsent(true), "Privacy.setGdprConsent(true)" },
        { Nimbrel.ShowRateApp, "RateApp.show()" },
        { () => Nimbrel.ShareText("look"), "Sharing.shareText(look)" },
        { () => Nimbrel.ShareFile("/tmp/shot.png", "look"), "Sharing.shareFile(/tmp/shot.png, look)" },
        { Nimbrel.ShareLog, "Sharing.shareLog()" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_calls_its_java_method_on_its_service_with_its_arguments(Action operation, string expected)
    {
        // Start-up has already recorded calls, so only those after this count are compared. No
        // frame is stepped, so the operation must make its call directly, and exactly one.
        var before = DesktopPlugin.Current!.Calls.Count;
        operation();
        Assert.Equal(new[] { expected }, DesktopPlugin.Current.Calls.Skip(before));
    }

    [Fact]
    public void The_services_are_fetched_once_in_order_at_start_up()
    {
        // The order matters as well as the set. Take(8) ignores whatever start-up calls after
        // fetching the services.
        Assert.Equal(new[] { "getAd", "getAnalytics", "getRemoteConfig", "getPlayServices", "getRateApp", "getSharing", "getPrivacy", "getBilling" }
            .Select(g => "Nimbrel." + g + "()"), DesktopPlugin.Current!.Calls.Take(8));
        var messages = _host.Messages().ToList();
        Assert.True(messages.IndexOf("[Nimbrel] Initializing Nimbrel...") < messages.IndexOf("[Nimbrel] Initialized Nimbrel"));
        Assert.NotNull(_host.Scene.Find(Nimbrel.ObjectName));
        Assert.True(_host.Scene.Find(Nimbrel.ObjectName)!.Persistent);
    }

    [Fact]
    public void The_adapters_are_registered_with_the_publisher_services()
    {
        // IsType demands the exact class, so a subclass or another implementation would fail.
        Assert.IsType<NimbrelBridge.Analytics>(Infrastructure.Analytics.analytics);
        Assert.IsType<NimbrelBridge.Billing>(Infrastructure.Billing.billing);
        Assert.IsType<NimbrelBridge.Utils>(Infrastructure.Utils.utils);
        var messages = _host.Messages().ToList();
        Assert.Contains("[Analytics] Initialized with analytic instance: NimbrelBridge.Analytics", messages);
        Assert.Contains("[Billing] Initialized with billing instance: NimbrelBridge.Billing", messages);
        Assert.Contains("[Utils] Initialized with instance: NimbrelBridge.Utils", messages);
    }

    [Fact]
    public void Without_the_plug_in_every_operation_is_a_no_op_and_every_query_its_fallback()
    {
        _host.Dispose();
        // An empty registry cannot create the entry object. The first host is disposed beforehand
        // so that two do not run at once.
        _host = PublisherRun.Boot(o => o.Services[typeof(IJavaRuntime)] = new JavaRegistry());
        Assert.Null(DesktopPlugin.Current);
        Assert.Contains("[Nimbrel] Can't create the plug-in entry object " + Nimbrel.EntryClass, _host.Messages());

        // The operations only have to return without throwing. A row of TheoryData is an object
        // array, hence the index and the cast.
        foreach (var operation in Operations)
            ((Action)operation[0])();
        var adapter = (NimbrelBridge.Analytics)Infrastructure.Analytics.analytics!;
        Assert.Equal(7, adapter.GetRemoteConfigValue("k", 7));
        Assert.Equal(0.5f, adapter.GetRemoteConfigValue("k", 0.5f));
        Assert.Equal("d", adapter.GetRemoteConfigValue("k", "d"));
        // Without an answer from the plug-in, consent is Unknown, not False, so a caller can tell
        // "not required" from "could not ask".
        Assert.Equal(NimbrelBridge.Utils.Boolean.Unknown, new NimbrelBridge.Utils().IsConsentRequired());
        _host.Step(5);
        // The double negative says that each reported problem must mention ClassNotFoundException:
        // the missing class may be reported, but nothing that follows from it.
        Assert.DoesNotContain(_host.Problems, l => !l.Message.Contains("ClassNotFoundException"));
    }

    [Fact]
    public void A_getter_that_fails_leaves_only_its_service_absent()
    {
        _host.Dispose();
        var registry = new JavaRegistry();
        // The same registry is given to the host and filled in beforeHooks, so that the entry
        // class is known by the time the start-up hooks ask for it.
        _host = PublisherRun.Boot(o => o.Services[typeof(IJavaRuntime)] = registry,
            beforeHooks: () => registry.Register(Nimbrel.EntryClass, _ => new EntryWithoutPrivacy()));

        Assert.Null(Nimbrel.objectPrivacy);
        // getBilling comes after getPrivacy in the fetch order, so a non-null value shows that
        // start-up went on past the failure.
        Assert.NotNull(Nimbrel.objectBilling);
        Assert.Contains("[Nimbrel]  Error! Can't find field name entry@test->getPrivacy", _host.Messages());
        Assert.Equal("", Nimbrel.IsGdprConsentRequired());
    }

    /// <summary>
    /// An entry object on which only getPrivacy fails; every other getter returns a service. Its
    /// ToString text appears in the expected error message, so the two must be changed together.
    /// </summary>
    private sealed class EntryWithoutPrivacy : IJavaStandIn
    {
        public object? Call(string method, object?[] args) =>
            method == "getPrivacy" ? throw new JavaException("java.lang.NoSuchMethodError: getPrivacy") : new Service();

        public override string ToString() => "entry@test";

        private sealed class Service : IJavaStandIn
        {
            /// <summary>
            /// Null is enough here, since this test asks the services that exist for no value.
            /// </summary>
            public object? Call(string method, object?[] args) => null;
        }
    }
}
