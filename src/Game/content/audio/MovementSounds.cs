namespace Ninja.Content.Audio;

/// <summary>The ninja's body and blades: air, thuds and steel.</summary>
internal static class MovementSounds
{
    /// <summary>Air rushing past on the way up, with a small rising tone.</summary>
    public static float[] Jump()
    {
        var s = Sfx.Buffer(0.42);
        Sfx.Add(s, Sfx.NoiseBand(0.38, t => Sfx.Glide(500, 2500, t / 0.35), 1.2, t => Envelope.Hump(t, 0.38, 0.35), 101));
        Sfx.Add(s, Sfx.Tone(0.3, t => Sfx.Glide(220, 520, t / 0.2), t => Envelope.Hump(t, 0.3, 0.25)), 0, 0.25f);
        Sfx.Add(s, UiSounds.HandSign(), 0, 0.25f);
        return s;
    }

    /// <summary>Feet meeting the ground: a low thud and a little grit.</summary>
    public static float[] Land()
    {
        var s = Sfx.Buffer(0.36);
        Sfx.Add(s, Sfx.Tone(0.35, t => Sfx.Glide(110, 45, t / 0.12), t => Envelope.Percussive(t, 0.001, 0.07)));
        Sfx.Add(s, Sfx.NoiseLow(0.15, _ => 600, t => Envelope.Percussive(t, 0.001, 0.025), 111), 0, 0.8f);
        Sfx.Add(s, Sfx.Crackle(0.2, _ => 400, 3000, t => Envelope.Decay(t, 0.04), 112), 0.005, 0.35f);
        Sfx.Drive(s, 1.5f);
        return s;
    }

    /// <summary>A fast swish: a noise band that sweeps up and falls back.</summary>
    public static float[] Whoosh()
    {
        var s = Sfx.Buffer(0.36);
        Func<double, double> sweep = t => t < 0.15 ? Sfx.Glide(700, 3200, t / 0.15) : Sfx.Glide(3200, 900, (t - 0.15) / 0.2);
        Sfx.Add(s, Sfx.NoiseBand(0.35, sweep, 1.5, t => Envelope.Hump(t, 0.35, 0.42), 121));
        Sfx.Add(s, Sfx.NoiseBand(0.33, t => sweep(t) * 1.9, 2.5, t => Envelope.Hump(t, 0.33, 0.45), 122), 0.012, 0.5f);
        return s;
    }

    /// <summary>A body blow: low punch, a slap, and a little crunch from drive.</summary>
    public static float[] Impact()
    {
        var s = Sfx.Buffer(0.3);
        Sfx.Add(s, Sfx.Tone(0.3, t => Sfx.Glide(140, 55, t / 0.08), t => Envelope.Percussive(t, 0.001, 0.06)));
        Sfx.Add(s, Sfx.NoiseLow(0.12, _ => 1800, t => Envelope.Percussive(t, 0.0005, 0.018), 131), 0, 1.1f);
        Sfx.Add(s, Sfx.NoiseBand(0.15, _ => 900, 1.0, t => Envelope.Percussive(t, 0.001, 0.03), 132), 0, 0.8f);
        Sfx.Drive(s, 2f);
        return s;
    }

