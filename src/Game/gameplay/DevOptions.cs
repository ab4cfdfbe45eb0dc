using System.Collections;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// Developer launch options. With <see cref="StartLevel"/> set, the first time the main menu opens,
/// campaign level N is built behind it in place of the profile's level, so the start button plays
/// that level (a win still raises the profile's level by one). The host sets the options before boot
/// (the desktop from "--dev-level N"); a boot does not reset them.
/// </summary>
public static class DevOptions
{
    /// <summary>Campaign level (1-based) to build behind the main menu; null for none.</summary>
    public static int? StartLevel { get; set; }

    private static bool _started;

    [ResetStatics]
    internal static void ResetStatics() => _started = false;

    [StartupHook(100)]
    internal static void Install()
    {
        if (StartLevel.HasValue)
            GameManager.OnOpenState += OnOpenState;
    }

    private static void OnOpenState(GameState state)
    {
        if (_started || state is not State_Main || !StartLevel.HasValue)
            return;
        _started = true;
        var playground = Playground.Instance;
        playground.StartRoutine(BuildLevelRoutine(StartLevel.Value));
    }

    // The menu builds its own level as it opens; this one replaces it a frame later.
    private static IEnumerator BuildLevelRoutine(int number)
    {
        yield return Wait.Frames(2);
        if (Factory.Levels.Get(number) is null)
        {
            Log.Error($"DevOptions: campaign level {number} cannot be loaded; the menu keeps its own level.");
            yield break;
        }
        Log.Info($"DevOptions: campaign level {number} is built behind the main menu.");
        CampaignLogic.ResetGame(number);
    }
}
