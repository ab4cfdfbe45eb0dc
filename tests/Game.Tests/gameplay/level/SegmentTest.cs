/*
 * Checks the rules of a segment on scenes built by LevelRig: counting kills, moving on when a
 * segment is cleared, totalling enemies, choosing a target and deciding on an ad. Much of the
 * state is static, such as Segment.all, Segment.currentSegmentIndex, Playground.player,
 * PlayInfo.level and the ad configuration. The tests therefore arrange that state first, act on
 * one segment and then read the same statics back. Each test case boots its own host and disposes
 * it afterwards.
 */
using System.Numerics;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;
using Zemi.Model;
using static Game.Tests.Gameplay.Level.LevelRig;
using AchievementType = Zemi.Achievement.AchievementType;

namespace Game.Tests.Gameplay.Level;

public class SegmentTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kill_counts_once_and_an_enemy_of_another_list_changes_nothing()
    {
        var achievements = RecordAchievements();
        NinjaIn();
        var segments = Segments(2, 1);
        var first = segments[0];
        var a = first.enemies[0];

        // Only the first call finds its enemy in the list. The second repeats a kill already made
        // and the third names an enemy of segment 1, so neither may change a list or report an
        // achievement.
        first.KillEnemy(a);
        first.KillEnemy(a);
        first.KillEnemy(segments[1].enemies[0]);

        // Comparing the list with its own first element holds only when exactly one enemy is left.
        Assert.Equal([first.enemies[0]], first.enemies);
        Assert.Single(segments[1].enemies);
        // A single kill gives two entries here, because it is also the first one.
        Assert.Equal([(AchievementType.KillEnemy, 1), (AchievementType.FirstBlood, 1)], achievements);
        Assert.Equal(0, Segment.currentSegmentIndex);
    }

    [Fact]
    public void Clearing_the_current_segment_moves_on_and_clearing_the_last_one_stays()
    {
        NinjaIn();
        var segments = Segments(1, 1);

        segments[0].KillEnemy(segments[0].enemies[0]);
        Assert.Equal(1, Segment.currentSegmentIndex);
        Assert.Same(segments[1], Segment.GetCurrentSegment());

        // There is no segment 2 to move to, so the index stays at 1 instead of running past the
        // list.
        segments[1].KillEnemy(segments[1].enemies[0]);
        Assert.Equal(1, Segment.currentSegmentIndex);
    }

    [Theory]
    [InlineData(Player.StateMode.Lost)]
    [InlineData(Player.StateMode.Finished)]
    public void A_segment_does_not_end_once_the_ninja_has_lost_or_won(Player.StateMode state)
    {
        NinjaIn(state);
        var segments = Segments(1, 1);
        // This kill empties the current segment, which would move the index to 1 if the ninja were
        // still playing.
        segments[0].KillEnemy(segments[0].enemies[0]);
        Assert.Equal(0, Segment.currentSegmentIndex);
    }

    [Fact]
    public void Clearing_a_later_segment_early_counts_for_the_other_segment_achievements_and_does_not_move_the_ninja()
    {
        var achievements = RecordAchievements();
        NinjaIn();
        var segments = Segments(1, 2);
        var later = segments[1];

        // Index 0 is right both times: the first kill removes its enemy, so the second call takes
        // the one that followed it.
        later.KillEnemy(later.enemies[0]);
        later.KillEnemy(later.enemies[0]);

        // Segment 0 still has its enemy, so it remains current even though segment 1 is already
        // empty.
        Assert.Equal(0, Segment.currentSegmentIndex);
        Assert.Equal(2, achievements.Count(x => x.Type == AchievementType.KillOtherSegment));
        Assert.Equal([(AchievementType.ClearOtherSegment, 1)], achievements.Where(x => x.Type == AchievementType.ClearOtherSegment));
    }

    [Fact]
    public void Starting_a_segment_counts_its_enemies_and_one_without_enemies_ends_at_once()
    {
        NinjaIn();
        var segments = Segments(0, 3);
        // A leftover value that StartSegment has to overwrite; adding to it would show up as 99 or
        // more.
        PlayInfo.level.totalSegmentEnemy = 99;

        segments[0].StartSegment();

        Assert.Equal(1, Segment.currentSegmentIndex);
        // The total is still 0 although segment 1 is now current, so its three enemies are counted
        // only when that segment is started itself.
        Assert.Equal(0, PlayInfo.level.totalSegmentEnemy);
        segments[1].StartSegment();
        Assert.Equal(3, PlayInfo.level.totalSegmentEnemy);
        // The helper only sets the owner. AddEnemy is what puts the enemy in the list and raises
        // the total from 3 to 4.
        segments[1].AddEnemy(Enemy(segments[1], Vector3.Zero));
        Assert.Equal(4, PlayInfo.level.totalSegmentEnemy);
        Assert.Equal(4, segments[1].GetEnemies().Count);
    }

    [Fact]
    public void The_current_segment_wraps_and_a_disabled_segment_leaves_the_list()
    {
        // With no segments there is nothing to wrap around, and the answer is null.
        Assert.Null(Segment.GetCurrentSegment());
        var segments = Segments(0, 0, 0);
        // Beyond the end of three segments the index wraps: 4 mod 3 gives 1.
        Segment.currentSegmentIndex = 4;
        Assert.Same(segments[1], Segment.GetCurrentSegment());

        // Deactivating the object is enough to take its segment out of the static list; the others
        // keep their order.
        segments[1].SceneObject.SetActive(false);
        Assert.Equal([segments[0], segments[2]], Segment.all);

        Segment.ResetSegments();
        Assert.Empty(Segment.all);
        Assert.Equal(0, Segment.currentSegmentIndex);
    }

    [Fact]
    public void The_closest_enemy_is_the_nearest_and_the_earlier_one_wins_a_tie()
    {
        var segment = Segments(0)[0];
        Assert.Null(segment.GetClosestEnemy(Vector3.Zero));
        // Seen from the origin, far is 9 m away while left and right are both 5 m away, so the tie
        // goes to left, which was added first. From (0, 0, 8) far is only 1 m away and wins.
        var far = Enemy(segment, new Vector3(0, 0, 9));
        var left = Enemy(segment, new Vector3(-3, 0, 4));
        var right = Enemy(segment, new Vector3(3, 0, 4));
        segment.enemies.AddRange([far, left, right]);

        Assert.Same(left, segment.GetClosestEnemy(Vector3.Zero));
        Assert.Same(far, segment.GetClosestEnemy(new Vector3(0, 0, 8)));
    }

    /// <summary>
    /// Row by row: only the first enemy is inside 15 degrees; both are inside 25 and the second has
    /// the smaller angle; neither is inside 10; both make 20 and the first in the list wins.
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, 20f, 0)]
    [InlineData(25f, 20f, 10f, 1)]
    [InlineData(10f, 10.5f, 12f, -1)]
    [InlineData(30f, 20f, 20f, 0)]
    public void The_enemy_on_sight_makes_the_smallest_angle_below_the_allowed_one(float allowed, float firstAngle, float secondAngle, int expected)
    {
        var segment = Segments(0)[0];
        var origin = new SceneObject("Eye").Transform;
        // Mirrored about the line of sight, so that equal angles are exactly equal.
        var enemies = new[] { firstAngle, -secondAngle }.Select(angle =>
        {
            // Zero degrees lies on the Z axis, along which the unrotated eye looks, so sine gives
            // X and cosine gives Z. An angle of 10 degrees at 10 m is about (1.74, 0, 9.85).
            var radians = angle * MathEx.Deg2Rad;
            return Enemy(segment, new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 10f);
        }).ToArray();
        segment.enemies.AddRange(enemies);

        var seen = segment.GetOnSightEnemy(origin, allowed);

        if (expected < 0)
            Assert.Null(seen);
        else
            Assert.Same(enemies[expected], seen);
    }

    [Fact]
    public void Sight_aims_at_the_enemy_heart()
    {
        var segment = Segments(0)[0];
        var origin = new SceneObject("Eye").Transform;
        // The body stands about 31 degrees off the line of sight, outside the allowed 10, but its
        // heart is placed exactly on the line. The other enemy is about 6 degrees off, so it would
        // win if bodies were measured.
        var aside = Enemy(segment, new Vector3(6, 0, 10));
        var heart = new SceneObject("Heart", parent: aside.Transform).Transform;
        heart.Position = new Vector3(0, 0, 10);
        aside.heartTransform = heart;
        var ahead = Enemy(segment, new Vector3(1, 0, 10));
        segment.enemies.AddRange([ahead, aside]);

        Assert.Same(aside, segment.GetOnSightEnemy(origin, 10f));
    }

    /// <summary>
    /// In the SegmentInterval rows an ad needs a level that fits levelInterval and a true entry at
    /// the cleared index. Level 4 with interval 2 fits, so entry 1 shows and entry 2 does not;
    /// level 5 fails on the interval. An index past the entries reads as false, as with index 5 of
    /// five entries or index 1 of one. Interval 0 lets level 0 through but not level 4, and
    /// interval -1 lets level 7 through. StrictTimeInterval shows nothing here although its entries
    /// are all true.
    /// </summary>
    public static TheoryData<CustomAdPlaces.AdAlgorithm, int, int, int, bool[], int, bool> AdCases => new()
    {
        // algorithm, level, stages, levelInterval, afterSegment, cleared index, show
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 5, 2, [false, true, false, true, false], 1, true },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 5, 2, [false, true, false, true, false], 3, true },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 5, 2, [false, true, false, true, false], 2, false },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 5, 5, 2, [false, true, false, true, false], 1, false },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 8, 2, [true, true, true, true, true], 5, false },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 3, 2, [true], 1, false },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 0, 3, 0, [true, true, true, true, true], 1, true },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 4, 3, 0, [true, true, true, true, true], 1, false },
        { CustomAdPlaces.AdAlgorithm.SegmentInterval, 7, 3, -1, [false, true, false, true, false], 1, true },
        { CustomAdPlaces.AdAlgorithm.E, 3, 2, 2, [false, false, false, false, false], 0, true },
        { CustomAdPlaces.AdAlgorithm.E, 3, 2, 2, [false, false, false, false, false], 1, false },
        { CustomAdPlaces.AdAlgorithm.E, 3, 3, 2, [false, false, false, false, false], 0, false },
        { CustomAdPlaces.AdAlgorithm.E, 3, 3, 2, [false, false, false, false, false], 1, true },
        { CustomAdPlaces.AdAlgorithm.E, 3, 3, 2, [false, false, false, false, false], 2, true },
        { CustomAdPlaces.AdAlgorithm.E, 3, 4, 2, [false, false, false, false, false], 1, false },
        { CustomAdPlaces.AdAlgorithm.StrictTimeInterval, 4, 3, 2, [true, true, true, true, true], 1, false },
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void The_ad_after_a_segment_follows_the_algorithm(CustomAdPlaces.AdAlgorithm algorithm, int level, int stages, int levelInterval, bool[] afterSegment, int cleared, bool show)
    {
        var ads = Config.CustomAdPlaces;
        ads.showAdAlgorithm = algorithm;
        ads.levelInterval = levelInterval;
        ads.afterSegment = afterSegment;
        PlayInfo.level.number = level;
        PlayInfo.level.segments = Enumerable.Range(0, stages).Select(i => new Stage { segmentId = i }).ToList();
        var segment = Segments(0)[0];
        // Only one segment is registered, so this index may lie far past the list. The decision
        // has to use it unwrapped: in the first row entry 1 is true, while a wrapped index of 0
        // would read false.
        Segment.currentSegmentIndex = cleared;

        Assert.Equal(show, segment.DecideAd());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_designed_algorithm_reads_the_stage_flag(bool stageShowsAd, bool show)
    {
        Config.CustomAdPlaces.showAdAlgorithm = CustomAdPlaces.AdAlgorithm.Designed;
        var segment = Segments(0)[0];
        // Set by hand here; in a real environment Setup copies the flag from the stage.
        segment.showAd = stageShowsAd;
        Assert.Equal(show, segment.DecideAd());
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(19f, false)]
    public void The_time_algorithm_waits_the_interval_since_the_last_interstitial(float secondsSince, bool show)
    {
        // Moves the clock on so that the time of the last ad, up to 25 s back, stays above zero.
        // With an interval of 20, 25 s since that ad is enough and 19 s is not.
        _host.StepSeconds(30f);
        var ads = Config.CustomAdPlaces;
        ads.showAdAlgorithm = CustomAdPlaces.AdAlgorithm.TimeInterval;
        ads.showAdInterval = 20;
        Corvane.Game.Instance.lastInterstitialTime = Time.RealTime - secondsSince;
        Assert.Equal(show, Segments(0)[0].DecideAd());
    }

    /// <summary>
    /// The afterSegment entries, levelInterval and level number are not set here, so the True of
    /// the second decision rests on the loaded configuration and the booted level. Changing those
    /// can break this test.
    /// </summary>
    [Fact]
    public void The_decision_is_logged_and_an_index_past_the_entries_reads_false()
    {
        var ads = Config.CustomAdPlaces;
        ads.showAdAlgorithm = CustomAdPlaces.AdAlgorithm.SegmentInterval;
        ads.showAdInterval = 20;
        Corvane.Game.Instance.lastInterstitialTime = 12.5f;
        var segment = Segments(0)[0];
        Segment.currentSegmentIndex = 7;
        segment.DecideAd();
        Segment.currentSegmentIndex = 1;
        segment.DecideAd();

        var lines = _host.LogLines.Select(l => l.Message).Where(m => m.StartsWith("Ad strategy: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        // The start and the end of the line are compared separately, because the current time
        // between them varies.
        Assert.StartsWith("Ad strategy: SegmentInterval, last ad: 12.5, ad interval: 20, Time.Now: ", lines[0]);
        Assert.EndsWith(", Show ad in this segment (Strategy C): False", lines[0]);
        Assert.EndsWith(", Show ad in this segment (Strategy C): True", lines[1]);
        Assert.Empty(_host.Problems);
    }
}
