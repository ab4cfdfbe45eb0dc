namespace Engine;

/// <summary>
/// A single clip played on demand, once or looping, in scaled time (frozen while disabled). The
/// desktop poses the object from <see cref="clip"/> and <see cref="normalizedTime"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public string clip = "";
    public float length = 1f;
    public bool loop;
    public float speed = 1f;

    /// <summary>Start playing from the beginning whenever the object is shown.</summary>
    public bool playOnEnable;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    internal AnimationSystem? _system;

    public bool isPlaying => _playing;

    /// <summary>0 at the start of the clip, 1 at its end (where a finished clip stays).</summary>
    public float normalizedTime => _time;

    public void Play()
    {
        _playing = true;
        _time = 0f;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
    }

    internal void Tick(float dt)
    {
        if (!_playing)
            return;
        _time += length > 0f ? dt * MathF.Max(0f, speed) / length : 1f;
        if (_time < 1f)
            return;
        if (loop && length > 0f)
        {
            _time -= MathF.Floor(_time);
            return;
        }
        _time = 1f;
        _playing = false;
    }

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        var system = Runtime.Current?.GetSystem<AnimationSystem>();
        if (system is not null && _system is null)
            system.Register(this);
        if (playOnEnable)
            Play();
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _system?.Unregister(this);
    }
}
