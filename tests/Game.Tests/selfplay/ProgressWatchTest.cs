/*
 * Checks when ProgressWatch calls the bot stuck, using marks and times passed in by hand, so no
 * game is booted.
 */
using Ninja.Bot;

namespace Game.Tests.SelfPlay;

public class ProgressWatchTest
{
    private static readonly ProgressMark Start = new("State_Playing", 4, 0, 3);

    [Fact]
    public void A_mark_that_stands_still_past_the_limit_is_stuck_and_the_line_names_the_level_and_what_the_bot_saw()
    {
        var watch = new ProgressWatch(60f);
        Assert.False(watch.Stuck(Start, 10f));
        // Exactly 60 seconds after the first mark is still allowed; 60.5 is too long.
        Assert.False(watch.Stuck(Start, 70f));
        Assert.True(watch.Stuck(Start, 70.5f));

        var line = watch.Describe("Armored at 12.0 m");
        Assert.StartsWith("[Bot] stuck on level 4: no progress for 60 game seconds", line);
        Assert.Contains("3 enemies left", line);
        Assert.EndsWith("the bot saw: Armored at 12.0 m", line);
    }

    /// <summary>
    /// Each mark differs from Start in a single field, so every field is shown to count as progress
    /// alone.
    /// </summary>
    public static TheoryData<ProgressMark> Progress => new()
    {
        Start with { Screen = "State_Lose" },
        Start with { Level = 5 },
        Start with { Segment = 1 },
        Start with { EnemiesLeft = 2 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_screen_level_segment_or_kill_restarts_the_count(ProgressMark next)
    {
        var watch = new ProgressWatch(60f);
        watch.Stuck(Start, 0f);
        Assert.False(watch.Stuck(next, 50f));
        // The change at 50 restarts the count, so 109 is 59 seconds in and 111 is 61. Counted from
        // 0, 109 would already be stuck.
        Assert.False(watch.Stuck(next, 109f));
        Assert.True(watch.Stuck(next, 111f));
    }
}
