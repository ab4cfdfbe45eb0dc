using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Beams;

/// <summary>The love beam from a heart of fingers: pink, hearts streaming along it and bursting up where it lands.</summary>
internal static class LoveLaserTemplate
{
    public static readonly Color Pink = new(1f, 0.55f, 0.8f);
    public static readonly Color Rose = new(1f, 0.28f, 0.6f);
    public static readonly Color Blush = new(1f, 0.75f, 0.9f);

    public static LoveLaserJutsu Build(Transform jutsuObject)
    {
        var jutsu = BeamLook.Build<LoveLaserJutsu>(jutsuObject, Jutsu.JutsuType.LoveLaser, new BeamStyle
        {
            Core = Pink,
            Glow = Rose,
            Spark = Blush,
            SparkTo = Rose,
            Muzzle = new Vector3(0f, -0.12f, 0.46f),
            SparkGravity = 1f,
        });
        var sheath = BeamLook.SecondLine(jutsuObject, "SoftBeam", new Color(1f, 0.4f, 0.7f), 0.05f, 0.26f);
        jutsu.secondLineRenderer = sheath;
        jutsu.secondRenderer = sheath;
        BeamLook.Beads(jutsuObject, sheath, BeamMeshes.Heart, [Rose, Pink, new Color(0.95f, 0.2f, 0.45f)], 0.18f, 12, 4f);

        // Hearts rising from where the beam lands, each time it settles on something new.
        var hit = jutsu.laserHitParticle!.Transform;
        var hearts = JutsuLook.Child("Hearts", hit, Vector3.Zero);
        for (var i = 0; i < 8; i++)
        {
            var c = i % 2 == 0 ? Rose : Pink;
            JutsuLook.Halo("Heart", BeamMeshes.Heart, c, 0.9f, hearts.Transform, Vector3.Zero, new Vector3(0.35f, 0.35f, 1f));
        }
        var scatter = hearts.AddComponent<Scatter>();
        scatter.speedMin = 0.8f;
        scatter.speedMax = 2f;
        scatter.gravity = -2.5f;
        scatter.seconds = 1f;
        return jutsu;
    }
}
