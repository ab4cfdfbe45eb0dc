/*
 * Boots a headless host with a recording IViewShake in its services, so that a vibration can be
 * read back as the seconds it passed on.
 */
using Corvane;
using Engine;
using Ninja;

namespace Game.Tests.Framework;

public class VibrationTest
{
    private sealed class RecordingShake : IViewShake
    {
        public readonly List<float> shakes = new();

        public void Shake(float seconds) => shakes.Add(seconds);
    }

    [Fact]
    public void A_vibration_shakes_the_desktop_view_for_as_long_until_the_player_switches_it_off()
    {
        var shake = new RecordingShake();
        var options = GameBoot.CreateOptions(null, 1);
        options.Services[typeof(IViewShake)] = shake;
        using var host = HeadlessHost.Boot(options);
        host.Step();

        Assert.True(Vibration.Enabled);
        Vibration.Vibrate(State_Lose.VibrateMilliseconds);
        Vibration.Vibrate(0);
        // The single entry shows two things: 150 milliseconds arrive as 0.15 seconds, and the call
        // with 0 adds no shake.
        Assert.Equal([0.15f], shake.shakes);

        Vibration.Enabled = false;
        Assert.Equal(0, Prefs.GetInt("Vibration.Enabled", 1));
        Vibration.Vibrate(TntCrate.VibrateMilliseconds);
        Assert.Single(shake.shakes);
        Assert.Empty(host.Problems);
    }
}
