using System.Collections;
using Engine;
using Zemi;

/// <summary>A beam of hearts that enchants the enemy it rests on, so that it hunts its own allies; it winds up longer than the others.</summary>
public class LoveLaserJutsu : LaserJutsu
{
    public float laserAddedDuration = 0.5f;
    public float enchantDuration = 3f;
    public float enchantAddedDuration = 1f;
    public float enchantedRunBoost = 1.1f;
    public float enchantedBoost = 1f;

    private bool _started;
    private float _startLaserDuration;
    private float _startEnchantDuration;
    private float _startEnchantedBoost;

    public LoveLaserJutsu()
    {
        laserDuration = 2f;
        laserEffectDelay = 0.7f;
        emissionScrollSpeed = 0.5f;
    }

    public override IEnumerator PerformJutsuRoutine() => PerformLaser(1.2f);

    // The dwell time stays at its default of 0: the base level is not applied.
    public override void SetJutsuLevel(int level)
    {
        SetClip(Factory.Sounds.loveLaser);
        if (!_started)
        {
            _started = true;
            _startLaserDuration = laserDuration;
            _startEnchantDuration = enchantDuration;
            _startEnchantedBoost = enchantedBoost;
        }
        var p = Effective(level);
        enchantedBoost = _startEnchantedBoost * MathF.Pow(enchantedRunBoost, p);
        enchantDuration = _startEnchantDuration + enchantAddedDuration * p;
        laserDuration = _startLaserDuration + laserAddedDuration * p;
    }

    public override void AffectLaser(SceneObject target)
    {
        base.AffectLaser(target);
        var enemy = Find<Enemy>(target);
        if (enemy != null)
            enemy.EnchantEnemy(enchantedBoost, enchantDuration);
    }
}
