/*
 * Moves a ball by physics and damages what it touches without stopping. Setup must be called once
 * the ball is placed and turned, because it takes the launch direction from the transform. It then
 * starts Flight, which adds the downward pull each frame and removes the ball when its time is up.
 * Hits arrive separately through OnTriggerEntered and do not shorten the flight.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>A lightning ball: arcs down slowly and shocks every attackable thing it passes through.</summary>
public class ElectricBall : Script
{
    public SphereCollider? collider;
    public RigidBody? rigidbody;
    public IAttackable? target;
    public SceneObject? impact;
    public int damage = 1;

    private float _gravity;
    private float _duration;

    public void Setup(float localScale, float speed, float gravity, float duration, int damage)
    {
        Transform.LocalScale = new Vector3(localScale);
        _gravity = gravity;
        _duration = duration;
        this.damage = damage;
        if (collider != null)
            collider.Enabled = true;
        if (rigidbody != null)
            rigidbody.velocity = Transform.Forward * speed;
        StartRoutine(Flight());
    }

    private IEnumerator Flight()
    {
        var elapsed = 0f;
        while (elapsed < _duration)
        {
            // Applied again on every frame of the flight, so the fall builds up and the path bends
            // into an arc.
            if (rigidbody != null)
                rigidbody.AddForce(-MathEx.Up * _gravity, ForceMode.Acceleration);
            yield return null;
            elapsed += Time.FrameTime;
        }
        SceneObject.Destroy(SceneObject, 0.1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var hit = Projectiles.On<IAttackable>(other);
        if (hit == null)
            return;
        target = hit;
        // The ball keeps its collider and its flight after a hit, so one throw can damage several
        // targets in a row.
        hit.TakeDamage(damage);
        Projectiles.SpawnBurst(impact);
    }
}
