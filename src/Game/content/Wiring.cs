using Corvane;
using Engine;

namespace Ninja.Content;

/// <summary>
/// Joins the screens to the campaign controller and the advertisement service at start-up: the
/// menu starts and resets the campaign, and the screens' advertisements go through the game's ad
/// placements.
/// </summary>
public static class Wiring
{
    [StartupHook(-400)]
    internal static void Install()
    {
        PlaygroundAds.ShowInterstitial = (place, done) => Infrastructure.Ad.ShowInterstitial(place, done);
        PlaygroundAds.ShowLevelMid = done => Zemi.Ad.ShowLevelMid(done);

        MenuSeams.ResetGame = CampaignLogic.ResetGame;
        MenuSeams.StartGame = CampaignLogic.StartGame;
        MenuSeams.Rewarded = (place, done) => Zemi.Ad.ShowRewarded(place, done);
        MenuSeams.Interstitial = (place, done) => Infrastructure.Ad.ShowInterstitial(place, done);
        MenuSeams.UpgradeJutsu = Zemi.Analytics.UpgradeJutsu;
    }
}
