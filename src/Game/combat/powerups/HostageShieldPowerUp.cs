using Engine;
using Zemi;

/// <summary>
/// For a game the player holds a charge for, every hostage raises its shield and nothing can hurt
/// it. Nothing is left for the player to fire.
/// </summary>
public class HostageShieldPowerUp : PowerUp
{
    public override PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        if (!HasCharge)
            return null;
        PlayInfo.hostageShield = true;
        PlayInfo.records.powerUp = (int)PowerUpType.HostageShield;
        return null;
    }
}
