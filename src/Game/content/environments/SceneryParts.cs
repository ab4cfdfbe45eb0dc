/*
 * Builds scenery by adding scaled, coloured basic shapes to a MeshBatch. The batch places a shape
 * by its centre, so helpers such as Box, Column and Roof take a base point and lift it by half the
 * height; larger pieces such as House and Pagoda stack those helpers. Turned pieces send local
 * offsets through Around and give the same yaw to the parts, and the two must agree or the piece
 * comes apart. Only looks are made here, so callers add their own solids. Pieces that vary take
 * the caller's Rng by ref, so adding, dropping or reordering a draw changes whatever the caller
 * places afterwards.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Audio;

namespace Ninja.Content.Environments;

/// <summary>Scenery pieces shared by the themes, drawn into a <see cref="MeshBatch"/> in its space; positions are at the base unless said otherwise.</summary>
internal static class SceneryParts
{
    public static readonly Color Wood = new(0.36f, 0.23f, 0.14f);
    public static readonly Color DarkWood = new(0.2f, 0.13f, 0.09f);
    public static readonly Color Vermilion = new(0.8f, 0.19f, 0.11f);
    public static readonly Color Ink = new(0.09f, 0.08f, 0.11f);
    public static readonly Color Stone = new(0.58f, 0.57f, 0.54f);
    public static readonly Color Paper = new(0.94f, 0.91f, 0.82f);
    public static readonly Color Tile = new(0.24f, 0.27f, 0.33f);
    /// <summary>
    /// Surface colour of the lit box in StoneLantern, which pairs it with GlowEmission for the
    /// light it gives off.
    /// </summary>
    public static readonly Color Glow = new(1f, 0.82f, 0.5f);
    public static readonly Color GlowEmission = new(1f, 0.6f, 0.25f);
    public static readonly Color Snow = new(0.93f, 0.95f, 0.99f);

    /// <summary>
    /// Degrees about the vertical axis. Fence and PlasterWall rely on the direction: a yaw of
    /// Atan2(x, z) turns local +z onto the vector (x, z), so 90 points +z along +x.
    /// </summary>
    public static Quaternion Yaw(float degrees) => MathEx.Euler(0f, degrees, 0f);

    /// <summary>A box standing on <paramref name="basePoint"/>.</summary>
    public static void Box(this MeshBatch b, Vector3 basePoint, Vector3 size, Color color, float yaw = 0f, Color? tint = null) =>
        b.Add(Shapes.Box, basePoint + new Vector3(0, size.Y * 0.5f, 0), size, Yaw(yaw), color, tint);

    /// <summary>A box centred on <paramref name="centre"/>, turned by any rotation.</summary>
    public static void BoxAt(this MeshBatch b, Vector3 centre, Vector3 size, Quaternion rotation, Color color, Color? tint = null) =>
        b.Add(Shapes.Box, centre, size, rotation, color, tint);

    /// <summary>
    /// The radius is doubled because the scale is a full width, not a half. There is no yaw, so
    /// inside a turned piece only the base point has to go through Around, as Torii does.
    /// </summary>
    public static void Column(this MeshBatch b, Vector3 basePoint, float radius, float height, Color color, Color? tint = null, Mesh? mesh = null) =>
        b.Add(mesh ?? Shapes.Cylinder, basePoint + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity, color, tint);

    public static void Cone(this MeshBatch b, Vector3 basePoint, float radius, float height, Color color, Color? tint = null) =>
        b.Add(Shapes.Cone, basePoint + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f), Quaternion.Identity, color, tint);

    /// <summary>
    /// Takes the centre, unlike Box and Column, so a ball placed at ground height is half buried.
    /// Callers that want it resting on something add half of size.Y themselves.
    /// </summary>
    public static void Ball(this MeshBatch b, Vector3 centre, Vector3 size, Color color, Color? tint = null, float yaw = 0f) =>
        b.Add(Shapes.Ball, centre, size, Yaw(yaw), color, tint);

    /// <summary>A flat patch lying on the ground at height <paramref name="y"/>.</summary>
    public static void Patch(this MeshBatch b, Vector3 centre, Vector2 size, Color color, float yaw = 0f, Color? tint = null) =>
        b.Add(Shapes.Plane, centre, new Vector3(size.X, 1f, size.Y), Yaw(yaw), color, tint);

    /// <summary>A flat, roughly round patch lying on the ground, its top at <paramref name="centre"/>.y.</summary>
    public static void Disc(this MeshBatch b, Vector3 centre, Vector2 size, Color color, float yaw = 0f, Color? tint = null) =>
        b.Add(Shapes.Cylinder, centre - new Vector3(0, 0.01f, 0), new Vector3(size.X, 0.02f, size.Y), Yaw(yaw), color, tint);

    /// <summary>A hipped roof of footprint <paramref name="size"/> (x, z) and <paramref name="height"/>, its eaves at <paramref name="basePoint"/>.</summary>
    public static void Roof(this MeshBatch b, Vector3 basePoint, Vector2 size, float height, Color color, float yaw = 0f, Color? tint = null) =>
        b.Add(Shapes.HipRoof, basePoint + new Vector3(0, height * 0.5f, 0), new Vector3(size.X, height, size.Y), Yaw(yaw), color, tint);

    /// <summary>A point turned by <paramref name="yaw"/> around <paramref name="origin"/>.</summary>
    public static Vector3 Around(Vector3 origin, float yaw, float x, float y, float z) =>
        origin + Vector3.Transform(new Vector3(x, y, z), Yaw(yaw));

    /// <summary>
    /// One draw, used as a grey tint that can only darken: a draw of 0.5 with a spread of 0.2 gives
    /// 1 - 0.1 = 0.9. A spread of 0 gives plain white but still uses up the draw.
    /// </summary>
    public static Color Shade(ref Rng rng, float spread) => Grey(1f - rng.NextFloat() * spread);

    public static Color Grey(float v) => new(v, v, v);

    /// <summary>A torii gate across <paramref name="span"/> metres, facing along z.</summary>
    public static void Torii(this MeshBatch b, Vector3 basePoint, float span, float height, float yaw = 0f)
    {
        // The span is measured between post centres, so the posts stand at plus and minus half of
        // it. Callers that add solids for the posts must use the same half span.
        var half = span * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            b.Column(Around(basePoint, yaw, side * half, 0, 0), 0.22f, height, Vermilion, mesh: Shapes.Post);
            // A wider, dark foot around the bottom half metre of the post; its radius of 0.3 is
            // the widest part of the gate at ground level.
            b.Column(Around(basePoint, yaw, side * half, 0, 0), 0.3f, 0.5f, Ink, mesh: Shapes.Post);
        }
        // The tie beam sits at 0.78 of the height, which sets the headroom: a gate 5 high leaves
        // 3.9 below it.
        b.Box(Around(basePoint, yaw, 0, height * 0.78f, 0), new Vector3(span + 0.6f, 0.28f, 0.3f), Vermilion, yaw);
        b.Box(Around(basePoint, yaw, 0, height, 0), new Vector3(span + 1.8f, 0.36f, 0.5f), Vermilion, yaw);
        // The dark cap starts at height + 0.36, the top of the lintel below it, so a change to the
        // lintel's thickness has to be repeated here.
        b.Box(Around(basePoint, yaw, 0, height + 0.36f, 0), new Vector3(span + 2.4f, 0.22f, 0.62f), Ink, yaw);
        // The strut fills the gap between the top of the tie beam and the lintel. For a height of
        // 5 it starts at 3.9 + 0.28 = 4.18 and is 1.1 - 0.28 = 0.82 high, ending at 5. The height
        // must be above about 1.28, or the strut's size turns negative.
        b.Box(Around(basePoint, yaw, 0, height * 0.78f + 0.28f, 0), new Vector3(0.3f, height * 0.22f - 0.28f, 0.25f), Vermilion, yaw);
    }

    /// <summary>The look of a stone lantern (its collider is the caller's).</summary>
    public static void StoneLantern(this MeshBatch b, Vector3 basePoint, float scale = 1f, Color? stone = null)
    {
        // The parts below stack without gaps, and the scale multiplies offsets as well as sizes so
        // that this holds at any scale. Unscaled, the base ends at 0.25, the post at 1.15, the
        // slab at 1.3, the light box at 1.8 and the roof at 2.25, with the ball reaching about
        // 2.46.
        var c = stone ?? Stone;
        b.Box(basePoint, new Vector3(0.8f, 0.25f, 0.8f) * scale, c);
        b.Column(basePoint + new Vector3(0, 0.25f, 0) * scale, 0.16f * scale, 0.9f * scale, c, mesh: Shapes.Post);
        b.Box(basePoint + new Vector3(0, 1.15f, 0) * scale, new Vector3(0.7f, 0.15f, 0.7f) * scale, c);
        // Added directly because Box has no emission parameter, so the position is the centre:
        // 1.55 with a height of 0.5 spans 1.3 to 1.8.
        b.Add(Shapes.Box, basePoint + new Vector3(0, 1.55f, 0) * scale, new Vector3(0.46f, 0.5f, 0.46f) * scale, Quaternion.Identity, Glow, emission: GlowEmission);
        b.Roof(basePoint + new Vector3(0, 1.8f, 0) * scale, new Vector2(1.1f, 1.1f) * scale, 0.45f * scale, c);
        b.Ball(basePoint + new Vector3(0, 2.35f, 0) * scale, new Vector3(0.22f) * scale, c);
    }

    /// <summary>A rough boulder of about <paramref name="size"/> metres, half sunk.</summary>
    public static void Rock(this MeshBatch b, Vector3 basePoint, float size, Color color, ref Rng rng, Color? cap = null)
    {
        // Drawn first because both lumps and the cap share it. The main ball spans from -0.2 to
        // 0.7 of the size in height, so a size of 1.5 runs from 0.3 below the ground to 1.05
        // above.
        var yaw = rng.Range(0f, 360f);
        b.Ball(basePoint + new Vector3(0, size * 0.25f, 0), new Vector3(size * 1.2f, size * 0.9f, size), color, Shade(ref rng, 0.15f), yaw);
        // The smaller lump's offset turns with the boulder, while the extra 40 degrees on its own
        // yaw keeps the two outlines from lining up.
        b.Ball(Around(basePoint, yaw, size * 0.35f, size * 0.15f, size * 0.2f), new Vector3(size * 0.7f, size * 0.55f, size * 0.6f), color, Shade(ref rng, 0.2f), yaw + 40f);
        // The cap spans 0.495 to 0.745 of the size, just clearing the main ball's top at 0.7. It
        // makes no draws, so giving or omitting a cap leaves the random sequence unchanged.
        if (cap.HasValue)
            b.Ball(basePoint + new Vector3(0, size * 0.62f, 0), new Vector3(size * 0.95f, size * 0.25f, size * 0.8f), cap.Value, null, yaw);
    }

    /// <summary>A conifer: trunk and stacked crowns, with snow on the crowns when <paramref name="snow"/> is set.</summary>
    public static void Pine(this MeshBatch b, Vector3 basePoint, float height, Color crown, ref Rng rng, bool snow = false)
    {
        b.Column(basePoint, height * 0.035f, height * 0.35f, DarkWood, mesh: Shapes.Post);
        // A single draw for the whole tree, so its three crowns share one shade.
        var tint = Shade(ref rng, 0.25f);
        for (var tier = 0; tier < 3; tier++)
        {
            // Tiers start at 0.2, 0.42 and 0.64 of the height and end at 0.62, 0.78 and 0.94, so
            // each cone begins inside the one below. The tree therefore tops out at 0.94 of the
            // height asked for.
            var y = height * (0.2f + tier * 0.22f);
            var radius = height * (0.3f - tier * 0.07f);
            var tierHeight = height * (0.42f - tier * 0.06f);
            b.Cone(basePoint + new Vector3(0, y, 0), radius, tierHeight, crown, tint);
            // The snow cone starts 0.45 of the way up the tier and is 0.55 of its height, so both
            // share a tip. At that level the crown has narrowed to 0.55 of its radius, and 0.62
            // keeps the snow just outside it.
            if (snow)
                b.Cone(basePoint + new Vector3(0, y + tierHeight * 0.45f, 0), radius * 0.62f, tierHeight * 0.55f, Snow);
        }
    }

    /// <summary>A far mountain: a wide cone, with a snow cap when given.</summary>
    public static void Mountain(this MeshBatch b, Vector3 basePoint, float radius, float height, Color color, Color? cap = null)
    {
        // The turn is derived from the radius, so mountains of different sizes show different
        // faces without a random draw. The cap repeats the same yaw to line up with the slopes
        // beneath it.
        b.Add(Shapes.Peak, basePoint + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f), Yaw(radius * 7f), color);
        // The cap spans from 0.62 of the height less 0.05 to the peak plus 0.05. Its radius is 0.4
        // of the mountain's, slightly more than the 0.38 left at that level, so it covers the
        // rock.
        if (cap.HasValue)
            b.Add(Shapes.Peak, basePoint + new Vector3(0, height * 0.81f, 0), new Vector3(radius * 0.8f, height * 0.38f + 0.1f, radius * 0.8f), Yaw(radius * 7f), cap.Value);
    }

    /// <summary>A broadleaf tree with a round crown.</summary>
    public static void LeafTree(this MeshBatch b, Vector3 basePoint, float height, Color leaves, ref Rng rng)
    {
        // The trunk ends at 0.55 of the height, inside the main crown, which starts at 0.43.
        b.Column(basePoint, height * 0.05f, height * 0.55f, Wood, mesh: Shapes.Post);
        var tint = Shade(ref rng, 0.2f);
        b.Ball(basePoint + new Vector3(0, height * 0.68f, 0), new Vector3(height * 0.62f, height * 0.5f, height * 0.62f), leaves, tint);
        b.Ball(basePoint + new Vector3(height * 0.18f, height * 0.82f, height * 0.08f), new Vector3(height * 0.4f, height * 0.34f, height * 0.4f), leaves, tint);
    }

    /// <summary>
    /// A timber-framed house with paper walls, its front (door, noren) facing local +z turned by
    /// <paramref name="yaw"/>; a hipped roof of tiles, or a steep thatched one.
    /// </summary>
    public static void House(this MeshBatch b, Vector3 basePoint, float width, float depth, float height, float yaw, Color roof, bool thatched = false, Color? noren = null)
    {
        // Local x, y, z to world. Every part of the house needs this and the same yaw in its Box
        // or Roof call.
        Vector3 At(float x, float y, float z) => Around(basePoint, yaw, x, y, z);
        b.Box(basePoint, new Vector3(width + 0.3f, 0.35f, depth + 0.3f), Stone, yaw);
        b.Box(At(0, 0.35f, 0), new Vector3(width, height, depth), Paper, yaw);
        // Top of the walls, counted from the base point: the 0.35 footing plus the wall height.
        // The beam, roof and ridge hang from it.
        var top = 0.35f + height;
        foreach (var x in new[] { -0.5f, 0.5f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
                b.Box(At(x * width, 0.35f, z * depth), new Vector3(0.24f, height, 0.24f), DarkWood, yaw);
        }
        // Front studs at the quarter points: -0.25, 0 and 0.25 of the width. They stand 0.06 proud
        // of the wall, so the one at -0.25 crosses the window as a bar.
        for (var i = 1; i < 4; i++)
            b.Box(At(-0.5f * width + i * width / 4f, 0.35f, 0.5f * depth), new Vector3(0.16f, height, 0.12f), DarkWood, yaw);
        b.Box(At(0, top - 0.22f, 0), new Vector3(width + 0.12f, 0.24f, depth + 0.12f), DarkWood, yaw);
        b.Box(At(0, 1.25f, 0.5f * depth), new Vector3(width, 0.1f, 0.1f), DarkWood, yaw);
        b.Box(At(width * 0.12f, 0.35f, 0.5f * depth + 0.02f), new Vector3(1.2f, 1.85f, 0.06f), new Color(0.16f, 0.12f, 0.1f), yaw);
        // The cloth sits 0.07 out against the door's 0.02, so it hangs in front of the door. It
        // spans 1.7 to 2.25 in height and covers the door's top edge at 2.2.
        b.Box(At(width * 0.12f, 1.7f, 0.5f * depth + 0.07f), new Vector3(1.35f, 0.55f, 0.04f), noren ?? new Color(0.19f, 0.24f, 0.45f), yaw);
        b.Box(At(-width * 0.28f, 1.4f, 0.5f * depth + 0.03f), new Vector3(width * 0.26f, 0.8f, 0.04f), new Color(0.8f, 0.75f, 0.62f), yaw);
        if (thatched)
        {
            b.Roof(At(0, top - 0.1f, 0), new Vector2(width + 1.8f, depth + 1.8f), height * 0.95f + 1.2f, roof, yaw);
            // The ridge beam's base is 0.15 below the roof's peak, so the two join. Both come from
            // the same height * 0.95 term and must change together.
            b.Box(At(0, top + height * 0.95f + 0.95f, 0), new Vector3((width + 1.8f) * 0.32f, 0.35f, 0.6f), DarkWood, yaw);
        }
        else
        {
            b.Roof(At(0, top - 0.05f, 0), new Vector2(width + 1.6f, depth + 1.6f), height * 0.55f + 0.5f, roof, yaw);
            // Same overlap as the thatched ridge. With a height of 3.6 the walls end at 3.95, the
            // roof peaks at 6.38 and the ridge runs from 6.23 to 6.51.
            b.Box(At(0, top + height * 0.55f + 0.3f, 0), new Vector3((width + 1.6f) * 0.32f, 0.28f, 0.42f), Ink, yaw);
        }
    }

    /// <summary>A wooden fence from <paramref name="from"/> to <paramref name="to"/>: posts and two rails.</summary>
    public static void Fence(this MeshBatch b, Vector3 from, Vector3 to, float height, Color wood)
    {
        var run = to - from;
        var length = run.Length();
        // Turns local z along the run, which is why the rails carry the length in their z size.
        // The yaw cannot slope a rail, so both ends should be at the same height.
        var yaw = MathF.Atan2(run.X, run.Z) * MathEx.Rad2Deg;
        // Counts the gaps, and the loop adds one more post to close the far end: 7 metres gives 3
        // gaps and 4 posts, 2.33 apart. The minimum of 1 gives a short fence both end posts and
        // avoids dividing by zero.
        var posts = Math.Max(1, (int)(length / 2f));
        for (var i = 0; i <= posts; i++)
            b.Box(from + run * (i / (float)posts), new Vector3(0.16f, height, 0.16f), wood, yaw);
        foreach (var y in new[] { height * 0.4f, height * 0.85f })
            b.Box(from + run * 0.5f + new Vector3(0, y, 0), new Vector3(0.07f, 0.12f, length), wood, yaw, Grey(0.85f));
    }

    /// <summary>A white plaster wall on a stone footing, with posts and a little tiled roof along its top.</summary>
    public static void PlasterWall(this MeshBatch b, Vector3 from, Vector3 to, float height, Color plaster, Color tile)
    {
        var run = to - from;
        var length = run.Length();
        var yaw = MathF.Atan2(run.X, run.Z) * MathEx.Rad2Deg;
        var middle = from + run * 0.5f;
        b.Box(middle, new Vector3(0.9f, 0.5f, length), Stone, yaw);
        // The plaster starts on top of the 0.5 footing, so the height must exceed 0.5. It is also
        // narrower than the footing, which leaves a stone ledge on both sides.
        b.Box(middle + new Vector3(0, 0.5f, 0), new Vector3(0.6f, height - 0.5f, length), plaster, yaw);
        // Gaps of at least 3.5 once the wall is that long: 36 metres gives 10 gaps and 11 posts,
        // 3.6 apart. The posts are 0.7 thick against 0.6 of plaster, so they show on both faces.
        var posts = Math.Max(1, (int)(length / 3.5f));
        for (var i = 0; i <= posts; i++)
            b.Box(from + run * (i / (float)posts) + new Vector3(0, 0.5f, 0), new Vector3(0.7f, height - 0.5f, 0.22f), DarkWood, yaw);
        b.Roof(middle + new Vector3(0, height, 0), new Vector2(1.5f, length + 0.4f), 0.55f, tile, yaw);
        b.Box(middle + new Vector3(0, height + 0.5f, 0), new Vector3(0.22f, 0.16f, length + 0.2f), Ink, yaw);
    }

    /// <summary>A tiered pagoda of <paramref name="tiers"/> storeys.</summary>
    public static void Pagoda(this MeshBatch b, Vector3 basePoint, int tiers, float width, Color body, Color roof)
    {
        b.Box(basePoint, new Vector3(width + 2f, 0.8f, width + 2f), Stone);
        // Running height of the next storey's floor, starting on top of the footing. Each storey
        // adds its own height plus 0.45, so five tiers end at 0.8 + 3.45 + 4 * 2.65 = 14.85.
        var y = 0.8f;
        for (var i = 0; i < tiers; i++)
        {
            // Each storey loses 0.11 of the base width, so the width stays above zero for at most
            // 10 tiers.
            var w = width * (1f - i * 0.11f);
            var h = i == 0 ? 3f : 2.2f;
            b.Box(basePoint + new Vector3(0, y, 0), new Vector3(w, h, w), body);
            // A dark band that is wider than the storey along x only, so it shows as an opening on
            // the two x faces.
            b.Box(basePoint + new Vector3(0, y + h * 0.15f, 0), new Vector3(w + 0.05f, h * 0.5f, w * 0.35f), Ink, 0f, Grey(0.9f));
            y += h;
            b.Roof(basePoint + new Vector3(0, y - 0.1f, 0), new Vector2(w * 1.7f, w * 1.7f), 0.9f, roof);
            // The roof reaches 0.8 above its storey but the next floor starts at 0.45, so the
            // upper storey rises out of the roof instead of resting on its tip.
            y += 0.45f;
        }
        b.Column(basePoint + new Vector3(0, y, 0), 0.12f, 4f, new Color(0.75f, 0.6f, 0.25f));
        for (var i = 0; i < 5; i++)
            b.Column(basePoint + new Vector3(0, y + 0.8f + i * 0.55f, 0), 0.3f, 0.08f, new Color(0.75f, 0.6f, 0.25f));
    }

    /// <summary>A blossoming cherry tree.</summary>
    public static void CherryTree(this MeshBatch b, Vector3 basePoint, float height, ref Rng rng)
    {
        var blossom = new Color(0.96f, 0.72f, 0.8f);
        b.Column(basePoint, height * 0.06f, height * 0.5f, DarkWood, mesh: Shapes.Post);
        for (var i = 0; i < 4; i++)
        {
            // The step of 1.57 is about a quarter turn, so the four clusters surround the trunk,
            // and the shift of up to 0.4 radians breaks the symmetry.
            var a = i * 1.57f + rng.Range(-0.4f, 0.4f);
            var at = basePoint + new Vector3(MathF.Cos(a) * height * 0.22f, height * rng.Range(0.55f, 0.75f), MathF.Sin(a) * height * 0.22f);
            // Arguments are evaluated left to right, so the shade is drawn before the yaw.
            // Swapping them would give a different tree from the same seed.
            b.Ball(at, new Vector3(height * 0.45f, height * 0.32f, height * 0.45f), blossom, Shade(ref rng, 0.15f), rng.Range(0f, 180f));
        }
        b.Ball(basePoint + new Vector3(0, height * 0.85f, 0), new Vector3(height * 0.5f, height * 0.3f, height * 0.5f), blossom, Shade(ref rng, 0.1f));
    }
}
