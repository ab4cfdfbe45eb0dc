using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation of a run: the enabled surfaces and agents. Each frame, in scaled time (nothing
/// while the time scale is 0): every agent reads its position and steers along its path, then
/// overlapping agents are pushed apart (a stopped agent is never pushed; the other one moves the
/// whole way), then the agents write their transforms. Agents run in the order they were enabled.
/// </summary>
public sealed class NavWorld : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavAgent> _agents = new();

    public NavWorld(Runtime runtime) => _runtime = runtime;

    public int Order => 100;

    public IReadOnlyList<NavAgent> Agents => _agents;

    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    public void FixedStep()
    {
    }

    public void Simulate()
    {
        var dt = _runtime.Clock.ScaledFrameTime;
        if (dt <= 0f || _agents.Count == 0)
            return;
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].BeginFrame();
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].Steer(dt);
        Separate();
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].EndFrame(dt);
    }

    /// <summary>The first enabled, built surface whose grid lies under the point, or null.</summary>
    public NavSurface? SurfaceAt(Vector3 point)
    {
        NavSurface? over = null;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (!s.Contains(point))
                continue;
            if (s.IsWalkable(point))
                return s;
            if (over == null)
                over = s;
        }
        return over;
    }

    internal void Register(NavSurface s)
    {
        s._world = this;
        _surfaces.Add(s);
    }

    internal void Unregister(NavSurface s)
    {
        if (!ReferenceEquals(s._world, this))
            return;
        s._world = null;
        _surfaces.Remove(s);
    }

    internal void Register(NavAgent a)
    {
        a._world = this;
        _agents.Add(a);
    }

    internal void Unregister(NavAgent a)
    {
        if (!ReferenceEquals(a._world, this))
            return;
        a._world = null;
        _agents.Remove(a);
    }

    private void Separate()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            var surface = a.Surface;
            if (surface == null)
                continue;
            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (b.Surface != surface)
                    continue;
                var pushA = a.CanBePushed;
                var pushB = b.CanBePushed;
                if (!pushA && !pushB)
                    continue;
                var d = a._position - b._position;
                d.Y = 0f;
                var reach = MathF.Max(0f, a.radius) + MathF.Max(0f, b.radius);
                var dist2 = d.LengthSquared();
                if (dist2 >= reach * reach)
                    continue;
                var dist = MathF.Sqrt(dist2);
                // Agents on the very same spot part along a direction fixed by their order.
                var dir = dist > 1e-5f ? d / dist : new Vector3(MathF.Cos(i * 2.39996f + j), 0f, MathF.Sin(i * 2.39996f + j));
                var overlap = reach - dist;
                var shareA = pushA ? (pushB ? 0.5f : 1f) : 0f;
                var shareB = pushB ? (pushA ? 0.5f : 1f) : 0f;
                if (shareA > 0f)
                    a.MoveTo(a._position + dir * (overlap * shareA));
                if (shareB > 0f)
                    b.MoveTo(b._position - dir * (overlap * shareB));
            }
        }
    }
}
