/*
 * Gives a jutsu object the fear component and builds its effect as a hidden child at foot level. A
 * dome, two rings and a ground shadow each grow through their own Blast, while one particle system
 * sheds the wisps. Most sizes derive from jutsu.radius, so it is set before any of them. The
 * finished object is handed over in jutsu.effect.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The fear jutsu: a dark aura that swells out from the ninja over the ground, shedding violet wisps that rise and fade.</summary>
internal static class FearTemplate
{
    public static readonly Color Dread = new(0.45f, 0.1f, 0.6f);
    public static readonly Color Wisp = new(0.8f, 0.45f, 1f);
    public static readonly Color Night = new(0.08f, 0.02f, 0.12f);

    public static FearJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<FearJutsu>(jutsuObject);
        jutsu.radius = 10f;

        // Lowered by the eye height because the jutsu object sits at the ninja's eyes.
        var o = JutsuLook.Child("Fear Aura", jutsuObject, new Vector3(0f, -CloseJutsuPlace.EyeHeight, 0f));
        o.AddComponent<GroundAnchor>();
        var t = o.Transform;
        var dome = JutsuLook.Halo("Dome", MeshFactory.Sphere, Dread, 0.3f, t, Vector3.Zero, new Vector3(1f, 0.35f, 1f));
        var domeGrowth = dome.SceneObject.AddComponent<Blast>();
        domeGrowth.seconds = 0.9f;
        domeGrowth.startScale = 1f;
        // Twice the radius is the diameter: a radius of 10 gives a final scale of 20.
        domeGrowth.endScale = jutsu.radius * 2f;
        domeGrowth.holdBright = true;
        // Both rings reach the same size, but the brighter one takes 0.6 s and the fainter 1 s, so
        // they separate on the way.
        foreach (var (seconds, alpha) in new[] { (0.6f, 0.6f), (1f, 0.4f) })
        {
            var ring = JutsuLook.Halo("Ring", MeshFactory.Cylinder, Wisp, alpha, t, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.02f, 1f));
            var growth = ring.SceneObject.AddComponent<Blast>();
            growth.seconds = seconds;
            growth.startScale = 1f;
            growth.endScale = jutsu.radius * 2f;
        }
        var shadow = JutsuLook.Solid("Shadow", MeshFactory.Cylinder, Night.WithAlpha(0.55f), Color.Black, t, new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.01f, 1f));
        shadow.material.transparent = true;
        var shadowGrowth = shadow.SceneObject.AddComponent<Blast>();
        shadowGrowth.seconds = 1.4f;
        shadowGrowth.startScale = 2f;
        // Ends at 16, inside the 20 of the dome and rings.
        shadowGrowth.endScale = jutsu.radius * 1.6f;
        shadowGrowth.holdBright = true;
        new ParticleLook
        {
            Color = Wisp,
            ColorTo = Dread,
            Burst = 80,
            Rate = 40f,
            Loop = false,
            Duration = 1.2f,
            World = true,
            ShapeRadius = jutsu.radius * 0.5f,
            LifetimeMin = 0.8f,
            LifetimeMax = 1.4f,
            SpeedMin = 0.2f,
            SpeedMax = 0.8f,
            SizeMin = 0.2f,
            SizeMax = 0.5f,
            Gravity = -0.5f,
            SizeOverLife = (0.5f, 1.5f),
            OverLife = JutsuLook.Ramp(Wisp, Dread, Night),
        }.AddTo(o);
        // Deactivated last, so the effect stays hidden until it is activated.
        o.SetActive(false);
        jutsu.effect = o;
        return jutsu;
    }
}
