namespace Zemi.Model;

/// <summary>The game's own advertisement places and the switches that decide when interstitials show.</summary>
public partial class CustomAdPlaces
{
    public enum AdAlgorithm
    {
        Designed = 0,
        TimeInterval = 1,
        SegmentInterval = 2,
        StrictTimeInterval = 3,
        E = 4,
    }

    /// <summary>The lose screen offers an ad-paid upgrade when a uniform draw in [0, 1] is at most this.</summary>
    public float upgradeJutsuOnReviveChance = 0.4f;

    /// <summary>The win screen recommends the most used jutsu when it was used at least this often.</summary>
    public float recommendOnWinThreshold = 3f;
    public int powerUpOffers = 1;
    public AdAlgorithm showAdAlgorithm = AdAlgorithm.Designed;
    public bool showInterstitialAdInMenu = true;
    public bool showInterstitialBeforeEnd;

    /// <summary>Seconds between interstitials (TimeInterval, E, menus); the period of StrictTimeInterval.</summary>
    public int showAdInterval = 20;

    /// <summary>What StrictTimeInterval waits instead of an interval of 0 or less (which would ask for an ad every frame).</summary>
    public int minStrictTimeInterval = 10;

    /// <summary>The algorithm text used when remote configuration has none.</summary>
    public string showAdAlgorithmDefault = "C,1,1,01010";

    /// <summary>SegmentInterval: only levels whose number is a multiple of this show mid-level interstitials.</summary>
    public int levelInterval = 2;
    public bool noCoin;

    /// <summary>Challenge levels with a higher index are unlocked by a rewarded ad.</summary>
    public int challengeAdLevelIndex;

    /// <summary>SegmentInterval: whether an interstitial follows segment 0..4.</summary>
    public bool[] afterSegment = [false, true, false, true, false];

    public Infrastructure.Ad.Place campaignEnd = Interstitial("campaign_end");
    public Infrastructure.Ad.Place challengeEnd = Interstitial("challenge_end");
    public Infrastructure.Ad.Place campaignMid1 = Interstitial("campaign_mid_1");
    public Infrastructure.Ad.Place campaignMid2 = Interstitial("campaign_mid_2");
    public Infrastructure.Ad.Place challengeMid = Interstitial("challenge_mid");
    public Infrastructure.Ad.Place achievementBack = Interstitial("achievement_back");
    public Infrastructure.Ad.Place upgradeBack = Interstitial("upgrade_back");
    public Infrastructure.Ad.Place strictTimeInterval = Interstitial("strict_time_interval");
    public Infrastructure.Ad.Place upgradeJutsuMain = Rewarded("upgrade_jutsu_main");
    public Infrastructure.Ad.Place upgradeJutsuFav = Rewarded("upgrade_jutsu_fav");
    public Infrastructure.Ad.Place upgradeJutsuStartCampaign = Rewarded("upgrade_jutsu_start_campaign");
    public Infrastructure.Ad.Place handSignUnlockJutsu = Rewarded("handsign_unlock_jutsu");
    public Infrastructure.Ad.Place unlockJutsu = Rewarded("unlock_jutsu");
    public Infrastructure.Ad.Place playChallenge = Rewarded("play_challenge");
    public Infrastructure.Ad.Place powerUp = Rewarded("powerup");

    private static Infrastructure.Ad.Place Interstitial(string name) => new() { type = Infrastructure.Ad.Type.Interstitial, name = name };

    private static Infrastructure.Ad.Place Rewarded(string name) => new() { type = Infrastructure.Ad.Type.Rewarded, name = name };
}
