using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// One hand's pose in the hand model's space (just ahead of the eye, looking along +Z): where the wrist is, how it
/// is turned (its +Y runs along the fingers, its +Z out of the back of the hand), and how far each
/// finger curls towards the palm.
/// </summary>
public struct HandPose
{
    public Vector3 position;
    public Quaternion rotation;

    /// <summary>Curl of the first joint in degrees (0 straight, 90 a fist); the second joint follows.</summary>
    public float index;
    public float middle;
    public float ring;
    public float little;

    /// <summary>0 thumb held out, 1 folded across the palm.</summary>
    public float thumb;

    /// <summary>Fan of the four fingers in degrees between neighbours.</summary>
    public float spread;

    /// <summary>A pose with the fingers pointing along <paramref name="fingers"/> and the back of the hand facing <paramref name="back"/>.</summary>
    public static HandPose At(Vector3 position, Vector3 fingers, Vector3 back, float curl, float thumb, float spread = 0f) =>
        At(position, fingers, back, curl, curl, curl, curl, thumb, spread);

    public static HandPose At(Vector3 position, Vector3 fingers, Vector3 back, float index, float middle, float ring, float little, float thumb, float spread = 0f) =>
        new()
        {
            position = position,
            rotation = Orientation(fingers, back),
            index = index,
            middle = middle,
            ring = ring,
            little = little,
            thumb = thumb,
            spread = spread,
        };

    /// <summary>A wrist turned so that its +Y runs exactly along <paramref name="fingers"/> and its +Z faces <paramref name="back"/> as nearly as it can.</summary>
    public static Quaternion Orientation(Vector3 fingers, Vector3 back)
    {
        var f = Vector3.Normalize(fingers);
        var b = back - Vector3.Dot(back, f) * f;
        if (b.LengthSquared() < 1e-8f)
        {
            // Back along the fingers: any side will do.
            var side = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            b = side - Vector3.Dot(side, f) * f;
        }
        return MathEx.LookRotation(Vector3.Normalize(b), f);
    }

    /// <summary>The same pose for the other hand: reflected in the eye's vertical middle plane.</summary>
    public readonly HandPose Mirrored()
    {
        var fingers = Vector3.Transform(Vector3.UnitY, rotation);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var copy = this;
        copy.position = Reflect(position);
        copy.rotation = Orientation(Reflect(fingers), Reflect(back));
        return copy;
    }

    /// <summary>The pose moved by <paramref name="offset"/>.</summary>
    public readonly HandPose Moved(Vector3 offset)
    {
        var copy = this;
        copy.position += offset;
        return copy;
    }

    public static HandPose Lerp(in HandPose a, in HandPose b, float t) =>
        new()
        {
            position = Vector3.Lerp(a.position, b.position, t),
            rotation = Quaternion.Slerp(a.rotation, b.rotation, t),
            index = float.Lerp(a.index, b.index, t),
            middle = float.Lerp(a.middle, b.middle, t),
            ring = float.Lerp(a.ring, b.ring, t),
            little = float.Lerp(a.little, b.little, t),
            thumb = float.Lerp(a.thumb, b.thumb, t),
            spread = float.Lerp(a.spread, b.spread, t),
        };

    private static Vector3 Reflect(Vector3 v) => new(-v.X, v.Y, v.Z);
}

/// <summary>Both hands' poses.</summary>
public struct HandsPose
{
    public HandPose left;
    public HandPose right;

    public HandsPose(HandPose left, HandPose right)
    {
        this.left = left;
        this.right = right;
    }

    /// <summary>A symmetric pose from the right hand's.</summary>
    public static HandsPose Both(HandPose right) => new(right.Mirrored(), right);

    public static HandsPose Lerp(in HandsPose a, in HandsPose b, float t) =>
        new(HandPose.Lerp(a.left, b.left, t), HandPose.Lerp(a.right, b.right, t));
}

/// <summary>How a state's pose moves over the state's clip.</summary>
public enum PoseMotion
{
    /// <summary>From <see cref="HandPoseClip.from"/> to <see cref="HandPoseClip.to"/>, arriving at <see cref="HandPoseClip.arrive"/> of the clip, then held.</summary>
    Reach,

    /// <summary>To and fro between the two poses once per loop of the clip.</summary>
    Swing,
}

/// <summary>The poses of one animator state of the hands.</summary>
public sealed class HandPoseClip
{
    public string state = "";
    public HandsPose from;
    public HandsPose to;
    public PoseMotion motion;

    /// <summary>Fraction of the clip at which a <see cref="PoseMotion.Reach"/> arrives.</summary>
    public float arrive = 1f;

    /// <summary>The target pose at <paramref name="phase"/> (0..1) of the clip.</summary>
    public HandsPose Evaluate(float phase)
    {
        float w;
        if (motion == PoseMotion.Swing)
        {
            w = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        }
        else
        {
            var t = arrive > 0f ? Math.Clamp(phase / arrive, 0f, 1f) : 1f;
            w = t * t * (3f - 2f * t);
        }
        return HandsPose.Lerp(from, to, w);
    }
}
