/*
 * Prepares what the ant summoning needs: an inactive ant to serve as the pattern for the swarm,
 * and an inactive ant hill effect with a mound, a ring and flying earth. Both carry a
 * GroundAnchor, so each finds the floor when it is shown, not when it is built.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>The ant summoning: the ant the swarm is copied from, set on the ground, and a spray of earth where the ants pour out.</summary>
internal static class SummonAntTemplate
{
    public static readonly Color Earth = new(0.42f, 0.3f, 0.18f);
    public static readonly Color Glow = new(1f, 0.7f, 0.25f);

    public static SummonAntJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<SummonAntJutsu>(jutsuObject);
        var ant = Allies.AntTemplate.Build();
        // Switched off before it is parented and given its anchor, so the pattern itself does not
        // show or drop to the ground while the jutsu is being set up.
        ant.SetActive(false);
        // With keepWorld false the ant keeps its local pose, which now counts from the jutsu
        // object.
        ant.Transform.SetParent(jutsuObject, keepWorld: false);
        // The ants are made at the ninja's eyes; each one drops to the ground it stands over.
        ant.AddComponent<GroundAnchor>();
        jutsu.ant = ant;

        var o = JutsuLook.Child("Ant Hill", jutsuObject, new Vector3(0f, -CloseJutsuPlace.EyeHeight, 0f));
        o.AddComponent<GroundAnchor>();
        var t = o.Transform;
        // Centred at ground height, so only the upper half of the flattened ball shows as a mound.
        var mound = JutsuLook.Solid("Mound", MeshFactory.Sphere, Earth, new Color(0.05f, 0.03f, 0.01f), t, Vector3.Zero, new Vector3(1.2f, 0.35f, 1.2f), gloss: 0.1f);
        var swell = mound.SceneObject.AddComponent<Blast>();
        // Slightly longer than the 1.5 s duration of the earth spray below, so the mound outlasts
        // it.
        swell.seconds = 1.6f;
        swell.startScale = 0.3f;
        swell.endScale = 1.4f;
        swell.holdBright = true;
        var ring = JutsuLook.Halo("Ring", MeshFactory.Cylinder, Glow, 0.5f, t, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.02f, 1f));
        var growth = ring.SceneObject.AddComponent<Blast>();
        growth.seconds = 0.6f;
        growth.startScale = 0.5f;
        growth.endScale = 4f;
        JutsuLook.Sparks(t, Earth, new Color(0.3f, 0.2f, 0.1f), 12, 0.1f, 2f, 4.5f, 0.9f, gravity: 9f);
        new ParticleLook
        {
            Color = Earth,
            Burst = 50,
            Rate = 20f,
            Loop = false,
            Duration = 1.5f,
            World = true,
            ShapeRadius = 0.4f,
            LifetimeMin = 0.5f,
            LifetimeMax = 0.9f,
            SpeedMin = 1.5f,
            SpeedMax = 3.5f,
            SizeMin = 0.06f,
            SizeMax = 0.16f,
            Gravity = 1.5f,
        }.AddTo(o);
        o.SetActive(false);
        jutsu.effect = o;
        return jutsu;
    }
}
