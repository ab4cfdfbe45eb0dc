/*
 * Draws the twenty jutsu badges from one table of name, palette and drawing method. AddTo wraps
 * each row in a closure for IconRenderer.Badge, which creates the Glyph and runs the method when
 * the icon is painted. Shared shapes come from Motifs and HandSignIcons, while Vine and Leaf serve
 * Root alone. Parts are added from back to front, with Layer before those that need an outline of
 * their own; effects go to a separate list and end up behind everything, wherever they are called.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;
using static Ninja.Content.Icons.Motifs;

namespace Ninja.Content.Icons;

/// <summary>The twenty jutsus; each glyph shows what the jutsu does.</summary>
internal static class JutsuIcons
{
    /// <summary>
    /// Names must match IconLibrary.Jutsus exactly. A name listed there without a row here logs an
    /// error when asked for, and a row missing there is neither warmed nor registered as an asset.
    /// </summary>
    private static readonly (string name, IconPalette palette, Action<Glyph, IconPalette> draw)[] All =
    [
        ("FireLaser", IconPalette.Hex("#FFC36B", "#F26B1D", "#8A2304"), FireLaser),
        ("IceLaser", IconPalette.Hex("#C8F6FF", "#4CC3F0", "#0F5C9A"), IceLaser),
        ("LoveLaser", IconPalette.Hex("#FFB3D9", "#F0468F", "#7A0F45"), LoveLaser),
        ("HexLaser", IconPalette.Hex("#F0A3FF", "#B23FC9", "#4A0E5E"), HexLaser),
        ("Shuriken", IconPalette.Hex("#C9D6E3", "#6F86A3", "#27364D"), Shuriken),
        ("KunaiRain", IconPalette.Hex("#9EC0E8", "#3A6AA8", "#12284F"), KunaiRain),
        ("Fireball", IconPalette.Hex("#FFEE8A", "#F7A823", "#9A4A06"), Fireball),
        ("LightningBall", IconPalette.Hex("#B3BCFF", "#5865F2", "#1C237E"), LightningBall),
        ("LightningJavelin", IconPalette.Hex("#FFF08A", "#F5C400", "#8C5B00"), LightningJavelin),
        ("FingerGun", IconPalette.Hex("#9CF5E6", "#22B8A5", "#0A5650"), FingerGun),
        ("BlackHole", IconPalette.Hex("#7B5BD6", "#2A1260", "#07020F"), BlackHole),
        ("Bubble", IconPalette.Hex("#B0F6FF", "#2EC4E0", "#0A5678"), Bubble),
        ("Chidori", IconPalette.Hex("#9FD8FF", "#2E6BFF", "#0B1A80"), Chidori),
        ("Katana", IconPalette.Hex("#FF8F8F", "#C42035", "#4E0614"), Katana),
        ("AlmightyPush", IconPalette.Hex("#FFF1CC", "#D9B36C", "#7A5520"), AlmightyPush),
        ("Tornado", IconPalette.Hex("#C8ECEC", "#6FA3A8", "#2C4F56"), Tornado),
        ("ForceColumns", IconPalette.Hex("#E6D8C2", "#9C8466", "#433423"), ForceColumns),
        ("Root", IconPalette.Hex("#C6F09A", "#5DAE3E", "#1B4F1C"), Root),
        ("Fear", IconPalette.Hex("#C5BCE0", "#5E557D", "#1C1829"), Fear),
        ("SummonAnt", IconPalette.Hex("#F5B48A", "#B5552A", "#4F1C0A"), SummonAnt),
    ];

    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        // Each pass has its own name, palette and draw, so every closure keeps its row. The
        // palette is used twice, for the badge and for ink details inside the glyph.
        foreach (var (name, palette, draw) in All)
            painters[name] = n => IconRenderer.Badge(n, palette, g => draw(g, palette));
    }

    private static void FireLaser(Glyph g, IconPalette p)
    {
        // The four lasers share this pattern: Beam in two colours, then Layer, then an emblem in
        // the lower left that covers part of the beam with its own outline.
        Beam(g, Hex("#FFC23A"), Hex("#FFE7A0"));
        g.Layer();
        var at = P(42, 82);
        g.Body(HandSignIcons.Flame(at, 0.55f));
        // The core takes the same position and scale as the flame so the two stay aligned.
        // FlameCore's gradient is tied to canvas rows, so this low flame shows only its warmer
        // half.
        g.Detail(HandSignIcons.InnerFlame(at, 0.55f), HandSignIcons.FlameCore);
    }

    private static void IceLaser(Glyph g, IconPalette p)
    {
        Beam(g, Hex("#7FDBFF"), Hex("#E6FBFF"));
        g.Layer();
        var ice = Paint.Linear(P(0, 60), P(0, 104), Hex("#FFFFFF"), Hex("#BDEBFF"));
        // The tall middle shard comes last so that it overlaps the two shorter ones leaning to
        // either side.
        foreach (var (angle, length) in new[] { (-150f, 26f), (-50f, 26f), (-100f, 36f) })
        {
            var dir = Dir(angle);
            // The direction turned by a quarter, used to give the shard its width of 5 on each
            // side.
            var side = new Vector2(-dir.Y, dir.X);
            var baseAt = P(42, 96);
            // A shaft with parallel sides up to 72 percent of the length, then a point. For length
            // 36 the shoulders sit at about 25.9 and the tip at 36, before Expand adds 1 all
            // round.
            var shard = Shape.Polygon(baseAt + side * 5f, baseAt + dir * (length * 0.72f) + side * 5f, baseAt + dir * length,
                baseAt + dir * (length * 0.72f) - side * 5f, baseAt - side * 5f).Expand(1f);
            // One group per shard, so each outline separates it from the shard behind. On the
            // first pass the group is still empty and Layer does nothing.
            g.Layer();
            g.Body(shard, ice);
            g.Detail(Shape.Line(baseAt + dir * 4f, baseAt + dir * (length - 5f), 2f), Hex("#8ED6F5"));
        }
        g.Layer();
        g.Body(Sparkle(P(78, 50), 9f), Color.White);
        g.Body(Sparkle(P(60, 36), 6f), Color.White);
    }

    private static void LoveLaser(Glyph g, IconPalette p)
    {
        Beam(g, Hex("#FF6FB5"), Hex("#FFC2E2"));
        g.Layer();
        var red = Paint.Linear(P(0, 62), P(0, 104), Hex("#FF6B8E"), Hex("#D81B4A"));
        g.Body(Heart(P(42, 82), 0.6f), red);
        g.Detail(Shape.Arc(P(36, 78), 7f, 190f, 70f, 3.5f), Color.White.WithAlpha(0.9f));
        // A fresh group puts the two small hearts over the beam with outlines of their own.
        g.Layer();
        g.Body(Heart(P(80, 44), 0.22f), Color.White);
        g.Body(Heart(P(64, 34), 0.16f), Color.White);
    }

    private static void HexLaser(Glyph g, IconPalette p)
    {
        Beam(g, Hex("#9CFF57"), Hex("#D8FF9E"));
        g.Layer();
        // The palette's ink is handed on so the skull's dark parts can match the badge's outline.
        Skull(g, P(43, 82), 0.56f, p.Ink);
    }

    private static void Shuriken(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        var path = new PathBuilder();
        // Each pass adds one concave edge from a tip at radius 42 to the next, pulled inward by a
        // control point at radius 8 halfway between them. The middle of the edge lies about 19
        // from the centre, well outside the hole of radius 7.
        for (var i = 0; i < 4; i++)
        {
            var tip = c + Dir(-70f + 90f * i) * 42f;
            var bend = c + Dir(-70f + 90f * i + 45f) * 8f;
            var next = c + Dir(-70f + 90f * (i + 1)) * 42f;
            // Only the first pass may start the path; a MoveTo in later passes would break the
            // star into separate pieces. The last edge ends at -70 + 360 degrees, back on the
            // first tip.
            if (i == 0)
                path.MoveTo(tip);
            path.QuadTo(bend, next);
        }
        var star = path.Fill().Subtract(Shape.Circle(c, 7f));
        // Two opposite arcs at radius 48 suggest the spin. With width 4 they reach 50, just inside
        // the face radius of 51.
        g.Effect(Shape.Arc(c, 48f, 200f, 60f, 4f), Color.White.WithAlpha(0.5f));
        g.Effect(Shape.Arc(c, 48f, 20f, 60f, 4f), Color.White.WithAlpha(0.5f));
        g.Body(star, Paint.Linear(P(30, 30), P(98, 98), Hex("#FFFFFF"), Hex("#C9D3E0")));
        for (var i = 0; i < 4; i++)
        {
            // The grooves run from radius 11 to 36, stopping short of both the hole and the tips.
            var tip = c + Dir(-70f + 90f * i) * 36f;
            g.Detail(Shape.Line(c + Dir(-70f + 90f * i) * 11f, tip, 2.5f), Hex("#8C9BB0"));
        }
        g.Detail(Shape.Ring(c, 7f, 3f), p.Ink);
    }

    private static void KunaiRain(Glyph g, IconPalette p)
    {
        // The middle kunai is last and so lies in front. Each has its own group, which keeps the
        // outlines apart where they meet.
        foreach (var (x, y) in new[] { (40f, 50f), (88f, 46f), (64f, 66f) })
        {
            // The streak begins 44 above the kunai, which is above the face for the two outer
            // ones. At x 40 and 88 the face starts at row 18, and Badge cuts the streak there.
            g.Effect(Shape.Line(P(x, y - 44), P(x, y - 16), 5f), Color.White.WithAlpha(0.45f), 2f);
            g.Layer();
            Kunai(g, P(x, y), 0.72f, 0f, p.Ink);
        }
    }

    private static void Fireball(Glyph g, IconPalette p)
    {
        var ball = P(54, 74);
        var tail = new PathBuilder()
            .MoveTo(38, 62)
            .CubicTo(50, 48, 70, 42, 86, 34)
            .CubicTo(82, 42, 92, 40, 104, 30)
            .CubicTo(96, 48, 88, 56, 92, 60)
            .CubicTo(84, 62, 78, 74, 70, 90)
            .Fill();
        g.Effect(Shape.Circle(ball, 30f), Hex("#FFE07A", 0.7f), 16f);
        // Ball and tail form one shape, so no line or change of shading appears where they join.
        g.Body(Shape.Circle(ball, 23f).Union(tail));
        // The hot core is a disc plus a wedge toward the tail, clipped to the silhouette shrunk by
        // 5. That clip keeps a cream rim of even width, even where the wedge is larger than the
        // tail.
        g.Detail(Shape.Circle(ball + P(2, 2), 15f).Union(Shape.Polygon(P(56, 64), P(88, 42), P(68, 80))).Intersect(Shape.Circle(ball, 23f).Union(tail).Expand(-5f)),
            Paint.Radial(ball + P(4, 4), 26f, Hex("#FFE37A"), Hex("#FF7A1A")));
        g.Detail(Shape.Circle(ball + P(4, 4), 6f), Hex("#FFF6C8"));
    }

    private static void LightningBall(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        g.Effect(Shape.Circle(c, 34f), Hex("#C9D0FF", 0.8f), 18f);
        // Six sparks, 60 degrees apart, starting at -80 so that none points straight up.
        for (var i = 0; i < 6; i++)
        {
            var a = -80f + 60f * i;
            var d = Dir(a);
            var n = new Vector2(-d.Y, d.X);
            // Points are given along the ray and across it: out to 22, 31, 36 and 45, swinging 0,
            // 5, -4 and 2 sideways. The root at 22 lies inside the ball of radius 23, so the ball,
            // drawn in the next group, hides it.
            g.Body(Zigzag(5f, c + d * 22f, c + d * 31f + n * 5f, c + d * 36f - n * 4f, c + d * 45f + n * 2f), BoltPaint);
        }
        g.Layer();
        g.Body(Shape.Circle(c, 23f), Paint.Radial(c + P(-6, -8), 30f, Hex("#FFFFFF"), Hex("#B9C2FF")));
        g.Detail(Bolt(c, 0.38f), BoltPaint);
        g.Detail(Shape.Arc(c, 16f, 200f, 60f, 4f), Color.White);
    }

    private static void LightningJavelin(Glyph g, IconPalette p)
    {
        var tail = P(28, 100);
        var tip = P(100, 28);
        // Everything below is measured along the shaft and across it from these two directions, so
        // moving the tail or the tip carries the whole weapon along.
        var d = Vector2.Normalize(tip - tail);
        var n = new Vector2(-d.Y, d.X);
        var violet = Paint.Linear(P(0, 30), P(0, 100), Hex("#C08CFF"), Hex("#7A2FE0"));
        // The head takes the last 30 of a length of about 102, which puts its base near (78.8,
        // 49.2).
        var headBase = tip - d * 30f;
        g.Effect(Shape.Circle(headBase + d * 8f, 26f), Hex("#FFFBE0", 0.85f), 14f);
        // The sign flips the sideways offsets only, giving a mirrored pair of sparks that trail
        // back from the head.
        foreach (var side in new[] { 1f, -1f })
        {
            var s = n * side;
            g.Body(Zigzag(5f, headBase + s * 9f, headBase - d * 8f + s * 20f, headBase - d * 14f + s * 12f, headBase - d * 26f + s * 22f), violet);
        }
        g.Body(Zigzag(5f, tail + d * 14f, tail + d * 24f + n * 9f, tail + d * 30f - n * 5f, tail + d * 40f + n * 3f), violet);
        g.Layer();
        g.Body(Shape.Line(tail, headBase, 7f));
        g.Body(Shape.Polygon(tip, headBase + n * 10f, headBase - d * 4f, headBase - n * 10f).Expand(1.5f));
        g.Detail(Shape.Line(headBase - d * 1f, tip - d * 6f, 2.5f), Hex("#C9D3E0"));
        // Added after the detail line yet still painted beneath it, because a group fills all its
        // bodies before its details. The fletching and the line do not overlap, so the order has
        // no visible effect here.
        g.Body(Shape.Polygon(tail - d * 4f + n * 9f, tail + d * 10f, tail - d * 4f - n * 9f).Expand(1f), violet);
    }

    private static void FingerGun(Glyph g, IconPalette p)
    {
        g.Effect(Shape.Circle(P(100, 56), 16f), Hex("#FFF3A0", 0.9f), 12f);
        // The flash spans about 15 around x 101 and meets the fingertip. Drawing it before Layer
        // lets the finger cover the side that overlaps.
        g.Body(Sparkle(P(101, 56), 15f), BoltPaint);
        g.Layer();
        var fist = Shape.RoundedRect(P(52, 70), P(36, 32), 11f);
        var index = Shape.Line(P(56, 56), P(86, 56), 12f);
        var thumb = Shape.Line(P(50, 56), P(56, 34), 12f);
        // Fist, finger and thumb are merged into one shape, so the folded fingers have to be drawn
        // back in as ink strokes.
        g.Body(fist.Union(index).Union(thumb));
        g.Detail(Shape.Line(P(58, 67), P(68, 67), 3f), p.Ink);
        g.Detail(Shape.Line(P(58, 76), P(67, 76), 3f), p.Ink);
        g.Detail(Shape.Arc(P(86, 56), 4f, -60f, 120f, 2.5f), p.Ink);
        // The wristband reaches x 36 and the fist starts at 34; a separate group lets the band's
        // outline mark the edge between them.
        g.Layer();
        g.Body(Shape.RoundedRect(P(30, 72), P(12, 34), 4f), Paint.Linear(P(0, 55), P(0, 90), Hex("#FF6B4A"), Hex("#C0301A")));
    }

    private static void BlackHole(Glyph g, IconPalette p)
    {
        var c = P(64, 63);
        g.Effect(Shape.Circle(c, 40f), Hex("#B08CFF", 0.55f), 20f);
        for (var arm = 0; arm < 3; arm++)
        {
            var points = new List<Vector2>();
            // Each arm is sampled at 31 points while it turns 200 degrees and moves from radius 14
            // out to 44. It starts inside the core of radius 16, so the core hides the root.
            for (var i = 0; i <= 30; i++)
            {
                var t = i / 30f;
                points.Add(c + Dir(arm * 120f + t * 200f) * (14f + 30f * t));
            }
            // The samples were taken from the centre outward. Reversing them puts the outer end
            // first, and list order decides which end gets width 2 and which 12.
            points.Reverse();
            g.Body(Shape.Polyline(points, 2f, 12f), Paint.Radial(c, 44f, Hex("#FFFFFF"), Hex("#D9C2FF")));
        }
        // Has to be added after the arms to cover their roots. It shares their group, so no
        // outline separates the core from the arms.
        g.Body(Shape.Circle(c, 16f), Paint.Radial(c, 16f, Hex("#000000"), Hex("#2A0E5C")));
        g.Detail(Shape.Ring(c, 14f, 2.5f), Hex("#C7A6FF"));
    }

    private static void Bubble(Glyph g, IconPalette p)
    {
        // One gradient serves all three bubbles, placed for the big one. The small ones are
        // centred about 55 and 41 from its middle, past the radius of 40, so they take on the
        // outer blue.
        var bubble = Paint.Radial(P(54, 52), 40f, new GradientStop(0f, Hex("#FFFFFF")), new GradientStop(0.5f, Hex("#CFF4FF")), new GradientStop(1f, Hex("#8FDDF5")));
        g.Body(Shape.Circle(P(60, 64), 31f), bubble);
        g.Body(Shape.Circle(P(94, 90), 9f), bubble);
        g.Body(Shape.Circle(P(92, 36), 6f), bubble);
        g.Detail(Shape.Ellipse(P(48, 50), 9f, 5f, -45f), Color.White);
        g.Detail(Shape.Circle(P(39, 64), 3f), Color.White);
        g.Detail(Shape.Arc(P(60, 64), 24f, 20f, 70f, 4f), Color.White.WithAlpha(0.8f));
    }

    private static void Chidori(Glyph g, IconPalette p)
    {
        var c = P(64, 66);
        g.Effect(Shape.Circle(c, 38f), Hex("#BFE8FF", 0.8f), 18f);
        var bolts = new[]
        {
            new[] { P(38, 44), P(30, 36), P(35, 29), P(24, 20) },
            new[] { P(90, 44), P(98, 37), P(93, 29), P(104, 21) },
            new[] { P(34, 72), P(23, 73), P(27, 83), P(17, 87) },
            new[] { P(94, 72), P(105, 71), P(101, 82), P(111, 85) },
            new[] { P(64, 36), P(58, 28), P(66, 22), P(61, 14) },
        };
        // The bolts form the back group. The cuff and then the hand follow in groups of their own,
        // so the inner ends of the sparks vanish behind the hand.
        foreach (var b in bolts)
            g.Body(Zigzag(5f, b), Paint.Solid(Hex("#E8F7FF")));
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 99), P(32, 13), 4f), Paint.Linear(P(0, 92), P(0, 106), Hex("#4C6BFF"), Hex("#1B2FA0")));
        g.Layer();
        // Finger centres are 11.5 apart and each finger is 12.5 wide, so neighbours overlap by 1
        // and merge with the palm into one silhouette.
        var fingers = new[] { (46f, 60f), (57.5f, 56f), (69f, 57f), (80.5f, 61f) };
        var hand = Shape.RoundedRect(P(63, 78), P(46, 28), 11f);
        foreach (var (x, y) in fingers)
            hand = hand.Union(Shape.RoundedRect(P(x, y), P(12.5f, 26f), 6.25f));
        g.Body(hand);
        // Merged fingers show no edges, so three ink lines divide them; starting at 1 gives each
        // pass a left neighbour.
        for (var i = 1; i < 4; i++)
        {
            var x = (fingers[i - 1].Item1 + fingers[i].Item1) * 0.5f;
            // The larger y belongs to the shorter finger, so the line begins below the lower of
            // the two tips. Between the first two it stands at x 51.75 and runs from row 54 to 66.
            g.Detail(Shape.Line(P(x, MathF.Max(fingers[i - 1].Item2, fingers[i].Item2) - 6f), P(x, 66), 3f), p.Ink);
        }
        // The thumb lies across the palm and needs its own outline to stand out from it.
        g.Layer();
        g.Body(Shape.Line(P(43, 75), P(68, 79), 12f));
    }

    private static void Katana(Glyph g, IconPalette p)
    {
        var guard = P(50, 78);
        const float angle = -45f;
        // The sword is drawn lying flat along row 64, then moved so that Origin falls on the guard
        // point and turned 45 degrees toward the upper right. Parts can be edited in the flat
        // position, and the blade's x may pass 128 because it is turned before painting.
        Shape Local(Shape s) => s.Translate(guard - Origin).Rotate(angle, guard);
        var blade = new PathBuilder()
            .MoveTo(68, 59).LineTo(122, 59).QuadTo(134, 59, 140, 66).QuadTo(130, 69, 122, 69).LineTo(68, 69)
            .Fill();
        g.Effect(Local(Shape.Line(P(70, 64), P(140, 64), 14f)), Color.White.WithAlpha(0.45f), 10f);
        // The paint is not turned with the shape. Its line from (60, 30) to (110, 80) already runs
        // across the slanted blade, from one edge to the other.
        g.Body(Local(blade), Paint.Linear(P(60, 30), P(110, 80), Hex("#FFFFFF"), Hex("#CBD5E2")));
        g.Detail(Local(Shape.Line(P(72, 66), P(124, 66), 2f)), Hex("#9AA8BC"));
        g.Layer();
        g.Body(Local(Shape.RoundedRect(P(46, 64), P(34, 10), 4f)), Hex("#2A2230"));
        // Diamonds 8 wide at steps of 8 touch corner to corner along the grip. The last ends at
        // 66, under the guard.
        for (var i = 0; i < 4; i++)
            g.Detail(Local(Shape.Polygon(P(34 + i * 8, 64), P(38 + i * 8, 60.5f), P(42 + i * 8, 64), P(38 + i * 8, 67.5f))), Hex("#E8D9B0"));
        g.Layer();
        // Drawn last because it hides the joint: the grip ends at x 63, the blade starts at 68,
        // and the guard covers 60.5 to 69.5.
        g.Body(Local(Shape.Ellipse(P(65, 64), 4.5f, 13f)), Paint.Linear(P(0, 50), P(0, 80), Hex("#FFD86B"), Hex("#B07A1A")));
    }

    private static void AlmightyPush(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        g.Effect(Shape.Circle(c, 24f), Color.White.WithAlpha(0.85f), 16f);
        // Starting half a sweep before 0 or 180 centres each arc on the horizontal: the inner one
        // runs from -38 to 38 degrees, the outer from -30 to 30.
        foreach (var start in new[] { 0f, 180f })
        {
            g.Body(Shape.Arc(c, 34f, start - 38f, 76f, 6f));
            g.Body(Shape.Arc(c, 45f, start - 30f, 60f, 5f));
        }
        g.Layer();
        var hand = Shape.RoundedRect(P(64, 74), P(30, 28), 11f);
        // Fingers start at row 66, inside the palm that begins at 60. They are 7.5 wide and 7.5
        // apart, so neighbours just touch.
        foreach (var (x, top) in new[] { (53f, 48f), (60.5f, 42f), (68f, 43f), (75.5f, 49f) })
            hand = hand.Union(Shape.Line(P(x, 66), P(x, top), 7.5f));
        hand = hand.Union(Shape.Line(P(52, 78), P(42, 64), 8f));
        g.Body(hand);
        g.Detail(Shape.Arc(P(70, 90), 14f, 200f, 50f, 2.5f), p.Ink);
    }

    private static void Tornado(Glyph g, IconPalette p)
    {
        // Widths shrink from 62 to 10 while the centre sways from side to side, which gives the
        // funnel its bend. Rows are at most 12.5 apart and 9.5 thick, so the outlines meet and
        // hold the bands together.
        var rows = new (float y, float width, float x)[] { (33, 62, 66), (45.5f, 50, 61), (58, 40, 57), (70, 30, 59), (81.5f, 20, 64), (92, 10, 69) };
        foreach (var (y, width, x) in rows)
            g.Body(Shape.Line(P(x - width * 0.5f, y), P(x + width * 0.5f, y), 9.5f));
        // The flying debris is stored as effects, so it stays behind the funnel although it is
        // added later.
        g.Effect(Shape.Circle(P(32, 78), 3f), Color.White.WithAlpha(0.7f));
        g.Effect(Shape.Circle(P(96, 66), 3.5f), Color.White.WithAlpha(0.7f));
        g.Effect(Shape.RoundedRect(P(90, 88), P(6, 6), 1.5f, 30f), Color.White.WithAlpha(0.7f));
    }

    private static void ForceColumns(Glyph g, IconPalette p)
    {
        var stone = Paint.Linear(P(0, 30), P(0, 100), Hex("#FFF8EA"), Hex("#E2D2B6"));
        var shade = Hex("#CDB894");
        var columns = new[]
        {
            Shape.Polygon(P(30, 100), P(30, 62), P(36, 58), P(44, 61), P(48, 58), P(48, 100)),
            Shape.Polygon(P(53, 100), P(53, 38), P(59, 33), P(66, 36), P(75, 32), P(75, 100)),
            Shape.Polygon(P(80, 100), P(80, 54), P(88, 50), P(98, 54), P(98, 100)),
        };
        foreach (var (x, top) in new[] { (39f, 50f), (64f, 24f), (89f, 42f) })
            g.Effect(Shape.Line(P(x, top), P(x, top - 10), 4f), Color.White.WithAlpha(0.6f), 1.5f);
        foreach (var column in columns)
        {
            // A group per column gives each one a complete outline where they stand close
            // together.
            g.Layer();
            g.Body(column.Expand(1.5f), stone);
        }
        // By now the third column's group is current, so these shades and the seams after them are
        // painted over all three columns. Intersecting each shade with its own expanded column
        // holds it inside.
        g.Detail(Shape.Polygon(P(42, 62), P(48, 60), P(48, 100), P(42, 100)).Intersect(columns[0].Expand(1.5f)), shade);
        g.Detail(Shape.Polygon(P(68, 36), P(75, 34), P(75, 100), P(68, 100)).Intersect(columns[1].Expand(1.5f)), shade);
        g.Detail(Shape.Polygon(P(92, 52), P(98, 54), P(98, 100), P(92, 100)).Intersect(columns[2].Expand(1.5f)), shade);
        var seam = Hex("#B59C76");
        // Each entry holds a column's left and right edge and a row. The seam stops 3 short of
        // both sides and rises by 2, so the first runs from (33, 74) to (45, 72).
        foreach (var (x0, x1, y) in new[] { (30f, 48f, 74f), (30f, 48f, 88f), (53f, 75f, 52f), (53f, 75f, 68f), (53f, 75f, 84f), (80f, 98f, 66f), (80f, 98f, 82f) })
            g.Detail(Shape.Line(P(x0 + 3, y), P(x1 - 3, y - 2), 2.5f), seam);
        g.Detail(Shape.Polyline([P(60, 40), P(63, 46), P(60, 50)], 2.5f), p.Ink);
        // The ground needs a new group to cover the columns' feet: it starts at row 96.5 and they
        // reach down past 100.
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 101), P(84, 9), 4.5f), Paint.Linear(P(0, 96), P(0, 106), Hex("#B08A5A"), Hex("#7A5A34")));
    }

    private static void Root(Glyph g, IconPalette p)
    {
        var bark = Paint.Linear(P(0, 30), P(0, 100), Hex("#FFF4DC"), Hex("#E2C99A"));
        // The three vines share one group, so where they cross they merge into a single outlined
        // tangle.
        g.Body(Vine(P(50, 100), P(30, 74), P(74, 68), P(54, 44), 1f, 13f), bark);
        g.Body(Vine(P(78, 100), P(98, 80), P(62, 72), P(86, 52), -1f, 11f), bark);
        g.Body(Vine(P(58, 84), P(44, 80), P(34, 70), P(36, 58), -1f, 7f), bark);
        var leaf = Paint.Linear(P(0, 30), P(0, 90), Hex("#C4F57A"), Hex("#4FA834"));
        g.Layer();
        foreach (var (from, to) in new[] { (P(66, 60), P(82, 54)), (P(76, 72), P(62, 64)), (P(40, 76), P(28, 82)) })
        {
            g.Body(Leaf(from, to), leaf);
            // The midrib stops at 80 percent of the leaf, leaving the tip plain.
            g.Detail(Shape.Line(from, Vector2.Lerp(from, to, 0.8f), 2f), Hex("#3E8A2A"));
        }
        g.Layer();
        // The rectangle cuts the ellipse off at row 103, leaving a mound with a rounded top at 93
        // and a flat base. It comes last to bury the ends of the two large vines at row 100.
        g.Body(Shape.Ellipse(P(64, 106), 36f, 13f).Intersect(Shape.Rectangle(P(64, 94), P(80, 18))).Expand(1.5f), Paint.Linear(P(0, 92), P(0, 104), Hex("#A8743F"), Hex("#6A4220")));
    }

    /// <summary>A tapering vine along a cubic that ends in a curl turning one way (+1 clockwise) or the other.</summary>
    private static Shape Vine(Vector2 from, Vector2 c1, Vector2 c2, Vector2 to, float turn, float width)
    {
        var path = new PathBuilder().MoveTo(from).CubicTo(c1, c2, to);
        // A cubic leaves its end along the line from the second control point, so this is the
        // direction the curl must continue in. The two points must differ, or normalising a zero
        // vector gives NaN.
        var heading = Vector2.Normalize(to - c2);
        var side = new Vector2(-heading.Y, heading.X) * turn;
        const float radius = 8f;
        // Placing the centre square to the heading makes the curl start without a kink. For the
        // first vine, ending at (54, 44), the centre falls near (60.1, 38.9).
        var center = to + side * radius;
        // The angle from the centre back to the vine's end, in degrees as Dir expects.
        var start = MathF.Atan2(to.Y - center.Y, to.X - center.X) * 180f / MathF.PI;
        // Starts at 1 because step 0 would repeat the end of the cubic. Over 300 degrees the
        // radius falls from 8 to 4, winding the tip inward.
        for (var i = 1; i <= 16; i++)
        {
            var t = i / 16f;
            path.LineTo(center + Dir(start + turn * 300f * t) * (radius * (1f - 0.5f * t)));
        }
        return path.Stroke(width, 3.5f);
    }

    private static Shape Leaf(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // Not normalised, so the bulge grows with the leaf. A quadratic curve reaches half its
        // control offset, which makes the leaf 35 percent as wide as it is long: about 6 for a
        // length of 17.
        var n = new Vector2(-d.Y, d.X) * 0.35f;
        var mid = (from + to) * 0.5f;
        return new PathBuilder().MoveTo(from).QuadTo(mid + n, to).QuadTo(mid - n, from).Fill();
    }

    private static void Fear(Glyph g, IconPalette p)
    {
        g.Effect(Shape.Circle(P(64, 62), 36f), Hex("#E6F0FF", 0.6f), 18f);
        // Six scallops run right to left along the hem at row 98, and the last ends on the
        // starting point. Their control points sit 8 higher, so each arch rises by 4.
        var ghost = new PathBuilder()
            .MoveTo(36, 98)
            .LineTo(36, 60)
            .CubicTo(36, 38, 50, 26, 64, 26)
            .CubicTo(78, 26, 92, 38, 92, 60)
            .LineTo(92, 98)
            .QuadTo(87, 90, 82.5f, 98)
            .QuadTo(78, 90, 73.5f, 98)
            .QuadTo(69, 90, 64, 98)
            .QuadTo(59, 90, 54.5f, 98)
            .QuadTo(50, 90, 45.5f, 98)
            .QuadTo(41, 90, 36, 98)
            .Fill();
        g.Body(ghost.Expand(1f), Paint.Linear(P(0, 26), P(0, 100), Hex("#FFFFFF"), Hex("#DCE4F5")));
        // The arms share the ghost's group, so they grow out of the body without a line between.
        g.Body(Shape.Line(P(36, 66), P(26, 76), 8f), Hex("#F2F5FC"));
        g.Body(Shape.Line(P(92, 66), P(102, 76), 8f), Hex("#F2F5FC"));
        g.Detail(Shape.Ellipse(P(54, 56), 5.5f, 8.5f), p.Ink);
        g.Detail(Shape.Ellipse(P(74, 56), 5.5f, 8.5f), p.Ink);
        // Both glints are shifted by the same 1.5 right and 3 up from their eye's centre, so the
        // eyes look lit from one side.
        g.Detail(Shape.Circle(P(55.5f, 53), 1.8f), Color.White);
        g.Detail(Shape.Circle(P(75.5f, 53), 1.8f), Color.White);
        g.Detail(Shape.Ellipse(P(64, 77), 6f, 8f), p.Ink);
        g.Detail(Shape.Line(P(46, 44), P(57, 47), 3f), p.Ink);
        g.Detail(Shape.Line(P(82, 44), P(71, 47), 3f), p.Ink);
    }

    private static void SummonAnt(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        g.Effect(Shape.Ring(c, 44f, 3f), Hex("#FFE6B0", 0.8f), 1.5f);
        g.Effect(Shape.Star(c, 44f, 20f, 6, -90f).Outline(2.5f), Hex("#FFE6B0", 0.45f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors x about the middle column: for 59, side 1 keeps 59 and side -1 gives 69.
            // Limbs are therefore written once, with the coordinates of the left half.
            Vector2 S(float x, float y) => P(64 + side * (x - 64), y);
            g.Body(Shape.Polyline([S(59, 52), S(46, 44), S(40, 32)], 4.5f));
            g.Body(Shape.Polyline([S(58, 58), S(42, 58), S(34, 66)], 4.5f));
            g.Body(Shape.Polyline([S(59, 64), S(47, 74), S(42, 88)], 4.5f));
            g.Body(Shape.Polyline([S(60, 32), S(55, 22), S(47, 19)], 3.5f));
        }
        // The three body parts follow the limbs to cover their inner ends, and stay in the same
        // group so the ant has one outline.
        g.Body(Shape.Ellipse(P(64, 36), 10f, 9f));
        g.Body(Shape.Ellipse(P(64, 56), 7f, 10f));
        g.Body(Shape.Ellipse(P(64, 82), 13f, 17f));
        g.Detail(Shape.Circle(P(59, 34), 2.6f), p.Ink);
        g.Detail(Shape.Circle(P(69, 34), 2.6f), p.Ink);
        // The arcs run from 30 to 150 degrees, the lower part of a circle, and so sag across the
        // abdomen as two stripes.
        g.Detail(Shape.Arc(P(64, 72), 12f, 30f, 120f, 2.5f), p.Ink);
        g.Detail(Shape.Arc(P(64, 80), 12.5f, 30f, 120f, 2.5f), p.Ink);
    }
}
