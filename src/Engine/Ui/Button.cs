namespace Engine;

/// <summary>A list of click listeners; a throwing listener is logged and the rest still run.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>Tint multipliers for a button's states.</summary>
public struct ButtonColors
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ButtonColors Default => new()
    {
        normalColor = Color.White,
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>A clickable element: a click is a press and a release over it while interactable.</summary>
public class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public ClickEvent onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ButtonColors colors = ButtonColors.Default;

    /// <summary>How much the button shrinks while held (1 = not at all).</summary>
    public float pressScale = 0.94f;

    public bool IsPressed { get; internal set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable)
                return false;
        }
        return true;
    }

    public Color CurrentTint => !IsInteractable() ? colors.disabledColor : IsPressed ? colors.pressedColor : colors.normalColor;

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (IsActiveAndEnabled && IsInteractable())
            onClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    internal override void OnCreated()
    {
        if (targetGraphic == null)
            targetGraphic = GetComponent<Graphic>();
    }
}
