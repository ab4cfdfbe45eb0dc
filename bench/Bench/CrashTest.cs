/*
 * Starts this same program as child processes to see whether a profile survives a kill in the
 * middle of saving. For each launch, Run starts a writer, waits for the line it prints after its
 * first save, kills it after a random delay, then starts a checker whose exit code says whether
 * the stored profile is whole. Both children use one data folder, so each launch goes on from the
 * files the last one left. Parent and children agree on the mode names, argument order, ready line
 * and exit codes, so these must change together.
 */
using System.Diagnostics;
using System.Globalization;
using Corvane;
using Engine;
using Infrastructure;

namespace Bench;

/// <summary>
/// Kills a process that saves the profile in a loop at a random moment, then checks in a fresh
/// process that the profile on disk is whole, launch after launch on the same data folder.
/// </summary>
internal static class CrashTest
{
    public const string Mode = "crash-test";
    public const string WriterMode = "crash-writer";
    public const string CheckMode = "crash-check";

    private const string Ready = "ready";
    private const string CoinsCheckKey = "coins-check";
    private const int MaxKillDelayMs = 250;

    public static int Run(string[] args)
    {
        var launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var root = Directory.CreateTempSubdirectory("ninja-crash-").FullName;
        var data = Path.Combine(root, "data");
        var resources = Path.Combine(root, "resources");
        BenchRun.WriteResources(resources);
        // Seeded by the launch count, so two runs with the same count draw the same delays.
        var random = new Random(launches);
        var valid = 0;
        var tornWrites = 0;
        try
        {
            for (var launch = 1; launch <= launches; launch++)
            {
                using (var writer = Start(WriterMode, data, resources, redirect: true))
                {
                    // ReadLine blocks until a line arrives, or gives null when the output ends.
                    // Any first line but the ready one skips the check, so the launch is not
                    // counted as valid and Run returns 1.
                    if (writer.StandardOutput.ReadLine() != Ready)
                    {
                        Console.WriteLine($"launch {launch}: the writer did not start");
                        writer.Kill(entireProcessTree: true);
                        continue;
                    }
                    Thread.Sleep(random.Next(MaxKillDelayMs));
                    writer.Kill(entireProcessTree: true);
                    // Kill does not wait for the process to end; the folder is examined only once
                    // the writer is gone.
                    writer.WaitForExit();
                }
                if (Directory.EnumerateFiles(data, "*" + Engine.SafeFile.TempSuffix + "*").Any())
                    tornWrites++;
                using var check = Start(CheckMode, data, resources, redirect: false);
                check.WaitForExit();
                if (check.ExitCode == 0)
                    valid++;
                else
                    Console.WriteLine($"launch {launch}: no valid profile (check exit code {check.ExitCode})");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Console.WriteLine($"valid profiles after a kill: {valid}/{launches}; kills that left a half-written temporary file: {tornWrites}");
        return valid == launches ? 0 : 1;
    }

    /// <summary>Loads the profile as the game does, then saves it in a loop until killed.</summary>
    public static int Writer(string data, string resources)
    {
        using var run = BenchRun.Boot(data, resources);
        run.Host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        for (var i = 0; ; i++)
        {
            Profile.EarnCoins(1, "crash", "loop");
            // Set after the coins and stored by the same Save: a profile with 57 coins must hold
            // "57" here, which Check compares.
            Profile.SetInt(CoinsCheckKey, Profile.Coins);
            Profile.SetString("note_" + (i % 100), new string('x', i % 300));
            Profile.Items.Add("item_" + (i % 150));
            Profile.Save();
            // Printed only after the first Save returns, so the random delay starts with one
            // profile already stored.
            if (i == 0)
            {
                Console.WriteLine(Ready);
                Console.Out.Flush();
            }
        }
    }

    /// <summary>Exit code 0 when the stored profile reads back whole and consistent.</summary>
    public static int Check(string data, string resources)
    {
        using var run = BenchRun.Boot(data, resources);
        Profile.Database? stored;
        try
        {
            stored = PlayerPrefsEx.GetObject(Profile.DataKey, typeof(Profile.Database), null!) as Profile.Database;
        }
        catch (FieldJsonException e)
        {
            Console.WriteLine("unreadable profile: " + e.Message);
            return 3;
        }
        if (stored is null)
            return 2;
        var check = stored.values.Find(v => v.k == CoinsCheckKey);
        var whole = stored.sessions.IsValid && stored.sessions >= 1 && stored.coins.IsValid &&
                    check is not null && check.v == stored.coins.ToString();
        return whole ? 0 : 4;
    }

    private static Process Start(string mode, string data, string resources, bool redirect)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = redirect, UseShellExecute = false };
        var self = System.Environment.ProcessPath!;
        info.FileName = self;
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // before the mode in the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(CrashTest).Assembly.Location);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(data);
        info.ArgumentList.Add(resources);
        return Process.Start(info)!;
    }
}
