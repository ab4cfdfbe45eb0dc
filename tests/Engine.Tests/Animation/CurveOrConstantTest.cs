/*
 * Checks that a value which is either a constant, a curve or a random pick gives the result its
 * mode asks for, and that it survives a trip through JSON.
 */
namespace Engine.Tests.Animation;

public class CurveOrConstantTest
{
    /// <summary>
    /// The curve gives 0.5 × 10 = 5, and the random mode 10 + 0.25 × (30 − 10) = 15. The first two
    /// rows pass 0.9 to show that the other modes ignore it.
    /// </summary>
    [Theory]
    [InlineData(CurveOrConstant.Mode.Constant, 0.5f, 0.9f, 3f)]
    [InlineData(CurveOrConstant.Mode.Curve, 0.5f, 0.9f, 5f)]
    [InlineData(CurveOrConstant.Mode.RandomBetweenConstants, 0.5f, 0.25f, 15f)]
    [InlineData(CurveOrConstant.Mode.RandomBetweenConstants, 0.5f, 1f, 30f)]
    public void EvaluatesByMode(CurveOrConstant.Mode mode, float t, float random01, float expected)
    {
        var value = new CurveOrConstant
        {
            mode = mode,
            constant = 3,
            constantMin = 10,
            constantMax = 30,
            curve = Curve.Linear(0, 0, 1, 10),
        };

        Assert.Equal(expected, value.Evaluate(t, random01), 4);
    }

    [Fact]
    public void RoundTripsThroughFieldJsonUnchanged()
    {
        // The constants are unused in curve mode but must still be saved.
        var value = new CurveOrConstant(Curve.EaseInOut(0, 1, 2, 3)) { constantMin = 0.1f, constantMax = 0.7f };

        var back = FieldJson.FromJson<CurveOrConstant>(FieldJson.ToJson(value));

        Assert.Equal(CurveOrConstant.Mode.Curve, back.mode);
        Assert.Equal(0.7f, back.constantMax);
        Assert.Equal(value.curve.keys, back.curve.keys);
        Assert.Equal(value.Evaluate(0.3f), back.Evaluate(0.3f));
    }
}
