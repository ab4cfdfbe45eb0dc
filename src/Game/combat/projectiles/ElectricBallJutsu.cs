/*
 * Throws copies of a ball from the hand at fixed moments of one animation. SetJutsuLevel sets
 * damage, size, speed and whether a third ball follows; PerformJutsuRoutine calls Throw at those
 * moments, and Throw passes the values to ElectricBall.Setup. The template's parent is the ball
 * seen in the hand, shown while charging and hidden by the first throw or by StopJutsu.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Two lightning balls, a third at level 2, that pass through everything they hit.</summary>
public class ElectricBallJutsu : Jutsu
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

    /// <summary>The ball visible in the hand: the template's parent.</summary>
    private SceneObject? HeldBall => electricBall != null && electricBall.Transform.Parent != null && electricBall.Transform.Parent != Transform
        ? electricBall.Transform.Parent.SceneObject
        : null;

    protected override void Start() => ShowHeldBall(false);

    public override void SetJutsuLevel(int level)
    {
        // Only speed needs a captured start: damage and scale are rebuilt from constants on each
        // call. With the default 0.15 per level, level 2 gives damage 3 and scale 1 + 0.15 * 2 =
        // 1.3.
        CaptureStart();
        level = Effective(level);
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
        ShowHeldBall(true);
        yield return Scaled(0.7f);
        // Counted in scaled waits, the throws come at 0.8, 1.5 and, for the third ball, 1.7. The
        // routine takes 2.8 in total with or without the third, so the animation keeps its length.
        Throw();
        yield return Scaled(0.7f);
        Throw();
        if (!shootThirdBall)
            ShowHeldBall(false);
        yield return Scaled(0.2f);
        if (shootThirdBall)
            Throw();
        yield return Scaled(1.1f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    public override void StopJutsu()
    {
        ShowHeldBall(false);
        base.StopJutsu();
    }

    private void Throw()
    {
        Projectiles.PlaySound(Factory.Sounds.lightningBall);
        ShowHeldBall(false);
        if (electricBall == null)
            return;
        var ball = Projectiles.Shoot(electricBall).GetComponent<ElectricBall>();
        if (ball != null)
            ball.Setup(electricBallScale, speed, gravity, duration, damage);
    }

    /// <summary>
    /// A null HeldBall is skipped. That covers a template whose parent is this object, where hiding
    /// the parent would disable the jutsu as well.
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
        _startSpeed = speed;
    }
}
