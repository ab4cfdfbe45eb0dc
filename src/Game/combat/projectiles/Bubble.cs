using Engine;

/// <summary>The bubble zone: every enemy whose collider enters it while it is on is caught in a bubble.</summary>
public class Bubble : Script
{
    public Enemy? target;

    protected override void OnTriggerEntered(Collider other)
    {
        var enemy = Projectiles.On<Enemy>(other);
        if (enemy == null)
            return;
        target = enemy;
        enemy.Bubbled();
    }
}
