/*
 * Builds the bear as nested pivots with primitive shapes hung on them, then connects the
 * components that drive it. Under the root, the anchor turns the bear, the model node below it
 * rears, and the shape node holds the body, head and legs. BearPoser receives the animator and the
 * nodes it poses, while Bear receives the anchor, the animator and the landing marker. Leg and
 * Marker return the transforms for this wiring, and the root is switched off last.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Allies;

/// <summary>
/// A chunky brown bear from rounded primitives: the body turns on its anchor and rears from the hind
/// hips; a glowing ring on the ground marks where it lands next. The template is built inactive:
/// the bear power-up lets it loose through <see cref="Bear.Setup"/>.
/// </summary>
internal static class BearTemplate
{
    private static readonly Color Fur = new(0.38f, 0.23f, 0.12f);
    private static readonly Color DarkFur = new(0.26f, 0.15f, 0.08f);
    private static readonly Color Muzzle = new(0.72f, 0.56f, 0.38f);
    private static readonly Color Ink = new(0.05f, 0.04f, 0.04f);
    private static readonly Color Claw = new(0.9f, 0.86f, 0.78f);
    private static readonly Color MarkerGlow = new(1f, 0.72f, 0.25f);

    // The hind hips: the body rears about them.
    private const float HipZ = -0.55f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Bear");
        var anchor = new SceneObject("Rotate Anchor", parent: root.Transform).Transform;
        var model = new SceneObject("Model", parent: anchor).Transform;
        // Model moves back to the hips and shape moves forward by the same amount, -0.55 + 0.55 =
        // 0, so at rest the parts keep plain bear coordinates. Turning the model then swings
        // everything about z = -0.55. Both offsets must use the same HipZ, or the body shifts
        // against its anchor.
        model.LocalPosition = new Vector3(0f, 0f, HipZ);
        var shape = new SceneObject("Shape", parent: model).Transform;
        shape.LocalPosition = new Vector3(0f, 0f, -HipZ);

        Solid("Torso", MeshFactory.Sphere, Fur, shape, new Vector3(0f, 0.78f, -0.05f), new Vector3(0.95f, 0.82f, 1.45f));
        Solid("Hump", MeshFactory.Sphere, DarkFur, shape, new Vector3(0f, 1.08f, 0.28f), new Vector3(0.7f, 0.45f, 0.6f));
        Solid("Rump", MeshFactory.Sphere, Fur, shape, new Vector3(0f, 0.74f, -0.55f), new Vector3(0.85f, 0.72f, 0.7f));
        Solid("Tail", MeshFactory.Sphere, DarkFur, shape, new Vector3(0f, 0.86f, -0.9f), new Vector3(0.16f, 0.16f, 0.14f));

        // The head is a node of its own so that skull, snout, ears and eyes turn together when it
        // is posed.
        var head = new SceneObject("Head", parent: shape).Transform;
        head.LocalPosition = new Vector3(0f, 1.02f, 0.72f);
        Solid("Skull", MeshFactory.Sphere, Fur, head, Vector3.Zero, new Vector3(0.52f, 0.46f, 0.5f));
        Solid("Snout", MeshFactory.Sphere, Muzzle, head, new Vector3(0f, -0.08f, 0.24f), new Vector3(0.26f, 0.2f, 0.3f));
        Solid("Nose", MeshFactory.Sphere, Ink, head, new Vector3(0f, -0.02f, 0.39f), new Vector3(0.1f, 0.07f, 0.06f), gloss: 0.9f);
        foreach (var side in new[] { -1f, 1f })
        {
            Solid("Ear", MeshFactory.Sphere, DarkFur, head, new Vector3(side * 0.19f, 0.21f, -0.04f), new Vector3(0.15f, 0.15f, 0.07f));
            Solid("Inner Ear", MeshFactory.Sphere, Muzzle, head, new Vector3(side * 0.19f, 0.21f, -0.005f), new Vector3(0.08f, 0.08f, 0.03f));
            Solid("Eye", MeshFactory.Sphere, Ink, head, new Vector3(side * 0.12f, 0.06f, 0.21f), new Vector3(0.06f, 0.07f, 0.04f), gloss: 0.95f);
        }

        var foreLegL = Leg("Fore Leg L", shape, new Vector3(-0.3f, 0.72f, 0.42f));
        var foreLegR = Leg("Fore Leg R", shape, new Vector3(0.3f, 0.72f, 0.42f));
        // The hind legs' transforms are dropped because the poser takes only the forelegs; these
        // legs move with the shape as a whole.
        Leg("Hind Leg L", shape, new Vector3(-0.32f, 0.7f, -0.55f));
        Leg("Hind Leg R", shape, new Vector3(0.32f, 0.7f, -0.55f));

        var animator = root.AddComponent<Animator>();
        // The graph holds only states and timing: Idle loops, and the Attack trigger enters a
        // one-second Attack from any state, which returns to Idle when it ends.
        animator.graph = new AnimatorGraph { defaultState = "Idle" }
            .State("Idle", 2.4f, loop: true)
            .State("Attack", 1f)
            .OnTrigger(AnimatorGraph.AnyState, "Attack", "Attack")
            .OnExit("Attack", "Idle");

        var poser = root.AddComponent<BearPoser>();
        poser.animator = animator;
        poser.model = model;
        poser.head = head;
        poser.foreLegL = foreLegL;
        poser.foreLegR = foreLegR;

        var bear = root.AddComponent<Bear>();
        bear.rotateAnchor = anchor;
        // The marker hangs on the root rather than on the anchor, so turning the bear does not
        // swing it around.
        bear.nextTargetTransform = Marker(root.Transform);
        bear.animator = animator;
        root.SetActive(false);
        return root;
    }

    /// <summary>A leg hanging from its shoulder or hip pivot, with a dark paw and three claws.</summary>
    private static Transform Leg(string name, Transform parent, Vector3 pivot)
    {
        var leg = new SceneObject(name, parent: parent).Transform;
        leg.LocalPosition = pivot;
        // The pivot's height doubles as the leg's length, so the paw reaches the ground only if
        // the parent's y = 0 is ground level. With a pivot at 0.72 the limb is centred 0.36 below
        // it and the paw 0.65 below it, 0.07 above the ground.
        var length = pivot.Y;
        Solid("Limb", MeshFactory.Capsule, Fur, leg, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.3f, length * 0.5f, 0.32f));
        Solid("Paw", MeshFactory.Sphere, DarkFur, leg, new Vector3(0f, -length + 0.07f, 0.05f), new Vector3(0.3f, 0.16f, 0.36f));
        // Claws sit at x -0.08, 0 and 0.08. A turn of 100 degrees tips an upright cone forward and
        // slightly past level, so the points dip.
        for (var i = -1; i <= 1; i++)
            Solid("Claw", MeshFactory.Cone, Claw, leg, new Vector3(i * 0.08f, -length + 0.04f, 0.23f), new Vector3(0.03f, 0.07f, 0.03f), new Vector3(100f, 0f, 0f), gloss: 0.8f);
        return leg;
    }

    /// <summary>A ring of glowing dashes flat on the ground, with a faint disc inside; hidden until a landing is chosen.</summary>
    private static Transform Marker(Transform parent)
    {
        var marker = new SceneObject("Landing Marker", parent: parent);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        const int Dashes = 20;
        const float Radius = 0.7f;
        for (var i = 0; i < Dashes; i++)
        {
            // Twenty dashes are 18 degrees apart, starting at +Z and going towards +X: i = 0 lands
            // at (0, 0.7) in x and z, i = 5 at (0.7, 0). The extra 90 degrees lays the first
            // dash's long side along Z, pointing out from the centre.
            var angle = i * 360f / Dashes;
            var rad = angle * MathEx.Deg2Rad;
            var at = new Vector3(MathF.Sin(rad) * Radius, 0.03f, MathF.Cos(rad) * Radius);
            JutsuLook.Halo("Dash", MeshFactory.Cube, MarkerGlow, 0.85f, marker.Transform, at, new Vector3(0.16f, 0.02f, 0.07f), new Vector3(0f, angle + 90f, 0f));
        }
        // Lies at 0.015, below the dashes at 0.03, so the two do not share a plane; its scale of
        // twice the radius matches the ring.
        JutsuLook.Halo("Disc", MeshFactory.Cylinder, MarkerGlow, 0.18f, marker.Transform, new Vector3(0f, 0.015f, 0f), new Vector3(Radius * 2f, 0.005f, Radius * 2f));
        // Hidden on its own account, so activating the bear's root does not reveal the marker.
        marker.SetActive(false);
        return marker.Transform;
    }

    private static void Solid(string name, Mesh mesh, Color color, Transform parent, Vector3 position, Vector3 scale, Vector3? euler = null, float gloss = 0.25f) =>
        JutsuLook.Solid(name, mesh, color, Color.Black, parent, position, scale, euler, gloss);
}
