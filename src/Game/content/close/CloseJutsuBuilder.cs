using Engine;

namespace Ninja.Content.Close;

/// <summary>
/// Equips a jutsu object of the ninja with one of the eight jutsus that act around the ninja: the
/// component with its authored numbers and, below the object, its effects and templates. The
/// object is expected at the ninja's eyes, <see cref="EyeHeight"/> above its feet, facing +Z.
/// </summary>
public static class CloseJutsuBuilder
{
    /// <summary>How high the jutsu objects sit above the ground the ninja stands on.</summary>
    public const float EyeHeight = NinjaTemplate.NeckHeight + 0.5f;

    public static readonly Jutsu.JutsuType[] Types =
    [
        Jutsu.JutsuType.Chidori,
        Jutsu.JutsuType.Katana,
        Jutsu.JutsuType.AlmightyPush,
        Jutsu.JutsuType.Tornado,
        Jutsu.JutsuType.ForceColumn,
        Jutsu.JutsuType.Root,
        Jutsu.JutsuType.Fear,
        Jutsu.JutsuType.SummonAnts,
    ];

    public static bool Builds(Jutsu.JutsuType type) => Array.IndexOf(Types, type) >= 0;

    [StartupHook(-390)]
    internal static void Register() =>
        NinjaTemplate.AddJutsuBuilder(static (type, at) => Builds(type) ? Build(type, at) : null);

    /// <summary>The jutsu component now on <paramref name="jutsuObject"/>, or null (logged) for a type this family does not build.</summary>
    public static Jutsu? Build(Jutsu.JutsuType type, Transform jutsuObject)
    {
        Jutsu? jutsu = type switch
        {
            Jutsu.JutsuType.Chidori => ChidoriTemplate.Build(jutsuObject),
            Jutsu.JutsuType.Katana => KatanaTemplate.Build(jutsuObject),
            Jutsu.JutsuType.AlmightyPush => PunchTemplate.Build(jutsuObject),
            Jutsu.JutsuType.Tornado => TornadoTemplate.Build(jutsuObject),
            Jutsu.JutsuType.ForceColumn => ForceColumnTemplate.Build(jutsuObject),
            Jutsu.JutsuType.Root => RootTemplate.Build(jutsuObject),
            Jutsu.JutsuType.Fear => FearTemplate.Build(jutsuObject),
            Jutsu.JutsuType.SummonAnts => SummonAntTemplate.Build(jutsuObject),
            _ => null,
        };
        if (jutsu == null)
        {
            Log.Error($"{type} is not a close or area jutsu; {jutsuObject.Name} gets none.");
            return null;
        }
        jutsu.jutsu = type;
        return jutsu;
    }

    /// <summary>The ninja's hand joint (Hand_R or Hand_L) when the jutsu object hangs in a ninja, else null.</summary>
    internal static Transform? FindHand(Transform jutsuObject, string name)
    {
        var group = jutsuObject.Parent;
        if (group == null || group.Parent == null)
            return null;
        return group.Parent.Find("Hands/" + name);
    }
}
