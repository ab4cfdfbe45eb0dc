namespace Engine;

/// <summary>
/// The one clock of a run. The host feeds it the real duration of each frame; nothing here reads
/// the wall clock, so a run stepped with the same durations is repeatable.
/// </summary>
public sealed class Clock
{
    /// <summary>Frames longer than this count as this long in game time (a stall does not teleport the game).</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Multiplies game time; 0 stops game-time waits, physics and animation, real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float FrameTime => InFixedStep ? FixedStep : ScaledFrameTime;

    public float ScaledFrameTime { get; private set; }

    /// <summary>Seconds of this frame, not scaled (still clamped).</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Real seconds of this frame, unclamped.</summary>
    public float RealFrameTime { get; private set; }

    public double GameTimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Unscaled (clamped) seconds since start-up.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Real seconds since start-up.</summary>
    public float RealTime => (float)RealTimeExact;

    public int FrameCount { get; private set; }

    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Frames per second the desktop host aims for; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal bool InFixedStep { get; set; }

    internal double FixedAccumulator { get; set; }

    internal void Advance(float realDt)
    {
        if (realDt < 0f || float.IsNaN(realDt))
            realDt = 0f;
        RealFrameTime = realDt;
        UnscaledFrameTime = MathF.Min(realDt, MaxFrameTime);
        ScaledFrameTime = UnscaledFrameTime * _timeScale;
        RealTimeExact += realDt;
        UnscaledTimeExact += UnscaledFrameTime;
        GameTimeExact += ScaledFrameTime;
        FixedAccumulator += ScaledFrameTime;
        FrameCount++;
    }
}
