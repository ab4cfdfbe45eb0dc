using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib goes on to use OpenGL even when
/// its window system failed to start, which crashes the process instead of reporting an error.
/// </summary>
/// <remarks>
/// The probe's connection stays open for the life of the process. An X server whose last client
/// disconnects resets itself, and while it does it refuses new clients: a probe that closed its
/// connection was, on a server with no other client (Xvfb), the last one, and the window system's
/// own connection a moment later then failed now and then, after which raylib crashed in window
/// creation (a segmentation fault, exit code 139). Holding the connection keeps the server up.
/// </remarks>
internal static class DisplayProbe
{
    private static IntPtr _held;

    /// <summary>False, with the reason, when no X display can be reached (Linux); true elsewhere.</summary>
    public static unsafe bool TryReachDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || _held != IntPtr.Zero)
            return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
        {
            reason = "the X11 client library is unusable";
            return false;
        }
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            reason = string.IsNullOrEmpty(name)
                ? "DISPLAY is not set (run under a desktop session or Xvfb)"
                : $"the X display '{name}' cannot be opened (is the X server or Xvfb running?)";
            return false;
        }
        _held = display;
        return true;
    }
}
