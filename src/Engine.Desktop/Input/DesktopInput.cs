using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Turns the window's input into engine input events: the left mouse button is the touch screen
/// (down, move while held, up, in pixels), keys press and release, typed characters arrive as text.
/// Presses and releases are queued as the window system delivers them (<see cref="WindowEventHook"/>),
/// so a click inside one slow frame still arrives as a press and a release; without the hook they
/// are read from the per-frame state.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = KeyMap.All.ToDictionary(k => k.Keyboard, k => k.Key);

    private Vector2 _lastPointer;
    private bool _held;
    private bool _hookTried;
    private WindowEventHook? _hook;
    private InputState? _target;

    public void Poll(InputState input)
    {
        _target = input;
        if (!_hookTried)
        {
            _hookTried = true;
            _hook = WindowEventHook.TryInstall(OnLeftButton, OnKey);
        }
        var position = Raylib.GetMousePosition();
        if (_hook is null)
            PollFrameState(input, position);
        else if (_held && position != _lastPointer)
            input.Pointer(PointerPhase.Move, position);
        _lastPointer = position;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.Scroll(position, wheel);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
                continue;
            if (c < 0x10000)
            {
                input.TypeChar((char)c);
                continue;
            }
            var v = c - 0x10000;
            input.TypeChar((char)(0xD800 + (v >> 10)));
            input.TypeChar((char)(0xDC00 + (v & 0x3FF)));
        }
    }

    private void PollFrameState(InputState input, Vector2 position)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Pointer(PointerPhase.Down, position);
            _held = true;
        }
        else if (_held && Raylib.IsMouseButtonDown(MouseButton.Left) && position != _lastPointer)
        {
            input.Pointer(PointerPhase.Move, position);
        }
        if (_held && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.Pointer(PointerPhase.Up, position);
            _held = false;
        }
        foreach (var (key, keyboard) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(keyboard))
                input.KeyPress(key);
            if (Raylib.IsKeyReleased(keyboard))
                input.KeyRelease(key);
        }
    }

    // Called from inside the window library's event poll, in the order the events happened.
    private void OnLeftButton(bool pressed)
    {
        if (_target is null || pressed == _held)
            return;
        _held = pressed;
        var position = Raylib.GetMousePosition();
        _target.Pointer(pressed ? PointerPhase.Down : PointerPhase.Up, position);
        _lastPointer = position;
    }

    private void OnKey(KeyboardKey keyboard, bool pressed)
    {
        if (_target is null || !Keys.TryGetValue(keyboard, out var key))
            return;
        if (pressed)
            _target.KeyPress(key);
        else
            _target.KeyRelease(key);
    }
}
