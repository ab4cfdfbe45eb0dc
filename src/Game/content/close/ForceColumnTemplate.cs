/*
 * Builds the force column jutsu's scene objects in code and hands them, switched off, to the jutsu
 * component. Build sets the jutsu's numbers, then walks the spots that Layout yields and has
 * BuildColumn make a column at each, with a growing delay. The parent is left inactive because
 * showing it does the work: GroundAnchor then levels it on the ground, and the Rise on each pillar
 * starts its climb again from below.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The force columns: stone pillars wrapped in force light that burst one after another from the ground in an arc ahead of the ninja, throwing up rubble.</summary>
internal static class ForceColumnTemplate
{
    public static readonly Color Stone = new(0.34f, 0.32f, 0.31f);
    public static readonly Color Force = new(0.55f, 0.8f, 1f);
    public static readonly Color Rubble = new(0.5f, 0.42f, 0.34f);

    /// <summary>
    /// Shared by the jutsu's height, the trigger capsule, the stone, its halo and the burial depth,
    /// so one change keeps them all in step.
    /// </summary>
    public const float ColumnHeight = 2.3f;

    public static ForceColumnJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<ForceColumnJutsu>(jutsuObject);
        jutsu.radius = 4.5f;
        jutsu.height = ColumnHeight;
        jutsu.scaleAddedLevel = 0.25f;
        jutsu.throwForce = new Vector2(3f, 10f);
        jutsu.throwForceAddedLevel = new Vector2(1f, 2f);
        jutsu.particleLevelColor = [Force, new Color(0.55f, 1f, 0.75f), new Color(1f, 0.6f, 0.3f)];

        // Starts one eye height below the jutsu object; if GroundAnchor's ray finds no ground, the
        // columns stay at that height.
        var parent = JutsuLook.Child("ForceColumns", jutsuObject, new Vector3(0f, -CloseJutsuPlace.EyeHeight, 0f));
        parent.AddComponent<GroundAnchor>();
        var index = 0;
        foreach (var (angle, distance) in Layout(jutsu.radius))
        {
            // Zero degrees is straight ahead along +Z and positive angles turn towards +X: -70
            // degrees at 4.5 gives about (-4.2, 0, 1.5).
            var rad = angle * MathF.PI / 180f;
            BuildColumn(parent.Transform, new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance), index * 0.05f);
            index++;
        }
        parent.SetActive(false);
        jutsu.forceColumnParent = parent;
        return jutsu;
    }

    /// <summary>An arc of columns ahead, open in the middle so the ninja still sees the way, and a wider arc behind it.</summary>
    private static IEnumerable<(float Angle, float Distance)> Layout(float radius)
    {
        // The yield order is the burst order, since Build turns the index into a delay: the near
        // arc starts at 0 to 0.25 s, the far one, 7.65 out, at 0.3 to 0.4 s.
        foreach (var angle in new[] { -70f, -45f, -20f, 20f, 45f, 70f })
            yield return (angle, radius);
        foreach (var angle in new[] { -32f, 0f, 32f })
            yield return (angle, radius * 1.7f);
    }

    private static void BuildColumn(Transform parent, Vector3 at, float delay)
    {
        var o = JutsuLook.Child("ForceColumn", parent, at);
        // The trigger sits on the column's root, not on the moving pillar, so Rise does not carry
        // it underground.
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.45f;
        capsule.height = ColumnHeight;
        capsule.center = new Vector3(0f, ColumnHeight * 0.5f, 0f);
        o.AddComponent<ForceColumn>();

        var pillar = JutsuLook.Child("Pillar", o.Transform, Vector3.Zero, new Vector3(0f, at.X * 40f, 0f));
        var rise = pillar.AddComponent<Rise>();
        // The extra 0.4 also buries the cap, which is centred 0.06 above the top of the stone.
        rise.depth = ColumnHeight + 0.4f;
        rise.delay = delay;
        var p = pillar.Transform;
        JutsuLook.Solid("Stone", MeshFactory.Cylinder, Stone, new Color(0.05f, 0.07f, 0.1f), p, new Vector3(0f, ColumnHeight * 0.5f, 0f), new Vector3(0.6f, ColumnHeight, 0.6f), gloss: 0.2f);
        JutsuLook.Solid("Cap", MeshFactory.Cylinder, Stone, new Color(0.05f, 0.07f, 0.1f), p, new Vector3(0f, ColumnHeight + 0.06f, 0f), new Vector3(0.68f, 0.12f, 0.68f), gloss: 0.2f);
        // 2.1 radians is about 120 degrees, so the place and the turn of each crack step round the
        // pillar together.
        for (var i = 0; i < 3; i++)
            JutsuLook.Solid("Crack", MeshFactory.Cube, Force, Force, p, new Vector3(0.29f * MathF.Sin(i * 2.1f), 0.6f + i * 0.9f, 0.29f * MathF.Cos(i * 2.1f)), new Vector3(0.04f, 0.5f, 0.04f), new Vector3(0f, i * 120f, 12f * (i - 1)));
        JutsuLook.Halo("Force", MeshFactory.Cylinder, Force, 0.2f, p, new Vector3(0f, ColumnHeight * 0.5f, 0f), new Vector3(0.9f, ColumnHeight + 0.3f, 0.9f));
        var swell = JutsuLook.Halo("Burst Ring", MeshFactory.Cylinder, Force, 0.6f, o.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.03f, 1f));
        var ring = swell.SceneObject.AddComponent<Blast>();
        ring.seconds = 0.4f;
        ring.startScale = 0.8f;
        ring.endScale = 3.5f;

        // Hung on the root rather than the pillar, so the rubble flies from ground level while the
        // stone climbs.
        var rubble = JutsuLook.Child("Rubble", o.Transform, new Vector3(0f, 0.2f, 0f));
        new ParticleLook
        {
            Color = Force,
            ColorTo = Rubble,
            Burst = 30,
            Rate = 12f,
            World = true,
            ShapeRadius = 0.5f,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 2f,
            SpeedMax = 5f,
            SizeMin = 0.08f,
            SizeMax = 0.2f,
            Gravity = 1.2f,
        }.AddTo(rubble);
        JutsuLook.Sparks(rubble.Transform, Rubble, Stone, 8, 0.16f, 3f, 6f, 0.8f, gravity: 9f);
        JutsuLook.OnProjectileLayer(o);
    }
}
