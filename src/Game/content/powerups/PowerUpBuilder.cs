using Engine;

namespace Ninja.Content.PowerUps;

/// <summary>
/// The one table from a power-up type to what equips the ninja's object for it: the component
/// with its authored numbers and, below the object, its effects (the thrown explosives come with
/// the crates' looks).
/// </summary>
public static class PowerUpBuilder
{
    /// <summary>The power-up component now on <paramref name="powerUpObject"/>, or null for a type with nothing to equip.</summary>
    public static PowerUp? Build(PowerUp.PowerUpType type, Transform powerUpObject) => type switch
    {
        PowerUp.PowerUpType.Freeze => FreezeTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.Bear => BearPowerUpTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.SuperJutsu => SuperJutsuTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.HostageShield => powerUpObject.SceneObject.AddComponent<HostageShieldPowerUp>(),
        PowerUp.PowerUpType.ThrowTnt => Crates.CrateTemplates.BuildTntPowerUp(powerUpObject),
        _ => null,
    };
}
