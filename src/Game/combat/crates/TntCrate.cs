using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// A crate of explosives: opening it shakes the camera and blasts everything around it, flinging
/// enemies and setting off the other crates. A blast opens it at once; armed, it explodes at its
/// first contact.
/// </summary>
public class TntCrate : Crate
{
    public const int VibrateMilliseconds = 350;

    public float radius = 10f;
    public int damage = 1;
    public Vector2 throwForce;
    public float shakeDuration = 0.6f;
    public float shakeIntensity = 0.5f;
    public ICameraShake? cameraShake;

    /// <summary>Makes the next contact set the crate off.</summary>
    public void ArmExplosive() => throwing = true;

    public override void OpenCrate()
    {
        base.OpenCrate();
        var center = Transform.Position;
        var found = Physics.OverlapSphere(center, radius);
        cameraShake = JutsuFeedback.FindCameraShake();
        if (cameraShake != null && (cameraShake is not EngineObject component || component))
        {
            cameraShake.ShakeCamera(shakeIntensity, shakeDuration);
            Corvane.Vibration.Vibrate(VibrateMilliseconds);
        }
        Corvane.AudioManager.PlaySound(Factory.Sounds.explosion, 1f);
        foreach (var c in found)
        {
            var enemy = c.SceneObject.GetComponent<Enemy>();
            if (enemy != null)
                enemy.TakeDamage(damage, throwForce, center);
            var crate = c.SceneObject.GetComponent<Crate>();
            if (crate != null)
                crate.TakeDamage(damage, throwForce, center);
        }
    }

    public override void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion)
    {
        if (!opened)
            OpenCrate();
    }
}
