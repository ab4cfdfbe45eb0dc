/*
 * Draws the power-up badges from shapes laid out in icon coordinates centred near (64, 64), with y
 * growing downwards. AddTo turns each row of the All table into a painter, and nothing is drawn
 * until that painter is called with a name. The painter then hands the row's palette and draw
 * method to IconRenderer.Badge. Each draw method adds to the Glyph in order, backdrop first, so
 * the order of its calls is part of the picture. Snowflake, ShieldShape and Person take a position
 * and size, so they can be reused elsewhere.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;
using static Ninja.Content.Icons.Motifs;

namespace Ninja.Content.Icons;

/// <summary>The five power-ups.</summary>
internal static class PowerUpIcons
{
    private static readonly (string name, IconPalette palette, Action<Glyph, IconPalette> draw)[] All =
    [
        ("Freeze", IconPalette.Hex("#E3FBFF", "#7FD6F5", "#1E6FA8"), Freeze),
        ("Bear", IconPalette.Hex("#FFE28A", "#E8A317", "#7A4A00"), Bear),
        ("SuperJutsu", IconPalette.Hex("#FFB0F0", "#E040A0", "#5A0A4A"), SuperJutsu),
        ("HostageShield", IconPalette.Hex("#A6D0FF", "#3A7BE0", "#0E2F7A"), HostageShield),
        ("ThrowTnt", IconPalette.Hex("#B8C6E0", "#52668F", "#1A2440"), ThrowTnt),
    ];

    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        // Each pass has its own palette and draw, so every closure keeps its own row. Assigning
        // through the indexer means a name already in the dictionary is replaced rather than
        // throwing.
        foreach (var (name, palette, draw) in All)
            painters[name] = n => IconRenderer.Badge(n, palette, g => draw(g, palette));
    }

    public static Shape Snowflake(Vector2 c, float radius)
    {
        // The hub grows by a fixed 1 unit whatever the radius, while every other measure here is a
        // fraction of the radius.
        var parts = new List<Shape> { Shape.RegularPolygon(c, radius * 0.26f, 6, -90f).Expand(1f) };
        for (var i = 0; i < 6; i++)
        {
            // Starting at -90 points the first arm straight up; the others follow at 60 degree
            // steps.
            var a = -90f + 60f * i;
            var d = Dir(a);
            parts.Add(Shape.Line(c, c + d * radius, radius * 0.17f));
            // Two pairs of twigs per arm, as (distance along the arm, twig length). At radius 40
            // they start 20 and 30.4 out and are 12 and 8.8 long. The outer pair reaches about
            // 0.76 + 0.22 * 0.71 = 0.92 of the radius, so the arm tip still sticks out beyond it.
            foreach (var (along, length) in new[] { (0.5f, 0.3f), (0.76f, 0.22f) })
            {
                var at = c + d * (radius * along);
                parts.Add(Shape.Line(at, at + Dir(a - 45f) * (radius * length), radius * 0.14f));
                parts.Add(Shape.Line(at, at + Dir(a + 45f) * (radius * length), radius * 0.14f));
            }
        }
        return Shape.Union(parts.ToArray());
    }

    private static void Freeze(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        g.Effect(Shape.Circle(c, 34f), Color.White.WithAlpha(0.7f), 16f);
        g.Body(Snowflake(c, 40f), Paint.Radial(c, 42f, Hex("#FFFFFF"), Hex("#CDEFFF")));
        g.Detail(Shape.RegularPolygon(c, 5f, 6, -90f), Hex("#7FCFF0"));
    }

    private static void Bear(Glyph g, IconPalette p)
    {
        // Both gradient points share the same x, so the colour changes only from top to bottom.
        var fur = Paint.Linear(P(0, 30), P(0, 100), Hex("#B87A3E"), Hex("#7E4A1E"));
        var tan = Hex("#EBCB9C");
        g.Body(Shape.Circle(P(41, 42), 12f).Union(Shape.Circle(P(87, 42), 12f)).Union(Shape.Ellipse(P(64, 68), 33f, 30f)), fur);
        g.Detail(Shape.Circle(P(41, 42), 6.5f), tan);
        g.Detail(Shape.Circle(P(87, 42), 6.5f), tan);
        g.Detail(Shape.Ellipse(P(64, 82), 16f, 12f), tan);
        g.Detail(Shape.Ellipse(P(64, 76), 6.5f, 4.5f), p.Ink);
        g.Detail(Shape.Line(P(64, 79), P(64, 85), 2.5f), p.Ink);
        g.Detail(Shape.Arc(P(59, 85), 5f, 20f, 120f, 2.5f), p.Ink);
        g.Detail(Shape.Arc(P(69, 85), 5f, 40f, 120f, 2.5f), p.Ink);
        g.Detail(Shape.Circle(P(51, 63), 4.5f), p.Ink);
        g.Detail(Shape.Circle(P(77, 63), 4.5f), p.Ink);
        // Both highlights sit 1.5 right of and above their eye's centre. They are shifted the same
        // way, not mirrored, so the light seems to come from one side.
        g.Detail(Shape.Circle(P(52.5f, 61.5f), 1.5f), Color.White);
        g.Detail(Shape.Circle(P(78.5f, 61.5f), 1.5f), Color.White);
        g.Detail(Shape.Line(P(44, 53), P(55, 56), 3f), p.Ink);
        g.Detail(Shape.Line(P(84, 53), P(73, 56), 3f), p.Ink);
    }

    private static void SuperJutsu(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart and 14 wide at the base, leave gaps of 16 degrees.
            // Their bases lie 20 from the centre, under the glow and star drawn next.
            var a = i * 30f;
            g.Effect(Shape.Polygon(c + Dir(a - 7f) * 20f, c + Dir(a) * 60f, c + Dir(a + 7f) * 20f), Hex("#FFF6C0", 0.45f), 3f);
        }
        g.Effect(Shape.Circle(c, 30f), Hex("#FFF2A0", 0.9f), 18f);
        var gold = Paint.Linear(P(0, 26), P(0, 100), Hex("#FFF7B0"), Hex("#FFB81F"));
        g.Body(Shape.Star(c, 38f, 17f, 5).Expand(3f), gold);
        g.Detail(Shape.Star(c, 22f, 10f, 5).Expand(1f), Hex("#FFFBE0"));
        g.Layer();
        g.Body(Sparkle(P(96, 34), 10f), Color.White);
        g.Body(Sparkle(P(32, 90), 7f), Color.White);
    }

    /// <summary>
    /// The outline ends at (36, 60), and filling closes the straight left edge back to (36, 34).
    /// Place maps (64, 64) to the given position, not the shield's own middle.
    /// </summary>
    public static Shape ShieldShape(Vector2 at, float scale) =>
        Place(new PathBuilder()
            .MoveTo(36, 34)
            .QuadTo(64, 22, 92, 34)
            .LineTo(92, 60)
            .CubicTo(92, 80, 80, 94, 64, 102)
            .CubicTo(48, 94, 36, 80, 36, 60)
            .Fill(), at, scale);

    public static void Person(Glyph g, Vector2 at, float scale, Paint? paint)
    {
        var head = Shape.Circle(P(64, 44), 14f);
        // The rounded block runs from y 66 to 110; the intersection cuts it off at 98, giving a
        // bust with a flat base.
        var shoulders = Shape.RoundedRect(P(64, 88), P(60, 44), 21f).Intersect(Shape.Rectangle(P(64, 82), P(70, 32)));
        g.Body(Place(head.Union(shoulders), at, scale), paint);
    }

    private static void HostageShield(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        var shield = ShieldShape(c, 1.05f);
        g.Effect(Shape.Circle(c, 36f), Hex("#D6ECFF", 0.7f), 16f);
        g.Body(shield, Paint.Linear(P(0, 26), P(0, 104), Hex("#FFFFFF"), Hex("#D6E6FA")));
        // Shrinking by 6 before outlining keeps the rim line inside the shield's edge and parallel
        // to it.
        g.Detail(shield.Expand(-6f).Outline(3f), Hex("#7FAEF0"));
        g.Layer();
        // Paint points are in final icon coordinates: at half scale the figure spans roughly y 49
        // to 83, which the 50 to 80 gradient covers.
        Person(g, P(64, 66), 0.5f, Paint.Linear(P(0, 50), P(0, 80), Hex("#6FA8FF"), Hex("#2F6BD9")));
    }

    private static void ThrowTnt(Glyph g, IconPalette p)
    {
        var c = P(60, 70);
        const float tilt = -14f;
        // Parts are laid out upright and turned together about c. The glow and spark skip this
        // turn, so changing the tilt means placing them again by hand.
        Shape T(Shape s) => s.Rotate(tilt, c);
        var red = Paint.Linear(P(0, 44), P(0, 100), Hex("#FF6B4A"), Hex("#C2241A"));
        g.Effect(Shape.Circle(P(86, 26), 14f), Hex("#FFE680", 0.9f), 10f);
        g.Body(T(Shape.Cubic(P(62, 48), P(62, 36), P(74, 36), P(78, 30), 4f)), Hex("#3A2A20"));
        g.Layer();
        g.Body(Sparkle(P(84, 27), 12f, -80f), BoltPaint);
        // The middle stick comes last so that it overlaps the outer two, and it sits 4 units
        // higher.
        foreach (var x in new[] { 46f, 74f, 60f })
        {
            g.Layer();
            var y = x == 60f ? 72f : 76f;
            g.Body(T(Shape.RoundedRect(P(x, y), P(15, 46), 4f)), red);
            g.Detail(T(Shape.Rectangle(P(x, y - 21), P(15, 4))), Hex("#FFD6C8"));
        }
        g.Layer();
        g.Body(T(Shape.RoundedRect(c + P(0, 8), P(50, 9), 2.5f)), Hex("#2E2A38"));
    }
}
