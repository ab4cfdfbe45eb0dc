using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Hears every mouse-button and key press and release as the window system delivers it, so a
/// click or key whose press and release fall inside one (slow) frame is not lost to the per-frame
/// state. The window library keeps its event hooks internal; on Linux its symbol table still names
/// them, so they are found there, checked against an exported neighbour, and chained in front of
/// the library's own handlers, which keep running. Where any of this is not possible the hook stays
/// off and input falls back to the per-frame state.
/// </summary>
internal sealed unsafe class WindowEventHook
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyCallback(IntPtr window, int key, int scancode, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetCallback(IntPtr window, IntPtr callback);

    private const int Release = 0;
    private const int Press = 1;
    private const int LeftButton = 0;

    private readonly Action<bool> _onLeftButton;
    private readonly Action<KeyboardKey, bool> _onKey;
    private ButtonCallback? _button;
    private ButtonCallback? _nextButton;
    private KeyCallback? _key;
    private KeyCallback? _nextKey;

    private WindowEventHook(Action<bool> onLeftButton, Action<KeyboardKey, bool> onKey)
    {
        _onLeftButton = onLeftButton;
        _onKey = onKey;
    }

    /// <summary>
    /// Hooks the open window's events: <paramref name="onLeftButton"/> hears true for a press and false
    /// for a release of the left button, <paramref name="onKey"/> each key press (true) and release
    /// (false), before the window library records them. Null when the hooks cannot be placed.
    /// </summary>
    public static WindowEventHook? TryInstall(Action<bool> onLeftButton, Action<KeyboardKey, bool> onKey)
    {
        try
        {
            var setters = FindSetters();
            if (setters is null)
                return null;
            var (setButton, setKey) = setters.Value;
            var hook = new WindowEventHook(onLeftButton, onKey);
            var window = (IntPtr)Raylib.GetWindowHandle();
            hook._button = hook.OnButton;
            var previous = setButton(window, Marshal.GetFunctionPointerForDelegate(hook._button));
            if (previous != IntPtr.Zero)
                hook._nextButton = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            hook._key = hook.OnKey;
            previous = setKey(window, Marshal.GetFunctionPointerForDelegate(hook._key));
            if (previous != IntPtr.Zero)
                hook._nextKey = Marshal.GetDelegateForFunctionPointer<KeyCallback>(previous);
            return hook;
        }
        catch (Exception e)
        {
            Log.Warning("[Desktop] Input is read once per frame: " + e.Message);
            return null;
        }
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
            _onLeftButton(action == Press);
        _nextButton?.Invoke(window, button, action, mods);
    }

    private void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release)
            _onKey((KeyboardKey)key, action == Press);
        _nextKey?.Invoke(window, key, scancode, action, mods);
    }

    private static (SetCallback Button, SetCallback Key)? FindSetters()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var (path, start) = MappedLibrary("libraylib");
        if (path is null || !NativeLibrary.TryLoad(path, out var library))
            return null;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
        if (symbols.Count != 3)
            return null;
        // The exported neighbour must sit where the symbol table says, or the table is not this library's.
        var loadBase = NativeLibrary.GetExport(library, "GetWindowHandle") - (nint)symbols["GetWindowHandle"];
        if (loadBase != start)
            return null;
        return (Marshal.GetDelegateForFunctionPointer<SetCallback>(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]),
            Marshal.GetDelegateForFunctionPointer<SetCallback>(loadBase + (nint)symbols["glfwSetKeyCallback"]));
    }

    /// <summary>The file and start address of the first mapping of a loaded library whose name contains <paramref name="name"/>.</summary>
    private static (string? Path, nint Start) MappedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].Contains(name, StringComparison.Ordinal) || parts[2] != "00000000")
                continue;
            var start = nint.Parse(parts[0][..parts[0].IndexOf('-')], System.Globalization.NumberStyles.HexNumber);
            return (parts[5].Trim(), start);
        }
        return (null, 0);
    }
}

/// <summary>Reads symbol values from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = elf.Slice(sectionOffset + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymTab)
                continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            var strings = elf.Slice(sectionOffset + link * sectionSize, sectionSize);
            var stringsOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var symbol = elf.Slice(at, entry);
                var nameAt = stringsOffset + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var end = elf[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(elf.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0)
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
