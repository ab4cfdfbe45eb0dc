using Engine;
using Infrastructure;

/// <summary>
/// The interstitials that play asks for: the strict-interval routine's and the one halfway through a
/// segment jump. The advertisement service installs its calls here; until it does, every show reports
/// failure at once, so play goes on without advertisements.
/// </summary>
public static class PlaygroundAds
{
    /// <summary>Shows an interstitial at the place; the answer (true = shown) goes to the action, exactly once.</summary>
    public static Action<Ad.Place, Action<bool>> ShowInterstitial = NoInterstitial;

    /// <summary>The game's mid-level interstitial rule; the answer (true = shown) goes to the action, exactly once.</summary>
    public static Action<Action<bool>> ShowLevelMid = NoLevelMid;

    [ResetStatics]
    internal static void ResetStatics()
    {
        ShowInterstitial = NoInterstitial;
        ShowLevelMid = NoLevelMid;
    }

    private static void NoInterstitial(Ad.Place place, Action<bool> onResult) => onResult(false);

    private static void NoLevelMid(Action<bool> onResult) => onResult(false);
}
