using Corvane;
using Engine;
using Place = Infrastructure.Ad.Place;

namespace Zemi;

/// <summary>
/// The game's side of the ad service: it picks the place for the current level's mode and turns a
/// rewarded ad that could not be shown into a message for the player.
/// </summary>
public static class Ad
{
    public const string NoAdText = "There's no AD available right now!";
    public const string NoAdOfflineText = "There's no AD available right now!\n\nPlease check your internet and try again.";

    /// <summary>The publisher's places of the current level's mode; null for any other mode.</summary>
    public static class Places
    {
        public static Place? LevelLosing => ByMode(static p => p.campaignLosing, static p => p.bonusLosing, static p => p.challengeLosing);

        public static Place? LevelWinClaim => ByMode(static p => p.campaignWinClaim, static p => p.bonusWinClaim, static p => p.challengeWinClaim);

        public static Place? LevelLoseClaim => ByMode(static p => p.campaignLoseClaim, static p => p.bonusLoseClaim, static p => p.challengeLoseClaim);

        private static Place? ByMode(Func<Infrastructure.Model.AdPlaces, Place> campaign, Func<Infrastructure.Model.AdPlaces, Place> bonus,
            Func<Infrastructure.Model.AdPlaces, Place> challenge) => PlayInfo.level.mode switch
        {
            Info.Level.Mode.Campaign => campaign(Config.AdPlaces),
            Info.Level.Mode.Bonus => bonus(Config.AdPlaces),
            Info.Level.Mode.Challenging => challenge(Config.AdPlaces),
            _ => null,
        };
    }

    /// <summary>After start-up (when the game has read its settings), every game place keeps its format.</summary>
    [StartupHook(-770)]
    internal static void Register() => Infrastructure.Loader.OnLoadCompleted += static () =>
    {
        if (Config.IsLoaded)
            Infrastructure.Ad.KeepFormats(Config.CustomAdPlaces);
    };

    /// <summary>The level-end interstitial of the current mode; nothing (and no call back) for another mode.</summary>
    public static void ShowLevelEnd(Action<bool> callBack)
    {
        var place = PlayInfo.level.mode switch
        {
            Info.Level.Mode.Challenging => Config.CustomAdPlaces.challengeEnd,
            Info.Level.Mode.Bonus => Config.AdPlaces.bonusEnd,
            Info.Level.Mode.Campaign => Config.CustomAdPlaces.campaignEnd,
            _ => null,
        };
        if (place is not null)
            Infrastructure.Ad.ShowInterstitial(place, callBack);
    }

    /// <summary>The between-segments (or between-waves) interstitial of the current mode.</summary>
    public static void ShowLevelMid(Action<bool> callBack)
    {
        var place = PlayInfo.level.mode switch
        {
            Info.Level.Mode.Challenging => Config.CustomAdPlaces.challengeMid,
            Info.Level.Mode.Bonus => Config.AdPlaces.bonusEnd,
            Info.Level.Mode.Campaign => Config.CustomAdPlaces.campaignMid1,
            _ => null,
        };
        if (place is not null)
            Infrastructure.Ad.ShowInterstitial(place, callBack);
    }

    /// <summary>
    /// Whether closing a menu popup (achievements, skills, challenges) shows an interstitial. Under
    /// algorithm E it is due after a visit in which the player got something (a claimed reward, a
    /// bought level); otherwise, and under the other algorithms, when menus may show interstitials
    /// and more than the interval has passed since the last one.
    /// </summary>
    public static bool MenuInterstitialDue(bool gotSomethingInVisit)
    {
        var ads = Config.CustomAdPlaces;
        if (ads.showAdAlgorithm == Model.CustomAdPlaces.AdAlgorithm.E && gotSomethingInVisit)
            return true;
        return ads.showInterstitialAdInMenu && Time.RealTime - Corvane.Game.Instance.lastInterstitialTime > ads.showAdInterval;
    }

    public static void ShowLevelLosing(Action<bool> callback) => ShowRewarded(Places.LevelLosing, callback);

    public static void ShowWinClaim(Action<bool> callback) => ShowRewarded(Places.LevelWinClaim, callback);

    public static void ShowLoseClaim(Action<bool> callback) => ShowRewarded(Places.LevelLoseClaim, callback);

    /// <summary>
    /// A rewarded ad; the callback gets whether it rewarded. When it could not be shown the player
    /// is told so (with a hint about the internet when offline) and the callback gets false once the
    /// message is closed.
    /// </summary>
    public static void ShowRewarded(Place? adPlace, Action<bool> callback)
    {
        if (adPlace is null)
        {
            Corvane.Events.SafeInvoke(callback, false);
            return;
        }
        if (adPlace.type != Infrastructure.Ad.Type.Rewarded)
        {
            // The ad service refuses the place without answering; this caller still gets its answer.
            Infrastructure.Ad.ShowRewarded(adPlace, static (_, _) => { });
            Corvane.Events.SafeInvoke(callback, false);
            return;
        }
        Infrastructure.Ad.ShowRewarded(adPlace, (succeed, rewarded) =>
        {
            if (succeed)
                callback?.Invoke(rewarded);
            else
                NoAdMessage(callback);
        });
    }

    private static void NoAdMessage(Action<bool> callback)
    {
        var popup = GameManager.OpenPopup<Popup_Confirm>();
        if (popup == null)
        {
            Corvane.Events.SafeInvoke(callback, false);
            return;
        }
        popup.SetupByKey(Http.IsOnline ? NoAdText : NoAdOfflineText, true, false, _ => callback?.Invoke(false));
    }
}
