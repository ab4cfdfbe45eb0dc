using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// Poses the first-person hands from their animator: after the animator has moved on each frame,
/// the current state's clip gives a target pose at the state's phase, and the wrists and finger
/// joints blend towards it, so a new sign or jutsu flows in instead of snapping. Any renderer then
/// shows the pose from the transforms alone.
/// </summary>
public sealed class HandPoser : Script
{
    public const int Wrist = 0;
    public const int Index = 1;
    public const int Middle = 3;
    public const int Ring = 5;
    public const int Little = 7;
    public const int Thumb = 9;
    public const int Forearm = 11;

    /// <summary>Joints per hand: the wrist, two per finger and thumb (first joint, second joint), then the forearm.</summary>
    public const int JointCount = 12;

    public Animator? animator;

    /// <summary>Joint transforms of each hand, laid out as <see cref="Wrist"/>, <see cref="Index"/> … <see cref="Thumb"/>.</summary>
    public Transform?[] leftJoints = new Transform?[JointCount];
    public Transform?[] rightJoints = new Transform?[JointCount];

    public List<HandPoseClip> clips = new();

    /// <summary>The state whose clip stands in for a state without one.</summary>
    public string restState = "Idle";

    /// <summary>How fast the hands close on the target pose (per second).</summary>
    public float blendRate = 16f;

    /// <summary>Where each forearm points back to, in the hands' space: the elbows, low and to the sides.</summary>
    public Vector3 leftElbow = new(-0.2f, -0.5f, -0.05f);
    public Vector3 rightElbow = new(0.2f, -0.5f, -0.05f);

    [NonSerialized]
    private Dictionary<string, HandPoseClip>? _byState;

    [NonSerialized]
    private HandsPose _current;

    [NonSerialized]
    private bool _posed;

    /// <summary>The pose the hands were given last.</summary>
    public HandsPose Current => _current;

    protected override void LateUpdate() => Pose(Time.FrameTime);

    /// <summary>Moves the hands <paramref name="dt"/> seconds towards the animator's current pose.</summary>
    public void Pose(float dt)
    {
        var clip = ClipOf(animator != null ? animator.CurrentState : "");
        if (clip == null)
            return;
        var target = clip.Evaluate(animator != null ? animator.StatePhase : 0f);
        if (_posed)
        {
            _current = HandsPose.Lerp(_current, target, 1f - MathF.Exp(-blendRate * MathF.Max(0f, dt)));
        }
        else
        {
            _current = target;
            _posed = true;
        }
        Apply(leftJoints, _current.left, -1f, leftElbow);
        Apply(rightJoints, _current.right, 1f, rightElbow);
    }

    public HandPoseClip? ClipOf(string state)
    {
        if (_byState is null)
        {
            _byState = new Dictionary<string, HandPoseClip>(StringComparer.Ordinal);
            foreach (var clip in clips)
                _byState[clip.state] = clip;
        }
        if (_byState.TryGetValue(state, out var found))
            return found;
        return _byState.GetValueOrDefault(restState);
    }

    /// <param name="thumbSide">+1 when the thumb sits on the hand's +X side (the right hand), -1 otherwise.</param>
    /// <param name="elbow">Where the forearm points back to.</param>
    private static void Apply(Transform?[] joints, in HandPose pose, float thumbSide, Vector3 elbow)
    {
        if (joints.Length < JointCount)
            return;
        var wrist = joints[Wrist];
        if (wrist != null)
        {
            wrist.LocalPosition = pose.position;
            wrist.LocalRotation = pose.rotation;
        }
        // The forearm runs from the wrist back towards the elbow, whatever the hand does.
        var forearm = joints[Forearm];
        if (forearm != null)
        {
            var along = pose.position - elbow;
            forearm.LocalPosition = pose.position;
            if (along.LengthSquared() > 1e-8f)
                forearm.LocalRotation = HandPose.Orientation(along, Vector3.Transform(Vector3.UnitZ, pose.rotation));
        }
        // Fingers fan out from the middle of the hand, the index towards the thumb.
        Finger(joints, Index, pose.index, -thumbSide * pose.spread * 1.5f);
        Finger(joints, Middle, pose.middle, -thumbSide * pose.spread * 0.5f);
        Finger(joints, Ring, pose.ring, thumbSide * pose.spread * 0.5f);
        Finger(joints, Little, pose.little, thumbSide * pose.spread * 1.5f);

        var fold = Math.Clamp(pose.thumb, 0f, 1f);
        SetRotation(joints[Thumb], Turn(Vector3.UnitZ, -thumbSide * float.Lerp(45f, -30f, fold)) * Turn(Vector3.UnitX, -float.Lerp(10f, 55f, fold)));
        SetRotation(joints[Thumb + 1], Turn(Vector3.UnitX, -float.Lerp(5f, 65f, fold)));
    }

    private static void Finger(Transform?[] joints, int first, float curl, float fan)
    {
        SetRotation(joints[first], Turn(Vector3.UnitZ, fan) * Turn(Vector3.UnitX, -curl));
        SetRotation(joints[first + 1], Turn(Vector3.UnitX, -MathF.Min(curl * 1.15f, 115f)));
    }

    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathEx.Deg2Rad);

    private static void SetRotation(Transform? joint, Quaternion rotation)
    {
        if (joint != null)
            joint.LocalRotation = rotation;
    }
}
