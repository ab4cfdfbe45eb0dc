using Raylib_cs;

namespace Desktop;

/// <summary>Input straight from the window's devices, which taps the game makes for itself never reach.</summary>
public static class DeviceInput
{
    /// <summary>Whether the person pressed a key or a mouse button, moved the mouse or turned its wheel this frame.</summary>
    public static bool Any()
    {
        if (Raylib.GetKeyPressed() != 0 || Raylib.GetMouseWheelMove() != 0f)
            return true;
        var delta = Raylib.GetMouseDelta();
        if (delta.X != 0f || delta.Y != 0f)
            return true;
        return Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)
            || Raylib.IsMouseButtonPressed(MouseButton.Middle);
    }
}
