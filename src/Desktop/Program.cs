using Engine;
using Engine.Desktop.Hosting;
using Ninja;
using Ninja.Bot;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main entered");
        switch (CommandLine.Parse(args, out var commandLine, out var error))
        {
            case CommandLine.Outcome.Error:
                Console.Error.WriteLine($"Desktop: {error} (--help lists the options)");
                return 2;
            case CommandLine.Outcome.Help:
                Console.Write(CommandLine.HelpText());
                return 0;
        }
        StartupTimeline.Mark("command line");
        AppPaths paths;
        try
        {
            paths = new AppPaths(GameBoot.AppFolder, commandLine.DataFolder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Console.Error.WriteLine($"--data: '{commandLine.DataFolder}' is not a usable folder ({e.Message}).");
            return 2;
        }
        using var runLog = RunLog.Open(paths.LogFolder, commandLine.Verbose, DateTime.Now);
        Log.Output = runLog;
        StartupTimeline.Mark("log");
        try
        {
            return Run(commandLine, paths);
        }
        catch (Exception e)
        {
            // The full trace goes to the log file; the terminal gets one line and where to look.
            Log.Exception("Desktop: the run stopped on", e);
            Console.Error.WriteLine($"Desktop: the run stopped on an unexpected {e.GetType().Name}; the log has the details{(runLog.File is { } file ? ": " + file : "")}.");
            return 1;
        }
        finally
        {
            Log.Output = null;
        }
    }

    private static int Run(CommandLine commandLine, AppPaths paths)
    {
        if (commandLine.DevLevel is { } level)
            DevOptions.StartLevel = level;
        NimbrelBridge.Desktop.DesktopPluginOptions.Apply(commandLine.RemoteConfigFile, commandLine.ConnectivityUrl, commandLine.Dev);
        var policy = new BotPolicy(commandLine.AcceptRevive, commandLine.AcceptUpgrades);
        // The headless players play in a folder of their own unless one is named (--data or NINJA_DATA_DIR).
        var chosen = commandLine.DataFolder is not null || !string.IsNullOrWhiteSpace(System.Environment.GetEnvironmentVariable(AppPaths.DataFolderVariable));
        var lockProblem = "";
        var headless = commandLine.HeadlessBot || commandLine.HeadlessMonkey;
        using var folderLock = headless && !chosen ? null : DataFolderLock.TryAcquire(paths.DataFolder, out lockProblem);
        if (folderLock is null && (!headless || chosen))
        {
            Console.Error.WriteLine($"Cannot start: {lockProblem}.");
            return 1;
        }
        if (commandLine.HeadlessBot)
            return RunHeadlessBot(commandLine, policy, chosen ? paths : null);
        if (commandLine.HeadlessMonkey)
            return RunHeadlessMonkey(commandLine, chosen ? paths : null);
        // A window run may show due notifications through the desktop's notification service.
        NimbrelBridge.Desktop.DesktopNotifications.ShowOnDesktop = true;
        var options = GameBoot.CreateOptions(paths, commandLine.Seed);
        // In the window an ad's card stays until the player skips it (or its reward counts down).
        NimbrelBridge.Desktop.DesktopAdScreen.HoldAdsOpen = true;
        if (commandLine.Bot)
            options.BuildFirstScene = SelfPlayRun.Attach(options.BuildFirstScene, policy);
        else if (commandLine.AttractSeconds > 0)
            options.BuildFirstScene = AttractMode.Attach(options.BuildFirstScene, DeviceInput.Any, commandLine.AttractSeconds);
        return DesktopHost.Run(options, commandLine.Desktop);
    }

    // No window: the bot plays as fast as the machine allows; any error or exception fails the run.
    // Several seeds play one after another, each from a fresh profile (its own sub-folder of --data).
    private static int RunHeadlessBot(CommandLine commandLine, BotPolicy policy, AppPaths? paths)
    {
        var first = commandLine.Seed ?? 1;
        var failed = false;
        var runs = new List<IReadOnlyList<BotLevelResult>>();
        for (var seed = first; seed < first + commandLine.Seeds; seed++)
        {
            var seedPaths = paths is null || commandLine.Seeds == 1
                ? paths
                : new AppPaths(GameBoot.AppFolder, Path.Combine(commandLine.DataFolder!, "seed-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var report = SelfPlayRun.Run(new SelfPlayOptions
            {
                Levels = commandLine.Levels,
                Minutes = commandLine.Minutes,
                Seed = seed,
                Policy = policy,
                Soak = commandLine.Soak,
                Paths = seedPaths,
            });
            if (commandLine.Seeds > 1)
                Console.WriteLine($"[Bot] seed {seed}");
            Console.WriteLine(report.Summary());
            runs.Add(report.levels);
            failed |= report.Failed;
        }
        Console.WriteLine(DifficultyTable.Format(DifficultyTable.Rows(runs), commandLine.Seeds, policy));
        return failed ? 1 : 0;
    }

    // No window: random taps and keys for the given minutes of play; any problem fails the run.
    private static int RunHeadlessMonkey(CommandLine commandLine, AppPaths? paths)
    {
        var report = MonkeyRun.Run(new MonkeyOptions
        {
            Minutes = commandLine.Minutes ?? 2f,
            Seed = commandLine.Seed ?? 1,
            Paths = paths,
        });
        Console.WriteLine(report.Summary());
        return report.Failed ? 1 : 0;
    }
}
