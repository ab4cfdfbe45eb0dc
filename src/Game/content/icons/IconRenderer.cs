/*
 * Turns a Glyph description into a finished sprite. Badge and Object each create a canvas and an
 * empty Glyph, let the caller's delegate fill it, then paint effects first and the glyph over
 * them. Badge also lays a disc beneath and a gloss on top. PaintGlyph composes all groups on a
 * separate layer before merging it, so order within and between groups decides what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;

namespace Ninja.Content.Icons;

/// <summary>Paints icons in the library's one style: a round bevelled badge and a bold outlined glyph.</summary>
internal static class IconRenderer
{
    public const int Size = 128;

    /// <summary>
    /// One pixel above the canvas middle. With radius 58 the disc spans rows 5 to 121, which leaves
    /// room below for its shadow.
    /// </summary>
    public static readonly Vector2 Center = new(64f, 63f);
    public const float BadgeRadius = 58f;
    public const float FaceRadius = 51f;

    public static Shape Face => Shape.Circle(Center, FaceRadius);

    public static Sprite Badge(string name, IconPalette palette, Action<Glyph> draw)
    {
        var canvas = new SpritePainter(Size, Size);
        PaintBadge(canvas, palette);
        var glyph = new Glyph();
        draw(glyph);
        var face = Face;
        // Effects are clipped to the face so a glow cannot wash over the rim. Object has no face
        // and leaves them unclipped.
        foreach (var (shape, paint, softness) in glyph.effects)
            canvas.FillSoft(shape.Intersect(face), paint, softness);
        PaintGlyph(canvas, glyph, palette.Ink);
        PaintGloss(canvas);
        return canvas.ToSprite(name);
    }

    /// <summary>An icon without a badge (coins, gems, keys): the glyph alone, a little larger.</summary>
    public static Sprite Object(string name, Color ink, Action<Glyph> draw)
    {
        var canvas = new SpritePainter(Size, Size);
        var glyph = new Glyph();
        draw(glyph);
        foreach (var (shape, paint, softness) in glyph.effects)
            canvas.FillSoft(shape, paint, softness);
        PaintGlyph(canvas, glyph, ink);
        return canvas.ToSprite(name);
    }

    private static void PaintBadge(SpritePainter canvas, IconPalette palette)
    {
        var disc = Shape.Circle(Center, BadgeRadius);
        // A disc's blurred shadow is a disc with a soft edge, so it needs no blur pass.
        canvas.FillSoft(Shape.Circle(Center + P(0, 2.5f), BadgeRadius), IconColors.Shadow.WithAlpha(0.45f), 4f);
        canvas.Fill(disc, Paint.Linear(P(0, Center.Y - BadgeRadius), P(0, Center.Y + BadgeRadius), palette.RimLight, palette.Rim));
        canvas.InnerHighlight(disc, Color.White.WithAlpha(0.45f), P(0, 2f), 1.5f);

        var face = Face;
        canvas.Fill(face, Paint.Radial(Center + P(-14, -18), 78f,
            new GradientStop(0f, palette.Light),
            new GradientStop(0.45f, palette.Mid),
            new GradientStop(1f, palette.Dark)));
        canvas.InnerHighlight(face, palette.Rim.WithAlpha(0.55f), P(0, 4f), 4f);
        canvas.InnerHighlight(face, Color.White.WithAlpha(0.25f), P(0, -3f), 3f);
    }

    private static void PaintGloss(SpritePainter canvas)
    {
        // Clipping to the face shrunk by 3 keeps the shine off the rim, and its gradient reaches
        // zero alpha at row 49, just before the ellipse ends at 50.
        var gloss = Shape.Ellipse(Center + P(0, -30), 38f, 17f).Intersect(Face.Expand(-3f));
        canvas.Fill(gloss, Paint.Linear(P(0, Center.Y - 48), P(0, Center.Y - 14), Color.White.WithAlpha(0.28f), Color.White.WithAlpha(0f)));
    }

    private static void PaintGlyph(SpritePainter canvas, Glyph glyph, Color ink)
    {
        // Groups are collected on their own layer so the shadow is cast once by the whole glyph,
        // not by each group onto the ones beneath.
        var layer = new SpritePainter(Size, Size);
        var cream = Paint.Linear(P(0, 30), P(0, 100), IconColors.Cream, IconColors.CreamShade);
        foreach (var group in glyph.groups)
        {
            if (group.bodies.Count > 0)
            {
                var union = Shape.Union(group.bodies.Select(b => b.shape).ToArray()).Cached(Size, Size, group.outline + 6f);
                // The widened union goes down in ink first and the bodies then cover its middle,
                // which leaves ink only around the joint silhouette. Bodies that touch within one
                // group get no line between them.
                layer.Fill(union.Expand(group.outline), ink);
                foreach (var (shape, paint) in group.bodies)
                    layer.Fill(shape, paint ?? cream);
                layer.InnerHighlight(union, ink.WithAlpha(0.22f), P(0, -3.5f), 3f);
                layer.InnerHighlight(union, Color.White.WithAlpha(0.55f), P(0, 2.5f), 2f);
            }
            // Details wait until all bodies of the group are filled and shaded, whatever order the
            // calls on Glyph came in.
            foreach (var (shape, paint) in group.details)
                layer.Fill(shape, paint);
        }
        canvas.DrawShadow(layer, P(0, 3.5f), 4f, IconColors.Shadow);
        canvas.DrawLayer(layer);
    }
}
