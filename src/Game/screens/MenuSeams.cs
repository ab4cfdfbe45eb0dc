using Engine;
using Zemi;
using AdPlace = Infrastructure.Ad.Place;

/// <summary>
/// Where the menu and the level-end screens reach services that join later: the campaign
/// controller, the advertisement service and the jutsu-upgrade analytics. Each service installs its handler from a start-up hook; until then a start does nothing and every
/// advertisement reports "not shown".
/// </summary>
public static class MenuSeams
{
    /// <summary>Builds the next campaign level behind the menu.</summary>
    public static Action? ResetGame { get; set; }

    /// <summary>Starts the level built by <see cref="ResetGame"/>.</summary>
    public static Action? StartGame { get; set; }

    /// <summary>Shows a rewarded advertisement; the callback gets whether it was watched to its reward.</summary>
    public static Action<AdPlace, Action<bool>>? Rewarded { get; set; }

    /// <summary>Shows an interstitial; the callback gets whether it showed.</summary>
    public static Action<AdPlace, Action<bool>>? Interstitial { get; set; }

    /// <summary>Reports a jutsu upgrade: jutsu, where, how it was paid ("coin" or "ad").</summary>
    public static Action<Jutsu.JutsuType, string, string>? UpgradeJutsu { get; set; }

    [ResetStatics]
    internal static void ResetStatics()
    {
        ResetGame = null;
        StartGame = null;
        Rewarded = null;
        Interstitial = null;
        UpgradeJutsu = null;
    }

    public static void ShowRewarded(AdPlace place, Action<bool> callback)
    {
        var show = Rewarded;
        if (show is null)
            callback(false);
        else
            show(place, callback);
    }

    public static void ShowInterstitial(AdPlace place, Action<bool> callback)
    {
        var show = Interstitial;
        if (show is null)
            callback(false);
        else
            show(place, callback);
    }

    /// <summary>The level-end interstitial of the current level's mode; a success stamps the game's last-interstitial time.</summary>
    public static void ShowLevelEnd()
    {
        var place = LevelEndPlace(PlayInfo.level.mode);
        if (place is null)
            return;
        ShowInterstitial(place, ok =>
        {
            if (ok)
                Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
        });
    }

    /// <summary>The win screen's rewarded ad at the publisher's win-claim place of the current mode.</summary>
    public static void ShowWinClaim(Action<bool> callback) => ShowModePlace(Zemi.Ad.Places.LevelWinClaim, callback);

    /// <summary>The lose screen's revive ad at the publisher's lose-claim place of the current mode.</summary>
    public static void ShowLoseClaim(Action<bool> callback) => ShowModePlace(Zemi.Ad.Places.LevelLoseClaim, callback);

    public static AdPlace? LevelEndPlace(Zemi.Info.Level.Mode mode) => mode switch
    {
        Zemi.Info.Level.Mode.Campaign => Config.CustomAdPlaces.campaignEnd,
        Zemi.Info.Level.Mode.Challenging => Config.CustomAdPlaces.challengeEnd,
        Zemi.Info.Level.Mode.Bonus => Infrastructure.Config.AdPlaces.bonusEnd,
        _ => null,
    };

    private static void ShowModePlace(AdPlace? place, Action<bool> callback)
    {
        if (place is null)
            callback(false);
        else
            ShowRewarded(place, callback);
    }
}
