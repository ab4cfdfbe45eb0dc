/*
 * Forwards the publisher library's analytics calls to the native bridge, logging each one first.
 * Register installs one instance at start-up. Most calls pass straight through, while a remote
 * configuration fetch is answered later through two handlers on Events. Remote values travel as
 * text: the number overloads send their default as text, parse what comes back and fall back to
 * the default when it does not parse.
 */
using System.Globalization;
using Corvane;
using Engine;

namespace NimbrelBridge;

/// <summary>The plug-in's analytics back-ends and remote configuration, as the publisher library's analytics back-end.</summary>
public sealed class Analytics : Infrastructure.Analytics.IAnalytics
{
    private const string Tag = "[Nimbrel] [Analytics] ";

    [StartupHook(-790)]
    internal static void Register() => Infrastructure.Analytics.Initialize(new Analytics());

    public void SetUserProperty(string key, string value)
    {
        Log.Info(Tag + "SetUserProperty " + key + " : " + value);
        NimbrelBridge.SetUserProperty(key, value);
    }

    public void LogEvent(string providers, string eventName, string jsonParams)
    {
        Log.Info(Tag + "LogEvent " + providers + " " + eventName + " " + LogMask.Body(jsonParams));
        NimbrelBridge.LogEvent(providers, eventName, jsonParams);
    }

    /// <summary>Each fetch replaces the handlers of the previous one.</summary>
    public void FetchRemoteConfig(Action<bool> onReceived)
    {
        // Both handlers are set before the fetch starts, so an answer given during the call is not
        // missed. The callback learns only whether the fetch worked; values are read afterwards
        // through GetRemoteConfigValue.
        Events.OnRemoteConfigFetched = json =>
        {
            Log.Info(Tag + "Remote config received :\n" + LogMask.Body(json));
            onReceived(true);
        };
        Events.OnRemoteConfigFailed = () =>
        {
            Log.Info(Tag + "Failed to fetch remote config!");
            onReceived(false);
        };
        Log.Info(Tag + "FetchRemoteConfig...");
        NimbrelBridge.FetchRemoteConfig();
    }

    public string GetRemoteConfigValue(string key, string defaulValue)
    {
        // The value logged is the default handed in, not the one the plug-in returns.
        Log.Info(Tag + "GetRemoteConfigValue " + key + " : " + defaulValue);
        return NimbrelBridge.GetRemoteConfigValue(key, defaulValue);
    }

    public int GetRemoteConfigValue(string key, int defaulValue)
    {
        // Written and parsed with the invariant culture, so the result does not depend on the
        // device's number format.
        var fallback = defaulValue.ToString(CultureInfo.InvariantCulture);
        Log.Info(Tag + "GetRemoteConfigValue " + key + " : " + fallback);
        var text = NimbrelBridge.GetRemoteConfigValue(key, fallback);
        // Surrounding spaces and a leading sign are accepted. "1.5", or a number outside the int
        // range, fails to parse and gives the default.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        NotANumber(key, text, fallback);
        return defaulValue;
    }

    public float GetRemoteConfigValue(string key, float defaulValue)
    {
        var fallback = defaulValue.ToString(CultureInfo.InvariantCulture);
        Log.Info(Tag + "GetRemoteConfigValue " + key + " : " + fallback);
        var text = NimbrelBridge.GetRemoteConfigValue(key, fallback);
        // Exponents are accepted, so "1e3" gives 1000, but "1,5" is refused because group
        // separators are not allowed. The finite check also turns away "NaN" and infinities, which
        // would parse and then spread through later arithmetic.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        NotANumber(key, text, fallback);
        return defaulValue;
    }

    /// <param name="format">The name of the ad format (Interstitial, Rewarded, Banner, Rewarditial).</param>
    public void AdShowRequest(string format, string placement)
    {
        Log.Info(Tag + "AdShowRequest " + format + " " + placement);
        NimbrelBridge.AdShowRequest(format, placement);
    }

    public void AdShowSucceed(string format, string placement)
    {
        Log.Info(Tag + "AdShowSucceed " + format + " " + placement);
        NimbrelBridge.AdShowSuccess(format, placement);
    }

    public void AdShowFailed(string format, string placement, string reason)
    {
        Log.Info(Tag + "AdShowFailed " + format + " " + placement + " " + reason);
        NimbrelBridge.AdShowFailed(format, placement, reason);
    }

    public void EarnReource(string item, string currency, long value)
    {
        Log.Info(Tag + "EarnResource " + item + " " + currency + " " + value.ToString(CultureInfo.InvariantCulture));
        // The bridge takes currency, value, item, while this method receives item, currency,
        // value. SpendReource reorders them in the same way, and as two of them are strings, the
        // compiler would not notice a swap.
        NimbrelBridge.EarnResource(currency, value, item);
    }

    public void SpendReource(string item, string currency, long value)
    {
        Log.Info(Tag + "SpendResource " + item + " " + currency + " " + value.ToString(CultureInfo.InvariantCulture));
        NimbrelBridge.SpendResource(currency, value, item);
    }

    public override string ToString() => "NimbrelBridge.Analytics";

    // The current value stays in force: a text where a number belongs is a configuration mistake.
    private static void NotANumber(string key, string text, string fallback) =>
        Log.Warning(Tag + "Remote value " + key + " is not a number: \"" + text + "\"; keeping " + fallback);
}
