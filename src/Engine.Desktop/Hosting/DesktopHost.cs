using System.Diagnostics;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Runs the game in a window: boots a runtime with the given options, then once per frame feeds
/// it the window's input and raylib's frame time, runs the frame, draws the 3D view, the user
/// interface, the scripts' overlays and the frame-stats panel (F3), and ends the frame. Focus
/// loss and minimising pause the game; closing the window (or the game asking to quit) delivers
/// quit and one last end of frame so saves complete before the process exits.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const int DefaultFrameRate = 60;

    private readonly DesktopOptions _options;
    private readonly Runtime _runtime;
    private readonly FontSet _fonts;
    private SceneRenderer? _sceneRenderer;
    private readonly UiRenderer _uiRenderer;
    private readonly SceneSnapshot _snapshot = new();
    private readonly ScreenOverlay _overlay;
    private readonly FrameStatsOverlay _frameStats = new();
    private readonly DesktopInput _input = new();
    private readonly HashSet<string> _reported = new();
    private readonly DesktopViewShake _shake;
    private readonly DesktopScreenCapture _captures;
    private bool _paused;
    private bool _demoPlaced;
    private int _frameRate = int.MinValue;

    private readonly GraphicsInfo _graphics;
    private readonly List<(int Shadow, int Camera, int Effects)> _drawCalls = new();
    private readonly List<(int Draws, int Quads)> _uiDrawCalls = new();
    private readonly List<(int Shadow, int ShadowVertices, int Camera, int CameraVertices)> _triangles = new();

    // Seconds after launch that the first frame was shown, and that a full-screen cover (the
    // loading screen) first let the view underneath show through.
    private double _firstFrameShown;
    private double _uncovered;
    private bool _covered;

    private DesktopHost(Runtime runtime, FontSet fonts, UiRenderer uiRenderer, DesktopOptions options, GraphicsInfo graphics,
        DesktopViewShake shake, DesktopScreenCapture captures)
    {
        _runtime = runtime;
        _fonts = fonts;
        _uiRenderer = uiRenderer;
        _options = options;
        _graphics = graphics;
        _shake = shake;
        _captures = captures;
        _overlay = new ScreenOverlay(fonts);
        _frameStats.Visible = options.StatsOverlay;
        if (options.Quality is { } quality)
            QualitySettings.quality = quality;
    }

    public Runtime Runtime => _runtime;

    /// <summary>Opens the window and runs until it closes; returns the process exit code (1 when no window can be opened).</summary>
    /// <remarks>
    /// The runtime boots on a thread of its own (<see cref="BackgroundBoot"/>) while this one opens
    /// the window and loads the fonts, the two longest steps before the first frame, which need the
    /// GL context; the 3D renderer is made once the first frame is shown, since the loading screen
    /// covers the view until then.
    /// </remarks>
    public static int Run(RuntimeOptions runtimeOptions, DesktopOptions options)
    {
        // Without a display nothing else is started.
        if (!DisplayProbe.TryReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"Cannot open a window: {reason}.");
            return 1;
        }
        var shake = new DesktopViewShake();
        var captures = new DesktopScreenCapture();
        var measure = new PendingTextMeasure();
        runtimeOptions.Services[typeof(ITextMeasure)] = measure;
        runtimeOptions.Services.TryAdd(typeof(IViewShake), shake);
        runtimeOptions.Services.TryAdd(typeof(IScreenCapture), captures);
        // The size asked for, until the window tells its own.
        runtimeOptions.ScreenWidth = Math.Max(options.Width, 64);
        runtimeOptions.ScreenHeight = Math.Max(options.Height, 64);
        using var boot = new BackgroundBoot(runtimeOptions, DesktopAudio.TryCreate);
        if (OpenWindow(runtimeOptions.App.ProductName, options) is not { } graphics)
            return 1;
        var fonts = default(FontSet);
        var uiRenderer = default(UiRenderer);
        try
        {
            boot.WindowOpened(graphics, Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            fonts = FontSet.Load(runtimeOptions.Paths?.CacheFolder);
            measure.Use(new FontMeasure(fonts));
            uiRenderer = new UiRenderer(fonts);
            // The text shader is made here, outside any drawing: made in the middle of the first
            // frame (its first use), the texts of the first frames came out as blurred blocks.
            _ = fonts.Batch;
            uiRenderer.Counter.Enabled = options.Stats;
            StartupTimeline.Mark("fonts and interface renderer");
            using var host = new DesktopHost(boot.Take(), fonts, uiRenderer, options, graphics, shake, captures);
            (fonts, uiRenderer) = (null, null);
            return host.Loop();
        }
        finally
        {
            // Whatever the host did not take over (the window failed, or a step before the first frame threw).
            measure.Use(null);
            uiRenderer?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _uiRenderer.Dispose();
        _sceneRenderer?.Dispose();
        _fonts.Dispose();
        _runtime.Dispose();
    }

    // Opens the window without multisampling and asks the driver what it is: in software every
    // sample is paid for on the processor, so only a hardware driver gets a multisampled window
    // (opened anew, since the choice is made when the window is created).
    private static GraphicsInfo? OpenWindow(string title, DesktopOptions options)
    {
        if (!TryInitWindow(title, options, ConfigFlags.ResizableWindow))
            return null;
        StartupTimeline.Mark("window");
        var renderer = GraphicsProbe.RendererName();
        var software = GraphicsProbe.IsSoftware(renderer);
        var multisampled = false;
        if (!software)
        {
            Raylib.CloseWindow();
            if (!TryInitWindow(title, options, ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint))
                return null;
            multisampled = true;
        }
        // Escape is the device's Back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        return new GraphicsInfo(renderer ?? "unknown", software, multisampled);
    }

    private static bool TryInitWindow(string title, DesktopOptions options, ConfigFlags flags)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(options.Width, 64), Math.Max(options.Height, 64), title);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"Cannot open a window: the raylib native library could not be loaded ({e.Message}).");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open a window: no display is available (is DISPLAY set, or is Xvfb running?).");
            return false;
        }
        return true;
    }

    private int Loop()
    {
        var stats = _options.Stats ? new FrameStats(_options.Frames) : null;
        var coveredFrames = 0;
        var exitCode = 0;
        var frame = 0;
        var frameStart = Stopwatch.GetTimestamp();
        var lastBegin = frameStart;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            ApplyFrameRate();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                _frameStats.Visible = !_frameStats.Visible;
            PlaceEffectsDemo();
            SyncScreenSize();
            PollPause();
            _input.Poll(_runtime.Input);
            QueueClicks(frame);

            // Real time counts from the launch: the first frame's reaches back to it, later ones
            // run from one frame's start to the next (raylib's own first frame time would count
            // the boot a second time).
            var begin = Stopwatch.GetTimestamp();
            _runtime.BeginFrame(frame == 1 ? SecondsSinceLaunch() : (float)Stopwatch.GetElapsedTime(lastBegin, begin).TotalSeconds);
            lastBegin = begin;
            Raylib.BeginDrawing();
            Draw();
            _captures.WritePending();
            var last = frame == _options.Frames;
            if (last && _options.ScreenshotPath is not null && !Capture(_options.ScreenshotPath))
                exitCode = 1;
            else if (!last && _options.ScreenshotPath is not null && _options.ScreenshotEvery > 0 && frame % _options.ScreenshotEvery == 0)
                Capture(NumberedPath(_options.ScreenshotPath, frame));
            var work = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            Raylib.EndDrawing();
            if (frame == 1)
            {
                _firstFrameShown = SecondsSinceLaunch();
                StartupTimeline.Mark("first frame");
            }
            _runtime.EndFrame();
            // Made behind the loading screen, ready before it lifts (or at once where a first frame shows the view).
            if (frame == 1)
                SceneRenderer();

            var now = Stopwatch.GetTimestamp();
            var frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            // The figures are of frames that show the view: frames under the loading screen draw
            // next to nothing and would pull the median down the faster the game runs.
            if (stats is not null && _covered)
            {
                coveredFrames++;
                _uiRenderer.Counter.TakeFrame();
            }
            else if (stats is not null)
            {
                stats.Add(frameMs);
                _drawCalls.Add((_sceneRenderer?.ShadowDrawCalls ?? 0, _sceneRenderer?.DrawCalls ?? 0, _sceneRenderer?.EffectDrawCalls ?? 0));
                var r = _sceneRenderer;
                _triangles.Add((r?.ShadowTriangles ?? 0, r?.ShadowVertices ?? 0, r?.Triangles ?? 0, r?.Vertices ?? 0));
                _uiDrawCalls.Add(_uiRenderer.Counter.TakeFrame());
            }
            var allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            _frameStats.Record(frameMs, work, allocatedNow - allocated);
            allocated = allocatedNow;
            frameStart = now;
            if (last || _runtime.QuitRequested)
                break;
        }
        _runtime.DeliverQuit();
        _runtime.EndFrame();
        if (stats is not null)
        {
            Console.WriteLine(stats.Summary(_runtime.ScreenWidth, _runtime.ScreenHeight) + $"; {coveredFrames} frames under a full-screen cover left out");
            Console.WriteLine($"Last frame: {_sceneRenderer?.DrawCalls ?? 0} mesh draw calls, {_sceneRenderer?.EffectDrawCalls ?? 0} effect draw calls, {_sceneRenderer?.UploadedMeshes ?? 0} meshes on the GPU.");
            var warm = Math.Min(stats.WarmUp, _drawCalls.Count);
            var counted = _drawCalls.Skip(warm).ToList();
            if (counted.Count > 0)
            {
                Console.WriteLine($"Draw calls a frame, median: shadow {Median(counted.Select(d => d.Shadow))}, camera {Median(counted.Select(d => d.Camera))}, effects {Median(counted.Select(d => d.Effects))}.");
                var triangles = _triangles.Skip(warm).ToList();
                Console.WriteLine($"Triangles a frame, median: camera {Median(triangles.Select(d => d.Camera))} ({Median(triangles.Select(d => d.CameraVertices))} vertices), " +
                                  $"shadow {Median(triangles.Select(d => d.Shadow))} ({Median(triangles.Select(d => d.ShadowVertices))} vertices).");
                var ui = _uiDrawCalls.Skip(warm).ToList();
                Console.WriteLine($"Draw calls of the interface a frame, median: {Median(ui.Select(d => d.Draws))} ({Median(ui.Select(d => d.Quads))} quads).");
            }
            using var process = Process.GetCurrentProcess();
            Console.WriteLine($"Graphics: {_graphics.Renderer} ({(_graphics.Software ? "software" : "hardware")}{(_graphics.Multisampled ? ", multisampled" : "")}), quality {QualitySettings.quality.ToString().ToLowerInvariant()}.");
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Peak memory: {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB working set."));
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Start-up: first frame shown {_firstFrameShown:0.000} s after launch; the loading screen opened onto the game {(_uncovered > 0 ? _uncovered.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s" : "never")} after launch."));
            Console.WriteLine(StartupTimeline.Summary());
        }
        return exitCode;
    }

    private SceneRenderer SceneRenderer() => _sceneRenderer ??= new SceneRenderer();

    private static float SecondsSinceLaunch() => (float)LaunchClock.SecondsSinceLaunch();

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    private void Draw()
    {
        var shake = _shake.Offset(_runtime.ScreenHeight);
        Transform? nudged = null;
        var rest = System.Numerics.Vector3.Zero;
        try
        {
            _snapshot.Collect(_runtime.Scene, _runtime.Clock.GameTimeExact);
            if (shake != System.Numerics.Vector2.Zero && _snapshot.Camera is { } camera)
            {
                // The camera moves for the drawing only, by about the shake's pixels at five metres.
                nudged = camera.Transform;
                rest = nudged.Position;
                var metresPerPixel = 2f * 5f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathEx.Deg2Rad * 0.5f) / Math.Max(1, _runtime.ScreenHeight);
                nudged.Position = rest + (nudged.Right * shake.X - nudged.Up * shake.Y) * metresPerPixel;
            }
            var canvases = _runtime.Pointer.ScreenCanvasesInDrawOrder();
            // Under an opaque full-screen popup the 3D view and the world's bubbles are never seen.
            var covered = UiRenderer.CoversScreen(canvases, _runtime.ScreenWidth, _runtime.ScreenHeight);
            if (_covered && !covered && _uncovered == 0)
                _uncovered = SecondsSinceLaunch();
            _covered = covered;
            if (covered)
            {
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                _sceneRenderer?.Skip();
            }
            else
            {
                SceneRenderer().Draw(_snapshot, _runtime.ScreenWidth, _runtime.ScreenHeight);
                _uiRenderer.DrawWorld(_snapshot.WorldCanvases, _snapshot.Camera, _runtime.ScreenHeight);
            }
            Rlgl.PushMatrix();
            try
            {
                Rlgl.Translatef(shake.X, shake.Y, 0f);
                _uiRenderer.Draw(canvases);
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Rlgl.PopMatrix();
            }
            if (nudged != null)
            {
                nudged.Position = rest;
                nudged = null;
            }
            _overlay.DrawScripts(_snapshot.OverlayScripts, _reported);
            _frameStats.Draw(_runtime, _sceneRenderer?.DrawCalls ?? 0, _sceneRenderer?.EffectDrawCalls ?? 0, _fonts, _runtime.ScreenWidth, _runtime.ScreenHeight);
        }
        catch (Exception e)
        {
            // Reported once: a fault in one frame's drawing repeats every frame.
            if (_reported.Add(e.GetType().FullName + e.Message))
                Log.Exception("[Desktop] Drawing the frame failed:", e);
        }
        finally
        {
            if (nudged != null)
                nudged.Position = rest;
        }
    }

    private void PlaceEffectsDemo()
    {
        if (!_options.EffectsDemo || _demoPlaced)
            return;
        // The main camera may not exist in the first frames, so this is tried again each frame
        // until one does, and then spawns once.
        var camera = Camera.Main;
        if (camera == null)
            return;
        _demoPlaced = true;
        EffectsDemo.Spawn(camera);
    }

    private void ApplyFrameRate()
    {
        // Uncapped wins and gives 0, which raylib takes as no limit; otherwise a positive rate
        // asked for by the game is used, and anything else falls back to 60.
        var target = _options.Uncapped ? 0 : _runtime.Clock.TargetFrameRate > 0 ? _runtime.Clock.TargetFrameRate : DefaultFrameRate;
        if (target == _frameRate)
            return;
        _frameRate = target;
        Raylib.SetTargetFPS(target);
    }

    private void SyncScreenSize()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        // A minimised window reports no size; keep the last one so layouts stay sane.
        if (width > 0 && height > 0)
        {
            _runtime.ScreenWidth = width;
            _runtime.ScreenHeight = height;
        }
    }

    private void PollPause()
    {
        // Losing focus or being minimised each pause. Only transitions are delivered: a window
        // that is minimised after losing focus stays paused without a second notice.
        var paused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (paused == _paused)
            return;
        _paused = paused;
        _runtime.DeliverPause(paused);
    }

    private void QueueClicks(int frame)
    {
        // Several clicks may share a frame and are queued in list order; a missing target is
        // logged and the rest still run.
        foreach (var click in _options.Clicks)
        {
            if (click.Frame != frame)
                continue;
            var target = _runtime.Scene.Find(click.Path);
            if (target == null)
            {
                Log.Error($"[Desktop] Click at frame {frame}: no active object at '{click.Path}'.");
                continue;
            }
            try
            {
                // The position is worked out at click time, so it follows the current layout. Down
                // and Up are queued together, making a complete tap within one frame.
                var point = HeadlessHost.ScreenCenterOf(target);
                _runtime.Input.Pointer(PointerPhase.Down, point);
                _runtime.Input.Pointer(PointerPhase.Up, point);
            }
            catch (InvalidOperationException e)
            {
                Log.Error($"[Desktop] Click at frame {frame} on '{click.Path}': {e.Message}");
            }
        }
    }

    /// <summary>
    /// Puts the frame number, padded to five digits, before the extension: "out/shot.png" at frame
    /// 30 becomes "out/shot-00030.png".
    /// </summary>
    private static string NumberedPath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame:D5}{Path.GetExtension(path)}");

    private static bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // raylib batches draw calls, so pending ones must be sent to the GPU first or the
            // image would lack whatever was drawn last.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, full);
            // The image lives in native memory and is released whether or not the export
            // succeeded.
            Raylib.UnloadImage(image);
            if (!written)
            {
                Log.Error($"[Desktop] Screenshot could not be written to {full}.");
                return false;
            }
            Log.Info($"[Desktop] Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Desktop] Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
