using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja.Bot;
using Zemi;

namespace Game.Tests.Gameplay.Level;

/// <summary>The first level played the way a person plays it, from the start button to the menu again.</summary>
public class CampaignPlayTest
{
    private const string Start = "Canvas/State_Main/Start";
    private const string Next = "Canvas/State_Win/Window/Next";
    private const string No = "Canvas/State_Win/Window/No";

    [Fact]
    public void Level_one_played_through_taps_and_drags_is_won_pays_and_returns_to_the_menu()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open after start-up");
        host.StepSeconds(1.5f);
        Assert.Equal(1, Infrastructure.Profile.Level);
        var coins = Infrastructure.Profile.Coins;

        host.Click(Start);
        // The self-play bot fights through the same input a person gives: look drags over the touch
        // area and taps on the sign buttons. The test takes over again on the win screen.
        host.RunUntil(() => GameManager.CurrentState is State_Playing, 600, "the first level should start");
        var bot = new SceneObject("Bot").AddComponent<SelfPlayBot>();
        bot.policy = new BotPolicy(AcceptRevive: false, AcceptUpgrades: false);
        host.RunUntil(() => GameManager.CurrentState is State_Win, 3600, $"the first level should be won ({GameManager.CurrentState}, {GameManager.CurrentPopup}, {(Playground.player != null ? Playground.player.State : null)})");
        SceneObject.Destroy(bot.SceneObject);
        Assert.False(PlayInfo.hostageDead);

        // Past the payout, decline the multiplier and go on.
        host.StepSeconds(3f);
        if (host.Scene.Find(No) != null)
            host.Click(No);
        host.RunUntil(() => host.Scene.Find(Next) != null, 600, "the win screen should offer Next");
        host.Click(Next);
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 1200, "Next should return to the main menu");

        Assert.Equal(2, Infrastructure.Profile.Level);
        Assert.True(Infrastructure.Profile.Coins > coins, $"coins should rise from {coins}, are {Infrastructure.Profile.Coins}");
        Assert.Empty(host.Problems);
    }
}
