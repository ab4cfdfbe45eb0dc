/*
 * Charges a ball in the hand and then shoots a copy of it. SetJutsuLevel prepares radius, throw
 * force, damage and colour; PerformJutsuRoutine shows the held ball, waits and calls Throw, which
 * passes the values to FireBall.Setup. Flight and explosion belong to the copy from then on, so
 * the jutsu can finish while the ball is still in the air. The template fireBall stays under its
 * parent, which is the object shown in the hand.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>One ball of fire, shown in the hand while it is charged, that explodes on the first thing it touches.</summary>
public class FireBallJutsu : Jutsu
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

    /// <summary>The ball visible in the hand: the template's parent.</summary>
    private SceneObject? HeldBall => fireBall != null && fireBall.Transform.Parent != null && fireBall.Transform.Parent != Transform
        ? fireBall.Transform.Parent.SceneObject
        : null;

    protected override void Start() => ShowHeldBall(false);

    public override void SetJutsuLevel(int level)
    {
        // Radius and force are raised from their captured starts, so setting a level twice gives
        // the same result. A start radius of 2 with 0.5 per level becomes 3 at level 2.
        CaptureStart();
        level = Effective(level);
        radius = _startRadius + radiusAddedLevel * level;
        throwForce = _startThrowForce + throwForceAddedLevel * level;
        damage = level + 1;
        // Recolours the template, so later copies take the colour too. A level with no entry in
        // the list leaves the present colour.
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
        ShowHeldBall(true);
        yield return Scaled(0.4f);
        Projectiles.PlaySound(Factory.Sounds.fireball);
        yield return Scaled(0.8f);
        // The ball leaves after 0.4 + 0.8 = 1.2 of scaled waiting, counted from the moment it
        // appears in the hand.
        Throw();
        yield return Scaled(0.7f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    public override void StopJutsu()
    {
        // Needed when the charge is interrupted, since the ball would otherwise stay in the hand
        // until the next throw.
        ShowHeldBall(false);
        base.StopJutsu();
    }

    private void Throw()
    {
        if (fireBall == null)
            return;
        var ball = Projectiles.Shoot(fireBall).GetComponent<FireBall>();
        ShowHeldBall(false);
        if (ball != null)
            ball.Setup(damage, speed, duration, radius, throwForce);
    }

    /// <summary>
    /// Leaves everything alone when HeldBall is null, as when the template hangs directly under
    /// this object and hiding its parent would hide the jutsu.
    /// </summary>
    private void ShowHeldBall(bool shown)
    {
        var held = HeldBall;
        if (held != null)
            held.SetActive(shown);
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
