using System.Numerics;

namespace Engine;

/// <summary>A ball; the radius grows with the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override WorldShape WorldShape()
    {
        var s = Transform.LossyScale;
        var scale = MaxAbs(s.X, MaxAbs(s.Y, s.Z));
        return Engine.WorldShape.Sphere(Transform.TransformPoint(center), MathF.Abs(radius) * scale);
    }

    internal override Vector3 ShapeKey => new(radius, 0f, 0f);
}
