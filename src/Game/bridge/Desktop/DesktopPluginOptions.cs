using Corvane;

namespace NimbrelBridge.Desktop;

/// <summary>The desktop's options for the publisher stand-ins, set from the command line before the game boots.</summary>
public static class DesktopPluginOptions
{
    /// <summary>
    /// <paramref name="remoteConfigFile"/> sets <see cref="DesktopPlugin.RemoteConfigFile"/>;
    /// <paramref name="connectivityUrl"/> sets <see cref="Http.ConnectivityCheckUrl"/>, which switches the
    /// connectivity probe on; <paramref name="dev"/> turns on the developer ad keys, and test overlays naming
    /// the ad's place in place of the game's promotional cards, waiting for their close button.
    /// Options not given leave their setting as it is.
    /// </summary>
    public static void Apply(string? remoteConfigFile, string? connectivityUrl, bool dev)
    {
        if (remoteConfigFile is not null)
            DesktopPlugin.RemoteConfigFile = Path.GetFullPath(remoteConfigFile);
        if (connectivityUrl is not null)
            Http.ConnectivityCheckUrl = connectivityUrl;
        if (dev)
        {
            Infrastructure.AdDevTools.ShowTestInterstitialOnKey = true;
            DesktopAdScreen.HoldAdsOpen = true;
            DesktopAdScreen.TestOverlays = true;
        }
    }
}
