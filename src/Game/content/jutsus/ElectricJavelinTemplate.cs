/*
 * Lays out five javelins in a shallow arch under one parent and gives that parent, not the single
 * javelins, to an ElectricJavelinJutsu. BuildJavelin makes each one complete in itself, with its
 * own trigger, arcs, sparks, trail and impact, so none shares state with its neighbours. Collider,
 * trail and impact all start switched off and are handed to the ElectricJavelin component on the
 * same object. Parts are modelled along local z, the direction the tip points.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The lightning javelins: five golden spears of light fanned over the ninja's shoulders, with arcs, trails and strike flashes.</summary>
internal static class ElectricJavelinTemplate
{
    public static readonly Color Gold = new(1f, 0.86f, 0.32f);
    public static readonly Color White = new(1f, 0.98f, 0.88f);
    public static readonly Color Amber = new(1f, 0.55f, 0.1f);

    public static ElectricJavelinJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<ElectricJavelinJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.LightningJavelin;
        jutsu.javelinSpeed = 30f;
        // A fan at the top of the view, pointing ahead.
        var parent = JutsuLook.Child("Javelins", jutsuObject, new Vector3(0f, 0.35f, 2.6f));
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 0.7f;
            // x runs -1.4, -0.7, 0, 0.7, 1.4 and the height drops with distance from the middle:
            // 0.31, 0.38, 0.45, 0.38, 0.31.
            BuildJavelin(parent.Transform, new Vector3(x, 0.45f - 0.1f * MathF.Abs(x), 0f));
        }
        jutsu.javelinParent = parent.Transform;
        return jutsu;
    }

    private static void BuildJavelin(Transform parent, Vector3 position)
    {
        var javelin = JutsuLook.Child("ElectricJavelin", parent, position);
        var t = javelin.Transform;
        var collider = javelin.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.size = new Vector3(0.35f, 0.35f, 2.2f);
        collider.Enabled = false;

        // The turn of 90 degrees about x lays the mesh's y axis along z, so the y scale of 2 is
        // the shaft's length. Tip and glow are turned the same way, while the aura is a sphere and
        // is simply stretched in z.
        JutsuLook.Solid("Shaft", MeshFactory.Cylinder, Gold, Gold, t, Vector3.Zero, new Vector3(0.1f, 2f, 0.1f), new Vector3(90f, 0f, 0f));
        JutsuLook.Solid("Tip", MeshFactory.Cone, White, White, t, new Vector3(0f, 0f, 1.15f), new Vector3(0.22f, 0.4f, 0.22f), new Vector3(90f, 0f, 0f));
        JutsuLook.Halo("Glow", MeshFactory.Cylinder, Gold, 0.4f, t, Vector3.Zero, new Vector3(0.3f, 2.2f, 0.3f), new Vector3(90f, 0f, 0f));
        JutsuLook.Halo("Aura", MeshFactory.Sphere, Amber, 0.18f, t, Vector3.Zero, new Vector3(0.55f, 0.55f, 2.6f));
        for (var i = 0; i < 2; i++)
        {
            // One set of arcs sits at z 0.4 and the other at -0.4, covering the front and back
            // halves of the shaft.
            var arcs = JutsuLook.Child("Arcs", t, new Vector3(0f, 0f, 0.4f - 0.8f * i), scale: new Vector3(0.45f, 0.45f, 1f));
            JutsuLook.Halo("Bolt", JutsuMeshes.Bolt, White, 0.9f, arcs.Transform, Vector3.Zero, Vector3.One);
            arcs.AddComponent<Crackle>().everyFrames = 3 + i;
        }

        var sparks = JutsuLook.Child("Sparks", t, Vector3.Zero);
        new ParticleLook
        {
            Color = White,
            ColorTo = Gold,
            Rate = 25f,
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.05f,
            ConeAngle = 60f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 1f,
            SpeedMax = 3f,
            SizeMin = 0.04f,
            SizeMax = 0.08f,
        }.AddTo(sparks);

        var trail = JutsuLook.Child("Trail", t, new Vector3(0f, 0f, -0.9f));
        JutsuLook.Trail(trail, White, Amber, 0.3f, 0.22f);
        // The trail has its own object so that it can be hidden while the javelin waits, without
        // hiding the rest.
        trail.SetActive(false);

        var impact = JutsuLook.Impact(t, new ParticleLook
        {
            Color = White,
            ColorTo = Gold,
            Burst = 24,
            Duration = 0.3f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.4f,
            SpeedMin = 4f,
            SpeedMax = 8f,
            SizeMin = 0.06f,
            SizeMax = 0.12f,
            Gravity = 0.4f,
        }, flashSize: 1.6f);
        // Impact places its object at the parent's origin, so it is moved here to just behind the
        // tip at 1.15. The flash and chips are its children and move along.
        impact.Transform.LocalPosition = new Vector3(0f, 0f, 1.1f);

        var electricJavelin = javelin.AddComponent<ElectricJavelin>();
        electricJavelin.trail = trail;
        electricJavelin.collider = collider;
        electricJavelin.impact = impact;
        JutsuLook.OnProjectileLayer(javelin);
    }
}
