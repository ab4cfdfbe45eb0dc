using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A summoned ant: it walks to its enemy, bites it once and dies. It acts only on frames whose
/// count modulo <see cref="FrameSlots"/> equals its <see cref="id"/>, so a swarm spreads its
/// distance tests and path updates over different frames.
/// </summary>
public class Ant : Script
{
    public const int FrameSlots = 30;
    private const float BiteDistance = 1.7f;
    private const float LifeTime = 12f;
    private const float DieAfterBite = 1f;
    private const float DyingTime = 1f;
    private const float RetargetDelay = 1f;
    private const float RetargetAgain = 4f;

    public SceneObject? particle;
    public float attackDamage = 0.2f;
    public int id;
    public Enemy? target;
    public NavAgent? agent;
    public bool isDead;
    public bool attacked;

    [NonSerialized]
    private bool _dying;

    /// <summary>Sends the ant at <paramref name="target"/> (the nearest enemy a second later when null); it dies of age after twelve seconds.</summary>
    public Ant Setup(Enemy? target, int id, float damage)
    {
        this.target = target;
        this.id = id;
        attackDamage = damage;
        agent = GetComponent<NavAgent>();
        if (target == null)
            StartRoutine(Retarget());
        StartRoutine(Age());
        return this;
    }

    public void EnableParticle()
    {
        if (particle != null)
            particle.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.FrameCount % FrameSlots != id || isDead || target == null)
            return;
        if (target.State == Enemy.StateMode.Dead)
        {
            if (attacked)
            {
                isDead = true;
                Die();
            }
            else
            {
                StartRoutine(Retarget());
                target = null;
            }
            return;
        }
        if (!attacked && Vector3.Distance(Transform.Position, target.Transform.Position) < BiteDistance)
        {
            attacked = true;
            target.TakeDamage(attackDamage);
            StartRoutine(DieAfterAttack());
        }
        if (agent != null)
            agent.SetDestination(target.Transform.Position);
    }

    private IEnumerator Retarget()
    {
        yield return Wait.Seconds(RetargetDelay);
        target = ClosestEnemy();
        if (target != null)
            yield break;
        yield return Wait.Seconds(RetargetAgain);
        target = ClosestEnemy();
    }

    private Enemy? ClosestEnemy()
    {
        var segment = Segment.GetCurrentSegment();
        return segment == null ? null : segment.GetClosestEnemy(Transform.Position);
    }

    private IEnumerator Age()
    {
        yield return Wait.Seconds(LifeTime);
        Die();
    }

    private IEnumerator DieAfterAttack()
    {
        yield return Wait.Seconds(DieAfterBite);
        Die();
    }

    // Age, bite and a dead target may each call for dying; the first call decides when the ant goes.
    private void Die()
    {
        if (_dying)
            return;
        _dying = true;
        SceneObject.Destroy(SceneObject, DyingTime);
    }
}
