using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

/// <summary>
/// Rays that differ only in height, cast together, give each ray exactly the hits a cast of its own gives:
/// the same colliders in the same order (ties included), the same points, normals and distances.
/// </summary>
public sealed class StackedRaycastTests
{
    /// <summary>A lane's worth of things: boxes of many sizes and heights, ties, triggers, another layer, a turned box, a huge one, a capsule.</summary>
    private static World Scene()
    {
        var w = new World();
        var rng = new Random(3);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        for (var i = 0; i < 60; i++)
        {
            var o = w.Box("b" + i, new Vector3(R(-4, 4), R(-1, 3), R(-10, 120)), new Vector3(R(0.3f, 3), R(0.3f, 2.5f), R(0.3f, 4)),
                trigger: i % 4 == 0, layer: i % 7 == 0 ? 2 : 0);
            if (i % 9 == 0) o.Placement.EulerAngles = new Vector3(0, R(0, 90), R(0, 30));
        }
        // Two boxes side by side with the same near face: their hits tie on distance.
        w.Box("tieA", new Vector3(0, 0.5f, 40), new Vector3(2, 1, 1));
        w.Box("tieB", new Vector3(0, 1.6f, 40), new Vector3(2, 1, 1));
        w.Box("huge", new Vector3(0, -2, 60), new Vector3(400, 1, 400));
        w.Capsule("runner", new Vector3(0, 0, 20));
        return w;
    }

    public static TheoryData<float, float, float, float, float, float, int> Casts() => new()
    {
        // origin x, y and z, direction x and z, distance, layer mask
        { 0f, 0f, -15f, 0f, 1f, 140f, Physics.AllLayers },
        { -2.5f, 0f, -15f, 0f, 1f, 60f, Physics.AllLayers },
        { 2.5f, 0.4f, -15f, 0f, 1f, float.PositiveInfinity, ~(1 << 2) },
        { -30f, 0f, 30f, 1f, 0.5f, 200f, Physics.AllLayers },
        { 6f, 1f, 39f, -1f, 0.2f, 50f, Physics.AllLayers },
        { 0f, 0f, 130f, 0f, -1f, 500f, Physics.AllLayers },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Each_ray_hits_what_it_would_alone(float x, float y, float z, float dx, float dz, float distance, int mask)
    {
        using var w = Scene();
        w.Rt.Tick();
        var origin = new Vector3(x, y, z);
        var direction = new Vector3(dx, 0f, dz);
        float[] heights = [0.25f, 0.9f, 1.4f, 2.1f, -0.6f, 1.0f, float.NaN, 0.5f];

        var together = new List<RaycastHit>();
        var counts = new int[heights.Length];
        w.Physics.RaycastAllStacked(origin, direction, heights, together, counts, distance, mask);

        var at = 0;
        var any = 0;
        for (var h = 0; h < heights.Length; h++)
        {
            var alone = new List<RaycastHit>();
            w.Physics.RaycastAll(new Ray(new Vector3(origin.X, origin.Y + heights[h], origin.Z), direction), alone, distance, mask);
            Assert.Equal(alone.Count, counts[h]);
            for (var i = 0; i < alone.Count; i++)
            {
                var t = together[at + i];
                Assert.Same(alone[i].Collider, t.Collider);
                Assert.Equal(alone[i].Distance, t.Distance);
                Assert.Equal(alone[i].Point, t.Point);
                Assert.Equal(alone[i].Normal, t.Normal);
            }
            at += alone.Count;
            any += alone.Count;
        }
        Assert.Equal(at, together.Count);
        Assert.True(any > 0, "the scene gave these rays nothing to hit");
    }

    [Fact]
    public void Rays_that_cannot_be_cast_give_nothing()
    {
        using var w = Scene();
        w.Rt.Tick();
        var into = new List<RaycastHit>();
        var counts = new[] { 9, 9, 9 };
        float[] heights = [0f, 1f];
        w.Physics.RaycastAllStacked(new Vector3(0, 0, -15), Vector3.Zero, heights, into, counts, 100f);
        w.Physics.RaycastAllStacked(new Vector3(float.NaN, 0, -15), Vector3.UnitZ, heights, into, counts, 100f);
        w.Physics.RaycastAllStacked(new Vector3(0, 0, -15), Vector3.UnitZ, heights, into, counts, -1f);
        Assert.Empty(into);
        Assert.Equal(new[] { 0, 0, 9 }, counts); // a count per height, the rest untouched
        Assert.Throws<ArgumentException>(() => w.Physics.RaycastAllStacked(Vector3.Zero, Vector3.UnitZ, heights, into, new int[1], 100f));
    }

    [Fact]
    public void A_collider_moved_since_the_last_step_is_found_where_it_is_now()
    {
        using var w = Scene();
        w.Rt.Tick();
        var moved = w.Box("moved", new Vector3(40, 0, 30), Vector3.One);
        w.Rt.Tick();
        moved.Placement.Position = new Vector3(0, 1, 10); // into the lane, after the step
        var into = new List<RaycastHit>();
        var counts = new int[1];
        w.Physics.RaycastAllStacked(new Vector3(0, 0, -15), Vector3.UnitZ, [1f], into, counts, 100f);
        Assert.Contains(into, h => h.SceneObject == moved);
    }
}
