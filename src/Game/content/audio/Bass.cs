namespace Ninja.Content.Audio;

public enum BassTone
{
    /// <summary>Saw with a closing filter: a punchy, driving bass.</summary>
    Plucked,
    /// <summary>Sine with a little triangle: a round, calm bass.</summary>
    Round,
}

public static class Bass
{
    public static void Render(Span<float> dest, int sampleRate, double hz, double gate, float velocity, BassTone tone, ref Rng rng)
    {
        if (dest.Length == 0 || hz <= 0.0)
            return;
        bool plucked = tone == BassTone.Plucked;
        var envelope = plucked ? new Adsr(0.004f, 0.3f, 0.55f, 0.07f) : new Adsr(0.012f, 0.5f, 0.7f, 0.18f);
        var saw = new Oscillator(Waveform.Saw, rng.NextFloat() * 0.1);
        var sine = new Oscillator(Waveform.Sine);
        var tri = new Oscillator(Waveform.Triangle);
        var filter = new Biquad();
        float gain = 0f, gainStep = 0f;
        for (int i = 0; i < dest.Length; i++)
        {
            // Envelope and filter sweep at a control rate of 16 samples, the level ramped in between.
            if ((i & 15) == 0)
            {
                double t = (double)i / sampleRate;
                if (plucked)
                    filter.SetLowPass(180.0 + hz * 2.0 + 1400.0 * velocity * Math.Exp(-t / 0.09), 1.3, sampleRate);
                float next = envelope.Level(t + 16.0 / sampleRate, gate) * velocity * 0.8f;
                gainStep = (next - gain) / 16f;
            }
            float x = plucked
                ? filter.Process(saw.Next(hz, sampleRate)) + 1.1f * sine.Next(hz, sampleRate)
                : 0.6f * sine.Next(hz, sampleRate) + 0.15f * tri.Next(hz * 2.0, sampleRate);
            dest[i] += x * gain;
            gain += gainStep;
        }
    }
}
