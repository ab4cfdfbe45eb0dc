/*
 * Drops, pushes and throws sphere bodies in a headless run and compares their motion with
 * hand-worked physics. Ball makes the body, the test sets its properties, and host.Step or
 * StepSeconds advances the simulation. Physics runs in fixed steps of 0.02 s apart from the frame
 * length, and several tolerances are chosen to fit that step.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class RigidBodyTest
{
    /// <summary>
    /// The default radius of 0.5 is also the height at which a ball's centre rests on the ground.
    /// </summary>
    private static RigidBody Ball(Vector3 position, float radius = 0.5f)
    {
        var ball = Shapes.Add<SphereCollider>("Ball", position, s => s.radius = radius);
        return ball.SceneObject.AddComponent<RigidBody>();
    }

    [Fact]
    public void Gravity_pulls_a_body_down_until_it_rests_on_the_ground()
    {
        using var host = EngineRun.Start();
        Shapes.Ground();
        var body = Ball(new Vector3(0, 3, 0));
        host.StepSeconds(0.5f);
        // Free fall: 3 - g t² / 2, within the error of 25 discrete steps.
        Assert.Equal(3f - 0.5f * 9.81f * 0.25f, body.Position.Y, 0.06f);
        // After 0.5 s the exact speed is 9.81 × 0.5 = 4.905 m/s downwards.
        Assert.True(body.velocity.Y < -4.5f);

        // A sideways push in mid-air, so the body must also lose its horizontal speed before it
        // counts as resting.
        body.velocity += new Vector3(3, 0, 0);
        host.StepSeconds(3f);
        Assert.Equal(0.5f, body.Position.Y, 0.01f);
        Assert.True(body.velocity.Length() < 0.2f, $"still moving at {body.velocity}");
        var resting = body.Position;
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(resting, body.Position) < 0.01f);
    }

    /// <summary>
    /// A vector of 10 on mass 2 over one 0.02 s step: Force 10 / 2 × 0.02 = 0.1, Acceleration 10 ×
    /// 0.02 = 0.2, Impulse 10 / 2 = 5, VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expectedSpeed)
    {
        using var host = EngineRun.Start();
        // Makes a frame as long as a fixed step, so that Step applies the force for one physics
        // step.
        host.FrameTime = 0.02f;
        var body = Ball(Vector3.Zero);
        body.useGravity = false;
        body.mass = 2f;
        host.Step();
        body.AddForce(new Vector3(10, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, body.velocity.X, 1e-4f);
    }

    /// <summary>
    /// At distance 2 of radius 4 half the strength is left: 2 × 0.5 = 1. The push acts as if from
    /// 1.1 below the centre, along (2, 1.1) / 2.283 = (0.876, 0.482). At 5 the body is out of
    /// range, and a kinematic one takes no push.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 0.8761f, 0.4819f)]
    [InlineData(5f, false, 0f, 0f)]
    [InlineData(2f, true, 0f, 0f)]
    public void An_explosion_pushes_away_and_up_fading_with_distance(float x, bool kinematic, float vx, float vy)
    {
        using var host = EngineRun.Start();
        var body = Ball(new Vector3(x, 0, 0));
        body.useGravity = false;
        body.isKinematic = kinematic;
        body.AddExplosionForce(2f, Vector3.Zero, 4f, 1.1f, ForceMode.VelocityChange);
        Assert.Equal(vx, body.velocity.X, 1e-3f);
        Assert.Equal(vy, body.velocity.Y, 1e-3f);
    }

    [Fact]
    public void Frozen_and_kinematic_bodies_stay_where_they_are_put()
    {
        using var host = EngineRun.Start();
        var frozen = Ball(new Vector3(0, 5, 0));
        frozen.constraints = RigidBodyConstraints.FreezeAll;
        frozen.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        var kinematic = Ball(new Vector3(3, 5, 0));
        kinematic.isKinematic = true;
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 5, 0), frozen.Position);
        Assert.Equal(new Vector3(3, 5, 0), kinematic.Position);

        frozen.constraints = RigidBodyConstraints.None;
        host.StepSeconds(0.2f);
        Assert.True(frozen.Position.Y < 5f);
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_apart()
    {
        using var host = EngineRun.Start();
        Shapes.Ground();
        var a = Ball(new Vector3(0, 0.5f, 0));
        var b = Ball(new Vector3(0.3f, 0.5f, 0));
        host.StepSeconds(0.5f);
        // The radii add up to 1, so 0.01 of overlap is tolerated.
        Assert.True(Vector3.Distance(a.Position, b.Position) >= 0.99f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    [InlineData(1f / 5f)]
    public void A_body_covers_the_same_ground_per_game_second_at_any_frame_rate(float frameTime)
    {
        using var host = EngineRun.Start();
        host.FrameTime = frameTime;
        var thrown = Ball(Vector3.Zero);
        thrown.useGravity = false;
        thrown.velocity = new Vector3(4, 0, 0);
        // Falls well clear: when the thrown ball passes x = 10 after 2.5 s, this one is some 30 m
        // below.
        var falling = Ball(new Vector3(10, 0, 0));
        // 180, 45 or 15 frames; in the last case a single frame has to hold ten fixed steps.
        host.Step((int)MathF.Round(3f / frameTime));
        Assert.Equal(3f, host.Clock.GameTime, 0.01f);
        // 150 fixed steps of 0.02 s whatever the frame length; one step's slack for the accumulator.
        Assert.Equal(12f, thrown.Position.X, 0.1f);
        // At 3 s the ball drops about 0.59 m per step, and stepwise integration is off by about
        // 0.3 m more, hence the wide tolerance.
        Assert.Equal(-0.5f * 9.81f * 9f, falling.Position.Y, 1.2f);
    }
}
