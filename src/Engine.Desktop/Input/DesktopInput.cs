using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Turns the window's input into engine input events once per frame: the left mouse button is the
/// touch screen (down, move while held, up, in pixels), keys press and release, typed characters
/// arrive as text.
/// </summary>
internal sealed class DesktopInput
{
    private Vector2 _lastPointer;
    private bool _held;

    public void Poll(InputState input)
    {
        var position = Raylib.GetMousePosition();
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
        _lastPointer = position;
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            input.Scroll(position, wheel);

        foreach (var (key, keyboard) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(keyboard))
                input.KeyPress(key);
            if (Raylib.IsKeyReleased(keyboard))
                input.KeyRelease(key);
        }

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
}
