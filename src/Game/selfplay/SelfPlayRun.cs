using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

namespace Ninja.Bot;

/// <summary>What a headless self-play run does.</summary>
public sealed class SelfPlayOptions
{
    /// <summary>Levels to win; a lost level is played again.</summary>
    public int Levels { get; set; } = 3;
    public float? Minutes { get; set; }
    public int Seed { get; set; } = 1;
    public BotPolicy Policy { get; set; } = new(AcceptRevive: true, AcceptUpgrades: true);
    public bool Soak { get; set; }
    public AppPaths? Paths { get; set; }

    /// <summary>Game seconds a level may take before the run calls the bot stuck.</summary>
    public float LevelTimeoutSeconds { get; set; } = 600f;

    /// <summary>Game seconds without progress (no screen or segment change, no enemy killed) before the run fails as stuck.</summary>
    public float StuckSeconds { get; set; } = 60f;
}

/// <summary>The figures of one headless self-play run.</summary>
public sealed class SelfPlayReport
{
    public readonly List<BotLevelResult> levels = new();
    public readonly List<string> problems = new();
    public readonly List<string> notes = new();
    public readonly List<(string Name, List<double> Samples)> soakSeries = new();
    public int frames;
    public double simulatedSeconds;
    public double wallSeconds;
    public double frameMedianMs;
    public double frameP99Ms;
    public double frameMaxMs;
    public double allocMedianBytes;
    public long peakWorkingSet;
    public long managedBytes;

    public bool Failed => problems.Count > 0;

    public string Summary()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine("[Bot] summary");
        s.AppendLine(c, $"  attempts: {levels.Count(l => l.Won)} won, {levels.Count(l => !l.Won)} lost, {levels.Sum(l => l.Revives)} revives");
        foreach (var group in levels.GroupBy(l => l.Level))
        {
            var tries = string.Join(", ", group.Select(l => string.Create(c,
                $"{(l.Won ? "won" : "lost")} in {l.GameSeconds:0.0} s{(!l.Won && l.Segments > 0 ? $" in segment {l.Segment} of {l.Segments}{(l.HostageLost ? ", a hostage lost" : "")}" : "")}{(l.Revives > 0 ? $" after {l.Revives} revive{(l.Revives > 1 ? "s" : "")}" : "")}")));
            s.AppendLine(c, $"    level {group.Key}: {group.Count(l => l.Won)} of {group.Count()} won ({tries})");
        }
        s.AppendLine(c, $"  frames: {frames}, simulated {simulatedSeconds:0.0} s in {wallSeconds:0.00} s wall ({(wallSeconds > 0 ? simulatedSeconds / wallSeconds : 0):0.0} simulated s per wall s)");
        s.AppendLine(c, $"  frame time: median {frameMedianMs:0.000} ms, 99th percentile {frameP99Ms:0.000} ms");
        s.AppendLine(c, $"  allocated per frame: median {allocMedianBytes:0} bytes");
        s.AppendLine(c, $"  peak working set {peakWorkingSet / (1024.0 * 1024.0):0.0} MB, managed heap {managedBytes / (1024.0 * 1024.0):0.0} MB");
        foreach (var (name, samples) in soakSeries)
            s.AppendLine(c, $"  soak slope of {name}: {SelfPlayRun.Slope(samples):0.###} per level over {samples.Count} levels");
        foreach (var n in notes)
            s.AppendLine("  note: " + n);
        s.AppendLine(c, $"  errors and exceptions: {problems.Count}");
        foreach (var p in problems)
            s.AppendLine("    " + p);
        return s.ToString();
    }
}

/// <summary>
/// Runs the self-play bot without a window: steps 1/60 s frames as fast as the machine allows and
/// measures each step. A level that does not end within its timeout stops the run as stuck.
/// </summary>
public static class SelfPlayRun
{
    public const int SoakLevels = 200;

    /// <summary>Losses in a row at one level after which the bot skips it.</summary>
    public const int MaxAttemptsPerLevel = 3;

