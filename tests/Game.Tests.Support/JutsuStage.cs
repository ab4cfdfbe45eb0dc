using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Game.Tests.Support;

/// <summary>
/// A bare headless run of the game assembly for the jutsus: no menu and no level, only a ground on
/// the "Ground" layer, the playground, and a hand animator whose states are the jutsu triggers.
/// Jutsu objects stand at <see cref="Eyes"/> looking along +Z, as under the ninja's jutsu group.
/// </summary>
public sealed class JutsuStage : IDisposable
{
    public const float FrameTime = 1f / 120f;
    public static readonly Vector3 Eyes = new(0f, 1.6f, 0f);

    private JutsuStage(HeadlessHost host)
    {
        Host = host;
        Host.FrameTime = FrameTime;
        Ground = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        Playground = global::Playground.Instance.Transform;

        var graph = new AnimatorGraph { defaultState = "Rest" };
        graph.State("Rest", 1f, loop: true).State("Idle", 1f, loop: true);
        foreach (var trigger in Jutsu.Triggers)
            graph.State(trigger, 1f, loop: true).OnTrigger(AnimatorGraph.AnyState, trigger, trigger);
        graph.OnTrigger(AnimatorGraph.AnyState, "Idle", "Idle");
        var hand = new SceneObject("Hand");
        Hand = hand.AddComponent<Animator>();
        Hand.graph = graph;
        HandStates = hand.AddComponent<StateLog>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Ground { get; }

    public Transform Playground { get; }

    public Animator Hand { get; }

    /// <summary>Every state the hand entered, with the frame and game time it was entered.</summary>
    public StateLog HandStates { get; }

    /// <summary>Frames on which a jutsu reported its completion.</summary>
    public List<int> Completions { get; } = new();

    public float Time => Host.Clock.GameTime;

    public int Frame => Host.Clock.FrameCount;

    public static JutsuStage Start()
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.Assemblies.Add(typeof(Jutsu).Assembly);
        return new JutsuStage(HeadlessHost.Boot(options));
    }

    /// <summary>A jutsu object at the eyes with its templates, set up with the stage's hand (and started).</summary>
    public Jutsu Equip(Jutsu.JutsuType type, Vector3? position = null)
    {
        var o = new SceneObject(type + "Jutsu");
        o.Transform.Position = position ?? Eyes;
        var jutsu = JutsuTemplates.Build(type, o.Transform)!;
        jutsu.Setup(Hand, () => Completions.Add(Frame));
        Host.Step();
        return jutsu;
    }

    /// <summary>A box collider on the enemy layer with a <see cref="TargetProbe"/> on its own object.</summary>
    public TargetProbe Target(Vector3 position, float size = 1f, string name = "Target")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("Enemy") };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = new Vector3(size);
        return o.AddComponent<TargetProbe>();
    }

    /// <summary>A box collider that nothing can hurt.</summary>
    public SceneObject Obstacle(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("Obstacle");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>Shots alive under the playground.</summary>
    public List<SceneObject> Shots(string name) =>
        Playground.Children.Select(c => c.SceneObject).Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>Steps until the condition holds and returns the game time of that frame.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds, string because)
    {
        Host.RunUntil(condition, (int)(maxSeconds / FrameTime) + 1, because);
        return Time;
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public IEnumerable<string> Problems => Host.Problems.Select(p => p.Message);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the states its animator enters, in order.</summary>
public sealed class StateLog : Script
{
    public readonly List<(string State, int Frame, float Time)> entries = new();
    private string _last = "";

    public (string State, int Frame, float Time) Last(string state) => entries.Last(e => e.State == state);

    protected override void LateUpdate()
    {
        var animator = GetComponent<Animator>();
        if (animator == null || animator.CurrentState == _last)
            return;
        _last = animator.CurrentState;
        entries.Add((_last, Time.FrameCount, Time.GameTime));
    }
}

/// <summary>Something to hit and pull: records every call it gets.</summary>
public sealed class TargetProbe : Script, IAttackable, IPullable
{
    public readonly List<int> damage = new();
    public readonly List<(int Amount, Vector2 ThrowForce, Vector3 Center)> blasts = new();
    public readonly List<(Vector3 Toward, float Force)> pulls = new();
    public int endPullings;

    public void TakeDamage(int amount) => damage.Add(amount);

    public void TakeDamage(int amount, Vector2 throwForce, Vector3 centerOfExplosion) => blasts.Add((amount, throwForce, centerOfExplosion));

    public void Pull(Vector3 toward, float forceMagnitude) => pulls.Add((toward, forceMagnitude));

    public void EndPulling() => endPullings++;
}
