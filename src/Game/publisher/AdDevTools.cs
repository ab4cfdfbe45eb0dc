using Engine;

namespace Infrastructure;

/// <summary>
/// Developer actions for ads in the window: F7 shows a test interstitial, F8 a test rewarded ad.
/// The keys work in debug mode, or when <see cref="ShowTestInterstitialOnKey"/> is set (from the
/// environment variable NINJA_DEV=1 or the desktop's --dev option).
/// </summary>
public static class AdDevTools
{
    public const string EnvironmentVariable = "NINJA_DEV";
    public const string ObjectName = "AdDevTools";
    public const Key InterstitialKey = Key.F7;
    public const Key RewardedKey = Key.F8;

    public static readonly Ad.Place TestInterstitial = new() { type = Ad.Type.Interstitial, name = "dev_test_interstitial" };
    public static readonly Ad.Place TestRewarded = new() { type = Ad.Type.Rewarded, name = "dev_test_rewarded" };

    /// <summary>A launch setting kept across boots: whether the keys work outside debug mode.</summary>
    public static bool ShowTestInterstitialOnKey { get; set; } = System.Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    /// <summary>Whether the keys work now.</summary>
    public static bool KeysActive => ShowTestInterstitialOnKey || Config.DebugMode;

    [StartupHook(-740)]
    internal static void Install()
    {
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        host.AddComponent<AdDevKeys>();
    }

    public static void ShowTestInterstitial()
    {
        Log.Info("[Ad] Developer test interstitial");
        Ad.ShowInterstitial(TestInterstitial, static succeed => Log.Info("[Ad] Test interstitial " + (succeed ? "shown and closed" : "failed")));
    }

    public static void ShowTestRewarded()
    {
        Log.Info("[Ad] Developer test rewarded ad");
        Zemi.Ad.ShowRewarded(TestRewarded, static rewarded => Log.Info("[Ad] Test rewarded ad " + (rewarded ? "rewarded" : "not rewarded")));
    }
}

/// <summary>Watches the developer keys of <see cref="AdDevTools"/>.</summary>
internal sealed class AdDevKeys : Script
{
    protected override void Update()
    {
        var interstitial = Input.GetKeyDown(AdDevTools.InterstitialKey);
        var rewarded = Input.GetKeyDown(AdDevTools.RewardedKey);
        if ((!interstitial && !rewarded) || !AdDevTools.KeysActive)
            return;
        if (interstitial)
            AdDevTools.ShowTestInterstitial();
        if (rewarded)
            AdDevTools.ShowTestRewarded();
    }
}
