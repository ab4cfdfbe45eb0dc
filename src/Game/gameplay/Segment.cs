using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>One part of a level: where the ninja stands, its enemy spawners, hostages and living enemies.</summary>
public class Segment : Script
{
    public Transform? playerPosition;
    public Transform? enemySpawners;
    public Transform? hostages;
    public bool showAd;
    public List<Enemy> enemies = new();

    public static readonly List<Segment> all = new();
    public static int currentSegmentIndex;

    [ResetStatics]
    internal static void ResetStatics() => ResetSegments();

    public virtual Segment Setup(Stage stage) => this;
    public virtual IEnumerator SpawnEnemiesRoutine(Stage stage) { yield break; }
    public virtual void KillEnemy(Enemy enemy) => enemies.Remove(enemy);
    public virtual void CheckForEndSegment() { }
    public virtual void StartSegment() { }

    public void AddEnemy(Enemy enemy)
    {
        enemies.Add(enemy);
        PlayInfo.level.totalSegmentEnemy++;
    }

    public List<Enemy> GetEnemies() => enemies;

    public Transform? GetPlayerPosition() => playerPosition;

    public Enemy? GetClosestEnemy(Vector3 origin) => null;

    public Enemy? GetOnSightEnemy(Transform origin, float allowedAngle) => null;

    public static Segment? GetCurrentSegment() => all.Count == 0 ? null : all[currentSegmentIndex % all.Count];

    public static void ResetSegments()
    {
        all.Clear();
        currentSegmentIndex = 0;
    }

    protected bool CalculateShowAd() => false;
}
