using System.Numerics;

namespace Engine;

public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    BackQuote,
}

public enum PointerPhase
{
    Down,
    Move,
    Up,

    /// <summary>A mouse wheel turned over a point (no press; the pointer's state does not change).</summary>
    Scroll,
}

/// <summary>One queued input event, in screen pixels (origin top-left).</summary>
/// <remarks><see cref="ScrollLines"/>: wheel notches of a <see cref="PointerPhase.Scroll"/>, positive away from the user (scroll up).</remarks>
public readonly record struct InputEvent(bool IsKey, Key Key, bool Pressed, PointerPhase Phase, Vector2 Position, char Character = '\0', float ScrollLines = 0f);

/// <summary>
/// Input of the current frame. Hosts queue events between frames; the frame loop samples them at
/// the start of the next frame, so a key pressed and released between two frames still shows as
/// down for one frame. The Escape key is the device's Back key.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly object _lock = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<InputEvent> _frameEvents = new();
    private readonly List<char> _typed = new();

    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Events sampled this frame, in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => _typed;

    public void Enqueue(InputEvent e)
    {
        lock (_lock)
            _queue.Enqueue(e);
    }

    public void KeyPress(Key key) => Enqueue(new InputEvent(true, key, true, default, default));
    public void KeyRelease(Key key) => Enqueue(new InputEvent(true, key, false, default, default));
    public void TypeChar(char c) => Enqueue(new InputEvent(true, Key.None, true, default, default, c));
    public void Pointer(PointerPhase phase, Vector2 screenPosition) => Enqueue(new InputEvent(false, Key.None, false, phase, screenPosition));
    public void Scroll(Vector2 screenPosition, float lines) => Enqueue(new InputEvent(false, Key.None, false, PointerPhase.Scroll, screenPosition, ScrollLines: lines));

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>
    /// Swallows this frame's presses and releases, so code later in the frame sees none of them
    /// (keys and the pointer stay held as they are).
    /// </summary>
    public void Consume()
    {
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        PointerDown = false;
        PointerUp = false;
    }

    /// <summary>Swallows this frame's press and release of one key.</summary>
    public void ConsumeKey(Key key)
    {
        _down.Remove(key);
        _up.Remove(key);
    }

    /// <summary>Swallows this frame's key presses, releases and typed text, but for <paramref name="except"/>.</summary>
    public void ConsumeKeys(Key except = Key.None)
    {
        var keepDown = _down.Contains(except);
        var keepUp = _up.Contains(except);
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        if (keepDown)
            _down.Add(except);
        if (keepUp)
            _up.Add(except);
    }

    internal void Sample()
    {
        _down.Clear();
        _up.Clear();
        _frameEvents.Clear();
        _typed.Clear();
        PointerDown = false;
        PointerUp = false;
        var before = PointerPosition;
        lock (_lock)
        {
            while (_queue.TryDequeue(out var e))
                _frameEvents.Add(e);
        }
        foreach (var e in _frameEvents)
        {
            if (e.IsKey)
            {
                if (e.Character != '\0')
                {
                    _typed.Add(e.Character);
                }
                else if (e.Pressed)
                {
                    if (_held.Add(e.Key))
                        _down.Add(e.Key);
                }
                else if (_held.Remove(e.Key))
                {
                    _up.Add(e.Key);
                }
                continue;
            }
            if (e.Phase == PointerPhase.Scroll)
                continue;
            PointerPosition = e.Position;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    PointerHeld = true;
                    PointerDown = true;
                    before = e.Position;
                    break;
                case PointerPhase.Up:
                    PointerHeld = false;
                    PointerUp = true;
                    break;
            }
        }
        PointerDelta = PointerPosition - before;
    }
}

/// <summary>Static view of the current frame's input, for game code.</summary>
public static class Input
{
    private static readonly InputState _none = new();
    private static InputState S => Runtime.Current?.Input ?? _none;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;

    /// <summary>The device's Back key went down this frame.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);

    /// <inheritdoc cref="InputState.Consume"/>
    public static void Consume() => S.Consume();

    public static bool MultiTouchEnabled { get; set; }
}
