/*
 * Launches a moving copy of a hidden template that damages attackable things on contact.
 * TornadoJutsu holds the level's damage and scale, and its routine calls Release after the wind-up
 * to shoot the copy and pass them to Tornado.Setup. From there the copy runs by itself: Travel
 * moves and finally destroys it, while OnTriggerEntered deals the damage. The jutsu therefore
 * completes without waiting for the whirlwind to end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>A whirlwind sent off along the ninja's view that hurls everything attackable in its way.</summary>
public class TornadoJutsu : Jutsu
{
    public SceneObject? tornado;
    public SceneObject? levelUpParticles;
    public float speed;
    public float duration;
    public float scaleAddedLevel = 0.2f;
    public Vector2 throwForce;
    public Color[] particleLevelColor = [];
    public int damage = 1;
    public float tornadoScale = 1f;

    protected override void Start()
    {
        if (tornado != null)
            tornado.SetActive(false);
    }

    public override void SetJutsuLevel(int level)
    {
        if (level < 0)
            return;
        damage = level + 1;
        // Computed from 1 rather than from the previous scale, so repeated calls do not build up;
        // level 2 with the default step gives 1.4.
        tornadoScale = 1f + scaleAddedLevel * level;
        if (tornado != null && level < particleLevelColor.Length)
            Projectiles.SetStartColor(tornado, particleLevelColor[level], bothEnds: false);
        if (level == 2 && levelUpParticles != null)
            levelUpParticles.SetActive(true);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.3f);
        Projectiles.PlaySound(Factory.Sounds.tornado);
        // The sound leads the release by this wait; in all the whirlwind leaves after 0.3 + 1.2 =
        // 1.5 seconds before scaling.
        yield return Scaled(1.2f);
        Release();
        yield return Scaled(0.4f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    private void Release()
    {
        if (tornado == null)
            return;
        var whirl = Projectiles.Shoot(tornado).GetComponent<Tornado>();
        if (whirl != null)
            whirl.Setup(damage, speed, tornadoScale, duration, throwForce);
    }
}

/// <summary>The travelling whirlwind: it gathers for a moment, then moves straight ahead for its duration.</summary>
public class Tornado : Script
{
    public const float GatherSeconds = 0.3f;
    public const float LingerSeconds = 0.1f;

    public int damage = 1;
    public Vector2 throwForce;

    public void Setup(int damage, float speed, float scale, float duration, Vector2 throwForce)
    {
        // Multiplies the template's own scale, so a second call on the same copy would enlarge it
        // again and start a second Travel.
        Transform.LocalScale *= scale;
        this.damage = damage;
        this.throwForce = throwForce;
        StartRoutine(Travel(speed, duration));
    }

    private IEnumerator Travel(float speed, float duration)
    {
        yield return Wait.Seconds(GatherSeconds);
        var elapsed = 0f;
        // Covers about speed * duration along the current forward direction; a duration of zero or
        // less skips the movement and goes straight to the delayed destruction.
        while (elapsed < duration)
        {
            Transform.Position += Transform.Forward * (speed * Time.FrameTime);
            yield return null;
            elapsed += Time.FrameTime;
        }
        SceneObject.Destroy(SceneObject, LingerSeconds);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Contact counts during the gathering and lingering phases too, since nothing here checks
        // the phase. The whirlwind's position at that moment is passed as the source of the hit.
        var target = Projectiles.On<IAttackable>(other);
        if (target != null)
            target.TakeDamage(damage, throwForce, Transform.Position);
    }
}
