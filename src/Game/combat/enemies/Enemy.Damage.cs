using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>Hits, blasts, throws, ant bites, armour breaking and the ways of dying.</summary>
public partial class Enemy
{
    private const string ArmorTag = "Armor";
    private const float ArmorClearDelay = 7f;

    // The death routine has begun; every later way of dying joins it instead of starting another.
    [NonSerialized]
    private bool _dying;

    /// <summary>The body, taken at start; looked up here when a hit comes before the first start pass.</summary>
    private RigidBody? Body
    {
        get
        {
            if (rigidbody == null)
                rigidbody = GetComponent<RigidBody>();
            return rigidbody;
        }
    }

    public virtual void TakeDamage(int amount)
    {
        if (turnToChicken)
        {
            health = 0;
            StartDying();
            return;
        }
        if (State == StateMode.Dead || health <= 0)
            return;
        var old = health;
        health -= amount;
        HitFlash();
        if (old == amount + 1)
        {
            BreakArmor(piece => MathEx.Up * 5f + InsideUnitSphere() * 0.8f);
            return;
        }
        if (health <= 0)
            StartDying();
    }

    /// <summary>Blast damage: what brings the health to 0 or below throws the enemy away from the centre.</summary>
    public virtual void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion)
    {
        if ((State == StateMode.Dead && !turnToChicken) || health <= 0)
            return;
        var old = health;
        health -= amount;
        HitFlash();
        if (old == amount + 1)
        {
            BreakArmor(piece =>
            {
                var v = FlatDirection(centerOfExplosion, Transform.Position) * (throwForce.X * Range(0.2f, 0.5f));
                v.Y = throwForce.Y * 0.3f;
                return v;
            });
        }
        if (health <= 0)
            StartRoutine(ThrowRoutine(throwForce, centerOfExplosion));
    }

    /// <summary>An ant bite: fractions of a hit point add up until a whole point is lost.</summary>
    public virtual void TakeDamage(float amount)
    {
        if (State == StateMode.Dead || health <= 0)
            return;
        subHealth -= amount;
        if (subHealth > 0.05f)
            return;
        subHealth = 1f;
        if (health != 1)
        {
            TakeDamage(1);
            return;
        }
        health = 0;
        StartRoutine(DieByAnts());
    }

    /// <summary>Throws the enemy without damage.</summary>
    public virtual void ThrowEnemy(Vector2 throwForce, Vector3 center) => StartRoutine(ThrowRoutine(throwForce, center));

    private IEnumerator ThrowRoutine(Vector2 throwForce, Vector3 center)
    {
        State = StateMode.Throwing;
        RemoveAgent();
        yield return null;
        if (rootParticle != null)
            rootParticle.Stop();
        SetTrigger("Throw");
        // Lifted clear of the ground, so that landing is a new contact.
        Transform.Position += MathEx.Up * 0.3f;
        var body = Body;
        if (body != null)
        {
            body.isKinematic = false;
            body.constraints = RigidBodyConstraints.None;
            var launch = FlatDirection(center, Transform.Position) * throwForce.X;
            launch.Y = throwForce.Y;
            body.AddForce(launch, ForceMode.VelocityChange);
        }
        StartRoutine(DieAnyway());
    }

    private IEnumerator DieAnyway()
    {
        yield return Wait.Seconds(3f);
        if (State != StateMode.Dead)
            yield return DieRoutine();
    }

    /// <summary>A flung enemy dies where it lands, knocking down the enemy it hits; loose armour does not count.</summary>
    protected override void OnContact(Contact contact)
    {
        if (State != StateMode.Throwing || contact.Other.CompareTag(ArmorTag))
            return;
        var other = contact.Other.GetComponentInParent<Enemy>();
        if (other != null && other != this)
            other.TakeDamage(1);
        StartDying();
    }

    private IEnumerator DieByAnts()
    {
        State = StateMode.Dead;
        Zemi.Achievement.AddValue(Achievement.AchievementType.AntsKill, 1);
        if (agent != null)
            agent.isStopped = true;
        if (antAttackParticle != null)
            antAttackParticle.Play(true);
        SetTrigger("RollingOnFloor");
        yield return Wait.Seconds(2f);
        yield return DieRoutine();
    }

    /// <summary>Reports the enemy killed to its segment after <paramref name="delay"/>; the object stays.</summary>
    public virtual void KillEnemyWithDelay(float delay) => StartRoutine(KillWithDelay(delay));

    private IEnumerator KillWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        if (segment != null)
            segment.KillEnemy(this);
    }

    private void StartDying()
    {
        if (!_dying)
            StartRoutine(DieRoutine());
    }

    /// <summary>Dies once: hidden, effects stopped, reported to the segment a second later, destroyed half a second after that.</summary>
    protected IEnumerator DieRoutine()
    {
        if (_dying)
            yield break;
        _dying = true;
        Pop(KnockedOutText, new Color(1f, 0.35f, 0.25f));
        State = StateMode.Dead;
        if (agent != null)
        {
            agent.isStopped = true;
            agent.radius = 0.01f;
        }
        Show(mesh, false);
        Show(hex, false);
        Show(conversationBubble, false);
        Show(powerRootSnowman, false);
        foreach (var particles in new[] { loveParticle, fearParticle, rootParticle, antAttackParticle })
        {
            if (particles != null)
                particles.Stop(true);
        }
        SetAnimatorSpeed(1f);
        SetTrigger("Death");
        if (deathParticle != null)
            deathParticle.Play();
        foreach (var collider in colliders)
        {
            if (collider != null)
                collider.Enabled = false;
        }
        PlayDeathSound();
        yield return Wait.Seconds(1f);
        if (segment != null)
            segment.KillEnemy(this);
        yield return Wait.Seconds(0.5f);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>One of the death clips at random, or the first when the chosen one is missing.</summary>
    private static void PlayDeathSound()
    {
        var sounds = Factory.Sounds.enemyDeath;
        if (sounds.Length == 0)
            return;
        var clip = sounds[Random.Next(sounds.Length)].Clip ?? sounds[0].Clip;
        Corvane.AudioManager.PlaySound(clip, 1f);
    }

    /// <summary>Knocks every armour piece still worn off the body, each with the velocity <paramref name="launch"/> gives it.</summary>
    private void BreakArmor(Func<RigidBody, Vector3> launch)
    {
        Corvane.AudioManager.PlaySound(Factory.Sounds.breakEnemyArmor, 1f);
        Pop(ArmourBrokenText, new Color(1f, 0.84f, 0.3f));
        var playground = Playground.Instance.Transform;
        foreach (var piece in armors)
        {
            if (piece == null || !piece.Transform.IsChildOf(Transform))
                continue;
            piece.isKinematic = false;
            piece.Transform.SetParent(playground, true);
            // Worn armour has no collision of its own; once loose it falls and bounces.
            foreach (var collider in piece.GetComponentsInChildren<Collider>(true))
                collider.Enabled = true;
            piece.AddForce(launch(piece), ForceMode.VelocityChange);
            var destroyer = piece.GetComponent<ArmorDestroyer>();
            if (destroyer != null)
                destroyer.StartRoutine(destroyer.DestroyRoutine(ArmorClearDelay));
        }
    }

    /// <summary>Removes the navigation agent for good (thrown or bubbled).</summary>
    private void RemoveAgent()
    {
        if (agent != null)
            SceneObject.DestroyNow(agent);
        agent = null;
    }
}
