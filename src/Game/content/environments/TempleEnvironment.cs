/*
 * Dresses the segments of a temple level by overriding the hooks of CampaignEnvironmentBuilder.
 * Ground, walls, obstacles and landmarks are drawn into the site's batch with pieces from
 * SceneryParts, plus a few buildings of its own such as MainHall and BellTower. The segment's
 * index chooses the landmarks: torii in 0 and 2, lantern rows in 1, pagodas in 2 and 3, and a pond
 * in 3. Solids are added by hand next to the drawing calls, so positions and sizes have to be kept
 * in step. The rng is shared by successive calls on a site, so an extra draw shifts the pieces
 * that follow.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Audio;
using static Ninja.Content.Environments.SceneryParts;

namespace Ninja.Content.Environments;

/// <summary>Stone courtyards of a mountain temple: torii, lanterns, a bell tower, a pagoda, a koi pond and the main hall.</summary>
internal sealed class TempleEnvironment : CampaignEnvironmentBuilder
{
    private static readonly Color Gravel = new(0.64f, 0.64f, 0.62f);
    private static readonly Color Rake = new(0.56f, 0.56f, 0.55f);
    private static readonly Color Slab = new(0.52f, 0.51f, 0.49f);
    private static readonly Color MossGreen = new(0.33f, 0.44f, 0.24f);
    private static readonly Color Plaster = new(0.93f, 0.9f, 0.83f);
    private static readonly Color TempleTile = new(0.2f, 0.22f, 0.28f);
    private static readonly Color PineGreen = new(0.16f, 0.3f, 0.2f);
    private static readonly Color Bronze = new(0.45f, 0.38f, 0.22f);
    private static readonly Color Pond = new(0.22f, 0.38f, 0.42f);
    private static readonly Color Koi = new(1f, 0.5f, 0.15f);
    private static readonly Color Gold = new(0.85f, 0.68f, 0.28f);

    protected override string ThemeName => "Temple Courtyard";
    protected override ulong Seed => 23;
    protected override Color GroundColor => Gravel;
    protected override Color OuterColor => new(0.36f, 0.42f, 0.27f);

    /// <summary>
    /// Index 3 and anything else not listed takes 10.
    /// </summary>
    protected override float Turn(int index) => index switch
    {
        0 => 0f,
        1 => 15f,
        2 => -15f,
        _ => 10f,
    };

    protected override void ConfigureLook(EnvironmentLook look)
    {
        look.ambientColor = new Color(0.44f, 0.42f, 0.48f);
        look.fogColor = new Color(0.84f, 0.7f, 0.64f);
        look.fogStart = 35f;
        look.fogEnd = 220f;
        look.skyTop = new Color(0.32f, 0.34f, 0.62f);
        look.skyHorizon = new Color(1f, 0.72f, 0.5f);
        look.sunColor = new Color(1f, 0.86f, 0.7f);
        look.sunIntensity = 1.1f;
        look.sunAngles = new Vector3(22f, 35f, 0f);
    }

    /// <summary>
    /// Even slots get a stone lantern and odd ones a brazier, whichever segment it is.
    /// </summary>
    protected override SceneObject? PropTemplate(SegmentSite site, int slot) =>
        Resources.LoadTemplate(slot % 2 == 0 ? PropTemplates.StoneLanternPath : PropTemplates.BrazierPath);

    protected override void DressGround(SegmentSite site)
    {
        var b = site.batch;
        // Base height for this segment's patches, cycling through 0.015, 0.03 and 0.045 so that
        // neighbouring segments do not flicker where they overlap. Within a segment the moss lies
        // 0.01 above it and the slabs 0.02.
        var y = 0.015f * (1 + site.index % 3);
        // Raked gravel lines either side of the paved walk.
        foreach (var side in new[] { -1f, 1f })
        {
            // Five lines a side, from 4 to 12.8 off the axis. Their centre and length are fixed,
            // covering z from -3 to 33, and do not follow groundStart and groundEnd as the slabs
            // do.
            for (var k = 0; k < 5; k++)
                b.Patch(new Vector3(side * (4f + k * 2.2f), y, 15f), new Vector2(0.25f, 36f), Rake);
        }
        // Slabs 1.18 deep every 1.3 leave joints of 0.12. The two columns, 1.9 wide and centred at
        // 1 either side, leave 0.1 between them.
        for (var z = site.groundStart + 1f; z < site.groundEnd - 0.5f; z += 1.3f)
        {
            foreach (var x in new[] { -1f, 1f })
                b.Patch(new Vector3(x, y + 0.02f, z), new Vector2(1.9f, 1.18f), Slab, 0f, Shade(ref site.rng, 0.14f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = site.groundStart + 3f; z < site.groundEnd; z += 6f)
                b.Disc(new Vector3(side * site.rng.Range(14.5f, 16.5f), y + 0.01f, z), new Vector2(site.rng.Range(2f, 3f), site.rng.Range(3f, 5f)), MossGreen, 0f, Shade(ref site.rng, 0.15f));
        }
    }

    protected override void DressWall(SegmentSite site, Vector3 from, Vector3 to, bool side)
    {
        var b = site.batch;
        // The end of the last segment gets the main hall instead of wall, trees and house. It is
        // centred on the axis, 9 past the wall line, so its lowest step comes about 1 to the near
        // side of that line.
        if (site.last && !side)
        {
            MainHall(b, new Vector3(0f, 0f, to.Z + 9f));
            return;
        }
        b.PlasterWall(from, to, 2.9f, Plaster, TempleTile);
        var run = to - from;
        var length = run.Length();
        // Needs two different ends: a zero length would make the direction, and the house placed
        // with it, NaN.
        var along = run / length;
        var outward = side ? new Vector3(MathF.Sign(from.X), 0f, 0f) : new Vector3(0f, 0f, from.Z < 0f ? -1f : 1f);
        // Trees stand 3 to 9 behind the wall, so their crowns show above its 2.9 metres. The
        // spacing is drawn after each tree and is part of the random order.
        for (var d = 2f; d < length; d += site.rng.Range(5f, 8f))
        {
            var at = from + along * d + outward * site.rng.Range(3f, 9f);
            if (site.rng.Chance(0.55f))
                b.CherryTree(at, site.rng.Range(5f, 7.5f), ref site.rng);
            else
                b.Pine(at, site.rng.Range(8f, 12f), PineGreen, ref site.rng);
        }
        if (side)
        {
            // The house front is local +z, so it is turned to the opposite of outward and looks
            // over the wall into the court. On the right side outward is (1, 0, 0), which gives
            // -90 degrees.
            var facing = MathF.Atan2(-outward.X, -outward.Z) * MathEx.Rad2Deg;
            // The house is 8 deep, so from 13 out its front wall stands at 9, where the band of
            // trees ends.
            var hall = from + along * (length * 0.55f) + outward * 13f;
            b.House(hall, site.rng.Range(10f, 14f), 8f, 3.6f, facing, TempleTile, false, new Color(0.55f, 0.14f, 0.1f));
        }
    }

    protected override void PlaceObstacles(SegmentSite site)
    {
        var b = site.batch;
        for (var i = 0; i < ObstacleSlots.Length; i++)
        {
            var slot = ObstacleSlots[i];
            var at = new Vector3(slot.X, 0f, slot.Y);
            if (i < 2)
            {
                b.StoneLantern(at, 1.2f);
                // At a scale of 1.2 the lantern is about 2.95 tall with a base 0.96 wide, and the
                // solid follows that closely.
                site.SolidOnGround($"Stone Lantern {i}", at, new Vector3(1f, 2.8f, 1f));
            }
            else if (site.index == 3 && i == 2)
            {
                KoiPond(site, at + new Vector3(0f, 0f, 0.5f));
            }
            else if ((site.index + i) % 2 == 0)
            {
                IncenseBurner(b, at);
                site.SolidOnGround($"Incense Burner {i}", at, new Vector3(1.5f, 1.8f, 1.5f));
            }
            else
            {
                b.Rock(at, 1.5f, Stone, ref site.rng, MossGreen);
                b.Column(at + new Vector3(0.9f, 0f, -0.4f), 0.4f, 0.5f, Stone);
                // One solid for rock and basin, shifted towards the basin. It spans x from -0.8 to
                // 1.4, and the basin ends at 0.9 + 0.4 = 1.3.
                site.SolidOnGround($"Water Basin {i}", at + new Vector3(0.3f, 0f, -0.1f), new Vector3(2.2f, 1f, 1.6f));
            }
        }
    }

    protected override void DressSegment(SegmentSite site)
    {
        var b = site.batch;
        if (site.index == 1)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Eight lanterns a side, at z = 1, 5 and so on to 29. At a scale of 0.9 each is
                // about 2.2 tall, which matches its solid.
                for (var z = 1f; z < 30f; z += 4f)
                {
                    var at = new Vector3(side * 16.2f, 0f, z);
                    b.StoneLantern(at, 0.9f);
                    site.SolidOnGround("Lantern Row", at, new Vector3(0.8f, 2.2f, 0.8f));
                }
            }
        }
        if (site.index == 0 || site.index == 2)
        {
            b.Torii(new Vector3(0f, 0f, 30.5f), 9f, 5f);
            // These x values are half of the span of 9 given to Torii, and 0.6 is the width of the
            // posts' dark feet. Changing the span means changing both.
            foreach (var x in new[] { -4.5f, 4.5f })
                site.SolidOnGround("Torii Post", new Vector3(x, 0f, 30.5f), new Vector3(0.6f, 3f, 0.6f));
        }
        if (site.index == 0)
        {
            // Four strips going back from the start, each 0.6 narrower and a little darker than
            // the one before: widths 6, 5.4, 4.8 and 4.2.
            for (var k = 0; k < 4; k++)
                b.Box(new Vector3(0f, 0f, -5.5f - k * 0.6f), new Vector3(6f - k * 0.6f, 0.12f, 0.6f), Slab, 0f, Grey(0.95f - k * 0.05f));
        }
        if (site.index == 2)
        {
            BellTower(b, new Vector3(-25f, 0f, 14f));
            // Five tiers bring the spire's foot to 14.85 and its tip to 18.85.
            b.Pagoda(new Vector3(31f, 0f, 22f), 5, 6f, Plaster, TempleTile);
        }
        if (site.index == 3)
            b.Pagoda(new Vector3(-30f, 0f, 8f), 3, 5f, new Color(0.75f, 0.2f, 0.14f), TempleTile);
    }

    protected override void DressBackdrop(MeshBatch batch, Vector3 min, Vector3 max, ref Rng rng)
    {
        var centre = (min + max) * 0.5f;
        // Half of the longer side of the bounds; the mountains and pines below are placed outward
        // from the centre by this plus a margin.
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var ridge = new Color(0.34f, 0.38f, 0.36f);
        var far = new Color(0.5f, 0.46f, 0.58f);
        for (var i = 0; i < 12; i++)
        {
            var a = i / 12f * MathF.Tau;
            batch.Mountain(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + rng.Range(45f, 65f)), rng.Range(30f, 45f), rng.Range(16f, 28f), ridge);
        }
        for (var i = 0; i < 9; i++)
        {
            // The offset of 0.35 radians puts the first far peak between the first two ridge
            // peaks, at 0 and 0.52.
            var a = i / 9f * MathF.Tau + 0.35f;
            batch.Mountain(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + 120f), rng.Range(50f, 70f), rng.Range(45f, 70f), far, Snow);
        }
        // Random angles, unlike the even rings above, so these pines gather in uneven clumps, from
        // 5 inside the radius to 25 beyond it.
        for (var i = 0; i < 40; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var at = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + rng.Range(-5f, 25f));
            batch.Pine(at, rng.Range(9f, 14f), PineGreen, ref rng);
        }
    }

    private static void IncenseBurner(MeshBatch b, Vector3 at)
    {
        b.Box(at, new Vector3(1.4f, 0.3f, 1.4f), Stone);
        // Added by its centre: 0.65 with a height of 0.7 fills the space between the footing at
        // 0.3 and the roof at 1.
        b.Add(MeshFactory.Frustum(0.45f, 0.6f, 10), at + new Vector3(0f, 0.65f, 0f), new Vector3(1f, 0.7f, 1f), Quaternion.Identity, Bronze);
        b.Roof(at + new Vector3(0f, 1f, 0f), new Vector2(1.3f, 1.3f), 0.6f, Bronze);
        b.Ball(at + new Vector3(0f, 1.7f, 0f), new Vector3(0.25f), Gold);
    }

    private static void KoiPond(SegmentSite site, Vector3 at)
    {
        var b = site.batch;
        // A height of 0.04 just clears the paving, whose slabs lie at 0.035 in segment 3 where the
        // pond is placed.
        b.Disc(at + new Vector3(0f, 0.04f, 0f), new Vector2(5.4f, 4f), Pond);
        for (var k = 0; k < 12; k++)
        {
            var a = k / 12f * MathF.Tau;
            // The ring's radii of 2.8 and 2.1 are 0.1 more than the pond's 2.7 and 2, so the
            // stones cover its rim.
            b.Rock(at + new Vector3(MathF.Cos(a) * 2.8f, 0f, MathF.Sin(a) * 2.1f), site.rng.Range(0.6f, 0.9f), Stone, ref site.rng);
        }
        // The fish are flat balls centred 0.01 above the water, so their backs show. Colours
        // alternate, giving three in Koi and two in Plaster.
        for (var k = 0; k < 5; k++)
            b.Ball(at + new Vector3(site.rng.Range(-1.6f, 1.6f), 0.05f, site.rng.Range(-1f, 1f)), new Vector3(0.35f, 0.06f, 0.14f), k % 2 == 0 ? Koi : Plaster, null, site.rng.Range(0f, 180f));
        b.BoxAt(at + new Vector3(1.6f, 0.5f, 0f), new Vector3(1f, 0.12f, 4.8f), MathEx.Euler(0f, 0f, 0f), Vermilion);
        // One low block for the whole pond. Its 0.6 height takes in the plank, whose top is at
        // 0.56.
        site.SolidOnGround("Koi Pond", at, new Vector3(6f, 0.6f, 4.6f));
    }

    private static void BellTower(MeshBatch b, Vector3 at)
    {
        b.Box(at, new Vector3(5f, 0.8f, 5f), Stone);
        foreach (var x in new[] { -1.8f, 1.8f })
        {
            // The posts run from 0.8 to 5.2, which takes them 0.2 into the plate at 5 so that no
            // gap shows.
            foreach (var z in new[] { -1.8f, 1.8f })
                b.Column(at + new Vector3(x, 0.8f, z), 0.2f, 4.4f, Vermilion, mesh: Shapes.Post);
        }
        b.Box(at + new Vector3(0f, 5f, 0f), new Vector3(4.4f, 0.3f, 4.4f), DarkWood);
        b.Roof(at + new Vector3(0f, 5.3f, 0f), new Vector2(6.4f, 6.4f), 2.2f, TempleTile);
        // The bell spans 3.35 to 4.85 and hangs 0.15 below the plate.
        b.Add(MeshFactory.Frustum(0.5f, 0.35f, 12), at + new Vector3(0f, 4.1f, 0f), new Vector3(1f, 1.5f, 1f), Quaternion.Identity, Bronze);
        // The striking beam spans x from 0.6 to 2.2, stopping 0.1 short of the bell's widest
        // radius of 0.5.
        b.BoxAt(at + new Vector3(1.4f, 3.9f, 0f), new Vector3(1.6f, 0.2f, 0.2f), Quaternion.Identity, Wood);
    }

    private static void MainHall(MeshBatch b, Vector3 at)
    {
        b.Box(at, new Vector3(26f, 1.2f, 16f), Stone);
        // Each step is a full block from the ground, 1.2, 0.9, 0.6 and 0.3 high going away from
        // the hall, so no risers are needed.
        for (var k = 0; k < 4; k++)
            b.Box(at + new Vector3(0f, 0f, -8.4f - k * 0.45f), new Vector3(10f, 1.2f - k * 0.3f, 0.45f), Stone, 0f, Grey(0.95f));
        b.Box(at + new Vector3(0f, 1.2f, 1f), new Vector3(22f, 5f, 12f), Plaster);
        // Eight columns 3 apart run from -10.5 to 10.5, centred on the hall. At z = -5.4 they
        // stand in front of the wall face at -5.
        for (var i = 0; i < 8; i++)
            b.Column(at + new Vector3(-10.5f + i * 3f, 1.2f, -5.4f), 0.35f, 5f, Vermilion, mesh: Shapes.Post);
        b.Box(at + new Vector3(0f, 5.8f, -5f), new Vector3(22.4f, 0.5f, 1f), Vermilion);
        b.Roof(at + new Vector3(0f, 6.2f, 0.5f), new Vector2(28f, 18f), 3.8f, TempleTile);
        b.Box(at + new Vector3(0f, 10f, 0.5f), new Vector3(13f, 1.6f, 6f), Plaster);
        b.Roof(at + new Vector3(0f, 11.5f, 0.5f), new Vector2(17f, 9f), 3.2f, TempleTile);
        // The ridge starts at 14.6, 0.1 below the roof's peak at 11.5 + 3.2 = 14.7, so the two
        // join.
        b.Box(at + new Vector3(0f, 14.6f, 0.5f), new Vector3(7f, 0.4f, 0.6f), Gold);
        foreach (var x in new[] { -3.6f, 3.6f })
            b.Ball(at + new Vector3(x, 15f, 0.5f), new Vector3(0.6f, 1f, 0.6f), Gold);
        foreach (var x in new[] { -6f, 6f })
            b.StoneLantern(at + new Vector3(x, 0f, -10.5f), 1.3f);
    }
}
