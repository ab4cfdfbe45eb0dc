using System.Numerics;
using Engine;
using Ninja.Content.Allies;
using Ninja.Content.Jutsus;

namespace Ninja.Content.PowerUps;

/// <summary>The bear power-up: the hidden bear waiting just ahead and to the right of the ninja, and the puff it arrives in.</summary>
internal static class BearPowerUpTemplate
{
    /// <summary>Where the bear waits, from the power-up object at the ninja's eyes: ahead, to the right, on the ground.</summary>
    public static readonly Vector3 BearOffset = new(1.3f, -(NinjaTemplate.NeckHeight + Playground.CameraLocalPosition.Y), 2.2f);

    public const float AttackInterval = 3f;

    /// <summary>Metres per second over the ground: quick enough that a leap across the field reads as a pounce.</summary>
    public const float MoveSpeed = 7f;

    private static readonly Color Smoke = new(0.86f, 0.84f, 0.8f);
    private static readonly Color Dust = new(0.62f, 0.52f, 0.4f);
    private static readonly Color Gold = new(1f, 0.78f, 0.3f);

    public static BearPowerUp Build(Transform at)
    {
        var powerUp = at.SceneObject.AddComponent<BearPowerUp>();
        powerUp.attackInterval = AttackInterval;
        powerUp.moveSpeed = MoveSpeed;
        powerUp.moveCurve = Hop();
        powerUp.arrival = Arrival(at);

        var template = Resources.LoadTemplate(AllyTemplates.BearPath);
        if (template == null)
        {
            Log.Error($"No bear template at {AllyTemplates.BearPath}; the bear power-up has no bear.");
            return powerUp;
        }
        var bear = SceneObject.Instantiate(template, at);
        bear.Transform.LocalPosition = BearOffset;
        bear.Transform.LocalRotation = Quaternion.Identity;
        bear.SetActive(false);
        powerUp.bear = bear.GetComponent<Bear>();
        return powerUp;
    }

    /// <summary>A pounce: up quickly, over the top at a little past half way, down onto the enemy.</summary>
    public static Curve Hop() => new(
        new Keyframe(0f, 0f, 5f, 5f),
        new Keyframe(0.55f, 1.5f, 0f, 0f),
        new Keyframe(1f, 0f, -6f, -6f));

    /// <summary>A cloud of smoke and dust with a golden ring flashing out over the ground.</summary>
    private static SceneObject Arrival(Transform parent)
    {
        var root = new SceneObject("Bear Arrival", parent: parent);
        var cloud = JutsuLook.Child("Smoke", root.Transform, new Vector3(0f, 0.7f, 0f));
        new ParticleLook
        {
            Color = Smoke,
            ColorTo = Dust,
            Rate = 0f,
            Burst = 60,
            Loop = false,
            World = true,
            Duration = 0.3f,
            LifetimeMin = 0.7f,
            LifetimeMax = 1.3f,
            SpeedMin = 0.8f,
            SpeedMax = 2.6f,
            SizeMin = 0.35f,
            SizeMax = 0.7f,
            ShapeRadius = 0.7f,
            Gravity = -0.15f,
            OverLife = JutsuLook.Ramp(Smoke, Dust, 0.9f, 0f),
            SizeOverLife = (0.6f, 1.8f),
        }.AddTo(cloud);

        var ring = JutsuLook.Child("Ring", root.Transform, new Vector3(0f, 0.04f, 0f));
        const int Dashes = 24;
        for (var i = 0; i < Dashes; i++)
        {
            var angle = i * 360f / Dashes;
            var rad = angle * MathEx.Deg2Rad;
            JutsuLook.Halo("Dash", MeshFactory.Cube, Gold, 0.9f, ring.Transform, new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)),
                new Vector3(0.22f, 0.02f, 0.06f), new Vector3(0f, angle + 90f, 0f));
        }
        var swell = ring.AddComponent<Blast>();
        swell.seconds = 0.5f;
        swell.startScale = 0.4f;
        swell.endScale = 2.2f;

        var flash = JutsuLook.Halo("Flash", MeshFactory.Sphere, Gold, 0.55f, root.Transform, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f));
        var pop = flash.SceneObject.AddComponent<Blast>();
        pop.seconds = 0.35f;
        pop.startScale = 0.3f;
        pop.endScale = 1.4f;
        JutsuLook.Sparks(JutsuLook.Child("Sparkle", root.Transform, new Vector3(0f, 0.8f, 0f)).Transform, Gold, Smoke, 10, 0.07f, 2f, 4.5f, 0.5f);
        root.SetActive(false);
        return root;
    }
}
