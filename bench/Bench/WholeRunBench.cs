using System.Globalization;
using Ninja.Bot;

namespace Bench;

/// <summary>
/// The headless simulation rate of a standard seeded self-play run:
/// <c>dotnet run -c Release --project bench/Bench -- headless-run 5</c> (levels, default 5).
/// Prints the bot's summary, then the run's speed as multiples of real time: the whole run (boot
/// and level builds included) and its median frame; then its longest frame.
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
        var c = CultureInfo.InvariantCulture;
        var frameSeconds = report.frames > 0 ? report.simulatedSeconds / report.frames : 0;
        Console.WriteLine(string.Create(c, $"whole run: {Ratio(report.simulatedSeconds, report.wallSeconds):0}x real time"));
        Console.WriteLine(string.Create(c,
            $"steady frames: {Ratio(frameSeconds, report.frameMedianMs / 1000):0}x real time ({report.frameMedianMs * 1000:0} us a frame for {frameSeconds * 1000:0.0} ms of game)"));
        Console.WriteLine(string.Create(c, $"longest frame: {report.frameMaxMs:0.0} ms; 99th percentile {report.frameP99Ms:0.00} ms"));
        return report.Failed ? 1 : 0;
    }

    private static double Ratio(double simulated, double wall) => wall > 0 ? simulated / wall : 0;
}
