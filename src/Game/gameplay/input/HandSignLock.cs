using Corvane.Localization;
using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The overlay over an element button whose sign is not unlocked yet. It sits above the button and
/// catches its taps. On the level that unlocks the sign (or while the super jutsu is active) its
/// animator plays the unlocking, which ends by taking the overlay away.
/// </summary>
public class HandSignLock : Base
{
    /// <summary>The animator state that plays the unlocking and the event at which the overlay goes.</summary>
    public const string UnlockState = "Unlock";
    public const string UnlockedEvent = "OnUnlocked";

    public Text? unlockLevelLabel;
    public Button? lockButton;
    public Image? buttonImage;
    public int unlockLevel;

    public void Setup(Player.HandSign handSign)
    {
        lockButton = GetComponent<Button>();
        buttonImage = GetComponent<Image>();
        var gameplay = Config.Gameplay;
        unlockLevel = handSign switch
        {
            Player.HandSign.Fire => gameplay.fireHandSign,
            Player.HandSign.Water => gameplay.waterHandSign,
            Player.HandSign.Wind => gameplay.windHandSign,
            Player.HandSign.Earth => gameplay.earthHandSign,
            Player.HandSign.Lightning => gameplay.lightningHandSign,
            _ => unlockLevel,
        };

        var level = Infrastructure.Profile.Level;
        if (unlockLevel < level)
        {
            DestroyObject();
            return;
        }
        if (unlockLevelLabel != null)
            unlockLevelLabel.SetLocalized("Level\n{0}", unlockLevel);
        if (level == unlockLevel || PlayInfo.superJutsu)
        {
            var animator = GetComponent<Animator>();
            if (animator != null)
                animator.Enabled = true;
        }
    }

    public void ChangeInteractableStatus(bool status)
    {
        if (lockButton != null)
            lockButton.interactable = status;
        if (buttonImage != null)
            buttonImage.catchesTouches = status;
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name != UnlockedEvent)
            return;
        AudioManager.PlaySound(Factory.Sounds.unlockItem);
        SceneObject.SetActive(false);
    }
}
