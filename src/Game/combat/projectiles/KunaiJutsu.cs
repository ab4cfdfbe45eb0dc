/*
 * Rains knives copied from one hidden template while the hand animation plays. SetJutsuLevel
 * derives speed, radius, duration and fire rate from values captured on its first call.
 * PerformJutsuRoutine times the animation and launches RainRoutine beside it, which places each
 * copy and hands it to Kunai.Setup to fly by itself. Completion follows the animation's timing, so
 * the rain may still be falling when onCompleteJutsu is raised.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A rain of knives from above and ahead; the rain runs on by itself once it has started.</summary>
public class KunaiJutsu : Jutsu
{
    public SceneObject? kunai;
    public SceneObject? kunaiParticle;
    public SceneObject? kunaiTrail;
    public float speed;
    public float speedAddedLevel = 2f;
    public float duration;
    public float durationAddedLevel = 1.5f;
    public int fireRate;
    public int fireRateAddedLevel = 2;
    public float radius;
    public float radiusAddedLevel = 1f;
    public float shakeDuration = 0.3f;
    public float shakeIntensity = 0.2f;
    public AudioSource? audioSource;
    public ICameraShake? cameraShake;

    private bool _started;
    private float _startSpeed;
    private float _startDuration;
    private int _startFireRate;
    private float _startRadius;

    protected override void Start()
    {
        // The template stays hidden and only marks where the rain starts; Projectiles.Shoot
        // activates each copy.
        if (kunai != null)
            kunai.SetActive(false);
        if (audioSource != null)
            audioSource.clip = Factory.Sounds.kunaiRain;
    }

    public override void SetJutsuLevel(int level)
    {
        // Has to come before the assignments below, or a level's bonus would be captured as part
        // of the base.
        CaptureStart();
        if (level > 0 && kunaiTrail != null)
            kunaiTrail.SetActive(true);
        // Null at other levels, which is what turns the shaking off in RainRoutine. Both level-2
        // checks use the level as passed in, before Effective replaces it.
        cameraShake = level == 2 ? JutsuFeedback.FindCameraShake() : null;
        if (level == 2 && kunaiParticle != null)
            kunaiParticle.SetActive(true);
        level = Effective(level);
        // Adding to the captured values keeps repeated calls from piling up: a start rate of 4
        // with 2 added per level gives 8 at effective level 2, however often it is set.
        fireRate = _startFireRate + fireRateAddedLevel * level;
        radius = _startRadius + radiusAddedLevel * level;
        duration = _startDuration + durationAddedLevel * level;
        speed = _startSpeed + speedAddedLevel * level;
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.6f);
        StartRoutine(RainRoutine());
        yield return Scaled(0.7f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>The rain: <see cref="fireRate"/> knives a second for <see cref="duration"/> seconds, in plain seconds.</summary>
    public IEnumerator RainRoutine()
    {
        // A rate of zero would make the interval infinite, and a negative one would make elapsed
        // fall, so the loop would never reach the duration.
        if (fireRate <= 0)
        {
            Log.Error($"{Name}: a kunai rain needs a fire rate above 0, not {fireRate}.");
            yield break;
        }
        var interval = 1f / fireRate;
        // Elapsed time as shots × interval: a running sum would drift below the duration and add a shot.
        var shots = 0;
        var elapsed = 0f;
        if (audioSource != null)
            audioSource.Play();
        // The first knife falls at once and none at the duration itself: 4 a second for 2 seconds
        // gives 8 knives, at 0 to 1.75 seconds.
        while (elapsed < duration)
        {
            // Rolled once per knife, so roughly three in ten shake the camera.
            if (cameraShake != null && Projectiles.Random01() > 0.7f)
                JutsuFeedback.Shake(cameraShake, shakeIntensity, shakeDuration, 150);
            if (kunai != null)
            {
                var origin = kunai.Transform.Position + Projectiles.InsideUnitSphere() * radius;
                var knife = Projectiles.Shoot(kunai, origin, kunai.Transform.Rotation).GetComponent<Kunai>();
                if (knife != null)
                    knife.Setup(speed);
            }
            yield return Wait.Seconds(interval);
            elapsed = ++shots * interval;
        }
        if (audioSource != null)
            audioSource.Stop();
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startSpeed = speed;
        _startDuration = duration;
        _startFireRate = fireRate;
        _startRadius = radius;
    }
}
