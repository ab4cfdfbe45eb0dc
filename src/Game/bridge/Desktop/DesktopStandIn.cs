/*
 * Provides the common call path of the desktop service objects and the entry object that hands
 * them out. A call is recorded first and then passed to the subclass's Invoke, which picks the
 * operation by name and reads its arguments through the typed helpers here. Unknown names and
 * unsuitable arguments end in a JavaException for the caller.
 */
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>One of the plug-in's Java service objects on the desktop: records and logs each call, then answers it.</summary>
public abstract class DesktopStandIn(DesktopPlugin plugin, string service) : IJavaStandIn
{
    internal DesktopPlugin Plugin { get; } = plugin;

    public string Service { get; } = service;

    public object? Call(string method, object?[] args)
    {
        // Recording comes first so that a call Invoke rejects still shows up in Calls and the log.
        Plugin.Record(Service, method, args);
        return Invoke(method, args);
    }

    public override string ToString() => "com.nimbrel.plugin." + Service + "@desktop";

    private protected abstract object? Invoke(string method, object?[] args);

    /// <summary>
    /// Builds the exception without throwing it; callers write throw themselves, which lets the
    /// compiler see that the branch ends.
    /// </summary>
    private protected JavaException NoSuchMethod(string method) =>
        new("java.lang.NoSuchMethodError: " + method + " in com.nimbrel.plugin." + Service);

    private protected static string Text(object?[] args, int index, string method) =>
        Argument<string>(args, index, method, "a text");

    /// <summary>
    /// A boxed int does not match long in a type test, so it is tried first and widened: a boxed 5
    /// returns 5L.
    /// </summary>
    private protected static long Long(object?[] args, int index, string method) =>
        index < args.Length && args[index] is int small ? small : Argument<long>(args, index, method, "a 64-bit integer");

    private protected static bool Bool(object?[] args, int index, string method) =>
        Argument<bool>(args, index, method, "a boolean");

    private static T Argument<T>(object?[] args, int index, string method, string what)
    {
        // An index past the end, a null and a value of another type all fail this test and get the
        // same exception.
        if (index < args.Length && args[index] is T value)
            return value;
        throw new JavaException($"java.lang.IllegalArgumentException: argument {index} of {method} must be {what}");
    }
}

/// <summary>The plug-in's entry object: hands out the service objects.</summary>
internal sealed class DesktopEntry : DesktopStandIn
{
    /// <summary>
    /// Created once and returned again on each getter call, so state such as the purchase counter
    /// survives repeated requests.
    /// </summary>
    private readonly DesktopStandIn _analytics;
    private readonly DesktopStandIn _playServices;
    private readonly DesktopStandIn _rateApp;
    private readonly DesktopStandIn _sharing;
    private readonly DesktopStandIn _privacy;
    private readonly DesktopStandIn _billing;

    public DesktopEntry(DesktopPlugin plugin) : base(plugin, "Nimbrel")
    {
        _analytics = new DesktopAnalytics(plugin);
        _playServices = new DesktopPlayServices(plugin);
        _rateApp = new DesktopRateApp(plugin);
        _sharing = new DesktopSharing(plugin);
        _privacy = new DesktopPrivacy(plugin);
        _billing = new DesktopBilling(plugin);
    }

    private protected override object? Invoke(string method, object?[] args) => method switch
    {
        "getAd" => Plugin.Ads,
        "getAnalytics" => _analytics,
        "getRemoteConfig" => Plugin.RemoteConfig,
        "getPlayServices" => _playServices,
        "getRateApp" => _rateApp,
        "getSharing" => _sharing,
        "getPrivacy" => _privacy,
        "getBilling" => _billing,
        _ => throw NoSuchMethod(method),
    };
}
