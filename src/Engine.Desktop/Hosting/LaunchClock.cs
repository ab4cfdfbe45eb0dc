using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Seconds since the process was launched. On Linux from the kernel's own start tick and uptime
/// (to a hundredth of a second); elsewhere from the process start time, whose clock can be coarser.
/// </summary>
internal static class LaunchClock
{
    // Linux reports start times in clock ticks of 1/100 s on every architecture it runs .NET on.
    private const double TicksPerSecond = 100.0;

    public static double SecondsSinceLaunch()
    {
        if (OperatingSystem.IsLinux() && FromProc() is { } seconds)
            return seconds;
        using var process = Process.GetCurrentProcess();
        return Math.Max(0, (DateTime.Now - process.StartTime).TotalSeconds);
    }

    private static double? FromProc()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The command name is in parentheses and may hold spaces: count fields after the last ')'.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var startTicks = double.Parse(fields[19], CultureInfo.InvariantCulture);
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            return Math.Max(0, uptime - startTicks / TicksPerSecond);
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
