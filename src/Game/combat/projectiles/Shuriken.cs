/*
 * Flies one star under physics and settles what it hits. Setup stores speed and gravity, starts
 * the Flight routine and switches the collider on, so it must be called on each copy. Flight sets
 * the velocity once, then pulls the star down each frame until its time runs out. OnTriggerEntered
 * ends the flight earlier, by sticking the star in the ground or spending it on a target.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>One throwing star: flies, falls, sticks in the ground or cuts the first attackable thing it meets.</summary>
public class Shuriken : Script
{
    /// <summary>How long a star flies before it is removed.</summary>
    public const float FlightSeconds = 7f;

    /// <summary>How long a star stuck in the ground stays visible.</summary>
    public const float StuckSeconds = 3f;

    public BoxCollider? collider;
    public MeshRenderer? mesh;
    public RigidBody? rigidbody;
    public SceneObject? UpgradeTrail;
    public SceneObject? impact;
    /// <summary>
    /// Set by the first damaging hit, so a second contact before the star is gone does no damage.
    /// </summary>
    public bool activated;
    public Routine? throwShuriken;

    /// <summary>Spin about its own up axis while it flies, in radians per second.</summary>
    public float spin = 28f;

    private float _speed;
    private float _gravity;

    public void Setup(float speed, float gravity)
    {
        // Stored before the routine starts, because Flight reads both.
        _speed = speed;
        _gravity = gravity;
        throwShuriken = StartRoutine(Flight());
        if (collider != null)
            collider.Enabled = true;
    }

    public void EnableTrail()
    {
        if (UpgradeTrail != null)
            UpgradeTrail.SetActive(true);
    }

    private IEnumerator Flight()
    {
        if (rigidbody != null)
        {
            rigidbody.velocity = Transform.Forward * _speed;
            rigidbody.angularVelocity = Transform.Up * spin;
        }
        Projectiles.PlaySound(Factory.Sounds.shuriken);
        var elapsed = 0f;
        while (elapsed < FlightSeconds)
        {
            if (rigidbody != null)
                rigidbody.AddForce(-MathEx.Up * _gravity, ForceMode.Acceleration);
            yield return null;
            elapsed += Time.FrameTime;
        }
        SceneObject.Destroy(SceneObject, 0.1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Projectiles.IsGround(other))
        {
            StickInGround();
            return;
        }
        if (activated)
            return;
        // Looks only on the collider's own object. Without an attackable there the star flies on,
        // unspent.
        var target = Projectiles.On<IAttackable>(other);
        if (target == null)
            return;
        target.TakeDamage(1);
        activated = true;
        if (mesh != null)
            mesh.Enabled = false;
        // The burst is a separate copy under the playground, so destroying the star does not cut
        // it short.
        Projectiles.SpawnBurst(impact);
        SceneObject.Destroy(SceneObject);
    }

    private void StickInGround()
    {
        // Ends the pull of gravity and the flight timer too; otherwise a star landing after 6
        // seconds would vanish about a second later instead of staying its full 3.
        StopRoutine(throwShuriken);
        if (collider != null)
            collider.Enabled = false;
        if (rigidbody != null)
        {
            rigidbody.constraints = RigidBodyConstraints.FreezeAll;
            rigidbody.velocity = Vector3.Zero;
            rigidbody.angularVelocity = Vector3.Zero;
        }
        SceneObject.Destroy(SceneObject, StuckSeconds);
    }
}
