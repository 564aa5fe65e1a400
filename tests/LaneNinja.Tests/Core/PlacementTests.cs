/*
 * Checks how a scene object's placement turns Euler angles in degrees into directions and combines
 * a parent's transform with its child's. The tests build scene objects without starting a runtime,
 * set angles, positions or parents, and read the resulting world values back through Near.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

public sealed class PlacementTests
{
    /// <summary>
    /// Float trigonometry leaves small errors, so vectors match when their distance is strictly
    /// below eps; exact equality would fail on rounding alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]  // pitch up by a negative x angle
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_like_the_scene_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var o = new SceneObject();
        o.Placement.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Placement.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(45, 300, 15)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var o = new SceneObject();
        o.Placement.LocalEulerAngles = new Vector3(x, y, z);
        // Angles get a wider tolerance than positions: a hundredth of a degree.
        Near(new Vector3(x, y, z), o.Placement.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_placement_when_reparented()
    {
        var parent = new SceneObject("p");
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.EulerAngles = new Vector3(0, 90, 0);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("c");
        child.Placement.LocalPosition = new Vector3(0, 0, 1);
        // Local (0,0,1) doubles to (0,0,2) by the parent's scale, turns to (2,0,0) by its yaw,
        // then shifts by 10 to x 12.
        Near(new Vector3(12, 0, 0), child.Placement.Position);
        Near(new Vector3(1, 0, 0), child.Placement.Forward);
        child.Placement.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Placement.Position);
        // With no parent left to supply it, the inherited factor of 2 has to move into the child's
        // own scale.
        Near(new Vector3(2, 2, 2), child.Placement.LocalScale);
        // Moving the former parent shows that the link is really cut.
        parent.Placement.Position = Vector3.Zero;
        Near(new Vector3(12, 0, 0), child.Placement.Position);
    }

    [Fact]
    public void Translate_and_rotate_in_own_or_world_axes()
    {
        var o = new SceneObject();
        o.Placement.EulerAngles = new Vector3(0, 90, 0);
        o.Placement.Translate(new Vector3(0, 0, 1), Space.Self);
        Near(new Vector3(1, 0, 0), o.Placement.Position);
        o.Placement.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), o.Placement.Position);
        o.Placement.Rotate(new Vector3(-90, 0, 0), Space.Self); // pitch about its own x (world -z axis now)
        Near(new Vector3(0, 1, 0), o.Placement.Forward);
        var w = new SceneObject();
        w.Placement.EulerAngles = new Vector3(0, 90, 0);
        // A roll about the object's own z would leave forward at +x; only the world axis lifts it
        // to +y.
        w.Placement.Rotate(new Vector3(0, 0, 90), Space.World); // roll about world z
        Near(new Vector3(0, 1, 0), w.Placement.Forward);
    }
}
