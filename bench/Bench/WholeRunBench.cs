using System.Globalization;
using Ninja.Bot;

namespace Bench;

/// <summary>
/// The headless simulation rate of a standard seeded self-play run:
/// <c>dotnet run -c Release --project bench/Bench -- headless-run 5</c> (levels, default 5).
/// </summary>
public static class WholeRunBench
{
    public const string Mode = "headless-run";

    public static int Run(string[] args)
    {
        var levels = 5;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1))
        {
            Console.Error.WriteLine($"{Mode} needs a number of levels of at least 1, not '{args[0]}'.");
            return 2;
        }
        var report = SelfPlayRun.Run(new SelfPlayOptions { Levels = levels, Seed = 1 });
        Console.WriteLine(report.Summary());
        return report.Failed ? 1 : 0;
    }
}
