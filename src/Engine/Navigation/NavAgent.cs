using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the <see cref="NavSurface"/> under it, towards a destination, each frame in
/// scaled time: a grid path straightened by line of sight, followed with limited acceleration and
/// braking to a stop at the end, kept apart from other agents by their radii, turning the body
/// towards its motion when <see cref="updateRotation"/> is set. The agent takes its position from the
/// transform every frame, so code that moves or places the object directly is never undone; a
/// stopped agent does not touch its transform at all.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Degrees per second the body turns towards its motion.</summary>
    public float angularSpeed = 120f;

    public float radius = 0.5f;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float baseOffset;

    /// <summary>How far short of the destination the agent stops.</summary>
    public float stoppingDistance;

    /// <summary>The agent turns the body towards its motion.</summary>
    public bool updateRotation = true;

    /// <summary>Slow down on the last leg so as to stop at the destination.</summary>
    public bool autoBraking = true;

    /// <summary>Holds the agent where it is (its path kept) until cleared.</summary>
    public bool isStopped;

    [NonSerialized]
    private readonly List<Vector3> _corners = new();

    [NonSerialized]
    private readonly List<int> _cells = new();

    [NonSerialized]
    internal NavWorld? _world;

    [NonSerialized]
    private NavSurface? _surface;

    [NonSerialized]
    private int _corner;

    [NonSerialized]
    private bool _hasPath;

    [NonSerialized]
    private bool _arrived;

    [NonSerialized]
    private int _goalCell = -1;

    [NonSerialized]
    private int _pathVersion;

    [NonSerialized]
    private Vector3 _destination;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    internal Vector3 _position;

    [NonSerialized]
    internal bool _moved;

    [NonSerialized]
    private bool _warnedOffSurface;

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>Where the current path ends (the requested point moved onto the surface).</summary>
    public Vector3 destination => _hasPath ? _destination : Position;

    public bool hasPath => _hasPath;

    /// <summary>Distance left along the path; 0 without a path or once arrived.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _arrived || _corner >= _corners.Count)
                return 0f;
            var here = Position;
            var total = Flat(_corners[_corner] - here).Length();
            for (var i = _corner + 1; i < _corners.Count; i++)
                total += Flat(_corners[i] - _corners[i - 1]).Length();
            return total;
        }
    }

    /// <summary>The surface the agent is on, or null when it stands on none.</summary>
    public NavSurface? Surface => _surface != null && _surface.IsBuilt ? _surface : null;

    /// <summary>Corners still ahead, the last one the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerIndex => _corner;

    /// <summary>Ground position: the transform's position less the base offset.</summary>
    public Vector3 Position => Transform.Position - MathEx.Up * baseOffset;

    /// <summary>
    /// Plans a path to the walkable point nearest to <paramref name="target"/>. False, with a logged
    /// error, when the agent is inactive or stands on no surface.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _world is null)
        {
            Log.Error($"SetDestination on {this}: the agent is not active.");
            return false;
        }
        var here = Position;
        if (!FindSurface(here))
            return false;
        var grid = _surface!._grid;
        var goal = grid.NearestWalkable(target);
        if (goal < 0)
            return false;
        if (_hasPath && _pathVersion == _surface._version && goal == _goalCell && _corners.Count > 0)
        {
            // Same goal cell: only the end point moves, no new search.
            _destination = _surface.ProjectInto(goal, target);
            _corners[^1] = _destination;
            if (_arrived && Flat(_destination - here).LengthSquared() > 1e-6f)
            {
                _arrived = false;
                _corner = _corners.Count - 1;
            }
            return true;
        }
        Plan(here, target, goal);
        return true;
    }

    /// <summary>Puts the agent on the surface at the walkable point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (_world is null || !FindSurface(position))
            return false;
        var cell = _surface!._grid.NearestWalkable(position);
        if (cell < 0)
            return false;
        ResetPath();
        _velocity = Vector3.Zero;
        Transform.Position = _surface.ProjectInto(cell, position) + MathEx.Up * baseOffset;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _arrived = false;
        _corners.Clear();
        _corner = 0;
        _goalCell = -1;
    }

    private bool FindSurface(Vector3 here)
    {
        if (!(_surface != null && _surface.IsBuilt && _surface.Contains(here)))
            _surface = _world!.SurfaceAt(here);
        if (_surface != null)
        {
            _warnedOffSurface = false;
            return true;
        }
        if (!_warnedOffSurface)
        {
            _warnedOffSurface = true;
            Log.Warning($"Navigation agent {SceneObject.Name} at {here} stands on no built navigation surface.");
        }
        return false;
    }

    private void Plan(Vector3 from, Vector3 target, int goal)
    {
        var surface = _surface!;
        var grid = surface._grid;
        var end = surface.ProjectInto(goal, target);
        var start = grid.CellOf(from);
        var startOpen = start >= 0 && grid.Walkable[start];
        _corners.Clear();
        if (startOpen && grid.LineOfSight(from, end))
        {
            _corners.Add(end);
        }
        else
        {
            if (!startOpen)
                start = grid.NearestWalkable(from);
            if (!grid.FindPath(start, goal, _cells))
            {
                goal = _cells[^1];
                end = grid.CellCenter(goal);
            }
            grid.Smooth(startOpen ? from : grid.CellCenter(start), _cells, end, _corners);
            if (!startOpen)
                _corners.Insert(0, grid.CellCenter(start));
        }
        _destination = end;
        _goalCell = goal;
        _pathVersion = surface._version;
        _corner = 0;
        _hasPath = true;
        _arrived = false;
    }

    // ---- the frame, driven by NavWorld -----------------------------------------------------

    internal void BeginFrame()
    {
        _moved = false;
        _position = Position;
        if (!(_surface != null && _surface.IsBuilt && _surface.Contains(_position)))
            _surface = _world!.SurfaceAt(_position);
    }

    internal bool CanBePushed => !isStopped && Surface != null;

    internal void Steer(float dt)
    {
        if (isStopped || Surface == null || !_hasPath || _arrived)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var grid = _surface!._grid;
        if (_pathVersion != _surface._version)
        {
            var goal = grid.NearestWalkable(_destination);
            if (goal < 0)
            {
                ResetPath();
                return;
            }
            Plan(_position, _destination, goal);
        }

        var here = _position;
        var target = _corners[_corner];
        var to = Flat(target - here);
        var dist = to.Length();
        while (dist < 1e-3f && _corner < _corners.Count - 1)
        {
            target = _corners[++_corner];
            to = Flat(target - here);
            dist = to.Length();
        }
        // Pushed out of sight of the next corner (by other agents or a pull): plan again from here.
        if (dist > grid.CellSize && grid.IsWalkable(here) && !grid.LineOfSight(here, target))
        {
            Plan(here, _destination, _goalCell);
            target = _corners[_corner];
            to = Flat(target - here);
            dist = to.Length();
        }

        var last = _corner == _corners.Count - 1;
        var remaining = dist;
        for (var i = _corner + 1; i < _corners.Count; i++)
            remaining += Flat(_corners[i] - _corners[i - 1]).Length();
        var toStop = remaining - stoppingDistance;
        if (toStop <= 1e-4f)
        {
            Arrive();
            return;
        }

        var wanted = MathF.Max(0f, speed);
        if (autoBraking)
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * toStop));
        var desired = dist > 1e-6f ? to / dist * wanted : Vector3.Zero;
        _velocity = acceleration > 0f ? MathEx.MoveTowards(_velocity, desired, acceleration * dt) : desired;
        var step = _velocity * dt;
        var stepLength = step.Length();
        if (stepLength <= 0f)
            return;

        Vector3 next;
        if (last && toStop <= stepLength)
        {
            next = here + to / MathF.Max(dist, 1e-6f) * MathF.Min(dist, toStop);
            _arrived = true;
        }
        else if (!last && stepLength >= dist)
        {
            next = target;
            _corner++;
        }
        else
        {
            next = here + step;
        }
        MoveTo(next);
        if (_arrived)
            _velocity = Vector3.Zero;
    }

    private void Arrive()
    {
        _arrived = true;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves to <paramref name="next"/> if walkable, else slides along one axis, else stays.</summary>
    internal void MoveTo(Vector3 next)
    {
        var grid = _surface!._grid;
        var here = _position;
        var from = grid.CellOf(here);
        // Off the walkable cells (placed or pulled there): let it walk back on.
        if (from >= 0 && grid.Walkable[from])
        {
            if (!grid.IsWalkable(next))
            {
                var slideX = new Vector3(next.X, here.Y, here.Z);
                var slideZ = new Vector3(here.X, here.Y, next.Z);
                if (grid.IsWalkable(slideX))
                    next = slideX;
                else if (grid.IsWalkable(slideZ))
                    next = slideZ;
                else
                    return;
            }
        }
        var cell = grid.CellOf(next);
        next.Y = cell >= 0 && grid.Walkable[cell] ? grid.Height[cell] : here.Y;
        _position = next;
        _moved = true;
    }

    internal void EndFrame(float dt)
    {
        if (_moved)
            Transform.Position = _position + MathEx.Up * baseOffset;
        if (!updateRotation || isStopped)
            return;
        var flat = Flat(_velocity);
        if (flat.LengthSquared() < 1e-4f)
            return;
        var look = MathEx.LookRotation(flat);
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, look, MathF.Max(0f, angularSpeed) * dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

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
        _velocity = Vector3.Zero;
        _world?.Unregister(this);
    }
}
