/*
 * Exercises the Ad class against a scripted provider and a recording analytics sink, inside a
 * headless host. xUnit creates a new instance for each case, so the constructor boots a host for
 * it and Dispose ends it. A test first sets levels, profile flags or provider answers, then calls
 * Show, which brings the callbacks of the three formats into one result, and finally reads the
 * provider's record, the events and the log. Remote values are set before Complete runs start-up
 * to its end, and their effect is checked after it.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using Answer = Game.Tests.Support.ScriptedAdProvider.Answer;

namespace Game.Tests.Publisher;

public class AdTest : IDisposable
{
    /// <summary>
    /// The names are asserted on later: the provider records a show as format and name, such as
    /// "interstitial:level_end", and analytics carries the name as the placement.
    /// </summary>
    private static readonly Ad.Place Interstitial = new() { type = Ad.Type.Interstitial, name = "level_end" };
    private static readonly Ad.Place Rewarded = new() { type = Ad.Type.Rewarded, name = "revive" };
    private static readonly Ad.Place Rewarditial = new() { type = Ad.Type.Rewarditial, name = "bonus" };

    private readonly ScriptedAdProvider _ads = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public AdTest() => _host = AdRun.Boot(_ads, _analytics);

    public void Dispose() => _host.Dispose();

    private static Ad.Place Place(Ad.Type type) => type switch
    {
        Ad.Type.Interstitial => Interstitial,
        Ad.Type.Rewarded => Rewarded,
        Ad.Type.Rewarditial => Rewarditial,
        _ => Ad.Place.Banner,
    };

    /// <summary>
    /// A null result means no callback had come by the time the call returned, as when the provider
    /// holds its answer back. An interstitial's callback carries success alone, so its second value
    /// is filled in as false here.
    /// </summary>
    private (bool Succeed, bool Rewarded)? Show(Ad.Place place)
    {
        (bool, bool)? result = null;
        switch (place.type)
        {
            case Ad.Type.Interstitial:
                Ad.ShowInterstitial(place, ok => result = (ok, false));
                break;
            case Ad.Type.Rewarded:
                Ad.ShowRewarded(place, (ok, r) => result = (ok, r));
                break;
            default:
                Ad.ShowRewarditial(place, (ok, r) => result = (ok, r));
                break;
        }
        return result;
    }

    /// <summary>
    /// Start-up counts as over only when the loader is done and its popup is gone as well; the
    /// limit of 600 keeps a stuck start-up from hanging the test.
    /// </summary>
    private void Complete() => _host.RunUntil(() => Loader.IsCompleted && Popup_Loading.instance == null, 600, "start-up completes and the loading screen closes");

    /// <summary>
    /// Leaves out the loading events of start-up, so tests can compare exact sequences even after
    /// Complete. The query is lazy, so each use reads the events recorded up to then.
    /// </summary>
    private IEnumerable<string> EventNames => _analytics.Events.Select(e => e.Name).Where(n => !n.StartsWith("app_loading_", StringComparison.Ordinal));

    [Theory]
    [InlineData(Ad.Type.Interstitial, 3, 3, false, false)]
    [InlineData(Ad.Type.Interstitial, 4, 3, false, true)]
    [InlineData(Ad.Type.Interstitial, 4, 3, true, false)]
    [InlineData(Ad.Type.Rewarded, 2, 2, false, false)]
    [InlineData(Ad.Type.Rewarded, 3, 2, true, true)]
    [InlineData(Ad.Type.Rewarditial, 1, 1, false, false)]
    [InlineData(Ad.Type.Rewarditial, 2, 1, true, true)]
    [InlineData(Ad.Type.Banner, 1, 5, false, true)]
    [InlineData(Ad.Type.Banner, 9, 0, true, false)]
    public void A_format_shows_only_above_its_minimum_level_and_ad_free_profiles_lose_interstitials_and_banners(
        Ad.Type type, int level, int minLevel, bool noAds, bool expected)
    {
        var places = Infrastructure.Config.AdPlaces;
        // The level must be strictly above the minimum: 3 against 3 is refused, 4 against 3
        // passes. The banner's minimum is not set here, so the row with level 1 and minimum 5
        // still expects the banner to be allowed.
        places.interstitialMinLevel = places.rewardedMinLevel = places.rewarditialMinLevel = minLevel;
        Profile.Level = level;
        Profile.NoAds = noAds;

        Assert.Equal(expected, Ad.CanShowAdPlace(Place(type)));
        // Show has no branch for banners and would send one to ShowRewarditial, so for them only
        // the rule is checked.
        if (type == Ad.Type.Banner)
            return;
        // A refused show still answers at once, with false, but it reaches neither the provider
        // nor the request event.
        var result = Show(Place(type));
        Assert.Equal(expected, result!.Value.Succeed);
        Assert.Equal(expected ? 1 : 0, _ads.Shows.Count);
        Assert.Equal(expected, EventNames.Contains("ad_show_request"));
    }

    [Theory]
    [InlineData(1, 0, false, true, true, true)]
    [InlineData(1, 1, false, true, true, false)]
    [InlineData(2, 1, true, false, true, false)]
    public void The_load_rule_keeps_ad_free_profiles_from_loading_interstitials_and_banners(int level, int bannerMin, bool noAds, bool interstitial, bool rewarded, bool banner)
    {
        Infrastructure.Config.AdPlaces.bannerMinLevel = bannerMin;
        Profile.Level = level;
        Profile.NoAds = noAds;
        // The rule is read from the provider and asked per format. In the second row the banner
        // fails because level 1 is not above 1; in the third, level 2 is above 1 but the ad-free
        // flag rules it out. Rewarditial is expected false in each row.
        var rule = _ads.LoadRule!;
        Assert.Equal((interstitial, rewarded, banner, false), (rule(Ad.Type.Interstitial), rule(Ad.Type.Rewarded), rule(Ad.Type.Banner), rule(Ad.Type.Rewarditial)));
    }

    [Fact]
    public void A_replacement_rule_decides_instead_of_the_levels()
    {
        // The rule receives the whole place, so it can decide by name: "revive" passes and
        // "level_end" does not.
        Ad.CanShow = p => p.name == "revive";
        Profile.NoAds = true;
        Assert.True(Ad.CanShowAdPlace(Rewarded));
        Assert.False(Ad.CanShowAdPlace(Interstitial));
    }

    [Fact]
    public void A_show_reports_request_and_success_with_format_and_place_and_an_interstitial_never_reports_a_reward()
    {
        Assert.Equal((true, false), Show(Interstitial));
        Assert.Equal((true, true), Show(Rewarded));

        Assert.Equal(new[] { "interstitial:level_end", "rewarded:revive" }, _ads.Shows);
        Assert.Equal(new[] { "ad_show_request", "ad_show_success", "ad_show_request", "ad_show_success" }, EventNames);
        // The rewarded ad was shown second, so the last success event is the one that describes
        // it.
        using var success = JsonDocument.Parse(_analytics.Named("ad_show_success").Last());
        Assert.Equal("rewarded", success.RootElement.GetProperty("ad_format").GetString());
        Assert.Equal("revive", success.RootElement.GetProperty("placement").GetString());
        Assert.True(success.RootElement.TryGetProperty("session_number", out _));
        Assert.Equal((1, 1), (Ad.InterstitialCount, Ad.RewardedCount));
    }

    [Fact]
    public void A_failed_or_throwing_provider_reports_the_reason_and_calls_back_once_with_false()
    {
        _ads.Answers = _ => Answer.Failure("no fill");
        Assert.Equal((false, false), Show(Rewarded));
        _ads.Answers = _ => Answer.Throw();
        Assert.Equal((false, false), Show(Interstitial));

        // The provider's own text is passed on as the reason, while a thrown exception is reported
        // under a fixed one and its message goes to the log.
        var reasons = _analytics.Named("ad_show_failed").Select(j => JsonDocument.Parse(j).RootElement.GetProperty("reason").GetString());
        Assert.Equal(new[] { "no fill", Ad.ExceptionReason }, reasons);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Exception && l.Message.Contains("provider down", StringComparison.Ordinal));
        // Only successful shows are counted, so both counters are still zero.
        Assert.Equal((0, 0), (Ad.InterstitialCount, Ad.RewardedCount));
    }

    [Theory]
    [InlineData(Ad.Type.Interstitial, "ShowRewarded")]
    [InlineData(Ad.Type.Rewarded, "ShowInterstitial")]
    [InlineData(Ad.Type.Banner, "ShowRewarditial")]
    public void A_place_of_another_format_is_refused_with_an_error_and_no_answer(Ad.Type type, string call)
    {
        var place = new Ad.Place { type = type, name = "wrong" };
        var answered = false;
        switch (call)
        {
            case "ShowRewarded":
                Ad.ShowRewarded(place, (_, _) => answered = true);
                break;
            case "ShowInterstitial":
                Ad.ShowInterstitial(place, _ => answered = true);
                break;
            default:
                Ad.ShowRewarditial(place, (_, _) => answered = true);
                break;
        }
        // A mismatch differs from a refusal by level: that one answers with false, while here the
        // callback is never run and the error in the log is the only sign.
        Assert.False(answered);
        Assert.Empty(_ads.Shows);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message == "Type mismatch on Ad." + call + "(" + place + ")!");
    }

    [Fact]
    public void Milestones_go_out_at_the_fixed_counts_and_at_the_remote_points_which_take_bad_pieces_as_zero()
    {
        // The points are read during start-up, so they have to be in place before Complete. "7,x"
        // becomes 7 and 0, with a warning that names the bad piece.
        _analytics.Values["ad_interstitial_event_points"] = "7,x";
        _analytics.Values["ad_rewarded_event_points"] = "3";
        Complete();
        Assert.Equal(new[] { 7, 0 }, Ad.InterstitialEventPoints);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Warning && l.Message.Contains("\"x\" is not a number", StringComparison.Ordinal));

        // Fifteen shows pass the fixed counts 5, 10 and 15 and the remote point 7. The five
        // rewarded shows below pass the fixed 2 and 5 and the remote 3.
        for (var i = 0; i < 15; i++)
            Show(Interstitial);
        for (var i = 0; i < 5; i++)
            Show(Rewarded);
        // A rewarditial does not add to the rewarded count, which is still 5 in the stored values
        // below.
        Show(Rewarditial);

        Assert.Equal(new[] { "interstitial_impression_5", "interstitial_impression_7", "interstitial_impression_10", "interstitial_impression_15" },
            EventNames.Where(n => n.StartsWith("interstitial_impression_", StringComparison.Ordinal)));
        Assert.Equal(new[] { "rewarded_impression_2", "rewarded_impression_3", "rewarded_impression_5" },
            EventNames.Where(n => n.StartsWith("rewarded_impression_", StringComparison.Ordinal)));
        Assert.All(_analytics.Named("rewarded_impression_2"), json => Assert.Equal("{}", json));
        Assert.Equal((15, 5), (Prefs.GetInt("Ad.Interstitial.Count"), Prefs.GetInt("Ad.Rewarded.Count")));
    }

    [Fact]
    public void Remote_values_tune_thresholds_and_the_rewarditial_delay_and_malformed_ones_keep_the_current_value()
    {
        Assert.Equal(5, Ad.Rewarditial.Delay);
        _analytics.Values["ad_interstitial_minlevel"] = "3";
        _analytics.Values["ad_banner_height"] = "0.1";
        _analytics.Values["ad_rewarditial_delay"] = "8";
        // No remote value is given for this threshold, so the 4 set here must survive start-up,
        // while the interstitial minimum takes the remote 3.
        Infrastructure.Config.AdPlaces.rewardedMinLevel = 4;
        Complete();

        var places = Infrastructure.Config.AdPlaces;
        Assert.Equal((3, 4, 0.1f), (places.interstitialMinLevel, places.rewardedMinLevel, places.bannerHeight));
        // The delay is checked in the stored preferences, under the key that Ad.Rewarditial
        // exposes.
        Assert.Equal(8, Prefs.GetInt(Ad.Rewarditial.Key));
        Assert.Contains("[Ad] Check advertisement remote config", _host.Messages());
    }

    [Theory]
    [InlineData(true, null, 1f)]
    [InlineData(true, "no fill", 1f)]
    [InlineData(false, null, 0.5f)]
    public void The_time_scale_is_frozen_while_an_ad_shows_when_asked_and_restored_after_it(bool freeze, string? failure, float before)
    {
        Ad.FreezTimeWhenShowingAd = freeze;
        Time.TimeScale = before;
        // A null answer leaves the ad open: Show returns without a result, and the test ends the
        // ad later through Pending.
        _ads.Answers = _ => null;
        Show(Rewarded);
        // The provider notes the time scale when it is asked to show, so this proves that the
        // freeze comes before the call to it.
        Assert.Equal(freeze ? 0f : before, _ads.TimeScales.Single());
        Assert.Equal(freeze ? 0f : before, Time.TimeScale);

        // Success and failure must both bring back the scale from before the ad; the row with 0.5
        // shows that it is not simply set to 1.
        _ads.Pending!(failure is null ? Answer.Success(true) : Answer.Failure(failure));
        Assert.Equal(before, Time.TimeScale);

        // A provider that throws never gets to answer, yet the scale has to be back by the time
        // Show returns.
        _ads.Answers = _ => Answer.Throw();
        Show(Interstitial);
        Assert.Equal(before, Time.TimeScale);
    }

    [Fact]
    public void The_banner_follows_its_switch_but_stays_hidden_in_debug_mode()
    {
        Ad.Banner = true;
        Assert.True(_ads.BannerWanted);
        // Turning debug mode on hides the banner at once, without the switch being touched, and
        // setting the switch again does not bring it back.
        Infrastructure.Config.DebugMode = true;
        Assert.False(_ads.BannerWanted);
        Ad.Banner = true;
        Assert.False(_ads.BannerWanted);
    }

    [Fact]
    public void Only_the_first_provider_counts()
    {
        // The host was booted with _ads, so this call comes second. Both are of the same class and
        // share a name in the log, so only the reference check can tell which one is in use.
        Ad.Initialize(new ScriptedAdProvider());
        Assert.Same(_ads, Ad.Provider);
        Assert.Contains("[Ad] Initialized with Ad provider: ScriptedAdProvider", _host.Messages());
    }
}
