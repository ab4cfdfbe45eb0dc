namespace Ninja.Content.Audio;

/// <summary>The elements: fire, water, wind, earth, lightning, ice, and the beams and smoke of the stranger jutsus.</summary>
internal static class JutsuSounds
{
    /// <summary>Ignition whoosh, a flickering roar and crackle.</summary>
    public static float[] Fireball()
    {
        var s = Sfx.Buffer(1.3);
        Func<double, double> cutoff = t => t < 0.25 ? Sfx.Glide(300, 3000, t / 0.25) : Sfx.Glide(3000, 700, (t - 0.25) / 0.9);
        Sfx.Add(s, Sfx.NoiseLow(1.25, cutoff, t => Envelope.Hump(t, 1.25, 0.2), 201));
        var roar = Sfx.NoiseLow(1.2, _ => 250, t => Envelope.Hump(t, 1.2, 0.25), 202, 1.5);
        Flicker(roar, 203, 0.5f);
        Sfx.Add(s, roar, 0.03, 1.4f);
        Sfx.Add(s, Sfx.Crackle(1.2, t => 30 + 90 * t, 3000, t => Envelope.Hump(t, 1.2, 0.4), 204), 0.05, 0.6f);
        Sfx.Add(s, Sfx.Tone(0.8, _ => 70, t => Envelope.Percussive(t, 0.04, 0.35)), 0, 0.4f);
        return s;
    }

    /// <summary>A crack, a deep boom, a roar that darkens as it dies, and falling debris.</summary>
    public static float[] Explosion()
    {
        var s = Sfx.Buffer(2.2);
        Sfx.Add(s, Sfx.NoiseHigh(0.05, 1000, t => Envelope.Decay(t, 0.008), 211), 0, 0.9f);
        Sfx.Add(s, Sfx.Tone(1.4, t => Sfx.Glide(75, 30, t / 0.6), t => Envelope.Percussive(t, 0.002, 0.35)), 0, 1.2f);
        Sfx.Add(s, Sfx.NoiseLow(2.1, t => Sfx.Glide(5000, 200, t / 1.5), t => Envelope.Percussive(t, 0.003, 0.5), 212), 0, 1.1f);
        Sfx.Add(s, Sfx.Crackle(2.0, t => Sfx.Glide(300, 10, t / 1.6), 2500, t => Envelope.Decay(t, 0.8), 213), 0.05, 0.5f);
        Sfx.Drive(s, 2.2f);
        return s;
    }

    /// <summary>A stuttering electric zap over a spray of sparks, with a low crack of thunder behind.</summary>
    public static float[] Lightning()
    {
        var s = Sfx.Buffer(1.1);
        Sfx.Add(s, Sfx.Crackle(1.0, t => Sfx.Glide(2500, 40, t / 0.8), 3500, t => Envelope.Decay(t, 0.35), 221, 0.6), 0, 1.2f);
        Sfx.Add(s, Zap(0.7, 90, 222), 0, 0.7f);
        Sfx.Add(s, Sfx.NoiseHigh(0.5, 5000, t => Envelope.Percussive(t, 0.001, 0.12), 223), 0, 0.4f);
        Sfx.Add(s, Sfx.NoiseLow(1.0, _ => 150, t => Envelope.Percussive(t, 0.01, 0.35), 224), 0.02, 1.2f);
        Sfx.Drive(s, 3f);
        return s;
    }

