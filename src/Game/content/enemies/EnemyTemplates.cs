/*
 * At startup this registers a template under the path of each record found in the enemies folder,
 * and the template's callback turns that record into a complete enemy object. The callback first
 * settles the tuning and the kind, then assembles the body, collider, navigation agent, animator,
 * effects and pose drivers around a single root. The config supplies numbers such as health, speed
 * and ranges, while the kind picks the collider width, run timing, stride and spoken lines. The
 * figure is built early because the collider height, the heart and several effects are placed from
 * its measurements. Clone set-up comes last and applies only to master enemies.
 */
using System.Numerics;
using Corvane;
using Engine;
using Zemi;

namespace Ninja.Content.Enemies;

/// <summary>
/// The enemy templates, one registered under the path of every enemy record ("Game/Enemies/Enemy_3_1_Runner"),
/// built from that record: body and colours by kind, its armour, hit points, reach and speed.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Every trigger the enemy animators answer to.</summary>
    public static readonly string[] Triggers =
        ["Run", "Idle", "Attack", "Death", "Throw", "Bubble", "ConvertToChicken", "RollingOnFloor", "PerformJutsu"];

    [StartupHook(-980)]
    internal static void Register()
    {
        // Runtime.Current must already be set when this hook runs, since the null-forgiving
        // operator checks nothing and the member access would throw.
        var resources = Runtime.Current!.Resources;
        // A run over a bare data folder has no resource index, so no enemy records to build from.
        var index = resources.FilePath("Configs/ResourceFiles", ".json");
        // An index that is already loaded is enough by itself; the file on disk matters only when
        // nothing has been loaded yet.
        if (!ResourceFiles.IsLoaded && (index is null || !File.Exists(index)))
            return;
        foreach (var file in ResourceFiles.FindAll(Factory.Enemies.Folder, false))
        {
            var entry = file;
            // Only the path is registered here. The record is read and the object built when the
            // callback runs, so a bad record shows up then and not at startup.
            resources.RegisterTemplate(entry.path, () => Build(entry));
        }
    }

    /// <summary>
    /// Without a usable record, the kind comes from the file's first tag, or is empty when there
    /// are no tags; every other value is the default of EnemyConfig.
    /// </summary>
    internal static SceneObject Build(ResourceFiles.File file)
    {
        // A bad record is already logged; its enemies still come, with the default tuning.
        var config = ContentRecords.Load<EnemyConfig>(file) ?? new EnemyConfig { kind = file.tags.Count > 0 ? file.tags[0] : "" };
        // The match is case-sensitive and an empty string fails, so "runner" or a missing kind
        // takes the fallback below.
        if (!Enum.TryParse<EnemyKind>(config.kind, out var kind))
        {
            Log.Warning($"Enemy {file.path}: kind \"{config.kind}\" has no body of its own; it looks like a ninja.");
            kind = EnemyKind.Ninja;
        }
        return Build(file.name, config, kind);
    }

    private static SceneObject Build(string name, EnemyConfig config, EnemyKind kind)
    {
        var root = new SceneObject(name) { Layer = PhysicsLayer.Enemy };
        var t = root.Transform;
        var scale = config.scale;
        var enemy = config.master ? root.AddComponent<MasterEnemy>() : root.AddComponent<Enemy>();
        var figure = EnemyFigure.Build(t, config, kind);

        var body = root.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.mass = 2f * scale;
        body.angularDrag = 0.4f;

        // HeadTop is in the figure's unscaled units, so it is multiplied by scale for the
        // collider: a HeadTop of 1.8 at scale 1.5 gives a height of 2.7.
        var height = figure.HeadTop * scale;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = (kind is EnemyKind.Heavy or EnemyKind.Brute ? 0.4f : 0.32f) * scale;
        capsule.height = height;
        // Centring the capsule at half its height puts its bottom at the root's origin, so the
        // root has to stand at ground level.
        capsule.center = new Vector3(0, height * 0.5f, 0);

        var agent = root.AddComponent<NavAgent>();
        agent.speed = config.speed;
        agent.radius = 0.4f * scale;
        agent.baseOffset = 0f;

        var animator = root.AddComponent<Animator>();
        animator.graph = Graph(kind);

        // Parented to the spine and not the root, so the heart moves with the torso when it is
        // posed.
        var heart = EnemyFigure.Node("Heart", figure.spine, new Vector3(0, 0.34f, 0.05f));
        var (chicken, chickenHead) = EnemyEffects.Chicken(t, scale);
        var roots = EnemyEffects.Roots(t, scale);
        // The bubble takes the already scaled height, whereas the effects below get the raw
        // HeadTop together with scale. Keep the two conventions apart, or the scale is applied
        // twice or not at all.
        var speech = EnemyEffects.SpeechBubble(t, height + 0.45f * scale, config.conversationChance, Lines(kind));

        enemy.mesh = figure.model.SceneObject;
        enemy.animator = animator;
        enemy.deathParticle = EnemyEffects.Death(t, scale);
        enemy.fearParticle = EnemyEffects.Fear(t, scale, figure.HeadTop + 0.15f);
        enemy.rootParticle = EnemyEffects.Root(t, scale);
        enemy.loveParticle = EnemyEffects.Love(t, scale, figure.HeadTop + 0.1f);
        enemy.antAttackParticle = EnemyEffects.Ants(t, scale);
        enemy.powerRootSnowman = EnemyEffects.IceBlock(t, scale, figure.HeadTop);
        enemy.bubble = EnemyEffects.Bubble(t, scale, figure.HeadTop);
        enemy.hex = chicken;
        enemy.pullForce = config.pullForce;
        enemy.attackRange = config.attackRange;
        enemy.playerAttackRange = config.playerAttackRange;
        enemy.health = config.health;
        enemy.armors = figure.armors.ToArray();
        enemy.conversationBubble = speech;
        enemy.colliders = [capsule];
        enemy.heartTransform = heart;

        var poser = root.AddComponent<EnemyPoser>();
        poser.enemy = enemy;
        figure.Wire(poser, animator);
        poser.wristL = figure.handL;
        poser.wristR = figure.handR;
        poser.chickenHead = chickenHead;
        // Stride goes with the run clip length chosen in Graph: the runner has the longest stride
        // and the shortest clip, the heavy kinds the reverse.
        poser.stride = kind switch
        {
            EnemyKind.Runner => 1.2f,
            EnemyKind.Heavy => 0.8f,
            EnemyKind.Brute => 0.85f,
            _ => 1f,
        };
        poser.sweptArms = kind == EnemyKind.Runner;

        var look = root.AddComponent<EnemyStatusLook>();
        look.enemy = enemy;
        look.roots = roots;

        // The test follows config.master, which chose the component type, and not the kind. A
        // record of kind Master without that flag gets the master's lines but no clones.
        if (enemy is MasterEnemy master)
            CloneJutsu(master, t, config, scale);
        return root;
    }

    /// <summary>
    /// The states behind the triggers, each entered from any state; the attack's strike falls at
    /// the end of its one-second wind-up and the clip then settles into the idle stance.
    /// </summary>
    private static AnimatorGraph Graph(EnemyKind kind)
    {
        // Seconds for one run cycle; a smaller number means quicker steps.
        var run = kind switch
        {
            EnemyKind.Runner => 0.48f,
            EnemyKind.Heavy or EnemyKind.Brute => 0.75f,
            _ => 0.6f,
        };
        // Attack alone has an exit transition. Death and ConvertToChicken neither loop nor lead
        // on, so in this graph only another trigger leaves them.
        var graph = new AnimatorGraph { defaultState = "Idle" }
            .State("Idle", 2.2f, loop: true)
            .State("Run", run, loop: true)
            .State("Attack", 1.2f)
            .State("Death", 1f)
            .State("Throw", 0.5f, loop: true)
            .State("Bubble", 1.6f, loop: true)
            .State("ConvertToChicken", 0.4f)
            .State("RollingOnFloor", 0.8f, loop: true)
            .State("PerformJutsu", 0.6f, loop: true)
            .OnExit("Attack", "Idle");
        // Each trigger name doubles as its target state's name, so an entry added to Triggers
        // needs a state of the same name above.
        foreach (var trigger in Triggers)
            graph.OnTrigger(AnimatorGraph.AnyState, trigger, trigger);
        return graph;
    }

    /// <summary>
    /// The master's clone jutsu: its timings, where the clones appear (fanned out to its sides) and
    /// the puff of smoke they appear in.
    /// </summary>
    private static void CloneJutsu(MasterEnemy master, Transform root, EnemyConfig config, float scale)
    {
        master.cloneInitialDelay = config.cloneInitialDelay;
        master.cloneJutsuInterval = config.cloneJutsuInterval;
        master.performJutsuDuration = config.performJutsuDuration;
        master.cloneJutsuCharge = config.cloneJutsuCharge;
        var spots = EnemyFigure.Node("Spawn Positions", root, Vector3.Zero);
        // A count of zero gives an empty array and no spots; a negative one throws.
        var positions = new Transform[config.spawnPositions];
        for (var i = 0; i < positions.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            // Even indices go left and odd ones right, each pair wider and further back. At scale
            // 1, spots 0 and 1 are at x -1.6 and 1.6 with z 0.4, and spots 2 and 3 at x -2.5 and
            // 2.5 with z -0.8.
            positions[i] = EnemyFigure.Node($"Spawn Position {i}", spots, new Vector3(side * (1.6f + row * 0.9f), 0f, 0.4f - row * 1.2f) * scale);
        }
        master.spawnPositions = positions;
        var puff = new SceneObject("Spawn Particle", parent: root);
        puff.Transform.LocalPosition = new Vector3(0, 0.9f * scale, 0);
        var smoke = puff.AddComponent<ParticleSystem>();
        smoke.main.loop = false;
        smoke.main.duration = 0.5f;
        smoke.main.startLifetime = new CurveOrConstant(0.5f, 0.9f);
        smoke.main.startSpeed = new CurveOrConstant(1.5f, 3f);
        smoke.main.startSize = new CurveOrConstant(0.4f * scale, 0.7f * scale);
        smoke.main.startColor = new ColorRange(new Color(0.55f, 0.45f, 0.7f), new Color(0.9f, 0.88f, 0.95f));
        // With no continuous emission, all the smoke comes from the single burst of 26 particles
        // at time zero.
        smoke.emission.rateOverTime = 0f;
        smoke.emission.bursts.Add(new ParticleSystem.Burst(0f, 26));
        smoke.shape.shape = ParticleShape.Sphere;
        smoke.shape.radius = 0.6f * scale;
        // Left inactive so that the puff does not play when the enemy is built; the master holds
        // the reference to it.
        puff.SetActive(false);
        master.spawnParticle = puff;
    }

    /// <summary>What each kind shouts as it comes on.</summary>
    private static List<string> Lines(EnemyKind kind) => kind switch
    {
        EnemyKind.Armored => ["Face me, coward!", "My blade thirsts.", "For honour!", "Stand and fight!"],
        EnemyKind.Heavy => ["I will crush you!", "Nothing stops me.", "Hmph. Small ninja.", "Come closer..."],
        EnemyKind.Runner => ["Too slow!", "Catch me if you can!", "Over here!", "Hah! Blink and I'm there."],
        EnemyKind.Master => ["Witness my clones!", "You cannot win.", "Kneel before the master!", "Many hands, one will."],
        EnemyKind.Brute => ["SMASH!", "Grraaah!", "Me hungry.", "Tiny ninja go squish."],
        _ => ["You won't escape!", "For the clan!", "Get him!", "Hyaa!", "Surround the ninja!"],
    };
}
