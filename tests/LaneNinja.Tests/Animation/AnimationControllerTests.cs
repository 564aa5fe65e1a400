/*
 * Checks how AnimationController plays an AnimatorAsset: triggers, exit times, conditions, blends,
 * disabling and the refusal of malformed assets. A test usually builds a controller with Make,
 * which spawns it into the Runtime held by the test object, sets triggers or parameters, and steps
 * time with Frames. Setting a trigger only records it; the state changes in a later Tick, one
 * transition per update. A frame is 1/60 s at a time scale of 1, and the expected numbers follow
 * from that. xUnit creates and disposes a separate test object for each case, so the Runtime is
 * not shared between cases.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Animation;

public sealed class AnimationControllerTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Without an asset the controller gets the RunnerAnimator machine, which starts in Run. The
    /// asset is assigned before Spawn, so the controller already has its states when it joins the
    /// runtime.
    /// </summary>
    private AnimationController Make(AnimatorAsset? asset = null, string name = "runner")
    {
        var obj = new SceneObject(name);
        var c = obj.AddComponent<AnimationController>();
        c.Asset = asset ?? RunnerAnimator.Build();
        _rt.Spawn(obj);
        return c;
    }

    /// <summary>
    /// Steps the whole runtime, so every controller spawned by the test advances together; 30
    /// frames are 0.5 s of unscaled time.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    private static int Hash(string s) => AnimationController.StateHash(s);

    /// <summary>
    /// Layer 0 is the only layer; the full path hash is compared because it identifies the state
    /// including its layer prefix.
    /// </summary>
    private static int Current(AnimationController c) => c.GetCurrentStateInfo(0).FullPathHash;

    [Fact]
    public void A_trigger_switches_state_on_the_next_update_and_is_consumed()
    {
        var c = Make();
        var entered = new List<int>();
        c.StateEntered += entered.Add;
        Assert.Equal(Hash(RunnerAnimator.Run), Current(c));

        c.SetTrigger("Jump");
        Assert.Equal(Hash(RunnerAnimator.Run), Current(c)); // nothing moves until the animation update
        Frames(1);

        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(Hash(RunnerAnimator.Jump), info.FullPathHash);
        Assert.True(info.IsName(RunnerAnimator.Jump));
        Assert.True(info.IsName("Jump"));
        Assert.False(info.IsName(RunnerAnimator.Run));
        Assert.False(info.IsName("Base Layer.Jum"));
        Assert.False(c.IsTriggerSet("Jump"));
        Assert.Equal(new[] { Hash(RunnerAnimator.Jump) }, entered);
        Assert.Equal(0f, info.NormalizedTime); // entered at the start, time moves from the next update
    }

    [Fact]
    public void A_trigger_with_no_transition_from_the_current_state_waits_for_one()
    {
        var c = Make();
        c.SetTrigger("Jump");
        Frames(1);
        c.SetTrigger("Roll"); // a jump cannot roll; the trigger waits for the run

        // The jump was entered at time 0 on the first frame, so 29 more frames bring it to 29/60 s
        // of its 0.5 s, a normalized time of about 0.967, just short of the exit time of 1.
        Frames(29);
        Assert.Equal(Hash(RunnerAnimator.Jump), Current(c));
        Assert.True(c.IsTriggerSet("Roll"));

        Frames(1); // the jump has played 0.5 s
        Assert.Equal(Hash(RunnerAnimator.Run), Current(c));
        Frames(1); // one transition per update: the held trigger fires on the next
        Assert.Equal(Hash(RunnerAnimator.Roll), Current(c));
        Assert.False(c.IsTriggerSet("Roll"));
    }

    /// <summary>
    /// Exit time counts in clip lengths, so the wait is exitTime times length: 1 × 0.5 s, 0.5 × 1 s
    /// and 2 × 0.25 s all come to 0.5 s, or 30 frames. Checking frame 29 as well as frame 30
    /// catches a transition that fires early.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(2f, 0.25f, 30)] // a clip that must play twice over before leaving
    public void An_exit_time_transition_fires_once_normalized_time_reaches_it(float exitTime, float length, int frames)
    {
        var a = new AnimatorAsset();
        var from = a.AddState("Base Layer.A", length);
        var to = a.AddState("Base Layer.B", 1f);
        a.AddTransition(from, to, exitTime: exitTime);
        var c = Make(a);

        Frames(frames - 1);
        Assert.Equal(Hash("Base Layer.A"), Current(c));
        Frames(1);
        Assert.Equal(Hash("Base Layer.B"), Current(c));
    }

    [Theory]
    [InlineData(RunnerAnimator.Run)]
    [InlineData(RunnerAnimator.Jump)]
    [InlineData(RunnerAnimator.Idle)]
    public void An_any_state_transition_fires_from_every_state(string from)
    {
        var c = Make();
        // Play takes effect at once, so the trigger is set with the wanted state already current.
        // Jump and Idle have no Crash transition of their own; only the any-state one can take
        // them there.
        c.Play(from);
        c.SetTrigger("Crash");
        Frames(1);
        Assert.Equal(Hash(RunnerAnimator.Crash), Current(c));
    }

    /// <summary>
    /// The first trigger enters the crash at time 0 and 30 frames take it to 0.5 of its 1 s clip.
    /// On the 31st, a self transition restarts it at 0, raises StateEntered again and consumes the
    /// trigger; otherwise the clip runs on to 31/60 and the trigger stays set.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_any_state_transition_restarts_its_own_target_only_when_allowed(bool toSelf)
    {
        var c = Make(RunnerAnimator.Build(crashToSelf: toSelf));
        var entered = 0;
        c.StateEntered += _ => entered++;
        c.SetTrigger("Crash");
        Frames(1);
        Frames(30);
        c.SetTrigger("Crash");
        Frames(1);

        Assert.Equal(Hash(RunnerAnimator.Crash), Current(c));
        Assert.Equal(toSelf ? 2 : 1, entered);
        Assert.Equal(!toSelf, c.IsTriggerSet("Crash"));
        var t = c.GetCurrentStateInfo(0).NormalizedTime;
        if (toSelf) Assert.Equal(0f, t);
        else Assert.Equal(31f / 60f, t, 3);
    }

    /// <summary>
    /// Run lasts 1 s, so the expected value is frames / 60 × timeScale × speed: 60 frames at a
    /// scale of 1.4 give 1.4. PoseTime is the fraction within the current loop, here 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 120, 2f)] // a loop's normalized time keeps growing past 1
    [InlineData(0.5f, 1f, 120, 1f)]
    [InlineData(0f, 1f, 120, 0f)] // a time scale of 0 freezes animation
    [InlineData(1f, 2f, 60, 2f)]
    [InlineData(1.4f, 1f, 60, 1.4f)]
    public void Normalized_time_follows_game_time_and_speed(float timeScale, float speed, int frames, float expected)
    {
        var c = Make();
        c.Speed = speed;
        Time.TimeScale = timeScale;
        Frames(frames);
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(Hash(RunnerAnimator.Run), info.FullPathHash);
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(expected - MathF.Floor(expected), info.PoseTime, 3);
    }

    /// <summary>
    /// A trigger is taken even while time stands still, so both controllers enter the jump on the
    /// first frame. The scaled one then stays at time 0, while the unscaled one ends its 0.5 s clip
    /// 30 frames later and is back in Run well before frame 100.
    /// </summary>
    [Fact]
    public void A_frozen_clip_does_not_reach_its_exit_time_but_real_time_controllers_go_on()
    {
        var game = Make(name: "game");
        var real = Make(name: "menu");
        real.UnscaledTime = true;
        game.SetTrigger("Jump");
        real.SetTrigger("Jump");
        Time.TimeScale = 0f;
        Frames(100);
        Assert.Equal(Hash(RunnerAnimator.Jump), Current(game));
        Assert.Equal(Hash(RunnerAnimator.Run), Current(real));
    }

    /// <summary>
    /// At half speed a 1 s clip gains 0.5 in 60 frames and reaches 1.5 after 180. With no
    /// transition to leave by, normalized time keeps growing past the end, but PoseTime stops at 1
    /// because the state does not loop.
    /// </summary>
    [Fact]
    public void State_speed_scales_time_and_a_clip_that_ended_holds_its_last_pose()
    {
        var a = new AnimatorAsset();
        a.AddState("Base Layer.Slow", 1f, speed: 0.5f);
        var c = Make(a);
        Frames(60);
        Assert.Equal(0.5f, c.GetCurrentStateInfo(0).NormalizedTime, 3);
        Frames(120);
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.Equal(1f, info.PoseTime);
    }

    [Fact]
    public void State_hashes_are_stable_fnv1a_over_utf8()
    {
        // Pinned values: a per-process string hash would change them between runs.
        Assert.Equal(-2128831035, Hash(""));
        // For one byte the hash is (2166136261 xor 97) × 16777619 modulo 2^32 = 3826002220, which
        // reads as -468965076 in a signed int.
        Assert.Equal(-468965076, Hash("a"));
        Assert.Equal(-1785057002, Hash("Base Layer.Run"));
        Assert.Equal(1847473846, Hash("Base Layer.Run 0"));
        // Two bytes in UTF-8, so hashing UTF-16 chars instead would give a different value.
        Assert.Equal(513665217, Hash("é"));
        Assert.Equal(Hash("Base Layer." + "Run"), Hash(RunnerAnimator.Run));

        // Near misses on purpose: a suffix, a missing layer prefix and a change of case must each
        // give a hash of their own, since states are told apart by hash.
        string[] paths =
        {
            "Base Layer.Run", "Base Layer.Run 0", "Base Layer.Roll", "Base Layer.Slide", "Base Layer.Down",
            "Base Layer.Double_Jump", "Base Layer.CrashBack", "Base Layer.zhuangfei", "Base Layer.JetPackFly",
            "Base Layer.Left_Turn", "Base Layer.Right_Turn", "Base Layer.Idle", "Run", "base layer.run",
        };
        Assert.Equal(paths.Length, paths.Select(Hash).Distinct().Count());
    }

    [Fact]
    public void A_transition_with_a_duration_reports_its_progress_and_the_state_it_left()
    {
        // A blend of 0.25 s spans 15 frames: 6 frames are 0.1 s, a progress of 0.4, and 9 more
        // finish it. The roll lasts 30 frames, so its own exit does not interfere.
        var c = Make(RunnerAnimator.Build(rollBlend: 0.25f));
        // With no transition running, progress reads 1, not 0.
        Assert.Equal(1f, c.TransitionProgress);
        c.SetTrigger("Roll");
        Frames(1);
        Assert.Equal(Hash(RunnerAnimator.Roll), Current(c)); // the switch itself is instant
        Assert.True(c.IsInTransition(0));
        Assert.Equal(0f, c.TransitionProgress);
        Assert.Equal(RunnerAnimator.Run, c.PreviousState?.FullPath);

        Frames(6);
        Assert.Equal(0.4f, c.TransitionProgress, 3);
        Assert.Equal(RunnerAnimator.Run, c.GetPreviousStateInfo(0).State?.FullPath);
        Frames(9);
        Assert.False(c.IsInTransition(0));
        Assert.Equal(1f, c.TransitionProgress);
        Assert.Null(c.PreviousState);
    }

    [Fact]
    public void Bool_float_and_integer_conditions_gate_transitions()
    {
        var a = new AnimatorAsset();
        var idle = a.AddState("Base Layer.Idle", 1f, loop: true);
        var walk = a.AddState("Base Layer.Walk", 1f, loop: true);
        var fly = a.AddState("Base Layer.Fly", 1f, loop: true);
        // Both conditions must hold, so Moving alone leaves the controller in Idle until Pace
        // exceeds 0.5. Idle is the start state because it was added first.
        a.AddTransition(idle, walk).WhenBool("Moving", true).WhenFloat("Pace", AnimatorConditionMode.Greater, 0.5f);
        a.AddTransition(walk, idle).WhenBool("Moving", false);
        a.AddTransition(walk, fly).WhenInteger("Wings", AnimatorConditionMode.Equals, 2);
        var c = Make(a);

        c.SetBool("Moving", true);
        Frames(2);
        Assert.Equal(Hash("Base Layer.Idle"), Current(c)); // pace still 0
        c.SetFloat("Pace", 0.6f);
        Frames(1);
        Assert.Equal(Hash("Base Layer.Walk"), Current(c));
        Assert.True(c.GetBool("Moving")); // a bool is not consumed
        c.SetInteger("Wings", 1);
        Frames(1);
        Assert.Equal(Hash("Base Layer.Walk"), Current(c));
        c.SetInteger("Wings", 2);
        Frames(1);
        Assert.Equal(Hash("Base Layer.Fly"), Current(c));
    }

    /// <summary>
    /// The crash starts at 0 on the first of the ten frames, so it stands at 9/60 when switched
    /// off. Keeping preserves the state, its time and the pending trigger; otherwise all three are
    /// reset.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_resets_to_the_default_state_unless_kept(bool keep)
    {
        var c = Make();
        c.KeepStateOnDisable = keep;
        c.SetTrigger("Crash");
        Frames(10);
        c.SetTrigger("Run"); // pending when switched off

        c.Owner.SetActive(false);
        Frames(30); // an inactive controller does not advance
        c.Owner.SetActive(true);

        // Read before another frame runs: the kept Run trigger would otherwise take the crash back
        // to Run on the next update.
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(Hash(keep ? RunnerAnimator.Crash : RunnerAnimator.Run), info.FullPathHash);
        Assert.Equal(keep ? 9f / 60f : 0f, info.NormalizedTime, 3);
        Assert.Equal(keep, c.IsTriggerSet("Run"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_change_nothing()
    {
        var c = Make();
        // The short name works without the layer prefix, and the second argument is the normalized
        // time to start from.
        c.Play("Idle", 0.25f);
        var info = c.GetCurrentStateInfo(0);
        Assert.Equal(Hash(RunnerAnimator.Idle), info.FullPathHash);
        Assert.Equal(0.25f, info.NormalizedTime, 3);

        // Unknown names and a setter of the wrong type are ignored without an exception. Idle has
        // no Jump transition, so a Jump trigger set by mistake would still be visible below.
        c.Play("Base Layer.Nowhere");
        c.SetTrigger("NoSuchTrigger");
        c.SetFloat("Jump", 1f); // wrong type
        Frames(1);
        Assert.Equal(Hash(RunnerAnimator.Idle), Current(c));
        Assert.False(c.IsTriggerSet("Jump"));
    }

    [Fact]
    public void A_handler_that_switches_off_other_controllers_mid_update_is_safe()
    {
        var first = Make(name: "first");
        var second = Make(name: "second");
        // Without this, disabling would reset the time to 0 and hide whether the second controller
        // had advanced. It was spawned after the first, whose handler switches it off before its
        // turn in the same update.
        second.KeepStateOnDisable = true;
        first.StateEntered += _ => second.Enabled = false;
        first.SetTrigger("Jump");
        Frames(3);
        Assert.Equal(Hash(RunnerAnimator.Jump), Current(first));
        Assert.Equal(0f, second.GetCurrentStateInfo(0).NormalizedTime);
        // The count covers enabled controllers only, so the disabled one has left the list.
        Assert.Equal(1, _rt.Animation.Count);
    }

    /// <summary>
    /// Some mistakes are refused by the Add or When call that makes them. The others need the
    /// complete asset, so those rows call Freeze; "changed in use" expects the AddState after
    /// Freeze to throw.
    /// </summary>
    public static TheoryData<string, Action<AnimatorAsset>> BadAssets => new()
    {
        { "no layer prefix", a => a.AddState("Run", 1f) },
        { "zero length", a => a.AddState("Base Layer.Run", 0f) },
        { "another layer", a => { a.AddState("Base Layer.Run", 1f); a.AddState("Top.Run", 1f); } },
        { "same path twice", a => { a.AddState("Base Layer.Run", 1f); a.AddState("Base Layer.Run", 2f); } },
        { "never fires", a => { var s = a.AddState("Base Layer.Run", 1f); a.AddTransition(s, s); a.Freeze(); } },
        { "no state", a => a.Freeze() },
        { "trigger then bool", a => { var s = a.AddState("Base Layer.Run", 1f); a.AddTransition(s, s, "Go").WhenBool("Go", true); } },
        { "changed in use", a => { a.AddState("Base Layer.Run", 1f); a.Freeze(); a.AddState("Base Layer.Jump", 1f); } },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void Malformed_assets_are_refused_when_built(string why, Action<AnimatorAsset> build)
    {
        // Record.Exception returns null when nothing is thrown, which fails the check and is
        // reported as "accepted".
        var e = Record.Exception(() => build(new AnimatorAsset()));
        Assert.True(e is ArgumentException or InvalidOperationException, $"{why}: {e?.GetType().Name ?? "accepted"}");
    }

    [Fact]
    public void Layers_other_than_the_base_layer_do_not_exist()
    {
        var c = Make();
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetCurrentStateInfo(1));
        // A controller with no asset that was not spawned answers with a hash of 0 instead of
        // throwing.
        Assert.Equal(0, new SceneObject().AddComponent<AnimationController>().GetCurrentStateInfo(0).FullPathHash);
    }
}
