using System.Globalization;
using Engine;
using Serilog;
using Serilog.Events;
using Serilog.Sinks.SystemConsole.Themes;

namespace Desktop;

/// <summary>
/// The log of one run of the program: every line goes to a file of its own in the log folder
/// (the last <see cref="KeptRuns"/> runs are kept); the terminal shows warnings and errors, and
/// every line when verbose. What the user asked for (a summary, figures) is printed apart from it.
/// </summary>
public sealed class RunLog : ILogOutput, IDisposable
{
    public const int KeptRuns = 5;
    public const string FilePrefix = "run-";
    public const string FileExtension = ".log";

    // A run that logs without end stops writing here rather than filling the disk.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Serilog.Core.Logger _logger;

    private RunLog(Serilog.Core.Logger logger, string? file)
    {
        _logger = logger;
        File = file;
    }

    /// <summary>The file this run writes, or null when the folder could not take one.</summary>
    public string? File { get; }

    /// <summary>Starts this run's file in <paramref name="folder"/> and drops the oldest runs beyond the kept number.</summary>
    public static RunLog Open(string folder, bool verbose, DateTime now)
    {
        var config = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.Console(
                outputTemplate: "{Prefix:l}{Text:l}{NewLine}",
                restrictedToMinimumLevel: verbose ? LogEventLevel.Verbose : LogEventLevel.Warning,
                standardErrorFromLevel: LogEventLevel.Warning,
                theme: ConsoleTheme.None,
                formatProvider: CultureInfo.InvariantCulture);
        string? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            file = Path.Combine(folder, FilePrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) +
                "-" + System.Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + FileExtension);
            Prune(folder, KeptRuns - 1);
            config = config.WriteTo.File(file,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Text:l}{Trace:l}{NewLine}",
                fileSizeLimitBytes: MaxFileBytes,
                formatProvider: CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Warning: no log file in {folder} ({e.Message}); the log goes to the terminal only.");
            file = null;
        }
        return new RunLog(config.CreateLogger(), file);
    }

    /// <summary>Deletes the oldest run files of <paramref name="folder"/> until <paramref name="keep"/> are left.</summary>
    public static void Prune(string folder, int keep)
    {
        var runs = new DirectoryInfo(folder).GetFiles(FilePrefix + "*" + FileExtension)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .Skip(Math.Max(0, keep));
        foreach (var old in runs)
        {
            try
            {
                old.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may still hold it; it goes next time.
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        var level = entry.Type switch
        {
            LogType.Log => LogEventLevel.Information,
            LogType.Warning => LogEventLevel.Warning,
            _ => LogEventLevel.Error,
        };
        var prefix = entry.Type == LogType.Log ? "" : entry.Type + ": ";
        // Only the file keeps the stack traces of warnings and errors; the terminal shows the line.
        var trace = entry.Type != LogType.Log && entry.StackTrace.Length > 0
            ? System.Environment.NewLine + entry.StackTrace.TrimEnd()
            : "";
        _logger.ForContext("Prefix", prefix).ForContext("Trace", trace).Write(level, "{Text:l}", entry.Message);
    }

    public void Dispose() => _logger.Dispose();
}
