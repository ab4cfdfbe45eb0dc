/*
 * Checks the built ninja: its object tree, the jutsus and power-ups under it, the hand poses and
 * the glove colour. Poses are tested by driving the hand animator with triggers, stepping the
 * host's clock and reading the animator's state or the positions of the finger ends. xUnit creates
 * a new instance of the class for each test case, so the constructor and Dispose give every case a
 * host of its own.
 */
using System.Numerics;
using Engine;
using Ninja.Content;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class NinjaTemplateTest : IDisposable
{
    /// <summary>
    /// The order counts: the pose test visits Idle first and then these, so pose 0 in a failure
    /// message is Idle and pose 1 is HandSignFire.
    /// </summary>
    private static readonly string[] Signs = ["HandSignFire", "HandSignWater", "HandSignAir", "HandSignEarth", "HandSignLightning"];

    private readonly HeadlessHost _host;

    public NinjaTemplateTest() => _host = NinjaRun.Boot();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_ninja_has_its_look_pivots_first_and_every_jutsu_and_power_up_object()
    {
        var player = NinjaRun.BuildCampaign();
        _host.Step();

        // The two pivots are found by position, not by name: yaw is the ninja's first child, and
        // pitch is the first child of yaw. An object inserted ahead of either breaks this.
        var yaw = player.Transform.GetChild(0);
        Assert.Same(yaw, player.horizontalParent);
        Assert.Same(yaw.GetChild(0), player.verticalParent);

        var jutsus = player.jutsuGroup!.Children.Select(c => c.SceneObject.GetComponent<Jutsu>()!).ToList();
        // Enum.GetValues yields ascending values, so the children of the group must stand in that
        // same order, with none missing or repeated.
        Assert.Equal(Enum.GetValues<Jutsu.JutsuType>(), jutsus.Select(j => j.jutsu));
        Assert.Equal(
            ["FireLaserJutsu", "FireBallJutsu", "GunJutsu", "PunchJutsu", "FreezeLaserJutsu", "LoveLaserJutsu", "HexLaserJutsu",
             "BubbleJutsu", "KunaiJutsu", "TornadoJutsu", "KatanaJutsu", "ForceColumnJutsu", "FearJutsu", "RootJutsu",
             "SummonAntJutsu", "BlackHoleJutsu", "ElectricBallJutsu", "ChidoriJutsu", "ElectricJavelinJutsu", "ShurikenJutsu"],
            jutsus.Select(j => j.GetType().Name));
        Assert.All(jutsus.Where(j => j.jutsu.ToString().EndsWith("Laser", StringComparison.Ordinal)), j => Assert.IsAssignableFrom<LaserJutsu>(j));

        var powerUps = player.powerUpGroup!.Children.Select(c => c.SceneObject.GetComponent<PowerUp>()!.powerUp);
        Assert.Equal(Enum.GetValues<PowerUp.PowerUpType>(), powerUps);

        var triggers = player.handAnimator!.Parameters;
        // Every name that may be set as a trigger has to exist among the animator's parameters:
        // signs, Idle, Death and the jutsus' own.
        Assert.All(Signs.Concat(["Idle", "Death"]).Concat(Jutsu.Triggers), t => Assert.Contains(t, triggers));

        // Fills player.jutsus, which the next two checks read.
        player.SetupJutsus(() => { });
        Assert.Equal(20, player.jutsus.Length);
        Assert.Equal(Jutsu.Triggers.Length, player.jutsus.Select(j => j.jutsuSign).Distinct().Count());
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void Each_hand_sign_shows_its_own_pose()
    {
        var player = NinjaRun.BuildCampaign();
        var poses = new List<Vector3[]>();
        foreach (var state in Signs.Prepend("Idle"))
        {
            player.handAnimator!.SetTrigger(state);
            // A full second passes before measuring, so that the pose is not read on the first
            // frame after its trigger.
            _host.StepSeconds(1f);
            Assert.Equal(state, player.handAnimator.CurrentState);
            poses.Add(Landmarks(player));
        }

        // Every two poses differ by several centimetres somewhere on the hands.
        for (var a = 0; a < poses.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no pose with itself; six poses make 15
            // pairs.
            for (var b = a + 1; b < poses.Count; b++)
            {
                // Takes the largest distance between matching points, so two signs count as
                // different even if a single finger tells them apart.
                var apart = poses[a].Zip(poses[b], Vector3.Distance).Max();
                Assert.True(apart > 0.06f, $"poses {a} and {b} differ by only {apart:0.000} m");
            }
        }
        // And both hands stay in front of the eye, low in view.
        var hands = player.handAnimator!.Transform;
        foreach (var wrist in new[] { "Hand_L", "Hand_R" })
        {
            var p = hands.Find(wrist)!.LocalPosition;
            Assert.InRange(p.Z, 0.2f, 0.5f);
            Assert.InRange(p.Y, -0.3f, 0f);
        }
    }

    [Fact]
    public void A_short_jutsu_move_returns_to_idle_and_a_beam_holds_until_idle_is_set()
    {
        var hands = NinjaRun.BuildCampaign().handAnimator!;
        hands.SetTrigger("PunchJutsu");
        _host.Step();
        Assert.Equal("PunchJutsu", hands.CurrentState);
        _host.StepSeconds(1.2f);
        // No trigger was set in between, so the move must have gone back to Idle by itself within
        // 1.2 seconds.
        Assert.Equal("Idle", hands.CurrentState);

        hands.SetTrigger("FireLaserJutsu");
        // Waits over four times as long as the punch was given, to show that the beam does not end
        // on a timer.
        _host.StepSeconds(5f);
        Assert.Equal("FireLaserJutsu", hands.CurrentState);
        hands.SetTrigger("Idle");
        _host.Step();
        Assert.Equal("Idle", hands.CurrentState);
    }

    [Fact]
    public void The_gloves_take_the_worn_glove_colour()
    {
        var glove = Factory.Gloves.Get(3)!;
        PlayInfo.Reset();
        // Comes after Reset and before the player is created, since the colour is expected on a
        // freshly created ninja.
        PlayInfo.player.gloveId = 3;
        var player = Factory.Players.Create<Player>(0, null)!;

        var palm = player.handAnimator!.Transform.Find("Hand_R/Palm")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(glove.color, palm.material.color);
    }

    // Wrist and finger ends of both hands, in the hands' own space.
    private static Vector3[] Landmarks(Player player)
    {
        var hands = player.handAnimator!.Transform;
        var ends = new[] { "Index_1/Index_2", "Middle_1/Middle_2", "Ring_1/Ring_2", "Little_1/Little_2", "Thumb_1/Thumb_2" };
        // Gets 12 points, a wrist and five finger ends for each hand, in a fixed order. The pose
        // test pairs them by index, so the order must be the same on every call.
        var points = new List<Vector3>();
        foreach (var wrist in new[] { "Hand_L", "Hand_R" })
        {
            var w = hands.Find(wrist)!;
            points.Add(hands.InverseTransformPoint(w.Position));
            foreach (var end in ends)
            {
                var joint = w.Find(end)!;
                // The end lies 0.035 along the last joint's own Y axis; converting it to the
                // hands' space keeps the ninja's place and heading in the world out of the
                // comparison.
                points.Add(hands.InverseTransformPoint(joint.TransformPoint(new Vector3(0f, 0.035f, 0f))));
            }
        }
        return points.ToArray();
    }
}
