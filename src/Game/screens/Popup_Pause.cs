using Corvane;
using Engine;

/// <summary>The pause popup: Home leaves the level, Resume (and the device's Back key) goes on playing.</summary>
public class Popup_Pause : GameState
{
    public Button? homeButton;
    public Button? resumeButton;

    private Action<bool>? _onClose;
    private bool _closed;

    /// <summary>
    /// The pause of a level: stops game time, opens the popup and restores time before passing on
    /// the answer (true = home). Without the popup the level simply goes on.
    /// </summary>
    public static Popup_Pause? Pause(Action<bool> answer)
    {
        var popup = GameManager.OpenPopup<Popup_Pause>();
        if (popup == null)
        {
            answer(false);
            return null;
        }
        Time.TimeScale = 0f;
        popup.Setup(home =>
        {
            Time.TimeScale = 1f;
            answer(home);
        });
        return popup;
    }

    /// <param name="onClose">Gets true for going home and false for resuming.</param>
    public Popup_Pause Setup(Action<bool> onClose)
    {
        _onClose = onClose;
        return this;
    }

    protected override void Awake()
    {
        if (homeButton != null)
            homeButton.onClick.AddListener(() => Close(true));
        if (resumeButton != null)
            resumeButton.onClick.AddListener(() => Close(false));
    }

    protected override void Start() => UiShowHide.ShowAll(Transform);

    public override void Back() => Close(false);

    private void Close(bool home)
    {
        // The hide transition keeps the popup on screen a moment; a second press must not answer twice.
        if (_closed)
            return;
        _closed = true;
        GameManager.Back(this);
        _onClose?.Invoke(home);
    }
}
