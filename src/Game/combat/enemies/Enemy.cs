using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// An enemy that wakes, runs at the ninja over the navigation surface and attacks, and reacts to
/// every status effect. Its state machine, wake-up and attack live here; the effects and the ways
/// of dying are in combat/enemies.
/// </summary>
public partial class Enemy : Script, IAttackable, IHexable, IPullable, IComparable<Enemy>
{
    private const float NearShoutDistance = 5f;
    private const float CheckInterval = 0.5f;
    private const float AttackWindUp = 1f;

    public StateMode state = StateMode.Ready;
    public SceneObject? mesh;
    public Animator? animator;
    public ParticleSystem? deathParticle;
    public ParticleSystem? fearParticle;
    public ParticleSystem? rootParticle;
    public ParticleSystem? loveParticle;
    public ParticleSystem? antAttackParticle;
    public SceneObject? powerRootSnowman;
    public SceneObject? bubble;
    public SceneObject? hex;
    public float pullForce = 0.5f;
    public float attackRange = 1.5f;
    public float playerAttackRange = 2.3f;
    public int health = 1;
    public RigidBody[] armors = [];
    public SceneObject? conversationBubble;
    public Collider[] colliders = [];
    public Transform? heartTransform;
    public Player? player;
    public NavAgent? agent;
    public RigidBody? rigidbody;
    public Segment? segment;

    // Routine handles are run-time only: a copy of a live enemy must not inherit its effects.
    [NonSerialized]
    public Routine? checkForDistanceRoutine;

    [NonSerialized]
    public Routine? enchantingRoutine;

    [NonSerialized]
    public Routine? unfreezeRoutine;

    [NonSerialized]
    public Routine? unfearRoutine;

    public float subHealth = 1f;
    public float speedFactor = 1f;
    public bool powerRooted;
    public bool nearSoundPlayed;
    public bool rootParticleInitialized;
    public bool fearParticleInitialized;
    public bool turnToChicken;

    public StateMode State
    {
        get => state;
        set => state = value;
    }

    protected override void Start()
    {
        rigidbody = GetComponent<RigidBody>();
        if (bubble != null)
            bubble.SetActive(false);
    }

    /// <summary>Stores the segment and speed factor and starts the agent set-up.</summary>
    public virtual Enemy Setup(Segment segment, float speedFactor)
    {
        this.segment = segment;
        this.speedFactor = speedFactor;
        StartRoutine(SetupNavMeshAgent());
        return this;
    }

    /// <summary>
    /// Replaces the template's agent by a fresh one. The factor is applied to the template agent and
    /// again to the fresh one, so the effective speed is the template speed times the factor squared.
    /// </summary>
    private IEnumerator SetupNavMeshAgent()
    {
        var templateAgent = GetComponent<NavAgent>();
        if (templateAgent == null)
        {
            Log.Error($"Enemy {Name} has no navigation agent; it cannot move.");
            yield break;
        }
        var f = speedFactor * Config.Gameplay.enemyFinalSpeedFactor;
        templateAgent.speed *= f;
        var speed = templateAgent.speed;
        var baseOffset = templateAgent.baseOffset;
        var radius = templateAgent.radius;
        SceneObject.DestroyNow(templateAgent);
        yield return null;
        var fresh = AddComponent<NavAgent>();
        fresh.baseOffset = baseOffset;
        fresh.radius = radius;
        fresh.updateRotation = true;
        fresh.speed = speed * f;
        agent = fresh;
    }

    public virtual void WakeUp()
    {
        // A dead, flung or charmed enemy is past waking: it must not turn back on the player.
        if (IsFlungOrFinished)
            return;
        player = Playground.player;
        StartRoutine(WakeUpRoutine());
    }

    public virtual IEnumerator WakeUpRoutine()
    {
        yield return null;
        FindTarget();
        if (agent != null)
            agent.isStopped = false;
        SetTrigger("Run");
        State = StateMode.Playing;
        checkForDistanceRoutine = StartRoutine(CheckForDistance());
    }

