using Engine;
using Ninja.Content.Beams;
using Ninja.Content.Close;

namespace Ninja.Content.Jutsus;

/// <summary>
/// The one table from a jutsu type to the template that equips its object on the ninja: the jutsu
/// component with its authored numbers and, below the object, its projectiles, beams or effects.
/// The object comes at the ninja's eyes facing where the ninja looks (+Z); beam templates move it
/// ahead of the hands.
/// </summary>
public static class JutsuTemplates
{
    /// <summary>How a jutsu reaches its enemies; the folders of the looks follow it.</summary>
    public enum Family
    {
        Projectile,
        Beam,
        Close,
    }

    private static readonly Dictionary<Jutsu.JutsuType, (Family Family, Func<Transform, Jutsu> Build)> Table = new()
    {
        [Jutsu.JutsuType.Shuriken] = (Family.Projectile, ShurikenTemplate.Build),
        [Jutsu.JutsuType.KunaiRain] = (Family.Projectile, KunaiTemplate.Build),
        [Jutsu.JutsuType.FireBall] = (Family.Projectile, FireBallTemplate.Build),
        [Jutsu.JutsuType.LightningBall] = (Family.Projectile, ElectricBallTemplate.Build),
        [Jutsu.JutsuType.LightningJavelin] = (Family.Projectile, ElectricJavelinTemplate.Build),
        [Jutsu.JutsuType.FireGun] = (Family.Projectile, GunTemplate.Build),
        [Jutsu.JutsuType.BlackHole] = (Family.Projectile, BlackHoleTemplate.Build),
        [Jutsu.JutsuType.Bubble] = (Family.Projectile, BubbleTemplate.Build),
        [Jutsu.JutsuType.FireLaser] = (Family.Beam, FireLaserTemplate.Build),
        [Jutsu.JutsuType.IceLaser] = (Family.Beam, FreezeLaserTemplate.Build),
        [Jutsu.JutsuType.LoveLaser] = (Family.Beam, LoveLaserTemplate.Build),
        [Jutsu.JutsuType.HexLaser] = (Family.Beam, HexLaserTemplate.Build),
        [Jutsu.JutsuType.Chidori] = (Family.Close, ChidoriTemplate.Build),
        [Jutsu.JutsuType.Katana] = (Family.Close, KatanaTemplate.Build),
        [Jutsu.JutsuType.AlmightyPush] = (Family.Close, PunchTemplate.Build),
        [Jutsu.JutsuType.Tornado] = (Family.Close, TornadoTemplate.Build),
        [Jutsu.JutsuType.ForceColumn] = (Family.Close, ForceColumnTemplate.Build),
        [Jutsu.JutsuType.Root] = (Family.Close, RootTemplate.Build),
        [Jutsu.JutsuType.Fear] = (Family.Close, FearTemplate.Build),
        [Jutsu.JutsuType.SummonAnts] = (Family.Close, SummonAntTemplate.Build),
    };

    /// <summary>The types of one family, in the table's order.</summary>
    public static Jutsu.JutsuType[] Of(Family family) =>
        Table.Where(entry => entry.Value.Family == family).Select(entry => entry.Key).ToArray();

    /// <summary>The jutsu component now on <paramref name="jutsuObject"/>, or null (logged) for a type without a template.</summary>
    public static Jutsu? Build(Jutsu.JutsuType type, Transform jutsuObject)
    {
        if (!Table.TryGetValue(type, out var entry))
        {
            Log.Error($"{type} has no jutsu template; {jutsuObject.Name} gets none.");
            return null;
        }
        var jutsu = entry.Build(jutsuObject);
        jutsu.jutsu = type;
        return jutsu;
    }
}
