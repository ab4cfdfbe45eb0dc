/*
 * Keeps the registered particle systems and trails and ticks them once per Simulate: particles
 * with the scaled frame time and the runtime's random source, trails with the game time. Register
 * sets the item's _system to this object and Unregister clears it, so that reference tells whether
 * an item is in a list here and makes a second Unregister do nothing.
 */
namespace Engine;

/// <summary>Advances particle systems and trails once a frame in scaled time (nothing while the time scale is 0).</summary>
public sealed class VisualsSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<TrailRenderer> _trails = new();

    public VisualsSystem(Runtime runtime) => _runtime = runtime;

    public int Order => 300;

    public int ParticleSystemCount => _particles.Count;

    public void FixedStep()
    {
    }

    public void Simulate()
    {
        var dt = _runtime.Clock.ScaledFrameTime;
        if (dt <= 0f)
            return;
        // Count is read again on each turn, so a system registered during a Tick joins the same
        // pass.
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].Tick(dt, _runtime.Random);
        var now = _runtime.Clock.GameTimeExact;
        for (var i = 0; i < _trails.Count; i++)
            _trails[i].Tick(now);
    }

    internal void Register(ParticleSystem p)
    {
        p._system = this;
        _particles.Add(p);
    }

    internal void Unregister(ParticleSystem p)
    {
        if (!ReferenceEquals(p._system, this))
            return;
        p._system = null;
        _particles.Remove(p);
    }

    internal void Register(TrailRenderer t)
    {
        t._system = this;
        _trails.Add(t);
    }

    internal void Unregister(TrailRenderer t)
    {
        if (!ReferenceEquals(t._system, this))
            return;
        t._system = null;
        _trails.Remove(t);
    }
}
