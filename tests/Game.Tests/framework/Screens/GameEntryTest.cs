/*
 * Runs whole launches of the game and checks what start-up leaves behind: the loading screen, the
 * forced update, the remote settings and the login achievement. Launch boots one host with
 * scripted remote values and replaced services, then lets the test's hooks add post-load steps.
 * The order number of such a step places it among the loader's own, so a test can change the
 * profile or configuration before start-up uses it. Results are read from static game state, so a
 * test with two launches disposes the first before it boots the second.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using Zemi.Model;
using Sign = Player.HandSign;

namespace Game.Tests.Framework.Screens;

public class GameEntryTest
{
    private const long Day = 86400;

    /// <summary>One launch of the game with a scripted remote configuration, a manual clock and optional test steps.</summary>
    private sealed class Launch : IDisposable
    {
        public readonly RecordingAnalytics Backend = new();
        public readonly HeadlessHost Host;
        /// <summary>
        /// Stays at -1 until the loader reports completion, then holds the game time of that
        /// moment.
        /// </summary>
        public float CompletedAt = -1f;

        public Launch(
            IReadOnlyDictionary<string, string>? remote = null,
            Action? beforeHooks = null,
            string? dataFolder = null,
            ManualDeviceClock? clock = null,
            IAppShell? shell = null)
        {
            // The remote values have to be in the backend before the boot below, since start-up
            // reads them from there.
            foreach (var (key, value) in remote ?? new Dictionary<string, string>())
                Backend.Values[key] = value;
            Host = PublisherRun.Boot(
                options =>
                {
                    // Giving two launches the same folder lets the second one load what the first
                    // one saved.
                    if (dataFolder is not null)
                        options.Paths = new AppPaths("ninja-test", dataFolder);
                    options.Services[typeof(IDeviceClock)] = clock ?? new ManualDeviceClock();
                    if (shell is not null)
                        options.Services[typeof(IAppShell)] = shell;
                },
                () =>
                {
                    // The backend is set before the test's own hooks run, so start-up finds the
                    // scripted values and events sent from then on are recorded.
                    Analytics.Initialize(Backend);
                    Loader.OnLoadCompleted += () => CompletedAt = Time.GameTime;
                    beforeHooks?.Invoke();
                });
        }

        public void RunToMainMenu() =>
            Host.RunUntil(() => GameManager.CurrentState is State_Main, 900, "the main menu should open after start-up");

        public IEnumerable<string> Errors => Host.Problems.Select(l => l.Message);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Holds the loader's post-load steps until <paramref name="gameTime"/>.</summary>
    private static void SlowStartup(float gameTime, int order = 500) =>
        Loader.AddPostloadAction(order, async () => await Frames.Until(() => Time.GameTime >= gameTime));

    /// <summary>
    /// Step 60 comes after the profile has loaded and before the remote settings are applied.
    /// Earlier, loading would overwrite the change; later, the settings would not see it.
    /// </summary>
    private static void AfterProfileLoads(Action change) =>
        Loader.AddPostloadAction(60, () =>
        {
            change();
            return Task.CompletedTask;
        });

    /// <summary>
    /// Builds one numbered entry per sign: HandSignOrder(2, 0) gives HandSignOrder0 = "2" and
    /// HandSignOrder1 = "0".
    /// </summary>
    private static Dictionary<string, string> HandSignOrder(params int[] signs) =>
        signs.Select((s, i) => (Key: "HandSignOrder" + i, Value: s.ToString())).ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// The screen closes at the later of 3 seconds and start-up plus 0.1. Start-up at 1 second
    /// gives 1.1, so 3 wins; start-up at 5 seconds gives 5.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(5f, 5.1f)]
    public void The_loading_screen_stays_three_seconds_from_launch_or_a_tenth_of_a_second_after_start_up(float startupSeconds, float closesAt)
    {
        using var launch = new Launch(beforeHooks: () => SlowStartup(startupSeconds));
        var host = launch.Host;
        Assert.IsType<Popup_Loading>(GameManager.CurrentPopup);

        host.RunUntil(() => Loader.IsCompleted, 600, "start-up should complete");
        Assert.InRange(launch.CompletedAt, startupSeconds, startupSeconds + 0.05f);
        // Looks 0.05 seconds before and after the expected moment, for example at 2.95 and 3.05,
        // so that the length of a frame does not decide the result.
        host.RunUntil(() => Time.GameTime >= closesAt - 0.05f, 600, "time passes");
        Assert.NotNull(Popup_Loading.instance);
        Assert.Empty(launch.Backend.Named("app_loading_closed"));

        host.RunUntil(() => Time.GameTime >= closesAt + 0.05f, 60, "time passes");
        Assert.Null(Popup_Loading.instance);
        Assert.Null(GameManager.CurrentPopup);
        Assert.IsType<State_Main>(GameManager.CurrentState);
        Assert.Equal(new[] { "{}" }, launch.Backend.Named("app_loading_open"));
        var closed = Assert.Single(launch.Backend.Named("app_loading_closed"));
        // The expected text stops at the opening quote of the level, so the level's own value is
        // not fixed here.
        Assert.StartsWith("{\"current_mode\":\"campaign\",\"current_level\":\"", closed);
        Assert.Contains("\"currencies\":\"{coins=0}\",\"session_number\":1,", closed);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void Loading_requests_are_counted_and_the_last_release_closes_the_popup()
    {
        using var launch = new Launch();
        var host = launch.Host;
        Loading.Show();
        // Start-up already holds one request, so this one makes two, yet they share a single popup
        // on the stack.
        Assert.Equal(2, Popup_Loading.count);
        Assert.Single(GameManager.stateStack.OfType<Popup_Loading>());

        // Start-up gives back its own request, and the one made by the test keeps the popup open.
        host.RunUntil(() => Popup_Loading.count == 1, 600, "start-up should release its request");
        Assert.NotNull(Popup_Loading.instance);
        Loading.Hide();
        Assert.Null(Popup_Loading.instance);
        Assert.Null(GameManager.CurrentPopup);
        // A release too many must leave the count at zero; below zero, the next request would not
        // bring it to one. It must not send a second closing event either.
        Loading.Hide();
        Assert.Equal(0, Popup_Loading.count);
        Assert.Single(launch.Backend.Named("app_loading_closed"));
    }

    /// <summary>
    /// Keeps the addresses instead of opening a browser, so the test can compare them.
    /// </summary>
    private sealed class RecordingShell : IAppShell
    {
        public readonly List<string> Urls = new();

        public void OpenUrl(string url) => Urls.Add(url);
    }

    [Fact]
    public void A_forced_update_keeps_the_loading_screen_with_its_update_window_over_the_main_menu()
    {
        var shell = new RecordingShell();
        using var launch = new Launch(beforeHooks: () => Infrastructure.Config.Update.mode = Infrastructure.Model.Update.Mode.Force, shell: shell);
        var host = launch.Host;
        launch.RunToMainMenu();
        // Eight seconds are well past the three-second minimum, so a popup that is still open is
        // held by the forced update and not by the timer.
        host.StepSeconds(8f);

        var popup = Popup_Loading.instance;
        Assert.NotNull(popup);
        Assert.Same(popup, GameManager.CurrentPopup);
        Assert.IsType<State_Main>(GameManager.CurrentState);
        Assert.True(popup!.updateObject!.ActiveSelf);
        Assert.False(popup.defaultObject!.ActiveSelf);
        Assert.Empty(launch.Backend.Named("app_loading_closed"));

        host.PressKey(Key.Escape);
        host.Step();
        // The back key normally closes the top popup; this one has to ignore it, or the player
        // could get past the update.
        Assert.Same(popup, GameManager.CurrentPopup);

        GameManager.OpenPopup<Popup_Confirm>();
        host.Step();
        var canvas = GameManager.Canvas!.Transform;
        // The last child of the canvas is drawn over its siblings, so the loading popup has to
        // move behind the newly opened one in the list to keep covering it.
        Assert.Same(popup.Transform, canvas.GetChild(canvas.ChildCount - 1));

        // The path follows the names in the scene hierarchy; renaming an object on the way breaks
        // the click.
        host.Click("Canvas/Popup_Loading/Backdrop/Update/Window/UpdateButton");
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + App.Info.Identifier }, shell.Urls);
        Assert.True(host.Runtime.QuitRequested);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void Remote_settings_are_applied_saved_and_the_once_only_ones_stop_after_the_first_level()
    {
        // The folder and the clock are shared by both launches, so the second one continues with
        // the first one's profile and time.
        using var folder = new TempFolder();
        var clock = new ManualDeviceClock();
        var first = new Dictionary<string, string>(HandSignOrder(2, 0, 1, 4, 3))
        {
            ["EnemySpeedFactor"] = "1.6",
            ["ChallengeModeUnlock"] = "5",
            ["ChallengeAdLevelIndex"] = "3",
            ["JutsuName"] = "Ninjutsu",
            ["NoCoin"] = "1",
            ["JutsuIsLocked0"] = "1",
            ["JutsuIsLocked1"] = "0",
        };
        List<Zemi.SkillConfig> skills;
        using (var launch = new Launch(first, dataFolder: folder.Path, clock: clock))
        {
            launch.RunToMainMenu();
            var gameplay = Zemi.Config.Gameplay;
            Assert.Equal(1.6f, gameplay.enemyFinalSpeedFactor);
            Assert.Equal(5, gameplay.challengeModeLock);
            Assert.Equal(3, Zemi.Config.CustomAdPlaces.challengeAdLevelIndex);
            Assert.Equal("Ninjutsu", gameplay.jutsuName);
            Assert.True(Zemi.Config.CustomAdPlaces.noCoin);
            Assert.False(UiCoinsPresenter.IsActive);
            Assert.Single(launch.Backend.Named("NoCoinActivated"));
            // The numbers index the signs as Fire 0, Water 1, Wind 2, Earth 3 and Lightning 4, so
            // 2, 0, 1, 4, 3 reads as Wind, Fire, Water, Lightning, Earth.
            Assert.Equal(new[] { Sign.Wind, Sign.Fire, Sign.Water, Sign.Lightning, Sign.Earth }, gameplay.handSignsOrder);

            skills = Zemi.Factory.Upgrades.GetAllSkills();
            Assert.Equal(20, skills.Count);
            var levels = skills.Select(s => Zemi.Profile.GetSkillLevel(s.jutsu)).ToList();
            // A locked skill has level -1 and an unlocked one 0. The remote values decide the
            // first two skills; the others follow their own isLocked.
            var expected = skills.Select((s, j) => j switch { 0 => -1, 1 => 0, _ => s.isLocked ? -1 : 0 }).ToList();
            Assert.Equal(expected, levels);
            Assert.Empty(launch.Errors);

            // Sets by hand the flag that ends the once-only settings, in place of playing the
            // first level. The game then quits before the second launch reads the folder.
            Zemi.Profile.TooLateForRemoteConfig = true;
            launch.Host.Quit();
        }

        // The values sent again all differ from the first set, so each check below can tell a
        // newly applied value from a kept one.
        var second = new Dictionary<string, string>(HandSignOrder(4, 3, 2, 1, 0))
        {
            ["EnemySpeedFactor"] = "2",
            ["ChallengeModeUnlock"] = "9",
            ["JutsuName"] = "Art",
            ["NoCoin"] = "0",
            ["JutsuIsLocked0"] = "0",
        };
        using (var launch = new Launch(second, dataFolder: folder.Path, clock: clock))
        {
            launch.RunToMainMenu();
            var gameplay = Zemi.Config.Gameplay;
            Assert.Equal(2f, gameplay.enemyFinalSpeedFactor);
            Assert.Equal(9, gameplay.challengeModeLock);
            Assert.Equal("Art", gameplay.jutsuName);
            // This key is missing from the second set, so the 3 can only come from what the first
            // launch saved.
            Assert.Equal(3, Zemi.Config.CustomAdPlaces.challengeAdLevelIndex);

            // From here on the once-only settings are checked: the second set asks for coins,
            // another sign order and an unlocked first skill, and none of that is taken.
            Assert.True(Zemi.Config.CustomAdPlaces.noCoin);
            Assert.False(UiCoinsPresenter.IsActive);
            // Each launch has its own backend, so this covers the second launch alone: a setting
            // that was merely loaded is not announced again.
            Assert.Empty(launch.Backend.Named("NoCoinActivated"));
            Assert.Equal(new[] { Sign.Wind, Sign.Fire, Sign.Water, Sign.Lightning, Sign.Earth }, gameplay.handSignsOrder);
            Assert.Equal(-1, Zemi.Profile.GetSkillLevel(skills[0].jutsu));
            Assert.Equal(0, Zemi.Profile.GetSkillLevel(skills[1].jutsu));
            Assert.Empty(launch.Errors);
        }
    }

    /// <summary>
    /// The lock stands at 8 and the remote value is 5. Levels 1 and 7 are below 8, so 5 is taken;
    /// at level 8 the mode is already open and the lock stays.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 8)]
    [InlineData(12, 8)]
    public void The_challenge_unlock_level_is_taken_only_while_the_player_is_below_it(int profileLevel, int expectedLock)
    {
        var remote = new Dictionary<string, string> { ["ChallengeModeUnlock"] = "5" };
        using var launch = new Launch(remote, () => AfterProfileLoads(() => Infrastructure.Profile.Level = profileLevel));
        launch.RunToMainMenu();
        Assert.Equal(expectedLock, Zemi.Config.Gameplay.challengeModeLock);
    }

    [Fact]
    public void A_failing_setting_is_logged_and_the_others_still_apply_before_the_main_menu_opens()
    {
        var remote = new Dictionary<string, string>(HandSignOrder(1, 0, 2, 3, 4))
        {
            ["NoCoin"] = "1",
            ["JutsuIsLocked0"] = "1",
        };
        // The remote order itself is sound; the missing list makes applying it throw, which shows
        // that one failing setting does not stop those after it.
        using var launch = new Launch(remote, () => AfterProfileLoads(() => Zemi.Config.Gameplay.handSignsOrder = null!));
        launch.RunToMainMenu();

        Assert.Contains(launch.Host.Problems, l => l.Message.StartsWith("Game: HandSignOrder failed; its current value stays:", StringComparison.Ordinal)
                                                   && l.Message.Contains(nameof(NullReferenceException)));
        Assert.Null(Zemi.Config.Gameplay.handSignsOrder);
        Assert.True(Zemi.Config.CustomAdPlaces.noCoin);
        Assert.False(UiCoinsPresenter.IsActive);
        Assert.Equal(-1, Zemi.Profile.GetSkillLevel(Zemi.Factory.Upgrades.GetAllSkills()[0].jutsu));
        // The failure is logged once, and the remaining settings add no errors of their own.
        Assert.Single(launch.Errors);
    }

    /// <summary>
    /// The cases are a sign named twice, a number above the range, one below it, and a list that is
    /// too short.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 })]
    [InlineData(new[] { -1, 1, 2, 3, 4 })]
    [InlineData(new[] { 3 })]
    public void A_remote_hand_sign_order_that_is_not_each_sign_once_is_refused(int[] remoteSigns)
    {
        using var launch = new Launch(HandSignOrder(remoteSigns));
        launch.RunToMainMenu();

        Assert.Equal(new[] { Sign.Fire, Sign.Water, Sign.Wind, Sign.Earth, Sign.Lightning }, Zemi.Config.Gameplay.handSignsOrder);
        var error = Assert.Single(launch.Errors);
        Assert.StartsWith("Game: the remote hand-sign order [", error);
        Assert.EndsWith("] does not name each of the signs 0-4 once; the order [0,1,2,3,4] stays.", error);
    }

    /// <summary>
    /// 3.5 days count as 3 because part of a day is dropped, and a stored 4 is not lowered to 3.
    /// The first entry of a row is the message shown when its case fails.
    /// </summary>
    public static TheoryData<string, double?, int, int> LoginCases => new()
    {
        // days since the first login (null: a fresh install), the stored Login value, the value after the check
        { "three and a half days after the first login", 3.5, 1, 3 },
        { "already counted", 3.5, 4, 4 },
        { "a stored profile without a first-login time", 0, 0, 0 },
        { "a fresh install whose start-up outlasts the check", null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LoginCases))]
    public void The_login_achievement_counts_whole_days_since_a_known_first_login(string situation, double? daysAgo, int stored, int expected)
    {
        var clock = new ManualDeviceClock();
        using var launch = new Launch(clock: clock, beforeHooks: () =>
        {
            if (daysAgo is null)
            {
                // Past the 2-second check, before the first session is stamped.
                SlowStartup(4f, order: 90);
                return;
            }
            AfterProfileLoads(() =>
            {
                // A profile with earlier sessions is not taken for a fresh install, so start-up
                // leaves the first-login time set on the next line as it is.
                Infrastructure.Profile.Sessions = 5;
                // 3.5 days are 302400 seconds before now. Zero is kept as a plain zero, which
                // means that no first login is known.
                Zemi.Profile.FirstLoginTime = daysAgo.Value == 0 ? 0 : Corvane.Timer.CurrentSeconds - (long)(daysAgo.Value * Day);
                var login = Zemi.Profile.GetAchievement((int)Zemi.Achievement.AchievementType.Login)!;
                // A target out of reach: only the game's own rule decides what is set.
                (login.value, login.maxValue) = (stored, 10);
            });
        });
        launch.Host.RunUntil(() => Loader.IsCompleted, 600, "start-up should complete");
        // Three more seconds carry the game past the 2-second check in the cases where start-up
        // finishes quickly.
        launch.Host.StepSeconds(3f);

        Assert.True(expected == Zemi.Profile.GetAchievement((int)Zemi.Achievement.AchievementType.Login)!.value, situation);
        // The fresh install is stamped after the check has passed. The clock is manual, so the two
        // times can be compared exactly.
        if (daysAgo is null)
            Assert.Equal(Corvane.Timer.CurrentSeconds, Zemi.Profile.FirstLoginTime);
        if (daysAgo == 0)
            Assert.Contains("Game: no first-login time yet; the login achievement is not updated.", launch.Host.Messages());
    }
}
