using LaneNinja.Engine;
using LaneNinja.Tests.Core;

namespace LaneNinja.Tests.Rendering;

/// <summary>What physics steps move is drawn where it is at the frame's moment, evenly at any render rate.</summary>
public sealed class MotionSmoothingTests : IDisposable
{
    private const float Speed = 20f; // units a game second: 0.4 a physics step

    private readonly FakeHostClock _clock = new();
    private readonly Runtime _rt = new();
    private readonly FrameLoop _loop;
    private readonly SceneObject _runner;
    private readonly SceneObject _follower;
    private readonly SceneObject _hand;

    public MotionSmoothingTests()
    {
        _runner = new SceneObject("runner");
        _runner.AddComponent<Mover>();
        _hand = new SceneObject("hand");
        _hand.Placement.SetParent(_runner.Placement, keepWorld: false);
        _hand.Placement.LocalPosition = new Vector3(0.5f, 1f, 0f);
        _follower = new SceneObject("camera");
        _follower.AddComponent<Follower>().Target = _runner.Placement;
        _rt.Spawn(_runner);
        _rt.Spawn(_follower);
        _loop = new FrameLoop(_rt, _clock);
        _loop.Start();
    }

    public void Dispose() => _rt.Dispose();

    private sealed class Mover : Behaviour
    {
        public Vector3? TeleportTo;
        protected internal override void OnPhysicsStep() => Placement.Position += new Vector3(0, 0, Speed * Time.DeltaTime);

        protected internal override void OnFrame()
        {
            if (TeleportTo is not { } to) return;
            Placement.Position = to;
            TeleportTo = null;
        }
    }

    /// <summary>Keeps 6 units behind its target, as a chase camera does.</summary>
    private sealed class Follower : Behaviour
    {
        public Placement? Target;
        protected internal override void OnPhysicsStep() => Placement.Position = Target!.Position - new Vector3(0, -3, 6);
    }

    /// <summary>The drawn z of each placement after every frame of <paramref name="frames"/> frames at <paramref name="hz"/>.</summary>
    private List<float[]> Run(double hz, int frames, params Placement[] watched)
    {
        var seen = new List<float[]>();
        for (var i = 0; i < frames; i++)
        {
            _clock.Seconds += 1.0 / hz;
            _loop.RunFrame();
            seen.Add(watched.Select(p => _rt.Motion.DrawnToWorld(p).Translation.Z).ToArray());
        }
        return seen;
    }

    private static void AssertEvenSteps(List<float[]> seen, int column, double expected)
    {
        for (var i = 1; i < seen.Count; i++)
        {
            var d = seen[i][column] - seen[i - 1][column];
            Assert.True(Math.Abs(d - expected) <= expected * 0.02, $"frame {i}: moved {d:0.0000}, expected {expected:0.0000}");
        }
    }

    [Theory]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void At_a_constant_speed_every_frame_moves_the_same_distance(double hz)
    {
        Run(hz, (int)hz); // settle: a second
        var seen = Run(hz, (int)(hz * 2), _runner.Placement, _follower.Placement, _hand.Placement);
        var perFrame = Speed / hz;
        AssertEvenSteps(seen, 0, perFrame);
        AssertEvenSteps(seen, 1, perFrame); // the follower moves with what it follows
        AssertEvenSteps(seen, 2, perFrame); // a child rides on its parent's drawn pose
    }

    /// <summary>Moves once a tick, from frame logic, as the track's carts and rockets do.</summary>
    private sealed class TickMover : Behaviour
    {
        public bool Smooth;
        protected internal override void OnStart() => Placement.SmoothBetweenTicks = Smooth;
        protected internal override void OnFrame() => Placement.Position += new Vector3(0, 0, -10f * Time.DeltaTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Something_moved_once_a_tick_glides_at_144_frames_a_second_only_when_it_says_so(bool smooth)
    {
        var cart = new SceneObject("cart");
        cart.AddComponent<TickMover>().Smooth = smooth;
        _rt.Spawn(cart);
        Run(144, 144);
        var seen = Run(144, 288, cart.Placement);
        var moves = seen.Zip(seen.Skip(1), (a, b) => a[0] - b[0]).ToList();
        if (smooth) AssertEvenSteps(seen.Select(z => new[] { -z[0] }).ToList(), 0, 10.0 / 144);
        else Assert.Contains(moves, m => m < 1e-5f); // frames with no tick show it standing
    }

    [Fact]
    public void Drawn_at_the_last_step_the_world_would_stop_every_sixth_frame()
    {
        // What the game logic sees: steps of 0.02 s under frames of 1/60 s, so one frame in six has no step.
        Run(60, 60);
        var logical = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _clock.Seconds += 1 / 60.0;
            _loop.RunFrame();
            logical.Add(_runner.Placement.Position.Z);
        }
        var moves = logical.Zip(logical.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(moves.Count(m => m < 1e-4f), 9, 10);
        Assert.All(moves.Where(m => m > 1e-4f), m => Assert.Equal(0.4f, m, 3));
    }

    [Fact]
    public void Game_logic_reads_the_real_pose_and_a_move_outside_a_step_is_drawn_at_once()
    {
        Run(60, 30);
        var drawn = _rt.Motion.DrawnToWorld(_runner.Placement).Translation.Z;
        var real = _runner.Placement.Position.Z;
        Assert.True(drawn < real, "drawn a step behind the game, never ahead");
        Assert.True(real - drawn <= Speed * (0.02f + 1 / 60f) + 1e-3f);
        var steps = real / (Speed * 0.02f);
        Assert.Equal(MathF.Round(steps), steps, 2); // the real pose is a whole number of steps on

        // A teleport (here from a frame's logic) has nothing to interpolate from.
        _runner.GetComponent<Mover>()!.TeleportTo = new Vector3(3, 0, -100);
        _clock.Seconds += 1 / 60.0;
        _loop.RunFrame();
        Assert.Equal(_runner.Placement.Position, _rt.Motion.DrawnToWorld(_runner.Placement).Translation);
    }

    [Fact]
    public void A_placement_that_stopped_moving_is_let_go_and_a_destroyed_one_forgotten()
    {
        Run(60, 10);
        Assert.True(_rt.Motion.Count >= 2);
        _runner.GetComponent<Mover>()!.Enabled = false;
        SceneObject.Destroy(_follower);
        Run(60, 240);
        Assert.Equal(0, _rt.Motion.Count);
        Assert.Equal(_runner.Placement.LocalToWorld, _rt.Motion.DrawnToWorld(_runner.Placement));
    }
}
