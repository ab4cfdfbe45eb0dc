/*
 * Draws a gold-rimmed medal for each achievement and registers it under its library name. AddTo
 * walks the All table and stores one closure per entry, so painting waits until a painter is
 * called. The closure asks IconRenderer for a badge in the entry's palette and hands the glyph to
 * Medal, which paints the rim, lets the entry's draw method fill a separate Glyph, and copies that
 * across at three quarters size. Draw methods therefore work in full-size coordinates, with y
 * growing downwards, and need not allow for the rim.
 */
using System.Numerics;
using Engine;
using Engine.Painting;
using static Ninja.Content.Icons.Glyph;
using static Ninja.Content.Icons.IconColors;
using static Ninja.Content.Icons.Motifs;

namespace Ninja.Content.Icons;

/// <summary>
/// One medal per achievement: every glyph is drawn at full size, then shrunk inside a shared gold
/// rim so the achievements read as one family next to the other badges.
/// </summary>
internal static class AchievementIcons
{
    /// <summary>
    /// Shared by Names and AddTo, so the listed names and the painter keys cannot drift apart.
    /// </summary>
    public const string Folder = "Achievements/";

    /// <summary>
    /// A point 60 units from the centre lands 45 units out, exactly on RimRadius, so a drawing that
    /// reaches further runs across the rim.
    /// </summary>
    private const float InnerScale = 0.75f;
    private const float RimRadius = 45f;

    /// <summary>
    /// Both ends have x = 0, so the gradient is purely vertical. Medal shrinks shapes but passes
    /// paints on unchanged, so these positions stay in full-size coordinates.
    /// </summary>
    private static readonly Paint Gold = Paint.Linear(P(0, 28), P(0, 100), Hex("#FFF3A0"), Hex("#F5B21F"));
    private static readonly Paint Wood = Paint.Linear(P(0, 30), P(0, 100), Hex("#E0A86A"), Hex("#9A5E2A"));
    private static readonly Paint Blood = Paint.Linear(P(0, 24), P(0, 104), Hex("#FF6B5A"), Hex("#B3121E"));
    private static readonly Color Red = Hex("#E53935");

    /// <summary>
    /// The order here becomes the order of Names, and each type string becomes part of a painter
    /// key. Static initializers run in textual order, so this array has to stay above Names, which
    /// reads it. A repeated type would appear twice in Names but leave just one painter, the later
    /// one.
    /// </summary>
    private static readonly (string type, IconPalette palette, Action<Glyph, IconPalette> draw)[] All =
    [
        ("Login", IconPalette.Hex("#A6E3FF", "#3A9AE0", "#123F7A"), Login),
        ("KillEnemy", IconPalette.Hex("#FFB0A0", "#D9402A", "#5E0E06"), KillEnemy),
        ("KillHostage", IconPalette.Hex("#C9CFD8", "#6E7886", "#262C36"), KillHostage),
        ("DestroyCrate", IconPalette.Hex("#FFE0A6", "#D9932E", "#6A3A08"), DestroyCrate),
        ("ReachLevel", IconPalette.Hex("#B8F58A", "#3DAE3A", "#0F4A1A"), ReachLevel),
        ("LoveKill", IconPalette.Hex("#FFC2E6", "#E8509E", "#6A0E3E"), LoveKill),
        ("GunAttack", IconPalette.Hex("#9CF5E6", "#1FA896", "#08463F"), GunAttack),
        ("BubbleKill", IconPalette.Hex("#C0F2FF", "#35B6E8", "#0A4A78"), BubbleKill),
        ("PunchAttack", IconPalette.Hex("#FFD8A0", "#F08A24", "#7A2E06"), PunchAttack),
        ("FireBallAttack", IconPalette.Hex("#FFA07A", "#D9381E", "#5A0A04"), FireBallAttack),
        ("ChickenKill", IconPalette.Hex("#FFF3A6", "#E8C22E", "#7A5A06"), ChickenKill),
        ("FreezeEnemies", IconPalette.Hex("#DDF8FF", "#6FC6EE", "#14508A"), FreezeEnemies),
        ("BlackHoleHold", IconPalette.Hex("#8A6AE0", "#321670", "#0A0418"), BlackHoleHold),
        ("AntsKill", IconPalette.Hex("#F5C08A", "#A8552A", "#3E1608"), AntsKill),
        ("RootEnemy", IconPalette.Hex("#D8F5A0", "#6FB83E", "#1F4F12"), RootEnemy),
        ("FearEnemies", IconPalette.Hex("#B8ACE8", "#574A9A", "#17122E"), FearEnemies),
        ("KillPrincess", IconPalette.Hex("#FFD0F0", "#C85AC8", "#4A1050"), KillPrincess),
        ("SurviveAttackingEnemy", IconPalette.Hex("#C8F0B0", "#4E9A5A", "#143A22"), SurviveAttackingEnemy),
        ("FirstBlood", IconPalette.Hex("#E8C8C8", "#8A2A3A", "#2A060E"), FirstBlood),
        ("KillOtherSegment", IconPalette.Hex("#B0C8FF", "#3A5AD0", "#101E5A"), KillOtherSegment),
        ("ClearOtherSegment", IconPalette.Hex("#D0F0C0", "#5A9A7A", "#16382E"), ClearOtherSegment),
    ];

