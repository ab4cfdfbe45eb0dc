using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// The thrown vortex. In flight only the ground counts: landing freezes it and starts the active
/// phase, in which everything pullable inside its horizon is dragged to it every frame until the
/// phase ends, then released.
/// </summary>
public class BlackHole : Script
{
    public ParticleSystem? mainParticles;
    public SceneObject? upgradeParticle;
    public SceneObject? maxParticle;
    public SceneObject? meshObject;
    public AudioSource? audioSource;
    public Collider? collider;
    public float forceMagnitude;
    public float radius;
    public float duration;
    public bool activated;
    public List<IPullable> inHorizonObjects = new();

    public void Setup(float radius, float forceMagnitude, float duration)
    {
        this.radius = radius;
        this.forceMagnitude = forceMagnitude;
        this.duration = duration;
        if (audioSource != null)
            audioSource.clip = Factory.Sounds.blackHole;
        if (collider != null)
            collider.Enabled = true;
    }

    /// <summary>Level 1 shows the upgrade particles, level 2 the strongest ones; what a level showed stays shown.</summary>
    public void EnableUpgradeParticle(int level)
    {
        if (level == 2 && maxParticle != null)
            maxParticle.SetActive(true);
        else if (level == 1 && upgradeParticle != null)
            upgradeParticle.SetActive(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!activated)
        {
            if (!Projectiles.IsGround(other))
                return;
            activated = true;
            var body = GetComponent<RigidBody>();
            if (body != null)
            {
                body.constraints = RigidBodyConstraints.FreezeAll;
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
            StartRoutine(Activated());
            return;
        }
        var pullable = Projectiles.On<IPullable>(other);
        if (pullable != null)
            inHorizonObjects.Add(pullable);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!activated)
            return;
        var pullable = Projectiles.On<IPullable>(other);
        if (pullable != null)
            inHorizonObjects.Remove(pullable);
    }

    private IEnumerator Activated()
    {
        if (mainParticles != null)
            mainParticles.Play();
        if (audioSource != null)
            audioSource.Play();
        if (meshObject != null)
            meshObject.Transform.LocalScale = new Vector3(radius);
        var center = Transform.Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.FrameTime;
            for (var i = 0; i < inHorizonObjects.Count; i++)
            {
                if (IsLive(inHorizonObjects[i]))
                    inHorizonObjects[i].Pull(center, forceMagnitude);
            }
            yield return null;
        }
        if (audioSource != null)
            audioSource.Stop();
        Zemi.Achievement.SetValue(Achievement.AchievementType.BlackHoleHold, inHorizonObjects.Count);
        foreach (var pullable in inHorizonObjects)
        {
            if (IsLive(pullable))
                pullable.EndPulling();
        }
        yield return null;
        SceneObject.Destroy(SceneObject, 0.1f);
    }

    // A pulled enemy or crate may be destroyed while it is listed: it leaves without an exit report.
    private static bool IsLive(IPullable pullable) => pullable is not EngineObject component || component;
}
