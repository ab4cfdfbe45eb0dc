/*
 * Levels and fires a radial blast around the jutsu's own position. SetJutsuLevel derives radius,
 * force and damage from starting values captured on its first call. PerformJutsuRoutine triggers
 * the hand animation, waits, calls Blast, then waits again before returning the hand to idle and
 * reporting completion. Blast works with whatever the last level call left in the fields.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A shock wave from the ninja that hurts and hurls every attackable thing within <see cref="radius"/>.</summary>
public class PunchJutsu : Jutsu
{
    public const int VibrateMilliseconds = 350;

    public float radius;
    public float radiusAddedLevel;
    public Vector2 throwForce;
    public Vector2 throwForceAddedLevel;
    public ParticleSystem? particleSystem;
    public Color[] particleLevelColor = [];
    public float shakeDuration = 0.7f;
    public float shakeIntensity = 0.5f;
    public ICameraShake? cameraShake;
    public int damage = 1;

    private bool _started;
    private float _startRadius;
    private Vector2 _startThrowForce;

    public override void SetJutsuLevel(int level)
    {
        // Must run before radius and throwForce are written below, since it records them as the
        // base for every level.
        CaptureStart();
        level = Effective(level);
        radius = _startRadius + radiusAddedLevel * level;
        throwForce = _startThrowForce + throwForceAddedLevel * level;
        damage = level + 1;
        // Only effective level 2 shakes the camera; at any other level the null makes Blast skip
        // the shake.
        cameraShake = level == 2 ? JutsuFeedback.FindCameraShake() : null;
        if (particleSystem != null && level < particleLevelColor.Length)
            particleSystem.main.startColor = particleLevelColor[level];
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.6f);
        Blast();
        yield return Scaled(0.2f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    private void Blast()
    {
        var center = Transform.Position;
        var found = Physics.OverlapSphere(center, radius);
        if (cameraShake != null)
            JutsuFeedback.Shake(cameraShake, shakeIntensity, shakeDuration, VibrateMilliseconds);
        // The wave spreads flat over the ground whichever way the ninja looks.
        Transform.Rotation = MathEx.Euler(0f, MathEx.ToEuler(Transform.Rotation).Y, 0f);
        if (particleSystem != null)
            particleSystem.Play();
        Projectiles.PlaySound(Factory.Sounds.almightyPush);
        // Stays zero when nothing attackable is in range, and that zero is still passed to the
        // achievement.
        var hits = 0;
        foreach (var c in found)
        {
            var target = Projectiles.On<IAttackable>(c);
            if (target == null)
                continue;
            target.TakeDamage(damage, throwForce, center);
            hits++;
        }
        Zemi.Achievement.SetValue(Achievement.AchievementType.PunchAttack, hits);
    }

    private void CaptureStart()
    {
        // Later calls return here, so going from level 1 to level 2 adds two steps to the starting
        // radius, not three.
        if (_started)
            return;
        _started = true;
        _startRadius = radius;
        _startThrowForce = throwForce;
    }
}
