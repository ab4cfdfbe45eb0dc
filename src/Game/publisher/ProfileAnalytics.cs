using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// The profile's analytics events, sent to the default provider: unique start-up events and
/// currency movements. <see cref="Reported"/> tells followers of each of them, as (event name,
/// parameters), the way the achievement service tells of its reports.
/// </summary>
internal static class ProfileAnalytics
{
    public const string EarnEvent = "earn_virtual_currency";
    public const string SpendEvent = "spend_virtual_currency";

    public static event Action<string, object?>? Reported;

    /// <summary>A currency movement: the item that caused it, the currency and the amount.</summary>
    public sealed record Resource(string Item, string Currency, int Value);

    [ResetStatics]
    internal static void ResetStatics() => Reported = null;

    public static void UniqueEvent(string eventName)
    {
        Analytics.Design.NewUniqueEvent(Analytics.Provider.Default, eventName, false);
        Events.SafeInvoke(Reported, eventName, null);
    }

    public static void Earn(string item, string currency, int value)
    {
        Analytics.Resources.Earn(item, currency, value, Analytics.Provider.Default);
        Events.SafeInvoke(Reported, EarnEvent, new Resource(item, currency, value));
    }

    public static void Spend(string item, string currency, int value)
    {
        Analytics.Resources.Spend(item, currency, value, Analytics.Provider.Default);
        Events.SafeInvoke(Reported, SpendEvent, new Resource(item, currency, value));
    }
}
