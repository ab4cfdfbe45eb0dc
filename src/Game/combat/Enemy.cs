/*
 * Gives enemies a common surface of status effects, damage and lifecycle calls. Apart from Setup,
 * the virtual methods have empty bodies here, so a call has an effect only where a subclass
 * overrides it.
 */
using System.Numerics;
using Engine;

/// <summary>An enemy that wakes, runs at the ninja over the navigation surface and attacks, and reacts to every status effect.</summary>
public partial class Enemy : Script, IAttackable, IHexable, IPullable, IComparable<Enemy>
{
    public Transform? heartTransform;
    public Segment? segment;

    /// <summary>
    /// Returns this enemy so calls can be chained; an override should call the base to keep segment
    /// set.
    /// </summary>
    public virtual Enemy Setup(Segment segment, float speedFactor)
    {
        this.segment = segment;
        return this;
    }

    public virtual void WakeUp() { }
    public virtual void ChallengeSpawn() { }
    public virtual void Stop() { }
    public void FindTarget() { }
    public Transform? GetHeartTransform() => heartTransform;
    /// <summary>
    /// Ranks any enemy after null and ties all others, so sorting by it gives no meaningful order.
    /// </summary>
    public int CompareTo(Enemy? other) => other == null ? 1 : 0;
    public virtual void Freeze(float freezeDuration, bool iceFreeze) { }
    public virtual void Root(float freezeDuration, Color rootColor) { }
    public virtual void PowerRoot(float freezeDuration) { }
    public virtual void Fear(float fearDuration) { }
    public virtual void EnchantEnemy(float runBoost, float duration) { }
    public virtual void Hex() { }
    public virtual void Bubbled() { }
    public virtual void Pull(Vector3 toward, float forceMagnitude) { }
    public virtual void EndPulling() { }
    public virtual void TakeDamage(int amount) { }
    public virtual void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion) { }
    public virtual void TakeDamage(float amount) { }
    public virtual void ThrowEnemy(Vector2 throwForce, Vector3 center) { }
    public virtual void KillEnemyWithDelay(float delay) { }
}
