using Engine;

namespace Ninja.Content;

/// <summary>
/// The joints a figure builder makes for a <see cref="FigurePoser"/> to move: the model, the
/// pelvis, spine and head, and both shoulders, elbows, hips and knees.
/// </summary>
internal abstract class JointedFigure
{
    public Transform model = null!;
    public Transform pelvis = null!;
    public Transform spine = null!;
    public Transform head = null!;
    public Transform shoulderL = null!;
    public Transform shoulderR = null!;
    public Transform elbowL = null!;
    public Transform elbowR = null!;
    public Transform hipL = null!;
    public Transform hipR = null!;
    public Transform kneeL = null!;
    public Transform kneeR = null!;

    /// <summary>Hands the joints to <paramref name="poser"/>, which poses them from <paramref name="animator"/>.</summary>
    public void Wire(FigurePoser poser, Animator animator)
    {
        poser.animator = animator;
        poser.model = model;
        poser.pelvis = pelvis;
        poser.spine = spine;
        poser.head = head;
        poser.shoulderL = shoulderL;
        poser.shoulderR = shoulderR;
        poser.elbowL = elbowL;
        poser.elbowR = elbowR;
        poser.hipL = hipL;
        poser.hipR = hipR;
        poser.kneeL = kneeL;
        poser.kneeR = kneeR;
    }
}
