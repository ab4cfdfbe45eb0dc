namespace Engine;

/// <summary>Where a clip's samples are: not made yet, being made on a worker thread, ready, or failed.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// A sound held in memory as interleaved float samples in -1..1. A clip made from a render function
/// has its format up front and its samples later: <see cref="LoadAudioData"/> renders them (on a
/// worker thread while the running audio system loads in the background), and a source asked to
/// play it starts once they are ready. A clip may also declare its length up front, so that a run
/// without a sound device times its voices without ever rendering it. Load and play clips from the
/// main thread.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _render;
    private int _declaredFrames = -1;
    private Func<int>? _countFrames;
    private float[]? _samples;
    private Task<float[]?>? _loading;
    private bool _failed;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        _samples = samples;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on first need.</summary>
    public AudioClip(string name, int sampleRate, int channels, Func<float[]> render)
        : this(name, sampleRate, channels)
    {
        _render = render;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes on first need.</summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
        : this(name, sampleRate, channels, render)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        _declaredFrames = frameCount;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name;
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples; a clip not loaded yet is rendered on the calling thread first (empty when that fails).</summary>
    public float[] Samples
    {
        get
        {
            if (loadState is AudioDataLoadState.Unloaded or AudioDataLoadState.Loading)
                Finish(_loading is null ? RenderGuarded() : _loading.GetAwaiter().GetResult());
            return _samples ?? Array.Empty<float>();
        }
    }

    /// <summary>
    /// A clip whose length <paramref name="countFrames"/> tells when first asked (cheaper than the
    /// samples, yet not free: a track's score is composed to count them) and whose samples
    /// <paramref name="render"/> makes on first need.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, Func<int> countFrames, Func<float[]> render)
        : this(name, sampleRate, channels, render)
    {
        ArgumentNullException.ThrowIfNull(countFrames);
        _countFrames = countFrames;
    }

    /// <summary>True when the length is known without the samples.</summary>
    public bool HasDeclaredLength => _declaredFrames >= 0 || _countFrames is not null;

    public int FrameCount
    {
        get
        {
            if (_countFrames is not null)
            {
                _declaredFrames = Math.Max(0, _countFrames());
                _countFrames = null;
            }
            return _declaredFrames >= 0 ? _declaredFrames : Samples.Length / Channels;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float length => FrameCount / (float)SampleRate;

    public AudioDataLoadState loadState
    {
        get
        {
            if (_samples is not null)
                return AudioDataLoadState.Loaded;
            if (_failed)
                return AudioDataLoadState.Failed;
            if (_loading is null)
                return AudioDataLoadState.Unloaded;
            if (!_loading.IsCompleted)
                return AudioDataLoadState.Loading;
            Finish(_loading.Result);
            return _samples is not null ? AudioDataLoadState.Loaded : AudioDataLoadState.Failed;
        }
    }

    /// <summary>
    /// Starts making the samples: on a worker thread while the running audio system loads in the
    /// background, else at once. False when the clip failed to load.
    /// </summary>
    public bool LoadAudioData()
    {
        if (loadState != AudioDataLoadState.Unloaded)
            return loadState != AudioDataLoadState.Failed;
        if (Runtime.Current is { } runtime && runtime.Audio.LoadInBackground)
            _loading = Task.Run(RenderGuarded);
        else
            Finish(RenderGuarded());
        return !_failed;
    }

    /// <summary>
    /// Lets the samples of a clip made by a render function go, so a long clip that stopped holds
    /// no memory; the next play renders it again. False (and nothing changes) for a clip given its
    /// samples, or one still rendering.
    /// </summary>
    public bool UnloadAudioData()
    {
        if (_render is null || loadState == AudioDataLoadState.Loading)
            return false;
        _samples = null;
        _failed = false;
        return true;
    }

    private float[]? RenderGuarded()
    {
        try
        {
            var samples = _render!();
            if (_declaredFrames >= 0 && samples.Length != _declaredFrames * Channels)
                Log.Error($"[Audio] Clip \"{name}\" rendered {samples.Length} samples, not the {_declaredFrames} frames it declared");
            else if (samples.Length % Channels == 0)
                return samples;
            else
                Log.Error($"[Audio] Clip \"{name}\" rendered {samples.Length} samples, not whole frames of {Channels} channels");
        }
        catch (Exception e)
        {
            Log.Exception($"[Audio] Clip \"{name}\" failed to render:", e);
        }
        return null;
    }

    private void Finish(float[]? samples)
    {
        _loading = null;
        _samples = samples;
        _failed = samples is null;
    }

    public override string ToString() => name;
}
