/*
 * Drives the achievement popup through real clicks and checks its rows, the coins paid, the
 * reported events and the interstitial on closing. The constructor boots the game with recording
 * analytics and a scripted ad provider and waits for the main menu. A test then sets achievement
 * values, opens the popup or calls Setup again so that the rows show them, and clicks Claim. Rows
 * near the end of the list must be scrolled into view before a click can reach them.
 */
using System.Text.Json;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;
using Type = Zemi.Achievement.AchievementType;

namespace Game.Tests.Screens;

public sealed class AchievementPopupTest : IDisposable
{
    private const string Popup = "Canvas/Popup_Achievement";
    /// <summary>
    /// Row objects are named after their achievement type, so a button's path is this prefix, the
    /// type's name and "/Claim".
    /// </summary>
    private const string Rows = Popup + "/Window/List/Content/";

    private readonly RecordingAnalytics _analytics = new();
    private readonly ScriptedAdProvider _ads = new();
    private readonly HeadlessHost _host;

    public AchievementPopupTest()
    {
        // Both recorders are installed before start-up goes on, so the game reports to them from
        // the beginning.
        _host = PublisherRun.Boot(beforeHooks: () =>
        {
            Infrastructure.Analytics.Initialize(_analytics);
            Infrastructure.Ad.Initialize(_ads);
        });
        _host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu should open");
        // No player level lies below -1, so the level cannot hold back an interstitial and the
        // closing tests depend on their own conditions alone.
        Infrastructure.Config.AdPlaces.interstitialMinLevel = -1;
    }

    public void Dispose() => _host.Dispose();

    private static AchievementConfig Config(Type type) => Factory.Configs.GetAchievementConfig(type)!;

    /// <summary>
    /// Opens the popup and lets it settle for 1.5 s, so that clicks land on buttons that have come
    /// to rest.
    /// </summary>
    private Popup_Achievement Open(Action? closed = null)
    {
        var popup = GameManager.OpenPopup<Popup_Achievement>()!.Setup(closed);
        _host.StepSeconds(1.5f);
        return popup;
    }

    /// <summary>Drags the list up to its end, where the last rows are in view.</summary>
    private void ScrollToEnd()
    {
        var list = _host.Scene.Find(Popup + "/Window/List")!;
        var from = HeadlessHost.ScreenCenterOf(list);
        // The distance is given in canvas units and a drag works in screen pixels, so CanvasScale
        // converts it and the list moves equally far at any resolution.
        _host.Drag(from, from - new System.Numerics.Vector2(0, 3000 * Engine.Screen.CanvasScale));
    }

    private static UiAchievementItem Row(Popup_Achievement popup, Type type) =>
        popup.Rows.Single(r => r.Config!.achievementType == type);

