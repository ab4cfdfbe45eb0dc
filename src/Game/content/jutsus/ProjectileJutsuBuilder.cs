using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>
/// Equips a jutsu object of the ninja with one of the eight projectile jutsus: the jutsu component
/// with its authored numbers and, below the object, its projectile templates and held effects.
/// The object is expected at the ninja's eyes, facing where the ninja looks (+Z).
/// </summary>
public static class ProjectileJutsuBuilder
{
    public static readonly Jutsu.JutsuType[] Types =
    [
        Jutsu.JutsuType.Shuriken,
        Jutsu.JutsuType.KunaiRain,
        Jutsu.JutsuType.FireBall,
        Jutsu.JutsuType.LightningBall,
        Jutsu.JutsuType.LightningJavelin,
        Jutsu.JutsuType.FireGun,
        Jutsu.JutsuType.BlackHole,
        Jutsu.JutsuType.Bubble,
    ];

    public static bool Builds(Jutsu.JutsuType type) => Array.IndexOf(Types, type) >= 0;

    /// <summary>The jutsu component now on <paramref name="jutsuObject"/>, or null (logged) for a type that is not a projectile jutsu.</summary>
    public static Jutsu? Build(Jutsu.JutsuType type, Transform jutsuObject)
    {
        switch (type)
        {
            case Jutsu.JutsuType.Shuriken:
                return ShurikenTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.KunaiRain:
                return KunaiTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.FireBall:
                return FireBallTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.LightningBall:
                return ElectricBallTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.LightningJavelin:
                return ElectricJavelinTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.FireGun:
                return GunTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.BlackHole:
                return BlackHoleTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.Bubble:
                return BubbleTemplate.Build(jutsuObject);
            default:
                Log.Error($"{type} is not a projectile jutsu; {jutsuObject.Name} gets none.");
                return null;
        }
    }
}
