using Engine;

/// <summary>
/// The loading screen as callers see it. At launch it asks for the loading popup and releases it
/// once start-up has completed, but no earlier than <see cref="MinimumSeconds"/> after launch.
/// </summary>
public static class Loading
{
    /// <summary>Real seconds since launch the loading screen stays at least (boot and window included).</summary>
    public const float MinimumSeconds = 3f;

    /// <summary>Lets the main menu open underneath before the loading screen starts fading.</summary>
    public const float CloseDelaySeconds = 0.1f;

    public static void Show() => Popup_Loading.Show();

    public static void Hide() => Popup_Loading.Hide();

    // After the screen templates, the icons and the analytics back-end are registered, so the
    // popup can be built and its opening reaches analytics.
    [StartupHook(-500)]
    internal static void CoverStartup()
    {
        Show();
        Infrastructure.Loader.OnLoadCompleted += OnLoadCompleted;
    }

    private static void OnLoadCompleted() => HideWhenShownLongEnough().Forget();

    private static async Task HideWhenShownLongEnough()
    {
        await Frames.Seconds(CloseDelaySeconds);
        // Real time: the host counts the time before the first frame in it, which game time clamps away.
        var left = MinimumSeconds - Time.RealTime;
        if (left > 0f)
            await Frames.Seconds(left);
        Hide();
    }
}
