using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// Where the publisher services hand their analytics events until the analytics service takes them:
/// (event name, parameters). Unique events carry no parameters; resource events carry a
/// <see cref="Resource"/>. Nothing is sent while no receiver is set.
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

    /// <summary>An event that analytics sends once per process.</summary>
    public static void UniqueEvent(string eventName) => Events.SafeInvoke(Send, eventName, null);

    public static void Earn(string item, string currency, int value) =>
        Events.SafeInvoke(Send, EarnEvent, new Resource(item, currency, value));

    public static void Spend(string item, string currency, int value) =>
        Events.SafeInvoke(Send, SpendEvent, new Resource(item, currency, value));
}
