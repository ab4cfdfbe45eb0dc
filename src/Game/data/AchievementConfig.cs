namespace Zemi;

/// <summary>One achievement: its texts, icon, the target of each level and the coins each level pays.</summary>
public class AchievementConfig : Engine.ConfigAsset, ICheckedRecord
{
    public Achievement.AchievementType achievementType;
    public string achievementName = "";

    /// <summary>"[Max]" is replaced by the target of the level shown.</summary>
    public string achievementDescription = "";
    public SpriteRef achievementIcon = new();

    /// <summary>The target of each achievement level, ascending.</summary>
    public int[] maxValues = [];

    /// <summary>The coins of each level, indexed by min(level, length - 1).</summary>
    public int[] rewards = [];

    public void Check(RecordCheck check)
    {
        check.RequireDefined(achievementType, "achievementType");
        check.Require(!string.IsNullOrWhiteSpace(achievementName), "achievementName", "is empty");
        check.Require(!string.IsNullOrWhiteSpace(achievementDescription), "achievementDescription", "is empty");
        if (check.Require(maxValues is { Length: > 0 }, "maxValues", "needs at least one target"))
        {
            for (var i = 0; i < maxValues.Length; i++)
            {
                check.Require(maxValues[i] > 0, $"maxValues[{i}]", "a target must be above 0");
                if (i > 0)
                    check.Require(maxValues[i] > maxValues[i - 1], $"maxValues[{i}]", "targets must be ascending");
            }
        }
        if (check.Require(rewards is { Length: > 0 }, "rewards", "needs at least one reward"))
        {
            for (var i = 0; i < rewards.Length; i++)
                check.Require(rewards[i] >= 0, $"rewards[{i}]", "is negative");
        }
    }
}
