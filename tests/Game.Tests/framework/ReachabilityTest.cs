/*
 * Switches a scripted network state off, on and off again and checks that Http.IsOnline follows,
 * and that an analytics event reports the offline state.
 */
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class ReachabilityTest
{
    [Fact]
    public void Without_the_probe_the_platforms_network_state_decides_whether_the_game_is_online()
    {
        var network = new ScriptedReachability { IsReachable = false };
        var analytics = new RecordingAnalytics();
        using var host = PublisherRun.Boot(o => o.Services[typeof(INetworkReachability)] = network, () => Infrastructure.Analytics.Initialize(analytics));
        host.Step();
        Assert.False(Http.IsOnline);
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "probe", true);
        Assert.Contains("\"internet\":\"Offline\"", analytics.Named("probe").Single());

        network.IsReachable = true;
        // The new state need not show at once; 5.2 seconds of frames are allowed for it, so a
        // slower refresh would fail here.
        host.StepSeconds(5.2f);
        Assert.True(Http.IsOnline);
        network.IsReachable = false;
        host.StepSeconds(5.2f);
        Assert.False(Http.IsOnline);
        Assert.Empty(host.Problems);
    }
}
