/*
 * Builds two gun points, mirrored left and right, and one bullet that a GunJutsu receives in its
 * fireBall field. The bullet is a child of the jutsu object, not of a gun point, and only starts
 * at the right one's position. BuildBullet gives it a trigger, glowing streaks, sparks and two
 * hidden bursts, one for the muzzle and one for the hit. A GunBullet component added at the end
 * holds the references to these parts.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>The finger guns: a gun point at each index finger and a blazing bullet with its spark trail and hit flash.</summary>
internal static class GunTemplate
{
    public static readonly Color Hot = new(1f, 0.95f, 0.7f);
    public static readonly Color Fire = new(1f, 0.42f, 0.08f);

    public static GunJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<GunJutsu>(jutsuObject);
        jutsu.jutsu = Jutsu.JutsuType.FireGun;
        jutsu.speed = 38f;
        jutsu.speedAddedLevel = 8f;
        jutsu.duration = 1.4f;
        jutsu.bulletLevelColors = [new Color(1f, 0.45f, 0.1f), new Color(1f, 0.22f, 0.5f), new Color(1f, 0.9f, 0.35f)];
        var right = JutsuLook.Child("GunPoint_R", jutsuObject, new Vector3(0.3f, -0.25f, 0.9f));
        var left = JutsuLook.Child("GunPoint_L", jutsuObject, new Vector3(-0.3f, -0.25f, 0.9f));
        // Right comes first, so index 0 is the point whose position the bullet is built at.
        jutsu.gunPoints = [right.Transform, left.Transform];
        jutsu.fireBall = BuildBullet(jutsuObject, right.Transform.LocalPosition);
        return jutsu;
    }

    private static SceneObject BuildBullet(Transform parent, Vector3 position)
    {
        var bullet = JutsuLook.Child("Bullet", parent, position);
        var t = bullet.Transform;
        var collider = bullet.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.16f;
        // Disabled at rest, so the bullet triggers nothing until its collider is enabled through
        // GunBullet.
        collider.Enabled = false;

        JutsuLook.Solid("Core", MeshFactory.Sphere, Hot, Hot, t, Vector3.Zero, new Vector3(0.24f, 0.24f, 0.4f));
        JutsuLook.Halo("Glow", MeshFactory.Sphere, Fire, 0.75f, t, new Vector3(0f, 0f, -0.2f), new Vector3(0.46f, 0.46f, 1.3f));
        // Turned to lie along z, a cylinder one unit tall spans z -2.7 to -0.1 here, and the hot
        // streak below -1.5 to -0.1. Both begin just behind the centre, so a change of length
        // needs a matching change of position.
        JutsuLook.Halo("Streak", MeshFactory.Cylinder, Fire, 0.55f, t, new Vector3(0f, 0f, -1.4f), new Vector3(0.16f, 2.6f, 0.16f), new Vector3(90f, 0f, 0f));
        JutsuLook.Halo("Hot Streak", MeshFactory.Cylinder, Hot, 0.7f, t, new Vector3(0f, 0f, -0.8f), new Vector3(0.07f, 1.4f, 0.07f), new Vector3(90f, 0f, 0f));

        var sparks = JutsuLook.Child("Sparks", t, Vector3.Zero);
        // PlayOnAwake is off, so the sparks wait for a Play call on the system that GunBullet
        // receives.
        var particle = new ParticleLook
        {
            Color = Fire,
            Rate = 120f,
            World = true,
            PlayOnAwake = false,
            ShapeRadius = 0.05f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 0.2f,
            SpeedMax = 0.6f,
            SizeMin = 0.08f,
            SizeMax = 0.16f,
            SizeOverLife = (1f, 0.1f),
            OverLife = JutsuLook.Ramp(Hot, Fire, new Color(0.5f, 0.05f, 0.02f)),
        }.AddTo(sparks);
        JutsuLook.Trail(sparks, Hot, Fire, 0.12f, 0.12f);

        var impact = JutsuLook.Impact(t, new ParticleLook
        {
            Color = Hot,
            ColorTo = Fire,
            Burst = 16,
            Duration = 0.3f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 3f,
            SpeedMax = 7f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
        }, flashSize: 0.9f);

        // Reuses the impact builder for the muzzle. The small flashSize also shrinks the chips,
        // which are 0.09 of it: 0.018 here against 0.081 for the hit.
        var muzzle = JutsuLook.Impact(t, new ParticleLook
        {
            Color = Fire,
            ColorTo = new Color(1f, 0.7f, 0.2f),
            Burst = 10,
            Duration = 0.2f,
            LifetimeMin = 0.08f,
            LifetimeMax = 0.15f,
            SpeedMin = 0.8f,
            SpeedMax = 1.6f,
            SizeMin = 0.06f,
            SizeMax = 0.12f,
        }, flashSize: 0.2f);
        // The builder names its object Impact, so this one is renamed to tell the bullet's two
        // bursts apart.
        muzzle.Name = "Muzzle";

        var gunBullet = bullet.AddComponent<GunBullet>();
        gunBullet.muzzle = muzzle;
        gunBullet.particle = particle;
        gunBullet.collider = collider;
        gunBullet.impact = impact;
        // Comes after all parts are attached, because it walks the children present at that
        // moment; a part added later would keep its own layer.
        JutsuLook.OnProjectileLayer(bullet);
        return bullet;
    }
}
