/*
 * Checks two scene movers by ticking a Runtime at 60 frames to the second: one glides an object to
 * a local target and then disables itself, the other eases a tilt value after the device's
 * acceleration and turns the view by it. Each test builds its object, sets the fields, spawns it
 * and lets Frames advance time. xUnit makes a new instance per test, so no Runtime is shared
 * between them.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Unwired;

namespace LaneNinja.Tests.Cameras;

public sealed class CameraMoverTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    [Fact]
    public void The_camera_target_glides_at_its_speed_in_local_space_stops_on_the_spot_and_switches_off()
    {
        var parent = new SceneObject("Parent");
        // The offset parent separates local from world space: a mover working in world space would
        // head for the wrong point.
        parent.Placement.Position = new Vector3(100f, 0f, 0f);
        var obj = parent.AddChild("Target");
        obj.Placement.LocalPosition = new Vector3(0f, 0f, 0f);
        var mover = obj.AddComponent<camTargetMovement>();
        mover.targetPosition = new Vector3(0f, 3f, -4f); // 5 away
        mover.speed = 3f;
        _rt.Spawn(parent);

        Frames(60); // 3 units in a second
        Assert.Equal(3f, obj.Placement.LocalPosition.Length(), 3);
        Assert.True(mover.Enabled);
        // The remaining 2 units take 40 frames at 0.05 each; one more leaves room for rounding.
        Frames(41);
        // "There" means within 1e-5 (a squared distance under 1e-10), as the engine compares points.
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, -4f), obj.Placement.LocalPosition) < 1e-5f);
        Assert.False(mover.Enabled);

        obj.Placement.LocalPosition = Vector3.Zero; // off: it no longer moves
        Frames(5);
        Assert.Equal(Vector3.Zero, obj.Placement.LocalPosition);
    }

    [Fact]
    public void The_camera_target_waits_while_the_game_is_stopped()
    {
        var obj = new SceneObject("Target");
        var mover = obj.AddComponent<camTargetMovement>();
        mover.targetPosition = new Vector3(0f, 0f, 10f);
        mover.speed = 5f;
        _rt.Spawn(obj);
        _rt.Clock.TimeScale = 0f;
        Frames(30);
        Assert.Equal(Vector3.Zero, obj.Placement.LocalPosition);
        Assert.True(mover.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    public void The_view_tilts_slowly_after_the_device_tilt(float tiltX)
    {
        var obj = new SceneObject("View");
        var tilt = obj.AddComponent<rotateCameraOnAcceleration>();
        _rt.Spawn(obj);
        _rt.Input.Acceleration = new Vector3(tiltX, 0.3f, -0.9f);

        Frames(60);
        // A tenth of the gap per second: after one second close to 5 × tilt × (1 − e^−0.1).
        var expected = 5f * tiltX * (1f - MathF.Exp(-0.1f));
        // For a tilt of 1 this is 5 × (1 − 0.9048), about 0.476.
        Assert.Equal(expected, tilt.target, 3);
        var want = Euler.ToQuaternion(new Vector3(-tilt.target, 5f * tilt.target, 0f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(want, obj.Placement.Rotation)) > 0.99999f);
    }
}
