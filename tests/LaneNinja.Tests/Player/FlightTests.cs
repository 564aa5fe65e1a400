/*
 * Puts the runner into flight by hand, lets physics steps or ticks pass, and checks height, speed,
 * camera and what the landing restores. TakeOff sets the state that flight needs, Steps and Tick
 * move the run on, and JetPackPowerReset ends the flight and starts the speed recovery.
 * TwoRecoveries works apart from the shared fixture: it builds one run per call so that two ways
 * of starting the recovery can be compared value by value. Several tests touch static members of
 * the game classes, which do not belong to one fixture.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Player;

public sealed class FlightTests : IDisposable
{
    private readonly RunnerFixture _f = new RunnerFixture().StartRunning();

    public void Dispose() => _f.Dispose();

    /// <summary>What a jet-pack pickup leaves behind: flying at the speed it had.</summary>
    private void TakeOff()
    {
        // The ground speed has to be saved before the state changes, since speed is driven to
        // TopSpeed during flight and the old value would be lost.
        _f.PC.presentSpeed = _f.PC.speed;
        _f.PC.isFlyModeIndicator = true;
        _f.JetPack.SetActive(true);
        _f.FlyIndicator.SetActive(true);
        // The bar and the volume start away from their landing values of 1 and 0, so the landing
        // test can see that both were really reset.
        _f.FlyBar.FillAmount = 0.3f;
        _f.JetPackLoop.Volume = 0.5f;
        _f.PC.CurrentState = PlayerStates.fly;
    }

    [Fact]
    public void Flight_eases_up_to_19_at_top_speed_without_gravity_or_clock_ramp()
    {
        _f.PC.TopSpeed = 12f;
        TakeOff();
        var scale = _f.TimeScale;
        var t0 = _f.StepTime;
        var h = _f.PC.flyHeight;
        _f.Steps(30);
        // The step count comes from the elapsed step time at 0.02 s a step. Rounding matters: a
        // sum of 0.5999 would give 29 steps instead of 30 if it were cut off.
        var steps = (int)Math.Round((_f.StepTime - t0) / 0.02);

        // Each step closes the fraction FlySpeed of the gap to 19, so the gap shrinks by the
        // factor 1 - FlySpeed per step. With a fraction of one half, two steps would leave a
        // quarter of the first gap.
        var expected = 19f - (19f - h) * MathF.Pow(1f - RunLayout.FlySpeed, steps);
        Assert.Equal(expected, _f.PC.flyHeight, 3);
        Assert.Equal(_f.PC.flyHeight, _f.Position.Y, 3);
        Assert.Equal(12f, _f.PC.speed);
        // The time scale must not have moved over these steps, so the ramp that speeds up the
        // clock is halted in flight.
        Assert.Equal(scale, _f.TimeScale);
        Assert.Equal(PlayerCamera.Cam.flyModeCam, _f.Camera.currentCam);
        Assert.Equal(RunLayout.FlyPosition, _f.Capsule.Center);
        Assert.Equal(RunLayout.StandingHeight, _f.Capsule.Height);
        Assert.True(_f.InState(PlayerAnimator.JetPackFly));

        _f.Steps(400);
        Assert.Equal(19f, _f.Position.Y, 2);
    }

    [Fact]
    public void Flight_moves_forward_at_top_speed_and_banks_with_the_lane()
    {
        TakeOff();
        // Two steps pass before measuring, so that the distance is taken with the flight already
        // under way.
        _f.Steps(2);
        var z0 = _f.Position.Z;
        var t0 = _f.StepTime;
        _f.Steps(25);
        Assert.Equal(20f, (_f.Position.Z - z0) / (float)(_f.StepTime - t0), 1);
        Assert.Equal(0f, _f.Runner.Placement.EulerAngles.Y, 3);

        _f.PC.RightSideMoving();
        Assert.Equal(PlayerController.PlayerLane.three, _f.PC.currentLane);
        _f.Steps(3);
        var x = _f.Position.X;
        // Three steps leave the runner between two lanes. This makes the next check meaningful, as
        // it ties the turn to the current x and not to the lane being aimed for.
        Assert.InRange(x, 0.1f, RunLayout.LaneSpacing - 0.1f);
        Assert.Equal(x * RunLayout.Tilt, _f.Runner.Placement.EulerAngles.Y, 2);
        Assert.Equal(x, _f.PC.lanePosition, 4);

        // Two moves are needed from lane three: the first leads to two, the second to one.
        _f.PC.LeftSideMoving();
        _f.PC.LeftSideMoving();
        _f.Steps(40);
        Assert.Equal(-RunLayout.LaneSpacing, _f.Position.X, 2);
        // Euler angles are read as 0 to 360, so a turn to the left appears as 360 minus its size;
        // -10 degrees would read 350.
        Assert.Equal(360f - RunLayout.LaneSpacing * RunLayout.Tilt, _f.Runner.Placement.EulerAngles.Y, 1);
    }

    [Fact]
    public void Landing_returns_to_the_ground_camera_and_bars_and_recovers_speed()
    {
        _f.PC.TopSpeed = 12f;
        TakeOff();
        var raised = 0;
        // The handler is kept in a variable so that the same delegate can be removed in the
        // finally block. The event is static, and a handler left on it would go on being called by
        // later tests.
        EventHandler onRaise = (_, _) => raised++;
        PlayerController.DestroyUpCoins += onRaise;
        try
        {
            _f.Steps(60);
            var height = _f.PC.flyHeight;

            _f.PC.JetPackPowerReset();

            // These checks run before any tick, so the reset must do its work within the call
            // itself, including the start of the recovery at a speed of about 4.
            Assert.Equal(1, raised);
            Assert.Equal(PlayerCamera.Cam.NormalCam, _f.Camera.currentCam);
            Assert.False(_f.FlyIndicator.ActiveSelf);
            Assert.Equal(1f, _f.FlyBar.FillAmount);
            Assert.False(_f.PC.isFlyModeIndicator);
            Assert.False(_f.JetPack.ActiveSelf);
            Assert.Equal(0f, _f.JetPackLoop.Volume);
            Assert.Equal(PlayerStates.PlayerAlive, _f.PC.CurrentState);
            Assert.True(_f.PC.isRecoverySpeed);
            Assert.InRange(_f.PC.speed, 4f, 4.1f);
            // The animator needs a tick to follow the new state, unlike the fields checked above.
            _f.Tick();
            Assert.True(_f.InState(PlayerAnimator.Run));

            // It falls back under gravity; the flight height is kept for the next flight.
            _f.TickUntil(() => _f.Capsule.IsGrounded, 300);
            Assert.Equal(RunnerFixture.StandY, _f.Position.Y, 1);
            Assert.Equal(height, _f.PC.flyHeight);

            _f.TickUntil(() => !_f.PC.isRecoverySpeed, 200);
            // Recovery ends at the ground speed of 10 and not at the TopSpeed of 12 used in
            // flight.
            Assert.Equal(10f, _f.PC.speed);
        }
        finally
        {
            PlayerController.DestroyUpCoins -= onRaise;
        }
    }

    /// <summary>
    /// The runner's speed every tick over two recoveries, each started by <paramref name="start"/>: the
    /// second once the first has run out, or with the controller switched off and on ten ticks into the
    /// first (which lets a second ramp start while the first goes on).
    /// </summary>
    private static List<float> TwoRecoveries(Action<RunnerFixture> start, bool cutShort)
    {
        using var f = new RunnerFixture().StartRunning();
        f.PC.presentSpeed = 10f;
        var speeds = new List<float>();
        for (var round = 0; round < 2; round++)
        {
            start(f);
            // The speed is noted right after the start, before a tick. Uncut, the list gets 151
            // values per round, 302 in total; cut short, it gets 11 and then 151.
            speeds.Add(f.PC.speed);
            for (var i = 0; i < (cutShort && round == 0 ? 10 : 150); i++)
            {
                f.Tick();
                speeds.Add(f.PC.speed);
            }
            if (cutShort && round == 0)
            {
                f.PC.Enabled = false;
                f.PC.Enabled = true;
            }
        }
        return speeds;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_flight_ends_in_the_recovery_ramp_tick_for_tick(bool cutShort)
    {
        // Starting the sequence directly gives the reference. The lists are compared without a
        // tolerance, so a landing that begins its ramp one tick early or late fails.
        var routine = TwoRecoveries(f => f.PC.StartSequence(f.PC.RecoverySpeed()), cutShort);
        var flights = TwoRecoveries(f =>
        {
            // The flight is declared and ended without a tick in between, so the speed is never
            // driven by flight and both runs start alike.
            f.PC.isFlyModeIndicator = true;
            f.PC.CurrentState = PlayerStates.fly;
            f.PC.JetPackPowerReset();
        }, cutShort);
        Assert.Equal(routine, flights);
        Assert.Equal(10f, flights[^1]);
    }

    [Fact]
    public void A_jump_asked_for_in_flight_is_made_after_the_landing()
    {
        TakeOff();
        _f.Steps(20);
        _f.Swipes.isJump = true;
        _f.Steps(20);
        // A jump request must survive the flight unused; clearing the flag in the air would lose
        // the jump.
        Assert.True(_f.Swipes.isJump);

        _f.PC.JetPackPowerReset();
        // Waiting stops at whichever comes first, ground contact or the flag being cleared. The
        // next check then proves that the ground came first.
        _f.TickUntil(() => _f.Capsule.IsGrounded || !_f.Swipes.isJump, 300);
        Assert.True(_f.Swipes.isJump);
        _f.TickUntil(() => !_f.Swipes.isJump, 5);
        Assert.Contains("Jump", _f.Sounds);
    }

    [Fact]
    public void The_end_of_the_shoes_hides_them_and_refills_their_bar()
    {
        // This flag is static while isJumpModeIndicator belongs to the controller, so the reset
        // has to clear both.
        PlayerController.powerJump = true;
        _f.PC.isJumpModeIndicator = true;
        _f.Shoe1.SetActive(true);
        _f.Shoe2.SetActive(true);
        _f.JumpIndicator.SetActive(true);
        _f.JumpBar.FillAmount = 0f;

        _f.PC.PowerJumpReset();

        Assert.False(PlayerController.powerJump);
        Assert.False(_f.PC.isJumpModeIndicator);
        Assert.False(_f.Shoe1.ActiveSelf);
        Assert.False(_f.Shoe2.ActiveSelf);
        Assert.False(_f.JumpIndicator.ActiveSelf);
        Assert.Equal(1f, _f.JumpBar.FillAmount);
    }

    [Fact]
    public void Landing_and_shoe_end_skip_what_the_scene_lacks()
    {
        // The singletons are removed before take-off, so the flight steps have to cope without
        // them as well as the two resets.
        PlayerCamera.Static = null;
        Tov_IngameUiControl.Static = null;
        SoundController.Static = null;
        ObstacleGenerator.Static = null;
        _f.PC.powerObj_JetPack = null;
        _f.PC.shoe1 = null;
        TakeOff();
        _f.Steps(5);

        _f.PC.JetPackPowerReset();
        _f.PC.PowerJumpReset();
        Assert.Equal(PlayerStates.PlayerAlive, _f.PC.CurrentState);
        // Shoe1 is missing but shoe2 is not, so the missing one must not keep the other from being
        // hidden.
        Assert.False(_f.Shoe2.ActiveSelf);
    }
}
