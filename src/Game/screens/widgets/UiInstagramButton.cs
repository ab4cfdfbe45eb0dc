/*
 * Opens the social page and pays a configured reward the first time. The saved Instagram flag in
 * the profile drives everything: CheckShowButtons uses it to choose between the reward button and
 * the plain one, and OpenInstagramPage sets it when paying. Both buttons lead to that same method,
 * which decides by itself whether a reward is due. The noCoin setting turns the reward off
 * altogether.
 */
using System.Globalization;
using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>The social page button: the first visit pays the configured reward once; later visits only open the page.</summary>
public class UiInstagramButton : Base
{
    public const int FallbackReward = 10;

    public Text? rewardLabel;
    public Button? getRewardButton;
    public Button? justShowInstaButton;

    protected override void Start()
    {
        // The label's text is the format of the amount ("+{0}"), shown in the language's digits.
        if (!Config.CustomAdPlaces.noCoin && rewardLabel != null)
            rewardLabel.SetLocalized(rewardLabel.text, Config.Rewards.instagram.value);
        if (getRewardButton != null)
            getRewardButton.onClick.AddListener(OpenInstagramPage);
        // One object may fill both roles; adding the handler twice would open the page twice per
        // click.
        if (justShowInstaButton != null && justShowInstaButton != getRewardButton)
            justShowInstaButton.onClick.AddListener(OpenInstagramPage);
        CheckShowButtons();
    }

    public void CheckShowButtons()
    {
        // With a single button in both roles, the two SetActive calls below would contradict each
        // other and the second would hide it while a reward is due.
        if (getRewardButton == justShowInstaButton)
            return;
        var rewarded = !Config.CustomAdPlaces.noCoin && !Infrastructure.Profile.Instagram;
        if (getRewardButton != null)
            getRewardButton.SceneObject.SetActive(rewarded);
        if (justShowInstaButton != null)
            justShowInstaButton.SceneObject.SetActive(!rewarded);
    }

    public void OpenInstagramPage()
    {
        var url = Config.Socials.instagramUrlGlobal;
        if (IsWebAddress(url))
            App.OpenUrl(url);
        else
            Log.Error("UiInstagramButton: the social page \"" + url + "\" is not an absolute http or https address; nothing is opened.");
        // Under noCoin the flag is left unset, so the reward stays unclaimed rather than being
        // used up.
        if (!Infrastructure.Profile.Instagram && !Config.CustomAdPlaces.noCoin)
        {
            // Set ahead of the payment, so another click finds it true and only opens the page.
            Infrastructure.Profile.Instagram = true;
            var reward = Config.Rewards.instagram;
            // Parsed with the invariant culture, so the device's language doesn't matter. Text
            // that is not a whole number, such as "ten", pays 10.
            if (!int.TryParse(reward.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
                amount = FallbackReward;
            // The presenters receive the reward button's transform, or this object's own when
            // there is none.
            var from = getRewardButton != null ? getRewardButton.Transform : Transform;
            if (reward.IsCoin)
            {
                Infrastructure.Profile.EarnCoins(amount, "instagram", "");
                UiCoinsPresenter.Add(from, amount);
            }
            else if (reward.IsGem)
            {
                Infrastructure.Profile.EarnGems(amount, "instagram", "");
                UiGemsPresenter.Add(from, amount);
            }
            else if (reward.IsKey)
            {
                Infrastructure.Profile.EarnKeys(amount, "instagram", "");
                UiKeysPresenter.Add(from, amount);
            }
            else if (reward.IsScore)
            {
                Infrastructure.Profile.Score += amount;
                UiScoresPresenter.Add(from, amount);
            }
        }
        // Runs after the flag has changed, so a paid visit swaps the reward button for the plain
        // one at once.
        CheckShowButtons();
    }

    /// <summary>Only absolute http and https addresses are opened.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
