/*
 * Throws copies of the held ball on a fixed timetable. SetJutsuLevel turns the level into damage,
 * scale, speed and the third-ball flag, and Throw passes the current values to each copy's Setup.
 * The copies fly on their own, so the routine does not wait for them to land or expire.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Two lightning balls, a third at level 2, that pass through everything they hit.</summary>
public class ElectricBallJutsu : HeldProjectileJutsu
{
    public SceneObject? electricBall;
    public float scaleAddedLevel = 0.15f;
    public float speed;
    public float speedAddedLevel;
    public float duration;
    public float gravity;
    public int damage = 1;
    public float electricBallScale = 1f;
    public bool shootThirdBall;

    private bool _started;
    private float _startSpeed;

    protected override SceneObject? ProjectileTemplate => electricBall;

    public override void SetJutsuLevel(int level)
    {
        CaptureStart();
        level = Effective(level);
        // Damage and scale are rebuilt from constants, so only speed needs a captured start. With
        // the default 0.15, level 0 gives damage 1 and scale 1, and level 2 gives damage 3 and
        // scale 1.3.
        damage = level + 1;
        electricBallScale = 1f + scaleAddedLevel * level;
        speed = _startSpeed + speedAddedLevel * level;
        shootThirdBall = level == 2;
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.1f);
        ShowHeld(true);
        yield return Scaled(0.7f);
        Throw();
        yield return Scaled(0.7f);
        Throw();
        if (!shootThirdBall)
            ShowHeld(false);
        // Going by the values passed to Scaled, throws fall at 0.8, 1.5 and, with the flag set,
        // 1.7; Finish begins at 2.8 with or without the third ball.
        yield return Scaled(0.2f);
        if (shootThirdBall)
            Throw();
        yield return Scaled(1.1f);
        yield return Finish();
    }

    private void Throw()
    {
        Projectiles.PlaySound(Factory.Sounds.lightningBall);
        ShowHeld(false);
        if (electricBall == null)
            return;
        var ball = Projectiles.Shoot(electricBall).GetComponent<ElectricBall>();
        if (ball != null)
            ball.Setup(electricBallScale, speed, gravity, duration, damage);
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startSpeed = speed;
    }
}
