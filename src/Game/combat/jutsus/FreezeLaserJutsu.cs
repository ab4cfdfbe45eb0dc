using System.Collections;
using Engine;
using Zemi;

/// <summary>
/// An icy beam that keeps restarting an ice freeze on the enemy it rests on, every frame after the
/// first; the freeze achievement grows once per enemy each beam touches.
/// </summary>
public class FreezeLaserJutsu : LaserJutsu
{
    public float freezeDuration = 5f;
    public float freezeAddedDuration = 2f;

    private readonly HashSet<Enemy> _counted = new();
    private bool _started;
    private float _startFreezeDuration;

    public FreezeLaserJutsu()
    {
        laserDuration = 2f;
        laserEffectDelay = 0.7f;
        emissionScrollSpeed = 0.5f;
    }

    // The dwell time stays at its default of 0: the base level is not applied.
    public override void SetJutsuLevel(int level)
    {
        SetClip(Factory.Sounds.freezeLaser);
        if (!_started)
        {
            _started = true;
            _startFreezeDuration = freezeDuration;
        }
        freezeDuration = _startFreezeDuration + freezeAddedDuration * Effective(level);
    }

    // Each beam counts an enemy once, however many frames it rests on it.
    public override IEnumerator ShootLaserRoutine()
    {
        _counted.Clear();
        return base.ShootLaserRoutine();
    }

    public override void AffectLaser(SceneObject target)
    {
        base.AffectLaser(target);
        var enemy = Find<Enemy>(target);
        if (enemy == null)
            return;
        enemy.Freeze(freezeDuration, true);
        if (_counted.Add(enemy))
            Zemi.Achievement.AddValue(Achievement.AchievementType.FreezeEnemies, (int)freezeDuration);
    }
}
