/*
 * Sets up the menu once in Start, then keeps its badges current as popups open and close over it.
 * Each feature button passes through Link, which ties it to a popup name, a lock and an action.
 * The lock thresholds come from the gameplay configuration and are compared with the player's
 * campaign level. Start ends by asking CampaignLogic to build the next level, which StartGame
 * later sets running. Badge refreshes come from the back event, subscribed in Start and removed in
 * OnDestroy, and from callbacks handed to the popups.
 */
using System.Globalization;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

/// <summary>
/// The home screen, over the next campaign level already built behind it: the level, Start, the
/// upgrade strip and the buttons of the features that unlock at configured campaign levels.
/// </summary>
public class State_Main : GameState
{
    /// <summary>
    /// PopupLink appends these names to GameManager.StatesPath to find the templates, so each must
    /// match its template's name exactly.
    /// </summary>
    public const string AchievementPopup = "Popup_Achievement";
    public const string SkillsPopup = "Popup_Skills";
    public const string ShopPopup = "Popup_Shop";
    public const string ChallengePopup = "Popup_Challenge";

    public Button? startButton;
    public Text? levelText;
    public Button? achievementButton;
    public SceneObject? achievementBadge;
    public UiButtonLock? achievementLock;
    public Button? skillsButton;
    public Text? skillsText;
    public UiButtonLock? skillLock;
    public SceneObject? skillBadge;
    public Button? shopButton;
    public UiButtonLock? shopLock;
    public Button? challengeButton;
    public UiButtonLock? challengeLock;
    public SceneObject? upgradeTutorial;
    public SceneObject? challengeTutorial;
    public UiCoinsPresenter? coins;

    /// <summary>
    /// Held in a field because OnDestroy must remove the very delegate that Start added.
    /// </summary>
    private Action<GameState>? _onBack;

    protected override void Start()
    {
        Input.MultiTouchEnabled = false;
        AudioManager.PlayMusic("menu", 0.8f);
        var level = Infrastructure.Profile.Level;
        if (levelText != null)
            levelText.SetLocalized("Level {0}", level);
        if (startButton != null)
            startButton.onClick.AddListener(StartGame);
        SetupAchievementButton(level);
        SetupSkillsButton(level);
        SetupChallengeButton(level);
        SetupShopButton();
        _onBack = top =>
        {
            // Refreshes only when this screen is the one reported, for instance after a popup
            // above it has closed and coins or claims may have changed.
            if (top == this)
                RefreshBadges();
        };
        GameManager.OnBackButton += _onBack;
        // Reopens the challenge popup after a won challenge. It comes after SetupChallengeButton,
        // because OpenPopupChallenge consults the lock set up there, and before ResetGame, while
        // PlayInfo still describes the level just played.
        if (PlayInfo.level.mode == Zemi.Info.Level.Mode.Challenging && PlayInfo.player.hasWonLastLevel)
            OpenPopupChallenge();
        CampaignLogic.ResetGame();
    }

    protected override void OnDestroy()
    {
        // GameManager outlives this screen, so a handler left behind would go on being called for
        // a destroyed menu.
        if (_onBack is not null)
            GameManager.OnBackButton -= _onBack;
    }

    /// <summary>
    /// Relies on the ResetGame call at the end of Start having prepared the level.
    /// </summary>
    public void StartGame()
    {
        AudioManager.PlaySound(Factory.Sounds.startLevel);
        CampaignLogic.StartGame();
    }

    /// <summary>
    /// The home screen has nothing to go back to, so Back offers to quit instead; without the
    /// confirm popup it does nothing.
    /// </summary>
    public override void Back()
    {
        var popup = GameManager.OpenPopup<Popup_Confirm>();
        if (popup != null)
            popup.SetupByKey("Are you sure?", true, true, ok =>
            {
                if (ok)
                    App.Quit();
            });
    }

    public void OpenPopupChallenge()
    {
        if (!PopupLink.Available(ChallengePopup) || IsLocked(challengeLock))
            return;
        // Reached only when the popup can really open, so a tap on a locked button does not use up
        // the tutorial.
        Zemi.Profile.ChallengeTutorial = false;
        if (challengeTutorial != null)
            challengeTutorial.SetActive(false);
        PopupLink.Open(ChallengePopup);
        Zemi.Analytics.NewUniqueEvent("FTUE_ClickChallengeMode");
    }

    public void SetupUpgradeBadge()
    {
        if (skillBadge == null)
            return;
        skillBadge.SetActive(Infrastructure.Profile.Level >= Config.Gameplay.skillButtonLock && AnyAffordableSkill());
    }

    public void SetupAchievementButtonBadge()
    {
        if (achievementBadge == null)
            return;
        // The reachable claims are capped at maxLevel + 1. With level 5 and maxLevel 3 the cap is
        // 4: levelClaimed 3 lights the badge, 4 does not.
        achievementBadge.SetActive(Infrastructure.Profile.Level >= Config.Gameplay.achievementButtonLock &&
                                   Zemi.Profile.Data.achievements.Any(a => a.levelClaimed < Math.Min(a.level, a.maxLevel + 1)));
    }

