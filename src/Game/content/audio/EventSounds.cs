/*
 * Synthesises short event effects and jingles as mono-style float sample arrays, building each
 * clip anew on every call. The public methods share one path: allocate a buffer, mix layers into
 * it at a start time in seconds and a gain, then return it. Where a clip ends with Drive or
 * FadeTail, that step has to follow the last Add, because it works on the finished mix. The class
 * keeps no state, and random detail comes from constant seeds, so adding or reordering draws
 * changes the draws after them.
 */
namespace Ninja.Content.Audio;

/// <summary>Rewards, props and the level's end: coins, crates, the fuse, and the two jingles.</summary>
internal static class EventSounds
{
    /// <summary>The classic pickup: a bright tone jumping up a fourth.</summary>
    public static float[] Coin()
    {
        var s = Sfx.Buffer(0.55);
        Sfx.Add(s, Ping(987.8, 0.12), 0, 0.8f);
        Sfx.Add(s, Ping(1318.5, 0.3), 0.07);
        return s;
    }

    /// <summary>A cascade of pings on the bright pentatonic, thinning out.</summary>
    public static float[] CoinsMany()
    {
        var s = Sfx.Buffer(1.45);
        double[] notes = [987.8, 1108.7, 1318.5, 1480.0, 1661.2, 1975.5];
        var rng = new Rng(501);
        // Running start time in seconds. Eleven gaps of at most 0.11 s put the last ping no later
        // than 1.21 s, inside the 1.45 s buffer, so more pings need a longer buffer.
        double at = 0.0;
        for (int k = 0; k < 12; k++)
        {
            Sfx.Add(s, Ping(rng.Pick(notes), 0.15), at, 0.8f - 0.03f * k);
            at += rng.Range(0.05f, 0.11f);
        }
        return s;
    }

    /// <summary>Planks cracking apart, a hollow knock, and splinters landing.</summary>
    public static float[] CrateBreak()
    {
        var s = Sfx.Buffer(0.8);
        var rng = new Rng(511);
        for (int k = 0; k < 5; k++)
        {
            // Centre and decay are drawn once per burst, outside the lambdas, so they hold still
            // while the burst sounds.
            double centre = rng.Range(1200f, 3000f);
            double decay = rng.Range(0.008f, 0.015f);
            Sfx.Add(s, Sfx.NoiseBand(0.06, _ => centre, 3.0, t => Envelope.Percussive(t, 0.0005, decay), 512 + (ulong)k), 0.015 * k, 0.9f);
        }
        Sfx.Add(s, Sfx.Tone(0.2, t => Sfx.Glide(180, 140, t / 0.1), t => Envelope.Percussive(t, 0.001, 0.04)), 0, 0.8f);
        Sfx.Add(s, Sfx.Crackle(0.6, t => Sfx.Glide(200, 20, t / 0.55), 2500, t => Envelope.Decay(t, 0.25), 520), 0.05, 0.5f);
        for (int k = 0; k < 4; k++)
        {
            double hz = rng.Range(300f, 500f);
            // Each knock has its own 0.1 s slot plus up to 0.04 s of jitter, so they never swap
            // order; the last starts by 0.46 s.
            Sfx.Add(s, Sfx.Tone(0.08, _ => hz, t => Envelope.Percussive(t, 0.0005, 0.02)), 0.12 + 0.1 * k + 0.04 * rng.NextFloat(), 0.3f);
        }
        Sfx.Drive(s, 1.5f);
        return s;
    }

    /// <summary>A burning fuse: flickering hiss and spitting sparks.</summary>
    public static float[] TntFuse()
    {
        var s = Sfx.Buffer(1.6);
        // The clamp holds 1 until 1.4 s, then falls in a line (0.5 at 1.5 s) to 0 at 1.6 s, so the
        // layers sharing this envelope end together.
        Func<double, float> env = t => Envelope.Percussive(t, 0.05, 100) * (float)Math.Clamp((1.6 - t) / 0.2, 0, 1);
        var hiss = Sfx.NoiseHigh(1.6, 3000, env, 531);
        var rng = new Rng(532);
        // Turns the stepped targets below into a continuous gain; multiplying by them directly
        // would make the level jump every 300 samples. The filter starts at 0, so the hiss also
        // rises from silence.
        var smooth = new OnePole(60, Sfx.Rate);
        float target = 1f;
        for (int i = 0; i < hiss.Length; i++)
        {
            if (i % 300 == 0)
                target = 0.3f + 0.7f * rng.NextFloat();
            hiss[i] *= smooth.LowPass(target);
        }
        Sfx.Add(s, hiss, 0, 0.6f);
        Sfx.Add(s, Sfx.Crackle(1.6, _ => 120, 4500, env, 533), 0, 0.8f);
        Sfx.Add(s, Sfx.NoiseBand(1.6, _ => 6000, 2.0, env, 534), 0, 0.3f);
        Sfx.Drive(s, 1.2f);
        return s;
    }

