/*
 * Registers painters for the coin, the gem and the key. AddTo only stores closures. When one is
 * called, IconRenderer.Object receives an ink colour and the drawing method, which fills the Glyph
 * it is given directly, with no shrinking step in between.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;
using static Ninja.Content.Icons.Motifs;

namespace Ninja.Content.Icons;

/// <summary>Coins, gems and keys: drawn as the objects themselves rather than on a badge.</summary>
internal static class CurrencyIcons
{
    private static readonly Color GoldInk = Hex("#4A2A05");

    /// <summary>
    /// Existing entries under these three names are overwritten, since the indexer replaces instead
    /// of throwing.
    /// </summary>
    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        painters["Coin"] = n => IconRenderer.Object(n, GoldInk, Coin);
        painters["Gem"] = n => IconRenderer.Object(n, Hex("#2A0838"), Gem);
        painters["Key"] = n => IconRenderer.Object(n, GoldInk, Key);
    }

    private static void Coin(Glyph g)
    {
        var face = P(64, 58);
        // Two equal discs 9 units apart form the coin's thickness. The face covers the upper one
        // in the next layer, leaving a darker crescent below.
        g.Body(Shape.Circle(face, 48f).Union(Shape.Circle(face + P(0, 9), 48f)), Hex("#B86E0E"));
        g.Layer();
        g.Outline(3f);
        g.Body(Shape.Circle(face, 48f), Paint.Linear(P(30, 14), P(98, 102), Hex("#FFEB8A"), Hex("#F2A91C")));
        g.Detail(Shape.Ring(face, 38f, 5f), Hex("#D98A12"));
        g.Detail(Shape.Arc(face, 38f, 200f, 80f, 2f), Hex("#FFF6C8"));
        var mark = Shape.Star(face, 24f, 8f, 4, -90f).Expand(2f);
        // The same star, 2 units lower and darker, goes in first and serves as the shadow of the
        // one after it.
        g.Detail(mark.Translate(P(0, 2)), Hex("#C47A0C"));
        g.Detail(mark, Paint.Linear(P(0, 34), P(0, 82), Hex("#FFF3B0"), Hex("#FFCC3A")));
        g.Detail(Shape.Circle(face, 5f), Hex("#D98A12"));
        g.Detail(Shape.Ellipse(face + P(-26, -26), 10f, 5f, -45f), Color.White.WithAlpha(0.8f));
    }

    private static void Gem(Glyph g)
    {
        Vector2 tl = P(42, 22), tr = P(86, 22), l = P(14, 48), r = P(114, 48), bottom = P(64, 112);
        // These two lie on the line from l to r at y = 48, where the upper facets meet the lower
        // ones.
        Vector2 ml = P(50, 48), mr = P(78, 48);
        g.Outline(4f);
        // One body gives the whole silhouette and its outline. The facets are details on top,
        // built from the same points so that they meet without gaps.
        g.Body(Shape.Polygon(tl, tr, r, bottom, l).Expand(1.5f), Hex("#C040E0"));
        g.Detail(Shape.Polygon(tl, tr, mr, ml), Hex("#F5B0FF"));
        g.Detail(Shape.Polygon(tl, ml, l), Hex("#E27BF5"));
        g.Detail(Shape.Polygon(tr, r, mr), Hex("#B54AD9"));
        g.Detail(Shape.Polygon(l, ml, bottom), Hex("#B436D6"));
        g.Detail(Shape.Polygon(ml, mr, bottom), Hex("#D65CF0"));
        g.Detail(Shape.Polygon(mr, r, bottom), Hex("#8A1FAE"));
        foreach (var (a, b) in new[] { (tl, ml), (tr, mr), (ml, bottom), (mr, bottom), (l, r) })
            g.Detail(Shape.Line(a, b, 1.5f), Hex("#5A1078", 0.6f));
        g.Detail(Shape.Polygon(P(48, 28), P(60, 28), P(54, 42)), Color.White.WithAlpha(0.8f));
        g.Detail(Sparkle(P(92, 32), 9f), Color.White);
    }

    private static void Key(Glyph g)
    {
        var c = P(64, 64);
        // The key is laid out flat along y = 64 and turned 45 degrees here. A part that skips this
        // helper stays unrotated, as the sparkle does.
        Shape K(Shape s) => s.Rotate(45f, c);
        var gold = Paint.Linear(P(20, 20), P(108, 108), Hex("#FFEE9A"), Hex("#E89A12"));
        var shaft = Shape.Line(P(40, 64), P(110, 64), 13f);
        var teeth = Shape.RoundedRect(P(100, 75), P(9, 18), 2f).Union(Shape.RoundedRect(P(86, 74), P(8, 14), 2f));
        g.Body(K(Shape.Ring(P(26, 64), 16f, 12f).Union(shaft).Union(teeth)), gold);
        g.Detail(K(Shape.Line(P(44, 61), P(104, 61), 3f)), Hex("#FFF8D0"));
        g.Detail(K(Shape.Arc(P(26, 64), 16f, 170f, 90f, 3f)), Hex("#FFF8D0"));
        g.Detail(Sparkle(P(62, 30), 9f), Color.White);
    }
}
