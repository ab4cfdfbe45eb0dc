/*
 * Boots the game headless and reaches the quit question twice from the main menu, by clicking
 * Start and by pressing Escape. Cancel must close the popup without a quit request, and Ok must
 * raise one.
 */
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Shell;

public class MainMenuFlowTest
{
    [Fact]
    public void The_game_boots_to_the_main_menu_and_back_asks_before_quitting()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open and the loading screen close after start-up");
        host.StepSeconds(1.5f);

        // No menu seam is replaced here, and the click is expected to bring up the confirm popup.
        host.Click("Canvas/State_Main/Start");
        Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        host.StepSeconds(1.2f);
        host.Click("Canvas/Popup_Confirm/Window/Cancel");
        Assert.Null(GameManager.CurrentPopup);
        Assert.False(host.Runtime.QuitRequested);

        // Lets the cancelled popup finish leaving before Escape asks again.
        host.StepSeconds(1f);
        host.PressKey(Key.Escape);
        host.Step();
        var confirm = Assert.IsType<Popup_Confirm>(GameManager.CurrentPopup);
        Assert.Equal("Are you sure?", confirm.descLabel!.text);
        host.StepSeconds(1.2f);
        host.Click("Canvas/Popup_Confirm/Window/Ok");
        Assert.True(host.Runtime.QuitRequested);
        Assert.Empty(host.Problems);
    }
}
