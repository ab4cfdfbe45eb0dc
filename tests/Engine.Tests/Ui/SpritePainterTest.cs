/*
 * Checks the image painter and its shapes against geometry worked out by hand. Most tests paint
 * onto a small image and then compare single pixels, or the summed alpha from AlphaSum, with the
 * exact area; the shadow test also compares centres of mass from Moments. Combined shapes are
 * checked without painting, by asking for their signed distance, which is negative inside. Pixel
 * (x, y) has its centre at (x + 0.5, y + 0.5), and many test coordinates are chosen to suit that.
 */
using System.Numerics;
using Engine.Painting;

namespace Engine.Tests.Ui;

public class SpritePainterTest
{
    /// <summary>
    /// With opaque paint on an empty image the sum equals the covered area in pixels, because a
    /// half-covered edge pixel adds 0.5.
    /// </summary>
    private static float AlphaSum(SpritePainter painter)
    {
        var sum = 0f;
        for (var y = 0; y < painter.Height; y++)
            for (var x = 0; x < painter.Width; x++)
                sum += painter.GetPixel(x, y).a;
        return sum;
    }

    /// <summary>
    /// The cases mix whole and fractional centres with large and tiny radii. All circles stay
    /// inside the image, since clipping would reduce the sum: 70.5 + 45 = 115.5, below 128. For
    /// radius 2.5 the area is about 19.6, so the 2 percent tolerance is only about 0.4 pixel.
    /// </summary>
    [Theory]
    [InlineData(64f, 64f, 20f)]
    [InlineData(40.3f, 37.7f, 7.5f)]
    [InlineData(70.5f, 60.25f, 45f)]
    [InlineData(64f, 64f, 2.5f)]
    public void A_filled_circle_covers_pi_r_squared(float cx, float cy, float radius)
    {
        var painter = new SpritePainter(128, 128);
        painter.FillCircle(new Vector2(cx, cy), radius, Color.White);
        var area = MathF.PI * radius * radius;
        Assert.InRange(AlphaSum(painter), area * 0.98f, area * 1.02f);
    }

    [Theory]
    [InlineData(20f, 64f, 108f, 64f, 9f)]
    [InlineData(64f, 10f, 64f, 118f, 4f)]
    [InlineData(20f, 25f, 100f, 90f, 12f)]
    public void A_thick_line_covers_its_capsule_even_when_level_or_upright(float x0, float y0, float x1, float y1, float width)
    {
        var painter = new SpritePainter(128, 128);
        painter.DrawLine(new Vector2(x0, y0), new Vector2(x1, y1), width, Color.White);
        var length = Vector2.Distance(new Vector2(x0, y0), new Vector2(x1, y1));
        // A line with round ends is a rectangle plus two half discs of diameter width. The first
        // case gives 88 * 9 + pi * 81 / 4, about 855.6.
        var area = length * width + MathF.PI * width * width / 4f;
        Assert.InRange(AlphaSum(painter), area * 0.98f, area * 1.02f);
    }

