using System.Numerics;
using Engine;

/// <summary>
/// Poses the bear from its animator each frame: a slow breath while idle; for an attack it rears up
/// on its hind legs with the forepaws raised, then slams them down as the blow lands.
/// </summary>
public class BearPoser : Script
{
    private const float Follow = 14f;
    private const float RearPitch = -38f;

    public Animator? animator;
    public Transform? model;
    public Transform? head;
    public Transform? foreLegL;
    public Transform? foreLegR;

    protected override void LateUpdate()
    {
        if (animator == null || model == null)
            return;
        var (pitch, paws, nod) = animator.CurrentState == "Attack" ? Attack(animator.StatePhase) : Idle(Time.GameTime);
        var k = 1f - MathF.Exp(-Follow * Time.FrameTime);
        model.LocalRotation = Quaternion.Slerp(model.LocalRotation, MathEx.Euler(pitch, 0f, 0f), k);
        foreach (var leg in new[] { foreLegL, foreLegR })
        {
            if (leg != null)
                leg.LocalRotation = Quaternion.Slerp(leg.LocalRotation, MathEx.Euler(paws, 0f, 0f), k);
        }
        if (head != null)
            head.LocalRotation = Quaternion.Slerp(head.LocalRotation, MathEx.Euler(nod, 0f, 0f), k);
    }

    /// <summary>Body pitch, forepaw swing and head nod at phase <paramref name="p"/> of the attack.</summary>
    private static (float Pitch, float Paws, float Nod) Attack(float p)
    {
        if (p < 0.55f)
        {
            var up = MathF.Sin(p / 0.55f * MathF.PI * 0.5f);
            return (RearPitch * up, -110f * up, 20f * up);
        }
        var down = Math.Clamp((p - 0.55f) / 0.2f, 0f, 1f);
        return (RearPitch * (1f - down) + 6f * down, -110f * (1f - down) - 20f * down, 20f * (1f - down));
    }

    private static (float Pitch, float Paws, float Nod) Idle(float time) => (0f, 0f, 3f * MathF.Sin(time * 2.2f));
}
