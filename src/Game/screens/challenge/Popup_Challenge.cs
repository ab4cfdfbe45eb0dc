/*
 * Start gives each non-null button its array position as level index, plus Close as callback, so a
 * button that starts its level closes the popup without going through Back and its interstitial
 * check.
 */
using Corvane;
using Engine;
using Zemi;

/// <summary>The challenge level list; playing a level closes it.</summary>
public class Popup_Challenge : GameState
{
    public Button? backButton;
    public UiChallengeButton[] challengeButtons = [];

    protected override void Start()
    {
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "ChallengeOpen", false);
        if (backButton != null)
            backButton.onClick.AddListener(Back);
        for (var i = 0; i < challengeButtons.Length; i++)
        {
            if (challengeButtons[i] != null)
                challengeButtons[i].Setup(i, Close);
        }
    }

    /// <summary>Closes the list, with a menu interstitial when one is due.</summary>
    public override void Back()
    {
        if (Zemi.Ad.MenuInterstitialDue(false))
        {
            Infrastructure.Ad.ShowInterstitial(Config.CustomAdPlaces.upgradeBack, shown =>
            {
                // Only a shown interstitial updates the time; Close is called outside this
                // callback, so the popup closes whatever the result.
                if (shown)
                    Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
            });
        }
        Close();
    }

    private void Close() => GameManager.Back(this);
}