    /// <summary>Seamless crackling buzz: tones with whole cycles in the loop, flicker and sparks cross-faded.</summary>
    public static float[] ElectricLoop()
    {
        const double loop = 1.5, overlap = 0.25, total = loop + overlap;
        var s = Sfx.Buffer(total);
        var buzz = Sfx.Buffer(total);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.25);
        var band = Biquad.BandPass(1500, 0.8, Sfx.Rate);
        for (int i = 0; i < buzz.Length; i++)
            buzz[i] = band.Process(a.Next(100, Sfx.Rate) + 0.6f * b.Next(150, Sfx.Rate));
        Flicker(buzz, 231, 0.6f);
        Sfx.Add(s, buzz, 0, 0.8f);
        Sfx.Add(s, Sfx.Crackle(total, _ => 60, 4000, _ => 1f, 232, 0.7), 0, 0.6f);
        Sfx.Add(s, Sfx.NoiseHigh(total, 6000, _ => 0.5f, 233), 0, 0.1f);
        Sfx.Drive(s, 2.5f);
        Mastering.RemoveMean(s);
        return Sfx.Loop(s, loop, overlap);
    }

    /// <summary>The slap of the water, spray, and droplets plinking down after.</summary>
    public static float[] WaterSplash()
    {
        var s = Sfx.Buffer(0.95);
        Sfx.Add(s, Sfx.NoiseBand(0.3, _ => 1200, 0.7, t => Envelope.Percussive(t, 0.002, 0.06), 241));
        Sfx.Add(s, Sfx.NoiseHigh(0.5, 4000, t => Envelope.Percussive(t, 0.004, 0.12), 242), 0, 0.6f);
        Sfx.Add(s, Sfx.Tone(0.2, t => Sfx.Glide(180, 90, t / 0.1), t => Envelope.Percussive(t, 0.002, 0.06)), 0, 0.6f);
        var rng = new Rng(243);
        for (int k = 0; k < 12; k++)
        {
            double at = 0.05 + 0.55 * rng.NextFloat() * rng.NextFloat();
            double hz = rng.Range(500f, 1500f);
            Sfx.Add(s, Droplet(hz), at, 0.5f * (1f - (float)at));
        }
        Sfx.Drive(s, 1.5f);
        return s;
    }

    public static float[] BubblePop()
    {
        var s = Sfx.Buffer(0.15);
        Sfx.Add(s, Sfx.Tone(0.12, t => Sfx.Glide(350, 1100, t / 0.04), t => Envelope.Percussive(t, 0.001, 0.025)));
        Sfx.Add(s, Sfx.NoiseHigh(0.01, 3000, t => Envelope.Decay(t, 0.002), 251), 0.035, 0.4f);
        return s;
    }

    /// <summary>A swelling gust: a moving band of noise with a faint whistle riding on it.</summary>
    public static float[] WindGust()
    {
        var s = Sfx.Buffer(1.9);
        Func<double, double> centre = t => 600 + 300 * Math.Sin(Math.PI * t / 1.9) + 80 * Math.Sin(2 * Math.PI * 3.1 * t);
        Func<double, float> swell = t => Envelope.Hump(t, 1.9, 0.4) * (1f + 0.15f * (float)Math.Sin(2 * Math.PI * 5.3 * t));
        Sfx.Add(s, Sfx.NoiseBand(1.9, centre, 2.0, swell, 261));
        Sfx.Add(s, Sfx.NoiseBand(1.9, t => 1200 + 400 * t / 1.9, 8.0, swell, 262), 0, 0.4f);
        Sfx.Add(s, Sfx.NoiseLow(1.9, _ => 300, swell, 263), 0, 0.5f);
        return s;
    }

    /// <summary>Ground shaking: sub-bass beating, a trembling low roar and gravel.</summary>
    public static float[] EarthRumble()
    {
        var s = Sfx.Buffer(2.2);
        Func<double, float> env = t => Envelope.Hump(t, 2.2, 0.3);
        var low = Sfx.NoiseLow(2.2, _ => 120, env, 271, 1.2);
        Flicker(low, 272, 0.45f);
        Sfx.Add(s, low, 0, 2.5f);
        Sfx.Add(s, Sfx.Tone(2.2, _ => 42, env), 0, 0.5f);
        Sfx.Add(s, Sfx.Tone(2.2, _ => 55, env), 0, 0.35f);
        Sfx.Add(s, Sfx.Crackle(2.2, _ => 150, 1500, env, 273), 0, 0.5f);
        Sfx.Drive(s, 1.5f);
        return s;
    }

    /// <summary>Seamless beam hum: beating saws and a sub with whole cycles in the loop, a slow pulse-width sweep.</summary>
    public static float[] LaserLoop()
    {
        const double loop = 1.2, overlap = 0.2, total = loop + overlap;
        var s = Sfx.Buffer(total);
        // 220 and 220.833 Hz complete 264 and 265 cycles in 1.2 s, so the beating repeats exactly once a loop.
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.5);
        var sub = new Oscillator(Waveform.Sine);
        var pulse = new Oscillator(Waveform.Pulse);
        var filter = Biquad.LowPass(2500, 1.8, Sfx.Rate);
        var rng = new Rng(281);
        var hiss = Biquad.HighPass(5000, 0.7, Sfx.Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Sfx.Rate;
            pulse.Width = 0.5f + 0.35f * (float)Math.Sin(2 * Math.PI * 2.5 * t);
            float tone = a.Next(220, Sfx.Rate) + b.Next(220 + 1 / loop, Sfx.Rate) + 0.8f * sub.Next(110, Sfx.Rate) + 0.4f * pulse.Next(440, Sfx.Rate);
            float sizzle = hiss.Process(rng.NextSigned()) * (0.5f + 0.5f * (float)Math.Sin(2 * Math.PI * 5 * t));
            s[i] = filter.Process(tone) * 0.5f + 0.15f * sizzle;
        }
        Mastering.RemoveMean(s);
        return Sfx.Loop(s, loop, overlap);
    }

    /// <summary>Frost spreading: high glassy partials twinkling in, ice ticking, a cold falling glint.</summary>
    public static float[] Freeze()
    {
        var s = Sfx.Buffer(1.6);
        var rng = new Rng(291);
        double[] pitches = [2093.0, 2349.3, 2637.0, 3136.0, 3520.0, 4186.0, 4698.6, 5274.0, 6272.0];
        for (int k = 0; k < 14; k++)
        {
            double at = 0.6 * rng.NextFloat();
            double hz = rng.Pick(pitches) * (1.0 + 0.003 * rng.NextSigned());
            double decay = rng.Range(0.3f, 0.6f);
            Sfx.Add(s, Sfx.Partials(0.9, [(hz, 1f, decay), (hz * 2.76, 0.2f, decay * 0.4)], 0.005), at, 0.25f);
        }
        Sfx.Add(s, Sfx.Crackle(1.2, t => 80 * (1 - t / 1.2), 6000, t => Envelope.Decay(t, 0.6), 292, 1.5), 0, 0.5f);
        Sfx.Add(s, Sfx.Tone(0.9, t => Sfx.Glide(3000, 1500, t / 0.8), t => Envelope.Hump(t, 0.9, 0.2)), 0.1, 0.12f);
        Sfx.Add(s, Sfx.NoiseHigh(1.0, 3000, t => Envelope.Hump(t, 1.0, 0.25), 293), 0, 0.3f);
        return s;
    }

    /// <summary>A soft puff of smoke: a burst of darkening noise and a low "pff".</summary>
    public static float[] Poof()
    {
        var s = Sfx.Buffer(0.55);
        Sfx.Add(s, Sfx.NoiseLow(0.5, t => Sfx.Glide(2500, 300, t / 0.4), t => Envelope.Percussive(t, 0.004, 0.12), 301));
        Sfx.Add(s, Sfx.Tone(0.2, t => Sfx.Glide(120, 70, t / 0.1), t => Envelope.Percussive(t, 0.003, 0.06)), 0, 0.4f);
        return s;
    }

    /// <summary>Electric arcing: a buzzing saw whose pitch jumps and which cuts in and out.</summary>
    private static float[] Zap(double seconds, double hz, ulong seed)
    {
        var rng = new Rng(seed);
        var s = Sfx.Buffer(seconds);
        var osc = new Oscillator(Waveform.Saw);
        var band = Biquad.BandPass(2000, 0.7, Sfx.Rate);
        double pitch = hz;
        float gate = 1f;
        int hold = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (--hold <= 0)
            {
                hold = rng.Range(Sfx.Rate / 100, Sfx.Rate / 30);
                pitch = hz * rng.Range(0.7f, 1.6f);
                gate = rng.Chance(0.75f) ? 1f : 0.15f;
            }
            double t = (double)i / Sfx.Rate;
            s[i] = band.Process(osc.Next(pitch, Sfx.Rate)) * gate * Envelope.Percussive(t, 0.001, seconds * 0.4);
        }
        return s;
    }

    private static float[] Droplet(double hz) =>
        Sfx.Tone(0.05, t => Sfx.Glide(hz, hz * 1.6, t / 0.02), t => Envelope.Percussive(t, 0.001, 0.015));

    /// <summary>Random, smoothed loudness wobble, like flames or failing contacts; <paramref name="depth"/> 0..1.</summary>
    private static void Flicker(float[] samples, ulong seed, float depth)
    {
        var rng = new Rng(seed);
        var smooth = new OnePole(25, Sfx.Rate);
        float target = 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % 600 == 0)
                target = rng.NextFloat();
            float level = smooth.LowPass(target);
            samples[i] *= 1f - depth + depth * 2f * level;
        }
    }
}
