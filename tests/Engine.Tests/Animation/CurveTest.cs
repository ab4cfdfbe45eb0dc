/*
 * Checks keyframe curves by evaluating them against values worked out by hand: interpolation
 * between keys, wrapping outside them, and the edge cases of empty, single-key and stepped curves.
 * It also covers inserting keys in time order and an exact round trip through JSON.
 */
namespace Engine.Tests.Animation;

public class CurveTest
{
    /// <summary>
    /// Smooth step is 3t² − 2t³, so 0.25 gives 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOutFollowsSmoothStep(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    /// <summary>
    /// The slope is (20 − 10) / (4 − 2) = 5 per unit of time, so time 3 gives 15.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(4f, 20f)]
    public void LinearTangentsGiveAStraightLine(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(2, 10, 4, 20).Evaluate(t), 4);

    [Fact]
    public void HermiteUsesTheTangentsBetweenKeys()
    {
        var curve = new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, -1, 0), new Keyframe(3, 1));

        // s = 0.5 over dt = 2: h00·0 + h10·2·2 + h01·1 + h11·(−1)·2 = 0.5 + 0.5 + 0.25.
        Assert.Equal(1.25f, curve.Evaluate(1f), 5);
        // Both keys of this segment have value 1 and the tangents facing it are zero, so the curve
        // stays flat.
        Assert.Equal(1f, curve.Evaluate(2.5f), 5);
    }

    /// <summary>
    /// Loop repeats the range, so -0.25 becomes 0.75. PingPong runs back from the end, so 1.25
    /// becomes 2 − 1.25 = 0.75, and turns again at 2.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(WrapMode.Clamp, -0.25f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    public void WrapModesApplyOutsideTheKeys(WrapMode mode, float t, float expected)
    {
        var curve = Curve.Linear(0, 0, 1, 1);
        curve.preWrapMode = mode;
        curve.postWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void FewKeysAndSteppedKeys()
    {
        var single = new Curve(new Keyframe(5, 3));
        // An infinite outgoing tangent holds the key's value until the next key's time is reached.
        var stepped = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 2));

        Assert.Equal(0f, new Curve().Evaluate(1));
        Assert.Equal(3f, single.Evaluate(-100));
        Assert.Equal(3f, single.Evaluate(100));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
        Assert.Equal(2f, stepped.Evaluate(1f));
        Assert.Equal(7f, Curve.Constant(7).Evaluate(0.5f));
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndRefusesADuplicateTime()
    {
        var curve = new Curve();

        // AddKey returns the index where the key landed; the key at time 0 goes in front of the
        // one at 2, and time 1 between them.
        Assert.Equal(0, curve.AddKey(2, 20));
        Assert.Equal(0, curve.AddKey(0, 0));
        Assert.Equal(1, curve.AddKey(new Keyframe(1, 10)));
        // The refused key must not overwrite the value already at that time, as the last check
        // shows.
        Assert.Equal(-1, curve.AddKey(1, 99));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1));
    }

    [Fact]
    public void RoundTripsThroughFieldJsonUnchanged()
    {
        // Fractions without an exact binary form, a tiny tangent and an infinity would expose any
        // rounding or loss in the JSON text.
        var curve = new Curve(
            new Keyframe(-0.1f, 0.3f, 1f / 3f, -2.7182817f),
            new Keyframe(0.7f, -1.1f, 0.0001f, 5e-8f),
            new Keyframe(1.3f, 2f, float.PositiveInfinity, 0))
        {
            preWrapMode = WrapMode.PingPong,
            postWrapMode = WrapMode.Loop,
        };

        var back = FieldJson.FromJson<Curve>(FieldJson.ToJson(curve));

        Assert.Equal(curve.keys, back.keys);
        Assert.Equal(WrapMode.PingPong, back.preWrapMode);
        Assert.Equal(WrapMode.Loop, back.postWrapMode);
        // The range reaches well past the keys at -0.1 and 1.3, so both wrap modes are compared
        // too, without tolerance.
        for (var t = -3f; t <= 3f; t += 0.0625f)
            Assert.Equal(curve.Evaluate(t), back.Evaluate(t));
    }
}
