/*
 * Charges both hands for a time that outlasts the hand animation: PerformJutsuRoutine calls Charge
 * midway and then reports completion while the charge keeps running. Charge enables the trigger
 * collider, raises the shared PlayInfo.jutsuSpeedFactor and starts a timer. OnTriggerEntered
 * spends charges on enemies, and either the last charge or the timer leads to Disable, which puts
 * the speed, hands, sound and collider back. SetJutsuLevel prepares the numbers that the next
 * Charge uses.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>
/// Lightning charged into both hands: while it lasts every jutsu runs faster, and each enemy that
/// comes within <see cref="radius"/> is zapped, one charge per zap. The charge outlives the
/// performance and ends after <see cref="duration"/> seconds or with the last charge.
/// </summary>
public class ChidoriJutsu : Jutsu
{
    public const float ChargedEmissionRate = 50f;
    public const float LastChargeEmissionRate = 10f;

    public float radius;
    public float duration;
    public float speedFactor = 2f;
    public ParticleSystem? rightHandParticleSystem;
    public ParticleSystem? leftHandParticleSystem;
    public Color normalColor;
    public Color maxLevelColor;
    public AudioSource? audioSource;
    public SphereCollider? collider;
    public Routine? jutsuDisableRoutine;
    public Enemy? target;
    public int charges = 1;
    public int damage = 1;

    private bool _started;
    private float _startSpeedFactor;
    private CurveOrConstant? _startRightRate;
    private CurveOrConstant? _startLeftRate;
    // Every charge starts full; the level decides how full.
    private int _levelCharges = 1;

    /// <summary>
    /// The collider's enabled flag is the charged state itself, so there is no second flag to keep
    /// in step.
    /// </summary>
    public bool Charged => collider != null && collider.Enabled;

    protected override void Start()
    {
        if (collider == null)
            collider = GetComponent<SphereCollider>();
        if (collider != null)
        {
            collider.radius = radius;
            collider.Enabled = false;
        }
        StopHands();
        if (audioSource != null)
            audioSource.clip = Factory.Sounds.chiduri;
    }

    /// <summary>
    /// With a starting speedFactor of 2, effective level 0 gives 1 charge, 1 damage and factor 2;
    /// level 1 gives 2, 2 and 2.4; level 2 gives 3, 3 and 2 * 1.2 * 1.4 = 3.36.
    /// </summary>
    public override void SetJutsuLevel(int level)
    {
        // Must come before the fields are overwritten below, since each level is worked out from
        // the captured values and not from the previous level's.
        CaptureStart();
        level = Effective(level);
        _levelCharges = level + 1;
        charges = _levelCharges;
        damage = level + 1;
        speedFactor = _startSpeedFactor;
        SetHandRates(_startRightRate, _startLeftRate);
        if (level > 0)
        {
            speedFactor *= 1.2f;
            SetHandRate(ChargedEmissionRate);
        }
        if (level == 2)
            speedFactor *= 1.4f;
        SetHandColor(level == 2 ? maxLevelColor : normalColor);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.6f);
        Charge();
        yield return Scaled(0.2f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>Ends the charge: normal jutsu speed, hands and sound off.</summary>
    public void Disable()
    {
        if (collider != null)
            collider.Enabled = false;
        // The factor is shared by the jutsus and goes back to 1, not to whatever it was before the
        // charge.
        PlayInfo.jutsuSpeedFactor = 1f;
        if (handAnimator != null)
            handAnimator.speed = 1f;
        StopHands();
        if (audioSource != null)
            audioSource.Stop();
        if (jutsuDisableRoutine != null)
            StopRoutine(jutsuDisableRoutine);
        jutsuDisableRoutine = null;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Enabling the collider is what opens the hunt; once the last charge has called Disable,
        // further entries are turned away here.
        if (!Charged || charges <= 0)
            return;
        var enemy = Projectiles.On<Enemy>(other);
        if (enemy == null)
            return;
        target = enemy;
        enemy.TakeDamage(damage);
        charges--;
        // With 3 charges, the first zap leaves 2 and changes nothing more, the second leaves 1 and
        // thins the sparks to 10, and the third leaves 0 and ends the charge.
        if (charges <= 0)
            Disable();
        else if (charges == 1)
            SetHandRate(LastChargeEmissionRate);
    }

    private void Charge()
    {
        // Casting again refills spent charges, and the rate is raised again because the last
        // charge may have lowered it. A single-charge level keeps its starting rate.
        charges = _levelCharges;
        if (_levelCharges > 1)
            SetHandRate(ChargedEmissionRate);
        PlayInfo.jutsuSpeedFactor = speedFactor;
        if (handAnimator != null)
            handAnimator.speed = speedFactor;
        if (audioSource != null)
            audioSource.Play();
        if (rightHandParticleSystem != null)
            rightHandParticleSystem.Play();
        if (leftHandParticleSystem != null)
            leftHandParticleSystem.Play();
        if (collider != null)
            collider.Enabled = true;
        // The old timer is stopped so that it cannot cut the new charge short; each cast gets the
        // full duration.
        if (jutsuDisableRoutine != null)
            StopRoutine(jutsuDisableRoutine);
        jutsuDisableRoutine = StartRoutine(DisableRoutine());
    }

    private IEnumerator DisableRoutine()
    {
        yield return Wait.Seconds(duration);
        // Cleared first so that Disable does not try to stop the routine it is being called from.
        jutsuDisableRoutine = null;
        Disable();
    }

    private void StopHands()
    {
        if (rightHandParticleSystem != null)
            rightHandParticleSystem.Stop();
        if (leftHandParticleSystem != null)
            leftHandParticleSystem.Stop();
    }

    private void SetHandRate(float rate) => SetHandRates(new CurveOrConstant(rate), new CurveOrConstant(rate));

    /// <summary>
    /// A null rate, as when no start rate was captured for that hand, leaves the hand's emission
    /// alone.
    /// </summary>
    private void SetHandRates(CurveOrConstant? right, CurveOrConstant? left)
    {
        if (rightHandParticleSystem != null && right != null)
            rightHandParticleSystem.emission.rateOverTime = right;
        if (leftHandParticleSystem != null && left != null)
            leftHandParticleSystem.emission.rateOverTime = left;
    }

    private void SetHandColor(Color color)
    {
        if (rightHandParticleSystem != null)
            rightHandParticleSystem.main.startColor = color;
        if (leftHandParticleSystem != null)
            leftHandParticleSystem.main.startColor = color;
    }

    /// <summary>
    /// Runs its body once, so later calls cannot take an already levelled value for the starting
    /// one.
    /// </summary>
    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startSpeedFactor = speedFactor;
        if (rightHandParticleSystem != null)
            _startRightRate = rightHandParticleSystem.emission.rateOverTime;
        if (leftHandParticleSystem != null)
            _startLeftRate = leftHandParticleSystem.emission.rateOverTime;
    }
}
