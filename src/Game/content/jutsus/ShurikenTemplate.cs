/*
 * Assembles the shuriken jutsu below a jutsu object. Build sets the jutsu component's numbers and
 * stores the star that BuildStar makes. BuildStar adds the physics parts first, then the visible
 * ones, and last the Shuriken component, which is handed references to the parts made before it.
 * The collider and the upgrade trail start switched off.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The shuriken jutsu: a steel star with a cyan edge glow, held in the right hand, its upgrade trail and hit sparks.</summary>
internal static class ShurikenTemplate
{
    public static readonly Color Steel = new(0.62f, 0.66f, 0.74f);
    public static readonly Color Edge = new(0.35f, 0.9f, 1f);

    public static ShurikenJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<ShurikenJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.Shuriken;
        jutsu.speed = 20f;
        jutsu.speedAddedLevel = 4f;
        jutsu.gravity = 5f;
        jutsu.duration = 1.5f;
        jutsu.fireRate = 4;
        jutsu.fireRateAddedLevel = 2;
        jutsu.shuriken = BuildStar(jutsuObject);
        return jutsu;
    }

    private static SceneObject BuildStar(Transform parent)
    {
        // The mesh's tips lie 0.5 from its centre, so at this scale they reach 0.2.
        var star = JutsuLook.Child("Shuriken", parent, new Vector3(0.32f, -0.3f, 0.85f), scale: new Vector3(0.4f));
        var t = star.Transform;
        var body = star.AddComponent<RigidBody>();
        // Without the engine's gravity the held star does not drop out of the hand, and without
        // angular drag a spin keeps its rate.
        body.useGravity = false;
        body.angularDrag = 0f;
        var collider = star.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // Reaches the tips in X and Z and is deeper than the 0.07 thick star; scaled by 0.4 it is
        // 0.4 by 0.1 by 0.4.
        collider.size = new Vector3(1f, 0.25f, 1f);
        collider.Enabled = false;

        var blade = JutsuLook.Solid("Star", JutsuMeshes.Star, Steel, Edge * 0.2f, t, Vector3.Zero, Vector3.One, gloss: 0.9f);
        JutsuLook.Solid("Hub", MeshFactory.Cylinder, new Color(0.12f, 0.13f, 0.16f), Color.Black, t, Vector3.Zero, new Vector3(0.2f, 0.1f, 0.2f));
        // Wider but thinner than the steel: the tips reach 0.59 against 0.5, while the thickness
        // of 0.042 stays inside the star's 0.07, so the glow sticks out only around the outline.
        JutsuLook.Halo("Edge", JutsuMeshes.Star, Edge, 0.45f, t, Vector3.Zero, new Vector3(1.18f, 0.6f, 1.18f));
        JutsuLook.Halo("Blur", MeshFactory.Cylinder, Edge, 0.12f, t, Vector3.Zero, new Vector3(0.85f, 0.01f, 0.85f));

        var trail = JutsuLook.Child("UpgradeTrail", t, Vector3.Zero);
        JutsuLook.Trail(trail, new Color(0.85f, 1f, 1f), Edge, 0.22f, 0.16f);
        // Hidden from the start; the Shuriken component holds it as UpgradeTrail.
        trail.SetActive(false);

        var impact = JutsuLook.Impact(t, new ParticleLook
        {
            Color = new Color(0.9f, 1f, 1f),
            ColorTo = Edge,
            Burst = 14,
            Duration = 0.3f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 4f,
            SpeedMax = 7f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
            Gravity = 0.6f,
            OverLife = JutsuLook.Ramp(Color.White, Edge),
        });

        var shuriken = star.AddComponent<Shuriken>();
        shuriken.collider = collider;
        shuriken.mesh = blade;
        shuriken.rigidbody = body;
        shuriken.UpgradeTrail = trail;
        shuriken.impact = impact;
        JutsuLook.OnProjectileLayer(star);
        return star;
    }
}
