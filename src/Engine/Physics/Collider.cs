using System.Numerics;

namespace Engine;

/// <summary>Base of the physics shapes. Triggers report overlaps; solid colliders block and report contacts.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;
}

/// <summary>A collision between two solid colliders, as the scripts of each side see it.</summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 RelativeVelocity)
{
    public SceneObject Other => OtherCollider.SceneObject;
}
