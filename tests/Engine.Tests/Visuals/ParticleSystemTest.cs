/*
 * Checks how particles are born, age, stop and restart as frames are stepped by hand. Tests take
 * their system from Fountain, which sets the frame to an eighth of a second, so eight steps make
 * one second and expected counts follow from simple sums. The host must be started before a system
 * is built and stepped before particles are read.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Visuals;

public class ParticleSystemTest
{
    /// <summary>
    /// The object is inactive while it is configured, so the system does not start playing on
    /// default values before setup has run. Setup runs after the defaults of a 1 second lifetime
    /// and 10 particles per second, and can override them.
    /// </summary>
    private static ParticleSystem Fountain(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        host.FrameTime = 0.125f;
        var o = new SceneObject("Fountain");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1f;
        ps.emission.rateOverTime = 10f;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_looping_system_holds_rate_times_lifetime_particles_and_stop_lets_them_die_out()
    {
        using var host = EngineRun.Start();
        var ps = Fountain(host);
        Assert.True(ps.isPlaying);
        host.Step(4);
        // Four steps are 0.5 seconds, and 0.5 * 10 = 5.
        Assert.Equal(5, ps.particleCount);
        host.Step(40);
        // Births and deaths balance at rate times lifetime, 10 * 1 = 10; one either way allows for
        // where a frame falls.
        Assert.InRange(ps.particleCount, 9, 11);

        ps.Stop();
        Assert.False(ps.isPlaying);
        var left = ps.particleCount;
        host.Step(4);
        // Half a second after stopping, some of the particles must have died and some must remain.
        // Five more steps make 1.125 seconds, longer than the lifetime.
        Assert.InRange(ps.particleCount, 1, left - 1);
        host.Step(5);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_plays_until_its_last_particle_dies()
    {
        using var host = EngineRun.Start();
        var ps = Fountain(host, p =>
        {
            p.main.duration = 1f;
            p.main.loop = false;
            p.emission.rateOverTime = 0f;
            p.emission.bursts.Add(new ParticleSystem.Burst(0f, 30));
            // Fires at 0.5 and again at 0.75 seconds. With the first burst that would be 30 + 10 +
            // 10 = 50, which the limit below cuts to 45.
            p.emission.bursts.Add(new ParticleSystem.Burst(0.5f, 10, cycles: 2, repeatInterval: 0.25f));
            p.main.maxParticles = 45;
        });
        host.Step();
        Assert.Equal(30, ps.particleCount);
        host.Step(4);
        Assert.Equal(40, ps.particleCount);
        host.Step(2);
        Assert.Equal(45, ps.particleCount);
        host.Step(2);
        // Nine steps are 1.125 seconds: the duration of 1 second is over, but particles from the
        // later bursts are still alive. So emitting has ended while playing has not.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        host.Step(8);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_life_and_gravity_pulls_it_down()
    {
        using var host = EngineRun.Start();
        var ps = Fountain(host, p =>
        {
            p.emission.rateOverTime = 0f;
            p.emission.bursts.Add(new ParticleSystem.Burst(0f, 1));
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 1f;
            p.main.startColor = new ColorRange(Color.Red, Color.Red);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(
                new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.Black, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new CurveOrConstant(Curve.Linear(0f, 2f, 1f, 0f));
        });
        // Half of the 1 second life. The start colour is multiplied by the gradient's halfway
        // grey, giving red 0.5 at alpha 0.5, and the size curve from 2 to 0 stands at 1.
        host.Step(4);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.age);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), p.color);
        Assert.Equal(1f, p.size, 1e-5f);
        Assert.Equal(-9.81f * 0.5f, p.velocity.Y, 1e-4f);
    }

    [Fact]
    public void A_hidden_system_is_cleared_and_plays_again_when_shown_and_time_scale_zero_freezes_it()
    {
        using var host = EngineRun.Start();
        var ps = Fountain(host);
        host.Step(8);
        Assert.True(ps.particleCount > 0);
        ps.SceneObject.SetActive(false);
        // Checked without a step in between, so hiding must clear the particles at once instead of
        // on the next frame.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.isPlaying);

        // Gives the restarted system live particles before time is frozen, because the first one's
        // position is read below.
        host.Step(4);
        host.Clock.TimeScale = 0f;
        var count = ps.particleCount;
        var first = ps.Particles[0].position;
        host.Step(20);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(first, ps.Particles[0].position);
    }

    [Fact]
    public void Play_and_stop_with_children_reach_the_whole_tree()
    {
        using var host = EngineRun.Start();
        var root = Fountain(host, p => p.playOnAwake = false);
        var child = new SceneObject("Sparks", parent: root.Transform).AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        root.Play();
        Assert.True(root.isPlaying && child.isPlaying);
        root.Stop(withChildren: false);
        Assert.True(child.isPlaying);
        // The root has already been stopped, yet a second stop must still reach the child.
        root.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Starts a fresh host per call and disposes it before the next, so nothing carries over
        // between runs. The sphere shape makes the birth position depend on random draws, which a
        // fixed shape might hide.
        Vector3 Run()
        {
            using var host = EngineRun.Start();
            var ps = Fountain(host, p => p.shape.shape = ParticleShape.Sphere);
            host.Step(6);
            return ps.Particles[^1].position;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_copy_of_a_live_system_has_modules_of_its_own()
    {
        using var host = EngineRun.Start();
        var original = Fountain(host, p => p.main.startColor = Color.Red);
        var copy = SceneObject.Instantiate(original);
        copy.main.startColor = Color.Blue;
        // Written one level deeper than the start colour: if both systems shared an emission
        // module, the original would read 50 here.
        copy.emission.rateOverTime.constant = 50f;
        Assert.Equal(Color.Red, original.main.startColor.color);
        Assert.Equal(10f, original.emission.rateOverTime.constant);
        Assert.Equal(Color.Blue, copy.main.startColor.color);
    }
}
