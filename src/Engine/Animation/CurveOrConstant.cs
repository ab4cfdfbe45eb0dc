namespace Engine;

/// <summary>A float that is either a constant, a curve over time, or random between two constants.</summary>
public sealed class CurveOrConstant
{
    public enum Mode
    {
        Constant,
        Curve,
        RandomBetweenConstants,
    }

    public Mode mode = Mode.Constant;
    public float constant;
    public float constantMin;
    public float constantMax;
    public Curve curve = new();

    public CurveOrConstant()
    {
    }

    public CurveOrConstant(float constant) => this.constant = constant;

    public CurveOrConstant(Curve curve)
    {
        mode = Mode.Curve;
        this.curve = curve;
    }

    public CurveOrConstant(float constantMin, float constantMax)
    {
        mode = Mode.RandomBetweenConstants;
        this.constantMin = constantMin;
        this.constantMax = constantMax;
    }

    public static implicit operator CurveOrConstant(float constant) => new(constant);

    /// <summary>The value at time t; random01 (0..1) picks between the constants in the random mode.</summary>
    public float Evaluate(float t, float random01 = 0f) => mode switch
    {
        Mode.Curve => curve == null ? 0f : curve.Evaluate(t),
        Mode.RandomBetweenConstants => constantMin + (constantMax - constantMin) * random01,
        _ => constant,
    };
}
