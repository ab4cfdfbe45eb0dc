namespace Engine;

/// <summary>
/// Keeps the voices of every audio source: counts their time in unscaled seconds times pitch, ends
/// the ones past their clip, starts the ones whose clip finished loading, and passes every change
/// on to the output once per frame. The output is the run's <see cref="IAudioOut"/> service, else
/// a <see cref="SilentAudioOut"/>.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly Clock _clock;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioClip> _preloads = new();
    private float _listenerVolume = 1f;

    public AudioSystem(Clock clock, IAudioOut? output)
    {
        _clock = clock;
        Output = output ?? new SilentAudioOut();
    }

    public IAudioOut Output { get; }

    /// <summary>
    /// Clips made by a render function load on a worker thread when true (the default), at once on
    /// the main thread when false, which makes every start land on a known frame (tests).
    /// </summary>
    public bool LoadInBackground { get; set; } = true;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices playing or waiting for their clip.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>After the other simulations.</summary>
    public int Order => 500;

    /// <summary>
    /// Loads <paramref name="clip"/> in the background from the first frame on, so that its first
    /// play does not wait; while loading is not in the background, it loads when first played.
    /// </summary>
    public void Preload(AudioClip clip) => _preloads.Add(clip);

    /// <summary>
    /// True when playing <paramref name="clip"/> needs its samples: always on an output that reads
    /// them; on one that does not, a clip of declared length plays without ever being rendered.
    /// </summary>
    public bool NeedsSamples(AudioClip clip) => Output.ReadsSamples || !clip.HasDeclaredLength;

    public void FixedStep()
    {
    }

    public void Simulate()
    {
        if (_preloads.Count > 0)
        {
            if (LoadInBackground)
            {
                foreach (var clip in _preloads)
                    clip.LoadAudioData();
            }
            _preloads.Clear();
        }

        var frame = _clock.FrameCount;
        var dt = _clock.UnscaledFrameTime;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (!voice.Started)
            {
                var state = voice.Clip.loadState;
                if (state == AudioDataLoadState.Loaded)
                    StartVoice(voice);
                else if (state == AudioDataLoadState.Failed)
                    End(voice, i--);
                continue;
            }
            if (frame > voice.StartFrame)
                voice.Time += dt * Math.Max(voice.Pitch, 0f);
            var length = voice.Clip.length;
            if (voice.Time >= length)
            {
                if (voice.Loop && length > 0f)
                {
                    voice.Time %= length;
                }
                else
                {
                    End(voice, i--);
                    continue;
                }
            }
            if (Refresh(voice))
                Output.Update(voice);
        }
        Output.Flush();
    }

    public void Dispose()
    {
        foreach (var voice in _voices)
        {
            if (voice.Started)
                Output.Stop(voice);
        }
        _voices.Clear();
        (Output as IDisposable)?.Dispose();
    }

    /// <summary>Takes a new voice: starts it when its clip is loaded, else starts loading it. False when the clip cannot load.</summary>
    internal bool Begin(AudioVoice voice)
    {
        voice.StartFrame = _clock.FrameCount;
        Refresh(voice);
        var unheard = !NeedsSamples(voice.Clip);
        if (!unheard && !voice.Clip.LoadAudioData())
            return false;
        _voices.Add(voice);
        if (unheard || voice.Clip.loadState == AudioDataLoadState.Loaded)
            StartVoice(voice);
        return true;
    }

    internal void End(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i >= 0)
            End(voice, i);
    }

    internal void EndAll(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Source, source))
                End(_voices[i], i);
        }
    }

    private void StartVoice(AudioVoice voice)
    {
        voice.Started = true;
        voice.StartFrame = _clock.FrameCount;
        Refresh(voice);
        Output.Start(voice);
    }

    private void End(AudioVoice voice, int index)
    {
        _voices.RemoveAt(index);
        if (voice.Started)
            Output.Stop(voice);
        var source = voice.Source;
        if (ReferenceEquals(source._main, voice))
            source._main = null;
        else
            source._oneShots.Remove(voice);
    }

    // Copies the source's settings into the voice; true when something the output hears changed.
    private bool Refresh(AudioVoice voice)
    {
        var source = voice.Source;
        var volume = Math.Clamp(source.volume * voice.VolumeScale, 0f, 1f);
        if (!source.ignoreListenerVolume)
            volume *= _listenerVolume;
        var pitch = voice.OneShot ? voice.Pitch : source.pitch;
        var loop = !voice.OneShot && source.loop;
        var position = source.Transform.Position;
        var changed = volume != voice.Volume || pitch != voice.Pitch || loop != voice.Loop || position != voice.Position;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Position = position;
        return changed;
    }
}
