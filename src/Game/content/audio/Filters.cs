/*
 * Provides two small recursive filters that process audio one sample at a time. Setters turn a
 * cutoff into coefficients, and the per-sample methods combine these with state left by earlier
 * samples, so samples must arrive in order. Both are mutable structs: a copy carries on with its
 * own separate state, so each signal needs its own instance.
 */
using System.Runtime.CompilerServices;

namespace Ninja.Content.Audio;

/// <summary>One-pole smoother: a gentle 6 dB/octave low-pass, and its complement as a high-pass.</summary>
public struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(double cutoff, int sampleRate)
    {
        _a = 0f;
        _z = 0f;
        SetCutoff(cutoff, sampleRate);
    }

    public void SetCutoff(double cutoff, int sampleRate)
    {
        // Keeps _a strictly between 0 and 1, so the output moves toward the input without
        // overshooting.
        double c = Math.Clamp(cutoff, 1.0, sampleRate * 0.49);
        _a = (float)(1.0 - Math.Exp(-2.0 * Math.PI * c / sampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>
    /// Advances the same state as LowPass, so call only one of them per sample.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>Second-order filter from the usual audio-EQ cookbook formulas, transposed direct form II.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Left alone by the setters; clearing it mid-signal would cause a jump.
    /// </summary>
    private float _z1, _z2;

    public static Biquad LowPass(double cutoff, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(cutoff, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(cutoff, q, sampleRate);
        return f;
    }

    /// <summary>Band-pass with 0 dB peak gain at <paramref name="centre"/>.</summary>
    public static Biquad BandPass(double centre, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(centre, q, sampleRate);
        return f;
    }

    /// <summary>The coefficient setters keep the filter state, so cutoffs can sweep while running.</summary>
    public void SetLowPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double cutoff, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double centre, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(centre, q, sampleRate);
        // Opposite outer terms and a zero middle one cancel a constant input.
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Must run before _z2 is overwritten, since it needs the previous sample's value.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        // Staying above zero and below half the sample rate keeps the sine, and so alpha,
        // positive; the floor on q prevents division by zero.
        double f = Math.Clamp(frequency, 10.0, sampleRate * 0.45);
        double w = 2.0 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * Math.Max(q, 0.05)));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here spares Process a division per sample; a0 is 1 + alpha, so it exceeds
        // 1.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
