/*
 * SetupPowerUpButton binds the button to one power-up and picks its look from the profile: already
 * charged, blocked because a power-up is active, or open to a tap. A tap leads through OnTap to
 * Grant, directly at the suggestion level and after a completed advertisement at other levels.
 * Grant stores the charges and ends in ActivatePowerUp, the same method setup uses for a power-up
 * that is already charged.
 */
using Corvane.Localization;
using Corvane;
using Engine;
using Zemi;

/// <summary>One power-up offer of the main menu: free at the suggestion level, otherwise for a rewarded advertisement.</summary>
public class UiPowerUpButton : Base
{
    public SceneObject? activatedImage;
    public Color disabledColor = new(1f, 1f, 1f, 0.5f);
    public Text? powerUpName;
    public Image? powerUpImage;
    public Button? button;
    public SceneObject? watchAd;
    public SceneObject? tutorial;
    public Action? onActivate;
    public PowerUp.PowerUpType powerUpType;
    public bool activated;

    /// <summary>
    /// Can be called again with another config: state, colour and listeners are reset first, so
    /// nothing of the previous offer remains. The onClick callback may run before this method
    /// returns, because a power-up that already has charges is activated here.
    /// </summary>
    public UiPowerUpButton SetupPowerUpButton(PowerUpConfig config, Action? onClick)
    {
        powerUpType = config.powerUp;
        onActivate = onClick;
        activated = false;
        if (powerUpImage != null)
        {
            powerUpImage.sprite = MenuIcons.PowerUp(config);
            powerUpImage.color = Color.White;
        }
        if (powerUpName != null)
            powerUpName.SetLocalized(config.powerUpName);
        if (activatedImage != null)
            activatedImage.SetActive(false);
        var atSuggestion = Infrastructure.Profile.Level == Config.Gameplay.mainMenuSuggestionLevel;
        if (watchAd != null)
            watchAd.SetActive(!atSuggestion);
        if (tutorial != null)
            tutorial.SetActive(atSuggestion);
        if (button != null)
        {
            button.interactable = true;
            // Without this, a second setup would leave two OnTap listeners and one tap would be
            // handled twice.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnTap);
        }
        // The order decides the case: this power-up's own charges win, and only without them does
        // an active power-up block the button.
        if (Profile.GetPowerUp((int)powerUpType) > 0)
        {
            HidePointer();
            ActivatePowerUp();
        }
        else if (Profile.IsPowerUpActive())
        {
            DeactivatePowerUp();
        }
        return this;
    }

    public void ActivatePowerUp()
    {
        activated = true;
        if (button != null)
            button.interactable = false;
        if (activatedImage != null)
            activatedImage.SetActive(true);
        if (watchAd != null)
            watchAd.SetActive(false);
        SceneObject.SetActive(true);
        onActivate?.Invoke();
    }

    public void DeactivatePowerUp()
    {
        // A power-up with charges keeps its activated look, so calling this on it changes nothing.
        if (Profile.GetPowerUp((int)powerUpType) > 0)
            return;
        if (button != null)
            button.interactable = false;
        if (powerUpImage != null)
            powerUpImage.color = disabledColor;
    }

    private void OnTap()
    {
        // The level is read at the tap, not remembered from setup, and the free branch returns
        // before any advertisement is requested.
        if (Infrastructure.Profile.Level == Config.Gameplay.mainMenuSuggestionLevel)
        {
            AudioManager.PlaySound(Factory.Sounds.activateSecretJutsu);
            Grant("FTUE_GetFreePowerUp");
            HidePointer();
            return;
        }
        Zemi.Ad.ShowRewarded(Config.CustomAdPlaces.powerUp, ok =>
        {
            // An advertisement that ends without success changes nothing, and the button stays
            // tappable for another try.
            if (ok)
                Grant("GetPowerup");
        });
    }

    private void Grant(string eventName)
    {
        // Charges are stored before ActivatePowerUp, so an onActivate callback that reads the
        // profile already sees them.
        Profile.SetPowerUp((int)powerUpType, Config.Gameplay.powerUpCharges);
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, eventName, true, "Name", powerUpType.ToString());
        ActivatePowerUp();
    }

    private void HidePointer()
    {
        if (tutorial != null)
            tutorial.SetActive(false);
    }
}
