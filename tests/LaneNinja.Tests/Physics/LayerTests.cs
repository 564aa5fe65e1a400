/*
 * Checks that switching off collisions between two layers silences trigger contacts, lets a
 * controller pass through solids, and can be undone. Each test builds a World, sets the switch
 * through the static Physics class or the world's own PhysicsWorld, then steps or moves and reads
 * the contact logs. The static calls act on the runtime that World has just started, so the World
 * must exist before them.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

public sealed class LayerTests
{
    private const int PlayerLayer = 8, PickupLayer = 9, ObstacleLayer = 10;

    [Fact]
    public void SwitchedOffLayersGetNoTriggerContacts()
    {
        using var w = new World();
        LaneNinja.Engine.Physics.IgnoreLayerCollision(PlayerLayer, PickupLayer);
        var coin = World.Log(w.Box("coin", Vector3.Zero, Vector3.One, trigger: true, layer: PickupLayer));
        // Overlaps the probe as the coin does but on a layer left on, so an empty coin log can't
        // come from a probe that touches nothing.
        var other = World.Log(w.Box("other", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true, layer: ObstacleLayer));
        w.Box("probe", new Vector3(0.5f, 0, 0), Vector3.One, body: true, layer: PlayerLayer);
        w.Steps(2);
        Assert.Empty(coin.Events);
        Assert.Equal(new[] { "enter probe" }, other.Events);

        // The layers are named in the opposite order here, which must still undo the first call;
        // the contact then begins without anything moving.
        LaneNinja.Engine.Physics.IgnoreLayerCollision(PickupLayer, PlayerLayer, false);
        w.Steps(2);
        Assert.Equal(new[] { "enter probe" }, coin.Events);

        // Switching off while touching ends the contact.
        LaneNinja.Engine.Physics.IgnoreLayerCollision(PlayerLayer, PickupLayer);
        w.Steps(2);
        Assert.Equal(new[] { "enter probe", "exit probe" }, coin.Events);
    }

    [Fact]
    public void AControllerPassesThroughSolidsOnASwitchedOffLayer()
    {
        using var w = new World();
        w.Box("wall", new Vector3(0, 1, 5), new Vector3(4, 4, 1), layer: ObstacleLayer);
        var cc = w.Capsule("runner", Vector3.Zero, layer: PlayerLayer);
        w.Physics.IgnoreLayerCollision(PlayerLayer, ObstacleLayer);
        cc.Move(new Vector3(0, 0, 10));
        Assert.Equal(10f, cc.Placement.Position.Z, 3);
        Assert.Empty(World.Log(cc.Owner).Hits);

        w.Physics.IgnoreLayerCollision(PlayerLayer, ObstacleLayer, false);
        cc.Move(new Vector3(0, 0, -10));
        // The wall's far face is at z 5.5 and the capsule's radius is 0.5, so coming back from z
        // 10 it stops at 6.
        Assert.Equal(6f, cc.Placement.Position.Z, 2);
    }

    [Fact]
    public void TheSwitchIsSymmetricPerRuntimeAndChecksItsLayers()
    {
        using (var w = new World())
        {
            Assert.False(w.Physics.GetIgnoreLayerCollision(3, 4));
            w.Physics.IgnoreLayerCollision(3, 4);
            Assert.True(w.Physics.GetIgnoreLayerCollision(4, 3));
            Assert.False(w.Physics.GetIgnoreLayerCollision(3, 3));
            // Valid layers run from 0 to 31, so 32 and -1 fall just outside.
            Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.IgnoreLayerCollision(32, 0));
            Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.GetIgnoreLayerCollision(0, -1));
        }
        using (var fresh = new World()) Assert.False(fresh.Physics.GetIgnoreLayerCollision(3, 4));
    }

    [Fact]
    public void ALayerCanIgnoreItself()
    {
        using var w = new World();
        w.Physics.IgnoreLayerCollision(ObstacleLayer, ObstacleLayer);
        var zone = World.Log(w.Box("zone", Vector3.Zero, Vector3.One, trigger: true, layer: ObstacleLayer));
        w.Box("cart", new Vector3(0.5f, 0, 0), Vector3.One, body: true, layer: ObstacleLayer);
        w.Steps(2);
        Assert.Empty(zone.Events);
    }
}