    public static SelfPlayReport Run(SelfPlayOptions options)
    {
        var report = new SelfPlayReport();
        var levelTarget = options.Soak ? SoakLevels : options.Levels;
        var boot = GameBoot.CreateOptions(options.Paths, options.Seed);
        SelfPlayBot? bot = null;
        boot.BuildFirstScene = Attach(boot.BuildFirstScene, options.Policy, b => bot = b);

        var frameMs = new List<float>(1 << 16);
        var allocs = new List<float>(1 << 16);
        var memory = new List<double>();
        var objects = new List<double>();
        var routines = new List<double>();
        var scripts = new List<double>();
        var logLines = new List<double>();
        var ended = 0;
        var won = 0;
        var wall = Stopwatch.StartNew();
        using var host = HeadlessHost.Boot(boot);
        // The bot only plays: its saves keep pace on the writer's thread, as in the window.
        host.WaitForSaves = false;
        if (bot == null)
        {
            report.problems.Add("the bot could not be attached to the first scene");
            return report;
        }
        var lossesInARow = 0;
        bot.LevelEnded += r =>
        {
            ended++;
            if (r.Won)
                won++;
            lossesInARow = r.Won ? 0 : lossesInARow + 1;
            if (lossesInARow >= MaxAttemptsPerLevel && !options.Soak)
            {
                // A level the bot cannot pass would end the measure there: it moves on, as a skip would.
                lossesInARow = 0;
                won++;
                report.notes.Add($"the bot skipped level {r.Level} after {MaxAttemptsPerLevel} losses");
                Infrastructure.Profile.Level = r.Level + 1;
                CampaignLogic.ResetGame();
            }
        };
        if (options.Soak)
            HoldLevel();
        var gameLimit = options.Minutes.HasValue ? options.Minutes.Value * 60f : float.MaxValue;
        var lastEnd = 0f;
        var lastSampled = 0;
        var watch = new ProgressWatch(options.StuckSeconds);
        // Levels are won, not only played: a lost level is tried again, and skipped after its third loss.
        while (won < levelTarget && host.Clock.GameTime < gameLimit)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                report.problems.Add("exception: " + e.GetType().Name + ": " + e.Message);
                break;
            }
            frameMs.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocs.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            report.frames++;
            if (ended != lastSampled)
            {
                lastSampled = ended;
                lastEnd = host.Clock.GameTime;
                if (options.Soak)
                {
                    memory.Add(GC.GetTotalMemory(true) / 1024.0);
                    objects.Add(host.Scene.CountObjects());
                    routines.Add(host.Runtime.RoutineCount);
                    scripts.Add(host.Runtime.ScriptCount);
                    logLines.Add(Log.Lines.Count);
                }
            }
            else if (host.Clock.GameTime - lastEnd > options.LevelTimeoutSeconds)
            {
                var line = $"[Bot] stuck on level {Infrastructure.Profile.Level}: no level ended in {options.LevelTimeoutSeconds:0} game seconds ({ProgressMark.OfGame()}); the bot saw: {bot.LastSeen}";
                Log.Error(line);
                break;
            }
            if (watch.Stuck(ProgressMark.OfGame(), host.Clock.GameTime))
            {
                Log.Error(watch.Describe(bot.LastSeen));
                break;
            }
        }
        // The run is over when what it saved is on disk.
        host.Runtime.Saves.Finish();
        wall.Stop();

        report.levels.AddRange(bot.Results);
        foreach (var waited in bot.WaitedFor)
            report.notes.Add("the bot waited for " + waited);
        report.simulatedSeconds = host.Clock.GameTime;
        report.wallSeconds = wall.Elapsed.TotalSeconds;
        report.frameMedianMs = Percentile(frameMs, 0.5);
        report.frameP99Ms = Percentile(frameMs, 0.99);
        report.frameMaxMs = frameMs.Count > 0 ? frameMs.Max() : 0;
        report.allocMedianBytes = Percentile(allocs, 0.5);
        using (var process = Process.GetCurrentProcess())
            report.peakWorkingSet = process.PeakWorkingSet64;
        report.managedBytes = GC.GetTotalMemory(false);
        if (options.Soak)
        {
            report.soakSeries.Add(("managed memory (KB)", memory));
            report.soakSeries.Add(("scene objects", objects));
            report.soakSeries.Add(("routines", routines));
            report.soakSeries.Add(("scripts", scripts));
            // The in-memory log keeps its last lines (bounded); its growth accounts for most of the memory slope.
            report.soakSeries.Add(("captured log lines", logLines));
        }
        foreach (var line in host.Problems)
            report.problems.Add(line.Type + ": " + line.Message);
        return report;
    }

    /// <summary>Wraps the first-scene builder so the bot is on its own root object once the scene stands.</summary>
    public static Action Attach(Action? buildFirstScene, BotPolicy policy, Action<SelfPlayBot>? attached = null) => () =>
    {
        buildFirstScene?.Invoke();
        var holder = new SceneObject("SelfPlayBot");
        var bot = holder.AddComponent<SelfPlayBot>();
        bot.policy = policy;
        attached?.Invoke(bot);
    };

    // A soak replays the level it starts on: every sample then comes from the same content, so a
    // slope can only be something the levels leave behind.
    private static void HoldLevel()
    {
        var level = Infrastructure.Profile.Level;
        // The menu builds the profile's level as it opens, after this event.
        Corvane.GameManager.OnOpenState += state =>
        {
            if (state is State_Main)
                Infrastructure.Profile.Level = level;
        };
    }

    /// <summary>Least-squares slope of the samples against their index.</summary>
    public static double Slope(IReadOnlyList<double> samples)
    {
        var n = samples.Count;
        if (n < 2)
            return 0;
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = 0; i < n; i++)
        {
            sx += i;
            sy += samples[i];
            sxx += (double)i * i;
            sxy += i * samples[i];
        }
        var d = n * sxx - sx * sx;
        return d == 0 ? 0 : (n * sxy - sx * sy) / d;
    }

    private static double Percentile(List<float> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