    /// <summary>Every half second: shout when the player comes near, attack when within reach.</summary>
    private IEnumerator CheckForDistance()
    {
        yield return Wait.Frames(3);
        var interval = Wait.Seconds(CheckInterval);
        while (true)
        {
            var d = DistanceToPlayer();
            if (d > NearShoutDistance)
                nearSoundPlayed = false;
            if (State == StateMode.Playing && !nearSoundPlayed && d < NearShoutDistance)
            {
                nearSoundPlayed = true;
                PlayOneOf(Factory.Sounds.enemyAttack);
            }
            if (State == StateMode.Playing && d < playerAttackRange)
            {
                if (agent != null)
                    agent.isStopped = true;
                SetTrigger("Attack");
                State = StateMode.Attacking;
                yield return Wait.Seconds(AttackWindUp);
                if (State == StateMode.Attacking)
                {
                    AttackLanded();
                    yield break;
                }
                Zemi.Achievement.SetValue(Achievement.AchievementType.SurviveAttackingEnemy, 1);
                // Killed or flung during the wind-up: nothing is left to chase with.
                if (State is StateMode.Dead or StateMode.Throwing)
                    yield break;
                if (!Runs(unfreezeRoutine) && agent != null)
                    agent.isStopped = false;
                SetTrigger("Run");
            }
            yield return interval;
        }
    }

    /// <summary>The attack was not interrupted within its wind-up: the player is defeated.</summary>
    protected virtual void AttackLanded()
    {
        if (player != null)
            player.playerAttacked();
    }

    /// <summary>Scales the enemy up for the challenge arena; only the reach on other enemies grows with it.</summary>
    public virtual void ChallengeSpawn()
    {
        Transform.LocalScale = Vector3.One * 1.9f;
        attackRange *= 1.9f;
    }

    /// <summary>Halts the enemy where it is (the player was defeated); its state is kept.</summary>
    public virtual void Stop()
    {
        if (IsFlungOrFinished)
            return;
        if (agent != null)
            agent.isStopped = true;
        SetTrigger("Idle");
        StopRoutine(checkForDistanceRoutine);
    }

    public void FindTarget()
    {
        if (agent != null && player != null)
            agent.SetDestination(player.Transform.Position);
    }

    public Transform? GetHeartTransform() => heartTransform;

    /// <summary>Nearer to the player sorts first.</summary>
    public virtual int CompareTo(Enemy? other)
    {
        if (other == null)
            return 1;
        if (player == null)
            return 0;
        var target = player.Transform.Position;
        return Vector3.Distance(Transform.Position, target).CompareTo(Vector3.Distance(other.Transform.Position, target));
    }

    private bool IsFlungOrFinished => State is StateMode.Throwing or StateMode.Dead or StateMode.Enchanted;

    private bool IsNotWokenOrFinished => State is StateMode.Ready or StateMode.Dead or StateMode.Enchanted;

    private bool IsUnpullable => State is StateMode.Ready or StateMode.Throwing or StateMode.Dead;

    /// <summary>A routine handle of an effect that is still in force.</summary>
    private static bool Runs(Routine? routine) => routine != null && !routine.IsDone;

    private float DistanceToPlayer() => player == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, player.Transform.Position);

    private void SetTrigger(string trigger)
    {
        if (animator != null)
            animator.SetTrigger(trigger);
    }

    private void SetAnimatorSpeed(float speed)
    {
        if (animator != null)
            animator.speed = speed;
    }

    private static void PlayOneOf(SoundRef[] sounds)
    {
        if (sounds.Length == 0)
            return;
        Corvane.AudioManager.PlaySound(sounds[Random.Next(sounds.Length)], 1f);
    }

    private static void Show(SceneObject? part, bool visible)
    {
        if (part != null)
            part.SetActive(visible);
    }

    private static System.Random Random => Runtime.Current!.Random;

    private static float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    /// <summary>The horizontal direction from <paramref name="from"/> to <paramref name="to"/>, or the enemy's back when they meet.</summary>
    private Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : -Transform.Forward;
    }
}
