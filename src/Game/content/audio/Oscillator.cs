using System.Runtime.CompilerServices;

namespace Ninja.Content.Audio;

public enum Waveform
{
    Sine,
    Saw,
    Square,
    Pulse,
    Triangle,
}

/// <summary>
/// Phase-accumulating oscillator. Saw and pulse are band-limited with PolyBLEP so high notes do not alias;
/// every shape starts at zero or at its first edge, which keeps note starts click-free.
/// </summary>
public struct Oscillator
{
    // One cycle of sine with a guard point, read with linear interpolation: error below -120 dB and far
    // cheaper than the library sine, which dominated render time.
    private const int _tableSize = 4096;
    private static readonly float[] _sineTable = Enumerable.Range(0, _tableSize + 1)
        .Select(i => (float)Math.Sin(2.0 * Math.PI * i / _tableSize))
        .ToArray();

    public Waveform Shape;
    /// <summary>Duty cycle of <see cref="Waveform.Pulse"/>, 0..1.</summary>
    public float Width;
    /// <summary>Normalised phase, 0..1.</summary>
    public double Phase;

    public Oscillator(Waveform shape, double phase = 0.0, float width = 0.5f)
    {
        Shape = shape;
        Phase = phase;
        Width = width;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(double frequency, int sampleRate)
    {
        double dt = frequency / sampleRate;
        double p = Phase;
        float value = Shape switch
        {
            Waveform.Sine => Sine(p),
            Waveform.Saw => (float)(2.0 * p - 1.0 - PolyBlep(p, dt)),
            Waveform.Square => PulseAt(p, dt, 0.5),
            Waveform.Pulse => PulseAt(p, dt, Width),
            _ => Triangle(p),
        };
        p += dt;
        if (p >= 1.0)
            p -= Math.Floor(p);
        Phase = p;
        return value;
    }

    /// <summary>Sine of a phase in cycles (any value; whole cycles are dropped).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double x = (phase - Math.Floor(phase)) * _tableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = _sineTable[i];
        return a + (_sineTable[i + 1] - a) * frac;
    }

    public static float Cosine(double phase) => Sine(phase + 0.25);

    /// <summary>Triangle that rises from zero at phase 0.</summary>
    public static float Triangle(double phase)
    {
        double q = phase + 0.75;
        q -= Math.Floor(q);
        return (float)(4.0 * Math.Abs(q - 0.5) - 1.0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PulseAt(double p, double dt, double width)
    {
        // Centred on zero: a narrow pulse would otherwise carry a large offset.
        double value = (p < width ? 1.0 : -1.0) - (2.0 * width - 1.0);
        value += PolyBlep(p, dt);
        double q = p - width;
        if (q < 0.0)
            q += 1.0;
        value -= PolyBlep(q, dt);
        return (float)value;
    }

    /// <summary>Residual that smooths a unit step at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
            return 0.0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
