/*
 * Dresses the segments of a snowy campaign level by overriding the hooks of
 * CampaignEnvironmentBuilder. Each hook gets a SegmentSite and draws into its batch in the
 * segment's own space, with z running along the path, using the shared pieces from SceneryParts.
 * The site's index picks what is special about a segment: the camp in 0, the river in 1, the open
 * right side in 3 and the gate in 4. What should block movement is registered separately through
 * SolidOnGround with sizes written by hand, so a change to a drawn shape may need its solid
 * changed too. Random choices come from the site's rng, so the order of draws is part of the
 * layout.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Audio;
using static Ninja.Content.Environments.SceneryParts;

namespace Ninja.Content.Environments;

/// <summary>A mountain pass in deep snow: snowy pines, a frozen river, rock cliffs, a mountain gate and the summit fortress.</summary>
internal sealed class SnowyPassEnvironment : CampaignEnvironmentBuilder
{
    private static readonly Color SnowGround = new(0.88f, 0.91f, 0.96f);
    private static readonly Color Trampled = new(0.79f, 0.81f, 0.87f);
    private static readonly Color Drift = new(0.96f, 0.97f, 1f);
    /// <summary>
    /// Shares its name with the Rock method of SceneryParts. On its own the name means this colour,
    /// while b.Rock(...) still finds the method.
    /// </summary>
    private static readonly Color Rock = new(0.42f, 0.45f, 0.52f);
    private static readonly Color DarkRock = new(0.3f, 0.32f, 0.39f);
    private static readonly Color Ice = new(0.66f, 0.83f, 0.93f);
    private static readonly Color Crack = new(0.5f, 0.68f, 0.82f);
    private static readonly Color PineGreen = new(0.12f, 0.25f, 0.22f);
    private static readonly Color Canvas = new(0.62f, 0.32f, 0.22f);
    private static readonly Color Fire = new(1f, 0.55f, 0.15f);
    private static readonly Color FireGlow = new(1f, 0.45f, 0.1f);
    private static readonly Color Banner = new(0.7f, 0.12f, 0.1f);
    private static readonly Color FortressTile = new(0.22f, 0.25f, 0.32f);

    protected override string ThemeName => "Snowy Pass";
    protected override ulong Seed => 41;
    protected override Color GroundColor => SnowGround;
    protected override Color OuterColor => new(0.86f, 0.89f, 0.94f);

    /// <summary>
    /// Index 4 and anything else outside 0 to 3 takes the last value.
    /// </summary>
    protected override float Turn(int index) => index switch
    {
        0 => 12f,
        1 => -8f,
        2 => -16f,
        3 => 14f,
        _ => 6f,
    };

    protected override void ConfigureLook(EnvironmentLook look)
    {
        look.ambientColor = new Color(0.56f, 0.62f, 0.72f);
        // Kept close to the horizon colour below, so scenery that fades with distance blends into
        // the sky.
        look.fogColor = new Color(0.82f, 0.87f, 0.93f);
        look.fogStart = 18f;
        look.fogEnd = 150f;
        look.skyTop = new Color(0.5f, 0.63f, 0.8f);
        look.skyHorizon = new Color(0.88f, 0.92f, 0.97f);
        look.sunColor = new Color(0.92f, 0.96f, 1f);
        look.sunIntensity = 0.95f;
        look.sunAngles = new Vector3(30f, -20f, 0f);
    }

    /// <summary>
    /// The slot alone decides: even slots get a wood pile and odd ones a barrel, whichever segment
    /// it is.
    /// </summary>
    protected override SceneObject? PropTemplate(SegmentSite site, int slot) =>
        Resources.LoadTemplate(slot % 2 == 0 ? PropTemplates.WoodPilePath : PropTemplates.BarrelPath);

    protected override void DressGround(SegmentSite site)
    {
        var b = site.batch;
        // Heights cycle through 0.015, 0.03 and 0.045, so ground patches of neighbouring segments
        // do not share a plane and flicker where they overlap.
        var y = 0.015f * (1 + site.index % 3);
        var sway = site.index % 2 == 0 ? 1f : -1f;
        // Discs 4.4 long every 3.5 overlap into an unbroken trail. Its centre follows a sine that
        // strays at most 1 from the axis, mirrored in odd segments.
        for (var z = site.groundStart + 2f; z < site.groundEnd - 1f; z += 3.5f)
        {
            var x = MathF.Sin(z * 0.1f) * sway;
            b.Disc(new Vector3(x, y + 0.02f, z), new Vector2(3.6f, 4.4f), Trampled, 0f, Shade(ref site.rng, 0.08f));
        }
        // Sixteen tries, not sixteen drifts: those centred within 3 of the axis are dropped to
        // keep the trail open. A dropped one has already used two draws.
        for (var i = 0; i < 16; i++)
        {
            var at = new Vector3(site.rng.Range(-16f, 16f), -0.25f, site.rng.Range(site.groundStart + 2f, site.groundEnd - 2f));
            if (MathF.Abs(at.X) < 3f)
                continue;
            // Centred 0.25 below ground with a height of 0.7, so only the top 0.1 shows as a low
            // swell.
            b.Ball(at, new Vector3(site.rng.Range(2f, 4.5f), 0.7f, site.rng.Range(2f, 4f)), Drift, null, site.rng.Range(0f, 180f));
        }
    }

    protected override void DressWall(SegmentSite site, Vector3 from, Vector3 to, bool side)
    {
        var b = site.batch;
        var run = to - from;
        var length = run.Length();
        // Unit direction of the wall. The two ends must differ, since a zero length would turn
        // each position below into NaN.
        var along = run / length;
        // Points away from the play area: by the sign of x for side walls, by the sign of z for
        // end walls. Offsets along it therefore land behind the wall line.
        var outward = side ? new Vector3(MathF.Sign(from.X), 0f, 0f) : new Vector3(0f, 0f, from.Z < 0f ? -1f : 1f);
        // The far end of the last segment gets the fortress instead of rocks and pines. Its front
        // reaches about 3.85 towards the path at ground level, so the 6 outward leaves it roughly
        // 2 behind the wall line.
        if (site.last && !side && from.Z > 0f)
        {
            Fortress(b, from + along * (length * 0.5f) + outward * 6f);
            return;
        }
        // The right side of segment 3 is opened up: its rocks are at most 1.6 high, and its pines
        // stand further out and 3 lower, so the view passes over them.
        var low = site.index == 3 && side && from.X > 0f;
        // Runs 2 past the end so the corner is covered too. Steps of 2.2 to 3.4 against widths of
        // 2.6 to 4.2 make neighbouring rocks tend to overlap.
        for (var d = 0f; d < length + 2f; d += site.rng.Range(2.2f, 3.4f))
        {
            var at = from + along * d + outward * site.rng.Range(0.3f, 1.8f);
            var height = low ? site.rng.Range(0.9f, 1.6f) : site.rng.Range(3f, site.index == 3 ? 12f : 8f);
            var width = site.rng.Range(2.6f, 4.2f);
            var tilt = MathEx.Euler(site.rng.Range(-8f, 8f), site.rng.Range(0f, 360f), site.rng.Range(-8f, 8f));
            // Sinks the rock by 0.3, because a tilt of 8 degrees lifts the edge of a 4.2 wide
            // block by about 0.29 and would otherwise show a gap beneath it.
            b.BoxAt(at + new Vector3(0f, height * 0.5f - 0.3f, 0f), new Vector3(width, height, width * 0.9f), tilt, site.rng.Chance(0.5f) ? Rock : DarkRock, Shade(ref site.rng, 0.15f));
            // The snow wraps the rock's top: for a height of 8 the rock ends at 7.7 and the snow
            // spans 7.45 to 8.15.
            b.Ball(at + new Vector3(0f, height - 0.2f, 0f), new Vector3(width * 1.05f, 0.7f, width), Drift, null, site.rng.Range(0f, 180f));
        }
        if (low)
        {
            for (var d = 2f; d < length; d += 7f)
                b.Pine(from + along * d + outward * site.rng.Range(14f, 30f) + new Vector3(0f, -3f, 0f), site.rng.Range(8f, 11f), PineGreen, ref site.rng, snow: true);
            return;
        }
        for (var d = 1f; d < length; d += site.rng.Range(3f, 5f))
            b.Pine(from + along * d + outward * site.rng.Range(4f, 12f), site.rng.Range(7f, 13f), PineGreen, ref site.rng, snow: true);
    }

    protected override void PlaceObstacles(SegmentSite site)
    {
        var b = site.batch;
        for (var i = 0; i < ObstacleSlots.Length; i++)
        {
            var slot = ObstacleSlots[i];
            var at = new Vector3(slot.X, 0f, slot.Y);
            // Segment 4 keeps just the first two slots. The skip comes before any draw, so the
            // skipped slots do not advance the rng.
            if (i >= 2 && site.index == 4)
                continue;
            if (i >= 2 && (site.index == 2 || site.index == 0))
            {
                // Drawn here instead of inside the Pine call because the solid needs the same
                // value.
                var height = site.rng.Range(7f, 9f);
                b.Pine(at, height, PineGreen, ref site.rng, snow: true);
                // Narrower than the lowest crown, which is 0.6 of the height across but starts
                // well above the ground. A pine 8 high gets a solid 3.6 wide.
                site.SolidOnGround($"Pine {i}", at, new Vector3(height * 0.45f, 2.5f, height * 0.45f));
            }
            else
            {
                var size = site.rng.Range(1.3f, 1.9f);
                b.Rock(at, size, Rock, ref site.rng, Drift);
                // The rock has a random turn but its solid has none, so the footprint is kept
                // nearly square: a size of 1.5 gives about 1.73 by 1.58, and 1.2 high.
                site.SolidOnGround($"Snowy Rock {i}", at, new Vector3(size * 1.15f, size * 0.8f, size * 1.05f));
            }
        }
    }

    protected override void DressSegment(SegmentSite site)
    {
        var b = site.batch;
        Snowfall(site.transform);
        // Segments without a case, such as 2 and 3, get the snowfall and nothing more from this
        // method.
        switch (site.index)
        {
            case 0:
                foreach (var (x, z, yaw) in new[] { (-22f, 6f, 20f), (-23f, 16f, -10f), (22f, 10f, 35f) })
                    Tent(b, new Vector3(x, 0f, z), yaw);
                Campfire(b, new Vector3(-21f, 0f, 11f));
                b.Box(new Vector3(21f, 0f, 20f), new Vector3(0.15f, 5f, 0.15f), DarkWood);
                b.Box(new Vector3(21.5f, 3.6f, 20f), new Vector3(1f, 1.4f, 0.05f), Banner);
                break;
            case 1:
                FrozenRiver(site, 29f);
                break;
            case 4:
                MountainGate(site, 30f);
                break;
        }
    }

    protected override void DressBackdrop(MeshBatch batch, Vector3 min, Vector3 max, ref Rng rng)
    {
        var centre = (min + max) * 0.5f;
        // Half of the longer side of the bounds. Mountains are placed outward from the centre by
        // this plus a margin, and stand at the middle height of the bounds.
        var radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f;
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            batch.Mountain(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + rng.Range(30f, 50f)), rng.Range(30f, 45f), rng.Range(35f, 55f), Rock, Drift);
        }
        for (var i = 0; i < 10; i++)
        {
            // The 0.3 radians put the first far peak between the first two near ones, at 0 and
            // 0.449. The fixed paler colour makes this ring look more distant.
            var a = i / 10f * MathF.Tau + 0.3f;
            batch.Mountain(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radius + 100f), rng.Range(55f, 75f), rng.Range(60f, 85f), new Color(0.55f, 0.6f, 0.7f), Drift);
        }
    }

    /// <summary>Flakes drifting down over the segment.</summary>
    private static void Snowfall(Transform segment)
    {
        var o = new SceneObject("Snowfall", parent: segment);
        o.Transform.LocalPosition = new Vector3(0f, 16f, 14f);
        // Turns the emitter's cone to point down from 16 above the segment.
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var flakes = o.AddComponent<ParticleSystem>();
        flakes.main.duration = 10f;
        flakes.main.loop = true;
        // At 1.4 per second a flake covers 15.4 in its lifetime, a little short of the 16 to the
        // ground; the slight gravity makes up the rest. A shorter life would let flakes vanish in
        // mid-air.
        flakes.main.startLifetime = 11f;
        flakes.main.startSpeed = 1.4f;
        flakes.main.startSize = 0.12f;
        flakes.main.startColor = new ColorRange(new Color(1f, 1f, 1f, 0.75f), new Color(0.9f, 0.94f, 1f, 0.95f));
        flakes.main.gravityModifier = 0.01f;
        // Room for the steady state: 30 per second living 11 seconds makes about 330 flakes.
        // Raising the rate or the lifetime means raising this too.
        flakes.main.maxParticles = 400;
        flakes.main.simulationSpace = SimulationSpace.World;
        flakes.emission.rateOverTime = 30f;
        flakes.shape.shape = ParticleShape.Cone;
        flakes.shape.radius = 22f;
        flakes.shape.angle = 8f;
    }

    private static void Tent(MeshBatch b, Vector3 at, float yaw)
    {
        b.Add(Shapes.Pyramid, at + new Vector3(0f, 1.2f, 0f), new Vector3(3.4f, 2.4f, 3f), Yaw(yaw), Canvas);
        // Shares the tent's tip at 2.4. At 1.8, where the snow begins, the canvas is 0.85 wide, so
        // the 1.1 wide snow covers it.
        b.Add(Shapes.Pyramid, at + new Vector3(0f, 2.1f, 0f), new Vector3(1.1f, 0.6f, 1f), Yaw(yaw), Snow);
        b.Box(Around(at, yaw, 0f, 0f, 1.45f), new Vector3(0.8f, 1.2f, 0.05f), new Color(0.2f, 0.12f, 0.1f), yaw);
    }

    private static void Campfire(MeshBatch b, Vector3 at)
    {
        for (var k = 0; k < 8; k++)
        {
            var a = k / 8f * MathF.Tau;
            b.Ball(at + new Vector3(MathF.Cos(a) * 0.8f, 0.1f, MathF.Sin(a) * 0.8f), new Vector3(0.4f, 0.3f, 0.4f), Stone);
        }
        // Three logs tipped 80 degrees, so nearly lying flat, crossing at the middle. At 1.2 long
        // they stay inside the ring of stones, whose radius is 0.8.
        foreach (var yaw in new[] { 0f, 60f, 120f })
            b.Add(Shapes.Cylinder, at + new Vector3(0f, 0.2f, 0f), new Vector3(0.16f, 1.2f, 0.16f), MathEx.Euler(0f, yaw, 80f), DarkWood);
        b.Add(Shapes.Cone, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.9f, 0.8f), Quaternion.Identity, Fire, emission: FireGlow);
    }

    private static void FrozenRiver(SegmentSite site, float z)
    {
        var b = site.batch;
        // A height of 0.06 clears the trail discs, which lie at 0.05 in segment 1 where this is
        // used. The cracks go 0.01 higher again.
        b.Patch(new Vector3(0f, 0.06f, z), new Vector2(80f, 4.6f), Ice, -3f);
        for (var k = 0; k < 7; k++)
            b.Patch(new Vector3(site.rng.Range(-14f, 14f), 0.07f, z + site.rng.Range(-1.5f, 1.5f)), new Vector2(0.08f, site.rng.Range(1.5f, 3f)), Crack, site.rng.Range(20f, 160f));
        // The bridge is turned by the same -3 degrees as the ice so that it crosses squarely; its
        // 6 metres overlap the 4.6 wide river at both banks.
        b.Box(new Vector3(0f, 0f, z), new Vector3(3f, 0.25f, 6f), Wood, -3f);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            // Posts at -2.7, -0.9, 0.9 and 2.7 along the bridge. The rails are 5.8 long and so run
            // 0.2 past the outer ones.
            for (var k = 0; k < 4; k++)
                b.Box(Around(new Vector3(0f, 0f, z), -3f, x, 0f, -2.7f + k * 1.8f), new Vector3(0.14f, 1f, 0.14f), DarkWood, -3f);
            b.Box(Around(new Vector3(0f, 0.95f, z), -3f, x, 0f, 0f), new Vector3(0.1f, 0.1f, 5.8f), DarkWood, -3f);
            b.Box(Around(new Vector3(0f, 1f, z), -3f, x, 0f, 0f), new Vector3(0.2f, 0.08f, 5.8f), Snow, -3f);
        }
    }

    private static void MountainGate(SegmentSite site, float z)
    {
        var b = site.batch;
        // Towers 3 wide centred at 6.5 have inner faces at 5, which leaves an opening of 10,
        // exactly the length of the beam across it.
        foreach (var x in new[] { -6.5f, 6.5f })
        {
            b.Box(new Vector3(x, 0f, z), new Vector3(3f, 6.5f, 3f), Stone, 0f, Grey(0.9f));
            b.Roof(new Vector3(x, 6.5f, z), new Vector2(4.2f, 4.2f), 1.4f, FortressTile);
            // Starts halfway up the tiled roof and ends at the same peak, 7.9. The tiles are 2.1
            // wide at that level, so the 2.4 wide snow lies over them.
            b.Roof(new Vector3(x, 7.2f, z), new Vector2(2.4f, 2.4f), 0.7f, Snow);
            b.Box(new Vector3(x * 0.72f, 5.2f, z - 1.52f), new Vector3(0.9f, 1.3f, 0.05f), Banner);
            site.SolidOnGround("Gate Tower", new Vector3(x, 0f, z), new Vector3(3f, 3f, 3f));
        }
        b.Box(new Vector3(0f, 4.6f, z), new Vector3(10f, 0.8f, 1.4f), DarkWood);
        b.Roof(new Vector3(0f, 5.4f, z), new Vector2(11f, 2.6f), 0.9f, FortressTile);
        b.Roof(new Vector3(0f, 5.9f, z), new Vector2(8f, 1.4f), 0.4f, Snow);
    }

    private static void Fortress(MeshBatch b, Vector3 at)
    {
        // The position is the middle of the wall at ground level and the front faces -z. Each
        // level starts at the sum of the heights below it, here 3, then 5.4, so changing one
        // height means moving what stands on it.
        b.Box(at, new Vector3(44f, 3f, 5f), Stone, 0f, Grey(0.85f));
        b.Box(at + new Vector3(0f, 3f, 0f), new Vector3(42f, 2.4f, 3.6f), Paper);
        b.Roof(at + new Vector3(0f, 5.4f, 0f), new Vector2(44f, 5.4f), 1.2f, FortressTile);
        b.Roof(at + new Vector3(0f, 6f, 0f), new Vector2(40f, 3f), 0.5f, Snow);
        b.Box(at + new Vector3(0f, 0f, -0.5f), new Vector3(10f, 6.5f, 6.5f), Stone);
        b.Box(at + new Vector3(0f, 6.5f, -0.5f), new Vector3(8f, 3.5f, 5.5f), Paper);
        b.Roof(at + new Vector3(0f, 10f, -0.5f), new Vector2(11f, 8f), 2.6f, FortressTile);
        b.Roof(at + new Vector3(0f, 11.2f, -0.5f), new Vector2(6f, 4.4f), 1.3f, Snow);
        // The keep's front face is at -0.5 - 3.25 = -3.75, and the door sits directly against it.
        b.Box(at + new Vector3(0f, 0f, -3.8f), new Vector3(4f, 4f, 0.1f), DarkWood);
        foreach (var x in new[] { -18f, 18f })
        {
            b.Box(at + new Vector3(x, 0f, 0f), new Vector3(6f, 8f, 6f), Stone, 0f, Grey(0.9f));
            b.Box(at + new Vector3(x, 8f, 0f), new Vector3(5f, 3f, 5f), Paper);
            b.Roof(at + new Vector3(x, 11f, 0f), new Vector2(7f, 7f), 2.4f, FortressTile);
            b.Roof(at + new Vector3(x, 12.1f, 0f), new Vector2(3.8f, 3.8f), 1.2f, Snow);
        }
        foreach (var x in new[] { -8f, -3.5f, 3.5f, 8f })
        {
            b.Box(at + new Vector3(x, 0f, -3.6f), new Vector3(0.12f, 7f, 0.12f), DarkWood);
            b.Box(at + new Vector3(x + 0.55f, 4.2f, -3.6f), new Vector3(1f, 2.6f, 0.05f), Banner);
        }
    }
}
