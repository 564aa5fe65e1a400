/*
 * Pins down the camera's conventions by sending points and rays through it and comparing them with
 * plain geometry. Forward is +z, screen x runs right and y up in pixels, and a screen point's z is
 * its depth along forward. The pixel figures rely on the fixture's default screen of 1280 × 720,
 * whose centre is (640, 360). Tests that set no camera placement also rely on the fixture's camera
 * standing at the origin and looking down +z.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class CameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 5f, -10f, 0f, 0f, 0f)]
    [InlineData(3f, 2f, 7f, -4f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]   // looking backwards
    [InlineData(1f, 10f, 1f, 1f, 0f, 1.5f)] // nearly straight down
    public void Look_at_then_ray_through_the_centre_goes_along_forward_to_the_target(float px, float py, float pz, float tx, float ty, float tz)
    {
        using var f = new RenderFixture();
        var pos = new Vector3(px, py, pz);
        var target = new Vector3(tx, ty, tz);
        f.CameraObject.Placement.Position = pos;
        f.CameraObject.Placement.LookAt(target);

        var forward = f.CameraObject.Placement.Forward;
        Near(Vector3.Normalize(target - pos), forward);

        var ray = f.Camera.ScreenPointToRay(new Vector2(640, 360));
        Near(forward, ray.Direction);
        // Rays begin on the near plane, not at the eye; through the centre that is exactly Near
        // along forward.
        Near(pos + forward * f.Camera.Near, ray.Origin);

        var onScreen = f.Camera.WorldToScreenPoint(target);
        Assert.Equal(640f, onScreen.X, 0.05f);
        Assert.Equal(360f, onScreen.Y, 0.05f);
        // Depth equals the straight distance here only because the target lies on the camera's
        // axis.
        Assert.Equal(Vector3.Distance(pos, target), onScreen.Z, 1e-3f);
    }

    [Fact]
    public void Looking_down_is_a_positive_pitch()
    {
        using var f = new RenderFixture();
        f.CameraObject.Placement.Position = new Vector3(0, 10, -10);
        f.CameraObject.Placement.LookAt(Vector3.Zero);
        var e = f.CameraObject.Placement.EulerAngles;
        // The camera is 10 up and 10 back from its target, so it looks down at atan(10 / 10) =
        // 45°.
        Assert.Equal(45f, e.X, 1e-2f);
        Assert.Equal(0f, e.Y, 1e-2f);
    }

    [Fact]
    public void Screen_axes_run_right_and_up_and_the_edges_match_the_field_of_view()
    {
        using var f = new RenderFixture();
        f.Camera.FieldOfView = 60f;

        var right = f.Camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = f.Camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        // Half the screen height, 360 pixels, spans tan 30° at a 60° view, so 1 unit aside at
        // depth 10 lands about 62 pixels from the centre, at x ≈ 702.
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-3f);
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 1e-3f);

        // The top edge of the screen is half the field of view above forward.
        var top = f.Camera.ScreenPointToRay(new Vector2(640, 720)).Direction;
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * 180f / MathF.PI, 1e-2f);
        // The right edge follows from the aspect.
        var edge = f.Camera.ScreenPointToRay(new Vector2(1280, 360)).Direction;
        // The aspect scales the tangent, not the angle: 0.577 × 16 / 9 ≈ 1.026, which is about
        // 45.7° to the side and not 30° × 16 / 9 ≈ 53.3°.
        Assert.Equal(MathF.Tan(MathF.PI / 6) * 16f / 9f, edge.X / edge.Z, 1e-3f);
    }

    [Theory]
    [InlineData(100f, 600f, 25f)]
    [InlineData(1279f, 1f, 3f)]
    [InlineData(640f, 360f, 500f)]
    public void Screen_to_world_and_back(float x, float y, float depth)
    {
        using var f = new RenderFixture();
        f.CameraObject.Placement.Position = new Vector3(2, 3, 4);
        f.CameraObject.Placement.EulerAngles = new Vector3(15, 30, 0);
        // The third component is the depth along forward, so away from the centre the point is
        // farther from the eye than that figure.
        var world = f.Camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = f.Camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(depth, back.Z, 1e-2f);

        var ray = f.Camera.ScreenPointToRay(new Vector2(x, y));
        // The ray's origin, the eye and the world point lie on one line, so measuring from the
        // near plane gives the same direction as from the eye.
        var toWorld = Vector3.Normalize(world - ray.Origin);
        Near(ray.Direction, toWorld, 1e-3f);
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_depth_range_and_follows_the_screen_aspect()
    {
        var p = Camera.Perspective(60f, 2f, 0.5f, 100f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), p);
        // Depth is checked after dividing by W, and runs from -1 at the near plane to 1 at the far
        // one.
        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-4f);

        using var f = new RenderFixture(800, 800);
        Assert.Equal(1f, f.Camera.Aspect);
        f.Platform.SetResolution(1000, 500, false);
        // No tick comes between the resize and this read, so the aspect has to follow the new
        // resolution at once: 1000 / 500 = 2.
        Assert.Equal(2f, f.Camera.Aspect);
    }

    [Fact]
    public void View_matrix_ignores_the_camera_objects_scale()
    {
        using var f = new RenderFixture();
        var parent = new SceneObject("Rig");
        parent.Placement.LocalScale = new Vector3(3, 3, 3);
        f.Runtime.Spawn(parent);
        f.CameraObject.Placement.SetParent(parent.Placement, keepWorld: false);
        f.CameraObject.Placement.LocalPosition = new Vector3(0, 1, 0); // world (0, 3, 0)
        // The point is 10 ahead of the eye at (0, 3, 0). If the rig's scale of 3 got into the
        // view, that depth would come out as 10 / 3 ≈ 3.33.
        var view = Vector3.Transform(new Vector3(0, 3, 10), f.Camera.ViewMatrix);
        Near(new Vector3(0, 0, 10), view);
    }
}
