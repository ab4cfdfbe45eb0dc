using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// A breakable crate: any hit opens it; a blast first flings it, and it bursts on its first contact
/// from half a second after the blast, or two and a half seconds after it at the latest.
/// </summary>
public class Crate : Script, IAttackable, IPullable
{
    /// <summary>How far around an opening crate its neighbours are jostled.</summary>
    public const float NudgeRadius = 1.1f;

    /// <summary>Seconds after the fling before a contact may burst the crate.</summary>
    public const float ArmDelay = 0.5f;

    /// <summary>Seconds after arming before a crate that touched nothing bursts anyway.</summary>
    public const float BurstDelay = 2f;

    public float pullForce = 0.3f;
    public ParticleSystem? particleSystem;
    public bool opened;
    public MeshRenderer? mesh;
    public BoxCollider? collider;
    public bool throwing;

    public virtual void Pull(Vector3 toward, float forceMagnitude)
    {
        if (opened)
            return;
        var v = toward - Transform.Position;
        v.Y = 0f;
        if (v.Length() > 1f)
            v = Vector3.Normalize(v);
        Transform.Position += v * (forceMagnitude * pullForce * Time.FrameTime);
    }

    public virtual void EndPulling()
    {
    }

    protected override void Start()
    {
        if (mesh == null)
            mesh = GetComponentInChildren<MeshRenderer>();
        if (collider == null)
            collider = GetComponent<BoxCollider>();
    }

    public virtual void OpenCrate()
    {
        opened = true;
        if (mesh != null)
            mesh.Enabled = false;
        if (collider != null)
            collider.Enabled = false;
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.constraints = RigidBodyConstraints.FreezeAll;
        }
        PlayBurst();
        var position = Transform.Position;
        foreach (var near in Physics.OverlapSphere(position, NudgeRadius))
        {
            var other = near.SceneObject.GetComponent<Crate>();
            if (other != null && other != this)
                other.AddForce(position);
        }
        Corvane.AudioManager.PlaySound(Factory.Sounds.crateDestroying, 1f);
        Zemi.Achievement.AddValue(Achievement.AchievementType.DestroyCrate, 1);
    }

    /// <summary>The jostle of a crate opening next to this one.</summary>
    public void AddForce(Vector3 center)
    {
        var body = GetComponent<RigidBody>();
        if (body != null)
            body.AddExplosionForce(2f, center, 4f, 1.1f, ForceMode.VelocityChange);
    }

    public virtual void TakeDamage(int amount)
    {
        if (!opened)
            OpenCrate();
    }

    public virtual void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion)
    {
        if (!opened)
            StartRoutine(Fling(throwForce, centerOfExplosion));
    }

    protected override void OnContact(Contact contact)
    {
        if (throwing && !opened)
            OpenCrate();
    }

    private IEnumerator Fling(Vector2 throwForce, Vector3 center)
    {
        yield return null;
        Transform.Position += MathEx.Up * 0.3f;
        var away = Transform.Position - center;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero;
        var body = GetComponent<RigidBody>();
        if (body != null)
            body.AddForce(new Vector3(away.X * throwForce.X, throwForce.Y, away.Z * throwForce.X), ForceMode.VelocityChange);
        yield return Wait.Seconds(ArmDelay);
        throwing = true;
        if (opened)
            yield break;
        yield return Wait.Seconds(BurstDelay);
        throwing = false;
        if (!opened)
            OpenCrate();
    }

    private void PlayBurst()
    {
        if (particleSystem == null)
            return;
        particleSystem.SceneObject.SetActive(true);
        particleSystem.Play(withChildren: true);
    }
}
