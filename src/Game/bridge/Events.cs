namespace NimbrelBridge;

/// <summary>
/// The handler slots for the plug-in's callbacks. Each slot holds one handler; setting it replaces
/// the previous one. Handlers run on the main thread, at the frame after the callback arrived.
/// </summary>
public static class Events
{
    public static Action<string>? OnAdLoaded { get; set; }
    public static Action<string>? OnAdLoadFailed { get; set; }
    public static Action<string>? OnAdShowed { get; set; }
    public static Action<string>? OnAdClosed { get; set; }
    public static Action<string>? OnAdRewarded { get; set; }
    public static Action<string>? OnAdShowFailed { get; set; }
    public static Action<string>? OnRemoteConfigFetched { get; set; }
    public static Action? OnRemoteConfigFailed { get; set; }
    public static Action<bool>? OnPlayServiceSigninResult { get; set; }
    public static Action<bool>? OnPlayServiceSaveResult { get; set; }
    public static Action<string>? OnPlayServiceLoadData { get; set; }
    public static Action<bool>? OnRateAppResult { get; set; }
    public static Action<string>? OnPurchaseResult { get; set; }

    [Engine.ResetStatics]
    internal static void ResetStatics()
    {
        OnAdLoaded = null;
        OnAdLoadFailed = null;
        OnAdShowed = null;
        OnAdClosed = null;
        OnAdRewarded = null;
        OnAdShowFailed = null;
        OnRemoteConfigFetched = null;
        OnRemoteConfigFailed = null;
        OnPlayServiceSigninResult = null;
        OnPlayServiceSaveResult = null;
        OnPlayServiceLoadData = null;
        OnRateAppResult = null;
        OnPurchaseResult = null;
    }
}
