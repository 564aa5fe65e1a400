/*
 * Checks how a capsule controller moves among solids: where Move stops it, which flags it returns
 * and which hits it reports. Apart from the track test, where a Walker drives the capsule through
 * world steps, the tests place their colliders, call Move directly and read the result at once.
 * Each test builds and disposes its own World, so no contact or position carries over. Expected
 * stops come from one sum, the solid's near face less the capsule's radius: a unit box centred at
 * z 5 has its face at 4.5, so a radius of 0.5 stops at 4.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class CapsuleControllerTests
{
    /// <summary>
    /// Loose enough to accept a small gap between capsule and solid, yet far below the half-unit
    /// sizes the expected stops depend on.
    /// </summary>
    private const float Tol = 0.01f;

    [Fact]
    public void FallsOntoABoxAndStandsOnIt()
    {
        using var w = new World();
        w.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cc = w.Capsule("runner", new Vector3(0, 1, 0));

        // The five moves ask for 1.5 units down from y 1, so the fourth meets the ground with 0.1
        // left to fall and the fifth starts already resting. The flags read below are therefore
        // those of a move that is blocked from its start.
        for (var i = 0; i < 5; i++) cc.Move(new Vector3(0, -0.3f, 0));
        Assert.Equal(0f, cc.Placement.Position.Y, Tol);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);

        // Rising touches nothing, so both the returned flags and the grounded state must drop what
        // the previous move left.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, 0)));
        Assert.False(cc.IsGrounded);
    }

    /// <summary>
    /// The four rows cover down, up, forward and left, with the foot starting at the origin. In the
    /// second row the box's underside is at 3.5 - 0.5 = 3 and the capsule's top at 2, so it rises
    /// by 1. Sideways the radius counts too: the face at x -4.5 stops the foot at -4.
    /// </summary>
    public static TheoryData<Vector3, Vector3, CollisionFlags, Vector3> Blocks => new()
    {
        // box centre, motion, flag reported, where the foot ends (the capsule spans y 0..2, radius 0.5)
        { new Vector3(0, -0.5f, 0), new Vector3(0, -3, 0), CollisionFlags.Below, new Vector3(0, 0, 0) },
        { new Vector3(0, 3.5f, 0), new Vector3(0, 3, 0), CollisionFlags.Above, new Vector3(0, 1, 0) },
        { new Vector3(0, 1, 5), new Vector3(0, 0, 10), CollisionFlags.Sides, new Vector3(0, 0, 4) },
        { new Vector3(-5, 1, 0), new Vector3(-10, 0, 0), CollisionFlags.Sides, new Vector3(-4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void StopsAtASolidAndSaysWhere(Vector3 boxCenter, Vector3 motion, CollisionFlags flag, Vector3 end)
    {
        using var w = new World();
        var box = w.Box("box", boxCenter, Vector3.One);
        var cc = w.Capsule("runner", Vector3.Zero);
        var log = World.Log(cc.Owner);

        // The motion overshoots the box, so Move must cut it short rather than test only the end
        // position; a 10-unit move would otherwise end beyond the box.
        Assert.Equal(flag, cc.Move(motion));
        AssertNear(end, cc.Placement.Position);

        var hit = Assert.Single(log.Hits);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        // The motions run along a single axis and meet a flat face head on, so the normal must be
        // exactly opposite to the motion.
        var axis = Vector3.Normalize(motion);
        AssertNear(-axis, hit.Normal);
        AssertNear(axis, hit.Direction);
        // Only the range is checked, since the reported length may be the whole motion or the part
        // of it in play when the hit occurred.
        Assert.InRange(hit.Length, 0f, motion.Length());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    [Fact]
    public void SlidesAlongAWall()
    {
        using var w = new World();
        w.Box("wall", new Vector3(0, 1, 5), new Vector3(20, 4, 1));
        var cc = w.Capsule("runner", Vector3.Zero);

        // The wall's face is at z 4.5, so forward motion ends at 4 while the 3 units along x must
        // survive in full. Losing them would make a runner stick to any wall it brushes during a
        // lane change.
        var flags = cc.Move(new Vector3(3, 0, 10));
        Assert.Equal(CollisionFlags.Sides, flags);
        var p = cc.Placement.Position;
        Assert.Equal(3f, p.X, Tol);
        Assert.Equal(4f, p.Z, Tol);
        Assert.Equal(0f, p.Y, Tol);
    }

    [Fact]
    public void HitGivesTheTouchedColliderAndTheRootOfItsHierarchy()
    {
        using var w = new World();
        var group = new SceneObject("ObstacleGroup");
        group.Placement.Position = new Vector3(0, 0, 5);
        // The collider sits two levels below the spawned object, so the touched object and the
        // root differ, and returning the direct parent, Car, as the root would fail.
        var car = group.AddChild("Car");
        var body = car.AddChild("Body");
        body.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        body.Tag = "Car";
        body.Placement.LocalPosition = new Vector3(0, 1, 0);
        w.Rt.Spawn(group);
        var cc = w.Capsule("runner", Vector3.Zero);
        var log = World.Log(cc.Owner);

        // Body's box is 2 deep around z 5, so its face is at 4: the contact point lies there and
        // the foot stops a radius short, at 3.5.
        cc.Move(new Vector3(0, 0, 8));
        var hit = Assert.Single(log.Hits);
        Assert.Same(body, hit.Collider.Owner);
        Assert.Same(group, hit.Root);
        Assert.Equal(4f, hit.Point.Z, Tol);
        Assert.Equal(new[] { "controller Body" }, log.Events);
        Assert.Equal(3.5f, cc.Placement.Position.Z, Tol);
    }

    [Fact]
    public void RunsAlongATrackOfSegmentsWithoutCatchingOnSeams()
    {
        using var w = new World();
        for (var i = 0; i < 12; i++)
        {
            // Segments meet edge to edge, a hair apart in height as placed track pieces are.
            var top = i % 2 == 0 ? 0f : 0.002f;
            // Twelve segments of 10 units cover z 0 to 120, which leaves ground beyond the
            // expected end near 81. Each second top is 0.002 higher, giving the capsule a tiny
            // upward step to cross at z 10, 30, 50 and so on.
            w.Box("segment" + i, new Vector3(0, top - 0.5f, i * 10f + 5f), new Vector3(6, 1, 10));
        }
        var runner = new SceneObject("runner");
        runner.Placement.Position = new Vector3(0, 0.5f, 1);
        var cc = runner.AddComponent<CapsuleController>();
        cc.Center = new Vector3(0, 1, 0);
        var walker = runner.AddComponent<Walker>();
        var log = runner.AddComponent<ContactLog>();
        w.Rt.Spawn(runner);

        // At 20 units a second, 200 steps lasting 4 s make 0.4 a step and 80 units in all, from z
        // 1 to about 81.
        w.Steps(200);
        var p = runner.Placement.Position;
        // 20 units a second for 4 s, less the part of the first step before the walker started.
        Assert.InRange(p.Z, 80f, 81.5f);
        // The upper limit leaves room for the 0.002 step but not for a runner still hovering from
        // its start at 0.5.
        Assert.InRange(p.Y, 0f, 0.01f);
        // A Sides flag would mean that a seam was taken for a wall.
        Assert.DoesNotContain(walker.Flags, f => (f & CollisionFlags.Sides) != 0);
        // The first 20 moves are skipped because the runner starts half a unit up and has to land;
        // from then on it must not lose the ground for even one step.
        Assert.All(walker.Flags.Skip(20), f => Assert.Equal(CollisionFlags.Below, f));
        Assert.All(log.Events, e => Assert.StartsWith("controller segment", e));
    }

    [Fact]
    public void ReportsEachColliderOncePerMove()
    {
        using var w = new World();
        w.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 40));
        var cc = w.Capsule("runner", new Vector3(0, 0.05f, 0));
        var log = World.Log(cc.Owner);
        // The fall takes only 0.05 of the 0.2 asked for, so the capsule touches the ground early
        // and slides on it for the rest of the move. However often the ground is met on the way,
        // it is logged once.
        cc.Move(new Vector3(0, -0.2f, 15));
        Assert.Equal(new[] { "controller ground" }, log.Events);
        // A second move logs the same ground again, so the record of colliders already reported
        // must start empty with each Move.
        cc.Move(new Vector3(0, -0.2f, 1));
        Assert.Equal(new[] { "controller ground", "controller ground" }, log.Events);
    }

    [Fact]
    public void IgnoresTriggersAndItsOwnParts()
    {
        using var w = new World();
        w.Box("zone", new Vector3(0, 1, 3), new Vector3(4, 4, 1), trigger: true);
        var cc = w.Capsule("runner", Vector3.Zero);
        var own = cc.Owner.AddChild("Shield");
        // This box surrounds the foot from the start, so if the controller tested its own children
        // it would be blocked or report a hit at once.
        own.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var log = World.Log(cc.Owner);

        cc.Move(new Vector3(0, 0, 6));
        // The full 6 units are covered although the trigger fills z 2.5 to 3.5 right across the
        // path.
        Assert.Equal(6f, cc.Placement.Position.Z, Tol);
        Assert.Empty(log.Hits);
    }

    [Fact]
    public void StopsAtAnotherController()
    {
        using var w = new World();
        w.Capsule("chaser", new Vector3(0, 0, 5));
        var cc = w.Capsule("runner", Vector3.Zero);
        var log = World.Log(cc.Owner);
        cc.Move(new Vector3(0, 0, 10));
        // Both radii count here: 5 - 0.5 - 0.5 = 4.
        Assert.Equal(4f, cc.Placement.Position.Z, Tol);
        Assert.Equal(new[] { "controller chaser" }, log.Events);
    }

    [Fact]
    public void SeesAColliderMovedByCodeSinceTheLastStep()
    {
        using var w = new World();
        var wall = w.Box("wall", new Vector3(50, 1, 0), Vector3.One);
        var cc = w.Capsule("runner", Vector3.Zero);
        // The step comes first so that the world has already processed the wall at x 50. Move must
        // then notice the new position without another step, or the capsule would run through to z
        // 10.
        w.Steps(1);
        wall.Placement.Position = new Vector3(0, 1, 5);
        cc.Move(new Vector3(0, 0, 10));
        Assert.Equal(4f, cc.Placement.Position.Z, Tol);
    }

    [Fact]
    public void FollowsHeightRadiusAndCentreChanges()
    {
        using var w = new World();
        w.Box("beam", new Vector3(0, 2f, 5), new Vector3(4, 1, 1)); // spans y 1.5..2.5
        var cc = w.Capsule("runner", Vector3.Zero);
        // This first move ends with the capsule's front at 2.5, short of the beam's face at 4.5,
        // so the shape changes while nothing touches it.
        cc.Move(new Vector3(0, 0, 2));
        Assert.Equal(2f, cc.Placement.Position.Z, Tol);

        // Rolling: a low capsule passes under the beam.
        cc.Height = 1f;
        // Height and centre must change together to keep the foot on the floor: height 1 around y
        // 0.5 spans 0 to 1 and clears the beam's underside at 1.5. With the old centre at y 1 it
        // would span 0.5 to 1.5.
        cc.Center = new Vector3(0, 0.5f, 0);
        cc.Move(new Vector3(0, 0, 6));
        Assert.Equal(8f, cc.Placement.Position.Z, Tol);
        Assert.Empty(World.Log(cc.Owner).Hits);
    }

    [Fact]
    public void AWideRadiusOnAScaledObjectStopsEarlier()
    {
        using var w = new World();
        w.Box("wall", new Vector3(0, 1, 5), new Vector3(4, 4, 1));
        var cc = w.Capsule("runner", Vector3.Zero);
        // Scaling x and z by 2 turns the radius of 0.5 into 1, so the wall's face at 4.5 stops the
        // capsule at 3.5.
        cc.Placement.LocalScale = new Vector3(2, 1, 2);
        cc.Move(new Vector3(0, 0, 10));
        Assert.Equal(3.5f, cc.Placement.Position.Z, Tol);
    }

    [Fact]
    public void ADisabledControllerJustMoves()
    {
        using var w = new World();
        w.Box("wall", new Vector3(0, 1, 5), Vector3.One);
        var cc = w.Capsule("runner", Vector3.Zero);
        cc.Enabled = false;
        // With the controller disabled, Move still applies the whole motion but skips collision,
        // so the capsule ends beyond the wall with no flags and no hits.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 10)));
        Assert.Equal(10f, cc.Placement.Position.Z, Tol);
        Assert.Empty(World.Log(cc.Owner).Hits);
    }

    [Fact]
    public void ControllerUnderAMovingParentKeepsItsWorldPlace()
    {
        using var w = new World();
        var player = new SceneObject("ScenePlayer");
        player.Placement.Position = new Vector3(10, 0, 100);
        w.Rt.Spawn(player);
        w.Box("wall", new Vector3(10, 1, 105), new Vector3(4, 4, 1));
        var runner = player.AddChild("runner");
        var cc = runner.AddComponent<CapsuleController>();
        cc.Center = new Vector3(0, 1, 0);
        cc.Move(new Vector3(0, 0, 10));
        // The wall's face is at world z 104.5, so the capsule stops at 104, which is 4 in the
        // space of a parent at z 100. Mixing world and local positions would leave the parent's
        // offset in the result.
        AssertNear(new Vector3(0, 0, 4), runner.Placement.LocalPosition);
    }
}
