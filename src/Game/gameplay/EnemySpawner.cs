using Engine;
using Zemi;

/// <summary>A spawn point of a segment's enemies; its place among its siblings is the stage's spawner index.</summary>
public class EnemySpawner : Script
{
    /// <summary>
    /// Creates an enemy of the type and level under the segment, set up for the level's speed and
    /// placed here; asleep until the segment starts. Null when the factory cannot make it.
    /// </summary>
    public Enemy? SpawnEnemy(Segment segment, int enemyType, int enemyLevel)
    {
        var created = Factory.Enemies.Create(segment.Transform, enemyType, enemyLevel);
        if (created == null)
            return null;
        var enemy = created.GetComponent<Enemy>();
        if (enemy == null)
        {
            Log.Error($"Enemy template of type {enemyType} has no Enemy component; the enemy is skipped.");
            SceneObject.DestroyNow(created);
            return null;
        }
        enemy.Setup(segment, PlayInfo.level.enemySpeedFactor);
        enemy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return enemy;
    }
}
