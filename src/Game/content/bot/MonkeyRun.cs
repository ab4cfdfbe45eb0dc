using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane;
using Engine;
using Ninja.Content;

namespace Ninja.Bot;

/// <summary>What a headless monkey run does.</summary>
public sealed class MonkeyOptions
{
    public float Minutes { get; set; } = 2f;
    public int Seed { get; set; } = 1;

    /// <summary>The data folder kept across the game's restarts (a temporary one when not given).</summary>
    public AppPaths? Paths { get; set; }

    /// <summary>Seconds with no interactable button and no screen change that make a dead end.</summary>
    public float DeadEndSeconds { get; set; } = 30f;

    /// <summary>Seconds on one screen other than play, taps and all, that make a screen with no way on.</summary>
    public float NoWayOnSeconds { get; set; } = 90f;

    /// <summary>Seconds of play without progress (screen, segment, enemies left) that make a stuck level.</summary>
    public float StuckPlaySeconds { get; set; } = 180f;

    /// <summary>Entries of the state history beyond which it counts as growing without bound.</summary>
    public int HistoryLimit { get; set; } = 24;
}

/// <summary>The figures of one monkey run.</summary>
public sealed class MonkeyReport
{
    public readonly SortedDictionary<string, int> screens = new(StringComparer.Ordinal);
    public readonly List<string> problems = new();
    public int levelsStarted;
    public int wins;
    public int losses;
    public int restarts;
    public int inputs;
    public int frames;
    public int longestHistory;
    public double simulatedSeconds;
    public double wallSeconds;

    public bool Failed => problems.Count > 0;

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("[Monkey] summary");
        s.AppendLine(c, $"  played {simulatedSeconds / 60.0:0.0} simulated minutes in {wallSeconds:0.0} s wall, {frames} frames, {inputs} inputs, {restarts} restarts after a quit");
        s.AppendLine(c, $"  levels started: {levelsStarted} ({wins} win screens, {losses} lose screens)");
        s.AppendLine(c, $"  longest state history: {longestHistory}");
        s.AppendLine("  screens visited: " + string.Join(", ", screens.Select(p => string.Create(c, $"{p.Key} x{p.Value}"))));
        s.AppendLine(c, $"  errors and exceptions: {problems.Count}");
        foreach (var p in problems)
            s.AppendLine("    " + p);
        return s.ToString();
    }
}

