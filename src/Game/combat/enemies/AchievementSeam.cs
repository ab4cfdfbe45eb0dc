using Engine;
using Zemi;

/// <summary>
/// Where the enemies report achievement progress until the achievement service is wired in:
/// the service sets both actions at start-up; while they are unset, progress is dropped.
/// </summary>
internal static class AchievementSeam
{
    public static Action<Achievement.AchievementType, int>? AddValue;
    public static Action<Achievement.AchievementType, int>? SetValue;

    [ResetStatics]
    internal static void ResetStatics()
    {
        AddValue = null;
        SetValue = null;
    }

    public static void Add(Achievement.AchievementType type, int value) => AddValue?.Invoke(type, value);

    public static void Set(Achievement.AchievementType type, int value) => SetValue?.Invoke(type, value);
}
