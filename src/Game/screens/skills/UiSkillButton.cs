/*
 * Sells one jutsu level, for coins or for a rewarded advertisement. SetupButton stores the offer
 * and RefreshItem derives the whole appearance from the saved skill level and the coin balance. A
 * tap takes one of two routes, and both end in UpgradeSkill, which saves the level and calls
 * refreshAll so that sibling buttons redraw too. Levels are bought strictly in order, since only
 * the one directly above the saved level is enabled.
 */
using System.Globalization;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;

/// <summary>
/// One level of a jutsu in the skills popup: a tick once owned, the price when it is the next level
/// (with an advertisement offer when the coins fall short), a grey icon beyond that.
/// </summary>
public class UiSkillButton : Base
{
    public const string AnalyticsPlace = "popup_skills";

    private static readonly Color Grey = new(0.45f, 0.45f, 0.45f, 1f);

    public SceneObject? costPanel;
    public SceneObject? watchAdPanel;
    public SceneObject? tickIcon;
    public Button? button;
    public Image? jutsuIcon;
    public Text? costLabel;
    public Color mainLabelColor = Color.White;
    public Color notEnoughCoinLabelColor = new(1f, 0.3f, 0.3f);

    public Jutsu.JutsuType jutsuType;
    public Action? refreshAll;

    /// <summary>The skill level this button buys.</summary>
    public int level;
    public int cost;

    public void SetupButton(Jutsu.JutsuType jutsu, Sprite? icon, int price, int buysLevel, Action? refresh)
    {
        jutsuType = jutsu;
        cost = price;
        level = buysLevel;
        refreshAll = refresh;
        if (jutsuIcon != null)
            jutsuIcon.sprite = icon;
        if (costLabel != null)
            costLabel.SetLocalized("{0}", price);
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnTap);
        }
        RefreshItem();
    }

    /// <summary>
    /// Starts from the state of a level that can't be bought, then returns early unless this is the
    /// next level. With a saved level of 0, button 0 shows the tick, button 1 is for sale and
    /// button 2 is grey.
    /// </summary>
    public void RefreshItem()
    {
        var current = Profile.GetSkillLevel(jutsuType);
        if (tickIcon != null)
            tickIcon.SetActive(current >= level);
        if (costPanel != null)
            costPanel.SetActive(false);
        if (watchAdPanel != null)
            watchAdPanel.SetActive(false);
        if (button != null)
            button.interactable = false;
        // Grey only from two levels above the saved one: at 0, level 1 gives 1 < 1 and stays
        // white, level 2 gives 1 < 2 and turns grey.
        if (jutsuIcon != null)
            jutsuIcon.color = current + 1 < level ? Grey : Color.White;
        if (level != current + 1)
            return;
        if (costPanel != null)
            costPanel.SetActive(!Config.CustomAdPlaces.noCoin);
        // A balance equal to the cost is enough, so 100 coins buy a level costing 100.
        var short_ = Infrastructure.Profile.Coins < cost;
        if (costLabel != null)
            costLabel.color = short_ ? notEnoughCoinLabelColor : mainLabelColor;
        if (watchAdPanel != null)
            watchAdPanel.SetActive(short_);
        if (button != null)
            button.interactable = true;
    }

    /// <summary>
    /// The level is saved before refreshAll runs, because the redraw reads it back from Profile.
    /// </summary>
    public void UpgradeSkill()
    {
        AudioManager.PlaySound(Factory.Sounds.unlockItem);
        Profile.SetSkillLevel((int)jutsuType, level);
        refreshAll?.Invoke();
    }

    private void OnTap()
    {
        // Blocks a second tap while the purchase or advertisement is pending; a later refresh or a
        // refused advertisement restores it.
        if (button != null)
            button.interactable = false;
        // The balance is compared again here, as it may have changed since the last refresh.
        if (Infrastructure.Profile.Coins < cost)
        {
            Zemi.Ad.ShowRewarded(Config.CustomAdPlaces.unlockJutsu, rewarded =>
            {
                // The answer arrives later, when the popup may already have closed and destroyed
                // this button.
                if (this == null)
                    return;
                if (!rewarded)
                {
                    if (button != null)
                        button.interactable = true;
                    return;
                }
                UpgradeSkill();
                Zemi.Analytics.UpgradeJutsu(jutsuType, AnalyticsPlace, "ad");
            });
            return;
        }
        if (!Infrastructure.Profile.SpendCoins(cost, jutsuType.ToString(), level.ToString(CultureInfo.InvariantCulture)))
        {
            // Nothing was spent, so redrawing brings back the enabled state and the price colour
            // for the current balance.
            RefreshItem();
            return;
        }
        UiCoinsPresenter.Remove(cost);
        UpgradeSkill();
        Zemi.Analytics.UpgradeJutsu(jutsuType, AnalyticsPlace, "coin");
    }
}
