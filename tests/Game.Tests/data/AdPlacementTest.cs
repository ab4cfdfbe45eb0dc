/*
 * Checks when ads are shown and what their callers are told. AdAlgorithmTest works on
 * CustomAdPlaces alone: a comma-separated text sets the strategy, and ShowAdAfterSegment decides
 * from it. AdPlacementTest boots a headless game with a scripted ad provider, which records each
 * show as format and place name and answers as told, and with analytics that supply remote values.
 * Its calls go mainly through ZemiAd, so they cover the choice of place by mode, the repair of
 * changed places, the failure message and the strict interval timer.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using Zemi.Model;
using Answer = Game.Tests.Support.ScriptedAdProvider.Answer;
using Mode = Zemi.Info.Level.Mode;
using ZemiAd = Zemi.Ad;
using ZemiConfig = Zemi.Config;

namespace Game.Tests.Data;

public class AdAlgorithmTest
{
    /// <summary>
    /// Reads the shared captured log, so a test must clear it first or it would also see errors
    /// logged earlier.
    /// </summary>
    private static List<string> Errors() =>
        Log.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();

    /// <summary>
    /// The text holds the algorithm letter, the menu flag, a number and, for C, a mask. The number
    /// is the level interval for C and the ad interval for B, D and E. A mask overwrites flags from
    /// the left: "1" turns FTFTF into TTFTF, and of the seven characters in "1101101" the last two
    /// are dropped without an error, giving TTFTT. Whatever was read before a faulty field stays
    /// applied, so "C,0,3" still sets algorithm, menu flag and level interval.
    /// </summary>
    [Theory]
    [InlineData("C,0,3,1", CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 20, 3, "TTFTF", "")]
    [InlineData("C,1,1,01010", CustomAdPlaces.AdAlgorithm.SegmentInterval, true, 20, 1, "FTFTF", "")]
    [InlineData("C,1,4,1101101", CustomAdPlaces.AdAlgorithm.SegmentInterval, true, 20, 4, "TTFTT", "")]
    [InlineData("B,1,30", CustomAdPlaces.AdAlgorithm.TimeInterval, true, 30, 2, "FTFTF", "")]
    [InlineData("D,0,45", CustomAdPlaces.AdAlgorithm.StrictTimeInterval, false, 45, 2, "FTFTF", "")]
    [InlineData("E,1,12", CustomAdPlaces.AdAlgorithm.E, true, 12, 2, "FTFTF", "")]
    [InlineData("A,0", CustomAdPlaces.AdAlgorithm.Designed, false, 20, 2, "FTFTF", "")]
    [InlineData("A", CustomAdPlaces.AdAlgorithm.E, true, 20, 2, "FTFTF", "~~>> AdAlgorithm \"A\" has no field 1.")]
    [InlineData("C,0,3", CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 20, 3, "FTFTF", "~~>> AdAlgorithm \"C,0,3\" has no field 3.")]
    [InlineData("B,1,x", CustomAdPlaces.AdAlgorithm.TimeInterval, true, 20, 2, "FTFTF", "AdAlgorithm \"B,1,x\": field 2 \"x\" is not a number; keeping 20.")]
    [InlineData("Q,0,5", CustomAdPlaces.AdAlgorithm.E, false, 20, 2, "FTFTF", "AdAlgorithm \"Q,0,5\": unknown algorithm \"Q\"; keeping E.")]
    [InlineData("C,1,3,1x", CustomAdPlaces.AdAlgorithm.SegmentInterval, true, 20, 3, "TTFTF", "AdAlgorithm \"C,1,3,1x\": mask character 'x' is neither 0 nor 1; segment 1 keeps True.")]
    [InlineData("", CustomAdPlaces.AdAlgorithm.E, true, 20, 2, "FTFTF", "~~>> AdAlgorithm \"\" has no field 1.")]
    public void The_algorithm_text_sets_what_it_names_and_a_malformed_one_keeps_the_rest_and_logs(
        string text, CustomAdPlaces.AdAlgorithm algorithm, bool menu, int interval, int levelInterval, string mask, string error)
    {
        Log.ClearCaptured();
        // Starts from E, which is not the default, so an untouched algorithm can be told from one
        // set to Designed: "A" without a second field leaves E, while "A,0" switches.
        var places = new CustomAdPlaces { showAdAlgorithm = CustomAdPlaces.AdAlgorithm.E };

        places.ApplyAlgorithm(text);

        Assert.Equal(algorithm, places.showAdAlgorithm);
        Assert.Equal(menu, places.showInterstitialAdInMenu);
        Assert.Equal((interval, levelInterval), (places.showAdInterval, places.levelInterval));
        Assert.Equal(mask, string.Concat(places.afterSegment.Select(b => b ? 'T' : 'F')));
        // Compares the whole list, so a second error from the same text fails too.
        Assert.Equal(error.Length == 0 ? Array.Empty<string>() : new[] { error }, Errors());
        Assert.Equal(algorithm == CustomAdPlaces.AdAlgorithm.StrictTimeInterval, places.StrictTimeIntervalWanted);
    }

    /// <summary>
    /// The switch is not a test for non-zero: 2 counts as off.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Interstitials_before_the_end_are_on_exactly_for_1(int value, bool expected)
    {
        var places = new CustomAdPlaces();
        places.ApplyShowAdBeforeEnd(value);
        Assert.Equal(expected, places.showInterstitialBeforeEnd);
    }

    /// <summary>
    /// Designed follows the level's own flag and ignores time. TimeInterval ignores that flag and
    /// needs the full interval: 30 - 10 = 20 passes, 29.5 - 10 = 19.5 does not. SegmentInterval
    /// needs both a level that is a multiple of 2 and a set flag for the zero-based segment;
    /// segment 7 lies beyond the five flags and gives false instead of throwing. StrictTimeInterval
    /// gives false even after 999 seconds, since its ads come from a timer. E shows after segment 0
    /// of two stages and after segment 2 of three.
    /// </summary>
    [Theory]
    // algorithm, designed flag, level, stages, cleared segment, now, last ad, expected
    [InlineData(CustomAdPlaces.AdAlgorithm.Designed, true, 1, 3, 0, 0f, 0f, true)]
    [InlineData(CustomAdPlaces.AdAlgorithm.Designed, false, 1, 3, 1, 100f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.TimeInterval, false, 1, 3, 0, 30f, 10f, true)]
    [InlineData(CustomAdPlaces.AdAlgorithm.TimeInterval, true, 1, 3, 0, 29.5f, 10f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 4, 5, 1, 0f, 0f, true)]
    [InlineData(CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 4, 5, 2, 0f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 3, 5, 1, 0f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.SegmentInterval, false, 4, 9, 7, 0f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.StrictTimeInterval, true, 2, 2, 0, 999f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.E, false, 1, 2, 0, 0f, 0f, true)]
    [InlineData(CustomAdPlaces.AdAlgorithm.E, false, 1, 2, 1, 0f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.E, false, 1, 3, 0, 0f, 0f, false)]
    [InlineData(CustomAdPlaces.AdAlgorithm.E, false, 1, 3, 2, 0f, 0f, true)]
    [InlineData(CustomAdPlaces.AdAlgorithm.E, true, 1, 4, 1, 0f, 0f, false)]
    public void Each_algorithm_decides_whether_an_interstitial_follows_a_segment(
        CustomAdPlaces.AdAlgorithm algorithm, bool designed, int level, int stages, int cleared, float now, float last, bool expected)
    {
        Log.ClearCaptured();
        // The rows rely on the default interval of 20, level interval of 2 and mask FTFTF;
        // changing a default changes the expected answers.
        var places = new CustomAdPlaces { showAdAlgorithm = algorithm };
        Assert.Equal(expected, places.ShowAdAfterSegment(designed, level, stages, cleared, now, last));
        // Each decision logs one line, whether or not an ad follows.
        Assert.Single(Log.Lines, l => l.Message.StartsWith("Ad strategy: " + algorithm + ", last ad: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A plain remainder by 0 would throw, so an interval of 0 needs its own handling. With -1 the
    /// remainder is 0 for level 7 as for other levels. Segment 1 is set in the default mask, so
    /// only the level rule decides here.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 4, false)]
    [InlineData(-1, 7, true)]
    public void A_level_interval_of_0_lets_only_level_0_through_and_minus_1_every_level(int levelInterval, int level, bool expected)
    {
        var places = new CustomAdPlaces { showAdAlgorithm = CustomAdPlaces.AdAlgorithm.SegmentInterval, levelInterval = levelInterval };
        Assert.Equal(expected, places.ShowAdAfterSegment(false, level, 5, 1, 0f, 0f));
    }

    [Fact]
    public void The_diagnostic_line_names_the_inputs()
    {
        Log.ClearCaptured();
        new CustomAdPlaces().ShowAdAfterSegment(false, 1, 5, 3, 42.5f, 12f);
        // The closing True is the mask flag of segment 3 alone. It is reported although Designed
        // is in force and level 1 is no multiple of the level interval, so it must not be read as
        // the decision.
        Assert.Contains(Log.Lines, l => l.Message ==
            "Ad strategy: Designed, last ad: 12, ad interval: 20, Time.Now: 42.5, Show ad in this segment (Strategy C): True");
    }
}

public class AdPlacementTest : IDisposable
{
    private readonly ScriptedAdProvider _ads = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public AdPlacementTest()
    {
        _host = AdRun.Boot(_ads, _analytics);
        // The body of each test starts only once a game state exists and the loading popup is
        // gone.
        _host.RunUntil(() => GameManager.CurrentState != null && Popup_Loading.instance == null, 600, "the main menu opens and the loading screen closes");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Bonus levels use one place for both the middle and the end, whereas the other two modes have
    /// separate ones.
    /// </summary>
    [Theory]
    [InlineData(Mode.Campaign, "interstitial:campaign_end", "interstitial:campaign_mid_1", "campaign_losing", "campaign_win_claim", "campaign_lose_claim")]
    [InlineData(Mode.Bonus, "interstitial:bonus_end", "interstitial:bonus_end", "bonus_losing", "bonus_win_claim", "bonus_lose_claim")]
    [InlineData(Mode.Challenging, "interstitial:challenge_end", "interstitial:challenge_mid", "challenge_losing", "challenge_win_claim", "challenge_lose_claim")]
    public void The_level_places_follow_the_mode_and_each_answers_its_caller(Mode mode, string end, string mid, string losing, string winClaim, string loseClaim)
    {
        Zemi.PlayInfo.level.mode = mode;
        var answers = new List<string>();

        // The callbacks have all run by the time the assertions are reached, without a host step
        // in between; the provider's default answer is a rewarded success.
        ZemiAd.ShowLevelEnd(ok => answers.Add("end " + ok));
        ZemiAd.ShowLevelMid(ok => answers.Add("mid " + ok));
        ZemiAd.ShowLevelLosing(r => answers.Add("losing " + r));
        ZemiAd.ShowWinClaim(r => answers.Add("win " + r));
        ZemiAd.ShowLoseClaim(r => answers.Add("lose " + r));

        Assert.Equal(new[] { end, mid, "rewarded:" + losing, "rewarded:" + winClaim, "rewarded:" + loseClaim }, _ads.Shows);
        Assert.Equal(new[] { "end True", "mid True", "losing True", "win True", "lose True" }, answers);
        // These properties follow the current mode, so they must name the same places that were
        // just shown.
        Assert.Equal((losing, winClaim, loseClaim), (ZemiAd.Places.LevelLosing!.name, ZemiAd.Places.LevelWinClaim!.name, ZemiAd.Places.LevelLoseClaim!.name));
    }

    [Fact]
    public void Another_mode_shows_nothing_and_a_missing_rewarded_place_answers_false()
    {
        // No places belong to this mode number. The two interstitial calls then never run their
        // callback, while the rewarded call answers false; code that continues from an
        // interstitial callback would not go on in such a mode.
        Zemi.PlayInfo.level.mode = (Mode)7;
        var answers = new List<string>();
        ZemiAd.ShowLevelEnd(ok => answers.Add("end"));
        ZemiAd.ShowLevelMid(ok => answers.Add("mid"));
        ZemiAd.ShowLevelLosing(r => answers.Add("losing " + r));

        Assert.Null(ZemiAd.Places.LevelWinClaim);
        Assert.Empty(_ads.Shows);
        Assert.Equal(new[] { "losing False" }, answers);
    }

    /// <summary>
    /// Reflection over the public fields brings a newly added place into the test by itself. Only
    /// names are handed over, because the place objects are taken from the live configuration once
    /// the host runs.
    /// </summary>
    public static TheoryData<string> GamePlaces() => new(typeof(CustomAdPlaces).GetFields()
        .Where(f => f.FieldType == typeof(Ad.Place)).Select(f => f.Name));

    [Theory]
    [MemberData(nameof(GamePlaces))]
    public void Every_game_place_answers_its_caller_even_after_its_stored_format_was_changed(string field)
    {
        var info = typeof(CustomAdPlaces).GetField(field)!;
        var place = (Ad.Place)info.GetValue(ZemiConfig.CustomAdPlaces)!;
        var expected = place.type;
        // Swaps the format for the other one, as a stored or remote configuration might, so that
        // the next call has something to restore.
        place.type = expected == Ad.Type.Rewarded ? Ad.Type.Interstitial : Ad.Type.Rewarded;

        ZemiAd.ApplyRemoteAlgorithm();

        Assert.Equal(expected, place.type);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message.StartsWith("[Ad] CustomAdPlaces." + field + " came as ", StringComparison.Ordinal));
        bool? answer = null;
        // The restored format decides which entry point must be used to ask for the ad.
        if (expected == Ad.Type.Interstitial)
            Ad.ShowInterstitial(place, ok => answer = ok);
        else
            ZemiAd.ShowRewarded(place, r => answer = r);
        // Fails on null as well as on false, so a callback that never ran is caught.
        Assert.True(answer);
    }

    [Fact]
    public void A_missing_place_is_restored_from_the_defaults()
    {
        // Unlike a wrong format, a missing place has to regain its name as well.
        ZemiConfig.CustomAdPlaces.powerUp = null!;
        ZemiAd.ApplyRemoteAlgorithm();
        Assert.Equal(("powerup", Ad.Type.Rewarded), (ZemiConfig.CustomAdPlaces.powerUp.name, ZemiConfig.CustomAdPlaces.powerUp.type));
    }

    [Theory]
    [InlineData(true, "There's no AD available right now!")]
    [InlineData(false, "There's no AD available right now!\n\nPlease check your internet and try again.")]
    public void A_failed_rewarded_ad_tells_the_player_and_answers_false_once_the_message_is_closed(bool online, string text)
    {
        Http.IsOnline = online;
        _ads.Answers = _ => Answer.Failure("no fill");
        bool? answer = null;

        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.powerUp, r => answer = r);
        _host.Step(2);

        var popup = Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        Assert.Equal(text, popup.descLabel!.text);
        Assert.False(popup.cancelButton!.SceneObject.ActiveSelf);
        // Still null rather than false: the caller hears nothing while the message is open, so it
        // must not expect an answer as soon as the ad fails.
        Assert.Null(answer);
        _host.Click("Canvas/Popup_Confirm/Window/Ok");
        Assert.False(answer);
    }

    [Fact]
    public void A_rewarded_ad_refused_by_the_level_rule_also_shows_the_message()
    {
        // Raises the minimum above the level of a fresh run, so the request is refused before it
        // reaches the provider and nothing is recorded as shown.
        Infrastructure.Config.AdPlaces.rewardedMinLevel = 5;
        bool? answer = null;
        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.unlockJutsu, r => answer = r);
        Assert.Empty(_ads.Shows);
        Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        // Leaving the popup with Back must answer the caller just as Ok does.
        GameManager.CurrentPopup!.Back();
        Assert.False(answer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_rewarded_ad_passes_on_whether_it_rewarded(bool rewarded)
    {
        // A success without a reward is not a failure: the caller gets false at once and no
        // message appears.
        _ads.Answers = _ => Answer.Success(rewarded);
        bool? answer = null;
        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.playChallenge, r => answer = r);
        Assert.Equal(rewarded, answer);
        Assert.Null(GameManager.CurrentPopup);
    }

    [Fact]
    public void The_remote_experiments_apply_the_algorithm_text_and_the_before_end_switch()
    {
        // "D,1,30" selects the strict timer with an interval of 30, and the separate value "1"
        // turns on ads before the end.
        _analytics.Values["AdAlgorithm"] = "D,1,30";
        _analytics.Values["ShowAdBeforeEnd"] = "1";
        ZemiAd.ApplyRemoteAlgorithm();
        var places = ZemiConfig.CustomAdPlaces;
        Assert.Equal((CustomAdPlaces.AdAlgorithm.StrictTimeInterval, 30, true), (places.showAdAlgorithm, places.showAdInterval, places.showInterstitialBeforeEnd));

        _analytics.Values.Clear();
        // Without a remote text the stored default applies, here TimeInterval with 15. The
        // before-end switch has no such fallback and keeps its earlier true.
        places.showAdAlgorithmDefault = "B,0,15";
        ZemiAd.ApplyRemoteAlgorithm();
        Assert.Equal((CustomAdPlaces.AdAlgorithm.TimeInterval, 15, true), (places.showAdAlgorithm, places.showAdInterval, places.showInterstitialBeforeEnd));
    }

    [Fact]
    public void The_strict_interval_timer_shows_its_place_every_interval_read_anew_and_reports_each_success()
    {
        // With an interval of 2 the first ad is due between 1.9 and 2.1 seconds. The 0 set
        // meanwhile governs the next wait, which is held at one second: nothing new at 2.8, a
        // second ad by 3.3. That one fails, so the success count stays at 1.
        ZemiConfig.CustomAdPlaces.showAdInterval = 2;
        var succeeded = 0;
        var runner = new SceneObject("Runner").AddComponent<RoutineHost>();
        runner.StartRoutine(ZemiAd.StrictTimeInterval(() => succeeded++));

        _host.StepSeconds(1.9f);
        Assert.Empty(_ads.Shows);
        ZemiConfig.CustomAdPlaces.showAdInterval = 0;
        _host.StepSeconds(0.2f);
        Assert.Equal(new[] { "interstitial:strict_time_interval" }, _ads.Shows);

        // An interval of 0 still leaves a second between two ads.
        _ads.Answers = _ => Answer.Failure("no fill");
        _host.StepSeconds(0.7f);
        Assert.Single(_ads.Shows);
        _host.StepSeconds(0.5f);
        Assert.Equal(2, _ads.Shows.Count);
        Assert.Equal(1, succeeded);
    }

    /// <summary>
    /// Empty on purpose: a routine needs a script on a scene object to run it, and StartRoutine
    /// comes from the base class.
    /// </summary>
    private sealed class RoutineHost : Script
    {
    }
}
