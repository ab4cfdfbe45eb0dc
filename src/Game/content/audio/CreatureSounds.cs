namespace Ninja.Content.Audio;

/// <summary>Voices: formant-filtered buzz shaped into clucks, grunts, a roar and a cry.</summary>
internal static class CreatureSounds
{
    /// <summary>"Buk, buk, ba-gawk": two short clucks and a longer, higher one.</summary>
    public static float[] Chicken()
    {
        var s = Sfx.Buffer(0.85);
        Sfx.Add(s, Cluck(0.08, 450, 620, 401), 0);
        Sfx.Add(s, Cluck(0.08, 470, 640, 402), 0.16, 0.9f);
        Sfx.Add(s, Cluck(0.07, 500, 600, 403), 0.42, 0.8f);
        Sfx.Add(s, Cluck(0.22, 720, 500, 404), 0.52);
        return s;
    }

    /// <summary>A short effort grunt under a swipe of air.</summary>
    public static float[] EnemyAttack()
    {
        var s = Sfx.Buffer(0.5);
        var grunt = Sfx.Voice(0.25, t => Sfx.Glide(140, 105, t / 0.25) * (1 + 0.02 * Math.Sin(2 * Math.PI * 31 * t)),
            _ => (600, 1000, 2400), t => Envelope.Hump(t, 0.25, 0.2), 0.3f, 411);
        Sfx.Add(s, grunt);
        Sfx.Add(s, Sfx.NoiseBand(0.25, t => Sfx.Glide(600, 2500, t / 0.2), 1.2, t => Envelope.Hump(t, 0.25, 0.6), 412), 0.08, 0.35f);
        return s;
    }

    /// <summary>A falling groan that closes from "ah" to "uh", then the body hits the ground.</summary>
    public static float[] EnemyDeath()
    {
        var s = Sfx.Buffer(1.0);
        var groan = Sfx.Voice(0.7, t => Sfx.Glide(180, 70, t / 0.7),
            t => (Lerp(750, 500, t / 0.7), Lerp(1200, 900, t / 0.7), 2500), t => Envelope.Hump(t, 0.7, 0.15), 0.35f, 421);
        Sfx.Add(s, groan);
        Sfx.Add(s, MovementSounds.Land(), 0.55, 0.7f);
        return s;
    }

    /// <summary>A big animal roar: a low, rough voice whose mouth opens and closes, with rasping breath.</summary>
    public static float[] BearRoar()
    {
        var s = Sfx.Buffer(1.9);
        var rng = new Rng(431);
        var wobble = new float[(int)(1.9 * 50) + 2];
        for (int i = 0; i < wobble.Length; i++)
            wobble[i] = rng.NextSigned();
        Func<double, double> pitch = t =>
        {
            double x = t * 50;
            int k = (int)x;
            double jitter = wobble[k] + (wobble[k + 1] - wobble[k]) * (x - k);
            return 85 * (1 + 0.12 * Math.Sin(Math.PI * t / 1.8)) + 8 * jitter;
        };
        Func<double, float> env = t => Envelope.Hump(t, 1.8, 0.35);
        var roar = Sfx.Voice(1.8, pitch, t => (Lerp(400, 700, Math.Sin(Math.PI * t / 1.8)), 900, 2200), env, 0.9f, 432);
        for (int i = 0; i < roar.Length; i++)
            roar[i] *= 0.7f + 0.3f * (float)Math.Sin(2 * Math.PI * 33 * i / Sfx.Rate);
        Sfx.Add(s, roar, 0, 1.2f);
        Sfx.Add(s, Sfx.NoiseBand(1.8, _ => 700, 1.5, env, 433), 0, 0.5f);
        Sfx.Drive(s, 2f);
        return s;
    }

    /// <summary>"He-elp!": a short syllable, then a rising and falling "aah" with a frightened vibrato.</summary>
    public static float[] HostageCry()
    {
        var s = Sfx.Buffer(1.1);
        var he = Sfx.Voice(0.18, t => 420 * (1 + 0.1 * t), _ => (500, 1900, 2700), t => Envelope.Hump(t, 0.18, 0.3), 0.2f, 441);
        Sfx.Add(s, he, 0, 0.8f);
        Func<double, double> pitch = t =>
        {
            double contour = t < 0.15 ? Sfx.Glide(380, 560, t / 0.15) : Sfx.Glide(560, 300, (t - 0.15) / 0.55);
            return contour * Pitch.SemitonesToRatio(0.5 * Math.Sin(2 * Math.PI * 6.5 * t) * Math.Min(1, t / 0.2));
        };
        var ah = Sfx.Voice(0.72, pitch, _ => (800, 1250, 2600), t => Envelope.Hump(t, 0.72, 0.25), 0.25f, 442);
        Sfx.Add(s, ah, 0.24);
        return s;
    }

    private static float[] Cluck(double seconds, double startHz, double endHz, ulong seed) =>
        Sfx.Voice(seconds,
            t => t < seconds * 0.4 ? Sfx.Glide(startHz, endHz, t / (seconds * 0.4)) : Sfx.Glide(endHz, startHz * 0.8, (t - seconds * 0.4) / (seconds * 0.6)),
            _ => (900, 1800, 2800), t => Envelope.Hump(t, seconds, 0.25), 0.4f, seed);

    private static double Lerp(double a, double b, double x) => a + (b - a) * Math.Clamp(x, 0.0, 1.0);
}
