/*
 * Checks what `CampaignLogic` does at each turn of a campaign: reset, start, win, loss and
 * leaving. Each test boots a run up to the main menu, then calls the logic directly and reads the
 * result from `PlayInfo`, the profile and the current screen. Opened screens are collected by name
 * in `_opened`. Segments and the ninja come from `LevelRig` where a test needs them, and tests
 * that click a button in a window wait for the loading cover first.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;
using static Game.Tests.Gameplay.Level.LevelRig;
using AchievementType = Zemi.Achievement.AchievementType;

namespace Game.Tests.Gameplay.Level;

public class CampaignLogicTest : IDisposable
{
    private readonly HeadlessHost _host = PublisherRun.Boot(beforeHooks: () => Infrastructure.Ad.Initialize(new ScriptedAdProvider()));
    private readonly List<string> _opened = new();

    public CampaignLogicTest()
    {
        _host.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu should open after start-up");
        // Subscribed only once the main menu is open, so that first opening is not recorded and a
        // "State_Main" in the list means a return to it.
        GameManager.OnOpenState += state => _opened.Add(state.GetType().Name);
    }

    public void Dispose() => _host.Dispose();

    // Taps reach the screens once the loading cover has gone.
    private void WaitForTheCover() =>
        _host.RunUntil(() => Popup_Loading.instance == null, 1200, "the loading screen should leave");

    /// <summary>
    /// Level 4 recommends FireBall in segment 1. Level 1 recommends nothing, which shows as segment
    /// -1 and the enum's zero value.
    /// </summary>
    [Theory]
    [InlineData(4, 1, Jutsu.JutsuType.FireBall)]
    [InlineData(1, -1, (Jutsu.JutsuType)0)]
    public void A_reset_game_is_the_profile_level_with_its_configuration(int profileLevel, int recommendSegment, Jutsu.JutsuType recommended)
    {
        Infrastructure.Profile.Level = profileLevel;
        Zemi.Profile.Glove = 3;
        // Left over on purpose: the reset must bring the coins back to 0 while taking the glove
        // from the profile.
        PlayInfo.stats.grabbedCoins = 40;

        CampaignLogic.ResetGame();

        var config = Factory.Levels.Get(profileLevel)!;
        var level = PlayInfo.level;
        Assert.Equal(Zemi.Info.Level.Mode.Campaign, level.mode);
        Assert.Equal(profileLevel, level.number);
        Assert.Equal(config.theme, level.theme);
        Assert.Equal(config.segments.Select(s => s.segmentId), level.segments.Select(s => s.segmentId));
        Assert.Equal(config.enemySpeedFactor, level.enemySpeedFactor);
        Assert.Equal(recommendSegment, level.recommendJutsuSegment);
        Assert.Equal(recommended, level.recommendedJutsu);
        Assert.Equal(3, PlayInfo.player.gloveId);
        Assert.Equal(0, PlayInfo.stats.grabbedCoins);
    }

    [Fact]
    public void Starting_installs_the_callbacks_opens_the_playing_screen_and_starts_the_first_segment()
    {
        NinjaIn();
        Segments(2, 1);
        _host.StepSeconds(2f);

        CampaignLogic.StartGame();

        Assert.NotNull(PlayInfo.onLeave);
        Assert.NotNull(PlayInfo.onLosing);
        Assert.NotNull(PlayInfo.onLosed);
        Assert.NotNull(PlayInfo.onWin);
        Assert.True(PlayInfo.level.gameStarted);
        Assert.Equal(Time.GameTime, PlayInfo.level.startLevelTime);
        Assert.Equal(["State_Playing"], _opened);
        Assert.IsType<State_Playing>(GameManager.CurrentState);
        // The count covers the running segment only: 2 from the first one, not the 3 enemies of
        // both.
        Assert.Equal(2, PlayInfo.level.totalSegmentEnemy);
    }

    /// <summary>
    /// The level rises by one but stops at `MaxLevel`. The `int.MaxValue` row shows that a level
    /// far above the cap is pulled down to it instead of overflowing to a negative number.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(Infrastructure.Profile.MaxLevel, Infrastructure.Profile.MaxLevel)]
    [InlineData(int.MaxValue, Infrastructure.Profile.MaxLevel)]
    public void A_win_pays_the_sample_reward_raises_the_level_by_one_and_leaves_to_the_menu_once(int level, int next)
    {
        // Must be listening before `OnWin`, since achievements added earlier would not be in the
        // list.
        var achievements = RecordAchievements();
        Infrastructure.Profile.Level = level;
        var reward = Rewards.GetResult(Config.Rewards.campaignWinSample).coins;
        Assert.True(reward > 0);

        CampaignLogic.OnWin(() => { });

        Assert.Equal(next, Infrastructure.Profile.Level);
        Assert.Equal(reward, PlayInfo.stats.grabbedCoins);
        var leave = Assert.IsType<State_Win>(GameManager.CurrentState).onCloseFun!;
        leave();
        // The second call must do nothing: `_opened` holds a single "State_Main" and the level is
        // not raised again.
        leave();
        Assert.Equal(["State_Win", "State_Main"], _opened);
        // One entry of value 1 is expected in each row, even where the level is already at its
        // cap.
        Assert.Equal([(AchievementType.ReachLevel, 1)], achievements);
        Assert.Equal(next, Infrastructure.Profile.Level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_losing_a_revive_returns_to_play_and_otherwise_the_menu_opens(bool revive)
    {
        Infrastructure.Config.AdPlaces.rewardedMinLevel = -1;
        WaitForTheCover();
        // The ninja is put in the lost state by hand, because `OnLosed` is called here without a
        // fight that would have led to it.
        NinjaIn(Player.StateMode.Lost);

        CampaignLogic.OnLosed(() => { });
        Assert.IsType<State_Lose>(GameManager.CurrentState);
        _host.StepSeconds(2f);
        _host.Click(revive ? "Canvas/State_Lose/Window/Revive" : "Canvas/State_Lose/Window/TryAgain");

        Assert.Equal(["State_Lose", revive ? "State_Playing" : "State_Main"], _opened);
    }

    [Fact]
    public void Leaving_pauses_the_game_until_the_pause_popup_answers()
    {
        // Starts as null so that an answer of false could be told apart from no answer at all.
        bool? goHome = null;
        WaitForTheCover();

        CampaignLogic.OnLeave(answer => goHome = answer);
        Assert.Equal(0f, Time.TimeScale);
        Assert.IsType<Popup_Pause>(GameManager.CurrentPopup);
        // Frames still run while the time scale is 0, which lets the popup get ready for the
        // click.
        _host.StepSeconds(1f);
        _host.Click("Canvas/Popup_Pause/Window/Home");

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(goHome);
    }

    /// <summary>
    /// Time is stopped only if there is a popup to start it again; otherwise the scale stays 1 and
    /// a warning names the missing popup.
    /// </summary>
    [Fact]
    public void Leaving_without_a_pause_popup_keeps_the_game_running()
    {
        // No screens to open: the pause popup's template cannot be found.
        GameManager.StatesPath = "Missing/";
        var goHome = false;
        CampaignLogic.OnLeave(answer => goHome = answer);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(goHome);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Warning && l.Message.Contains("Popup_Pause", StringComparison.Ordinal));
    }
}
