/*
 * Checks that a box collider's world bounds and the raycasts against it follow the placement and
 * shape of its object. The tests set scale, position, rotation, centre or size, then read Bounds
 * or cast a ray without stepping the world in between, so stale cached shapes would show up as
 * failures. Bounds are compared with sums worked out by hand, and rays confirm that the physics
 * world uses the same shape.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class ColliderShapeTests
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// The parent's scale multiplies both the collider's centre and its size, while the object's
    /// position is given in world space and stays unscaled. In the last row, scale (1, 3, 0.5)
    /// turns centre (0, 1, 4) into (0, 3, 2); adding position (1, 0, 0) gives (1, 3, 2), and size 2
    /// becomes (2, 6, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Placed => new()
    {
        // parent scale, object position (world), collider centre, collider size, bounds centre, bounds size
        { Vector3.One, new Vector3(0, 0, 0), Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.One },
        { Vector3.One, new Vector3(3, 1, 7), new Vector3(0, 1, 0), new Vector3(2, 2, 4), new Vector3(3, 2, 7), new Vector3(2, 2, 4) },
        { new Vector3(2, 2, 2), new Vector3(0, 0, 10), new Vector3(0, 0.5f, 0), Vector3.One, new Vector3(0, 1, 10), new Vector3(2, 2, 2) },
        { new Vector3(1, 3, 0.5f), new Vector3(1, 0, 0), new Vector3(0, 1, 4), new Vector3(2, 2, 2), new Vector3(1, 3, 2), new Vector3(2, 6, 1) },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void ScaledAndOffsetBoxesSitWhereTheirPlacementSays(Vector3 parentScale, Vector3 position, Vector3 center,
        Vector3 size, Vector3 boundsCenter, Vector3 boundsSize)
    {
        using var w = new World();
        var parent = new SceneObject("track");
        parent.Placement.LocalScale = parentScale;
        w.Rt.Spawn(parent);
        var o = parent.AddChild("box");
        // Set after the object has its scaled parent, as a world position, so the parent's scale
        // must not move it.
        o.Placement.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;

        AssertNear(boundsCenter, box.Bounds.Center);
        AssertNear(boundsSize, box.Bounds.Size);

        // The world shape and the raycast agree with the bounds: a ray from below meets the bottom face.
        var below = boundsCenter - new Vector3(0, 20, 0);
        Assert.True(w.Physics.Raycast(below, Vector3.UnitY, out var hit));
        // The ray starts 20 below the centre and meets the bottom face half a height earlier, so a
        // box 6 high is hit at 17.
        Assert.Equal(20f - boundsSize.Y / 2f, hit.Distance, Tol);
    }

    [Fact]
    public void YawedBoxBoundsCoverTheTurnedBox()
    {
        using var w = new World();
        var o = new SceneObject("cart");
        o.Placement.EulerAngles = new Vector3(0, 90, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 4);
        w.Rt.Spawn(o);
        // A quarter turn about y swaps the x and z extents, 1 and 4, and leaves the height alone.
        AssertNear(new Vector3(4, 2, 1), box.Bounds.Size);
    }

    [Fact]
    public void ShapeChangesAreSeenAtOnce()
    {
        using var w = new World();
        var o = w.Box("gate", new Vector3(0, 0, 10), Vector3.One);
        var box = o.GetComponent<BoxCollider>()!;
        // The ray runs along x 3, outside the unit box, which reaches only x 0.5. Size 8 widens it
        // to x 4, so the ray hits; lifting the centre to 5 puts its underside at y 4.5, so the ray
        // passes below.
        Assert.False(w.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        box.Size = new Vector3(8, 1, 1);
        Assert.True(w.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
        box.Center = new Vector3(0, 5, 0);
        Assert.False(w.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void MovingAParentMovesTheChildsCollider()
    {
        using var w = new World();
        var segment = new SceneObject("segment");
        w.Rt.Spawn(segment);
        var coin = w.Box("coin", new Vector3(0, 1, 0), Vector3.One, trigger: true, parent: segment);
        // Lets the world take in the coin at its first place, so that the later checks prove a
        // move of the parent alone refreshes the child's shape.
        w.Steps(1);
        segment.Placement.Position = new Vector3(0, 0, 55);
        Assert.Equal(new Vector3(0, 1, 55), coin.GetComponent<BoxCollider>()!.Bounds.Center);
        // The coin is a trigger, so this also relies on a plain raycast reporting triggers.
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 50), Vector3.UnitZ, out var hit));
        Assert.Same(coin, hit.SceneObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
}
