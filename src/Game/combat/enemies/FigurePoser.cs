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
}
