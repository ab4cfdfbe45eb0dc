namespace Ninja.Content.Audio;

/// <summary>Mixer channel a note belongs to: it sets the level, the stereo place and the effect sends.</summary>
internal enum Part
{
    Lead,
    Harmony,
    Counter,
    Bass,
    Pad,
}

internal enum Voice
{
    Koto,
    Shamisen,
    Flute,
    StringPad,
    ReedPad,
    PluckedBass,
    RoundBass,
}

internal enum DrumSound
{
    Kick,
    Snare,
    HatClosed,
    HatOpen,
    Shaker,
    Taiko,
    TaikoHigh,
    Rim,
    TomLow,
    TomMid,
    TomHigh,
    Crash,
}

/// <param name="Beat">Onset in beats from the song's start, swing and timing feel included.</param>
/// <param name="Length">Held length in beats (ring and release come on top).</param>
/// <param name="GlideFrom">MIDI note to slide from, or 0 for a fresh attack.</param>
internal readonly record struct NoteEvent(Part Part, Voice Voice, double Beat, double Length, int Midi, float Velocity, float Pan = 0f, int GlideFrom = 0);

internal readonly record struct DrumHit(DrumSound Sound, double Beat, float Velocity);

/// <summary>Everything a song plays, in beats, before any sound is made.</summary>
internal sealed class Score
{
    public List<NoteEvent> Notes { get; } = [];
    public List<DrumHit> Hits { get; } = [];
    public double Beats { get; set; }
}
