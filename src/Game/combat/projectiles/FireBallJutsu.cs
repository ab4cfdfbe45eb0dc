/*
 * Charges a fire ball in the hand and launches one copy of it. SetJutsuLevel prepares the damage,
 * blast radius, throw force and look; Throw clones the template and passes those values to
 * FireBall.Setup, which starts the flight. Speed and duration do not depend on the level.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>One ball of fire, shown in the hand while it is charged, that explodes on the first thing it touches.</summary>
public class FireBallJutsu : HeldProjectileJutsu
{
    public SceneObject? fireBall;
    public SceneObject? fireBallLevelUpParticle;
    public float speed;
    public float duration;
    public float radius;
    public float radiusAddedLevel;
    public Vector2 throwForce;
    public Vector2 throwForceAddedLevel;
    public Color[] particleLevelColor = [];
    public int damage = 1;

    private bool _started;
    private float _startRadius;
    private Vector2 _startThrowForce;

    protected override SceneObject? ProjectileTemplate => fireBall;

    public override void SetJutsuLevel(int level)
    {
        // Radius and throw force grow from captured starts, so repeated calls do not pile up.
        // Damage needs no capture: it is 1, 2 or 3 for levels 0, 1 and 2.
        CaptureStart();
        level = Effective(level);
        radius = _startRadius + radiusAddedLevel * level;
        throwForce = _startThrowForce + throwForceAddedLevel * level;
        damage = level + 1;
        // A level without an entry leaves the template's colour as it was; with two colours, level
        // 2 keeps whatever was set before.
        if (fireBall != null && level < particleLevelColor.Length)
            Projectiles.SetStartColor(fireBall, particleLevelColor[level], bothEnds: false);
        if (level == 2 && fireBallLevelUpParticle != null)
            fireBallLevelUpParticle.SetActive(true);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Wait.Frames(2);
        ShowHeld(true);
        yield return Scaled(0.4f);
        Projectiles.PlaySound(Factory.Sounds.fireball);
        yield return Scaled(0.8f);
        Throw();
        yield return Scaled(0.7f);
        yield return Finish();
    }

    private void Throw()
    {
        if (fireBall == null)
            return;
        var ball = Projectiles.Shoot(fireBall).GetComponent<FireBall>();
        // The copy already sits activated under the playground root, so hiding the holder removes
        // just the ball in the hand.
        ShowHeld(false);
        if (ball != null)
            ball.Setup(damage, speed, duration, radius, throwForce);
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startRadius = radius;
        _startThrowForce = throwForce;
    }
}
