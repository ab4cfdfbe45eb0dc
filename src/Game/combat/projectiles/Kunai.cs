using System.Collections;
using Engine;

/// <summary>One knife of the rain: flies straight, sticks in the ground, and is spent on the first other thing it touches.</summary>
public class Kunai : Script
{
    /// <summary>How long a knife flies before it is removed.</summary>
    public const float FlightSeconds = 4f;

    /// <summary>How long a knife stuck in the ground stays visible.</summary>
    public const float StuckSeconds = 3f;

    public float autoAimChance = 0.15f;
    public SphereCollider? collider;
    public SceneObject? impact;
    public bool activated;
    public Routine? throwKunai;

    private float _speed;

    public void Setup(float speed)
    {
        _speed = speed;
        if (Projectiles.Random01() <= autoAimChance)
            Projectiles.AimAtOnSightEnemy(Transform, Projectiles.KunaiAimAngle);
        throwKunai = StartRoutine(Flight());
        if (collider != null)
            collider.Enabled = true;
    }

    private IEnumerator Flight()
    {
        var elapsed = 0f;
        while (elapsed < FlightSeconds)
        {
            Transform.Position += Transform.Forward * (_speed * Time.FrameTime);
            yield return null;
            elapsed += Time.FrameTime;
        }
        yield return null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Projectiles.IsGround(other))
        {
            if (collider != null)
                collider.Enabled = false;
            StopRoutine(throwKunai);
            SceneObject.Destroy(SceneObject, StuckSeconds);
            return;
        }
        if (activated)
            return;
        activated = true;
        var target = Projectiles.On<IAttackable>(other);
        if (target != null)
        {
            target.TakeDamage(1);
            Projectiles.SpawnBurst(impact);
        }
        SceneObject.Destroy(SceneObject);
    }
}
