using System.Numerics;
using Engine;
using Ninja.Content.Enemies;
using Ninja.Content.Environments;

namespace Ninja.Content.Hostages;

/// <summary>
/// The hostage template ("Game/Hostages/Hostage"): the tied-up villager on the enemy layer, so that
/// every shot and blast that finds an enemy finds her too, with her capsule, a navigation agent
/// held still until she walks, the chicken of a hex, the blue dome of the hostage shield, a death
/// effect and a speech bubble that now and then begs for help.
/// </summary>
public static class HostageTemplate
{
    /// <summary>Every trigger the hostage animator answers to.</summary>
    public static readonly string[] Triggers = ["Run", "Idle", "ConvertToChicken"];

    public const float Scale = 0.86f;

    /// <summary>Chance, tried once a second, that she calls out.</summary>
    public const float ConversationChance = 0.35f;

    private static readonly List<string> Lines =
    [
        "Help me!", "Please, save me!", "Don't hit me!", "Over here, ninja!", "I want to go home...", "Careful with that!",
    ];

    private static readonly Color ShieldGlass = new(0.45f, 0.72f, 1f, 0.28f);
    private static readonly Color ShieldGlow = new(0.1f, 0.28f, 0.6f);

    [StartupHook(-980)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate(CampaignEnvironmentBuilder.HostageTemplatePath, Build);

    internal static SceneObject Build()
    {
        var root = new SceneObject("Hostage") { Layer = PhysicsLayer.Enemy };
        var t = root.Transform;
        var hostage = root.AddComponent<Hostage>();
        var figure = HostageFigure.Build(t, Scale);

        // Kneeling or standing, a shot over her head must not count as a hit.
        var height = HostageFigure.HeadTop * Scale * 0.85f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = height;
        capsule.center = new Vector3(0, height * 0.5f, 0);

        var agent = root.AddComponent<NavAgent>();
        agent.speed = hostage.speed;
        agent.radius = 0.4f;
        agent.angularSpeed = 360f;
        agent.baseOffset = 0f;
        // Held still (and so never shoved by passing enemies) until her walk begins.
        agent.isStopped = true;
        agent.updateRotation = false;

        var animator = root.AddComponent<Animator>();
        animator.graph = Graph();

        var (chicken, chickenHead) = EnemyEffects.Chicken(t, Scale);
        var speech = EnemyEffects.SpeechBubble(t, HostageFigure.HeadTop * Scale + 0.4f, ConversationChance, new List<string>(Lines));

        hostage.hex = chicken;
        hostage.animator = animator;
        hostage.model = figure.model.SceneObject;
        hostage.deathParticle = Death(t);
        hostage.conversationBubble = speech;
        hostage.hostageShield = Shield(t);
        hostage.collider = capsule;

        var poser = root.AddComponent<HostagePoser>();
        poser.hostage = hostage;
        figure.Wire(poser, animator);
        poser.chickenHead = chickenHead;
        return root;
    }

    private static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph { defaultState = "Idle" }
            .State("Idle", 2.4f, loop: true)
            .State("Run", 0.55f, loop: true)
            .State("ConvertToChicken", 0.4f);
        foreach (var trigger in Triggers)
            graph.OnTrigger(AnimatorGraph.AnyState, trigger, trigger);
        return graph;
    }

    /// <summary>The enemies' puff of smoke, in her pale colours, with a few soft sparks rising.</summary>
    private static ParticleSystem Death(Transform parent)
    {
        var smoke = EnemyEffects.Death(parent, Scale);
        smoke.main.startColor = new ColorRange(new Color(0.62f, 0.85f, 0.8f), new Color(0.95f, 0.97f, 0.96f));
        foreach (var glints in smoke.GetComponentsInChildren<ParticleSystem>())
        {
            if (glints == smoke)
                continue;
            glints.main.startColor = new ColorRange(new Color(1f, 0.75f, 0.6f), new Color(1f, 0.95f, 0.8f));
            glints.main.gravityModifier = -0.3f;
        }
        return smoke;
    }

    /// <summary>A glassy blue dome over her with a glowing rim on the ground and motes drifting up inside; hidden until the shield is raised.</summary>
    private static SceneObject Shield(Transform parent)
    {
        var shield = new SceneObject("Hostage Shield", parent: parent);
        var t = shield.Transform;
        var radius = 1.25f;
        Glass(Scenery.Part("Dome", MeshFactory.Sphere, ShieldGlass, new Vector3(0, 0.45f, 0), Vector3.One * radius * 2f, t, emission: ShieldGlow));
        Glass(Scenery.Part("Inner Glow", MeshFactory.Sphere, new Color(0.7f, 0.88f, 1f, 0.12f), new Vector3(0, 0.45f, 0), Vector3.One * radius * 1.86f, t, emission: new Color(0.16f, 0.34f, 0.6f)));
        var rim = MathF.Sqrt(radius * radius - 0.45f * 0.45f);
        Glass(Scenery.Part("Rim", MeshFactory.Frustum(rim, rim * 0.97f, 24), new Color(0.6f, 0.85f, 1f, 0.55f), new Vector3(0, 0.03f, 0), new Vector3(1f, 0.06f, 1f), t, emission: new Color(0.3f, 0.6f, 1f)));

        var motes = new SceneObject("Motes", parent: t);
        var ps = motes.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 2f;
        ps.main.maxParticles = 40;
        ps.main.startLifetime = new CurveOrConstant(1.2f, 2f);
        ps.main.startSpeed = new CurveOrConstant(0.2f, 0.5f);
        ps.main.startSize = new CurveOrConstant(0.04f, 0.09f);
        ps.main.startColor = new ColorRange(new Color(0.6f, 0.85f, 1f), new Color(0.9f, 0.97f, 1f));
        ps.main.gravityModifier = -0.05f;
        ps.emission.rateOverTime = 12f;
        ps.shape.shape = ParticleShape.Sphere;
        ps.shape.radius = radius * 0.8f;
        motes.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        shield.SetActive(false);
        return shield;
    }

    private static void Glass(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.material.transparent = true;
        renderer.material.gloss = 0.9f;
    }
}
