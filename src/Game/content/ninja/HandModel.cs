using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// The ninja's first-person forearms and hands from primitives: dark cloth sleeves with pale wraps
/// at the wrist, fingerless gloves in the worn glove's colour with a rounded back and fingers that
/// touch side by side, and bare finger ends. Each hand's joints are laid out as <see cref="HandPoser"/> expects; a hand's
/// +Y runs along its fingers and its +Z out of its back, and the right thumb sits on its +X side.
/// </summary>
public static class HandModel
{
    public static readonly Color Cloth = new(0.1f, 0.1f, 0.14f);
    public static readonly Color Wraps = new(0.78f, 0.73f, 0.62f);
    public static readonly Color Skin = new(0.92f, 0.73f, 0.6f);

    private readonly record struct FingerShape(string Name, float X, float Y, float First, float Second, float Width);

    // Positions for the right hand; the left hand mirrors the x of each.
    private static readonly FingerShape[] Fingers =
    [
        new("Index", 0.027f, 0.082f, 0.044f, 0.038f, 0.021f),
        new("Middle", 0.0092f, 0.084f, 0.048f, 0.042f, 0.021f),
        new("Ring", -0.0092f, 0.082f, 0.044f, 0.038f, 0.02f),
        new("Little", -0.026f, 0.076f, 0.036f, 0.032f, 0.018f),
    ];

    /// <summary>Builds one hand under <paramref name="parent"/> and returns its joints.</summary>
    public static Transform?[] BuildHand(Transform parent, bool right, Color glove)
    {
        var side = right ? 1f : -1f;
        var joints = new Transform?[HandPoser.JointCount];
        var wrist = new SceneObject(right ? "Hand_R" : "Hand_L", parent: parent).Transform;
        joints[HandPoser.Wrist] = wrist;

        // The sleeve and the wraps hang on the forearm, which the poser points at the elbow.
        var forearm = new SceneObject(right ? "Forearm_R" : "Forearm_L", parent: parent).Transform;
        joints[HandPoser.Forearm] = forearm;
        Scenery.Part("Sleeve", MeshFactory.Cylinder, Cloth, new Vector3(0f, -0.2f, 0f), new Vector3(0.074f, 0.3f, 0.07f), forearm);
        Scenery.Part("Sleeve Fold", MeshFactory.Cylinder, Shade(Cloth, 0.8f), new Vector3(0f, -0.15f, 0f), new Vector3(0.08f, 0.03f, 0.076f), forearm);
        Scenery.Part("Wrap", MeshFactory.Cylinder, Wraps, new Vector3(0f, -0.012f, 0f), new Vector3(0.062f, 0.026f, 0.056f), forearm);
        Scenery.Part("Wrap", MeshFactory.Cylinder, Shade(Wraps, 0.92f), new Vector3(0f, -0.038f, 0f), new Vector3(0.066f, 0.02f, 0.06f), forearm,
            new Vector3(0f, 0f, 9f * side));
        Scenery.Part("Wrap", MeshFactory.Cylinder, Wraps, new Vector3(0f, -0.062f, 0f), new Vector3(0.07f, 0.018f, 0.064f), forearm,
            new Vector3(0f, 0f, -7f * side));
        Scenery.Part("Cuff", MeshFactory.Sphere, Shade(Wraps, 0.95f), Vector3.Zero, new Vector3(0.06f, 0.04f, 0.052f), wrist);
        // A rounded palm rather than a block: seen flat on, a box reads as a plate, not a hand.
        Scenery.Part("Palm", MeshFactory.Sphere, glove, new Vector3(0f, 0.046f, 0f), new Vector3(0.084f, 0.1f, 0.034f), wrist);
        Scenery.Part("Knuckles", MeshFactory.Capsule, glove, new Vector3(0f, 0.082f, 0.002f), new Vector3(0.024f, 0.04f, 0.024f), wrist,
            new Vector3(0f, 0f, 90f));
        Scenery.Part("Heel", MeshFactory.Sphere, Shade(glove, 0.96f), new Vector3(0f, 0.014f, -0.002f), new Vector3(0.07f, 0.045f, 0.032f), wrist);

        for (var i = 0; i < Fingers.Length; i++)
        {
            var f = Fingers[i];
            var first = HandPoser.Index + 2 * i;
            BuildDigit(wrist, f.Name, new Vector3(f.X * side, f.Y, 0f), f.First, f.Second, f.Width, glove, joints, first);
        }
        BuildDigit(wrist, "Thumb", new Vector3(0.036f * side, 0.018f, -0.006f), 0.04f, 0.034f, 0.021f, glove, joints, HandPoser.Thumb);
        return joints;
    }

    // Two segments: the first in the glove, the second bare.
    private static void BuildDigit(Transform wrist, string name, Vector3 at, float first, float second, float width, Color glove, Transform?[] joints, int index)
    {
        var root = new SceneObject(name + "_1", parent: wrist).Transform;
        root.LocalPosition = at;
        Scenery.Part(name + " Glove", MeshFactory.Capsule, glove, new Vector3(0f, first * 0.5f, 0f), new Vector3(width, first * 0.5f, width), root);
        var tip = new SceneObject(name + "_2", parent: root).Transform;
        tip.LocalPosition = new Vector3(0f, first, 0f);
        Scenery.Part(name + " Tip", MeshFactory.Capsule, Skin, new Vector3(0f, second * 0.5f, 0f), new Vector3(width * 0.9f, second * 0.5f, width * 0.9f), tip);
        joints[index] = root;
        joints[index + 1] = tip;
    }

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
