/*
 * Checks ray casts and sphere overlaps against colliders at known places, where the expected
 * distances can be worked out by hand from the shapes. Each test starts a host, places its
 * colliders and calls the static Engine.Physics queries without stepping the host in between.
 * Queries must therefore see new, turned, scaled or disabled colliders at once.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class QueryTest
{
    // Along +Z from the origin: a trigger at 3, a box at 5 (front face 4.5), a sphere at 9 (front 8.5)
    // on "IgnoreRaycast", and a big box around the origin that contains it.
    private static void BuildRange()
    {
        Shapes.Add<SphereCollider>("Volume", new Vector3(0, 0, 3), s => s.isTrigger = true);
        Shapes.Add<BoxCollider>("Crate", new Vector3(0, 0, 5));
        Shapes.Add<SphereCollider>("Ghost", new Vector3(0, 0, 9)).SceneObject.Layer = Layers.IgnoreRaycast;
        Shapes.Add<BoxCollider>("Room", Vector3.Zero, b => b.size = new Vector3(4, 4, 4));
    }

    /// <summary>
    /// With a range of 4 and triggers excluded nothing is left to hit, since the crate begins at
    /// 4.5. The last case lets through just the layer of Ghost, so the nearer shapes are passed
    /// over.
    /// </summary>
    [Theory]
    [InlineData(100f, Layers.DefaultRaycastLayers, true, "Volume", 2.5f)]
    [InlineData(100f, Layers.DefaultRaycastLayers, false, "Crate", 4.5f)]
    [InlineData(4f, Layers.DefaultRaycastLayers, false, null, 0f)]
    [InlineData(100f, 1 << Layers.IgnoreRaycast, true, "Ghost", 8.5f)]
    public void A_ray_reports_the_first_hit_skipping_the_collider_around_its_origin(float max, int mask, bool triggers, string? expected, float distance)
    {
        using var host = EngineRun.Start(BuildRange);
        // The direction has length 2, yet the expected distances are in metres: a hit at z = 2.5
        // must report 2.5, not 1.25.
        var found = Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, max, mask, triggers);
        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// Unturned, the near face is at z = 2, 1.4 from the start at 0.6. Turned by 30 degrees, the
    /// face crosses the ray 1 / cos 30 = 1.1547 before the centre, so 3 - 1.1547 - 0.6 = 1.2453,
    /// and the normal's z is -cos 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, -1f)]
    [InlineData(30f, 1.2453f, -0.8660f)]
    public void A_ray_hits_a_turned_box_on_its_turned_face(float yaw, float distance, float normalZ)
    {
        using var host = EngineRun.Start();
        var box = Shapes.Add<BoxCollider>("Box", new Vector3(0, 0, 3), b => b.size = new Vector3(2, 2, 2));
        box.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 0.6f), Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(normalZ, hit.Normal.Z, 1e-3f);
    }

    [Fact]
    public void A_sphere_overlap_lists_each_overlapping_collider_once_in_creation_order()
    {
        using var host = EngineRun.Start();
        // Its centre is outside the query radius of 2, but its surface starts at 2.4 - 0.5 = 1.9,
        // so it counts.
        var far = Shapes.Add<SphereCollider>("Far", new Vector3(0, 0, 2.4f));
        var twin = far.SceneObject.AddComponent<BoxCollider>();
        Shapes.Add<SphereCollider>("Outside", new Vector3(0, 0, 4f));
        var near = Shapes.Add<CapsuleCollider>("Near", new Vector3(1, 0, 0));
        var turned = Shapes.Add<BoxCollider>("Turned", new Vector3(-2.2f, 0, 0));
        turned.Transform.Rotation = MathEx.Euler(0, 45, 0);
        var scaled = Shapes.Add<SphereCollider>("Scaled", new Vector3(0, -3.2f, 0));
        // Scaling makes the radius 1.5, so the sphere reaches up to y = -1.7 and overlaps;
        // unscaled it would end at -2.7 and be missed.
        scaled.Transform.LocalScale = new Vector3(3, 3, 3);
        var trigger = Shapes.Add<SphereCollider>("Trigger", Vector3.Zero, s => s.isTrigger = true);

        var all = Engine.Physics.OverlapSphere(Vector3.Zero, 2f);
        // Two colliders on one object are listed separately, and twin comes before near because it
        // was created earlier.
        Assert.Equal(new Collider[] { far, twin, near, turned, scaled, trigger }, all);

        var solid = new List<Collider>();
        Engine.Physics.OverlapSphere(Vector3.Zero, 2f, solid, Layers.AllLayers, hitTriggers: false);
        Assert.DoesNotContain(trigger, solid);

        twin.Enabled = false;
        Assert.DoesNotContain(twin, Engine.Physics.OverlapSphere(Vector3.Zero, 2f));
    }
}
