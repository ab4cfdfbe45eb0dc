using System.Runtime.InteropServices;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Reads the name of the renderer behind the window's GL context and tells software rasterisers
/// from graphics hardware: a machine without a GPU driver draws on the processor, where every
/// pixel counts, so such a run starts at low quality and without multisampling.
/// </summary>
internal static class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic", "basic render"];

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name, or null when the GL library or its answer cannot be had. Needs a current context.</summary>
    public static string? RendererName()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            try
            {
                if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
                    continue;
                var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(GlRenderer);
                return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
            }
            finally
            {
                NativeLibrary.Free(library);
            }
        }
        return null;
    }

    /// <summary>True for the names of the known software rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static IEnumerable<string> LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
