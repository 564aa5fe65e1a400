/*
 * Pins down what a ray reports: the nearest collider with its point, normal and distance, and
 * which colliders are passed over because of range, layer mask, trigger setting or a start inside
 * them. Each test places boxes or a capsule in a new World and casts through the static Physics
 * class or the world's PhysicsWorld, which both answer for the same runtime. Most casts run before
 * any physics step, so queries have to see objects as soon as they are spawned or moved. Unit
 * boxes put the near face 0.5 before the centre, which explains most expected distances.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class RaycastTests
{
    private const float Tol = 1e-3f;

    [Fact]
    public void NearestHitWinsWithPointNormalAndDistance()
    {
        using var w = new World();
        w.Box("far", new Vector3(0, 0, 20), Vector3.One);
        var near = w.Box("near", new Vector3(0, 0, 10), Vector3.One);
        w.Box("behind", new Vector3(0, 0, -10), Vector3.One);

        // The direction is 7 long, yet the distance must come out as 10 - 0.5 = 9.5, so it is
        // counted in world units and not in multiples of the direction. The far box is created
        // first, which keeps creation order from giving the right answer by luck.
        Assert.True(LaneNinja.Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var hit));
        Assert.Same(near, hit.SceneObject);
        Assert.Same(near.Placement, hit.Placement);
        Assert.Equal(9.5f, hit.Distance, Tol);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void MaxDistanceIsMeasuredAlongTheUnitDirection(float faceDistance, bool hits)
    {
        using var w = new World();
        // The centre lies half a box behind the near face, so the face itself sits at
        // faceDistance: 4.9 is within the limit of 5, 5.1 is beyond it.
        w.Box("barrel", new Vector3(0, 0, faceDistance + 0.5f), Vector3.One);
        // A long direction vector: the distance still counts in world units.
        Assert.Equal(hits, LaneNinja.Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 30), out var hit, 5f));
        Assert.Equal(hits, hit.HasHit);
    }

    [Fact]
    public void LayerMaskChoosesWhatCounts()
    {
        using var w = new World();
        w.Box("ghost", new Vector3(0, 0, 5), Vector3.One, layer: 2);
        var wall = w.Box("wall", new Vector3(0, 0, 10), Vector3.One, layer: 9);

        // The mask has one bit per layer. ~(1 << 2) clears the ghost's bit and keeps layer 9, so
        // the ray goes on to the wall; 1 << 3 below matches neither box; without a mask the nearer
        // ghost is hit again.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, ~(1 << 2)));
        Assert.Same(wall, hit.SceneObject);
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 1 << 3));
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("ghost", hit.SceneObject.Name);
    }

    [Fact]
    public void TriggersAreHitUnlessSwitchedOff()
    {
        using var w = new World();
        w.Box("coin", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        w.Box("wall", new Vector3(0, 0, 10), Vector3.One);

        Assert.True(w.Physics.QueriesHitTriggers);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("coin", hit.SceneObject.Name);

        // Set through the static class but read by w.Physics, so both must share one setting. With
        // it off the ray passes the coin and reaches the wall.
        LaneNinja.Engine.Physics.QueriesHitTriggers = false;
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("wall", hit.SceneObject.Name);
    }

    [Fact]
    public void ARayStartingInsideABoxPassesOutOfIt()
    {
        using var w = new World();
        w.Box("room", Vector3.Zero, new Vector3(4, 4, 4));
        w.Box("next", new Vector3(0, 0, 10), Vector3.One);
        // The origin is the room's centre, so the ray meets the room from within at z 2; that exit
        // face must not count, leaving the next box.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("next", hit.SceneObject.Name);

        // On the surface, heading in, counts as a hit at distance 0 (a foot resting on the ground).
        Assert.True(w.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out hit));
        Assert.Equal("room", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Distance, Tol);
    }

    [Fact]
    public void HitsTheCapsuleControllerFromTheSideAndAlongItsAxis()
    {
        using var w = new World();
        var cc = w.Capsule("runner", new Vector3(0, 0, 10));

        // At height 1 the ray meets the straight side of the capsule, 0.5 before its axis at z 10.
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, Tol);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);

        // Cast down the axis from y 10, it meets the top of the capsule at y 2, hence 8. The
        // normal is compared by distance because the rounded cap may leave small rounding errors.
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out hit));
        Assert.Equal(8f, hit.Distance, Tol);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < Tol);

        // The runner's own probes start inside its capsule, or on its foot, and do not see it.
        Assert.False(w.Physics.Raycast(new Vector3(0, 0.5f, 10), -Vector3.UnitY, out _, 5f));
        Assert.False(w.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitY, out _, 5f));
        // Starts on the side surface, 0.5 from the axis, and heads outwards.
        Assert.False(w.Physics.Raycast(new Vector3(0.5f, 1, 10), Vector3.UnitX, out _, 5f));
    }

    [Fact]
    public void YawedBoxIsHitOnItsTurnedFaceNotItsBounds()
    {
        using var w = new World();
        var box = w.Box("cart", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        box.Placement.EulerAngles = new Vector3(0, 45, 0);

        // Straight on: the edge of the turned box points at the ray, √2 from the centre.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, Tol);

        // Off centre the ray crosses the bounds' corner well before it meets the turned face.
        Assert.True(box.GetComponent<BoxCollider>()!.Bounds.Contains(new Vector3(1.2f, 0, 8.7f)));
        Assert.True(w.Physics.Raycast(new Vector3(1.2f, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(10f - (MathF.Sqrt(2f) - 1.2f), hit.Distance, Tol);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal) < Tol);
    }

    [Fact]
    public void SeesWhatCodeMovedAndNotWhatIsSwitchedOff()
    {
        using var w = new World();
        var wall = w.Box("wall", new Vector3(300, 0, 0), Vector3.One);
        w.Steps(1);
        // No step runs between this move and the cast. A query that relied on positions stored at
        // the last step would still look for the wall at x 300.
        wall.Placement.Position = new Vector3(0, 0, 400);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(399.5f, hit.Distance, Tol);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void LongAndSlantedRaysCrossTheGrid()
    {
        using var w = new World();
        // The posts stand at y 0 and the slanted ray travels at y 30, so it crosses their area
        // without meeting one; the target is the one box at that height.
        for (var i = 0; i < 100; i++) w.Box("post" + i, new Vector3(i % 2 == 0 ? -20 : 20, 0, i * 10f), Vector3.One);
        var target = w.Box("target", new Vector3(50, 30, 900), new Vector3(2, 2, 2));

        // From far outside every collider, aimed at the target's centre.
        var origin = new Vector3(-400, 30, -300);
        var dir = target.Placement.Position - origin;
        Assert.True(w.Physics.Raycast(origin, dir, out var hit));
        Assert.Same(target, hit.SceneObject);

        // Away from everything.
        Assert.False(w.Physics.Raycast(origin, -dir, out _));
        Assert.False(w.Physics.Raycast(new Vector3(0, 100, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var w = new World();
        w.Box("c", new Vector3(0, 0, 30), Vector3.One);
        w.Box("a", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        w.Box("b", new Vector3(0, 0, 20), Vector3.One);
        // The near face of "c" is at 29.5, past the limit of 25. The others were created out of
        // step with c, a, b being their order of making, so a then b shows sorting by distance,
        // and "a" shows that triggers are listed too.
        var hits = LaneNinja.Engine.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 25f);
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void AnEmptyRecordHasNoCollider()
    {
        using var w = new World();
        // A zero direction can't be cast: the result is a miss and not an exception. Reading
        // Collider from the empty record does throw, so callers should look at HasHit or the
        // return value first.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.Zero, out var hit));
        Assert.False(hit.HasHit);
        Assert.Throws<InvalidOperationException>(() => hit.Collider);
    }
}
