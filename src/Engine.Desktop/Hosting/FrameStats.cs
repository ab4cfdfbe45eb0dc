namespace Engine.Desktop.Hosting;

/// <summary>Durations of whole frames, and their median and 99th percentile.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds;

    public FrameStats(int expectedFrames = 0) => _milliseconds = new List<double>(Math.Max(expectedFrames, 64));

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>Nearest-rank percentile in milliseconds, skipping the first <paramref name="warmUp"/> frames.</summary>
    public double Percentile(double percent, int warmUp = 0)
    {
        var n = _milliseconds.Count - warmUp;
        if (n <= 0)
            return 0;
        var sorted = _milliseconds.GetRange(warmUp, n);
        sorted.Sort();
        var rank = (int)Math.Ceiling(percent / 100.0 * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    /// <summary>Frames left out of the figures at the start: the first tenth, at most 30 (start-up, JIT, uploads).</summary>
    public int WarmUp => Math.Min(30, _milliseconds.Count / 10);

    public string Summary(int width, int height)
    {
        var warm = WarmUp;
        var median = Percentile(50, warm);
        var p99 = Percentile(99, warm);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame time at {width}x{height} over {_milliseconds.Count - warm} frames (first {warm} skipped): " +
            $"median {median:0.00} ms ({Fps(median):0.0} FPS), 99th percentile {p99:0.00} ms ({Fps(p99):0.0} FPS)");
    }

    private static double Fps(double ms) => ms > 0 ? 1000.0 / ms : 0;
}
