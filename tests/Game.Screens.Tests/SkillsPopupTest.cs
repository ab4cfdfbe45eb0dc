/*
 * Exercises the skills popup, opened from the menu or directly, and the upgrade offer that appears
 * over a running game. Each test arranges the static profile and ad configuration, opens a popup,
 * and drives it by clicking scene paths on the headless host. Results are read back from the
 * profile, the ad places recorded by the shared run, and the analytics calls logged by the desktop
 * bridge. Skill levels run from -1 for locked to 2, and a level's price sits in jutsuUpgradeCost
 * at that same index.
 */
using Corvane;
using Engine;
using Game.Tests.Screens.Menu;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;
using J = Jutsu.JutsuType;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public sealed class SkillsPopupTest : IDisposable
{
    /// <summary>
    /// Scene paths handed to Click. Popup has no trailing slash, so callers add their own, while
    /// Offer ends in one and takes a bare button name such as "Ad" or "No".
    /// </summary>
    private const string Popup = "Canvas/Popup_Skills";
    private const string Offer = "Canvas/Popup_StartUpgrade/Window/";

    private readonly MenuTestRun _run = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, and the _run field initializer has finished
    /// before this body runs. The ad settings are static and would otherwise carry over from an
    /// earlier case, so both are put back to a known start here.
    /// </summary>
    public SkillsPopupTest()
    {
        Zemi.Config.CustomAdPlaces.showAdAlgorithm = AdAlgorithm.Designed;
        Zemi.Config.CustomAdPlaces.showInterstitialAdInMenu = false;
    }

    public void Dispose() => _run.Dispose();

    // The upgrades reported to analytics, as "jutsu/place/paid with".
    private static List<string> _upgrades => NimbrelBridge.Desktop.DesktopPlugin.Current!.Calls
        .Where(c => c.StartsWith("Analytics.logEvent(firebase, UpgradeJutsu, ", StringComparison.Ordinal))
        .Select(c => c["Analytics.logEvent(firebase, UpgradeJutsu, ".Length..^1]).Select(json =>
    {
        // The call prefix and the closing parenthesis have been sliced off by now, so the
        // remaining text parses as one JSON object.
        using var e = System.Text.Json.JsonDocument.Parse(json);
        var r = e.RootElement;
        // The skill is logged as a letter counted from 'A', so 'A' becomes enum value 0 and 'C'
        // becomes 2. Only the first character is read.
        var jutsu = (Jutsu.JutsuType)(r.GetProperty("JutsuName").GetString()![0] - 'A');
        return $"{jutsu}/{r.GetProperty("UpgradePlace").GetString()}/{r.GetProperty("CurrencyType").GetString()}";
    }).ToList();

    /// <summary>
    /// The first configured skill stands for all of them, so the tests keep working when the
    /// catalogue or its prices change. It is looked up again on each use.
    /// </summary>
    private static SkillConfig First => Factory.Upgrades.GetAllSkills()[0];

    private static string LevelButton(int level) => Popup + "/Window/List/Content/" + First.jutsu + "/Level" + level;

    /// <summary>
    /// Spends the whole current balance before earning, so the profile ends with exactly the given
    /// amount whatever it held before.
    /// </summary>
    private static void SetCoins(int coins)
    {
        Infrastructure.Profile.SpendCoins(Infrastructure.Profile.Coins, "test", "reset");
        Infrastructure.Profile.EarnCoins(coins, "test", "set");
    }

    /// <summary>
    /// Lets 1.5 seconds of game time pass after opening, so the popup has settled before a test
    /// reads its buttons or clicks them.
    /// </summary>
    private Popup_Skills OpenSkills(Action? closed = null)
    {
        var popup = GameManager.OpenPopup<Popup_Skills>()!.Setup(closed);
        _run.host.StepSeconds(1.5f);
        return popup;
    }

    /// <summary>
    /// The array index is the skill level: 0 unlocks, 1 and 2 upgrade. Single throws if the popup
    /// has no row, or more than one, for the skill.
    /// </summary>
    private UiSkillButton[] Buttons(Popup_Skills popup) =>
        popup.skillItems.Single(r => r.jutsuType == First.jutsu).upgradeButtons.Select(b => b!).ToArray();

    [Fact]
    public void The_menu_opens_a_tinted_row_per_skill_and_coins_buy_the_next_level_down_to_zero()
    {
        // The menu's Skills button is locked below a configured level, and this test enters
        // through that button, so the profile needs a level that opens it.
        Infrastructure.Profile.Level = 20;
        // Switched on beforehand so that the later False check proves opening the popup ended the
        // tutorial.
        Profile.UpgradeTutorial = true;
        Profile.SetSkillLevel((int)First.jutsu, 0);
        // Exactly the price of level 1, so the purchase is affordable and must leave a balance of
        // zero.
        SetCoins(First.jutsuUpgradeCost[1]);
        _run.Open<State_Main>();
        _run.host.Click("Canvas/State_Main/Left/Skills");
        var popup = Assert.IsType<Popup_Skills>(GameManager.CurrentPopup);
        _run.host.StepSeconds(1.5f);

        Assert.Equal(Factory.Upgrades.GetAllSkills().Select(s => s.jutsu), popup.skillItems.Select(r => r.jutsuType));
        Assert.Equal(Zemi.Config.Gameplay.jutsuName + " Upgrade", popup.title!.text);
        Assert.False(Profile.UpgradeTutorial);
        var row = popup.skillItems[0];
        Assert.Equal(First.jutsuName, row.label!.text);
        Assert.Equal(UiSkillItem.DarkRowAlpha, row.GetComponent<Image>()!.color.a, 3);
        Assert.Equal(UiSkillItem.LightRowAlpha, popup.skillItems[1].GetComponent<Image>()!.color.a, 3);

        // With level 0 owned, button 0 is ticked and inert, button 1 is for sale in coins, and
        // button 2 is tinted and inert because level 1 has to come first.
        var buttons = Buttons(popup);
        Assert.True(buttons[0].tickIcon!.ActiveSelf);
        Assert.False(buttons[0].button!.interactable);
        Assert.True(buttons[1].button!.interactable);
        Assert.True(buttons[1].costPanel!.ActiveSelf);
        Assert.False(buttons[1].watchAdPanel!.ActiveSelf);
        Assert.Equal(buttons[1].mainLabelColor, buttons[1].costLabel!.color);
        Assert.NotEqual(Color.White, buttons[2].jutsuIcon!.color);
        Assert.False(buttons[2].button!.interactable);

        _run.host.Click(LevelButton(1));
        Assert.Equal(0, Infrastructure.Profile.Coins);
        Assert.Equal(1, Profile.GetSkillLevel(First.jutsu));
        Assert.True(popup.upgradeAnyJutsu);
        Assert.Equal(new[] { First.jutsu + "/popup_skills/coin" }, _upgrades);
        Assert.True(buttons[1].tickIcon!.ActiveSelf);
        // Buying level 1 moves the whole row on without reopening the popup. Level 2 is now next
        // in line, but the balance is zero, so it shows the ad panel and the colour for too few
        // coins.
        Assert.True(buttons[2].button!.interactable);
        Assert.Equal(Color.White, buttons[2].jutsuIcon!.color);
        Assert.True(buttons[2].watchAdPanel!.ActiveSelf);
        Assert.Equal(buttons[2].notEnoughCoinLabelColor, buttons[2].costLabel!.color);
        Assert.Empty(_run.rewardedPlaces);
        Assert.Empty(_run.host.Problems);
    }

    /// <summary>
    /// Starts from a locked skill (-1) with one coin less than the unlock price, so an ad is the
    /// one way to get level 0. The watched and refused cases share every step and differ just in
    /// the queued answer.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Short_of_coins_the_level_is_bought_with_an_ad_and_a_failed_ad_leaves_everything_as_it_was(bool watched)
    {
        Profile.SetSkillLevel((int)First.jutsu, -1);
        SetCoins(First.jutsuUpgradeCost[0] - 1);
        // Queued ahead of the click, because the click is what requests the ad and consumes the
        // answer.
        _run.rewardedAnswers.Enqueue(watched);
        var popup = OpenSkills();
        var unlock = Buttons(popup)[0];
        Assert.True(unlock.watchAdPanel!.ActiveSelf);

        _run.host.Click(LevelButton(0));

        Assert.Equal(new[] { "unlock_jutsu" }, _run.rewardedPlaces);
        // The balance stays one short of the price in both cases: a watched ad replaces the
        // payment and takes no coins.
        Assert.Equal(First.jutsuUpgradeCost[0] - 1, Infrastructure.Profile.Coins);
        Assert.Equal(watched ? 0 : -1, Profile.GetSkillLevel(First.jutsu));
        Assert.Equal(watched, popup.upgradeAnyJutsu);
        Assert.Equal(watched ? new[] { First.jutsu + "/popup_skills/ad" } : [], _upgrades);
        Assert.Equal(!watched, unlock.button!.interactable);
        // Level 1 opens up only once level 0 is owned, so a refused ad must leave its button
        // inert.
        Assert.Equal(watched, Buttons(popup)[1].button!.interactable);
    }

    /// <summary>
    /// Under E, either a purchase or the menu flag is enough to bring the interstitial, and with
    /// neither there is none. The Designed rows switch both inputs together: no ad when both are
    /// off, one when both are on.
    /// </summary>
    [Theory]
    [InlineData(AdAlgorithm.E, true, false, true)]
    [InlineData(AdAlgorithm.E, false, false, false)]
    [InlineData(AdAlgorithm.E, false, true, true)]
    [InlineData(AdAlgorithm.Designed, false, false, false)]
    [InlineData(AdAlgorithm.Designed, true, true, true)]
    public void Closing_calls_back_after_an_interstitial_only_when_one_is_due(AdAlgorithm algorithm, bool bought, bool menuAds, bool shown)
    {
        Zemi.Config.CustomAdPlaces.showAdAlgorithm = algorithm;
        Zemi.Config.CustomAdPlaces.showInterstitialAdInMenu = menuAds;
        Zemi.Config.CustomAdPlaces.showAdInterval = -1;
        var closed = 0;
        var popup = OpenSkills(() => closed++);
        // Set by hand instead of buying something, so the case tests the closing decision alone,
        // without coins or a rewarded ad.
        popup.upgradeAnyJutsu = bought;

        _run.host.Click(Popup + "/Window/Back");
        // A second close request while the first is under way. The callback count of 1 below shows
        // it is ignored.
        popup.Back();
        _run.host.StepSeconds(1f);

        Assert.Equal(1, closed);
        Assert.Equal(shown ? new[] { "upgrade_back" } : [], _run.interstitialPlaces);
        Assert.Null(GameManager.CurrentPopup);
    }

    /// <summary>
    /// Two entrances to the same offer: a hint that unlocks a locked skill (-1 to 0), and the
    /// campaign start that raises level 1 to 2. Each has its own ad place and analytics name.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "upgrade_jutsu_start_campaign", "popup_start")]
    [InlineData(true, -1, "handsign_unlock_jutsu", "unlock_button")]
    public void The_offer_slows_the_game_and_a_watched_ad_grants_its_level(bool fromHint, int before, string adPlace, string analytics)
    {
        var jutsu = First.jutsu;
        var level = fromHint ? 0 : 2;
        Profile.SetSkillLevel((int)jutsu, before);
        var results = new List<bool>();
        if (fromHint)
            Popup_StartUpgrade.OpenUnlock(jutsu, results.Add);
        else
            Assert.True(CampaignScreens.OpenStartUpgrade(jutsu, results.Add));
        var popup = Assert.IsType<Popup_StartUpgrade>(GameManager.CurrentPopup);
        Assert.Equal(Popup_StartUpgrade.SlowMotionScale, Time.TimeScale);
        _run.host.StepSeconds(1.5f);
        // One title exists per level and just the offered one is active: level 2 expects false,
        // false, true, and level 0 expects true, false, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), popup.unlockLevelTitles.Select(t => t!.SceneObject.ActiveSelf));
        Assert.Equal(First.jutsuName, popup.jutsuName!.text);
        Assert.Equal(MenuIcons.Jutsu(jutsu, level), popup.jutsuUpgradedIcon!.sprite);

        // One refusal is queued for two clicks. The second click finds the queue empty and is
        // answered as watched, which is what grants the level below.
        _run.rewardedAnswers.Enqueue(false);
        _run.host.Click(Offer + "Ad");
        Assert.True(popup.adButton!.interactable);
        Assert.Equal(before, Profile.GetSkillLevel(jutsu));
        Assert.Empty(results);

        _run.host.Click(Offer + "Ad");
        Assert.Equal(new[] { adPlace, adPlace }, _run.rewardedPlaces);
        Assert.Equal(level, Profile.GetSkillLevel(jutsu));
        Assert.Equal(new[] { true }, results);
        Assert.Equal(new[] { jutsu + "/" + analytics + "/ad" }, _upgrades);
        Assert.Equal(1f, Time.TimeScale);
        // The offer has already answered true, so going back now must not add a second result.
        popup.Back();
        _run.host.StepSeconds(1f);
        Assert.Equal(new[] { true }, results);
        Assert.Null(GameManager.CurrentPopup);
        Assert.Empty(_run.host.Problems);
    }

    /// <summary>
    /// Declines and then goes back as well, so both ways out are used on one offer. The caller must
    /// get a single false, the level must stay at 1, and the time scale must return to 1 or the
    /// game would go on in slow motion.
    /// </summary>
    [Fact]
    public void Declining_the_offer_restores_time_and_answers_false_once()
    {
        Profile.SetSkillLevel((int)First.jutsu, 1);
        var results = new List<bool>();
        Assert.True(CampaignScreens.OpenStartUpgrade(First.jutsu, results.Add));
        _run.host.StepSeconds(1.5f);

        var popup = GameManager.CurrentPopup!;
        _run.host.Click(Offer + "No");
        popup.Back();
        _run.host.StepSeconds(1f);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Profile.GetSkillLevel(First.jutsu));
        Assert.Empty(_run.rewardedPlaces);
        Assert.Null(GameManager.CurrentPopup);
    }
}
