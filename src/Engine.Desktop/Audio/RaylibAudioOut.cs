using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays voices on the sound device, each on its own stream fed from the clip's float samples in
/// chunks, so a long track starts at once and overlapping sounds mix. Streams take the clip's own
/// rate and channel count; the device resamples and applies pitch. A stopped stream is kept for
/// the next voice of the same format, so rapid one-shots do not churn the device. Voices play centred.
/// </summary>
internal sealed unsafe class RaylibAudioOut : IAudioOut, IDisposable
{
    // 4096 frames is about 0.1 s at the clips' rates: two of them ride out a long frame.
    private const int ChunkFrames = 4096;
    private const int MaxStreams = 32;

    private readonly Dictionary<AudioVoice, Feed> _feeds = new();
    private readonly List<AudioStream> _idle = new();
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private bool _warnedFull;
    private bool _disposed;

    public RaylibAudioOut() => Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);

    public void Start(AudioVoice voice)
    {
        if (_disposed || _feeds.ContainsKey(voice))
            return;
        var clip = voice.Clip;
        var stream = TakeIdle((uint)clip.SampleRate, (uint)clip.Channels);
        if (stream is null && _feeds.Count + _idle.Count >= MaxStreams && _idle.Count > 0)
        {
            Raylib.UnloadAudioStream(_idle[0]);
            _idle.RemoveAt(0);
        }
        if (stream is null && _feeds.Count >= MaxStreams)
        {
            if (!_warnedFull)
                Log.Warning($"[Audio] More than {MaxStreams} voices at once; the extra ones stay silent");
            _warnedFull = true;
            return;
        }
        stream ??= Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream.Value))
        {
            Log.Warning($"[Audio] No stream for \"{clip.name}\"");
            return;
        }
        var feed = new Feed(stream.Value, clip.Samples, clip.Channels)
        {
            Cursor = (int)(voice.Time * clip.SampleRate) % Math.Max(clip.FrameCount, 1),
        };
        _feeds.Add(voice, feed);
        Apply(voice, feed);
        Refill(feed);
        Raylib.PlayAudioStream(feed.Stream);
    }

    public void Update(AudioVoice voice)
    {
        if (_feeds.TryGetValue(voice, out var feed))
            Apply(voice, feed);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_feeds.Remove(voice, out var feed))
            return;
        Raylib.StopAudioStream(feed.Stream);
        _idle.Add(feed.Stream);
    }

    public void Flush()
    {
        foreach (var feed in _feeds.Values)
            Refill(feed);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var feed in _feeds.Values)
        {
            Raylib.StopAudioStream(feed.Stream);
            Raylib.UnloadAudioStream(feed.Stream);
        }
        _feeds.Clear();
        foreach (var stream in _idle)
            Raylib.UnloadAudioStream(stream);
        _idle.Clear();
        Raylib.CloseAudioDevice();
    }

    private AudioStream? TakeIdle(uint sampleRate, uint channels)
    {
        for (var i = 0; i < _idle.Count; i++)
        {
            var stream = _idle[i];
            if (stream.SampleRate == sampleRate && stream.Channels == channels)
            {
                _idle.RemoveAt(i);
                return stream;
            }
        }
        return null;
    }

    private static void Apply(AudioVoice voice, Feed feed)
    {
        Raylib.SetAudioStreamVolume(feed.Stream, voice.Volume);
        if (voice.Pitch > 0f)
            Raylib.SetAudioStreamPitch(feed.Stream, voice.Pitch);
        feed.Loop = voice.Loop;
    }

    // Fills every chunk the device has played; past the end of a clip that does not loop, silence
    // (the engine stops the voice when its time is up).
    private void Refill(Feed feed)
    {
        for (var pass = 0; pass < 2 && Raylib.IsAudioStreamProcessed(feed.Stream); pass++)
        {
            var frames = 0;
            var total = feed.Samples.Length / feed.Channels;
            while (frames < ChunkFrames && total > 0)
            {
                if (feed.Cursor >= total)
                {
                    if (!feed.Loop)
                        break;
                    feed.Cursor = 0;
                }
                var take = Math.Min(ChunkFrames - frames, total - feed.Cursor);
                Array.Copy(feed.Samples, feed.Cursor * feed.Channels, _chunk, frames * feed.Channels, take * feed.Channels);
                feed.Cursor += take;
                frames += take;
            }
            fixed (float* data = _chunk)
                Raylib.UpdateAudioStream(feed.Stream, data, frames);
        }
    }

    private sealed class Feed(AudioStream stream, float[] samples, int channels)
    {
        public AudioStream Stream { get; } = stream;
        public float[] Samples { get; } = samples;
        public int Channels { get; } = channels;
        public int Cursor { get; set; }
        public bool Loop { get; set; }
    }
}
