/*
 * Checks the timed sequences around a run: the ready turn, the speed recovery after a stop, and
 * the respawn that joins them. The ready turn and the recovery follow real time, so they are tried
 * at several time scales, while the respawn's pause and collision window count game seconds.
 * isRecoverySpeed marks a recovery in progress and keeps a second one from starting over.
 * Durations are checked as frame counts at 60 per second, with a few frames of slack.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Player;

public sealed class ReadyAndRespawnTests : IDisposable
{
    private readonly RunnerFixture _f = new();

    public void Dispose() => _f.Dispose();

    // The ready easing takes 2 ln 11 / 5 ≈ 0.96 real seconds: 57 or 58 frames at 60 per second.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(1.4f)]
    [InlineData(0f)]
    public void The_ready_sequence_turns_and_centres_the_runner_in_about_a_real_second(float timeScale)
    {
        _f.Runner.Placement.LocalPosition = new Vector3(3f, 1.2f, 7f);
        _f.PC.speed = 9f;
        _f.Game.currentGameState = GameState.Ready;
        _f.TimeScale = timeScale;

        _f.PC.StartSequence(_f.PC.PlayerReadyGo());
        // The sequence does its first part inside StartSequence: the runner has already been
        // turned by up to 90 degrees before any frame is ticked.
        Assert.InRange(_f.Runner.Placement.LocalEulerAngles.Y, 85f, 90f);
        _f.Tick(28);
        var mid = _f.Runner.Placement.LocalPosition;
        Assert.InRange(mid.X, 0.5f, 2.5f);
        Assert.InRange(_f.Runner.Placement.LocalEulerAngles.Y, 15f, 75f);
        Assert.Equal(PlayerStates.Idle, _f.PC.CurrentState);
        Assert.Equal(GameState.Ready, _f.Game.currentGameState);

        // 28 frames were ticked above and the start inside StartSequence counts as one more, hence
        // 29. The expected length is 0.96 · 60, about 57.5 frames.
        var frames = 29 + _f.TickUntil(() => _f.PC.CurrentState == PlayerStates.PlayerAlive, 60);
        Assert.InRange(frames, 56, 59);
        Assert.Equal(GameState.Playing, _f.Game.currentGameState);
        Assert.Equal(9f, _f.PC.presentSpeed);
        Assert.Equal(Quaternion.Identity, _f.Runner.Placement.LocalRotation);
        Assert.Equal(0f, _f.Runner.Placement.LocalPosition.X);
        // Only x is centred; z keeps the 7 it started with, and the wait ends before the run has
        // moved it.
        Assert.Equal(7f, _f.Runner.Placement.LocalPosition.Z, 4);
        Assert.True(_f.InState(PlayerAnimator.Run));
    }

    [Fact]
    public void The_ready_sequence_centres_the_runner_on_its_parent()
    {
        var parent = new SceneObject("ScenePlayer");
        parent.Placement.Position = new Vector3(10f, 0f, 55f);
        _f.Runtime.Spawn(parent);
        // With keepWorld false the position is read relative to the parent. The parent stands at x
        // = 10, so centring on the world's zero instead would show in the result.
        _f.Runner.Placement.SetParent(parent.Placement, keepWorld: false);
        _f.Runner.Placement.LocalPosition = new Vector3(-2f, 1.2f, 0f);

        _f.PC.StartSequence(_f.PC.PlayerReadyGo());
        _f.TickUntil(() => _f.PC.CurrentState == PlayerStates.PlayerAlive, 70);
        Assert.Equal(new Vector3(10f, 1.2f, 55f), _f.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void Speed_recovers_from_4_on_real_time_in_about_two_and_a_half_seconds(float timeScale)
    {
        _f.StartRunning();
        _f.TimeScale = timeScale;
        _f.PC.presentSpeed = 10f;
        _f.PC.StartSequence(_f.PC.RecoverySpeed());
        Assert.True(_f.PC.isRecoverySpeed);
        // The speed drops to 4 as soon as the sequence starts, without waiting for a frame.
        Assert.InRange(_f.PC.speed, 4f, 4.05f);

        var previous = _f.PC.speed;
        // The condition runs once before each tick, so it also checks frame by frame that the
        // speed never falls.
        var frames = _f.TickUntil(() =>
        {
            Assert.True(_f.PC.speed >= previous);
            previous = _f.PC.speed;
            return !_f.PC.isRecoverySpeed;
        }, 200);
        // 2.4 s at 60 frames per second is about 144 frames, at either time scale.
        Assert.InRange(frames, 140, 147); // 2 ln 11 / 2 ≈ 2.4 s
        Assert.Equal(10f, _f.PC.speed);
    }

    [Fact]
    public void A_recovery_already_running_is_not_restarted()
    {
        _f.StartRunning();
        _f.PC.presentSpeed = 10f;
        _f.PC.StartSequence(_f.PC.RecoverySpeed());
        _f.Tick(72);
        var halfway = _f.PC.speed;
        Assert.InRange(halfway, 5f, 9f);

        _f.PC.StartSequence(_f.PC.RecoverySpeed());
        Assert.Equal(halfway, _f.PC.speed);
        _f.Tick();
        Assert.True(_f.PC.speed > halfway);
        var left = _f.TickUntil(() => !_f.PC.isRecoverySpeed, 200);
        // About 72 of the 144 frames are left. A recovery that had started over would need all 144
        // and fail the upper bound.
        Assert.InRange(left, 60, 75);
    }

    /// <summary>The runner as a crash leaves it: dead for a step, then idle where it stopped.</summary>
    private void Crash()
    {
        _f.StartRunning();
        // The faster clock, the silent music and the end flag are set so that a respawn has
        // something to put back.
        _f.TimeScale = 1.3f;
        _f.Music.Enabled = false;
        Tov_IngameUiControl.isGameEnd = true;
        _f.Anim.Play(PlayerAnimator.CrashBack);
        _f.PC.CurrentState = PlayerStates.PlayerDead;
        _f.Steps(1);
    }

    [Fact]
    public void A_respawn_clears_the_way_and_runs_again_a_second_later_from_speed_4()
    {
        Crash();
        var doomed = new[] { new SceneObject("Cart") { Tag = "Destroy" }, new SceneObject("Pots") { Tag = "Destroy" } };
        // The tag begins with the same word but must not match, since clearing goes by the whole
        // tag. All three objects are spawned before the respawn, which collects its targets when
        // called.
        var kept = new SceneObject("Sign") { Tag = "DestroyLater" };
        foreach (var o in doomed) _f.Runtime.Spawn(o);
        _f.Runtime.Spawn(kept);
        PlayerController.isPlayerDead = true;
        var stoppedAt = _f.Position;

        _f.PC.RespwanPlayer();

        Assert.True(_f.PC.IgnoreCollisions);
        Assert.False(PlayerController.isPlayerDead);
        Assert.Equal(1f, _f.TimeScale);
        Assert.Equal(doomed, _f.PC.destroy_Obsticals_Respwan);
        // The objects are listed at once but checked for destruction only after a frame has
        // passed.
        _f.Tick();
        Assert.All(doomed, o => Assert.True(o.IsDestroyed));
        Assert.False(kept.IsDestroyed);

        // Idle where it stopped for one game second.
        _f.Tick(55);
        Assert.Equal(PlayerStates.Idle, _f.PC.CurrentState);
        Assert.Equal(stoppedAt, _f.Position);
        _f.TickUntil(() => _f.PC.CurrentState == PlayerStates.PlayerAlive, 10);
        Assert.True(_f.Music.Enabled);
        Assert.False(Tov_IngameUiControl.isGameEnd);
        Assert.True(_f.PC.isRecoverySpeed);
        Assert.InRange(_f.PC.speed, 4f, 4.05f);
        _f.Tick();
        Assert.True(_f.InState(PlayerAnimator.Run));

        // The collision window lasts 3 game seconds; the recovery ends at the speed of the ready end.
        _f.Tick(110);
        Assert.True(_f.PC.IgnoreCollisions);
        _f.TickUntil(() => !_f.PC.IgnoreCollisions, 120);
        _f.TickUntil(() => !_f.PC.isRecoverySpeed, 200);
        Assert.Equal(_f.PC.presentSpeed, _f.PC.speed);
        Assert.True(_f.Position.Z > stoppedAt.Z + 20f);
    }

    [Fact]
    public void A_landing_during_the_respawn_recovery_does_not_restart_it()
    {
        Crash();
        _f.PC.RespwanPlayer();
        _f.TickUntil(() => _f.PC.isRecoverySpeed, 80);
        _f.Tick(70);
        var reached = _f.PC.speed;
        Assert.True(reached > 5f);

        // A jet-pack taken before the crash runs out now.
        _f.PC.isFlyModeIndicator = true;
        // Ending a flight would normally lower the speed and start a recovery. One is already
        // running, so the reset must leave the speed as it is.
        _f.PC.JetPackPowerReset();
        Assert.Equal(reached, _f.PC.speed);
        Assert.Equal(PlayerStates.PlayerAlive, _f.PC.CurrentState);
        var left = _f.TickUntil(() => !_f.PC.isRecoverySpeed, 200);
        // Some 74 of 144 frames remain after the 70 above, while a restart would need the full
        // length.
        Assert.InRange(left, 60, 80);
    }

    [Fact]
    public void A_recovery_cut_short_by_deactivation_does_not_block_the_next()
    {
        _f.StartRunning();
        _f.PC.presentSpeed = 10f;
        _f.PC.StartSequence(_f.PC.RecoverySpeed());
        _f.Tick(10);
        // Deactivation stops the sequence before it can clear its own flag. If the flag stayed
        // set, the next recovery would take itself for a second one and do nothing.
        _f.Runner.SetActive(false);
        _f.Runner.SetActive(true);
        Assert.False(_f.PC.isRecoverySpeed);

        _f.PC.StartSequence(_f.PC.RecoverySpeed());
        Assert.True(_f.PC.isRecoverySpeed);
        _f.TickUntil(() => !_f.PC.isRecoverySpeed, 200);
        Assert.Equal(10f, _f.PC.speed);
    }
}
