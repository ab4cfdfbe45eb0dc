using System.Globalization;
using Ninja.Bot;

namespace Bench;

/// <summary>
/// The headless simulation rate of a standard seeded self-play run:
/// <c>dotnet run -c Release --project bench/Bench -- headless-run 5</c> (levels, default 5).
/// Prints the bot's summary, then the run's speed as multiples of real time: the whole run (boot
/// and level builds included) and its median frame; then its longest frame. When the desktop
/// program is built, the same run follows in it (<c>--headless-bot</c>, in a process of its own):
/// the code a player's machine runs, compiled ahead of time in a Release build, where the bench's
/// own run compiles every method as it first meets it.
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
        var desktopFailed = RunDesktop(levels);
        return report.Failed || desktopFailed ? 1 : 0;
    }

    // The desktop program's own headless run prints "frames: F, simulated S s in W s wall (...)"
    // and "frame time: median M ms, ...".
    private static bool RunDesktop(int levels)
    {
        if (DesktopProgram.Find() is not { } desktop)
        {
            Console.WriteLine("desktop program: not built ('dotnet build -c Release src/Desktop' adds its run)");
            return false;
        }
        var data = Directory.CreateTempSubdirectory("ninja-headless-").FullName;
        try
        {
            var (code, lines, errors) = DesktopProgram.Run([desktop, "--headless-bot", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data", data]);
            var run = lines.Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("frames: ", StringComparison.Ordinal));
            var frame = lines.Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("frame time: median ", StringComparison.Ordinal));
            if (code != 0 || run is null || frame is null)
            {
                Console.Error.WriteLine($"desktop program: its headless run ended with code {code} and no figures.");
                Console.Error.WriteLine(errors);
                return true;
            }
            var frames = DesktopProgram.NumberAfter(run, "frames: ", ',');
            var simulated = DesktopProgram.NumberAfter(run, "simulated ", ' ');
            var wall = DesktopProgram.NumberAfter(run, " in ", ' ');
            var medianMs = DesktopProgram.NumberAfter(frame, "median ", ' ');
            var frameSeconds = frames > 0 ? simulated / frames : 0;
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(c, $"desktop program, whole run: {Ratio(simulated, wall):0}x real time"));
            Console.WriteLine(string.Create(c,
                $"desktop program, steady frames: {Ratio(frameSeconds, medianMs / 1000):0}x real time ({medianMs * 1000:0} us a frame)"));
            return false;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Ratio(double simulated, double wall) => wall > 0 ? simulated / wall : 0;
}
