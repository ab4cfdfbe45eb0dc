/*
 * Builds the root jutsu's effect in code: a ring of jointed roots, a spreading ripple and a burst
 * of soil under one object that the jutsu component receives switched off. Showing that object
 * makes GroundAnchor set it level on the ground and makes the Rise on each root push it up after
 * its own delay.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The root jutsu: gnarled roots that tear out of the ground all around the ninja, in a ripple of green light and flung earth.</summary>
internal static class RootTemplate
{
    public static readonly Color Bark = new(0.33f, 0.22f, 0.12f);
    public static readonly Color Sap = new(0.45f, 1f, 0.35f);
    public static readonly Color Earth = new(0.4f, 0.3f, 0.2f);

    public static RootJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<RootJutsu>(jutsuObject);
        // Set before the effect is built, because the ripple's end scale (18) and the soil's
        // spread (5.4) are computed from it.
        jutsu.radius = 9f;
        jutsu.rootColor = [Sap, new Color(1f, 0.8f, 0.3f), new Color(0.75f, 0.45f, 1f)];

        var o = JutsuLook.Child("Roots", jutsuObject, new Vector3(0f, -CloseJutsuPlace.EyeHeight, 0f));
        o.AddComponent<GroundAnchor>();
        var t = o.Transform;
        var ripple = JutsuLook.Halo("Ripple", MeshFactory.Cylinder, Sap, 0.45f, t, new Vector3(0f, 0.04f, 0f), new Vector3(1f, 0.02f, 1f));
        var growth = ripple.SceneObject.AddComponent<Blast>();
        growth.seconds = 0.7f;
        growth.startScale = 1f;
        growth.endScale = jutsu.radius * 2f;
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 360f / 14f + (i % 2) * 11f;
            // i * 37 % 5 runs 0, 2, 4, 1, 3 and repeats, so neighbouring roots stand at 2.2, 4.4,
            // 6.6, 3.3 and 5.5 instead of on one circle.
            var distance = 2.2f + (i * 37 % 5) * 1.1f;
            var rad = angle * MathF.PI / 180f;
            var root = JutsuLook.Child("Root", t, new Vector3(MathF.Sin(rad) * distance, 0f, MathF.Cos(rad) * distance), new Vector3(0f, angle, 0f));
            var rise = root.AddComponent<Rise>();
            // Enough to hide the tallest root, which reaches roughly 1.2 above its base once its
            // bends are counted.
            rise.depth = 1.6f;
            rise.seconds = 0.25f;
            // Nearer roots break out first: the delay runs from 0.11 s at 2.2 to 0.33 s at 6.6.
            rise.delay = distance * 0.05f;
            // Three tapering segments, each bent further outward: a root clawing up out of the soil.
            var segment = root.Transform;
            var length = 0.7f + (i % 3) * 0.2f;
            for (var s = 0; s < 3; s++)
            {
                // Each joint hangs from the one before, so the bends of 22, 36 and 50 degrees add
                // up. The length has already shrunk here: after a 0.7 segment the next joint sits
                // at 0.56 * 0.9, about 0.5, inside the cone below it, which leaves no gap.
                var joint = JutsuLook.Child("Joint", segment, new Vector3(0f, s == 0 ? 0f : length * 0.9f, 0f), new Vector3(22f + s * 14f, 0f, (i % 2 == 0 ? 1f : -1f) * 8f));
                var width = 0.22f * (1f - s * 0.3f);
                JutsuLook.Solid("Bark", MeshFactory.Cone, Bark, new Color(0.06f, 0.12f, 0.03f), joint.Transform, new Vector3(0f, length * 0.5f, 0f), new Vector3(width, length, width), gloss: 0.15f);
                JutsuLook.Solid("Vein", MeshFactory.Cube, Sap, Sap, joint.Transform, new Vector3(width * 0.35f, length * 0.45f, 0f), new Vector3(0.02f, length * 0.7f, 0.02f));
                segment = joint.Transform;
                length *= 0.8f;
            }
        }
        new ParticleLook
        {
            Color = Earth,
            ColorTo = Sap,
            Burst = 70,
            Rate = 0f,
            Loop = false,
            Duration = 1.6f,
            World = true,
            ShapeRadius = jutsu.radius * 0.6f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.1f,
            SpeedMin = 0.5f,
            SpeedMax = 2.5f,
            SizeMin = 0.1f,
            SizeMax = 0.25f,
            Gravity = 0.8f,
        }.AddTo(o);
        o.SetActive(false);
        jutsu.effect = o;
        return jutsu;
    }
}
