using Engine;

namespace Ninja.Content.PowerUps;

/// <summary>
/// Equips the ninja's power-up objects with the freeze, bear, super jutsu and hostage shield
/// power-ups: the component with its authored numbers and, below the object, its effects. The
/// thrown explosives are equipped elsewhere.
/// </summary>
public static class PowerUpBuilder
{
    [StartupHook(-400)]
    internal static void Register() => NinjaTemplate.AddPowerUpBuilder(Build);

    /// <summary>The power-up component now on <paramref name="powerUpObject"/>, or null for a type this builder leaves to others.</summary>
    public static PowerUp? Build(PowerUp.PowerUpType type, Transform powerUpObject) => type switch
    {
        PowerUp.PowerUpType.Freeze => FreezeTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.Bear => BearPowerUpTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.SuperJutsu => SuperJutsuTemplate.Build(powerUpObject),
        PowerUp.PowerUpType.HostageShield => powerUpObject.SceneObject.AddComponent<HostageShieldPowerUp>(),
        _ => null,
    };
}
