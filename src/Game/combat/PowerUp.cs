using System.Collections;
using Engine;
using Zemi;

/// <summary>
/// Base of the power-ups under the ninja's power-up group. A power-up is in force for a game when
/// the profile holds a charge of it; the ones the player fires return themselves from
/// <see cref="Setup"/> and run <see cref="PerformPowerUpRoutine"/> on their command, the others act
/// inside <see cref="Setup"/> and return null.
/// </summary>
public partial class PowerUp : Script
{
    public PowerUpType powerUp;
    public Animator? handAnimator;
    public Action? onCompletePowerUp;

    /// <summary>Whether the profile holds at least one charge of this power-up.</summary>
    public bool HasCharge => Zemi.Profile.GetPowerUp((int)powerUp) > 0;

    /// <summary>This power-up when the profile holds a charge of it (recorded for the level-start report), otherwise null.</summary>
    public virtual PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        if (!HasCharge)
            return null;
        PlayInfo.records.powerUp = (int)powerUp;
        handAnimator = animator;
        this.onCompletePowerUp = onCompletePowerUp;
        return this;
    }

    /// <summary>Performs the power-up when <paramref name="command"/> is its type.</summary>
    public virtual void OnReceiveCommand(PowerUpType command)
    {
        if (command == powerUp)
            StartRoutine(PerformPowerUpRoutine());
    }

    public virtual IEnumerator PerformPowerUpRoutine()
    {
        Log.Info("Base Power Up");
        yield return null;
        onCompletePowerUp?.Invoke();
    }

    /// <summary>Sets a trigger on the hand animator, if there is one.</summary>
    protected void SetHandTrigger(string trigger)
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(trigger);
    }
}
