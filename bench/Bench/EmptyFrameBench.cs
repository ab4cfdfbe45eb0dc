using System.Globalization;
using Engine.Desktop.Hosting;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The floor under every rendered figure: a window that clears, draws one line of text and swaps,
/// uncapped, at the given size on the same display, with nothing else to do. A game frame's cost
/// is quoted against it. <c>… -- empty-frame 600 1280x720</c> (frames, size).
/// </summary>
public static class EmptyFrameBench
{
    public const string Mode = "empty-frame";

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var (width, height) = args.Length > 1 ? ParseSize(args[1]) : (1280, 720);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{Mode}: no window (is DISPLAY set?).");
            return 1;
        }
        try
        {
            Raylib.SetTargetFPS(0);
            var stats = new FrameStats(frames);
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(40, 60, 90, 255));
                Raylib.DrawText("An empty frame: one line of text.", 40, 40, 28, new Color(255, 255, 255, 255));
                Raylib.EndDrawing();
                var now = System.Diagnostics.Stopwatch.GetTimestamp();
                stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start, now).TotalMilliseconds);
                start = now;
            }
            Console.WriteLine(stats.Summary(width, height));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
