using System.Collections;
using Corvane;
using Engine;
using Zemi;

/// <summary>A power-up button of the playing screen, shown while the player holds a charge of it, with its cool-down overlay.</summary>
public class UiPlayingPowerUp : Base
{
    private const float CoolDownTick = 0.1f;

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
        SetCoolDownShown(false);
        if (Zemi.Profile.GetPowerUp((int)powerUp) >= 1 && !PlayInfo.level.IsChallenging)
            SceneObject.SetActive(true);
    }

    public void SetButtonFunction(Action<PowerUp.PowerUpType> onClick) => _onClick = onClick;

    public void PowerUpUsed()
    {
        var coolDown = Config.Gameplay.powerUpCoolDown;
        if (coolDown <= 0f || !SceneObject.ActiveInHierarchy)
            return;
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDown(coolDown));
    }

    private void OnClick()
    {
        PowerUpUsed();
        _onClick?.Invoke(powerUp);
    }

    private IEnumerator CoolDown(float duration)
    {
        SetCoolDownShown(true);
        SetFill(1f);
        var elapsed = 0f;
        while (elapsed < duration - 1e-4f)
        {
            yield return Wait.Seconds(CoolDownTick);
            elapsed += CoolDownTick;
            SetFill(1f - elapsed / duration);
        }
        SetFill(0f);
        SetCoolDownShown(false);
        _coolDown = null;
    }

    private void SetCoolDownShown(bool shown)
    {
        if (coolDownImage != null)
            coolDownImage.SceneObject.SetActive(shown);
    }

    private void SetFill(float fill)
    {
        if (coolDownImage != null)
            coolDownImage.fillAmount = Math.Clamp(fill, 0f, 1f);
    }
}
