using Corvane;
using Engine;

/// <summary>Opens the settings popup when its button is tapped.</summary>
public class UiSettingsButton : Base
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
        button.onClick.AddListener(static () => GameManager.OpenPopup<Popup_Settings>());
    }
}
