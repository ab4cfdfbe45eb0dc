using Engine;
using Zemi;

/// <summary>
/// Where the projectile jutsus report achievement progress. The achievement service plugs its
/// add and set operations in here at start-up; while none is plugged in, reports go nowhere.
/// </summary>
internal static class JutsuAchievements
{
    public static Action<Achievement.AchievementType, int>? addValue;
    public static Action<Achievement.AchievementType, int>? setValue;

    [ResetStatics]
    internal static void ResetStatics()
    {
        addValue = null;
        setValue = null;
    }

    public static void AddValue(Achievement.AchievementType type, int value) => addValue?.Invoke(type, value);

    public static void SetValue(Achievement.AchievementType type, int value) => setValue?.Invoke(type, value);
}
