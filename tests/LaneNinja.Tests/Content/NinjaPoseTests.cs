/*
 * Checks how animation states turn into poses of the ninja's joints. The constructor attaches the
 * visuals to a runner at the origin and spawns it; the tests then put the controller at a point in
 * a state, tick so that the pose is written, and measure feet, hands, head and torso. The states
 * come from the shared RunnerAnimator.Asset, except where a test needs transitions or a controller
 * of its own. The later tests cover blending and models with another controller, or none.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using S = LaneNinja.Game.Content.Characters.RunnerAnimator.States;

namespace LaneNinja.Tests.Content;

public sealed class NinjaPoseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row starts with its own
    /// runtime and runner.
    /// </summary>
    private readonly Runtime _rt = new();
    private readonly SceneObject _runner;
    private readonly RunnerVisualParts _parts;
    private readonly AnimationController _anim;
    private readonly BodyRig _rig;

    public NinjaPoseTests()
    {
        _runner = new SceneObject("Runner");
        _parts = RunnerVisuals.Attach(_runner);
        _anim = _parts.Animator;
        _rt.Spawn(_runner);
        _rig = _parts.Pose.Rig!;
    }

    public void Dispose() => _rt.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>Shows <paramref name="state"/> at <paramref name="time"/> through it (less the frame the tick adds).</summary>
    private void Show(string state, float time)
    {
        // The time is a fraction of the state, so the frame is divided by the state's length. A
        // time of 0 cannot be moved back, so it shows the pose one frame in.
        var length = RunnerAnimator.Asset.FindState(state)!.Length;
        _anim.Play(state, MathF.Max(0f, time - Clock.FrameDelta / length));
        Frames(1);
    }

    // Points of the body in the runner's space (the runner stands at the origin, unturned).
    private Vector3 FootL => _rig.ShinL!.TransformPoint(new Vector3(0f, -0.44f, 0.05f));
    private Vector3 FootR => _rig.ShinR!.TransformPoint(new Vector3(0f, -0.44f, 0.05f));
    private Vector3 HandL => _rig.ForearmL!.TransformPoint(new Vector3(0f, -0.31f, 0f));
    private Vector3 HandR => _rig.ForearmR!.TransformPoint(new Vector3(0f, -0.31f, 0f));
    private Vector3 HeadTop => _rig.Head!.TransformPoint(new Vector3(0f, 0.56f, 0f));
    /// <summary>
    /// Reads as a lean: (0, 1, 0) is upright, x tells left (negative) from right, positive z is
    /// pitched forward, and a negative y is upside down.
    /// </summary>
    private Vector3 TorsoUp => _rig.Torso!.TransformDirection(Vector3.UnitY);
    /// <summary>
    /// Taken from the renderers' boxes rather than from the joints, so it catches any part of the
    /// body that dips below the ground.
    /// </summary>
    private float Lowest => _parts.Model.GetComponentsInChildren<MeshRenderer>().Min(r => r.WorldBounds.Min.Y);

    /// <summary>
    /// The order is fixed so that two arrays can be compared joint by joint. Only rotations are
    /// listed; the hips also move, and their position has to be compared separately.
    /// </summary>
    private static Quaternion[] Joints(BodyRig rig) => new[]
    {
        rig.Hips!.LocalRotation, rig.Torso!.LocalRotation, rig.Head!.LocalRotation, rig.Tails!.LocalRotation,
        rig.ArmL!.LocalRotation, rig.ForearmL!.LocalRotation, rig.ArmR!.LocalRotation, rig.ForearmR!.LocalRotation,
        rig.LegL!.LocalRotation, rig.ShinL!.LocalRotation, rig.LegR!.LocalRotation, rig.ShinR!.LocalRotation,
    };

    [Fact]
    public void With_nothing_drawn_the_joints_stay_put_and_pick_up_the_same_pose_as_a_figure_drawn_all_along()
    {
        // A second figure, drawn every tick, beside this one, which is drawn only at the start and the end.
        using var drawnRt = new Runtime();
        var drawnRunner = new SceneObject("Runner");
        var drawn = RunnerVisuals.Attach(drawnRunner);
        drawnRt.Spawn(drawnRunner);
        _rt.MakeCurrent();

        // Both controllers must get the same calls, and both runtimes the same number of ticks, or
        // the final comparison would mean nothing.
        void Both(Action<AnimationController> act)
        {
            act(_anim);
            act(drawn.Animator);
        }

        // A jump and whatever it leads to: the legs' stride keeps its own clock through it.
        Both(a => a.Play(S.Jump, 0f));
        _rt.Tick();
        drawnRt.Tick();
        _rt.Render.IsDrawn = false;
        // Taken after one drawn tick, so the joints already hold a jump pose when drawing stops.
        var held = Joints(_rig);
        for (var i = 0; i < 50; i++)
        {
            _rt.Tick();
            drawnRt.Tick();
            Assert.Equal(held, Joints(_rig));
        }
        // Makes sure the test can fail: the figure that was drawn must have moved away from the
        // held pose in those 50 ticks.
        Assert.NotEqual(held, Joints(drawn.Pose.Rig!));

        _rt.Render.IsDrawn = true;
        _rt.Tick();
        drawnRt.Tick();
        // Exact equality after one drawn tick: the controller has to keep its time while undrawn,
        // and the pose has to come from that time rather than build up from tick to tick.
        Assert.Equal(Joints(drawn.Pose.Rig!), Joints(_rig));
        Assert.Equal(drawn.Pose.Rig!.Hips!.LocalPosition, _rig.Hips!.LocalPosition);
    }

    [Fact]
    public void The_runner_gets_its_model_posed_from_its_own_controller_with_the_power_up_visuals_hidden()
    {
        Assert.Same(_runner.GetComponent<AnimationController>(), _anim);
        Assert.Same(RunnerAnimator.Asset, _anim.Asset);
        Assert.Same(_runner, _parts.Model.Parent);
        Assert.Equal(RunnerVisuals.ModelName, _parts.Model.Name);
        Assert.Same(_anim, _parts.Pose.Animator);
        foreach (var wear in new[] { _parts.JetPack, _parts.ShoeL, _parts.ShoeR, _parts.Magnet })
        {
            Assert.NotNull(wear);
            // The gear is present with its renderer but switched off.
            Assert.False(wear.ActiveSelf);
            Assert.NotNull(wear.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void A_runner_that_already_has_a_controller_keeps_it()
    {
        var runner = new SceneObject("Other");
        var own = runner.AddComponent<AnimationController>();
        // Set before Attach, so that a controller being given another asset would show up in the
        // Same check.
        var asset = RunnerAnimator.Create();
        own.Asset = asset;
        var parts = RunnerVisuals.Attach(runner, NinjaLook.Fire);
        Assert.Same(own, parts.Animator);
        Assert.Same(asset, own.Asset);
        Assert.Single(runner.GetComponents<AnimationController>());
    }

    [Fact]
    public void In_the_run_the_legs_and_arms_swing_opposite_and_change_with_the_phase()
    {
        Show(S.Run, 0.25f);
        var legL = _rig.LegL!.LocalRotation;
        Assert.True(FootL.Z > FootR.Z + 0.4f, $"left foot {FootL} right foot {FootR}");
        Assert.True(HandL.Z < HandR.Z - 0.2f, $"left hand {HandL} right hand {HandR}"); // the arm opposite its leg

        Show(S.Run, 0.75f);
        Assert.True(FootR.Z > FootL.Z + 0.4f, $"left foot {FootL} right foot {FootR}");
        Assert.True(HandR.Z < HandL.Z - 0.2f, $"left hand {HandL} right hand {HandR}");
        // The absolute dot product of two rotations is the cosine of half the angle between them,
        // and the sign is dropped because q and -q are the same rotation. Below 0.95 means the
        // thigh turned by more than about 36 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(legL, _rig.LegL.LocalRotation)) < 0.95f);

        // The body bobs: the hips are higher between footfalls than at them.
        Show(S.Run, 0f);
        var high = _rig.Hips!.LocalPosition.Y;
        Show(S.Run, 0.25f);
        Assert.True(high > _rig.Hips.LocalPosition.Y + 0.03f);
    }

    [Fact]
    public void The_pose_follows_the_running_clock_frame_by_frame()
    {
        Show(S.Run, 0f);
        var seen = new List<Quaternion>();
        for (var i = 0; i < 6; i++)
        {
            // Recorded before the frames run, so the six samples give five steps of three frames.
            // The 0.9999 limit below asks for a turn of more than about 1.6 degrees in each step.
            seen.Add(_rig.LegL!.LocalRotation);
            Frames(3);
        }
        for (var i = 1; i < seen.Count; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(seen[i - 1], seen[i])) < 0.9999f, $"step {i} did not move");
    }

    [Fact]
    public void Standing_ready_the_feet_are_on_the_ground_and_the_head_near_the_top()
    {
        Show(S.Idle, 0f);
        // The ground is at -1.2 in the runner's space, so the lowest box may be 0.08 above or
        // below it.
        Assert.InRange(Lowest, -1.28f, -1.12f);
        Assert.InRange(HeadTop.Y, 0.8f, 1.05f);
        Assert.InRange(MathF.Min(FootL.Y, FootR.Y), -1.25f, -1.05f);
    }

    /// <summary>Where the figure is in each state: a check on the body that only that pose passes.</summary>
    public static TheoryData<string, float, string> Shapes => new()
    {
        { S.Run, 0.3f, "upright" },
        { S.Jump, 0.5f, "tucked" },
        { S.DoubleJump, 0.45f, "upside down" },
        { S.Roll, 0.5f, "curled low" },
        { S.Slide, 0.5f, "low leaning back" },
        { S.LeftTurn, 0.5f, "leaning left" },
        { S.RightTurn, 0.5f, "leaning right" },
        { S.LeftSideHit, 0.35f, "leaning right" },
        { S.RightSideHit, 0.35f, "leaning left" },
        { S.HitLeft, 0.5f, "pitched forward" },
        { S.CrashBack, 1f, "lying" },
        { S.Zhuangfei, 1f, "lying" },
        { S.Zhuangfei, 0.35f, "off its feet" },
        { S.JetPackFly, 0.2f, "flying" },
        { S.Down, 0.3f, "arms up" },
        { S.Idle, 0.5f, "upright" },
    };

    /// <summary>
    /// The same state may appear at several times: Zhuangfei is off its feet at 0.35 and lying at
    /// 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_state_has_its_own_shape(string state, float time, string shape)
    {
        Show(state, time);
        var up = TorsoUp;
        // Gathers the measurements up front, so a failing row shows where the body was and not
        // merely that the shape was wrong.
        var why = $"{shape} in {state}: lowest {Lowest}, head {HeadTop}, torso up {up}, feet {FootL} {FootR}, hands {HandL} {HandR}";
        // Limits are loose enough to allow retouched poses but still tell the shapes apart. Lying,
        // for instance, needs the head below -0.6, the torso more than about 72 degrees from
        // vertical (y within 0.3 of 0) and nothing lower than -1.35, 0.15 under the ground. A
        // phrase with no arm here gives false, so a misspelt row fails.
        var ok = shape switch
        {
            "upright" => HeadTop.Y > 0.75f && up.Y > 0.9f,
            "tucked" => MathF.Min(FootL.Y, FootR.Y) > -0.95f && HeadTop.Y > 0.6f,
            "upside down" => up.Y < -0.2f,
            "curled low" => HeadTop.Y < 0f && Lowest > -1.4f,
            "low leaning back" => HeadTop.Y < 0.4f && up.Z < -0.2f,
            "leaning left" => up.X < -0.1f,
            "leaning right" => up.X > 0.1f,
            "pitched forward" => up.Z > 0.6f,
            "lying" => HeadTop.Y < -0.6f && MathF.Abs(up.Y) < 0.3f && Lowest > -1.35f,
            "off its feet" => up.Y < 0.5f && MathF.Max(FootL.Y, FootR.Y) > -0.6f,
            "flying" => up.Z > 0.4f && HandL.Z < -0.2f && HandR.Z < -0.2f,
            "arms up" => HandL.Y > HeadTop.Y - 0.3f && HandR.Y > HeadTop.Y - 0.3f,
            _ => false,
        };
        Assert.True(ok, why);
    }

    [Fact]
    public void The_roll_turns_the_body_once_over()
    {
        var ups = new List<Vector3>();
        // The samples may meet the upside-down moment at any of these times; only the last, at
        // 0.95, has a fixed expectation.
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.95f })
        {
            Show(S.Roll, t);
            ups.Add(TorsoUp);
        }
        // Forwards, then upside down, then back round to upright by the end.
        Assert.Contains(ups, u => u.Y < -0.5f);
        Assert.True(ups[^1].Y > 0.8f, $"end {ups[^1]}");
    }

    [Fact]
    public void The_headband_tails_hang_when_standing_and_stream_back_when_running()
    {
        Show(S.Idle, 0f);
        var tip = new Vector3(0f, 0f, -0.4f);
        // Height of the tip relative to the tails' own joint, which cancels the bobbing and
        // leaning of the head. The tip is 0.4 from the joint, so hanging straight down would give
        // about -0.4.
        var hanging = _rig.Tails!.TransformPoint(tip).Y - _rig.Tails.Position.Y;
        Show(S.Run, 0f);
        var streaming = _rig.Tails.TransformPoint(tip).Y - _rig.Tails.Position.Y;
        Assert.True(hanging < -0.25f, $"hanging {hanging}");
        Assert.True(streaming > hanging + 0.2f, $"streaming {streaming} against {hanging}");
    }

    [Fact]
    public void A_transition_blends_from_the_state_left_over_its_duration()
    {
        // A private asset gives a blend long enough to sample, without changing the shared one.
        var asset = new AnimatorAsset("Blend");
        asset.AddState(S.Run, 0.6f, loop: true);
        asset.AddState(S.CrashBack, 0.05f); // ends at once: the blend alone moves the body
        asset.AddTransition(S.Run, S.CrashBack, "CrashBack", duration: 1f);
        _anim.Asset = asset;
        Frames(2);
        var standing = HeadTop.Y;

        _anim.SetTrigger("CrashBack");
        Frames(31); // half the blend
        var half = HeadTop.Y;
        // With 31 frames for half the blend, 71 in all run past its end, so the body has settled
        // when it is measured.
        Frames(40);
        var lying = HeadTop.Y;

        Assert.True(lying < -0.6f, $"lying {lying}");
        // The halfway head must be at least 0.3 from both ends, so a cut to the new state, early
        // or late, fails.
        Assert.InRange(half, lying + 0.3f, standing - 0.3f);
    }

    [Fact]
    public void A_model_with_its_own_controller_poses_from_that_one()
    {
        var model = NinjaModel.Build(NinjaLook.Sky, "Preview");
        var own = model.AddComponent<AnimationController>();
        own.Asset = RunnerAnimator.Asset;
        // The model is spawned without a runner above it, so the controller on the model itself is
        // the one there is to find.
        _rt.Spawn(model);
        var pose = model.GetComponent<NinjaPose>()!;
        own.Play(S.CrashBack, 1f);
        Frames(1);
        Assert.Same(own, pose.Animator);
        Assert.True(pose.Rig!.Head!.TransformPoint(new Vector3(0f, 0.56f, 0f)).Y < -0.6f);
    }

    [Fact]
    public void Without_a_controller_the_model_keeps_its_rest_pose()
    {
        var model = _rt.Spawn(NinjaModel.Build());
        Frames(5);
        Assert.Null(model.GetComponent<NinjaPose>()!.Animator);
        // The ticks still run the pose component, which must leave the hips unturned rather than
        // fail or fall back on some state.
        Assert.Equal(Quaternion.Identity, model.FindChild(NinjaModel.HipsName)!.Placement.LocalRotation);
    }

    [Fact]
    public void A_pose_that_lost_its_rig_finds_its_joints_by_name()
    {
        var model = NinjaModel.Build();
        var pose = model.GetComponent<NinjaPose>()!;
        // The model has been neither spawned nor ticked, so its joints are still at rest when the
        // search reads HipsRest. The joints must be the very objects Build recorded, whereas
        // HipsRest is compared by value.
        var rig = NinjaModel.FindRig(model);
        Assert.Same(pose.Rig!.ShinR, rig.ShinR);
        Assert.Same(pose.Rig.Tails, rig.Tails);
        Assert.Same(pose.Rig.ForearmL, rig.ForearmL);
        Assert.Equal(pose.Rig.HipsRest, rig.HipsRest);
    }
}
