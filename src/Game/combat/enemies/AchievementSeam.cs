using Engine;
using Zemi;

/// <summary>
/// Where gameplay reports achievement progress. The achievement service installs both operations
/// at start-up; tests may put recorders in their place. While unset, progress is dropped.
/// </summary>
internal static class AchievementSeam
{
    internal static Action<Achievement.AchievementType, int>? addValue;
    internal static Action<Achievement.AchievementType, int>? setValue;

    [ResetStatics]
    internal static void ResetStatics()
    {
        addValue = null;
        setValue = null;
    }

    public static void AddValue(Achievement.AchievementType type, int value) => addValue?.Invoke(type, value);

    public static void SetValue(Achievement.AchievementType type, int value) => setValue?.Invoke(type, value);
}
