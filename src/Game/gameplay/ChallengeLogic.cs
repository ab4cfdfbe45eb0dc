using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>Builds, starts and ends a challenge game: waves in the arena, counted apart from the campaign.</summary>
public static class ChallengeLogic
{
    /// <summary>A fresh game of challenge level <paramref name="level"/>, with the arena built for it.</summary>
    public static void ResetGame(int level)
    {
        PlayInfo.Reset();
        var info = PlayInfo.level;
        info.mode = Zemi.Info.Level.Mode.Challenging;
        info.number = level;
        var config = Factory.Levels.GetChallenge(level);
        if (config is not null)
        {
            info.theme = config.theme;
            info.waves = config.waves;
            PlayInfo.challengeInfo.wavesCount = config.waves.Count;
            if (config.waves.Count > 0)
                info.enemySpeedFactor = config.waves[0].enemySpeedFactor;
        }
        PlayInfo.player = new Zemi.Info.Player { gloveId = Zemi.Profile.Glove };
        Playground.Instance.Load();
    }

    /// <summary>The challenge's callbacks, the level-start events, the playing screen and the first wave.</summary>
    public static void StartGame()
    {
        PlayInfo.onLeave = CampaignLogic.OnLeave;
        PlayInfo.onLosing = OnLosing;
        PlayInfo.onLosed = OnLosed;
        PlayInfo.onWin = OnWin;
        var level = PlayInfo.level;
        // The challenge sends the two names the other way round from the campaign: "level_name"
        // carries the number and "level" the mode. The reports built on these events read them
        // so; keep the order.
        CampaignLogic.StartLevel(
            "level_name", level.number,
            "level", level.mode.ToString().ToLowerInvariant());
    }

    public static void OnLosing(Action<bool> exitPlaying)
    {
    }

    /// <summary>The lose screen: a revive brings the ninja back before the playing screen opens, else the main menu opens.</summary>
    public static void OnLosed(Action exitPlaying)
    {
        CampaignScreens.OpenLose(revive =>
        {
            if (!revive)
            {
                GameManager.OpenState<State_Main>(true);
                return;
            }
            if (Playground.player != null)
                Playground.player.Revive();
            CampaignScreens.OpenPlaying();
        });
    }

    /// <summary>Pays the win reward, opens the next challenge unless an older one was replayed, and shows the win screen.</summary>
    public static void OnWin(Action exitPlaying)
    {
        PlayInfo.stats.grabbedCoins += Rewards.GetResult(Config.Rewards.challengeWinSample).coins;
        var number = PlayInfo.level.number;
        if (number + 1 >= Infrastructure.Profile.ChallengeLevel)
            Infrastructure.Profile.ChallengeLevel = number + 2;
        Infrastructure.Profile.Save();
        var left = false;
        CampaignScreens.OpenWin(() =>
        {
            // The win screen can be left by a tap and by its own timer; only the first counts.
            if (left)
                return;
            left = true;
            GameManager.OpenState<State_Main>(true);
        });
    }
}
