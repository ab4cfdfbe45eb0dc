using Engine;

namespace Zemi;

/// <summary>One jutsu as the player sees it: its name, its two hand signs, its prices and icons.</summary>
public class SkillConfig : ConfigAsset, ICheckedRecord
{
    /// <summary>Skill levels a jutsu has (0, 1, 2); <see cref="jutsuUpgradeCost"/> holds one price per level.</summary>
    public const int LevelCount = 3;

    public Jutsu.JutsuType jutsu;
    public int order;
    public string jutsuName = "";
    public string jutsuDescription = "";

    /// <summary>The digit of the first hand sign followed by the digit of the second ("01" is Fire then Water).</summary>
    public string jutsuSequence = "";
    public bool isLocked;
    public Color elementColor = Color.White;

    /// <summary>Coins to reach each skill level: [0] unlocks the jutsu, [1] buys level 1, [2] level 2.</summary>
    public int[] jutsuUpgradeCost = [];

    /// <summary>One icon per skill level.</summary>
    public SpriteRef[] icons = [];

    public void Check(RecordCheck check)
    {
        check.RequireDefined(jutsu, "jutsu");
        check.Require(order >= 0, "order", "is negative");
        check.Require(!string.IsNullOrWhiteSpace(jutsuName), "jutsuName", "is empty");
        check.Require(IsHandSignPair(jutsuSequence), "jutsuSequence",
            $"\"{jutsuSequence}\" must be two different hand-sign digits 0..4");
        if (check.Require(jutsuUpgradeCost is { Length: LevelCount }, "jutsuUpgradeCost", $"needs {LevelCount} prices, one per skill level"))
        {
            for (var i = 0; i < LevelCount; i++)
                check.Require(jutsuUpgradeCost[i] >= 0, $"jutsuUpgradeCost[{i}]", "is negative");
        }
        if (check.Require(icons is { Length: > 0 }, "icons", "needs at least one icon"))
        {
            for (var i = 0; i < icons.Length; i++)
                check.Require(icons[i] is { name.Length: > 0 }, $"icons[{i}]", "names no icon");
        }
    }

    /// <summary>Whether the text is two different digits of <see cref="Player.HandSign"/>.</summary>
    public static bool IsHandSignPair(string? sequence) =>
        sequence is { Length: 2 } && sequence[0] is >= '0' and <= '4' && sequence[1] is >= '0' and <= '4' && sequence[0] != sequence[1];
}
