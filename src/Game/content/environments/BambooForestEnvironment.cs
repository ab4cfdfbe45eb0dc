/*
 * Supplies the bamboo forest's colours, light, bends and scenery to the campaign builder, which
 * owns the segment chain, the wall and ground colliders and the spawners. For each segment the
 * builder asks for props, then dresses ground and walls, places obstacles and adds landmarks, all
 * into one mesh batch that it builds at the end; the backdrop follows once the whole chain stands.
 * Random draws within a segment share one generator, so adding or reordering a draw changes the
 * scenery placed after it in that segment. Meshes added to the batch here do not block movement by
 * themselves: solid things inside the arena get a separate collider.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Audio;
using static Ninja.Content.Environments.SceneryParts;

namespace Ninja.Content.Environments;

/// <summary>Dense green bamboo, mossy rocks and a stream, lit by shafts of light.</summary>
internal sealed class BambooForestEnvironment : CampaignEnvironmentBuilder
{
    private static readonly Color Moss = new(0.3f, 0.4f, 0.19f);
    private static readonly Color Earth = new(0.47f, 0.37f, 0.24f);
    private static readonly Color Litter = new(0.45f, 0.41f, 0.22f);
    private static readonly Color DeepMoss = new(0.22f, 0.36f, 0.15f);
    private static readonly Color Bamboo = new(0.55f, 0.68f, 0.3f);
    private static readonly Color OldBamboo = new(0.68f, 0.67f, 0.36f);
    private static readonly Color BambooNode = new(0.36f, 0.46f, 0.19f);
    private static readonly Color Leaves = new(0.26f, 0.47f, 0.18f);
    private static readonly Color LightLeaves = new(0.38f, 0.58f, 0.22f);
    private static readonly Color Bush = new(0.2f, 0.36f, 0.16f);
    private static readonly Color MossRock = new(0.45f, 0.47f, 0.41f);
    private static readonly Color Water = new(0.32f, 0.52f, 0.55f);
    private static readonly Color Pebble = new(0.6f, 0.6f, 0.55f);
    /// <summary>
    /// The fourth component is an alpha of 0.1, which is why the shafts are added as transparent.
    /// </summary>
    private static readonly Color Shaft = new(1f, 0.96f, 0.78f, 0.1f);
    private static readonly Color Thatch = new(0.55f, 0.47f, 0.28f);

    protected override string ThemeName => "Bamboo Forest";
    /// <summary>
    /// The backdrop's generator starts from 11 and segment i's from 11 * 31 + i, so 341, 342 and so
    /// on; a change in one segment leaves the others and the backdrop as they were.
    /// </summary>
    protected override ulong Seed => 11;
    protected override Color GroundColor => Moss;
    protected override Color OuterColor => new(0.24f, 0.33f, 0.16f);

    /// <summary>
    /// Turns add up along the chain: segments 0 to 4 head 0, 14, -4, 6 and -6 degrees. Each segment
    /// past that bends another 12 degrees the same way.
    /// </summary>
    protected override float Turn(int index) => index switch
    {
        0 => 14f,
        1 => -18f,
        2 => 10f,
        _ => -12f,
    };

    protected override void ConfigureLook(EnvironmentLook look)
    {
        look.ambientColor = new Color(0.36f, 0.44f, 0.34f);
        look.fogColor = new Color(0.6f, 0.72f, 0.56f);
        look.fogStart = 16f;
        look.fogEnd = 105f;
        look.skyTop = new Color(0.42f, 0.62f, 0.58f);
        look.skyHorizon = new Color(0.82f, 0.9f, 0.74f);
        look.sunColor = new Color(1f, 0.95f, 0.78f);
        look.sunIntensity = 1.05f;
        look.sunAngles = new Vector3(55f, 30f, 0f);
    }

    /// <summary>
    /// Slots 2 and 3 do not get here, since the builder fills them with special crates. Segment 0
    /// has a lantern in slot 0, segment 1 has wood piles in both slots, and segment 2 has its
    /// lantern in slot 1.
    /// </summary>
    protected override SceneObject? PropTemplate(SegmentSite site, int slot) =>
        Resources.LoadTemplate((site.index + slot) % 3 == 0 ? PropTemplates.StoneLanternPath : PropTemplates.WoodPilePath);

    protected override void DressGround(SegmentSite site)
    {
        var b = site.batch;
        // Neighbouring segments overlap on the ground, so their patches lie at different heights
        // (0.015, 0.03, 0.045, then again) to keep them from flickering in one plane.
        var y = 0.015f * (1 + site.index % 3);
        // Mirrors the path's curve in every other segment.
        var sway = site.index % 2 == 0 ? 1f : -1f;
        // Patches are 4.6 long but set 4 apart, so they overlap by 0.6 and the path has no gaps
        // between them.
        for (var z = site.groundStart + 2f; z < site.groundEnd - 1f; z += 4f)
        {
            // The path swings up to 1.2 to either side. The cosine in the patch's yaw follows the
            // slope of this sine: the steepest slope, 1.2 * 0.12 = 0.144, is about 8 degrees, so
            // each patch points along the curve.
            var x = MathF.Sin(z * 0.12f) * 1.2f * sway;
            b.Patch(new Vector3(x, y + 0.02f, z), new Vector2(3.2f, 4.6f), Earth, MathF.Cos(z * 0.12f) * 8f * sway, Shade(ref site.rng, 0.12f));
            if (site.rng.Chance(0.5f))
                b.Ball(new Vector3(x + site.rng.Range(-1f, 1f), 0f, z), new Vector3(0.7f, 0.12f, 0.55f), Pebble, Shade(ref site.rng, 0.2f), site.rng.Range(0f, 180f));
        }
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector3(site.rng.Range(-15f, 15f), y, site.rng.Range(site.groundStart + 2f, site.groundEnd - 2f));
            b.Disc(at, new Vector2(site.rng.Range(2f, 5f), site.rng.Range(2f, 5f)), i % 2 == 0 ? Litter : DeepMoss, site.rng.Range(0f, 90f), Shade(ref site.rng, 0.15f));
        }
    }

    protected override void DressWall(SegmentSite site, Vector3 from, Vector3 to, bool side)
    {
        var run = to - from;
        var length = run.Length();
        // Needs two distinct ends, as a zero length would divide by zero; the builder's wall runs
        // are all tens of metres long.
        var along = run / length;
        // Points away from the arena: by the sign of x for a side wall, otherwise by z, which is
        // negative for the back wall and positive for the end wall.
        var outward = side ? new Vector3(MathF.Sign(from.X), 0f, 0f) : new Vector3(0f, 0f, from.Z < 0f ? -1f : 1f);
        var b = site.batch;
        for (var d = 0f; d < length; d += 0.75f)
        {
            // Slightly negative depths bring some stalks forward, yet at a side wall's x of 17.5
            // the foot stays at 17.2 or beyond, behind the collider's inner face at 17.
            var depth = site.rng.Range(-0.3f, 5.5f);
            var at = from + along * (d + site.rng.Range(-0.3f, 0.3f)) + outward * depth;
            Stalk(b, at, site.rng.Range(7f, 12.5f), ref site.rng);
            if (site.rng.Chance(0.45f))
                b.Ball(at - outward * 0.6f + new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.9f, 1.4f), Bush, Shade(ref site.rng, 0.25f), site.rng.Range(0f, 180f));
        }
        // A sparser, taller row further out closes the view above and between the front stalks.
        for (var d = 0f; d < length; d += 2.2f)
        {
            var at = from + along * d + outward * site.rng.Range(6f, 14f);
            Stalk(b, at, site.rng.Range(11f, 16f), ref site.rng);
        }
    }

    protected override void PlaceObstacles(SegmentSite site)
    {
        var b = site.batch;
        for (var i = 0; i < ObstacleSlots.Length; i++)
        {
            var slot = ObstacleSlots[i];
            var at = new Vector3(slot.X, 0f, slot.Y);
            // Clumps and rocks alternate by slot, and the pattern flips with each segment: segment
            // 0 has bamboo in slots 0 and 2, segment 1 in slots 1 and 3.
            if ((i + site.index) % 2 == 0)
            {
                // A clump of bamboo: the stalks stand close, so the clump is one solid.
                for (var k = 0; k < 6; k++)
                {
                    // Six steps of 1.05 radians come to about one full circle, so the stalks form
                    // a ring; the index merely rotates it from segment to segment.
                    var a = k * 1.05f + site.index;
                    Stalk(b, at + new Vector3(MathF.Cos(a) * 0.45f, 0f, MathF.Sin(a) * 0.45f), site.rng.Range(6f, 10f), ref site.rng);
                }
                b.Ball(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.8f, 0.7f, 1.8f), Bush, Shade(ref site.rng, 0.2f));
                site.SolidOnGround($"Bamboo Clump {i}", at, new Vector3(1.4f, 3f, 1.4f));
            }
            else
            {
                var size = site.rng.Range(1.4f, 1.9f);
                b.Rock(at, size, MossRock, ref site.rng, DeepMoss);
                // The collider grows with the drawn rock: a size of 1.5 gives 1.725 by 1.125 by
                // 1.575. Change both together, or enemies will walk around a shape that isn't
                // there.
                site.SolidOnGround($"Mossy Rock {i}", at, new Vector3(size * 1.15f, size * 0.75f, size * 1.05f));
            }
        }
    }

    protected override void DressSegment(SegmentSite site)
    {
        var b = site.batch;
        // Shafts of sunlight slanting through the canopy.
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(site.rng.Range(-12f, 12f), 6f, site.rng.Range(6f, 30f));
            // Added by its centre, so a 16-long box at height 6 tilted by 24 degrees reaches below
            // the ground and shows no lower edge.
            b.Add(Shapes.Box, at, new Vector3(site.rng.Range(1.2f, 2.4f), 16f, 0.6f), MathEx.Euler(0f, site.rng.Range(-30f, 30f), 24f), Shaft, transparent: true);
        }
        switch (site.index)
        {
            case 0:
                b.StoneLantern(new Vector3(-3.5f, 0f, -4f));
                b.StoneLantern(new Vector3(3.5f, 0f, -4f));
                b.Rock(new Vector3(-6f, 0f, -5.5f), 1.2f, MossRock, ref site.rng, DeepMoss);
                break;
            case 1:
                Stream(site, 28.5f);
                break;
            case 2:
                for (var i = 0; i < 30; i++)
                {
                    var side = i % 2 == 0 ? -1f : 1f;
                    // These stand at least 20 from the middle, beyond the side walls, so they need
                    // no collider.
                    Stalk(b, new Vector3(side * site.rng.Range(20f, 34f), 0f, site.rng.Range(-4f, 40f)), site.rng.Range(14f, 19f), ref site.rng);
                }
                break;
            case 3:
                // The hut lies outside the left wall and stays without a collider; the chopping
                // block at x -15 is inside the arena and gets one.
                WoodcuttersHut(b, new Vector3(-22.5f, 0f, 14f));
                b.Column(new Vector3(-15f, 0f, 9f), 0.45f, 0.55f, Wood);
                b.Column(new Vector3(-15f, 0.55f, 9f), 0.38f, 0.02f, new Color(0.7f, 0.55f, 0.35f));
                site.SolidOnGround("Chopping Block", new Vector3(-15f, 0f, 9f), new Vector3(0.9f, 0.6f, 0.9f));
                break;
            default:
                // Index 4 and up land here, so the shrine appears only when the last segment is
                // the fifth or later. It stands 4 past the wall's end, out of reach behind the end
                // wall.
                if (site.last)
                    Shrine(b, new Vector3(0f, 0f, site.wallEnd + 4f));
                b.Torii(new Vector3(0f, 0f, 27.5f), 9f, 4.4f);
                // The posts' x is half the gate's width of 9; a wider gate needs its colliders
                // moved too.
                foreach (var x in new[] { -4.5f, 4.5f })
                    site.SolidOnGround("Torii Post", new Vector3(x, 0f, 27.5f), new Vector3(0.5f, 3f, 0.5f));
                break;
        }
    }

    protected override void DressBackdrop(MeshBatch batch, Vector3 min, Vector3 max, ref Rng rng)
    {
        var centre = (min + max) * 0.5f;
        var hill = new Color(0.2f, 0.32f, 0.17f);
        var far = new Color(0.38f, 0.5f, 0.46f);
        for (var i = 0; i < 16; i++)
        {
            var a = i / 16f * MathF.Tau;
            // Half the longer side of the chain's bounds plus a margin keeps the hills outside it.
            // One segment alone has bounds of 80 by 75, so its hills stand 70 to 100 from the
            // centre.
            var r = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + rng.Range(30f, 60f);
            var at = centre + new Vector3(MathF.Sin(a) * r, -6f, MathF.Cos(a) * r);
            batch.Ball(at, new Vector3(rng.Range(50f, 80f), rng.Range(22f, 34f), rng.Range(40f, 60f)), hill, Shade(ref rng, 0.2f), rng.Range(0f, 180f));
        }
        for (var i = 0; i < 9; i++)
        {
            var a = i / 9f * MathF.Tau + 0.3f;
            // The fixed margin of 110 exceeds the hills' largest, 60, so the mountains rise behind
            // them; the 0.3 offset above turns their ring against that of the hills.
            var r = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f + 110f;
            batch.Mountain(centre + new Vector3(MathF.Sin(a) * r, -2f, MathF.Cos(a) * r), rng.Range(45f, 70f), rng.Range(45f, 70f), far);
        }
    }

    /// <summary>One bamboo stalk with its nodes and a crown of leaves, leaning a little.</summary>
    private static void Stalk(MeshBatch b, Vector3 basePoint, float height, ref Rng rng)
    {
        var radius = rng.Range(0.07f, 0.13f);
        var lean = MathEx.Euler(rng.Range(-4f, 4f), 0f, rng.Range(-4f, 4f));
        // The stalk's own axis after leaning. Shaft, nodes and sprays are all placed along it, so
        // they stay together at any tilt.
        var up = Vector3.Transform(Vector3.UnitY, lean);
        var color = rng.Chance(0.2f) ? OldBamboo : Bamboo;
        var tint = Shade(ref rng, 0.3f);
        // The cylinder is placed by its middle, so half the height along the axis keeps its foot
        // at basePoint.
        b.Add(Shapes.Cylinder, basePoint + up * (height * 0.5f), new Vector3(radius * 2f, height, radius * 2f), lean, color, tint);
        for (var n = 1; n <= 3; n++)
        {
            // On a stalk 10 high the nodes sit 2.2, 4.4 and 6.6 along the axis.
            var at = basePoint + up * (height * n * 0.22f);
            b.Add(Shapes.Cylinder, at, new Vector3(radius * 2.5f, 0.09f, radius * 2.5f), lean, BambooNode);
        }
        var leaves = rng.Chance(0.5f) ? Leaves : LightLeaves;
        // Feathery sprays hanging off the upper third, not one ball on top.
        var sprays = 3 + rng.Range(0, 3);
        for (var k = 0; k < sprays; k++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var reach = rng.Range(0.3f, 1.1f);
            // Sprays start at 0.6 of the height, so between 6 and 10 on a stalk 10 high, and are
            // pushed out sideways by reach.
            var at = basePoint + up * (height * rng.Range(0.6f, 1f)) + new Vector3(MathF.Cos(a) * reach, 0f, MathF.Sin(a) * reach);
            // The angle that pushed the spray outward also sets its yaw, converted because Euler
            // takes degrees.
            var droop = MathEx.Euler(rng.Range(-22f, 22f), a * MathEx.Rad2Deg, rng.Range(-22f, 22f));
            b.Add(Shapes.Ball, at, new Vector3(rng.Range(1.1f, 1.8f), rng.Range(0.35f, 0.6f), rng.Range(0.7f, 1.1f)), droop, leaves, Shade(ref rng, 0.3f));
        }
    }

    private void Stream(SegmentSite site, float z)
    {
        var b = site.batch;
        b.Patch(new Vector3(0f, 0.05f, z), new Vector2(60f, 3.6f), Water, 4f);
        for (var i = 0; i < 18; i++)
            b.Ball(new Vector3(site.rng.Range(-20f, 20f), 0.02f, z + site.rng.NextSigned() * 2.2f), new Vector3(0.6f, 0.25f, 0.5f), Pebble, Shade(ref site.rng, 0.25f), site.rng.Range(0f, 180f));
        // A plank bridge on the path.
        b.Box(new Vector3(0f, 0f, z), new Vector3(2.6f, 0.18f, 4.6f), Wood, 4f);
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            b.Box(Around(new Vector3(0f, 0f, z), 4f, x, 0f, -2f), new Vector3(0.12f, 0.9f, 0.12f), DarkWood, 4f);
            b.Box(Around(new Vector3(0f, 0f, z), 4f, x, 0f, 2f), new Vector3(0.12f, 0.9f, 0.12f), DarkWood, 4f);
            b.Box(Around(new Vector3(0f, 0.8f, z), 4f, x, 0f, 0f), new Vector3(0.08f, 0.08f, 4.2f), DarkWood, 4f);
        }
    }

    private static void WoodcuttersHut(MeshBatch b, Vector3 at)
    {
        b.Box(at, new Vector3(5f, 2.6f, 4.5f), Wood);
        // Half the hut's width is 2.5, so 2.51 sets the door just proud of the wall, on the side
        // facing the arena.
        b.Box(at + new Vector3(2.51f, 0f, 0f), new Vector3(0.05f, 1.9f, 1.1f), DarkWood);
        b.Roof(at + new Vector3(0f, 2.6f, 0f), new Vector2(6.4f, 5.8f), 1.9f, Thatch);
        foreach (var z in new[] { -1.5f, 0f, 1.5f })
            b.Add(Shapes.Cylinder, at + new Vector3(3.4f, 0.2f, z), new Vector3(0.38f, 1.8f, 0.38f), MathEx.Euler(90f, 0f, 0f), Wood, Grey(0.9f));
    }

    private static void Shrine(MeshBatch b, Vector3 at)
    {
        b.Box(at, new Vector3(4.2f, 0.6f, 3.6f), Stone);
        b.Box(at + new Vector3(0f, 0.6f, 0f), new Vector3(3f, 2.2f, 2.6f), Vermilion);
        // The paper front stands just proud of the wall at -1.3 and faces back down the path,
        // towards the arriving player.
        b.Box(at + new Vector3(0f, 0.9f, -1.31f), new Vector3(1.6f, 1.5f, 0.04f), Paper);
        b.Roof(at + new Vector3(0f, 2.8f, 0f), new Vector2(4.6f, 4f), 1.6f, Tile);
        // The roof starts at 2.8 and rises 1.6 to 4.4, so the ridge beam at 4.35 sinks slightly
        // into its top.
        b.Box(at + new Vector3(0f, 4.35f, 0f), new Vector3(2.2f, 0.16f, 0.3f), Ink);
    }
}
