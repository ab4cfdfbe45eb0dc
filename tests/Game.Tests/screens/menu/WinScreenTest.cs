/*
 * Drives the win screen through its ways out: the gauge claim, No, Next, Back and the jutsu
 * upgrade offer. Each test opens the screen through OpenWin on a MenuTestRun, whose scripted
 * advertisements answer inside the click, then compares the profile's coins with the amount noted
 * beforehand. Counting calls of the close callback shows that no route leaves twice, even when a
 * delayed exit is still pending.
 */
using Engine;
using Zemi;

namespace Game.Tests.Screens.Menu;

public class WinScreenTest
{
    private const string Claim = "Canvas/State_Win/Window/AdOffer/Gage/Claim";
    private const string No = "Canvas/State_Win/Window/No";
    private const string Next = "Canvas/State_Win/Window/Next";

    /// <summary>
    /// Opens the screen with 50 grabbed and 10 available coins, 60 together. The statistics are set
    /// before Open, because the screen reads them while being set up. A needle of zero or more pins
    /// the gauge; the default -1 leaves its own curve running.
    /// </summary>
    private static State_Win OpenWin(MenuTestRun run, Action onClose, float needle = -1f)
    {
        PlayInfo.stats.grabbedCoins = 50;
        PlayInfo.stats.availableCoins = 10;
        return run.Open<State_Win>(win =>
        {
            // A constant curve holds the needle still, so the zone does not depend on the frame in
            // which the claim lands.
            if (needle >= 0f)
                win.gageButton!.pointerAnimationCurve = Curve.Constant(needle);
            return win.Setup(onClose);
        });
    }

    // Curve value v puts the needle at -100 + 200 v degrees: 0.45 is 350 degrees (high), 0.15 is 290 (low), 0.3 is 320 (medium).
    [Theory]
    [InlineData(0.45f, 7)]
    [InlineData(0.3f, 5)]
    [InlineData(0.15f, 3)]
    public void The_gauge_multiplies_the_level_coins_by_its_zone_and_pays_them_once(float needle, int multiplier)
    {
        using var run = new MenuTestRun();
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        // The claim goes to the publisher's place as authored or changed remotely.
        Infrastructure.Config.AdPlaces.campaignWinClaim.name = "authored_win_claim";
        var win = OpenWin(run, () => closed++, needle);
        Assert.Equal(60, win.gageButton!.reward);
        // The label shows the multiplied sum, not the factor: 60 coins in the 7 zone read +420.
        Assert.Equal("+" + 60 * multiplier, win.gageButton.label!.text);

        run.host.Click(Claim);
        Assert.Equal(["authored_win_claim"], run.rewardedPlaces);
        run.host.StepSeconds(0.5f);
        Assert.Equal(coins + 60 * multiplier, Infrastructure.Profile.Coins);
        Assert.True(win.nextButton!.SceneObject.ActiveSelf);

        // The second coin check, after leaving and four more seconds, catches a payout repeated by
        // Next or by a late timer.
        run.host.Click(Next);
        run.host.StepSeconds(4f);
        Assert.Equal(1, closed);
        Assert.Equal(coins + 60 * multiplier, Infrastructure.Profile.Coins);
        Assert.Empty(run.interstitialPlaces);
    }

