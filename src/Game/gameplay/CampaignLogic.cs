using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>Builds, starts and ends a campaign game; its state is <see cref="PlayInfo"/>.</summary>
public static class CampaignLogic
{
    /// <summary>A fresh game of the profile's level, with the playground built for it.</summary>
    public static void ResetGame() => ResetGame(Infrastructure.Profile.Level);

    /// <summary>A fresh game of campaign level <paramref name="number"/>, with the playground built for it.</summary>
    public static void ResetGame(int number)
    {
        PlayInfo.Reset();
        var level = PlayInfo.level;
        level.mode = Zemi.Info.Level.Mode.Campaign;
        level.number = number;
        var config = Factory.Levels.Get(level.number);
        if (config is not null)
        {
            level.theme = config.theme;
            level.segments = config.segments;
            level.enemySpeedFactor = config.enemySpeedFactor;
            if (config.recommendJutsu)
            {
                level.recommendJutsuSegment = config.recommendBeforeSegment;
                level.recommendedJutsu = config.neededJutsu;
            }
        }
        PlayInfo.player = new Zemi.Info.Player { gloveId = Zemi.Profile.Glove };
        Playground.Instance.Load();
    }

    /// <summary>The start button: the game's callbacks, the level-start events, the playing screen and the first segment.</summary>
    public static void StartGame()
    {
        PlayInfo.onLeave = OnLeave;
        PlayInfo.onLosing = OnLosing;
        PlayInfo.onLosed = OnLosed;
        PlayInfo.onWin = OnWin;
        var level = PlayInfo.level;
        StartLevel(
            "level", level.number,
            "level_name", level.mode.ToString().ToLowerInvariant());
    }

    /// <summary>
    /// The start every mode shares, once its callbacks are set: the level's start time, the
    /// level-start events (<paramref name="levelPairs"/> name the level for the first one), the
    /// playing screen and the current segment.
    /// </summary>
    internal static void StartLevel(params object[] levelPairs)
    {
        var level = PlayInfo.level;
        level.gameStarted = true;
        level.startLevelTime = Time.GameTime;
        Infrastructure.Analytics.Level.Start(Infrastructure.Analytics.Provider.Firebase,
            [.. levelPairs, "PowerUp", PlayInfo.records.powerUp.ToString(CultureInfo.InvariantCulture)]);
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Yandex, "level_start", false, "level_number", level.number);
        CampaignScreens.OpenPlaying();
        var segment = Segment.GetCurrentSegment();
        if (segment != null)
            segment.StartSegment();
    }

    /// <summary>Pauses the game behind the pause popup; its answer (true = go home) goes to <paramref name="exitPlaying"/>.</summary>
    public static void OnLeave(Action<bool> exitPlaying)
    {
        Time.TimeScale = 0f;
        var opened = CampaignScreens.OpenPause(goHome =>
        {
            Time.TimeScale = 1f;
            exitPlaying(goHome);
        });
        // Without the popup nothing would ever resume the game.
        if (!opened)
            Time.TimeScale = 1f;
    }

    public static void OnLosing(Action<bool> exitPlaying)
    {
    }

    /// <summary>The lose screen: a revive returns to the playing screen and revives the ninja, else the main menu opens.</summary>
    public static void OnLosed(Action exitPlaying)
    {
        CampaignScreens.OpenLose(revive =>
        {
            if (!revive)
            {
                GameManager.OpenState<State_Main>(true);
                return;
            }
            CampaignScreens.OpenPlaying();
            if (Playground.player != null)
                Playground.player.Revive();
        });
    }

    /// <summary>Pays the win reward, raises the profile's level by one and opens the win screen, which leads to the main menu.</summary>
    public static void OnWin(Action exitPlaying)
    {
        PlayInfo.stats.grabbedCoins += Rewards.GetResult(Config.Rewards.campaignWinSample).coins;
        // At the highest level a win replays it rather than wrapping to a negative level.
        Infrastructure.Profile.Level = Math.Min(Infrastructure.Profile.Level, Infrastructure.Profile.MaxLevel - 1) + 1;
        Infrastructure.Profile.Save();
        var left = false;
        CampaignScreens.OpenWin(() =>
        {
            // The win screen can be left by a tap and by its own timer; only the first counts.
            if (left)
                return;
            left = true;
            GameManager.OpenState<State_Main>(true);
            Zemi.Achievement.AddValue(Achievement.AchievementType.ReachLevel, 1);
        });
    }
}

/// <summary>
/// The screens a game opens, each set up with its handler: the playing screen, the pause popup,
/// the lose and win screens and the start-of-segment upgrade offer. Each says whether it opened;
/// a screen that cannot open is logged and the game goes on without it.
/// </summary>
internal static class CampaignScreens
{
    public static bool OpenPlaying() => Opened(GameManager.OpenState<State_Playing>(false) != null, "State_Playing");

    /// <summary>The pause popup; <paramref name="onClose"/> gets true when the player goes home.</summary>
    public static bool OpenPause(Action<bool> onClose) =>
        Opened(GameManager.OpenPopup<Popup_Pause>()?.Setup(onClose) != null, "Popup_Pause");

    /// <summary>The lose screen; <paramref name="onClose"/> gets true for a revive.</summary>
    public static bool OpenLose(Action<bool> onClose) =>
        Opened(GameManager.OpenState<State_Lose>(false)?.Setup(onClose) != null, "State_Lose");

    public static bool OpenWin(Action onClose) =>
        Opened(GameManager.OpenState<State_Win>(false)?.Setup(onClose) != null, "State_Win");

    /// <summary>The upgrade offer to level 2 of <paramref name="jutsu"/>; <paramref name="onClose"/> gets true after an upgrade.</summary>
    public static bool OpenStartUpgrade(Jutsu.JutsuType jutsu, Action<bool> onClose) =>
        Opened(Popup_StartUpgrade.Open(jutsu, Popup_StartUpgrade.CampaignOfferLevel, onClose, Popup_StartUpgrade.StartCampaignPlace) != null, "Popup_StartUpgrade");

    private static bool Opened(bool opened, string screen)
    {
        if (!opened)
            Log.Warning($"CampaignLogic: {screen} is not available; the game goes on without it.");
        return opened;
    }
}
