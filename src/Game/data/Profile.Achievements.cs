using Engine;
using Zemi.Model;

namespace Zemi;

/// <summary>The achievement records of the profile: one per achievement the player has touched.</summary>
public static partial class Profile
{
    /// <summary>
    /// The record of achievement <paramref name="id"/>, created on first use and repaired when it
    /// was stored before claims were kept; null when the achievement has no configuration.
    /// </summary>
    public static AchievementModel? GetAchievement(int id)
    {
        var list = Data.achievements;
        var model = list.Find(a => a.id == id);
        if (model != null && model.levelClaimed != -1)
            return model;
        var config = Factory.Configs.GetAchievementConfig((Achievement.AchievementType)id);
        if (config == null)
            return null;
        var targets = config.maxValues;
        if (model == null)
        {
            model = new AchievementModel
            {
                id = id,
                levelClaimed = 0,
                level = 0,
                value = 0,
                maxLevel = targets.Length - 1,
                maxValue = targets[0],
            };
            list.Add(model);
            return model;
        }
        Repair(model, targets);
        return model;
    }

    /// <summary>Advances the achievement one level; the target becomes that level's while one is left.</summary>
    public static void SetNextLevelAchievement(int id)
    {
        var model = GetAchievement(id);
        var config = Factory.Configs.GetAchievementConfig((Achievement.AchievementType)id);
        if (model == null || config == null)
            return;
        model.level = Math.Min(model.level + 1, model.maxLevel + 1);
        if (model.level <= model.maxLevel && model.level < config.maxValues.Length)
            model.maxValue = config.maxValues[model.level];
    }

    /// <summary>Counts one more claimed level, never more than the levels completed.</summary>
    public static void SetClaimedAchievement(int id)
    {
        var model = GetAchievement(id);
        if (model != null && model.levelClaimed < model.level)
            model.levelClaimed++;
    }

    /// <summary>
    /// A record from before claims were kept knows only its target: the level is that target's
    /// index, one more when it is the last target and the counter reached it. A target no longer
    /// in the list (changed content) places the record before the first target above it.
    /// </summary>
    private static void Repair(AchievementModel model, int[] targets)
    {
        model.levelClaimed = 0;
        model.maxLevel = targets.Length - 1;
        var below = targets.Count(t => t < model.maxValue);
        if (below >= targets.Length || targets[below] != model.maxValue)
        {
            Log.Warning($"Profile: achievement {model.id} was stored with target {model.maxValue}, which its levels no longer have.");
            below = Math.Min(below, targets.Length - 1);
            model.maxValue = targets[below];
        }
        model.level = below;
        if (model.maxValue == targets[^1] && model.value >= model.maxValue)
            model.level++;
    }
}
