/*
 * Checks the two jobs of PlayerCamera: the intro sequence, which glides to a world's chase view
 * and then shows the controls, and the follow, which trails a target while the game is Playing.
 * The constructor spawns a controller in the Ready state, hidden controls, a target and the
 * camera. Intro tests start CameraReadyGo with an unspawned Runner and watch the position; follow
 * tests call Follow for round numbers, set the state and step with Frames. Expected positions are
 * worked out by hand, which depends on one physics step per frame.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

// Not "LaneNinja.Tests.Camera": that namespace would hide the engine's Camera type from the other tests.
namespace LaneNinja.Tests.Cameras;

public sealed class PlayerCameraTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly GameController _game;
    private readonly PlayerCamera _cam;
    private readonly SceneObject _controls;
    private readonly SceneObject _target;

    public PlayerCameraTests()
    {
        // One physics step per frame, so each frame is one follow step.
        _rt.Clock.FixedDelta = Clock.FrameDelta;
        var gc = new SceneObject("GameController") { Tag = "GameController" };
        _game = gc.AddComponent<GameController>();
        _rt.Spawn(gc);
        GameController.Static = _game;
        // Ready keeps the follow off until a test asks for Playing, so the intro tests see only
        // the intro's movement.
        _game.currentGameState = GameState.Ready;

        _controls = _rt.Spawn(new SceneObject("Controls"));
        _controls.SetActive(false);
        _target = _rt.Spawn(new SceneObject("Target"));

        var camObj = new SceneObject("Main Camera");
        // Well away from each end point of the intro, so arriving there requires a real move.
        camObj.Placement.Position = new Vector3(12f, 9f, -80f);
        _cam = camObj.AddComponent<PlayerCamera>();
        // The intro switches this object on when it finishes, so tests read its active state as
        // the end signal.
        _cam.gameInputController = _controls;
        _rt.Spawn(camObj);
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    private Placement CamPlacement => _cam.Owner.Placement;

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>A runner that is never spawned: the intro only looks for its camera target.</summary>
    private static PlayerController Runner(out SceneObject cameraTarget)
    {
        var runner = new SceneObject("Runner");
        // The intro stores this child's placement in targetTrans; a runner without it leaves that
        // field null.
        cameraTarget = runner.AddChild("CameraTarget");
        return runner.AddComponent<PlayerController>();
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // ---- intro ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, -51.2f)]
    [InlineData(1, 48.8f)]
    [InlineData(2, 148.8f)]
    public void The_intro_ends_at_the_worlds_chase_view_with_exact_angles_and_shows_the_controls(int world, float endZ)
    {
        // Each world moves the end point 100 further along z: −51.2, 48.8, 148.8.
        GameData.CurrentScenePlayer = world;
        var pc = Runner(out var cameraTarget);
        Assert.True(PlayerCamera.Static == _cam);

        _cam.StartSequence(_cam.CameraReadyGo(pc));
        // No frame has passed yet: starting the sequence runs its first step at once, which
        // already sets the target and the end z.
        Assert.Same(cameraTarget.Placement, _cam.targetTrans);
        Assert.Equal(endZ, _cam.camPositionZ, 3);
        // 1.5 s, comfortably more than the intro's length of about one second.
        Frames(90);

        Near(new Vector3(0f, 4.11f, endZ), CamPlacement.Position);
        var angles = CamPlacement.EulerAngles;
        Assert.Equal(18.759f, angles.X, 2);
        // An angle just below zero may read as nearly 360, so the distance to the nearer end is
        // compared: 359.999 counts as 0.001.
        Assert.Equal(0f, MathF.Min(angles.Y, 360f - angles.Y), 2);
        Assert.Equal(0f, MathF.Min(angles.Z, 360f - angles.Z), 2);
        Assert.True(_controls.ActiveSelf);
    }

    [Fact]
    public void The_intro_runs_on_real_time_for_about_a_second_easing_in_and_out_along_a_straight_line()
    {
        // With game time stopped, an intro that used scaled time would never advance.
        _rt.Clock.TimeScale = 0f;
        GameData.CurrentScenePlayer = 1;
        var start = CamPlacement.Position;
        var end = new Vector3(0f, 4.11f, 48.8f);
        var length = Vector3.Distance(start, end);
        _cam.StartSequence(_cam.CameraReadyGo(Runner(out _)));

        var steps = new List<float>();
        var previous = CamPlacement.Position;
        var frames = 1; // the first step runs when the sequence starts
        // The limit ends the loop if the controls never appear; 200 frames are 3.3 s, which then
        // fails the range check below.
        while (!_controls.ActiveSelf && frames < 200)
        {
            // Never past the end, and always on the line from the start to the end.
            var p = CamPlacement.Position;
            // The two distances add up to the full length only for a point on the segment, so any
            // excess measures how far the path bends away.
            var along = Vector3.Distance(start, p);
            Assert.True(along <= length + 1e-3f, $"overshot to {p}");
            Assert.True(Vector3.Distance(start, p) + Vector3.Distance(p, end) - length < 1e-2f, $"left the line at {p}");
            steps.Add(Vector3.Distance(previous, p));
            previous = p;
            Frames(1);
            frames++;
        }

        Assert.InRange(frames / 60f, 0.9f, 1.02f);
        // Slow at both ends, fast in the middle.
        var fastest = steps.Max();
        // The first entry is zero, because previous was read at the same position; index 1 is the
        // first real movement.
        Assert.True(steps[1] < fastest / 5f, $"start step {steps[1]} against {fastest}");
        // The loop stops once the controls show, so the movement of that final frame is not in the
        // list.
        Assert.True(steps[^1] < fastest / 2f, $"end step {steps[^1]} against {fastest}");
        // The quickest step must fall in the middle third, which rules out easing at one end only.
        Assert.InRange(steps.IndexOf(fastest), steps.Count / 3, 2 * steps.Count / 3);
    }

    [Fact]
    public void The_intro_turns_from_looking_sideways_to_looking_down_the_track()
    {
        _cam.StartSequence(_cam.CameraReadyGo(Runner(out _)));
        // Right after the start the camera looks along −x, at the end along +z and a little down.
        Assert.True(CamPlacement.Forward.X < -0.99f, $"forward {CamPlacement.Forward}");
        Frames(90);
        var f = CamPlacement.Forward;
        // A pitch of 18.759° gives a forward of about (0, −0.322, 0.947), just inside these
        // limits.
        Assert.True(f.Z > 0.94f && f.Y < -0.3f && MathF.Abs(f.X) < 1e-3f, $"forward {f}");
    }

    [Fact]
    public void A_runner_without_a_camera_target_still_gets_the_intro_but_nothing_to_follow()
    {
        var runner = new SceneObject("Runner").AddComponent<PlayerController>();
        // Filled in beforehand, so the null below shows that the intro clears an old target
        // instead of keeping it.
        _cam.targetTrans = _target.Placement;
        _cam.StartSequence(_cam.CameraReadyGo(runner));
        Assert.Null(_cam.targetTrans);
        Frames(90);
        Assert.True(_controls.ActiveSelf);

        // Playing is the state in which the follow runs, so only the missing target holds the
        // camera still here.
        _game.currentGameState = GameState.Playing;
        var before = CamPlacement.Position;
        Frames(10);
        Assert.Equal(before, CamPlacement.Position);
    }

    // ---- follow -----------------------------------------------------------------------------------

    private void Follow(PlayerCamera.Cam mode, Vector3 target)
    {
        _cam.currentCam = mode;
        _cam.targetTrans = _target.Placement;
        _target.Placement.Position = target;
        // Only the Y of offset and the Y and Z of flyModeOffset enter the expected positions; the
        // 7s are there in the other parts, and using one would shift the result visibly.
        _cam.offset = new Vector3(7f, 3f, 7f);
        _cam.flyModeOffset = new Vector3(7f, 2f, 9f);
        // The follow continues from these smoothed values and not from the camera's placement, so
        // the first step starts at (0, 4, 10) although the object stands at (12, 9, −80).
        _cam.camPositionX = 0f;
        _cam.camPositionY = 4f;
        _cam.camPositionZ = 10f;
        _cam.camChangeSpeedX = 0.5f;
        _cam.camChangeSpeedY = 0.25f;
        _cam.flyCamChangeY = 0.1f;
        _cam.camChangeSpeedZ = 0.5f;
    }

    [Theory]
    [InlineData(GameState.SelectPlayer)]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void Outside_playing_the_camera_does_not_follow(GameState state)
    {
        Follow(PlayerCamera.Cam.NormalCam, new Vector3(2.6f, 1.2f, 40f));
        _game.currentGameState = state;
        var before = CamPlacement.Position;
        Frames(30);
        Assert.Equal(before, CamPlacement.Position);
        // The smoothed z must rest too, or the camera would jump when play resumes.
        Assert.Equal(10f, _cam.camPositionZ);
    }

    [Fact]
    public void Without_a_run_controller_the_camera_does_not_follow()
    {
        Follow(PlayerCamera.Cam.NormalCam, new Vector3(2.6f, 1.2f, 40f));
        GameController.Static = null;
        var before = CamPlacement.Position;
        Frames(5);
        Assert.Equal(before, CamPlacement.Position);
    }

    [Fact]
    public void The_normal_follow_closes_a_fraction_of_each_gap_per_step_and_keeps_the_rotation()
    {
        Follow(PlayerCamera.Cam.NormalCam, new Vector3(2f, 1f, 30f));
        CamPlacement.EulerAngles = new Vector3(18.759f, 0f, 0f);
        var rotation = CamPlacement.Rotation;
        _game.currentGameState = GameState.Playing;

        Frames(1);
        // x: 0 + (2 − 0) × 0.5; y: 4 + (1 + 3 − 4) × 0.25; z: 10 + (30 − 10) × 0.5
        Near(new Vector3(1f, 4f, 20f), CamPlacement.Position);
        Frames(1);
        // Second step: x is 1 + (2 − 1) × 0.5 and z is 20 + (30 − 20) × 0.5; y already sits at its
        // goal of 1 + 3.
        Near(new Vector3(1.5f, 4f, 25f), CamPlacement.Position);

        // The target's z equals the camera's current 25, so z stays still and the step shows the
        // change in height.
        _target.Placement.Position = new Vector3(2f, 9f, 25f);
        Frames(1);
        // y: 4 + (9 + 3 − 4) × 0.25 = 6
        Near(new Vector3(1.75f, 6f, 25f), CamPlacement.Position);
        // The follow moves the camera but leaves alone the pitch set above.
        Assert.Equal(rotation, CamPlacement.Rotation);
    }

    [Fact]
    public void The_flight_follow_locks_z_behind_the_target_lifts_the_camera_and_keeps_the_smoothed_z_going()
    {
        Follow(PlayerCamera.Cam.flyModeCam, new Vector3(2f, 19f, 30f));
        _game.currentGameState = GameState.Playing;

        Frames(1);
        // x: 1; y: 4 + (19 + 3 − 4) × 0.1 = 5.8, shown 2 higher; z shown at 30 − 9; smoothed z: 10 + (21 − 10) × 0.5
        Near(new Vector3(1f, 7.8f, 21f), CamPlacement.Position);
        // The shown z is 21, but the smoothed one lags behind at its own pace.
        Assert.Equal(15.5f, _cam.camPositionZ, 4);
        // The lift of 2 is added for display only; stored here, it would build up with each step.
        Assert.Equal(5.8f, _cam.camPositionY, 4);

        // Back to the normal follow: it starts from the smoothed values, not the locked flight z.
        _cam.currentCam = PlayerCamera.Cam.NormalCam;
        // The flight's lift is gone from the starting height, and x goes on from 1 to 1.5.
        Frames(1);
        // y: 5.8 + (22 − 5.8) × 0.25 = 9.85; z: 15.5 + (30 − 15.5) × 0.5 = 22.75
        Near(new Vector3(1.5f, 9.85f, 22.75f), CamPlacement.Position);
    }

    [Theory]
    [InlineData(PlayerCamera.Cam.StartingCam)]
    [InlineData(PlayerCamera.Cam.none)]
    public void The_starting_and_none_modes_do_not_move_the_camera(PlayerCamera.Cam mode)
    {
        // The target is far from the start values, so a single follow step would be noticed.
        Follow(mode, new Vector3(2f, 1f, 30f));
        _game.currentGameState = GameState.Playing;
        var before = CamPlacement.Position;
        Frames(10);
        Assert.Equal(before, CamPlacement.Position);
    }

    [Theory]
    [InlineData(1.5f, 30f)]   // above 1: jumps onto the target z each step
    [InlineData(1f, 30f)]
    [InlineData(-0.5f, 10f)]  // below 0: stays put
    [InlineData(0f, 10f)]
    public void Follow_fractions_are_clamped_to_zero_and_one(float speedZ, float expectedZ)
    {
        Follow(PlayerCamera.Cam.NormalCam, new Vector3(2f, 1f, 30f));
        // Unclamped, a first step with 1.5 would overshoot to 10 + 20 × 1.5 = 40, and one with
        // −0.5 would back away to 0.
        _cam.camChangeSpeedZ = speedZ;
        _cam.camChangeSpeedX = speedZ;
        _game.currentGameState = GameState.Playing;
        Frames(3);
        Assert.Equal(expectedZ, CamPlacement.Position.Z, 4);
        // A fraction clamped to 1 puts x on the target's 2; one clamped to 0 leaves it at its
        // start of 0.
        Assert.Equal(expectedZ == 30f ? 2f : 0f, CamPlacement.Position.X, 4);
    }

    [Fact]
    public void A_destroyed_target_stops_the_follow_without_an_error()
    {
        Follow(PlayerCamera.Cam.NormalCam, new Vector3(2f, 1f, 30f));
        _game.currentGameState = GameState.Playing;
        // One working step first, so the standstill below comes from the loss of the target.
        Frames(1);
        // targetTrans is left as it is and still refers to the destroyed object's placement.
        SceneObject.DestroyImmediate(_target);
        var before = CamPlacement.Position;
        Frames(5);
        Assert.Equal(before, CamPlacement.Position);
    }
}
