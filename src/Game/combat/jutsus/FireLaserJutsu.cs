/*
 * Adds colour, a second line and damage to the beam that LaserJutsu provides. SetJutsuLevel
 * dresses the beam for its level and picks the dwell time, and AffectLaser deals the damage on top
 * of the base effect.
 */
using Engine;
using Zemi;

/// <summary>A burning beam: one point of damage to what it rests on, once per dwell time; a second, wider beam line at level 2.</summary>
public class FireLaserJutsu : LaserJutsu
{
    public float laserEffectDelayLevel1 = 0.7f;
    public float laserEffectDelayLevel2 = 0.7f;

    /// <summary>The beam's colour at each level; it holds one for every level.</summary>
    public Color[] laserLevelColors = [];

    public LineRenderer? levelUpLineRenderer;

    public FireLaserJutsu()
    {
        laserDuration = 2f;
        laserEffectDelay = 0.7f;
        emissionScrollSpeed = 0.5f;
    }

    public override void SetJutsuLevel(int level)
    {
        SetClip(Factory.Sounds.fireLaser);
        if (levelUpLineRenderer != null)
            levelUpLineRenderer.SceneObject.SetActive(false);
        level = Effective(level);
        // Runs before the level branches below, so their dwell times replace whatever the base
        // sets; at level 0 the base's result stands.
        base.SetJutsuLevel(level);
        // Level 2 needs at least three colours; the array is empty by default, which ends in the
        // logged error.
        if (level < laserLevelColors.Length)
        {
            var color = laserLevelColors[level];
            var line = MainLine();
            if (line != null)
                line.material.color = color;
            // Inactive children are included so that particles hidden now already have the right
            // colour when they are shown.
            foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                ps.main.startColor = color;
        }
        else
        {
            Log.Error($"{Name}: no beam colour for level {level} ({laserLevelColors.Length} given); the colour stays.");
        }
        if (level == 2)
        {
            // The second line is optional, and the level 2 dwell time is set with or without it.
            if (levelUpLineRenderer != null)
            {
                levelUpLineRenderer.SceneObject.SetActive(true);
                Collapse(levelUpLineRenderer);
                secondLineRenderer = levelUpLineRenderer;
                secondRenderer = levelUpLineRenderer;
            }
            laserEffectDuration = laserEffectDelayLevel2;
        }
        else if (level == 1)
        {
            laserEffectDuration = laserEffectDelayLevel1;
        }
    }

    public override void AffectLaser(SceneObject target)
    {
        base.AffectLaser(target);
        var attackable = Find<IAttackable>(target);
        if (attackable != null)
            attackable.TakeDamage(1);
    }
}
