using System.Numerics;
using Engine;
using Ninja;
using Zemi;

namespace Game.Tests.Combat.Enemies;

/// <summary>
/// A flat walkable field with a stand-in ninja at the origin and a segment that records its kill
/// reports, on a headless run of the game without its menus: the enemies meet nothing but what a
/// test puts there.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public const string Ninja = "Game/Enemies/Enemy_0_0_Ninja";
    public const string FastNinja = "Game/Enemies/Enemy_0_1_Ninja";
    public const string Armored = "Game/Enemies/Enemy_1_0_Armored";
    public const string Heavy = "Game/Enemies/Enemy_2_0_Heavy";

    public readonly HeadlessHost host;
    public readonly RecordingSegment segment;
    public readonly Player player;
    public readonly NavSurface surface;
    public readonly List<(Achievement.AchievementType Type, int Value)> added = new();
    public readonly List<(Achievement.AchievementType Type, int Value)> set = new();

    public EnemyArena(int seed = 1)
    {
        var options = GameBoot.CreateOptions(null, seed);
        options.BuildFirstScene = () =>
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainTag };
            camera.AddComponent<Camera>();
        };
        host = HeadlessHost.Boot(options);

        var field = new SceneObject("Field");
        surface = field.AddComponent<NavSurface>();
        var ground = new SceneObject("Ground", parent: field.Transform) { Layer = PhysicsLayer.Ground };
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        surface.Build();

        segment = new SceneObject("Segment").AddComponent<RecordingSegment>();
        player = new SceneObject("Player").AddComponent<Player>();
        Playground.player = player;
        Achievement.Added += (type, value) => added.Add((type, value));
        Achievement.Set += (type, value) => set.Add((type, value));
    }

    public float Time => host.Clock.GameTime;

    /// <summary>An enemy of the template at <paramref name="path"/>, set up in the segment, its agent in place.</summary>
    public Enemy Spawn(string path, Vector3 position, float speedFactor = 1f)
    {
        var template = Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"No template {path}");
        var enemy = SceneObject.Instantiate(template, position, Quaternion.Identity, segment.Transform).GetComponent<Enemy>()!;
        return Enlist(enemy, speedFactor);
    }

    /// <summary>A bare enemy of type <typeparamref name="T"/>: body, capsule and agent, no looks.</summary>
    public T SpawnBare<T>(Vector3 position) where T : Enemy, new()
    {
        var o = new SceneObject(typeof(T).Name, parent: segment.Transform) { Layer = PhysicsLayer.Enemy };
        o.Transform.Position = position;
        o.AddComponent<RigidBody>().isKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        capsule.radius = 0.3f;
        o.AddComponent<NavAgent>().speed = 3f;
        var enemy = o.AddComponent<T>();
        enemy.colliders = [capsule];
        return Enlist(enemy, 1f);
    }

    private T Enlist<T>(T enemy, float speedFactor) where T : Enemy
    {
        enemy.Setup(segment, speedFactor);
        segment.AddEnemy(enemy);
        host.Step(2);
        return enemy;
    }

    /// <summary>Wakes the enemies and steps to the frame on which they run.</summary>
    public void Wake(params Enemy[] enemies)
    {
        foreach (var e in enemies)
            e.WakeUp();
        host.Step(2);
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void StepSeconds(float seconds) => host.StepSeconds(seconds);

    public void RunUntil(Func<bool> condition, float seconds, string because) =>
        host.RunUntil(condition, (int)MathF.Ceiling(seconds / host.FrameTime), because);

    public int Reports(Enemy enemy) => segment.kills.Count(k => ReferenceEquals(k, enemy));

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => host.Dispose();
}

/// <summary>The base segment's bookkeeping, with every kill report kept in order.</summary>
internal sealed class RecordingSegment : Segment
{
    public readonly List<Enemy> kills = new();

    public override void KillEnemy(Enemy enemy)
    {
        kills.Add(enemy);
        base.KillEnemy(enemy);
    }
}

/// <summary>An enemy that counts the attacks it lands on the player.</summary>
internal sealed class CountingEnemy : Enemy
{
    public int landed;

    protected override void AttackLanded()
    {
        landed++;
        base.AttackLanded();
    }
}
