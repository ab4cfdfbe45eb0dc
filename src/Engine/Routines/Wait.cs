namespace Engine;

/// <summary>
/// What a timed routine yields. <c>yield return null</c> waits one frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine to its end; yielding a
/// <see cref="Routine"/> waits until that routine finishes.
/// </summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    /// <summary>Seconds of game time; frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Seconds of real time; goes on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    /// <summary>Checked once per frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static Wait Frames(int frames) => new FramesWait(Math.Max(1, frames));

    /// <summary>The end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    internal enum WaitKind
    {
        Seconds,
        Condition,
        Frames,
        EndOfFrame,
    }

    internal sealed class SecondsWait(float seconds, bool real) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Real { get; } = real;
        internal override WaitKind Kind => WaitKind.Seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        public bool IsDone() => condition() == expected;
        internal override WaitKind Kind => WaitKind.Condition;
    }

    internal sealed class FramesWait(int frames) : Wait
    {
        public int Count { get; } = frames;
        internal override WaitKind Kind => WaitKind.Frames;
    }

    internal sealed class EndOfFrameWait : Wait
    {
        internal override WaitKind Kind => WaitKind.EndOfFrame;
    }
}
