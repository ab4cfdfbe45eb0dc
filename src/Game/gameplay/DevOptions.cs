using System.Collections;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// Developer launch options. With <see cref="StartLevel"/> set, the first time the main menu opens,
/// campaign level N is built behind it and its first segment starts, so a segment can be played
/// without the campaign flow. The host sets the options before boot (the desktop from
/// "--dev-level N"); a boot does not reset them.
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
        playground.StartRoutine(StartLevelRoutine(playground, StartLevel.Value));
    }

    // The menu builds its own level as it starts; this one replaces it a frame later.
    private static IEnumerator StartLevelRoutine(Playground playground, int number)
    {
        yield return Wait.Frames(2);
        var config = Factory.Levels.Get(number);
        if (config is null)
        {
            Log.Error($"DevOptions: campaign level {number} cannot be loaded; nothing is started.");
            yield break;
        }
        Log.Info($"DevOptions: starting campaign level {number} behind the main menu.");
        PlayInfo.Reset();
        var level = PlayInfo.level;
        level.mode = Zemi.Info.Level.Mode.Campaign;
        level.number = number;
        level.theme = config.theme;
        level.segments = config.segments;
        level.enemySpeedFactor = config.enemySpeedFactor;
        PlayInfo.player.gloveId = Zemi.Profile.Glove;
        playground.Load();

        // Segments spawn their enemies a frame after the build; a segment started empty would end at once.
        yield return Wait.Frames(3);
        level.gameStarted = true;
        level.startLevelTime = Time.GameTime;
        var segment = Segment.GetCurrentSegment();
        if (segment != null)
            segment.StartSegment();
        else
            Log.Error($"DevOptions: campaign level {number} has no segment to start.");
    }
}
