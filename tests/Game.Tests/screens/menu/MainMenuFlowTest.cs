/*
 * Boots the game headless, swaps the menu's level reset and start calls for counters, and walks
 * through Start, Escape with Cancel, and Escape with Ok. Only the Ok path may set QuitRequested.
 */
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Screens.Menu;

public class MainMenuFlowTest
{
    [Fact]
    public void The_game_boots_to_the_main_menu_which_builds_the_level_starts_it_and_asks_before_quitting()
    {
        using var host = GameRun.Boot();
        var resets = 0;
        var starts = 0;
        // Set after Boot but before the menu is reached, so the reset made while the menu opens is
        // counted and must come to exactly one.
        MenuSeams.ResetGame = () => resets++;
        MenuSeams.StartGame = () => starts++;
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open and the loading screen close after start-up");
        host.StepSeconds(1.5f);
        Assert.Equal(1, resets);

        host.Click("Canvas/State_Main/Start");
        Assert.Equal(1, starts);
        Assert.Null(GameManager.CurrentPopup);

        host.PressKey(Key.Escape);
        host.Step();
        var confirm = Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        Assert.Equal("Are you sure?", confirm.descLabel!.text);
        // The popup exists one frame after Escape; the wait lets it settle before its button is
        // clicked.
        host.StepSeconds(1.2f);
        host.Click("Canvas/Popup_Confirm/Window/Cancel");
        Assert.Null(GameManager.CurrentPopup);
        Assert.False(host.Runtime.QuitRequested);

        host.StepSeconds(1f);
        host.PressKey(Key.Escape);
        host.Step();
        host.StepSeconds(1.2f);
        host.Click("Canvas/Popup_Confirm/Window/Ok");
        Assert.True(host.Runtime.QuitRequested);
        Assert.Empty(host.Problems);
    }
}
