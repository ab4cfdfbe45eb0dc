using Corvane;
using Engine;

/// <summary>A button that asks the current screen to go back, which on the playing screen asks for the pause.</summary>
public class UiPauseButton : Base
{
    public Button? button;

    protected override void Awake()
    {
        if (button == null)
            button = GetComponent<Button>();
        if (button == null)
        {
            DestroyScript();
            return;
        }
        button.onClick.AddListener(OnClick);
    }

    private static void OnClick()
    {
        var state = GameManager.CurrentState;
        if (state != null)
            state.Back();
    }
}
