using System.Numerics;
using Engine;

namespace Ninja.Content.Close;

/// <summary>
/// Each time its object is shown, stands it upright on the ground below (keeping only its turn
/// about the vertical axis): ground effects stay flat on the floor however the ninja looks.
/// </summary>
public sealed class GroundAnchor : Script
{
    /// <summary>How far above the object the downward ray starts, so an object sunk into a slope still finds its floor.</summary>
    public float probeAbove = 2f;
    public float probeDepth = 6f;

    protected override void OnEnable()
    {
        Transform.Rotation = MathEx.Euler(0f, MathEx.ToEuler(Transform.Rotation).Y, 0f);
        var from = Transform.Position + MathEx.Up * probeAbove;
        if (Physics.Raycast(from, -MathEx.Up, out var hit, probeAbove + probeDepth, 1 << PhysicsLayer.Ground, hitTriggers: false))
            Transform.Position = hit.Point;
    }
}
