/*
 * Steers the runner with simulated keys and pointer and measures lanes, heights, capsule size and
 * speed as frames go by. The constructor brings world 1 to the Playing state with crashes off and
 * clears the track, so obstacles come from Place, which copies a named object from the scene's
 * ObjectContainer. Apex both advances the scene and measures it, so the frames given to it also
 * count as waiting time. Expected values come from RunLayout where it has them, and from jump
 * physics worked out beside the assertions.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The runner of the real game scene under the keyboard and the mouse.</summary>
public sealed class RunnerSceneTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, crashesOff: true);

    public RunnerSceneTests()
    {
        Assert.True(_run.Until(() => _run.Game.currentGameState == GameState.Playing, 120));
        // Keep the lanes clear of generated groups: these tests place what they need.
        _run.ClearTrack();
        _run.Frames(2);
    }

    public void Dispose() => _run.Dispose();

    private PlayerController Runner => _run.Runner;
    private Vector3 Pos => Runner.Placement.Position;

    private SceneObject Place(string paletteName, int lane, float aheadZ)
    {
        // The name must match exactly, and First throws when nothing does. Lanes count from 0
        // here, so 0 is PlayerLane.one and 1 the middle.
        var t = ObjectContainer.Static!.AllObjects.First(t => t.Name == paletteName);
        return t.Instantiate(new Vector3(RunLayout.LaneX[lane], 0f, Pos.Z + aheadZ));
    }

    /// <summary>The highest the runner gets over the next frames.</summary>
    private float Apex(int frames)
    {
        // Starting from the present height means the result is never below where the runner stood
        // when asked.
        var top = Pos.Y;
        for (var i = 0; i < frames; i++)
        {
            _run.Rt.Tick();
            top = MathF.Max(top, Pos.Y);
        }
        return top;
    }

    [Fact]
    public void Keys_change_lanes_one_at_a_time_and_stop_at_the_edges()
    {
        _run.Press(Key.A);
        Assert.Equal(PlayerController.PlayerLane.one, Runner.currentLane);
        // The lane changes at the key press, but the body needs some frames to slide across.
        _run.Frames(30);
        Assert.Equal(RunLayout.LaneX[0], Pos.X, 2);
        _run.Press(Key.LeftArrow);
        Assert.Equal(PlayerController.PlayerLane.one, Runner.currentLane);
        // Three presses to the right from the left edge: the first two reach lane three and the
        // last has nowhere to go.
        _run.Press(Key.D);
        _run.Press(Key.RightArrow);
        _run.Press(Key.RightArrow);
        Assert.Equal(PlayerController.PlayerLane.three, Runner.currentLane);
        _run.Frames(30);
        Assert.Equal(RunLayout.LaneX[2], Pos.X, 2);
    }

    [Fact]
    public void A_mouse_drag_across_the_window_swipes_once_per_press()
    {
        var mouse = _run.Keys;
        // The pointer is put in place before the button goes down, so the drag is measured from
        // here.
        mouse.Pointer = new Vector2(640, 360);
        mouse.Down = true;
        _run.Frames(2);
        // 60 pixels right is past the 50-pixel threshold at the reference size; more dragging does nothing.
        for (var x = 650; x <= 900; x += 10)
        {
            mouse.Pointer = new Vector2(x, 362);
            _run.Rt.Tick();
        }
        mouse.Down = false;
        _run.Frames(2);
        Assert.Equal(PlayerController.PlayerLane.three, Runner.currentLane);
        Assert.True(PlayGameManager.Static!.swipeRight);

        // A drag upward asks for a jump.
        mouse.Pointer = new Vector2(640, 300);
        mouse.Down = true;
        _run.Frames(2);
        // Pointer Y grows upward, so 300 to 420 is a drag of 120 pixels up with just 2 sideways.
        // The button stays down while Apex runs, so the jump must start before the release.
        mouse.Pointer = new Vector2(642, 420);
        Assert.True(Apex(50) > RunLayout.RunnerStandY + 1.2f);
        mouse.Down = false;
    }

    [Fact]
    public void A_jump_clears_the_height_of_a_jump_obstacle_and_a_jump_asked_in_the_air_follows_on_landing()
    {
        _run.Press(Key.W);
        // The rise takes 8 / 20 = 0.4 s, about 24 frames, and the whole jump about 48. Forty
        // frames therefore pass the top and leave the runner still in the air for the second
        // request.
        var apex = Apex(40);
        // v² / 2g = 64 / 40 = 1.6 above standing.
        Assert.InRange(apex - RunLayout.RunnerStandY, 1.45f, 1.65f);
        // At the top the capsule's bottom is above a jump obstacle.
        Assert.True(apex - RunLayout.StandingHeight / 2 > RunLayout.JumpObstacleHeight);

        // Ask again while still in the air: nothing happens until the feet touch, then it jumps.
        _run.Press(Key.UpArrow);
        // The flag holds the request while the runner is in the air and is cleared when the jump
        // is taken, which the next wait relies on.
        Assert.True(PlayGameManager.Static!.isJump);
        Assert.True(_run.Until(() => !PlayGameManager.Static!.isJump, 120));
        Assert.True(Apex(30) > RunLayout.RunnerStandY + 1.2f);
        _run.Frames(60);
        Assert.Equal(RunLayout.RunnerStandY, Pos.Y, 1);
    }

    [Fact]
    public void A_roll_shrinks_the_capsule_under_a_roll_bar_and_stands_up_after()
    {
        var capsule = Runner.controller!;
        _run.Press(Key.S);
        _run.Frames(6);
        // Height and centre both have to change, since the capsule's top is the runner's Y plus
        // the centre's Y plus half the height.
        Assert.Equal(RunLayout.DownHeight, capsule.Height, 3);
        Assert.Equal(RunLayout.DownPosistion, capsule.Center);
        // The rolled capsule's top is under a roll bar's underside; the standing one's is not.
        Assert.True(Pos.Y + capsule.Center.Y + capsule.Height / 2 < RunLayout.RollObstacleClearance);
        // No key is pressed here: the roll ends by itself within these frames.
        _run.Frames(90);
        Assert.Equal(RunLayout.StandingHeight, capsule.Height, 3);
        Assert.True(Pos.Y + capsule.Center.Y + capsule.Height / 2 > RunLayout.RollObstacleClearance);
    }

    [Fact]
    public void The_springboard_and_the_power_shoes_give_the_higher_jump()
    {
        // At about 20 units a second the pad is reached after some 24 frames and the rise takes 11
        // / 20 = 0.55 s, about 33 more, so 90 frames include the top.
        var padObj = Place("DoubleJump", 1, 8f);
        var padBox = padObj.GetComponent<BoxCollider>()!;
        var pad = Apex(90);
        // (8 + 3)² / 40 ≈ 3.0 above standing.
        Assert.InRange(pad - RunLayout.RunnerStandY, 2.8f, 3.1f);
        Assert.False(padBox.Enabled); // a pad fires once
        // Lets the runner come down first, so the next jump starts from the ground and its height
        // is due to the shoes.
        _run.Frames(60);

        // A static switch, not a member of this runner, so it is set back after the measurement.
        PlayerController.powerJump = true;
        _run.Press(Key.W);
        Assert.InRange(Apex(90) - RunLayout.RunnerStandY, 2.8f, 3.1f);
        PlayerController.powerJump = false;
    }

    [Fact]
    public void A_blocker_beside_the_runner_refuses_the_lane_change_towards_it()
    {
        Place("WallBlocker", 0, 0.5f);
        // The blocker is in the scene for a frame before the key asks about that side.
        _run.Frames(1);
        _run.Press(Key.A);
        Assert.Equal(PlayerController.PlayerLane.two, Runner.currentLane);
        // The free side still answers, so the blocker stops one direction and not lane changes as
        // such.
        _run.Press(Key.D);
        Assert.Equal(PlayerController.PlayerLane.three, Runner.currentLane);
    }

    [Fact]
    public void Flight_climbs_towards_19_with_the_flight_camera_and_a_landing_brings_the_runner_down()
    {
        Runner.CurrentState = PlayerStates.fly;
        _run.Seconds(3);
        // The climb nears 19 from below; the extra hundredth is for rounding.
        Assert.InRange(Pos.Y, 17f, 19.01f);
        Assert.Equal(PlayerCamera.Cam.flyModeCam, PlayerCamera.Static!.currentCam);
        _run.Press(Key.D);
        _run.Frames(40);
        Assert.Equal(RunLayout.LaneX[2], Pos.X, 1);
        // In flight the runner's turn follows from its place across the track: lane X times the
        // tilt.
        Assert.Equal(RunLayout.LaneX[2] * RunLayout.Tilt, Runner.Placement.EulerAngles.Y, 1);

        Runner.JetPackPowerReset();
        // State and camera are checked before any frame runs, so the reset call changes them
        // itself, while the fall takes time.
        Assert.Equal(PlayerStates.PlayerAlive, Runner.CurrentState);
        Assert.Equal(PlayerCamera.Cam.NormalCam, PlayerCamera.Static!.currentCam);
        Assert.True(_run.Until(() => Runner.controller!.IsGrounded, 300));
        Assert.Equal(RunLayout.RunnerStandY, Pos.Y, 1);
        // The speed drops on landing and recovers over about two and a half seconds.
        Assert.True(Runner.speed < 10f);
        _run.Seconds(3);
        Assert.Equal(10f, Runner.speed, 2);
    }

    [Fact]
    public void Thrown_projectiles_fly_off_and_never_come_back_as_refills_even_at_top_speed()
    {
        // The speed ramp's cap, where the runner covers the most ground per frame and could most
        // easily catch up with its own throws.
        Time.TimeScale = 1.4f;
        var before = _run.Game.TotalProjectileCount;
        for (var i = 0; i < 12; i++)
        {
            _run.Press(Key.Space);
            _run.Frames(10);
        }
        _run.Frames(120);
        // Exactly twelve fewer: an ignored throw or a projectile picked up again would leave the
        // count higher.
        Assert.Equal(before - 12, _run.Game.TotalProjectileCount);
    }
}
