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

    /// <summary>Simulated minutes after which the game is closed and launched again, as players do.</summary>
    public float LaunchMinutes { get; set; } = 4f;

    /// <summary>
    /// Each launch puts the saved profile at a random level up to this one, so that the menus a
    /// random player could never unlock by winning are reached too.
    /// </summary>
    public int MaxProfileLevel { get; set; } = 40;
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
    public readonly List<int> profileLevels = new();
    public double simulatedSeconds;
    public double wallSeconds;

    public bool Failed => problems.Count > 0;

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("[Monkey] summary");
        s.AppendLine(c, $"  played {simulatedSeconds / 60.0:0.0} simulated minutes in {wallSeconds:0.0} s wall, {frames} frames, {inputs} inputs, {restarts} relaunches (after a quit or a few minutes)");
        s.AppendLine(c, $"  levels started: {levelsStarted} ({wins} win screens, {losses} lose screens)");
        s.AppendLine(c, $"  longest state history: {longestHistory}; profile level at each launch: {string.Join(", ", profileLevels)}");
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
        var launches = new Random(options.Seed * 7919 + 17);
        var limit = options.Minutes * 60.0;
        var elapsed = 0.0;
        var wall = Stopwatch.StartNew();
        try
        {
            while (elapsed < limit && Session(options, paths, monkey, launches, report, limit, ref elapsed))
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

    /// <summary>One launch of the game; true when it ended by a quit (or its time) and the run goes on.</summary>
    private static bool Session(MonkeyOptions options, AppPaths paths, Monkey monkey, Random launches, MonkeyReport report, double limit, ref double elapsed)
    {
        var launchEnd = elapsed + options.LaunchMinutes * 60.0;
        // Half the launches keep an early level, which random play can win now and then.
        var profileLevel = launches.Next(2) == 0 ? 1 + launches.Next(3) : 1 + launches.Next(Math.Max(1, options.MaxProfileLevel));
        var profileSet = false;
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
            var watch = new MonkeyWatch(options, elapsed);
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
                if (host.Runtime.QuitRequested || elapsed >= launchEnd)
                    return true;
                if (!profileSet && GameManager.CurrentState is State_Main && Popup_Loading.instance == null)
                {
                    profileSet = true;
                    report.profileLevels.Add(profileLevel);
                    if (Infrastructure.Profile.Level < profileLevel)
                    {
                        Infrastructure.Profile.Level = profileLevel;
                        GameManager.OpenState<State_Main>(true);
                    }
                }

                Count(report, ref seenState, ref seenPopup, ref seenStart);
                report.longestHistory = Math.Max(report.longestHistory, GameManager.typeStack.Count);
                var problem = watch.Check(elapsed, monkey.ButtonsOnTop);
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
        System.Console.Error.WriteLine(line);
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end];
    }
}

/// <summary>
/// What makes a monkey run fail, apart from errors: no interactable button and no screen change for
/// a while (a dead end), a screen other than play that no input changes, a level without progress,
/// and a state history that keeps growing. Fed once per frame with the run's simulated seconds.
/// </summary>
public sealed class MonkeyWatch
{
    private readonly MonkeyOptions _options;
    private readonly ProgressWatch _play;
    private readonly List<object?> _screen = new();
    private double _lastChange;
    private double _lastButton;

    public MonkeyWatch(MonkeyOptions options, double now)
    {
        _options = options;
        _play = new ProgressWatch(options.StuckPlaySeconds);
        _lastChange = now;
        _lastButton = now;
    }

    /// <summary>The problem seen at <paramref name="now"/>, or null.</summary>
    public string? Check(double now, int buttonsOnTop)
    {
        if (ScreenChanged(_screen))
            _lastChange = now;
        if (buttonsOnTop > 0)
            _lastButton = now;
        var c = CultureInfo.InvariantCulture;
        var history = GameManager.typeStack.Count;
        if (history > _options.HistoryLimit)
            return string.Create(c, $"the state history grew to {history} entries ({string.Join(", ", GameManager.typeStack.Select(t => t.Name))})");
        if (now - Math.Max(_lastChange, _lastButton) > _options.DeadEndSeconds)
            return string.Create(c, $"dead end: no interactable button and no screen change for {_options.DeadEndSeconds:0} s");
        if (GameManager.CurrentState is not State_Playing && now - _lastChange > _options.NoWayOnSeconds)
            return string.Create(c, $"no way on: {_options.NoWayOnSeconds:0} s of input changed nothing on screen");
        if (GameManager.CurrentState is State_Playing && _play.Stuck(ProgressMark.OfGame(), (float)now))
            return string.Create(c, $"stuck level: no progress for {_options.StuckPlaySeconds:0} s ({ProgressMark.OfGame()})");
        return null;
    }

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
}
