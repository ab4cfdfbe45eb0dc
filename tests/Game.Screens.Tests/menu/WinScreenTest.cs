/*
 * Tests the screen shown after a won level: the gauge that multiplies the payout for a rewarded
 * ad, the plain payout, the star rating and the skill upgrade offer. OpenWin prepares the level's
 * coins and can hold the gauge needle still, so expected sums are exact. Tests then click, advance
 * time past the payout, and compare the profile's coins with the balance before. Coins must be
 * paid once and the close callback must run once, however the player leaves.
 */
using Engine;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens.Menu;

public class WinScreenTest
{
    private const string Claim = "Canvas/State_Win/Window/AdOffer/Gage/Claim";
    private const string No = "Canvas/State_Win/Window/No";
    private const string Next = "Canvas/State_Win/Window/Next";

    /// <summary>
    /// Gives the level 50 grabbed and 10 available coins, so the plain reward is 60. A negative
    /// needle keeps the normal moving gauge; zero or more fixes it at that curve value.
    /// </summary>
    private static State_Win OpenWin(MenuTestRun run, Action onClose, float needle = -1f)
    {
        PlayInfo.stats.grabbedCoins = 50;
        PlayInfo.stats.availableCoins = 10;
        return run.Open<State_Win>(win =>
        {
            // Replaced before Setup, so the gauge already stands still when it starts.
            if (needle >= 0f)
                win.gageButton!.pointerAnimationCurve = Curve.Constant(needle);
            return win.Setup(onClose);
        });
    }

    // Curve value v puts the needle at -100 + 200 v degrees: 0.45 is 350 degrees (high), 0.15 is 290 (low), 0.3 is 320 (medium).
    // The total and its coin are one figure: centred under the window's title whatever the sum's width.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_payout_total_and_its_coin_are_centred_together(bool claimed)
    {
        using var run = new MenuTestRun();
        var win = OpenWin(run, () => { }, 0.3f);
        run.host.Click(claimed ? Claim : No);
        // Waits out the delay and the count-up with a small margin, so the final and widest text
        // is measured.
        run.host.StepSeconds(State_Win.PayoutDelay + State_Win.CountUpSeconds + 0.2f);
        var total = win.payoutTotal!;
        // Converts the text's preferred width from layout units to canvas units by the ratio of
        // the two rectangle widths. The text ends at the right edge of its rectangle, so its
        // visible left edge is that edge minus this width.
        var ink = TextMetrics.Preferred(total).X * total.RectTransform!.CanvasRect.width / total.RectTransform.rect.width;
        var inkLeft = total.RectTransform.CanvasRect.xMax - ink;
        var coin = run.host.Scene.Find("Canvas/State_Win/Window/Payout/Coin")!.RectTransform!.CanvasRect;
        var window = run.host.Scene.Find("Canvas/State_Win/Window")!.RectTransform!.CanvasRect;
        // The figure runs from the left edge of the digits to the right edge of the coin. Its
        // midpoint must match the window's middle within 2 canvas units.
        Assert.Equal(window.x + window.width * 0.5f, (inkLeft + coin.xMax) * 0.5f, 2f);
    }

    /// <summary>
    /// On a reward of 60, the three zones pay 420, 300 and 180.
    /// </summary>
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
        Assert.Equal("+" + 60 * multiplier, win.gageButton.label!.text);

        run.host.Click(Claim);
        Assert.Equal(["authored_win_claim"], run.rewardedPlaces);
        run.host.StepSeconds(0.5f);
        Assert.Equal(coins + 60 * multiplier, Infrastructure.Profile.Coins);
        Assert.True(win.nextButton!.SceneObject.ActiveSelf);

