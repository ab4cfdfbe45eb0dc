namespace Ninja.Content.Audio;

public enum PluckTone
{
    /// <summary>Silk-strung zither: warm, long ring, plucked a little off the bridge.</summary>
    Koto,
    /// <summary>Three-string lute: bright, short, with the plectrum's snap on a skin body.</summary>
    Shamisen,
}

/// <summary>Karplus-Strong plucked string with an allpass fine-tuner so high notes stay in tune.</summary>
public static class Pluck
{
    /// <summary>
    /// Adds one plucked note into <paramref name="dest"/> (its length is the note's full length including ring).
    /// The string is damped after <paramref name="gate"/> seconds.
    /// </summary>
    public static void Render(Span<float> dest, int sampleRate, double hz, double gate, float velocity, PluckTone tone, ref Rng rng)
    {
        if (dest.Length == 0 || hz <= 0.0)
            return;
        bool koto = tone == PluckTone.Koto;
        // The loop's two-tap low-pass damps high strings far faster than low ones; weighting it toward the
        // newer sample as the pitch rises evens the ring out across the range.
        float stretch = (float)Math.Clamp(0.5 + 0.12 * Math.Log2(hz / 220.0), 0.5, 0.8) + (koto ? 0f : 0.08f);
        stretch = Math.Min(stretch, 0.85f);
        double period = sampleRate / hz;
        // The two-tap filter delays by (1 - stretch) samples; the allpass supplies the rest of the fraction.
        double loopDelay = 1.0 - stretch;
        int n = (int)Math.Floor(period - loopDelay);
        double frac = period - loopDelay - n;
        if (frac < 0.1 && n > 2)
        {
            n--;
            frac += 1.0;
        }
        n = Math.Max(n, 2);
        float apC = (float)((1.0 - frac) / (1.0 + frac));

        // Initial string shape: the triangle of a string pulled aside at the plucking point, roughened by a
        // little filtered noise (more when struck harder, and more for the plectrum-played lute).
        var line = new float[n];
        double pickPoint = koto ? 0.18 : 0.08;
        float noiseMix = (koto ? 0.2f : 0.35f) + 0.15f * velocity;
        var excite = new OnePole(hz * (koto ? 5.0 : 10.0), sampleRate);
        float mean = 0f;
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            float shape = (float)(x < pickPoint ? x / pickPoint : (1.0 - x) / (1.0 - pickPoint));
            line[i] = (1f - noiseMix) * shape + noiseMix * excite.LowPass(rng.NextSigned()) * 2f;
            mean += line[i];
        }
        mean /= n;
        float peak = 1e-6f;
        for (int i = 0; i < n; i++)
        {
            line[i] -= mean;
            peak = MathF.Max(peak, MathF.Abs(line[i]));
        }
        for (int i = 0; i < n; i++)
            line[i] /= peak;

        double t60 = (koto ? 3.2 : 1.4) * Math.Clamp(Math.Pow(220.0 / hz, 0.35), 0.5, 1.6);
        float loss = (float)Math.Pow(10.0, -3.0 / (t60 * hz));
        float dampedLoss = (float)Math.Pow(10.0, -3.0 / (0.18 * hz));
        int gateSamples = (int)(gate * sampleRate);

        var body = koto ? Biquad.LowPass(4200, 0.7, sampleRate) : Biquad.BandPass(hz * 2.0, 0.6, sampleRate);
        var snapFilter = Biquad.BandPass(3000, 1.5, sampleRate);
        float gain = velocity * (koto ? 0.85f : 1.5f) * (float)Math.Clamp(Math.Pow(hz / 220.0, 0.35), 0.8, 1.9);
        int index = 0;
        float previous = 0f, apIn = 0f, apOut = 0f;
        int fadeStart = dest.Length - Math.Min(dest.Length, (int)(0.02 * sampleRate));
        // The plectrum's snap: a few milliseconds of band-passed noise, decaying by a fixed factor per sample.
        int snapLength = koto ? 0 : Math.Min(dest.Length, (int)(0.04 * sampleRate));
        float snapDecay = MathF.Exp(-1f / (0.006f * sampleRate));
        float snap = 0.8f;
        for (int i = 0; i < dest.Length; i++)
        {
            float current = line[index];
            float averaged = stretch * current + (1f - stretch) * previous;
            previous = current;
            float tuned = apC * averaged + apIn - apC * apOut;
            apIn = averaged;
            apOut = tuned;
            line[index] = tuned * (i < gateSamples ? loss : dampedLoss);
            if (++index == n)
                index = 0;

            float y = current;
            if (koto)
            {
                y = body.Process(y);
            }
            else
            {
                y = 0.8f * y + 0.5f * body.Process(y);
                if (i < snapLength)
                {
                    y += snapFilter.Process(rng.NextSigned()) * snap;
                    snap *= snapDecay;
                }
            }
            float env = i < 24 ? i / 24f : 1f;
            if (i >= fadeStart)
                env *= (float)(dest.Length - i) / (dest.Length - fadeStart);
            dest[i] += y * gain * env;
        }
    }
}
