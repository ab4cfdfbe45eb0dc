/*
 * Frightens enemies in a single sweep partway through the hand animation: PerformJutsuRoutine
 * looks up the colliders in range once, so an enemy that comes near afterwards is not affected.
 * SetJutsuLevel decides how long the fear lasts.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Scares every enemy within <see cref="radius"/> into running from the ninja for a while.</summary>
public class FearJutsu : Jutsu
{
    public float radius;
    public float fearDuration = 5f;
    public float durationAddedLevel = 3f;

    /// <summary>A burst played around the ninja as the fear spreads; optional.</summary>
    public SceneObject? effect;

    private bool _started;
    private float _startFearDuration;

    public override void SetJutsuLevel(int level)
    {
        if (!_started)
        {
            _started = true;
            _startFearDuration = fearDuration;
        }
        // Counting from the captured start keeps repeated calls from adding up: with the defaults,
        // effective levels 0, 1 and 2 give 5, 8 and 11 seconds.
        fearDuration = _startFearDuration + durationAddedLevel * Effective(level);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.6f);
        Projectiles.PlaySound(Factory.Sounds.fear);
        Projectiles.SpawnBurst(effect);
        foreach (var c in Physics.OverlapSphere(Transform.Position, radius))
        {
            var enemy = Projectiles.On<Enemy>(c);
            if (enemy != null)
                enemy.Fear(fearDuration);
        }
        yield return Scaled(0.2f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }
}