    /// <summary>The library names, in achievement order: "Achievements/&lt;type&gt;", as the content refers to them.</summary>
    public static readonly IReadOnlyList<string> Names = [.. All.Select(a => Folder + a.type)];

    /// <summary>
    /// Assigns through the indexer, so an entry already stored under the same key is replaced
    /// instead of raising an error.
    /// </summary>
    public static void AddTo(Dictionary<string, Func<string, Sprite>> painters)
    {
        // The loop variables are new on each pass, so every closure keeps its own palette and draw
        // method.
        foreach (var (type, palette, draw) in All)
            painters[Folder + type] = n => IconRenderer.Badge(n, palette, g => Medal(g, palette, draw));
    }

    /// <summary>
    /// Rim first, drawing second: the inner layers are added after the rim's, and both are built
    /// around the same centre so they stay concentric.
    /// </summary>
    private static void Medal(Glyph g, IconPalette p, Action<Glyph, IconPalette> draw)
    {
        var c = IconRenderer.Center;
        g.Outline(2.5f);
        g.Body(Shape.Ring(c, RimRadius, 7f), Gold);
        g.Detail(Shape.Ring(c, RimRadius - 2f, 1.5f), Hex("#D98A12"));
        // Sixteen studs at 360 / 16 = 22.5 degrees apart, running from -90 to 247.5 degrees, one
        // unit outside the rim's radius.
        for (var i = 0; i < 16; i++)
            g.Detail(Shape.Circle(c + Dir(i * 22.5f - 90f) * (RimRadius + 1f), 1.4f), Hex("#FFFBE0"));

        // The draw method gets a Glyph of its own because its shapes and outline widths can only
        // be rescaled once they have been collected. Calls to Outline or Layer in there leave the
        // rim untouched.
        var inner = new Glyph();
        draw(inner, p);
        // Softness is a distance like any other, so it shrinks with the shape: 16 becomes 12.
        // Without that, glows would look blurrier on the medal than in the full-size drawing.
        foreach (var (shape, paint, softness) in inner.effects)
            g.Effect(Shrink(shape), paint, softness * InnerScale);
        // Groups are replayed in the order they were drawn, which keeps the stacking each draw
        // method set up with its Layer calls.
        foreach (var group in inner.groups)
        {
            // Needed for the first group too, or its bodies would join the rim's layer and share
            // its outline setting.
            g.Layer();
            // Outlines shrink less than shapes, 0.85 against 0.75, so they stay relatively
            // heavier: a width of 4 becomes 3.4 and not 3.
            g.Outline(group.outline * 0.85f);
            foreach (var (shape, paint) in group.bodies)
                g.Body(Shrink(shape), paint);
            foreach (var (shape, paint) in group.details)
                g.Detail(Shrink(shape), paint);
        }
    }

    /// <summary>
    /// Scaling about the centre moves a shape as well as resizing it: one that sits 40 units off
    /// centre ends up 30 units off.
    /// </summary>
    private static Shape Shrink(Shape shape) => shape.Scale(InnerScale, IconRenderer.Center);

    /// <summary>
    /// Three peaks, mirrored about x = 64. The points span 60 units and Expand adds 3 on each side,
    /// so a scale of 0.36 gives a crown about 24 units wide.
    /// </summary>
    private static Shape Crown(Vector2 at, float scale) =>
        Place(Shape.Polygon(P(38, 84), P(34, 44), P(52, 62), P(64, 36), P(76, 62), P(94, 44), P(90, 84)).Expand(3f), at, scale);

