namespace Ninja.Content.Audio;

/// <summary>Interface clicks and ticks: short, dry, and pitched so they read through the music.</summary>
internal static class UiSounds
{
    public static float[] Tap()
    {
        var s = Sfx.Buffer(0.09);
        Sfx.Add(s, Sfx.Tone(0.09, t => Sfx.Glide(1900, 1400, t / 0.03), t => Envelope.Percussive(t, 0.0005, 0.016)));
        Sfx.Add(s, Sfx.Tone(0.09, _ => 5100, t => Envelope.Percussive(t, 0.0005, 0.006)), 0, 0.3f);
        Sfx.Add(s, Sfx.NoiseHigh(0.02, 3000, t => Envelope.Decay(t, 0.002), 11), 0, 0.35f);
        return s;
    }

    public static float[] TapSoft()
    {
        var s = Sfx.Buffer(0.12);
        Sfx.Add(s, Sfx.Tone(0.12, t => Sfx.Glide(950, 780, t / 0.05), t => Envelope.Percussive(t, 0.002, 0.03)));
        Sfx.Add(s, Sfx.Tone(0.12, _ => 475, t => Envelope.Percussive(t, 0.002, 0.02), Waveform.Triangle), 0, 0.35f);
        return s;
    }

    /// <summary>Two falling blips: the opposite gesture of a confirm.</summary>
    public static float[] ButtonBack()
    {
        var s = Sfx.Buffer(0.22);
        Sfx.Add(s, Blip(880, 0.08), 0);
        Sfx.Add(s, Blip(587, 0.13), 0.075, 0.9f);
        return s;
    }

    /// <summary>Wood block: two inharmonic modes and a knock.</summary>
    public static float[] CountdownTick()
    {
        var s = Sfx.Partials(0.15, [(830, 1f, 0.03), (2200, 0.45f, 0.012), (3700, 0.15f, 0.006)]);
        Sfx.Add(s, Sfx.NoiseBand(0.02, _ => 2500, 2.0, t => Envelope.Decay(t, 0.003), 21), 0, 0.6f);
        return s;
    }

    public static float[] GaugeTick() => Sfx.Partials(0.06, [(3000, 1f, 0.008), (4500, 0.5f, 0.005)]);

    /// <summary>Cloth snapping taut: a crisp noise burst, a smaller echo of it, and the thump of the hands meeting.</summary>
    public static float[] HandSign()
    {
        var s = Sfx.Buffer(0.16);
        Sfx.Add(s, Sfx.NoiseBand(0.08, _ => 2500, 0.9, t => Envelope.Percussive(t, 0.0005, 0.012), 31));
        Sfx.Add(s, Sfx.NoiseBand(0.05, _ => 3600, 1.2, t => Envelope.Percussive(t, 0.0005, 0.007), 32), 0.028, 0.5f);
        Sfx.Add(s, Sfx.NoiseHigh(0.01, 6000, t => Envelope.Decay(t, 0.0015), 33), 0, 0.5f);
        Sfx.Add(s, Sfx.Tone(0.1, t => Sfx.Glide(160, 90, t / 0.05), t => Envelope.Percussive(t, 0.001, 0.025)), 0, 0.55f);
        return s;
    }

    /// <summary>A dull falling buzz after a loose snap: the sign came apart.</summary>
    public static float[] HandSignCancel()
    {
        var s = Sfx.Buffer(0.32);
        var buzz = Sfx.Tone(0.3, t => Sfx.Glide(330, 160, t / 0.25), t => Envelope.Percussive(t, 0.005, 0.09), Waveform.Square);
        var soft = new OnePole(1400, Sfx.Rate);
        for (int i = 0; i < buzz.Length; i++)
            buzz[i] = soft.LowPass(buzz[i]);
        Sfx.Add(s, buzz, 0.01);
        Sfx.Add(s, Sfx.NoiseBand(0.06, _ => 2000, 0.8, t => Envelope.Percussive(t, 0.0005, 0.01), 41), 0, 0.5f);
        return s;
    }

    /// <summary>A latch clacks open, then a bright open chord rings out.</summary>
    public static float[] Unlock()
    {
        var s = Sfx.Buffer(1.1);
        foreach (double at in new[] { 0.0, 0.05 })
        {
            Sfx.Add(s, Sfx.NoiseBand(0.03, _ => 1800, 2.5, t => Envelope.Decay(t, 0.004), (ulong)(at * 1000) + 51), at, 0.9f);
            Sfx.Add(s, Sfx.Tone(0.05, _ => 220, t => Envelope.Percussive(t, 0.0005, 0.018)), at, 0.5f);
        }
        double[] chord = [784.0, 1174.7, 1568.0];
        for (int k = 0; k < chord.Length; k++)
            Sfx.Add(s, Sfx.Bell(chord[k], 0.9, 0.45f, 2.0f, 1.4f), 0.12 + 0.06 * k, 0.5f);
        return s;
    }

    /// <summary>A quick climb up the bright pentatonic on bells, over a rising shimmer.</summary>
    public static float[] Upgrade()
    {
        var s = Sfx.Buffer(1.3);
        double[] notes = [1046.5, 1174.7, 1318.5, 1568.0, 1760.0, 2093.0, 2349.3, 2637.0];
        for (int k = 0; k < notes.Length; k++)
            Sfx.Add(s, Sfx.Bell(notes[k], 0.6, 0.3f + 0.04f * k, 2.0f, 1.2f), 0.06 * k, 0.35f + 0.05f * k);
        Sfx.Add(s, Sfx.Tone(0.6, t => Sfx.Glide(400, 1600, t / 0.5), t => Envelope.Hump(t, 0.6, 0.7)), 0, 0.15f);
        Sfx.Add(s, Sfx.NoiseHigh(1.2, 6000, t => Envelope.Hump(t, 1.2, 0.45), 61), 0, 0.3f);
        return s;
    }

    private static float[] Blip(double hz, double seconds)
    {
        var blip = Sfx.Tone(seconds, _ => hz, t => Envelope.Percussive(t, 0.002, 0.035), Waveform.Pulse, 0.3f);
        var soft = new OnePole(2500, Sfx.Rate);
        for (int i = 0; i < blip.Length; i++)
            blip[i] = soft.LowPass(blip[i]);
        return blip;
    }
}
