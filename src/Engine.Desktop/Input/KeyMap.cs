/*
 * Translates engine keys to raylib keyboard keys through one switch, and runs that switch over the
 * whole Key enum once, when the class is initialised, to build a table of the pairs that have a
 * keyboard key.
 */
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>Which keyboard key stands for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key but None, with its keyboard key.</summary>
    public static readonly (Key Key, KeyboardKey Keyboard)[] All = Build();

    /// <summary>
    /// The digit, letter and F1 to F10 arms add an offset, so both enums must number those keys
    /// consecutively: Alpha3 is 3 past Alpha0 and gives Zero + 3. An unlisted key gives Null, which
    /// Build leaves out.
    /// </summary>
    public static KeyboardKey ToKeyboard(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.F1 and <= Key.F10 => KeyboardKey.F1 + (key - Key.F1),
        Key.F11 => KeyboardKey.F11,
        Key.F12 => KeyboardKey.F12,
        Key.BackQuote => KeyboardKey.Grave,
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var keyboard = ToKeyboard(key);
            if (keyboard != KeyboardKey.Null)
                list.Add((key, keyboard));
        }
        return list.ToArray();
    }
}
