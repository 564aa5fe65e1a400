/*
 * Draws many random points from a box collider and compares the lowest and highest corners seen
 * with the box worked out from the object's local position and scale and the collider's centre and
 * size.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class BoxPointTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 3 });

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Random_points_fill_the_box_from_its_own_position_scale_centre_and_size_only()
    {
        var parent = _rt.Spawn(new SceneObject("parent"));
        parent.Placement.Position = new Vector3(100, 100, 100); // ignored, as is any rotation
        var obj = parent.AddChild("spawn area");
        obj.Placement.LocalPosition = new Vector3(10, 0, 0);
        obj.Placement.LocalScale = new Vector3(2, 1, -1);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(1, 0, 0);
        box.Size = new Vector3(4, 2, 6);

        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < 2000; i++)
        {
            var p = TovHelper.GetRandomPointInBoxCollider(box);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        // x: 10 + 2·1 ± 2·4/2; y: ± 1; z: ± 3 even with the mirrored scale.
        Assert.True(Vector3.Distance(new Vector3(8, -1, -3), low) < 0.05f, $"low {low}");
        // Across the x width of 8, 2000 even draws leave a gap of about 0.004 at each face, well
        // under the tolerance.
        Assert.True(Vector3.Distance(new Vector3(16, 1, 3), high) < 0.05f, $"high {high}");
        // The distance checks would also pass for corners slightly outside the box, so the limits
        // are tested again without tolerance.
        Assert.True(low.X >= 8f && high.X <= 16f && low.Y >= -1f && high.Y <= 1f && low.Z >= -3f && high.Z <= 3f);
    }
}
