/*
 * Moves rigid bodies, separates overlapping solids, tells scripts about touches and answers ray
 * and ball queries, working from one collider list kept in creation order. During a step the
 * scratch arrays share that list's indexes: Gather fills them, the two resolvers shift shapes and
 * transforms together, and FindPairs turns the result into a sorted pair list. Report merges that
 * list with the previous one to see what began or ended, so both must be in PairOrder. Touch
 * callbacks come last in the step, after the final use of the indexes, because a script may enable
 * or disable colliders.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of a run, stepped at the fixed step (none while the time scale is 0). A step:
/// 1. integrate every dynamic body (gravity, forces, damping, constraints);
/// 2. push dynamic bodies out of static and kinematic colliders, killing the velocity into them
///    with light friction, and push dynamic bodies apart by their bounding spheres;
/// 3. find the touching pairs: triggers against anything (a trigger that moved far since the last
///    step is swept from where it was), solid pairs where at least one side is dynamic;
/// 4. compare with the last step's pairs and report, in pair order (colliders by creation order),
///    trigger enter and exit and collision enter, to the scripts of both sides.
/// Disabling or destroying a collider drops its pairs without an exit report, so enabling it again
/// over something reports enter. Queries read the colliders where their transforms are now.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Solid shapes this close count as touching, so a body resting on the ground stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>
    /// Share of the velocity killed along the normal that a push may also take from the sliding
    /// speed.
    /// </summary>
    private const float Friction = 0.4f;
    /// <summary>
    /// Passes over both resolvers in a step: a push out of one shape can press a body into another,
    /// which the second pass gets to correct.
    /// </summary>
    private const int ResolveIterations = 2;

    private readonly Runtime _runtime;
    /// <summary>
    /// Ascending by _serial, which Register upholds. FindPairs treats a lower index as the older
    /// collider, so an append at the end would break pair identity between steps.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Pairs of the last step in PairOrder. Swapped with _nextPairs after each comparison, so the
    /// two lists are reused rather than allocated.
    /// </summary>
    private List<Pair> _pairs = new();
    private List<Pair> _nextPairs = new();
    private readonly List<PairEvent> _events = new();

    // Per-collider scratch of one step, indexed like _colliders.
    private WorldShape[] _shapes = new WorldShape[64];
    /// <summary>
    /// Path of a fast trigger, meaningful only where _swept is true in the current step; other
    /// entries are left over from earlier steps.
    /// </summary>
    private WorldShape[] _sweeps = new WorldShape[64];
    private bool[] _swept = new bool[64];
    /// <summary>
    /// Null for a collider without a body and for one whose body is not registered in this world.
    /// </summary>
    private RigidBody?[] _owners = new RigidBody?[64];
    private int[] _layers = new int[64];
    /// <summary>
    /// Bounds for the pair search, widened to the previous position for swept triggers, so they can
    /// be larger than those of _shapes.
    /// </summary>
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];
    private float[] _sortKeys = new float[64];
    private int[] _sorted = new int[64];
    /// <summary>
    /// Indexes into _colliders, not into this array. Only the first _dynamicCount entries belong to
    /// the current step; _blockers works the same way with _blockerCount.
    /// </summary>
    private int[] _dynamic = new int[64];
    private int[] _blockers = new int[64];
    // A trigger or a collider of a dynamic body: only pairs with one of these can touch.
    private bool[] _active = new bool[64];
    private int _dynamicCount;
    private int _blockerCount;

    public PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public int Order => 0;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Pairs touching at the last step.</summary>
    public int TouchingPairCount => _pairs.Count;

    public void FixedStep() => Step(_runtime.Clock.FixedStep);

    public void Simulate()
    {
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider that a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// enters within <paramref name="maxDistance"/>; a collider that contains the origin is skipped.
    /// Equally near colliders resolve to the one created first.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        // Set up front because each early return must leave the out parameter assigned.
        hit = default;
        var len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones; zero is accepted.
        if (len < 1e-9f || !(maxDistance >= 0f))
            return false;
        // Normalised so that distances come out in world units whatever the length of the
        // direction passed in.
        var dir = direction / len;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.isTrigger && !hitTriggers) || !Layers.InMask(c.Layer, layerMask))
                continue;
            var s = c.CurrentShape();
            var toCenter = s.Center - origin;
            // Cheap bounding-sphere rejection. The centre may lie behind the origin by at most the
            // radius, and its distance from the ray's line may not exceed the radius. With radius
            // 1, a centre 5 ahead and 2 to the side is dropped, since 4 > 1.
            var along = Vector3.Dot(toCenter, dir);
            if (along < -s.BoundRadius || (toCenter - dir * along).LengthSquared() > s.BoundRadius * s.BoundRadius)
                continue;
            // The best distance so far is the limit, so the search range shrinks with each nearer
            // hit.
            if (!ShapeMath.Raycast(s, origin, dir, best, out var t, out var n))
                continue;
            // A tie keeps the earlier collider, which is the older one given the list order. The
            // null check lets a first hit at exactly maxDistance count.
            if (bestCollider != null && t >= best)
                continue;
            best = t;
            bestCollider = c;
            bestNormal = n;
        }
        if (bestCollider == null)
            return false;
        hit = new RaycastHit(origin + dir * best, bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>Adds every collider whose volume overlaps the ball to <paramref name="results"/>, once each, in creation order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        // A negative radius is treated as zero, which tests a single point.
        var probe = WorldShape.Sphere(center, MathF.Max(0f, radius));
        var found = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.isTrigger && !hitTriggers) || !Layers.InMask(c.Layer, layerMask))
                continue;
            if (!ShapeMath.Overlaps(probe, c.CurrentShape()))
                continue;
            // The list is not cleared first, so entries the caller already had stay; the returned
            // count covers only those added here.
            results.Add(c);
            found++;
        }
        return found;
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        // This back reference marks the collider as registered: Unregister and Report compare it
        // with this world before acting.
        c._world = this;
        // Forgets the position from before a disable, otherwise a trigger enabled elsewhere would
        // be swept across the space between.
        c._hasPrevious = false;
        _colliders.Insert(InsertIndex(_colliders, c._serial), c);
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c._world, this))
            return;
        c._world = null;
        _colliders.Remove(c);
        // No exit report: the pairs of a disabled or destroyed collider simply end.
        var kept = 0;
        // Compacts in place and keeps the order of the remaining pairs, which the merge in Report
        // depends on.
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c))
                continue;
            _pairs[kept++] = p;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    internal void Register(RigidBody b)
    {
        b._world = this;
        // Bodies are kept by ascending _serial too, so they integrate in an order that does not
        // depend on when they were enabled.
        var index = 0;
        while (index < _bodies.Count && _bodies[index]._serial < b._serial)
            index++;
        _bodies.Insert(index, b);
    }

    internal void Unregister(RigidBody b)
    {
        if (!ReferenceEquals(b._world, this))
            return;
        b._world = null;
        _bodies.Remove(b);
    }

    private static int InsertIndex(List<Collider> list, long serial)
    {
        // Binary search for the first entry whose serial is not below the given one. For serials
        // 2, 5, 9 and a new 7 it returns 2, between 5 and 9; for an empty list it returns 0.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid]._serial < serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    // ---- the step ------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        // Without elapsed time nothing moves and no pairs are compared, so the touching pairs stay
        // as they were.
        if (dt <= 0f)
            return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDynamic)
                b.Integrate(dt, Gravity);
            else
                b._stepVelocity = Vector3.Zero;
        }
        // Has to follow integration, because it reads shapes from the transforms the bodies have
        // just moved.
        Gather();
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            ResolveAgainstBlockers();
            ResolveBetweenBodies();
        }
        FindPairs();
        // Stored after FindPairs, which still needs the old centres for its sweeps, and before
        // Report, whose scripts may change _colliders so that its indexes no longer match _shapes.
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i]._previousCenter = _shapes[i].Center;
            _colliders[i]._hasPrevious = true;
        }
        Report();
    }

    private void Gather()
    {
        var n = _colliders.Count;
        if (_shapes.Length < n)
            Grow(n);
        _dynamicCount = 0;
        _blockerCount = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _shapes[i] = c.CurrentShape();
            _layers[i] = c.Layer;
            var owner = c.CurrentBody();
            // A body that is not registered here takes no part in the step, so its solid colliders
            // count as blockers.
            _owners[i] = owner != null && ReferenceEquals(owner._world, this) ? owner : null;
            _active[i] = c.isTrigger || (_owners[i] != null && _owners[i]!.IsDynamic);
            // Triggers go into neither list, so they are not pushed and push nothing.
            if (c.isTrigger)
                continue;
            var dynamicOwner = _owners[i];
            if (dynamicOwner != null && dynamicOwner.IsDynamic)
                _dynamic[_dynamicCount++] = i;
            else
                _blockers[_blockerCount++] = i;
        }
    }

    private void Grow(int n)
    {
        // Doubles at least, so a slowly growing scene seldom resizes: 65 colliders give 128 slots,
        // 200 give 200. The arrays must all grow together, since Gather checks only the length of
        // _shapes.
        var size = Math.Max(n, _shapes.Length * 2);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _sweeps, size);
        Array.Resize(ref _swept, size);
        Array.Resize(ref _owners, size);
        Array.Resize(ref _layers, size);
        Array.Resize(ref _min, size);
        Array.Resize(ref _max, size);
        Array.Resize(ref _sortKeys, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _dynamic, size);
        Array.Resize(ref _blockers, size);
        Array.Resize(ref _active, size);
    }

    private void ResolveAgainstBlockers()
    {
        for (var di = 0; di < _dynamicCount; di++)
        {
            var d = _dynamic[di];
            var body = _owners[d]!;
            for (var bi = 0; bi < _blockerCount; bi++)
            {
                var s = _blockers[bi];
                // The bounds test first: it is cheap and rejects almost every pair, the parent walk is not.
                if (!_shapes[d].BoundsOverlap(_shapes[s], 0f) || !Layers.Collide(_layers[d], _layers[s]) || Nested(body, _owners[s]))
                    continue;
                // The normal points out of the blocker towards the body, as Push moves the body
                // along it by the depth.
                var depth = ShapeMath.PenetrationDepth(_shapes[d], _shapes[s], out var normal);
                if (depth <= 0f)
                    continue;
                Push(body, normal, depth);
            }
        }
    }

    private void Push(RigidBody body, Vector3 normal, float depth)
    {
        // When the constraints cancel the whole move, the velocity is left alone too.
        var delta = body.ConstrainLinear(normal * depth);
        if (delta == Vector3.Zero)
            return;
        body.Transform.Position += delta;
        // The transform and the gathered shapes must move by the same amount, or later tests in
        // this step would see the body at its old place.
        MoveShapes(body, delta);
        var v = body.velocity;
        // Negative when the body moves into the blocker; a body already leaving keeps its
        // velocity.
        var into = Vector3.Dot(v, normal);
        if (into < 0f)
        {
            v -= normal * into;
            var tangent = v - normal * Vector3.Dot(v, normal);
            var slide = tangent.Length();
            // Friction is limited by the impact: hitting at 5 gives a drop of 2, so a slide of 1.5
            // stops and one of 6 slows to 4. A slide of zero takes the first branch, which avoids
            // dividing by it.
            var drop = Friction * -into;
            v -= slide <= drop ? tangent : tangent / slide * drop;
            body.velocity = body.ConstrainLinear(v);
        }
        // Rolling resistance on floors, so things that land stop spinning.
        if (normal.Y > 0.7f)
            body.angularVelocity *= 0.9f;
    }

    private void MoveShapes(RigidBody body, Vector3 delta)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            // Moves all of the body's colliders, triggers included, not just the one that was hit.
            if (ReferenceEquals(_owners[i], body))
                _shapes[i].Translate(delta);
        }
    }

    private void ResolveBetweenBodies()
    {
        for (var ai = 0; ai < _dynamicCount; ai++)
        {
            var a = _dynamic[ai];
            var bodyA = _owners[a]!;
            // Starting after ai visits each pair once per pass.
            for (var bi = ai + 1; bi < _dynamicCount; bi++)
            {
                var b = _dynamic[bi];
                var bodyB = _owners[b]!;
                if (ReferenceEquals(bodyA, bodyB) || !Layers.Collide(_layers[a], _layers[b]) || Nested(bodyA, bodyB))
                    continue;
                // Works on bounding spheres rather than exact shapes, so long or flat bodies are
                // held apart by their full radius.
                var d = _shapes[a].Center - _shapes[b].Center;
                var dist = d.Length();
                var overlap = _shapes[a].BoundRadius + _shapes[b].BoundRadius - dist;
                if (overlap <= 0f)
                    continue;
                // Coinciding centres give no direction, so the bodies are parted vertically.
                var normal = dist > 1e-6f ? d / dist : MathEx.Up;
                // Inverse masses, so the lighter body moves further. Masses 1 and 3 with an
                // overlap of 0.4 give moves of 0.3 and 0.1. The lower bound keeps a zero or
                // negative mass from breaking the division.
                var wa = 1f / MathF.Max(bodyA.mass, 1e-6f);
                var wb = 1f / MathF.Max(bodyB.mass, 1e-6f);
                var total = wa + wb;
                var moveA = bodyA.ConstrainLinear(normal * (overlap * wa / total));
                var moveB = bodyB.ConstrainLinear(-normal * (overlap * wb / total));
                bodyA.Transform.Position += moveA;
                MoveShapes(bodyA, moveA);
                bodyB.Transform.Position += moveB;
                MoveShapes(bodyB, moveB);
                // Negative while the bodies approach. The impulse cancels just that speed, without
                // bounce: closing at 4 with masses 1 and 3 gives j = 3, changing the velocities by
                // 3 and 1, before constraints.
                var closing = Vector3.Dot(bodyA.velocity - bodyB.velocity, normal);
                if (closing < 0f)
                {
                    var j = -closing / total;
                    bodyA.velocity = bodyA.ConstrainLinear(bodyA.velocity + normal * (j * wa));
                    bodyB.velocity = bodyB.ConstrainLinear(bodyB.velocity - normal * (j * wb));
                }
            }
        }
    }

    // A body inside another body's tree moves with it and does not collide with it.
    private static bool Nested(RigidBody? a, RigidBody? b) =>
        a != null && b != null && (a!.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform));

    private void FindPairs()
    {
        // Sorts the colliders by their lowest X and compares each only with those starting before
        // its own end, instead of testing all against all.
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i];
            ref readonly var s = ref _shapes[i];
            _min[i] = s.Min;
            _max[i] = s.Max;
            _swept[i] = false;
            if (c.isTrigger && c._hasPrevious)
            {
                var moved = s.Center - c._previousCenter;
                var inner = s.InnerRadius;
                // Compares squares: a trigger is swept once it moved more than half its inner
                // radius, so more than 0.25 for an inner radius of 0.5. Shorter moves rely on the
                // current shape alone.
                if (moved.LengthSquared() > 0.25f * inner * inner)
                {
                    _swept[i] = true;
                    _sweeps[i] = WorldShape.Capsule(c._previousCenter, s.Center, inner);
                    // Subtracting the move gives the bounds at the previous position. Without this
                    // the bounds test would discard pairs that only the sweep touches.
                    _min[i] = Vector3.Min(_min[i], s.Min - moved);
                    _max[i] = Vector3.Max(_max[i], s.Max - moved);
                }
            }
            _sortKeys[i] = _min[i].X;
            _sorted[i] = i;
        }
        // Reorders _sorted along with the keys. Limited to n because the slots beyond it hold
        // stale values.
        Array.Sort(_sortKeys, _sorted, 0, n);

        _nextPairs.Clear();
        for (var si = 0; si < n; si++)
        {
            var i = _sorted[si];
            var reach = _max[i].X + ContactOffset;
            for (var sj = si + 1; sj < n && _sortKeys[sj] <= reach; sj++)
            {
                var j = _sorted[sj];
                // Two solid colliders without a dynamic body never make a pair (scenery resting on scenery).
                if ((!_active[i] && !_active[j]) || !BoxesOverlap(i, j))
                    continue;
                // The older collider goes first, so the same two colliders form the same pair each
                // step and Report can match them.
                if (i < j)
                    TestPair(i, j);
                else
                    TestPair(j, i);
            }
        }
        // Pairs were found in X order, which shifts as things move; the merge needs the fixed
        // order.
        _nextPairs.Sort(PairOrder.Comparison);
    }

    private bool BoxesOverlap(int i, int j)
    {
        const float m = ContactOffset;
        // The margin lets through solids that are apart but within ContactOffset; a gap of 0.008
        // on an axis passes, one of 0.02 does not.
        return _min[i].Y <= _max[j].Y + m && _min[j].Y <= _max[i].Y + m &&
               _min[i].Z <= _max[j].Z + m && _min[j].Z <= _max[i].Z + m &&
               _min[i].X <= _max[j].X + m && _min[j].X <= _max[i].X + m;
    }

    // a was created before b.
    private void TestPair(int a, int b)
    {
        if (!Layers.Collide(_layers[a], _layers[b]))
            return;
        var ca = _colliders[a];
        var cb = _colliders[b];
        var oa = _owners[a];
        var ob = _owners[b];
        // Colliders of one body do not touch each other, its triggers included.
        if (oa != null && ReferenceEquals(oa, ob))
            return;
        if (ca.isTrigger || cb.isTrigger)
        {
            // Tests the current shapes first, then each sweep against where the other collider is
            // now. Unlike solid pairs, triggers get no ContactOffset here.
            var touching = ShapeMath.Overlaps(_shapes[a], _shapes[b]) ||
                           (_swept[a] && ShapeMath.Overlaps(_sweeps[a], _shapes[b])) ||
                           (_swept[b] && ShapeMath.Overlaps(_shapes[a], _sweeps[b]));
            // Point, normal and velocity stay at their defaults, since the trigger callbacks
            // receive only the other collider.
            if (touching)
                _nextPairs.Add(new Pair(ca, cb, PairKind.Trigger, default, default, default));
            return;
        }

        var aDynamic = oa != null && oa.IsDynamic;
        var bDynamic = ob != null && ob.IsDynamic;
        // The nesting test applies to solid pairs only; a trigger still reports a body elsewhere
        // in its own tree.
        if ((!aDynamic && !bDynamic) || Nested(oa, ob))
            return;
        Vector3 normal, point;
        if (aDynamic && bDynamic)
        {
            // Uses the same bounding spheres as ResolveBetweenBodies. Bodies it has just parted
            // sit at a gap of about zero and so still count as touching.
            var d = _shapes[a].Center - _shapes[b].Center;
            var dist = d.Length();
            if (dist - _shapes[a].BoundRadius - _shapes[b].BoundRadius > ContactOffset)
                return;
            normal = dist > 1e-6f ? d / dist : MathEx.Up;
            point = _shapes[b].Center + normal * _shapes[b].BoundRadius;
        }
        else if (ShapeMath.Penetration(_shapes[a], _shapes[b], out normal, out point) < -ContactOffset)
        {
            // The depth is negative for a gap, so this drops solids more than ContactOffset apart.
            return;
        }
        // Uses _stepVelocity because the resolvers have already changed velocity by now. A side
        // that is not dynamic counts as standing still.
        var va = aDynamic ? oa!._stepVelocity : Vector3.Zero;
        var vb = bDynamic ? ob!._stepVelocity : Vector3.Zero;
        _nextPairs.Add(new Pair(ca, cb, PairKind.Collision, point, normal, va - vb));
    }

    private void Report()
    {
        _events.Clear();
        int i = 0, j = 0;
        while (i < _pairs.Count || j < _nextPairs.Count)
        {
            // Both lists are sorted, so one walk finds the differences. An exhausted list yields
            // to the other; below zero the pair exists only in the old list, above zero only in
            // the new one.
            var order = i == _pairs.Count ? 1 : j == _nextPairs.Count ? -1 : PairOrder.Instance.Compare(_pairs[i], _nextPairs[j]);
            if (order < 0)
            {
                // An ended collision is dropped silently; only triggers have an exit report.
                if (_pairs[i].Kind == PairKind.Trigger)
                    _events.Add(new PairEvent(_pairs[i], EventKind.Exit));
                i++;
            }
            else if (order > 0)
            {
                _events.Add(new PairEvent(_nextPairs[j], _nextPairs[j].Kind == PairKind.Trigger ? EventKind.Enter : EventKind.Contact));
                j++;
            }
            else
            {
                // Touching in both steps, so nothing is reported.
                i++;
                j++;
            }
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();

        // Runs after the swap, so a collider disabled by a script has its pairs removed from the
        // list the next step compares with.
        for (var k = 0; k < _events.Count; k++)
        {
            var e = _events[k];
            var p = e.Pair;
            // A collider disabled or destroyed by an earlier report hears nothing more.
            if (!ReferenceEquals(p.A._world, this) || !ReferenceEquals(p.B._world, this))
                continue;
            DeliverTo(p.A, p.B, e.Kind, new Contact(p.A, p.B, p.Point, p.RelativeVelocity, p.Normal));
            // Checked again because the scripts of the first side may have disabled either
            // collider.
            if (!ReferenceEquals(p.A._world, this) || !ReferenceEquals(p.B._world, this))
                continue;
            // Velocity and normal are negated, as both were computed from the first collider's
            // point of view.
            DeliverTo(p.B, p.A, e.Kind, new Contact(p.B, p.A, p.Point, -p.RelativeVelocity, -p.Normal));
        }
        _events.Clear();
    }

    // To the scripts of the collider's object, then of its body's object when that is another one.
    private static void DeliverTo(Collider self, Collider other, EventKind kind, in Contact contact)
    {
        var own = self.SceneObject;
        Send(own, other, kind, contact);
        // Looked up afresh rather than through _owners, whose indexes may no longer fit once
        // scripts have run.
        var body = self.CurrentBody();
        if (body != null && !ReferenceEquals(body.SceneObject, own))
            Send(body.SceneObject, other, kind, contact);
    }

    private static void Send(SceneObject target, Collider other, EventKind kind, in Contact contact)
    {
        var components = target._components;
        // Count is read on each pass, since a callback may change the target's components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Script s || !s.CanRun)
                continue;
            // Caught per script, so one that fails does not keep the others from their reports or
            // abort the step.
            try
            {
                switch (kind)
                {
                    case EventKind.Enter:
                        s.OnTriggerEntered(other);
                        break;
                    case EventKind.Exit:
                        s.OnTriggerExited(other);
                        break;
                    default:
                        s.OnContact(contact);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{KindName(kind)} of {s} failed:", e);
            }
        }
    }

    private static string KindName(EventKind kind) => kind switch
    {
        EventKind.Enter => "OnTriggerEntered",
        EventKind.Exit => "OnTriggerExited",
        _ => "OnContact",
    };

    private enum PairKind : byte
    {
        Trigger,
        Collision,
    }

    private enum EventKind : byte
    {
        Enter,
        Exit,
        Contact,
    }

    private readonly record struct Pair(Collider A, Collider B, PairKind Kind, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private readonly record struct PairEvent(Pair Pair, EventKind Kind);

    private sealed class PairOrder : IComparer<Pair>
    {
        public static readonly PairOrder Instance = new();

        // Cached, so sorting allocates no delegate per step.
        public static readonly Comparison<Pair> Comparison = Instance.Compare;

        public int Compare(Pair x, Pair y)
        {
            var c = x.A._serial.CompareTo(y.A._serial);
            if (c != 0)
                return c;
            c = x.B._serial.CompareTo(y.B._serial);
            // Kind decides last, so a collider switched from trigger to solid while touching forms
            // a different pair: the old one sorts first and reports an exit, then the new one
            // reports a contact.
            return c != 0 ? c : (int)x.Kind - (int)y.Kind;
        }
    }
}
