/*
 * Tests how MonkeyWatch reports a game that random input cannot move on, or whose state history
 * keeps growing. Play runs the shared loop: the monkey acts, the host steps a frame, then the
 * watch checks the result.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja.Bot;

namespace Game.Tests.SelfPlay;

public class MonkeyTest
{
    /// <summary>Feeds the monkey and its watch frame by frame for at most <paramref name="seconds"/>; the first problem seen.</summary>
    private static string? Play(HeadlessHost host, Monkey monkey, MonkeyWatch watch, float seconds, Action? eachFrame = null)
    {
        // Uses unscaled time, so a paused or slowed game still uses up the limit.
        var end = host.Clock.UnscaledTimeExact + seconds;
        while (host.Clock.UnscaledTimeExact < end)
        {
            monkey.BeforeFrame(host.Runtime);
            host.Step();
            // Runs before the check, so a state opened here is judged in the same frame.
            eachFrame?.Invoke();
            if (watch.Check(host.Clock.UnscaledTimeExact, monkey.ButtonsOnTop) is { } problem)
                return problem;
        }
        return null;
    }

    [Fact]
    public void A_screen_without_buttons_is_a_dead_end_after_the_limit_and_only_then()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 1200, "the main menu should open");
        TestStates.Register(host.Runtime);
        GameManager.OpenState<State_A>(true);
        var monkey = new Monkey(3);
        var watch = new MonkeyWatch(new MonkeyOptions { DeadEndSeconds = 30f }, host.Clock.UnscaledTimeExact);

        // The same watch serves both calls, so its count carries over: 29.5 seconds stay under the
        // limit of 30, and the next two cross it.
        Assert.Null(Play(host, monkey, watch, 29.5f));
        var problem = Play(host, monkey, watch, 2f);

        Assert.StartsWith("dead end: no interactable button and no screen change for 30 s", problem);
        Assert.Equal(0, monkey.ButtonsOnTop);
        // With no button to click, the monkey is left with keys, and its list holds ten inputs.
        Assert.Equal(10, monkey.LastInputs.Count);
        Assert.All(monkey.LastInputs, input => Assert.StartsWith("key ", input));
    }

    [Fact]
    public void A_history_that_keeps_growing_is_reported_with_its_entries()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 1200, "the main menu should open");
        TestStates.Register(host.Runtime);
        var monkey = new Monkey(3);
        var watch = new MonkeyWatch(new MonkeyOptions { HistoryLimit = 6 }, host.Clock.UnscaledTimeExact);
        var flip = false;

        var problem = Play(host, monkey, watch, 10f, () =>
        {
            // Alternating two states each frame without clearing the history makes it grow until
            // it first exceeds six, at seven entries.
            flip = !flip;
            if (flip)
                GameManager.OpenState<State_A>(false);
            else
                GameManager.OpenState<State_B>(false);
        });

        Assert.StartsWith("the state history grew to 7 entries (", problem);
        Assert.Contains("State_A, State_B", problem);
    }
}
