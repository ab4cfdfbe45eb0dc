/*
 * Assembles a fixed landscape out of coloured primitive meshes. BuildValley makes one root object
 * and calls Part for the ground, gate, pagoda, lanterns, pines, hills and sun, passing the root's
 * transform as parent, so the caller gets a single object that holds the whole view. Positions are
 * in the root's space with depth growing along Z, from the gate at 14 to the sun at 180. Part
 * keeps no state between calls.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>Builds 3D scenery from primitives: a valley with a shrine, hills and pines at dusk.</summary>
public static class Scenery
{
    public static SceneObject Part(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform parent, Vector3? euler = null, Color? emission = null)
    {
        var o = new SceneObject(name, parent: parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler.HasValue)
            o.Transform.LocalEulerAngles = euler.Value;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // A new material per part lets one part be recoloured without touching the others; black
        // emission adds no light of its own.
        r.material = new Material { color = color, emission = emission ?? Color.Black };
        return o;
    }

    /// <summary>The menu backdrop: looked at from the origin towards +Z.</summary>
    public static SceneObject BuildValley()
    {
        var root = new SceneObject("Scenery");
        var t = root.Transform;
        var grass = new Color(0.3f, 0.5f, 0.28f);
        var stone = new Color(0.55f, 0.53f, 0.5f);
        var red = new Color(0.72f, 0.12f, 0.1f);
        var wood = new Color(0.28f, 0.17f, 0.1f);
        var pine = new Color(0.12f, 0.3f, 0.2f);
        var roof = new Color(0.16f, 0.18f, 0.24f);

        Part("Ground", MeshFactory.Plane, grass, new Vector3(0, 0, 40), new Vector3(260, 1, 260), t);
        // Raised by 0.02 so the path does not lie in the same plane as the ground and flicker
        // against it.
        Part("Path", MeshFactory.Plane, new Color(0.62f, 0.55f, 0.42f), new Vector3(0, 0.02f, 18), new Vector3(4, 1, 40), t);

        // Torii gate over the path.
        Part("Torii Left", MeshFactory.Cylinder, red, new Vector3(-2.6f, 2.5f, 14), new Vector3(0.45f, 5f, 0.45f), t);
        Part("Torii Right", MeshFactory.Cylinder, red, new Vector3(2.6f, 2.5f, 14), new Vector3(0.45f, 5f, 0.45f), t);
        Part("Torii Beam", MeshFactory.Cube, red, new Vector3(0, 5.3f, 14), new Vector3(7.6f, 0.45f, 0.6f), t);
        Part("Torii Lintel", MeshFactory.Cube, red, new Vector3(0, 4.4f, 14), new Vector3(6.2f, 0.3f, 0.4f), t);
        Part("Torii Cap", MeshFactory.Cube, Ink, new Vector3(0, 5.65f, 14), new Vector3(8.4f, 0.25f, 0.8f), t);

        // A small pagoda at the end of the path.
        for (var i = 0; i < 3; i++)
        {
            // Storeys rise by 2.1 and narrow by 1.3: y is 1.2, 3.3, 5.4 and w is 6, 4.7, 3.4.
            // Floor and roof both derive from w, so they shrink together.
            var y = 1.2f + i * 2.1f;
            var w = 6f - i * 1.3f;
            Part($"Pagoda Floor {i}", MeshFactory.Cube, new Color(0.85f, 0.8f, 0.7f), new Vector3(0, y, 36), new Vector3(w * 0.7f, 1.6f, w * 0.7f), t);
            Part($"Pagoda Roof {i}", MeshFactory.Frustum(w * 0.75f, w * 0.2f, 4), roof, new Vector3(0, y + 1.05f, 36), new Vector3(1, 0.7f, 1), t, new Vector3(0, 45, 0));
        }
        // This height is a fixed number, not taken from the loop. The top roof sits at 5.4 + 1.05
        // = 6.45, so a change to the storeys means moving the spire as well.
        Part("Pagoda Spire", MeshFactory.Cylinder, Gold, new Vector3(0, 8.9f, 36), new Vector3(0.15f, 1.6f, 0.15f), t);

        // Stone lanterns with warm glow.
        foreach (var x in new[] { -3.5f, 3.5f })
        {
            Part("Lantern Base", MeshFactory.Cube, stone, new Vector3(x, 0.6f, 22), new Vector3(0.6f, 1.2f, 0.6f), t);
            Part("Lantern Light", MeshFactory.Cube, new Color(1f, 0.8f, 0.45f), new Vector3(x, 1.45f, 22), new Vector3(0.5f, 0.5f, 0.5f), t, emission: new Color(1f, 0.62f, 0.25f));
            Part("Lantern Roof", MeshFactory.Frustum(0.6f, 0.05f, 4), stone, new Vector3(x, 1.95f, 22), new Vector3(1, 0.5f, 1), t, new Vector3(0, 45, 0));
        }

        // Pines on both sides, placed by a fixed pattern so the view is the same on every launch.
        var rng = new Random(7);
        for (var i = 0; i < 36; i++)
        {
            // Even pines go left and odd ones right, 18 on each side. The offset of 6 to 28 keeps
            // the trunks off the path.
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (6f + (float)rng.NextDouble() * 22f);
            var z = 8f + (float)rng.NextDouble() * 60f;
            var h = 4f + (float)rng.NextDouble() * 5f;
            // For meshes one unit tall and centred on their origin, h = 8 puts the trunk from 0 to
            // 2.4 and the crown from 1.8 to 7.8; the overlap hides the joint.
            Part("Pine Trunk", MeshFactory.Cylinder, wood, new Vector3(x, h * 0.15f, z), new Vector3(0.35f, h * 0.3f, 0.35f), t);
            Part("Pine Crown", MeshFactory.Cone, pine, new Vector3(x, h * 0.6f, z), new Vector3(h * 0.45f, h * 0.75f, h * 0.45f), t);
        }

        // Far hills and a snowy peak.
        var hill = new Color(0.36f, 0.45f, 0.5f);
        Part("Hill", MeshFactory.Sphere, hill, new Vector3(-45, -6, 110), new Vector3(70, 40, 40), t);
        Part("Hill", MeshFactory.Sphere, hill, new Vector3(50, -8, 120), new Vector3(80, 44, 40), t);
        Part("Peak", MeshFactory.Cone, new Color(0.42f, 0.46f, 0.55f), new Vector3(10, 18, 150), new Vector3(70, 40, 70), t);
        // Shares the peak's x and z, and is placed high enough for its tip to stand above the
        // peak's; move the two together.
        Part("Snow", MeshFactory.Cone, new Color(0.95f, 0.96f, 1f), new Vector3(10, 33.5f, 150), new Vector3(24, 12, 24), t);
        Part("Sun", MeshFactory.Sphere, new Color(1f, 0.85f, 0.6f), new Vector3(-40, 40, 180), new Vector3(16, 16, 16), t, emission: new Color(1f, 0.8f, 0.55f));
        return root;
    }

    /// <summary>
    /// Ink and Gold hold the same values as the colours of those names in UiKit, but are separate
    /// fields: changing one side leaves the other as it is.
    /// </summary>
    private static readonly Color Ink = new(0.09f, 0.08f, 0.12f);
    private static readonly Color Gold = new(1f, 0.78f, 0.25f);
}
