using Engine;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class UiShapesTest
{
    [Theory]
    [InlineData(10f, 20f, 200f, 60f, 12f)]
    [InlineData(0f, 0f, 80f, 80f, 40f)] // a circle: the columns have no height
    [InlineData(3.5f, 7.25f, 33f, 9f, 4.5f)] // a pill: the side columns have no height
    [InlineData(5f, 5f, 50f, 30f, 0f)] // square corners: only the middle column
    public void Slices_tile_the_rectangle_exactly_without_overlap(float x, float y, float w, float h, float radius)
    {
        var s = new UiShapes.Slices(x, y, w, h, radius);
        Rect[] pieces = [s.Middle, s.Left, s.Right, s.Corner(0), s.Corner(1), s.Corner(2), s.Corner(3)];

        // Sampled at cell centres on a fine grid: every point of the rectangle lies in exactly one
        // piece, and no piece reaches outside it.
        const int n = 96; // even, so no sample falls on a half-way seam
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var px = x + (i + 0.5f) * w / n;
                var py = y + (j + 0.5f) * h / n;
                var inside = pieces.Count(r => px > r.x && px < r.xMax && py > r.y && py < r.yMax);
                Assert.True(inside == 1, $"({px}, {py}) lies in {inside} pieces");
            }
        }
        foreach (var r in pieces)
        {
            Assert.True(r.width >= 0f && r.height >= 0f);
            Assert.True(r.x >= x - 1e-4f && r.y >= y - 1e-4f && r.xMax <= x + w + 1e-4f && r.yMax <= y + h + 1e-4f);
        }
        Assert.Equal(w * h, pieces.Sum(r => r.width * r.height), 2);
        // Each corner's arc centre is the inner corner of its square, one radius in from both sides.
        Assert.Equal(new System.Numerics.Vector2(x + radius, y + radius), s.ArcCentre(0));
        Assert.Equal(new System.Numerics.Vector2(x + w - radius, y + h - radius), s.ArcCentre(2));
    }

    [Theory]
    [InlineData(12f, 200f, 60f, 12f)]
    [InlineData(45f, 200f, 60f, 30f)] // at most half the shorter side
    [InlineData(45f, 20f, 90f, 10f)]
    [InlineData(-3f, 20f, 20f, 0f)]
    [InlineData(float.NaN, 20f, 20f, 0f)]
    [InlineData(5f, 0f, 20f, 0f)] // nothing to round
    public void Radius_is_clamped_to_half_the_shorter_side(float radius, float w, float h, float expected)
    {
        Assert.Equal(expected, UiShapes.ClampRadius(radius, w, h));
    }

    [Fact]
    public void Corner_chords_stay_within_a_quarter_pixel_of_the_arc_with_no_more_segments_than_needed()
    {
        for (var radius = 0.75f; radius <= 400f; radius *= 1.07f)
        {
            var segments = UiShapes.CornerSegments(radius);
            Assert.InRange(segments, 2, 16);
            var sagitta = radius * (1f - MathF.Cos(MathF.PI / 4f / segments));
            if (segments < 16)
            {
                Assert.True(sagitta <= 0.25f + 1e-4f, $"radius {radius}: {segments} segments stray {sagitta} px");
                // One segment fewer would stray past the tolerance (or fall below the minimum of two).
                var fewer = radius * (1f - MathF.Cos(MathF.PI / 4f / (segments - 1)));
                Assert.True(segments == 2 || fewer > 0.25f, $"radius {radius}: {segments - 1} segments would do");
            }
        }
        Assert.Equal(1, UiShapes.CornerSegments(0f));
        Assert.Equal(1, UiShapes.CornerSegments(0.4f));
        Assert.Equal(16, UiShapes.CornerSegments(5000f));
    }
}
