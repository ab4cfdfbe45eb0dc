using System.Numerics;
using Engine;

/// <summary>
/// The jointed body that a poser moves each frame from its animator: the joints, the rest pose
/// taken when it starts, and the blend that eases each joint toward the frame's target.
/// </summary>
public abstract class FigurePoser : Script
{
    public Animator? animator;
    public Transform? model;
    public Transform? pelvis;
    public Transform? spine;
    public Transform? head;
    public Transform? shoulderL;
    public Transform? shoulderR;
    public Transform? elbowL;
    public Transform? elbowR;
    public Transform? hipL;
    public Transform? hipR;
    public Transform? kneeL;
    public Transform? kneeR;
    public Transform? wristL;
    public Transform? wristR;
    public Transform? chickenHead;

    // The rest pose is copied with the body, so that a copy made mid-pose keeps the original's rest.
    private Vector3 _modelScale = Vector3.One;
    private Vector3 _pelvisRest;
    private bool _restKnown;

    [NonSerialized]
    private bool _posed;

    /// <summary>The model's scale at rest.</summary>
    protected Vector3 ModelRestScale => _modelScale;

    /// <summary>The pelvis's local position at rest.</summary>
    protected Vector3 PelvisRest => _pelvisRest;

    protected override void Start()
    {
        if (_restKnown)
            return;
        _restKnown = true;
        if (model != null)
            _modelScale = model.LocalScale;
        if (pelvis != null)
            _pelvisRest = pelvis.LocalPosition;
    }

    /// <summary>How far this frame moves each joint toward its target; the first posed frame goes all the way.</summary>
    protected float Blend(float follow)
    {
        var k = _posed ? 1f - MathF.Exp(-follow * Time.FrameTime) : 1f;
        _posed = true;
        return k;
    }

    /// <summary>Eases every joint toward <paramref name="pose"/> by <paramref name="k"/>.</summary>
    private protected void Apply(in Pose pose, float k)
    {
        if (model != null)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.modelSpin * MathEx.Deg2Rad);
            model.LocalRotation = Quaternion.Slerp(model.LocalRotation, MathEx.Euler(pose.modelPitch, 0f, 0f) * spin, k);
            model.LocalScale = Vector3.Lerp(model.LocalScale, ModelRestScale * pose.modelScale, k);
        }
        if (pelvis != null)
        {
            pelvis.LocalPosition = Vector3.Lerp(pelvis.LocalPosition, PelvisRest - new Vector3(0f, pose.pelvisDrop, 0f), k);
            pelvis.LocalRotation = Quaternion.Slerp(pelvis.LocalRotation, MathEx.Euler(0f, pose.pelvisYaw, 0f), k);
        }
        Turn(spine, pose.spine, k);
        Turn(head, pose.head, k);
        Turn(shoulderL, pose.shoulderL, k);
        Turn(shoulderR, pose.shoulderR, k);
        Turn(elbowL, new Vector3(pose.elbowL, 0f, 0f), k);
        Turn(elbowR, new Vector3(pose.elbowR, 0f, 0f), k);
        Turn(hipL, pose.hipL, k);
        Turn(hipR, pose.hipR, k);
        Turn(kneeL, new Vector3(pose.kneeL, 0f, 0f), k);
        Turn(kneeR, new Vector3(pose.kneeR, 0f, 0f), k);
        Turn(wristL, new Vector3(pose.wristL, 0f, 0f), k);
        Turn(wristR, new Vector3(pose.wristR, 0f, 0f), k);
    }

    private static void Turn(Transform? joint, Vector3 euler, float k)
    {
        if (joint != null)
            joint.LocalRotation = Quaternion.Slerp(joint.LocalRotation, MathEx.Euler(euler), k);
    }

    /// <summary>
    /// Joint angles in degrees (pitch, yaw, roll; a positive pitch swings a hanging limb backwards,
    /// a positive roll swings it towards +X; a positive wrist pitch tips the weapon down), the pelvis drop in metres, the body's fall, spin and scale.
    /// </summary>
    internal struct Pose
    {
        public float modelPitch;
        public float modelSpin;
        public float modelScale;
        public float pelvisDrop;
        public float pelvisYaw;
        public Vector3 spine;
        public Vector3 head;
        public Vector3 shoulderL;
        public Vector3 shoulderR;
        public float elbowL;
        public float elbowR;
        public Vector3 hipL;
        public Vector3 hipR;
        public float kneeL;
        public float kneeR;
        public float wristL;
        public float wristR;

        public static Pose Lerp(in Pose a, in Pose b, float t) => new()
        {
            modelPitch = MathEx.Lerp(a.modelPitch, b.modelPitch, t),
            modelSpin = MathEx.Lerp(a.modelSpin, b.modelSpin, t),
            modelScale = MathEx.Lerp(a.modelScale, b.modelScale, t),
            pelvisDrop = MathEx.Lerp(a.pelvisDrop, b.pelvisDrop, t),
            pelvisYaw = MathEx.Lerp(a.pelvisYaw, b.pelvisYaw, t),
            spine = MathEx.Lerp(a.spine, b.spine, t),
            head = MathEx.Lerp(a.head, b.head, t),
            shoulderL = MathEx.Lerp(a.shoulderL, b.shoulderL, t),
            shoulderR = MathEx.Lerp(a.shoulderR, b.shoulderR, t),
            elbowL = MathEx.Lerp(a.elbowL, b.elbowL, t),
            elbowR = MathEx.Lerp(a.elbowR, b.elbowR, t),
            hipL = MathEx.Lerp(a.hipL, b.hipL, t),
            hipR = MathEx.Lerp(a.hipR, b.hipR, t),
            kneeL = MathEx.Lerp(a.kneeL, b.kneeL, t),
            kneeR = MathEx.Lerp(a.kneeR, b.kneeR, t),
            wristL = MathEx.Lerp(a.wristL, b.wristL, t),
            wristR = MathEx.Lerp(a.wristR, b.wristR, t),
        };
    }
}
