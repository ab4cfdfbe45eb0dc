using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Desktop.Hosting;

/// <summary>
/// When each step of a window run's start-up ended, in seconds after the launch, for the start-up
/// line of <c>--stats</c>. The first mark reads the launch clock; later ones add the monotonic time
/// since, so the steps' lengths are exact even where the launch time is coarse.
/// </summary>
public static class StartupTimeline
{
    private static readonly object Gate = new();
    private static readonly List<(string Step, double At, string Thread)> Marks = new();
    private static double _origin = double.NaN;
    private static long _originTicks;

    /// <summary>Records that <paramref name="step"/> has just ended, on whichever thread ran it.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (double.IsNaN(_origin))
            {
                _origin = LaunchClock.SecondsSinceLaunch();
                _originTicks = now;
            }
            var at = _origin + Stopwatch.GetElapsedTime(_originTicks, now).TotalSeconds;
            Marks.Add((step, at, Thread.CurrentThread.IsBackground ? "background" : "main"));
        }
    }

    /// <summary>Seconds after the launch, on the same clock as the marks.</summary>
    public static double Now()
    {
        lock (Gate)
        {
            if (double.IsNaN(_origin))
                return LaunchClock.SecondsSinceLaunch();
            return _origin + Stopwatch.GetElapsedTime(_originTicks).TotalSeconds;
        }
    }

    /// <summary>"step 0.123 s (+0.045)" for every mark, in the order they were made, per thread.</summary>
    public static string Summary()
    {
        lock (Gate)
        {
            var text = new StringBuilder("Start-up steps (s after launch):");
            foreach (var group in Marks.GroupBy(m => m.Thread))
            {
                text.Append(CultureInfo.InvariantCulture, $"\n  {group.Key}:");
                var previous = 0.0;
                foreach (var (step, at, _) in group)
                {
                    text.Append(CultureInfo.InvariantCulture, $" {step} {at:0.000} (+{at - previous:0.000});");
                    previous = at;
                }
            }
            return text.ToString();
        }
    }
}
