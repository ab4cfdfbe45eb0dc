/*
 * Folds the bot's level results into totals per level, then lays them out as a fixed-width text
 * table. Rows does the counting and takes the median of the winning times; Format only prints what
 * Rows returned. Results within a run must be in play order, because the first one seen for a
 * level is taken as its first attempt.
 */
using System.Globalization;
using System.Text;

namespace Ninja.Bot;

/// <summary>
/// How hard each campaign level is for the self-play bot: over several seeded runs from level 1,
/// the share of first attempts at a level that the bot won without a revive.
/// </summary>
public static class DifficultyTable
{
    public readonly record struct Row(int Level, int Runs, int FirstTryWins, int Attempts, int Wins, double MedianWinSeconds)
    {
        /// <summary>
        /// The denominator is the runs that reached this level, so a run that stopped earlier does
        /// not lower the rate.
        /// </summary>
        public double Rate => Runs == 0 ? 0 : (double)FirstTryWins / Runs;
    }

    /// <summary>One row per level reached by any run, in level order.</summary>
    public static List<Row> Rows(IEnumerable<IReadOnlyList<BotLevelResult>> runs)
    {
        var byLevel = new SortedDictionary<int, (int Runs, int First, int Attempts, int Wins, List<float> WinSeconds)>();
        foreach (var run in runs)
        {
            // Made anew for each run, so a level counts once per run in Runs and First. A loss
            // then a win at level 3 in one run gives Runs 1, First 0, Attempts 2, Wins 1.
            var seen = new HashSet<int>();
            foreach (var r in run)
            {
                if (!byLevel.TryGetValue(r.Level, out var row))
                    row = (0, 0, 0, 0, new List<float>());
                if (seen.Add(r.Level))
                {
                    row.Runs++;
                    if (r.Won && r.Revives == 0)
                        row.First++;
                }
                row.Attempts++;
                if (r.Won)
                {
                    row.Wins++;
                    row.WinSeconds.Add(r.GameSeconds);
                }
                // The tuple is a value copy, so the raised counts are lost unless it is stored
                // back.
                byLevel[r.Level] = row;
            }
        }
        return byLevel.Select(kv => new Row(kv.Key, kv.Value.Runs, kv.Value.First, kv.Value.Attempts, kv.Value.Wins, Median(kv.Value.WinSeconds))).ToList();
    }

    public static string Format(IReadOnlyList<Row> rows, int seeds, BotPolicy policy)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine(c, $"[Bot] first-try wins per level over {seeds} seed{(seeds == 1 ? "" : "s")} (revives {(policy.AcceptRevive ? "on" : "off")}, upgrades {(policy.AcceptUpgrades ? "on" : "off")})");
        s.AppendLine("  level | first try | rate | attempts | wins | median win (s)");
        foreach (var r in rows)
        {
            // Without a win the median is 0, which would read as a real time, so a dash is shown.
            var median = r.Wins > 0 ? r.MedianWinSeconds.ToString("0.0", c) : "-";
            s.AppendLine(c, $"  {r.Level,5} | {r.FirstTryWins,4} of {r.Runs,-3}| {r.Rate * 100,3:0}% | {r.Attempts,8} | {r.Wins,4} | {median,14}");
        }
        return s.ToString();
    }

    private static double Median(List<float> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        // An even count averages the middle two: 10, 20, 30, 40 gives mid 2 and (20 + 30) / 2 =
        // 25.
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
