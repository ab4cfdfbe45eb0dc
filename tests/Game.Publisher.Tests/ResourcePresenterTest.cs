/*
 * Checks the coin counter of the main menu and the sources a counter can read. For a gain, the
 * profile is credited first, then Add sends out particles, and the text climbs as each one dies
 * until OnFinished is raised. A spend skips the particles and changes the text at once.
 */
using Corvane;
using Engine;
using Ninja.Content;
using Ninja.Content.Screens;
using Zemi;
using Source = Infrastructure.UiResourcePresenter<UiCoinsPresenter>.SourceType;
using Game.Tests.Support;

namespace Game.Tests.Publisher;

public class ResourcePresenterTest
{
    private const string MenuCoins = "Canvas/State_Main/Coins";

    private static UiCoinsPresenter MenuCounter(MenuTestRun run) =>
        run.host.Scene.Find(MenuCoins)!.GetComponent<UiCoinsPresenter>()!;

    // A gain of up to maxParticles flies one coin per unit; a larger one flies maxParticles coins that share it.
    [Theory]
    [InlineData(5, 5, 1f)]
    [InlineData(100, 20, 5f)]
    public void A_gain_counts_the_counter_up_coin_by_coin_and_never_past_the_balance(int gain, int particles, float step)
    {
        using var run = new MenuTestRun();
        var counter = MenuCounter(run);
        var before = Infrastructure.Profile.Coins;
        Assert.Equal(before.ToString(), counter.text!.text);

        Infrastructure.Profile.EarnCoins(gain, "test", "gain");
        UiCoinsPresenter.Add(run.host.Scene.Find("Canvas/State_Main/Start")!.Transform, gain);
        run.host.Step();
        Assert.Equal(particles, counter.particleRenderer!.AliveCount);
        // The gain divided by the particles: 100 over 20 is 5, and 5 over 5 is 1.
        Assert.Equal(step, counter.currentStepValue);
        // The profile already holds the gain, but the text keeps the old amount until the first
        // coin arrives.
        Assert.Equal(before.ToString(), counter.text.text);

        var shown = new List<int>();
        // Attached while all the coins are still in flight, so that each arrival is recorded.
        counter.OnParticleDead += () => shown.Add(int.Parse(counter.text.text));
        var finished = 0;
        counter.OnFinished += () => finished++;
        run.host.RunUntil(() => finished > 0, 300, "every coin arrives");

        Assert.Equal(particles, shown.Count);
        // Comparing with a sorted copy proves that the text never drops on the way up.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.All(shown, v => Assert.InRange(v, before + 1, before + gain));
        Assert.Equal((before + gain).ToString(), counter.text.text);
        Assert.Empty(run.host.Problems);
    }

    [Fact]
    public void A_spend_counts_the_menu_counter_down_at_once()
    {
        using var run = new MenuTestRun();
        Infrastructure.Profile.EarnCoins(5000, "test", "gain");
        Infrastructure.Profile.Level = Config.Gameplay.mainMenuSuggestionLevel + 1;
        // The menu is opened again after coins and level are set, so that it shows both.
        run.Open<State_Main>();
        var counter = MenuCounter(run);
        Assert.Equal("5000", counter.text!.text);

        run.host.Click("Canvas/State_Main/Upgrades/UpgradeJutsu");

        Assert.True(Infrastructure.Profile.Coins < 5000, "the upgrade was bought");
        Assert.Equal(Infrastructure.Profile.Coins.ToString(), counter.text.text);
        Assert.Equal(0, counter.particleRenderer!.AliveCount);
    }

    [Theory]
    [InlineData(Source.Profile, 900)]
    [InlineData(Source.PlayingTotal, 140)]
    [InlineData(Source.PlayingGrabbed, 40)]
    [InlineData(Source.PlayingAvailable, 25)]
    public void Each_source_shows_its_amount_of_the_current_game(Source source, int expected)
    {
        using var run = new MenuTestRun();
        // Earns just the difference, so the profile ends at 900 whatever it held before.
        Infrastructure.Profile.EarnCoins(900 - Infrastructure.Profile.Coins, "test", "set");
        // PlayingTotal adds the first two, 100 plus 40 making 140; the available 25 is not part of
        // it.
        PlayInfo.stats.startCoins = 100;
        PlayInfo.stats.grabbedCoins = 40;
        PlayInfo.stats.availableCoins = 25;

        var holder = UiKit.Node("Holder", GameManager.Canvas!.Transform);
        // Kept inactive while the counter is built, so that it becomes active only with its source
        // in place.
        holder.SetActive(false);
        var counter = CounterTemplates.Coins(holder.Transform, "Counter", source);
        holder.SetActive(true);

        Assert.Equal(expected.ToString(), counter.text!.text);
    }
}
