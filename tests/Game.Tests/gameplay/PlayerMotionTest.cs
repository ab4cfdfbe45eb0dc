/*
 * Tests how the ninja looks around and jumps to the next segment, and which interstitial requests
 * a jump makes. The constructor boots a host with a scripted ad provider and builds a campaign
 * level; the tests then set the provider's answers, start a motion and step the clock. Times are
 * taken from the host's clock, and ad requests from the provider's record.
 */
using System.Numerics;
using Engine;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class PlayerMotionTest : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Player _player;
    private readonly Game.Tests.Support.ScriptedAdProvider _ads = new();

    public PlayerMotionTest()
    {
        _host = NinjaRun.Boot(ads: _ads);
        // With a minimum of -1, the level number cannot hold back an interstitial.
        Infrastructure.Config.AdPlaces.interstitialMinLevel = -1;
        _player = NinjaRun.BuildCampaign(segments: 2);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, -10f, 5f)]      // level, dragging down: looks down
    [InlineData(44f, -10f, 49f)]    // still under 45° down: one more step
    [InlineData(50f, -10f, 50f)]    // 45° or more down: no further down
    [InlineData(50f, 10f, 45f)]     // but it can look back up
    [InlineData(320f, 10f, 315f)]   // under 45° up: one more step
    [InlineData(310f, 10f, 310f)]   // 45° or more up: no further up
    [InlineData(310f, -10f, 315f)]  // but it can look back down
    public void The_pitch_stops_at_about_45_degrees_and_the_yaw_always_turns(float pitch, float dragY, float expectedPitch)
    {
        // The pitch rows expect 5 degrees for a drag of 10, so they hold only while this factor is
        // 0.5; the yaw check follows the factor by itself.
        var factor = Config.Gameplay.playerCameraFactor;
        // Angles run from 0 to 360, so looking up counts down from 360: 320 is 40 degrees up and
        // 310 is 50 degrees up.
        _player.verticalParent!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);

        _player.ChangeLookDirection(new Vector2(8f, dragY));

        Assert.Equal(expectedPitch, _player.verticalParent.LocalEulerAngles.X, 2);
        Assert.Equal(8f * factor, _player.horizontalParent!.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_jump_arcs_to_the_next_segment_asks_for_one_ad_past_half_way_and_completes_after_landing()
    {
        var gameplay = Config.Gameplay;
        var midAds = new List<float>();
        var adRealTime = -1f;
        // Runs when an ad is requested, so the stored times are those of the request; the success
        // answer comes back at once.
        _ads.Answers = _ =>
        {
            midAds.Add(_host.Clock.GameTime);
            adRealTime = _host.Clock.RealTime;
            return Game.Tests.Support.ScriptedAdProvider.Answer.Success(rewarded: false);
        };
        var start = _player.Transform.Position;
        var target = start + new Vector3(0f, 0f, 20f);
        var turn = MathEx.Euler(0f, 30f, 0f);
        var begin = _host.Clock.GameTime;
        var completedAt = -1f;
        var highest = float.MinValue;

        _player.MoveToNextSegment(target, turn, showAd: true, () => completedAt = _host.Clock.GameTime);
        // The limit of 5 game seconds ends the loop if the jump never completes; completedAt then
        // stays -1 and the range check fails.
        while (completedAt < 0f && _host.Clock.GameTime - begin < 5f)
        {
            _host.Step();
            highest = MathF.Max(highest, _player.Transform.Position.Y);
        }

        Assert.Single(midAds);
        Assert.InRange(midAds[0] - begin, gameplay.playerMoveDuration * 0.5f, gameplay.playerMoveDuration * 0.5f + 0.05f);
        // The last interstitial time is kept in real time, while the jump itself is measured in
        // game time.
        Assert.Equal(adRealTime, Corvane.Game.Instance.lastInterstitialTime);
        Assert.InRange(completedAt - begin, gameplay.playerMoveDuration + Player.LandingPause - 0.02f, gameplay.playerMoveDuration + Player.LandingPause + 0.05f);
        Assert.Equal(target, _player.Transform.Position);
        // Start and target are equally high, so a peak 1 to 1.6 above the start can come only from
        // the arc.
        Assert.InRange(highest, start.Y + 1f, start.Y + 1.6f);
        Assert.True(MathEx.Angle(turn, _player.horizontalParent!.Rotation) < 0.1f);
        // The pitch pivot hangs below the yaw pivot, so matching the same turn means that the view
        // has also become level.
        Assert.True(MathEx.Angle(turn, _player.verticalParent!.Rotation) < 0.1f);
        Assert.Equal(Player.StateMode.Ready, _player.State);
    }

    [Theory]
    [InlineData(2, "campaign_mid_1")]
    [InlineData(3, "campaign_mid_2")]
    public void With_algorithm_E_the_jump_shows_the_mid_interstitial_directly(int stages, string place)
    {
        // The number of segments decides the place asked for: 2 gives campaign_mid_1 and 3 gives
        // campaign_mid_2.
        PlayInfo.level.segments = Enumerable.Range(0, stages).Select(_ => new Stage()).ToList();
        Config.CustomAdPlaces.showAdAlgorithm = AdAlgorithm.E;
        // A failed ad must leave lastInterstitialTime as it was, which the last check compares
        // with the value stored before the jump.
        _ads.Answers = _ => Game.Tests.Support.ScriptedAdProvider.Answer.Failure("no fill");
        var before = Corvane.Game.Instance.lastInterstitialTime;

        _player.MoveToNextSegment(Vector3.Zero, Quaternion.Identity, showAd: true, () => { });
        _host.StepSeconds(3f);

        // Once, at the place of the jump itself (the level-mid rule would always ask at campaign_mid_1).
        Assert.Equal(new[] { "interstitial:" + place }, _ads.Shows);
        Assert.Equal(before, Corvane.Game.Instance.lastInterstitialTime);
    }

    [Fact]
    public void Without_showAd_the_jump_asks_for_nothing()
    {
        _player.MoveToNextSegment(Vector3.One, Quaternion.Identity, showAd: false, () => { });
        _host.StepSeconds(3f);

        Assert.Empty(_ads.Shows);
        Assert.False(_player.adShown);
    }
}
