/*
 * Tests how the playground builds a level and how remote values change each build. A test puts
 * texts into the recording analytics, calls NinjaRun.BuildCampaign and reads the resulting scene
 * or Config. The ad algorithm text is tested twice over: directly through ApplyAdAlgorithm on a
 * fresh settings object, and through whole builds, where the strict algorithm also runs a routine
 * that requests ads as the host's clock advances.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;

namespace Game.Tests.Gameplay;

public sealed class PlaygroundTest : IDisposable
{
    /// <summary>
    /// Passed to the host at boot but read at each build, so a test can change its values between
    /// two builds.
    /// </summary>
    private readonly RecordingAnalytics _remote = new();
    private readonly HeadlessHost _host;

    private readonly Game.Tests.Support.ScriptedAdProvider _ads = new();

    public PlaygroundTest()
    {
        _host = NinjaRun.Boot(_remote, _ads);
        Infrastructure.Config.AdPlaces.interstitialMinLevel = -1;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This property hides the type of the same name within the class, which is why static members
    /// are reached through global::Playground.
    /// </summary>
    private static Playground Playground => global::Playground.Instance;

    [Fact]
    public void Building_twice_leaves_one_environment_and_one_ninja_with_the_camera_on_it()
    {
        // Kept from before the first build: the same camera must outlive both ninjas, although it
        // hangs below the pivot of the one that gets replaced.
        var camera = Camera.Main!;
        var first = NinjaRun.BuildCampaign();
        _host.Step();
        var second = NinjaRun.BuildCampaign();
        _host.Step();

        var children = Playground.Transform.Children.Select(c => c.Name).ToList();
        // The environment comes first and the ninja second; the test of the level modes relies on
        // this when it takes child 0.
        Assert.Equal(new[] { "Test Environment - Environment", "Player_0_Ninja - Player" }, children);
        // An engine object converts to false once it is destroyed, so this shows that the first
        // ninja is gone, not just detached.
        Assert.False(first);
        Assert.Same(second, global::Playground.player);
        Assert.True(camera);
        Assert.Same(camera, Camera.Main);
        Assert.Same(second.verticalParent, camera.Transform.Parent);
        Assert.Equal(global::Playground.CameraLocalPosition, camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);
        Assert.True(Vector3.Distance(NinjaRun.MarkerPosition, second.Transform.Position) < 1e-4f);
        Assert.True(MathEx.Angle(MathEx.Euler(0f, NinjaRun.MarkerYaw, 0f), second.Transform.Rotation) < 0.01f);
        Assert.Single(Segment.all);
        Assert.DoesNotContain(_host.LogLines, l => l.Type == LogType.Exception);
    }

    [Theory]
    [InlineData(Zemi.Info.Level.Mode.Campaign, "Test Environment - Environment")]
    [InlineData(Zemi.Info.Level.Mode.Bonus, "Test Arena - Environment")]
    [InlineData(Zemi.Info.Level.Mode.Challenging, "Test Arena - Environment")]
    public void Only_campaign_levels_are_built_in_the_campaign_environment(Zemi.Info.Level.Mode mode, string environment)
    {
        NinjaRun.BuildCampaign(mode);
        Assert.Equal(environment, Playground.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Each_build_applies_the_remote_reward_and_a_level_folder_only_when_it_has_levels()
    {
        _remote.Values["WinCoinReward"] = "75";
        _remote.Values["LevelPrefix"] = "Nowhere";
        NinjaRun.BuildCampaign();
        Assert.Equal("75", Config.Rewards.campaignWinSample.value);
        Assert.Equal("75", Config.Rewards.challengeWinSample.value);
        // The folder for Nowhere holds no levels, so the prefix stays at Org and the rejected name
        // is logged.
        Assert.Equal("Org", Config.Gameplay.levelFolderPrefix);
        Assert.Contains(_host.Problems, l => l.Message.Contains("\"Nowhere\""));

        // One level under the path made from the prefix Alt is enough for the next build to accept
        // it.
        _host.Runtime.Resources.RegisterAsset("Game/AltLevels/Level_01", new LevelConfig());
        _remote.Values["LevelPrefix"] = "Alt";
        NinjaRun.BuildCampaign();
        Assert.Equal("Alt", Config.Gameplay.levelFolderPrefix);
    }

    /// <summary>
    /// The fields are a letter, the menu flag, a number and, for C, a pattern. The pattern
    /// overwrites the stored flags from the front: 1 turns FTFTF into TTFTF, and in 1x the x counts
    /// as off, giving TFFTF. Of the seven characters in 0110011 only the first five show in the
    /// five flags. For C the number is the level interval; for B, D and E it is the ad interval. An
    /// unknown letter such as Q gives Designed.
    /// </summary>
    [Theory]
    [InlineData("C,0,3,1", AdAlgorithm.SegmentInterval, false, 20, 3, "TTFTF")]
    [InlineData("C,1,4,0110011", AdAlgorithm.SegmentInterval, true, 20, 4, "FTTFF")]
    [InlineData("C,1,4,1101101", AdAlgorithm.SegmentInterval, true, 20, 4, "TTFTT")]
    [InlineData("C,1,3,1x", AdAlgorithm.SegmentInterval, true, 20, 3, "TFFTF")]
    [InlineData("B,1,x", AdAlgorithm.TimeInterval, true, 0, 2, "FTFTF")]
    [InlineData("D,0,45", AdAlgorithm.StrictTimeInterval, false, 45, 2, "FTFTF")]
    [InlineData("E,0,45", AdAlgorithm.E, false, 45, 2, "FTFTF")]
    [InlineData("A,0", AdAlgorithm.Designed, false, 20, 2, "FTFTF")]
    [InlineData("Q,0,9", AdAlgorithm.Designed, false, 20, 2, "FTFTF")]
    public void An_ad_algorithm_text_sets_its_fields(string text, AdAlgorithm algorithm, bool menu, int interval, int levelInterval, string afterSegment)
    {
        // Starts from known values that differ from most of the rows, so that a field left
        // untouched can be told from one that was assigned.
        var ads = Fresh();
        Playground.ApplyAdAlgorithm(ads, text);

        Assert.Equal(algorithm, ads.showAdAlgorithm);
        Assert.Equal(menu, ads.showInterstitialAdInMenu);
        Assert.Equal(interval, ads.showAdInterval);
        Assert.Equal(levelInterval, ads.levelInterval);
        Assert.Equal(afterSegment, new string(ads.afterSegment.Select(b => b ? 'T' : 'F').ToArray()));
        Assert.Empty(_host.Problems);
    }

    /// <summary>
    /// Fields are assigned from left to right, and what came before the gap stays: C,0,3 lacks its
    /// pattern but still sets the menu flag to false and the level interval to 3. With B or D a
    /// missing number sets the ad interval to 0 instead of leaving 20.
    /// </summary>
    [Theory]
    [InlineData("A", AdAlgorithm.Designed, true, 20, 2, "~~>> ")]
    [InlineData("", AdAlgorithm.Designed, true, 20, 2, "~~>> ")]
    [InlineData("C,0,3", AdAlgorithm.SegmentInterval, false, 20, 3, "~~>> ")]
    [InlineData("B,0", AdAlgorithm.TimeInterval, false, 0, 2, "AdAlgorithm \"B,0\" has no number field")]
    [InlineData("D,1", AdAlgorithm.StrictTimeInterval, true, 0, 2, "AdAlgorithm \"D,1\" has no number field")]
    public void A_missing_field_is_logged_a_missing_number_counts_as_0_and_what_was_assigned_stays(
        string text, AdAlgorithm algorithm, bool menu, int interval, int levelInterval, string error)
    {
        var ads = Fresh();
        Playground.ApplyAdAlgorithm(ads, text);

        Assert.Equal(algorithm, ads.showAdAlgorithm);
        Assert.Equal(menu, ads.showInterstitialAdInMenu);
        Assert.Equal((interval, levelInterval), (ads.showAdInterval, ads.levelInterval));
        // Exactly one matching problem may be logged, so a single gap is not reported twice.
        Assert.Single(_host.Problems, l => l.Message.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_stored_segment_list_grows_to_the_pattern()
    {
        var ads = Fresh();
        ads.afterSegment = [true];
        Playground.ApplyAdAlgorithm(ads, "C,1,2,011");
        // A list of one flag grows to the three characters of the pattern, and its old value is
        // overwritten.
        Assert.Equal(new[] { false, true, true }, ads.afterSegment);
    }

    [Fact]
    public void The_strict_routine_starts_once_across_builds_and_another_letter_stops_it()
    {
        // Set to false first, so that the true found after the build must come from the remote
        // text 1.
        Config.CustomAdPlaces.showInterstitialBeforeEnd = false;
        _remote.Values["AdAlgorithm"] = "D,1,30";
        _remote.Values["ShowAdBeforeEnd"] = "1";
        NinjaRun.BuildCampaign();
        var routine = Playground.showAdRoutine;
        Assert.True(Playground.IsShowAdRoutineRunning);
        Assert.Equal((AdAlgorithm.StrictTimeInterval, 30, true), (Config.CustomAdPlaces.showAdAlgorithm, Config.CustomAdPlaces.showAdInterval, Config.CustomAdPlaces.showInterstitialBeforeEnd));

        NinjaRun.BuildCampaign();
        // A second build with the same text must keep the running routine; starting another would
        // start its waiting time anew.
        Assert.Same(routine, Playground.showAdRoutine);

        _remote.Values["AdAlgorithm"] = "B,1,30";
        NinjaRun.BuildCampaign();
        Assert.False(Playground.IsShowAdRoutineRunning);
        // Checks the routine held from before, so a playground that merely dropped its reference
        // without stopping it would fail.
        Assert.True(routine!.IsDone);
        Assert.Equal(AdAlgorithm.TimeInterval, Config.CustomAdPlaces.showAdAlgorithm);

        // Without a remote text the settings' default applies.
        _remote.Values.Remove("AdAlgorithm");
        Config.CustomAdPlaces.showAdAlgorithmDefault = "E,0,15";
        NinjaRun.BuildCampaign();
        Assert.Equal((AdAlgorithm.E, 15), (Config.CustomAdPlaces.showAdAlgorithm, Config.CustomAdPlaces.showAdInterval));
    }

    [Theory]
    [InlineData("D,1,5", 5f, false)]
    [InlineData("D,1,0", 10f, true)]
    [InlineData("D,1", 10f, true)]
    public void The_strict_routine_keeps_a_positive_interval_and_floors_only_a_missing_or_non_positive_one(string text, float seconds, bool floorLogged)
    {
        var requests = new List<float>();
        _ads.Answers = _ =>
        {
            requests.Add(_host.Clock.GameTime);
            return Game.Tests.Support.ScriptedAdProvider.Answer.Success(rewarded: false);
        };
        Config.CustomAdPlaces.minStrictTimeInterval = 10;
        _remote.Values["AdAlgorithm"] = text;
        NinjaRun.BuildCampaign();
        var started = _host.Clock.GameTime;

        // Three intervals and a little slack give exactly three requests, for example 15.1 seconds
        // at 5 seconds each, because the ads are answered at once.
        _host.StepSeconds(seconds * 3f + 0.1f);

        Assert.Equal(3, requests.Count);
        Assert.InRange(requests[0] - started, seconds - 0.05f, seconds + 0.05f);
        Assert.InRange(requests[2] - requests[1], seconds - 0.05f, seconds + 0.05f);
        // The floor is logged once, although the routine has waited three times by then.
        Assert.Equal(floorLogged ? 1 : 0, _host.LogLines.Count(l => l.Message.StartsWith("Playground: the strict ad interval is", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zero_interval_waits_the_floor_and_the_next_interval_starts_only_after_the_answer()
    {
        var requests = new List<(float Time, string Place, Action<bool> Answer)>();
        // Returning null leaves the ad open. The stored delegate answers it later through
        // _ads.Pending, so the test decides when the ad ends and whether it succeeded. The place
        // is the part after the colon of the latest entry in Shows.
        _ads.Answers = _ =>
        {
            requests.Add((_host.Clock.GameTime, _ads.Shows[^1].Split(':')[1], ok => _ads.Pending!(ok
                ? Game.Tests.Support.ScriptedAdProvider.Answer.Success(rewarded: false)
                : Game.Tests.Support.ScriptedAdProvider.Answer.Failure("no fill"))));
            return null;
        };
        _remote.Values["AdAlgorithm"] = "D,1,0";
        NinjaRun.BuildCampaign();
        var enemies = NinjaRun.AddEnemies(NinjaRun.Segment, 2);
        var floor = Config.CustomAdPlaces.minStrictTimeInterval;
        var started = _host.Clock.GameTime;
        Assert.True(floor > 0);

        // Three floors pass but only one request is made, because the first ad is still unanswered
        // and the next wait has not begun.
        _host.StepSeconds(floor * 3f);
        var first = Assert.Single(requests);
        Assert.Equal("strict_time_interval", first.Place);
        Assert.InRange(first.Time - started, floor - 0.05f, floor + 0.05f);

        // Set before the answer, as the enemies are expected to be rooted during a running game.
        PlayInfo.level.gameStarted = true;
        first.Answer(true);
        _host.Step();
        Assert.All(enemies, e => Assert.Equal(new[] { $"Root {(global::Playground.RootAfterAdSeconds)} {Color.Gray}" }, e.calls));
        var answeredAt = _host.Clock.GameTime;
        // The second wait is measured from the answer, not from the first request; the 0.2 seconds
        // leave room for the frame that makes the request.
        _host.StepSeconds(floor + 0.2f);
        Assert.Equal(2, requests.Count);
        Assert.InRange(requests[1].Time - answeredAt, floor - 0.05f, floor + 0.05f);

        requests[1].Answer(false);
        _host.Step();
        // The failed ad adds no second Root, so each enemy still has only the call from the
        // successful one.
        Assert.All(enemies, e => Assert.Single(e.calls));
    }

    private static Zemi.Model.CustomAdPlaces Fresh() => new()
    {
        showAdAlgorithm = AdAlgorithm.Designed,
        showInterstitialAdInMenu = true,
        showAdInterval = 20,
        levelInterval = 2,
        afterSegment = [false, true, false, true, false],
    };
}