/// <summary>
/// Runs the <see cref="Monkey"/> without a window for a number of simulated minutes. A quit
/// confirmed by the monkey restarts the game on the same data folder, as a player would. The run
/// stops at the first exception or error line, dead end, screen with no way on, stuck level or
/// runaway state history, and reports it with the screen, the popup stack and the last inputs.
/// </summary>
public static class MonkeyRun
{
    public static MonkeyReport Run(MonkeyOptions options)
    {
        var report = new MonkeyReport();
        var paths = options.Paths ?? AppPaths.CreateTemporary("ninja-monkey");
        var monkey = new Monkey(options.Seed);
        var limit = options.Minutes * 60.0;
        var elapsed = 0.0;
        var wall = Stopwatch.StartNew();
        try
        {
            while (elapsed < limit && Session(options, paths, monkey, report, limit, ref elapsed))
            {
                report.restarts++;
                monkey.Reset();
            }
        }
        finally
        {
            if (options.Paths is null)
                paths.DeleteRoot();
        }
        report.inputs = monkey.InputCount;
        report.simulatedSeconds = elapsed;
        report.wallSeconds = wall.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>One launch of the game; true when it ended by a quit and the run goes on.</summary>
    private static bool Session(MonkeyOptions options, AppPaths paths, Monkey monkey, MonkeyReport report, double limit, ref double elapsed)
    {
        using var host = HeadlessHost.Boot(GameBoot.CreateOptions(paths, options.Seed + report.restarts));
        var logged = new ConcurrentQueue<string>();
        Action<string, string, LogType> listen = (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
                logged.Enqueue(type + ": " + FirstLine(message));
        };
        Log.MessageReceived += listen;
        try
        {
            var watch = new ProgressWatch(options.StuckPlaySeconds);
            var signature = new List<object?>();
            var lastChange = elapsed;
            var lastButton = elapsed;
            GameState? seenState = null;
            GameState? seenPopup = null;
            var seenStart = float.NaN;
            while (elapsed < limit)
            {
                monkey.BeforeFrame(host.Runtime);
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    Fail(report, monkey, "exception " + e.GetType().Name + ": " + e.Message);
                    return false;
                }
                report.frames++;
                elapsed += host.Clock.UnscaledFrameTime;
                if (logged.TryDequeue(out var line))
                {
                    Fail(report, monkey, line);
                    return false;
                }
                if (host.Runtime.QuitRequested)
                    return true;

                if (ScreenChanged(signature))
                    lastChange = elapsed;
                if (monkey.ButtonsOnTop > 0)
                    lastButton = elapsed;
                Count(report, ref seenState, ref seenPopup, ref seenStart);

                var history = GameManager.typeStack.Count;
                report.longestHistory = Math.Max(report.longestHistory, history);
                string? problem = null;
                if (history > options.HistoryLimit)
                    problem = string.Create(CultureInfo.InvariantCulture, $"the state history grew to {history} entries ({string.Join(", ", GameManager.typeStack.Select(t => t.Name))})");
                else if (elapsed - Math.Max(lastChange, lastButton) > options.DeadEndSeconds)
                    problem = string.Create(CultureInfo.InvariantCulture, $"dead end: no interactable button and no screen change for {options.DeadEndSeconds:0} s");
                else if (GameManager.CurrentState is not State_Playing && elapsed - lastChange > options.NoWayOnSeconds)
                    problem = string.Create(CultureInfo.InvariantCulture, $"no way on: {options.NoWayOnSeconds:0} s of input changed nothing on screen");
                else if (GameManager.CurrentState is State_Playing && watch.Stuck(ProgressMark.OfGame(), (float)elapsed))
                    problem = string.Create(CultureInfo.InvariantCulture, $"stuck level: no progress for {options.StuckPlaySeconds:0} s ({ProgressMark.OfGame()})");
                if (problem != null)
                {
                    Fail(report, monkey, problem);
                    return false;
                }
            }
            return false;
        }
        finally
        {
            Log.MessageReceived -= listen;
        }
    }

    private static void Count(MonkeyReport report, ref GameState? seenState, ref GameState? seenPopup, ref float seenStart)
    {
        var state = GameManager.CurrentState;
        if (state != null && !ReferenceEquals(state, seenState))
        {
            seenState = state;
            Visit(report, state.GetType().Name);
            if (state is State_Win)
                report.wins++;
            else if (state is State_Lose)
                report.losses++;
        }
        var popup = GameManager.CurrentPopup;
        if (popup != null && !ReferenceEquals(popup, seenPopup))
            Visit(report, popup.GetType().Name);
        seenPopup = popup;
        var level = Zemi.PlayInfo.level;
        if (level.gameStarted && level.startLevelTime != seenStart)
        {
            seenStart = level.startLevelTime;
            report.levelsStarted++;
        }
    }

    private static void Visit(MonkeyReport report, string name) =>
        report.screens[name] = report.screens.TryGetValue(name, out var n) ? n + 1 : 1;

    /// <summary>Whether the screen, the popup stack or a showing test ad differ from <paramref name="seen"/> (which is updated).</summary>
    private static bool ScreenChanged(List<object?> seen)
    {
        var now = new List<object?> { GameManager.CurrentState };
        now.AddRange(GameManager.stateStack);
        var overlay = Runtime.Current?.Scene.FindFirst<AdTestOverlay>();
        now.Add(overlay != null && overlay.IsShowing);
        var same = now.Count == seen.Count && now.Zip(seen).All(p => p.First is bool a && p.Second is bool b ? a == b : ReferenceEquals(p.First, p.Second));
        seen.Clear();
        seen.AddRange(now);
        return !same;
    }

    private static string Describe()
    {
        var state = GameManager.CurrentState;
        var popups = GameManager.stateStack.Select(p => p != null ? p.GetType().Name : "gone");
        return $"screen {(state != null ? state.GetType().Name : "none")}, popups [{string.Join(", ", popups)}]";
    }

    private static void Fail(MonkeyReport report, Monkey monkey, string problem)
    {
        var line = $"[Monkey] {problem} on {Describe()}; last inputs: {string.Join(" | ", monkey.LastInputs)}";
        report.problems.Add(line);
        Console.Error.WriteLine(line);
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }
}
