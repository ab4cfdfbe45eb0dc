using Engine;

namespace Ninja.Content.Beams;

/// <summary>
/// Equips a jutsu object of the ninja with one of the four beam jutsus: the jutsu component with
/// its authored numbers, the beam lines, sound, hand flare and impact burst. The object comes at
/// the ninja's eyes facing where the ninja looks (+Z) and is moved ahead of the hands.
/// </summary>
public static class BeamJutsuBuilder
{
    public static readonly Jutsu.JutsuType[] Types =
    [
        Jutsu.JutsuType.FireLaser,
        Jutsu.JutsuType.IceLaser,
        Jutsu.JutsuType.LoveLaser,
        Jutsu.JutsuType.HexLaser,
    ];

    public static bool Builds(Jutsu.JutsuType type) => Array.IndexOf(Types, type) >= 0;

    /// <summary>The beam jutsu now on <paramref name="jutsuObject"/>, or null (logged) for a type that is not a beam jutsu.</summary>
    public static LaserJutsu? Build(Jutsu.JutsuType type, Transform jutsuObject)
    {
        switch (type)
        {
            case Jutsu.JutsuType.FireLaser:
                return FireLaserTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.IceLaser:
                return FreezeLaserTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.LoveLaser:
                return LoveLaserTemplate.Build(jutsuObject);
            case Jutsu.JutsuType.HexLaser:
                return HexLaserTemplate.Build(jutsuObject);
            default:
                Log.Error($"{type} is not a beam jutsu; {jutsuObject.Name} gets none.");
                return null;
        }
    }

    [StartupHook(-390)]
    internal static void Register() =>
        NinjaTemplate.AddJutsuBuilder(static (type, at) => Builds(type) ? Build(type, at) : null);
}
