using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// Offers one jutsu level for a rewarded advertisement while the level runs on in slow motion:
/// the recommended jutsu at a campaign segment's start, or a locked jutsu from its hint's lock.
/// </summary>
public class Popup_StartUpgrade : GameState
{
    public const string StartCampaignPlace = "start_campaign";
    public const string HandSignPlace = "hand_sing";
    public const float SlowMotionScale = 0.05f;

    /// <summary>The level the campaign offers for its recommended jutsu, and the one a lock unlocks.</summary>
    public const int CampaignOfferLevel = 2;
    public const int UnlockLevel = 0;

    public Image? jutsuIcon;
    public Image? jutsuUpgradedIcon;
    public Text? jutsuName;
    public Text? jutsuDescription;
    public Text? unlockType;
    public Button? adButton;
    public Button? noButton;

    /// <summary>One heading per level: unlocking, level 1, level 2; only the offered level's shows.</summary>
    public Text?[] unlockLevelTitles = new Text?[SkillConfig.LevelCount];
    public Action<bool>? onClose;

    /// <summary>True once the offered level was granted.</summary>
    public bool result;

    private Jutsu.JutsuType _jutsu;
    private int _level;
    private string _place = StartCampaignPlace;
    private bool _closed;

    /// <summary>The offer to unlock <paramref name="jutsu"/> from its locked hand-sign hint; <paramref name="closed"/> always hears the answer.</summary>
    public static void OpenUnlock(Jutsu.JutsuType jutsu, Action<bool> closed)
    {
        if (Open(jutsu, UnlockLevel, closed, HandSignPlace) == null)
            closed(false);
    }

    /// <summary>Opens the offer; null (nothing slowed, no call back) when the popup is not registered.</summary>
    public static Popup_StartUpgrade? Open(Jutsu.JutsuType jutsu, int level, Action<bool> closed, string place)
    {
        var popup = GameManager.OpenPopup<Popup_StartUpgrade>();
        return popup == null ? null : popup.Setup(jutsu, level, closed, place);
    }

    protected override void Start() => UiShowHide.ShowAll(Transform);

    public Popup_StartUpgrade Setup(Jutsu.JutsuType jutsuType, int level, Action<bool>? closed, string place)
    {
        _jutsu = jutsuType;
        _level = Math.Clamp(level, 0, SkillConfig.LevelCount - 1);
        _place = place;
        onClose = closed;
        result = false;
        Time.TimeScale = SlowMotionScale;

        for (var i = 0; i < unlockLevelTitles.Length; i++)
        {
            var heading = unlockLevelTitles[i];
            if (heading != null)
                heading.SceneObject.SetActive(i == _level);
        }
        var skill = Factory.Upgrades.GetSkill(jutsuType);
        if (jutsuName != null)
            jutsuName.SetLocalized(skill is not null ? skill.jutsuName : jutsuType.ToString());
        if (jutsuDescription != null)
            jutsuDescription.SetLocalized(skill is not null ? skill.jutsuDescription : "");
        // Before unlocking there is no current level to show: the lock stands in for it.
        if (jutsuIcon != null)
            jutsuIcon.sprite = _level > 0 ? MenuIcons.Jutsu(jutsuType, _level - 1) : MenuIcons.Icon("Lock");
        if (jutsuUpgradedIcon != null)
            jutsuUpgradedIcon.sprite = MenuIcons.Jutsu(jutsuType, _level);
        if (adButton != null)
        {
            adButton.interactable = true;
            adButton.onClick.RemoveAllListeners();
            adButton.onClick.AddListener(WatchAd);
        }
        if (noButton != null)
        {
            noButton.onClick.RemoveAllListeners();
            noButton.onClick.AddListener(Back);
        }
        return this;
    }

    public override void Back() => Close();

    private void WatchAd()
    {
        if (_closed)
            return;
        if (adButton != null)
            adButton.interactable = false;
        var ads = Config.CustomAdPlaces;
        var adPlace = _place == HandSignPlace ? ads.handSignUnlockJutsu : ads.upgradeJutsuStartCampaign;
        Zemi.Ad.ShowRewarded(adPlace, rewarded =>
        {
            if (this == null || _closed)
                return;
            if (!rewarded)
            {
                if (adButton != null)
                    adButton.interactable = true;
                return;
            }
            Profile.SetSkillLevel((int)_jutsu, _level);
            Zemi.Analytics.UpgradeJutsu(_jutsu, _level > 0 ? "popup_start" : "unlock_button", "ad");
            result = true;
            Close();
        });
    }

    private void Close()
    {
        // The hide transition keeps the popup on screen a moment; a second press must not answer twice.
        if (_closed)
            return;
        _closed = true;
        Time.TimeScale = 1f;
        onClose?.Invoke(result);
        GameManager.Back(this);
    }
}
