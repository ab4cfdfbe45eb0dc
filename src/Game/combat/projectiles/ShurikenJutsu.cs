/*
 * Throws a timed stream of stars copied from one hidden template. SetJutsuLevel works out speed,
 * fire rate and star size from values captured on its first call, writing the size and trail onto
 * the template so that later copies carry them. PerformJutsuRoutine runs the hand animation and
 * starts the stream as a routine of its own, whose handle StopJutsu uses to end it early.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A stream of falling throwing stars, 2 to 12 a second, bigger and faster with each level.</summary>
public class ShurikenJutsu : Jutsu
{
    public SceneObject? shuriken;
    public float speed;
    public float speedAddedLevel;
    public float scaleAddedLevel = 0.5f;
    public float gravity;
    public float duration;
    public int fireRate;
    public int fireRateAddedLevel;
    public float shakeDuration = 0.7f;
    public float shakeIntensity = 0.1f;
    public ICameraShake? cameraShake;
    /// <summary>
    /// Handle of the running stream, kept so StopJutsu can end it; null before the first throw and
    /// after a stop.
    /// </summary>
    public Routine? throwShurikenRoutine;

    private bool _started;
    private float _startSpeed;
    private int _startFireRate;
    private Vector3 _unitScale;

    protected override void Start()
    {
        if (shuriken != null)
            shuriken.SetActive(false);
    }

    public override void SetJutsuLevel(int level)
    {
        CaptureStart();
        // Replaced first, so the camera check and the sums below all use the effective level.
        level = Effective(level);
        cameraShake = level == 2 ? JutsuFeedback.FindCameraShake() : null;
        speed = _startSpeed + speedAddedLevel * level;
        fireRate = _startFireRate + fireRateAddedLevel * level;
        if (shuriken == null)
            return;
        // Scales from the captured size, not the current one: with 0.5 added per level, level 2 is
        // always twice the captured size.
        shuriken.Transform.LocalScale = (1f + scaleAddedLevel * level) * _unitScale;
        var star = shuriken.GetComponent<Shuriken>();
        if (star != null)
            star.EnableTrail();
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.7f);
        throwShurikenRoutine = StartRoutine(StartShurikenThrowRoutine());
        // This wait covers the animation only; the stream lasts for its own duration and may
        // outlive it.
        yield return Scaled(2f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>The stream: one star per interval for <see cref="duration"/> seconds, the interval fixed when it starts.</summary>
    public IEnumerator StartShurikenThrowRoutine()
    {
        // The clamp also rules out a division by zero: a product of 0 still gives 2 stars a
        // second, 6 gives one every sixth of a second, and 20 is held to 12.
        var interval = 1f / Math.Clamp(PlayInfo.jutsuSpeedFactor * fireRate, 2f, 12f);
        // Elapsed time as shots × interval: a running sum would drift below the duration and add a shot.
        var shots = 0;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (cameraShake != null && Projectiles.Random01() > 0.8f)
                JutsuFeedback.Shake(cameraShake, shakeIntensity, shakeDuration, 250);
            if (shuriken != null)
            {
                var star = Projectiles.Shoot(shuriken).GetComponent<Shuriken>();
                if (star != null)
                    star.Setup(speed, gravity);
            }
            yield return Wait.Seconds(interval);
            elapsed = ++shots * interval;
        }
    }

    public override void StopJutsu()
    {
        // Ends further throws only; stars already in the air run their own Flight routine.
        if (throwShurikenRoutine != null)
            StopRoutine(throwShurikenRoutine);
        throwShurikenRoutine = null;
        base.StopJutsu();
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startSpeed = speed;
        _startFireRate = fireRate;
        // Without a template the scale falls back to one, and SetJutsuLevel returns before using
        // it.
        _unitScale = shuriken != null ? shuriken.Transform.LocalScale : Vector3.One;
    }
}
