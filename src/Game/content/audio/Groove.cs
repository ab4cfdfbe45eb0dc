namespace Ninja.Content.Audio;

/// <summary>
/// Turns grid steps into played time: swung off-beats and a few milliseconds of human looseness, plus
/// velocity spread. Owns its generator so the feel never shifts when a part gains or loses notes.
/// </summary>
internal sealed class Groove
{
    public const int StepsPerBeat = 4;
    private readonly Feel _feel;
    private readonly float _swing;
    private readonly double _jitterBeats;
    private Rng _rng;

    public Groove(Feel feel, float swing, double bpm, Rng rng)
    {
        _feel = feel;
        _swing = swing;
        _jitterBeats = 0.004 * bpm / 60.0;
        _rng = rng;
    }

    /// <param name="looseness">Scales the timing jitter: 0 for parts that must sit exactly on the grid.</param>
    public double Beat(int step, double looseness = 1.0)
    {
        double beat = (double)step / StepsPerBeat;
        if (_feel == Feel.Calm ? step % 4 == 2 : step % 2 == 1)
            beat += _swing * (_feel == Feel.Calm ? 0.5 : 0.25);
        beat += _rng.NextSigned() * _jitterBeats * looseness;
        return Math.Max(0.0, beat);
    }

    public float Velocity(float velocity, float spread = 0.07f) => Math.Clamp(velocity * (1f + spread * _rng.NextSigned()), 0.05f, 1f);
}
