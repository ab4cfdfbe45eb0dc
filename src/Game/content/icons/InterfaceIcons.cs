/*
 * Draws the badges for buttons, counters and popups from a single table. AddTo turns each row into
 * a closure that gives the row's palette to IconRenderer.Badge and again to the drawing method,
 * which can then use the same ink for details as the outline does. The drawing methods work from
 * back to front, calling Layer wherever a part must cover the previous one with an outline of its
 * own.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;
using static Ninja.Content.Icons.Motifs;

namespace Ninja.Content.Icons;

/// <summary>Glyphs for buttons, counters and popups.</summary>
internal static class InterfaceIcons
{
    private static readonly Paint Gold = Paint.Linear(P(0, 28), P(0, 100), Hex("#FFF3A0"), Hex("#F5B21F"));

    /// <summary>
    /// A new icon needs a row here and its name in IconLibrary.Interface, because warming and
    /// registration walk that list, not this table.
    /// </summary>
    private static readonly (string name, IconPalette palette, Action<Glyph, IconPalette> draw)[] All =
    [
        ("Lock", IconPalette.Hex("#C9D1DB", "#7A8799", "#2E3644"), Lock),
        ("Pause", IconPalette.Hex("#9FD2FF", "#2F86E8", "#0E3A80"), Pause),
        ("Play", IconPalette.Hex("#B8F58A", "#3DBB3A", "#0F5A1A"), Play),
        ("Back", IconPalette.Hex("#FFD59A", "#F08A24", "#7A3406"), Back),
        ("Settings", IconPalette.Hex("#C3CEDD", "#6A7FA0", "#28334D"), Settings),
        ("Share", IconPalette.Hex("#A0F0D0", "#21B386", "#0A5440"), Share),
        ("Trophy", IconPalette.Hex("#C7A6FF", "#7A4FD6", "#2C1770"), Trophy),
        ("Shop", IconPalette.Hex("#FFB8A0", "#F0603A", "#7A1C08"), Shop),
        ("Skills", IconPalette.Hex("#F5C8A0", "#B8602E", "#4F1E08"), Skills),
        ("Check", IconPalette.Hex("#C8F78A", "#4CC23A", "#125A12"), Check),
        ("Close", IconPalette.Hex("#FF9A8A", "#E53935", "#7A0A0A"), Close),
        ("Star", IconPalette.Hex("#A6C8FF", "#3B6FE0", "#122E7A"), Star),
        ("Heart", IconPalette.Hex("#FFC0D0", "#F25C84", "#7A0A2E"), Heart),
        ("Video", IconPalette.Hex("#D7A6FF", "#9B4FE0", "#3E1473"), Video),
        ("Hostage", IconPalette.Hex("#A6F0E8", "#2AA89A", "#0B4D47"), Hostage),
        ("Skull", IconPalette.Hex("#D89090", "#7A2A2A", "#240808"), Skull),
    ];

    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        // The foreach variables are new in each pass, so the closures can capture them without a
        // local copy.
        foreach (var (name, palette, draw) in All)
            painters[name] = n => IconRenderer.Badge(n, palette, g => draw(g, palette));
    }

    private static void Lock(Glyph g, IconPalette p)
    {
        // The half circle ends at x 48 and 80, exactly where the two legs begin. Union makes one
        // shape of them, and the body in the next group hides the lower ends of the legs.
        g.Body(Shape.Arc(P(64, 52), 16f, 180f, 180f, 9f).Union(Shape.Line(P(48, 52), P(48, 64), 9f)).Union(Shape.Line(P(80, 52), P(80, 64), 9f)),
            Paint.Linear(P(0, 30), P(0, 64), Hex("#FFFFFF"), Hex("#C3CAD6")));
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 80), P(52, 40), 9f), Gold);
        g.Detail(Shape.Circle(P(64, 76), 6f).Union(Shape.Polygon(P(60, 78), P(68, 78), P(66.5f, 90), P(61.5f, 90))), p.Ink);
        g.Detail(Shape.Line(P(44, 66), P(84, 66), 2.5f), Hex("#FFFBE0"));
    }

    private static void Pause(Glyph g, IconPalette p)
    {
        // The bars stand 10 apart and each outline takes 4.5 of that, leaving a sliver of badge
        // between them. A gap under 9 would fill with ink.
        g.Body(Shape.RoundedRect(P(51, 63), P(16, 46), 5f));
        g.Body(Shape.RoundedRect(P(77, 63), P(16, 46), 5f));
    }

    /// <summary>
    /// The corners' average x is about 64.7, so the triangle is centred by weight; its bounding box
    /// sits to the right of the middle.
    /// </summary>
    private static void Play(Glyph g, IconPalette p) =>
        g.Body(Shape.Polygon(P(54, 42), P(86, 63), P(54, 84)).Expand(6f));

    private static void Back(Glyph g, IconPalette p) =>
        g.Body(Shape.Polygon(P(34, 63), P(60, 38), P(60, 53), P(92, 53), P(92, 73), P(60, 73), P(60, 88)).Expand(3f));

    private static void Settings(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        // Teeth are centred 33 from the middle and reach in to 26, inside the disc of radius 30,
        // so no gap opens at their roots. Each is turned by the same angle it is placed at.
        var gear = Shape.Circle(c, 30f);
        for (var i = 0; i < 8; i++)
            gear = gear.Union(Shape.RoundedRect(c + Dir(i * 45f) * 33f, P(14, 16), 3.5f, i * 45f));
        // The outline also grows into the hole, closing its radius from 12 to 7.5 before the ink
        // ring is drawn over the edge.
        g.Body(gear.Subtract(Shape.Circle(c, 12f)));
        g.Detail(Shape.Ring(c, 12f, 3.5f), p.Ink);
        g.Detail(Shape.Ring(c, 22f, 2.5f), Hex("#D9C9A8"));
    }

    private static void Share(Glyph g, IconPalette p)
    {
        Vector2 a = P(84, 38), b = P(42, 63), c = P(84, 88);
        g.Body(Shape.Line(a, b, 7f).Union(Shape.Line(b, c, 7f)));
        // The discs go in a second group so their outlines cut across the connecting lines.
        g.Layer();
        foreach (var node in new[] { a, b, c })
            g.Body(Shape.Circle(node, 12f));
    }

    private static void Trophy(Glyph g, IconPalette p)
    {
        var cup = new PathBuilder()
            .MoveTo(40, 30).LineTo(88, 30).LineTo(88, 44)
            .CubicTo(88, 62, 78, 72, 64, 74)
            .CubicTo(50, 72, 40, 62, 40, 44)
            .Fill();
        // Both arcs start and end on the cup's walls at x 40 and 88. They join the cup and stem in
        // one shape so the gold runs through without an inner line.
        var handles = Shape.Arc(P(40, 46), 11f, 90f, 180f, 6f).Union(Shape.Arc(P(88, 46), 11f, -90f, 180f, 6f));
        g.Body(cup.Union(handles).Union(Shape.Rectangle(P(64, 80), P(10, 14))), Gold);
        // The stem ends at row 87 and the base starts at 88; the base's outline, reaching up to
        // 83.5, covers that seam.
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 94), P(40, 12), 3f), Paint.Linear(P(0, 88), P(0, 100), Hex("#8A5A2E"), Hex("#5E3A1A")));
        g.Detail(Shape.Rectangle(P(64, 94), P(18, 3)), Hex("#FFD86B"));
        g.Detail(Shape.Star(P(64, 48), 11f, 5f, 5).Expand(0.8f), Hex("#FFFBE0"));
        g.Detail(Shape.Line(P(46, 36), P(46, 48), 3f), Color.White.WithAlpha(0.8f));
    }

    private static void Shop(Glyph g, IconPalette p)
    {
        g.Body(Shape.Arc(P(64, 48), 13f, 180f, 180f, 6f));
        // The bag is drawn over the handle: its expanded top edge lies at row 42, so the handle's
        // ends at 48 disappear behind it.
        g.Layer();
        var bag = Shape.Polygon(P(38, 46), P(90, 46), P(94, 96), P(34, 96)).Expand(4f);
        g.Body(bag);
        g.Detail(Shape.Circle(P(51, 56), 3.5f), p.Ink);
        g.Detail(Shape.Circle(P(77, 56), 3.5f), p.Ink);
        g.Detail(Shape.Circle(P(64, 78), 11f), Hex("#FFC83A"));
        g.Detail(Shape.Ring(P(64, 78), 11f, 2.5f), Hex("#C47A0C"));
        g.Detail(Shape.Star(P(64, 78), 6f, 2f, 4).Expand(0.5f), Hex("#C47A0C"));
    }

    private static void Skills(Glyph g, IconPalette p)
    {
        g.Body(Shape.RoundedRect(P(64, 63), P(48, 48), 3f), Paint.Linear(P(0, 38), P(0, 90), Hex("#FFF8E6"), Hex("#F0DDB4")));
        // Four lines of writing at rows 50, 59, 68 and 77. The last stops at x 66 to stay clear of
        // the wax seal, whose outline begins at 71.5.
        for (var i = 0; i < 4; i++)
            g.Detail(Shape.Line(P(50, 50 + i * 9), P(i == 3 ? 66 : 78, 50 + i * 9), 3.5f), Hex("#B8925A"));
        g.Layer();
        var wood = Paint.Linear(P(0, 30), P(0, 44), Hex("#C0703A"), Hex("#7A3A14"));
        g.Body(Shape.Line(P(34, 38), P(94, 38), 12f), wood);
        g.Layer();
        // The lower rod needs a gradient of its own because paints use canvas rows; the upper
        // rod's paint ends at row 44.
        g.Body(Shape.Line(P(34, 88), P(94, 88), 12f), Paint.Linear(P(0, 82), P(0, 94), Hex("#C0703A"), Hex("#7A3A14")));
        g.Layer();
        g.Body(Shape.Circle(P(84, 76), 8f), Paint.Radial(P(82, 74), 9f, Hex("#FF6B5A"), Hex("#C2241A")));
    }

    private static void Check(Glyph g, IconPalette p) =>
        g.Body(Shape.Polyline([P(38, 64), P(56, 82), P(90, 44)], 15f));

    private static void Close(Glyph g, IconPalette p) =>
        g.Body(Shape.Line(P(44, 43), P(84, 83), 15f).Union(Shape.Line(P(84, 43), P(44, 83), 15f)));

    private static void Star(Glyph g, IconPalette p)
    {
        g.Body(Shape.Star(P(64, 65), 40f, 18f, 5).Expand(3f), Gold);
        g.Detail(Shape.Polygon(P(64, 30), P(71, 50), P(64, 56)), Color.White.WithAlpha(0.55f));
    }

    private static void Heart(Glyph g, IconPalette p)
    {
        // The qualifier is required: inside this class a bare Heart means the drawing method
        // itself, not the shape in Motifs. The same goes for Skull.
        g.Body(Motifs.Heart(P(64, 62), 0.95f), Paint.Linear(P(0, 30), P(0, 96), Hex("#FF7A98"), Hex("#D81B4A")));
        g.Detail(Shape.Arc(P(46, 54), 9f, 190f, 80f, 5f), Color.White.WithAlpha(0.9f));
    }

    private static void Video(Glyph g, IconPalette p)
    {
        g.Body(Shape.Polygon(P(80, 58), P(98, 46), P(98, 80), P(80, 68)).Expand(3f));
        g.Layer();
        g.Body(Shape.RoundedRect(P(56, 63), P(50, 40), 9f));
        g.Detail(Shape.Polygon(P(50, 52), P(66, 63), P(50, 74)).Expand(2f), Paint.Linear(P(0, 52), P(0, 74), Hex("#B982FF"), Hex("#7A3FD6")));
        g.Layer();
        // The reels are 4 apart, less than two outline widths, so ink closes the gap and ties them
        // together.
        g.Body(Shape.Circle(P(40, 36), 9f).Union(Shape.Circle(P(62, 36), 9f)));
    }

    private static void Hostage(Glyph g, IconPalette p)
    {
        PowerUpIcons.Person(g, P(64, 64), 1f, null);
        g.Layer();
        var rope = Paint.Linear(P(0, 76), P(0, 92), Hex("#E8C48A"), Hex("#B8874A"));
        // Outline applies to the current group, so it has to follow Layer; called earlier it would
        // thin the person's outline instead.
        g.Outline(3f);
        g.Body(Shape.RoundedRect(P(64, 81), P(62, 9), 4.5f), rope);
        g.Body(Shape.Circle(P(76, 85), 6.5f), rope);
        for (var i = 0; i < 6; i++)
            g.Detail(Shape.Line(P(38 + i * 9, 85), P(42 + i * 9, 77), 2f), Hex("#9A6A30"));
    }

    private static void Skull(Glyph g, IconPalette p) => Motifs.Skull(g, P(64, 60), 1.05f, p.Ink);
}
