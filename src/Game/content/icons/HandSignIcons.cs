/*
 * Registers the five element badges and draws their glyphs. Each painter is a closure that passes
 * a palette and a drawing method to IconRenderer.Badge, so nothing is painted during AddTo. Flame,
 * InnerFlame, Droplet and Gust only return shapes, with position and size as arguments, which lets
 * other icons reuse them; the private methods place those shapes on a Glyph as bodies and details.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;

namespace Ninja.Content.Icons;

/// <summary>The five element hand signs.</summary>
internal static class HandSignIcons
{
    public static readonly IconPalette FirePalette = IconPalette.Hex("#FFB44A", "#F0532A", "#9C1616");
    public static readonly IconPalette WaterPalette = IconPalette.Hex("#7FD8FF", "#2189E3", "#0B3A8C");
    public static readonly IconPalette WindPalette = IconPalette.Hex("#E2FFC4", "#8DDB6A", "#2F8A52");
    public static readonly IconPalette EarthPalette = IconPalette.Hex("#F2C874", "#B97A32", "#5E3718");
    public static readonly IconPalette LightningPalette = IconPalette.Hex("#C99BFF", "#7B3FE0", "#33137A");

    /// <summary>
    /// The keys must match the names IconLibrary lists, since its lookup is by exact name.
    /// Assigning through the indexer means a repeated key replaces the earlier painter instead of
    /// throwing.
    /// </summary>
    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        painters["Fire"] = n => IconRenderer.Badge(n, FirePalette, Fire);
        painters["Water"] = n => IconRenderer.Badge(n, WaterPalette, Water);
        painters["Wind"] = n => IconRenderer.Badge(n, WindPalette, Wind);
        painters["Earth"] = n => IconRenderer.Badge(n, EarthPalette, Earth);
        painters["Lightning"] = n => IconRenderer.Badge(n, LightningPalette, Lightning);
    }

    /// <summary>
    /// The outline is drawn around (64, 63), moved so that this point lands on the requested
    /// position, then scaled about it. For (42, 82) at 0.55 the tip at (68, 22) first moves to (46,
    /// 41) and ends near (44.2, 59.5).
    /// </summary>
    public static Shape Flame(Vector2 at, float scale)
    {
        var flame = new PathBuilder()
            .MoveTo(64, 100)
            .CubicTo(43, 100, 33, 85, 36, 70)
            .CubicTo(38, 60, 45, 55, 44, 44)
            .CubicTo(51, 49, 55, 54, 56, 60)
            .CubicTo(55, 45, 59, 33, 68, 22)
            .CubicTo(70, 36, 92, 50, 92, 72)
            .CubicTo(92, 89, 81, 100, 64, 100)
            .Fill();
        return flame.Translate(at - P(64, 63)).Scale(scale, at);
    }

    /// <summary>
    /// Uses the same reference point as Flame, so passing both the same position and scale keeps
    /// the core seated inside the outer flame.
    /// </summary>
    public static Shape InnerFlame(Vector2 at, float scale)
    {
        var inner = new PathBuilder()
            .MoveTo(64, 95)
            .CubicTo(53, 95, 48, 88, 49, 80)
            .CubicTo(50, 71, 58, 66, 63, 54)
            .CubicTo(69, 64, 80, 70, 80, 82)
            .CubicTo(80, 90, 74, 95, 64, 95)
            .Fill();
        return inner.Translate(at - P(64, 63)).Scale(scale, at);
    }

    /// <summary>
    /// The gradient is fixed to canvas rows 55 to 96 and does not follow the flame. A small flame
    /// placed low on the canvas therefore shows mostly the orange end.
    /// </summary>
    public static Paint FlameCore => Paint.Linear(P(0, 55), P(0, 96), Hex("#FFE37A"), Hex("#FF8A1F"));

    private static void Fire(Glyph g)
    {
        var at = P(64, 61);
        g.Body(Flame(at, 1.05f));
        g.Detail(InnerFlame(at, 1.05f), FlameCore);
    }

    public static Shape Droplet(Vector2 at, float scale) =>
        new PathBuilder()
            .MoveTo(64, 22)
            .CubicTo(72, 40, 89, 55, 89, 76)
            .CubicTo(89, 91, 78, 102, 64, 102)
            .CubicTo(50, 102, 39, 91, 39, 76)
            .CubicTo(39, 55, 56, 40, 64, 22)
            .Fill()
            .Translate(at - P(64, 63)).Scale(scale, at);

    private static void Water(Glyph g)
    {
        var drop = Droplet(P(64, 62), 1f);
        g.Body(drop);
        var wave = new PathBuilder()
            .MoveTo(30, 80)
            .CubicTo(42, 70, 52, 90, 64, 80)
            .CubicTo(76, 70, 86, 90, 98, 80)
            .LineTo(98, 110).LineTo(30, 110)
            .Fill();
        // The wave shape runs wider and deeper than the drop. Intersecting it with the drop shrunk
        // by 4 leaves only the crest visible and keeps a cream rim around the water.
        g.Detail(wave.Intersect(drop.Expand(-4f)), Paint.Linear(P(0, 74), P(0, 100), Hex("#8FDBFF"), Hex("#2E8FE6")));
        g.Detail(Shape.Arc(P(64, 74), 17f, 195f, 50f, 5f), Color.White);
    }

    private static void Wind(Glyph g)
    {
        g.Body(Gust(P(24, 52), P(70, 52), 13f, -1f), Paint.Solid(Cream));
        g.Body(Shape.Line(P(20, 67), P(96, 67), 8f));
        g.Body(Gust(P(36, 82), P(84, 82), 11f, 1f), Paint.Solid(Cream));
    }

    /// <summary>A straight gust that ends in a curl, turning up (-1) or down (+1).</summary>
    public static Shape Gust(Vector2 from, Vector2 to, float radius, float turn)
    {
        var points = new List<Vector2> { from };
        // The curl's centre sits one radius above or below the end of the straight part, so the
        // first sample falls exactly on that end and the line runs into the curl without a jump.
        var center = to + P(0, radius * turn);
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var angle = -90f * turn + t * 300f * turn;
            // The curl sweeps 300 degrees while its radius falls to 55 percent, so a radius of 13
            // ends at about 7.2 and the line winds inward instead of closing a circle.
            var r = radius * (1f - 0.45f * t);
            points.Add(center + Motifs.Dir(angle) * r);
        }
        return Shape.Polyline(points, 8f, 6f);
    }

    private static void Earth(Glyph g)
    {
        var big = Shape.Polygon(P(30, 96), P(58, 36), P(86, 96)).Expand(3f);
        var small = Shape.Polygon(P(60, 96), P(82, 54), P(100, 96)).Expand(3f);
        g.Body(big);
        g.Body(small);
        var ochre = Hex("#D9A45B");
        // Each shaded flank is clipped to its own expanded peak, so the rough polygon cannot spill
        // onto the badge.
        g.Detail(Shape.Polygon(P(58, 36), P(86, 96), P(66, 96), P(60, 70)).Intersect(big), ochre);
        g.Detail(Shape.Polygon(P(82, 54), P(100, 96), P(88, 96), P(84, 76)).Intersect(small), ochre);
        var cap = Shape.Polygon(P(58, 36), P(70, 60), P(64, 56), P(58, 64), P(52, 56), P(46, 60));
        g.Detail(cap.Intersect(big.Expand(-1f)), Color.White);
        // A new group gives the ground bar its own outline and draws it over the feet of both
        // peaks, which reach down to about 99 while the bar starts at 94.
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 99), P(78, 10), 5f));
    }

    private static void Lightning(Glyph g)
    {
        var bolt = Shape.Polygon(P(72, 20), P(44, 66), P(61, 66), P(50, 106), P(86, 54), P(68, 54), P(82, 20)).Expand(2f);
        g.Body(bolt, Paint.Linear(P(0, 22), P(0, 104), Hex("#FFFBD6"), Hex("#FFD23F")));
    }
}
