namespace Ninja.Content.Audio;

/// <summary>
/// Breathy end-blown bamboo flute: a soft, nearly pure tone with pitched breath noise, a scoop up into each
/// note, vibrato that blooms on held notes, and the breath's slow pulse.
/// </summary>
public static class Flute
{
    // Pitch and breath pressure move slowly; computing them every 16 samples is inaudible and much cheaper.
    private const int _controlRate = 16;

    /// <param name="glideFromHz">Previous note's pitch for a legato slide, or 0 for a fresh attack.</param>
    public static void Render(Span<float> dest, int sampleRate, double hz, double gate, float velocity, double glideFromHz, ref Rng rng)
    {
        if (dest.Length == 0 || hz <= 0.0)
            return;
        var envelope = new Adsr(glideFromHz > 0 ? 0.04f : 0.09f, 0.2f, 0.82f, 0.16f);
        var breathBand = Biquad.BandPass(hz, 4.0, sampleRate);
        var air = Biquad.HighPass(2500, 0.7, sampleRate);
        var soften = new OnePole(5000, sampleRate);
        double vibratoRate = 5.0 + 0.6 * rng.NextFloat();
        double pulseRate = 3.0 + rng.NextFloat();
        double scoop = glideFromHz > 0 ? 12.0 * Math.Log2(glideFromHz / hz) : -0.45;
        double scoopTime = glideFromHz > 0 ? 0.017 : 0.027;
        double phase = 0.0, increment = 0.0;
        float amp = 0f, chiff = 1f;
        for (int i = 0; i < dest.Length; i++)
        {
            if (i % _controlRate == 0)
            {
                double t = (double)i / sampleRate;
                double bloom = Math.Clamp((t - 0.25) / 0.6, 0.0, 1.0);
                double semitones = scoop * Math.Exp(-t / scoopTime) + 0.2 * bloom * Math.Sin(2.0 * Math.PI * vibratoRate * t);
                increment = hz * Pitch.SemitonesToRatio(semitones) / sampleRate;
                amp = envelope.Level(t, gate) * (1f + 0.06f * (float)Math.Sin(2.0 * Math.PI * pulseRate * t)) * velocity;
                chiff = Envelope.Decay(t, 0.05);
            }
            phase += increment;
            if (phase >= 1.0)
                phase -= 1.0;
            float s = Oscillator.Sine(phase), c = Oscillator.Cosine(phase);
            // Fundamental with a little second and third harmonic (double- and triple-angle identities).
            float tone = s + 0.28f * (2f * s * c) + 0.1f * (3f * s - 4f * s * s * s);
            float white = rng.NextSigned();
            float breath = breathBand.Process(white) * (0.9f + 1.6f * chiff) + air.Process(white) * (0.05f + 0.25f * chiff);
            dest[i] += soften.LowPass(tone * 0.5f + breath * 0.35f) * amp;
        }
    }
}
