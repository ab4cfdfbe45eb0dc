/*
 * Applies status effects to an enemy and finds the right behaviour again when one ends. The
 * effects share one State, the agent's isStopped switch and a routine handle each for freeze, fear
 * and charm. Since State holds a single mode while several effects may be running, an ending
 * effect asks Runs about the other handles: charm outranks freeze, freeze outranks fear, and the
 * chase comes last. Hex and Bubbled set Dead at once, so later effects are refused and pending
 * thaw or fear routines quit when they wake. Pull is called once per frame, and EndPulling must
 * follow to release the enemy.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>The status effects: freeze, root, fear, enchantment, hex, bubble and pull.</summary>
public partial class Enemy
{
    private const float FleeDistance = 17f;
    private const float FleeAfterPullDistance = 10f;

    // Set while a root (rather than an ice or laser freeze) holds the enemy; only the looks read it.
    [NonSerialized]
    internal bool rooted;

    /// <summary>Holds the enemy still for <paramref name="freezeDuration"/>; the latest freeze replaces the time left.</summary>
    public virtual void Freeze(float freezeDuration, bool iceFreeze)
    {
        // Ready, Dead and Enchanted enemies refuse a freeze. powerRooted blocks only while its
        // thaw is still pending, so a leftover flag alone does not.
        if (IsNotWokenOrFinished || agent == null || (powerRooted && Runs(unfreezeRoutine)))
            return;
        if (iceFreeze)
            Show(powerRootSnowman, true);
        rooted = false;
        State = StateMode.Freeze;
        agent.isStopped = true;
        SetAnimatorSpeed(0f);
        // The old timer must go, or it would thaw the enemy early: a 5 s freeze given 2 s into a 3
        // s one ends at 7 s, not at 3 s.
        StopRoutine(unfreezeRoutine);
        unfreezeRoutine = StartRoutine(UnfreezeRoutine(freezeDuration));
    }

    private IEnumerator UnfreezeRoutine(float freezeDuration)
    {
        yield return Wait.Seconds(freezeDuration);
        if (State == StateMode.Dead)
            yield break;
        // A flung enemy gets its animation back, but its agent and state are left to the throw.
        if (State == StateMode.Throwing)
        {
            SetAnimatorSpeed(1f);
            yield break;
        }
        if (agent != null)
            agent.isStopped = false;
        // Fear or charm may have begun during the freeze and still be running, so their handles
        // decide the mode.
        State = Runs(enchantingRoutine) ? StateMode.Enchanted : Runs(unfearRoutine) ? StateMode.Fear : StateMode.Playing;
        Show(powerRootSnowman, false);
        SetAnimatorSpeed(1f);
        powerRooted = false;
        rooted = false;
        unfreezeRoutine = null;
    }

    /// <summary>Roots the enemy to the ground: the root particles (coloured on first use) and a plain freeze.</summary>
    public virtual void Root(float freezeDuration, Color rootColor)
    {
        if (IsNotWokenOrFinished)
            return;
        // Colour and duration are set by the first root only; later roots replay the particles
        // with those values. A 4 s root gives 2 s of particles.
        if (!rootParticleInitialized && rootParticle != null)
        {
            rootParticleInitialized = true;
            foreach (var particles in rootParticle.GetComponentsInChildren<ParticleSystem>(true))
            {
                particles.main.startColor = rootColor;
                particles.main.duration = freezeDuration * 0.5f;
            }
        }
        if (rootParticle != null)
            rootParticle.Play(true);
        // Freeze returns nothing, so a changed handle is the sign that it took hold. The flag is
        // set afterwards because Freeze clears it.
        var before = unfreezeRoutine;
        Freeze(freezeDuration, false);
        if (!ReferenceEquals(before, unfreezeRoutine))
            rooted = true;
    }

    /// <summary>The freeze power-up's ice: while it lasts, other freezes are ignored.</summary>
    public virtual void PowerRoot(float freezeDuration)
    {
        if (State is StateMode.Dead or StateMode.Enchanted)
            return;
        // Cleared first so that Freeze's own guard lets a new power freeze replace a running one,
        // then set again to shut out weaker freezes until the thaw.
        powerRooted = false;
        Freeze(freezeDuration, true);
        powerRooted = true;
    }

    /// <summary>Sends the enemy running away from the player for <paramref name="fearDuration"/>.</summary>
    public virtual void Fear(float fearDuration)
    {
        if (IsNotWokenOrFinished || agent == null)
            return;
        State = StateMode.Fear;
        Zemi.Achievement.AddValue(Achievement.AchievementType.FearEnemies, 1);
        // Without a player, a point just ahead stands in for the threat, so the enemy flees
        // backwards.
        var from = player != null ? player.Transform.Position : Transform.Position + Transform.Forward;
        var direction = FlatDirection(from, Transform.Position);
        // With the player at (0, 0, 0) and the enemy at (3, 0, 4), the direction is (0.6, 0, 0.8)
        // and the goal (13.2, 0, 17.6). isStopped is not touched, so a frozen enemy stays put
        // until it thaws.
        agent.SetDestination(Transform.Position + direction * FleeDistance);
        if (!fearParticleInitialized && fearParticle != null)
        {
            // Only the first fear shapes the particles: 6 s gives a duration of 2 and a rate of 9.
            fearParticleInitialized = true;
            fearParticle.main.duration = fearDuration / 3f;
            fearParticle.emission.rateOverTime = fearDuration * 1.5f;
        }
        if (fearParticle != null)
            fearParticle.Play();
        StopRoutine(unfearRoutine);
        unfearRoutine = StartRoutine(UnfearRoutine(fearDuration));
    }

    private IEnumerator UnfearRoutine(float fearDuration)
    {
        yield return Wait.Seconds(fearDuration);
        if (State is StateMode.Throwing or StateMode.Dead)
            yield break;
        // Aims at the player again even if frozen, so that the thaw resumes the chase and not the
        // flight.
        FindTarget();
        if (Runs(enchantingRoutine))
        {
            State = StateMode.Enchanted;
        }
        else if (Runs(unfreezeRoutine))
        {
            State = StateMode.Freeze;
            if (agent != null && !agent.isStopped)
                agent.isStopped = true;
        }
        else
        {
            State = StateMode.Playing;
        }
        unfearRoutine = null;
    }

    /// <summary>Charms the enemy: it leaves its segment's count and hunts the nearest of its allies.</summary>
    public virtual void EnchantEnemy(float runBoost, float duration)
    {
        if (State is StateMode.Throwing or StateMode.Dead || Runs(enchantingRoutine))
            return;
        if (State == StateMode.Ready)
            SetTrigger("Run");
        // A pulled enemy stays in Pulling; EndPulling sees the running charm and switches to
        // Enchanted.
        if (State != StateMode.Pulling)
            State = StateMode.Enchanted;
        Zemi.Achievement.AddValue(Achievement.AchievementType.LoveKill, 1);
        // The boost is not undone, because the charm ends in the enemy's death.
        if (agent != null)
            agent.speed *= runBoost;
        if (loveParticle != null)
            loveParticle.Play();
        enchantingRoutine = StartRoutine(AttackAlliesRoutine(duration));
    }

    private IEnumerator AttackAlliesRoutine(float duration)
    {
        if (agent != null)
            agent.isStopped = true;
        yield return Wait.Seconds(0.5f);
        yield return null;
        Enemy? target = null;
        // With no segment, or only one enemy left in it, target stays null and the branch below
        // ends the charm.
        if (segment != null && segment.enemies.Count != 1)
        {
            segment.KillEnemy(this);
            target = segment.GetClosestEnemy(Transform.Position);
        }
        if (target == null)
        {
            // The last of its segment (or nobody left to hunt): it gives up and dies.
            SetTrigger("Idle");
            yield return Wait.Seconds(0.7f);
            StartDying();
            yield break;
        }
        // Also releases an enemy charmed while frozen. During a pull the agent stays stopped until
        // EndPulling restarts it.
        if (State != StateMode.Pulling)
        {
            SetAnimatorSpeed(1f);
            if (agent != null)
                agent.isStopped = false;
        }
        // Counts hunting time only; the opening half second and the attack's waits are not
        // included.
        var elapsed = 0f;
        while (!_dying)
        {
            if (elapsed >= duration)
            {
                yield return DieRoutine();
                yield break;
            }
            elapsed += Time.FrameTime;
            // The hunt is steered on one frame in ten.
            if (Time.FrameCount % 10 == 1)
            {
                // A lost target is not replaced: the charmed enemy dies with the hunt.
                if (target == null || target.State is StateMode.Enchanted or StateMode.Dead)
                {
                    StartDying();
                    yield break;
                }
                if (agent != null)
                    agent.SetDestination(target.Transform.Position);
                if (Vector3.Distance(Transform.Position, target.Transform.Position) < attackRange)
                {
                    yield return Wait.Seconds(0.5f);
                    SetTrigger("Attack");
                    yield return Wait.Seconds(0.7f);
                    // The target may have gone during the 1.2 s of waiting, so it is checked
                    // again; its distance is not.
                    if (target != null)
                        target.TakeDamage(1);
                    StartDying();
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>Turns the enemy into a chicken: counted as killed a second later, it stays until hit.</summary>
    public virtual void Hex()
    {
        if (State == StateMode.Dead || agent == null)
            return;
        Zemi.Achievement.AddValue(Achievement.AchievementType.ChickenKill, 1);
        agent.isStopped = true;
        State = StateMode.Dead;
        turnToChicken = true;
        // A freeze leaves the animator at speed 0, and its thaw routine quits on Dead without
        // restoring it, so the conversion would stand still.
        SetAnimatorSpeed(1f);
        SetTrigger("ConvertToChicken");
        Show(hex, true);
        Show(conversationBubble, false);
        Corvane.AudioManager.PlaySound(Factory.Sounds.targetHex, 1f);
        var body = Body;
        if (body != null)
            body.constraints = RigidBodyConstraints.FreezeAll;
        health = 1;
        KillEnemyWithDelay(1f);
    }

    /// <summary>Caught by the bubble jutsu: it floats away and is counted as killed; no death routine runs.</summary>
    public virtual void Bubbled()
    {
        if (IsFlungOrFinished)
            return;
        State = StateMode.Dead;
        Zemi.Achievement.AddValue(Achievement.AchievementType.BubbleKill, 1);
        StartRoutine(BubbleRoutine());
    }

    private IEnumerator BubbleRoutine()
    {
        KillEnemyWithDelay(1.5f);
        RemoveAgent();
        yield return null;
        var body = Body;
        if (body != null)
        {
            // The body must be non-kinematic for the velocity and torque below to move it, and
            // without gravity it keeps rising.
            body.isKinematic = false;
            body.useGravity = false;
            body.constraints = RigidBodyConstraints.None;
        }
        Show(bubble, true);
        SetTrigger("Bubble");
        if (health > 1)
        {
            foreach (var armor in armors)
            {
                if (armor != null)
                    SceneObject.DestroyNow(armor);
            }
        }
        yield return null;
        if (body != null)
            body.velocity = MathEx.Up * 2f;
        yield return Wait.Frames(2);
        if (body != null)
            body.AddTorque(MathEx.Up * Range(-0.5f, 0.5f), ForceMode.VelocityChange);
        SceneObject.Destroy(SceneObject, 3f);
    }

    /// <summary>One frame of a pull: dragged straight over the ground, not through the agent.</summary>
    public virtual void Pull(Vector3 toward, float forceMagnitude)
    {
        if (IsUnpullable)
            return;
        State = StateMode.Pulling;
        // Repeated each frame because a thaw in mid-pull restarts the agent and changes the state.
        if (agent != null)
            agent.isStopped = true;
        var v = toward - Transform.Position;
        v.Y = 0f;
        // Only longer offsets are cut to length 1, so the drag slows near the goal. With force 10,
        // pullForce 0.5 and a 0.02 s frame, the step is 0.1 from afar but 0.04 at distance 0.4.
        if (v.Length() > 1f)
            v = Vector3.Normalize(v);
        Transform.Translate(v * forceMagnitude * pullForce * Time.FrameTime, worldSpace: true);
    }

    /// <summary>The pull let go: back to whatever effect is still in force, else to the chase.</summary>
    public virtual void EndPulling()
    {
        if (IsUnpullable)
            return;
        if (Runs(enchantingRoutine))
        {
            State = StateMode.Enchanted;
            if (agent != null)
                agent.isStopped = false;
            return;
        }
        if (Runs(unfreezeRoutine))
        {
            State = StateMode.Freeze;
            if (agent != null)
                agent.isStopped = true;
            return;
        }
        if (agent != null)
            agent.isStopped = false;
        if (Runs(unfearRoutine))
        {
            State = StateMode.Fear;
            // The drag has moved the enemy, so the flight is aimed afresh from where it now
            // stands.
            if (agent != null && player != null)
                agent.SetDestination(Transform.Position + FlatDirection(player.Transform.Position, Transform.Position) * FleeAfterPullDistance);
            return;
        }
        State = StateMode.Playing;
        SetTrigger("Run");
        FindTarget();
    }
}
