namespace Engine.Desktop.Hosting;

/// <summary>A tap the host queues on a user-interface element, found by its scene path, before a given frame.</summary>
public sealed record ScheduledClick(string Path, int Frame);

/// <summary>How the desktop window runs: its size, and the scripted runs used to inspect and measure it.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Stop after this many frames (0 = run until the window closes or the game quits).</summary>
    public int Frames { get; set; }

    /// <summary>PNG written from the framebuffer after the last frame is drawn.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>With a screenshot path, also write "name-FRAME.png" beside it every this many frames (0 = only the last).</summary>
    public int ScreenshotEvery { get; set; }

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Stats { get; set; }

    /// <summary>Do not cap the frame rate (for measuring what a frame costs).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Draw this run at this quality instead of the player's setting (which stays as saved).</summary>
    public GraphicsQuality? Quality { get; set; }

    /// <summary>Open with the frame-stats panel showing (F3 toggles it).</summary>
    public bool StatsOverlay { get; set; }

    /// <summary>Place a set of sample particles, lines and trails in front of the camera once it exists.</summary>
    public bool EffectsDemo { get; set; }

    public List<ScheduledClick> Clicks { get; } = new();
}
