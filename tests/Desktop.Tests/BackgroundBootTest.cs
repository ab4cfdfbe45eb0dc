using Engine;
using Engine.Desktop.Hosting;

namespace Desktop.Tests;

// The window run boots its runtime on a thread of its own while the window opens.
public sealed class BackgroundBootTest
{
    private static RuntimeOptions Options(Action firstScene) => new() { BuildFirstScene = firstScene };

    [Fact]
    public void The_boot_sees_the_graphics_driver_and_size_of_the_window_that_opened()
    {
        GraphicsInfo? seen = null;
        var size = (0, 0);
        using var boot = new BackgroundBoot(Options(() =>
        {
            seen = Runtime.Current!.GetService<GraphicsInfo>();
            size = (Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);
        }), () => null);
        var graphics = new GraphicsInfo("llvmpipe", software: true, multisampled: false);

        boot.WindowOpened(graphics, 640, 360);
        using var runtime = boot.Take();

        Assert.Same(graphics, seen);
        Assert.Equal((640, 360), size);
        Assert.True(runtime.IsPlaying);
    }

    [Fact]
    public void Without_a_window_nothing_boots_and_what_was_made_is_let_go()
    {
        var built = false;
        var boot = new BackgroundBoot(Options(() => built = true), () => null);

        boot.Dispose();

        Assert.False(built);
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void A_boot_that_throws_hands_its_exception_to_the_taker_and_disposes_the_runtime()
    {
        var boot = new BackgroundBoot(Options(() => throw new InvalidDataException("broken scene")), () => null);
        boot.WindowOpened(new GraphicsInfo("gpu", software: false, multisampled: true), 1280, 720);

        Assert.Throws<InvalidDataException>(() => boot.Take());
        boot.Dispose();
        Assert.Null(Runtime.Current);
    }
}
