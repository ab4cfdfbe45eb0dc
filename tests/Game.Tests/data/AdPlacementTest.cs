/*
 * Checks which ad place each moment of the game uses and what the caller is told afterwards. A
 * scripted provider records every show and decides its outcome, while the headless host runs the
 * game around it. The tests cover the choice of place by level mode, the repair of stored places
 * by Ad.KeepFormats, and the message shown when a rewarded ad cannot be given.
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

public class AdPlacementTest : IDisposable
{
    private readonly ScriptedAdProvider _ads = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public AdPlacementTest()
    {
        _host = AdRun.Boot(_ads, _analytics);
        _host.RunUntil(() => GameManager.CurrentState != null && Popup_Loading.instance == null, 600, "the main menu opens and the loading screen closes");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Bonus levels use one interstitial place for both the middle and the end; the other two modes
    /// have separate ones.
    /// </summary>
    [Theory]
    [InlineData(Mode.Campaign, "interstitial:campaign_end", "interstitial:campaign_mid_1", "campaign_losing", "campaign_win_claim", "campaign_lose_claim")]
    [InlineData(Mode.Bonus, "interstitial:bonus_end", "interstitial:bonus_end", "bonus_losing", "bonus_win_claim", "bonus_lose_claim")]
    [InlineData(Mode.Challenging, "interstitial:challenge_end", "interstitial:challenge_mid", "challenge_losing", "challenge_win_claim", "challenge_lose_claim")]
    public void The_level_places_follow_the_mode_and_each_answers_its_caller(Mode mode, string end, string mid, string losing, string winClaim, string loseClaim)
    {
        // The mode must be set before the calls, because the level places are looked up from it.
        Zemi.PlayInfo.level.mode = mode;
        var answers = new List<string>();

        ZemiAd.ShowLevelEnd(ok => answers.Add("end " + ok));
        ZemiAd.ShowLevelMid(ok => answers.Add("mid " + ok));
        ZemiAd.ShowLevelLosing(r => answers.Add("losing " + r));
        ZemiAd.ShowWinClaim(r => answers.Add("win " + r));
        ZemiAd.ShowLoseClaim(r => answers.Add("lose " + r));

        // Each recorded show is the ad format, a colon and the place name, in call order. The
        // answers are complete at this point without stepping the host.
        Assert.Equal(new[] { end, mid, "rewarded:" + losing, "rewarded:" + winClaim, "rewarded:" + loseClaim }, _ads.Shows);
        Assert.Equal(new[] { "end True", "mid True", "losing True", "win True", "lose True" }, answers);
        Assert.Equal((losing, winClaim, loseClaim), (ZemiAd.Places.LevelLosing!.name, ZemiAd.Places.LevelWinClaim!.name, ZemiAd.Places.LevelLoseClaim!.name));
    }

    [Fact]
    public void Another_mode_shows_nothing_and_a_missing_rewarded_place_answers_false()
    {
        // 7 is none of the modes tested above, so no level place belongs to it.
        Zemi.PlayInfo.level.mode = (Mode)7;
        var answers = new List<string>();
        ZemiAd.ShowLevelEnd(ok => answers.Add("end"));
        ZemiAd.ShowLevelMid(ok => answers.Add("mid"));
        ZemiAd.ShowLevelLosing(r => answers.Add("losing " + r));

        Assert.Null(ZemiAd.Places.LevelWinClaim);
        Assert.Empty(_ads.Shows);
        // Without a place the interstitial calls never invoke their callback, while the rewarded
        // call still answers false. Code that waits for an interstitial answer must not count on
        // one here.
        Assert.Equal(new[] { "losing False" }, answers);
    }

    /// <summary>
    /// Reflection collects the public fields of type Ad.Place, so a place added to CustomAdPlaces
    /// is tested without touching this list.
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
        // Swaps the format on the configured object itself, as if it had been stored wrongly.
        // KeepFormats must put the expected format back on that same object and log an error
        // naming the field.
        place.type = expected == Ad.Type.Rewarded ? Ad.Type.Interstitial : Ad.Type.Rewarded;

        Ad.KeepFormats(ZemiConfig.CustomAdPlaces);

        Assert.Equal(expected, place.type);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message.StartsWith("[Ad] CustomAdPlaces." + field + " came as ", StringComparison.Ordinal));
        // Starts as null so that a callback that never came is told apart from false; Assert.True
        // fails on null as well.
        bool? answer = null;
        if (expected == Ad.Type.Interstitial)
            Ad.ShowInterstitial(place, ok => answer = ok);
        else
            ZemiAd.ShowRewarded(place, r => answer = r);
        Assert.True(answer);
    }

    [Fact]
    public void A_missing_place_is_restored_from_the_defaults()
    {
        // A place that is null, not merely of the wrong format, must come back with both its name
        // and its format.
        ZemiConfig.CustomAdPlaces.powerUp = null!;
        Ad.KeepFormats(ZemiConfig.CustomAdPlaces);
        Assert.Equal(("powerup", Ad.Type.Rewarded), (ZemiConfig.CustomAdPlaces.powerUp.name, ZemiConfig.CustomAdPlaces.powerUp.type));
    }

    [Theory]
    [InlineData(true, "There's no AD available right now!")]
    [InlineData(false, "There's no AD available right now!\n\nPlease check your internet and try again.")]
    public void A_failed_rewarded_ad_tells_the_player_and_answers_false_once_the_message_is_closed(bool online, string text)
    {
        Http.IsOnline = online;
        // Makes every show fail, which leads to the message and not to a reward.
        _ads.Answers = _ => Answer.Failure("no fill");
        bool? answer = null;

        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.powerUp, r => answer = r);
        _host.Step(2);

        var popup = Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        Assert.Equal(text, popup.descLabel!.text);
        Assert.False(popup.cancelButton!.SceneObject.ActiveSelf);
        // The answer is held back while the message is open, so the caller does not carry on
        // behind it; only the click on Ok releases it.
        Assert.Null(answer);
        _host.Click("Canvas/Popup_Confirm/Window/Ok");
        Assert.False(answer);
    }

    [Fact]
    public void A_rewarded_ad_refused_by_the_level_rule_also_shows_the_message()
    {
        // The minimum level is above that of the freshly booted profile, so the ad is refused
        // before the provider is asked and Shows stays empty.
        Infrastructure.Config.AdPlaces.rewardedMinLevel = 5;
        bool? answer = null;
        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.unlockJutsu, r => answer = r);
        Assert.Empty(_ads.Shows);
        Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        // Leaving through Back must answer the caller just as Ok does, or it would wait for ever.
        GameManager.CurrentPopup!.Back();
        Assert.False(answer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_rewarded_ad_passes_on_whether_it_rewarded(bool rewarded)
    {
        _ads.Answers = _ => Answer.Success(rewarded);
        bool? answer = null;
        ZemiAd.ShowRewarded(ZemiConfig.CustomAdPlaces.playChallenge, r => answer = r);
        Assert.Equal(rewarded, answer);
        // An ad that was shown but gave no reward is not a failure: the caller hears false and no
        // message opens.
        Assert.Null(GameManager.CurrentPopup);
    }
}
