/*
 * Checks which files RunLog leaves in its folder and where each kind of entry ends up. The tests
 * open a log on a temporary folder, write entries and close it before they look at the files. The
 * second one also swaps the process-wide console writers for string writers, to see what reaches
 * the terminal.
 */
using Engine;

namespace Desktop.Tests;

public sealed class RunLogTest : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's log files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ninja-runlog-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_new_run_keeps_the_four_newest_earlier_runs()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 7; i++)
        {
            var old = Path.Combine(_folder, $"run-old{i}.log");
            File.WriteAllText(old, "earlier run");
            // Set after writing, which would itself stamp the current time. A higher number is a
            // newer run, so run-old6 is the newest.
            File.SetLastWriteTimeUtc(old, start.AddMinutes(i));
        }
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a run");

        using (var log = RunLog.Open(_folder, verbose: false, start.AddHours(1)))
            log.Write(new LogEntry("hello", "", LogType.Log));

        var runs = Directory.GetFiles(_folder, "run-*.log").Select(Path.GetFileName).Order().ToArray();
        // KeptRuns is the total left after opening. Of the seven earlier runs, the three oldest, 0
        // to 2, must be gone.
        Assert.Equal(RunLog.KeptRuns, runs.Length);
        Assert.Equal(["run-old3.log", "run-old4.log", "run-old5.log", "run-old6.log"], runs.Where(r => r!.StartsWith("run-old")));
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_has_every_line_and_the_terminal_warnings_and_errors_unless_verbose(bool verbose)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (terminal, errors) = (new StringWriter(), new StringWriter());
        string? file;
        // Redirected before Open, so the test holds whether the log fetches the writers then or at
        // each write.
        Console.SetOut(terminal);
        Console.SetError(errors);
        try
        {
            // Disposed on leaving the try block, before the console is restored and the file is
            // read.
            using var log = RunLog.Open(_folder, verbose, DateTime.UtcNow);
            file = log.File;
            log.Write(new LogEntry("[Profile] Loaded player profile. session: 1", "at Somewhere()", LogType.Log));
            log.Write(new LogEntry("[Audio] No sound device", "at Audio.Open()", LogType.Warning));
            log.Write(new LogEntry("[Ad] failed", "at Ad.Show()", LogType.Error));
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }

        var written = File.ReadAllText(file!);
        Assert.Contains("INF [Profile] Loaded player profile. session: 1", written);
        Assert.Contains("WRN [Audio] No sound device", written);
        // An error is followed by its stack trace, while the plain entry's trace is left out.
        Assert.Contains("ERR [Ad] failed" + System.Environment.NewLine + "at Ad.Show()", written);
        Assert.DoesNotContain("at Somewhere()", written);
        // Warnings and errors go to the error stream in both modes; verbose only adds the plain
        // entry to standard output, without a prefix.
        Assert.Equal(["Warning: [Audio] No sound device", "Error: [Ad] failed"], Lines(errors));
        Assert.Equal(verbose ? ["[Profile] Loaded player profile. session: 1"] : [], Lines(terminal));
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, so a silent terminal
    /// gives an empty array.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
