namespace Engine;

/// <summary>
/// The output of runs without a sound device: plays nothing and remembers what would have started
/// (the most recent <see cref="HistoryLimit"/> voices) and what is playing now, for tests and logs.
/// </summary>
public sealed class SilentAudioOut : IAudioOut
{
    public const int HistoryLimit = 1024;

    private readonly List<StartedVoice> _started = new();
    private readonly List<AudioVoice> _playing = new();

    /// <summary>A voice as it was when it started.</summary>
    public readonly record struct StartedVoice(string Clip, float Volume, float Pitch, bool Loop);

    /// <summary>Voices in start order, oldest first.</summary>
    public IReadOnlyList<StartedVoice> Started => _started;

    public IReadOnlyList<AudioVoice> Playing => _playing;

    public void Start(AudioVoice voice)
    {
        if (_started.Count == HistoryLimit)
            _started.RemoveAt(0);
        _started.Add(new StartedVoice(voice.Clip.name, voice.Volume, voice.Pitch, voice.Loop));
        _playing.Add(voice);
    }

    public void Update(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice) => _playing.Remove(voice);

    public void Flush()
    {
    }

    public bool ReadsSamples => false;
}
