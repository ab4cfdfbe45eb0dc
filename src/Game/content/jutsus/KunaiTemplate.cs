/*
 * Assembles the kunai rain below a jutsu object. Build puts the jutsu component in place with its
 * numbers and an audio source, then has BuildKnife hang one knife below the object and stores the
 * knife, its trail and its particle in the component. The collider, the trail and the particle are
 * left switched off, so whoever uses the knife has to turn them on.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The kunai rain: dark knives with a violet edge falling from above and ahead, their trails and sparks.</summary>
internal static class KunaiTemplate
{
    public static readonly Color Steel = new(0.42f, 0.44f, 0.52f);
    /// <summary>
    /// Colours the glow, streak, trail, sparks and aura, and in weaker shares the blade and ring,
    /// so one change here recolours the effect.
    /// </summary>
    public static readonly Color Violet = new(0.72f, 0.38f, 1f);

    public static KunaiJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<KunaiJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.KunaiRain;
        jutsu.speed = 14f;
        jutsu.duration = 1.2f;
        jutsu.fireRate = 6;
        jutsu.radius = 1.8f;
        var audio = jutsuObject.SceneObject.GetComponent<AudioSource>();
        // A source already on the object is reused, so building again does not add a second one.
        if (audio == null)
            audio = jutsuObject.SceneObject.AddComponent<AudioSource>();
        audio.loop = true;
        jutsu.audioSource = audio;
        jutsu.kunai = BuildKnife(jutsuObject, out var trail, out var particle);
        jutsu.kunaiTrail = trail;
        jutsu.kunaiParticle = particle;
        return jutsu;
    }

    // High above and ahead of the ninja, pointing down at the ground in front of it.
    private static SceneObject BuildKnife(Transform parent, out SceneObject trail, out SceneObject particle)
    {
        // From 5 up, a 40 degree downward pitch meets the object's own height about 6 further on,
        // so the knife aims at roughly 10 ahead.
        var knife = JutsuLook.Child("Kunai", parent, new Vector3(0f, 5f, 4f), new Vector3(40f, 0f, 0f), new Vector3(2.2f));
        var t = knife.Transform;
        var collider = knife.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.1f;
        // The blade runs from -0.04 to 0.36 along Z and the sphere covers 0.12 to 0.32, so the
        // front of the blade hits and the handle does not.
        collider.center = new Vector3(0f, 0f, 0.22f);
        collider.Enabled = false;

        JutsuLook.Solid("Blade", JutsuMeshes.Blade, Steel, Violet * 0.25f, t, new Vector3(0f, 0f, 0.16f), new Vector3(0.6f, 1f, 0.4f), gloss: 0.9f);
        // The quarter turn about X lays the cylinder along the knife, so the middle scale number
        // is its length.
        JutsuLook.Solid("Handle", MeshFactory.Cylinder, new Color(0.1f, 0.08f, 0.12f), Color.Black, t, new Vector3(0f, 0f, -0.12f), new Vector3(0.05f, 0.22f, 0.05f), new Vector3(90f, 0f, 0f));
        JutsuLook.Solid("Ring", MeshFactory.Cylinder, Steel, Violet * 0.4f, t, new Vector3(0f, 0f, -0.25f), new Vector3(0.11f, 0.025f, 0.11f), new Vector3(90f, 0f, 0f));
        // Same mesh and centre as the blade but larger on each axis (half width 0.128 against
        // 0.096), which leaves a rim of glow around the steel.
        JutsuLook.Halo("EdgeGlow", JutsuMeshes.Blade, Violet, 0.3f, t, new Vector3(0f, 0f, 0.16f), new Vector3(0.8f, 1.5f, 0.5f));
        JutsuLook.Halo("Streak", MeshFactory.Cylinder, Violet, 0.3f, t, new Vector3(0f, 0f, -0.75f), new Vector3(0.04f, 0.9f, 0.04f), new Vector3(90f, 0f, 0f));

        trail = JutsuLook.Child("KunaiTrail", t, Vector3.Zero);
        JutsuLook.Trail(trail, new Color(0.95f, 0.85f, 1f), Violet, 0.18f, 0.09f);
        trail.SetActive(false);

        particle = JutsuLook.Child("KunaiParticle", t, new Vector3(0f, 0f, 0.2f));
        new ParticleLook
        {
            Color = Violet,
            ColorTo = new Color(1f, 0.8f, 1f),
            Rate = 30f,
            World = true,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.35f,
            SpeedMin = 0.2f,
            SpeedMax = 0.8f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
            ShapeRadius = 0.1f,
            OverLife = JutsuLook.Ramp(Color.White, Violet),
        }.AddTo(particle);
        // Hangs below the particle object, so switching that one object shows or hides sparks and
        // aura together.
        JutsuLook.Halo("Aura", MeshFactory.Sphere, Violet, 0.2f, particle.Transform, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.5f));
        particle.SetActive(false);

        var impact = JutsuLook.Impact(t, new ParticleLook
        {
            Color = new Color(0.85f, 0.8f, 0.75f),
            ColorTo = Violet,
            Burst = 10,
            Duration = 0.3f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.35f,
            SpeedMin = 2f,
            SpeedMax = 5f,
            SizeMin = 0.05f,
            SizeMax = 0.12f,
            Gravity = 1f,
        }, flashSize: 0.5f);

        var kunai = knife.AddComponent<Kunai>();
        kunai.collider = collider;
        kunai.impact = impact;
        JutsuLook.OnProjectileLayer(knife);
        return knife;
    }
}
