using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule standing along the object's up axis: <see cref="height"/> from end to end, caps
/// included. The radius follows the larger horizontal scale, the height the vertical one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override WorldShape WorldShape()
    {
        var s = Transform.LossyScale;
        var r = MathF.Abs(radius) * MaxAbs(s.X, s.Z);
        var half = MathF.Max(0f, MathF.Abs(height * s.Y) * 0.5f - r);
        var c = Transform.TransformPoint(center);
        var up = Transform.Up * half;
        return Engine.WorldShape.Capsule(c - up, c + up, r);
    }

    internal override Vector3 ShapeKey => new(radius, height, 0f);
}