    private static string Caption(UiAchievementItem row) => row.claimButton!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void The_menu_button_opens_a_row_per_achievement_alternating_dark_and_light_and_its_close_refreshes_the_badge()
    {
        Infrastructure.Profile.Level = 10;
        Achievement.SetValue(Type.FirstBlood, 1);
        // The menu is opened anew after the value is set, so its badge is worked out with a claim
        // waiting.
        var menu = GameManager.OpenState<State_Main>(true)!;
        _host.StepSeconds(2f);
        Assert.True(menu.achievementBadge!.ActiveSelf);

        _host.Click("Canvas/State_Main/Left/Achievements");
        var popup = Assert.IsType<Popup_Achievement>(GameManager.CurrentPopup);
        _host.StepSeconds(1.5f);
        var configs = Factory.Configs.GetAllAchievementConfigs();
        Assert.Equal(configs.Select(c => c.achievementType), popup.Rows.Select(r => r.Config!.achievementType));
        var first = popup.Rows[0];
        // The alternation starts with the second colour: row 0 takes index 1 and row 1 takes index
        // 0.
        Assert.Equal(first.backgroundColors[1], first.GetComponent<Image>()!.color);
        Assert.Equal(first.backgroundColors[0], popup.Rows[1].GetComponent<Image>()!.color);
        // The total counts levels, not achievements: one with three targets adds 3. The level
        // reached counts as completed even before it is claimed.
        var total = configs.Sum(c => c.maxValues.Length);
        Assert.Equal("Completed:\n1/" + total, popup.allAchievementStatus!.text);

        ScrollToEnd();
        _host.Click(Rows + nameof(Type.FirstBlood) + "/Claim");
        popup.Back();
        _host.Step();
        Assert.False(menu.achievementBadge.ActiveSelf);
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void Descriptions_count_in_words_that_agree_with_the_target()
    {
        var popup = Open();
        Assert.Equal("Come back on 1 different day", Row(popup, Type.Login).description!.text);
        Assert.Equal("Clear 1 segment from afar", Row(popup, Type.ClearOtherSegment).description!.text);
        // No description may still hold template marks: braces, a plural bar or the [Max]
        // placeholder.
        Assert.All(popup.Rows, r => Assert.DoesNotMatch(@"[{}|]|\[Max\]", r.description!.text));

        // Reaches the first target and calls Setup again so the row can be claimed. The claim
        // moves the row on to its next target, 3, and the noun must become plural.
        Achievement.SetValue(Type.Login, Config(Type.Login).maxValues[0]);
        popup.Setup(null);
        _host.Step();
        ScrollToEnd();
        _host.Click(Rows + nameof(Type.Login) + "/Claim");
        Assert.Equal("Come back on 3 different days", Row(popup, Type.Login).description!.text);
    }

    [Fact]
    public void Claiming_pays_the_level_reward_lights_a_star_and_waits_for_the_next_level()
    {
        var config = Config(Type.DestroyCrate);
        var popup = Open();
        var row = Row(popup, Type.DestroyCrate);
        Assert.Equal("Incomplete", Caption(row));
        Assert.False(row.claimButton!.interactable);

        Achievement.AddValue(Type.DestroyCrate, config.maxValues[0]);
        popup.Setup(null);
        _host.Step();
        // Looked up again after Setup, so the checks read the row that the popup holds now.
        row = Row(popup, Type.DestroyCrate);
        Assert.Equal("Claim", Caption(row));
        // Progress is measured against the next target even while the reached level waits to be
        // claimed. With targets of 10 and 50 the label would read 10/50 and the bar would be 0.2
        // full.
        Assert.Equal(config.maxValues[0] + "/" + config.maxValues[1], row.progressLabel!.text);
        Assert.Equal(config.maxValues[0] / (float)config.maxValues[1], row.progressBar!.anchorMax.X, 3);
        Assert.Equal(config.rewards[0] + "x", row.rewardLabel!.text);
        var coins = Infrastructure.Profile.Coins;
        var earned = new List<Infrastructure.ProfileAnalytics.Resource>();
        // Subscribed just before the click, so the list holds nothing from start-up.
        Infrastructure.ProfileAnalytics.Reported += (_, payload) =>
        {
            if (payload is Infrastructure.ProfileAnalytics.Resource r)
                earned.Add(r);
        };

        _host.Click(Rows + nameof(Type.DestroyCrate) + "/Claim");
        Assert.Equal(coins + config.rewards[0], Infrastructure.Profile.Coins);
        Assert.Equal("Incomplete", Caption(row));
        Assert.Equal(config.rewards[1] + "x", row.rewardLabel.text);
        Assert.Equal(Color.White, row.stars[0]!.color);
        Assert.NotEqual(Color.White, row.stars[1]!.color);
        Assert.True(popup.cliamAnyAchievment);
        using var json = JsonDocument.Parse(Assert.Single(_analytics.Named("ClaimAchievemnt")));
        Assert.Equal("DestroyCrate", json.RootElement.GetProperty("AchievementName").GetString());
        Assert.Contains(earned, e => e.Item == "AchievementClaim_DestroyCrate " + config.maxValues[0] && e.Value == config.rewards[0]);
        // The event gives the claimed level as an index from 0, while levelClaimed below counts
        // claims and is 1 after the same click.
        Assert.Equal("0", json.RootElement.GetProperty("AchievementLevel").ToString());
        Assert.Equal(config.rewards[0].ToString(), json.RootElement.GetProperty("Reward").ToString());

        // The next target is not reached, so a second click must change neither the coins nor the
        // claimed level.
        _host.Click(Rows + nameof(Type.DestroyCrate) + "/Claim");
        Assert.Equal(coins + config.rewards[0], Infrastructure.Profile.Coins);
        Assert.Equal(1, Profile.GetAchievement((int)Type.DestroyCrate)!.levelClaimed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_claim_completes_the_row_and_the_no_coin_switch_only_withholds_the_coins(bool noCoin)
    {
        Zemi.Config.CustomAdPlaces.noCoin = noCoin;
        var config = Config(Type.KillOtherSegment);
        // Reaching the last target makes all levels claimable at once, but each click claims only
        // one, hence one click per level below.
        Achievement.SetValue(Type.KillOtherSegment, config.maxValues[^1]);
        var coins = Infrastructure.Profile.Coins;
        var popup = Open();
        var row = Row(popup, Type.KillOtherSegment);
        Assert.Equal(!noCoin, row.rewardLabel!.SceneObject.ActiveSelf);

        ScrollToEnd();
        for (var i = 0; i < config.maxValues.Length; i++)
            _host.Click(Rows + nameof(Type.KillOtherSegment) + "/Claim");

        Assert.Equal(noCoin ? coins : coins + config.rewards.Sum(), Infrastructure.Profile.Coins);
        Assert.Equal(config.maxValues.Length, Profile.GetAchievement((int)Type.KillOtherSegment)!.levelClaimed);
        // Claims are counted and reported in both variants; only the payment differs.
        Assert.Equal(config.maxValues.Length, _analytics.Named("ClaimAchievemnt").Count());
        Assert.Equal("Completed", Caption(row));
        Assert.False(row.claimButton!.interactable);
        Assert.False(row.rewardLabel.SceneObject.ActiveSelf);
        Assert.False(row.rewardIcon!.SceneObject.ActiveSelf);
        Assert.All(row.stars, s => Assert.Equal(Color.White, s!.color));
    }

    [Fact]
    public void A_single_level_achievement_shows_one_star_in_the_middle()
    {
        var popup = Open();
        var single = Row(popup, Type.FirstBlood);
        var triple = Row(popup, Type.KillEnemy);
        // The only star in use is the first, because stars light up from index 0. It is moved to
        // where the middle star of a three-star row stands.
        Assert.Equal([true, false, false], single.stars.Select(s => s!.SceneObject.ActiveSelf));
        Assert.Equal(triple.stars[1]!.RectTransform!.anchoredPosition, single.stars[0]!.RectTransform!.anchoredPosition);
        Assert.All(triple.stars, s => Assert.True(s!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The interval is 20 s, so 21 s is due and 19 s is not. Under E a claim brings the ad even at
    /// 0 s and with menu interstitials off; under TimeInterval a claim does not shorten the wait.
    /// </summary>
    public static TheoryData<string, AdAlgorithm, bool, bool, float, bool> Closings => new()
    {
        // situation, algorithm, menu interstitials on, claimed in this visit, seconds since the last ad, interstitial shown
        { "E after a claim", AdAlgorithm.E, false, true, 0f, true },
        { "E without a claim, menu interstitials off", AdAlgorithm.E, false, false, 100f, false },
        { "E without a claim, interval passed", AdAlgorithm.E, true, false, 100f, true },
        { "interval passed", AdAlgorithm.Designed, true, false, 21f, true },
        { "interval not passed", AdAlgorithm.TimeInterval, true, true, 19f, false },
        { "menu interstitials off", AdAlgorithm.Designed, false, false, 100f, false },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_calls_back_once_and_shows_an_interstitial_only_when_one_is_due(string situation, AdAlgorithm algorithm, bool inMenu, bool claim, float sinceLastAd, bool shown)
    {
        var ads = Zemi.Config.CustomAdPlaces;
        ads.showAdAlgorithm = algorithm;
        ads.showInterstitialAdInMenu = inMenu;
        ads.showAdInterval = 20;
        if (claim)
            Achievement.SetValue(Type.FirstBlood, 1);
        var closed = 0;
        var popup = Open(() => closed++);
        if (claim)
        {
            ScrollToEnd();
            _host.Click(Rows + nameof(Type.FirstBlood) + "/Claim");
        }
        // Set only after opening, scrolling and claiming, since those steps take time themselves.
        // The gap at the moment of closing is then exactly sinceLastAd.
        var lastAd = Time.RealTime - sinceLastAd;
        Corvane.Game.Instance.lastInterstitialTime = lastAd;

        _host.Click(Popup + "/Window/Back");
        // A second Back after the click must do nothing: the callback count stays at 1 and no
        // further ad is requested.
        popup.Back();
        _host.StepSeconds(1f);

        Assert.True(closed == 1, situation);
        Assert.Equal(shown ? ["interstitial:achievement_back"] : [], _ads.Shows);
        // The time of the last interstitial moves forward only when one was shown, so a closing
        // without an ad does not restart the interval.
        Assert.Equal(shown, Corvane.Game.Instance.lastInterstitialTime > lastAd);
        Assert.Null(GameManager.CurrentPopup);
    }
}
