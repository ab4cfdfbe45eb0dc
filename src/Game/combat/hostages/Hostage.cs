using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// A captive standing among the enemies. Any hit, blast or hex kills it unless the hostage shield is
/// up, and losing it loses the game. A walkable hostage runs to its destination when its segment
/// starts and then turns to face the ninja.
/// </summary>
public class Hostage : Script, IAttackable, IPullable, IHexable
{
    private const float CheckInterval = 0.3f;
    private const float ArrivalDistance = 2f;
    private const float TurnSeconds = 0.7f;

    public SceneObject? hex;
    public Animator? animator;
    public float pullForce = 0.5f;
    public SceneObject? model;
    public ParticleSystem? deathParticle;
    public float speed = 2f;
    public SceneObject? conversationBubble;
    public SceneObject? hostageShield;
    public NavAgent? agent;
    public CapsuleCollider? collider;
    public bool walkableHostage;
    public Transform? destination;

    [NonSerialized]
    private Routine? _walk;

    // The game is lost once per hostage, however many blows land on it afterwards.
    [NonSerialized]
    private bool _lost;

    protected override void Start()
    {
        collider = GetComponent<CapsuleCollider>();
        Show(hostageShield, false);
        StartRoutine(ShowShieldWhenRaised());
    }

    private IEnumerator ShowShieldWhenRaised()
    {
        yield return Wait.Until(HasShield);
        Show(hostageShield, true);
    }

    /// <summary>Makes the hostage walk to <paramref name="destination"/> once it is woken.</summary>
    public void SetupDestination(Transform destination)
    {
        walkableHostage = true;
        this.destination = destination;
    }

    /// <summary>Its segment started: a walkable hostage sets off.</summary>
    public void WakeUp()
    {
        if (walkableHostage && !_lost)
            _walk = StartRoutine(Walk());
    }

    public bool HasShield() => PlayInfo.hostageShield;

    private IEnumerator Walk()
    {
        agent = GetComponent<NavAgent>();
        if (agent == null)
        {
            Log.Error($"Hostage {Name} has no navigation agent; it stays where it is.");
            yield break;
        }
        yield return null;
        if (agent == null || destination == null)
            yield break;
        agent.updateRotation = true;
        agent.speed = speed;
        agent.isStopped = false;
        agent.SetDestination(destination.Position);
        SetTrigger("Run");

        var interval = Wait.Seconds(CheckInterval);
        while (destination != null && Vector3.Distance(Transform.Position, destination.Position) > ArrivalDistance)
            yield return interval;

        SetTrigger("Idle");
        if (agent != null)
            agent.isStopped = true;
        yield return FacePlayer();
    }

    private IEnumerator FacePlayer()
    {
        var player = Playground.player;
        if (player == null)
            yield break;
        var toward = player.Transform.Position - Transform.Position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-6f)
            yield break;
        var from = Transform.Rotation;
        var to = MathEx.LookRotation(toward);
        var elapsed = 0f;
        while (elapsed < TurnSeconds)
        {
            Transform.Rotation = Quaternion.Lerp(from, to, elapsed / TurnSeconds);
            yield return null;
            elapsed += Time.FrameTime;
        }
        Transform.Rotation = to;
    }

    /// <summary>One frame of a pull, straight over the ground; a hostage can be dragged at any time.</summary>
    public virtual void Pull(Vector3 toward, float forceMagnitude)
    {
        var v = toward - Transform.Position;
        v.Y = 0f;
        if (v.Length() > 1f)
            v = Vector3.Normalize(v);
        Transform.Translate(v * forceMagnitude * pullForce * Time.FrameTime, worldSpace: true);
    }

    public virtual void EndPulling()
    {
    }

    public virtual void TakeDamage(int amount)
    {
        if (!HasShield())
            Die();
    }

    public virtual void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion)
    {
        if (!HasShield())
            Die();
    }

    /// <summary>Turns the hostage into a chicken; one that never walked has no agent and cannot be hexed.</summary>
    public virtual void Hex()
    {
        if (HasShield() || agent == null)
            return;
        Halt();
        if (animator != null)
        {
            animator.speed = 1f;
            animator.SetTrigger("ConvertToChicken");
        }
        Show(hex, true);
        Corvane.AudioManager.PlaySound(Factory.Sounds.targetHex, 1f);
        Lose();
    }

    private void Die()
    {
        Corvane.AudioManager.PlaySound(Factory.Sounds.hostageDeath, 1f);
        Halt();
        Show(model, false);
        if (deathParticle != null)
            deathParticle.Play();
        if (collider == null)
            collider = GetComponent<CapsuleCollider>();
        if (collider != null)
            collider.Enabled = false;
        Lose();
    }

    /// <summary>A lost hostage goes nowhere: the walk ends and the agent stops where it is.</summary>
    private void Halt()
    {
        StopRoutine(_walk);
        _walk = null;
        if (agent != null)
            agent.isStopped = true;
    }

    private void Lose()
    {
        if (_lost)
            return;
        _lost = true;
        Zemi.Achievement.AddValue(Achievement.AchievementType.KillHostage, 1);
        if (PlayInfo.level.mode == Zemi.Info.Level.Mode.Challenging)
            Zemi.Achievement.SetValue(Achievement.AchievementType.KillPrincess, 1);
        Show(conversationBubble, false);
        PlayInfo.hostageDead = true;
        var player = Playground.player;
        if (player != null)
            player.Lose();
    }

    private void SetTrigger(string trigger)
    {
        if (animator != null)
            animator.SetTrigger(trigger);
    }

    private static void Show(SceneObject? part, bool visible)
    {
        if (part != null)
            part.SetActive(visible);
    }
}
