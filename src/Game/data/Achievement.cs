using System.Globalization;
using Engine;
using Zemi.Model;

namespace Zemi;

/// <summary>
/// The achievement counters. Gameplay reports events here; reaching a level's target raises
/// <see cref="OnUnlocked"/>, whose banner advances the achievement to its next level.
/// </summary>
public partial class Achievement
{
    private static Action<AchievementConfig>? _onUnlocked;

    /// <summary>Raised with the achievement's configuration each time one of its targets is reached.</summary>
    public static event Action<AchievementConfig> OnUnlocked
    {
        add => Corvane.Events.Add(ref _onUnlocked, value);
        remove => Corvane.Events.Remove(ref _onUnlocked, value);
    }

    private static Action<AchievementType, int>? _added;
    private static Action<AchievementType, int>? _set;

    /// <summary>Raised with every <see cref="AddValue"/> report, before it is counted, for whoever follows the progress.</summary>
    public static event Action<AchievementType, int> Added
    {
        add => Corvane.Events.Add(ref _added, value);
        remove => Corvane.Events.Remove(ref _added, value);
    }

    /// <summary>Raised with every <see cref="SetValue"/> report, before it is counted.</summary>
    public static event Action<AchievementType, int> Set
    {
        add => Corvane.Events.Add(ref _set, value);
        remove => Corvane.Events.Remove(ref _set, value);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        _onUnlocked = null;
        _added = null;
        _set = null;
    }

    public static void AddValue(AchievementType achievement, int value)
    {
        Corvane.Events.SafeInvoke(_added, achievement, value);
        var model = Profile.GetAchievement((int)achievement);
        if (model == null || model.value >= model.maxValue)
            return;
        model.value = (int)Math.Clamp((long)model.value + value, int.MinValue, int.MaxValue);
        if (model.value < model.maxValue)
            return;
        var config = Factory.Configs.GetAchievementConfig(achievement);
        if (config == null)
            return;
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "Achievement", true,
            "Name", achievement.ToString(), "MaxValue", model.maxValue.ToString(CultureInfo.InvariantCulture));
        Unlocked(config);
    }

    public static void SetValue(AchievementType achievement, int value)
    {
        Corvane.Events.SafeInvoke(_set, achievement, value);
        var model = Profile.GetAchievement((int)achievement);
        if (model == null || model.value >= model.maxValue)
            return;
        model.value = value;
        if (model.value < model.maxValue)
            return;
        var config = Factory.Configs.GetAchievementConfig(achievement);
        if (config != null)
            Unlocked(config);
    }

    /// <summary>
    /// Moves the achievement to its next level. A counter that already reaches the new target
    /// unlocks again at once, so a jump past several targets shows one banner per level.
    /// </summary>
    public static void UpdateAchievementMaxValue(AchievementType achievement)
    {
        var model = Profile.GetAchievement((int)achievement);
        if (model == null)
            return;
        Profile.SetNextLevelAchievement((int)achievement);
        if (model.level > model.maxLevel || model.value < model.maxValue)
            return;
        var config = Factory.Configs.GetAchievementConfig(achievement);
        if (config != null)
            Unlocked(config);
    }

    private static void Unlocked(AchievementConfig config) => Corvane.Events.SafeInvoke(_onUnlocked, config);
}
