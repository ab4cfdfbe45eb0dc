using System.Numerics;

namespace Engine;

/// <summary>Static view of the running <see cref="PhysicsWorld"/>, for game code.</summary>
public static class Physics
{
    private static PhysicsWorld World => Runtime.Current?.Physics ?? throw new InvalidOperationException("No runtime is running.");

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The first collider hit by a ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/> (every layer rays hit by default when not given), triggers included
    /// unless <paramref name="hitTriggers"/> is false. A collider that contains the origin is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider whose volume overlaps the ball, one entry each, in creation order; every layer by default.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, bool)"/>, adding to a list the caller keeps.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool hitTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
