/*
 * Forwards each read and write to the current runtime's clock, looked up anew on every access, so
 * callers follow a change of runtime.
 */
namespace Engine;

/// <summary>Static view of the running clock, for game code.</summary>
public static class Time
{
    private static Clock C => Runtime.Current?.Clock ?? _idle;
    /// <summary>
    /// Stands in while no runtime exists. Nothing advances it, so times read 0, and values set then
    /// land on this clock.
    /// </summary>
    private static readonly Clock _idle = new();

    public static float FrameTime => C.FrameTime;
    public static float UnscaledFrameTime => C.UnscaledFrameTime;
    public static float RealFrameTime => C.RealFrameTime;
    public static float GameTime => C.GameTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealTime => C.RealTime;
    public static int FrameCount => C.FrameCount;
    public static float FixedStep => C.FixedStep;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
