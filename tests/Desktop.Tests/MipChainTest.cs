/*
 * Checks the bytes and the level count that MipChain.Build returns for a texture and its smaller
 * copies. The levels lie one after another in a single array, largest first, so the tests find a
 * level by adding up the sizes before it.
 */
using Engine.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class MipChainTest
{
    [Fact]
    public void Each_level_averages_two_by_two_texels_of_the_one_above_down_to_one_texel()
    {
        // Two channels, 4×2: level 1 is 2×1, level 2 is 1×1.
        byte[] top =
        [
            0, 100, 4, 100, 8, 0, 8, 0,
            4, 100, 0, 100, 8, 255, 8, 255,
        ];

        var (levels, count) = MipChain.Build(top, 4, 2, channels: 2);

        Assert.Equal(3, count);
        Assert.Equal(top, levels[..16]);
        // The last value averages 0, 0, 255 and 255 to 127.5, rounded up to 128. Four texels of
        // two channels precede it per row, so level 1 starts at byte 16.
        Assert.Equal(new byte[] { 2, 100, 8, 128 }, levels[16..20]);
        // Only one row is left above, so two texels are averaged: (2 + 8) / 2 = 5 and (100 + 128)
        // / 2 = 114.
        Assert.Equal(new byte[] { 5, 114 }, levels[20..]);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)] // 5×3, 2×1, 1×1
    [InlineData(1, 8, 4)] // a one-texel side stays one texel
    [InlineData(128, 128, 8)]
    public void Odd_and_one_texel_sides_halve_down_to_one(int width, int height, int expectedLevels)
    {
        var top = Enumerable.Repeat((byte)200, width * height * 4).ToArray();

        var (levels, count) = MipChain.Build(top, width, height, channels: 4);

        Assert.Equal(expectedLevels, count);
        var texels = 0;
        // Sides halve rounding down but stop at 1: 5×3 gives 15 + 2 + 1 = 18 texels, or 72 bytes.
        for (int w = width, h = height, i = 0; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            texels += w * h;
        Assert.Equal(texels * 4, levels.Length);
        Assert.All(levels, b => Assert.Equal(200, b));
    }
}
