/*
 * Checks how ads are shown, and what their callbacks report, in three set-ups. Where the plug-in's
 * entry class cannot be loaded, ZemiAdDummy becomes Ad.Provider; with the plug-in, AdProvider
 * does, and DesktopAdScreen draws the ads; the last class puts Popup_Rewarditial in front of a
 * scripted provider. Each test boots a headless host, waits for start-up, asks for an ad, moves
 * time on by steps and compares the collected callback answers. Switches such as
 * DesktopAdScreen.HoldAdsOpen are static and outlive a host, so the tests that change them put
 * them back in finally blocks.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using NimbrelBridge;
using NimbrelBridge.Desktop;
using Nimbrel = NimbrelBridge.NimbrelBridge;

namespace Game.Tests.Publisher;

/// <summary>The on-screen test provider of runs without the plug-in's ad service.</summary>
public class ZemiAdDummyTest : IDisposable
{
    private static readonly Ad.Place Interstitial = new() { type = Ad.Type.Interstitial, name = "level_end" };
    private static readonly Ad.Place Rewarded = new() { type = Ad.Type.Rewarded, name = "revive" };

    private readonly HeadlessHost _host;

    public ZemiAdDummyTest()
    {
        // The entry class is registered with a factory that throws, as a missing Java class would.
        // This has to be in place before start-up picks its ad provider, hence the hook instead of
        // a line after Boot.
        _host = PublisherRun.Boot(beforeHooks: () =>
        {
            Java.Registry!.Register(Nimbrel.EntryClass, _ => throw new JavaException("java.lang.ClassNotFoundException: no plug-in here"));
            Infrastructure.Analytics.Initialize(new RecordingAnalytics());
        });
        // The provider is chosen by the end of start-up, so Dummy can be used only after this
        // wait.
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast is itself a check: it throws if start-up chose another provider.
    /// </summary>
    private static ZemiAdDummy Dummy => (ZemiAdDummy)Ad.Provider!;

    [Fact]
    public void Without_the_plug_ins_ad_service_the_test_provider_takes_over_at_the_end_of_start_up()
    {
        Assert.IsType<ZemiAdDummy>(Ad.Provider);
        Assert.True(_host.Scene.Find(ZemiAdDummy.ObjectName)!.Persistent);
        Assert.Null(_host.Scene.Find(AdProvider.ObjectName));
        Assert.Contains("[Ad] Initialized with Ad provider: ZemiAd.Dummy", _host.Messages());
        Assert.True(Dummy.IsLoaded(Ad.Type.Rewarditial));
    }

    [Fact]
    public void A_test_interstitial_covers_the_screen_and_closes_by_itself_or_by_its_button()
    {
        var answers = new List<bool>();
        Ad.ShowInterstitial(Interstitial, answers.Add);
        _host.Step();
        Assert.True(Dummy.Overlay!.IsShowing);
        // Stops 0.1 s short of the ad's length, where no answer may have come; the next 0.2 s
        // cross the end, so the answer must arrive in between.
        _host.StepSeconds(Dummy.interstitialSeconds - 0.1f);
        Assert.Empty(answers);
        _host.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, answers);
        Assert.False(Dummy.Overlay.IsShowing);

        Ad.ShowInterstitial(Interstitial, answers.Add);
        _host.Step();
        // This ad has run for a single step, so only the button can have ended it. The list grows
        // from one answer to two, which also shows that the first ad did not answer twice.
        _host.Click(ZemiAdDummy.ObjectName + "/Ad/Card/Close");
        Assert.Equal(new[] { true, true }, answers);
    }

    [Fact]
    public void A_test_rewarded_ad_rewards_when_its_countdown_ends_and_not_when_closed_early()
    {
        var answers = new List<(bool, bool)>();
        Ad.ShowRewarded(Rewarded, (ok, r) => answers.Add((ok, r)));
        _host.Step();
        // The countdown rounds up: just under 3 s left reads 3, and after 1.5 s more just under
        // 1.5 s left reads 2. Another 1.6 s makes 3.1 s in all, past the end, and the reward is
        // given.
        Assert.Equal("Reward in 3", Dummy.Overlay!.Countdown);
        _host.StepSeconds(1.5f);
        Assert.Equal("Reward in 2", Dummy.Overlay.Countdown);
        _host.StepSeconds(1.6f);
        Assert.Equal(new[] { (true, true) }, answers);

        // Closed after 1 s of 3, the ad still reports that it was shown (first value true) but
        // gives no reward (second value false).
        Ad.ShowRewarded(Rewarded, (ok, r) => answers.Add((ok, r)));
        _host.StepSeconds(1f);
        _host.Click(ZemiAdDummy.ObjectName + "/Ad/Card/Close");
        Assert.Equal(new[] { (true, true), (true, false) }, answers);
    }

    [Fact]
    public void Its_banner_is_a_black_strip_along_the_bottom_while_banners_are_allowed()
    {
        // The drawing method is called directly with a recorder, so the rectangles can be compared
        // as numbers.
        var overlay = new RecordingOverlay();
        ((Script)Dummy).OnScreenDraw(overlay);
        // The strip takes 7.5% of the screen height, rounded to whole pixels, and y counts from
        // the top. On a screen 1000 pixels high it would be 75 high and start at y = 925.
        var height = MathF.Round(0.075f * Screen.Height);
        Assert.Equal((0f, Screen.Height - height, (float)Screen.Width, height, Color.Black), overlay.Rects.Single());

        // Each switch is tried by itself: first NoAds with the banner still on, then the banner
        // off with NoAds cleared. The recorder keeps the first rectangle, so a single entry at the
        // end means neither later call drew anything.
        Profile.NoAds = true;
        ((Script)Dummy).OnScreenDraw(overlay);
        Ad.Banner = false;
        Profile.NoAds = false;
        ((Script)Dummy).OnScreenDraw(overlay);
        Assert.Single(overlay.Rects);
    }
}

/// <summary>
/// Runs with the plug-in present. Each test boots its own host instead of sharing one from a
/// constructor, because some must set static switches before the boot. The host is declared inside
/// the try block, so it is disposed before the finally block restores the switch.
/// </summary>
public class TestAdsWithThePlugInTest
{
    private static HeadlessHost BootAndLoad()
    {
        var host = PublisherRun.Boot();
        host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        return host;
    }

    /// <summary>
    /// Looked up on each use, so a test reads the plug-in that is current after its own boot.
    /// </summary>
    private static DesktopPlugin Plugin => DesktopPlugin.Current!;

    [Fact]
    public void With_the_plug_in_no_test_provider_is_made()
    {
        using var host = BootAndLoad();
        Assert.Null(host.Scene.Find(ZemiAdDummy.ObjectName));
        Assert.IsType<AdProvider>(Ad.Provider);
    }

    [Fact]
    public void The_developer_keys_show_test_ads_only_in_debug_mode_or_when_switched_on()
    {
        var before = AdDevTools.ShowTestInterstitialOnKey;
        try
        {
            AdDevTools.ShowTestInterstitialOnKey = false;
            using var host = BootAndLoad();
            host.PressKey(Key.F7);
            host.Step();
            // This must be checked before the key is pressed with the switch on, because Calls
            // keeps what it has recorded.
            Assert.DoesNotContain("Ad.showInterstitialAd(dev_test_interstitial)", Plugin.Calls);

            AdDevTools.ShowTestInterstitialOnKey = true;
            host.PressKey(Key.F7);
            host.Step();
            Assert.Contains("Ad.showInterstitialAd(dev_test_interstitial)", Plugin.Calls);

            // With the switch off again, debug mode alone must be enough. F8 and the rewarded ad
            // are used here because the interstitial call from F7 is already in the list and would
            // satisfy the check.
            AdDevTools.ShowTestInterstitialOnKey = false;
            Infrastructure.Config.DebugMode = true;
            host.PressKey(Key.F8);
            host.Step();
            Assert.Contains("Ad.showRewardedAd(dev_test_rewarded)", Plugin.Calls);
        }
        finally
        {
            AdDevTools.ShowTestInterstitialOnKey = before;
        }
    }

    private const string Card = DesktopAdScreen.ObjectName + "/Ad/Card/";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stand_ins_ad_shows_a_promotional_card_or_for_developers_a_test_overlay_and_its_button_ends_it(bool developer)
    {
        // Set before the boot so that the ad screen comes up in the wanted form: an Overlay
        // without HouseAds for developers, HouseAds without an Overlay otherwise.
        DesktopAdScreen.TestOverlays = developer;
        try
        {
            using var host = BootAndLoad();
            // Ads load while the host runs, so the test waits until one is ready, for at most 300
            // steps.
            host.RunUntil(() => Plugin.Ads.IsLoaded(DesktopAds.Interstitial), 300, "an interstitial loads");
            var answers = new List<bool>();
            Ad.ShowInterstitial(new Ad.Place { type = Ad.Type.Interstitial, name = "campaign_end" }, answers.Add);
            host.Step(2);
            var screen = host.Scene.Find(DesktopAdScreen.ObjectName)!.GetComponent<DesktopAdScreen>()!;
            var texts = host.Scene.Find(DesktopAdScreen.ObjectName + "/Ad")!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
            if (developer)
            {
                Assert.Null(screen.HouseAds);
                Assert.Contains("place: campaign_end", texts);
            }
            else
            {
                Assert.Null(screen.Overlay);
                Assert.Equal("CHALLENGE MODE", screen.HouseAds!.Headline);
                // A promotional card must show neither test wording nor the internal name of the
                // place that asked for the ad.
                Assert.DoesNotContain(texts, t => t.Contains("TEST", StringComparison.Ordinal) || t.Contains("campaign_end", StringComparison.Ordinal));
            }

            host.Click(Card + "Close");
            host.Step(3);
            Assert.Null(Plugin.Ads.Showing);
            Assert.Equal(new[] { true }, answers);
        }
        finally
        {
            DesktopAdScreen.TestOverlays = false;
        }
    }

    [Fact]
    public void Held_open_cards_let_an_interstitial_be_skipped_after_its_wait_and_reward_a_rewarded_one_after_its_countdown()
    {
        DesktopAdScreen.HoldAdsOpen = true;
        try
        {
            using var host = BootAndLoad();
            // Holding ads open turns off the plug-in's automatic closing, so an ad below ends only
            // by a click or by its countdown.
            Assert.False(Plugin.AutoCloseAds);
            var house = host.Scene.Find(DesktopAdScreen.ObjectName)!.GetComponent<DesktopAdScreen>()!.HouseAds!;
            var headlines = new List<string>();
            var answers = new List<string>();
            // Three rounds are needed to see the headline change from ad to ad. Each round waits
            // for a fresh interstitial, since the previous one has been used up.
            for (var round = 0; round < 3; round++)
            {
                host.RunUntil(() => Plugin.Ads.IsLoaded(DesktopAds.Interstitial), 300, "an interstitial loads");
                Ad.ShowInterstitial(new Ad.Place { type = Ad.Type.Interstitial, name = "level_end" }, ok => answers.Add("interstitial " + ok));
                // Half a second before the wait ends the remaining time rounds up to 1; one second
                // later the wait is over by half a second. With a Delay of 3 the checks would fall
                // at 2.5 s and 3.5 s.
                host.StepSeconds(Ad.Rewarditial.Delay - 0.5f);
                Assert.False(house.CanSkip);
                Assert.Equal("Skip in 1", house.Countdown);
                Assert.Equal(DesktopAds.Interstitial, Plugin.Ads.Showing);
                host.StepSeconds(1f);
                // Once the wait is over the timer line goes blank and the skip button shows its caption.
                Assert.True(house.CanSkip);
                Assert.Equal("", house.Countdown);
                Assert.Equal("SKIP", house.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close").SceneObject.GetComponentInChildren<Text>()!.text);
                headlines.Add(house.Headline);
                host.Click(Card + "Close");
                host.Step(3);
            }
            Assert.Equal(new[] { "CHALLENGE MODE", "A NEW GLOVE", "UPGRADE A JUTSU" }, headlines);
            Assert.Equal(Enumerable.Repeat("interstitial True", 3), answers);

            host.RunUntil(() => Plugin.Ads.IsLoaded(DesktopAds.Rewarded), 300, "a rewarded ad loads");
            Ad.ShowRewarded(new Ad.Place { type = Ad.Type.Rewarded, name = "revive" }, (ok, r) => answers.Add("rewarded " + r));
            host.StepSeconds(DesktopAdScreen.HeldRewardedSeconds - 0.5f);
            // The three answers are those of the interstitials, so the rewarded ad has not
            // answered yet. It does so within the next second without a click, which shows that
            // the countdown itself gives the reward.
            Assert.Equal(3, answers.Count);
            host.StepSeconds(1f);
            Assert.Equal("rewarded True", answers[^1]);
        }
        finally
        {
            DesktopAdScreen.HoldAdsOpen = false;
        }
    }

    [Fact]
    public void The_stand_ins_banner_is_a_strip_over_the_providers_backdrop()
    {
        using var host = BootAndLoad();
        host.RunUntil(() => Plugin.Ads.IsLoaded(DesktopAds.Banner), 300, "the banner shows");
        var screen = host.Scene.Find(DesktopAdScreen.ObjectName)!.GetComponent<DesktopAdScreen>()!;
        var overlay = new RecordingOverlay();
        ((Script)screen).OnScreenDraw(overlay);
        Assert.NotEmpty(overlay.Rects);
        // Item2 is the top edge of a rectangle. None may start above the provider's backdrop,
        // which takes up the lowest BannerPixels of the screen.
        Assert.All(overlay.Rects, r => Assert.True(r.Item2 >= Screen.Height - Ad.BannerPixels));
        // Not an empty strip: it shows one of the game's tips, a new one every few seconds.
        var tips = Zemi.Factory.Configs.GetTipConfigs("Ninja").Concat(Zemi.Factory.Configs.GetTipConfigs("Hostage")).Select(t => t.tip.Trim()).ToList();
        // No step is run between drawing and this line, so Time.RealTime still gives the tip that
        // was drawn.
        Assert.Contains(screen.TipAt(Time.RealTime), overlay.Texts);
        Assert.Contains(screen.TipAt(0f), tips);
        Assert.NotEqual(screen.TipAt(0f), screen.TipAt(DesktopAdScreen.TipSeconds));
        // Position in the script list stands for drawing order: a script further back draws over
        // those before it.
        var scripts = host.Scene.FindAll<Script>();
        Assert.True(scripts.IndexOf(screen) > scripts.IndexOf(AdProvider.Instance!), "the strip is drawn after the backdrop");
    }
}

/// <summary>
/// Runs the popup over the open main menu. The scripted provider lists the ads it was asked for,
/// which separates a countdown that ends in an ad from a refusal that shows none.
/// </summary>
public class RewarditialPopupTest : IDisposable
{
    private static readonly Ad.Place Place = new() { type = Ad.Type.Rewarditial, name = "bonus_video" };

    private readonly ScriptedAdProvider _ads = new();
    private readonly HeadlessHost _host;

    public RewarditialPopupTest()
    {
        _host = AdRun.Boot(_ads, new RecordingAnalytics());
        _host.RunUntil(() => GameManager.CurrentState != null && Popup_Loading.instance == null, 600, "the main menu opens and the loading screen closes");
        // Set after start-up and before a popup opens. Two seconds give the captions 2, 1 and 0
        // and leave room within the four seconds that the tests run.
        Ad.Rewarditial.Delay = 2;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_countdown_shows_each_second_down_to_0_then_the_ad_runs_and_the_popup_closes()
    {
        (bool, bool)? result = null;
        var popup = GameManager.OpenPopup<Popup_Rewarditial>()!.Setup("Free gift", "Watch a video", Place, (ok, r) => result = (ok, r));
        var texts = new List<string>();
        // Runs at most 240 steps, four seconds at 60 a second, and stops as soon as the callback
        // sets result. A popup that never answers therefore fails the checks below instead of
        // hanging the test.
        for (var i = 0; i < 4 * 60 && result is null; i++)
        {
            _host.Step();
            // Only a changed caption is added, so the many frames that show the same second leave
            // one entry.
            if (popup != null && (texts.Count == 0 || texts[^1] != popup.countdownText!.text))
                texts.Add(popup.countdownText!.text);
        }

        Assert.Equal(new[] { "Video starting in 2...", "Video starting in 1...", "Video starting in 0..." }, texts);
        Assert.Equal(new[] { "rewarditial:bonus_video" }, _ads.Shows);
        Assert.Equal((true, true), result);
        Assert.Null(GameManager.CurrentPopup);
    }

    [Fact]
    public void No_thanks_closes_it_with_false_and_no_ad()
    {
        (bool, bool)? result = null;
        GameManager.OpenPopup<Popup_Rewarditial>()!.Setup("Free gift", "Watch a video", Place, (ok, r) => result = (ok, r));
        // Thirty steps are about half a second, well inside the two-second countdown, so the click
        // comes before the ad would start.
        _host.Step(30);
        _host.Click("Canvas/Popup_Rewarditial/Window/NoThanks");
        // Runs on past the end of the countdown: if it kept going after the popup closed, an ad
        // would turn up in Shows.
        _host.StepSeconds(4f);

        Assert.Equal((false, false), result);
        Assert.Empty(_ads.Shows);
        Assert.Null(GameManager.CurrentPopup);
    }
}
