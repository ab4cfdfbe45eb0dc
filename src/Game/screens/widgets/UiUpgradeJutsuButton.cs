/*
 * Setup works out the next level and its price for one jutsu and binds the button; OnTap then
 * settles the payment and Grant applies the upgrade. The jutsu, targetLevel and price fields carry
 * the offer from Setup to the tap, so Setup must run first. Both ways of paying end in Grant,
 * which differs only in the label it sends to analytics.
 */
using System.Globalization;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

/// <summary>The main menu's suggested jutsu upgrade: paid with coins, or with a rewarded advertisement when the coins fall short.</summary>
public class UiUpgradeJutsuButton : Base
{
    public Button? button;
    public Image? iconImage;
    public Text? jutsuName;
    public Text? costLabel;
    public SceneObject? forFree;
    public SceneObject? watchAd;
    public SceneObject? activated;
    public Color disabledColor = new(0.3f, 0.3f, 0.3f, 0.5f);

    public Jutsu.JutsuType jutsu;
    public int targetLevel;
    public int price;

    public void Setup(Jutsu.JutsuType jutsuType)
    {
        jutsu = jutsuType;
        // Level 2 is the cap: a jutsu at 0 aims for 1, one at 1 aims for 2, and one at 2 stays at
        // 2.
        targetLevel = Math.Min(Profile.GetSkillLevel(jutsuType) + 1, 2);
        var skill = Factory.Upgrades.GetSkill(jutsuType);
        // The cost table is indexed by the level being bought, not the current one. A missing
        // skill or a table too short for that level gives a price of 0, which OnTap sends down the
        // coin path.
        price = skill is not null && targetLevel < skill.jutsuUpgradeCost.Length ? skill.jutsuUpgradeCost[targetLevel] : 0;
        if (iconImage != null)
            iconImage.sprite = MenuIcons.Jutsu(jutsuType, targetLevel);
        if (jutsuName != null)
            jutsuName.SetLocalized(skill is not null ? skill.jutsuName : jutsuType.ToString());
        if (costLabel != null)
            costLabel.SetLocalized("{0}", price);
        // True when coins fall short, for example 100 coins against a price of 150; having exactly
        // the price counts as enough.
        var short_ = Infrastructure.Profile.Coins < price;
        if (watchAd != null)
            watchAd.SetActive(short_);
        if (forFree != null)
            forFree.SetActive(short_);
        if (activated != null)
            activated.SetActive(false);
        if (button != null)
        {
            button.interactable = true;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnTap);
        }
    }

    private void OnTap()
    {
        // Coins are compared again at the tap because the balance may have changed since Setup
        // chose the markers.
        if (Infrastructure.Profile.Coins < price)
        {
            Zemi.Ad.ShowRewarded(Config.CustomAdPlaces.upgradeJutsuMain, ok =>
            {
                if (ok)
                    Grant("ad");
            });
            return;
        }
        // A refused payment ends here, before the coin display or the skill level is touched.
        if (!Infrastructure.Profile.SpendCoins(price, jutsu.ToString(), targetLevel.ToString(CultureInfo.InvariantCulture)))
            return;
        UiCoinsPresenter.Remove(price);
        Grant("coin");
    }

    private void Grant(string paidWith)
    {
        // Disabling the button limits each Setup to one grant; the next Setup enables it again.
        if (button != null)
            button.interactable = false;
        if (activated != null)
            activated.SetActive(true);
        if (watchAd != null)
            watchAd.SetActive(false);
        if (forFree != null)
            forFree.SetActive(false);
        if (iconImage != null)
            iconImage.color = Color.White;
        // Writes the level fixed in Setup rather than adding one to the current level, so
        // repeating it would not raise the jutsu further.
        Profile.SetSkillLevel((int)jutsu, targetLevel);
        Zemi.Analytics.UpgradeJutsu(jutsu, "main_menu", paidWith);
    }
}
