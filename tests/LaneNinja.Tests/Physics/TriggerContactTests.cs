/*
 * Covers when contacts begin and end between colliders, who is told, and what makes a collider
 * count as moving. Tests place overlapping or separate objects in a World, change something, run
 * physics steps and compare the ContactLog entries in order. Contacts are worked out during steps,
 * so a change shows in the logs after the next Steps call. The logs write "enter" and "exit" when
 * a trigger is involved, "hit" and "unhit" between two solids, followed by the other collider's
 * object name.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class TriggerContactTests
{
    [Fact]
    public void MovingBodyEntersAndLeavesTrigger_BothSidesHearOnce()
    {
        using var w = new World();
        var coin = w.Box("coin", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        var probe = w.Box("probe", new Vector3(0, 0, 0), Vector3.One, body: true);
        var coinLog = World.Log(coin);
        var probeLog = World.Log(probe);

        w.Steps(2);
        Assert.Empty(coinLog.Events);

        // The probe now spans z 9.1 to 10.1 and the coin 9.5 to 10.5. Three steps of overlap must
        // still give a single enter.
        probe.Placement.Position = new Vector3(0, 0, 9.6f);
        w.Steps(3);
        Assert.Equal(new[] { "enter probe" }, coinLog.Events);
        Assert.Equal(new[] { "enter coin" }, probeLog.Events);

        // At 12 the probe starts at z 11.5, a full unit past the coin, so the contact ends for
        // both sides.
        probe.Placement.Position = new Vector3(0, 0, 12f);
        w.Steps(2);
        Assert.Equal(new[] { "enter probe", "exit probe" }, coinLog.Events);
        Assert.Equal(new[] { "enter coin", "exit coin" }, probeLog.Events);
    }

    [Fact]
    public void TouchingFacesDoNotOverlap()
    {
        using var w = new World();
        var pad = w.Box("pad", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        // Both boxes have a face at x 0.5. A shared face has no depth and doesn't count as a
        // contact, even though the probe is a moving body.
        w.Box("probe", new Vector3(1, 0, 0), Vector3.One, body: true);
        w.Steps(2);
        Assert.Empty(World.Log(pad).Events);
    }

    [Fact]
    public void CollidersStandingStillNeverReport()
    {
        using var w = new World();
        var zone = w.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var wall = w.Box("wall", Vector3.Zero, Vector3.One);
        var other = w.Box("other", Vector3.Zero, Vector3.One, trigger: true);
        // The three boxes overlap fully, but none has a Rigidbody or controller. Such pairs aren't
        // merely silent: the count of pair tests must be zero, so resting scenery costs no pair
        // work.
        w.Steps(3);
        Assert.Empty(World.Log(zone).Events);
        Assert.Empty(World.Log(wall).Events);
        Assert.Empty(World.Log(other).Events);
        Assert.Equal(0, w.Physics.PairTestsLastStep);
    }

    [Fact]
    public void ControllerCountsForTriggers()
    {
        using var w = new World();
        var coinLog = World.Log(w.Box("coin", new Vector3(0, 1, 0), Vector3.One, trigger: true));
        var runner = w.Capsule("runner", new Vector3(0, 0, -5));
        var runnerLog = World.Log(runner.Owner);

        w.Steps(2);
        // Move changes the position at once, while the contact is reported by the step that
        // follows. The capsule then spans y 0 to 2 and the coin y 0.5 to 1.5.
        runner.Move(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(0, 0, 0), runner.Placement.Position); // triggers never block
        w.Steps(1);
        Assert.Equal(new[] { "enter runner" }, coinLog.Events);
        Assert.Equal(new[] { "enter coin" }, runnerLog.Events);
        Assert.Empty(runnerLog.Hits);
    }

    /// <summary>
    /// The first three values take the coin away; DisableOwnSide switches off the probe's collider
    /// instead, so the listener whose log is checked first loses its own side.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, DisableOwnSide }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableOwnSide)]
    public void ContactEndsWhenOneSideGoesAway(Ending ending)
    {
        using var w = new World();
        var coin = w.Box("coin", Vector3.Zero, Vector3.One, trigger: true);
        var probe = w.Box("probe", new Vector3(0.5f, 0, 0), Vector3.One, body: true);
        var probeLog = World.Log(probe);
        var coinLog = World.Log(coin);
        w.Steps(2);
        Assert.Equal(new[] { "enter coin" }, probeLog.Events);

        switch (ending)
        {
            case Ending.DisableCollider: coin.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: coin.SetActive(false); break;
            case Ending.DestroyObject: SceneObject.DestroyImmediate(coin); break;
            case Ending.DisableOwnSide: probe.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        w.Steps(2);

        Assert.Equal(new[] { "enter coin", "exit coin" }, probeLog.Events);
        // Behaviours still switched on hear the end even when their own collider went away; those of
        // a deactivated or destroyed object hear nothing more.
        var coinStillOn = ending is Ending.DisableCollider or Ending.DisableOwnSide;
        Assert.Equal(coinStillOn ? new[] { "enter probe", "exit probe" } : new[] { "enter probe" }, coinLog.Events);

        // Coming back begins a new contact.
        if (ending == Ending.DisableCollider) coin.GetComponent<BoxCollider>()!.Enabled = true;
        if (ending == Ending.DeactivateObject) coin.SetActive(true);
        if (ending == Ending.DisableOwnSide) probe.GetComponent<BoxCollider>()!.Enabled = true;
        w.Steps(2);
        // A destroyed coin can't come back, so the probe's log stays at enter and exit. In the
        // other cases the restored overlap adds a second enter, making three.
        var expected = ending == Ending.DestroyObject ? 2 : 3;
        Assert.Equal(expected, probeLog.Events.Count);
    }

    [Fact]
    public void CallbackThatSwitchesTheOtherColliderOffGetsEnterThenExit()
    {
        using var w = new World();
        var pad = w.Box("pad", Vector3.Zero, Vector3.One, trigger: true);
        var probe = w.Box("probe", new Vector3(0.5f, 0, 0), Vector3.One, body: true);
        var log = World.Log(probe);
        // The pad is switched off while its own enter is being reported. The contact must still be
        // closed with an exit, and the steps after that add nothing because the pad's collider
        // stays off.
        log.OnEnter = other => other.Enabled = false; // a jump pad fires once
        w.Steps(3);
        Assert.Equal(new[] { "enter pad", "exit pad" }, log.Events);
    }

    [Fact]
    public void ContactsReachTheAncestorCarryingTheRigidbody()
    {
        using var w = new World();
        var coinLog = World.Log(w.Box("coin", new Vector3(0, 0, 5), Vector3.One, trigger: true));
        var body = new SceneObject("body");
        // The body has no collider of its own. The collider two levels down in "part" moves and
        // reports on behalf of this Rigidbody.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var bodyLog = body.AddComponent<ContactLog>();
        var middle = body.AddChild("middle");
        var middleLog = middle.AddComponent<ContactLog>();
        var part = middle.AddChild("part");
        part.AddComponent<BoxCollider>();
        var partLog = part.AddComponent<ContactLog>();
        w.Rt.Spawn(body);
        w.Steps(2);

        body.Placement.Position = new Vector3(0, 0, 5);
        w.Steps(2);
        Assert.Equal(new[] { "enter coin" }, partLog.Events);
        Assert.Equal(new[] { "enter coin" }, bodyLog.Events);
        Assert.Empty(middleLog.Events); // between the collider and the body: not told
        // The coin is told which collider touched it, so the name is "part" and not "body".
        Assert.Equal(new[] { "enter part" }, coinLog.Events);
    }

    [Fact]
    public void PartsOfOneBodyDoNotTouchEachOther()
    {
        using var w = new World();
        var body = w.Box("body", Vector3.Zero, Vector3.One, body: true);
        // Parented to the body and placed right on top of it, the sensor belongs to the same
        // Rigidbody. The overlap is complete, so silence can come only from the rule that parts of
        // one body are not paired.
        var sensor = w.Box("sensor", Vector3.Zero, Vector3.One, trigger: true, parent: body);
        w.Steps(3);
        Assert.Empty(World.Log(body).Events);
        Assert.Empty(World.Log(sensor).Events);
    }

    [Fact]
    public void TwoMovingCollidersMeet()
    {
        using var w = new World();
        // The trigger carries the body here and the runner is a controller, so neither side is
        // standing scenery. The cart and van below are the same case for two solids.
        var marker = w.Box("ShowAnimals", new Vector3(0, 1, 10), new Vector3(6, 2, 1), trigger: true, body: true);
        var runner = w.Capsule("runner", Vector3.Zero);
        var cart = w.Box("cart", new Vector3(20, 0, 0), Vector3.One, body: true);
        var van = w.Box("van", new Vector3(30, 0, 0), Vector3.One, body: true);
        w.Steps(2);

        // The marker now covers z 0 to 1 around the runner's front half, and the cart at 29.5
        // reaches x 30 while the van starts at 29.5. A trigger in the pair gives "enter"; two
        // solids give "hit".
        marker.Placement.Position = new Vector3(0, 1, 0.5f);
        cart.Placement.Position = new Vector3(29.5f, 0, 0);
        w.Steps(2);
        Assert.Equal(new[] { "enter runner" }, World.Log(marker).Events);
        Assert.Equal(new[] { "enter ShowAnimals" }, World.Log(runner.Owner).Events);
        Assert.Equal(new[] { "hit van" }, World.Log(cart).Events);
        Assert.Equal(new[] { "hit cart" }, World.Log(van).Events);
    }

    [Fact]
    public void AddingARigidbodyLaterMakesAColliderMoving()
    {
        using var w = new World();
        var coin = w.Box("coin", Vector3.Zero, Vector3.One, trigger: true);
        var crate = w.Box("crate", new Vector3(0.5f, 0, 0), Vector3.One);
        w.Steps(2);
        Assert.Empty(World.Log(coin).Events);

        // Nothing changes place: gaining a Rigidbody is enough to start the contact with the coin,
        // and losing it again below ends the contact although the boxes still overlap.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        w.Steps(2);
        Assert.Equal(new[] { "enter crate" }, World.Log(coin).Events);

        Component.Destroy(crate.GetComponent<Rigidbody>());
        w.Steps(2);
        Assert.Equal(new[] { "enter crate", "exit crate" }, World.Log(coin).Events);
    }

    [Fact]
    public void ReparentingUnderABodyMakesAColliderMoving()
    {
        using var w = new World();
        var coinLog = World.Log(w.Box("coin", Vector3.Zero, Vector3.One, trigger: true));
        var carrier = w.Box("carrier", new Vector3(0, 10, 0), Vector3.One, body: true);
        var crate = w.Box("crate", new Vector3(0.5f, 0, 0), Vector3.One);
        w.Steps(2);
        Assert.Empty(coinLog.Events);
        // The crate must keep its world position when it changes parent, since the carrier is at y
        // 10 and the coin at the origin. The carrier's Rigidbody then makes the crate count as
        // moving.
        crate.Placement.SetParent(carrier.Placement);
        w.Steps(2);
        Assert.Equal(new[] { "enter crate" }, coinLog.Events);
    }

    [Fact]
    public void TurningIntoATriggerWhileTouchingSwapsTheContactKind()
    {
        using var w = new World();
        var wall = w.Box("wall", Vector3.Zero, Vector3.One);
        var probe = w.Box("probe", new Vector3(0.5f, 0, 0), Vector3.One, body: true);
        var log = World.Log(wall);
        w.Steps(2);
        // The old solid contact has to be closed before the trigger contact opens, so the wall
        // hears unhit and then enter without the boxes moving apart.
        wall.GetComponent<BoxCollider>()!.IsTrigger = true;
        w.Steps(2);
        Assert.Equal(new[] { "hit probe", "unhit probe", "enter probe" }, log.Events);
    }

    [Fact]
    public void VelocityMovesANonKinematicBodyIntoATrigger()
    {
        using var w = new World();
        var gate = w.Box("gate", new Vector3(0, 0, 1), new Vector3(4, 4, 0.2f), trigger: true);
        var ball = new SceneObject("ball");
        var rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        ball.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        w.Rt.Spawn(ball);

        // A step lasts 0.02 s, so at speed 10 the ball covers 0.2 per step and is at z 0.6 after
        // three. Its front, at 0.7, is short of the gate's face at 0.9. Two more steps bring the
        // centre to 1.0, inside the gate.
        w.Steps(3);
        Assert.Equal(0.6f, ball.Placement.Position.Z, 3);
        Assert.Empty(World.Log(gate).Events);
        w.Steps(2);
        Assert.Equal(new[] { "enter ball" }, World.Log(gate).Events);
    }

    [Fact]
    public void GravityPullsBodiesThatUseIt()
    {
        using var w = new World();
        var o = new SceneObject("stone");
        o.AddComponent<Rigidbody>();
        w.Rt.Spawn(o);
        w.Steps(10);
        // Ten steps make 0.2 s, giving a speed of -1.962. The position is checked loosely because
        // the distance fallen depends on whether speed or position is updated first: about 0.22 or
        // 0.18.
        Assert.Equal(-9.81f * 0.2f, o.GetComponent<Rigidbody>()!.Velocity.Y, 3);
        Assert.True(o.Placement.Position.Y < -0.1f);
    }
}