    /// <summary>
    /// A calendar page with a tick over it. The binding rings and the tick each start a layer, so
    /// they overlap the page with outlines of their own.
    /// </summary>
    private static void Login(Glyph g, IconPalette p)
    {
        var page = Shape.RoundedRect(P(64, 68), P(72, 66), 9f);
        g.Body(page);
        // The header is the page shape cut by a rectangle ending at y = 51, so it follows the
        // rounded top corners. Moving or resizing the page means changing this copy of it as well.
        g.Detail(Shape.RoundedRect(P(64, 68), P(72, 66), 9f).Intersect(Shape.Rectangle(P(64, 42), P(80, 18))), Paint.Linear(P(0, 35), P(0, 51), Hex("#FF7A5A"), Hex("#D9301E")));
        // Columns fall at x = 43, 57, 71 and 85, centred on the page's 64, and rows at y = 62 and
        // 75, clear of the header.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 4; col++)
                g.Detail(Shape.RoundedRect(P(43 + col * 14, 62 + row * 13), P(8, 7), 2f), Hex("#D9C9A8"));
        g.Layer();
        g.Body(Shape.RoundedRect(P(48, 34), P(8, 18), 4f), Hex("#C9D3E0"));
        g.Body(Shape.RoundedRect(P(80, 34), P(8, 18), 4f), Hex("#C9D3E0"));
        g.Layer();
        g.Body(Shape.Polyline([P(56, 80), P(68, 92), P(96, 60)], 10f), Paint.Linear(P(0, 60), P(0, 92), Hex("#B8F58A"), Hex("#3DAE3A")));
    }

    /// <summary>
    /// Two kunai with mirrored angles, 9 units either side of x = 64, make the cross. The layer
    /// between them lets the second pass over the first with its own outline.
    /// </summary>
    private static void KillEnemy(Glyph g, IconPalette p)
    {
        Kunai(g, P(55, 62), 1f, -135f, p.Ink);
        g.Layer();
        Kunai(g, P(73, 62), 1f, 135f, p.Ink);
        g.Layer();
        g.Body(Sparkle(P(64, 96), 11f), BoltPaint);
    }

    private static void KillHostage(Glyph g, IconPalette p)
    {
        PowerUpIcons.Person(g, P(58, 62), 1f, Paint.Linear(P(0, 30), P(0, 100), Hex("#FFFFFF"), Hex("#C9CFD8")));
        g.Layer();
        g.Body(Shape.Circle(P(88, 84), 17f), Red);
        // Both strokes cross at (88, 84), the centre of the red disc, so the disc and the cross
        // have to move together.
        g.Detail(Shape.Line(P(81, 77), P(95, 91), 4.5f).Union(Shape.Line(P(95, 77), P(81, 91), 4.5f)), Color.White);
    }

    private static void DestroyCrate(Glyph g, IconPalette p)
    {
        // The polygon bites the top right corner out of the crate. Everything drawn on the wood
        // below is intersected with this result so that nothing hangs over the hole.
        var crate = Shape.RoundedRect(P(60, 68), P(60, 60), 4f).Subtract(Shape.Polygon(P(74, 34), P(96, 34), P(96, 62), P(84, 52), P(80, 44)));
        g.Body(crate, Wood);
        var plank = Hex("#7A4418");
        // The frame comes from the whole rectangle and is then clipped by the broken crate.
        // Outlining the broken shape itself would run the plank along the jagged edge.
        g.Detail(Shape.RoundedRect(P(60, 68), P(60, 60), 4f).Outline(6f).Intersect(crate), plank);
        g.Detail(Shape.Line(P(36, 92), P(70, 48), 6f).Intersect(crate), plank);
        g.Detail(Shape.Polyline([P(74, 38), P(78, 50), P(70, 58), P(76, 68)], 2.5f), p.Ink);
        g.Layer();
        g.Body(Shape.Polygon(P(90, 30), P(104, 24), P(100, 36)).Expand(1.5f), Wood);
        g.Body(Shape.Polygon(P(98, 50), P(110, 52), P(100, 60)).Expand(1.5f), Wood);
        g.Body(Shape.Polygon(P(80, 18), P(88, 14), P(86, 26)).Expand(1.5f), Wood);
        // Effects live in their own list, which Medal copies before the groups, so this glow goes
        // in ahead of the crate although it is added last.
        g.Effect(Shape.Circle(P(86, 42), 16f), Hex("#FFF6C0", 0.8f), 10f);
    }

