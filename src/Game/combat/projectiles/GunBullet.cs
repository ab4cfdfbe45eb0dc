/*
 * Flies a bullet forward for a set time and spends one health on each attackable contact. Setup
 * aims it, starts Flight and enables the collider; OnTriggerEntered then deals the damage and
 * removes the bullet once health reaches zero, unless Flight runs out first.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>A finger-gun bullet: flies straight and passes through targets until its health is spent.</summary>
public class GunBullet : Script
{
    public ParticleSystem? particle;
    public SphereCollider? collider;
    public IAttackable? target;
    public SceneObject? impact;
    public SceneObject? muzzle;
    public int health = 1;

    private float _speed;
    private float _duration;

    public void Setup(int health, float speed, float duration)
    {
        _speed = speed;
        _duration = duration;
        // The muzzle burst is copied before aim assist may turn the bullet, so it keeps the pose
        // it had at launch.
        Projectiles.SpawnBurst(muzzle);
        if (!Projectiles.RayHitsEnemy(Transform))
            Projectiles.AimAtOnSightEnemy(Transform, Projectiles.BulletAimAngle);
        StartRoutine(Flight());
        if (collider != null)
            collider.Enabled = true;
        this.health = health;
    }

    private IEnumerator Flight()
    {
        if (particle != null)
            particle.Play();
        var elapsed = 0f;
        while (elapsed < _duration)
        {
            Transform.Position += Transform.Forward * (_speed * Time.FrameTime);
            yield return null;
            elapsed += Time.FrameTime;
        }
        SceneObject.Destroy(SceneObject, 0.1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // A spent bullet must not damage or count towards the achievement if another contact is
        // still reported.
        if (health <= 0)
            return;
        var hit = Projectiles.On<IAttackable>(other);
        if (hit == null)
            return;
        target = hit;
        Zemi.Achievement.AddValue(Achievement.AchievementType.GunAttack, 1);
        hit.TakeDamage(1);
        Projectiles.SpawnBurst(impact);
        // With health 2, the first target leaves 1 and the flight continues; the second leaves 0,
        // so the collider goes off and the bullet is destroyed.
        health--;
        if (health > 0)
            return;
        if (collider != null)
            collider.Enabled = false;
        SceneObject.Destroy(SceneObject);
    }
}
