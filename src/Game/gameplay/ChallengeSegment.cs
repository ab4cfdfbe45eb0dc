/*
 * Runs a challenge as a loop of waves in one arena. ChallengeEnvironment.Setup builds the
 * navigation surface and hands the waves to its first segment, whose Setup queues the first wave.
 * StartSegment then runs SpawnRoutine, which moves entries from enemiesToSpawn into enemies. A
 * wave is over once both lists are empty; CheckForEndSegment then starts collecting the coins and
 * either wins or calls SetupWave and StartSegment again, in that order, because the routine only
 * spawns what is already queued.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// The arena's one segment: it spawns each wave's enemies one by one at random gates, drops coins
/// for every kill and, once a wave is cleared, collects the coins and starts the next wave or wins.
/// </summary>
public class ChallengeSegment : Segment
{
    /// <summary>
    /// Seconds SpawnRoutine waits before it spawns anything, in the first wave as in later ones.
    /// </summary>
    public const float WavePause = 4f;

    public SceneObject? coin;
    public int coinReward = 5;
    public Curve coinPathCurve = new();
    public List<GoldCoin> coins = new();
    public List<(int type, int level)> enemiesToSpawn = new();
    public List<Wave> waves = new();
    public Vector2 spawnInterval;
    public int spawnersCount;

    private Routine? _spawning;

    /// <summary>
    /// Keeps the given list rather than a copy, and SetupWave removes each wave from it as that
    /// wave is queued.
    /// </summary>
    public ChallengeSegment Setup(List<Wave> challengeWaves)
    {
        waves = challengeWaves;
        SetupWave();
        all.Add(this);
        spawnersCount = enemySpawners == null ? 0 : enemySpawners.ChildCount;
        if (spawnersCount == 0)
            Log.Error($"ChallengeSegment {Name}: the arena has no spawn point; no enemy can appear.");
        return this;
    }

    /// <summary>Takes the first remaining wave: its enemies become the entries still to spawn.</summary>
    public void SetupWave()
    {
        var info = PlayInfo.challengeInfo;
        info.enemyKilled = 0;
        info.currentWave++;
        if (waves.Count == 0)
            return;
        var wave = waves[0];
        foreach (var triple in wave.enemies)
        {
            // x is the type, y the level and z the count: (2, 1, 3) queues three entries of (2,
            // 1).
            for (var i = 0; i < triple.z; i++)
                enemiesToSpawn.Add((triple.x, triple.y));
        }
        PlayInfo.level.totalSegmentEnemy = enemiesToSpawn.Count;
        spawnInterval = wave.spawnInterval;
        // Mean gap times number of enemies, without WavePause: gaps of 1 to 3 seconds and 10
        // enemies give 20 seconds.
        info.estimatedWaveDuration = (spawnInterval.X + spawnInterval.Y) * 0.5f * enemiesToSpawn.Count;
        // EnemySpawner reads this factor at each spawn, so it has to be set before the wave's
        // routine creates enemies.
        PlayInfo.level.enemySpeedFactor = wave.enemySpeedFactor;
        waves.RemoveAt(0);
    }

    public override void StartSegment()
    {
        // Stops the previous wave's routine so that only one draws from enemiesToSpawn.
        if (_spawning != null)
            StopRoutine(_spawning);
        _spawning = StartRoutine(SpawnRoutine());
    }

    private IEnumerator SpawnRoutine()
    {
        PlayInfo.challengeInfo.resetChallengeData?.Invoke();
        yield return Wait.Seconds(WavePause);
        if (spawnersCount == 0 || enemySpawners == null)
        {
            // Without a gate the queue is dropped so the check can pass; while the ninja is fit to
            // go on, the waves then run out one per pause until the win.
            enemiesToSpawn.Clear();
            CheckForEndSegment();
            yield break;
        }
        var random = Runtime.Current!.Random;
        var lastSpawnerIndex = random.Next(spawnersCount);
        while (enemiesToSpawn.Count > 0)
        {
            var entry = random.Next(enemiesToSpawn.Count);
            var offset = spawnersCount > 1 ? 1 + random.Next(spawnersCount - 1) : 1;
            var point = enemySpawners.GetChild((lastSpawnerIndex + offset) % spawnersCount);
            var spawner = point.SceneObject.GetComponent<EnemySpawner>();
            var (type, level) = enemiesToSpawn[entry];
            var enemy = spawner == null ? null : spawner.SpawnEnemy(this, type, level);
            if (enemy != null)
            {
                enemies.Add(enemy);
                enemy.ChallengeSpawn();
                enemy.WakeUp();
            }
            // Removed only after the enemy has joined enemies, so the wave cannot look cleared in
            // between. An entry that produced no enemy is dropped too.
            enemiesToSpawn.RemoveAt(entry);
            // A random gap from X up to Y: with X = 1, Y = 3 and a draw of 0.25 it is 1.5 seconds.
            yield return Wait.Seconds(spawnInterval.X + (spawnInterval.Y - spawnInterval.X) * random.NextSingle());
        }
    }

    public override void KillEnemy(Enemy enemy)
    {
        // An enemy no longer listed drops no coins and is not counted again.
        if (!enemies.Contains(enemy))
            return;
        if (!Config.CustomAdPlaces.noCoin)
            DropCoins(enemy.Transform.Position);
        base.KillEnemy(enemy);
        PlayInfo.challengeInfo.enemyKilled++;
    }

    private void DropCoins(Vector3 at)
    {
        if (coin == null)
            return;
        var parent = Playground.Instance != null ? Playground.Instance.Transform : Transform;
        for (var i = 0; i < coinReward; i++)
        {
            var copy = SceneObject.Instantiate(coin, at, Quaternion.Identity, parent);
            copy.SetActive(true);
            var body = copy.GetComponent<RigidBody>();
            if (body != null)
            {
                body.AddForce(Projectiles.InsideUnitSphere() * 3f + MathEx.Up * 6f, ForceMode.VelocityChange);
                body.AddTorque(Projectiles.InsideUnitSphere(), ForceMode.VelocityChange);
            }
            var flight = copy.GetComponent<GoldCoin>();
            if (flight != null)
                coins.Add(flight);
        }
    }

    public override void CheckForEndSegment()
    {
        if (enemies.Count > 0 || enemiesToSpawn.Count > 0)
            return;
        // Started before the ninja's state is checked, so coins are collected even while it is
        // dying; a repeated check finds only coins dropped since.
        StartRoutine(CollectCoins());
        var player = Playground.player;
        // As in the campaign: a dying ninja starts no wave and wins nothing until it is revived.
        if (player == null || player.State is Player.StateMode.Dying or Player.StateMode.Lost or Player.StateMode.Finished)
            return;
        if (waves.Count == 0)
        {
            player.Win();
            return;
        }
        Zemi.Ad.ShowLevelMid(shown =>
        {
            if (shown)
                Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
        });
        SetupWave();
        StartSegment();
    }

    private IEnumerator CollectCoins()
    {
        var count = coins.Count;
        var stats = PlayInfo.stats;
        stats.availableCoins += count;
        var flying = coins.ToArray();
        // Emptied with no yield after the copy, so coins dropped later belong to the next
        // collection.
        coins.Clear();
        for (var i = 0; i < flying.Length; i++)
        {
            if (flying[i] != null)
                flying[i].Setup(1f, 1f, coinPathCurve);
            // Spreads the launches over frames: 12 coins leave in groups of 1, 5, 5 and 1.
            if (i % 5 == 0)
                yield return null;
        }
        yield return Wait.Seconds(0.5f);
        var player = Playground.player;
        // If the ninja has finished by now, the coins stay in availableCoins and are not added to
        // grabbedCoins here.
        if (player != null && player.State == Player.StateMode.Finished)
            yield break;
        // Uses the count taken at the start, so a coin destroyed before its launch still pays.
        stats.grabbedCoins += count;
        stats.availableCoins -= count;
        UiCoinsPresenter.Add(Transform, count);
    }
}

/// <summary>The challenge arena: its navigation surface and the segment holding the waves.</summary>
public class ChallengeEnvironment : Script
{
    public Transform? segments;
    public NavSurface? navMeshSurface;

    public void Setup(List<Wave> waves)
    {
        if (navMeshSurface != null)
        {
            navMeshSurface.Enabled = true;
            navMeshSurface.Build();
        }
        else
        {
            Log.Error($"ChallengeEnvironment {Name}: no navigation surface, so enemies cannot walk.");
        }
        // Only the first child is used, and it needs a ChallengeSegment.
        var segment = segments != null && segments.ChildCount > 0 ? segments.GetChild(0).SceneObject.GetComponent<ChallengeSegment>() : null;
        if (segment == null)
        {
            Log.Error($"ChallengeEnvironment {Name}: its first segment has no ChallengeSegment; the challenge has no waves.");
            return;
        }
        segment.Setup(waves);
    }
}
