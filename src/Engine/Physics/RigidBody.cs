using System.Numerics;

namespace Engine;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next step: divided by the mass, times the step.</summary>
    Force,

    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a body does not move.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Moves its object by velocity, gravity and forces at the fixed step, and carries the colliders on
/// its object and below it. A kinematic body is moved only by its transform: it pushes dynamic
/// bodies but ignores forces. Rotation is integrated from the angular velocity for looks only.
/// </summary>
public sealed class RigidBody : Component
{
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public Vector3 velocity;

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity;

    public RigidBodyConstraints constraints;

    private static long _nextSerial;

    internal readonly long _serial = Interlocked.Increment(ref _nextSerial);

    [NonSerialized]
    internal PhysicsWorld? _world;

    [NonSerialized]
    private Vector3 _force;

    [NonSerialized]
    private Vector3 _torque;

    // Velocity at the start of the current step's contact resolution, for contact reports.
    [NonSerialized]
    internal Vector3 _stepVelocity;

    /// <summary>Moved by physics: not kinematic.</summary>
    public bool IsDynamic => !isKinematic;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force / SafeMass;
                break;
            case ForceMode.Acceleration:
                _force += force;
                break;
            case ForceMode.Impulse:
                velocity += force / SafeMass;
                break;
            default:
                velocity += force;
                break;
        }
    }

    /// <summary>Changes the angular velocity; the inertia is taken as the mass (looks only).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque / SafeMass;
                break;
            case ForceMode.Acceleration:
                _torque += torque;
                break;
            case ForceMode.Impulse:
                angularVelocity += torque / SafeMass;
                break;
            default:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: a push of <paramref name="force"/> away from a point
    /// <paramref name="upwardsModifier"/> below the centre (so bodies also lift), fading linearly to
    /// nothing at <paramref name="radius"/> (a radius of 0 or less reaches everywhere at full force).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        var position = Transform.Position;
        var distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = center - MathEx.Up * upwardsModifier;
        var direction = ShapeMath.SafeNormalize(position - from, MathEx.Up);
        AddForce(direction * (force * falloff), mode);
    }

    private float SafeMass => mass > 1e-6f ? mass : 1e-6f;

    internal bool Frozen(RigidBodyConstraints axes) => (constraints & axes) == axes;

    internal Vector3 ConstrainLinear(Vector3 v)
    {
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0)
            v.X = 0f;
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0)
            v.Y = 0f;
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0)
            v.Z = 0f;
        return v;
    }

    private Vector3 ConstrainAngular(Vector3 w)
    {
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0)
            w.X = 0f;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0)
            w.Y = 0f;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0)
            w.Z = 0f;
        return w;
    }

    /// <summary>One step of semi-implicit Euler for a dynamic body.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = velocity + (_force + (useGravity ? gravity : Vector3.Zero)) * dt;
        v *= Math.Clamp(1f - drag * dt, 0f, 1f);
        velocity = ConstrainLinear(v);
        _force = Vector3.Zero;

        var w = angularVelocity + _torque * dt;
        w *= Math.Clamp(1f - angularDrag * dt, 0f, 1f);
        angularVelocity = ConstrainAngular(w);
        _torque = Vector3.Zero;

        if (velocity != Vector3.Zero)
            Transform.Position += velocity * dt;
        var speed = angularVelocity.Length();
        if (speed > 1e-6f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * dt) * Transform.Rotation);
        _stepVelocity = velocity;
    }

    internal override void Activate()
    {
        base.Activate();
        var world = Runtime.Current?.Physics;
        if (world is not null && _world is null)
            world.Register(this);
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        _world?.Unregister(this);
    }
}
