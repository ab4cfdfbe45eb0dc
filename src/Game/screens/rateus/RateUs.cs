using Corvane;
using Engine;

/// <summary>
/// When the rate prompt shows: on the main menu, from a campaign level that moves on each time
/// (2, 4, 8, 12, then every 4), for as long as the player has not given two stars or more. The
/// three values live in the key-value store.
/// </summary>
public static class RateUs
{
    private const string CurrentKey = "Rateing.Current";
    private const string MinLevelKey = "Rateing.MinLevel";
    private const string NextLevelKey = "Rateing.NextLevel";

    private static Action<GameState>? _onOpen;

    /// <summary>The stars the player chose in the prompt; 0 when not rated.</summary>
    public static int CurrentRate
    {
        get => Prefs.GetInt(CurrentKey, 0);
        set => Prefs.SetInt(CurrentKey, value);
    }

    /// <summary>The first campaign level at which the prompt may show.</summary>
    public static int MinLevel
    {
        get => Prefs.GetInt(MinLevelKey, 2);
        set => Prefs.SetInt(MinLevelKey, value);
    }

    /// <summary>The campaign level from which the prompt may show next.</summary>
    public static int NextLevel
    {
        get => Prefs.GetInt(NextLevelKey, MinLevel);
        set => Prefs.SetInt(NextLevelKey, value);
    }

    [ResetStatics]
    internal static void ResetStatics() => _onOpen = null;

    [StartupHook(0)]
    public static void RuntimeInitialize() => Infrastructure.Loader.OnLoadCompleted += OnLoadCompleted;

    /// <summary>A developer action: forgets the rating and opens the prompt.</summary>
    [Console("rateus", "show", ": Display RateUs window for test.")]
    public static void TestRateUs()
    {
        CurrentRate = 0;
        GameManager.OpenPopup<Popup_RateUs>();
    }

    private static void OnLoadCompleted()
    {
        MinLevel = Infrastructure.Analytics.RemoteConfig.Get("rateus_level", MinLevel, 0, Infrastructure.Profile.MaxLevel);
        if (_onOpen is not null)
            return;
        _onOpen = OnOpenState;
        GameManager.OnOpenState += _onOpen;
    }

    private static void OnOpenState(GameState state)
    {
        // While saving is held (the idle demonstration) the level is not the player's: the prompt
        // and its schedule wait for the player's own progress.
        if (Infrastructure.Profile.SavesHeld)
            return;
        var level = Infrastructure.Profile.Level;
        if (level < NextLevel || CurrentRate > 1 || !state.Name.Contains("Main", StringComparison.Ordinal))
            return;
        CurrentRate = 0;
        NextLevel = level switch
        {
            2 => 4,
            4 => 8,
            8 => 12,
            _ => NextLevel + 4,
        };
        GameManager.OpenPopup<Popup_RateUs>();
    }
}
