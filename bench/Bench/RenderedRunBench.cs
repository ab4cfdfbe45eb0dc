using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The frame time of a fight drawn in the real window: starts the built desktop program with
/// campaign level N behind the menu and the bot playing it from its first segment, at 1280x720
/// for 600 uncapped frames, and prints the median
/// and 99th percentile it reports. Needs a display, e.g. Xvfb:
/// <c>DISPLAY=:98 LIBGL_ALWAYS_SOFTWARE=1 dotnet run -c Release --project bench/Bench -- rendered-run 4</c>.
/// Build src/Desktop in the same configuration first.
/// </summary>
public static class RenderedRunBench
{
    public const string Mode = "rendered-run";
    private const int Frames = 600;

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
        var desktop = FindDesktop();
        if (desktop is null)
        {
            Console.Error.WriteLine($"{Mode}: the desktop program is not built; run 'dotnet build -c Release src/Desktop' first.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("ninja-rendered-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[]
                     {
                         desktop, "--data", data, "--dev-level", level.ToString(CultureInfo.InvariantCulture), "--size", "1280x720",
                         "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--stats", "--uncapped", "--attract-after", "0", "--bot",
                     })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var lines = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
                lines.Add(line);
            process.WaitForExit();
            var figures = lines.Where(l => l.StartsWith("Frame time at", StringComparison.Ordinal) || l.StartsWith("Last frame:", StringComparison.Ordinal)).ToList();
            if (process.ExitCode != 0 || figures.Count == 0)
            {
                Console.Error.WriteLine($"{Mode}: the desktop program ended with code {process.ExitCode} and no frame figures.");
                Console.Error.WriteLine(errors.Result);
                return 1;
            }
            Console.WriteLine($"Rendered run of campaign level {level}, first segment:");
            foreach (var line in figures)
                Console.WriteLine("  " + line);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The desktop program of this checkout, in the bench's own configuration when built, else the other.
    private static string? FindDesktop()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ninja.slnx")))
            dir = dir.Parent;
        if (dir is null)
            return null;
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Desktop.dll");
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
