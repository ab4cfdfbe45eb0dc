namespace Ninja.Content.Audio;

/// <summary>Building blocks for short effects at <see cref="Rate"/>: sweeps, noise bands, crackle, voiced formants.</summary>
internal static class Sfx
{
    public const int Rate = SoundLibrary.SampleRate;
    // Filters that sweep are re-tuned this often (samples); finer is inaudible.
    private const int _controlRate = 16;

    public static float[] Buffer(double seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static void Add(float[] target, float[] source, double atSeconds = 0.0, float gain = 1f) =>
        Mastering.MixInto(target, source, (int)(atSeconds * Rate), gain);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as <paramref name="x"/> goes 0..1.</summary>
    public static double Glide(double from, double to, double x) => from * Math.Pow(to / from, Math.Clamp(x, 0.0, 1.0));

    /// <summary>An oscillator whose pitch follows <paramref name="hz"/> (seconds → Hz), shaped by <paramref name="envelope"/>.</summary>
    public static float[] Tone(double seconds, Func<double, double> hz, Func<double, float> envelope, Waveform shape = Waveform.Sine, float width = 0.5f)
    {
        var samples = Buffer(seconds);
        var osc = new Oscillator(shape, 0.0, width);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            samples[i] = osc.Next(hz(t), Rate) * envelope(t);
        }
        return Ended(samples);
    }

    /// <summary>Sum of decaying sine partials: bells, blades, ice. Each entry is (Hz, gain, decay seconds).</summary>
    public static float[] Partials(double seconds, ReadOnlySpan<(double Hz, float Gain, double Decay)> partials, double attack = 0.001)
    {
        var samples = Buffer(seconds);
        foreach (var (hz, gain, decay) in partials)
        {
            double phase = 0.0, step = hz / Rate;
            for (int i = 0; i < samples.Length; i++)
            {
                double t = (double)i / Rate;
                samples[i] += Oscillator.Sine(phase) * gain * Envelope.Percussive(t, attack, decay);
                phase += step;
            }
        }
        return Ended(samples);
    }

