/*
 * Holds the level thresholds the ad service checks and a table of ad places, each preset with a
 * format and a placement name. Once loading completes, Ad.CheckRemoteConfig first runs
 * Ad.KeepFormats, which compares the public Ad.Place fields with those of a fresh instance, so the
 * initializers here are also the reference for repairs. It then overwrites the thresholds, passing
 * the present values as defaults.
 */
namespace Infrastructure.Model;

/// <summary>The publisher library's advertisement places and format thresholds.</summary>
public class AdPlaces
{
    /// <summary>Banner height as a fraction of the screen height.</summary>
    public float bannerHeight = 0.075f;

    /// <summary>A format shows only when the profile's level is greater than its minimum.</summary>
    public int bannerMinLevel;
    /// <summary>
    /// The comparison is strict: with the default 0, level 1 passes and level 0 does not.
    /// </summary>
    public int interstitialMinLevel;
    public int rewarditialMinLevel;
    public int rewardedMinLevel;

    public Ad.Place campaignStart = Interstitial("campaign_start");
    public Ad.Place campaignEnd = Interstitial("campaign_end");
    public Ad.Place campaignSkip = Rewarded("campaign_skip");
    public Ad.Place campaignLosing = Rewarded("campaign_losing");
    public Ad.Place campaignWinClaim = Rewarded("campaign_win_claim");
    public Ad.Place campaignLoseClaim = Rewarded("campaign_lose_claim");

    /// <summary>
    /// Similar names do not imply one format: this start place is rewarded, while campaignStart is
    /// an interstitial.
    /// </summary>
    public Ad.Place challengeStart = Rewarded("challenge_start");
    public Ad.Place challengeEnd = Interstitial("challenge_end");
    public Ad.Place challengeLosing = Rewarded("challenge_losing");
    public Ad.Place challengeSkip = Rewarded("challenge_skip");
    public Ad.Place challengeWinClaim = Rewarded("challenge_win_claim");
    public Ad.Place challengeLoseClaim = Rewarded("challenge_lose_claim");

    public Ad.Place bonusStart = Rewarded("bonus_start");
    public Ad.Place bonusEnd = Interstitial("bonus_end");
    public Ad.Place bonusLosing = Rewarded("bonus_losing");
    public Ad.Place bonusWinClaim = Rewarded("bonus_win_claim");
    public Ad.Place bonusLoseClaim = Rewarded("bonus_lose_claim");

    public Ad.Place rewardClaim = Rewarded("reward_claim");
    public Ad.Place rewardResource = Rewarded("reward_resource");
    public Ad.Place rewardLoseIt = Interstitial("reward_loseit");
    public Ad.Place chestResource = Rewarded("chest_resource");
    public Ad.Place chestLoseIt = Interstitial("chest_loseit");
    public Ad.Place luckyAgain = Rewarded("lucky_again");
    /// <summary>
    /// The name reaches the provider and analytics exactly as written, capitals included, so
    /// changing its case changes the reported placement.
    /// </summary>
    public Ad.Place luckyLoseIt = Interstitial("lucky_LoseIt");
    public Ad.Place shopItem = Rewarded("shop_item");
    public Ad.Place shopResource = Rewarded("shop_resource");

    /// <summary>
    /// Builds a new Place on each call, so when KeepFormats resets the type of one field the others
    /// keep theirs.
    /// </summary>
    private static Ad.Place Interstitial(string name) => new() { type = Ad.Type.Interstitial, name = name };

    private static Ad.Place Rewarded(string name) => new() { type = Ad.Type.Rewarded, name = name };
}
