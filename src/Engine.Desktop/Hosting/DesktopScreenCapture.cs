using Raylib_cs;

namespace Engine.Desktop.Hosting;

/// <summary>
/// The game's screen captures in the window: a request is kept until the next frame has been
/// drawn, then that frame is read back, scaled by the request's factor and written through a
/// temporary file, so the PNG appears whole.
/// </summary>
internal sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly object _lock = new();
    private readonly List<(string Path, int SuperSize)> _pending = new();

    public void Capture(string path, int superSize)
    {
        lock (_lock)
            _pending.Add((path, superSize));
    }

    /// <summary>Writes the requests made so far from the frame just drawn (between drawing and presenting it).</summary>
    public void WritePending()
    {
        (string Path, int SuperSize)[] requests;
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            requests = _pending.ToArray();
            _pending.Clear();
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, superSize) in requests)
                Write(image, path, superSize);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Write(Raylib_cs.Image screen, string path, int superSize)
    {
        var partial = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".part.png");
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var copy = Raylib.ImageCopy(screen);
            if (superSize > 1)
                Raylib.ImageResize(ref copy, screen.Width * superSize, screen.Height * superSize);
            var written = Raylib.ExportImage(copy, partial);
            Raylib.UnloadImage(copy);
            if (!written)
            {
                Log.Error("[Desktop] Screen capture could not be written to " + path);
                return;
            }
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Desktop] Screen capture could not be written to " + path + ": " + e.Message);
        }
    }
}
