/*
 * Checks how BackgroundBoot brings a runtime booted apart from the window together with that
 * window's graphics. A test makes options with Options, creates the boot, reports a window through
 * WindowOpened or leaves that out, and ends it with Take or Dispose. GraphicsHook copies what it
 * finds on the current runtime into static fields, which the assertions read afterwards.
 */
using Engine;
using Engine.Desktop.Hosting;

namespace Desktop.Tests;

// The window run boots its runtime on a thread of its own while the window opens.
public sealed class BackgroundBootTest
{
    private static GraphicsInfo? _seenByGraphicsHook;
    private static (int, int) _sizeSeenByGraphicsHook;

    // Stands in for the game's graphics settings, which pick the default quality from the driver.
    [StartupHook(BackgroundBoot.WindowHookOrder + 1)]
    internal static void GraphicsHook()
    {
        _seenByGraphicsHook = Runtime.Current!.GetService<GraphicsInfo>();
        _sizeSeenByGraphicsHook = (Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);
    }

    private static RuntimeOptions Options(Action? firstScene = null)
    {
        // Static fields outlive a test, so what a hook saw in an earlier one must be cleared
        // before the next boot.
        _seenByGraphicsHook = null;
        _sizeSeenByGraphicsHook = (0, 0);
        var options = new RuntimeOptions { BuildFirstScene = firstScene };
        // GraphicsHook is declared in this assembly, so the boot has to be given it to find the
        // hook.
        options.Assemblies.Add(typeof(BackgroundBootTest).Assembly);
        return options;
    }

    [Fact]
    public void Hooks_after_the_window_hook_see_the_graphics_driver_and_size_of_the_window_that_opened()
    {
        using var boot = new BackgroundBoot(Options(), () => null);
        var graphics = new GraphicsInfo("llvmpipe", software: true, multisampled: false);

        boot.WindowOpened(graphics, 640, 360);
        // Taken before the fields are read, because the hook runs during the boot and not on the
        // test's own thread.
        using var runtime = boot.Take();

        Assert.Same(graphics, _seenByGraphicsHook);
        Assert.Equal((640, 360), _sizeSeenByGraphicsHook);
        Assert.True(runtime.IsPlaying);
    }

    [Fact]
    public void Without_a_window_the_boot_ends_without_graphics_and_its_runtime_is_let_go()
    {
        var boot = new BackgroundBoot(Options(), () => null);

        boot.Dispose();

        Assert.Null(_seenByGraphicsHook);
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void A_boot_that_throws_hands_its_exception_to_the_taker_and_disposes_the_runtime()
    {
        var boot = new BackgroundBoot(Options(() => throw new InvalidDataException("broken scene")), () => null);
        boot.WindowOpened(new GraphicsInfo("gpu", software: false, multisampled: true), 1280, 720);

        // The scene's failure surfaces here with its own type, and Dispose must still work after
        // it.
        Assert.Throws<InvalidDataException>(() => boot.Take());
        boot.Dispose();
        Assert.Null(Runtime.Current);
    }
}
