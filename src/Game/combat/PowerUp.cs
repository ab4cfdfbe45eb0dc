using System.Collections;
using Engine;

/// <summary>Base of the five power-ups under the ninja's power-up group.</summary>
public partial class PowerUp : Script
{
    public PowerUpType powerUp;
    public Animator? handAnimator;
    public Action? onCompletePowerUp;

    public virtual PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        handAnimator = animator;
        this.onCompletePowerUp = onCompletePowerUp;
        return this;
    }

    public virtual void OnReceiveCommand(PowerUpType command)
    {
        if (command == powerUp)
            StartRoutine(PerformPowerUpRoutine());
    }

    public virtual IEnumerator PerformPowerUpRoutine()
    {
        yield return null;
        onCompletePowerUp?.Invoke();
    }
}
