using System.Collections;
using System.Globalization;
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

    /// <summary>The segments of the level being built or played, in the order of play.</summary>
    public static readonly List<Segment> all = new();
    public static int currentSegmentIndex;

    [ResetStatics]
    internal static void ResetStatics() => ResetSegments();

    /// <summary>Registers the segment as the next one of the level and spawns the stage's enemies on the next frame.</summary>
    public virtual Segment Setup(Stage stage)
    {
        all.Add(this);
        StartRoutine(SpawnEnemiesRoutine(stage));
        return this;
    }

    public virtual IEnumerator SpawnEnemiesRoutine(Stage stage)
    {
        yield return null;
        foreach (var spawn in stage.enemies)
        {
            showAd = stage.showAd;
            var spawner = SpawnerAt(spawn.z);
            if (spawner == null)
                continue;
            var enemy = spawner.SpawnEnemy(this, spawn.x, spawn.y);
            if (enemy != null)
                enemies.Add(enemy);
        }
    }

    /// <summary>An enemy of this segment died: it leaves the list, the segment may end, and the kill counts.</summary>
    public virtual void KillEnemy(Enemy enemy)
    {
        if (!enemies.Remove(enemy))
            return;
        CheckForEndSegment();
        Zemi.Achievement.AddValue(Achievement.AchievementType.KillEnemy, 1);
        Zemi.Achievement.AddValue(Achievement.AchievementType.FirstBlood, 1);
    }

    public virtual void CheckForEndSegment()
    {
    }

    public virtual void StartSegment()
    {
    }

    /// <summary>Adds an enemy made during play (a clone); it counts towards the segment's total.</summary>
    public void AddEnemy(Enemy enemy)
    {
        enemies.Add(enemy);
        PlayInfo.level.totalSegmentEnemy++;
    }

    public List<Enemy> GetEnemies() => enemies;

    public Transform? GetPlayerPosition() => playerPosition;

    /// <summary>The living enemy nearest to <paramref name="origin"/>; the earlier in the list wins a tie.</summary>
    public Enemy? GetClosestEnemy(Vector3 origin)
    {
        Enemy? closest = null;
        var best = float.MaxValue;
        foreach (var enemy in enemies)
        {
            if (enemy == null)
                continue;
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, origin);
            if (distance < best)
            {
                best = distance;
                closest = enemy;
            }
        }
        return closest;
    }

    /// <summary>
    /// The enemy whose heart lies at the smallest angle from <paramref name="origin"/>'s forward
    /// direction, counted only below <paramref name="allowedAngle"/> degrees; the earlier in the list
    /// wins a tie.
    /// </summary>
    public Enemy? GetOnSightEnemy(Transform origin, float allowedAngle)
    {
        Enemy? onSight = null;
        var best = allowedAngle;
        var from = origin.Position;
        var forward = origin.Forward;
        foreach (var enemy in enemies)
        {
            if (enemy == null)
                continue;
            var heart = enemy.GetHeartTransform();
            var target = heart != null ? heart.Position : enemy.Transform.Position;
            var angle = MathEx.Angle(forward, target - from);
            if (angle < best)
            {
                best = angle;
                onSight = enemy;
            }
        }
        return onSight;
    }

    public static Segment? GetCurrentSegment() => all.Count == 0 ? null : all[currentSegmentIndex % all.Count];

    public static void ResetSegments()
    {
        all.Clear();
        currentSegmentIndex = 0;
    }

    /// <summary>Whether the jump after this cleared segment shows an interstitial, by the configured algorithm.</summary>
    protected bool CalculateShowAd()
    {
        var ads = Config.CustomAdPlaces;
        var lastAd = Corvane.Game.Instance.lastInterstitialTime;
        var now = Time.RealTime;
        // Stored settings may hold fewer entries than segments: a missing one means no ad.
        var afterSegment = ads.afterSegment is { } entries && currentSegmentIndex >= 0 && currentSegmentIndex < entries.Length
            && entries[currentSegmentIndex];
        var show = ads.showAdAlgorithm switch
        {
            Zemi.Model.CustomAdPlaces.AdAlgorithm.Designed => showAd,
            Zemi.Model.CustomAdPlaces.AdAlgorithm.TimeInterval => now >= lastAd + ads.showAdInterval,
            Zemi.Model.CustomAdPlaces.AdAlgorithm.SegmentInterval => IsAdLevel(PlayInfo.level.number, ads.levelInterval) && afterSegment,
            Zemi.Model.CustomAdPlaces.AdAlgorithm.E => IsAdSegmentOfE(PlayInfo.level.segments.Count, currentSegmentIndex),
            _ => false,
        };
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ad strategy: {ads.showAdAlgorithm}, last ad: {lastAd}, ad interval: {ads.showAdInterval}, Time.Now: {now}, Show ad in this segment (Strategy C): {(afterSegment ? "True" : "False")}"));
        return show;
    }

    /// <summary>Levels that show mid-level ads: multiples of the interval; only level 0 for 0, every level for -1.</summary>
    internal static bool IsAdLevel(int level, int levelInterval) => levelInterval switch
    {
        -1 => true,
        0 => level == 0,
        _ => level % levelInterval == 0,
    };

    /// <summary>Algorithm E: after the first of two stages, or after any but the first of three.</summary>
    internal static bool IsAdSegmentOfE(int stageCount, int clearedIndex) =>
        (stageCount == 2 && clearedIndex == 0) || (stageCount == 3 && clearedIndex != 0);

    private EnemySpawner? SpawnerAt(int index)
    {
        if (enemySpawners == null || index < 0 || index >= enemySpawners.ChildCount)
        {
            Log.Error($"Segment {Name}: no enemy spawner {index} (it has {(enemySpawners == null ? 0 : enemySpawners.ChildCount)}); the enemy is skipped.");
            return null;
        }
        var spawner = enemySpawners.GetChild(index).SceneObject.GetComponent<EnemySpawner>();
        if (spawner == null)
            Log.Error($"Segment {Name}: child {index} of its enemy spawners has no EnemySpawner; the enemy is skipped.");
        return spawner;
    }

    protected override void OnDisable() => all.Remove(this);
}