    /// <summary>White noise through a band-pass whose centre follows <paramref name="centre"/> (seconds → Hz).</summary>
    public static float[] NoiseBand(double seconds, Func<double, double> centre, double q, Func<double, float> envelope, ulong seed)
    {
        var rng = new Rng(seed);
        var samples = Buffer(seconds);
        var filter = new Biquad();
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            if (i % _controlRate == 0)
                filter.SetBandPass(centre(t), q, Rate);
            samples[i] = filter.Process(rng.NextSigned()) * envelope(t);
        }
        return Ended(samples);
    }

    /// <summary>White noise through a low-pass (two poles) whose cutoff follows <paramref name="cutoff"/>.</summary>
    public static float[] NoiseLow(double seconds, Func<double, double> cutoff, Func<double, float> envelope, ulong seed, double q = 0.7)
    {
        var rng = new Rng(seed);
        var samples = Buffer(seconds);
        var filter = new Biquad();
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            if (i % _controlRate == 0)
                filter.SetLowPass(cutoff(t), q, Rate);
            samples[i] = filter.Process(rng.NextSigned()) * envelope(t);
        }
        return Ended(samples);
    }

    public static float[] NoiseHigh(double seconds, double cutoff, Func<double, float> envelope, ulong seed)
    {
        var rng = new Rng(seed);
        var samples = Buffer(seconds);
        var filter = Biquad.HighPass(cutoff, 0.7, Rate);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = filter.Process(rng.NextSigned()) * envelope((double)i / Rate);
        return Ended(samples);
    }

    /// <summary>
    /// Random clicks: <paramref name="density"/> (seconds → clicks per second) of tiny decaying impulses with
    /// random sign and size, band-limited around <paramref name="centre"/>. Fire, sparks, gravel, fuses.
    /// </summary>
    public static float[] Crackle(double seconds, Func<double, double> density, double centre, Func<double, float> envelope, ulong seed, double q = 0.9)
    {
        var rng = new Rng(seed);
        var samples = Buffer(seconds);
        var filter = Biquad.BandPass(centre, q, Rate);
        float impulse = 0f;
        float decay = MathF.Exp(-1f / (0.0012f * Rate));
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            if (rng.NextFloat() < density(t) / Rate)
                impulse += rng.NextSigned() * (0.4f + 0.6f * rng.NextFloat()) * 4f;
            impulse *= decay;
            samples[i] = filter.Process(impulse) * envelope(t);
        }
        return Ended(samples);
    }

    /// <summary>
    /// A voiced sound: a buzzy source at <paramref name="pitch"/> with some breath, through parallel formant
    /// band-passes whose centres follow <paramref name="formants"/> (seconds → F1, F2, F3). Grunts, clucks, cries.
    /// </summary>
    public static float[] Voice(double seconds, Func<double, double> pitch, Func<double, (double F1, double F2, double F3)> formants,
        Func<double, float> envelope, float breath, ulong seed)
    {
        var rng = new Rng(seed);
        var samples = Buffer(seconds);
        var source = new Oscillator(Waveform.Saw);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var tilt = new OnePole(4000, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Rate;
            if (i % _controlRate == 0)
            {
                var (a, b, c) = formants(t);
                f1.SetBandPass(a, 5.0, Rate);
                f2.SetBandPass(b, 7.0, Rate);
                f3.SetBandPass(c, 9.0, Rate);
            }
            float x = source.Next(pitch(t), Rate) + breath * rng.NextSigned();
            float y = f1.Process(x) + 0.6f * f2.Process(x) + 0.3f * f3.Process(x);
            samples[i] = tilt.LowPass(y) * envelope(t);
        }
        return Ended(samples);
    }

    /// <summary>Generators stop where their buffer does, so each ends with a short fade instead of a cut.</summary>
    private static float[] Ended(float[] samples)
    {
        Mastering.Fade(samples, 1, 0, Rate / 200);
        return samples;
    }

    /// <summary>A plucked string note at the effects rate.</summary>
    public static float[] Pluck(double hz, double seconds, float velocity, PluckTone tone, ulong seed)
    {
        var samples = Buffer(seconds);
        var rng = new Rng(seed);
        Ninja.Content.Audio.Pluck.Render(samples, Rate, hz, seconds, velocity, tone, ref rng);
        return samples;
    }

    public static float[] Bell(double hz, double seconds, float decay, float ratio = 3.5f, float index = 2.2f)
    {
        var samples = Buffer(seconds);
        Ninja.Content.Audio.Bell.Render(samples, Rate, hz, 1f, decay, ratio, index);
        return samples;
    }

    /// <summary>tanh drive for weight and grit, scaled back so full scale stays full scale.</summary>
    public static void Drive(float[] samples, float amount)
    {
        float norm = 1f / MathF.Tanh(amount);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * amount) * norm;
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopSeconds"/> from a render that runs <paramref name="overlapSeconds"/>
    /// longer: the overrun is cross-faded over the head (equal power), then the loop is rotated to start on an
    /// upward zero crossing so its first and last samples are both near silence.
    /// </summary>
    public static float[] Loop(float[] rendered, double loopSeconds, double overlapSeconds)
    {
        int length = (int)(loopSeconds * Rate);
        int overlap = Math.Min((int)(overlapSeconds * Rate), rendered.Length - length);
        var loop = new float[length];
        Array.Copy(rendered, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            double x = (double)i / overlap;
            loop[i] = (float)(loop[i] * Math.Sin(0.5 * Math.PI * x) + rendered[length + i] * Math.Cos(0.5 * Math.PI * x));
        }
        int start = 0;
        float best = float.MaxValue;
        for (int i = 0; i < length; i++)
        {
            float previous = loop[(i - 1 + length) % length];
            if (previous <= 0f && loop[i] > 0f)
            {
                float size = MathF.Abs(previous) + MathF.Abs(loop[i]);
                if (size < best)
                {
                    best = size;
                    start = i;
                }
            }
        }
        var rotated = new float[length];
        for (int i = 0; i < length; i++)
            rotated[i] = loop[(start + i) % length];
        return rotated;
    }
}
