using System.Collections;
using Engine;
using Zemi;

/// <summary>
/// An enemy that performs a clone jutsu: standing still for a moment, it copies its whole object to
/// each of its spawn points. Each jutsu spends two charges; a copy starts with one charge less than
/// its maker, so with the default charge of 2 the master clones once and each copy once more.
/// </summary>
public class MasterEnemy : Enemy
{
    private const float RunAfterJutsu = 0.1f;

    public float cloneInitialDelay = 2f;
    public float cloneJutsuInterval = 5f;
    public float performJutsuDuration = 1.5f;
    public Transform[] spawnPositions = [];
    public SceneObject? spawnParticle;
    public int cloneJutsuCharge = 2;

    // The clone jutsu runs as one chain (wait, then perform, then wait again); a copy starts its own.
    [NonSerialized]
    private Routine? _cloneRoutine;

    [NonSerialized]
    private Routine? _performRoutine;

    public override void WakeUp()
    {
        base.WakeUp();
        RestartCloning(cloneInitialDelay);
    }

    /// <summary>Wakes a fresh copy: the plain enemy wake-up, then its own clone jutsu with <paramref name="charge"/>.</summary>
    public void WakeUpClonedNinja(int charge)
    {
        base.WakeUp();
        cloneJutsuCharge = charge;
        RestartCloning(cloneJutsuInterval);
    }

    /// <summary>The puff of smoke a copy appears in.</summary>
    public void PlaySpawnEffect()
    {
        if (spawnParticle == null)
            return;
        spawnParticle.SetActive(true);
        // Shown already when copied from a copy: the burst starts again.
        foreach (var particles in spawnParticle.GetComponentsInChildren<ParticleSystem>())
            particles.Play(false);
    }

    /// <summary>
    /// A second wake-up (the ninja revived) starts the jutsu anew rather than beside the pending
    /// one: two chains would both pass the charge test and clone twice.
    /// </summary>
    private void RestartCloning(float delay)
    {
        StopRoutine(_performRoutine);
        _performRoutine = null;
        StartCloneRoutine(delay);
    }

    private void StartCloneRoutine(float delay)
    {
        StopRoutine(_cloneRoutine);
        _cloneRoutine = StartRoutine(CloneRoutine(delay));
    }

    private IEnumerator CloneRoutine(float delay)
    {
        if (cloneJutsuCharge <= 0)
            yield break;
        yield return Wait.Seconds(delay);
        var room = Config.Gameplay.maxEnemies - 2;
        yield return Wait.Until(() => State == StateMode.Playing && (segment == null || segment.enemies.Count <= room));
        yield return Wait.Seconds((float)Runtime.Current!.Random.NextDouble() * 3f * performJutsuDuration);
        _performRoutine = StartRoutine(PerformRoutine());
    }

    private IEnumerator PerformRoutine()
    {
        if (agent == null)
            yield break;
        agent.isStopped = true;
        Trigger("PerformJutsu");
        yield return Wait.Seconds(performJutsuDuration);

        if (State != StateMode.Playing)
        {
            // Interrupted (frozen, frightened, attacking, pulled…): try again later.
            StartCloneRoutine(cloneJutsuInterval);
            if (State is StateMode.Fear or StateMode.Freeze)
                Trigger("Run");
            if (State == StateMode.Fear && agent != null)
                agent.isStopped = false;
            yield break;
        }
        if (agent == null)
            yield break;

        Corvane.AudioManager.PlaySound(Factory.Sounds.enemyJutsu, 1f);
        foreach (var spot in spawnPositions)
        {
            if (spot != null)
                SpawnClone(spot);
        }

        yield return Wait.Seconds(RunAfterJutsu);
        Trigger("Run");
        if (agent != null && State != StateMode.Freeze)
            agent.isStopped = false;
        cloneJutsuCharge -= 2;
        if (cloneJutsuCharge > 0)
            StartCloneRoutine(cloneJutsuInterval);
    }

    /// <summary>A copy of the whole object at <paramref name="spot"/>, facing as the master does, under the playground.</summary>
    private void SpawnClone(Transform spot)
    {
        // The spots fan out beside the master; one behind a fence or inside a house would hold a
        // clone that can never walk to the ninja, and its segment would never end. Such a clone
        // appears where the master stands instead.
        var at = spot.Position;
        var surface = agent != null ? agent.Surface : null;
        if (surface != null && !surface.Connected(at, Transform.Position))
            at = Transform.Position;
        var copy = SceneObject.Instantiate(SceneObject, at, Transform.Rotation, Playground.Instance.Transform).GetComponent<MasterEnemy>();
        if (copy == null)
            return;
        copy.PlaySpawnEffect();
        if (segment != null)
        {
            segment.AddEnemy(copy);
            copy.Setup(segment, 1f);
        }
        copy.WakeUpClonedNinja(cloneJutsuCharge - 1);
    }

    private void Trigger(string trigger)
    {
        if (animator != null)
            animator.SetTrigger(trigger);
    }
}
