/*
 * Compares the closed-form routines in Geometry with slow checks by sampling, repeated projection
 * or marching. RandomBox and V make the cases from a fixed seed in each test, so a failure repeats
 * under the same case number; adding or reordering a random draw changes the cases that follow.
 * ProjectOnBox and DistanceToBox serve as the reference for boxes, while capsules and segment
 * pairs lean on Geometry.ClosestOnSegment. The tests that sort cases into hits and misses also
 * count them, so they cannot pass by hardly ever meeting the interesting case.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

/// <summary>The exact shape tests checked against slow, obviously right ones on many seeded random cases.</summary>
public sealed class GeometryTests
{
    private static Vector3 V(Random r, float range) =>
        new((float)(r.NextDouble() * 2 - 1) * range, (float)(r.NextDouble() * 2 - 1) * range, (float)(r.NextDouble() * 2 - 1) * range);

    /// <summary>
    /// Half extents run from 0.1 to 1.6, so a box is never flat. The axes are unit vectors turned
    /// by one normalized quaternion, which keeps them at right angles as the box tests require.
    /// </summary>
    private static Obb RandomBox(Random r)
    {
        var q = Quaternion.Normalize(new Quaternion(V(r, 1), (float)r.NextDouble() * 2 - 1));
        return new Obb
        {
            Center = V(r, 2),
            AxisX = Vector3.Transform(Vector3.UnitX, q),
            AxisY = Vector3.Transform(Vector3.UnitY, q),
            AxisZ = Vector3.Transform(Vector3.UnitZ, q),
            Half = new Vector3(0.1f) + Vector3.Abs(V(r, 1.5f)),
        };
    }

    /// <summary>
    /// Clamping in the box's own space gives the nearest point of the box; a point already inside
    /// comes back unchanged apart from rounding, so its distance is about 0.
    /// </summary>
    private static Vector3 ProjectOnBox(Vector3 p, in Obb b) => b.ToWorld(Vector3.Clamp(b.ToLocal(p), -b.Half, b.Half));

    private static float DistanceToBox(Vector3 p, in Obb b) => Vector3.Distance(p, ProjectOnBox(p, b));

    [Fact]
    public void SegmentToBoxDistanceIsTheTrueMinimum()
    {
        var r = new Random(11);
        for (var n = 0; n < 1000; n++)
        {
            var box = RandomBox(r);
            var p = V(r, 4);
            var q = n % 10 == 0 ? p : V(r, 4); // some degenerate segments
            var exact = MathF.Sqrt(Geometry.SegmentObbDistanceSq(p, q, box, out var ls, out var lb));
            var sampled = float.MaxValue;
            for (var i = 0; i <= 2000; i++) sampled = MathF.Min(sampled, DistanceToBox(Vector3.Lerp(p, q, i / 2000f), box));
            // No sample can be nearer than the true minimum, so the exact result may exceed the
            // best sample only by rounding.
            Assert.True(exact <= sampled + 1e-4f, $"case {n}: {exact} > sampled {sampled}");
            // The longest segment is about 13.9 units, so samples lie at most 0.007 apart and the
            // best one is within 0.0035 of the true minimum. The 0.01 allowed covers that.
            Assert.True(exact >= sampled - 0.01f, $"case {n}: {exact} < sampled {sampled}");
            // The two returned points must be as far apart as the returned distance, or callers
            // would get a contact point that does not match it.
            Assert.Equal(exact, Vector3.Distance(ls, lb), 3);
        }
    }

    [Fact]
    public void BoxOverlapAgreesWithTheDistanceBetweenTheBoxes()
    {
        var r = new Random(12);
        int overlaps = 0, apart = 0;
        for (var n = 0; n < 3000; n++)
        {
            var a = RandomBox(r);
            var b = RandomBox(r);
            // Alternating projections between two convex sets close in on their nearest points.
            var pa = a.Center;
            var pb = b.Center;
            for (var i = 0; i < 300; i++)
            {
                pb = ProjectOnBox(pa, b);
                pa = ProjectOnBox(pb, a);
            }
            // Both points lie on their own boxes, so the gap is never below the true distance, but
            // it can still be too large if the projections have not settled. Cases between the two
            // thresholds are therefore left undecided and not counted.
            var gap = Vector3.Distance(pa, pb);
            var sat = Geometry.ObbOverlap(a, b);
            if (gap > 0.02f)
            {
                Assert.False(sat, $"case {n}: {gap} apart but reported overlapping");
                apart++;
            }
            else if (gap < 1e-6f && DistanceToBox(pa, a) < 1e-6f && InsideBoth(pa, a, b))
            {
                Assert.True(sat, $"case {n}: sharing a point but reported apart");
                overlaps++;
            }
        }
        // Guards against a test that passes because nearly all cases fell into one group or were
        // skipped.
        Assert.True(overlaps > 100 && apart > 100, $"{overlaps} overlapping, {apart} apart");
    }

    /// <summary>
    /// The nudge moves the point by at most 0.002. If the boxes only touch, a step towards one
    /// centre tends to leave the other box, so the case is not counted as a clear overlap.
    /// </summary>
    private static bool InsideBoth(Vector3 p, in Obb a, in Obb b)
    {
        // Nudge towards both centres so a point on a face becomes clearly shared or not.
        var x = p + 0.001f * (Vector3.Normalize(a.Center - p) + Vector3.Normalize(b.Center - p));
        return Inside(x, a) && Inside(x, b);

        static bool Inside(Vector3 x, in Obb o)
        {
            var l = Vector3.Abs(o.ToLocal(x));
            return l.X < o.Half.X && l.Y < o.Half.Y && l.Z < o.Half.Z;
        }
    }

    [Fact]
    public void SegmentToSegmentDistanceIsTheTrueMinimum()
    {
        var r = new Random(13);
        for (var n = 0; n < 1000; n++)
        {
            var p1 = V(r, 3);
            var q1 = n % 7 == 0 ? p1 : V(r, 3);
            var p2 = V(r, 3);
            // Adding the first segment's own direction makes the pair parallel, where the usual
            // equations for the nearest points have no single solution. When n is a multiple of 77
            // both segments shrink to points.
            var q2 = n % 11 == 0 ? p2 + (q1 - p1) : V(r, 3); // some parallel pairs
            var exact = MathF.Sqrt(Geometry.SegmentSegmentDistanceSq(p1, q1, p2, q2, out var c1, out var c2));
            var sampled = float.MaxValue;
            for (var i = 0; i <= 2000; i++)
            {
                var x = Vector3.Lerp(p1, q1, i / 2000f);
                // Only the first segment is sampled; the nearest point on the second is computed
                // for each sample, which keeps the error to half a sampling step.
                sampled = MathF.Min(sampled, Vector3.Distance(x, Geometry.ClosestOnSegment(x, p2, q2)));
            }
            Assert.True(exact <= sampled + 1e-4f && exact >= sampled - 0.01f, $"case {n}: {exact} vs sampled {sampled}");
            Assert.Equal(exact, Vector3.Distance(c1, c2), 3);
        }
    }

    [Fact]
    public void RaysMeetBoxesAndCapsulesWhereMarchingFindsThem()
    {
        var r = new Random(14);
        int boxHits = 0, capsuleHits = 0;
        for (var n = 0; n < 600; n++)
        {
            var origin = V(r, 6);
            var box = RandomBox(r);
            var a = V(r, 2);
            // Every fifth capsule has equal ends and so is a sphere, which tests a zero-length
            // axis.
            var b = n % 5 == 0 ? a : a + V(r, 1.5f);
            var radius = 0.2f + (float)r.NextDouble();
            // Aimed near the shapes so that about half the rays hit.
            var dir = Vector3.Normalize(box.Center + V(r, 2) - origin);

            var boxHit = Geometry.RayObb(origin, dir, box, out var tb, out var nb);
            CheckRay(n, "box", origin, dir, boxHit, tb, x => DistanceToBox(x, box), x => Inside(x, box));
            if (boxHit)
            {
                boxHits++;
                Assert.Equal(1f, nb.Length(), 3);
                // The normal must face the ray's origin; the small allowance is for rays that run
                // almost along a face.
                Assert.True(Vector3.Dot(nb, dir) <= 1e-4f, $"case {n}: box normal faces away from the ray");
            }

            dir = Vector3.Normalize((a + b) / 2 + V(r, 1.5f) - origin);
            var capHit = Geometry.RayCapsule(origin, dir, a, b, radius, out var tc, out var nc);
            // Distance to the capsule's surface, held at 0 inside, so it matches what
            // DistanceToBox gives for boxes.
            float CapDistance(Vector3 x) => MathF.Max(0f, Vector3.Distance(x, Geometry.ClosestOnSegment(x, a, b)) - radius);
            CheckRay(n, "capsule", origin, dir, capHit, tc, CapDistance, x => Vector3.Distance(x, Geometry.ClosestOnSegment(x, a, b)) < radius);
            if (capHit)
            {
                capsuleHits++;
                Assert.Equal(1f, nc.Length(), 3);
            }
        }
        Assert.True(boxHits > 150 && capsuleHits > 150, $"{boxHits} box hits, {capsuleHits} capsule hits");

        static bool Inside(Vector3 x, in Obb o)
        {
            var l = Vector3.Abs(o.ToLocal(x));
            return l.X < o.Half.X && l.Y < o.Half.Y && l.Z < o.Half.Z;
        }
    }

    /// <summary>
    /// Shared by both shapes through the two delegates. A ray that starts inside must report no
    /// hit, a miss must agree with the march, and a hit must lie on the surface at the point of
    /// entry.
    /// </summary>
    private static void CheckRay(int n, string shape, Vector3 origin, Vector3 dir, bool hit, float t,
        Func<Vector3, float> distance, Func<Vector3, bool> inside)
    {
        if (inside(origin))
        {
            Assert.False(hit, $"case {n}: a ray starting inside the {shape} hit it");
            return;
        }
        var firstInside = -1f;
        // A range of 30 is ample: origins lie within about 10.4 of the centre and the shapes
        // within about 7.3, so an entry comes before 18.
        for (var s = 0f; s < 30f; s += 0.005f)
        {
            if (!inside(origin + dir * s)) continue;
            firstInside = s;
            break;
        }
        if (!hit)
        {
            Assert.True(firstInside < 0f, $"case {n}: missed the {shape} though the ray enters it at {firstInside}");
            return;
        }
        Assert.True(distance(origin + dir * t) < 1e-3f, $"case {n}: {shape} hit point is off the surface");
        // The march finds the entry up to one step of 0.005 late, so t may be slightly smaller
        // than firstInside but hardly larger. If the march found nothing, the ray clipped the
        // shape between two samples and only the surface check applies.
        if (firstInside >= 0f) Assert.InRange(t, firstInside - 0.01f, firstInside + 0.001f);
    }
}
