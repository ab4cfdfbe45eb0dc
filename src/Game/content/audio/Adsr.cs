namespace Ninja.Content.Audio;

/// <summary>Attack-decay-sustain-release envelope, times in seconds, sustain as a level 0..1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="time"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(double time, double gate)
    {
        if (time < 0.0)
            return 0f;
        if (time <= gate)
            return Held(time);
        double released = time - gate;
        if (released >= Release)
            return 0f;
        double k = 1.0 - released / Release;
        return Held(gate) * (float)(k * k);
    }

    private float Held(double time)
    {
        if (time < Attack)
            return (float)(time / Attack);
        double d = time - Attack;
        if (d < Decay)
        {
            double k = 1.0 - d / Decay;
            return Sustain + (1f - Sustain) * (float)(k * k);
        }
        return Sustain;
    }
}

public static class Envelope
{
    /// <summary>Exponential decay with time constant <paramref name="tau"/> (level 1/e after tau seconds).</summary>
    public static float Decay(double time, double tau) => time < 0.0 ? 0f : (float)Math.Exp(-time / tau);

    /// <summary>Linear rise over <paramref name="attack"/> then exponential fall.</summary>
    public static float Percussive(double time, double attack, double tau)
    {
        if (time < 0.0)
            return 0f;
        if (time < attack)
            return (float)(time / attack);
        return (float)Math.Exp(-(time - attack) / tau);
    }

    /// <summary>Smooth 0..1..0 hump over <paramref name="length"/> seconds, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static float Hump(double time, double length, double peakAt = 0.5)
    {
        if (time <= 0.0 || time >= length)
            return 0f;
        double x = time / length;
        double s = x < peakAt ? x / peakAt : (1.0 - x) / (1.0 - peakAt);
        return (float)(s * s * (3.0 - 2.0 * s));
    }
}
