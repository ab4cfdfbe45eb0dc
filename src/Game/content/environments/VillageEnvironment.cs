/*
 * Dresses the segments of a level as a village by overriding the hooks of a base class: colours,
 * light, ground, walls, obstacles, landmarks and the distant ring of hills. The segment hooks use
 * site.index to decide what a segment gets, then add shapes to its batch directly or through the
 * private helpers, which build compound objects from a base point. Drawn shapes and their solids
 * are entered by separate calls, so a size changed in one must be matched in the other. Random
 * values come from a running generator, so adding, removing or reordering draws alters the ones
 * that follow.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Audio;
using static Ninja.Content.Environments.SceneryParts;

namespace Ninja.Content.Environments;

/// <summary>A farming village under attack: houses with tiled and thatched roofs, a market street, paddies and a river bridge.</summary>
internal sealed class VillageEnvironment : CampaignEnvironmentBuilder
{
    private static readonly Color Earth = new(0.52f, 0.43f, 0.31f);
    private static readonly Color Road = new(0.7f, 0.62f, 0.47f);
    private static readonly Color Grass = new(0.4f, 0.52f, 0.27f);
    private static readonly Color Rut = new(0.56f, 0.47f, 0.35f);
    private static readonly Color Tuft = new(0.38f, 0.5f, 0.22f);
    private static readonly Color FenceWood = new(0.42f, 0.3f, 0.18f);
    private static readonly Color Thatch = new(0.7f, 0.6f, 0.36f);
    private static readonly Color RoofTile = new(0.27f, 0.29f, 0.35f);
    private static readonly Color Leaves = new(0.3f, 0.46f, 0.22f);
    private static readonly Color Paddy = new(0.42f, 0.56f, 0.5f);
    private static readonly Color Sprouts = new(0.45f, 0.66f, 0.25f);
    private static readonly Color River = new(0.3f, 0.47f, 0.58f);
    private static readonly Color Indigo = new(0.2f, 0.25f, 0.46f);
    private static readonly Color Madder = new(0.66f, 0.18f, 0.14f);
    private static readonly Color Ochre = new(0.78f, 0.58f, 0.2f);
    private static readonly Color Lantern = new(0.95f, 0.3f, 0.2f);
    /// <summary>
    /// Passed as emission together with Lantern as the base colour, for the market stalls and the
    /// watchtower.
    /// </summary>
    private static readonly Color LanternGlow = new(0.8f, 0.25f, 0.1f);

    protected override string ThemeName => "Village";
    protected override ulong Seed => 7;
    protected override Color GroundColor => Earth;
    protected override Color OuterColor => new(0.38f, 0.5f, 0.27f);

    /// <summary>
    /// Indices 0 to 3 have their own value; any other index, segment 5 included, falls through to
    /// 8.
    /// </summary>
    protected override float Turn(int index) => index switch
    {
        0 => -10f,
        1 => 12f,
        2 => 16f,
        3 => -14f,
        _ => 8f,
    };

    protected override void ConfigureLook(EnvironmentLook look)
    {
        look.ambientColor = new Color(0.47f, 0.44f, 0.42f);
        look.fogColor = new Color(0.86f, 0.8f, 0.68f);
        look.fogStart = 40f;
        look.fogEnd = 260f;
        look.skyTop = new Color(0.34f, 0.56f, 0.86f);
        look.skyHorizon = new Color(0.96f, 0.87f, 0.7f);
        look.sunColor = new Color(1f, 0.92f, 0.78f);
        look.sunIntensity = 1.15f;
        look.sunAngles = new Vector3(40f, -50f, 0f);
    }

    /// <summary>
    /// Parity of index plus slot alternates the two props along a segment and swaps the order in
    /// the next one: slot 0 gives rice bales in segment 0 but a barrel in segment 1.
    /// </summary>
    protected override SceneObject? PropTemplate(SegmentSite site, int slot) =>
        Resources.LoadTemplate((site.index + slot) % 2 == 0 ? PropTemplates.RiceBalesPath : PropTemplates.BarrelPath);

    protected override void DressGround(SegmentSite site)
    {
        var b = site.batch;
        // Gives 0.015, 0.03 or 0.045, so segments with consecutive indices lay their flat patches
        // at different heights and do not flicker where they overlap. Within a segment the order
        // is grass at y, road at y + 0.02 and ruts at y + 0.03, which keeps each layer above the
        // last.
        var y = 0.015f * (1 + site.index % 3);
        var length = site.groundEnd - site.groundStart;
        b.Patch(new Vector3(0f, y + 0.02f, site.groundStart + length * 0.5f), new Vector2(5.5f, length), Road);
        foreach (var x in new[] { -1.4f, 1.4f })
            b.Patch(new Vector3(x, y + 0.03f, site.groundStart + length * 0.5f), new Vector2(0.35f, length), Rut);
        for (var i = 0; i < 40; i++)
        {
            // The position is drawn before the road test, so a rejected tuft still uses up two
            // random values. It is not retried, which makes 40 the upper limit rather than the
            // count.
            var at = new Vector3(site.rng.Range(-16.5f, 16.5f), 0f, site.rng.Range(site.groundStart + 1f, site.groundEnd - 1f));
            // Keeps tufts off the road, which is 5.5 wide and so reaches 2.75 from the centre
            // line, with a 0.75 margin.
            if (MathF.Abs(at.X) < 3.5f)
                continue;
            b.Cone(at, site.rng.Range(0.15f, 0.3f), site.rng.Range(0.25f, 0.5f), Tuft, Shade(ref site.rng, 0.25f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = site.groundStart + 2f; z < site.groundEnd; z += 5f)
                b.Disc(new Vector3(side * site.rng.Range(13f, 16f), y, z), new Vector2(site.rng.Range(3f, 5f), site.rng.Range(3f, 6f)), Grass, site.rng.Range(0f, 90f), Shade(ref site.rng, 0.15f));
        }
        for (var i = 0; i < 6; i++)
            b.Disc(new Vector3(site.rng.Range(-10f, 10f), y, site.rng.Range(0f, 30f)), new Vector2(site.rng.Range(1f, 2.5f), site.rng.Range(1f, 2f)), Road, site.rng.Range(0f, 90f), Shade(ref site.rng, 0.1f));
    }

    /// <summary>
    /// When side is true the wall bounds the segment in X and outward is left or right; otherwise
    /// it is an end wall and outward runs along Z. The two end points must differ, because the
    /// direction is found by dividing by the length, and a side wall must not start at X = 0, where
    /// the sign and so outward would be zero.
    /// </summary>
    protected override void DressWall(SegmentSite site, Vector3 from, Vector3 to, bool side)
    {
        var b = site.batch;
        var market = site.index == 1 && side;
        // Only the wall on the positive X side of segment 3 opens onto the fields; its lower
        // fence, 0.9 instead of 1.5, leaves them in view.
        var paddies = site.index == 3 && side && from.X > 0f;
        if (market)
            MarketStalls(site, from, to);
        else
            b.Fence(from, to, paddies ? 0.9f : 1.5f, FenceWood);
        var run = to - from;
        var length = run.Length();
        var along = run / length;
        var outward = side ? new Vector3(MathF.Sign(from.X), 0f, 0f) : new Vector3(0f, 0f, from.Z < 0f ? -1f : 1f);
        // Yaw that turns +Z towards the inside of the segment: a right wall has outward (1, 0, 0)
        // and gets -90, a left wall gets 90, so house fronts look at the street.
        var facing = MathF.Atan2(-outward.X, -outward.Z) * MathEx.Rad2Deg;
        if (paddies)
        {
            Paddies(site, from + outward * 1.5f, along, outward, length);
            return;
        }
        // A single large house at the middle of this wall, 8 outward, takes the place of the
        // random row, hence the early return.
        if (site.index == 4 && side && from.X < 0f)
        {
            HeadmansHouse(b, from + along * (length * 0.5f) + outward * 8f, facing);
            return;
        }
        var d = 3f;
        // Walks along the wall with d as the near edge of the next house. With d = 3 and a width
        // of 8 the centre lies at 7, and a gap of 2 puts the next edge at 13. Only the near edge
        // is tested against the end, so the last house may reach past it. Each step is at least
        // 8.5, so the loop ends.
        while (d < length - 3f)
        {
            var width = site.rng.Range(7f, 10f);
            var at = from + along * (d + width * 0.5f) + outward * site.rng.Range(4.5f, 6f);
            var thatched = site.rng.Chance(0.4f);
            b.House(at, width, site.rng.Range(5.5f, 7f), site.rng.Range(2.6f, 3.4f), facing, thatched ? Thatch : RoofTile, thatched,
                site.rng.Chance(0.5f) ? Indigo : Madder);
            // The tree stands 1.5 past the house's edge and 4 further out, behind the gap between
            // neighbours.
            if (site.rng.Chance(0.6f))
                b.LeafTree(at + along * (width * 0.5f + 1.5f) + outward * 4f, site.rng.Range(6f, 9f), Leaves, ref site.rng);
            d += width + site.rng.Range(1.5f, 4f);
        }
    }

    /// <summary>
    /// Puts one obstacle on each entry of ObstacleSlots, whose Y is used as world Z. Each case
    /// draws its shapes and then enters a solid named after the slot number.
    /// </summary>
    protected override void PlaceObstacles(SegmentSite site)
    {
        var b = site.batch;
        for (var i = 0; i < ObstacleSlots.Length; i++)
        {
            var slot = ObstacleSlots[i];
            var at = new Vector3(slot.X, 0f, slot.Y);
            // Drawn for every slot, including the well and the lantern that ignore it, so the
            // number of random values used per slot does not depend on the kind of obstacle.
            var yaw = site.rng.Range(-40f, 40f);
            // Shifts the cycle of four kinds from segment to segment: slot 0 is a cart in segment
            // 0, (0 + 3) % 4 = 3 or a lantern in segment 1, and 6 % 4 = 2 or crates in segment 2.
            switch ((i + site.index * 3) % 4)
            {
                case 0:
                    Cart(b, at, yaw);
                    site.SolidOnGround($"Cart {i}", at, new Vector3(1.5f, 1.1f, 2.4f), yaw);
                    break;
                case 1:
                    foreach (var (x, z) in new[] { (-0.45f, 0f), (0.45f, 0.1f), (0f, 0.75f) })
                    {
                        b.Column(Around(at, yaw, x, 0f, z), 0.38f, 1.05f, new Color(0.55f, 0.37f, 0.2f));
                        // The hoops are 0.405 against the barrel's 0.38, so they stand just
                        // outside its surface instead of being hidden in it.
                        b.Column(Around(at, yaw, x, 0.2f, z), 0.405f, 0.06f, Ink);
                        b.Column(Around(at, yaw, x, 0.85f, z), 0.405f, 0.06f, Ink);
                    }
                    site.SolidOnGround($"Barrels {i}", at + new Vector3(0f, 0f, 0.3f), new Vector3(1.9f, 1.05f, 1.7f), yaw);
                    break;
                case 2:
                    b.Box(at, new Vector3(1f, 0.9f, 1f), new Color(0.66f, 0.5f, 0.3f), yaw);
                    b.Box(Around(at, yaw, 0.9f, 0f, 0.2f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.66f, 0.5f, 0.3f), yaw + 10f, Grey(0.85f));
                    // Starts at 0.9, the top of the two lower crates, and ends at 0.9 + 0.8 = 1.7,
                    // the height given to the solid below.
                    b.Box(Around(at, yaw, 0.4f, 0.9f, 0.1f), new Vector3(0.85f, 0.8f, 0.85f), new Color(0.66f, 0.5f, 0.3f), yaw - 8f, Grey(0.92f));
                    site.SolidOnGround($"Crates {i}", Around(at, yaw, 0.45f, 0f, 0.1f), new Vector3(2.1f, 1.7f, 1.2f), yaw);
                    break;
                default:
                    // Segment 2 has wells where other segments have stone lanterns. There (i + 6)
                    // % 4 is 3 for slot 1 and every fourth slot after it.
                    if (site.index == 2)
                    {
                        Well(b, at);
                        site.SolidOnGround($"Well {i}", at, new Vector3(2.2f, 1f, 2.2f));
                    }
                    else
                    {
                        b.StoneLantern(at);
                        site.SolidOnGround($"Lantern {i}", at, new Vector3(0.8f, 2.4f, 0.8f));
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Landmarks tied to a single segment; an index without a case adds nothing here.
    /// </summary>
    protected override void DressSegment(SegmentSite site)
    {
        var b = site.batch;
        switch (site.index)
        {
            case 0:
                Gate(b, new Vector3(0f, 0f, 30f));
                // These X positions repeat the post positions inside Gate and must move with them.
                // The gate's beam, roof and side fences get no solid here.
                foreach (var x in new[] { -3.4f, 3.4f })
                    site.SolidOnGround("Gate Post", new Vector3(x, 0f, 30f), new Vector3(0.6f, 3f, 0.6f));
                break;
            case 2:
                b.LeafTree(new Vector3(-22f, 0f, 18f), 11f, Leaves, ref site.rng);
                b.LeafTree(new Vector3(23f, 0f, 6f), 9f, Leaves, ref site.rng);
                break;
            case 5:
                Watchtower(b, new Vector3(13f, 0f, site.wallEnd + 6f));
                RiverAndBridge(b, site.wallEnd + 7f);
                break;
        }
    }

    protected override void DressBackdrop(MeshBatch batch, Vector3 min, Vector3 max, ref Rng rng)
    {
        var centre = (min + max) * 0.5f;
        // Half the longer ground side, not the diagonal: bounds of 60 by 200 give a radius of 100
        // about their centre.
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        var hill = new Color(0.34f, 0.48f, 0.27f);
        var far = new Color(0.42f, 0.52f, 0.6f);
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            // Hills are spread evenly by angle, with 0 pointing to +Z, and sunk by 8 so that only
            // their upper parts show. A ball 24 to 36 high centred at -8 rises to between 4 and
            // 10.
            var at = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + rng.Range(25f, 55f)) + new Vector3(0f, -8f, 0f);
            batch.Ball(at, new Vector3(rng.Range(50f, 90f), rng.Range(24f, 36f), rng.Range(40f, 60f)), hill, Shade(ref rng, 0.2f), rng.Range(0f, 180f));
        }
        for (var i = 0; i < 10; i++)
        {
            // The 0.2 radian offset stops the first mountain from standing straight behind the
            // first hill, since both rings start at i = 0.
            var a = i / 10f * MathF.Tau + 0.2f;
            batch.Mountain(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + 120f), rng.Range(50f, 75f), rng.Range(32f, 55f), far, Snow);
        }
        for (var i = 0; i < 40; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var at = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + rng.Range(0f, 20f));
            batch.LeafTree(at, rng.Range(6f, 10f), Leaves, ref rng);
        }
    }

    private void MarketStalls(SegmentSite site, Vector3 from, Vector3 to)
    {
        var b = site.batch;
        var run = to - from;
        var length = run.Length();
        var along = run / length;
        var inward = new Vector3(-MathF.Sign(from.X), 0f, 0f);
        var cloths = new[] { Madder, Indigo, Ochre };
        // Stalls repeat every 5 along the wall, with counters 4 long. For a wall of 30, d runs
        // from 1.5 to 26.5 and gives six stalls centred from 3.7 to 28.7.
        for (var d = 1.5f; d < length - 3f; d += 5f)
        {
            var at = from + along * (d + 2.2f);
            var cloth = cloths[site.rng.Range(0, cloths.Length)];
            b.Box(at, new Vector3(1f, 0.95f, 4f), FenceWood);
            foreach (var z in new[] { -1.9f, 1.9f })
            {
                b.Box(at + along * z + inward * 1.6f, new Vector3(0.12f, 2.4f, 0.12f), DarkWood);
                b.Box(at + along * z - inward * 0.3f, new Vector3(0.12f, 2.7f, 0.12f), DarkWood);
            }
            b.BoxAt(at + inward * 0.7f + new Vector3(0f, 2.55f, 0f), new Vector3(2.6f, 0.06f, 4.3f), MathEx.Euler(0f, 0f, 12f * inward.X), cloth);
            for (var k = 0; k < 4; k++)
            {
                // Subtracting 1.5 centres the four heaps on the counter, at -1.35, -0.45, 0.45 and
                // 1.35. A heap 0.3 high centred at 1.1 has its underside at 0.95, exactly the
                // counter's top.
                var goods = at + along * (k - 1.5f) * 0.9f + new Vector3(0f, 1.1f, 0f);
                b.Ball(goods, new Vector3(0.5f, 0.3f, 0.5f), k % 2 == 0 ? Ochre : new Color(0.5f, 0.62f, 0.3f), Shade(ref site.rng, 0.2f));
            }
            b.Add(Shapes.Ball, at + inward * 1.5f + along * 1.2f + new Vector3(0f, 2.05f, 0f), new Vector3(0.42f, 0.55f, 0.42f), Quaternion.Identity, Lantern, emission: LanternGlow);
            b.House(at - inward * 5.5f, 5f, 5f, 2.8f, MathF.Atan2(inward.X, 0f) * MathEx.Rad2Deg, RoofTile, false, cloth);
        }
    }

    /// <summary>
    /// Lays three rows of fields outward from start, which the caller has already moved 1.5 beyond
    /// the fence. Box and patch sizes are fixed in X and Z, so this relies on a wall that runs
    /// along Z.
    /// </summary>
    private void Paddies(SegmentSite site, Vector3 start, Vector3 along, Vector3 outward, float length)
    {
        var b = site.batch;
        for (var row = 0; row < 3; row++)
        {
            for (var d = 0f; d < length; d += 11f)
            {
                // Fields of 8.6 by 10.6 on a grid of 9 by 11 leave paths 0.4 wide between them.
                // The last field of a row may pass the wall's end: for a length of 30 it is
                // centred at 27.
                var centre = start + along * (d + 5f) + outward * (4f + row * 9f);
                b.Box(centre - new Vector3(0f, 0.15f, 0f), new Vector3(8.6f, 0.3f, 10.6f), new Color(0.45f, 0.4f, 0.28f));
                b.Patch(centre + new Vector3(0f, 0.12f, 0f), new Vector2(8f, 10f), Paddy);
                for (var k = 0; k < 6; k++)
                    b.Patch(centre + new Vector3(-3.2f + k * 1.3f, 0.14f, 0f), new Vector2(0.4f, 9.4f), Sprouts, 0f, Shade(ref site.rng, 0.2f));
            }
        }
        var scarecrow = start + along * (length * 0.5f) + outward * 9f;
        b.Box(scarecrow, new Vector3(0.12f, 2.2f, 0.12f), Wood);
        b.Box(scarecrow + new Vector3(0f, 1.6f, 0f), new Vector3(1.6f, 0.1f, 0.1f), Wood);
        b.Box(scarecrow + new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.8f, 0.3f), Indigo);
        b.Cone(scarecrow + new Vector3(0f, 2.1f, 0f), 0.55f, 0.4f, Thatch);
    }

    private static void HeadmansHouse(MeshBatch b, Vector3 at, float facing)
    {
        b.House(at, 13f, 9f, 3.6f, facing, RoofTile, false, Madder);
        var upper = Around(at, facing, 0f, 3.95f, 0f);
        // The upper storey starts at 3.95 + 0.8 = 4.75 and is 2.2 high, so it ends at 6.95, where
        // the next line sets the roof (3.95 + 3).
        b.Box(upper + new Vector3(0f, 0.8f, 0f), new Vector3(7f, 2.2f, 5f), Paper, facing);
        b.Roof(upper + new Vector3(0f, 3f, 0f), new Vector2(9f, 7f), 2f, RoofTile, facing);
        b.Box(upper + new Vector3(0f, 4.9f, 0f), new Vector3(3f, 0.3f, 0.45f), Ink, facing);
    }

    /// <summary>
    /// Offsets go through Around, which turns them by yaw about the base point, and the yaw is
    /// passed again to the boxes and wheels so that parts and positions turn together.
    /// </summary>
    private static void Cart(MeshBatch b, Vector3 at, float yaw)
    {
        b.Box(Around(at, yaw, 0f, 0.55f, 0f), new Vector3(1.3f, 0.35f, 2.2f), FenceWood, yaw);
        foreach (var x in new[] { -0.75f, 0.75f })
            b.Add(Shapes.Cylinder, Around(at, yaw, x, 0.55f, 0.2f), new Vector3(1.1f, 0.12f, 1.1f), MathEx.Euler(0f, yaw, 90f), DarkWood);
        foreach (var x in new[] { -0.5f, 0.5f })
            b.BoxAt(Around(at, yaw, x, 0.7f, -1.6f), new Vector3(0.08f, 0.08f, 1.4f), MathEx.Euler(-12f, yaw, 0f), FenceWood);
        b.Ball(Around(at, yaw, 0f, 0.95f, 0.3f), new Vector3(0.9f, 0.5f, 1.2f), Thatch);
    }

    private static void Well(MeshBatch b, Vector3 at)
    {
        b.Column(at, 1f, 0.9f, Stone, Grey(0.9f));
        // The shaft is a filled column, so this thin dark disc on its top at 0.9 stands in for the
        // opening.
        b.Column(at + new Vector3(0f, 0.9f, 0f), 0.82f, 0.02f, new Color(0.16f, 0.22f, 0.28f));
        foreach (var x in new[] { -0.9f, 0.9f })
            b.Box(at + new Vector3(x, 0f, 0f), new Vector3(0.15f, 2.4f, 0.15f), DarkWood);
        b.Box(at + new Vector3(0f, 2.3f, 0f), new Vector3(2.1f, 0.15f, 0.15f), DarkWood);
        b.Roof(at + new Vector3(0f, 2.35f, 0f), new Vector2(2.6f, 1.6f), 0.8f, RoofTile);
        b.Column(at + new Vector3(0f, 1.4f, 0f), 0.17f, 0.3f, Wood);
    }

    private static void Gate(MeshBatch b, Vector3 at)
    {
        foreach (var x in new[] { -3.4f, 3.4f })
        {
            b.Box(at + new Vector3(x, 0f, 0f), new Vector3(0.5f, 4.2f, 0.5f), DarkWood);
            // Each side fence runs from its post to 3.4 * 4.8 = 16.32 from the gate's centre, and
            // the sign of x sends it left or right.
            b.Fence(at + new Vector3(x, 0f, 0f), at + new Vector3(x * 4.8f, 0f, 0f), 1.5f, FenceWood);
        }
        b.Box(at + new Vector3(0f, 3.6f, 0f), new Vector3(8.2f, 0.35f, 0.45f), DarkWood);
        b.Roof(at + new Vector3(0f, 4.1f, 0f), new Vector2(9.4f, 1.8f), 0.9f, RoofTile);
        b.Box(at + new Vector3(0f, 2.9f, -0.25f), new Vector3(1.6f, 0.6f, 0.06f), Paper);
    }

    private static void Watchtower(MeshBatch b, Vector3 at)
    {
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            foreach (var z in new[] { -1.6f, 1.6f })
                b.Box(at + new Vector3(x, 0f, z), new Vector3(0.3f, 8.5f, 0.3f), DarkWood);
        }
        b.Box(at + new Vector3(0f, 3.5f, 0f), new Vector3(3.6f, 0.15f, 3.6f), FenceWood);
        b.Box(at + new Vector3(0f, 7f, 0f), new Vector3(4.2f, 0.2f, 4.2f), FenceWood);
        // The parapet stands on the platform's top at 7.2 and ends at 8.2, leaving a gap of 0.3
        // below the roof at 8.5, where the legs also end.
        b.Box(at + new Vector3(0f, 7.2f, 0f), new Vector3(4.2f, 1f, 4.2f), FenceWood, 0f, Grey(0.8f));
        b.Roof(at + new Vector3(0f, 8.5f, 0f), new Vector2(5.4f, 5.4f), 2f, RoofTile);
        b.Add(Shapes.Ball, at + new Vector3(0f, 7.8f, -2.2f), new Vector3(0.5f, 0.65f, 0.5f), Quaternion.Identity, Lantern, emission: LanternGlow);
    }

    /// <summary>
    /// The river is 9 deep and the deck 11 long about the same centre, z + 4, so the deck rests 1
    /// on either bank.
    /// </summary>
    private static void RiverAndBridge(MeshBatch b, float z)
    {
        b.Patch(new Vector3(0f, 0.03f, z + 4f), new Vector2(120f, 9f), River);
        b.Box(new Vector3(0f, -0.2f, z + 4f), new Vector3(4f, 1f, 11f), FenceWood);
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            for (var k = 0; k <= 5; k++)
                b.Box(new Vector3(x, 0.8f, z - 1.5f + k * 2.2f), new Vector3(0.14f, 0.9f, 0.14f), Vermilion);
            b.Box(new Vector3(x, 1.6f, z + 4f), new Vector3(0.12f, 0.12f, 11.4f), Vermilion);
        }
    }
}
