/*
 * Boots the game to its main menu with and without a forced start level, and compares the level
 * built there with the stored profile. The forced level must change only what is played: the
 * profile stays at 1, and play begins at the click on Start, not before.
 */
using Corvane;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Gameplay;

public class DevOptionsTest
{
    [Fact]
    public void A_start_level_replaces_the_menus_level_and_the_start_button_plays_it()
    {
        // Set before booting, because the menu builds its level during start-up.
        DevOptions.StartLevel = 2;
        try
        {
            using var host = GameRun.Boot();
            host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu opens");
            host.StepSeconds(1.5f);

            Assert.Equal(1, Infrastructure.Profile.Level);
            Assert.Equal(2, PlayInfo.level.number);
            Assert.Equal(Factory.Levels.Get(2)!.segments.Count, Segment.all.Count);
            Assert.False(PlayInfo.level.gameStarted);

            host.Click("Canvas/State_Main/Start");
            Assert.True(PlayInfo.level.gameStarted);
            Assert.Equal(2, PlayInfo.level.number);
            Assert.Empty(host.Problems);
        }
        finally
        {
            // The option is static, so a value left behind would reach later tests in the same
            // process.
            DevOptions.StartLevel = null;
        }
    }

    [Fact]
    public void Without_a_start_level_the_menu_builds_the_profiles_level_and_starts_nothing()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu opens after start-up");
        host.StepSeconds(1f);
        Assert.False(PlayInfo.level.gameStarted);
        Assert.Equal(Infrastructure.Profile.Level, PlayInfo.level.number);
        Assert.NotNull(Playground.player);
    }
}