    private static void ReachLevel(Glyph g, IconPalette p)
    {
        // Rectangles are given by centre and size. All three end at y = 100 and their tops are at
        // 80, 60 and 40, so they rise in even steps of 20.
        var steps = Shape.Rectangle(P(40, 90), P(20, 20)).Union(Shape.Rectangle(P(62, 80), P(24, 40))).Union(Shape.Rectangle(P(86, 70), P(24, 60)));
        g.Body(steps.Expand(1f), Paint.Linear(P(0, 40), P(0, 100), Hex("#FFFFFF"), Hex("#D6E6C8")));
        // The strips sit 2 units below the tops of the second and third steps, at y = 62 and 42,
        // and must follow if the steps move.
        g.Detail(Shape.Rectangle(P(62, 64), P(24, 4)), Hex("#9AC27A"));
        g.Detail(Shape.Rectangle(P(86, 44), P(24, 4)), Hex("#9AC27A"));
        g.Layer();
        g.Body(Shape.Star(P(86, 26), 17f, 8f, 5).Expand(1.5f), Gold);
        g.Layer();
        g.Body(Shape.Line(P(30, 66), P(58, 38), 8f).Union(Shape.Polygon(P(64, 30), P(48, 36), P(58, 46)).Expand(3f)), Paint.Linear(P(0, 30), P(0, 70), Hex("#FFF3A0"), Hex("#F5B21F")));
    }

    /// <summary>
    /// The arrow is drawn in two halves with the heart between them, so that it seems to pierce the
    /// heart.
    /// </summary>
    private static void LoveKill(Glyph g, IconPalette p)
    {
        Vector2 tail = P(28, 96), tip = P(100, 30);
        // d is the unit direction of the arrow and n is perpendicular to it. Shaft, feathers and
        // head are all placed with these two, so moving tail or tip carries the whole arrow along.
        var d = Vector2.Normalize(tip - tail);
        var n = new Vector2(-d.Y, d.X);
        g.Body(Shape.Line(tail + d * 6f, tip - d * 10f, 5f), Wood);
        g.Body(Shape.Polygon(tail + n * 9f, tail + d * 16f + n * 2f, tail + d * 16f - n * 2f, tail - n * 9f).Expand(1f), Color.White);
        g.Layer();
        g.Body(Heart(P(64, 62), 0.82f), Paint.Linear(P(0, 30), P(0, 96), Hex("#FF7A98"), Hex("#D81B4A")));
        g.Detail(Shape.Arc(P(50, 56), 8f, 190f, 80f, 4.5f), Color.White.WithAlpha(0.9f));
        g.Layer();
        // Only the stretch from 34 to 8 units behind the tip is repeated over the heart. The rest
        // of the shaft stays underneath, which makes the point appear to come out of the front.
        g.Body(Shape.Line(tip - d * 34f, tip - d * 8f, 5f), Wood);
        g.Body(Shape.Polygon(tip, tip - d * 14f + n * 8f, tip - d * 14f - n * 8f).Expand(1f), Hex("#C9D3E0"));
    }

    private static void GunAttack(Glyph g, IconPalette p)
    {
        g.Effect(Shape.Circle(P(102, 52), 16f), Hex("#FFF3A0", 0.9f), 12f);
        g.Body(Sparkle(P(103, 52), 14f), BoltPaint);
        g.Layer();
        // The offset of 30 puts the three speed lines at y = 70, 82 and 94, behind the hand.
        foreach (var y in new[] { 40f, 52f, 64f })
            g.Effect(Shape.Line(P(14, y + 30), P(30, y + 30), 3.5f), Color.White.WithAlpha(0.7f), 1f);
        var fist = Shape.RoundedRect(P(56, 72), P(36, 32), 11f);
        var index = Shape.Line(P(60, 58), P(90, 52), 12f);
        var thumb = Shape.Line(P(54, 58), P(58, 36), 12f);
        // Joined into one shape so that the outline runs around the whole hand and not around each
        // finger.
        g.Body(fist.Union(index).Union(thumb));
        g.Detail(Shape.Line(P(62, 70), P(72, 69), 3f), p.Ink);
        g.Detail(Shape.Line(P(62, 79), P(71, 78), 3f), p.Ink);
        g.Layer();
        g.Body(Shape.RoundedRect(P(34, 74), P(12, 34), 4f), Paint.Linear(P(0, 55), P(0, 90), Hex("#4AD6C0"), Hex("#128A7A")));
    }

