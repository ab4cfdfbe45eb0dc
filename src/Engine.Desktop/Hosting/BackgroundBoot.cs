namespace Engine.Desktop.Hosting;

/// <summary>
/// Makes and boots a window run's runtime on a thread of its own while the main thread opens the
/// window and loads the fonts. The boot draws nothing, so it needs no GL context: it opens the
/// sound device, makes the runtime and finds the start-up hooks at once, then waits for what the
/// window learnt of the graphics driver (the default quality is chosen from it during the boot)
/// and the window's size before it runs the hooks. The runtime belongs to this object until
/// <see cref="Take"/> hands it over; disposing it first waits for the thread and disposes the runtime.
/// </summary>
internal sealed class BackgroundBoot : IDisposable
{
    private readonly TaskCompletionSource<(GraphicsInfo Graphics, int Width, int Height)?> _window =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<Runtime?> _boot;
    private bool _taken;

    /// <param name="options">The run's options; only this object's thread touches them (and their services) until the boot ends.</param>
    /// <param name="openAudio">Opens the sound device, or gives null for a silent run.</param>
    public BackgroundBoot(RuntimeOptions options, Func<IAudioOut?> openAudio)
    {
        _boot = Task.Factory.StartNew(() => Boot(options, openAudio), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Lets the boot run its hooks, with the window's graphics driver and size.</summary>
    public void WindowOpened(GraphicsInfo graphics, int width, int height) => _window.TrySetResult((graphics, width, height));

    /// <summary>Waits for the booted runtime and takes it over; rethrows what the boot threw.</summary>
    public Runtime Take()
    {
        // Whatever comes of it, the boot is the caller's now: a boot that threw has disposed its runtime.
        _taken = true;
        _window.TrySetResult(null);
        return _boot.GetAwaiter().GetResult() ?? throw new InvalidOperationException("The boot stopped before the window opened.");
    }

    /// <summary>Stops a boot whose window never opened (or whose runtime was never taken) and disposes what it made.</summary>
    public void Dispose()
    {
        _window.TrySetResult(null);
        if (_taken)
            return;
        try
        {
            _boot.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception("[Desktop] The boot failed:", e);
        }
    }

    private Runtime? Boot(RuntimeOptions options, Func<IAudioOut?> openAudio)
    {
        // The audio system takes its output when the runtime is made; without a device the run stays silent.
        if (openAudio() is { } audio)
            options.Services[typeof(IAudioOut)] = audio;
        StartupTimeline.Mark("audio");
        var runtime = new Runtime(options);
        try
        {
            // The scan is kept for the process, so the boot below finds the hooks at once.
            StaticHooks.Find<ResetStaticsAttribute>([typeof(Runtime).Assembly, .. options.Assemblies]);
            StaticHooks.Find<StartupHookAttribute>(options.Assemblies);
            StartupTimeline.Mark("runtime made");
            if (_window.Task.GetAwaiter().GetResult() is not { } window)
            {
                runtime.Dispose();
                return null;
            }
            options.Services[typeof(GraphicsInfo)] = window.Graphics;
            runtime.ScreenWidth = window.Width;
            runtime.ScreenHeight = window.Height;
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
