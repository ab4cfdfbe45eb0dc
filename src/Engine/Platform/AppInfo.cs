namespace Engine;

/// <summary>Facts about the application and the device it runs on.</summary>
public sealed record AppInfo(string Identifier, string Version, string ProductName, string DeviceId)
{
    public static readonly AppInfo Default = new("com.ninjastudio.handsigns", "1.0.0", "Hand Sign Ninja", "desktop-0000");

    /// <summary>Whether the internet looks reachable when the platform cannot say (see <see cref="INetworkReachability"/>).</summary>
    public bool InternetReachable { get; init; } = true;
}

/// <summary>The platform's view of the network: whether any route to the internet is up. It sends no traffic.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>A headless run's network state, as the test sets it (reachable unless told otherwise).</summary>
public sealed class ScriptedReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>Static view of the application facts and shell operations, for game code.</summary>
public static class App
{
    public static AppInfo Info => Runtime.Current?.Options.App ?? AppInfo.Default;
    public static bool IsPlaying => Runtime.Current?.IsPlaying ?? false;
    public static string DataFolder => Runtime.Current!.Paths.DataFolder;
    public static string CacheFolder => Runtime.Current!.Paths.CacheFolder;

    /// <summary>Whether the device has a network route to the internet: the platform's answer, else <see cref="AppInfo.InternetReachable"/>.</summary>
    public static bool InternetReachable => Runtime.Current?.GetService<INetworkReachability>()?.IsReachable ?? Info.InternetReachable;

    /// <summary>Opens a web address through the platform shell (the desktop logs it).</summary>
    public static void OpenUrl(string url)
    {
        var shell = Runtime.Current?.GetService<IAppShell>();
        if (shell is not null)
            shell.OpenUrl(url);
        else
            Log.Info("Open URL: " + url);
    }

    public static void Quit() => Runtime.Current?.RequestQuit();
}

/// <summary>The platform's shell operations.</summary>
public interface IAppShell
{
    void OpenUrl(string url);
}