    private static void BubbleKill(Glyph g, IconPalette p)
    {
        // The gradient's centre lies up and to the left of the bubble's own centre at (62, 64), on
        // the side where the highlight is added, which makes the disc look round.
        var bubble = Paint.Radial(P(52, 50), 46f, new GradientStop(0f, Hex("#FFFFFF", 0.95f)), new GradientStop(0.55f, Hex("#CFF4FF")), new GradientStop(1f, Hex("#7FD3F0")));
        g.Body(Shape.Circle(P(62, 64), 38f), bubble);
        g.Body(Shape.Circle(P(100, 30), 8f), bubble);
        g.Layer();
        Skull(g, P(62, 66), 0.62f, p.Ink);
        g.Layer();
        g.Body(Shape.Ellipse(P(44, 42), 10f, 5f, -45f), Color.White);
        g.Detail(Shape.Arc(P(62, 64), 31f, 20f, 60f, 4f), Color.White.WithAlpha(0.85f));
    }

    private static void PunchAttack(Glyph g, IconPalette p)
    {
        var c = P(64, 62);
        g.Effect(Shape.Star(c, 54f, 30f, 10, -72f), Hex("#FFF6C0", 0.75f), 3f);
        g.Body(Shape.Star(c, 46f, 30f, 10).Expand(1.5f), Paint.Radial(c, 46f, Hex("#FFFBE0"), Hex("#FFC83A")));
        g.Layer();
        var fist = Shape.RoundedRect(P(64, 66), P(44, 40), 13f);
        // Knuckles at x = 49, 59, 69 and 79 are centred on the fist and merged into it, so they
        // only bump its top edge.
        for (var i = 0; i < 4; i++)
            fist = fist.Union(Shape.Circle(P(49 + i * 10, 48), 7.5f));
        g.Body(fist.Union(Shape.RoundedRect(P(64, 92), P(26, 16), 4f)));
        // Starting at 1 gives three creases, at x = 54, 64 and 74, each midway between two
        // knuckles.
        for (var i = 1; i < 4; i++)
            g.Detail(Shape.Line(P(44 + i * 10, 44), P(44 + i * 10, 56), 2.5f), p.Ink);
        g.Detail(Shape.Line(P(46, 68), P(72, 68), 3f).Union(Shape.Line(P(72, 68), P(80, 60), 3f)), p.Ink);
        g.Detail(Shape.Rectangle(P(64, 89), P(26, 3)), Hex("#D9C9A8"));
    }

    private static void FireBallAttack(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        g.Effect(Shape.Circle(c, 40f), Hex("#FFE07A", 0.8f), 16f);
        g.Body(Shape.Star(c, 46f, 28f, 12, -90f).Expand(2f), Paint.Radial(c, 46f, Hex("#FFB03A"), Hex("#E0401A")));
        // Twelve points are 30 degrees apart, so turning this star 15 degrees from the outer one
        // puts its points between the outer points.
        g.Detail(Shape.Star(c, 32f, 20f, 12, -75f).Expand(1f), Hex("#FFD84A"));
        g.Layer();
        g.Body(HandSignIcons.Flame(c + P(0, -2), 0.5f));
        g.Detail(HandSignIcons.InnerFlame(c + P(0, -2), 0.5f), HandSignIcons.FlameCore);
    }

