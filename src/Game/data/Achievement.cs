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

    [ResetStatics]
    internal static void ResetStatics() => _onUnlocked = null;

    /// <summary>Plugs the service into the places gameplay and start-up report to.</summary>
    [StartupHook(-600)]
    internal static void Install()
    {
        AchievementSeam.addValue = AddValue;
        AchievementSeam.setValue = SetValue;
        JutsuAchievements.addValue = AddValue;
        JutsuAchievements.setValue = SetValue;
    }

    public static void AddValue(AchievementType achievement, int value)
    {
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
