/*
 * Start hides the button, then shows it again when the profile holds at least one charge of
 * powerUp and the level is not a challenge. A tap goes through OnClick, which starts the cool-down
 * overlay and then calls the action stored by SetButtonFunction. PowerUpUsed can also be called
 * alone, to run just the overlay.
 */
using System.Collections;
using Corvane;
using Engine;
using Zemi;

/// <summary>A power-up button of the playing screen, shown while the player holds a charge of it, with its cool-down overlay.</summary>
public class UiPlayingPowerUp : Base
{

    public PowerUp.PowerUpType powerUp;
    public Button? button;
    public Image? coolDownImage;

    private Action<PowerUp.PowerUpType>? _onClick;
    private Routine? _coolDown;

    protected override void Awake()
    {
        if (button == null)
            button = GetComponent<Button>();
        if (button != null)
            button.onClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        SceneObject.SetActive(false);
        CoolDownOverlay.Show(coolDownImage, false);
        if (Zemi.Profile.GetPowerUp((int)powerUp) >= 1 && !PlayInfo.level.IsChallenging)
            SceneObject.SetActive(true);
    }

    public void SetButtonFunction(Action<PowerUp.PowerUpType> onClick) => _onClick = onClick;

    public void PowerUpUsed()
    {
        var coolDown = Config.Gameplay.powerUpCoolDown;
        if (coolDown <= 0f || !SceneObject.ActiveInHierarchy)
            return;
        // The previous routine is stopped first, so two cool-downs do not drive the same overlay
        // image.
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDownOverlay.Run(coolDownImage, coolDown));
    }

    private void OnClick()
    {
        PowerUpUsed();
        _onClick?.Invoke(powerUp);
    }
}
