/*
 * Checks which graphics quality a booted game starts with: the saved choice if it is valid,
 * otherwise a default taken from the machine's GraphicsInfo. Each test boots a headless host twice
 * over one temporary AppPaths, so the second boot reads what the first one saved. The finally
 * blocks delete that root even when an assertion fails.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja;

namespace Game.Tests.Framework;

public class GraphicsSettingsTest
{
    private static HeadlessHost Boot(AppPaths paths, GraphicsInfo? graphics)
    {
        var options = GameBoot.CreateOptions(paths, 1);
        // With null no service is registered at all, which is how the theory covers a machine
        // whose graphics are unknown; High is expected there.
        if (graphics is not null)
            options.Services[typeof(GraphicsInfo)] = graphics;
        return HeadlessHost.Boot(options);
    }

    [Theory]
    [InlineData(null, GraphicsQuality.High)]
    [InlineData(false, GraphicsQuality.High)]
    [InlineData(true, GraphicsQuality.Low)]
    public void A_player_who_never_chose_gets_the_quality_of_the_machine_and_a_choice_is_kept(bool? software, GraphicsQuality expected)
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            var graphics = software is { } s ? new GraphicsInfo("test", s, multisampled: false) : null;
            using (Boot(paths, graphics))
            {
                Assert.Equal(expected, GraphicsSettings.Quality);
                GraphicsSettings.Quality = GraphicsQuality.Medium;
            }
            // With software true the machine default is Low, so Medium after a fresh boot can only
            // come from the saved choice, and it has reached the engine's own setting too.
            using (Boot(paths, graphics))
                Assert.Equal(GraphicsQuality.Medium, QualitySettings.quality);
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void A_saved_value_that_is_no_quality_falls_back_to_the_machine_default()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            using (Boot(paths, null))
                Prefs.SetInt(GraphicsSettings.QualityKey, 7);
            using (Boot(paths, new GraphicsInfo("test", software: true, multisampled: false)))
                Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Quality);
            // The setter rejects the same 7 that a read from saved settings tolerates.
            Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsSettings.Quality = (GraphicsQuality)7);
        }
        finally
        {
            paths.DeleteRoot();
        }
    }
}
