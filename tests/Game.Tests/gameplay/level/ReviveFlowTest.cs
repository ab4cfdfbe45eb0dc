using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The real game from its menu: the ninja falls, the lose screen's revive brings it back, and the
/// run must go on to a working screen whatever the segment held meanwhile.
/// </summary>
public class ReviveFlowTest : IDisposable
{
    private const string Start = "Canvas/State_Main/Start";
    private const string ChallengeButton = "Canvas/State_Main/Right/Challenge";
    private const string FirstChallenge = "Canvas/Popup_Challenge/Window/Challenge 0";
    private const string Revive = "Canvas/State_Lose/Window/Revive";
    private const string Pause = "Canvas/State_Playing/Pause";
    private const string Home = "Canvas/Popup_Pause/Window/Home";

    private readonly HeadlessHost _host = GameRun.Boot();

    public ReviveFlowTest() =>
        _host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 1200, "the main menu should open after start-up");

    public void Dispose() => _host.Dispose();

    private static Player Ninja => Playground.player!;

    /// <summary>Taps the element again every few frames (it may still be moving in) until the condition holds.</summary>
    private void TapUntil(string path, Func<bool> done, string because)
    {
        for (var i = 0; i < 120 && !done(); i++)
        {
            if (_host.Scene.Find(path) != null)
                _host.Click(path);
            _host.Step(9);
        }
        Assert.True(done(), $"{because} ({GameManager.CurrentState}, {GameManager.CurrentPopup}, ninja {Ninja.State}) ");
    }

    /// <summary>The menu rebuilt for campaign level <paramref name="level"/>, then Start (or the challenge list's first entry).</summary>
    private void StartLevel(bool challenge, int level = 1)
    {
        var gameplay = Config.Gameplay;
        Infrastructure.Profile.Level = challenge ? Math.Max(gameplay.challengeModeLock, gameplay.mainButtonAppear) : level;
        GameManager.OpenState<State_Main>(true);
        _host.StepSeconds(1.5f);
        if (challenge)
        {
            TapUntil(ChallengeButton, () => GameManager.CurrentPopup is Popup_Challenge, "the challenge list should open");
            TapUntil(FirstChallenge, () => GameManager.CurrentState is State_Playing, "the challenge should start");
        }
        else
        {
            TapUntil(Start, () => GameManager.CurrentState is State_Playing, "the level should start");
        }
        _host.StepSeconds(1.5f);
    }

    /// <summary>Every enemy of the current segment reports its death, as each does a second after its last hit.</summary>
    private static void ClearSegment()
    {
        var segment = Segment.GetCurrentSegment()!;
        foreach (var enemy in segment.enemies.ToArray())
            segment.KillEnemy(enemy);
    }

    private void FallAndRevive(Action? whileDying = null)
    {
        Ninja.playerAttacked();
        Assert.Equal(Player.StateMode.Dying, Ninja.State);
        whileDying?.Invoke();
        _host.RunUntil(() => GameManager.CurrentState is State_Lose, 1200, "the lose screen should open");
        // One tap once the screen has moved in: the advertisement it asks for takes a moment.
        _host.StepSeconds(2f);
        _host.Click(Revive);
        _host.RunUntil(() => GameManager.CurrentState is not State_Lose, 600, $"the revive should leave the lose screen ({GameManager.CurrentPopup})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_after_a_revive_shows_a_working_main_menu(bool challenge)
    {
        StartLevel(challenge);
        FallAndRevive();
        Assert.IsType<State_Playing>(GameManager.CurrentState);

        TapUntil(Pause, () => GameManager.CurrentPopup is Popup_Pause, "the pause popup should open");
        TapUntil(Home, () => GameManager.CurrentState is State_Main, "Home should show the main menu");
        Assert.Equal([typeof(State_Main)], GameManager.typeStack);
        Assert.Equal(1f, Time.TimeScale);

        TapUntil(Start, () => GameManager.CurrentState is State_Playing, "the menu's Start should work again");
        Assert.Empty(_host.Problems);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_segment_cleared_while_the_ninja_dies_stays_lost_and_the_revive_goes_on_from_it(int level, bool segmentsAfter)
    {
        StartLevel(challenge: false, level);
        var position = Ninja.Transform.Position;
        FallAndRevive(whileDying: () =>
        {
            ClearSegment();
            _host.StepSeconds(0.3f);
            // The loss stands: no jump to the next segment and no win behind the lose screen.
            Assert.Equal(0, Segment.currentSegmentIndex);
            Assert.Equal(position, Ninja.Transform.Position);
            Assert.Equal(Player.StateMode.Dying, Ninja.State);
        });

        if (segmentsAfter)
        {
            Assert.Equal(1, Segment.currentSegmentIndex);
            _host.StepSeconds(3f);
            Assert.NotEqual(position, Ninja.Transform.Position);
            Assert.IsType<State_Playing>(GameManager.CurrentState);
            Assert.NotEmpty(Segment.GetCurrentSegment()!.enemies);
        }
        else
        {
            _host.RunUntil(() => GameManager.CurrentState is State_Win, 600, $"the win screen should open ({GameManager.CurrentState}, ninja {Ninja.State})");
            Assert.Equal(level + 1, Infrastructure.Profile.Level);
        }
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void The_last_wave_cleared_while_the_ninja_dies_wins_after_the_revive()
    {
        StartLevel(challenge: true);
        var arena = (ChallengeSegment)Segment.GetCurrentSegment()!;
        // A one-wave challenge of one enemy.
        arena.waves.Clear();
        arena.enemiesToSpawn.RemoveRange(1, arena.enemiesToSpawn.Count - 1);
        _host.RunUntil(() => arena.enemies.Count == 1, 1200, "the enemy should spawn");
        var beforeWin = Infrastructure.Profile.ChallengeLevel;

        FallAndRevive(whileDying: () =>
        {
            ClearSegment();
            _host.StepSeconds(0.3f);
            Assert.Equal(Player.StateMode.Dying, Ninja.State);
        });

        _host.RunUntil(() => GameManager.CurrentState is State_Win, 600, $"the win screen should open ({GameManager.CurrentState}, ninja {Ninja.State})");
        Assert.True(Infrastructure.Profile.ChallengeLevel > beforeWin);
        Assert.Empty(_host.Problems);
    }
}
