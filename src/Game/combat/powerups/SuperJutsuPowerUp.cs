using Engine;
using Zemi;

/// <summary>
/// For a game the player holds a charge for, every jutsu performs at its highest level and the
/// hands glow with a golden aura. Nothing is left for the player to fire.
/// </summary>
public class SuperJutsuPowerUp : PowerUp
{
    /// <summary>The aura's parts (one on each hand), hidden until the power-up is in force.</summary>
    public List<SceneObject> aura = new();

    public override PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        if (!HasCharge)
            return null;
        PlayInfo.records.powerUp = (int)PowerUpType.SuperJutsu;
        PlayInfo.superJutsu = true;
        ShowAura(true);
        return null;
    }

    private void ShowAura(bool visible)
    {
        foreach (var part in aura)
        {
            if (part != null)
                part.SetActive(visible);
        }
    }
}
