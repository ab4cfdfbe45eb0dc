namespace Engine;

/// <summary>Facts about the application and the device it runs on.</summary>
public sealed record AppInfo(string Identifier, string Version, string ProductName, string DeviceId)
{
    public static readonly AppInfo Default = new("com.ninjastudio.handsigns", "1.0.0", "Hand Sign Ninja", "desktop-0000");

    /// <summary>Whether the internet looks reachable (the desktop assumes yes; the HTTP probe decides).</summary>
    public bool InternetReachable { get; init; } = true;
}

/// <summary>Static view of the application facts and shell operations, for game code.</summary>
public static class App
{
    public static AppInfo Info => Runtime.Current?.Options.App ?? AppInfo.Default;
    public static bool IsPlaying => Runtime.Current?.IsPlaying ?? false;
    public static string DataFolder => Runtime.Current!.Paths.DataFolder;
    public static string CacheFolder => Runtime.Current!.Paths.CacheFolder;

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
