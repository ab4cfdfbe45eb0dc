/*
 * Covers the screen shown after a lost level, where the player either revives through a rewarded
 * ad or gives up. Each test sets up the static play state and profile, opens State_Lose with a
 * callback that collects its answers, and clicks through a headless run. The callback gets true
 * for a revive and false for giving up, and repeated input must not make it answer twice. The
 * profile and the recorded ad places show the side effects.
 */
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens.Menu;

public class LoseScreenTest
{
    private const string Revive = "Canvas/State_Lose/Window/Revive";
    private const string TryAgain = "Canvas/State_Lose/Window/TryAgain";

    [Fact]
    public void A_refused_revive_ad_keeps_the_screen_and_a_watched_one_revives_once_with_the_bonus_upgrade()
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = Config.Gameplay.mainMenuSuggestionLevel;
        // A chance of 1 takes the randomness out, so the bonus has to appear.
        Config.CustomAdPlaces.upgradeJutsuOnReviveChance = 1f;
        var rotation = Factory.Configs.GetUpgradeConfig()!.upgradeJutsu;
        Profile.UpgradeJutsuIndex = 1;
        // The rotation stands at entry 1, but that skill is already at top level 2. The screen
        // must skip it, offer entry 2, and leave the stored index at 3, just past the one offered.
        Profile.SetSkillLevel((int)rotation[1], 2);
        var answers = new List<bool>();
        var lose = run.Open<State_Lose>(s => s.Setup(answers.Add));
        Assert.Equal(rotation[2], lose.BonusJutsu);
        Assert.Equal(3, Profile.UpgradeJutsuIndex);
        Assert.True(lose.upgradePlus!.ActiveSelf);
        var before = Profile.GetSkillLevel(rotation[2]);
        // Level -1 means the skill is still locked, so the bonus would unlock it rather than
        // upgrade it.
        Assert.Equal(before == -1 ? "Unlock" : "Upgrade", lose.upgradeText!.text);

        // Only the refusal is queued. The second click meets an empty queue and counts as watched,
        // so both requests show up in rewardedPlaces but just one raises the skill.
        run.rewardedAnswers.Enqueue(false);
        run.host.Click(Revive);
        Assert.Empty(answers);
        Assert.True(lose.reviveButton!.Interactable);
        Assert.Equal(before, Profile.GetSkillLevel(rotation[2]));

        run.host.Click(Revive);
        Assert.Equal([true], answers);
        Assert.Equal(before + 1, Profile.GetSkillLevel(rotation[2]));
        Assert.Equal(["campaign_lose_claim", "campaign_lose_claim"], run.rewardedPlaces);
        lose.Back();
        Assert.Equal([true], answers);
    }

    [Fact]
    public void The_card_comes_in_at_once_and_its_buttons_answer_after_the_beat()
    {
        using var run = new MenuTestRun();
        var answers = new List<bool>();
        // A short settle time catches the screen while it is still arriving. The card is already
        // more than half visible, yet the first click must be swallowed. The same click works
        // after another 1.4 seconds.
        run.Open<State_Lose>(s => s.Setup(answers.Add), settle: 0.6f);
        var card = run.host.Scene.Find("Canvas/State_Lose/Window")!.GetComponent<Engine.CanvasGroup>()!;
        Assert.True(card.alpha > 0.5f, $"the card should be coming in over the fallen view (alpha {card.alpha})");
        run.host.Click(TryAgain);
        Assert.Empty(answers);

        run.host.StepSeconds(1.4f);
        run.host.Click(TryAgain);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void Back_while_the_revive_advertisement_plays_keeps_the_run_for_its_reward()
    {
        using var run = new MenuTestRun();
        // A null answer leaves the ad open, and the test finishes it later through Pending. That
        // makes room for input while the ad is still playing.
        run.ads.Answers = _ => null;
        var answers = new List<bool>();
        var lose = run.Open<State_Lose>(s => s.Setup(answers.Add));
        run.host.Click(Revive);
        // Both ways of giving up, the Escape key and the Try Again button, are tried during the
        // ad. Either one getting through would answer false and lose the revive the player is
        // earning.
        run.host.PressKey(Engine.Key.Escape);
        run.host.Step();
        run.host.Click(TryAgain);
        Assert.Empty(answers);
        Assert.Same(lose, Corvane.GameManager.CurrentState);

        run.ads.Pending!(Game.Tests.Support.ScriptedAdProvider.Answer.Success(rewarded: true));
        Assert.Equal([true], answers);
        Assert.Empty(run.interstitialPlaces);
    }

    [Theory]
    [InlineData(Zemi.Info.Level.Mode.Campaign)]
    [InlineData(Zemi.Info.Level.Mode.Challenging)]
    public void The_revive_asks_at_the_publishers_lose_claim_place_of_the_mode(Zemi.Info.Level.Mode mode)
    {
        using var run = new MenuTestRun();
        PlayInfo.level.mode = mode;
        var places = Infrastructure.Config.AdPlaces;
        // Both places get names of their own before the screen opens, so the test fails if the
        // screen uses a fixed name or the place of the other mode.
        places.campaignLoseClaim.name = "authored_campaign_revive";
        places.challengeLoseClaim.name = "authored_challenge_revive";
        run.Open<State_Lose>(s => s.Setup(_ => { }));
        run.host.Click(Revive);
        Assert.Equal([mode == Zemi.Info.Level.Mode.Campaign ? "authored_campaign_revive" : "authored_challenge_revive"], run.rewardedPlaces);
    }

    [Fact]
    public void Try_again_gives_up_once_with_the_level_end_interstitial()
    {
        using var run = new MenuTestRun();
        var answers = new List<bool>();
        var lose = run.Open<State_Lose>(s => s.Setup(answers.Add));
        run.host.Click(TryAgain);
        // The run has already been given up, so going back must not produce a second false or a
        // second interstitial.
        lose.Back();
        Assert.Equal([false], answers);
        Assert.Equal(["campaign_end"], run.interstitialPlaces);
        Assert.Empty(run.rewardedPlaces);
    }

    [Theory]
    [InlineData(true, "Hostage")]
    [InlineData(false, "Ninja")]
    public void The_reason_and_the_tip_follow_how_the_level_was_lost(bool hostageDied, string tipGroup)
    {
        using var run = new MenuTestRun();
        PlayInfo.hostageDead = hostageDied;
        for (var j = 0; j < 20; j++)
            Profile.SetSkillLevel(j, 0);
        var lose = run.Open<State_Lose>(s => s.Setup(_ => { }));
        Assert.Equal(hostageDied, lose.hostageDead!.ActiveSelf);
        Assert.Equal(!hostageDied, lose.defeated!.ActiveSelf);
        // The tip may be any entry of the group, so the test checks membership instead of one
        // exact text.
        Assert.Contains(lose.tipText!.text, Factory.Configs.GetTipConfigs(tipGroup).Select(t => t.tip));
    }

    [Fact]
    public void Below_the_suggestion_level_there_is_no_bonus_badge()
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.Level = 1;
        // The chance is certain, which leaves the low player level as the reason no bonus is
        // offered.
        Config.CustomAdPlaces.upgradeJutsuOnReviveChance = 1f;
        var lose = run.Open<State_Lose>(s => s.Setup(_ => { }));
        Assert.Null(lose.BonusJutsu);
        Assert.False(lose.upgradePlus!.ActiveSelf);
    }
}
