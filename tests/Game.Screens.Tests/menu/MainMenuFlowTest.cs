/*
 * Walks one headless session from boot through the main menu, into a level, back home by way of
 * the pause popup, and on to the quit question. The steps depend on each other: each begins in the
 * state or popup the previous one left behind.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Screens.Menu;

public class MainMenuFlowTest
{
    [Fact]
    public void The_game_boots_to_the_main_menu_which_builds_the_level_starts_it_and_asks_before_quitting()
    {
        using var host = GameRun.Boot();
        // Waits for both conditions, since the menu can already be the current state while the
        // loading popup still exists.
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open and the loading screen close after start-up");
        host.StepSeconds(1.5f);
        // The menu has built the profile's level behind itself, not started it.
        Assert.Equal((Zemi.Info.Level.Mode.Campaign, Infrastructure.Profile.Level, false),
            (PlayInfo.level.mode, PlayInfo.level.number, PlayInfo.level.gameStarted));
        Assert.NotNull(Segment.GetCurrentSegment());

        host.Click("Canvas/State_Main/Start");
        Assert.IsType<State_Playing>(GameManager.CurrentState);
        Assert.True(PlayInfo.level.gameStarted);
        Assert.Null(GameManager.CurrentPopup);

        // Home from the pause popup, back to the menu.
        host.PressKey(Key.Escape);
        // A pressed key takes effect when the next frame runs, so each Escape is followed by a
        // step before the popup is used or checked.
        host.Step();
        host.StepSeconds(1f);
        host.Click("Canvas/Popup_Pause/Window/Home");
        host.RunUntil(() => GameManager.CurrentState is State_Main && GameManager.CurrentPopup == null, 600, "home leads to the main menu");
        host.StepSeconds(1.5f);

        host.PressKey(Key.Escape);
        host.Step();
        var confirm = Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        Assert.Equal("Are you sure?", confirm.descLabel!.text);
        host.StepSeconds(1.2f);
        host.Click("Canvas/Popup_Confirm/Window/Cancel");
        Assert.Null(GameManager.CurrentPopup);
        // Cancel must close the question without requesting a quit. The later round through Ok
        // shows that the question can be asked again.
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
