/*
 * Measures two separate costs: a full frame of a chase with agents and loose bodies, and a rebuild
 * of a navigation surface. Each benchmark has its own setup, picked by the Target of its
 * attribute, so only the fields that benchmark needs are filled. Both setups boot a host and lay
 * out a floor with boxes through the same helpers, and TearDown disposes the host. The chase
 * carries its state from call to call in the frame counter and the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The combat simulation headless: one frame of 15 agents chasing a moving target over a 40 x 40 m
/// surface with 20 box obstacles while 15 rigid bodies rest and tumble on the ground; and the
/// navigation build of a 60 x 20 m surface.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Agents = 15;
    private const int Obstacles = 20;
    private const int Bodies = 15;

    private HeadlessHost? _host;
    private NavAgent[] _agents = Array.Empty<NavAgent>();
    private RigidBody[] _bodies = Array.Empty<RigidBody>();
    private SceneObject? _target;
    private NavSurface? _strip;
    private int _frame;

    [GlobalSetup(Target = nameof(ChaseFrame))]
    public void SetUpChase()
    {
        _host = Boot();
        var arena = Surface("Arena", 40f, 40f);
        var random = new Random(7);
        for (var i = 0; i < Obstacles; i++)
        {
            // Maps 0..1 to -15..15, which keeps the props inside the 40 m floor and within the
            // ring of agents at radius 18.
            var x = (float)(random.NextDouble() * 30 - 15);
            var z = (float)(random.NextDouble() * 30 - 15);
            Box(arena.SceneObject, $"Prop{i}", new Vector3(x, 0.75f, z), new Vector3(1.5f, 1.5f, 1.5f));
        }
        // Built once all props are in place and before any agent is added, so that agents have a
        // surface to path over.
        arena.Build();

        _target = new SceneObject("Ninja");
        _agents = new NavAgent[Agents];
        for (var i = 0; i < Agents; i++)
        {
            // Spaces the agents evenly, 24 degrees apart for 15: agent 0 starts at (18, 0, 0).
            var angle = i * MathF.Tau / Agents;
            var o = new SceneObject($"Enemy{i}");
            o.Transform.Position = new Vector3(MathF.Cos(angle) * 18f, 0f, MathF.Sin(angle) * 18f);
            o.AddComponent<CapsuleCollider>().center = new Vector3(0, 1, 0);
            o.AddComponent<RigidBody>().isKinematic = true;
            _agents[i] = o.AddComponent<NavAgent>();
        }
        _bodies = new RigidBody[Bodies];
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject($"Coin{i}");
            // A rising row in which no two bodies share a spot: x runs from -6 to 6.6 and height
            // from 1 to 3.8.
            o.Transform.Position = new Vector3(-6f + i * 0.9f, 1f + i * 0.2f, 6f);
            if (i % 2 == 0)
                o.AddComponent<SphereCollider>().radius = 0.3f;
            else
                o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            _bodies[i] = o.AddComponent<RigidBody>();
        }
        // Warms the scene up for 240 frames, which includes the throw at frame 180, so timing
        // begins with agents under way.
        for (var i = 0; i < 240; i++)
            ChaseFrame();
    }

    [Benchmark]
    public void ChaseFrame()
    {
        _frame++;
        // Time comes from the frame count at 60 per second, not from a clock, so the target's path
        // is the same on every machine. At 0.2 radians per second a lap takes about 1885 frames.
        var t = _frame / 60f;
        _target!.Transform.Position = new Vector3(MathF.Cos(t * 0.2f) * 10f, 0f, MathF.Sin(t * 0.2f) * 10f);
        var goal = _target.Transform.Position;
        foreach (var agent in _agents)
            agent.SetDestination(goal);
        // Throw the bodies now and then so that they fall, land and tumble.
        if (_frame % 180 == 0)
        {
            // Happens every 180 frames, so a few measured frames cost more than the rest.
            foreach (var body in _bodies)
                body.AddExplosionForce(6f, new Vector3(0, 0, 6), 10f, 1f, ForceMode.VelocityChange);
        }
        _host!.Step();
    }

    [GlobalSetup(Target = nameof(BuildStrip))]
    public void SetUpStrip()
    {
        _host = Boot();
        _strip = Surface("Strip", 60f, 20f);
        // Places the props in three rows: x goes from -28 to 29 in steps of 3, while z repeats -5,
        // 0, 5.
        for (var i = 0; i < Obstacles; i++)
            Box(_strip.SceneObject, $"Prop{i}", new Vector3(-28f + i * 3f, 0.75f, (i % 3 - 1) * 5f), new Vector3(1.5f, 1.5f, 1.5f));
        _strip.Build();
    }

    [Benchmark]
    public void BuildStrip() => _strip!.Build();

    [GlobalCleanup]
    public void TearDown()
    {
        // The null check covers a setup that failed before its host was booted.
        _host?.Dispose();
        _host = null;
    }

    private static HeadlessHost Boot()
    {
        Log.Capture = false;
        return HeadlessHost.Boot(new RuntimeOptions { Seed = 1 });
    }

    private static NavSurface Surface(string name, float width, float depth)
    {
        var level = new SceneObject(name);
        var surface = level.AddComponent<NavSurface>();
        // A slab 1 m thick centred at -0.5 has its top at height 0, so the 1.5 m props centred at
        // 0.75 stand exactly on it.
        var floor = Box(level, "Floor", new Vector3(0, -0.5f, 0), new Vector3(width, 1, depth));
        floor.SceneObject.Layer = Layers.NameToLayer("Ground");
        return surface;
    }

    private static BoxCollider Box(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent: parent.Transform);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
