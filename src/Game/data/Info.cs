namespace Zemi.Info;

/// <summary>The level being played.</summary>
public class Level
{
    public enum Mode
    {
        Campaign = 0,
        Bonus = 1,
        Challenging = 2,
    }

    public Mode mode;
    public bool gameStarted;
    public float startLevelTime;
    public int number;
    public int theme;
    public float enemySpeedFactor = 1f;
    public int recommendJutsuSegment = -1;
    public Jutsu.JutsuType recommendedJutsu;
    public int totalSegmentEnemy;
    public List<Stage> segments = new();
    public List<Wave> waves = new();

    public bool IsChallenging => mode == Mode.Challenging;
}

/// <summary>Progress of a challenge level's waves.</summary>
public class ChallengeInfo
{
    public int wavesCount;
    public int currentWave;
    public int enemyKilled;
    public float estimatedWaveDuration;
    public Action? resetChallengeData;
}

/// <summary>Per-game facts about the player.</summary>
public class Player
{
    public int gloveId;
    public bool hasWonLastLevel;
    public int reviveCount;
}

/// <summary>What the player used in the level, for analytics.</summary>
public class Records
{
    public const int JutsuCount = 20;

    public int[] jutsuUsed = new int[JutsuCount];
    public string?[] jutsuEventId = new string?[JutsuCount];
    public int powerUp = -1;
}

/// <summary>Currencies and score: at level start, collected in the level, and released but not yet collected.</summary>
public class Stats
{
    public int startScore;
    public int grabbedScore;
    public int availableScore;
    public int startGems;
    public int grabbedGems;
    public int availableGems;
    public int startCoins;
    public int grabbedCoins;
    public int availableCoins;
    public int startKeys;
    public int grabbedKeys;
    public int availableKeys;

    public int TotalScore => startScore + grabbedScore;
    public int TotalGems => startGems + grabbedGems;
    public int TotalCoins => startCoins + grabbedCoins;
    public int TotalKeys => startKeys + grabbedKeys;
}
