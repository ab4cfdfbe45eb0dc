/*
 * Builds the tornado as one object holding its trigger box, its Tornado script and its looks, and
 * hands it to the jutsu component switched off. Spinning bands and an upturned cone form the
 * funnel, while two particle systems add the swirl and the dust. The lightning is a child with its
 * own switch, passed to the jutsu separately, so showing the tornado does not by itself show the
 * lightning.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The tornado: a funnel of spinning wind bands, wide at the top, with a skirt of dust at its foot and, at the top level, lightning inside.</summary>
internal static class TornadoTemplate
{
    public static readonly Color Wind = new(0.82f, 0.88f, 0.92f);
    public static readonly Color Shadow = new(0.5f, 0.56f, 0.62f);
    public static readonly Color Dust = new(0.7f, 0.62f, 0.5f);

    public static TornadoJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<TornadoJutsu>(jutsuObject);
        jutsu.speed = 7f;
        jutsu.duration = 3.5f;
        jutsu.throwForce = new Vector2(4f, 9f);
        jutsu.particleLevelColor = [Wind, new Color(0.6f, 0.95f, 1f), new Color(0.8f, 0.65f, 1f)];

        // Stands 2.5 ahead of the jutsu object and one eye height below it, before the anchor
        // finds the floor.
        var whirl = JutsuLook.Child("Tornado", jutsuObject, new Vector3(0f, -CloseJutsuPlace.EyeHeight, 2.5f));
        var t = whirl.Transform;
        // GroundAnchor acts only when the object is shown; it does not follow the ground while the
        // tornado travels.
        whirl.AddComponent<GroundAnchor>();
        var box = whirl.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Half the box's height, so the trigger reaches from the foot at 0 up to 3.2.
        box.center = new Vector3(0f, 1.6f, 0f);
        box.size = new Vector3(1.6f, 3.2f, 1.6f);
        whirl.AddComponent<Tornado>();

        var funnel = JutsuLook.Child("Funnel", t, Vector3.Zero);
        const int bands = 9;
        for (var i = 0; i < bands; i++)
        {
            var h = i / (float)(bands - 1);
            // The squared term keeps the foot thin and flares the top: the width is 0.35 at h = 0,
            // 0.95 at 0.5 and 2.5 at 1.
            var width = 0.35f + 1.9f * h * h + 0.25f * h;
            // Each band drifts a little off the axis and turns at its own pace, so the funnel writhes.
            var band = JutsuLook.Child("Band", funnel.Transform, new Vector3(0.08f * MathF.Sin(i * 1.7f), 0.15f + h * 3.1f, 0.08f * MathF.Cos(i * 1.3f)));
            var color = i % 2 == 0 ? Wind : Shadow;
            JutsuLook.Halo("Wind", MeshFactory.Cylinder, color, 0.28f + 0.1f * (1f - h), band.Transform, Vector3.Zero, new Vector3(width, 0.22f, width * 0.9f));
            // Set off to one side of the band, because a shape centred on the axis would hardly
            // show the turning.
            JutsuLook.Halo("Streak", MeshFactory.Cube, Color.White, 0.35f, band.Transform, new Vector3(width * 0.45f, 0f, 0f), new Vector3(0.05f, 0.08f, width * 0.5f));
            // Cycles through 420, 480 and 540 degrees per second, so neighbouring bands slide past
            // each other.
            band.AddComponent<Spin>().degreesPerSecond = 420f + 60f * (i % 3);
        }
        // Turned over by 180 degrees to put the cone's point at the foot, matching the bands that
        // widen upwards.
        JutsuLook.Halo("Core", MeshFactory.Cone, Shadow, 0.3f, funnel.Transform, new Vector3(0f, 1.7f, 0f), new Vector3(1.6f, 3.4f, 1.6f), new Vector3(180f, 0f, 0f));
        var swirl = JutsuLook.Child("Swirl", t, new Vector3(0f, 1.4f, 0f));
        new ParticleLook
        {
            Color = Wind,
            Rate = 70f,
            World = false,
            ShapeRadius = 1f,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 0.5f,
            SpeedMax = 1.5f,
            SizeMin = 0.1f,
            SizeMax = 0.25f,
            Gravity = -0.6f,
            OverLife = JutsuLook.Ramp(Wind, Shadow, Shadow),
        }.AddTo(swirl);
        // Turns the swirl's particles too, since World = false keeps them in this object's space;
        // the dust below uses World = true and is left behind.
        swirl.AddComponent<Spin>().degreesPerSecond = 500f;
        var foot = JutsuLook.Child("Dust", t, new Vector3(0f, 0.1f, 0f));
        new ParticleLook
        {
            Color = Dust,
            Rate = 45f,
            World = true,
            ShapeRadius = 0.6f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1f,
            SpeedMin = 1.5f,
            SpeedMax = 3f,
            SizeMin = 0.25f,
            SizeMax = 0.5f,
            Gravity = 0.4f,
            SizeOverLife = (0.6f, 1.8f),
            OverLife = JutsuLook.Ramp(Dust, Dust, 0.6f, 0f),
        }.AddTo(foot);

        var levelUp = JutsuLook.Child("Lightning", t, new Vector3(0f, 1.8f, 0f));
        for (var i = 0; i < 4; i++)
        {
            // The four bolts sit 0.5 apart, from 1.0 to 2.5 above the foot, each tilted and turned
            // further than the last.
            var arc = JutsuLook.Child("Arc", levelUp.Transform, new Vector3(0f, i * 0.5f - 0.8f, 0f), new Vector3(i * 40f, i * 95f, 0f));
            JutsuLook.Solid("Bolt", MeshFactory.Cube, new Color(0.85f, 0.8f, 1f), new Color(0.7f, 0.55f, 1f), arc.Transform, Vector3.Zero, new Vector3(0.04f, 1.2f, 0.04f));
            var jump = arc.AddComponent<Crackle>();
            jump.everyFrames = 3;
            jump.minScale = 0.4f;
            jump.maxScale = 1.2f;
        }
        levelUp.SetActive(false);
        jutsu.levelUpParticles = levelUp;
        // Called once the whole tree is built, the lightning included.
        JutsuLook.OnProjectileLayer(whirl);
        whirl.SetActive(false);
        jutsu.tornado = whirl;
        return jutsu;
    }
}
