/*
 * Builds the ant as a root that carries the behaviour and a raised body that carries the visible
 * shapes. Build puts the navigation agent and the Ant component on the root, so moving the root
 * takes the shapes along, then hands the agent and the hidden bite particles to Ant. Part sends
 * the shapes through the shared solid look.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Allies;

/// <summary>A small glossy black ant with six legs and feelers, walking on its own agent; a hidden spray of bite specks.</summary>
internal static class AntTemplate
{
    private static readonly Color Shell = new(0.07f, 0.05f, 0.05f);
    /// <summary>
    /// Used at 15 percent as emission, and only for parts given no colour of their own. Passing
    /// Shell explicitly would therefore lose both the sheen and the higher gloss.
    /// </summary>
    private static readonly Color Sheen = new(0.2f, 0.06f, 0.03f);
    private static readonly Color Leg = new(0.12f, 0.08f, 0.06f);

    public static SceneObject Build()
    {
        var root = new SceneObject("Ant");
        var t = root.Transform;
        var body = new SceneObject("Body", parent: t).Transform;
        // Lifts the shapes so that the root's origin stays at ground level, which goes with the
        // agent's zero baseOffset. Leg centres end up at 0.09 - 0.03 = 0.06.
        body.LocalPosition = new Vector3(0f, 0.09f, 0f);

        Part("Head", MeshFactory.Sphere, body, new Vector3(0f, 0.02f, 0.15f), new Vector3(0.11f, 0.09f, 0.11f));
        Part("Thorax", MeshFactory.Sphere, body, new Vector3(0f, 0.01f, 0.04f), new Vector3(0.09f, 0.08f, 0.13f));
        Part("Abdomen", MeshFactory.Sphere, body, new Vector3(0f, 0.03f, -0.12f), new Vector3(0.15f, 0.13f, 0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part("Mandible", MeshFactory.Cone, body, new Vector3(side * 0.03f, 0f, 0.21f), new Vector3(0.02f, 0.05f, 0.02f), new Vector3(90f, side * 20f, 0f), Leg);
            Part("Feeler", MeshFactory.Cylinder, body, new Vector3(side * 0.04f, 0.09f, 0.2f), new Vector3(0.008f, 0.07f, 0.008f), new Vector3(40f, 0f, -side * 25f), Leg);
            for (var i = 0; i < 3; i++)
            {
                // The three pairs sit at z 0.08, 0.03 and -0.02 with sweeps of -30, 0 and 30
                // degrees, so they fan out; side mirrors the sideways tilt.
                var z = 0.08f - i * 0.05f;
                var sweep = (i - 1) * 30f;
                Part("Leg", MeshFactory.Cylinder, body, new Vector3(side * 0.08f, -0.03f, z), new Vector3(0.01f, 0.07f, 0.01f), new Vector3(sweep, 0f, side * 60f), Leg);
            }
        }

        var agent = root.AddComponent<NavAgent>();
        agent.speed = 3.5f;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.radius = 0.12f;
        agent.baseOffset = 0f;
        agent.updateRotation = true;

        var ant = root.AddComponent<Ant>();
        ant.agent = agent;
        ant.particle = BiteSpecks(body);
        return root;
    }

    private static SceneObject BiteSpecks(Transform parent)
    {
        var o = new SceneObject("Bite Particle", parent: parent);
        o.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.2f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = new CurveOrConstant(0.15f, 0.3f);
        ps.main.startSpeed = new CurveOrConstant(0.4f, 1f);
        ps.main.startSize = new CurveOrConstant(0.02f, 0.04f);
        ps.main.startColor = new ColorRange(new Color(0.5f, 0.08f, 0.05f), new Color(0.85f, 0.7f, 0.4f));
        // The cap is not reached in steady running: 24 specks a second living at most 0.3 seconds
        // is about 7 at once.
        ps.main.maxParticles = 40;
        ps.emission.rateOverTime = 24f;
        ps.shape.shape = ParticleShape.Sphere;
        ps.shape.radius = 0.04f;
        // Switched off only after it is fully set up; Ant holds the reference through its particle
        // field.
        o.SetActive(false);
        return o;
    }

    // The shell catches a faint reddish sheen; legs and feelers are matt.
    private static void Part(string name, Mesh mesh, Transform parent, Vector3 position, Vector3 scale, Vector3? euler = null, Color? color = null) =>
        Jutsus.JutsuLook.Solid(name, mesh, color ?? Shell, color is null ? Sheen * 0.15f : Color.Black, parent, position, scale, euler, color is null ? 0.85f : 0.3f);
}
