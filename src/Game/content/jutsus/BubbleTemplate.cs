/*
 * Builds a trigger zone, its bubble particles and its dome under the jutsu object and hands the
 * zone to a BubbleJutsu. Build sets range and radius first, since BuildZone places and sizes the
 * zone from them. The collider and the dome both start switched off, and a ZoneDome on the zone
 * holds references to the two. Call Build once per object: a second call would reuse the component
 * but add another zone.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The bubble jutsu: a zone ahead of the ninja that fills with bubbles and shows a shimmering dome while it catches enemies.</summary>
internal static class BubbleTemplate
{
    public static readonly Color Aqua = new(0.55f, 0.92f, 1f);

    public static BubbleJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<BubbleJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.Bubble;
        jutsu.range = 7f;
        jutsu.radius = 3f;
        jutsu.radiusAddedLevel = 0.75f;
        jutsu.levelUpColors =
        [
            JutsuLook.Ramp(new Color(0.75f, 0.97f, 1f), Aqua, new Color(0.35f, 0.6f, 1f)),
            JutsuLook.Ramp(new Color(0.7f, 1f, 0.92f), new Color(0.45f, 0.95f, 0.85f), new Color(0.85f, 0.55f, 1f)),
            JutsuLook.Ramp(new Color(1f, 0.92f, 0.55f), new Color(1f, 0.5f, 0.85f), new Color(0.5f, 0.8f, 1f)),
        ];
        jutsu.bubbleOrigin = BuildZone(jutsuObject, jutsu.range, jutsu.radius);
        return jutsu;
    }

    private static SceneObject BuildZone(Transform parent, float range, float radius)
    {
        var zone = JutsuLook.Child("BubbleOrigin", parent, new Vector3(0f, 0f, range));
        var collider = zone.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = radius;
        collider.Enabled = false;
        // One run emits 30 bubbles at once and then 45 a second for 2.6 seconds, about 147 in all,
        // which stays under the cap of 400. With PlayOnAwake off, the emitter waits for a Play
        // call.
        new ParticleLook
        {
            Color = Color.White.WithAlpha(0.85f),
            Rate = 45f,
            Burst = 30,
            Loop = false,
            Duration = 2.6f,
            PlayOnAwake = false,
            ShapeRadius = radius,
            LifetimeMin = 1.2f,
            LifetimeMax = 1.8f,
            SpeedMin = 0.2f,
            SpeedMax = 0.6f,
            SizeMin = 0.25f,
            SizeMax = 0.6f,
            Gravity = -0.04f,
            World = true,
            MaxParticles = 400,
        }.AddTo(zone);
        zone.AddComponent<Bubble>();

        var dome = JutsuLook.Child("Dome", zone.Transform, Vector3.Zero);
        JutsuLook.Halo("Film", MeshFactory.Sphere, new Color(0.45f, 0.85f, 1f), 0.1f, dome.Transform, Vector3.Zero, Vector3.One);
        JutsuLook.Halo("Sheen", MeshFactory.Sphere, new Color(1f, 0.8f, 1f), 0.12f, dome.Transform, new Vector3(-0.18f, 0.2f, -0.2f), new Vector3(0.35f, 0.3f, 0.35f));
        JutsuLook.Halo("Rim", MeshFactory.Cylinder, Aqua, 0.3f, dome.Transform, Vector3.Zero, new Vector3(1.01f, 0.01f, 1.01f));
        // Two rings of bubbles turning opposite ways inside the dome.
        Color[] tints = [Aqua, new Color(1f, 0.7f, 0.95f), Color.White];
        for (var ring = 0; ring < 2; ring++)
        {
            var floaters = JutsuLook.Child("Floaters", dome.Transform, Vector3.Zero);
            for (var i = 0; i < 7; i++)
            {
                // Seven even steps make a full circle; the second ring is turned by half a step,
                // about 26 degrees, so its bubbles face the gaps of the first.
                var angle = (i + ring * 0.5f) * MathF.Tau / 7f;
                var distance = ring == 0 ? 0.32f : 0.18f;
                // Heights repeat every three bubbles: -0.16, 0 and 0.16 in the first ring, -0.08,
                // 0.08 and 0.24 in the second.
                var p = new Vector3(MathF.Cos(angle) * distance, (i % 3 - 1) * 0.16f + ring * 0.08f, MathF.Sin(angle) * distance);
                JutsuLook.Halo("Bubble", MeshFactory.Sphere, tints[(i + ring) % 3], 0.35f, floaters.Transform, p, new Vector3(0.045f + 0.02f * (i % 3)));
            }
            floaters.AddComponent<Spin>().degreesPerSecond = ring == 0 ? 40f : -28f;
        }
        // ZoneDome goes on the zone, not on the dome, so that hiding the dome does not switch it
        // off as well.
        var shown = zone.AddComponent<ZoneDome>();
        shown.zone = collider;
        shown.dome = dome;
        dome.SetActive(false);
        JutsuLook.OnProjectileLayer(zone);
        return zone;
    }
}
