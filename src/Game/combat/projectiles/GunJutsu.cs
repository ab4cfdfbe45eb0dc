/*
 * Fires bullets from two gun points in time with a hand animation. SetJutsuLevel sets speed,
 * piercing and colour, PerformJutsuRoutine calls Fire with the index of the hand, and Fire places
 * a copy of the template at that point and starts it through GunBullet.Setup. The template in
 * fireBall is hidden at Start and serves only for copying.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Three shots from the finger guns, alternating hands; each bullet pierces one more target per level.</summary>
public class GunJutsu : Jutsu
{
    public SceneObject? fireBall;
    public Transform[] gunPoints = [];
    public float speed;
    public float speedAddedLevel;
    public float duration;
    public Color[] bulletLevelColors = [];
    public int bulletHealth = 1;

    private bool _started;
    private float _startSpeed;

    protected override void Start()
    {
        if (fireBall != null)
            fireBall.SetActive(false);
    }

    public override void SetJutsuLevel(int level)
    {
        CaptureStart();
        level = Effective(level);
        speed = _startSpeed + speedAddedLevel * level;
        // Health is the number of targets a bullet can hit: 1 at level 0 and 3 at level 2.
        bulletHealth = level + 1;
        // The colour goes onto the template and so reaches the bullets fired later. Levels beyond
        // the list keep the colour already set.
        if (fireBall != null && level < bulletLevelColors.Length)
            Projectiles.SetStartColor(fireBall, bulletLevelColors[level], bothEnds: true);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.75f);
        // The shots fall at 0.75, 1.15 and 1.55 of scaled waiting, so gunPoints needs entries 0
        // and 1.
        Fire(0);
        yield return Scaled(0.4f);
        Fire(1);
        yield return Scaled(0.4f);
        Fire(0);
        yield return Scaled(0.6f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    private void Fire(int gunPointIndex)
    {
        Projectiles.PlaySound(Factory.Sounds.fingerGunJutsu);
        if (fireBall == null)
            return;
        // A short list or an empty slot costs just this shot: the error is logged and the routine
        // goes on to the next one.
        if (gunPointIndex >= gunPoints.Length || gunPoints[gunPointIndex] == null)
        {
            Log.Error($"{Name}: no gun point {gunPointIndex}; the shot is not fired.");
            return;
        }
        var point = gunPoints[gunPointIndex];
        var bullet = Projectiles.Shoot(fireBall, point.Position, point.Rotation).GetComponent<GunBullet>();
        if (bullet != null)
            bullet.Setup(bulletHealth, speed, duration);
    }

    /// <summary>
    /// Keeps the speed from before the first level was applied; later calls return early, so a
    /// levelled speed is never taken as the start.
    /// </summary>
    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startSpeed = speed;
    }
}
