using Corvane;
using Zemi;

namespace Game.Tests.Gameplay;

public class DevOptionsTest
{
    [Fact]
    public void A_start_level_is_built_behind_the_main_menu_and_its_first_segment_starts()
    {
        DevOptions.StartLevel = 2;
        try
        {
            using var host = NinjaRun.Boot();
            host.RunUntil(() => PlayInfo.level.gameStarted, 60, "the developer level starts");

            Assert.IsType<State_Main>(GameManager.CurrentState);
            Assert.Equal(2, PlayInfo.level.number);
            Assert.Equal(Factory.Levels.Get(2)!.segments.Count, PlayInfo.level.segments.Count);
            Assert.NotNull(Playground.player);
            Assert.Equal(1, NinjaRun.Segment.started);

            host.StepSeconds(2f);
            Assert.Equal(1, NinjaRun.Segment.started);
        }
        finally
        {
            DevOptions.StartLevel = null;
        }
    }

    [Fact]
    public void Without_a_start_level_nothing_is_built()
    {
        using var host = NinjaRun.Boot();
        host.StepSeconds(1f);
        Assert.False(PlayInfo.level.gameStarted);
        Assert.Null(Playground.player);
    }
}
