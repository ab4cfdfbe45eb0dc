using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
    Assert,
}

/// <summary>One line of the log as subscribers and tests see it.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type);

/// <summary>
/// Where the host keeps the log beyond the process (the desktop build: a file per run and the
/// terminal). Called on the thread that logged, so it must be thread-safe.
/// </summary>
public interface ILogOutput
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The process log: three levels plus exceptions. Subscribers are called on the logging thread,
/// so they must be thread-safe; a throwing subscriber is dropped from that one call and never
/// breaks logging.
/// </summary>
public static class Log
{
    private static readonly ConcurrentQueue<LogEntry> _captured = new();
    private static Action<string, string, LogType>? _received;

    /// <summary>Characters one line keeps; the rest is cut and counted, so a huge text cannot swamp the log or its readers.</summary>
    public const int MaxLineLength = 8192;

    /// <summary>When false, plain log lines carry no stack trace (warnings and errors keep theirs).</summary>
    public static bool PlainStackTraces { get; set; } = true;

    /// <summary>The host's destination for every line; none in tests and headless tools. A run's reset keeps it.</summary>
    public static ILogOutput? Output { get; set; }

    /// <summary>Keep lines in memory for tests and the self-play summary.</summary>
    public static bool Capture { get; set; } = true;

    /// <summary>Called with (message, stack trace, type) for every line, on the thread that logged it.</summary>
    public static event Action<string, string, LogType> MessageReceived
    {
        add
        {
            Action<string, string, LogType>? seen, next;
            do
            {
                seen = _received;
                next = (Action<string, string, LogType>?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref _received, next, seen) != seen);
        }
        remove
        {
            Action<string, string, LogType>? seen, next;
            do
            {
                seen = _received;
                next = (Action<string, string, LogType>?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref _received, next, seen) != seen);
        }
    }

    public static IReadOnlyCollection<LogEntry> Lines => _captured;

    public static void Info(string message) => Write(message, LogType.Log, PlainStackTraces ? Trace() : "");
    public static void Warning(string message) => Write(message, LogType.Warning, Trace());
    public static void Error(string message) => Write(message, LogType.Error, Trace());

    public static void Exception(Exception exception) =>
        Write(exception.GetType().Name + ": " + exception.Message, LogType.Exception, exception.StackTrace ?? "");

    public static void Exception(string context, Exception exception) =>
        Write(context + " " + exception.GetType().Name + ": " + exception.Message, LogType.Exception, exception.StackTrace ?? "");

    public static void Assert(bool condition, string message)
    {
        if (!condition)
            Write(message, LogType.Assert, Trace());
    }

    /// <summary>Drops captured lines and every subscriber (a fresh run starts clean).</summary>
    public static void ResetForRun()
    {
        _captured.Clear();
        _received = null;
        PlainStackTraces = true;
    }

    public static void ClearCaptured() => _captured.Clear();

    /// <summary>The line as it is kept: at most <see cref="MaxLineLength"/> characters and a note of how many were cut.</summary>
    public static string Capped(string message)
    {
        if (message.Length <= MaxLineLength)
            return message;
        var keep = MaxLineLength;
        // Never split a surrogate pair.
        if (char.IsHighSurrogate(message[keep - 1]))
            keep--;
        return string.Concat(message.AsSpan(0, keep), " [… ", (message.Length - keep).ToString(System.Globalization.CultureInfo.InvariantCulture), " more characters]");
    }

    private static void Write(string message, LogType type, string stackTrace)
    {
        message = Capped(message ?? "");
        var entry = new LogEntry(message, stackTrace, type);
        if (Capture)
        {
            _captured.Enqueue(entry);
            while (_captured.Count > 20000 && _captured.TryDequeue(out _)) { }
        }
        Output?.Write(entry);

        var subscribers = _received;
        if (subscribers == null)
            return;
        foreach (var d in subscribers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogType>)d)(message, stackTrace, type);
            }
            catch (Exception e)
            {
                // A subscriber that throws must not recurse into logging.
                Output?.Write(new LogEntry("Log subscriber failed: " + e.Message, "", LogType.Warning));
            }
        }
    }

    private static string Trace() => new StackTrace(2, false).ToString();
}
