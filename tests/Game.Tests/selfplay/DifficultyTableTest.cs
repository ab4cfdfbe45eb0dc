/*
 * Feeds three hand-made bot runs to DifficultyTable and checks the rows and their printed form.
 */
using Ninja.Bot;

namespace Game.Tests.SelfPlay;

public class DifficultyTableTest
{
    [Fact]
    public void Only_a_runs_first_attempt_at_a_level_counts_and_a_revived_win_is_no_first_try_win()
    {
        var runs = new[]
        {
            new[] { new BotLevelResult(1, true, 10f, 0), new BotLevelResult(2, false, 5f, 0), new BotLevelResult(2, true, 20f, 0) },
            new[] { new BotLevelResult(1, true, 12f, 1), new BotLevelResult(2, true, 30f, 0) },
            new[] { new BotLevelResult(1, true, 14f, 0) },
        };

        var rows = DifficultyTable.Rows(runs);

        // Level 1 has three wins but two first-try wins, as one needed a revive; its median is 12.
        // Level 2 counts one of two first tries, and its wins of 20 and 30 seconds give 25.
        Assert.Equal(new[] { (1, 3, 2, 3, 3, 12.0), (2, 2, 1, 3, 2, 25.0) },
            rows.Select(r => (r.Level, r.Runs, r.FirstTryWins, r.Attempts, r.Wins, r.MedianWinSeconds)));
        Assert.Equal(0.5, rows[1].Rate);
        Assert.Contains("    2 |    1 of 2  |  50% |", DifficultyTable.Format(rows, 3, new BotPolicy(false, true)));
    }
}
