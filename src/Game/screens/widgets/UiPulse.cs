using System.Numerics;
using Corvane;
using Engine;

/// <summary>Breathes its element's scale in and out, in unscaled time: tutorial pointers and call-to-action buttons.</summary>
public class UiPulse : Base
{
    public float amount = 0.08f;
    public float period = 1.1f;
    public float phase;

    protected override void Update()
    {
        var s = 1f + amount * MathF.Sin((Time.UnscaledTime / period + phase) * MathF.Tau);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
