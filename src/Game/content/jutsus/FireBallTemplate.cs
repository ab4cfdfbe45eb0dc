/*
 * Builds the fire ball in the hand, with a level glow and an explosion hidden inside it, and wires
 * it to a FireBallJutsu. Build gets two objects back from BuildBall: the ball, and through the out
 * parameter the glow, which the jutsu holds directly. The explosion comes from BuildExplosion and
 * goes to the FireBall component instead, along with the collider and the flame particles.
 * Everything hangs below the ball, so the final layer call reaches the glow and the explosion too.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The fire ball: a white-hot core in layered flames, held in the hand while charged; its flame trail, level glow and blast.</summary>
internal static class FireBallTemplate
{
    public static readonly Color Core = new(1f, 0.93f, 0.6f);
    public static readonly Color Flame = new(1f, 0.5f, 0.08f);
    public static readonly Color Ember = new(0.75f, 0.12f, 0.02f);

    public static FireBallJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<FireBallJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.FireBall;
        jutsu.speed = 13f;
        jutsu.duration = 2.2f;
        jutsu.radius = 3f;
        jutsu.radiusAddedLevel = 1f;
        jutsu.throwForce = new Vector2(7f, 5f);
        jutsu.throwForceAddedLevel = new Vector2(2f, 1.5f);
        // One colour per level, from orange through red to blue.
        jutsu.particleLevelColor = [new Color(1f, 0.55f, 0.12f), new Color(1f, 0.28f, 0.05f), new Color(0.45f, 0.72f, 1f)];
        var held = JutsuLook.Child("HeldFireBall", jutsuObject, new Vector3(0.28f, -0.22f, 0.8f));
        jutsu.fireBall = BuildBall(held.Transform, out var levelUp);
        jutsu.fireBallLevelUpParticle = levelUp;
        return jutsu;
    }

    private static SceneObject BuildBall(Transform parent, out SceneObject levelUp)
    {
        var ball = JutsuLook.Child("FireBall", parent, Vector3.Zero);
        var t = ball.Transform;
        var collider = ball.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.3f;
        // Off while the ball is in the hand; FireBall holds the reference through which it can be
        // enabled.
        collider.Enabled = false;

        JutsuLook.Solid("Core", MeshFactory.Sphere, Core, Core, t, Vector3.Zero, new Vector3(0.3f));
        // Both shells share this parent so that a single Crackle, held between 0.88 and 1.12,
        // flickers them together while the core outside it stays steady.
        var flames = JutsuLook.Child("Flames", t, Vector3.Zero, scale: Vector3.One);
        JutsuLook.Halo("Inner", MeshFactory.Sphere, Flame, 0.7f, flames.Transform, Vector3.Zero, new Vector3(0.46f, 0.48f, 0.5f));
        JutsuLook.Halo("Outer", MeshFactory.Sphere, Ember, 0.35f, flames.Transform, new Vector3(0f, 0.04f, -0.05f), new Vector3(0.66f, 0.7f, 0.8f));
        var flicker = flames.AddComponent<Crackle>();
        flicker.everyFrames = 2;
        flicker.minScale = 0.88f;
        flicker.maxScale = 1.12f;
        // Tongues of flame streaming back from the ball as it flies.
        foreach (var (x, y, length) in new[] { (0f, 0f, 1.1f), (0.1f, 0.08f, 0.7f), (-0.1f, -0.05f, 0.8f) })
        {
            // The turn of -90 degrees about x points the cone backwards along -z. For a cone one
            // unit tall and centred on its origin, moving the centre back by half the length keeps
            // the base at z -0.25 for each length: 1.1 puts the centre at -0.8, 0.7 at -0.6.
            var tongue = JutsuLook.Child("Tongue", t, new Vector3(x, y, -0.25f - length * 0.5f), new Vector3(-90f, 0f, 0f));
            JutsuLook.Halo("Flame", MeshFactory.Cone, Flame, 0.55f, tongue.Transform, Vector3.Zero, new Vector3(0.36f, length, 0.36f));
            // In the tongue's turned space, negative y is towards the ball. At 0.6 of the length
            // and shifted by 0.2, the heart's base meets the base of the flame around it.
            JutsuLook.Halo("Heart", MeshFactory.Cone, Core, 0.6f, tongue.Transform, new Vector3(0f, -length * 0.2f, 0f), new Vector3(0.18f, length * 0.6f, 0.18f));
            var lick = tongue.AddComponent<Crackle>();
            lick.turn = false;
            lick.everyFrames = 2;
            lick.minScale = 0.75f;
            lick.maxScale = 1.15f;
        }

        var fire = JutsuLook.Child("Fire", t, Vector3.Zero);
        // World space leaves the flames behind as the ball moves. At 70 a second living at most
        // 0.55 seconds, about 38 are alive at once, far below the default cap of 300.
        var particle = new ParticleLook
        {
            Color = Flame,
            Rate = 70f,
            World = true,
            ShapeRadius = 0.18f,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.55f,
            SpeedMin = 0.3f,
            SpeedMax = 1f,
            SizeMin = 0.25f,
            SizeMax = 0.45f,
            Gravity = -0.2f,
            SizeOverLife = (1f, 0.2f),
            OverLife = JutsuLook.Ramp(Core, Flame, Ember),
        }.AddTo(fire);
        JutsuLook.Trail(fire, Core, Flame, 0.3f, 0.45f);

        levelUp = JutsuLook.Child("LevelUpGlow", t, Vector3.Zero);
        JutsuLook.Halo("Corona", MeshFactory.Sphere, new Color(1f, 0.82f, 0.3f), 0.18f, levelUp.Transform, Vector3.Zero, new Vector3(1.1f));
        new ParticleLook
        {
            Color = new Color(1f, 0.85f, 0.4f),
            Rate = 40f,
            World = true,
            ShapeRadius = 0.35f,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.5f,
            SpeedMin = 0.8f,
            SpeedMax = 1.6f,
            SizeMin = 0.06f,
            SizeMax = 0.12f,
        }.AddTo(levelUp);
        // Hidden by default; the corona and its particles appear together when this one object is
        // shown.
        levelUp.SetActive(false);

        var explosion = BuildExplosion(t);

        var fireBall = ball.AddComponent<FireBall>();
        fireBall.collider = collider;
        fireBall.particle = particle;
        fireBall.explosionParticle = explosion;
        JutsuLook.OnProjectileLayer(ball);
        return ball;
    }

    private static ParticleSystem BuildExplosion(Transform parent)
    {
        var o = JutsuLook.Child("Explosion", parent, Vector3.Zero);
        // Rate is set to 0 because the default of 20 would add about 8 late particles to the burst
        // over its 0.4 seconds. PlayOnAwake is off, so showing the object starts the Blast layers
        // but the particles need a Play call on the returned system.
        var ps = new ParticleLook
        {
            Color = Flame,
            Burst = 80,
            Rate = 0f,
            Loop = false,
            Duration = 0.4f,
            PlayOnAwake = false,
            World = true,
            ShapeRadius = 0.4f,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 4f,
            SpeedMax = 9f,
            SizeMin = 0.4f,
            SizeMax = 0.9f,
            Gravity = -0.1f,
            SizeOverLife = (1.2f, 0.3f),
            OverLife = JutsuLook.Ramp(Core, Flame, new Color(0.2f, 0.1f, 0.08f)),
        }.AddTo(o);

        // The layers start together and end one after another: flash at 0.2 seconds, shock wave at
        // 0.5, fireball at 0.6, outer fire at 0.8, smoke at 1.4. Changing one duration shifts that
        // order.
        var flash = JutsuLook.Halo("Flash", MeshFactory.Sphere, new Color(1f, 0.97f, 0.85f), 0.95f, o.Transform, Vector3.Zero, Vector3.One);
        var flashGrowth = flash.SceneObject.AddComponent<Blast>();
        flashGrowth.seconds = 0.2f;
        flashGrowth.startScale = 0.5f;
        flashGrowth.endScale = 3.5f;
        var fireball = JutsuLook.Halo("Fireball", MeshFactory.Sphere, new Color(1f, 0.4f, 0.05f), 0.9f, o.Transform, Vector3.Zero, Vector3.One);
        var fireballGrowth = fireball.SceneObject.AddComponent<Blast>();
        fireballGrowth.seconds = 0.6f;
        fireballGrowth.startScale = 1f;
        fireballGrowth.endScale = 5f;
        // Halfway through, holdBright keeps 1 - 0.25 = 0.75 of the alpha, where the default curve
        // would leave 0.25.
        fireballGrowth.holdBright = true;
        var outer = JutsuLook.Halo("Outer Fire", MeshFactory.Sphere, new Color(0.85f, 0.12f, 0.02f), 0.7f, o.Transform, Vector3.Zero, Vector3.One);
        var outerGrowth = outer.SceneObject.AddComponent<Blast>();
        outerGrowth.seconds = 0.8f;
        outerGrowth.startScale = 1.5f;
        outerGrowth.endScale = 6.5f;
        outerGrowth.holdBright = true;
        // Blast multiplies the authored scale, so the disc keeps its proportions and ends at 9 by
        // 0.18 by 9.
        var ring = JutsuLook.Halo("Shockwave", MeshFactory.Cylinder, new Color(1f, 0.7f, 0.3f), 0.6f, o.Transform, Vector3.Zero, new Vector3(1f, 0.02f, 1f));
        var ringGrowth = ring.SceneObject.AddComponent<Blast>();
        ringGrowth.seconds = 0.5f;
        ringGrowth.startScale = 1f;
        ringGrowth.endScale = 9f;
        var smoke = JutsuLook.Solid("Smoke", MeshFactory.Sphere, new Color(0.16f, 0.13f, 0.13f, 0.55f), Color.Black, o.Transform, new Vector3(0f, 0.4f, 0f), Vector3.One);
        // Solid leaves its material opaque, so transparency is turned on here for the alpha of
        // 0.55, and Blast's fade from it, to show.
        smoke.material.transparent = true;
        var smokeGrowth = smoke.SceneObject.AddComponent<Blast>();
        smokeGrowth.seconds = 1.4f;
        smokeGrowth.startScale = 1.5f;
        smokeGrowth.endScale = 7f;
        JutsuLook.Sparks(o.Transform, Core, Flame, 16, 0.14f, 5f, 11f, 0.9f, gravity: 9f);
        JutsuLook.Sparks(o.Transform, Flame, Ember, 10, 0.22f, 2f, 6f, 1.1f, gravity: 4f);
        // Hidden after the layers are in place; each Blast restarts from its start scale whenever
        // the object is shown again.
        o.SetActive(false);
        return ps;
    }
}
