/*
 * Builds the main menu: title, level pill, coin counter, settings, two side columns of feature
 * buttons, an upgrade strip and the start button. BuildMain creates the root and its State_Main,
 * places each group against a screen edge or corner, and assigns the parts that change to the
 * state. BuildSocial and BuildUpgradeStrip do the same for their own widgets, UiInstagramButton
 * and UiMainUpgrade, instead of going through the state. Most groups get a show transition with a
 * growing delay, so the menu arrives in steps.
 */
using Corvane.Localization;
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The main menu, State_Main: the title, the level, the start button and the feature buttons.</summary>
public static partial class MenuTemplates
{
    private static SceneObject BuildMain()
    {
        var root = UiKit.Screen("State_Main");
        var state = root.AddComponent<State_Main>();
        // Laid out 1280 wide and above the advertisement banner, scaled down on narrower windows.
        UiKit.FitToScreen(root, Engine.Screen.ReferenceWidth, aboveBanner: true);

        // A gradient from 0.7 opacity to nothing that darkens the background behind the title. It
        // is created first, so the elements that follow come after it among the root's children,
        // and it lets touches through.
        var top = UiKit.Panel(root.Transform, "TopShade", new Color(0.03f, 0.03f, 0.08f, 0.7f), 0f, new Color(0.03f, 0.03f, 0.08f, 0f));
        top.catchesTouches = false;
        // Anchored to both ends of the top edge, so sizeDelta.X of 0 means the full width of the
        // parent; the height stays 260, growing down from the pivot at the top.
        top.RectTransform!.anchorMin = new Vector2(0, 0);
        top.RectTransform.anchorMax = new Vector2(1, 0);
        top.RectTransform.pivot = new Vector2(0.5f, 0);
        top.RectTransform.sizeDelta = new Vector2(0, 260);
        top.RectTransform.anchoredPosition = Vector2.Zero;

        var title = UiKit.Label(root.Transform, "Title", "HAND SIGN NINJA", 84f, UiKit.Paper);
        title.bold = true;
        title.outlineWidth = 5f;
        title.outlineColor = UiKit.CrimsonDark;
        title.shadow = true;
        title.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(1000, 120), new Vector2(0, 90));
        // Transition directions have y pointing up, unlike the offsets given to Place: (0, 1, 0)
        // comes in from above, whereas a Place offset of (0, 90) lies 90 below the top. The delays
        // run from 0 here to 0.35 on the upgrade strip.
        Shows(title.SceneObject, new Vector3(0, 1, 0), 0f);

