using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class BroadphaseTests
{
    private const int SolidLayer = 10;

    /// <summary>A thousand colliders along a 1,000-unit track, as a long run leaves them: even ones are triggers.</summary>
    private static void BuildTrack(World w)
    {
        for (var i = 0; i < 1000; i++)
        {
            var lane = (i % 3 - 1) * 2.5f;
            var trigger = i % 2 == 0;
            w.Box("piece" + i, new Vector3(lane, 0.5f, i * 1f), new Vector3(1, 1, 0.8f), trigger, layer: trigger ? 0 : SolidLayer);
        }
        w.Box("ground", new Vector3(0, -0.5f, 500), new Vector3(10, 1, 1000)); // one long collider
    }

    [Fact]
    public void OnlyNeighboursOfMovingCollidersAreTested()
    {
        using var w = new World();
        BuildTrack(w);
        var runner = new SceneObject("runner");
        runner.Placement.Position = new Vector3(0, 0, 400);
        var cc = runner.AddComponent<CapsuleController>();
        cc.Center = new Vector3(0, 1, 0);
        runner.AddComponent<Walker>();
        w.Rt.Spawn(runner);

        w.Steps(20);
        Assert.Equal(1002, w.Physics.ColliderCount);
        Assert.Equal(1, w.Physics.MovingColliderCount);
        // The runner's few cells hold a few dozen colliders at most; the rest of the track is never looked at.
        Assert.InRange(w.Physics.CandidatesLastStep, 1, 200);
        Assert.InRange(w.Physics.PairTestsLastStep, 0, 5);
    }

    [Fact]
    public void OverlappingStillCollidersAreNeverPaired()
    {
        using var w = new World();
        for (var i = 0; i < 300; i++) w.Box("t" + i, new Vector3(0, 0, i * 0.1f), Vector3.One, trigger: true);
        w.Steps(3);
        Assert.Equal(0, w.Physics.CandidatesLastStep);
        Assert.Equal(0, w.Physics.ContactCount);
    }

    [Fact]
    public void ARunnerCrossingTheTrackMeetsEachTriggerInItsLane()
    {
        using var w = new World();
        BuildTrack(w);
        var runner = new SceneObject("runner");
        runner.Placement.Position = new Vector3(0, 0, 100);
        var cc = runner.AddComponent<CapsuleController>();
        cc.Center = new Vector3(0, 1, 0);
        cc.Radius = 0.4f;
        runner.AddComponent<Walker>();
        var log = runner.AddComponent<ContactLog>();
        w.Rt.Spawn(runner);
        w.Physics.IgnoreLayerCollision(0, SolidLayer); // let it run through the solid pieces

        w.Steps(50); // 20 units
        var entered = log.Events.Where(e => e.StartsWith("enter ")).Select(e => int.Parse(e["enter piece".Length..])).ToList();
        // Middle-lane pieces are i % 3 == 1; triggers are the even ones.
        Assert.Equal(new[] { 100, 106, 112, 118 }, entered);
    }
}
