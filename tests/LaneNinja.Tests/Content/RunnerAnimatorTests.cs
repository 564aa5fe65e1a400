/*
 * Drives the runner's animation state machine through a real AnimationController in a Runtime, one
 * tick at a time. xUnit builds a new instance for each test case, so each begins with a freshly
 * spawned runner in Idle and no triggers set. The usual path is Play to enter a state, SetTrigger
 * to file a request, Frames to let ticks act on it, and Current to read where the controller ended
 * up. A request counts as handled once IsTriggerSet turns false, so several tests check that as
 * well as the state. Durations are counted in ticks, at 60 to the second.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using S = LaneNinja.Game.Content.Characters.RunnerAnimator.States;
using T = LaneNinja.Game.Content.Characters.RunnerAnimator.Triggers;

namespace LaneNinja.Tests.Content;

public sealed class RunnerAnimatorTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly AnimationController _anim;

    public RunnerAnimatorTests()
    {
        var runner = new SceneObject("Runner");
        _anim = runner.AddComponent<AnimationController>();
        _anim.Asset = RunnerAnimator.Asset;
        _rt.Spawn(runner);
    }

    public void Dispose() => _rt.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>
    /// Reads layer 0 as it stands after the last tick. The null-forgiving mark checks nothing, so
    /// with no state there this throws instead of returning null.
    /// </summary>
    private string Current => _anim.GetCurrentStateInfo(0).State!.FullPath;

    /// <summary>Every state the runner names, by the full path it compares.</summary>
    public static TheoryData<string> RunnerStates => new()
    {
        "Base Layer.Idle", "Base Layer.Run 0", "Base Layer.Run", "Base Layer.Jump", "Base Layer.Double_Jump",
        "Base Layer.Down", "Base Layer.Roll", "Base Layer.Slide", "Base Layer.Left_Turn", "Base Layer.Right_Turn",
        "Base Layer.CrashBack", "Base Layer.zhuangfei", "Base Layer.JetPackFly",
    };

    [Theory]
    [MemberData(nameof(RunnerStates))]
    public void Every_state_the_runner_compares_exists_under_its_full_path(string fullPath)
    {
        // The lookup goes by hash, so the path is compared back afterwards to prove that the hash
        // led to the state of that very name.
        var state = RunnerAnimator.Asset.FindState(AnimationController.StateHash(fullPath));
        Assert.NotNull(state);
        Assert.Equal(fullPath, state.FullPath);
    }

    [Fact]
    public void One_frozen_asset_is_shared_and_starts_in_the_menu_pose()
    {
        // Reading the property twice would give two objects if it built the asset on each read.
        Assert.Same(RunnerAnimator.Asset, RunnerAnimator.Asset);
        Assert.True(RunnerAnimator.Asset.IsFrozen);
        Assert.Equal(S.Idle, Current);
        // Comparing the counts catches a state added to the asset but not to S.All, or the other
        // way round.
        Assert.Equal(S.All.Length, RunnerAnimator.Asset.States.Count);
        Assert.All(T.All, t => Assert.True(RunnerAnimator.Asset.ParameterIndex(t) >= 0, t));
    }

    [Theory]
    [InlineData(T.Jump, S.Jump)]
    [InlineData(T.JumpPower, S.DoubleJump)]
    [InlineData(T.Roll, S.Roll)]
    [InlineData(T.Down, S.Down)]
    [InlineData(T.LeftTurn, S.LeftTurn)]
    [InlineData(T.RightTurn, S.RightTurn)]
    [InlineData(T.LeftSideHit, S.LeftSideHit)]
    [InlineData(T.RightSideHit, S.RightSideHit)]
    [InlineData(T.HitLeft, S.HitLeft)]
    [InlineData(T.HitRight, S.HitRight)]
    [InlineData(T.CrashBack, S.CrashBack)]
    [InlineData(T.Zhuangfei, S.Zhuangfei)]
    [InlineData(T.JetPackJump, S.JetPackJump)]
    [InlineData(T.JetPackFly, S.JetPackFly)]
    [InlineData(T.JetPackLand, S.JetPackLand)]
    public void Each_trigger_leads_from_the_run_to_its_state(string trigger, string expected)
    {
        // Enters the run partway, at 0.3, so the trigger has to work in the middle of the clip and
        // not just at its start or end.
        _anim.Play(S.Run, 0.3f);
        _anim.SetTrigger(trigger);
        Frames(1);
        Assert.Equal(expected, Current);
        Assert.False(_anim.IsTriggerSet(trigger));
    }

    [Theory]
    [InlineData(S.Run)]
    [InlineData(S.RunStart)]
    [InlineData(S.LeftTurn)]
    [InlineData(S.RightTurn)]
    [InlineData(S.Roll)]
    [InlineData(S.Slide)]
    [InlineData(S.Jump)] // a buffered jump on landing starts a new one
    [InlineData(S.DoubleJump)]
    [InlineData(S.Down)]
    [InlineData(S.LeftSideHit)]
    [InlineData(S.HitRight)]
    [InlineData(S.JetPackLand)]
    public void A_jump_starts_from_every_state_the_runner_can_jump_in(string from)
    {
        // Starting at 0.6 gives the time check below its meaning: from Jump to Jump the path stays
        // the same, and only a time under 0.1 shows that the clip began anew.
        _anim.Play(from, 0.6f);
        _anim.SetTrigger(T.Jump);
        Frames(1);
        Assert.Equal(S.Jump, Current);
        Assert.True(_anim.GetCurrentStateInfo(0).NormalizedTime < 0.1f);
    }

    [Theory]
    [InlineData(S.Run, S.Roll)]
    [InlineData(S.Roll, S.Roll)]
    [InlineData(S.LeftTurn, S.Roll)]
    [InlineData(S.Slide, S.Roll)]
    [InlineData(S.Jump, S.Slide)]       // in the air a roll is a dive into a slide
    [InlineData(S.DoubleJump, S.Slide)]
    [InlineData(S.Down, S.Slide)]
    [InlineData(S.JetPackLand, S.Slide)]
    public void A_roll_on_the_ground_rolls_and_in_the_air_dives_into_a_slide(string from, string expected)
    {
        _anim.Play(from, 0.5f);
        _anim.SetTrigger(T.Roll);
        Frames(1);
        Assert.Equal(expected, Current);
    }

    /// <summary>
    /// Each state and each trigger the runner can set while the animation is in it. A trigger left set
    /// would fire later at a wrong moment (a crash cut short by an old "Run", a flight pose on the ground).
    /// </summary>
    private static List<(string State, string Trigger)> SettablePairs()
    {
        // Comes to 188 pairs: 14 × 10 for the living states, 5 for the run alone, 2 × 5 and 1 for
        // the flight, 14 for JetPackFly, 2 × 8 for the crashes and 2 for the start.
        var data = new List<(string, string)>();
        string[] alive = { S.RunStart, S.Run, S.Jump, S.DoubleJump, S.Down, S.Roll, S.Slide, S.LeftTurn, S.RightTurn, S.LeftSideHit, S.RightSideHit, S.HitLeft, S.HitRight, S.JetPackLand };
        string[] aliveTriggers = { T.Jump, T.JumpPower, T.Roll, T.HitLeft, T.HitRight, T.CrashBack, T.Zhuangfei, T.JetPackJump, T.Run, T.JetPackLand };
        foreach (var s in alive)
            foreach (var t in aliveTriggers) data.Add((s, t));
        // Turns, side hits and Down are paired with Run alone, so this list makes no promise about
        // them in other states.
        foreach (var t in new[] { T.LeftTurn, T.RightTurn, T.LeftSideHit, T.RightSideHit, T.Down }) data.Add((S.Run, t));
        foreach (var s in new[] { S.JetPackJump, S.JetPackFly })
            foreach (var t in new[] { T.HitLeft, T.HitRight, T.CrashBack, T.Zhuangfei, T.JetPackLand }) data.Add((s, t));
        data.Add((S.JetPackFly, T.JetPackJump));
        foreach (var s in alive) data.Add((s, T.JetPackFly));
        // A crash has to swallow even requests it does not act on, such as Jump or Roll, or they
        // would still be waiting at the respawn.
        foreach (var s in new[] { S.CrashBack, S.Zhuangfei })
            foreach (var t in new[] { T.Run, T.CrashBack, T.Zhuangfei, T.Jump, T.Roll, T.HitLeft, T.LeftTurn, T.Down })
                data.Add((s, t));
        data.Add((S.Idle, T.Run));
        data.Add((S.RunStart, T.IdleToRun));
        return data;
    }

    [Fact]
    public void No_trigger_the_runner_can_set_is_left_waiting()
    {
        var left = new List<string>();
        foreach (var (state, trigger) in SettablePairs())
        {
            // One controller goes through all the pairs, so each has to start from a reset;
            // otherwise a trigger left by one pair could spoil the result of the next.
            _anim.Rebind();
            _anim.Play(state, 0.2f);
            _anim.SetTrigger(trigger);
            Frames(1);
            // Collects the failures instead of asserting here, so that one run names every stuck
            // pair and the state it got stuck in.
            if (_anim.IsTriggerSet(trigger)) left.Add($"'{trigger}' from {state} still set in {Current}");
        }
        Assert.Empty(left);
    }

    [Theory]
    [InlineData(S.Jump, 0.8f)]
    [InlineData(S.Roll, 0.6f)]
    [InlineData(S.DoubleJump, 1.1f)]
    public void Jumps_and_rolls_last_as_long_as_the_runner_is_in_them(string state, float seconds)
    {
        _anim.Play(S.Run);
        _anim.SetTrigger(state == S.Jump ? T.Jump : state == S.Roll ? T.Roll : T.JumpPower);
        Frames(1);
        // Rounds before the cast, as a product just under a whole number would lose a frame. For
        // Jump, 0.8 s is 48 frames: it must still show after 1 + 45 = 46 ticks and be back in Run
        // after 51.
        var frames = (int)MathF.Round(seconds * 60f);
        Frames(frames - 3);
        Assert.Equal(state, Current);
        Frames(5);
        Assert.Equal(S.Run, Current);
    }

    [Theory]
    [InlineData(S.RunStart)]
    [InlineData(S.Down)]
    [InlineData(S.Slide)]
    [InlineData(S.LeftTurn)]
    [InlineData(S.RightTurn)]
    [InlineData(S.LeftSideHit)]
    [InlineData(S.RightSideHit)]
    [InlineData(S.HitLeft)]
    [InlineData(S.HitRight)]
    [InlineData(S.JetPackLand)]
    public void Short_clips_go_back_to_the_run_within_a_second(string state)
    {
        _anim.Play(state);
        Frames(60);
        Assert.Equal(S.Run, Current);
    }

    [Theory]
    [InlineData(S.CrashBack)]
    [InlineData(S.Zhuangfei)]
    [InlineData(S.Idle)]
    [InlineData(S.Run)]
    [InlineData(S.JetPackFly)]
    public void Loops_and_falls_hold_until_asked(string state)
    {
        _anim.Play(state);
        // Ten seconds without a trigger, long enough for an exit at the end of a clip to show.
        Frames(600);
        Assert.Equal(state, Current);
    }

    [Fact]
    public void The_start_of_a_run_goes_from_the_menu_pose_through_the_first_steps_into_the_run()
    {
        // No Play comes first: the request has to work from Idle, where a new controller starts.
        _anim.SetTrigger(T.Run);
        Frames(1);
        Assert.Equal(S.RunStart, Current);
        // The idle runner asks for the run on each step while the first steps play.
        _anim.SetTrigger(T.IdleToRun);
        Frames(1);
        Assert.Equal(S.Run, Current);

        _anim.Play(S.RunStart);
        Frames(40);
        Assert.Equal(S.Run, Current); // or on its own at its end
    }

    [Theory]
    [InlineData(T.CrashBack, T.Jump, S.CrashBack)]       // jumped into a wall
    [InlineData(T.HitLeft, T.CrashBack, S.CrashBack)]    // the third barrel: stumble and crash together
    [InlineData(T.Zhuangfei, T.Roll, S.Zhuangfei)]
    [InlineData(T.LeftTurn, T.CrashBack, S.CrashBack)]
    public void A_crash_wins_over_what_came_with_it_and_nothing_of_that_fires_after_the_respawn(string a, string b, string dead)
    {
        _anim.Play(S.Run, 0.5f);
        _anim.SetTrigger(a);
        _anim.SetTrigger(b);
        // Three ticks leave room for the two triggers to be taken one after the other before the
        // outcome is checked.
        Frames(3);
        Assert.Equal(dead, Current);
        Assert.False(_anim.IsTriggerSet(a));
        Assert.False(_anim.IsTriggerSet(b));

        // Two more seconds show that the crash holds by itself; only the Run trigger below may end
        // it.
        Frames(120);
        Assert.Equal(dead, Current);
        _anim.SetTrigger(T.Run);
        Frames(1);
        Assert.Equal(S.Run, Current);
        // A leftover from before the crash would pull the runner out of Run during these ticks.
        Frames(20);
        Assert.Equal(S.Run, Current);
    }

    [Fact]
    public void A_lane_change_made_with_a_jump_leans_for_a_frame_and_then_jumps()
    {
        _anim.Play(S.Run, 0.5f);
        _anim.SetTrigger(T.Jump);
        _anim.SetTrigger(T.LeftTurn);
        // The first tick may go to the lean, so the jump is expected only after the second.
        Frames(2);
        Assert.Equal(S.Jump, Current);
        Assert.False(_anim.IsTriggerSet(T.LeftTurn));
    }

    [Fact]
    public void A_flight_takes_off_hovers_while_the_flight_step_asks_for_it_and_lands_without_leftovers()
    {
        _anim.Play(S.Run);
        _anim.SetTrigger(T.JetPackJump);
        Frames(1);
        Assert.Equal(S.JetPackJump, Current);

        // The flight step sets "JetPackFly" on every step while the hover is not shown.
        var framesToHover = 0;
        // The limit of 120 ends the loop if the hover never comes; the range check below then
        // fails with 2 seconds.
        while (Current != S.JetPackFly && framesToHover < 120)
        {
            _anim.SetTrigger(T.JetPackFly);
            Frames(1);
            framesToHover++;
        }
        // Means 27 to 33 ticks. JetPackFly is set from the first of them, so a take-off that gave
        // way to it at once would count 1 and fail.
        Assert.InRange(framesToHover / 60f, 0.45f, 0.55f); // the take-off plays out
        Assert.False(_anim.IsTriggerSet(T.JetPackFly));

        Frames(300);
        Assert.Equal(S.JetPackFly, Current);
        _anim.SetTrigger(T.JetPackLand);
        Frames(1);
        Assert.Equal(S.JetPackLand, Current);
        Frames(60);
        Assert.Equal(S.Run, Current);
        // A second more in Run, to show that no flight trigger was still waiting after the
        // landing.
        Frames(60);
        Assert.Equal(S.Run, Current);
    }

    [Fact]
    public void A_stumble_on_take_off_returns_to_the_hover_at_the_flight_steps_next_request()
    {
        _anim.Play(S.JetPackJump, 0.3f);
        _anim.SetTrigger(T.HitRight);
        Frames(1);
        Assert.Equal(S.HitRight, Current);
        // The hover must follow in a single tick, straight from the stumble, with no detour
        // through the run or a second take-off.
        _anim.SetTrigger(T.JetPackFly);
        Frames(1);
        Assert.Equal(S.JetPackFly, Current);
    }
}
