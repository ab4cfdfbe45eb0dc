using Corvane.Localization;
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The main menu, the win screen and the lose screen, registered under "States/".</summary>
public static class MenuTemplates
{
    private static readonly Color Night = new(0.07f, 0.07f, 0.13f, 0.82f);
    private static readonly Color NightEdge = new(1f, 0.78f, 0.25f, 0.9f);
    private static readonly Color Violet = new(0.46f, 0.27f, 0.72f);
    private static readonly Color VioletDark = new(0.25f, 0.12f, 0.45f);
    private static readonly Color Sky = new(0.2f, 0.52f, 0.85f);
    private static readonly Color SkyDark = new(0.09f, 0.27f, 0.52f);
    private static readonly Color Amber = new(0.98f, 0.62f, 0.12f);
    private static readonly Color AmberDark = new(0.72f, 0.33f, 0.05f);

    [StartupHook(-999)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate("States/State_Main", BuildMain);
        resources.RegisterTemplate("States/State_Win", BuildWin);
        resources.RegisterTemplate("States/State_Lose", BuildLose);
    }

    private static SceneObject BuildMain()
    {
        var root = UiKit.Screen("State_Main");
        var state = root.AddComponent<State_Main>();
        // Laid out 1280 wide and above the advertisement banner, scaled down on narrower windows.
        UiKit.FitToScreen(root, Engine.Screen.ReferenceWidth, aboveBanner: true);

        var top = UiKit.Panel(root.Transform, "TopShade", new Color(0.03f, 0.03f, 0.08f, 0.7f), 0f, new Color(0.03f, 0.03f, 0.08f, 0f));
        top.catchesTouches = false;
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

        var left = UiKit.Node("Left", root.Transform);
        left.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150, 480), new Vector2(100, 10));
        Shows(left, new Vector3(-1, 0, 0), 0.2f);
        var achievements = SideButton(left.Transform, "Achievements", "Trophy", "Trophies", UiKit.Gold, AmberDark, new Vector2(0, -160));
        state.achievementButton = achievements.button;
        state.achievementLock = achievements.buttonLock;
        state.achievementBadge = Badge(achievements.button.Transform);
        var skills = SideButton(left.Transform, "Skills", "Skills", "Jutsus", UiKit.Jade, UiKit.JadeDark, new Vector2(0, 0));
        state.skillsButton = skills.button;
        state.skillsText = skills.caption;
        state.skillLock = skills.buttonLock;
        state.skillBadge = Badge(skills.button.Transform);
        state.upgradeTutorial = Pointer(skills.button.Transform, new Vector2(110, 0));
        var shop = SideButton(left.Transform, "Shop", "Shop", "Shop", Sky, SkyDark, new Vector2(0, 160));
        state.shopButton = shop.button;
        state.shopLock = shop.buttonLock;

        var right = UiKit.Node("Right", root.Transform);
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
        var startLabel = start.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        startLabel.outlineWidth = 4f;
        startLabel.outlineColor = UiKit.CrimsonDark;
        start.SceneObject.AddComponent<UiPulse>().amount = 0.04f;
        state.startButton = start;
        Shows(start.SceneObject, new Vector3(0, -1, 0), 0.3f);
        return root;
    }

    private static void BuildSocial(Transform parent, Vector2 offset)
    {
        var social = UiKit.Node("Social", parent);
        social.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 140), offset);
        var widget = social.AddComponent<UiInstagramButton>();
        var reward = SideButton(social.Transform, "Reward", "Heart", "+{0}", Amber, AmberDark, Vector2.Zero, withLock: false);
        widget.getRewardButton = reward.button;
        widget.rewardLabel = reward.caption;
        var follow = SideButton(social.Transform, "Follow", "Share", "Follow", Amber, AmberDark, Vector2.Zero, withLock: false);
        widget.justShowInstaButton = follow.button;
    }

    private static void BuildUpgradeStrip(Transform parent)
    {
        var strip = UiKit.Node("Upgrades", parent);
        strip.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(380, 200), new Vector2(-210, -130));
        var widget = strip.AddComponent<UiMainUpgrade>();
        Shows(strip, new Vector3(1, 0, 0), 0.35f);

        var jutsuCard = Card(strip.Transform, "UpgradeJutsu", new Vector2(-95, 0));
        var jutsu = jutsuCard.SceneObject.AddComponent<UiUpgradeJutsuButton>();
        jutsu.button = jutsuCard.SceneObject.AddComponent<Button>();
        jutsu.button.targetGraphic = jutsuCard;
        jutsu.iconImage = UiKit.Icon(jutsuCard.Transform, "Icon", "FireLaser", 86f);
        jutsu.iconImage.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(86, 86), new Vector2(0, 62));
        jutsu.jutsuName = CardLabel(jutsuCard.Transform, "Name", 22f, UiKit.Paper, 118);
        var price = UiKit.Panel(jutsuCard.Transform, "Price", UiKit.Jade, 16f, UiKit.JadeDark);
        price.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 44), new Vector2(0, -28));
        var priceIcon = UiKit.Icon(price.Transform, "Coin", "Coin", 32f);
        priceIcon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(24, 0));
        jutsu.costLabel = UiKit.Label(price.Transform, "Cost", "0", 26f, Color.White);
        jutsu.costLabel.bold = true;
        jutsu.costLabel.RectTransform!.Stretch(40, 0, 8, 0);
        var free = UiKit.Panel(jutsuCard.Transform, "ForFree", UiKit.Crimson, 14f, UiKit.CrimsonDark);
        free.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 44), new Vector2(0, -28));
        var freeLabel = UiKit.Label(free.Transform, "Label", "FREE", 24f, Color.White);
        freeLabel.bold = true;
        freeLabel.RectTransform!.Stretch(40, 0, 8, 0);
        var freeVideo = UiKit.Icon(free.Transform, "Video", "Video", 32f);
        freeVideo.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(32, 32), new Vector2(26, 0));
        jutsu.forFree = free.SceneObject;
        jutsu.watchAd = AdMark(jutsuCard.Transform);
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
        power.tutorial = Pointer(powerCard.Transform, new Vector2(0, -130));
        widget.uiPowerUp = power;
    }

    private static SceneObject BuildWin()
    {
        var root = UiKit.Screen("State_Win");
        var state = root.AddComponent<State_Win>();
        var shade = root.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.05f, 0.5f);

        var window = Window(root.Transform, "Window", "VICTORY!", UiKit.Jade, UiKit.JadeDark, new Vector2(760, 540));
        var stars = UiKit.Node("Stars", window.Transform);
        stars.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(360, 100), new Vector2(0, 94));
        state.stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Icon(stars.Transform, "Star" + i, "Star", i == 1 ? 96f : 76f);
            star.RectTransform!.Place(new Vector2(0.5f, 0.5f), star.RectTransform.sizeDelta, new Vector2((i - 1) * 110, i == 1 ? -8 : 6));
            var pulse = star.SceneObject.AddComponent<UiPulse>();
            pulse.phase = i * 0.2f;
            state.stars[i] = star;
        }
        var hint = UiKit.Label(window.Transform, "StarsHint", "", 22f, new Color(0.35f, 0.3f, 0.3f));
        hint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 26), new Vector2(0, 154));
        state.starsHint = hint;

        var payout = UiKit.Node("Payout", window.Transform);
        payout.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(660, 200), new Vector2(0, 280));
        var equation = UiKit.Label(payout.Transform, "Equation", "", 40f, UiKit.Ink);
        equation.bold = true;
        equation.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 56), new Vector2(0, 36));
        state.payoutEquation = equation;
        var total = UiKit.Label(payout.Transform, "Total", "+0", 84f, UiKit.Gold, TextAlign.MiddleRight);
        total.bold = true;
        total.outlineWidth = 5f;
        total.outlineColor = UiKit.Ink;
        total.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(-70, 124));
        state.payoutTotal = total;
        var totalCoin = UiKit.Icon(payout.Transform, "Coin", "Coin", 76f);
        totalCoin.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(76, 76), new Vector2(190, 124));
        state.payoutCoin = totalCoin;
        Shows(payout, Vector3.Zero, 0f, new Vector3(0.6f, 0.6f, 1f), auto: false);
        state.payout = payout;

        var burst = Particles(window.Transform, "CoinBurst", UiKit.Gold, 18, 260f);
        burst.loop = false;
        burst.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(10, 10), new Vector2(0, 304));
        state.coinExplosionParticles = burst;
        // The coins fly from the total's digits.
        var coinPoint = UiKit.Node("CoinStart", payout.Transform);
        coinPoint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(160, 70), new Vector2(60, 124));
        state.coinParticlesStartPoint = coinPoint.Transform;

        var offer = UiKit.Node("AdOffer", window.Transform);
        offer.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(660, 300), new Vector2(0, 320));
        state.adButton = offer;
        state.gageButton = BuildGage(offer.Transform);
        var offerSparkles = Particles(offer.Transform, "Sparkles", UiKit.Gold, 10, 150f);
        offerSparkles.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(10, 10), new Vector2(0, -60));
        state.adButtonParticle = offerSparkles.SceneObject;

        state.uiWinUpgrade = BuildWinUpgrade(window.Transform);

        var no = TextButton(window.Transform, "No", "No, thanks");
        no.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 56), new Vector2(0, -44));
        state.noButton = no;

        var next = UiKit.Button(window.Transform, "Next", "NEXT", new Vector2(300, 100), UiKit.Jade, UiKit.JadeDark, 46f);
        next.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300, 100), new Vector2(0, -80));
        next.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        next.SceneObject.AddComponent<UiPulse>().amount = 0.04f;
        Shows(next.SceneObject, Vector3.Zero, 0f, new Vector3(0.5f, 0.5f, 1f));
        state.nextButton = next;

        // The balance sits in the corner above the card's ribbon; drawn after the card, so the
        // payout's coins fly over it.
        var balance = CounterTemplates.Coins(root.Transform, "Coins", UiCoinsPresenter.SourceType.Profile, new Vector2(220, 56));
        balance.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(220, 56), new Vector2(-140, 36));
        Shows(balance.SceneObject, new Vector3(1, 0, 0), 0.1f);
        return root;
    }

    private static UiGageButton BuildGage(Transform parent)
    {
        var gage = UiKit.Node("Gage", parent);
        var widget = gage.AddComponent<UiGageButton>();

        var preview = UiKit.Label(gage.Transform, "Preview", "+0", 58f, UiKit.Gold);
        preview.bold = true;
        preview.outlineWidth = 4f;
        preview.outlineColor = UiKit.Ink;
        preview.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(420, 70), new Vector2(0, 34));
        var previewCoin = UiKit.Icon(preview.Transform, "Coin", "Coin", 56f);
        previewCoin.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(56, 56), new Vector2(-40, 0));
        widget.label = preview;

        const float faceWidth = 520f;
        var face = UiKit.Panel(gage.Transform, "Face", UiKit.Ink, 20f);
        face.outlineWidth = 4f;
        face.outlineColor = UiKit.Gold;
        face.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(faceWidth + 16, 76), new Vector2(0, 122));
        // Zone widths follow the needle's angle bands: 34 degrees low, 50 medium, 32 high (of 200).
        (float degrees, Color top, Color bottom, int label)[] zones =
        [
            (34, UiKit.Crimson, UiKit.CrimsonDark, 0), (50, Amber, AmberDark, 2), (32, UiKit.Jade, UiKit.JadeDark, 4),
            (50, Amber, AmberDark, 3), (34, UiKit.Crimson, UiKit.CrimsonDark, 1),
        ];
        var x = -faceWidth / 2f;
        foreach (var (degrees, topColor, bottomColor, label) in zones)
        {
            var width = faceWidth * degrees / 200f;
            var zone = UiKit.Panel(face.Transform, "Zone" + label, topColor, 12f, bottomColor);
            zone.catchesTouches = false;
            zone.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width - 4, 60), new Vector2(x + width / 2f, 0));
            var text = UiKit.Label(zone.Transform, "Label", "", 26f, Color.White);
            text.bold = true;
            text.outlineWidth = 2f;
            text.outlineColor = UiKit.Ink;
            widget.gageLabels[label] = text;
            x += width;
        }
        var needle = UiKit.Panel(face.Transform, "Needle", Color.White, 6f, UiKit.Gold);
        needle.catchesTouches = false;
        needle.outlineWidth = 3f;
        needle.outlineColor = UiKit.Ink;
        needle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(16, 96), Vector2.Zero);
        widget.pointer = needle.RectTransform;
        widget.faceHalfWidth = faceWidth / 2f;

        var claim = UiKit.Button(gage.Transform, "Claim", "Claim", new Vector2(380, 100), UiKit.Jade, UiKit.JadeDark, 44f);
        claim.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(380, 100), new Vector2(0, 232));
        claim.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        var video = UiKit.Icon(claim.Transform, "Video", "Video", 52f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(46, 0));
        widget.button = claim;
        widget.caption = claim.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var sparkles = Particles(claim.Transform, "Sparkles", UiKit.Gold, 8, 120f);
        sparkles.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        widget.particles = [sparkles];
        return widget;
    }

    private static UiWinUpgrade BuildWinUpgrade(Transform parent)
    {
        var panel = UiKit.Panel(parent, "Upgrade", new Color(1f, 1f, 1f, 0.35f), 22f, new Color(1f, 1f, 1f, 0.1f));
        panel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 320), new Vector2(0, 300));
        var widget = panel.SceneObject.AddComponent<UiWinUpgrade>();
        widget.jutsuName = UiKit.Label(panel.Transform, "Name", "", 38f, UiKit.CrimsonDark);
        widget.jutsuName.bold = true;
        widget.jutsuName.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 50), new Vector2(0, 34));
        widget.jutsuDescription = UiKit.Label(panel.Transform, "Description", "", 24f, UiKit.Ink);
        widget.jutsuDescription.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 56), new Vector2(0, 82));
        widget.jutsuIcon = UiKit.Icon(panel.Transform, "Current", "FireLaser", 100f);
        widget.jutsuIcon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(100, 100), new Vector2(-110, 160));
        var arrow = UiKit.Icon(panel.Transform, "Arrow", "Play", 56f);
        arrow.color = UiKit.Gold;
        arrow.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(56, 56), new Vector2(0, 160));
        widget.jutsuUpgradedIcon = UiKit.Icon(panel.Transform, "Upgraded", "FireLaser", 120f);
        widget.jutsuUpgradedIcon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(120, 120), new Vector2(120, 160));
        widget.jutsuUpgradedIcon.SceneObject.AddComponent<UiPulse>();
        var ad = UiKit.Button(panel.Transform, "Watch", "UPGRADE", new Vector2(320, 84), Violet, VioletDark, 38f);
        ad.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(320, 84), new Vector2(0, -44));
        var video = UiKit.Icon(ad.Transform, "Video", "Video", 46f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(38, 0));
        widget.adButton = ad;
        return widget;
    }

    private static SceneObject BuildLose()
    {
        var root = UiKit.Screen("State_Lose");
        var state = root.AddComponent<State_Lose>();
        var shade = root.AddComponent<Image>();
        shade.color = new Color(0.08f, 0.0f, 0.02f, 0.4f);
        // The frozen last view stays visible under the card, reddened at its edges.
        var vignette = PlayingTemplates.Vignette(root.Transform, "Vignette");
        vignette.catchesTouches = false;

        var window = Window(root.Transform, "Window", "DEFEATED", UiKit.Crimson, UiKit.CrimsonDark, new Vector2(740, 560));
        // The card comes in as the fall ends, so no empty sky stands between the death and the reason;
        // only its buttons wait for the screen's beat, so a late tap meant for a sign gives nothing up.
        window.GetComponent<UiShowHide>()!.autoShow = UiShowHide.AutoShow.This;

        state.defeated = Reason(window.Transform, "Defeated", "Skull", "The enemy reached you!");
        state.hostageDead = Reason(window.Transform, "HostageDead", "Hostage", "A hostage was lost!");

        var tip = UiKit.Panel(window.Transform, "Tip", new Color(1f, 1f, 1f, 0.4f), 18f, new Color(1f, 1f, 1f, 0.15f));
        tip.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 110), new Vector2(0, 240));
        var tipTitle = UiKit.Label(tip.Transform, "Title", "TIP", 24f, UiKit.CrimsonDark, TextAlign.UpperLeft);
        tipTitle.bold = true;
        tipTitle.RectTransform!.Stretch(20, 10, 20, 10);
        var tipText = UiKit.Label(tip.Transform, "Text", "Two different signs make a jutsu: try new pairs.", 26f, UiKit.Ink);
        tipText.RectTransform!.Stretch(20, 34, 20, 8);
        state.tipText = tipText;

        var revive = UiKit.Button(window.Transform, "Revive", "REVIVE", new Vector2(360, 104), UiKit.Jade, UiKit.JadeDark, 46f);
        revive.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(360, 104), new Vector2(0, -150));
        revive.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        var video = UiKit.Icon(revive.Transform, "Video", "Video", 54f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(46, 0));
        var juicy = revive.SceneObject.AddComponent<UiJuicyButton>();
        juicy.button = revive;
        juicy.caption = revive.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var sparkles = Particles(revive.Transform, "Sparkles", UiKit.Gold, 8, 130f);
        sparkles.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        juicy.particles = [sparkles];
        state.reviveButton = juicy;
        Shows(revive.SceneObject, Vector3.Zero, 0f, new Vector3(0.8f, 0.8f, 1f), auto: false);

        var plus = UiKit.Panel(revive.Transform, "UpgradePlus", UiKit.Gold, 18f, Amber);
        plus.outlineWidth = 3f;
        plus.outlineColor = UiKit.Ink;
        plus.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(170, 60), new Vector2(40, -6));
        var plusImage = UiKit.Icon(plus.Transform, "Icon", "FireLaser", 46f);
        plusImage.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(30, 0));
        var plusText = UiKit.Label(plus.Transform, "Text", "Upgrade", 22f, UiKit.Ink);
        plusText.bold = true;
        plusText.RectTransform!.Stretch(56, 0, 8, 0);
        plus.SceneObject.AddComponent<UiPulse>();
        state.upgradePlus = plus.SceneObject;
        state.upgradeImage = plusImage;
        state.upgradeText = plusText;

        var tryAgain = TextButton(window.Transform, "TryAgain", "Try again");
        tryAgain.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 56), new Vector2(0, -52));
        state.tryAgainButton = tryAgain;
        Shows(tryAgain.SceneObject, Vector3.Zero, 0f, auto: false);
        return root;
    }

    private static SceneObject Reason(Transform parent, string name, string icon, string text)
    {
        var node = UiKit.Node(name, parent);
        node.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 120), new Vector2(0, 118));
        var image = UiKit.Icon(node.Transform, "Icon", icon, 96f);
        image.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(70, 0));
        var label = UiKit.Label(node.Transform, "Label", text, 36f, UiKit.Ink);
        label.bold = true;
        label.RectTransform!.Stretch(130, 0, 10, 0);
        return node;
    }

    /// <summary>A centred window with a ribbon title, sliding in from above.</summary>
    private static Image Window(Transform parent, string name, string title, Color ribbonTop, Color ribbonBottom, Vector2 size)
    {
        var window = UiKit.Panel(parent, name, UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), size, new Vector2(0, 20));
        Shows(window.SceneObject, new Vector3(0, 1, 0), 0f, new Vector3(0.8f, 0.8f, 1f), auto: false);
        var ribbon = UiKit.Panel(window.Transform, "Ribbon", ribbonTop, 22f, ribbonBottom);
        ribbon.outlineWidth = 4f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(size.X * 0.72f, 90), new Vector2(0, 0));
        var label = UiKit.Label(ribbon.Transform, "Title", title, 56f, Color.White);
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = UiKit.Ink;
        label.shadow = true;
        return window;
    }

    private static Image Pill(Transform parent, string name, Vector2 size)
    {
        var pill = UiKit.Panel(parent, name, Night, size.Y / 2f, new Color(0.12f, 0.1f, 0.2f, 0.9f));
        pill.outlineWidth = 3f;
        pill.outlineColor = NightEdge;
        pill.catchesTouches = false;
        pill.RectTransform!.sizeDelta = size;
        return pill;
    }

    private readonly record struct SideParts(Button button, Text caption, UiButtonLock? buttonLock);

    /// <summary>A square feature button: icon, caption and, optionally, the lock that covers it.</summary>
    private static SideParts SideButton(Transform parent, string name, string icon, string caption, Color top, Color bottom, Vector2 offset, bool withLock = true)
    {
        var button = UiKit.Button(parent, name, "", new Vector2(124, 124), top, bottom);
        button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(124, 124), offset);
        var image = button.GetComponent<Image>()!;
        image.outlineWidth = 4f;
        image.outlineColor = UiKit.Ink;
        var label = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.text = caption;
        label.Localize();
        label.fontSize = 24f;
        label.outlineWidth = 3f;
        label.outlineColor = UiKit.Ink;
        label.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(150, 34), new Vector2(0, -22));
        var picture = UiKit.Icon(button.Transform, "Icon", icon, 74f);
        picture.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(74, 74), new Vector2(0, 46));
        UiButtonLock? buttonLock = null;
        if (withLock)
        {
            var cover = UiKit.Panel(button.Transform, "Lock", new Color(0.07f, 0.07f, 0.1f), 36f);
            cover.RectTransform!.Stretch(-2, -2, -2, -2);
            cover.outlineWidth = 3f;
            cover.outlineColor = new Color(0.6f, 0.6f, 0.65f);
            // The locked feature keeps its name, so the player knows what the level will open.
            var padlock = UiKit.Icon(cover.Transform, "Icon", "Lock", 48f);
            padlock.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(48, 48), new Vector2(0, 34));
            var feature = UiKit.Label(cover.Transform, "Name", caption, 20f, new Color(0.75f, 0.75f, 0.8f));
            feature.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, 26), new Vector2(0, -44));
            var lockText = UiKit.Label(cover.Transform, "Label", "Level 1", 22f, UiKit.Paper);
            lockText.bold = true;
            lockText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, 28), new Vector2(0, -18));
            buttonLock = cover.SceneObject.AddComponent<UiButtonLock>();
            buttonLock.lockLabel = lockText;
        }
        return new SideParts(button, label, buttonLock);
    }

    private static SceneObject Badge(Transform parent)
    {
        var badge = UiKit.Panel(parent, "Badge", UiKit.Crimson, 18f, UiKit.CrimsonDark);
        badge.catchesTouches = false;
        badge.outlineWidth = 3f;
        badge.outlineColor = Color.White;
        badge.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(36, 36), new Vector2(-8, 8));
        var mark = UiKit.Label(badge.Transform, "Mark", "!", 26f, Color.White);
        mark.bold = true;
        badge.SceneObject.AddComponent<UiPulse>().amount = 0.15f;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>A pulsing tutorial pointer beside the element it points at.</summary>
    private static SceneObject Pointer(Transform parent, Vector2 offset)
    {
        var ring = UiKit.Panel(parent, "Tutorial", new Color(1f, 0.95f, 0.5f, 0.9f), 36f, UiKit.Gold);
        ring.catchesTouches = false;
        ring.outlineWidth = 4f;
        ring.outlineColor = UiKit.Ink;
        ring.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 52), offset);
        var label = UiKit.Label(ring.Transform, "Label", "TAP!", 26f, UiKit.CrimsonDark);
        label.bold = true;
        ring.SceneObject.AddComponent<UiPulse>().amount = 0.14f;
        ring.SceneObject.SetActive(false);
        return ring.SceneObject;
    }

    private static Image Card(Transform parent, string name, Vector2 offset)
    {
        var card = UiKit.Panel(parent, name, Night, 22f, new Color(0.16f, 0.12f, 0.28f, 0.92f));
        card.outlineWidth = 3f;
        card.outlineColor = NightEdge;
        card.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(176, 200), offset);
        return card;
    }

    private static Text CardLabel(Transform parent, string name, float size, Color color, float y)
    {
        var label = UiKit.Label(parent, name, "", size, color);
        label.bold = true;
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(168, 30), new Vector2(0, y));
        return label;
    }

    private static SceneObject AdMark(Transform parent)
    {
        var mark = UiKit.Icon(parent, "WatchAd", "Video", 40f);
        mark.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(40, 40), new Vector2(-24, 24));
        return mark.SceneObject;
    }

    private static SceneObject Activated(Transform parent)
    {
        var cover = UiKit.Panel(parent, "Activated", new Color(0.08f, 0.38f, 0.27f, 0.7f), 22f);
        cover.catchesTouches = false;
        cover.RectTransform!.Stretch();
        var check = UiKit.Icon(cover.Transform, "Check", "Check", 90f);
        check.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, -10));
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static Button TextButton(Transform parent, string name, string caption)
    {
        var image = UiKit.Panel(parent, name, new Color(0, 0, 0, 0.001f), 12f);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = UiKit.Label(image.Transform, "Label", caption, 30f, new Color(0.35f, 0.3f, 0.3f));
        label.bold = true;
        return button;
    }

    private static UiParticles Particles(Transform parent, string name, Color color, int count, float distance)
    {
        var node = new SceneObject(name, rect: true, parent: parent);
        node.RectTransform!.sizeDelta = new Vector2(10, 10);
        var emitter = node.AddComponent<UiParticles>();
        emitter.distance = distance;
        for (var i = 0; i < count; i++)
        {
            var size = 10f + (i % 3) * 5f;
            var spark = UiKit.Panel(node.Transform, "Spark" + i, color, size / 2f, Color.White);
            spark.catchesTouches = false;
            spark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            emitter.sparkles.Add(spark);
        }
        return emitter;
    }

    /// <summary>Gives an element its show/hide transition: in from <paramref name="from"/>, out the same way.</summary>
    private static UiShowHide Shows(SceneObject element, Vector3 from, float delay, Vector3? scale = null, bool auto = true)
    {
        var sh = element.AddComponent<UiShowHide>();
        sh.autoShow = auto ? UiShowHide.AutoShow.This : UiShowHide.AutoShow.Off;
        sh.startConfig.direction = from * 0.25f;
        sh.startConfig.delay = delay;
        sh.startConfig.scale = scale ?? Vector3.One;
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale ?? Vector3.One;
        return sh;
    }
}
