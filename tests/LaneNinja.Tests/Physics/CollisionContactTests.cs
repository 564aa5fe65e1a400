/*
 * Checks when two solid colliders raise collision enter and exit callbacks, and what the record
 * passed to them holds. Objects are put in or out of overlap by setting their positions, and the
 * callbacks arrive while the world steps, so each check follows a call to Steps. A pair needs a
 * Rigidbody on at least one side to report anything.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class CollisionContactTests
{
    [Fact]
    public void ABodyMeetingASolidReportsCollisionOnBothSides()
    {
        using var w = new World();
        var obstacle = w.Box("Obstacle", new Vector3(0, 0, 10), Vector3.One);
        var star = w.Box("star", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), body: true);
        var starLog = World.Log(star);
        var obstacleLog = World.Log(obstacle);

        w.Steps(2);
        // The star now spans z 9.55 to 9.85, inside the obstacle, which begins at 9.5. Two steps
        // in overlap must still give a single hit, because enter marks the start of contact and
        // does not repeat.
        star.Placement.Position = new Vector3(0, 0, 9.7f);
        w.Steps(2);
        Assert.Equal(new[] { "hit Obstacle" }, starLog.Events);
        Assert.Equal(new[] { "hit star" }, obstacleLog.Events);

        // Moving well clear ends the contact, and both sides must hear of it once.
        star.Placement.Position = new Vector3(0, 0, 20);
        w.Steps(2);
        Assert.Equal(new[] { "hit Obstacle", "unhit Obstacle" }, starLog.Events);
        Assert.Equal(new[] { "hit star", "unhit star" }, obstacleLog.Events);
    }

    [Fact]
    public void TheCollisionRecordNamesTheOtherSide()
    {
        using var w = new World();
        var obstacle = w.Box("Obstacle", Vector3.Zero, Vector3.One);
        var star = new SceneObject("star");
        star.Placement.Position = new Vector3(0, 0, 0.5f);
        star.AddComponent<Rigidbody>().IsKinematic = true;
        star.AddComponent<BoxCollider>();
        var grab = star.AddComponent<CollisionGrab>();
        w.Rt.Spawn(star);
        w.Steps(2);
        var c = Assert.Single(grab.Seen);
        Assert.Same(obstacle.GetComponent<BoxCollider>(), c.Collider);
        Assert.Same(obstacle, c.SceneObject);
        Assert.Same(obstacle.Placement, c.Placement);
        // The record describes the other side, and the obstacle has no body. A value here would
        // mean the star's own Rigidbody had been passed back to it.
        Assert.Null(c.Rigidbody);
    }

    [Fact]
    public void SolidsWithoutBodiesAndControllersMakeNoCollisions()
    {
        using var w = new World();
        var a = w.Box("a", Vector3.Zero, Vector3.One);
        w.Box("b", new Vector3(0.5f, 0, 0), Vector3.One);
        // The capsule overlaps both boxes, yet Move is not called, so neither a collision nor a
        // controller hit may be logged.
        var cc = w.Capsule("runner", new Vector3(0, -1, 0.5f));
        w.Steps(3);
        Assert.Empty(World.Log(a).Events);
        Assert.Empty(World.Log(cc.Owner).Events);
    }

    private sealed class CollisionGrab : Behaviour
    {
        /// <summary>
        /// Keeps the records themselves, since ContactLog notes only names and the test needs the
        /// collider, placement and body.
        /// </summary>
        public readonly List<Collision> Seen = new();
        protected internal override void OnCollisionEnter(Collision collision) => Seen.Add(collision);
    }
}
