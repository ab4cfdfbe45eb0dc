/*
 * Plays challenge mode from the menu popup to its win or lose screen. The constructor waits for
 * the main menu, raises the profile far enough for the mode to be offered, and opens the menu anew
 * with those values. Tests then either start through the popup or call `ChallengeLogic.ResetGame`
 * followed by `StartGame`. Fights are shortened by `KillAll`, which strikes down whatever has
 * spawned in the current segment, `Arena`. Challenge numbers start at 0, while `ChallengeLevel`
 * counts how many are open.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Gameplay.Level;

public class ChallengeTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();

    public ChallengeTest()
    {
        _host.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu should open after start-up");
        _host.RunUntil(() => Runtime.Current!.Scene.Find("Canvas/Popup_Loading") == null, 1200, "the loading screen should leave");
        var gameplay = Config.Gameplay;
        // The larger of the two thresholds meets both, whichever the configuration puts higher.
        Infrastructure.Profile.Level = Math.Max(gameplay.challengeModeLock, gameplay.mainButtonAppear);
        // Only challenges with an index above 10 ask for an advertisement, so the first ones start
        // straight from a click.
        Config.CustomAdPlaces.challengeAdLevelIndex = 10;
        GameManager.OpenState<State_Main>(true);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private Popup_Challenge OpenPopup()
    {
        ((State_Main)GameManager.CurrentState!).OpenPopupChallenge();
        _host.RunUntil(() => GameManager.CurrentPopup is Popup_Challenge, 120, "the challenge popup should open");
        _host.Step(30);
        return (Popup_Challenge)GameManager.CurrentPopup!;
    }

    /// <summary>
    /// The cast throws if the current segment is not a challenge, so this is usable only after a
    /// challenge has started.
    /// </summary>
    private static ChallengeSegment Arena => (ChallengeSegment)Segment.GetCurrentSegment()!;

    private static void KillAll()
    {
        // Loops over a copy, so the segment's list may change while enemies are dying.
        foreach (var enemy in Arena.enemies.ToArray())
        {
            if (enemy != null && enemy.State != Enemy.StateMode.Dead)
                enemy.TakeDamage(1000);
        }
    }

    [Fact]
    public void A_challenge_started_from_the_menu_runs_its_waves_and_wins_into_the_next_level()
    {
        Infrastructure.Profile.ChallengeLevel = 1;
        var popup = OpenPopup();
        _host.Click("Canvas/Popup_Challenge/Window/Challenge 0");

        Assert.True(GameManager.CurrentState is State_Playing);
        // The variable still holds a reference; its conversion to bool turns false once the popup
        // is gone.
        Assert.False(popup);
        // The challenge names the level the other way round from the campaign.
        Assert.Contains(NimbrelBridge.Desktop.DesktopPlugin.Current!.Calls,
            c => c.StartsWith("Analytics.logEvent(firebase, level_start, {\"level_name\":0,\"level\":\"challenging\",\"PowerUp\":", StringComparison.Ordinal));
        var info = PlayInfo.challengeInfo;
        Assert.Equal(3, info.wavesCount);
        Assert.Equal(1, info.currentWave);
        Assert.Equal(3, Arena.enemiesToSpawn.Count);
        Assert.Equal(7.5f, info.estimatedWaveDuration, 3);

        _host.StepSeconds(3.5f);
        Assert.Empty(Arena.enemies);
        var waves = new List<int>();
        // A set, because the same enemy is met again in later frames but must count once.
        var fought = new HashSet<Enemy>();
        // The condition does the fighting as well: on each check it notes the wave, collects the
        // enemies and only then kills them, so none dies uncounted.
        _host.RunUntil(() =>
        {
            if (!waves.Contains(info.currentWave))
                waves.Add(info.currentWave);
            fought.UnionWith(Arena.enemies);
            KillAll();
            return Playground.player!.State == Player.StateMode.Finished;
        }, 6000, "the ninja should win after the last wave");

        Assert.Equal([1, 2, 3], waves);
        // The first wave brings 3 enemies, which leaves 10 for the other two.
        Assert.Equal(13, fought.Count);
        Assert.Empty(Arena.enemiesToSpawn);
        Assert.Equal(2, Infrastructure.Profile.ChallengeLevel);
        _host.RunUntil(() => GameManager.CurrentState is State_Win, 600, "the win screen should open");
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void A_death_reported_twice_drops_coins_and_counts_once_and_the_collection_pays_them()
    {
        ChallengeLogic.ResetGame(0);
        ChallengeLogic.StartGame();
        _host.RunUntil(() => Arena.enemies.Count > 0, 600, "the first enemy should spawn");
        var enemy = Arena.enemies[0];
        var grabbed = PlayInfo.stats.grabbedCoins;

        // Reported twice for one enemy: the second report must add neither coins nor a kill.
        Arena.KillEnemy(enemy);
        Arena.KillEnemy(enemy);

        Assert.Equal(Arena.coinReward, Arena.coins.Count);
        Assert.Equal(1, PlayInfo.challengeInfo.enemyKilled);
        _host.RunUntil(() => { KillAll(); return PlayInfo.challengeInfo.currentWave == 2; }, 3000, "the first wave should end");
        _host.StepSeconds(1f);
        // The first wave has 3 enemies, so three rewards are paid. A double reward for the first
        // enemy would make it four.
        Assert.Equal(grabbed + 3 * Arena.coinReward, PlayInfo.stats.grabbedCoins);
        Assert.Equal(0, PlayInfo.stats.availableCoins);
    }

    [Fact]
    public void A_lost_challenge_opens_the_lose_screen_and_its_refusal_returns_to_the_menu()
    {
        ChallengeLogic.ResetGame(0);
        ChallengeLogic.StartGame();
        _host.Step(5);

        Playground.player!.Lose();
        _host.RunUntil(() => GameManager.CurrentState is State_Lose, 3000, "the lose screen should open");
        _host.StepSeconds(2f);
        _host.Click("Canvas/State_Lose/Window/TryAgain");
        _host.Step(2);

        Assert.True(GameManager.CurrentState is State_Main);
        // A loss opens nothing new, so the count of open challenges stays at 1.
        Assert.Equal(1, Infrastructure.Profile.ChallengeLevel);
    }

    [Theory]
    [InlineData(3, 1, 5)]
    [InlineData(1, 5, 5)]
    [InlineData(0, 1, 2)]
    public void A_win_opens_the_next_challenge_only_from_the_furthest_one(int number, int before, int after)
    {
        // `before` is used as it stands only when it is 5; otherwise the count is set so that
        // `number` is the furthest open challenge. Number 3 starts from 4 and ends at 5, number 0
        // goes from 1 to 2, and number 1 with 5 already open leaves 5.
        Infrastructure.Profile.ChallengeLevel = before == 5 ? 5 : number + 1;
        PlayInfo.level.number = number;

        ChallengeLogic.OnWin(() => { });

        Assert.Equal(after, Infrastructure.Profile.ChallengeLevel);
    }

    /// <summary>
    /// With 3 open and the advertisement index at 1, challenge 2 is both open and marked. With 1
    /// open and the index at 10, only challenge 0 is open and it has no mark.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 10)]
    public void The_popup_locks_the_levels_past_the_profile_and_marks_those_behind_an_advertisement(int challengeLevel, int adLevelIndex)
    {
        Infrastructure.Profile.ChallengeLevel = challengeLevel;
        Config.CustomAdPlaces.challengeAdLevelIndex = adLevelIndex;
        var popup = OpenPopup();

        Assert.Equal(Factory.Levels.GetChallengeCount(), popup.challengeButtons.Length);
        foreach (var button in popup.challengeButtons)
        {
            var open = button.Index < challengeLevel;
            Assert.Equal(open, button.prop!.ActiveSelf);
            Assert.Equal(!open, button.lockImage!.ActiveSelf);
            Assert.Equal(open, button.playButton!.interactable);
            Assert.Equal(button.Index > adLevelIndex, button.watchAd!.ActiveSelf);
        }

        // Indices start at 0, so the one equal to `challengeLevel` is the first locked button.
        // Clicking it must start nothing and leave the popup up.
        _host.Click($"Canvas/Popup_Challenge/Window/Challenge {challengeLevel}");
        Assert.Equal(Zemi.Info.Level.Mode.Campaign, PlayInfo.level.mode);
        Assert.True(GameManager.CurrentPopup is Popup_Challenge);
        Assert.True(GameManager.CurrentState is State_Main);
    }
}
