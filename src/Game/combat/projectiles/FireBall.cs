using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>The thrown fire ball: flies straight and explodes on any contact or at the end of its flight, hurling everything near.</summary>
public class FireBall : Script
{
    public ParticleSystem? explosionParticle;
    public ParticleSystem? particle;
    public SphereCollider? collider;
    public int damage = 1;
    public float radius;
    public Vector2 throwForce;
    public bool activated;

    /// <summary>How long the explosion stays on screen after the ball is gone.</summary>
    public float explosionSeconds = 2f;

    private float _speed;
    private float _duration;
    private Routine? _flight;

    public void Setup(int damage, float speed, float duration, float radius, Vector2 throwForce)
    {
        this.damage = damage;
        _speed = speed;
        _duration = duration;
        this.radius = radius;
        this.throwForce = throwForce;
        if (collider != null)
            collider.Enabled = true;
        _flight = StartRoutine(Flight());
    }

    private IEnumerator Flight()
    {
        var elapsed = 0f;
        while (elapsed < _duration)
        {
            Transform.Position += Transform.Forward * (_speed * Time.FrameTime);
            yield return null;
            elapsed += Time.FrameTime;
        }
        Explode();
    }

    protected override void OnTriggerEntered(Collider other) => Explode();

    /// <summary>Once: damages and throws every attackable collider within <see cref="radius"/>, then removes the ball.</summary>
    public void Explode()
    {
        if (activated)
            return;
        activated = true;
        StopRoutine(_flight);
        if (collider != null)
            collider.Enabled = false;
        var center = Transform.Position;
        var found = Physics.OverlapSphere(center, radius);
        if (particle != null)
            particle.Stop(withChildren: true);
        PlayExplosion();
        Projectiles.PlaySound(Factory.Sounds.explosion);
        var hits = 0;
        foreach (var c in found)
        {
            var target = Projectiles.On<IAttackable>(c);
            if (target == null)
                continue;
            target.TakeDamage(damage, throwForce, center);
            hits++;
        }
        Zemi.Achievement.SetValue(Achievement.AchievementType.FireBallAttack, hits);
        SceneObject.Destroy(SceneObject, 0.1f);
    }

    // The blast is left in the world under the playground, so it plays out after the ball is gone.
    private void PlayExplosion()
    {
        if (explosionParticle == null)
            return;
        var blast = explosionParticle.SceneObject;
        blast.Transform.SetParent(Projectiles.Root);
        blast.SetActive(true);
        explosionParticle.Play(withChildren: true);
        SceneObject.Destroy(blast, explosionSeconds);
    }
}
