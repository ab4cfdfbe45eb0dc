using System.Numerics;
using Engine;
using Ninja.Content.Enemies;

namespace Ninja.Content.Hostages;

/// <summary>
/// The captive's body from primitives, jointed like an enemy's so that <see cref="HostagePoser"/>
/// can pose it: a village girl in a pale mint kimono with a teal sash, hair in a bun with a coral
/// pin, a frightened face, and her wrists tied together with a rope whose end hangs down. The
/// light, warm palette sets her apart from the dark-clad enemies at a glance.
/// Heights are metres before the model's scale, the feet on the origin and the face towards +Z.
/// </summary>
internal sealed class HostageFigure : JointedFigure
{
    public static readonly Color Robe = new(0.64f, 0.9f, 0.84f);
    public static readonly Color RobeShade = new(0.44f, 0.76f, 0.71f);
    public static readonly Color Sash = new(0.08f, 0.44f, 0.42f);
    public static readonly Color Coral = new(0.98f, 0.55f, 0.45f);
    public static readonly Color Collar = new(0.98f, 0.96f, 0.92f);
    public static readonly Color Skin = new(0.97f, 0.8f, 0.66f);
    public static readonly Color Hair = new(0.11f, 0.07f, 0.07f);
    public static readonly Color Rope = new(0.86f, 0.69f, 0.43f);
    public static readonly Color RopeDark = new(0.6f, 0.43f, 0.22f);
    private static readonly Color Straw = new(0.8f, 0.67f, 0.4f);
    private static readonly Color Sock = new(0.96f, 0.95f, 0.92f);
    private static readonly Color Blush = new(1f, 0.62f, 0.62f);
    private static readonly Color Ink = new(0.06f, 0.05f, 0.07f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.3f);

    private const float Leg = 0.95f;


    private HostageFigure()
    {
    }

    public static float PelvisHeight => 0.08f + 0.9f * Leg;

    /// <summary>Top of the head when standing, before the model's scale.</summary>
    public static float HeadTop => PelvisHeight + 0.06f + 0.6f + 0.38f;

    public static HostageFigure Build(Transform root, float scale)
    {
        var figure = new HostageFigure();
        figure.BuildBody(root, scale);
        return figure;
    }

    private void BuildBody(Transform root, float scale)
    {
        model = Node("Model", root, Vector3.Zero);
        model.LocalScale = Vector3.One * scale;

        pelvis = Node("Pelvis", model, new Vector3(0, PelvisHeight, 0));
        Part("Hips", EnemyMeshes.Ball, Robe, new Vector3(0, -0.02f, 0), new Vector3(0.38f, 0.24f, 0.28f), pelvis);
        // The kimono's skirt, flaring a little down to the knees, with a darker hem.
        Part("Skirt", MeshFactory.Frustum(0.25f, 0.2f, 14), Robe, new Vector3(0, -0.25f, 0), new Vector3(1f, 0.46f, 0.86f), pelvis);
        Part("Hem", MeshFactory.Frustum(0.255f, 0.25f, 14), RobeShade, new Vector3(0, -0.46f, 0), new Vector3(1f, 0.05f, 0.86f), pelvis);
        // The overlap of the front panels, left over right.
        Part("Skirt Fold", MeshFactory.Cube, RobeShade, new Vector3(0.06f, -0.25f, 0.21f), new Vector3(0.02f, 0.44f, 0.02f), pelvis, new Vector3(-7f, 0, 4f));

        spine = Node("Spine", pelvis, new Vector3(0, 0.06f, 0));
        Part("Torso", EnemyMeshes.Pill, Robe, new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.29f, 0.27f), spine);
        foreach (var sign in new[] { -1f, 1f })
            Part("Collar", MeshFactory.Cube, Collar, new Vector3(sign * 0.05f, 0.46f, 0.13f), new Vector3(0.05f, 0.24f, 0.03f), spine, new Vector3(-12f, 0, sign * -28f));
        Part("Neck", MeshFactory.Cylinder, Skin, new Vector3(0, 0.58f, 0), new Vector3(0.1f, 0.1f, 0.1f), spine);
        Obi();

