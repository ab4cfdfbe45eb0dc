/*
 * Assembles the lightning ball under a hand-height holder and gives it to an ElectricBallJutsu.
 * Build sets the flight values, then BuildBall stacks the core, halos, arcs, sparks and hidden
 * impact on one object that also carries the rigid body and trigger. An ElectricBall component
 * added at the end receives the collider, body and impact. The whole subtree is put on the
 * projectile layer only once it is complete.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The lightning ball: a white-blue core wrapped in flickering arcs, held in the hand; its sparks, trail and shock bursts.</summary>
internal static class ElectricBallTemplate
{
    public static readonly Color Core = new(0.85f, 0.97f, 1f);
    public static readonly Color Arc = new(0.35f, 0.75f, 1f);
    public static readonly Color Deep = new(0.2f, 0.35f, 1f);

    public static ElectricBallJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<ElectricBallJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.LightningBall;
        jutsu.speed = 15f;
        jutsu.speedAddedLevel = 3f;
        jutsu.duration = 2.5f;
        jutsu.gravity = 1.5f;
        var held = JutsuLook.Child("HeldElectricBall", jutsuObject, new Vector3(0.3f, -0.22f, 0.8f));
        jutsu.electricBall = BuildBall(held.Transform);
        return jutsu;
    }

    private static SceneObject BuildBall(Transform parent)
    {
        var ball = JutsuLook.Child("ElectricBall", parent, Vector3.Zero);
        var t = ball.Transform;
        var body = ball.AddComponent<RigidBody>();
        // Engine gravity is off so that the body does not fall out of the hand; the jutsu has a
        // gravity value of its own, set in Build.
        body.useGravity = false;
        var collider = ball.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.4f;
        // Disabled while the ball is held, so it triggers nothing until the collider is enabled
        // through the reference given to ElectricBall.
        collider.Enabled = false;

        JutsuLook.Solid("Core", MeshFactory.Sphere, Core, Core, t, Vector3.Zero, new Vector3(0.34f));
        JutsuLook.Halo("Glow", MeshFactory.Sphere, Arc, 0.6f, t, Vector3.Zero, new Vector3(0.58f));
        JutsuLook.Halo("Field", MeshFactory.Sphere, Deep, 0.25f, t, Vector3.Zero, new Vector3(0.9f));
        for (var i = 0; i < 4; i++)
        {
            var arcs = JutsuLook.Child("Arcs", t, Vector3.Zero, scale: new Vector3(0.95f));
            JutsuLook.Halo("Bolt", JutsuMeshes.Bolt, Core, 0.9f, arcs.Transform, Vector3.Zero, Vector3.One);
            // The second bolt is turned a quarter about y to cross the first, and its scale of 0.8
            // inside a parent of 0.95 makes it 0.76 of the ball's units.
            JutsuLook.Halo("Bolt", JutsuMeshes.Bolt, Arc, 0.8f, arcs.Transform, Vector3.Zero, new Vector3(0.8f), new Vector3(0f, 90f, 0f));
            var crackle = arcs.AddComponent<Crackle>();
            // The four arcs get 2, 3, 4 and 5, so they do not all change on the same frames.
            crackle.everyFrames = 2 + i;
        }

        var sparks = JutsuLook.Child("Sparks", t, Vector3.Zero);
        new ParticleLook
        {
            Color = Core,
            ColorTo = Arc,
            Rate = 50f,
            World = true,
            ShapeRadius = 0.2f,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.35f,
            SpeedMin = 2f,
            SpeedMax = 4f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
            OverLife = JutsuLook.Ramp(Color.White, Deep),
        }.AddTo(sparks);
        JutsuLook.Trail(sparks, Core, Deep, 0.25f, 0.3f);

        // Impact itself forces a single world-space burst that plays when shown, so this look
        // leaves those settings out. The flash grows from 0.28 to 1.4, a fifth of flashSize to all
        // of it.
        var impact = JutsuLook.Impact(t, new ParticleLook
        {
            Color = Core,
            ColorTo = Arc,
            Burst = 22,
            Duration = 0.3f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 5f,
            SpeedMax = 9f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
        }, flashSize: 1.4f);

        var electricBall = ball.AddComponent<ElectricBall>();
        electricBall.collider = collider;
        electricBall.rigidbody = body;
        electricBall.impact = impact;
        JutsuLook.OnProjectileLayer(ball);
        return ball;
    }
}
