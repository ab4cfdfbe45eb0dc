/*
 * Works out how deep two world-space shapes overlap, which way to push them apart, and where a ray
 * enters one of them. The pair tests sort by roundness: a round shape is a core segment A to B
 * grown by its radius, so round pairs reduce to distances between segments or from a segment to a
 * box, while two boxes go through a separating-axis search. Normals point from b towards a, so
 * swapping the arguments means flipping the result. Ray queries first reject an origin inside the
 * shape, then run a test chosen by kind and apply the range limit. Nothing is kept between calls,
 * and the maths relies on box axes and ray directions having unit length.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Overlap, push-out and ray tests between <see cref="WorldShape"/>s. Round shapes are handled
/// exactly through the closest points of their core segments; boxes against boxes by separating
/// axes; round shapes deep inside a box by the box's face axes.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others. Against a squared
    /// length it stands for about 0.001 units, so a core segment shorter than that is treated as a
    /// point.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// How deep <paramref name="a"/> sits in <paramref name="b"/>: positive when they overlap,
    /// negative (the gap, or a lower bound of it for two boxes) when apart. <paramref name="normal"/>
    /// is the direction that moves <paramref name="a"/> out of <paramref name="b"/>; <paramref name="point"/>
    /// is where they touch, on the surface of <paramref name="b"/>.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.IsRound && b.IsRound)
            return RoundRound(a, b, out normal, out point);
        if (a.IsRound)
            return RoundBox(a.A, a.B, a.Radius, b, out normal, out point);
        if (b.IsRound)
        {
            // RoundBox wants the round shape first, so the roles are swapped and its normal moves
            // b out of a; negating it restores the promised direction. Its contact point belongs
            // to the box, which is a here, so it is dropped and a point on b is computed instead.
            var depth = RoundBox(b.A, b.B, b.Radius, a, out var n, out _);
            normal = -n;
            point = ClosestPointOnRound(b, a.Center);
            return depth;
        }
        return BoxBox(a, b, out normal, out point);
    }

    /// <summary>
    /// <see cref="Penetration"/> for a caller that only acts on a positive depth: the same depth and
    /// normal when the shapes overlap, and some depth of at most 0 (found as early as possible) when not.
    /// </summary>
    public static float PenetrationDepth(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        // Only box pairs gain from an early exit, so anything round takes the ordinary route. The
        // normal has meaning only when the returned depth is positive.
        if (a.IsRound || b.IsRound)
            return Penetration(a, b, out normal, out _);
        return BoxBoxDepth(a, b, out normal);
    }

    /// <summary>True when the two volumes share some volume (touching is not overlapping).</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // Cheap rejection by bounding spheres before the costly test: centres 5 apart with
        // bounding radii of 2 each leave a gap of 1, so no overlap is possible. BoundRadius must
        // enclose the whole shape, or real overlaps would be lost here.
        var gap = Vector3.Distance(a.Center, b.Center) - a.BoundRadius - b.BoundRadius;
        if (gap >= 0f)
            return false;
        return Penetration(a, b, out _, out _) > 0f;
    }

    /// <summary>
    /// The surface counts as inside, so a ray that starts exactly on it is also refused by Raycast.
    /// </summary>
    public static bool Contains(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            // Taking absolute values folds the box onto one corner, so one comparison per axis
            // covers both opposite faces.
            var l = Vector3.Abs(s.ToBoxLocal(p));
            return l.X <= s.HalfExtents.X && l.Y <= s.HalfExtents.Y && l.Z <= s.HalfExtents.Z;
        }
        return Vector3.DistanceSquared(ClosestOnSegment(s.A, s.B, p), p) <= s.Radius * s.Radius;
    }

    /// <summary>
    /// The first point where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/>
    /// enters the shape within <paramref name="maxDistance"/>. A ray starting inside never hits.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Callers should read the outputs only on true: when a hit is beyond maxDistance the
        // normal has already been written while the distance stays 0.
        distance = 0f;
        normal = Vector3.Zero;
        if (Contains(s, origin))
            return false;
        float t;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                if (!RayBox(s, origin, dir, out t, out normal))
                    return false;
                break;
            case ShapeKind.Sphere:
                if (!RaySphere(s.Center, s.Radius, origin, dir, out t))
                    return false;
                normal = Vector3.Normalize(origin + dir * t - s.Center);
                break;
            default:
                if (!RayCapsule(s.A, s.B, s.Radius, origin, dir, out t))
                    return false;
                var hit = origin + dir * t;
                // Measuring from the nearest core point gives the right normal on the side and on
                // both caps without knowing which part was hit.
                normal = SafeNormalize(hit - ClosestOnSegment(s.A, s.B, hit), Vector3.UnitY);
                break;
        }
        // The shape tests know nothing of the range, so it is enforced here; a hit at exactly
        // maxDistance counts.
        if (t < 0f || t > maxDistance)
            return false;
        distance = t;
        return true;
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends. For a = (0,0,0), b = (4,0,0) and p =
    /// (5,3,0), t is 20 / 16 = 1.25, clamped to 1, giving b. Nearly coincident ends return a, which
    /// avoids dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon)
            return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Clamps in the box's own frame. A point already inside comes back unmoved, so its distance is
    /// zero; RoundBox uses that to detect a core that reaches into the box.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        return box.FromBoxLocal(new Vector3(Math.Clamp(l.X, -h.X, h.X), Math.Clamp(l.Y, -h.Y, h.Y), Math.Clamp(l.Z, -h.Z, h.Z)));
    }

    /// <summary>
    /// The fallback is returned as given, so pass a unit vector wherever the result serves as a
    /// direction.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var len = v.Length();
        return len > Epsilon ? v / len : fallback;
    }

    // ---- pairs ---------------------------------------------------------------------------------

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        // Depth is the radius sum minus the distance between cores: radii 1 and 0.5 with cores 1.2
        // apart overlap by 0.3. When the cores cross there is no direction between them, so the
        // centres supply one, and straight up if those coincide too.
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var d = ca - cb;
        var dist = d.Length();
        normal = dist > Epsilon ? d / dist : SafeNormalize(a.Center - b.Center, Vector3.UnitY);
        point = cb + normal * b.Radius;
        return a.Radius + b.Radius - dist;
    }

    /// <summary>
    /// Projects p onto the surface even when p is inside the shape; a p on the core itself yields
    /// the point straight above it.
    /// </summary>
    private static Vector3 ClosestPointOnRound(in WorldShape s, Vector3 p)
    {
        var c = ClosestOnSegment(s.A, s.B, p);
        return c + SafeNormalize(p - c, Vector3.UnitY) * s.Radius;
    }

    // A segment grown by radius against a box.
    private static float RoundBox(Vector3 a, Vector3 b, float radius, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        // While the core stays outside the box, the closest pair gives the depth and normal
        // directly. Once they coincide that direction vanishes and the face search below takes
        // over.
        var onSegment = ClosestOnSegmentToBox(a, b, box);
        var onBox = ClosestOnBox(box, onSegment);
        var d = onSegment - onBox;
        var dist = d.Length();
        if (dist > Epsilon)
        {
            normal = d / dist;
            point = onBox;
            return radius - dist;
        }

        // The core reaches into the box: leave through the face that needs the shortest move.
        var la = box.ToBoxLocal(a);
        var lb = box.ToBoxLocal(b);
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            // The core's extent along this axis decides how far the whole segment must travel to
            // clear a face, not just its nearest point.
            var lo = MathF.Min(Component(la, i), Component(lb, i));
            var hi = MathF.Max(Component(la, i), Component(lb, i));
            var h = Component(box.HalfExtents, i);
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            // With half extent 1, core from 0.5 to 0.8 and radius 0.25, leaving by the positive
            // face costs 1 - 0.5 + 0.25 = 0.75 and by the negative one 0.8 + 1 + 0.25 = 2.05, so
            // the positive face wins. Ties keep the candidate tested first.
            var up = h - lo + radius;
            var down = hi + h + radius;
            if (up < best)
            {
                best = up;
                bestAxis = axis;
            }
            if (down < best)
            {
                best = down;
                bestAxis = -axis;
            }
        }
        normal = bestAxis;
        point = onSegment;
        return best;
    }

    // The point of segment ab closest to the box; the squared distance is convex along the segment.
    private static Vector3 ClosestOnSegmentToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if (Vector3.DistanceSquared(a, b) < Epsilon)
            return a;
        // Golden-section search: this ratio lets each pass reuse one of the two inner samples and
        // evaluate only one new point. Convexity guarantees that the discarded end does not hold
        // the only minimum. After 28 passes the interval is about 1.4 millionths of the segment.
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - golden * (hi - lo);
        var x2 = lo + golden * (hi - lo);
        var f1 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, x1));
        var f2 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, x2));
        for (var i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - golden * (hi - lo);
                f1 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + golden * (hi - lo);
                f2 = DistanceSquaredToBox(box, Vector3.Lerp(a, b, x2));
            }
        }
        var t = (lo + hi) * 0.5f;
        var mid = Vector3.Lerp(a, b, t);
        var fMid = DistanceSquaredToBox(box, mid);
        // The search only approaches the ends and never samples them, so they are compared
        // explicitly. When all three are equal, as for a segment parallel to a face, a is
        // returned.
        var fa = DistanceSquaredToBox(box, a);
        var fb = DistanceSquaredToBox(box, b);
        if (fa <= fMid && fa <= fb)
            return a;
        return fb < fMid ? b : mid;
    }

    private static float DistanceSquaredToBox(in WorldShape box, Vector3 p) => Vector3.DistanceSquared(ClosestOnBox(box, p), p);

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var d = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        // Separating-axis candidates: three face normals from each box, then up to nine edge cross
        // products. The first six slots must stay the face normals, since both the cross-product
        // loop and the scoring rely on that order.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                var len2 = c.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise, so the pair
                // is skipped and n counts only the axes filled in.
                if (len2 > 1e-6f)
                    axes[n++] = c / MathF.Sqrt(len2);
            }
        }
        for (var i = 0; i < n; i++)
        {
            var l = axes[i];
            var ra = Project(a, l);
            var rb = Project(b, l);
            var dist = Vector3.Dot(d, l);
            // Positive when the projections overlap, negative when they leave a gap: reaches of 1
            // and 1 with centres 1.5 apart give 0.5, and 3 apart give -1. The smallest score is
            // therefore the shallowest way out, or the widest gap found.
            var overlap = ra + rb - MathF.Abs(dist);
            // Edge axes win only when clearly shallower, which keeps resting boxes on their faces.
            var score = i < 6 ? overlap : overlap + 1e-4f;
            if (score < best)
            {
                best = score;
                // Axes have no preferred sign, so the one pointing from b towards a is chosen.
                bestAxis = dist >= 0f ? l : -l;
            }
        }
        normal = bestAxis;
        point = ClosestOnBox(b, a.Center);
        return best;
    }

    // BoxBox's axes in its order, leaving at the first one that separates the boxes (or only touches them).
    private static float BoxBoxDepth(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var d = a.Center - b.Center;
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        normal = bestAxis;
        for (var i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 6)
            {
                l = i switch { 0 => a.AxisX, 1 => a.AxisY, 2 => a.AxisZ, 3 => b.AxisX, 4 => b.AxisY, _ => b.AxisZ };
            }
            else
            {
                // Decodes the index into one edge from each box, matching BoxBox's order: i = 10
                // gives 4 / 3 = 1 and 4 % 3 = 1, so AxisY of a against AxisY of b. Axes are built
                // on demand, so an early exit skips the remaining work.
                var ea = (i - 6) / 3;
                var eb = (i - 6) % 3;
                var c = Vector3.Cross(ea == 0 ? a.AxisX : ea == 1 ? a.AxisY : a.AxisZ, eb == 0 ? b.AxisX : eb == 1 ? b.AxisY : b.AxisZ);
                var len2 = c.LengthSquared();
                if (len2 <= 1e-6f)
                    continue;
                l = c / MathF.Sqrt(len2);
            }
            var ra = Project(a, l);
            var rb = Project(b, l);
            var dist = Vector3.Dot(d, l);
            var overlap = ra + rb - MathF.Abs(dist);
            // The edge bias and the tie rule must match BoxBox, or the two would report different
            // depths or normals for the same overlapping pair.
            var score = i < 6 ? overlap : overlap + 1e-4f;
            // One such axis settles the matter. The value is not necessarily the widest gap, and
            // the normal is still the placeholder set at the top.
            if (score <= 0f)
                return score;
            if (score < best)
            {
                best = score;
                bestAxis = dist >= 0f ? l : -l;
            }
        }
        normal = bestAxis;
        return best;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A cube with half extents of 1 turned 45
    /// degrees about Z reaches 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    // Closest points of segments p1q1 and p2q2 (clamped to both segments).
    private static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Point-like segments are handled separately because the general solution divides by both
        // squared lengths.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Solves for the closest points of the infinite lines and clamps s to the first
                // segment. For parallel lines the denominator vanishes and many pairs are equally
                // close, so s starts at 0 and the steps below correct it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end; keeping the old s would give a pair that is not the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- rays ----------------------------------------------------------------------------------

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        // Solves the quadratic for a unit direction and keeps the smaller root, the entry. From
        // (-3,0,0) along +X at a unit sphere on the origin, b = -3, c = 8 and h = 1, so t = 2. A
        // sphere behind or around the origin gives a negative root and no hit.
        var oc = origin - center;
        var b = Vector3.Dot(oc, dir);
        var c = oc.LengthSquared() - radius * radius;
        var h = b * b - c;
        t = 0f;
        if (h < 0f)
            return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 dir, out float t)
    {
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        t = float.MaxValue;
        var found = false;
        // The capsule is the union of a cylinder wall and two end spheres, and the earliest entry
        // among them wins. With coincident ends there is no wall, so only the spheres are tested.
        if (baba > Epsilon)
        {
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var qa = baba - bard * bard;
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            // A ray parallel to the core makes qa vanish and can enter only through a cap.
            if (qa > Epsilon && h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the core scaled by its squared length, so the wall exists only
                // between 0 and baba; hits beyond are left to the spheres.
                var y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba)
                {
                    t = tc;
                    found = true;
                }
            }
        }
        if (RaySphere(a, radius, origin, dir, out var ta) && ta < t)
        {
            t = ta;
            found = true;
        }
        if (RaySphere(b, radius, origin, dir, out var tb) && tb < t)
        {
            t = tb;
            found = true;
        }
        return found;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        var o = box.ToBoxLocal(origin);
        // A direction is only rotated into the box frame, not shifted, and unit axes keep t in
        // world distance.
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var tNear = float.MinValue;
        var tFar = float.MaxValue;
        var nearAxis = 0;
        var nearSign = 1f;
        t = 0f;
        normal = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var h = Component(box.HalfExtents, i);
            // A ray parallel to these two faces never crosses them: it misses if it starts outside
            // their slab, and otherwise this axis sets no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h)
                    return false;
                continue;
            }
            var t1 = (-h - oi) / di;
            var t2 = (h - oi) / di;
            // The sign tracks which face is entered. From local x = 5 heading -X at half extent 1,
            // t1 = 6 and t2 = 4; they swap, entry is at 4 and the normal is the positive axis.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tNear)
            {
                tNear = t1;
                nearAxis = i;
                nearSign = sign;
            }
            tFar = MathF.Min(tFar, t2);
            // The ray is inside the box only after entering every slab and before leaving any, so
            // a latest entry past the earliest exit is a miss.
            if (tNear > tFar)
                return false;
        }
        if (tNear < 0f)
            return false;
        t = tNear;
        var axis = nearAxis == 0 ? box.AxisX : nearAxis == 1 ? box.AxisY : box.AxisZ;
        normal = axis * nearSign;
        return true;
    }
}
