/*
 * Setup fills the texts, shows the jutsu's icon at its current level beside the one at level 2,
 * and binds the advertisement button. The rest happens in that button's callbacks: a successful
 * advertisement writes level 2 to the profile, reports it and then calls onClose, while a failed
 * one leaves the offer open.
 */
using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>The win screen's offer to raise the level's favourite jutsu to its top level for a rewarded advertisement.</summary>
public class UiWinUpgrade : Base
{
    public Image? jutsuIcon;
    public Image? jutsuUpgradedIcon;
    public Text? jutsuName;
    public Text? jutsuDescription;
    public Button? adButton;

    public Jutsu.JutsuType jutsu;

    public void Setup(Jutsu.JutsuType jutsuType, Action? onClose)
    {
        jutsu = jutsuType;
        var skill = Factory.Upgrades.GetSkill(jutsuType);
        // The jutsu name is localized on its own first, then placed into the localized question.
        if (jutsuName != null)
            jutsuName.SetLocalized("Like {0}?", LocalKit.Get(skill is not null ? skill.jutsuName : jutsuType.ToString()));
        jutsuDescription?.SetLocalized(skill is not null ? skill.jutsuDescription : "");
        if (jutsuIcon != null)
            jutsuIcon.sprite = MenuIcons.Jutsu(jutsuType, Profile.GetSkillLevel(jutsuType));
        if (jutsuUpgradedIcon != null)
            jutsuUpgradedIcon.sprite = MenuIcons.Jutsu(jutsuType, 2);
        if (adButton == null)
            return;
        adButton.onClick.RemoveAllListeners();
        adButton.onClick.AddListener(() =>
        {
            // Disabled before the advertisement is requested so that a second tap cannot request
            // another; only a failed result enables it again.
            adButton.interactable = false;
            Zemi.Ad.ShowRewarded(Config.CustomAdPlaces.upgradeJutsuFav, ok =>
            {
                if (!ok)
                {
                    adButton.interactable = true;
                    return;
                }
                // Jumps straight to level 2, even from level 0, and is stored before onClose runs,
                // so whatever the callback opens reads the new level.
                Profile.SetSkillLevel((int)jutsu, 2);
                Zemi.Analytics.UpgradeJutsu(jutsu, "popup_win", "ad");
                onClose?.Invoke();
            });
        });
    }
}
