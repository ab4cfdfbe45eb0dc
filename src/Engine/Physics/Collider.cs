using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the physics shapes. Triggers report overlaps; solid colliders block dynamic bodies and
/// report contacts. A collider belongs to the nearest <see cref="RigidBody"/> on its object or its
/// parents (none: it is static, or moved by its transform). Shapes follow the transform's position,
/// rotation and lossy scale; the layer is the object's.
/// </summary>
public abstract class Collider : Behaviour
{
    private static long _nextSerial;

    public bool isTrigger;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center;

    // Creation order: pairs and query results are ordered by it. Read-only, so a copy gets its own.
    internal readonly long _serial = Interlocked.Increment(ref _nextSerial);

    [NonSerialized]
    internal PhysicsWorld? _world;

    [NonSerialized]
    internal Vector3 _previousCenter;

    [NonSerialized]
    internal bool _hasPrevious;

    // The world shape as of the transform's WorldVersion and the shape's own fields, and the body
    // as of the scene's StructureVersion: the physics step reads both for every collider.
    [NonSerialized]
    private WorldShape _shape;

    [NonSerialized]
    private bool _shapeKept;

    [NonSerialized]
    private int _shapeVersion;

    [NonSerialized]
    private Vector3 _shapeKey;

    [NonSerialized]
    private Vector3 _shapeCenter;

    [NonSerialized]
    private RigidBody? _body;

    [NonSerialized]
    private bool _bodyKept;

    [NonSerialized]
    private int _bodyVersion;

    public int Layer => SceneObject.Layer;

    /// <summary>The body that moves this collider: the nearest on its object or its parents, or null.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<RigidBody>();
                if (body != null)
                    return body;
            }
            return null;
        }
    }

    /// <summary>World-space axis-aligned bounds (minimum and maximum corners).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var s = WorldShape();
            return (s.Min, s.Max);
        }
    }

    /// <summary>True when the point lies inside the volume.</summary>
    public bool Contains(Vector3 point) => ShapeMath.Contains(WorldShape(), point);

    internal abstract WorldShape WorldShape();

    /// <summary>The fields of the shape besides <see cref="center"/>, packed in a vector, to tell when the kept shape is stale.</summary>
    internal abstract Vector3 ShapeKey { get; }

    /// <summary><see cref="WorldShape"/>, kept until the transform or the shape's fields change.</summary>
    internal WorldShape CurrentShape()
    {
        var version = Transform.WorldVersion;
        var key = ShapeKey;
        if (_shapeKept && version == _shapeVersion && key == _shapeKey && center == _shapeCenter)
            return _shape;
        _shape = WorldShape();
        _shapeVersion = version;
        _shapeKey = key;
        _shapeCenter = center;
        _shapeKept = true;
        return _shape;
    }

    /// <summary><see cref="AttachedRigidBody"/>, kept until an object is re-parented or a component is added or destroyed anywhere.</summary>
    internal RigidBody? CurrentBody()
    {
        var version = SceneObject.StructureVersion;
        if (_bodyKept && version == _bodyVersion)
            return _body;
        _body = AttachedRigidBody;
        _bodyVersion = version;
        _bodyKept = true;
        return _body;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        var world = Runtime.Current?.Physics;
        if (world is not null && _world is null)
            world.Register(this);
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _world?.Unregister(this);
    }
}

/// <summary>
/// A collision between two solid colliders, as the scripts of one side see it: <see cref="Collider"/>
/// is that side's own collider, <see cref="RelativeVelocity"/> its velocity relative to the other
/// side before the contact was resolved, <see cref="Normal"/> points from the other side towards it.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 RelativeVelocity, Vector3 Normal)
{
    public SceneObject Other => OtherCollider.SceneObject;

    public RigidBody? OtherBody => OtherCollider.AttachedRigidBody;
}
