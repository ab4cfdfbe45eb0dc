/*
 * Tests the main menu's buttons: level locks, tutorials, the free power-up, the suggested skill
 * upgrade and the social link. Most tests set the player level and configuration first and then
 * open State_Main, because the menu decides what to offer as it opens. Clicks then go through the
 * headless run, and the outcome is read from the profile, the open popup and the recorded ad
 * requests.
 */
using Corvane;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens.Menu;

public class MainMenuTest
{
    private const string Skills = "Canvas/State_Main/Left/Skills";

    /// <summary>
    /// The two levels sit on either side of the lock at 6: level 5 is still locked, while level 6
    /// itself is open.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_locked_button_shows_its_level_and_cannot_be_tapped(int level, bool locked)
    {
        using var run = new MenuTestRun();
        Popup_Stand.Register(run.host.Runtime, State_Main.SkillsPopup);
        Infrastructure.Profile.Level = level;
        Config.Gameplay.skillButtonLock = 6;
        Config.Gameplay.mainButtonAppear = 2;
        var menu = run.Open<State_Main>();

        Assert.Equal(locked, menu.skillLock!.SceneObject.ActiveSelf);
        Assert.Equal("Level 6", menu.skillLock.lockLabel!.text);
        // The tutorial pointer needs an open button as well as a tutorial that is still pending,
        // so a locked button does not show it.
        Assert.Equal(!locked && Profile.UpgradeTutorial, menu.upgradeTutorial!.ActiveSelf);

        run.host.Click(Skills);
        Assert.Equal(locked, GameManager.CurrentPopup == null);
        // Holds in both cases for different reasons: the locked button had no pointer to begin
        // with, and the unlocked one loses it when clicked.
        Assert.False(menu.upgradeTutorial.ActiveSelf);
        Assert.Empty(run.host.Problems);
    }

    [Fact]
    public void The_unlocked_challenge_button_opens_the_challenge_list_and_ends_its_tutorial()
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = 20;
        var menu = run.Open<State_Main>();

        Assert.False(menu.challengeLock!.Locked);
        Assert.True(menu.challengeButton!.interactable);
        run.host.Click("Canvas/State_Main/Right/Challenge");
        Assert.True(GameManager.CurrentPopup is Popup_Challenge);
        // The click ends the tutorial in the saved profile as well as on the screen, so it does
        // not come back the next time the menu opens.
        Assert.False(Profile.ChallengeTutorial);
        Assert.False(menu.challengeTutorial!.ActiveSelf);
    }

    [Fact]
    public void At_the_suggestion_level_the_power_up_is_free_and_gives_one_charge()
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = Config.Gameplay.mainMenuSuggestionLevel;
        var menu = run.Open<State_Main>();
        var power = menu.GetComponentsInChildren<UiPowerUpButton>().Single();
        Assert.Equal(PowerUp.PowerUpType.SuperJutsu, power.powerUpType);
        Assert.True(power.tutorial!.ActiveSelf);

        run.host.Click("Canvas/State_Main/Upgrades/PowerUp");
        Assert.Equal(1, Profile.GetPowerUp((int)PowerUp.PowerUpType.SuperJutsu));
        Assert.True(power.activated);
        Assert.False(power.tutorial.ActiveSelf);
        // No rewarded ad was requested, which is what makes this charge free.
        Assert.Empty(run.rewardedPlaces);
    }

    /// <summary>
    /// The price is set to 100 below. With 80 coins the button asks for an ad and the balance stays
    /// at 80; with 120 it takes the coins and leaves 20. The skill rises by one level either way.
    /// </summary>
    [Theory]
    [InlineData(80, true)]
    [InlineData(120, false)]
    public void The_suggested_upgrade_spends_coins_or_asks_for_an_ad(int coins, bool needsAd)
    {
        using var run = new MenuTestRun();
        // One past the suggestion level, since at that level itself the menu offers the free
        // power-up.
        Infrastructure.Profile.Level = Config.Gameplay.mainMenuSuggestionLevel + 1;
        Infrastructure.Profile.EarnCoins(coins, "test", "");
        Profile.UpgradeJutsuIndex = 0;
        var rotation = Factory.Configs.GetUpgradeConfig()!.upgradeJutsu;
        var jutsu = rotation[0];
        var skill = Factory.Upgrades.GetSkill(jutsu)!;
        var before = Profile.GetSkillLevel(jutsu);
        // Prices are indexed by the level being bought, hence before + 1. It has to be set before
        // the menu opens, because the button then chooses between coins and an ad.
        skill.jutsuUpgradeCost[before + 1] = 100;
        var menu = run.Open<State_Main>();
        var upgrade = menu.GetComponentsInChildren<UiUpgradeJutsuButton>().Single();
        Assert.Equal(jutsu, upgrade.jutsu);
        // The rotation moves on when the menu makes the offer, before anything is bought.
        Assert.Equal(1, Profile.UpgradeJutsuIndex);
        Assert.Equal(needsAd, upgrade.watchAd!.ActiveSelf);

        run.host.Click("Canvas/State_Main/Upgrades/UpgradeJutsu");
        Assert.Equal(needsAd ? ["upgrade_jutsu_main"] : [], run.rewardedPlaces);
        Assert.Equal(needsAd ? coins : coins - 100, Infrastructure.Profile.Coins);
        Assert.Equal(before + 1, Profile.GetSkillLevel(jutsu));
        Assert.True(upgrade.activated!.ActiveSelf);
    }

    /// <summary>
    /// Two ways to have nothing to offer: the rotation is empty, or each skill in it is already at
    /// top level 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upgrade_rotation_with_nothing_to_offer_hides_the_button_and_keeps_its_place(bool empty)
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = Config.Gameplay.mainMenuSuggestionLevel + 1;
        Profile.UpgradeJutsuIndex = 3;
        var rotation = Factory.Configs.GetUpgradeConfig()!.upgradeJutsu;
        if (empty)
            rotation.Clear();
        else
            foreach (var jutsu in rotation)
                Profile.SetSkillLevel((int)jutsu, 2);

        var menu = run.Open<State_Main>();

        // The button is expected to be hidden, so the search has to include inactive objects.
        // Without that, Single would find nothing and throw.
        var upgrade = menu.GetComponentsInChildren<UiUpgradeJutsuButton>(includeInactive: true).Single();
        Assert.False(upgrade.SceneObject.ActiveSelf);
        // The index moves only when something is offered, so the rotation later resumes from the
        // same entry.
        Assert.Equal(3, Profile.UpgradeJutsuIndex);
        Assert.Empty(run.host.Problems);
    }

    /// <summary>
    /// Absolute http and https addresses pass. Other schemes, a relative path with no scheme, and
    /// an empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://handsignninja.example/follow", true)]
    [InlineData("http://example.org/x", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    public void The_social_button_opens_only_web_addresses(string url, bool opens) =>
        Assert.Equal(opens, UiInstagramButton.IsWebAddress(url));
}
