/*
 * Checks what kills, shields, hexes, moves and pulls a hostage built from the real template. The
 * constructor completes start-up and resets PlayInfo, which carries the level mode, the shield
 * flag and the death flag between test and game code. Tests that need just a hostage use Place,
 * while those about walking use SpawnInSegment, which lets a HostageSpawner create it from the
 * profile level and leaves the segment for the test to start. Effects appear as the arena is
 * stepped, so most checks follow a RunUntil or StepSeconds.
 */
using System.Numerics;
using Engine;
using Game.Tests.Combat.Enemies;
using Ninja.Content.Environments;
using Ninja.Content.Jutsus;
using Zemi;
using static Zemi.Achievement.AchievementType;
using Mode = Zemi.Info.Level.Mode;
using Game.Tests.Support;

namespace Game.Tests.Combat;

/// <summary>The hostage of the real template on an open field, with the stand-in ninja at the origin.</summary>
public class HostageTest : IDisposable
{
    /// <summary>
    /// About 15.1 units from SafePoint over the ground, which the walking test gives the hostage 15
    /// seconds to cover.
    /// </summary>
    private static readonly Vector3 Spot = new(2.5f, 0f, 16.5f);
    private static readonly Vector3 SafePoint = new(11f, 0f, 4f);

    private readonly EnemyArena _arena = new();

    public HostageTest()
    {
        // The profile is loaded by the start-up steps; the spawner reads its level afterwards.
        _arena.RunUntil(() => Infrastructure.Loader.IsCompleted, 10f, "start-up completes");
        PlayInfo.Reset();
    }

    public void Dispose() => _arena.Dispose();

    [Theory]
    [InlineData("shuriken", Mode.Campaign)]
    [InlineData("fire ball", Mode.Campaign)]
    [InlineData("shuriken", Mode.Challenging)]
    public void A_shot_or_a_blast_kills_the_hostage_and_loses_the_game(string weapon, Mode mode)
    {
        PlayInfo.level.mode = mode;
        var hostage = Place(new Vector3(0f, 0f, 8f));

        TestShots.Fire(weapon, new Vector3(0f, 1f, 0f));
        _arena.RunUntil(() => PlayInfo.hostageDead, 1f, "the hostage is hit");

        Assert.Equal(Player.StateMode.Lost, _arena.player.State);
        Assert.False(hostage.model!.ActiveSelf);
        Assert.False(hostage.conversationBubble!.ActiveSelf);
        Assert.False(hostage.collider!.Enabled);
        Assert.Equal(1, Assert.Single(_arena.added, a => a.Type == KillHostage).Value);
        // The comparison works both ways: Challenging must set KillPrincess to 1, and Campaign
        // must leave it out.
        Assert.Equal(mode == Mode.Challenging, _arena.set.Contains((KillPrincess, 1)));
    }

    [Theory]
    [InlineData("shuriken")]
    [InlineData("fire ball")]
    [InlineData("hex")]
    public void With_the_shield_up_nothing_harms_the_hostage(string weapon)
    {
        var hostage = Place(new Vector3(0f, 0f, 8f));
        // A walking hostage, so that a hex would otherwise take.
        hostage.SetupDestination(Marker(new Vector3(0f, 0f, 12f)));
        hostage.WakeUp();
        // The agent has to be there before the hex, or the hex would fail for want of walking and
        // prove nothing about the shield.
        _arena.Step(2);
        Assert.True(hostage.agent != null);
        Assert.False(hostage.hostageShield!.ActiveSelf);
        PlayInfo.hostageShield = true;
        // The shield object follows the PlayInfo flag when the hostage is stepped, so one frame is
        // needed between setting the flag and the check.
        _arena.Step();
        Assert.True(hostage.hostageShield.ActiveSelf);

        if (weapon == "hex")
            hostage.Hex();
        else
            TestShots.Fire(weapon, new Vector3(0f, 1f, 0f));
        // The same second in which an unprotected hostage dies from a shot, so surviving it means
        // that the shield held.
        _arena.StepSeconds(1f);

        Assert.False(PlayInfo.hostageDead);
        Assert.NotEqual(Player.StateMode.Lost, _arena.player.State);
        Assert.True(hostage.model!.ActiveSelf);
        Assert.False(hostage.hex!.ActiveSelf);
        Assert.DoesNotContain(_arena.added, a => a.Type == KillHostage);
    }

    /// <summary>
    /// Levels 5 and 6 lie on either side of the point where the spawner makes a walking hostage.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Only_a_hostage_that_walks_can_be_hexed(int profileLevel, bool walks)
    {
        var (segment, hostage, destination) = SpawnInSegment(profileLevel);
        Assert.Equal(walks, hostage.walkableHostage);
        segment.StartSegment();
        _arena.StepSeconds(1f);
        Assert.Equal(walks ? "Run" : "Idle", hostage.animator!.CurrentState);

        hostage.Hex();
        _arena.StepSeconds(0.5f);

        // The expected value is walks itself: at level 6 the hex kills and loses the game, at
        // level 5 it must leave everything as it was.
        Assert.Equal(walks, PlayInfo.hostageDead);
        Assert.Equal(walks, _arena.player.State == Player.StateMode.Lost);
        Assert.Equal(walks, hostage.hex!.ActiveSelf);
        Assert.Equal(walks ? "ConvertToChicken" : "Idle", hostage.animator.CurrentState);
        // A hostage that set off has its destination moved from the spawn point to the Playground;
        // one that stands still has not left Spot.
        if (walks)
            Assert.Same(Playground.Instance.Transform, destination.Parent);
        else
            Assert.Equal(Spot, hostage.Transform.Position);
    }

