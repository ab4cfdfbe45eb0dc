namespace Engine;

/// <summary>A platform that can write what is on screen into a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Writes a frame drawn after this call to <paramref name="path"/>, <paramref name="superSize"/> times the screen's size; the file appears whole.</summary>
    void Capture(string path, int superSize);
}

/// <summary>Screen capture for game code: a request now, the file a frame or so later.</summary>
public static class ScreenCapture
{
    /// <summary>Asks for the screen as a PNG at <paramref name="path"/>; a platform without capture logs and writes nothing.</summary>
    public static void CaptureScreenshot(string path, int superSize = 1)
    {
        var capture = Runtime.Current?.GetService<IScreenCapture>();
        if (capture is null)
        {
            Log.Warning("ScreenCapture: this platform cannot capture the screen; " + path + " is not written.");
            return;
        }
        capture.Capture(Path.GetFullPath(path), Math.Clamp(superSize, 1, 4));
    }
}

/// <summary>
/// The capture of a run without a window: nothing is drawn, so the file is a plain dark frame of
/// the screen's size. It lets flows that share a screenshot run to their end headless.
/// </summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public void Capture(string path, int superSize)
    {
        var runtime = Runtime.Current;
        var width = Math.Max(1, (runtime?.ScreenWidth ?? 1280) * superSize);
        var height = Math.Max(1, (runtime?.ScreenHeight ?? 720) * superSize);
        var rgba = new byte[width * height * 4];
        for (var i = 3; i < rgba.Length; i += 4)
            rgba[i] = 255;
        var partial = path + ".part";
        try
        {
            if (PngWriter.Write(partial, width, height, rgba))
                File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ScreenCapture: cannot write " + path + ": " + e.Message);
        }
    }
}