    private static void ChickenKill(Glyph g, IconPalette p)
    {
        var red = Paint.Linear(P(0, 20), P(0, 50), Hex("#FF6B5A"), Hex("#D9301E"));
        // The comb goes in the first layer so that the body, drawn next, covers its lower half.
        g.Body(Shape.Circle(P(56, 34), 8f).Union(Shape.Circle(P(68, 30), 9f)).Union(Shape.Circle(P(78, 36), 7f)), red);
        g.Layer();
        var body = Shape.Ellipse(P(64, 70), 32f, 30f).Union(Shape.Polygon(P(34, 62), P(22, 44), P(40, 54)).Expand(3f));
        g.Body(body, Paint.Linear(P(0, 36), P(0, 100), Hex("#FFFFFF"), Hex("#E6E0D4")));
        g.Detail(Shape.Arc(P(56, 78), 14f, 20f, 120f, 3f), Hex("#D9CFBC"));
        g.Detail(Shape.Circle(P(72, 56), 4.5f), p.Ink);
        g.Detail(Shape.Circle(P(73.5f, 54.5f), 1.5f), Color.White);
        g.Layer();
        g.Body(Shape.Polygon(P(88, 58), P(104, 64), P(88, 70)).Expand(1.5f), Paint.Linear(P(0, 58), P(0, 70), Hex("#FFD84A"), Hex("#F09A1A")));
        g.Layer();
        g.Body(Shape.Ellipse(P(86, 78), 5f, 8f), red);
        g.Layer();
        g.Body(Shape.Line(P(56, 98), P(56, 108), 4f).Union(Shape.Line(P(72, 98), P(72, 108), 4f)), Hex("#F09A1A"));
    }

    private static void FreezeEnemies(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        g.Effect(Shape.Circle(c, 40f), Color.White.WithAlpha(0.7f), 16f);
        var cube = Shape.RoundedRect(c, P(66, 66), 12f, 8f);
        g.Body(cube, Paint.Linear(P(30, 30), P(98, 98), Hex("#FFFFFF"), Hex("#A8E0F8")));
        g.Detail(PowerUpIcons.Snowflake(c, 22f), Hex("#5AB8E8"));
        // The glints turn by the same 8 degrees about the same centre as the cube, which keeps
        // them lined up with its tilted edge.
        g.Detail(Shape.Line(P(40, 40), P(54, 34), 4f).Rotate(8f, c), Color.White);
        g.Detail(Shape.Line(P(38, 50), P(40, 44), 4f).Rotate(8f, c), Color.White);
        g.Layer();
        g.Body(Sparkle(P(100, 28), 10f), Color.White);
        g.Body(Sparkle(P(26, 98), 7f), Color.White);
    }

    private static void BlackHoleHold(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        g.Effect(Shape.Circle(c, 42f), Hex("#B08CFF", 0.5f), 20f);
        // Two spiral arms, half a turn apart.
        for (var arm = 0; arm < 2; arm++)
        {
            var points = new List<Vector2>();
            for (var i = 0; i <= 30; i++)
            {
                // As t runs from 0 to 1 the arm sweeps 240 degrees while its radius grows from 16
                // to 44. Halfway, at i = 15, it is 120 degrees round and 30 units out.
                var t = i / 30f;
                points.Add(c + Dir(arm * 180f + t * 240f) * (16f + 28f * t));
            }
            // The polyline widens from 2 to 11 along its length, so the points are reversed to
            // start thin at the outer end and finish thick at the hole.
            points.Reverse();
            g.Body(Shape.Polyline(points, 2f, 11f), Paint.Radial(c, 44f, Hex("#FFFFFF"), Hex("#D9C2FF")));
        }
        // With a radius of 18 this covers the arms' inner ends, which begin at 16, so it has to
        // come after them.
        g.Body(Shape.Circle(c, 18f), Paint.Radial(c, 18f, Hex("#000000"), Hex("#2A0E5C")));
        g.Detail(Shape.Ring(c, 16f, 2.5f), Hex("#C7A6FF"));
        g.Layer();
        g.Body(Shape.RoundedRect(P(96, 34), P(18, 18), 2.5f, 20f), Wood);
        g.Detail(Shape.Line(P(89, 30), P(101, 42), 3f).Rotate(20f, P(96, 34)), Hex("#7A4418"));
        g.Layer();
        g.Body(Shape.RegularPolygon(P(30, 92), 10f, 5, 10f).Expand(1.5f), Hex("#C9C0B0"));
        g.Layer();
        g.Body(Sparkle(P(28, 36), 8f), Color.White);
    }

