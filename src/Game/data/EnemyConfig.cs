using Engine;

namespace Zemi;

/// <summary>
/// The tuning of one enemy kind at one level, for the enemy template registered at the same
/// resource path ("Game/Enemies/Enemy_{type}_{level}_{Kind}").
/// </summary>
public class EnemyConfig : ConfigAsset, ICheckedRecord
{
    public string kind = "";
    /// <summary>Hit points; an enemy with armour has more than 1.</summary>
    public int health = 1;

    /// <summary>Walking speed of the navigation agent, in units per second.</summary>
    public float speed = 2.5f;
    public float scale = 1f;
    public float attackRange = 1.5f;
    public float playerAttackRange = 2.3f;
    public float pullForce = 0.5f;

    /// <summary>Names of the armour pieces (rigid bodies tagged "Armor"); an empty list for none.</summary>
    public List<string> armors = new();
    public Color bodyColor = new(0.12f, 0.12f, 0.16f);
    public Color accentColor = new(0.7f, 0.1f, 0.1f);

    /// <summary>Chance that an approaching enemy says one of its lines.</summary>
    public float conversationChance = 0.3f;

    /// <summary>Whether the enemy is a master that clones itself.</summary>
    public bool master;
    public int spawnPositions;
    public float cloneInitialDelay = 2f;
    public float cloneJutsuInterval = 5f;
    public float performJutsuDuration = 1.5f;
    public int cloneJutsuCharge = 2;

    public void Check(RecordCheck check)
    {
        check.Require(kind.Length > 0, "kind", "is empty");
        check.Require(health > 0, "health", "must be above 0");
        check.Require(speed > 0f, "speed", "must be above 0");
        check.Require(scale > 0f, "scale", "must be above 0");
        check.Require(attackRange > 0f, "attackRange", "must be above 0");
        check.Require(playerAttackRange > 0f, "playerAttackRange", "must be above 0");
        check.Require(conversationChance is >= 0f and <= 1f, "conversationChance", "must be within 0..1");
        for (var i = 0; i < armors.Count; i++)
            check.Require(!string.IsNullOrEmpty(armors[i]), $"armors[{i}]", "is empty");
        if (!master)
            return;
        check.Require(spawnPositions > 0, "spawnPositions", "a master needs at least one spawn position for its clones");
        check.Require(cloneJutsuInterval > 0f, "cloneJutsuInterval", "must be above 0");
        check.Require(cloneJutsuCharge >= 0, "cloneJutsuCharge", "is negative");
    }
}
