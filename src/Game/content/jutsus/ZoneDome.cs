using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>Shows a dome the size of a trigger sphere for as long as the sphere is switched on.</summary>
public sealed class ZoneDome : Script
{
    public SphereCollider? zone;
    public SceneObject? dome;

    protected override void LateUpdate()
    {
        if (zone == null || dome == null)
            return;
        var on = zone.Enabled;
        if (on)
            dome.Transform.LocalScale = new Vector3(zone.radius * 2f);
        dome.SetActive(on);
    }
}
