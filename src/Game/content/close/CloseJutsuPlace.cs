using Engine;

namespace Ninja.Content.Close;

/// <summary>
/// Where the jutsus that act around the ninja put their looks: their objects sit at the ninja's
/// eyes, <see cref="EyeHeight"/> above its feet, facing +Z, and some hang effects on a hand.
/// </summary>
public static class CloseJutsuPlace
{
    /// <summary>How high the jutsu objects sit above the ground the ninja stands on.</summary>
    public const float EyeHeight = NinjaTemplate.NeckHeight + 0.5f;

    /// <summary>The ninja's hand joint (Hand_R or Hand_L) when the jutsu object hangs in a ninja, else null.</summary>
    internal static Transform? FindHand(Transform jutsuObject, string name)
    {
        var group = jutsuObject.Parent;
        if (group == null || group.Parent == null)
            return null;
        return group.Parent.Find("Hands/" + name);
    }
}