    /// <summary>Victory: a quick koto run up the major pentatonic into a struck chord with taiko and bells.</summary>
    public static float[] WinJingle()
    {
        var s = Sfx.Buffer(2.2);
        double[] run = [587.3, 740.0, 880.0, 987.8, 1174.7];
        for (int k = 0; k < run.Length; k++)
            Sfx.Add(s, Sfx.Pluck(run[k], 0.5, 0.85f, PluckTone.Koto, 541 + (ulong)k), 0.09 * k, 0.6f);
        const double chordAt = 0.5;
        double[] chord = [293.7, 440.0, 587.3, 740.0, 880.0];
        // Strums the chord: strings enter 0.02 s apart, the fifth at 0.58 s.
        for (int k = 0; k < chord.Length; k++)
            Sfx.Add(s, Sfx.Pluck(chord[k], 1.6, 1f, PluckTone.Koto, 550 + (ulong)k), chordAt + 0.02 * k, 0.5f);
        Sfx.Add(s, Sfx.Bell(1174.7, 1.6, 0.6f, 2.0f, 1.5f), chordAt, 0.3f);
        Sfx.Add(s, Sfx.Bell(1760.0, 1.5, 0.5f, 2.0f, 1.2f), chordAt + 0.05, 0.2f);
        Sfx.Add(s, Drums.Taiko(Sfx.Rate, 560, 62f, 1.1f), chordAt, 0.9f);
        // Two lighter hits at 0.32 and 0.41 s lead into the main one at 0.5 s, keeping the run's
        // 0.09 s spacing.
        Sfx.Add(s, Drums.Taiko(Sfx.Rate, 561, 98f, 0.4f), chordAt - 0.18, 0.4f);
        Sfx.Add(s, Drums.Taiko(Sfx.Rate, 562, 98f, 0.4f), chordAt - 0.09, 0.5f);
        // 1.7 s from chordAt reaches exactly the end of the 2.2 s clip.
        var pad = Sfx.Buffer(1.7);
        var rng = new Rng(563);
        foreach (double hz in new[] { 293.7, 370.0, 440.0 })
            Pad.Render(pad, Sfx.Rate, hz, 0.6, 0.5f, PadTone.Strings, ref rng);
        Sfx.Add(s, pad, chordAt, 0.35f);
        FadeTail(s, 0.4);
        return s;
    }

    /// <summary>Defeat: the flute sighs down the minor pentatonic onto a low tonic, over a soft drum and a dark chord.</summary>
    public static float[] LoseJingle()
    {
        var s = Sfx.Buffer(2.2);
        var rng = new Rng(571);
        (double Hz, double At, double Length)[] line = [(440.0, 0.0, 0.3), (392.0, 0.32, 0.3), (349.2, 0.64, 0.3), (293.7, 0.96, 0.85)];
        // Zero gives the first note a fresh attack. Later notes slide from the pitch before: 440
        // into 392 Hz starts about two semitones high.
        double previous = 0.0;
        foreach (var (hz, at, length) in line)
        {
            // The extra 0.2 s leaves room for the flute's 0.16 s release after the gate closes.
            var note = Sfx.Buffer(length + 0.2);
            Flute.Render(note, Sfx.Rate, hz, length, 0.9f, previous, ref rng);
            Sfx.Add(s, note, at, 0.9f);
            previous = hz;
        }
        Sfx.Add(s, Drums.Taiko(Sfx.Rate, 572, 58f, 1.0f), 0, 0.5f);
        Sfx.Add(s, Sfx.Pluck(146.8, 1.8, 0.8f, PluckTone.Koto, 573), 0.96, 0.5f);
        var pad = Sfx.Buffer(2.1);
        // Continues the generator the flute has already advanced, so editing the melody also
        // alters the pad's random draws.
        foreach (double hz in new[] { 146.8, 174.6, 220.0 })
            Pad.Render(pad, Sfx.Rate, hz, 1.0, 0.5f, PadTone.Strings, ref rng);
        Sfx.Add(s, pad, 0, 0.3f);
        FadeTail(s, 0.5);
        return s;
    }

    /// <summary>A bright chime: fundamental plus a few harmonics, sharp attack.</summary>
    private static float[] Ping(double hz, double decay) =>
        Sfx.Partials(decay * 5 + 0.05, [(hz, 1f, decay), (hz * 2, 0.4f, decay * 0.6), (hz * 3, 0.2f, decay * 0.35), (hz * 4.2, 0.08f, decay * 0.2)]);

    /// <summary>
    /// Linear fade worked backwards from the last sample, which becomes exactly 0. With n = 4 the
    /// gains from the end are 0, 0.25, 0.5 and 0.75. A fade longer than the clip is cut to its
    /// length, and n = 0 skips the loop and its division.
    /// </summary>
    private static void FadeTail(float[] samples, double seconds)
    {
        int n = Math.Min(samples.Length, (int)(seconds * Sfx.Rate));
        for (int i = 0; i < n; i++)
            samples[samples.Length - 1 - i] *= (float)i / n;
    }
}