        var pill = Pill(root.Transform, "LevelPill", new Vector2(280, 66));
        pill.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(280, 66), new Vector2(0, 180));
        var level = UiKit.Label(pill.Transform, "Level", "Level 1", 40f, UiKit.Gold);
        level.bold = true;
        level.outlineWidth = 3f;
        level.outlineColor = UiKit.Ink;
        state.levelText = level;
        Shows(pill.SceneObject, new Vector3(0, 1, 0), 0.1f);

        var coins = CounterTemplates.Coins(root.Transform, "Coins", UiCoinsPresenter.SourceType.Profile);
        coins.RectTransform!.Place(new Vector2(1f, 0f), CounterTemplates.PillSize, new Vector2(-150, 54));
        state.coins = coins;
        Shows(coins.SceneObject, new Vector3(1, 0, 0), 0.15f);

        var settings = UiKit.SettingsButton(root.Transform, "Settings", 92f);
        settings.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(92, 92), new Vector2(70, 60));
        Shows(settings.SceneObject, new Vector3(-1, 0, 0), 0.15f);

        // The transition sits on the column, so its three buttons slide in as one. They are 124
        // high and 160 apart, which leaves gaps of 36 and fits within the 480 height.
        var left = UiKit.Node("Left", root.Transform);
        left.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150, 480), new Vector2(100, 10));
        Shows(left, new Vector3(-1, 0, 0), 0.2f);
        var achievements = SideButton(left.Transform, "Achievements", "Trophy", "Trophies", UiKit.Gold, AmberDark, new Vector2(0, -160));
        state.achievementButton = achievements.button;
        state.achievementLock = achievements.buttonLock;
        state.achievementBadge = Badge(achievements.button.Transform);
        var skills = SideButton(left.Transform, "Skills", "Skills", "Jutsus", UiKit.Jade, UiKit.JadeDark, new Vector2(0, 0));
        state.skillsButton = skills.button;
        // The caption is handed over besides the button, so the state can change the wording under
        // the icon.
        state.skillsText = skills.caption;
        state.skillLock = skills.buttonLock;
        state.skillBadge = Badge(skills.button.Transform);
        // Starts inactive, like the badges; it stays hidden until something activates it. The
        // offset puts it to the right of the button, towards the middle of the screen, and the one
        // for the challenge button goes left for the same reason.
        state.upgradeTutorial = Pointer(skills.button.Transform, new Vector2(110, 0));
        var shop = SideButton(left.Transform, "Shop", "Shop", "Shop", Sky, SkyDark, new Vector2(0, 160));
        state.shopButton = shop.button;
        state.shopLock = shop.buttonLock;

        var right = UiKit.Node("Right", root.Transform);
        // Raised 90 above the middle to clear the upgrade strip. The column ends 70 below the
        // middle and the strip begins 230 above the bottom, so they stay apart on a layout at
        // least 600 high.
        right.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(150, 320), new Vector2(-100, -90));
        Shows(right, new Vector3(1, 0, 0), 0.2f);
        var challenge = SideButton(right.Transform, "Challenge", "Skull", "Challenge", Violet, VioletDark, new Vector2(0, -80));
        state.challengeButton = challenge.button;
        state.challengeLock = challenge.buttonLock;
        state.challengeTutorial = Pointer(challenge.button.Transform, new Vector2(-110, 0));
        BuildSocial(right.Transform, new Vector2(0, 80));

        BuildUpgradeStrip(root.Transform);

        var start = UiKit.Button(root.Transform, "Start", "START", new Vector2(400, 124), UiKit.Crimson, UiKit.CrimsonDark, 56f);
        start.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(400, 124), new Vector2(0, -70));
        var startImage = start.GetComponent<Image>()!;
        startImage.outlineWidth = 5f;
        startImage.outlineColor = UiKit.Gold;
        // The first child of a UiKit button is its label; the outline has to be set here because
        // the button call takes no outline.
        var startLabel = start.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        startLabel.outlineWidth = 4f;
        startLabel.outlineColor = UiKit.CrimsonDark;
        start.SceneObject.AddComponent<UiPulse>().amount = 0.04f;
        state.startButton = start;
        Shows(start.SceneObject, new Vector3(0, -1, 0), 0.3f);
        return root;
    }

    /// <summary>
    /// The reward and follow buttons lie exactly on top of each other, so they are meant as
    /// alternatives and the widget gets both. Without locks, their buttonLock is null and is not
    /// read.
    /// </summary>
    private static void BuildSocial(Transform parent, Vector2 offset)
    {
        var social = UiKit.Node("Social", parent);
        social.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 140), offset);
        var widget = social.AddComponent<UiInstagramButton>();
        // The {0} is a slot for the reward amount; the label goes to the widget so it can be
        // filled in.
        var reward = SideButton(social.Transform, "Reward", "Heart", "+{0}", Amber, AmberDark, Vector2.Zero, withLock: false);
        widget.getRewardButton = reward.button;
        widget.rewardLabel = reward.caption;
        var follow = SideButton(social.Transform, "Follow", "Share", "Follow", Amber, AmberDark, Vector2.Zero, withLock: false);
        widget.justShowInstaButton = follow.button;
    }

    /// <summary>
    /// Two cards side by side in the bottom-right corner. At 176 wide with centres at -95 and 95
    /// they leave a gap of 14 and reach 183 from the middle, inside the strip's half width of 190.
    /// </summary>
    private static void BuildUpgradeStrip(Transform parent)
    {
        var strip = UiKit.Node("Upgrades", parent);
        strip.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(380, 200), new Vector2(-210, -130));
        var widget = strip.AddComponent<UiMainUpgrade>();
        Shows(strip, new Vector3(1, 0, 0), 0.35f);

        var jutsuCard = Card(strip.Transform, "UpgradeJutsu", new Vector2(-95, 0));
        var jutsu = jutsuCard.SceneObject.AddComponent<UiUpgradeJutsuButton>();
        // Card returns a bare image, so the whole card is made tappable by adding a Button to it.
        // The target graphic must be set by hand, since the component is not created through
        // UiKit.Button.
        jutsu.button = jutsuCard.SceneObject.AddComponent<Button>();
        jutsu.button.targetGraphic = jutsuCard;
        jutsu.iconImage = UiKit.Icon(jutsuCard.Transform, "Icon", "FireLaser", 86f);
        jutsu.iconImage.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(86, 86), new Vector2(0, 62));
        // The card is 200 high and stacks its parts by centre: icon at 62, name at 118, price at
        // 172.
        jutsu.jutsuName = CardLabel(jutsuCard.Transform, "Name", 22f, UiKit.Paper, 118);
        var price = UiKit.Panel(jutsuCard.Transform, "Price", UiKit.Jade, 16f, UiKit.JadeDark);
        price.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 44), new Vector2(0, -28));
        var priceIcon = UiKit.Icon(price.Transform, "Coin", "Coin", 32f);
        priceIcon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(24, 0));
        jutsu.costLabel = UiKit.Label(price.Transform, "Cost", "0", 26f, Color.White);
        jutsu.costLabel.bold = true;
        jutsu.costLabel.RectTransform!.Stretch(40, 0, 8, 0);
        // Has the same rectangle as the price and is added later, so it covers the price while
        // active. The widget gets this panel to switch between a paid and a free upgrade.
        var free = UiKit.Panel(jutsuCard.Transform, "ForFree", UiKit.Crimson, 14f, UiKit.CrimsonDark);
        free.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 44), new Vector2(0, -28));
        var freeLabel = UiKit.Label(free.Transform, "Label", "FREE", 24f, Color.White);
        freeLabel.bold = true;
        freeLabel.RectTransform!.Stretch(40, 0, 8, 0);
        var freeVideo = UiKit.Icon(free.Transform, "Video", "Video", 32f);
        freeVideo.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(26, 0));
        jutsu.forFree = free.SceneObject;
        jutsu.watchAd = AdMark(jutsuCard.Transform);
        // Added after the other parts so that the cover lies over them; it is created inactive.
        jutsu.activated = Activated(jutsuCard.Transform);
        widget.uiUpgradeJutsu = jutsu;

        var powerCard = Card(strip.Transform, "PowerUp", new Vector2(95, 0));
        var power = powerCard.SceneObject.AddComponent<UiPowerUpButton>();
        power.button = powerCard.SceneObject.AddComponent<Button>();
        power.button.targetGraphic = powerCard;
        power.powerUpImage = UiKit.Icon(powerCard.Transform, "Icon", "SuperJutsu", 86f);
        power.powerUpImage.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(86, 86), new Vector2(0, 62));
        power.powerUpName = CardLabel(powerCard.Transform, "Name", 22f, UiKit.Paper, 118);
        var take = UiKit.Panel(powerCard.Transform, "Take", Violet, 16f, VioletDark);
        take.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 44), new Vector2(0, -28));
        var takeLabel = UiKit.Label(take.Transform, "Label", "TAKE", 24f, Color.White);
        takeLabel.bold = true;
        power.watchAd = AdMark(powerCard.Transform);
        power.activatedImage = Activated(powerCard.Transform);
        // Sits 130 above the card's middle, which is 30 above its top edge, so the pointer does
        // not hide the icon.
        power.tutorial = Pointer(powerCard.Transform, new Vector2(0, -130));
        widget.uiPowerUp = power;
    }
}
