using Engine;

/// <summary>
/// Where the playing screen's share button sends its caption. The publisher library has no
/// screenshot capture yet, so the caption goes out through its text sharing.
/// </summary>
public static class ScreenshotShare
{
    public static Action<string> share = Infrastructure.Utils.ShareText;

    [ResetStatics]
    internal static void ResetStatics() => share = Infrastructure.Utils.ShareText;
}
