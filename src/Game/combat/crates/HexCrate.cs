using System.Numerics;
using Engine;

/// <summary>A crate of dark magic: opening it turns every enemy around it into a chicken. A blast opens it at once.</summary>
public class HexCrate : Crate
{
    public float radius = 10f;

    public override void OpenCrate()
    {
        base.OpenCrate();
        foreach (var found in Physics.OverlapSphere(Transform.Position, radius))
        {
            var enemy = found.SceneObject.GetComponent<Enemy>();
            if (enemy != null)
                enemy.Hex();
        }
    }

    public override void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion)
    {
        if (!opened)
            OpenCrate();
    }
}
