namespace Engine.Desktop.Hosting;

/// <summary>
/// Makes and boots a window run's runtime on a thread of its own while the main thread opens the
/// window and loads the fonts. The boot draws nothing, so it needs no GL context: it opens the
/// sound device, makes the runtime and runs the start-up hooks at once, and waits for the window
/// only where a hook needs what the window learnt: just before the game picks its graphics quality
/// from the driver (<see cref="AwaitWindow"/>, a hook of its own), it takes the driver and the
/// window's size. The runtime belongs to this object until <see cref="Take"/> hands it over;
/// disposing it first lets the boot end without a window and disposes the runtime.
/// </summary>
internal sealed class BackgroundBoot : IDisposable
{
    /// <summary>The order of <see cref="AwaitWindow"/>: before the graphics settings (-900), after the templates.</summary>
    public const int WindowHookOrder = -901;

    private readonly TaskCompletionSource<(GraphicsInfo Graphics, int Width, int Height)?> _window =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<Runtime> _boot;
    private bool _taken;

    /// <param name="options">The run's options; only this object's thread touches them (and their services) until the boot ends.</param>
    /// <param name="openAudio">Opens the sound device, or gives null for a silent run.</param>
    public BackgroundBoot(RuntimeOptions options, Func<IAudioOut?> openAudio)
    {
        _boot = Task.Factory.StartNew(() => Boot(options, openAudio), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Lets the boot past <see cref="AwaitWindow"/>, with the window's graphics driver and size.</summary>
    public void WindowOpened(GraphicsInfo graphics, int width, int height) => _window.TrySetResult((graphics, width, height));

    /// <summary>Waits for the booted runtime and takes it over; rethrows what the boot threw.</summary>
    public Runtime Take()
    {
        // Whatever comes of it, the boot is the caller's now: a boot that threw has disposed its runtime.
        _taken = true;
        _window.TrySetResult(null);
        return _boot.GetAwaiter().GetResult();
    }

    /// <summary>Ends a boot whose window never opened (or whose runtime was never taken) and disposes what it made.</summary>
    public void Dispose()
    {
        _window.TrySetResult(null);
        if (_taken)
            return;
        try
        {
            _boot.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            Log.Exception("[Desktop] The boot failed:", e);
        }
    }

    // Runs in the boot of a runtime this object made (other runtimes have no such service).
    [StartupHook(WindowHookOrder)]
    internal static void AwaitWindow()
    {
        if (Runtime.Current is { } runtime && runtime.GetService<BackgroundBoot>() is { } boot)
            boot.TakeWindow(runtime);
    }

    private void TakeWindow(Runtime runtime)
    {
        StartupTimeline.Mark("hooks before the window");
        // Without a window the boot goes on as a headless one would, to be disposed.
        if (_window.Task.GetAwaiter().GetResult() is not { } window)
            return;
        StartupTimeline.Mark("window awaited");
        runtime.Options.Services[typeof(GraphicsInfo)] = window.Graphics;
        runtime.ScreenWidth = window.Width;
        runtime.ScreenHeight = window.Height;
    }

    private Runtime Boot(RuntimeOptions options, Func<IAudioOut?> openAudio)
    {
        // The audio system takes its output when the runtime is made; without a device the run stays silent.
        if (openAudio() is { } audio)
            options.Services[typeof(IAudioOut)] = audio;
        StartupTimeline.Mark("audio");
        options.Services[typeof(BackgroundBoot)] = this;
        if (!options.Assemblies.Contains(typeof(BackgroundBoot).Assembly))
            options.Assemblies.Add(typeof(BackgroundBoot).Assembly);
        var runtime = new Runtime(options);
        try
        {
            runtime.Boot();
            StartupTimeline.Mark("boot");
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }
}
