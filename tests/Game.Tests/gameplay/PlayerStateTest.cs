/*
 * Exercises the ninja's states through its commands: hand signs, jutsus, power-ups, winning,
 * losing, a fatal attack and revival. The equipped jutsus, power-ups and enemies record the calls
 * they get, and a performance lasts until the test sets its release flag and steps the host. State
 * changes are collected from OnStateChanged, so the tests check both the final state and the exact
 * sequence that led to it.
 */
using Engine;
using Zemi;
using State = Player.StateMode;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class PlayerStateTest : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Player _player;
    /// <summary>
    /// Holds the states in the order they were raised; a repeated or missing event shows up as a
    /// different list.
    /// </summary>
    private readonly List<State> _raised = new();
    /// <summary>
    /// Counts jutsus that ran to their end; one that is cancelled must not add to it.
    /// </summary>
    private int _jutsuCompletions;
    private int _powerUpCompletions;

    public PlayerStateTest()
    {
        _host = NinjaRun.Boot();
        _player = NinjaRun.BuildCampaign();
        _host.Step();
        // Subscribed after the build and first step, so that state changes during set-up stay out
        // of the list.
        _player.OnStateChanged += _raised.Add;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_jutsu_performs_once_and_a_second_command_meanwhile_is_ignored_but_clears_the_pending_sign()
    {
        var jutsus = NinjaRun.EquipJutsus(_player, () => _jutsuCompletions++, Jutsu.JutsuType.FireBall, Jutsu.JutsuType.Root);
        var fireBall = NinjaRun.SignOf(Jutsu.JutsuType.FireBall);

        _player.PerformHandSign(1);
        Assert.Equal(1, _player.lastHandSign);
        _player.PerformJutsu(fireBall);
        // Performing a jutsu uses up the pending sign; -1 means that none is pending.
        Assert.Equal(-1, _player.lastHandSign);
        Assert.Equal(State.Performing, _player.State);

        _player.PerformHandSign(3);
        // Comes while FireBall is still running, so Root must not start. The sign 3 set just
        // before is cleared all the same, which leaves -1 again.
        _player.PerformJutsu(NinjaRun.SignOf(Jutsu.JutsuType.Root));
        Assert.Equal(-1, _player.lastHandSign);
        Assert.Equal(new[] { 1, 0 }, jutsus.Select(j => j.performed));

        // Lets the running jutsu end; the steps that follow give the ninja time to notice and
        // return to Playing.
        jutsus[0].release = true;
        _host.Step(2);
        Assert.Equal(State.Playing, _player.State);
        Assert.Equal(new[] { State.Performing, State.Playing }, _raised);
        Assert.Equal(1, _jutsuCompletions);
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void A_power_up_cancels_the_jutsu_and_its_end_restores_the_pending_sign()
    {
        var jutsus = NinjaRun.EquipJutsus(_player, () => _jutsuCompletions++, Jutsu.JutsuType.Fear);
        var powerUps = NinjaRun.EquipPowerUps(_player, () => _powerUpCompletions++, PowerUp.PowerUpType.Freeze, PowerUp.PowerUpType.Bear);
        _player.PerformJutsu(NinjaRun.SignOf(Jutsu.JutsuType.Fear));
        // Made during the jutsu, so this sign is pending when the power-up takes over; it is the
        // one to be restored at the end.
        _player.PerformHandSign(2);

        _player.PerformPowerUp(PowerUp.PowerUpType.Bear);
        Assert.Equal(State.Performing, _player.State);
        // The jutsu has already raised Performing, and going over to the power-up raises nothing
        // more.
        Assert.Equal(new[] { State.Performing }, _raised);
        Assert.Equal(1, jutsus[0].stopped);
        Assert.Equal(new[] { 0, 1 }, powerUps.Select(p => p.performed));

        powerUps[1].release = true;
        _host.Step(3);
        Assert.Equal(State.Playing, _player.State);
        Assert.Equal(new[] { State.Performing, State.Playing }, _raised);
        Assert.Equal(2, _player.lastHandSign);
        // Sign 2 is the third hand sign, HandSignAir: the animator gets the sign back along with
        // lastHandSign.
        Assert.Equal("HandSignAir", _player.handAnimator!.CurrentState);
        Assert.Equal(1, _powerUpCompletions);
        // The cancelled jutsu was stopped once and never reports completion; only the power-up
        // does.
        Assert.Equal(0, _jutsuCompletions);
    }

    [Theory]
    [InlineData(State.Dying)]
    [InlineData(State.Lost)]
    [InlineData(State.Finished)]
    public void Jutsu_and_power_up_commands_are_ignored_once_the_ninja_is_out(State end)
    {
        var jutsus = NinjaRun.EquipJutsus(_player, () => _jutsuCompletions++, Jutsu.JutsuType.Tornado);
        var powerUps = NinjaRun.EquipPowerUps(_player, () => _powerUpCompletions++, PowerUp.PowerUpType.Freeze);
        // Reaches each end state by its real command, so the commands below meet the ninja as play
        // would leave it.
        switch (end)
        {
            case State.Dying:
                _player.playerAttacked();
                break;
            case State.Lost:
                _player.Lose();
                break;
            default:
                _player.Win();
                break;
        }
        // Counted after the end state was raised, so that any event from the ignored commands
        // raises the number.
        var raised = _raised.Count;

        _player.PerformHandSign(4);
        _player.PerformJutsu(NinjaRun.SignOf(Jutsu.JutsuType.Tornado));
        _player.PerformPowerUp(PowerUp.PowerUpType.Freeze);

        Assert.Equal(end, _player.State);
        Assert.Equal(-1, _player.lastHandSign);
        Assert.Equal(0, jutsus[0].performed);
        Assert.Equal(0, powerUps[0].performed);
        Assert.Equal(raised, _raised.Count);
    }

    [Fact]
    public void A_won_game_stays_won_and_a_lost_game_stays_lost()
    {
        _player.Win();
        _player.Lose();
        _player.playerAttacked();
        // If the attack had started a death after the win, three seconds would give it time to
        // change the state.
        _host.StepSeconds(3f);
        Assert.Equal(State.Finished, _player.State);
        Assert.Equal(new[] { State.Finished }, _raised);

        _player.Revive();
        // Cleared after Revive, because reviving raises Playing, which does not belong to the
        // second half.
        _raised.Clear();
        _player.Lose();
        _player.Win();
        Assert.Equal(State.Lost, _player.State);
        Assert.Equal(new[] { State.Lost }, _raised);
    }

    [Fact]
    public void A_fatal_attack_stops_the_enemies_turns_the_view_to_the_sky_and_then_loses_once()
    {
        var enemies = NinjaRun.AddEnemies(NinjaRun.Segment, 2);
        // The one that strikes stands close, off to the ninja's right.
        var striker = _player.Transform.Position + _player.horizontalParent!.Right * 1.5f;
        enemies[0].Transform.Position = striker;
        // The second enemy stands far off and straight ahead, so a view that turned to the wrong
        // one would fail the facing check.
        enemies[1].Transform.Position = _player.Transform.Position + _player.horizontalParent.Forward * 20f;
        var jutsus = NinjaRun.EquipJutsus(_player, () => _jutsuCompletions++, Jutsu.JutsuType.Katana);
        _player.PerformJutsu(NinjaRun.SignOf(Jutsu.JutsuType.Katana));
        var attackedAt = _host.Clock.GameTime;

        _player.playerAttacked();
        // The second attack meets a ninja who is already dying and must not stop the enemies or
        // the jutsu again.
        _player.playerAttacked();
        Assert.Equal(State.Dying, _player.State);
        Assert.Equal(1, jutsus[0].stopped);
        Assert.All(enemies, e => Assert.Equal(new[] { "Stop" }, e.calls));

        var yaw = _player.horizontalParent.LocalEulerAngles.Y;
        // A drag of 40 would turn a living ninja; here the yaw must stay put, as the view belongs
        // to the death sequence.
        _player.ChangeLookDirection(new System.Numerics.Vector2(40f, 0f));
        Assert.Equal(yaw, _player.horizontalParent.LocalEulerAngles.Y, 3);

        _host.RunUntil(() => _player.State == State.Lost, 600, "the dying ninja loses");
        // The view swings to the striker, falls a quarter turn at playerDieSpeed × 90 degrees a second, then lies half a second.
        var expected = Player.TurnToAttackerSeconds + 90f / (Config.Gameplay.playerDieSpeed * 90f) + Player.DeathPause;
        var facing = _player.horizontalParent.Forward;
        var toStriker = System.Numerics.Vector3.Normalize(striker - _player.horizontalParent.Position with { Y = striker.Y });
        // Height is removed from both directions, so that only the heading counts; a dot product
        // above 0.99 allows about 8 degrees of error.
        Assert.True(System.Numerics.Vector3.Dot(facing with { Y = 0f }, toStriker with { Y = 0f }) > 0.99f, $"faces {facing}");
        Assert.InRange(_host.Clock.GameTime - attackedAt, expected - 0.05f, expected + 0.05f);
        // 270 is a quarter turn upwards, since pitch counts down from 360 when looking up.
        Assert.Equal(270f, _player.verticalParent!.LocalEulerAngles.X, 1);
        Assert.Equal("Death", _player.handAnimator!.CurrentState);
        Assert.Equal(new[] { State.Performing, State.Dying, State.Lost }, _raised);
        Assert.Equal(0, _jutsuCompletions);
    }

    [Fact]
    public void Revive_plays_again_and_the_enemies_wake_then_flee_two_frames_later()
    {
        var enemies = NinjaRun.AddEnemies(NinjaRun.Segment, 2);
        _player.playerAttacked();
        _host.RunUntil(() => _player.State == State.Lost, 600, "the dying ninja loses");
        // The attack has already recorded a Stop on each enemy; clearing leaves only the calls
        // that the revival causes.
        foreach (var e in enemies)
            e.calls.Clear();
        // Read before reviving, to show that Revive makes the segment check its end exactly once
        // more.
        var checks = NinjaRun.Segment.endChecks;

        _player.Revive();
        Assert.Equal(State.Playing, _player.State);
        Assert.Equal(1, PlayInfo.player.reviveCount);
        Assert.Equal(System.Numerics.Quaternion.Identity, _player.verticalParent!.LocalRotation);
        Assert.Equal(checks + 1, NinjaRun.Segment.endChecks);
        Assert.All(enemies, e => Assert.Equal(new[] { "WakeUp" }, e.calls));

        _host.Step();
        // After one frame there is still only the WakeUp; Fear must follow on the second frame,
        // not earlier.
        Assert.All(enemies, e => Assert.Single(e.calls));
        _host.Step();
        Assert.All(enemies, e => Assert.Equal(new[] { "WakeUp", "Fear 10" }, e.calls));
        Assert.Equal("Idle", _player.handAnimator!.CurrentState);
        Assert.Equal(State.Playing, _raised[^1]);
    }

    [Theory]
    [InlineData(0, "HandSignFire")]
    [InlineData(1, "HandSignWater")]
    [InlineData(2, "HandSignAir")]
    [InlineData(3, "HandSignEarth")]
    [InlineData(4, "HandSignLightning")]
    [InlineData(-1, "Idle")]
    [InlineData(7, "HandSignFire")]
    public void A_hand_sign_sets_its_trigger_and_a_bad_index_shows_fire(int sign, string state)
    {
        // Shows another sign first, so that the state seen later comes from the tested call: -1
        // starts from fire, and 0 starts from water. The row for sign 1 repeats the same sign.
        _player.PerformHandSign(sign == -1 ? 0 : 1);
        _host.Step();
        _player.PerformHandSign(sign);
        _host.Step();

        // The index is stored as given, even 7, although the hands then show fire.
        Assert.Equal(sign, _player.lastHandSign);
        Assert.Equal(state, _player.handAnimator!.CurrentState);
        // Only the row with 7 may log this: -1 is a valid way to clear the sign.
        Assert.Equal(sign == 7, _host.Problems.Any(l => l.Message == "Invalid hand sign index -> go to fire hand sign"));
    }
}