    /// <summary>The ninja falls: a heavy hit, then a wavering tone that sinks two octaves and fades.</summary>
    public static float[] Death()
    {
        var s = Sfx.Buffer(1.6);
        Sfx.Add(s, Sfx.Tone(0.5, t => Sfx.Glide(100, 38, t / 0.15), t => Envelope.Percussive(t, 0.001, 0.12)));
        Sfx.Add(s, Sfx.NoiseLow(0.2, _ => 1500, t => Envelope.Percussive(t, 0.0005, 0.03), 141), 0, 0.9f);

        var fall = Sfx.Buffer(1.45);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.3);
        var filter = new Biquad();
        for (int i = 0; i < fall.Length; i++)
        {
            double t = (double)i / Sfx.Rate;
            double hz = Sfx.Glide(392, 98, t / 1.2) * Pitch.SemitonesToRatio(0.3 * Math.Sin(2 * Math.PI * 6 * t));
            if (i % 16 == 0)
                filter.SetLowPass(Sfx.Glide(3000, 400, t / 1.2), 0.9, Sfx.Rate);
            float env = Envelope.Percussive(t, 0.02, 10) * (float)Math.Clamp((1.4 - t) / 0.6, 0, 1);
            fall[i] = filter.Process(a.Next(hz, Sfx.Rate) + b.Next(hz * 1.006, Sfx.Rate)) * env;
        }
        Sfx.Add(s, fall, 0.1, 0.45f);
        Sfx.Add(s, Sfx.NoiseBand(0.8, t => Sfx.Glide(1500, 300, t / 0.8), 1.0, t => Envelope.Hump(t, 0.8, 0.3), 142), 0.1, 0.2f);
        return s;
    }

    /// <summary>A quick high swish and the ring of a spinning star.</summary>
    public static float[] ShurikenThrow()
    {
        var s = Sfx.Buffer(0.6);
        Sfx.Add(s, Sfx.NoiseBand(0.25, t => Sfx.Glide(1500, 5000, t / 0.2), 1.8, t => Envelope.Hump(t, 0.25, 0.3), 151));
        var ring = Sfx.Partials(0.55, [(3100, 1f, 0.15), (4700, 0.6f, 0.1), (6200, 0.35f, 0.07)], 0.003);
        for (int i = 0; i < ring.Length; i++)
            ring[i] *= 0.6f + 0.4f * (float)Math.Sin(2 * Math.PI * 28 * i / Sfx.Rate);
        Sfx.Add(s, ring, 0.02, 0.35f);
        return s;
    }

    /// <summary>A volley: short whistles falling, each ending in a tink of steel or a thunk in wood.</summary>
    public static float[] KunaiRain()
    {
        var s = Sfx.Buffer(1.7);
        var rng = new Rng(161);
        double at = 0.0;
        for (int k = 0; k < 8; k++)
        {
            ulong seed = 162 + (ulong)k * 3;
            double pitch = rng.Range(2000f, 3200f);
            Sfx.Add(s, Sfx.NoiseBand(0.16, t => Sfx.Glide(pitch * 1.6, pitch, t / 0.15), 3.0, t => Envelope.Hump(t, 0.16, 0.7), seed), at, 0.5f);
            double hit = at + 0.15;
            if (rng.Chance(0.5f))
            {
                double tink = rng.Range(2800f, 4200f);
                Sfx.Add(s, Sfx.Partials(0.2, [(tink, 1f, 0.04), (tink * 1.47, 0.5f, 0.025)]), hit, 0.45f);
            }
            else
            {
                Sfx.Add(s, Sfx.Tone(0.12, t => Sfx.Glide(300, 180, t / 0.04), t => Envelope.Percussive(t, 0.0005, 0.03)), hit, 0.6f);
            }
            Sfx.Add(s, Sfx.NoiseHigh(0.01, 4000, t => Envelope.Decay(t, 0.0015), seed + 1), hit, 0.4f);
            at += rng.Range(0.07f, 0.15f);
        }
        return s;
    }

    /// <summary>A blade cutting air, then ringing steel.</summary>
    public static float[] KatanaSlash()
    {
        var s = Sfx.Buffer(0.8);
        Sfx.Add(s, Sfx.NoiseBand(0.17, t => Sfx.Glide(1500, 7000, t / 0.12), 1.3, t => Envelope.Hump(t, 0.17, 0.3), 171));
        Sfx.Add(s, Sfx.Partials(0.75, [(2130, 0.6f, 0.45), (3370, 0.45f, 0.3), (4750, 0.3f, 0.2), (6120, 0.2f, 0.12)], 0.002), 0.05, 0.35f);
        Sfx.Add(s, Sfx.NoiseHigh(0.2, 7000, t => Envelope.Percussive(t, 0.001, 0.05), 172), 0.05, 0.3f);
        return s;
    }
}
