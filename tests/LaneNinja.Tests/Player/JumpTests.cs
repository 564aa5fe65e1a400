/*
 * Checks how the runner leaves the ground and lands again: requested jumps, pad jumps and the fall
 * shown over a long drop. xUnit builds a new instance for each test case, so every case starts
 * with its own RunnerFixture already in a steady run. A test arms a jump through Swipes.isJump or
 * the static PlayerController.doubleJump, or puts a pad in the way, and lets physics steps run
 * until the runner acts on it. It then reads flags, sounds, counters and the height that Apex
 * measures.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Tests.Player;

public sealed class JumpTests : IDisposable
{
    private readonly RunnerFixture _f = new RunnerFixture().StartRunning();

    public void Dispose() => _f.Dispose();

    private const float Y0 = RunnerFixture.StandY;

    /// <summary>Runs until the runner is back on the ground; returns the highest y it reached.</summary>
    private float Apex()
    {
        var top = _f.Position.Y;
        // The 0.2 rise is needed because TickUntil tests before it ticks: a runner still standing
        // would otherwise end the wait at once. A hop lower than that fails after 240 frames.
        _f.TickUntil(() =>
        {
            top = MathF.Max(top, _f.Position.Y);
            return top > Y0 + 0.2f && _f.Capsule.IsGrounded;
        }, 240);
        return top;
    }

    // v²/2g: 8 → 1.6 high; 8 + 3 → 3.025 high (a little less in whole steps).
    [Theory]
    [InlineData(false, 1.6f, "Jump", PlayerAnimator.Jump)]
    [InlineData(true, 3.025f, "JumpPower", PlayerAnimator.DoubleJump)]
    public void A_jump_request_on_the_ground_jumps_plain_or_with_the_shoes(bool shoes, float height, string trigger, string animation)
    {
        PlayerController.powerJump = shoes;
        Prefs.SetInt("MissionJumpCount", 10);
        _f.Swipes.isJump = true;

        _f.Steps(1);
        Assert.False(_f.Swipes.isJump);
        // Only the plain jump counts the mission down, 10 to 9, and plays its sound; with the
        // shoes both are left alone.
        Assert.Equal(shoes ? 10 : 9, Prefs.GetInt("MissionJumpCount", 0));
        Assert.Equal(shoes ? Array.Empty<string>() : new[] { "Jump" }, _f.Sounds);
        // The step sets the trigger, and one more frame lets the animator follow it into the jump
        // state.
        _f.Tick();
        Assert.True(_f.InState(animation), trigger);

        var rise = Apex() - Y0;
        Assert.InRange(rise, height - 0.25f, height + 0.01f);
        Assert.True(PlayerController.powerJump == shoes, "the shoes stay on");
    }

    [Fact]
    public void The_forward_motion_is_frozen_while_airborne()
    {
        _f.Swipes.isJump = true;
        _f.Steps(2);
        _f.PC.speed = 5f;  // a speed change in the air waits for the ground
        var z0 = _f.Position.Z;
        var t0 = _f.StepTime;
        _f.Steps(20);
        Assert.False(_f.Capsule.IsGrounded);
        // Speed is 0.2 · factor² units per second, so the factor of 10 held at take-off still
        // gives 20 here, and the new factor gives 0.2 · 5² = 5 after landing.
        Assert.Equal(20f, (_f.Position.Z - z0) / (float)(_f.StepTime - t0), 1);

        _f.TickUntil(() => _f.Capsule.IsGrounded, 120);
        _f.Steps(2);
        z0 = _f.Position.Z;
        t0 = _f.StepTime;
        _f.Steps(20);
        Assert.Equal(5f, (_f.Position.Z - z0) / (float)(_f.StepTime - t0), 1);
    }

    [Fact]
    public void A_request_made_in_the_air_is_carried_out_on_landing()
    {
        Prefs.SetInt("MissionJumpCount", 0);
        _f.Swipes.isJump = true;
        _f.Steps(10);
        Assert.False(_f.Capsule.IsGrounded);

        _f.Swipes.isJump = true;
        _f.Sounds.Clear();
        // The wait ends on landing or on an early use of the request, so the next assertion can
        // tell the two apart.
        _f.TickUntil(() => _f.Capsule.IsGrounded || !_f.Swipes.isJump, 240);
        Assert.True(_f.Swipes.isJump, "kept while airborne");
        Assert.Empty(_f.Sounds);

        _f.TickUntil(() => !_f.Swipes.isJump, 10);
        Assert.Equal(new[] { "Jump" }, _f.Sounds);
        // Two jumps were carried out, each counting one down: 0, -1, -2.
        Assert.Equal(-2, Prefs.GetInt("MissionJumpCount", 0));
        Assert.InRange(Apex() - Y0, 1.35f, 1.61f);
    }

    [Fact]
    public void A_pending_pad_jump_takes_the_place_of_a_requested_jump()
    {
        Prefs.SetInt("MissionJumpCount", 0);
        PlayerController.doubleJump = true;
        _f.Swipes.isJump = true;

        _f.Steps(1);
        // One step uses up both flags, so no second jump is left waiting for the landing. The pad
        // jump also skips the sound and the mission count.
        Assert.False(PlayerController.doubleJump);
        Assert.False(_f.Swipes.isJump);
        Assert.Empty(_f.Sounds);
        Assert.Equal(0, Prefs.GetInt("MissionJumpCount", 0));
        _f.Tick();
        Assert.True(_f.InState(PlayerAnimator.DoubleJump));
        Assert.InRange(Apex() - Y0, 2.8f, 3.03f);
    }

    [Fact]
    public void A_pad_jump_already_in_the_double_jump_animation_does_not_restart_it()
    {
        _f.Anim.Play(PlayerAnimator.DoubleJump);
        PlayerController.doubleJump = true;
        _f.Steps(1);
        // In the test animator JumpPower only leads out of Run, so a trigger set during
        // Double_Jump would still be visible here.
        Assert.False(_f.TriggerSet("JumpPower"));
        Assert.InRange(Apex() - Y0, 2.8f, 3.03f);
    }

    [Fact]
    public void A_jump_pad_below_the_runner_arms_one_pad_jump_and_switches_itself_off()
    {
        // A flat trigger pad on the ground a few metres ahead.
        var pad = _f.Box("DoubleJumpPad", new Vector3(0f, 0.1f, _f.Position.Z + 4f), new Vector3(2f, 0.2f, 2f), trigger: true);
        var box = pad.GetComponent<BoxCollider>()!;

        _f.TickUntil(() => _f.Sounds.Contains("jumpTrigger"), 60);
        Assert.False(box.Enabled);
        // TickUntil returns on the very frame the sound is heard, which is why the two times can
        // be compared exactly.
        Assert.Equal(_f.SceneTime, _f.PC.lastTriggerJumpTime);
        Assert.Same(pad, _f.PC.hit.SceneObject);

        var rise = Apex() - Y0;
        Assert.InRange(rise, 2.8f, 3.03f);
        Assert.False(PlayerController.doubleJump);
        Assert.False(_f.Swipes.isJump);
        Assert.Single(_f.Sounds, "jumpTrigger");
    }

    [Fact]
    public void A_long_drop_below_plays_the_fall_once_a_second_while_running()
    {
        _f.Runner.Placement.Position = new Vector3(0f, 4.5f, _f.Position.Z);
        _f.Steps(1);
        _f.Tick();
        Assert.Contains(PlayerAnimator.Down, _f.StatesEntered);
        var first = _f.PC.lastDownAnimPlayTime;
        Assert.Equal(_f.SceneTime, first, 1);

        // Back up high within the second: the fall animation is not played again.
        _f.TickUntil(() => _f.InState(PlayerAnimator.Run), 60);
        // The fall state lasts 0.5 s, so Run is back with time to spare inside the second. The
        // list still holds the first fall and must be emptied before the second lift.
        _f.StatesEntered.Clear();
        _f.Runner.Placement.Position = new Vector3(0f, 4.5f, _f.Position.Z);
        _f.Steps(1);
        _f.Tick();
        Assert.DoesNotContain(PlayerAnimator.Down, _f.StatesEntered);
        Assert.Equal(first, _f.PC.lastDownAnimPlayTime);
    }
}