    [Fact]
    public void A_walking_hostage_reaches_its_destination_then_turns_to_the_ninja()
    {
        var (segment, hostage, destination) = SpawnInSegment(6);
        // A second passes before the segment starts, to show that being spawned does not set the
        // hostage walking.
        _arena.StepSeconds(1f);
        Assert.Equal(Spot, hostage.Transform.Position);

        segment.StartSegment();
        _arena.RunUntil(() => hostage.animator!.CurrentState == "Run", 0.2f, "the hostage sets off");
        _arena.RunUntil(() => hostage.animator!.CurrentState == "Idle", 15f, "the hostage arrives");
        Assert.True(hostage.agent!.isStopped);
        // It stops short of the destination, between 1.2 and 2 units away, and not on the point
        // itself.
        Assert.InRange(EnemyArena.Flat(hostage.Transform.Position, destination.Position), 1.2f, 2f);

        _arena.StepSeconds(0.75f);
        var toNinja = _arena.player.Transform.Position - hostage.Transform.Position;
        // The height difference is dropped because the angle is to measure the turn over the
        // ground alone.
        toNinja.Y = 0f;
        Assert.InRange(MathEx.Angle(hostage.Transform.Forward, toNinja), 0f, 0.5f);
        var settled = hostage.Transform.Position;
        _arena.StepSeconds(1f);
        Assert.Equal(settled, hostage.Transform.Position);
        Assert.Empty(_arena.host.Problems);
    }

    /// <summary>
    /// The hostage stands at (0, 0, 8) and the first three numbers are the point it is pulled to.
    /// In the first row the offset (0, 1, -8) loses its height and is cut from length 8 to 1,
    /// giving (0, 0, -1). In the second, (0.6, 3, 0) becomes (0.6, 0, 0), which is shorter than 1
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, -1f)]
    [InlineData(0.6f, 3f, 8f, 0.6f, 0f)]
    public void A_pull_drags_the_hostage_over_the_ground_at_most_at_full_force(float x, float y, float z, float vx, float vz)
    {
        var start = new Vector3(0f, 0f, 8f);
        var hostage = Place(start);

        // Both calls come without a step between, so exactly one frame's pull is applied, and the
        // expected distance uses a single FrameTime.
        hostage.Pull(new Vector3(x, y, z), 4f);
        hostage.EndPulling();

        var expected = start + new Vector3(vx, 0f, vz) * (4f * hostage.pullForce * _arena.host.FrameTime);
        Assert.True(Vector3.Distance(expected, hostage.Transform.Position) < 1e-5f, $"at {hostage.Transform.Position}, expected {expected}");
        Assert.False(PlayInfo.hostageDead);
    }

    /// <summary>
    /// The hostage faces against Forward, towards the ninja when placed ahead of it. The single
    /// step lets it run once before the test acts.
    /// </summary>
    private Hostage Place(Vector3 position)
    {
        var template = Resources.LoadTemplate(CampaignEnvironmentBuilder.HostageTemplatePath)!;
        var hostage = SceneObject.Instantiate(template, position, MathEx.LookRotation(-MathEx.Forward), null).GetComponent<Hostage>()!;
        _arena.Step();
        return hostage;
    }

    private static Transform Marker(Vector3 position)
    {
        var marker = new SceneObject("Destination");
        marker.Transform.Position = position;
        return marker.Transform;
    }

    /// <summary>A campaign segment in play with one enemy left and a hostage spawner at <see cref="Spot"/>, after the spawner ran.</summary>
    private (CampaignSegment Segment, Hostage Hostage, Transform Destination) SpawnInSegment(int profileLevel)
    {
        // Must be set before the steps below, in which the spawner reads it to decide whether the
        // hostage walks.
        Infrastructure.Profile.Level = profileLevel;
        var segment = new SceneObject("Campaign Segment").AddComponent<CampaignSegment>();
        var standIn = new SceneObject("Enemy");
        standIn.SetActive(false);
        segment.enemies.Add(standIn.AddComponent<ProbeEnemy>());
        Segment.all.Add(segment);
        var hostages = new SceneObject("Hostages", parent: segment.Transform);
        segment.hostages = hostages.Transform;

        var point = new SceneObject("Hostage 0", parent: hostages.Transform);
        point.Transform.Position = Spot;
        // Spot is measured from the origin, so its negative points from there back to the ninja.
        point.Transform.Rotation = MathEx.LookRotation(-Spot);
        var spawner = point.AddComponent<HostageSpawner>();
        spawner.hostage = Resources.LoadTemplate(CampaignEnvironmentBuilder.HostageTemplatePath);
        var destination = new SceneObject("Destination", parent: point.Transform).Transform;
        // The world position is set after parenting, so SafePoint holds whatever the spawn point's
        // own place and rotation.
        destination.Position = SafePoint;
        spawner.destination = destination;
        // The spawner's fields and the segment's lists have to be filled before this; the hostage
        // is looked up afterwards because it does not exist until the spawner has run.
        _arena.Step(2);

        var hostage = hostages.GetComponentInChildren<Hostage>()!;
        return (segment, hostage, destination);
    }
}
