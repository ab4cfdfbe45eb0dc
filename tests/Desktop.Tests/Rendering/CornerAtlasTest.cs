using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class CornerAtlasTest
{
    [Theory]
    [InlineData(3f, 4f, 5f, 0f)] // on the arc
    [InlineData(0f, 0f, 5f, -5f)] // the arc's centre
    [InlineData(6f, 8f, 5f, 5f)] // outside, diagonally
    [InlineData(-20f, 7f, 5f, 2f)] // past the arc: the distance to the straight top edge
    [InlineData(7f, -20f, 5f, 2f)]
    [InlineData(-1f, -2f, 5f, -6f)]
    public void Distance_is_to_the_arc_in_the_corner_and_to_the_straight_edge_beyond_it(float u, float v, float radius, float expected)
    {
        Assert.Equal(expected, CornerAtlas.CornerDistance(u, v, radius), 4);
    }

    [Theory]
    // Without an outline: solid inside, fading to nothing over the feather outside.
    [InlineData((int)CornerPiece.Fill, -3f, 0f, 1f)]
    [InlineData((int)CornerPiece.Fill, 0f, 0f, 1f)]
    [InlineData((int)CornerPiece.Fill, 0.55f, 0f, 0.5f)]
    [InlineData((int)CornerPiece.Fill, 1.1f, 0f, 0f)]
    // An outline 3 wide: solid across its band, a feather on each side, nothing further in.
    [InlineData((int)CornerPiece.Outline, 0.55f, 3f, 0.5f)]
    [InlineData((int)CornerPiece.Outline, -1.5f, 3f, 1f)]
    [InlineData((int)CornerPiece.Outline, -3f, 3f, 1f)]
    [InlineData((int)CornerPiece.Outline, -3.55f, 3f, 0.5f)]
    [InlineData((int)CornerPiece.Outline, -4.1f, 3f, 0f)]
    [InlineData((int)CornerPiece.Outline, -10f, 3f, 0f)]
    // The fill inside it ends where the band begins, never under the outer feather.
    [InlineData((int)CornerPiece.FillInsideOutline, -10f, 3f, 1f)]
    [InlineData((int)CornerPiece.FillInsideOutline, -3f, 3f, 0.5f)]
    [InlineData((int)CornerPiece.FillInsideOutline, -1f, 3f, 0f)]
    [InlineData((int)CornerPiece.FillInsideOutline, 0.5f, 3f, 0f)]
    public void Coverage_follows_the_feathers_of_the_drawn_edges(int piece, float distance, float outline, float expected)
    {
        Assert.Equal(expected, CornerAtlas.Coverage((CornerPiece)piece, distance, outline), 3);
    }

    [Theory]
    [InlineData(12.1f, 12f)]
    [InlineData(12.13f, 12.25f)]
    [InlineData(2.875f, 3f)]
    public void Sizes_are_made_in_quarter_pixels(float pixels, float expected)
    {
        Assert.Equal(expected, CornerAtlas.Quantize(pixels));
    }
}
