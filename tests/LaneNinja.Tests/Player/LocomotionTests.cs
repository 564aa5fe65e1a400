/*
 * Checks what the runner does on each physics step apart from jumping and changing lanes: forward
 * speed, the game clock, the height limit, the capsule's size and the handling of idle, dead and
 * paused states. The fixture is not started here, because some tests need the idle runner; the
 * others call StartRunning first. Tests set a state, an animation or a value directly, run some
 * steps or frames, and compare the result. Distances are divided by the physics time that really
 * passed, since Steps may run more steps than asked for.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;

namespace LaneNinja.Tests.Player;

public sealed class LocomotionTests : IDisposable
{
    private readonly RunnerFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_runner_is_idle_with_its_power_up_visuals_hidden_and_the_clock_at_normal_speed()
    {
        // The test builds a fixture of its own. Its constructor has already run one frame, so what
        // is read here is the state after the components have started.
        using var f = new RunnerFixture();
        Assert.Equal(PlayerStates.Idle, f.PC.CurrentState);
        Assert.All(new[] { f.JetPack, f.Magnet, f.Shoe1, f.Shoe2 }, o => Assert.False(o.ActiveSelf));
        Assert.Equal(1f, f.TimeScale);
        Assert.Same(f.Capsule, f.PC.controller);

        // An idle runner stays where it is.
        var p = f.Position;
        f.Tick(60);
        Assert.Equal(p.Z, f.Position.Z);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(5f, 5f)]
    [InlineData(7f, 9.8f)]
    public void Forward_speed_grows_with_the_square_of_the_speed_factor(float speed, float unitsPerSecond)
    {
        _f.StartRunning();
        _f.PC.speed = speed;
        _f.Game.stopObsticalIns = true;
        _f.Steps(2);
        // A step of a living runner clears this flag, whatever it was set to before.
        Assert.False(_f.Game.stopObsticalIns);

        var z0 = _f.Position.Z;
        var t0 = _f.StepTime;
        _f.Steps(50);
        // The rule is 0.2 · speed²: 0.2 · 10² = 20, 0.2 · 5² = 5 and 0.2 · 7² = 9.8.
        Assert.Equal(unitsPerSecond, (_f.Position.Z - z0) / (float)(_f.StepTime - t0), 2);
        Assert.Equal(RunnerFixture.StandY, _f.Position.Y, 1);
        // The shared position is taken at the start of each step.
        Assert.InRange(_f.Position.Z - PlayerController.thisPosition.Z, 0f, 2.1f * 0.004f * speed * speed);
    }

    [Fact]
    public void The_clock_speeds_up_by_a_thousandth_per_game_second_while_alive_only()
    {
        _f.Tick(120);
        // Two seconds of idling leave the clock alone; only a living runner speeds it up.
        Assert.Equal(1f, _f.TimeScale);

        _f.StartRunning();
        var s0 = _f.TimeScale;
        var t0 = _f.StepTime;
        _f.Tick(600);
        // The start value is read rather than taken as 1, because StartRunning already contains
        // some running time.
        var expected = s0 + 0.001f * (float)(_f.StepTime - t0);
        Assert.Equal(expected, _f.TimeScale, 4);
        // Ten real seconds at 60 frames add about 0.01, so this makes sure that the clock really
        // moved.
        Assert.True(_f.TimeScale > 1.009f);

        _f.Game.isGamePaused = true;
        var paused = _f.TimeScale;
        var z = _f.Position.Z;
        _f.Tick(120);
        Assert.Equal(paused, _f.TimeScale);
        Assert.Equal(z, _f.Position.Z);
    }

    [Fact]
    public void The_clock_stops_at_1_4_and_a_respawn_puts_it_back_to_1()
    {
        _f.StartRunning();
        _f.TimeScale = 1.3995f;
        _f.Tick(600);
        // From 1.3995 the limit is reached after about half a game second. The comparison is
        // exact, so the value has to be held at 1.4 rather than pass it slightly.
        Assert.Equal(1.4f, _f.TimeScale);

        _f.PC.CurrentState = PlayerStates.PlayerDead;
        _f.Tick(5);
        _f.PC.RespwanPlayer();
        Assert.Equal(1f, _f.TimeScale);
    }

    [Fact]
    public void While_paused_only_the_shared_position_is_refreshed()
    {
        _f.StartRunning();
        _f.Game.isGamePaused = true;
        _f.Runner.Placement.Position = new Vector3(1f, 5f, 30f);
        // The lane differs from the runner's x, and the runner hangs in the air, so easing,
        // gravity or forward motion would each show in the position below.
        _f.PC.currentLane = PlayerController.PlayerLane.one;
        _f.Steps(3);
        Assert.Equal(new Vector3(1f, 5f, 30f), PlayerController.thisPosition);
        Assert.Equal(new Vector3(1f, 5f, 30f), _f.Position);
    }

    [Theory]
    [InlineData(false, 0.99f)]
    [InlineData(true, 2.5f)]
    public void The_runner_is_never_left_below_the_minimum_height(bool ground, float minimum)
    {
        _f.StartRunning();
        _f.PC.MinimumWorldHeight = minimum;
        _f.Ground.SetActive(ground);
        _f.Steps(30);
        // Without ground the runner falls and is caught at 0.99. With ground the limit of 2.5 lies
        // above standing height and lifts it, so the limit wins over the floor.
        Assert.Equal(minimum, _f.Position.Y, 4);
    }

    [Theory]
    [InlineData(PlayerAnimator.Roll)]
    [InlineData(PlayerAnimator.Slide)]
    public void Rolling_and_sliding_shrink_the_capsule_on_every_step(string animation)
    {
        _f.StartRunning();
        _f.Anim.Play(animation);
        _f.Steps(1);
        Assert.Equal(RunLayout.DownHeight, _f.Capsule.Height);
        Assert.Equal(RunLayout.DownPosistion, _f.Capsule.Center);
        // The small capsule keeps its feet on the ground.
        Assert.Equal(RunnerFixture.StandY, _f.Position.Y, 1);

        // A foreign value is overwritten on the next step, which shows that the size is set on
        // every step and not only when the animation begins.
        _f.Capsule.Height = 2f;
        _f.Steps(1);
        Assert.Equal(RunLayout.DownHeight, _f.Capsule.Height);
    }

    [Fact]
    public void The_standing_capsule_is_put_back_at_most_once_every_fifth_of_a_second()
    {
        _f.StartRunning();
        var last = _f.PC.lastTimeColliderChange;
        // Waits for a restore to happen, so that the 0.2 s below are counted from a known moment.
        _f.TickUntil(() => _f.PC.lastTimeColliderChange != last, 30);
        var restoredAt = _f.PC.lastTimeColliderChange;
        Assert.Equal(RunLayout.StandingHeight, _f.Capsule.Height);

        // Shrunk right after a restore, it stays shrunk until 0.2 s of scene time have passed.
        _f.Capsule.Height = 1.7f;
        _f.Capsule.Center = new Vector3(0f, -0.3f, 0f);
        var frames = 0;
        // The exact comparison works because 1.7 is the very value stored above. The limit of 60
        // frames ends the loop if no restore comes, and the height assertion after it then fails.
        while (_f.Capsule.Height == 1.7f && frames++ < 60)
        {
            _f.Tick();
            // The extra 0.02 allows for the step or frame on which the restore becomes due.
            if (_f.Capsule.Height == 1.7f) Assert.True(_f.SceneTime - restoredAt <= 0.2f + 0.02f);
        }
        Assert.Equal(RunLayout.StandingHeight, _f.Capsule.Height);
        Assert.Equal(RunLayout.StandingPosition, _f.Capsule.Center);
        Assert.True(_f.PC.lastTimeColliderChange - restoredAt > 0.2f);
    }

    [Fact]
    public void A_dead_runner_is_idle_one_step_later_and_stops()
    {
        _f.StartRunning();
        _f.PC.CurrentState = PlayerStates.PlayerDead;
        _f.Steps(1);
        Assert.Equal(PlayerStates.Idle, _f.PC.CurrentState);

        var p = _f.Position;
        var scale = _f.TimeScale;
        // A lane request would pull a living runner sideways; an idle one must not react to it.
        _f.PC.currentLane = PlayerController.PlayerLane.three;
        _f.Tick(60);
        Assert.Equal(p, _f.Position);
        Assert.Equal(scale, _f.TimeScale);
    }

    [Fact]
    public void An_idle_runner_in_the_idle_run_animation_is_sent_back_to_running()
    {
        _f.Anim.Play(PlayerAnimator.IdleRun);
        _f.Steps(1);
        // The step asks for the transition and this frame lets the animator carry it out.
        _f.Tick();
        Assert.True(_f.InState(PlayerAnimator.Run));
        Assert.True(_f.PC.idleNum > 3);
    }

    [Fact]
    public void A_crash_animation_is_left_for_the_run_as_soon_as_the_runner_is_alive()
    {
        _f.StartRunning();
        _f.Anim.Play(PlayerAnimator.CrashBack);
        _f.Steps(1);
        _f.Tick();
        Assert.True(_f.InState(PlayerAnimator.Run));
    }

    [Fact]
    public void A_roll_works_in_the_air_and_counts_there_too()
    {
        _f.StartRunning();
        Prefs.SetInt("MissionRoll/SlideCount", 2);
        _f.Swipes.isJump = true;
        _f.Steps(5);
        Assert.False(_f.Capsule.IsGrounded);

        // The plain jump is still playing at this point, and the test animator lets Roll lead out
        // of Jump as well as out of Run.
        _f.Swipes.RollPlayer();
        _f.Tick();
        Assert.Equal(1, Prefs.GetInt("MissionRoll/SlideCount", 0));
        Assert.Equal(new[] { "Jump", "roll" }, _f.Sounds);
        Assert.True(_f.InState(PlayerAnimator.Roll));
        _f.Steps(1);
        Assert.Equal(RunLayout.DownHeight, _f.Capsule.Height);
    }

    [Theory]
    [InlineData(10f, 3f, 13f)]
    [InlineData(10f, -2f, 8f)]
    public void Added_speed_stays_unless_flying(float speed, float add, float after)
    {
        _f.PC.speed = speed;
        _f.PC.addSpeed(add);
        Assert.Equal(after, _f.PC.speed);
        Assert.Equal(after, _f.PC.presentSpeed);

        // In fly mode addSpeed changes nothing, so the second call must leave the speed where the
        // first one put it.
        _f.PC.isFlyModeIndicator = true;
        _f.PC.addSpeed(add);
        Assert.Equal(after, _f.PC.speed);
    }
}
