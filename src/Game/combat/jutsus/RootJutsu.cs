/*
 * Freezes enemies around the jutsu's position after a short wind-up. SetJutsuLevel stores the
 * duration and colour index that PerformJutsuRoutine later reads. The routine passes both to
 * Enemy.Root for each collider in range that yields an enemy, then returns the hand to idle and
 * invokes the completion callback.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Roots every enemy within <see cref="radius"/> to the ground for a while.</summary>
public class RootJutsu : Jutsu
{
    public float radius;
    public float freezeDuration = 5f;
    public float durationAddedLevel = 5f;
    public Color[] rootColor = [];
    public int rootLevel;

    /// <summary>A burst played where the roots break out of the ground; optional.</summary>
    public SceneObject? effect;

    private bool _started;
    private float _startFreezeDuration;

    public override void SetJutsuLevel(int level)
    {
        // Captured once, so repeated level calls don't build on an already lengthened duration:
        // with the default values, effective level 2 gives 5 + 5 * 2 = 15 however often it is set.
        if (!_started)
        {
            _started = true;
            _startFreezeDuration = freezeDuration;
        }
        level = Effective(level);
        rootLevel = level;
        freezeDuration = _startFreezeDuration + durationAddedLevel * level;
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.6f);
        Projectiles.PlaySound(Factory.Sounds.root);
        Projectiles.SpawnBurst(effect);
        // A level past the end of rootColor, or an empty array, falls back to white.
        var color = rootLevel < rootColor.Length ? rootColor[rootLevel] : Color.White;
        foreach (var c in Physics.OverlapSphere(Transform.Position, radius))
        {
            var enemy = Projectiles.On<Enemy>(c);
            if (enemy != null)
            {
                enemy.Root(freezeDuration, color);
                Zemi.Achievement.SetValue(Achievement.AchievementType.RootEnemy, 1);
            }
            else
            {
                Zemi.Achievement.SetValue(Achievement.AchievementType.RootEnemy, 0);
            }
        }
        yield return Scaled(0.2f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }
}
