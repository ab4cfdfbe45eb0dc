namespace Engine;

/// <summary>
/// Plays clips from its object: <see cref="clip"/> with <see cref="Play"/>, and any number of
/// overlapping <see cref="PlayOneShot"/> sounds. Playback follows unscaled time (pausing the game's
/// time scale does not pause sound) at <see cref="pitch"/> speed; a clip still loading starts when
/// it is ready and counts as playing meanwhile. Volume changes apply to every voice of the source
/// at once; a one-shot keeps the pitch the source had when it started, so set the pitch first.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>When set, <see cref="AudioListener.volume"/> does not scale this source.</summary>
    public bool ignoreListenerVolume;

    [NonSerialized]
    internal AudioVoice? _main;

    internal readonly List<AudioVoice> _oneShots = new();

    /// <summary>True while <see cref="clip"/> plays (or waits for its samples) after <see cref="Play"/>.</summary>
    public bool isPlaying => _main is not null;

    /// <summary>Seconds into <see cref="clip"/>; 0 when not playing.</summary>
    public float time => _main is null ? 0f : (float)_main.Time;

    /// <summary>Plays <see cref="clip"/> from its start, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        var audio = AudioFor("Play");
        if (audio is null)
            return;
        if (_main is not null)
            audio.End(_main);
        if (clip is null)
            return;
        var voice = new AudioVoice(this, clip, oneShot: false);
        if (audio.Begin(voice))
            _main = voice;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays already.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"[Audio] {this}: PlayOneShot without a clip");
            return;
        }
        var audio = AudioFor("PlayOneShot");
        if (audio is null)
            return;
        var voice = new AudioVoice(this, oneShot, oneShot: true) { VolumeScale = volumeScale, Pitch = pitch };
        if (audio.Begin(voice))
            _oneShots.Add(voice);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop() => Runtime.Current?.Audio.EndAll(this);

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        Stop();
    }

    private AudioSystem? AudioFor(string call)
    {
        var runtime = Runtime.Current;
        if (runtime is null)
            return null;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Audio] {this}: {call} on a disabled or inactive source");
            return null;
        }
        return runtime.Audio;
    }
}
