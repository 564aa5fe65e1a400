/*
 * Checks world boxes against figures worked out by hand, once through a renderer under a turned
 * parent and once by calling TransformBounds directly. The expected boxes are axis-aligned and
 * enclose the turned mesh box, so their size changes with the angle. The last test covers a
 * renderer with no mesh, whose visibility is read only after a tick.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class BoundsTests
{
    /// <summary>
    /// Turning by float angles leaves small rounding errors, hence a tolerance instead of exact
    /// equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_bounds_of_a_scaled_rotated_child()
    {
        using var f = new RenderFixture();
        var parent = new SceneObject("Parent");
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.EulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild("Child");
        child.Placement.LocalScale = new Vector3(2, 1, 1);
        var r = child.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(1, 2, 3)), new Material()));
        f.Runtime.Spawn(parent);

        // Local box 2 × 2 × 3 after scale; a quarter turn about y swaps x and z extents.
        var (min, max) = r.WorldBounds;
        Near(new Vector3(10 - 1.5f, -1, -1), min);
        Near(new Vector3(10 + 1.5f, 1, 1), max);

        parent.Placement.EulerAngles = new Vector3(0, 45, 0);
        (min, max) = r.WorldBounds;
        // At 45° each half extent, 1 and 1.5, adds its share along both axes: 2.5 × 0.7071 ≈
        // 1.768, so x runs from about 8.23 to 11.77.
        var half = (1f + 1.5f) * MathF.Sqrt(0.5f);
        Near(new Vector3(10 - half, -1, -half), min);
        Near(new Vector3(10 + half, 1, half), max);
    }

    [Fact]
    public void Off_centre_mesh_bounds_move_with_the_placement()
    {
        var mesh = MeshBuilder.Merge(new[] { (MeshBuilder.Box(Vector3.One), Matrix4x4.CreateTranslation(0, 0, 5), Color.White) });
        Near(new Vector3(-0.5f, -0.5f, 4.5f), mesh.BoundsMin);
        // The turn applies before the move: the centre (0, 0, 5) goes to (0, 0, -5), then to (1,
        // 0, -5).
        var (min, max) = MeshRenderer.TransformBounds(mesh.BoundsMin, mesh.BoundsMax,
            Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(1, 0, 0));
        Near(new Vector3(0.5f, -0.5f, -5.5f), min);
        Near(new Vector3(1.5f, 0.5f, -4.5f), max);
    }

    [Fact]
    public void Renderer_without_a_mesh_is_never_seen()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("Empty");
        o.Placement.Position = new Vector3(0, 0, 5);
        var r = o.AddComponent<MeshRenderer>();
        f.Runtime.Spawn(o);
        f.Runtime.Tick();
        Assert.False(r.IsVisible);
        r.Mesh = MeshBuilder.Sphere(1);
        f.Runtime.Tick();
        // Seen from the same place once it has a mesh, which shows that the earlier result came
        // from the missing mesh and not from the position.
        Assert.True(r.IsVisible);
    }
}
