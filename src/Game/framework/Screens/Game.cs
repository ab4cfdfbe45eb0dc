using System.Collections;
using System.Globalization;
using Engine;
using Zemi;
using RemoteConfig = Infrastructure.Analytics.RemoteConfig;

namespace Corvane;

/// <summary>
/// The game's entry component in the first scene: it registers the game with the publisher
/// services, applies the remote settings once start-up has completed and opens the main menu.
/// It also handles the Back key.
/// </summary>
public class Game : GameManager
{
    public const float StartDelaySeconds = 0.1f;
    public const float LoginCheckDelaySeconds = 2f;
    public const int HandSignCount = 5;
    private const long SecondsPerDay = 86400;

    private static Game? instance;

    /// <summary>Seconds of real time since launch when the last interstitial succeeded.</summary>
    public float lastInterstitialTime;

    /// <summary>A level-end interstitial's answer: one that showed restarts the interval before the next.</summary>
    public static void StampInterstitial(bool shown)
    {
        if (shown)
            Instance.lastInterstitialTime = Time.RealTime;
    }

    public static Game Instance
    {
        get
        {
            if (instance != null)
                return instance;
            instance = SceneObject.FindFirst<Game>();
            if (instance == null)
                instance = new SceneObject(nameof(Game)).AddComponent<Game>();
            return instance;
        }
    }

