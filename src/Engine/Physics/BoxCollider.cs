using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="size"/> in the object's space, turned with the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override WorldShape WorldShape() =>
        Engine.WorldShape.Box(Transform.TransformPoint(center), Transform.Rotation, size * Transform.LossyScale * 0.5f);

    internal override Vector3 ShapeKey => size;
}
