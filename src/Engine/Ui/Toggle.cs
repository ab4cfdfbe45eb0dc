namespace Engine;

/// <summary>
/// An on/off switch: a click (or Space or Enter while it has the keyboard focus) flips
/// <see cref="isOn"/>, shows <see cref="graphic"/> while on and <see cref="offGraphic"/> while off,
/// and tells <see cref="onValueChanged"/>. It is a button, so click listeners hear every flip too.
/// </summary>
public class Toggle : Button, IFocusable
{
    private bool _isOn;

    public UiEvent<bool> onValueChanged = new();

    private SceneObject? _graphic;
    private SceneObject? _offGraphic;

    /// <summary>Shown while the toggle is on (a check mark, a lit switch).</summary>
    public SceneObject? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    /// <summary>Shown while the toggle is off; may be unset.</summary>
    public SceneObject? offGraphic
    {
        get => _offGraphic;
        set
        {
            _offGraphic = value;
            ShowState();
        }
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                ShowState();
                return;
            }
            _isOn = value;
            ShowState();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (a screen showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsActiveAndEnabled && IsInteractable())
            Flip();
    }

    public bool CanFocus => IsActiveAndEnabled && IsInteractable();

    public void OnFocus()
    {
    }

    public void OnBlur()
    {
    }

    public void OnKeyboard(InputState input)
    {
        if (!input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter))
            return;
        input.ConsumeKey(Key.Space);
        input.ConsumeKey(Key.Enter);
        Flip();
    }

    internal override void OnCreated()
    {
        base.OnCreated();
        ShowState();
    }

    private void Flip()
    {
        isOn = !_isOn;
        onClick.Invoke();
    }

    private void ShowState()
    {
        if (_graphic != null)
            _graphic.SetActive(_isOn);
        if (_offGraphic != null)
            _offGraphic.SetActive(!_isOn);
    }
}
