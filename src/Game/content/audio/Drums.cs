/*
 * Synthesises each drum hit into a new mono array, one sample per loop pass. Buffer lengths are
 * seconds times the sample rate, and the envelopes are timed in seconds, so a voice lasts equally
 * long at any rate. Oscillator phases are accumulated in cycles, and filters and noise carry state
 * from sample to sample, so the loops must run in order from zero. Crash also calls HiHat for its
 * metallic layer; the other voices stand alone.
 */
namespace Ninja.Content.Audio;

/// <summary>
/// Drum voices rendered as one-shots. Each takes a seed so a kit can hold a few slightly different takes
/// of the same drum and a fast pattern never sounds machine-gunned.
/// </summary>
public static class Drums
{
    /// <summary>Pitch-swept sine with a beater click.</summary>
    public static float[] Kick(int sampleRate, ulong seed, float startHz = 160f, float endHz = 48f, float decay = 0.42f, float click = 0.5f)
    {
        var rng = new Rng(seed);
        // The buffer is about 4.2 times the decay given to the body envelope, so the tail has room
        // to fade; change the two factors together.
        var samples = new float[(int)(sampleRate * decay * 1.6f)];
        var clickFilter = Biquad.BandPass(3200, 0.8, sampleRate);
        double phase = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            // With the defaults the pitch drops from 160 Hz to about 89 Hz after 32 ms, then
            // settles at 48 Hz.
            double hz = endHz + (startHz - endHz) * Math.Exp(-t / 0.032);
            // Summing the steps keeps the sweep continuous; multiplying the current hz by t would
            // give a wrong pitch while hz is changing.
            phase += hz / sampleRate;
            float body = Oscillator.Sine(phase) * Envelope.Percussive(t, 0.002, decay * 0.38);
            float beater = clickFilter.Process(rng.NextSigned()) * Envelope.Decay(t, 0.004) * click * 2.5f;
            // Dividing by tanh(1.6) maps an input of 1 back to 1; louder sums are squashed and
            // stay below about 1.085.
            samples[i] = MathF.Tanh(1.6f * (body + beater)) / MathF.Tanh(1.6f);
        }
        return samples;
    }

    /// <summary>Two drum-head modes plus a band of wire-like noise.</summary>
    public static float[] Snare(int sampleRate, ulong seed, float toneHz = 190f, float decay = 0.24f, float snappy = 0.75f)
    {
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * decay * 1.8f)];
        var wires = Biquad.HighPass(1800, 0.7, sampleRate);
        var presence = Biquad.BandPass(5200, 0.9, sampleRate);
        double p1 = 0.0, p2 = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            // Both modes start 25% sharp, 237.5 Hz for a 190 Hz drum, and settle with a 15 ms time
            // constant.
            double drop = 1.0 + 0.25 * Math.Exp(-t / 0.015);
            p1 += toneHz * drop / sampleRate;
            p2 += toneHz * 1.62 * drop / sampleRate;
            // The tone's fade is fixed, so the decay parameter changes the noise and the buffer
            // length but not the drum-head ring.
            float tone = (Oscillator.Sine(p1) + 0.55f * Oscillator.Sine(p2)) * Envelope.Percussive(t, 0.001, 0.045);
            // Both filters get the same noise value; a second draw would also shift the random
            // sequence for later samples.
            float white = rng.NextSigned();
            float noise = (wires.Process(white) + 0.6f * presence.Process(white)) * Envelope.Percussive(t, 0.001, decay * 0.4);
            samples[i] = 0.55f * tone + snappy * noise;
        }
        return samples;
    }

    /// <summary>Metallic cluster of detuned squares and noise, high-passed; short when closed, ringing when open.</summary>
    public static float[] HiHat(int sampleRate, ulong seed, float decay = 0.045f)
    {
        ReadOnlySpan<double> ratios = [2.0, 3.0, 4.16, 5.43, 6.79, 8.21];
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * (decay * 5f + 0.01f))];
        var highPass = Biquad.HighPass(7000, 0.8, sampleRate);
        var shine = Biquad.BandPass(10000, 1.2, sampleRate);
        Span<double> phases = stackalloc double[ratios.Length];
        // Random starting phases keep the six squares from all beginning high together as one
        // click.
        for (int k = 0; k < phases.Length; k++)
            phases[k] = rng.NextFloat();
        double baseHz = 40.0 * (1.0 + 0.01 * rng.NextSigned());
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            float metal = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                // At a base of 40 Hz the squares run from 800 to 3284 Hz, below the 7000 Hz
                // high-pass corner, so it is mainly their harmonics that are heard.
                phases[k] += baseHz * ratios[k] * 10.0 / sampleRate;
                // Wrapping to 0..1 is needed by the square test below; without it a phase past 0.5
                // would give -1 from then on.
                phases[k] -= Math.Floor(phases[k]);
                metal += phases[k] < 0.5 ? 1f : -1f;
            }
            float x = metal * 0.12f + rng.NextSigned() * 0.6f;
            float y = highPass.Process(x);
            y += 0.5f * shine.Process(y);
            samples[i] = y * Envelope.Percussive(t, 0.0005, decay);
        }
        return samples;
    }

    /// <summary>Tuned drum with a small downward pitch bend.</summary>
    public static float[] Tom(int sampleRate, ulong seed, float hz, float decay = 0.38f)
    {
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * decay * 1.6f)];
        var skin = Biquad.LowPass(1800, 0.7, sampleRate);
        double phase = 0.0, overtone = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            // The bend starts 45% sharp: an 88 Hz tom begins near 128 Hz.
            double f = hz * (1.0 + 0.45 * Math.Exp(-t / 0.04));
            phase += f / sampleRate;
            overtone += f * 1.59 / sampleRate;
            // Decay applies to the overtone alone and Percussive to both, so the overtone dies
            // first and leaves the fundamental.
            float body = (Oscillator.Sine(phase) + 0.3f * Oscillator.Sine(overtone) * Envelope.Decay(t, 0.08)) * Envelope.Percussive(t, 0.0015, decay * 0.4);
            float hit = skin.Process(rng.NextSigned()) * Envelope.Decay(t, 0.012);
            // Not rescaled as in Kick: an input of 1 comes out at about 0.86.
            samples[i] = MathF.Tanh(1.3f * (body + 0.5f * hit));
        }
        return samples;
    }

    /// <summary>
    /// Big barrel drum: a deep membrane with its inharmonic upper modes, a slap of skin noise, and a long boom.
    /// </summary>
    public static float[] Taiko(int sampleRate, ulong seed, float hz = 64f, float decay = 0.9f)
    {
        // The three tables are read with the same index, so a new mode needs an entry in each.
        ReadOnlySpan<double> modes = [1.0, 1.59, 2.14, 2.30, 2.65];
        ReadOnlySpan<float> gains = [1.0f, 0.45f, 0.25f, 0.18f, 0.1f];
        ReadOnlySpan<double> tau = [1.0, 0.45, 0.3, 0.25, 0.18];
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * decay * 1.5f)];
        var slapFilter = Biquad.LowPass(900, 0.9, sampleRate);
        Span<double> phases = stackalloc double[modes.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            // One bend shared by all modes keeps their ratios fixed while the pitch falls.
            double bend = 1.0 + 0.3 * Math.Exp(-t / 0.05);
            float body = 0f;
            for (int k = 0; k < modes.Length; k++)
            {
                phases[k] += hz * modes[k] * bend / sampleRate;
                // Higher modes fade sooner: at decay 0.9 the first gets 0.315 s and the last about
                // 0.057 s.
                body += gains[k] * Oscillator.Sine(phases[k]) * Envelope.Decay(t, decay * 0.35 * tau[k]);
            }
            float slap = slapFilter.Process(rng.NextSigned()) * Envelope.Percussive(t, 0.001, 0.03);
            // The 10 s decay far outlasts the buffer at these settings, so this factor mainly
            // softens the onset; the modes do their own fading.
            float x = (body + 1.4f * slap) * Envelope.Percussive(t, 0.003, 10.0);
            samples[i] = MathF.Tanh(1.4f * x) / MathF.Tanh(1.4f);
        }
        return samples;
    }

    /// <summary>The dry "ka" of a stick on the drum's wooden rim.</summary>
    public static float[] Rim(int sampleRate, ulong seed, float hz = 1150f)
    {
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * 0.09f)];
        // The noise band is centred at 2.2 times the tone, 2530 Hz by default, and moves with the
        // tuning.
        var wood = Biquad.BandPass(hz * 2.2, 3.0, sampleRate);
        double phase = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            phase += hz / sampleRate;
            float tone = Oscillator.Sine(phase) * Envelope.Percussive(t, 0.0005, 0.012);
            float crack = wood.Process(rng.NextSigned()) * Envelope.Decay(t, 0.006);
            samples[i] = 0.8f * tone + 1.5f * crack;
        }
        return samples;
    }

    /// <summary>Seeds in a shell: band-passed noise with a soft onset.</summary>
    public static float[] Shaker(int sampleRate, ulong seed, float length = 0.11f)
    {
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * length)];
        // The cap keeps the centre below half the sample rate: at 16000 Hz it becomes 6400 Hz.
        var band = Biquad.BandPass(Math.Min(7500, sampleRate * 0.4), 1.4, sampleRate);
        var air = Biquad.HighPass(4000, 0.7, sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            float env = Envelope.Hump(t, length, 0.22);
            float x = rng.NextSigned();
            // Squaring the envelope narrows the swell: a level of 0.5 becomes 0.25.
            samples[i] = (band.Process(x) + 0.3f * air.Process(x)) * env * env;
        }
        return samples;
    }

    /// <summary>Washy crash for section downbeats.</summary>
    public static float[] Crash(int sampleRate, ulong seed, float decay = 1.1f)
    {
        var rng = new Rng(seed);
        var samples = new float[(int)(sampleRate * decay * 2.2f)];
        var highPass = Biquad.HighPass(4200, 0.6, sampleRate);
        var ring = Biquad.BandPass(6500, 2.0, sampleRate);
        // The changed seed gives the hat layer a different random sequence from the noise drawn
        // here.
        var hats = HiHat(sampleRate, seed ^ 0x55, decay * 0.6f);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            float x = highPass.Process(rng.NextSigned());
            x += 0.6f * ring.Process(x);
            // The hat layer lasts 3 * decay + 0.01 s against 2.2 * decay for the crash, so it
            // reaches the end; the bounds check matters once either factor changes.
            float metal = i < hats.Length ? hats[i] : 0f;
            // The hat samples already carry HiHat's own envelope, so the metal fades faster than
            // the noise.
            samples[i] = (0.7f * x + 0.6f * metal) * Envelope.Percussive(t, 0.002, decay * 0.45);
        }
        return samples;
    }
}
