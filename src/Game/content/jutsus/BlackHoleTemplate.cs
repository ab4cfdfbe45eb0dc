/*
 * Builds the scene objects for the black hole jutsu and wires them together. Build sets the throw
 * and field numbers on the jutsu component, then hangs the vortex from a child offset from the
 * jutsu object. BuildVortex assembles the core, disc, horizon and two extra effects, and finally
 * gives the BlackHole component references to the parts it works with. The horizon's collider, its
 * particles and both extra effects are left off here, so they show or act only once something
 * switches them on.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The black hole: a black core ringed in violet with a spinning disc, held in both hands; where it lands its horizon swells into a swirling field.</summary>
internal static class BlackHoleTemplate
{
    public static readonly Color Violet = new(0.6f, 0.22f, 1f);
    public static readonly Color Magenta = new(1f, 0.3f, 0.85f);
    public static readonly Color Night = new(0.16f, 0.05f, 0.3f);

    public static BlackHoleJutsu Build(Transform jutsuObject)
    {
        // Ensure supplies the component that the rest of this method fills in, and the same
        // instance is returned to the caller.
        var jutsu = JutsuLook.Ensure<BlackHoleJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.BlackHole;
        jutsu.throwForce = new Vector2(8f, 4f);
        jutsu.throwForceAddedLevel = new Vector2(1.5f, 0.5f);
        jutsu.radius = 6f;
        jutsu.radiusAddedLevel = 2f;
        jutsu.duration = 3f;
        jutsu.durationAddedLevel = 1f;
        jutsu.forceMagnitude = 5f;
        jutsu.forceMagnitudeAddedLevel = 2f;
        var held = JutsuLook.Child("HeldBlackHole", jutsuObject, new Vector3(0f, -0.3f, 1.8f));
        jutsu.blackHole = BuildVortex(held.Transform);
        return jutsu;
    }

    private static SceneObject BuildVortex(Transform parent)
    {
        var vortex = JutsuLook.Child("BlackHole", parent, Vector3.Zero);
        var t = vortex.Transform;
        var body = vortex.AddComponent<RigidBody>();
        // With every constraint set, physics can neither move nor turn the vortex, so it stays
        // with its parent until the constraints are changed.
        body.constraints = RigidBodyConstraints.FreezeAll;
        body.drag = 0.1f;
        var audio = vortex.AddComponent<AudioSource>();
        audio.loop = true;

        JutsuLook.Solid("Core", MeshFactory.Sphere, new Color(0.02f, 0.01f, 0.03f), new Color(0.05f, 0f, 0.08f), t, Vector3.Zero, new Vector3(0.36f), gloss: 1f);
        // Larger than the core, 0.46 against 0.36, so the violet shows as a ring around the black.
        JutsuLook.Halo("Rim", MeshFactory.Sphere, Violet, 0.5f, t, Vector3.Zero, new Vector3(0.46f));
        // The tilt and the spin belong to this parent, so both halos below lean and turn as one.
        // The inner halo is narrower but thicker, 0.02 against 0.015, which keeps its faces from
        // coinciding with the wider one's.
        var disc = JutsuLook.Child("Disc", t, Vector3.Zero, new Vector3(18f, 0f, 0f));
        JutsuLook.Halo("Accretion", MeshFactory.Cylinder, Magenta, 0.5f, disc.Transform, Vector3.Zero, new Vector3(0.85f, 0.015f, 0.85f));
        JutsuLook.Halo("Inner", MeshFactory.Cylinder, new Color(1f, 0.8f, 1f), 0.6f, disc.Transform, Vector3.Zero, new Vector3(0.6f, 0.02f, 0.6f));
        disc.AddComponent<Spin>().degreesPerSecond = 260f;

        // Everything that must grow with the field hangs from this object: collider, halo, eye,
        // swirl and inflow. Scaling it alone keeps them in proportion.
        var horizon = JutsuLook.Child("Horizon", t, Vector3.Zero, scale: new Vector3(0.7f));
        var collider = horizon.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        // In the horizon's own space; at its starting scale of 0.7 that is 0.35 in the vortex's
        // space.
        collider.radius = 0.5f;
        // Off at first, so the field triggers nothing until the collider is enabled.
        collider.Enabled = false;
        JutsuLook.Halo("Field", MeshFactory.Sphere, Night, 0.22f, horizon.Transform, Vector3.Zero, Vector3.One);
        // Scaled with the horizon: a dark eye and spiral arms that fill the field once it swells.
        JutsuLook.Solid("Eye", MeshFactory.Sphere, Color.Black, new Color(0.08f, 0f, 0.14f), horizon.Transform, Vector3.Zero, new Vector3(0.12f), gloss: 1f);
        JutsuLook.Halo("Eye Glow", MeshFactory.Sphere, Magenta, 0.35f, horizon.Transform, Vector3.Zero, new Vector3(0.17f));
        var swirl = JutsuLook.Child("Swirl", horizon.Transform, Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // Each band is centred on the swirl and reaches out both ways, so four at 0, 45, 90
            // and 135 degrees look like eight arms. Lengths shrink from 0.95 to 0.59 while
            // thickness grows from 0.01 to 0.022, so the bands' faces stay apart where they cross.
            var arm = JutsuLook.Child("Arm", swirl.Transform, Vector3.Zero, new Vector3(0f, i * 45f, 0f));
            JutsuLook.Halo("Band", MeshFactory.Cylinder, i % 2 == 0 ? Violet : Magenta, 0.3f, arm.Transform, Vector3.Zero, new Vector3(0.95f - 0.12f * i, 0.01f + 0.004f * i, 0.12f));
        }
        JutsuLook.Halo("Ring", MeshFactory.Cylinder, new Color(1f, 0.75f, 1f), 0.35f, swirl.Transform, Vector3.Zero, new Vector3(0.3f, 0.015f, 0.3f));
        // The negative sign turns the swirl against the disc, which spins at 260.
        swirl.AddComponent<Spin>().degreesPerSecond = -140f;
        var inflow = JutsuLook.Child("Inflow", horizon.Transform, Vector3.Zero);
        // Negative speeds draw particles inwards from the 0.5 radius, covering about 0.36 to 0.64
        // in a lifetime. They do not play on their own, so the result is kept for the BlackHole
        // component. At 90 a second and at most 0.8 seconds each, about 72 are alive at once, well
        // below the cap.
        var mainParticles = new ParticleLook
        {
            Color = Violet,
            ColorTo = Magenta,
            Rate = 90f,
            PlayOnAwake = false,
            ShapeRadius = 0.5f,
            LifetimeMin = 0.6f,
            LifetimeMax = 0.8f,
            SpeedMin = -0.8f,
            SpeedMax = -0.6f,
            SizeMin = 0.02f,
            SizeMax = 0.05f,
            MaxParticles = 400,
            OverLife = JutsuLook.Ramp(Night, Violet, Color.White),
        }.AddTo(inflow);

        // Parented to the vortex rather than the horizon, so this effect and the next keep their
        // size when the horizon is scaled.
        var upgrade = JutsuLook.Child("UpgradeParticle", t, Vector3.Zero);
        JutsuLook.Halo("Ring", MeshFactory.Cylinder, new Color(0.5f, 0.8f, 1f), 0.4f, upgrade.Transform, Vector3.Zero, new Vector3(1.05f, 0.012f, 1.05f), new Vector3(-25f, 0f, 0f));
        upgrade.AddComponent<Spin>().degreesPerSecond = 180f;
        new ParticleLook
        {
            Color = new Color(0.5f, 0.8f, 1f),
            ColorTo = Violet,
            Rate = 35f,
            ShapeRadius = 0.6f,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.7f,
            SpeedMin = -1f,
            SpeedMax = -0.5f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
        }.AddTo(upgrade);
        upgrade.SetActive(false);

        var max = JutsuLook.Child("MaxParticle", t, Vector3.Zero);
        for (var i = 0; i < 2; i++)
        {
            var arcs = JutsuLook.Child("Arcs", max.Transform, Vector3.Zero, scale: new Vector3(0.42f, 0.42f, 0.5f));
            JutsuLook.Halo("Bolt", JutsuMeshes.Bolt, Magenta, 0.75f, arcs.Transform, Vector3.Zero, Vector3.One);
            // Both bolts share one place and size; intervals of 3 and 4 frames keep them from
            // changing in step every time.
            arcs.AddComponent<Crackle>().everyFrames = 3 + i;
        }
        // Positive speeds throw these sparks outwards, opposite to the two particle sets above.
        new ParticleLook
        {
            Color = Color.White,
            ColorTo = Magenta,
            Rate = 40f,
            ShapeRadius = 0.3f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 1.5f,
            SpeedMax = 3f,
            SizeMin = 0.04f,
            SizeMax = 0.08f,
        }.AddTo(max);
        max.SetActive(false);

        // Added once all the parts exist, since it needs a reference to each. meshObject must be
        // the horizon itself, because the collider and the field's visuals are its children or
        // components.
        var blackHole = vortex.AddComponent<BlackHole>();
        blackHole.mainParticles = mainParticles;
        blackHole.upgradeParticle = upgrade;
        blackHole.maxParticle = max;
        blackHole.meshObject = horizon;
        blackHole.audioSource = audio;
        blackHole.collider = collider;
        JutsuLook.OnProjectileLayer(vortex);
        return vortex;
    }
}
