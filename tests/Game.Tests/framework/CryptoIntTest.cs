/*
 * Exercises CryptoInt, an integer whose stored v differs from the number it stands for. Values go
 * through the conversions, arithmetic and FieldJson, and then single members are altered to see
 * that the check fails and the value reads as zero.
 */
using Corvane;
using Engine;

namespace Game.Tests.Framework;

public class CryptoIntTest
{
    public class Holder
    {
        public CryptoInt x;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(123456789)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void HoldsTheValueMaskedAndRoundTripsThroughJsonAsKVC(int value)
    {
        CryptoInt masked = value;

        Assert.Equal(value, (int)masked);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)masked);
        Assert.Equal((string)masked, masked.ToString());
        Assert.NotEqual(value, masked.v);

        var holder = new Holder { x = masked };
        var json = FieldJson.ToJson(holder);
        Assert.Equal($$$"""{"x":{"k":{{{masked.k}}},"v":{{{masked.v}}},"c":{{{masked.c}}}}}""", json);
        Assert.Equal(value, FieldJson.FromJson<Holder>(json).x.Value);
    }

    [Fact]
    public void EachAssignmentMasksAfreshAndCopiesKeepTheirOwnValue()
    {
        CryptoInt a = 42;
        var copy = a;
        a = 42;
        // Both variables hold 42, so differing k values show that each assignment masks anew.
        // Equality on the next line must therefore compare the numbers, not the raw members.
        Assert.NotEqual(copy.k, a.k);
        Assert.Equal(copy, a);

        a++;
        Assert.Equal(43, a.Value);
        Assert.Equal(42, copy.Value);
        Assert.Equal(0, default(CryptoInt).Value);
        Assert.True(default(CryptoInt).IsValid);
    }

    [Theory]
    [InlineData("k")]
    [InlineData("v")]
    [InlineData("c")]
    public void AnEditedMemberFailsTheCheckAndReadsAsZero(string member)
    {
        CryptoInt masked = 1000;
        switch (member)
        {
            // Flipping one bit is enough: the other two members stay as the assignment left them
            // and no longer agree with it.
            case "k": masked.k ^= 0x10; break;
            case "v": masked.v ^= 0x10; break;
            default: masked.c ^= 0x10; break;
        }
        Assert.False(masked.IsValid);
        Assert.Equal(0, (int)masked);
    }
}
