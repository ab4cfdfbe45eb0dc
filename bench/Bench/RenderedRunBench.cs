using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The frame time of a fight drawn in the real window against the floor of the same display:
/// first an empty frame (<see cref="EmptyFrameBench"/>) in a process of its own, then the built
/// desktop program with campaign level N behind the menu and the bot playing it from its first
/// segment, both at 1280x720 for 1200 uncapped frames (the game's figures leave out the frames
/// under the loading screen). Prints the floor, the fight's median and 99th percentile and their
/// ratios, the draw calls and triangles a frame of each pass, the graphics driver and quality, and
/// the game's peak memory. A quality after the level (low, medium, high) overrides
/// the machine's default. Needs a display, e.g. Xvfb:
/// <c>DISPLAY=:98 LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/Bench -- rendered-run 4</c>.
/// Build src/Desktop in the same configuration first.
/// </summary>
public static class RenderedRunBench
{
    public const string Mode = "rendered-run";
    // The loading screen's frames are left out of the figures; the rest are the fight's.
    private const int Frames = 1200;
    private const string Size = "1280x720";

    public static int Run(string[] args)
    {
        var level = 1;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1))
        {
            Console.Error.WriteLine($"{Mode} needs a campaign level of at least 1, not '{args[0]}'.");
            return 2;
        }
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Console.Error.WriteLine($"{Mode} draws in a window: set DISPLAY (for example start Xvfb :98 -screen 0 1280x720x24 and use DISPLAY=:98).");
            return 2;
        }
        var desktop = DesktopProgram.Find();
        if (desktop is null)
        {
            Console.Error.WriteLine($"{Mode}: the desktop program is not built; run 'dotnet build -c Release src/Desktop' first.");
            return 2;
        }
        var quality = args.Length > 1 ? args[1] : null;
        if (quality is not null and not ("low" or "medium" or "high"))
        {
            Console.Error.WriteLine($"{Mode}: the quality is low, medium or high, not '{quality}'.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("ninja-rendered-").FullName;
        try
        {
            var frames = Frames.ToString(CultureInfo.InvariantCulture);
            var (floorCode, floorLines, floorErrors) = DesktopProgram.Run([typeof(RenderedRunBench).Assembly.Location, EmptyFrameBench.Mode, frames, Size]);
            var floor = floorLines.Select(MedianOf).FirstOrDefault(m => m > 0);
            if (floorCode != 0 || floor <= 0)
            {
                Console.Error.WriteLine($"{Mode}: the empty frame ended with code {floorCode} and no frame figures.");
                Console.Error.WriteLine(floorErrors);
                return 1;
            }
            List<string> game =
            [
                desktop, "--data", data, "--dev-level", level.ToString(CultureInfo.InvariantCulture), "--size", Size,
                "--frames", frames, "--stats", "--uncapped", "--attract-after", "0", "--bot",
            ];
            if (quality is not null)
                game.AddRange(["--quality", quality]);
            var (code, lines, errors) = DesktopProgram.Run(game);
            var frameLine = lines.FirstOrDefault(l => l.StartsWith("Frame time at", StringComparison.Ordinal));
            if (code != 0 || frameLine is null)
            {
                Console.Error.WriteLine($"{Mode}: the desktop program ended with code {code} and no frame figures.");
                Console.Error.WriteLine(errors);
                return 1;
            }
            var median = MedianOf(frameLine);
            var p99 = PercentileOf(frameLine);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine($"Rendered run of campaign level {level}, first segment, {Size}:");
            Console.WriteLine(string.Create(c, $"  empty frame (floor): median {floor:0.00} ms"));
            Console.WriteLine(string.Create(c, $"  fight frame: median {median:0.00} ms = {median / floor:0.0}x the floor; 99th percentile {p99:0.00} ms = {p99 / median:0.00}x the median"));
            foreach (var line in lines.Where(l => l.StartsWith("Last frame:", StringComparison.Ordinal) || l.StartsWith("Draw calls", StringComparison.Ordinal) ||
                                                  l.StartsWith("Triangles", StringComparison.Ordinal) ||
                                                  l.StartsWith("Graphics:", StringComparison.Ordinal) || l.StartsWith("Peak memory:", StringComparison.Ordinal)))
                Console.WriteLine("  " + line);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // "Frame time at WxH over N frames (...): median M ms (...), 99th percentile P ms (...)"
    private static double MedianOf(string line) => DesktopProgram.NumberAfter(line, "median ");

    private static double PercentileOf(string line) => DesktopProgram.NumberAfter(line, "99th percentile ");
}
