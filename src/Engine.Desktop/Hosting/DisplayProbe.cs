using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib goes on to use OpenGL even when
/// its window system failed to start, which crashes the process instead of reporting an error.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>False, with the reason, when no X display can be reached (Linux); true elsewhere.</summary>
    public static unsafe bool TryReachDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
            return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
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
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
