using System.Collections;
using Engine;

/// <summary>Clears away an armour piece knocked off an enemy: after a while its colliders let go and it sinks out of sight.</summary>
public class ArmorDestroyer : Script
{
    public void DestroyArmor(float duration) => StartRoutine(DestroyRoutine(duration));

    public IEnumerator DestroyRoutine(float duration)
    {
        yield return Wait.Seconds(duration);
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        SceneObject.Destroy(SceneObject, 1f);
    }
}
