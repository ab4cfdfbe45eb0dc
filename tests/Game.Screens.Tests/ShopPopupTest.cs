/*
 * Plays the glove shop from the main menu: what each item shows, and what a tap does for gloves
 * had by coins, by advertisement or by level. Open sets the level, opens the menu and clicks
 * through to the popup; the tests then tap items and compare the item captions with the profile's
 * coins, owned items and worn glove. Owning and wearing are separate: the profile's item list
 * holds the first, Profile.Glove the second. Wearing another glove also rebuilds the player when
 * the shop closes.
 */
using Corvane;
using Engine;
using Game.Tests.Screens.Menu;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public sealed class ShopPopupTest : IDisposable
{
    private const string Grid = "Canvas/Popup_Shop/Window/Grid/";

    // Shipped gloves: 0 free from the start, 1 for 1000 coins, 2 for an advertisement, 3 at level 10.
    private const int CoinGlove = 1;
    private const int AdGlove = 2;
    private const int LevelGlove = 3;
    private const int OtherCoinGlove = 4;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own run and
    /// Dispose ends it.
    /// </summary>
    private readonly MenuTestRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The default level of 5 keeps the level 10 glove locked unless a test asks for more.
    /// </summary>
    private Popup_Shop Open(int level = 5)
    {
        Infrastructure.Profile.Level = level;
        _run.Open<State_Main>();
        _run.host.Click("Canvas/State_Main/Left/Shop");
        var shop = Assert.IsType<Popup_Shop>(GameManager.CurrentPopup);
        _run.host.StepSeconds(1.5f);
        return shop;
    }

    private void Tap(int glove) => _run.host.Click(Grid + "Item_" + glove);

    /// <summary>
    /// Single throws when no item or more than one carries the id, so a missing or doubled glove
    /// fails the test here.
    /// </summary>
    private static UiShopItem Item(Popup_Shop shop, int glove) => shop.Items.Single(i => i.ItemId == glove);

    /// <summary>
    /// Coins are only ever added, by earning the difference, so the target may not be below what
    /// the profile already holds; the assertion guards that.
    /// </summary>
    private static void SetCoins(int coins)
    {
        Assert.True(Infrastructure.Profile.Coins <= coins);
        Infrastructure.Profile.EarnCoins(coins - Infrastructure.Profile.Coins, "test", "");
    }

    /// <summary>
    /// Reads the colour from the player's model in the level, so it proves the glove is really worn
    /// there and not just stored in the profile.
    /// </summary>
    private static Color PalmColor() =>
        Playground.player!.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Palm").material!.color;

    [Fact]
    public void The_menu_opens_a_glove_per_file_each_showing_how_it_is_had()
    {
        var shop = Open();
        // Item ids must run from 0 to the glove count less one, in that order, without gaps.
        Assert.Equal(Enumerable.Range(0, Factory.Gloves.All.Count), shop.Items.Select(i => i.ItemId));
        Assert.False(shop.itemTemplate!.SceneObject.ActiveSelf);
        Assert.Equal("USING", Item(shop, 0).itemText!.text);
        Assert.Equal(UiShopItem.WornColor, Item(shop, 0).backgroundImage!.color);
        var coin = Item(shop, CoinGlove);
        Assert.Equal("1000", coin.itemText!.text);
        Assert.True(coin.coinIcon!.ActiveSelf && coin.lockObject!.ActiveSelf);
        Assert.Equal(UiShopItem.LockedAlpha, coin.itemImage!.color.a);
        Assert.Equal("WATCH\nAD", Item(shop, AdGlove).itemText!.text);
        Assert.True(Item(shop, AdGlove).watchIcon!.ActiveSelf);
        Assert.Equal("+" + Infrastructure.Config.AdPlaces.shopResource.reward, shop.coinIncreaseRequestAmountText!.text);
        Assert.Same(Factory.Gloves.Get(CoinGlove)!.sprite.Sprite, coin.itemImage.sprite);
        Assert.Empty(_run.host.Problems);
    }

    /// <summary>
    /// Level 9 and level 10 sit on either side of the limit. At 10 the glove is owned as soon as
    /// the shop shows it, before any tap.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_level_glove_is_locked_below_its_level_and_free_from_it(int level, bool owned)
    {
        var shop = Open(level);
        var item = Item(shop, LevelGlove);
        Assert.Equal(owned ? "SELECT" : "LEVEL 10", item.itemText!.text);
        Assert.Equal(owned, item.button!.interactable);
        Assert.Equal(owned, Infrastructure.Profile.Items.Exist(Glove.ItemName(LevelGlove)));
        Assert.Equal(!owned, item.lockObject!.ActiveSelf);

        // Below the level the tap must change nothing, so the worn glove stays 0.
        Tap(LevelGlove);
        Assert.Equal(owned ? LevelGlove : 0, Zemi.Profile.Glove);
    }

    /// <summary>
    /// With exactly 1000 coins the purchase goes through and leaves 0; with 999 it is refused and
    /// the coins stay. The shop remains open either way.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void A_coin_glove_is_bought_and_worn_or_the_shortfall_shows_for_a_second(int coins, bool bought)
    {
        SetCoins(coins);
        var shop = Open();
        Tap(CoinGlove);

        Assert.Equal(bought ? 0 : coins, Infrastructure.Profile.Coins);
        Assert.Equal(bought, Infrastructure.Profile.Items.Exist(Glove.ItemName(CoinGlove)));
        Assert.Equal(bought ? CoinGlove : 0, Zemi.Profile.Glove);
        Assert.Equal(bought, shop.itemChanged);
        Assert.Same(shop, GameManager.CurrentPopup);
        Assert.Equal(bought ? "USING" : "1000", Item(shop, CoinGlove).itemText!.text);
        var message = shop.notEnoughCoinError!;
        Assert.Equal(!bought, message.SceneObject.ActiveSelf && message.isShowing);
        // The wait runs a little past the second for which the message shows.
        _run.host.StepSeconds(1.2f);
        Assert.False(message.isShowing);
    }

    [Fact]
    public void Tapping_the_worn_glove_just_closes_and_wearing_another_rebuilds_the_level_with_it()
    {
        // Ownership is granted before the shop opens, so the item reads SELECT and a tap wears it
        // without spending coins.
        Infrastructure.Profile.Items.Add(Glove.ItemName(OtherCoinGlove));
        var shop = Open();
        // Kept to compare by reference: the same object means the level was left alone, another
        // one means it was rebuilt.
        var ninja = Playground.player;
        Assert.Equal("SELECT", Item(shop, OtherCoinGlove).itemText!.text);
        Tap(0);
        Assert.Null(GameManager.CurrentPopup);
        Assert.Same(ninja, Playground.player);

        _run.host.StepSeconds(1.5f);
        _run.host.Click("Canvas/State_Main/Left/Shop");
        _run.host.StepSeconds(1.5f);
        Tap(OtherCoinGlove);
        Assert.Null(GameManager.CurrentPopup);
        Assert.Equal(OtherCoinGlove, Zemi.Profile.Glove);
        Assert.Equal(OtherCoinGlove, PlayInfo.player.gloveId);
        Assert.NotSame(ninja, Playground.player);
        Assert.Equal(Factory.Gloves.Get(OtherCoinGlove)!.color, PalmColor());
        Assert.Empty(_run.host.Problems);
    }

    [Fact]
    public void Advertisements_grant_the_ad_glove_and_coins_only_when_watched()
    {
        var shop = Open();
        var reward = Infrastructure.Config.AdPlaces.shopResource.reward;
        var coins = Infrastructure.Profile.Coins;
        // The two refusals are used up in order by the first glove tap and the first coin request.
        // The second round finds the queue empty, and there the rewards are expected to be
        // granted.
        _run.rewardedAnswers.Enqueue(false);
        _run.rewardedAnswers.Enqueue(false);
        Tap(AdGlove);
        _run.host.Click("Canvas/Popup_Shop/Window/CoinRequest");
        Assert.False(Infrastructure.Profile.Items.Exist(Glove.ItemName(AdGlove)));
        Assert.Equal(coins, Infrastructure.Profile.Coins);

        Tap(AdGlove);
        _run.host.Click("Canvas/Popup_Shop/Window/CoinRequest");
        Assert.Equal(["shop_item", "shop_resource", "shop_item", "shop_resource"], _run.rewardedPlaces);
        Assert.True(Infrastructure.Profile.Items.Exist(Glove.ItemName(AdGlove)));
        Assert.Equal(AdGlove, Zemi.Profile.Glove);
        Assert.Equal("USING", Item(shop, AdGlove).itemText!.text);
        Assert.Equal(coins + reward, Infrastructure.Profile.Coins);
        Assert.True(shop.itemChanged);
    }
}