        run.host.Click(Next);
        // Waits beyond the time at which the screen would leave by itself, to show that this
        // neither closes it a second time nor pays again.
        run.host.StepSeconds(4f);
        Assert.Equal(1, closed);
        Assert.Equal(coins + 60 * multiplier, Infrastructure.Profile.Coins);
        Assert.Empty(run.interstitialPlaces);
    }

    [Fact]
    public void The_needle_holds_while_Claim_is_pressed_so_the_multiplier_shown_at_the_press_is_paid()
    {
        using var run = new MenuTestRun();
        var coins = Infrastructure.Profile.Coins;
        // No needle value is given, so the gauge really moves and the test has to wait for it to
        // reach the 7 zone.
        var win = OpenWin(run, () => { });
        var gage = win.gageButton!;
        run.host.RunUntil(() => gage.Multiplier == 7, 600, "the needle reaches the centre");
        var claim = HeadlessHost.ScreenCenterOf(run.host.Scene.Find(Claim)!);

        // Press and release are sent separately, because a plain click would leave no time between
        // them for the needle to drift.
        run.host.Runtime.Input.Pointer(PointerPhase.Down, claim);
        run.host.Step();
        var shown = gage.Multiplier;
        var caption = gage.caption!.text;
        // Long enough for a running needle to move on. The unchanged caption shows that it is
        // held.
        run.host.StepSeconds(0.6f);
        Assert.Equal(caption, gage.caption.text);
        run.host.Runtime.Input.Pointer(PointerPhase.Up, claim);
        run.host.Step();
        run.host.StepSeconds(0.5f);

        Assert.Equal(7, shown);
        Assert.Equal(7, win.PaidMultiplier);
        Assert.Equal(coins + 60 * 7, Infrastructure.Profile.Coins);
    }

    [Fact]
    public void The_payout_shows_its_sum_counts_the_total_up_and_flies_the_coins_into_the_counter()
    {
        using var run = new MenuTestRun();
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => { }, 0.3f);
        var counter = run.host.Scene.Find("Canvas/State_Win/Coins")!.GetComponent<UiCoinsPresenter>()!;
        Assert.Equal(coins.ToString(), counter.text!.text);
        var finished = 0;
        counter.OnFinished += () => finished++;

        run.host.Click(Claim);
        run.host.StepSeconds(State_Win.PayoutDelay + 0.1f);
        Assert.True(win.payout!.ActiveSelf);
        Assert.Equal("60 \u00d7 5 =", win.payoutEquation!.text);
        var counting = int.Parse(win.payoutTotal!.text.TrimStart('+'));
        // Just after the delay the total is still climbing towards 300, so any value strictly
        // between 0 and 300 is accepted.
        Assert.InRange(counting, 1, 299);
        run.host.StepSeconds(State_Win.CountUpSeconds);
        Assert.Equal("+300", win.payoutTotal.text);
        Assert.True(counter.particleRenderer!.AliveCount > 0, "the coins are flying");
        // The counter keeps the old balance while the coins fly and shows the new one once they
        // arrive, although the total beside it has already reached +300.
        Assert.Equal(coins.ToString(), counter.text.text);

        run.host.RunUntil(() => finished > 0, 300, "the coins arrive");
        Assert.Equal((coins + 300).ToString(), counter.text.text);
        Assert.Empty(run.host.Problems);
    }

    /// <summary>
    /// No revives earn three stars and one earns two. Three revives still leave one star. The hint
    /// appears whenever a star is missing.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void The_stars_rate_the_win_by_its_revives(int revives, int stars)
    {
        using var run = new MenuTestRun();
        PlayInfo.player.reviveCount = revives;
        var win = OpenWin(run, () => { });
        Assert.Equal(stars, win.stars.Count(s => s!.color == Color.White));
        Assert.Equal(stars < 3, win.starsHint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_during_the_payout_wait_keeps_the_multiplied_coins()
    {
        using var run = new MenuTestRun();
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++, 0.45f);
        run.host.Click(Claim);
        // Leaves straight after the claim, before the payout has played out. The 60 × 7 = 420
        // coins are already owed and must be in the profile at once, and the later wait must not
        // pay or close again.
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
        run.rewardedAnswers.Enqueue(false);
        run.host.Click(Claim);
        // The refusal must not stop the needle or disable the button, so the player can try again
        // or choose No.
        Assert.True(win.gageButton!.Playing);
        Assert.True(win.gageButton.Interactable);
        Assert.Equal(coins, Infrastructure.Profile.Coins);

        run.host.Click(No);
        Assert.Equal(coins + 60, Infrastructure.Profile.Coins);
        Assert.True(win.nextButton!.SceneObject.ActiveSelf);
        // No pays at once but leaves the screen open for the payout. It then closes by itself
        // within 3.2 seconds, and the Back after that changes nothing.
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
        // OpenWin still sets 60 coins for the level, so it is this switch that removes the offer
        // and the payout.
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
    /// With equal uses the first skill, index 0, wins. At level 2 it has nothing left to gain, so
    /// the choice falls to Tornado at index 9. Two uses are too few and give -1, while the four in
    /// the next test are enough for an offer.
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
        PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Tornado] = 4;
        var closed = 0;
        var coins = Infrastructure.Profile.Coins;
        var win = OpenWin(run, () => closed++);
        Assert.False(win.gageButton!.SceneObject.ActiveSelf);
        Assert.True(win.uiWinUpgrade!.SceneObject.ActiveSelf);

        run.host.Click("Canvas/State_Win/Window/Upgrade/Watch");
        Assert.Equal(["upgrade_jutsu_fav"], run.rewardedPlaces);
        Assert.Equal(2, Profile.GetSkillLevel(Jutsu.JutsuType.Tornado));
        // Pays the 50 grabbed coins without the 10 available ones, unlike the gauge and No, which
        // work from the full 60.
        Assert.Equal(coins + 50, Infrastructure.Profile.Coins);
        run.host.StepSeconds(3.2f);
        Assert.Equal(1, closed);
        Assert.Empty(run.interstitialPlaces);
    }

    /// <summary>
    /// Angles count by their distance from 0 in either direction: 350 is 10 away and shares the
    /// zone of 10, while 290 is 70 away and falls outside. Zone 2 reaches 16, zone 1 runs from 17
    /// to at least 66, and zone 0 lies beyond. They match the multipliers 7, 5 and 3.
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
