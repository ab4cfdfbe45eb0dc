/*
 * Checks which trigger and contact reports the physics step delivers, how often and in what order.
 * Each test builds colliders with Shapes, attaches journals that write to one shared list, moves
 * objects by their transforms or lets them fall, steps the host and compares the list as a whole
 * or in part. The lists are cumulative unless a test clears them, so a later expectation may
 * repeat earlier entries. Colliders are created in a deliberate sequence, because the expected
 * order of reports depends on it.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class ContactTest
{
    private static readonly Vector3 Far = new(10, 0, 0);

    [Fact]
    public void A_trigger_reports_enter_once_per_new_touch_and_exit_when_apart()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        var zone = Shapes.Add<BoxCollider>("Zone", Vector3.Zero, b => b.isTrigger = true);
        var ball = Shapes.Add<SphereCollider>("Ball", Far);
        Shapes.Listen(zone, log, "zone");
        Shapes.Listen(ball, log, "ball");

        host.Step(5);
        Assert.Empty(log);
        // Slides the ball in by quarter metres, so it overlaps the zone at several positions in a
        // row; a report for each step of overlap would show up as extra entries.
        for (var x = 3f; x >= 0f; x -= 0.25f)
        {
            ball.Transform.Position = new Vector3(x, 0, 0);
            host.Step(2);
        }
        host.Step(30);
        Assert.Equal(new[] { "zone:enter:Ball", "ball:enter:Zone" }, log);

        log.Clear();
        ball.Transform.Position = Far;
        host.Step(3);
        ball.Transform.Position = Vector3.Zero;
        host.Step(3);
        // Each side hears of the other, the zone first as it was created first, and the exits come
        // before the enters of the next touch.
        Assert.Equal(new[] { "zone:exit:Ball", "ball:exit:Zone", "zone:enter:Ball", "ball:enter:Zone" }, log);
    }

    [Fact]
    public void A_trigger_enabled_over_a_collider_reports_enter_and_disabling_reports_no_exit()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        var ball = Shapes.Add<SphereCollider>("Ball", Vector3.Zero);
        var bubble = Shapes.Add<SphereCollider>("Bubble", Vector3.Zero, s =>
        {
            s.isTrigger = true;
            s.radius = 2f;
        });
        // Disabled before the first step, so the overlap that is there from the start goes
        // unreported until the bubble is enabled.
        bubble.Enabled = false;
        Shapes.Listen(bubble, log, "bubble");
        host.Step(5);
        Assert.Empty(log);

        bubble.Enabled = true;
        host.Step(2);
        Assert.Equal(new[] { "bubble:enter:Ball" }, log);

        bubble.Enabled = false;
        host.Step(3);
        bubble.Enabled = true;
        host.Step(2);
        SceneObject.Destroy(ball.SceneObject);
        host.Step(3);
        // The list was not cleared: one enter for each time the bubble was enabled, and no exit
        // for disabling it or for destroying the ball inside it.
        Assert.Equal(new[] { "bubble:enter:Ball", "bubble:enter:Ball" }, log);
    }

    [Fact]
    public void Reports_of_one_step_come_in_collider_creation_order_whatever_the_positions()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        var zone = Shapes.Add<BoxCollider>("Zone", Far, b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(10, 1, 1);
        });
        Shapes.Listen(zone, log, "zone");
        // Placed at x = 14, 6 and 10 in order of creation, so sorting by position in either
        // direction would give a different list.
        Shapes.Add<SphereCollider>("First", Far + new Vector3(4, 0, 0));
        Shapes.Add<SphereCollider>("Second", Far + new Vector3(-4, 0, 0));
        Shapes.Add<SphereCollider>("Third", Far);
        host.Step(2);
        Assert.Equal(new[] { "zone:enter:First", "zone:enter:Second", "zone:enter:Third" }, log);
    }

    /// <summary>
    /// The third case differs from the second just in the ignored layer pair, so the missing report
    /// is due to the matrix and not to the shapes or their positions.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false, 1)]
    [InlineData("Player", false, 1)]
    [InlineData("Player", true, 0)]
    public void The_layer_matrix_filters_trigger_reports(string targetLayer, bool ignorePlayer, int expected)
    {
        using var host = EngineRun.Start();
        if (ignorePlayer)
            Layers.IgnoreCollision(Layers.NameToLayer("Projectile"), Layers.NameToLayer("Player"));
        var log = new List<string>();
        var kunai = Shapes.Add<SphereCollider>("Kunai", Far, s => s.isTrigger = true);
        kunai.SceneObject.Layer = Layers.NameToLayer("Projectile");
        Shapes.Listen(kunai, log, "kunai");
        var target = Shapes.Add<CapsuleCollider>("Target", Vector3.Zero);
        target.SceneObject.Layer = Layers.NameToLayer(targetLayer);
        host.Step(2);
        kunai.Transform.Position = new Vector3(0.5f, 0, 0);
        host.Step(2);
        Assert.Equal(expected, log.Count);
    }

    [Fact]
    public void No_step_and_no_report_while_the_time_scale_is_zero()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        var zone = Shapes.Add<BoxCollider>("Zone", Vector3.Zero, b => b.isTrigger = true);
        Shapes.Listen(zone, log, "zone");
        var ball = Shapes.Add<SphereCollider>("Ball", Far);
        var body = Shapes.Add<SphereCollider>("Body", new Vector3(-10, 5, 0)).SceneObject.AddComponent<RigidBody>();
        host.Step(2);

        host.Clock.TimeScale = 0f;
        // Moved into the zone during the pause: the overlap goes unreported until time runs again,
        // and then it is reported once.
        ball.Transform.Position = Vector3.Zero;
        var y = body.Position.Y;
        host.Step(20);
        Assert.Empty(log);
        Assert.Equal(y, body.Position.Y);

        host.Clock.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(new[] { "zone:enter:Ball" }, log);
        // Shows that the body was free to fall, so its unchanged height during the pause came from
        // the time scale.
        Assert.True(body.Position.Y < y);
    }

    [Fact]
    public void A_fast_trigger_moved_by_its_transform_is_swept_against_static_colliders()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        Shapes.Add<BoxCollider>("Wall", Vector3.Zero, b => b.size = new Vector3(0.2f, 2, 2));
        var kunai = Shapes.Add<SphereCollider>("Kunai", new Vector3(-2.5f, 0, 0), s =>
        {
            s.isTrigger = true;
            s.radius = 0.1f;
        });
        Shapes.Listen(kunai, log, "kunai");
        host.Step(2);
        // Three metres a frame: never inside the wall at a step.
        for (var i = 0; i < 3; i++)
        {
            // The centre goes from -2.5 to 0.5, 3.5 and 6.5, while the wall spans -0.1 to 0.1 and
            // the radius is 0.1. A test at the end points alone would find no touch.
            kunai.Transform.Position += new Vector3(3, 0, 0);
            host.Step();
        }
        // Looks at the first entry alone, leaving open what is reported after the kunai has passed
        // through.
        Assert.Equal("kunai:enter:Wall", log[0]);
    }

    [Fact]
    public void Collision_enter_fires_once_per_landing_and_reaches_the_body_object_of_a_child_collider()
    {
        using var host = EngineRun.Start();
        var log = new List<string>();
        var ground = Shapes.Ground();
        Shapes.Listen(ground, log, "ground");
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 1.5f, 0);
        var body = crate.AddComponent<RigidBody>();
        var shell = Shapes.Add<BoxCollider>("Shell", Vector3.Zero, parent: crate.Transform);
        // Add placed the shell at the origin, 1.5 m below the crate; this brings it back to the
        // crate's centre.
        shell.Transform.LocalPosition = Vector3.Zero;
        var bodyJournal = Shapes.Listen(body, log, "crate");
        Shapes.Listen(shell, log, "shell");

        host.StepSeconds(2f);
        // The ground hears the name of the child collider it touched, not that of the crate, and
        // the landing reaches both the shell and the object that carries the body.
        Assert.Equal(new[] { "ground:contact:Shell", "shell:contact:Ground", "crate:contact:Ground" }, log);
        // Half the height of the unit box, which is now resting on ground whose top is at 0.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        var landing = bodyJournal.contacts[0];
        Assert.Same(shell, landing.Collider);
        Assert.True(landing.RelativeVelocity.Y < -3f);
        Assert.True(landing.Normal.Y > 0.99f);

        log.Clear();
        // Lifts the crate clear of the ground, its bottom at 0.5, so that the second fall counts
        // as a new landing. The velocity is cleared so that it starts from rest.
        crate.Transform.Position = new Vector3(0, 1f, 0);
        body.velocity = Vector3.Zero;
        host.StepSeconds(2f);
        Assert.Equal(new[] { "ground:contact:Shell", "shell:contact:Ground", "crate:contact:Ground" }, log);
    }
}
