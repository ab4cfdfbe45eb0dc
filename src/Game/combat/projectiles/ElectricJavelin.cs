/*
 * Flies a javelin by moving its transform each frame, starting when Setup is called. Setup
 * detaches it, aims it and starts Flight; from then on either the flight time runs out or
 * OnTriggerEntered meets something attackable, and both ends destroy the object.
 */
using System.Collections;
using Engine;

/// <summary>A lightning javelin: aimed along its line or at the enemy nearest it, flies straight and strikes the first attackable thing.</summary>
public class ElectricJavelin : Script
{
    /// <summary>How long a javelin flies before it is removed.</summary>
    public const float FlightSeconds = 4f;

    public SceneObject? trail;
    public BoxCollider? collider;
    public SceneObject? impact;
    public Routine? throwJavelin;

    private float _speed;

    public void Setup(float speed)
    {
        _speed = speed;
        // Until now the javelin follows the parent it was summoned under; moving it to the
        // playground root lets it fly independently.
        Transform.SetParent(Projectiles.Root);
        // Aim assist turns it only when the ray ahead does not already meet an enemy, so a good
        // line is kept.
        if (!Projectiles.RayHitsEnemy(Transform))
            Projectiles.AimAtOnSightEnemy(Transform, Projectiles.JavelinAimAngle);
        throwJavelin = StartRoutine(Flight());
        if (collider != null)
            collider.Enabled = true;
    }

    private IEnumerator Flight()
    {
        if (trail != null)
            trail.SetActive(true);
        if (collider != null)
            collider.Enabled = true;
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
        var target = Projectiles.On<IAttackable>(other);
        // Contacts without an attackable component are ignored and the flight goes on.
        if (target == null)
            return;
        target.TakeDamage(1);
        StopRoutine(throwJavelin);
        if (collider != null)
            collider.Enabled = false;
        Projectiles.SpawnBurst(impact);
        SceneObject.Destroy(SceneObject);
    }
}
