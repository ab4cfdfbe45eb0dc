/*
 * Checks Euler angle conversion, reparenting and sibling order of transforms. The angle test uses
 * only MathEx and needs no host; the others start one before they make scene objects. Positions
 * are compared through AssertClose, because rotations in float leave small rounding errors.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

public class TransformTest
{
    /// <summary>
    /// Negative angles come back with 360 added, so a pitch of -10 is expected as 350.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f)]
    [InlineData(-10f, 0f, 350f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(45f, 200f, 45f)]
    public void Euler_angles_come_back_in_0_to_360_with_positive_pitch_looking_down(float pitch, float yaw, float expectedPitch)
    {
        var q = MathEx.Euler(pitch, yaw, 0f);
        var e = MathEx.ToEuler(q);
        Assert.Equal(expectedPitch, e.X, 3);
        Assert.Equal(MathEx.Wrap360(yaw), e.Y, 3);
        if (pitch > 0)
            Assert.True(Vector3.Transform(MathEx.Forward, q).Y < 0, "a positive pitch looks down");
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_only_when_asked()
    {
        using var host = Support.EngineRun.Start();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // The parent is moved and turned, so the local pose has to change for the world position
        // to stay at (1, 2, 3).
        a.Transform.SetParent(parent.Transform, keepWorld: true);
        AssertClose(new Vector3(1, 2, 3), a.Transform.Position);

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);
        // Here (0, 0, 1) is kept as the local position. The parent's yaw of 90 turns +Z into +X,
        // and adding its position gives (11, 0, 0).
        b.Transform.SetParent(parent.Transform, keepWorld: false);
        AssertClose(new Vector3(11, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void Moving_to_the_last_sibling_changes_child_order()
    {
        using var host = Support.EngineRun.Start();
        var parent = new SceneObject("p");
        var first = new SceneObject("first", parent: parent.Transform);
        new SceneObject("second", parent: parent.Transform);
        first.Transform.SetAsLastSibling();
        Assert.Equal("second", parent.Transform.GetChild(0).Name);
        Assert.Equal(1, first.Transform.GetSiblingIndex());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