    [Fact]
    public void Edges_are_smoothed_over_one_pixel_and_nowhere_else()
    {
        var painter = new SpritePainter(64, 64);
        var center = new Vector2(31.3f, 32.6f);
        const float radius = 20f;
        painter.FillCircle(center, radius, Color.White);
        var partial = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var a = painter.GetPixel(x, y).a;
                // Signed distance from the pixel's centre to the circle: negative inside, positive
                // outside.
                var fromEdge = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) - radius;
                if (a > 0f && a < 1f)
                {
                    partial++;
                    Assert.InRange(fromEdge, -0.5f, 0.5f);
                }
                else if (MathF.Abs(fromEdge) > 0.5f)
                {
                    // Pixels more than half a pixel from the edge must be exactly full or empty.
                    // Those nearer may also be exactly 0 or 1, so they are not checked here.
                    Assert.Equal(fromEdge < 0f ? 1f : 0f, a);
                }
            }
        }
        // Without this count a painter with hard edges would pass the loop above. The
        // circumference is about 126 pixels, so well over 100 partly covered pixels are expected.
        Assert.True(partial > 100, $"only {partial} partly covered pixels");
    }

    [Fact]
    public void Concave_polygons_leave_their_notch_empty_and_cover_their_area()
    {
        // A "C": a 60 x 60 square with a 30 x 20 bite out of its right side.
        var c = new[]
        {
            new Vector2(10, 10), new Vector2(70, 10), new Vector2(70, 30), new Vector2(40, 30),
            new Vector2(40, 50), new Vector2(70, 50), new Vector2(70, 70), new Vector2(10, 70),
        };
        var painter = new SpritePainter(80, 80);
        painter.FillPolygon(c, Color.White);
        // 60 * 60 - 30 * 20 = 3000. Filling the notch would give 3600, far outside the 1 percent
        // tolerance.
        Assert.InRange(AlphaSum(painter), 3000f * 0.99f, 3000f * 1.01f);
        // The three probes lie in the notch, in one arm and in the spine, so a fill that covers
        // the right area in the wrong place is caught too.
        Assert.Equal(0f, painter.GetPixel(55, 40).a);
        Assert.Equal(1f, painter.GetPixel(55, 20).a);
        Assert.Equal(1f, painter.GetPixel(25, 40).a);
    }

    /// <summary>
    /// Third case traced: alpha is 0.5 + 0.5 * (1 - 0.5) = 0.75. Red is 0.5 / 0.75 = 2/3 and green
    /// is 0.5 * 0.5 / 0.75 = 1/3, because the result is divided by its alpha again.
    /// </summary>
    [Theory]
    // destination RGBA, source RGBA, expected straight RGBA
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 0f, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.5f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0f, 0.5f, 1f, 0f, 0f, 0.5f, 2f / 3f, 1f / 3f, 0f, 0.75f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 0.9f, 0.3f, 0.1f, 1f, 0.9f, 0.3f, 0.1f, 1f)]
    public void Painting_composites_source_over(float dr, float dg, float db, float da, float sr, float sg, float sb, float sa, float er, float eg, float eb, float ea)
    {
        var painter = new SpritePainter(4, 4);
        painter.Clear(new Color(dr, dg, db, da));
        // The rectangle spans -3 to 7 on both axes, so the 4 x 4 image is fully covered and no
        // edge smoothing disturbs the blend.
        painter.Fill(Shape.Rectangle(new Vector2(2, 2), new Vector2(10, 10)), new Color(sr, sg, sb, sa));
        var c = painter.GetPixel(1, 1);
        Assert.Equal(er, c.r, 4);
        Assert.Equal(eg, c.g, 4);
        Assert.Equal(eb, c.b, 4);
        Assert.Equal(ea, c.a, 4);

        var layered = new SpritePainter(4, 4);
        layered.Clear(new Color(dr, dg, db, da));
        var layer = new SpritePainter(4, 4);
        layer.Clear(new Color(sr, sg, sb, sa));
        layered.DrawLayer(layer);
        // Drawing a layer must give exactly the colour that filling a shape gives, hence no
        // tolerance.
        Assert.Equal(c, layered.GetPixel(1, 1));

        var bytes = painter.ToSprite("px").Pixels;
        // At four bytes per pixel and four pixels per row, pixel (1, 1) starts at byte (1 * 4 + 1)
        // * 4 = 20. The image is one flat colour, so this does not pin down the row order.
        Assert.Equal(new[] { Byte(er), Byte(eg), Byte(eb), Byte(ea) }, bytes[20..24]);
        // Adding 0.5 before the cast rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128.
        static byte Byte(float v) => (byte)(v * 255f + 0.5f);
    }

    [Fact]
    public void Drawing_outside_the_image_is_clipped()
    {
        var painter = new SpritePainter(32, 32);
        // Spans x from -10 to 10 and y from -34 to 66, of which 10 x 32 pixels fall on the image.
        // The drawing calls after it must leave that alpha as it is: they miss the image, use a
        // clear colour, or have a coordinate that is not a number.
        painter.Fill(Shape.Rectangle(new Vector2(0, 16), new Vector2(20, 100)), Color.White);
        painter.FillCircle(new Vector2(-500, -500), 20f, Color.Red);
        painter.FillCircle(new Vector2(16, 16), 10000f, Color.Clear);
        painter.DrawLine(new Vector2(-1e6f, 40), new Vector2(1e6f, 40), 6f, Color.Red);
        painter.FillCircle(new Vector2(float.NaN, 3), 5f, Color.Red);
        painter.FillCircle(new Vector2(3, 3), float.PositiveInfinity, Color.Clear);
        painter.StrokeCubic(new Vector2(-50, -50), new Vector2(100, -80), new Vector2(-80, 100), new Vector2(200, 200), 3f, Color.Clear);
        var layer = new SpritePainter(64, 64);
        layer.Clear(Color.White);
        painter.DrawShadow(layer, new Vector2(-1000, 5.5f), 3f, Color.Black);
        painter.DrawShadow(layer, new Vector2(float.NaN, 0), 3f, Color.Black);

        // The 320 pixels left by the first rectangle. Pixel 9 is the last covered column and pixel
        // 10 the first empty one, which also shows that an edge on a pixel boundary is not
        // smeared.
        Assert.Equal(10f * 32f, AlphaSum(painter), 3);
        Assert.Equal(1f, painter.GetPixel(9, 0).a);
        Assert.Equal(0f, painter.GetPixel(10, 31).a);
        Assert.Equal(Color.Clear, painter.GetPixel(-1, 5));
        // Nothing is asserted afterwards: the call only has to return without throwing for a pixel
        // off the image.
        painter.Blend(40, -3, Color.White);
    }

    [Fact]
    public void A_drop_shadow_is_a_blurred_copy_of_the_layer_alpha_moved_by_its_offset()
    {
        var layer = new SpritePainter(96, 96);
        layer.Fill(Shape.RoundedRect(new Vector2(40, 44), new Vector2(30, 20), 4f), Color.White);
        layer.FillCircle(new Vector2(52, 56), 8f, Color.White.WithAlpha(0.5f));
        var shadow = new SpritePainter(96, 96);
        // Moved by the offset, the box spans x 31 to 61 and y 37.5 to 57.5. The shadow stays well
        // inside the image, so blurring loses no alpha over the border and the total can be
        // compared.
        shadow.DrawShadow(layer, new Vector2(6, 3.5f), 6f, new Color(0, 0, 0, 0.5f));

        var (layerMass, layerCentre) = Moments(layer);
        var (shadowMass, shadowCentre) = Moments(shadow);
        // Blurring spreads alpha but keeps its sum, so only the shadow colour's alpha of 0.5
        // scales it. The tolerance is 1 percent of the layer's mass.
        Assert.Equal(layerMass * 0.5f, shadowMass, layerMass * 0.01f);
        Assert.Equal(layerCentre.X + 6f, shadowCentre.X, 0.05f);
        Assert.Equal(layerCentre.Y + 3.5f, shadowCentre.Y, 0.05f);
        // Blurred: the solid middle of the box is no longer fully dark, and the shadow spreads past the box.
        Assert.InRange(shadow.GetPixel(32, 38).a, 0.05f, 0.45f);
        // This pixel is about 1.5 pixels past the moved box's right edge at 61. The far corner
        // checked next must be exactly 0, so the blur has to have a limited reach.
        Assert.True(shadow.GetPixel(62, 47).a > 0.01f);
        Assert.Equal(0f, shadow.GetPixel(5, 5).a);
    }

    [Fact]
    public void A_glow_grown_by_its_spread_reaches_beyond_the_shape()
    {
        var layer = new SpritePainter(64, 64);
        layer.FillCircle(new Vector2(32, 32), 10f, Color.White);
        var glow = new SpritePainter(64, 64);
        glow.DrawGlow(layer, 0f, Color.White, spread: 5f);
        // With no blur, the radius 10 circle grows by 5 to radius 15, so its area is pi * 225,
        // about 707.
        Assert.Equal(MathF.PI * 225f, AlphaSum(glow), MathF.PI * 225f * 0.03f);
    }

    /// <summary>
    /// Weights pixel indices by alpha to find the centre. Indices are used instead of pixel
    /// centres, which shifts results by half a pixel; that cancels when two results are compared. A
    /// fully transparent image has zero mass and gives a centre that is not a number.
    /// </summary>
    private static (float Mass, Vector2 Centre) Moments(SpritePainter painter)
    {
        var mass = 0f;
        var sum = Vector2.Zero;
        for (var y = 0; y < painter.Height; y++)
        {
            for (var x = 0; x < painter.Width; x++)
            {
                var a = painter.GetPixel(x, y).a;
                mass += a;
                sum += new Vector2(x, y) * a;
            }
        }
        return (mass, sum / mass);
    }

    [Fact]
    public void Gradients_reach_their_stops_and_fade_without_taking_the_clear_colour()
    {
        var painter = new SpritePainter(101, 3);
        // The stops sit on the centres of pixels 0 and 100, so those pixels take the end colours
        // exactly and pixel 50 lies halfway.
        var fade = Paint.Linear(new Vector2(0.5f, 0), new Vector2(100.5f, 0), Color.Red, new Color(0, 0, 1, 0));
        painter.Fill(Shape.Rectangle(new Vector2(50.5f, 1.5f), new Vector2(101, 3)), fade);
        Assert.Equal(Color.Red, painter.GetPixel(0, 1));
        Assert.Equal(0f, painter.GetPixel(100, 1).a);
        var middle = painter.GetPixel(50, 1);
        // The clear end is blue, yet halfway the colour must still be pure red at half alpha.
        // Mixing the channels without weighting them by alpha would give red 0.5 and blue 0.5.
        Assert.Equal(0.5f, middle.a, 3);
        Assert.Equal(1f, middle.r, 3);
        Assert.Equal(0f, middle.b, 3);

        var radial = Paint.Radial(new Vector2(10, 10), 10f, Color.White, Color.Black);
        // The point is 5 from the centre, half the radius, so white to black gives 0.5. The next
        // point lies beyond the radius and must keep the outer colour.
        Assert.Equal(0.5f, radial.At(new Vector2(15, 10)).r, 4);
        Assert.Equal(Color.Black, radial.At(new Vector2(40, 40)));
    }

    [Fact]
    public void An_inner_highlight_lights_only_the_band_inside_the_edge_it_faces()
    {
        var painter = new SpritePainter(64, 64);
        var box = Shape.Rectangle(new Vector2(32, 32), new Vector2(40, 40));
        // The box spans 12 to 52, and the offset of 4 in y lights the strip from y 12 to 16. Of
        // the probes, 13 is in the strip, 20 is past it, 50 is by the opposite edge and 10 is
        // outside the box.
        painter.InnerHighlight(box, Color.White, new Vector2(0, 4), 1f);
        Assert.Equal(1f, painter.GetPixel(32, 13).a);
        Assert.Equal(0f, painter.GetPixel(32, 20).a);
        Assert.Equal(0f, painter.GetPixel(32, 50).a);
        Assert.Equal(0f, painter.GetPixel(32, 10).a);
    }

    /// <summary>
    /// Rows hold a label, a shape, a probe point and the expected distance. A union takes the
    /// smaller distance and an intersection the larger. Subtracting takes the larger of the first
    /// distance and the negated second: at (45, 50) those are -15 and 5, so 5.
    /// </summary>
    public static TheoryData<string, Shape, float, float, float> CombinedDistances()
    {
        var small = Shape.Circle(new Vector2(40, 50), 10f);
        var big = Shape.Circle(new Vector2(50, 50), 20f);
        // Outline and ring centre their width on the edge: at the circle's centre, 10 away from
        // its edge, an outline of width 4 gives 10 - 2 = 8. Scaling must scale distances too:
        // radius 20 seen from 30 away gives 10.
        return new()
        {
            // Inside both: the deeper one counts, whichever comes first.
            { "union small first", Shape.Union(small, big), 45f, 50f, -15f },
            { "union big first", Shape.Union(big, small), 45f, 50f, -15f },
            { "union outside", Shape.Union(small, big), 80f, 50f, 10f },
            { "intersect", small.Intersect(big), 25f, 50f, 5f },
            { "subtract", big.Subtract(small), 45f, 50f, 5f },
            { "expand", small.Expand(3f), 60f, 50f, 7f },
            { "outline", small.Outline(4f), 40f, 50f, 8f },
            { "ring", Shape.Ring(new Vector2(50, 50), 20f, 4f), 50f, 71f, -1f },
            { "translate", small.Translate(new Vector2(5, 0)), 45f, 50f, -10f },
            { "rotate", Shape.Rectangle(new Vector2(50, 50), new Vector2(40, 10)).Rotate(90f, new Vector2(50, 50)), 50f, 72f, 2f },
            { "scale", small.Scale(2f, new Vector2(40, 50)), 70f, 50f, 10f },
            { "mirror", small.MirrorX(64f), 88f, 50f, -10f },
        };
    }

    [Theory]
    [MemberData(nameof(CombinedDistances))]
    public void Combined_shapes_keep_true_distances(string label, Shape shape, float x, float y, float expected)
    {
        Assert.True(MathF.Abs(shape.Distance(new Vector2(x, y)) - expected) < 1e-3f, $"{label}: {shape.Distance(new Vector2(x, y))}, expected {expected}");
    }
}