        head = Node("Head", spine, new Vector3(0, 0.6f, 0));
        Head();
        shoulderL = Arm("L", -1f);
        shoulderR = Arm("R", 1f);
        hipL = LegOn("L", -1f);
        hipR = LegOn("R", 1f);
        BoundWrists();
    }

    /// <summary>The wide obi with its cord and the bow tied at the back.</summary>
    private void Obi()
    {
        Part("Obi", MeshFactory.Cylinder, Sash, new Vector3(0, 0.13f, 0), new Vector3(0.43f, 0.17f, 0.3f), spine);
        Part("Obi Cord", MeshFactory.Cylinder, Coral, new Vector3(0, 0.13f, 0), new Vector3(0.44f, 0.025f, 0.31f), spine);
        Part("Cord Knot", EnemyMeshes.Ball, Coral, new Vector3(0, 0.13f, 0.155f), Vector3.One * 0.04f, spine);
        foreach (var sign in new[] { -1f, 1f })
            Part("Bow Loop", EnemyMeshes.Ball, Sash, new Vector3(sign * 0.1f, 0.16f, -0.17f), new Vector3(0.18f, 0.12f, 0.07f), spine, new Vector3(0, 0, sign * -18f));
        Part("Bow Knot", MeshFactory.Cube, Coral, new Vector3(0, 0.16f, -0.18f), new Vector3(0.07f, 0.09f, 0.05f), spine);
    }

    /// <summary>A round face with big worried eyes and an open mouth, black hair in a bun held by a pin.</summary>
    private void Head()
    {
        Part("Face", EnemyMeshes.Ball, Skin, new Vector3(0, 0.16f, 0.01f), new Vector3(0.29f, 0.31f, 0.29f), head);
        Part("Hair", EnemyMeshes.Ball, Hair, new Vector3(0, 0.2f, -0.035f), new Vector3(0.32f, 0.31f, 0.3f), head);
        Part("Fringe", EnemyMeshes.Ball, Hair, new Vector3(0, 0.28f, 0.08f), new Vector3(0.28f, 0.1f, 0.17f), head, new Vector3(-12f, 0, 0));
        foreach (var sign in new[] { -1f, 1f })
            Part("Side Lock", EnemyMeshes.Pill, Hair, new Vector3(sign * 0.135f, 0.1f, 0.04f), new Vector3(0.05f, 0.07f, 0.05f), head);
        Part("Bun", EnemyMeshes.Ball, Hair, new Vector3(0, 0.36f, -0.07f), new Vector3(0.16f, 0.14f, 0.15f), head);
        Part("Hairpin", MeshFactory.Cylinder, Gold, new Vector3(0.01f, 0.37f, -0.07f), new Vector3(0.015f, 0.22f, 0.015f), head, new Vector3(0, 0, 70f));
        Part("Pin Flower", EnemyMeshes.Ball, Coral, new Vector3(0.1f, 0.4f, -0.07f), Vector3.One * 0.055f, head, emission: new Color(0.18f, 0.05f, 0.03f));

        foreach (var sign in new[] { -1f, 1f })
        {
            Part("Eye", EnemyMeshes.Ball, Collar, new Vector3(sign * 0.06f, 0.18f, 0.145f), new Vector3(0.065f, 0.065f, 0.03f), head);
            Part("Pupil", EnemyMeshes.Ball, Ink, new Vector3(sign * 0.058f, 0.175f, 0.158f), new Vector3(0.035f, 0.04f, 0.02f), head);
            Part("Eye Shine", EnemyMeshes.Ball, Color.White, new Vector3(sign * 0.05f, 0.19f, 0.166f), Vector3.One * 0.012f, head, emission: new Color(0.4f, 0.4f, 0.4f));
            // Brows raised at their inner ends: fright, not the enemies' scowl.
            Part("Brow", MeshFactory.Cube, Hair, new Vector3(sign * 0.06f, 0.235f, 0.142f), new Vector3(0.06f, 0.013f, 0.02f), head, new Vector3(0, 0, sign * -16f));
            Part("Blush", EnemyMeshes.Ball, Blush, new Vector3(sign * 0.09f, 0.12f, 0.12f), new Vector3(0.05f, 0.025f, 0.02f), head);
        }
        Part("Mouth", EnemyMeshes.Ball, new Color(0.45f, 0.12f, 0.14f), new Vector3(0, 0.085f, 0.148f), new Vector3(0.04f, 0.035f, 0.02f), head);
        Part("Tear", EnemyMeshes.Ball, new Color(0.65f, 0.88f, 1f), new Vector3(0.085f, 0.135f, 0.15f), new Vector3(0.014f, 0.022f, 0.01f), head, emission: new Color(0.2f, 0.35f, 0.5f));
    }

    /// <summary>An arm in a wide kimono sleeve whose drape hangs from the forearm; the hand is bare.</summary>
    private Transform Arm(string side, float sign)
    {
        var shoulder = Node("Shoulder " + side, spine, new Vector3(sign * 0.24f, 0.52f, 0));
        Part("Shoulder Ball", EnemyMeshes.Ball, Robe, Vector3.Zero, Vector3.One * 0.14f, shoulder);
        Part("Upper Arm", EnemyMeshes.Pill, Robe, new Vector3(0, -0.15f, 0), new Vector3(0.13f, 0.16f, 0.13f), shoulder);
        var elbow = Node("Elbow " + side, shoulder, new Vector3(0, -0.3f, 0));
        Part("Sleeve", MeshFactory.Frustum(0.1f, 0.075f, 10), Robe, new Vector3(0, -0.11f, 0), new Vector3(1f, 0.22f, 1f), elbow);
        Part("Sleeve Drape", MeshFactory.Cube, RobeShade, new Vector3(0, -0.16f, -0.1f), new Vector3(0.05f, 0.26f, 0.16f), elbow, new Vector3(28f, 0, 0));
        Part("Forearm", EnemyMeshes.Pill, Skin, new Vector3(0, -0.2f, 0), new Vector3(0.08f, 0.08f, 0.08f), elbow);
        Part("Hand", EnemyMeshes.Ball, Skin, new Vector3(0, -0.29f, 0), new Vector3(0.09f, 0.1f, 0.08f), elbow);
        Part("Wrist Rope", MeshFactory.Cylinder, Rope, new Vector3(0, -0.24f, 0), new Vector3(0.11f, 0.045f, 0.11f), elbow);
        Part("Wrist Rope Coil", MeshFactory.Cylinder, RopeDark, new Vector3(0, -0.215f, 0), new Vector3(0.105f, 0.012f, 0.105f), elbow);
        if (sign < 0f)
            elbowL = elbow;
        else
            elbowR = elbow;
        return shoulder;
    }

    private Transform LegOn(string side, float sign)
    {
        var hip = Node("Hip " + side, pelvis, new Vector3(sign * 0.1f, -0.04f, 0));
        Part("Thigh", EnemyMeshes.Pill, Sock, new Vector3(0, -0.2f * Leg, 0), new Vector3(0.15f, 0.2f * Leg, 0.15f), hip);
        var knee = Node("Knee " + side, hip, new Vector3(0, -0.43f * Leg, 0));
        Part("Shin", EnemyMeshes.Pill, Sock, new Vector3(0, -0.19f * Leg, 0), new Vector3(0.12f, 0.19f * Leg, 0.12f), knee);
        Part("Sandal Strap", MeshFactory.Cube, Coral, new Vector3(0, -0.43f * Leg, 0.06f), new Vector3(0.1f, 0.03f, 0.03f), knee);
        Part("Sandal", MeshFactory.Cube, Straw, new Vector3(0, -0.47f * Leg, 0.04f), new Vector3(0.12f, 0.04f, 0.25f), knee);
        if (sign < 0f)
            kneeL = knee;
        else
            kneeR = knee;
        return hip;
    }

    /// <summary>
    /// The knot between the wrists and the rope's loose end, where the tied hands meet before the
    /// belly in every pose of <see cref="HostagePoser"/>.
    /// </summary>
    private void BoundWrists()
    {
        var knot = Node("Rope Knot", spine, new Vector3(0, 0.22f, 0.38f));
        Part("Knot", EnemyMeshes.Ball, Rope, Vector3.Zero, new Vector3(0.08f, 0.06f, 0.06f), knot);
        Part("Binding", MeshFactory.Cylinder, Rope, new Vector3(0, 0.005f, 0), new Vector3(0.09f, 0.03f, 0.03f), knot, new Vector3(0, 0, 90f));
        Part("Rope End", MeshFactory.Cylinder, RopeDark, new Vector3(0.015f, -0.17f, 0.01f), new Vector3(0.022f, 0.34f, 0.022f), knot, new Vector3(4f, 0, -6f));
        Part("Fray", EnemyMeshes.Ball, Rope, new Vector3(0.032f, -0.345f, 0.022f), new Vector3(0.035f, 0.04f, 0.035f), knot);
    }

    private static Transform Node(string name, Transform parent, Vector3 position) => EnemyFigure.Node(name, parent, position);

    private static void Part(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform parent, Vector3? euler = null, Color? emission = null) =>
        EnemyFigure.Part(name, mesh, color, position, scale, parent, euler, emission);
}
