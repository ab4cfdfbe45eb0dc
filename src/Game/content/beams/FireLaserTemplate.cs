using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Beams;

/// <summary>The fire beam from both palms: orange at first, deeper at level 1, white-gold in a red sheath of flame at level 2.</summary>
internal static class FireLaserTemplate
{
    public static readonly Color Flame = new(1f, 0.55f, 0.12f);
    public static readonly Color Ember = new(1f, 0.32f, 0.05f);
    public static readonly Color WhiteGold = new(1f, 0.85f, 0.4f);
    public static readonly Color Sheath = new(0.95f, 0.2f, 0.04f);

    public static FireLaserJutsu Build(Transform jutsuObject)
    {
        var jutsu = BeamLook.Build<FireLaserJutsu>(jutsuObject, Jutsu.JutsuType.FireLaser, new BeamStyle
        {
            Core = Flame,
            Glow = Ember,
            Spark = WhiteGold,
            SparkTo = Ember,
            Muzzle = new Vector3(0f, -0.125f, 0.5f),
            SparkGravity = 2f,
        });
        jutsu.laserEffectDelayLevel1 = 0.6f;
        jutsu.laserEffectDelayLevel2 = 0.5f;
        jutsu.laserLevelColors = [Flame, new Color(1f, 0.36f, 0.06f), WhiteGold];
        var levelUp = BeamLook.SecondLine(jutsuObject, "LevelUpBeam", Sheath, 0.07f, 0.4f);
        levelUp.SceneObject.SetActive(false);
        jutsu.levelUpLineRenderer = levelUp;
        // Embers racing along the sheath.
        BeamLook.Beads(levelUp.Transform, levelUp, BeamMeshes.Sparkle, [WhiteGold, Flame], 0.1f, 8, 9f);
        return jutsu;
    }
}
