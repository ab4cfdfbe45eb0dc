using Corvane;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>The desktop's command-line options for the publisher stand-ins, read before the game boots.</summary>
public static class DesktopPluginOptions
{
    public const string RemoteConfigOption = "--remote-config";
    public const string ConnectivityUrlOption = "--connectivity-url";
    public const string DevOption = "--dev";

    /// <summary>
    /// Takes "--remote-config FILE" (sets <see cref="DesktopPlugin.RemoteConfigFile"/>),
    /// "--connectivity-url URL" (sets <see cref="Http.ConnectivityCheckUrl"/>, which switches the
    /// connectivity probe on) and "--dev" (the developer ad keys, and test overlays naming the ad's
    /// place in place of the game's promotional cards, waiting for their close button) out of <paramref name="args"/>; returns the arguments left.
    /// </summary>
    public static List<string> Apply(IReadOnlyList<string> args)
    {
        var rest = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option == DevOption)
            {
                Infrastructure.AdDevTools.ShowTestInterstitialOnKey = true;
                DesktopAdScreen.HoldAdsOpen = true;
                DesktopAdScreen.TestOverlays = true;
                continue;
            }
            if (option != RemoteConfigOption && option != ConnectivityUrlOption)
            {
                rest.Add(option);
                continue;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                Log.Error(option + " needs a value; ignored.");
                continue;
            }
            var value = args[++i];
            if (option == RemoteConfigOption)
                DesktopPlugin.RemoteConfigFile = Path.GetFullPath(value);
            else if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                Http.ConnectivityCheckUrl = value;
            else
                Log.Error(option + " must be an http or https address; ignored: " + value);
        }
        return rest;
    }
}
