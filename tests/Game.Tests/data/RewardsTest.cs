/*
 * Checks what rewards pay out and how the glove shop decides between locked, buyable, owned and
 * worn. The constructor puts an in-memory progress record in place of the booted one, so a test
 * sets level or coins on it, calls GloveShop and reads the effect back from the same object.
 * Present is more than a query: it can also grant a glove whose conditions are met.
 */
using Engine;
using Game.Tests.Support;
using Infrastructure.Model;
using Zemi;

namespace Game.Tests.Data;

public class RewardsTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();
    private readonly MemoryProgress _progress = new();

    /// <summary>
    /// Runs after the host has booted, so this record replaces the one the boot installed.
    /// </summary>
    public RewardsTest() => PlayerProgress.Current = _progress;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The type must match in case as well, and the value must be a whole number. Anything else,
    /// such as "coin", "2.5" or an empty value, pays nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Coin", "25", 0, 0, 25, 0)]
    [InlineData("Gem", "7", 0, 7, 0, 0)]
    [InlineData("Key", "3", 0, 0, 0, 3)]
    [InlineData("Score", "120", 120, 0, 0, 0)]
    [InlineData("coin", "25", 0, 0, 0, 0)]
    [InlineData("Coin", "2.5", 0, 0, 0, 0)]
    [InlineData("Coin", "", 0, 0, 0, 0)]
    [InlineData("Coin", "lots", 0, 0, 0, 0)]
    [InlineData("", "40", 0, 0, 0, 0)]
    public void A_reward_pays_its_amount_in_the_currency_its_type_names_exactly(string type, string value, int scores, int gems, int coins, int keys)
    {
        var result = Rewards.GetResult(new RewardModel { type = type, value = value });
        Assert.Equal((scores, gems, coins, keys), (result.scores, result.gems, result.coins, result.keys));
    }

    [Fact]
    public void A_level_glove_is_locked_below_its_level_and_free_from_it_on()
    {
        var glove = Factory.Gloves.Get(3)!;
        Assert.Equal((Purchasable.Type.ReachLevel, 10, 0), (glove.type, glove.minLevelRequired, glove.price));
        _progress.Level = 9;
        // The out value tells whether this very call granted the glove. It is true once, at the
        // first Present from level 10 on, and false on the repeat below.
        Assert.Equal(GloveShop.Look.LevelLocked, GloveShop.Present(glove, out var unlocked));
        Assert.False(unlocked);
        Assert.Equal("LEVEL 10", GloveShop.Caption(glove, GloveShop.Look.LevelLocked));
        Assert.Equal(GloveShop.TapResult.Nothing, GloveShop.Tap(glove));

        _progress.Level = 10;
        Assert.Equal(GloveShop.Look.Owned, GloveShop.Present(glove, out unlocked));
        Assert.True(unlocked);
        Assert.True(_progress.HasItem("Glove_3"));
        Assert.Equal(GloveShop.Look.Owned, GloveShop.Present(glove, out unlocked));
        Assert.False(unlocked);

        // The first tap on an owned glove puts it on; a tap on the glove already worn only closes
        // the shop.
        Assert.Equal(GloveShop.TapResult.WornAndClose, GloveShop.Tap(glove));
        Assert.Equal(3, _progress.Glove);
        Assert.Equal("USING", GloveShop.Caption(glove, GloveShop.Present(glove, out _)));
        Assert.Equal(GloveShop.TapResult.Close, GloveShop.Tap(glove));
    }

    /// <summary>
    /// Worn and owned are separate: a new record wears glove 0 without holding its item, and
    /// Present adds the item.
    /// </summary>
    [Fact]
    public void The_first_glove_is_worn_from_the_start_and_owned_once_the_shop_shows_it()
    {
        var glove = Factory.Gloves.Get(0)!;
        Assert.False(GloveShop.IsOwned(glove));
        Assert.Equal(GloveShop.Look.Worn, GloveShop.Present(glove, out var unlocked));
        Assert.True(unlocked && GloveShop.IsOwned(glove));
    }

    [Fact]
    public void A_coin_glove_is_bought_and_worn_only_with_enough_coins()
    {
        var glove = Factory.Gloves.Get(1)!;
        Assert.Equal((Purchasable.Type.Coin, 1000), (glove.type, glove.price));
        // One coin short of the price: the refused tap must leave coins, ownership and the worn
        // glove as they were.
        _progress.Coins = 999;
        Assert.Equal("1000", GloveShop.Caption(glove, GloveShop.Present(glove, out _)));
        Assert.Equal(GloveShop.TapResult.NotEnoughCoins, GloveShop.Tap(glove));
        Assert.Equal((999, false, 0), (_progress.Coins, GloveShop.IsOwned(glove), _progress.Glove));

        _progress.Coins = 1200;
        Assert.Equal(GloveShop.TapResult.Bought, GloveShop.Tap(glove));
        // The purchase takes 1000 of the 1200 coins and puts the glove on in the same tap.
        Assert.Equal((200, true, 1), (_progress.Coins, GloveShop.IsOwned(glove), _progress.Glove));
    }

    [Fact]
    public void An_advertisement_glove_is_granted_and_worn_after_the_advertisement()
    {
        var glove = Factory.Gloves.Get(2)!;
        Assert.Equal("WATCH\nAD", GloveShop.Caption(glove, GloveShop.Present(glove, out _)));
        // The tap only asks for the advertisement; ownership and wearing come with the later
        // GrantForAd call.
        Assert.Equal(GloveShop.TapResult.ShowAd, GloveShop.Tap(glove));
        Assert.False(GloveShop.IsOwned(glove));
        GloveShop.GrantForAd(glove);
        Assert.Equal((true, 2), (GloveShop.IsOwned(glove), _progress.Glove));
    }
}
