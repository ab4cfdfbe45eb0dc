using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Awaitable waits for async game code. Each resumes on the main thread in the task point of a
/// later frame: <c>await Frames.Next()</c> resumes in the next frame.
/// </summary>
public static class Frames
{
    public static FrameAwaitable Next() => new(FrameWaitKind.Frames, 1, null, false);

    public static FrameAwaitable Count(int frames) => new(FrameWaitKind.Frames, Math.Max(1, frames), null, false);

    /// <summary>Seconds of game time (frozen while the time scale is 0).</summary>
    public static FrameAwaitable Seconds(float seconds) => new(FrameWaitKind.Seconds, seconds, null, false);

    /// <summary>Seconds of real time.</summary>
    public static FrameAwaitable RealSeconds(float seconds) => new(FrameWaitKind.Seconds, seconds, null, true);

    /// <summary>
    /// Until <paramref name="condition"/> holds, checked every frame, or until <paramref name="timeout"/>
    /// seconds pass (game or real time). The result tells whether the condition held.
    /// </summary>
    public static FrameAwaitable Until(Func<bool> condition, float timeout = float.PositiveInfinity, bool real = false) =>
        new(FrameWaitKind.Until, timeout, condition, real);

    /// <summary>Runs a task without awaiting it; a fault is logged instead of lost.</summary>
    public static async void Forget(this Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

internal enum FrameWaitKind
{
    Frames,
    Seconds,
    Until,
}

public readonly struct FrameAwaitable
{
    private readonly FrameWaitKind _kind;
    private readonly float _amount;
    private readonly Func<bool>? _condition;
    private readonly bool _real;

    internal FrameAwaitable(FrameWaitKind kind, float amount, Func<bool>? condition, bool real)
    {
        _kind = kind;
        _amount = amount;
        _condition = condition;
        _real = real;
    }

    public FrameAwaiter GetAwaiter() => new(new FrameWait(_kind, _amount, _condition, _real));
}

public readonly struct FrameAwaiter : ICriticalNotifyCompletion
{
    private readonly FrameWait _wait;

    internal FrameAwaiter(FrameWait wait) => _wait = wait;

    // A condition that already holds costs no frame.
    public bool IsCompleted => _wait.Kind == FrameWaitKind.Until && _wait.Condition!();

    public bool GetResult() => _wait.Kind != FrameWaitKind.Until || _wait.Result || _wait.Condition!();

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("Frame waits need a running runtime.");
        _wait.Arm(runtime.Clock, continuation);
        runtime.Tasks.Add(_wait);
    }
}

/// <summary>A parked continuation and the frame condition that releases it.</summary>
internal sealed class FrameWait
{
    public FrameWait(FrameWaitKind kind, float amount, Func<bool>? condition, bool real)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Real = real;
    }

    public FrameWaitKind Kind { get; }
    public float Amount { get; }
    public Func<bool>? Condition { get; }
    public bool Real { get; }
    public bool Result { get; private set; }
    public Action? Continuation { get; private set; }
    private int _armedFrame;
    private double _start;

    public void Arm(Clock clock, Action continuation)
    {
        Continuation = continuation;
        _armedFrame = clock.FrameCount;
        _start = Real ? clock.RealTimeExact : clock.GameTimeExact;
    }

    public bool IsDue(Clock clock)
    {
        if (clock.FrameCount <= _armedFrame)
            return false;
        var elapsed = (Real ? clock.RealTimeExact : clock.GameTimeExact) - _start;
        switch (Kind)
        {
            case FrameWaitKind.Frames:
                return clock.FrameCount - _armedFrame >= (int)Amount;
            case FrameWaitKind.Seconds:
                return elapsed >= Amount;
            default:
                if (Condition!())
                {
                    Result = true;
                    return true;
                }
                return elapsed >= Amount;
        }
    }
}

/// <summary>Releases parked frame waits, then runs posted continuations, once per frame.</summary>
internal sealed class TaskPump
{
    private readonly List<FrameWait> _waits = new();
    private readonly List<FrameWait> _due = new();
    private readonly Clock _clock;

    public TaskPump(Clock clock, FrameSyncContext context)
    {
        _clock = clock;
        Context = context;
    }

    public FrameSyncContext Context { get; }

    public int Count => _waits.Count + Context.Pending;

    public void Add(FrameWait wait) => _waits.Add(wait);

    public void Run()
    {
        _due.Clear();
        for (var i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            bool due;
            try
            {
                due = w.IsDue(_clock);
            }
            catch (Exception e)
            {
                Log.Exception("Frame wait condition failed:", e);
                due = true;
            }
            if (due)
                _due.Add(w);
        }
        if (_due.Count > 0)
        {
            _waits.RemoveAll(static w => w.Continuation is null);
            foreach (var w in _due)
                _waits.Remove(w);
            foreach (var w in _due)
            {
                try
                {
                    w.Continuation!();
                }
                catch (Exception e)
                {
                    Log.Exception("Task continuation failed:", e);
                }
            }
        }
        Context.Drain();
    }
}
