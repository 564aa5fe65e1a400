/*
 * Answers overlap, contact and ray queries on oriented boxes and capsules, with no state kept
 * between calls. Box queries work in the box's local frame, where the box spans -Half to Half on
 * each axis, and turn normals and points back to world space at the end. Capsule queries find the
 * distance from the core segment to the other shape first and bring in the radius afterwards, so
 * the two segment distance methods carry the contact and overlap tests. The ray methods need a
 * unit direction, because they return the ray parameter as a distance.
 */
namespace LaneNinja.Engine;

/// <summary>The shape tests physics needs: boxes, capsules (a segment with a radius) and rays.</summary>
internal static class Geometry
{
    /// <summary>Shapes must sink this far into each other to count as overlapping; touching is not enough.</summary>
    public const float OverlapEpsilon = 1e-5f;

    // ---- boxes -----------------------------------------------------------------------------

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool ObbOverlap(in Obb a, in Obb b)
    {
        var t = b.Center - a.Center;
        // One separating axis proves the boxes apart, so the six face directions are tried before
        // the costlier edge pairs.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a, b, t, a.Axis(i))) return false;
            if (Separated(a, b, t, b.Axis(i))) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Boxes that pass edge to edge can overlap on all six face directions; only an
                // axis square to both edges shows the gap.
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = l.LengthSquared();
                if (len2 < 1e-6f) continue; // parallel edges: the face axes already decide
                // The axis must have unit length, because Separated compares against an epsilon
                // measured in world units.
                if (Separated(a, b, t, l / MathF.Sqrt(len2))) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both projected half widths. Two
    /// boxes of half width 0.5 with centres 1 apart give 1 &gt;= 0.99999, so touching counts as
    /// separated.
    /// </summary>
    private static bool Separated(in Obb a, in Obb b, Vector3 t, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(t, axis)) >= a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - OverlapEpsilon;

    /// <summary>
    /// Squared distance between the segment p–q and the box, with the closest points in the box's
    /// own frame. The distance along the segment is piecewise quadratic between the points where
    /// it crosses a face plane, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentObbDistanceSq(Vector3 p, Vector3 q, in Obb box, out Vector3 localSeg, out Vector3 localBox)
    {
        var a = box.ToLocal(p);
        var d = box.DirectionToLocal(q - p);
        var h = box.Half;
        // Eight slots are enough: both segment ends plus at most two face crossings on each of
        // three axes.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            // A segment parallel to these two faces crosses neither, and dividing by di would blow
            // up.
            if (MathF.Abs(di) < 1e-12f) continue;
            var t0 = (-h[i] - a[i]) / di;
            var t1 = (h[i] - a[i]) / di;
            if (t0 > 0f && t0 < 1f) ts[n++] = t0;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
        }
        // Crossings arrive in axis order, so they are sorted; the loop below needs neighbours to
        // bound one piece.
        for (var i = 1; i < n; i++)
        {
            var v = ts[i];
            var j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        var bestT = 0f;
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < n; k++)
        {
            float lo = ts[k], hi = ts[k + 1];
            // No face plane is crossed within a piece, so its midpoint tells for the whole piece
            // which face, if any, each axis lies beyond.
            var mid = (lo + hi) * 0.5f;
            float num = 0f, den = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = a[i] + d[i] * mid;
                float c;
                if (x > h[i]) c = h[i];
                else if (x < -h[i]) c = -h[i];
                else continue;
                // Builds the least-squares minimum over the axes that are outside. With a = -3, d
                // = 4 and h = 1 on X alone, the first piece is 0 to 0.5, c is -1, and 8 / 16 gives
                // t = 0.5, where the segment meets the face.
                num += d[i] * (c - a[i]);
                den += d[i] * d[i];
            }
            // A zero den means the distance does not change along this piece, so its start serves
            // as well as any other point.
            var t = den > 1e-20f ? Math.Clamp(num / den, lo, hi) : lo;
            var f = OutsideSq(a + d * t, h);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
            if (best == 0f) break;
        }
        localSeg = a + d * bestT;
        localBox = Vector3.Clamp(localSeg, -h, h);
        return best;
    }

    /// <summary>
    /// Clamping yields the nearest point of the box, so the result is zero inside it or on its
    /// surface.
    /// </summary>
    private static float OutsideSq(Vector3 x, Vector3 h) => (x - Vector3.Clamp(x, -h, h)).LengthSquared();

    /// <summary>
    /// How a capsule sinks into a box: the direction that pushes it out (away from the box), the
    /// depth and a contact point on the box. False when they do not overlap.
    /// </summary>
    public static bool CapsuleObbContact(Vector3 p, Vector3 q, float r, in Obb box,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        var distSq = SegmentObbDistanceSq(p, q, box, out var ls, out var lb);
        // Only a core clearly outside the box gives a usable direction between the closest points;
        // nearer than this, dividing by the distance would be unstable.
        if (distSq > 1e-12f)
        {
            var dist = MathF.Sqrt(distSq);
            depth = r - dist;
            if (depth <= OverlapEpsilon)
            {
                normal = default;
                point = default;
                return false;
            }
            var nl = (ls - lb) / dist;
            normal = box.AxisX * nl.X + box.AxisY * nl.Y + box.AxisZ * nl.Z;
            point = box.ToWorld(lb);
            return true;
        }

        // The core segment is inside the box: push out through the face that needs the least travel.
        var a = box.ToLocal(p);
        var b = box.ToLocal(q);
        var mn = Vector3.Min(a, b);
        var mx = Vector3.Max(a, b);
        var h = box.Half;
        var bestAxis = 0;
        var bestSign = 1f;
        var best = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            // Travel along the positive axis until the lowest core point is r beyond the upper
            // face; down is the same for the opposite face. With h = 1, r = 0.5 and a core from
            // -0.2 to 0.4, up is 1.7 and down 1.9, so up wins. Ties keep the earlier axis and the
            // positive side.
            var up = h[i] + r - mn[i];
            var down = mx[i] + h[i] + r;
            if (up < best) { best = up; bestAxis = i; bestSign = 1f; }
            if (down < best) { best = down; bestAxis = i; bestSign = -1f; }
        }
        depth = best;
        normal = box.Axis(bestAxis) * bestSign;
        var onFace = ls;
        // Slides the closest point onto the chosen face; the clamp below also pulls in the other
        // coordinates if they lie a hair outside.
        onFace[bestAxis] = h[bestAxis] * bestSign;
        point = box.ToWorld(Vector3.Clamp(onFace, -h, h));
        return true;
    }

    public static bool CapsuleObbOverlap(Vector3 p, Vector3 q, float r, in Obb box)
    {
        var distSq = SegmentObbDistanceSq(p, q, box, out _, out _);
        // Without the floor at zero, a tiny radius would give a negative reach whose square is
        // positive again.
        var reach = MathF.Max(r - OverlapEpsilon, 0f);
        return distSq < reach * reach;
    }

    // ---- capsules ----------------------------------------------------------------------------

    /// <summary>Closest points of two segments (squared distance returned).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of almost no length are treated as points, which keeps a and e out of the
        // divisions below.
        if (a <= eps && e <= eps)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For parallel segments denom is near zero and many points are equally close, so s
                // starts at 0 and t follows from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When the best t falls off the second segment, it is pinned to that end and s is
                // worked out again for that end point.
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
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Projects x onto the line and clamps to the ends; a segment of almost no length returns p
    /// instead of dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 x, Vector3 p, Vector3 q)
    {
        var d = q - p;
        var len2 = d.LengthSquared();
        if (len2 < 1e-12f) return p;
        return p + d * Math.Clamp(Vector3.Dot(x - p, d) / len2, 0f, 1f);
    }

    /// <summary>Capsule 1 sinking into capsule 2: the push-out direction for capsule 1, depth and contact point on capsule 2.</summary>
    public static bool CapsuleCapsuleContact(Vector3 p1, Vector3 q1, float r1, Vector3 p2, Vector3 q2, float r2,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        var distSq = SegmentSegmentDistanceSq(p1, q1, p2, q2, out var c1, out var c2);
        var reach = r1 + r2;
        // The reach is also tested by itself, since squaring would hide a negative value after the
        // epsilon is taken off.
        if (distSq >= (reach - OverlapEpsilon) * (reach - OverlapEpsilon) || reach <= OverlapEpsilon)
        {
            normal = default;
            depth = 0f;
            point = default;
            return false;
        }
        var dist = MathF.Sqrt(distSq);
        // Coincident cores have no preferred side; push sideways rather than up through a ceiling.
        normal = dist > 1e-6f ? (c1 - c2) / dist : Vector3.UnitX;
        // Radii of 0.5 each with cores 0.8 apart give a depth of 0.2.
        depth = reach - dist;
        point = c2 + normal * r2;
        return true;
    }

    public static bool CapsuleCapsuleOverlap(Vector3 p1, Vector3 q1, float r1, Vector3 p2, Vector3 q2, float r2)
    {
        var reach = r1 + r2 - OverlapEpsilon;
        // The sign is checked before squaring, which also skips the distance work for shapes
        // without reach.
        return reach > 0f && SegmentSegmentDistanceSq(p1, q1, p2, q2, out _, out _) < reach * reach;
    }

    // ---- rays (unit direction; a ray starting inside a shape does not hit it) -------------

    public static bool RayObb(Vector3 origin, Vector3 dir, in Obb box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(dir);
        var h = box.Half;
        // The comparison is strict, so an origin exactly on a face is not inside and can still hit
        // at distance 0 when heading in.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to this pair of faces misses if it starts outside them; otherwise
                // they set no limit.
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            var t0 = (-h[i] - o[i]) / di;
            var t1 = (h[i] - o[i]) / di;
            // A negative direction meets the upper face first, so the swap keeps t0 as the entry.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = i;
            }
            if (t1 < tExit) tExit = t1;
            // Entering one pair of faces after leaving another means the ray is never within all
            // three at once. From x = -5 towards a box with h = 1, entry is 4 and exit 6.
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tExit < 0f) return false;
        distance = tEnter;
        // The normal faces against the ray: travelling in the positive direction, it enters
        // through the negative face.
        normal = box.Axis(enterAxis) * (d[enterAxis] > 0f ? -1f : 1f);
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 p, Vector3 q, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (r <= 0f) return false;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, p, q)) < r * r) return false;
        var best = float.PositiveInfinity;

        // First the side: a quadratic for the endless cylinder around the core, scaled by baba so
        // the axis needs no normalising.
        var ba = q - p;
        var baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            var oa = origin - p;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var k2 = baba - bard * bard;
            if (k2 > 1e-9f * baba) // along the axis only the end spheres can be met
            {
                var k1 = baba * rdoa - baoa * bard;
                var k0 = baba * oaoa - baoa * baoa - r * r * baba;
                var disc = k1 * k1 - k2 * k0;
                if (disc >= 0f)
                {
                    var t = (-k1 - MathF.Sqrt(disc)) / k2;
                    var y = baoa + t * bard;
                    // y is the position along the core scaled to run from 0 to baba; hits beyond
                    // either end are left to the spheres.
                    if (t >= 0f && y > 0f && y < baba) best = t;
                }
            }
        }
        // The end spheres also cover a core of no length, where the cylinder step is skipped.
        if (RaySphere(origin, dir, p, r, out var ts) && ts < best) best = ts;
        if (RaySphere(origin, dir, q, r, out ts) && ts < best) best = ts;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var hit = origin + dir * best;
        // Measuring from the nearest core point gives the right normal for side and caps alike.
        var n = hit - ClosestOnSegment(hit, p, q);
        var len = n.Length();
        normal = len > 1e-9f ? n / len : -dir;
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float t)
    {
        t = 0f;
        var oc = origin - c;
        var b = Vector3.Dot(oc, dir);
        var k = Vector3.Dot(oc, oc) - r * r;
        // Outside or on the surface and not heading in: a ray leaving a shape does not hit it.
        if (k >= 0f && b >= 0f) return false;
        var disc = b * b - k;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From 5 away, heading at the centre of a sphere of
        // radius 1, b = -5 and k = 24, so t = 5 - 1 = 4.
        t = -b - MathF.Sqrt(disc);
        // An origin a rounding error inside the surface gives a negative root, which counts as a
        // hit at distance 0.
        if (t < 0f) t = 0f;
        return true;
    }
}
