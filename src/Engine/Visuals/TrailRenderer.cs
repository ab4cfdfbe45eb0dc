using System.Numerics;

namespace Engine;

/// <summary>A point a trail passed through, and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// Records where its object has been over the last <see cref="time"/> seconds of game time while
/// <see cref="emitting"/>, a point each time it has moved <see cref="minVertexDistance"/>; the
/// desktop draws a strip from the oldest point to the object, coloured by <see cref="colorGradient"/>
/// from head to tail. Showing the object starts a fresh trail.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Longest trail kept: older points are dropped.</summary>
    public const int MaxPoints = 512;

    public float time = 0.5f;
    public float widthMultiplier = 1f;
    public Curve widthCurve = Curve.Constant(1f);
    public Gradient colorGradient = new();
    public bool emitting = true;
    public float minVertexDistance = 0.1f;
    public Material material = new();

    [NonSerialized]
    private readonly List<TrailPoint> _points = new();

    [NonSerialized]
    internal VisualsSystem? _system;

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public void Clear() => _points.Clear();

    internal void Tick(double now)
    {
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].Time > time)
            expired++;
        if (expired > 0)
            _points.RemoveRange(0, expired);
        if (!emitting)
            return;
        var here = Transform.Position;
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1].Position, here) < minVertexDistance * minVertexDistance)
            return;
        if (_points.Count >= MaxPoints)
            _points.RemoveAt(0);
        _points.Add(new TrailPoint(here, now));
    }

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        _points.Clear();
        var system = Runtime.Current?.GetSystem<VisualsSystem>();
        if (system is not null && _system is null)
            system.Register(this);
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _system?.Unregister(this);
    }
}
