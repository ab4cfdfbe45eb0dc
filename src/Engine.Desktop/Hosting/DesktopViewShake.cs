using System.Diagnostics;
using System.Numerics;

namespace Engine.Desktop.Hosting;

/// <summary>
/// The window's stand-in for a vibrator: a small, fast wobble of the whole view (a few pixels at
/// 720 lines, easing out) for the length of the vibration. Drawing only: the game never sees it.
/// </summary>
internal sealed class DesktopViewShake : IViewShake
{
    private const float AmplitudeAt720 = 5f;
    private const float Hertz = 28f;

    private long _start;
    private float _seconds;

    public void Shake(float seconds)
    {
        if (!(seconds > 0f))
            return;
        var now = Stopwatch.GetTimestamp();
        var left = _seconds - (float)Stopwatch.GetElapsedTime(_start, now).TotalSeconds;
        if (left >= seconds)
            return;
        _start = now;
        _seconds = seconds;
    }

    /// <summary>The view's offset now, in pixels of a window <paramref name="screenHeight"/> high; zero when still.</summary>
    public Vector2 Offset(int screenHeight)
    {
        if (_seconds <= 0f)
            return Vector2.Zero;
        var t = (float)Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (t >= _seconds)
        {
            _seconds = 0f;
            return Vector2.Zero;
        }
        var fade = 1f - t / _seconds;
        var amplitude = AmplitudeAt720 * screenHeight / 720f * fade;
        var phase = t * Hertz * MathF.Tau;
        return new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * amplitude;
    }
}
