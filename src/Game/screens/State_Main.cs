using Corvane;
using Engine;

/// <summary>The main menu: the game's title over the scenery and the start button.</summary>
public class State_Main : GameState
{
    public Button? startButton;

    protected override void Start()
    {
        if (startButton != null)
            startButton.onClick.AddListener(() => Confirm(quit: false));
    }

    public override void Back() => Confirm(quit: true);

    private static void Confirm(bool quit)
    {
        var popup = GameManager.OpenPopup<Popup_Confirm>();
        if (popup != null)
            popup.Setup("Are you sure?", true, true, ok =>
            {
                if (ok && quit)
                    App.Quit();
            });
    }
}