    /// <summary>Whether some jutsu below its top level has its next price within the coins.</summary>
    public static bool AnyAffordableSkill()
    {
        var coins = Infrastructure.Profile.Coins;
        foreach (var skill in Factory.Upgrades.GetAllSkills())
        {
            var level = Zemi.Profile.GetSkillLevel(skill.jutsu);
            // Prices are indexed by the level being bought, and -1 is a locked jutsu, so index 0
            // is the price of unlocking. At level 0 with prices 100, 200, 300, the test reads 200,
            // and 200 coins are enough. The length check skips a jutsu whose price list is too
            // short.
            if (level < 2 && level + 1 < skill.jutsuUpgradeCost.Length && skill.jutsuUpgradeCost[level + 1] <= coins)
                return true;
        }
        return false;
    }

    private void RefreshBadges()
    {
        SetupUpgradeBadge();
        SetupAchievementButtonBadge();
    }

    private void SetupAchievementButton(int level)
    {
        var gameplay = Config.Gameplay;
        if (achievementLock != null)
            achievementLock.Setup(gameplay.achievementButtonLock);
        SetupAchievementButtonBadge();
        if (achievementButton == null)
            return;
        // Visibility and locking are separate: the button appears from mainButtonAppear on, but
        // may still be covered by its lock until a later level.
        achievementButton.SceneObject.SetActive(level >= gameplay.mainButtonAppear);
        Link(achievementButton, achievementLock, AchievementPopup, () =>
        {
            Zemi.Analytics.NewUniqueEvent("FTUE_OpenAchievements");
            // The cast gives null when the popup is not registered or is of another type, and the
            // badge callback is then simply not passed.
            var popup = PopupLink.Open(AchievementPopup) as Popup_Achievement;
            if (popup != null)
                popup.Setup(RefreshBadges);
        });
    }

    private void SetupSkillsButton(int level)
    {
        var gameplay = Config.Gameplay;
        if (skillsText != null)
            skillsText.SetLocalized(gameplay.jutsuName + "s");
        if (skillLock != null)
            skillLock.Setup(gameplay.skillButtonLock);
        // Shows at exactly the level that unlocks the button, not at later ones, and only while
        // the profile still has the tutorial pending.
        if (upgradeTutorial != null)
            upgradeTutorial.SetActive(level == gameplay.skillButtonLock && Zemi.Profile.UpgradeTutorial);
        SetupUpgradeBadge();
        if (skillsButton == null)
            return;
        skillsButton.SceneObject.SetActive(level >= gameplay.mainButtonAppear);
        Link(skillsButton, skillLock, SkillsPopup, () =>
        {
            if (upgradeTutorial != null)
                upgradeTutorial.SetActive(false);
            var popup = PopupLink.Open(SkillsPopup) as Popup_Skills;
            if (popup != null)
                popup.Setup(SetupUpgradeBadge);
        });
    }

    private void SetupChallengeButton(int level)
    {
        var gameplay = Config.Gameplay;
        // Also requires the popup to be registered, so the hint never points at a button that Link
        // has made unusable.
        if (challengeTutorial != null)
            challengeTutorial.SetActive(level == gameplay.challengeModeLock && Zemi.Profile.ChallengeTutorial && PopupLink.Available(ChallengePopup));
        if (level == gameplay.challengeModeLock)
            Zemi.Analytics.NewUniqueEvent("FTUE_UnlockChallengeMode");
        if (challengeLock != null)
            challengeLock.Setup(gameplay.challengeModeLock);
        if (challengeButton == null)
            return;
        challengeButton.SceneObject.SetActive(level >= gameplay.mainButtonAppear);
        Link(challengeButton, challengeLock, ChallengePopup, OpenPopupChallenge);
    }

    private void SetupShopButton()
    {
        if (shopLock != null)
            shopLock.Setup(Config.Gameplay.shopButtonLock);
        // Availability is tested by name but the popup is opened by type, so a renamed template
        // needs both kept in step.
        if (shopButton != null)
            Link(shopButton, shopLock, ShopPopup, () => GameManager.OpenPopup<Popup_Shop>());
    }

    /// <summary>Binds a feature button: usable only once its popup exists, and never while its lock covers it.</summary>
    private static void Link(Button button, UiButtonLock? buttonLock, string popupName, Action onTap)
    {
        // Availability is read once, when the button is bound, whereas the lock is read at every
        // tap and may open while the menu is showing.
        button.interactable = PopupLink.Available(popupName);
        button.onClick.AddListener(() =>
        {
            if (!IsLocked(buttonLock))
                onTap();
        });
    }

    /// <summary>
    /// A button with no lock assigned counts as unlocked.
    /// </summary>
    private static bool IsLocked(UiButtonLock? buttonLock) => buttonLock != null && buttonLock.Locked;
}
