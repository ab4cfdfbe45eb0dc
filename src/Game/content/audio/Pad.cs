/*
 * Adds one sustained note to the caller's buffer. Two slightly detuned oscillators and a triangle
 * an octave below are summed, run through a low-pass whose cutoff drifts slowly, then scaled by
 * the envelope. Start phases and drift are drawn from the caller's generator.
 */
namespace Ninja.Content.Audio;

public enum PadTone
{
    /// <summary>Detuned saws behind a soft low-pass: a string-like bed.</summary>
    Strings,
    /// <summary>Thin pulses, reedy like a mouth organ's sustained clusters.</summary>
    Reed,
}

public static class Pad
{
    public static readonly Adsr Shape = new(0.7f, 0.8f, 0.8f, 1.1f);
    // Envelope and filter sweep move slowly: updated every 32 samples and ramped in between.
    private const int _controlRate = 32;

    public static void Render(Span<float> dest, int sampleRate, double hz, double gate, float velocity, PadTone tone, ref Rng rng)
    {
        // Returns before any draw, so a skipped note does not advance the caller's generator.
        if (dest.Length == 0 || hz <= 0.0)
            return;
        bool reed = tone == PadTone.Reed;
        var a = new Oscillator(reed ? Waveform.Pulse : Waveform.Saw, rng.NextFloat(), 0.22f);
        var b = new Oscillator(reed ? Waveform.Pulse : Waveform.Saw, rng.NextFloat(), 0.3f);
        // Raises one oscillator and lowers the other, leaving strings 0.18 semitones apart and
        // reeds 0.10.
        double detune = Pitch.SemitonesToRatio(reed ? 0.05 : 0.09);
        double hzA = hz * detune, hzB = hz / detune;
        double subPhase = 0.0, subStep = hz * 0.5 / sampleRate;
        var filter = new Biquad();
        // Strings reach the cap at 650 Hz, reeds at 520 Hz.
        double baseCutoff = Math.Min(hz * (reed ? 5.0 : 4.0), 2600.0);
        double lfoRate = 0.15 + 0.1 * rng.NextFloat();
        double lfoPhase = rng.NextFloat();
        float level = (reed ? 0.3f : 0.7f) * velocity;
        float gain = 0f, gainStep = 0f;
        for (int i = 0; i < dest.Length; i++)
        {
            if (i % _controlRate == 0)
            {
                double t = (double)i / sampleRate;
                double lfo = Math.Sin(2.0 * Math.PI * (lfoRate * t + lfoPhase));
                filter.SetLowPass(baseCutoff * (1.0 + 0.25 * lfo), 0.8, sampleRate);
                // Read one block ahead, so 32 equal steps bring the gain to this level just as the
                // next block starts.
                float next = Shape.Level(t + (double)_controlRate / sampleRate, gate) * level;
                gainStep = (next - gain) / _controlRate;
            }
            subPhase += subStep;
            if (subPhase >= 1.0)
                subPhase -= 1.0;
            float x = a.Next(hzA, sampleRate) + b.Next(hzB, sampleRate) + 0.5f * Oscillator.Triangle(subPhase);
            dest[i] += filter.Process(x) * gain;
            gain += gainStep;
        }
    }
}
