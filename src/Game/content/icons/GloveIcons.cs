/*
 * Builds one painter per glove tint, all drawing the same open hand. The tint array sets how many
 * gloves exist, and an id is an index into it, so names, painters, lean and emblem stay in step.
 * AddTo only stores closures; when one runs, IconRenderer.Object hands a fresh Glyph to Glove,
 * which adds the hand, the cuff and the shape Mark returns.
 */
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;

namespace Ninja.Content.Icons;

/// <summary>
/// The shop's glove pictures, "Gloves/Glove_&lt;id&gt;": one open glove drawn as the object itself,
/// in the tint the glove content gives the ninja's hands.
/// </summary>
internal static class GloveIcons
{
    /// <summary>The tints of the shipped gloves, in id order (the same colours their files give the hands).</summary>
    private static readonly Color[] Tints =
    [
        new(0.92f, 0.9f, 0.84f),
        new(0.8f, 0.16f, 0.14f),
        new(0.2f, 0.45f, 0.9f),
        new(0.22f, 0.62f, 0.32f),
        new(0.52f, 0.24f, 0.72f),
        new(0.95f, 0.75f, 0.2f),
        new(0.1f, 0.1f, 0.12f),
        new(0.7f, 0.1f, 0.3f),
        new(0.15f, 0.7f, 0.7f),
    ];

    /// <summary>
    /// Has to stay below Tints: static fields initialise from top to bottom, and Tints would still
    /// be null above it. Nine tints give Glove_0 to Glove_8.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        Enumerable.Range(0, Tints.Length).Select(i => "Gloves/Glove_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        for (var i = 0; i < Tints.Length; i++)
        {
            // The closure needs its own copy. A for loop has one shared variable, which is 9 by
            // the time a painter runs and would index past the last tint.
            var id = i;
            painters[Names[i]] = n => IconRenderer.Object(n, Hex("#1A1420"), g => Glove(g, id));
        }
    }

    // Tints alone can read alike (reds, dark blues), so every glove also leans its own way and wears its own mark.
    private static void Glove(Glyph g, int id)
    {
        var tint = Tints[id];
        var pivot = P(64, 70);
        // Id 4 stands upright and each step adds 7 degrees, so ids 0 to 8 run from -28 to 28.
        // Shapes go through L to lean together; the paints keep their canvas coordinates.
        var lean = (id - 4) * 7f;
        Shape L(Shape s) => s.Rotate(lean, pivot);
        var light = Color.Lerp(tint, Color.White, 0.35f);
        var dark = Color.Lerp(tint, Color.Black, 0.45f);
        var cloth = Paint.Linear(P(30, 16), P(98, 112), light, tint);
        var fingers = Shape.Union(
            Shape.Line(P(44, 58), P(40, 24), 15f),
            Shape.Line(P(58, 56), P(57, 16), 15f),
            Shape.Line(P(72, 56), P(74, 19), 15f),
            Shape.Line(P(85, 60), P(90, 32), 14f));
        var thumb = Shape.Line(P(36, 78), P(18, 56), 15f);
        var palm = Shape.RoundedRect(P(63, 74), P(56, 44), 16f);
        g.Outline(4f);
        g.Body(L(fingers.Union(thumb).Union(palm)), cloth);
        g.Body(L(Shape.RoundedRect(P(63, 104), P(50, 20), 6f)), Paint.Linear(P(0, 94), P(0, 114), tint, dark));
        g.Detail(L(Shape.Line(P(40, 101), P(86, 101), 3f)), light.WithAlpha(0.8f));
        foreach (var (from, to) in new[] { (P(51, 52), P(50, 40)), (P(65, 52), P(65, 38)), (P(79, 54), P(81, 42)) })
            g.Detail(L(Shape.Line(from, to, 2f)), dark.WithAlpha(0.5f));
        // Weighted brightness picks a mark that shows on the cloth: id 0 gives about 0.90 and gets
        // dark ink, id 8 gives about 0.54 and gets white.
        var bright = 0.3f * tint.r + 0.59f * tint.g + 0.11f * tint.b;
        g.Detail(L(Mark(id, P(64, 74))), bright > 0.6f ? Hex("#2A2030") : Color.White);
    }

    private static Shape Mark(int id, System.Numerics.Vector2 c) => id switch
    {
        0 => Shape.Circle(c, 11f),
        1 => Shape.Star(c, 17f, 7f, 5),
        2 => Shape.Ring(c, 12f, 6f),
        3 => Shape.RegularPolygon(c, 15f, 4),
        4 => Shape.Line(c + P(-16, -6), c + P(16, -6), 6f).Union(Shape.Line(c + P(-16, 7), c + P(16, 7), 6f)),
        5 => Shape.RegularPolygon(c, 16f, 3),
        6 => Shape.Line(c + P(-12, -12), c + P(12, 12), 7f).Union(Shape.Line(c + P(12, -12), c + P(-12, 12), 7f)),
        7 => Shape.Circle(c, 14f).Subtract(Shape.Circle(c + P(7, -4), 11f)),
        _ => Shape.Polyline([c + P(-15, 8), c + P(0, -8), c + P(15, 8)], 7f),
    };
}
