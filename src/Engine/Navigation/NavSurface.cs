using System.Numerics;

namespace Engine;

/// <summary>
/// Where agents may walk. <see cref="Build"/> lays a grid over the top faces of the "Ground" colliders
/// under this object and blocks the cells closer than <see cref="agentRadius"/> to any other solid,
/// static collider under it (one without a rigid body and not carried by an agent) that reaches into
/// the band an agent stands in, from <see cref="stepHeight"/> to <see cref="agentHeight"/> above the ground.
/// A build from the same shapes and sizes as a recent one takes its cells from it (<see cref="NavBuildCache"/>).
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>Grids larger than this many cells get coarser cells.</summary>
    public const int MaxCells = 4_000_000;

    /// <summary>Side of a grid cell in metres.</summary>
    public float cellSize = 0.25f;

    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float stepHeight = 0.3f;

    /// <summary>Steepest ground, in degrees, that still counts as a top face.</summary>
    public float maxSlope = 45f;

    [NonSerialized]
    internal readonly NavGrid _grid = new();

    [NonSerialized]
    internal NavWorld? _world;

    // Bumped by every build, so agents know their paths are stale.
    [NonSerialized]
    internal int _version;

    [NonSerialized]
    private bool _built;

    public bool IsBuilt => _built;

    public int CellCount => _built ? _grid.CellCount : 0;

    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            if (!_built)
                return 0;
            foreach (var w in _grid.Walkable)
            {
                if (w)
                    n++;
            }
            return n;
        }
    }

    /// <summary>True when the point lies over the grid (walkable or not).</summary>
    public bool Contains(Vector3 point) => _built && _grid.Contains(point);

    public bool IsWalkable(Vector3 point) => _built && _grid.IsWalkable(point);

    /// <summary>The walkable point nearest to <paramref name="point"/>, on the ground; false when nothing is walkable.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 onSurface)
    {
        onSurface = point;
        if (!_built)
            return false;
        var cell = _grid.NearestWalkable(point);
        if (cell < 0)
            return false;
        onSurface = ProjectInto(cell, point);
        return true;
    }

    /// <summary>
    /// Whether an agent at the walkable point nearest to <paramref name="from"/> could walk to the
    /// one nearest to <paramref name="to"/>: false when either has none or a closed-off patch of
    /// the surface lies between them.
    /// </summary>
    public bool Connected(Vector3 from, Vector3 to)
    {
        if (!_built)
            return false;
        var a = _grid.NearestWalkable(from);
        var b = _grid.NearestWalkable(to);
        if (a < 0 || b < 0)
            return false;
        return a == b || _grid.FindPath(a, b, _connectionCells);
    }

    private readonly List<int> _connectionCells = new();

    internal Vector3 ProjectInto(int cell, Vector3 point) =>
        _grid.CellOf(point) == cell ? new Vector3(point.X, _grid.Height[cell], point.Z) : _grid.CellCenter(cell);

    /// <summary>Rebuilds the grid now from the colliders under this object.</summary>
    public void Build()
    {
        _version++;
        _built = false;
        var groundLayer = Layers.NameToLayer("Ground");
        var grounds = new List<WorldShape>();
        var obstacles = new List<WorldShape>();
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!c.Enabled || c.isTrigger)
                continue;
            if (c.Layer == groundLayer)
                grounds.Add(c.WorldShape());
            else if (c.AttachedRigidBody == null && c.GetComponentInParent<NavAgent>() == null)
                obstacles.Add(c.WorldShape());
        }
        if (grounds.Count == 0)
        {
            Log.Error($"Navigation surface {SceneObject.Name}: no collider on the \"Ground\" layer under it, so nothing is walkable.");
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var g in grounds)
        {
            min = Vector3.Min(min, g.Min);
            max = Vector3.Max(max, g.Max);
        }
        var size = float.IsFinite(cellSize) && cellSize > 0.01f ? cellSize : 0.25f;
        var area = (max.X - min.X) * (max.Z - min.Z);
        if (area / (size * size) > MaxCells)
        {
            var coarser = MathF.Sqrt(area / MaxCells) * 1.01f;
            Log.Warning($"Navigation surface {SceneObject.Name}: {size} m cells are too many for {area:0} m²; using {coarser:0.###} m.");
            size = coarser;
        }
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / size));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / size));
        _grid.Reset(min.X, min.Z, width, depth, size);

        var minUp = MathF.Cos(Math.Clamp(maxSlope, 0f, 89f) * MathEx.Deg2Rad);
        // The same scenery gives the same grid: a level built again skips the rasterising and carving.
        var key = NavBuildCache.Key(_grid, minUp, agentRadius, agentHeight, stepHeight, grounds, obstacles);
        if (!NavBuildCache.TryRestore(key, _grid))
        {
            foreach (var g in grounds)
                RasteriseGround(g, minUp);
            foreach (var o in obstacles)
                CarveObstacle(o);
            NavBuildCache.Store(key, _grid);
        }
        _built = true;
    }

    private void RasteriseGround(in WorldShape ground, float minUp)
    {
        CellRange(ground.Min, ground.Max, 0f, out var x0, out var z0, out var x1, out var z1);
        var top = ground.Max.Y + 0.5f;
        var reach = ground.Max.Y - ground.Min.Y + 1f;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _grid.Width + x;
                var c = _grid.CellCenter(cell);
                if (!ShapeMath.Raycast(ground, new Vector3(c.X, top, c.Z), -MathEx.Up, reach, out var t, out var normal) || normal.Y < minUp)
                    continue;
                var height = top - t;
                if (!_grid.Walkable[cell] || height > _grid.Height[cell])
                {
                    _grid.Walkable[cell] = true;
                    _grid.Height[cell] = height;
                }
            }
        }
    }

    private void CarveObstacle(in WorldShape obstacle)
    {
        var r = MathF.Max(0.01f, agentRadius);
        CellRange(obstacle.Min, obstacle.Max, r, out var x0, out var z0, out var x1, out var z1);
        var low = MathF.Max(stepHeight, 0f) + r;
        var high = MathF.Max(low, agentHeight - r);
        // Most scenery is boxes standing upright (turned about the vertical at most): for those the
        // agent's capsule is tested directly in the box's frame instead of by the general test.
        var upright = obstacle.Kind == ShapeKind.Box && MathF.Abs(obstacle.AxisY.Y) > 0.99999f;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _grid.Width + x;
                if (!_grid.Walkable[cell])
                    continue;
                var c = _grid.CellCenter(cell);
                if (obstacle.Max.Y < c.Y + stepHeight || obstacle.Min.Y > c.Y + agentHeight)
                    continue;
                if (upright ? UprightBoxTouches(obstacle, c, low, high, r) : Touches(obstacle, c, low, high, r))
                    _grid.Walkable[cell] = false;
            }
        }
    }

    internal static bool Touches(in WorldShape obstacle, Vector3 c, float low, float high, float r)
    {
        var probe = WorldShape.Capsule(new Vector3(c.X, c.Y + low, c.Z), new Vector3(c.X, c.Y + high, c.Z), r);
        return ShapeMath.Overlaps(probe, obstacle);
    }

    // A vertical capsule against an upright box: its core stays vertical in the box's frame, so the
    // gap is the horizontal distance to the box's footprint and the vertical gap between the spans.
    internal static bool UprightBoxTouches(in WorldShape box, Vector3 c, float low, float high, float r)
    {
        var local = box.ToBoxLocal(new Vector3(c.X, c.Y, c.Z));
        var h = box.HalfExtents;
        var dx = MathF.Max(MathF.Abs(local.X) - h.X, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - h.Z, 0f);
        var up = box.AxisY.Y > 0f ? 1f : -1f;
        var y0 = local.Y + MathF.Min(low * up, high * up);
        var y1 = local.Y + MathF.Max(low * up, high * up);
        var dy = MathF.Max(MathF.Max(y0 - h.Y, -h.Y - y1), 0f);
        return dx * dx + dy * dy + dz * dz < r * r;
    }

    private void CellRange(Vector3 min, Vector3 max, float grow, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - grow - _grid.OriginX) / _grid.CellSize), 0, _grid.Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - grow - _grid.OriginZ) / _grid.CellSize), 0, _grid.Depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X + grow - _grid.OriginX) / _grid.CellSize), 0, _grid.Width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z + grow - _grid.OriginZ) / _grid.CellSize), 0, _grid.Depth - 1);
    }

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        var world = Runtime.Current?.Navigation;
        if (world is not null && _world is null)
            world.Register(this);
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _world?.Unregister(this);
    }
}
