namespace Engine;

/// <summary>An element that can hold the keyboard focus (a toggle, a text field).</summary>
public interface IFocusable
{
    /// <summary>Active, enabled and interactable: a focus on an element that stops being so is dropped.</summary>
    bool CanFocus { get; }

    void OnFocus();

    void OnBlur();

    /// <summary>The frame's keys and typed text while focused; what the element takes it consumes.</summary>
    void OnKeyboard(InputState input);
}

/// <summary>
/// Which user-interface element gets the keyboard. A press on a focusable element (or inside one)
/// focuses it and a press anywhere else drops the focus; Tab moves it to the next focusable
/// element that the pointer could reach, in drawing order. Keys are routed right after the
/// pointer, before any script runs, so a field's typing never reaches the game's key shortcuts.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly PointerSystem _pointer;
    private readonly List<Canvas> _canvases = new();
    private readonly List<IFocusable> _candidates = new();

    internal KeyboardFocus(PointerSystem pointer) => _pointer = pointer;

    /// <summary>The focused element, or null.</summary>
    public IFocusable? Current { get; private set; }

    /// <summary>True when the focus came from the keyboard, so it should be shown (a ring).</summary>
    public bool Visible { get; private set; }

    public void Set(IFocusable? element, bool visible = false)
    {
        if (element is not null && !element.CanFocus)
            element = null;
        Visible = element is not null && visible;
        if (ReferenceEquals(element, Current))
            return;
        var old = Current;
        Current = element;
        old?.OnBlur();
        element?.OnFocus();
    }

    public void Clear() => Set(null);

    internal void PointerDown(SceneObject? hit) => Set(FindUp(hit));

    internal void Route(InputState input)
    {
        if (Current is not null && !Current.CanFocus)
            Clear();
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            Set(Next(), visible: true);
        }
        Current?.OnKeyboard(input);
    }

    private static IFocusable? FindUp(SceneObject? from)
    {
        for (var t = from != null ? from.Transform : null; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject._components)
            {
                if (c is IFocusable f && !c._destroyed && f.CanFocus)
                    return f;
            }
        }
        return null;
    }

    // The focusable after the current one among those a tap on their centre would reach.
    private IFocusable? Next()
    {
        _candidates.Clear();
        _canvases.Clear();
        _canvases.AddRange(_pointer.ScreenCanvasesInDrawOrder());
        foreach (var canvas in _canvases)
        {
            foreach (var f in canvas.SceneObject.GetComponentsInChildren<IFocusable>())
            {
                if (f is Component c && f.CanFocus && c.RectTransform is { } rt && ReferenceEquals(FindUp(_pointer.HitTest(canvas.ToScreen(rt.CanvasRect.center))), f))
                    _candidates.Add(f);
            }
        }
        if (_candidates.Count == 0)
            return null;
        var at = Current is null ? -1 : _candidates.IndexOf(Current);
        return _candidates[(at + 1) % _candidates.Count];
    }
}