    [Fact]
    public void Leaving_during_the_payout_wait_keeps_the_multiplied_coins()
    {
        using var run = new MenuTestRun();
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++, 0.45f);
        run.host.Click(Claim);
        // Back comes straight after the claim, with no time stepped for the payout wait. It must
        // pay 60 x 7 = 420 at once, and the four seconds below prove that the interrupted wait
        // neither pays nor closes again.
        win.Back();
        Assert.Equal(coins + 420, Infrastructure.Profile.Coins);
        Assert.Equal(1, closed);
        run.host.StepSeconds(4f);
        Assert.Equal(1, closed);
        Assert.Equal(coins + 420, Infrastructure.Profile.Coins);
    }

    [Fact]
    public void A_refused_ad_leaves_the_gauge_usable_and_No_pays_plain_coins_then_leaves_with_an_interstitial()
    {
        using var run = new MenuTestRun();
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++);
        // Queued before the click, since the scripted advertisement takes its answer from this
        // queue at once and succeeds when it is empty.
        run.rewardedAnswers.Enqueue(false);
        run.host.Click(Claim);
        Assert.True(win.gageButton!.Playing);
        Assert.True(win.gageButton.Interactable);
        Assert.Equal(coins, Infrastructure.Profile.Coins);

        run.host.Click(No);
        Assert.Equal(coins + 60, Infrastructure.Profile.Coins);
        Assert.True(win.nextButton!.SceneObject.ActiveSelf);
        // No pays immediately but closes only after a delay, within the 3.2 seconds stepped next.
        // Back after that must change nothing.
        Assert.Equal(0, closed);
        run.host.StepSeconds(3.2f);
        Assert.Equal(1, closed);
        Assert.Equal(["campaign_end"], run.interstitialPlaces);
        win.Back();
        Assert.Equal(1, closed);
        Assert.Equal(coins + 60, Infrastructure.Profile.Coins);
    }

    [Fact]
    public void With_no_coins_only_Next_shows_and_leaving_pays_nothing()
    {
        using var run = new MenuTestRun();
        // Overrides the 60 coins OpenWin sets up: with this flag on, neither the gauge nor No is
        // shown and the balance stays put.
        Config.CustomAdPlaces.noCoin = true;
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++);
        Assert.False(win.gageButton!.SceneObject.ActiveSelf);
        Assert.False(win.noButton!.SceneObject.ActiveSelf);
        run.host.Click(Next);
        Assert.Equal(1, closed);
        Assert.Equal(coins, Infrastructure.Profile.Coins);
    }

    /// <summary>
    /// With five uses each the answer is 0; storing FireLaser at level 2 passes it over and gives
    /// 9. Two uses of a single jutsu recommend nothing, -1. A fireLaserLevel of -1 leaves the
    /// stored level alone.
    /// </summary>
    [Theory]
    [InlineData(5, 5, -1, 0)]
    [InlineData(5, 5, 2, 9)]
    [InlineData(2, 0, -1, -1)]
    public void The_most_used_jutsu_not_at_its_top_level_is_recommended(int fireLaserUses, int tornadoUses, int fireLaserLevel, int expected)
    {
        using var run = new MenuTestRun();
        PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.FireLaser] = fireLaserUses;
        PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Tornado] = tornadoUses;
        if (fireLaserLevel >= 0)
            Profile.SetSkillLevel((int)Jutsu.JutsuType.FireLaser, fireLaserLevel);
        Assert.Equal(expected, State_Win.GetJutsuIndexToUpgrade());
    }

    [Fact]
    public void The_upgrade_offer_pays_only_the_collected_coins_and_raises_the_jutsu_for_an_ad()
    {
        using var run = new MenuTestRun();
        // Four uses are enough for a recommendation, which replaces the gauge with the upgrade
        // offer.
        PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Tornado] = 4;
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++);
        Assert.False(win.gageButton!.SceneObject.ActiveSelf);
        Assert.True(win.uiWinUpgrade!.SceneObject.ActiveSelf);

        run.host.Click("Canvas/State_Win/Window/Upgrade/Watch");
        Assert.Equal(["upgrade_jutsu_fav"], run.rewardedPlaces);
        Assert.Equal(2, Profile.GetSkillLevel(Jutsu.JutsuType.Tornado));
        // Only the 50 grabbed coins are paid; the 10 available ones that the gauge would add are
        // left out.
        Assert.Equal(coins + 50, Infrastructure.Profile.Coins);
        run.host.StepSeconds(3.2f);
        Assert.Equal(1, closed);
        Assert.Empty(run.interstitialPlaces);
    }

    /// <summary>
    /// Angles on both sides of zero count by their distance from it: 350 folds to 10 and 290 to 70.
    /// Up to 16 is zone 2, 17 to 66 is zone 1, and 70 or more is zone 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 2)]
    [InlineData(10f, 2)]
    [InlineData(16f, 2)]
    [InlineData(17f, 1)]
    [InlineData(66f, 1)]
    [InlineData(290f, 0)]
    [InlineData(100f, 0)]
    public void Needle_angles_fold_into_their_zones(float angle, int zone) => Assert.Equal(zone, UiGageButton.ZoneOf(angle));
}
