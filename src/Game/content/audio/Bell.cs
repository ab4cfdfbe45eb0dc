/*
 * Adds one note into the caller's buffer by phase modulation, so notes rendered into the same span
 * layer up.
 */
namespace Ninja.Content.Audio;

/// <summary>Two-operator FM bell: an inharmonic modulator whose brightness fades faster than the tone.</summary>
public static class Bell
{
    public static void Render(Span<float> dest, int sampleRate, double hz, float velocity, float decay = 0.8f, float ratio = 3.5f, float index = 2.2f)
    {
        double carrier = 0.0, modulator = 0.0;
        for (int i = 0; i < dest.Length; i++)
        {
            double t = (double)i / sampleRate;
            modulator += hz * ratio / sampleRate;
            carrier += hz / sampleRate;
            // Depth is in radians, hence the division by 2π below. With the defaults it falls from
            // 2.2 to about 0.81 after 0.24 s.
            double depth = index * Math.Exp(-t / (decay * 0.3));
            double mod = depth * Oscillator.Sine(modulator);
            float y = Oscillator.Sine(carrier + mod / (2.0 * Math.PI));
            dest[i] += y * Envelope.Percussive(t, 0.002, decay) * velocity;
        }
    }
}