    private static void AntsKill(Glyph g, IconPalette p)
    {
        var shell = Paint.Linear(P(0, 30), P(0, 100), Hex("#D97A4A"), Hex("#8A3414"));
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors a point about x = 64 when side is -1: S(59, 58) gives (69, 58), while side 1
            // leaves it alone. Each leg and feeler is thus written once for both sides.
            Vector2 S(float x, float y) => P(64 + side * (x - 64), y);
            g.Body(Shape.Polyline([S(59, 58), S(46, 50), S(40, 40)], 4.5f), shell);
            g.Body(Shape.Polyline([S(58, 64), S(42, 64), S(34, 72)], 4.5f), shell);
            g.Body(Shape.Polyline([S(59, 70), S(47, 80), S(42, 94)], 4.5f), shell);
            g.Body(Shape.Polyline([S(60, 40), S(54, 32), S(46, 30)], 3.5f), shell);
        }
        g.Body(Shape.Ellipse(P(64, 44), 10f, 9f), shell);
        g.Body(Shape.Ellipse(P(64, 62), 7f, 10f), shell);
        g.Body(Shape.Ellipse(P(64, 88), 13f, 16f), shell);
        g.Detail(Shape.Circle(P(59, 43), 2.6f), p.Ink);
        g.Detail(Shape.Circle(P(69, 43), 2.6f), p.Ink);
        g.Detail(Shape.Ellipse(P(60, 82), 4f, 6f, 20f), Hex("#F0A878"));
        g.Layer();
        g.Body(Crown(P(64, 24), 0.36f), Gold);
        g.Detail(Shape.Circle(P(64, 26), 2.5f), Red);
    }

    private static void RootEnemy(Glyph g, IconPalette p)
    {
        var bark = Paint.Linear(P(0, 60), P(0, 110), Hex("#E0B07A"), Hex("#8A5A2A"));
        // All three roots start at (64, 74) and taper from 7 to 3. The strip of ground in the next
        // layer spans y = 72 to 80 and hides where they meet.
        g.Body(Shape.Cubic(P(64, 74), P(62, 88), P(44, 90), P(30, 104), 7f, 3f), bark);
        g.Body(Shape.Cubic(P(64, 74), P(66, 90), P(84, 92), P(98, 104), 7f, 3f), bark);
        g.Body(Shape.Cubic(P(64, 74), P(64, 88), P(60, 98), P(64, 110), 7f, 3f), bark);
        g.Layer();
        g.Body(Shape.RoundedRect(P(64, 76), P(84, 8), 4f), Paint.Linear(P(0, 72), P(0, 80), Hex("#8A5A2A"), Hex("#5E3A1A")));
        g.Layer();
        var leaf = Paint.Linear(P(0, 20), P(0, 70), Hex("#C4F57A"), Hex("#3E9A2A"));
        g.Body(Shape.Line(P(64, 72), P(64, 44), 6f), Hex("#7AC24A"));
        g.Body(new PathBuilder().MoveTo(64, 48).QuadTo(44, 18, 30, 40).QuadTo(42, 58, 64, 48).Fill(), leaf);
        g.Body(new PathBuilder().MoveTo(64, 44).QuadTo(86, 10, 100, 32).QuadTo(88, 54, 64, 44).Fill(), leaf);
        g.Detail(Shape.Line(P(62, 47), P(38, 38), 2f), Hex("#2E7A22"));
        g.Detail(Shape.Line(P(66, 43), P(92, 30), 2f), Hex("#2E7A22"));
    }

    private static void FearEnemies(Glyph g, IconPalette p)
    {
        var c = P(64, 66);
        g.Body(Shape.Circle(c, 38f), Paint.Linear(P(0, 28), P(0, 104), Hex("#FFFFFF"), Hex("#DCE4F5")));
        // Clipping the face circle to y = 24 to 48 tints just the forehead and keeps the colour
        // inside the face.
        g.Detail(Shape.Circle(c, 38f).Intersect(Shape.Rectangle(P(64, 36), P(80, 24))), Hex("#9AA8E8", 0.8f));
        foreach (var x in new[] { 50f, 78f })
        {
            g.Detail(Shape.Circle(P(x, 60), 10f), Color.White);
            g.Detail(Shape.Ring(P(x, 60), 10f, 2.5f), p.Ink);
            g.Detail(Shape.Circle(P(x, 61), 3.5f), p.Ink);
        }
        g.Detail(Shape.Line(P(40, 44), P(54, 48), 3f), p.Ink);
        g.Detail(Shape.Line(P(88, 44), P(74, 48), 3f), p.Ink);
        // The mouth zigzags between y = 82 and 88 in steps of 6, symmetrical about the face's
        // centre at x = 64.
        g.Detail(Shape.Polyline([P(46, 88), P(52, 82), P(58, 88), P(64, 82), P(70, 88), P(76, 82), P(82, 88)], 3.5f), p.Ink);
        g.Layer();
        g.Body(HandSignIcons.Droplet(P(100, 50), 0.3f), Paint.Linear(P(0, 40), P(0, 62), Hex("#E6F6FF"), Hex("#7FCFF0")));
    }

    private static void KillPrincess(Glyph g, IconPalette p)
    {
        PowerUpIcons.Person(g, P(64, 70), 0.95f, Paint.Linear(P(0, 40), P(0, 100), Hex("#FFE6F6"), Hex("#F0A6D8")));
        g.Layer();
        g.Body(Crown(P(64, 36), 0.34f), Gold);
        g.Detail(Shape.Circle(P(64, 38), 2.5f), Hex("#5AC8F0"));
        g.Layer();
        g.Body(HandSignIcons.Droplet(P(88, 70), 0.34f), Paint.Linear(P(0, 58), P(0, 84), Hex("#E6F6FF"), Hex("#6FB8F0")));
    }

    private static void SurviveAttackingEnemy(Glyph g, IconPalette p)
    {
        var c = P(58, 66);
        var shield = PowerUpIcons.ShieldShape(c, 0.95f);
        g.Body(shield, Paint.Linear(P(0, 26), P(0, 104), Hex("#FFFFFF"), Hex("#D6E6D0")));
        // The negative Expand pulls the shield's edge in by 6 units before it is outlined, so the
        // green line follows the same contour inside the border.
        g.Detail(shield.Expand(-6f).Outline(3f), Hex("#7AC27A"));
        g.Detail(Shape.Polyline([P(60, 40), P(54, 54), P(62, 62), P(56, 76)], 3f), p.Ink);
        g.Layer();
        Kunai(g, P(92, 48), 0.7f, 150f, p.Ink);
        g.Layer();
        g.Body(Sparkle(P(82, 36), 11f), BoltPaint);
    }

    private static void FirstBlood(Glyph g, IconPalette p)
    {
        g.Body(HandSignIcons.Droplet(P(64, 64), 1.05f), Blood);
        // The stem of the figure 1 ends at y = 90 on the foot drawn next. Both use the same width
        // and colour, so they read as one stroke.
        g.Detail(Shape.Polyline([P(56, 64), P(66, 56), P(66, 90)], 7f), IconColors.Cream);
        g.Detail(Shape.Line(P(58, 90), P(74, 90), 7f), IconColors.Cream);
        g.Detail(Shape.Arc(P(64, 72), 22f, 160f, 60f, 4f), Color.White.WithAlpha(0.6f));
    }

    private static void KillOtherSegment(Glyph g, IconPalette p)
    {
        var c = P(64, 64);
        // Each tick runs from 48 to 28 units from the centre, so it crosses the ring at 36 and
        // leaves the middle free for the skull.
        g.Body(Shape.Ring(c, 36f, 7f).Union(Shape.Line(P(64, 16), P(64, 36), 6f)).Union(Shape.Line(P(64, 92), P(64, 112), 6f))
            .Union(Shape.Line(P(16, 64), P(36, 64), 6f)).Union(Shape.Line(P(92, 64), P(112, 64), 6f)), Hex("#FF6B5A"));
        g.Layer();
        Skull(g, c, 0.62f, p.Ink);
    }

    private static void ClearOtherSegment(Glyph g, IconPalette p)
    {
        var c = P(58, 70);
        g.Body(Shape.Circle(c, 36f), Color.White);
        // The red ring and red centre are details on the white disc, and the white left showing
        // between them forms the target's other bands.
        g.Detail(Shape.Ring(c, 27f, 9f), Red);
        g.Detail(Shape.Circle(c, 9f), Red);
        g.Layer();
        Kunai(g, P(74, 54), 0.8f, 45f, p.Ink);
        g.Layer();
        g.Body(Shape.Star(P(100, 96), 10f, 4.5f, 5).Expand(1f), Gold);
    }
}