    [ResetStatics]
    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        instance = this;
        Infrastructure.Analytics.OnDefaulParams = DefaultParams;
        Infrastructure.Profile.OnFirstSession += StampFirstLogin;
        Infrastructure.Loader.OnLoadCompleted += OnLoadCompleted;
    }

    protected override void Start() => StartRoutine(UpdateLoginAchievement());

    /// <summary>The game's parameters on every analytics event sent with the defaults.</summary>
    public static object?[] DefaultParams() =>
    [
        "current_mode", PlayInfo.level.mode.ToString().ToLowerInvariant(),
        "current_level", PlayInfo.level.number.ToString(CultureInfo.InvariantCulture),
        "currencies", string.Format(CultureInfo.InvariantCulture, "{{coins={0}}}", Infrastructure.Profile.Coins),
    ];

    private static void StampFirstLogin() => Zemi.Profile.FirstLoginTime = Timer.CurrentSeconds;

    private static void OnLoadCompleted() => StartGame().Forget();

    private static async Task StartGame()
    {
        await Frames.Seconds(StartDelaySeconds);
        try
        {
            ApplyRemoteSettings();
            Isolated("saving the settings", Zemi.Config.Save);
        }
        finally
        {
            // The switch also holds when it was kept from an earlier launch.
            UiCoinsPresenter.IsActive = !Zemi.Config.CustomAdPlaces.noCoin;
            OpenState<State_Main>(false);
        }
    }

    /// <summary>
    /// Takes the remote configuration's values over the settings. Each is applied on its own: one
    /// that fails is logged and keeps its current value, and the others still apply. The hand-sign
    /// order, the coin switch and the jutsu locks are taken only until the first level is played.
    /// </summary>
    private static void ApplyRemoteSettings()
    {
        Isolated("EnemySpeedFactor", static () =>
        {
            var gameplay = Zemi.Config.Gameplay;
            gameplay.enemyFinalSpeedFactor = RemoteConfig.Get("EnemySpeedFactor", gameplay.enemyFinalSpeedFactor, RemoteRanges.MinEnemySpeedFactor, RemoteRanges.MaxEnemySpeedFactor);
        });
        Isolated("ChallengeModeUnlock", static () =>
        {
            // A player who already reached the challenge unlock keeps it.
            var gameplay = Zemi.Config.Gameplay;
            if (Infrastructure.Profile.Level < gameplay.challengeModeLock)
                gameplay.challengeModeLock = RemoteConfig.Get("ChallengeModeUnlock", gameplay.challengeModeLock, RemoteRanges.MinChallengeUnlock, RemoteRanges.MaxChallengeUnlock);
        });
        Isolated("ChallengeAdLevelIndex", static () =>
        {
            var ads = Zemi.Config.CustomAdPlaces;
            ads.challengeAdLevelIndex = RemoteConfig.Get("ChallengeAdLevelIndex", ads.challengeAdLevelIndex, 0, RemoteRanges.MaxChallengeAdLevelIndex);
        });
        Isolated("JutsuName", static () =>
        {
            var gameplay = Zemi.Config.Gameplay;
            gameplay.jutsuName = RemoteConfig.Get("JutsuName", gameplay.jutsuName, RemoteRanges.MaxJutsuNameLength);
        });
        if (Zemi.Profile.TooLateForRemoteConfig)
            return;
        Isolated("NoCoin", ApplyNoCoin);
        Isolated("HandSignOrder", ApplyHandSignOrder);
        ApplyJutsuLocks();
    }

    private static void ApplyNoCoin()
    {
        var ads = Zemi.Config.CustomAdPlaces;
        ads.noCoin = RemoteConfig.Get("NoCoin", ads.noCoin ? 1 : 0, 0, 1) == 1;
        if (ads.noCoin)
            Zemi.Analytics.NewUniqueEvent("NoCoinActivated");
    }

    /// <summary>Takes the five remote places only together, and only when they name each sign once.</summary>
    private static void ApplyHandSignOrder()
    {
        var gameplay = Zemi.Config.Gameplay;
        var current = gameplay.handSignsOrder;
        var order = new Player.HandSign[HandSignCount];
        for (var i = 0; i < HandSignCount; i++)
        {
            var authored = i < current.Length ? (int)current[i] : i;
            order[i] = (Player.HandSign)RemoteConfig.Get("HandSignOrder" + i.ToString(CultureInfo.InvariantCulture), authored);
        }
        if (!IsHandSignPermutation(order))
        {
            Log.Error("Game: the remote hand-sign order [" + string.Join(",", order.Select(s => (int)s)) +
                      "] does not name each of the signs 0-4 once; the order [" + string.Join(",", current.Select(s => (int)s)) + "] stays.");
            return;
        }
        gameplay.handSignsOrder = order;
    }

    public static bool IsHandSignPermutation(IReadOnlyList<Player.HandSign> order)
    {
        if (order.Count != HandSignCount)
            return false;
        var seen = 0;
        foreach (var sign in order)
        {
            var digit = (int)sign;
            if (digit is < 0 or >= HandSignCount || (seen & (1 << digit)) != 0)
                return false;
            seen |= 1 << digit;
        }
        return true;
    }

    private static void ApplyJutsuLocks()
    {
        List<SkillConfig> skills = [];
        Isolated("JutsuIsLocked", () => skills = Factory.Upgrades.GetAllSkills());
        for (var j = 0; j < skills.Count; j++)
        {
            var key = "JutsuIsLocked" + j.ToString(CultureInfo.InvariantCulture);
            var skill = skills[j];
            Isolated(key, () =>
            {
                var locked = RemoteConfig.Get(key, skill.isLocked ? 1 : 0, 0, 1) == 1;
                Zemi.Profile.SetSkillLevel((int)skill.jutsu, locked ? -1 : 0);
            });
        }
    }

    private static void Isolated(string setting, Action apply)
    {
        try
        {
            apply();
        }
        catch (Exception e)
        {
            Log.Exception("Game: " + setting + " failed; its current value stays:", e);
        }
    }

    /// <summary>
    /// Sets the login achievement to the whole days since the first login, once the profile it
    /// reads is loaded. A profile without a first-login time (loaded before it was stamped, or
    /// written before the field existed) is left alone rather than counted from year one.
    /// </summary>
    private IEnumerator UpdateLoginAchievement()
    {
        yield return Wait.Seconds(LoginCheckDelaySeconds);
        yield return Wait.Until(static () => Infrastructure.Loader.IsCompleted);
        var first = Zemi.Profile.FirstLoginTime;
        if (first <= 0)
        {
            Log.Info("Game: no first-login time yet; the login achievement is not updated.");
            yield break;
        }
        var days = (int)Math.Clamp(Math.Floor((Timer.CurrentSeconds - first) / (double)SecondsPerDay), int.MinValue, int.MaxValue);
        if (LoginDays < days)
            Zemi.Achievement.SetValue(Zemi.Achievement.AchievementType.Login, days);
    }

    /// <summary>The profile's current value of the <c>Login</c> achievement (0 when never set).</summary>
    private static int LoginDays => Zemi.Profile.GetAchievement((int)Zemi.Achievement.AchievementType.Login)?.value ?? 0;
}
