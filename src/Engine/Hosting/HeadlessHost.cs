using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the game without a window: boots exactly as the desktop does, then steps frames with a
/// fixed simulated frame time on the calling thread. Time advances per frame, not per wall clock,
/// so runs are repeatable. Data lives in a temporary folder deleted on dispose (unless given).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsPaths;

    private HeadlessHost(RuntimeOptions options, bool ownsPaths)
    {
        _ownsPaths = ownsPaths;
        Log.ResetForRun();
        Runtime = new Runtime(options);
        Runtime.Boot();
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// Whether each step waits until the frame's saves are on disk (<see cref="SaveWriter.Finish"/>),
    /// so that what a test reads from the data folder after a step is what the game saved. A run
    /// that only plays (the self-play bot) turns it off and lets the writer keep pace on its own thread.
    /// </summary>
    public bool WaitForSaves { get; set; } = true;

    /// <summary>Seconds of real time each frame stands for.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public Clock Clock => Runtime.Clock;

    public Scene Scene => Runtime.Scene;

    public IReadOnlyCollection<LogEntry> LogLines => Log.Lines;

    public static HeadlessHost Boot(RuntimeOptions options)
    {
        var owns = options.Paths is null;
        options.Paths ??= AppPaths.CreateTemporary("ninja-test");
        // A headless run is a machine without network unless the caller scripts one.
        options.Services.TryAdd(typeof(IHttpTransport), new ScriptedTransport());
        options.Services.TryAdd(typeof(IScreenCapture), new BlankScreenCapture());
        options.Services.TryAdd(typeof(INetworkReachability), new ScriptedReachability());
        return new HeadlessHost(options, owns);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            StepOnce(FrameTime);
    }

    private void StepOnce(float realDt)
    {
        Runtime.Step(realDt);
        if (WaitForSaves)
            Runtime.Saves.Finish();
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>One frame that takes <paramref name="realSeconds"/> of real time (a stall).</summary>
    public void Stall(float realSeconds) => StepOnce(realSeconds);

    /// <summary>Steps until the condition holds; fails with <paramref name="because"/> when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string because)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new TimeoutException($"{because} (not met after {maxFrames} frames, frame {Clock.FrameCount})");
    }

    public void PressKey(Key key)
    {
        Runtime.Input.KeyPress(key);
        Runtime.Input.KeyRelease(key);
    }

    /// <summary>Queues typed text (as a keyboard sends it); the next frame delivers it.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            Runtime.Input.TypeChar(c);
    }

    /// <summary>Queues a press and release at a screen point; the next frame delivers them.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.Pointer(PointerPhase.Down, screenPoint);
        Runtime.Input.Pointer(PointerPhase.Up, screenPoint);
    }

    /// <summary>
    /// Taps the centre of the element at <paramref name="path"/> (from the scene root) and steps one
    /// frame. A hidden, covered or disabled element therefore does not get the click.
    /// </summary>
    public void Click(string path)
    {
        var target = Scene.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        Tap(ScreenCenterOf(target));
        Step();
    }

    /// <summary>Turns the mouse wheel <paramref name="lines"/> notches over the element at <paramref name="path"/> and steps one frame.</summary>
    public void Scroll(string path, float lines)
    {
        var target = Scene.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        Runtime.Input.Scroll(ScreenCenterOf(target), lines);
        Step();
    }

    /// <summary>Drags from one screen point to another over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Runtime.Input.Pointer(PointerPhase.Down, from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Runtime.Input.Pointer(PointerPhase.Move, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Runtime.Input.Pointer(PointerPhase.Up, to);
        Step();
    }

    public static Vector2 ScreenCenterOf(SceneObject element)
    {
        var rt = element.RectTransform ?? throw new InvalidOperationException($"'{element.Name}' is not a user-interface element.");
        var canvas = element.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{element.Name}' is not under a canvas.");
        return canvas.ToScreen(rt.CanvasRect.center);
    }

    public void Pause() => Runtime.DeliverPause(true);

    public void Resume() => Runtime.DeliverPause(false);

    public void Quit() => Runtime.DeliverQuit();

    /// <summary>Log lines at warning level or above.</summary>
    public IEnumerable<LogEntry> Problems => Log.Lines.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);

    public void Dispose()
    {
        var paths = Runtime.Paths;
        Runtime.Dispose();
        if (_ownsPaths)
            paths.DeleteRoot();
    }
}
