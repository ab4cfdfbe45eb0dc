using System.Numerics;

namespace Engine;

/// <summary>
/// One clip playing on an audio output: what a source asked for, with the listener volume already
/// applied. The engine owns it and says when it starts, changes and stops; the output only plays it.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
    }

    public AudioClip Clip { get; }

    /// <summary>Volume heard, 0..1: the source's volume (times a one-shot's scale) and, unless ignored, the listener's.</summary>
    public float Volume { get; internal set; }

    /// <summary>Playback speed; 1 is the clip's own rate and pitch.</summary>
    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>World position of the source.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Seconds into the clip, as the engine counts them.</summary>
    public double Time { get; internal set; }

    internal AudioSource Source { get; }
    internal bool OneShot { get; }
    internal float VolumeScale { get; init; } = 1f;
    internal bool Started { get; set; }
    internal int StartFrame { get; set; }
}
