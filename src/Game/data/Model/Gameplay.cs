using Engine;

namespace Zemi.Model;

/// <summary>
/// The tunable numbers of play. The sign order, unlock levels, button locks, curves and cool-downs
/// have no defaults of their own: their values come from the settings asset.
/// </summary>
public class Gameplay
{
    /// <summary>Inserted into the campaign level and environment folders ("Game/" + prefix + "Levels/").</summary>
    public string levelFolderPrefix = "Org";

    /// <summary>The display word for a jutsu.</summary>
    public string jutsuName = "Jutsu";

    /// <summary>The sign at each of the five button places, place 0 first.</summary>
    public Player.HandSign[] handSignsOrder = [];

    /// <summary>Campaign level at which each sign unlocks; its lock shows until the player's level is above it.</summary>
    public int fireHandSign;
    public int waterHandSign;
    public int windHandSign;
    public int earthHandSign;
    public int lightningHandSign;

    public int mainButtonAppear;
    public int challengeModeLock;
    public int skillButtonLock;
    public int shopButtonLock;
    public int achievementButtonLock;
    public int mainMenuSuggestionLevel;
    public int hostageTutorialLevel;

    /// <summary>Camera-shake offset per axis over normalised time.</summary>
    public Curve shakeCameraX = new();
    public Curve shakeCameraY = new();
    public Curve shakeCameraZ = new();

    public float playerCameraFactor = 0.5f;
    public float playerMoveDuration = 1.5f;
    public float playerDieSpeed = 1.5f;

    /// <summary>Height profile of the ninja's jump between segments over normalised time.</summary>
    public Curve playerMovePath = new();

    /// <summary>Seconds between the second hand sign and the jutsu (default 1).</summary>
    public float delayAfterSecondHandSign = 1f;
    public float laserMaxDistance = 100f;

    /// <summary>Seconds a jutsu's hint cools down after use, by skill level 0..2; 0 or less means none.</summary>
    public float[] jutsuCoolDowns = [];
    public int powerUpCharges = 1;
    public float powerUpCoolDown = 5f;
    public int maxEnemies = 15;
    public int levelSpeedPeriods = 10;
    public float enemyAddedSpeedFactor = 0.07f;
    public float enemyFinalSpeedFactor = 1f;
    public float maxEnemySpeedFactor = 3.5f;
}
