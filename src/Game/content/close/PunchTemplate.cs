/*
 * Builds the shock wave from two parts that start together: a particle gust, which the jutsu
 * receives, and a hidden group of rings, flash and sparks. The jutsu is not given the group; a
 * ParticleCue watches the gust and switches the group off and on whenever the gust starts, which
 * restarts its growth. Ring makes the three expanding discs.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The shock wave: a flash at the ninja, rings racing out over the ground and at waist height, and a gust of dust and sparks.</summary>
internal static class PunchTemplate
{
    public static readonly Color Wave = new(0.75f, 0.88f, 1f);
    public static readonly Color Dust = new(0.78f, 0.72f, 0.62f);

    public static PunchJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<PunchJutsu>(jutsuObject);
        jutsu.radius = 3.5f;
        jutsu.radiusAddedLevel = 1f;
        jutsu.throwForce = new Vector2(8f, 5f);
        jutsu.throwForceAddedLevel = new Vector2(2f, 1.5f);
        jutsu.particleLevelColor = [Wave, new Color(1f, 0.85f, 0.45f), new Color(0.85f, 0.55f, 1f)];

        // Sits 1.2 below the jutsu object, and the rings are placed relative to it: the ground
        // ring ends up 1.55 below the jutsu object, the waist ring 0.95.
        var o = JutsuLook.Child("Shockwave", jutsuObject, new Vector3(0f, -1.2f, 0f));
        // A burst of 90 with no rate and no loop gives a single puff per play, and it waits for
        // the jutsu because PlayOnAwake is off.
        var gust = new ParticleLook
        {
            Color = Wave,
            Burst = 90,
            Rate = 0f,
            Loop = false,
            Duration = 0.5f,
            PlayOnAwake = false,
            World = true,
            ShapeRadius = 0.6f,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.6f,
            SpeedMin = 8f,
            SpeedMax = 13f,
            SizeMin = 0.15f,
            SizeMax = 0.35f,
            SizeOverLife = (0.6f, 1.6f),
            OverLife = JutsuLook.Ramp(Color.White, Wave, 0.9f, 0f),
        }.AddTo(o);
        jutsu.particleSystem = gust;

        // Kept apart from the gust's own object so the cue can hide and show the group without
        // disturbing the particles.
        var rings = JutsuLook.Child("Rings", o.Transform, Vector3.Zero);
        Ring(rings.Transform, "Ground Ring", new Vector3(0f, -0.35f, 0f), Wave, 0.7f, 0.35f, 9f);
        Ring(rings.Transform, "Waist Ring", new Vector3(0f, 0.25f, 0f), Color.White, 0.5f, 0.25f, 7f);
        // The dust lags behind: it grows to 6 in 0.6 seconds, while the ground ring reaches 9 in
        // 0.35.
        Ring(rings.Transform, "Dust Ring", new Vector3(0f, -0.3f, 0f), Dust, 0.45f, 0.6f, 6f);
        var flash = JutsuLook.Halo("Flash", MeshFactory.Sphere, Color.White, 0.5f, rings.Transform, new Vector3(0f, 0.6f, 0.4f), Vector3.One);
        var flashGrowth = flash.SceneObject.AddComponent<Blast>();
        flashGrowth.seconds = 0.18f;
        flashGrowth.startScale = 0.3f;
        flashGrowth.endScale = 2.2f;
        JutsuLook.Sparks(rings.Transform, Color.White, Wave, 14, 0.06f, 6f, 11f, 0.5f, gravity: 3f);
        var cue = o.AddComponent<ParticleCue>();
        cue.source = gust;
        cue.onPlay = rings;
        // Hidden at build time, so the rings first appear when the cue sees the gust start.
        rings.SetActive(false);
        return jutsu;
    }

    private static void Ring(Transform parent, string name, Vector3 at, Color color, float alpha, float seconds, float endScale)
    {
        var ring = JutsuLook.Halo(name, MeshFactory.Cylinder, color, alpha, parent, at, new Vector3(1f, 0.03f, 1f));
        var growth = ring.SceneObject.AddComponent<Blast>();
        growth.seconds = seconds;
        growth.startScale = 0.6f;
        growth.endScale = endScale;
    }
}
