/*
 * Builds the hex beam in two steps: BeamLook.Build moves the object to the muzzle and adds the
 * jutsu component, core line, sound and particles, then the sheath and its beads go on.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Beams;

/// <summary>The hex beam from two pointed fingers: violet in a dark sheath, glints of the curse running along it.</summary>
internal static class HexLaserTemplate
{
    public static readonly Color Violet = new(0.72f, 0.42f, 1f);
    public static readonly Color Deep = new(0.5f, 0.12f, 0.95f);
    public static readonly Color Magenta = new(0.95f, 0.35f, 0.9f);

    public static HexLaserJutsu Build(Transform jutsuObject)
    {
        var jutsu = BeamLook.Build<HexLaserJutsu>(jutsuObject, Jutsu.JutsuType.HexLaser, new BeamStyle
        {
            Core = Violet,
            Glow = Deep,
            Spark = new Color(0.85f, 0.6f, 1f),
            SparkTo = Magenta,
            Muzzle = new Vector3(0.065f, -0.11f, 0.55f),
            SparkGravity = 1.5f,
        });
        jutsu.laserEffectDelayLevel1 = 0.55f;
        jutsu.laserEffectDelayLevel2 = 0.4f;
        // Wider than the core line's default 0.035 to 0.14, so it shows around it.
        var sheath = BeamLook.SecondLine(jutsuObject, "CurseBeam", new Color(0.42f, 0.08f, 0.85f), 0.06f, 0.32f);
        jutsu.secondLineRenderer = sheath;
        jutsu.secondRenderer = sheath;
        // Colours repeat by index, so four of the ten beads are Magenta; sizes vary from 0.105 to
        // 0.175.
        BeamLook.Beads(jutsuObject, sheath, BeamMeshes.Sparkle, [Magenta, Violet, new Color(0.9f, 0.75f, 1f)], 0.14f, 10, 7f);
        return jutsu;
    }
}
