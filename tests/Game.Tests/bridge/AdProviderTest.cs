/*
 * Runs the ad provider against the desktop plug-in in a headless game and checks its loading loop,
 * its answers to callers, the banner and its handling of plug-in messages. The constructor boots a
 * host and steps it until start-up completes; xUnit makes a new instance for each test case, so
 * slots start over. Tests move time through the host, start ads through Ad or send raw plug-in
 * messages, and then read the slot states, the plug-in's call list and the recorded analytics. A
 * second class boots with a remote threshold to check which comes first, the loop or the
 * threshold.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using NimbrelBridge;
using NimbrelBridge.Desktop;
using Nimbrel = NimbrelBridge.NimbrelBridge;

namespace Game.Tests.Bridge;

public class AdProviderTest : IDisposable
{
    private static readonly Ad.Place Interstitial = new() { type = Ad.Type.Interstitial, name = "level_end" };
    private static readonly Ad.Place Rewarded = new() { type = Ad.Type.Rewarded, name = "revive" };

    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public AdProviderTest()
    {
        _host = PublisherRun.WithAnalytics(_analytics);
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the plug-in that the latest boot installed.
    /// </summary>
    private static DesktopPlugin Plugin => DesktopPlugin.Current!;

    private static AdProvider Provider => AdProvider.Instance!;

    /// <summary>
    /// Compares the whole recorded text, so a call with arguments only matches when they are given
    /// too.
    /// </summary>
    private static int CallsOf(string call) => Plugin.Calls.Count(c => c == call);

    private void WaitReady(AdProvider.AdInfo slot) =>
        _host.RunUntil(() => slot.state == AdProvider.AdState.Ready, 300, "the slot loads");

    /// <summary>
    /// Sends what the plug-in itself would send, which lets a test choose the order and the frame
    /// of events. The provider reacts in a later host step, not inside this call.
    /// </summary>
    private static void Send(string method, string text) => NativeMessages.Send(Nimbrel.ObjectName, method, text);

    [Fact]
    public void The_provider_is_the_registered_one_and_its_loop_keeps_ads_loaded_but_never_a_rewarditial()
    {
        Assert.Same(Provider, Ad.Provider);
        var host = _host.Scene.Find(AdProvider.ObjectName);
        Assert.True(host!.Persistent);

        WaitReady(Provider.interstitial);
        WaitReady(Provider.rewareded);
        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Ready, 300, "the banner shows");
        Assert.True(Provider.IsLoaded(Ad.Type.Interstitial) && Provider.IsLoaded(Ad.Type.Rewarded) && Provider.IsLoaded(Ad.Type.Banner));
        Assert.False(Provider.IsLoaded(Ad.Type.Rewarditial));
        // Several passes of the loop fit in three seconds, so counts that stay at one show that a
        // ready slot is not loaded again.
        _host.StepSeconds(3f);
        Assert.Equal((1, 1, 1, 0), (CallsOf("Ad.loadInterstitialAd()"), CallsOf("Ad.loadRewardedAd()"), CallsOf("Ad.showBannerAd()"), CallsOf("Ad.loadRewarditialAd()")));
    }

    [Fact]
    public void A_failed_load_is_retried_at_the_next_pass()
    {
        // Both slots must be ready before failures are scripted. A rewarded load still to come
        // would use up one of them and change the interstitial count.
        WaitReady(Provider.interstitial);
        WaitReady(Provider.rewareded);
        Plugin.FailAdLoads = 2;
        Ad.ShowInterstitial(Interstitial, _ => { });
        _host.RunUntil(() => Provider.interstitial.state == AdProvider.AdState.Loading, 200, "the next interstitial is requested");
        _host.RunUntil(() => Provider.interstitial.state == AdProvider.AdState.Empty, 200, "the load fails");
        WaitReady(Provider.interstitial);
        // One load at start-up, two that use up the scripted failures, and a fourth that succeeds.
        Assert.Equal(4, CallsOf("Ad.loadInterstitialAd()"));
    }

    [Fact]
    public void A_shown_interstitial_succeeds_once_reports_its_display_and_the_slot_reloads_within_a_second()
    {
        WaitReady(Provider.interstitial);
        var answers = new List<bool>();
        Ad.ShowInterstitial(Interstitial, answers.Add);
        _host.RunUntil(() => answers.Count > 0, 300, "the ad closes");
        // Slightly more than a second, so that a pass of the loop falls inside it wherever the
        // loop stood when the ad closed.
        _host.StepSeconds(1.05f);

        Assert.Equal(new[] { true }, answers);
        Assert.Contains("Ad.showInterstitialAd(level_end)", Plugin.Calls);
        // Single fails on a second report as well as on a missing one.
        using var shown = JsonDocument.Parse(_analytics.Named("ad_showed").Single());
        Assert.Equal(("interstitial", "desktop"), (shown.RootElement.GetProperty("format").GetString(), shown.RootElement.GetProperty("network").GetString()));
        Assert.StartsWith("desktop-", shown.RootElement.GetProperty("response_id").GetString(), StringComparison.Ordinal);
        Assert.Equal(2, CallsOf("Ad.loadInterstitialAd()"));
        Assert.Equal(1, Ad.InterstitialCount);
    }

    [Fact]
    public void A_show_without_a_loaded_ad_fails_once_with_the_plug_ins_reason_and_the_slot_reloads()
    {
        // Loads keep failing for the whole test, so the slot is still empty when the show is
        // requested.
        Plugin.FailAdLoads = int.MaxValue;
        _host.StepSeconds(1f);
        var answers = new List<bool>();
        Ad.ShowInterstitial(Interstitial, answers.Add);
        _host.RunUntil(() => answers.Count > 0, 60, "the failure arrives");
        _host.Step(5);

        Assert.Equal(new[] { false }, answers);
        var reason = JsonDocument.Parse(_analytics.Named("ad_show_failed").Single()).RootElement.GetProperty("reason").GetString();
        Assert.Equal("No interstitial ad is loaded for level_end", reason);
        // How many loads have failed so far depends on timing, so only the growth over one more
        // pass is checked.
        var loads = CallsOf("Ad.loadInterstitialAd()");
        _host.StepSeconds(1.05f);
        Assert.Equal(loads + 1, CallsOf("Ad.loadInterstitialAd()"));
    }

    [Theory]
    // Frames between the close and the reward (negative: the reward comes first), the outcome.
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    public void A_reward_counts_until_two_frames_after_the_close_and_the_caller_hears_exactly_once(int rewardAfterClose, bool rewarded)
    {
        // With automatic closing off the plug-in sends neither reward nor close by itself, which
        // leaves the messages below as the only ones.
        Plugin.AutoCloseAds = false;
        WaitReady(Provider.rewareded);
        var answers = new List<(bool, bool)>();
        Ad.ShowRewarded(Rewarded, (ok, r) => answers.Add((ok, r)));
        _host.RunUntil(() => Plugin.Ads.Showing == DesktopAds.Rewarded, 60, "the ad is on screen");
        _host.Step();

        if (rewardAfterClose < 0)
        {
            Send("OnAdRewarded", "rewarded");
            _host.Step();
            // A reward that comes first answers the caller before the ad has closed, and the close
            // that follows must not answer again.
            Assert.Equal(new[] { (true, true) }, answers);
            Send("OnAdClosed", "rewarded");
        }
        else
        {
            Send("OnAdClosed", "rewarded");
            // The close is handled in the first step after it is sent. With 2, the reward is sent
            // after two steps and handled in the third, two frames after the close, and still
            // counts. With 3 it is one frame too late and the caller has already been told there
            // is no reward. With 0 both are handled in the same step, close first.
            for (var i = 0; i < rewardAfterClose; i++)
                _host.Step();
            Send("OnAdRewarded", "rewarded");
        }
        // Six steps outlast the two-frame wait, so a second answer would be in the list by now.
        _host.Step(6);

        Assert.Equal(new[] { (true, rewarded) }, answers);
    }

    [Fact]
    public void The_stand_ins_closed_rewarded_ad_rewards_and_a_rewarded_ad_closed_early_does_not()
    {
        WaitReady(Provider.rewareded);
        var answers = new List<(bool, bool)>();
        Ad.ShowRewarded(Rewarded, (ok, r) => answers.Add((ok, r)));
        _host.RunUntil(() => answers.Count == 1, 300, "the ad closes");

        Plugin.AutoCloseAds = false;
        // The first ad used up the slot, so its reload has to finish before the next show.
        WaitReady(Provider.rewareded);
        Ad.ShowRewarded(Rewarded, (ok, r) => answers.Add((ok, r)));
        _host.RunUntil(() => Plugin.Ads.Showing is not null, 60, "the ad is on screen");
        Plugin.Ads.CloseShowingAd(rewarded: false);
        _host.RunUntil(() => answers.Count == 2, 60, "the ad closes");

        // The first value says that the ad was shown, the second that the reward was earned.
        // Closing early clears only the second.
        Assert.Equal(new[] { (true, true), (true, false) }, answers);
        Assert.Equal(2, Ad.RewardedCount);
    }

    [Fact]
    public void The_banner_hides_within_a_second_when_switched_off_and_shows_again_when_switched_on()
    {
        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Ready, 300, "the banner shows");
        Ad.Banner = false;
        // The loop hides the banner in its next pass, so the test waits a little over one second.
        _host.StepSeconds(1.05f);
        Assert.Equal(AdProvider.AdState.Empty, Provider.banner);
        Assert.Equal(1, CallsOf("Ad.hideBannerAd()"));
        Assert.False(Plugin.Ads.IsLoaded(DesktopAds.Banner));

        Ad.Banner = true;
        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Ready, 300, "the banner shows again");
        Assert.Equal(2, CallsOf("Ad.showBannerAd()"));
    }

    [Fact]
    public void A_banner_switched_off_while_loading_is_hidden_in_the_pass_after_it_loaded()
    {
        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Loading, 300, "the banner is requested");
        // The switch changes while the load is still under way. The provider lets the load finish
        // and hides the banner in a later pass, so no hide call exists yet at the moment it
        // becomes ready.
        Provider.Banner = false;
        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Ready, 300, "the banner loads");
        Assert.Equal(0, CallsOf("Ad.hideBannerAd()"));
        _host.StepSeconds(1.05f);
        Assert.Equal((AdProvider.AdState.Empty, 1), (Provider.banner, CallsOf("Ad.hideBannerAd()")));
    }

    [Fact]
    public void A_ready_banner_has_a_black_backdrop_along_the_bottom_edge()
    {
        var overlay = new RecordingOverlay();
        ((Script)Provider).OnScreenDraw(overlay);
        // Until the banner is ready the provider draws nothing, so no empty black bar appears.
        Assert.Empty(overlay.Rects);

        _host.RunUntil(() => Provider.banner == AdProvider.AdState.Ready, 300, "the banner shows");
        ((Script)Provider).OnScreenDraw(overlay);
        // The backdrop takes 7.5 per cent of the screen height, rounded to a whole number: 75 on a
        // screen 1000 high. Its top is the screen height less that, with y counted downwards.
        var height = MathF.Round(0.075f * Screen.Height);
        Assert.Equal((0f, Screen.Height - height, (float)Screen.Width, height, Color.Black), overlay.Rects.Single());
    }

    /// <summary>
    /// The four cases are JSON that breaks off, an array where an object is expected, a format name
    /// that is not known, and empty text. A ready slot is used because a wrongly applied event
    /// would show as a change of its state.
    /// </summary>
    [Theory]
    [InlineData("OnAdShowed", "{\"format\": ")]
    [InlineData("OnAdFailedToShow", "[1]")]
    [InlineData("OnAdLoaded", "video")]
    [InlineData("OnAdClosed", "")]
    public void Malformed_or_unknown_ad_events_are_dropped_without_harm(string method, string text)
    {
        WaitReady(Provider.interstitial);
        Send(method, text);
        _host.Step(3);
        Assert.Equal(AdProvider.AdState.Ready, Provider.interstitial.state);
        Assert.DoesNotContain(_host.LogLines, l => l.Type == LogType.Exception);
    }

    /// <summary>
    /// A name outside the known formats gives Null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", AdProvider.AdType.Interstitial)]
    [InlineData("REWARDED", AdProvider.AdType.Rewarded)]
    [InlineData("rewarditial", AdProvider.AdType.Rewarditial)]
    [InlineData("banner", AdProvider.AdType.Banner)]
    [InlineData("native", AdProvider.AdType.Null)]
    public void Format_names_are_read_ignoring_case(string text, AdProvider.AdType expected) =>
        Assert.Equal(expected, AdProvider.GetAdType(text));

    [Fact]
    public void The_time_scale_comes_back_after_a_frozen_ad()
    {
        Ad.FreezTimeWhenShowingAd = true;
        WaitReady(Provider.interstitial);
        var done = false;
        Ad.ShowInterstitial(Interstitial, _ => done = true);
        // The scale is zero as soon as the show call returns, before any step. The ad must still
        // close while game time stands still, or the wait below would run out.
        Assert.Equal(0f, Time.TimeScale);
        _host.RunUntil(() => done, 300, "the ad closes");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Keeps the rectangles instead of drawing them, so that a test can compare them as tuples.
    /// </summary>
    private sealed class RecordingOverlay : IScreenOverlay
    {
        public List<(float, float, float, float, Color)> Rects { get; } = new();

        public void FillRect(float x, float y, float width, float height, Color color) => Rects.Add((x, y, width, height, color));
    }
}

/// <summary>The provider's start step runs before the ad service reads its remote thresholds.</summary>
public class AdProviderStartOrderTest
{
    private static int CallsOf(string call) => DesktopPlugin.Current!.Calls.Count(c => c == call);

    [Fact]
    public void The_first_pass_runs_before_the_remote_thresholds_arrive_and_the_next_pass_follows_them()
    {
        var analytics = new RecordingAnalytics();
        // Set before the boot, because the thresholds are read during start-up.
        analytics.Values["ad_banner_minlevel"] = "5";
        using var host = PublisherRun.WithAnalytics(analytics);
        host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");

        Assert.Equal(5, Infrastructure.Config.AdPlaces.bannerMinLevel);
        // A show request already exists although the threshold now forbids the banner, which
        // proves that the first pass ran before the threshold arrived. A later pass then hides the
        // banner.
        Assert.Equal(1, CallsOf("Ad.showBannerAd()"));
        host.RunUntil(() => CallsOf("Ad.hideBannerAd()") == 1, 180, "the banner is hidden once it has loaded");
        // Further passes must leave the banner hidden, so the show count stays at one.
        host.StepSeconds(2f);
        Assert.Equal((1, AdProvider.AdState.Empty), (CallsOf("Ad.showBannerAd()"), AdProvider.Instance!.banner));
    }
}
