using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>The built desktop program of this checkout, a way to run it (or the bench itself) as a process of its own, and to read the figures it prints.</summary>
internal static class DesktopProgram
{
    /// <summary>The desktop program of this checkout, in the Release configuration when built, else Debug; null when neither is.</summary>
    public static string? Find()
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

    /// <summary>Runs <c>dotnet</c> with the arguments; returns its exit code, its output lines and its error text.</summary>
    public static (int Code, List<string> Lines, string Errors) Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        process.WaitForExit();
        return (process.ExitCode, lines, errors.Result);
    }

    /// <summary>The number that follows <paramref name="label"/> in a printed line, up to <paramref name="end"/>; 0 when absent.</summary>
    public static double NumberAfter(string line, string label, char end = ' ')
    {
        var at = line.IndexOf(label, StringComparison.Ordinal);
        if (at < 0)
            return 0;
        var rest = line[(at + label.Length)..];
        var stop = rest.IndexOf(end);
        return double.TryParse(stop < 0 ? rest : rest[..stop], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
