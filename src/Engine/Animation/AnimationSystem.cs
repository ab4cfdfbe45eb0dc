namespace Engine;

/// <summary>
/// Advances the enabled animators and clip players once a frame in scaled time (nothing while the
/// time scale is 0), in the order they were enabled. Animation events fire from here.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly List<ClipPlayer> _clips = new();
    private Animator[] _ticking = new Animator[16];

    public AnimationSystem(Runtime runtime) => _runtime = runtime;

    public int Order => 200;

    public int AnimatorCount => _animators.Count;

    public void FixedStep()
    {
    }

    public void Simulate()
    {
        var dt = _runtime.Clock.ScaledFrameTime;
        if (dt <= 0f)
            return;
        // Events run game code that may enable or disable animators: tick a snapshot.
        var n = _animators.Count;
        if (_ticking.Length < n)
            _ticking = new Animator[Math.Max(n, _ticking.Length * 2)];
        _animators.CopyTo(_ticking);
        for (var i = 0; i < n; i++)
        {
            var a = _ticking[i];
            _ticking[i] = null!;
            if (ReferenceEquals(a._system, this))
                a.Tick(dt);
        }
        for (var i = 0; i < _clips.Count; i++)
            _clips[i].Tick(dt);
    }

    internal void Register(Animator a)
    {
        a._system = this;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (!ReferenceEquals(a._system, this))
            return;
        a._system = null;
        _animators.Remove(a);
    }

    internal void Register(ClipPlayer c)
    {
        c._system = this;
        _clips.Add(c);
    }

    internal void Unregister(ClipPlayer c)
    {
        if (!ReferenceEquals(c._system, this))
            return;
        c._system = null;
        _clips.Remove(c);
    }
}
