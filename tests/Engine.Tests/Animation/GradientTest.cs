/*
 * Checks that a gradient blends colour and alpha from separate key lists, holds the end keys
 * outside their range, falls back to white without keys, and survives JSON.
 */
namespace Engine.Tests.Animation;

public class GradientTest
{
    private static Gradient RedToBlueFading() => new(
        [new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.6f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// Colour runs from 0.2 to 0.6 and alpha from 0 to 1. At 0.4 the colour is half way, giving 0.5
    /// red and 0.5 blue, while alpha is 1 − 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.8f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0.6f)]
    [InlineData(0.6f, 0f, 1f, 0.4f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void InterpolatesColourAndAlphaSeparatelyAndClamps(float t, float red, float blue, float alpha)
    {
        var c = RedToBlueFading().Evaluate(t);

        Assert.Equal(red, c.r, 5);
        Assert.Equal(0f, c.g, 5);
        Assert.Equal(blue, c.b, 5);
        Assert.Equal(alpha, c.a, 5);
    }

    [Fact]
    public void WithoutKeysIsOpaqueWhite() => Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));

    [Fact]
    public void RoundTripsThroughFieldJsonUnchanged()
    {
        var gradient = RedToBlueFading();

        var back = FieldJson.FromJson<Gradient>(FieldJson.ToJson(gradient));

        Assert.Equal(gradient.colorKeys, back.colorKeys);
        Assert.Equal(gradient.alphaKeys, back.alphaKeys);
    }
}
