using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// The profile's analytics events, sent to the default provider: unique start-up events and
/// currency movements. <see cref="Send"/> also hears each of them, as (event name, parameters),
/// so tests can follow what the profile reports without a back-end.
/// </summary>
internal static class AnalyticsSeam
{
    public const string EarnEvent = "earn_virtual_currency";
    public const string SpendEvent = "spend_virtual_currency";

    public static Action<string, object?>? Send;

    /// <summary>A currency movement: the item that caused it, the currency and the amount.</summary>
    public sealed record Resource(string Item, string Currency, int Value);

    [ResetStatics]
    internal static void ResetStatics() => Send = null;

    public static void UniqueEvent(string eventName)
    {
        Analytics.Design.NewUniqueEvent(Analytics.Provider.Default, eventName, false);
        Events.SafeInvoke(Send, eventName, null);
    }

    public static void Earn(string item, string currency, int value)
    {
        Analytics.Resources.Earn(item, currency, value, Analytics.Provider.Default);
        Events.SafeInvoke(Send, EarnEvent, new Resource(item, currency, value));
    }

    public static void Spend(string item, string currency, int value)
    {
        Analytics.Resources.Spend(item, currency, value, Analytics.Provider.Default);
        Events.SafeInvoke(Send, SpendEvent, new Resource(item, currency, value));
    }
}
