using System.Numerics;

namespace Engine;

/// <summary>What handlers learn of a pointer event.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 position;
    /// <summary>
    /// Movement since the previous handled event of whatever phase, not since the press.
    /// </summary>
    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>The element under the pointer (the topmost graphic that catches touches), or null.</summary>
    public SceneObject? hit;

    /// <summary>The object whose press handler took the press.</summary>
    public SceneObject? pressed;

    /// <summary>Wheel notches of a scroll, positive away from the user (scroll up).</summary>
    public float scrollLines;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}

/// <summary>Takes mouse-wheel turns over it or its children (scroll lists).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>
/// Routes the primary pointer to the user interface: hit-tests the topmost graphic that catches
/// touches (canvas sort order, then drawing order), honouring active state, canvas groups and
/// button interactability, and raises press, drag, release and click on the handlers found from
/// the hit element up through its parents.
/// </summary>
public sealed class PointerSystem
{
    private readonly Runtime _runtime;
    private readonly PointerEvent _event = new();
    private readonly PointerEvent _scrollEvent = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _found = new();
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Button? _pressedButton;
    private SceneObject? _hover;

    internal PointerSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The element currently under the pointer, or null.</summary>
    public SceneObject? CurrentHit { get; private set; }

    public bool IsOver(SceneObject o) => CurrentHit != null && CurrentHit == o;

    internal void Handle(InputEvent e)
    {
        var hit = HitTest(e.Position);
        if (e.Phase == PointerPhase.Scroll)
        {
            // A wheel turn goes to the nearest scroll handler under the pointer and changes nothing else.
            _scrollEvent.position = e.Position;
            _scrollEvent.hit = hit;
            _scrollEvent.scrollLines = e.ScrollLines;
            Send<IScrollHandler>(FindUp<IScrollHandler>(hit), _scrollEvent, static (h, ev) => h.OnScroll(ev));
            return;
        }
        _event.delta = e.Position - _event.position;
        _event.position = e.Position;
        _event.hit = hit;
        CurrentHit = hit;
        UpdateHover(hit);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _event.pressPosition = e.Position;
                _downTarget = FindUp<IPointerDownHandler>(hit);
                _clickTarget = FindUp<IPointerClickHandler>(hit);
                _dragTarget = FindUp<IPointerDragHandler>(hit);
                _event.pressed = _downTarget;
                _pressedButton = _downTarget != null ? _downTarget.GetComponent<Button>() : null;
                Send<IPointerDownHandler>(_downTarget, static (h, ev) => h.OnPointerDown(ev));
                break;
            case PointerPhase.Move:
                if (_dragTarget != null)
                    Send<IPointerDragHandler>(_dragTarget, static (h, ev) => h.OnPointerDrag(ev));
                break;
            case PointerPhase.Up:
                Send<IPointerUpHandler>(_downTarget, static (h, ev) => h.OnPointerUp(ev));
                if (_pressedButton != null)
                    _pressedButton.IsPressed = false;
                var clickHere = FindUp<IPointerClickHandler>(hit);
                if (_clickTarget != null && clickHere != null && clickHere == _clickTarget)
                    Send<IPointerClickHandler>(_clickTarget, static (h, ev) => h.OnPointerClick(ev));
                _downTarget = null;
                _clickTarget = null;
                _dragTarget = null;
                _pressedButton = null;
                _event.pressed = null;
                break;
        }
    }

    /// <summary>The topmost touch-catching element at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        CollectCanvases();
        // Both lists are in drawing order, so walking them backwards meets the topmost first. The
        // first graphic containing the point ends the search even if nothing handles it, hiding
        // whatever lies beneath.
        for (var ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = _canvases[ci];
            _graphics.Clear();
            Collect(canvas.SceneObject, _graphics, blocked: false);
            var p = canvas.FromScreen(screenPoint);
            for (var i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                var rt = g.RectTransform;
                if (rt is not null && rt.CanvasRect.Contains(p))
                    return g.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Screen-space root canvases in the order they are drawn (lowest sort order first).</summary>
    public List<Canvas> ScreenCanvasesInDrawOrder()
    {
        CollectCanvases();
        // This is the working list itself; the next hit test or call here refills it, so copy it
        // to keep it.
        return _canvases;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        _runtime.Scene.CollectAll(_found);
        foreach (var c in _found)
        {
            if (!c.Enabled || !c.IsScreenSpace)
                continue;
            // Collect already reaches a nested canvas's graphics through the outer screen-space
            // canvas; listing it too would gather them twice.
            var parent = c.Transform.Parent;
            if (parent is not null && parent.SceneObject.GetComponentInParent<Canvas>() is { } outer && outer.IsScreenSpace)
                continue;
            _canvases.Add(c);
        }
        // Insertion sort: stable (scene order among equal sort orders) and allocation-free.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            // The strict comparison keeps equals in scene order: 5, 1, 5 becomes 1, 5, 5 with the
            // first 5 still ahead.
            while (j >= 0 && _canvases[j].sortOrder > c.sortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Adds an object's graphic before those of its children, at most one per object. Once set,
    /// blocked holds for the whole branch, so a child group that catches touches can't reopen it.
    /// </summary>
    private static void Collect(SceneObject o, List<Graphic> into, bool blocked)
    {
        if (!o.ActiveInHierarchy)
            return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is not null && !group.catchesTouches)
            blocked = true;
        if (!blocked)
        {
            foreach (var c in o._components)
            {
                if (c is Graphic g && g.Enabled && g.catchesTouches && !g._destroyed)
                {
                    into.Add(g);
                    break;
                }
            }
        }
        foreach (var child in o.Transform._children)
            Collect(child.SceneObject, into, blocked);
    }

    /// <summary>
    /// Tracks the hit element, not the handler, so moving between two children of one handler sends
    /// it exit, then enter. During exit the event's hit is already the new element.
    /// </summary>
    private void UpdateHover(SceneObject? hit)
    {
        if (hit == _hover)
            return;
        if (_hover != null)
            Send<IPointerExitHandler>(FindUp<IPointerExitHandler>(_hover), static (h, ev) => h.OnPointerExit(ev));
        _hover = hit;
        if (hit != null)
            Send<IPointerEnterHandler>(FindUp<IPointerEnterHandler>(hit), static (h, ev) => h.OnPointerEnter(ev));
    }

    private static SceneObject? FindUp<T>(SceneObject? from) where T : class
    {
        for (var t = from != null ? from.Transform : null; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject._components)
            {
                if (c is T && c is Behaviour { Enabled: true } && !c._destroyed)
                    return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call) where T : class => Send(target, _event, call);

    private static void Send<T>(SceneObject? target, PointerEvent ev, Action<T, PointerEvent> call) where T : class
    {
        if (target == null)
            return;
        foreach (var c in target._components.ToArray())
        {
            if (c is T h && c is Behaviour { Enabled: true } && !c._destroyed)
            {
                try
                {
                    call(h, ev);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }
}
