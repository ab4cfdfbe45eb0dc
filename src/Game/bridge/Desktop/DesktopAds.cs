using System.Text.Json;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>
/// Ad mediation on the desktop: loads succeed after a short delay (or fail while failures are
/// scripted); a show of a loaded ad reports it displayed, then, after its time on screen, the
/// reward for rewarded formats and the close; a show without a loaded ad fails.
/// </summary>
public sealed class DesktopAds : DesktopStandIn
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string Rewarditial = "rewarditial";

    private readonly object _lock = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private string? _showing;
    private string _showingPlacement = "";
    private int _shows;
    private string? _testSuite;

    internal DesktopAds(DesktopPlugin plugin) : base(plugin, "Ad")
    {
    }

    /// <summary>The format of the ad on screen, or null.</summary>
    public string? Showing
    {
        get
        {
            lock (_lock)
                return _showing;
        }
    }

    /// <summary>The placement of the ad on screen, or empty.</summary>
    public string ShowingPlacement
    {
        get
        {
            // The field keeps the last placement after a close, so it is reported only while an ad
            // is showing.
            lock (_lock)
                return _showing is null ? "" : _showingPlacement;
        }
    }

    /// <summary>Takes the test tool asked for since the last call (its title), or null; the ad screen shows it.</summary>
    public string? TakeTestSuiteRequest()
    {
        lock (_lock)
        {
            var title = _testSuite;
            _testSuite = null;
            return title;
        }
    }

    /// <summary>Two lines naming each format with whether an ad of it is loaded ("ready") or not ("none").</summary>
    public (string, string) Inventory()
    {
        lock (_lock)
            return (State(Banner) + " · " + State(Interstitial), State(Rewarded) + " · " + State(Rewarditial));
    }

    private string State(string format) => format + (_loaded.Contains(format) ? " ready" : " none");

    private void RequestTestSuite(string title)
    {
        Log.Info(DesktopPlugin.Tag + "Showing the " + title.ToLowerInvariant() + ".");
        lock (_lock)
            _testSuite = title;
    }

    public bool IsLoaded(string format)
    {
        lock (_lock)
            return _loaded.Contains(format);
    }

    /// <summary>Ends the ad on screen (an overlay's close button): the reward first when earned, then the close.</summary>
    public void CloseShowingAd(bool rewarded)
    {
        string? format;
        // Reading and clearing in one step lets a single caller end the ad: if both the overlay
        // and the timer close it, the second finds null and sends nothing.
        lock (_lock)
        {
            format = _showing;
            _showing = null;
        }
        if (format is not null)
            Plugin.Answer(0f, () => Close(format, rewarded));
    }

    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "showBannerAd":
                Load(Banner);
                break;
            case "hideBannerAd":
                lock (_lock)
                    _loaded.Remove(Banner);
                break;
            case "loadInterstitialAd":
                Load(Interstitial);
                break;
            case "loadRewardedAd":
                Load(Rewarded);
                break;
            case "loadRewarditialAd":
                Load(Rewarditial);
                break;
            case "showInterstitialAd":
                Show(Interstitial, Text(args, 0, method));
                break;
            case "showRewardedAd":
                Show(Rewarded, Text(args, 0, method));
                break;
            case "showRewarditialAd":
                Show(Rewarditial, Text(args, 0, method));
                break;
            case "showAdMobDebugger":
                RequestTestSuite("AD NETWORK TEST SUITE");
                break;
            case "showMaxDebugger":
                RequestTestSuite("MEDIATION DEBUGGER");
                break;
            default:
                throw NoSuchMethod(method);
        }
        return null;
    }

    private void Load(string format) => Plugin.Answer(Plugin.AdLoadSeconds, () =>
    {
        // Checked when the delay is over, not at the request, so a failure scripted in between
        // still applies. A failed load leaves the set unchanged.
        if (Plugin.TakeFailure(() => Plugin.FailAdLoads, n => Plugin.FailAdLoads = n))
        {
            DesktopPlugin.Send("OnAdFailedToLoad", format);
            return;
        }
        lock (_lock)
            _loaded.Add(format);
        DesktopPlugin.Send("OnAdLoaded", format);
    });

    private void Show(string format, string placement) => Plugin.Answer(0f, () =>
    {
        int show;
        lock (_lock)
        {
            // The order matters: while another ad is showing, Remove is not reached and the loaded
            // ad is kept for later. Otherwise Remove both tests for the ad and uses it up, so each
            // show needs a new load.
            if (_showing is not null || !_loaded.Remove(format))
            {
                // −1 carries the refusal out of the lock; real shows count from 1, giving
                // "desktop-1" as the first response id.
                show = -1;
            }
            else
            {
                show = ++_shows;
                _showing = format;
                _showingPlacement = placement;
            }
        }
        if (show < 0)
        {
            DesktopPlugin.Send("OnAdFailedToShow", Json(w =>
            {
                w.WriteString("format", format);
                w.WriteString("reason", "No " + format + " ad is loaded for " + placement);
            }));
            return;
        }
        DesktopPlugin.Send("OnAdShowed", Json(w =>
        {
            w.WriteString("format", format);
            w.WriteString("network", "desktop");
            w.WriteString("response_id", "desktop-" + show.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }));
        // An automatic close always earns the reward for rewarded formats. With AutoCloseAds off,
        // the ad stays until CloseShowingAd is called from outside.
        if (Plugin.AutoCloseAds)
            Plugin.Answer(Plugin.AdShowSeconds, () => CloseShowingAd(format is Rewarded or Rewarditial));
    });

    private static void Close(string format, bool rewarded)
    {
        // The "or" belongs to the pattern, so the flag is required for both formats. An
        // interstitial closed with true still sends only the close.
        if (rewarded && format is Rewarded or Rewarditial)
            DesktopPlugin.Send("OnAdRewarded", format);
        DesktopPlugin.Send("OnAdClosed", format);
    }

    /// <summary>
    /// Builds one JSON object; the callback writes just its members, between the braces written
    /// here.
    /// </summary>
    internal static string Json(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read;
        // without that the text could come out empty or cut short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
