/*
 * Sets up a jutsu object as the chidori: its numbers, a trigger sphere, looping audio and a
 * lightning effect for each hand. Build finds an anchor per hand through HandAnchor and passes it
 * to BuildHand, which assembles sparks, glow and arcs and returns the spark system. That system is
 * what the jutsu keeps as its handle, and a ParticleCue ties the glow to it. Nothing is shown or
 * triggered by building alone.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The chidori: crackling lightning balled in each hand (sparks, a hot glow, flickering arcs) and the zapping sphere around the ninja.</summary>
internal static class ChidoriTemplate
{
    public static readonly Color Bolt = new(0.55f, 0.82f, 1f);
    public static readonly Color White = new(0.92f, 0.97f, 1f);
    public static readonly Color Violet = new(0.72f, 0.5f, 1f);

    public static ChidoriJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<ChidoriJutsu>(jutsuObject);
        jutsu.radius = 2.8f;
        jutsu.duration = 8f;
        jutsu.normalColor = Bolt;
        jutsu.maxLevelColor = Violet;
        jutsuObject.SceneObject.Layer = JutsuLook.ProjectileLayer;
        var collider = jutsuObject.SceneObject.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        // Taken from jutsu.radius, so that value has to be set first. The collider stays disabled
        // until something enables it.
        collider.radius = jutsu.radius;
        collider.Enabled = false;
        jutsu.collider = collider;
        var audio = jutsuObject.SceneObject.AddComponent<AudioSource>();
        audio.loop = true;
        jutsu.audioSource = audio;
        // The vector is the position relative to the jutsu object, used when no hand joint is
        // found.
        jutsu.rightHandParticleSystem = BuildHand("Chidori_R", HandAnchor(jutsuObject, "Hand_R", new Vector3(0.07f, -0.16f, 0.36f)));
        jutsu.leftHandParticleSystem = BuildHand("Chidori_L", HandAnchor(jutsuObject, "Hand_L", new Vector3(-0.03f, -0.17f, 0.3f)));
        return jutsu;
    }

    // In a ninja the lightning rides the palm; on its own it floats where the palm would be.
    private static Transform HandAnchor(Transform jutsuObject, string hand, Vector3 fallback)
    {
        // The lookup climbs two parents and searches for the hand under "Hands"; with fewer
        // ancestors it gives null and the fallback applies.
        var joint = CloseJutsuPlace.FindHand(jutsuObject, hand);
        if (joint != null)
            return JutsuLook.Child("Palm Lightning", joint, new Vector3(0f, 0.05f, 0.02f)).Transform;
        return JutsuLook.Child("Palm Lightning", jutsuObject, fallback).Transform;
    }

    private static ParticleSystem BuildHand(string name, Transform anchor)
    {
        var o = JutsuLook.Child(name, anchor, Vector3.Zero);
        var sparks = new ParticleLook
        {
            Color = Bolt,
            ColorTo = White,
            Rate = 30f,
            PlayOnAwake = false,
            World = true,
            ShapeRadius = 0.03f,
            LifetimeMin = 0.08f,
            LifetimeMax = 0.2f,
            SpeedMin = 0.4f,
            SpeedMax = 1.4f,
            SizeMin = 0.006f,
            SizeMax = 0.018f,
            OverLife = JutsuLook.Ramp(White, Bolt, 1f, 0f),
        }.AddTo(o);

        var glow = JutsuLook.Child("Glow", o.Transform, Vector3.Zero);
        JutsuLook.Solid("Core", MeshFactory.Sphere, White, White, glow.Transform, Vector3.Zero, new Vector3(0.03f));
        JutsuLook.Halo("Halo", MeshFactory.Sphere, Bolt, 0.45f, glow.Transform, Vector3.Zero, new Vector3(0.075f));
        JutsuLook.Halo("Outer", MeshFactory.Sphere, Bolt, 0.16f, glow.Transform, Vector3.Zero, new Vector3(0.14f));
        var pulse = glow.AddComponent<Crackle>();
        // The glow changes size without turning; the arcs below leave this setting at its default.
        pulse.turn = false;
        pulse.everyFrames = 2;
        pulse.minScale = 0.8f;
        pulse.maxScale = 1.2f;
        // Jagged arcs leaping off the palm: thin bright slivers that jump to new angles every few frames.
        for (var i = 0; i < 5; i++)
        {
            // Multiples of unequal angles spread the arcs: the first is unrotated, the third gets
            // 134, 262 and 58 degrees.
            var arc = JutsuLook.Child("Arc", glow.Transform, Vector3.Zero, new Vector3(i * 67f, i * 131f, i * 29f));
            // The offset is half the length, so with a unit cube one end sits on the arc's pivot
            // and the bolt points outward.
            JutsuLook.Solid("Bolt", MeshFactory.Cube, White, Bolt, arc.Transform, new Vector3(0f, 0.03f, 0f), new Vector3(0.003f, 0.06f, 0.003f));
            JutsuLook.Solid("Fork", MeshFactory.Cube, White, Bolt, arc.Transform, new Vector3(0.008f, 0.066f, 0f), new Vector3(0.002f, 0.028f, 0.002f), new Vector3(0f, 0f, -40f));
            var jump = arc.AddComponent<Crackle>();
            // Even arcs use 2 frames and odd ones 3, so they do not all jump together.
            jump.everyFrames = 2 + i % 2;
            jump.minScale = 0.5f;
            jump.maxScale = 1.4f;
        }
        // The cue sits on the parent because the glow itself starts inactive.
        var cue = o.AddComponent<ParticleCue>();
        cue.source = sparks;
        cue.whilePlaying = glow;
        glow.SetActive(false);
        return sparks;
    }
}
