using System.Numerics;
using Engine;

namespace Ninja.Content.Beams;

/// <summary>The ice beam from one palm: pale blue in a sheath of frost, snowflakes drifting along it and rime falling where it hits.</summary>
internal static class FreezeLaserTemplate
{
    public static readonly Color Ice = new(0.78f, 0.94f, 1f);
    public static readonly Color Frost = new(0.45f, 0.75f, 1f);
    public static readonly Color Rime = new(0.92f, 0.98f, 1f);

    public static FreezeLaserJutsu Build(Transform jutsuObject)
    {
        var jutsu = BeamLook.Build<FreezeLaserJutsu>(jutsuObject, Jutsu.JutsuType.IceLaser, new BeamStyle
        {
            Core = Ice,
            Glow = Frost,
            Spark = Rime,
            SparkTo = Frost,
            Muzzle = new Vector3(0.05f, -0.1f, 0.54f),
            SparkGravity = 6f,
        });
        var sheath = BeamLook.SecondLine(jutsuObject, "FrostBeam", new Color(0.55f, 0.82f, 1f), 0.06f, 0.3f);
        jutsu.secondLineRenderer = sheath;
        jutsu.secondRenderer = sheath;
        BeamLook.Beads(jutsuObject, sheath, BeamMeshes.Snowflake, [Rime, Ice, Frost], 0.12f, 10, 5f);
        return jutsu;
    }
}
