using System.Numerics;
using Engine;

/// <summary>
/// Poses a hostage's body each frame from its animator: kneeling and trembling until it first
/// walks, standing afterwards, running with its bound hands held before it, and shrinking away
/// into the chicken of a hex. The hands stay tied whatever it does.
/// </summary>
public class HostagePoser : FigurePoser
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>How fast a joint follows its target pose, per second.</summary>
    private const float Follow = 12f;

    /// <summary>How far the pelvis sinks, in the body's own units, for the knees to rest on the ground.</summary>
    private const float KneelDrop = 0.44f;

    public Hostage? hostage;

    protected override void LateUpdate()
    {
        if (animator == null)
            return;
        var time = Time.GameTime;
        var walked = hostage != null && hostage.agent != null;
        var pose = Evaluate(animator.CurrentState, animator.StatePhase, walked, time);
        var k = Blend(Follow);
        Apply(pose, k);
        if (animator.CurrentState == "ConvertToChicken")
            PeckChicken(time);
    }

    /// <summary>The target pose of a state at phase <paramref name="p"/>; <paramref name="walked"/> stands it up for good.</summary>
    internal static Pose Evaluate(string state, float p, bool walked, float time) => state switch
    {
        "Run" => Run(p),
        "ConvertToChicken" => Shrink(p, walked, time),
        _ => walked ? Stand(time) : Kneel(time),
    };

    /// <summary>Upper arms forward and in, forearms bent, so that the tied wrists meet before the belly.</summary>
    private static void BindHands(ref Pose pose, float sway)
    {
        pose.shoulderL = new Vector3(-30f + sway, 0f, 24f);
        pose.shoulderR = new Vector3(-30f + sway, 0f, -24f);
        pose.elbowL = -40f;
        pose.elbowR = -40f;
    }

    /// <summary>Upright on its knees, head bowed, shaking and glancing about.</summary>
    private static Pose Kneel(float time)
    {
        var shiver = MathF.Sin(time * 38f);
        var glance = MathF.Sin(time * 0.9f) + 0.4f * MathF.Sin(time * 2.3f);
        var pose = new Pose
        {
            modelScale = 1f,
            pelvisDrop = KneelDrop,
            spine = new Vector3(8f + 2f * MathF.Sin(time * 1.7f), 0f, 1.2f * shiver),
            head = new Vector3(14f, 22f * glance, 3f * glance),
            hipL = new Vector3(-6f, 0f, -4f),
            hipR = new Vector3(-6f, 0f, 4f),
            kneeL = 92f,
            kneeR = 92f,
        };
        BindHands(ref pose, 0.8f * shiver);
        return pose;
    }

    /// <summary>On its feet at the safe point, shifting its weight, still looking round.</summary>
    private static Pose Stand(float time)
    {
        var b = MathF.Sin(time * 1.4f);
        var glance = MathF.Sin(time * 0.7f);
        var pose = new Pose
        {
            modelScale = 1f,
            pelvisDrop = 0.03f,
            pelvisYaw = 4f * b,
            spine = new Vector3(6f + b, 0f, 2f * b),
            head = new Vector3(4f, 18f * glance, 0f),
            hipL = new Vector3(-8f, 0f, -4f),
            hipR = new Vector3(6f, 0f, 4f),
            kneeL = 14f,
            kneeR = 8f,
        };
        BindHands(ref pose, 2f * b);
        return pose;
    }

    /// <summary>A hurried run, leaning forward, the tied hands bobbing together.</summary>
    private static Pose Run(float p)
    {
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        var pose = new Pose
        {
            modelScale = 1f,
            pelvisDrop = 0.02f + 0.05f * s * s,
            pelvisYaw = 7f * s,
            spine = new Vector3(16f, -6f * s, 0f),
            head = new Vector3(-10f, 4f * s, 0f),
            hipL = new Vector3(-36f * s, 0f, -3f),
            hipR = new Vector3(36f * s, 0f, 3f),
            kneeL = 10f + 60f * MathF.Max(0f, c),
            kneeR = 10f + 60f * MathF.Max(0f, -c),
        };
        BindHands(ref pose, 6f * MathF.Abs(s) - 4f);
        return pose;
    }

    /// <summary>Spins and shrinks away from where it was, kneeling or standing; the chicken takes its place.</summary>
    private static Pose Shrink(float p, bool walked, float time)
    {
        var pose = walked ? Stand(time) : Kneel(time);
        var t = Math.Clamp(p, 0f, 1f);
        pose.modelScale = 1f - t * t * (3f - 2f * t);
        pose.modelSpin = 540f * t;
        return pose;
    }

    private void PeckChicken(float time)
    {
        if (chickenHead == null)
            return;
        var peck = MathF.Pow(MathF.Max(0f, MathF.Sin(time * 4f)), 6f);
        chickenHead.LocalRotation = MathEx.Euler(50f * peck, 0f, 0f);
    }
}
