using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

/// <summary>The window's loop on a fake wall clock: ticks, input handed out per tick, the drawn moment.</summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly FakeHostClock _clock = new();
    private readonly QueueSource _input = new();
    private readonly Runtime _rt;
    private readonly FrameLoop _loop;
    private readonly KeyWatcher _keys;

    public FrameLoopTests()
    {
        _rt = new Runtime(new RuntimeOptions { Input = _input });
        var o = new SceneObject("watcher");
        _keys = o.AddComponent<KeyWatcher>();
        _rt.Spawn(o);
        _loop = new FrameLoop(_rt, _clock);
        _loop.Start();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>A device whose events a test queues between frames, as the window's host does.</summary>
    private sealed class QueueSource : IInputSource
    {
        public readonly InputEventQueue Events = new();
        public void Poll(RawInput state, int frame) => Events.ApplyTick(state);
    }

    /// <summary>What each tick saw of the left arrow.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Ticks = new();
        protected internal override void OnFrame() =>
            Ticks.Add(Input.GetKeyDown(Key.LeftArrow) ? "down" : Input.GetKeyUp(Key.LeftArrow) ? "up" : Input.GetKey(Key.LeftArrow) ? "held" : "-");
    }

    private int Frame(double seconds)
    {
        _clock.Seconds += seconds;
        return _loop.RunFrame();
    }

    [Theory]
    [InlineData(30, 2)]
    [InlineData(60, 1)]
    [InlineData(15, 4)]
    public void A_frame_runs_the_ticks_its_interval_holds(int hz, int ticksEach)
    {
        for (var i = 0; i < hz; i++) Assert.Equal(ticksEach, Frame(1.0 / hz));
        Assert.Equal(60, _rt.Clock.FrameCount);
        Assert.Equal(1.0, _rt.Clock.RealTimeD, 6);
        Assert.Equal(hz, _loop.Frames);
        Assert.Equal(hz, _rt.Clock.DrawnFrameCount); // the render rate, for the frame-rate readout
    }

    [Fact]
    public void At_144_frames_a_second_most_frames_run_no_tick_and_the_drawn_moment_moves_on()
    {
        var ran = new List<int>();
        var fractions = new List<float>();
        for (var i = 0; i < 144; i++)
        {
            ran.Add(Frame(1.0 / 144));
            fractions.Add(_rt.Motion.Fraction);
        }
        Assert.Equal(60, ran.Sum());
        Assert.Contains(0, ran);
        Assert.DoesNotContain(2, ran);
        // Between two ticks each frame is drawn further on.
        for (var i = 1; i < ran.Count; i++)
            if (ran[i] == 0) Assert.True(fractions[i] > fractions[i - 1]);
    }

    [Fact]
    public void A_tap_inside_one_render_interval_registers_once()
    {
        Frame(1 / 60.0);
        _input.Events.KeyDown(Key.LeftArrow);
        _input.Events.KeyUp(Key.LeftArrow);
        Assert.Equal(1, Frame(1 / 60.0)); // the tap came and went between two frames: one tick down...
        Assert.Equal(0, Frame(0.25 / 60)); // (a frame with no tick keeps what is left)
        Frame(0.75 / 60); // ...the next up
        Frame(1 / 60.0);
        Assert.Equal(new[] { "-", "down", "up", "-" }, _keys.Ticks);
    }

    [Fact]
    public void Two_taps_inside_one_slow_frame_register_twice()
    {
        Frame(1 / 60.0);
        _input.Events.Tap(Key.LeftArrow);
        _input.Events.Tap(Key.LeftArrow);
        Assert.Equal(6, Frame(0.1));
        Assert.Equal(new[] { "-", "down", "up", "down", "up", "-", "-" }, _keys.Ticks);
    }

    [Fact]
    public void A_key_held_across_a_multi_tick_frame_stays_held_in_every_tick()
    {
        Frame(1 / 60.0);
        _input.Events.KeyDown(Key.LeftArrow);
        Assert.Equal(4, Frame(4 / 60.0));
        _input.Events.KeyUp(Key.LeftArrow);
        Assert.Equal(2, Frame(2 / 60.0));
        Assert.Equal(new[] { "-", "down", "held", "held", "held", "up", "-" }, _keys.Ticks);
    }

    [Fact]
    public void The_loop_stops_before_the_tick_that_would_pass_the_limit()
    {
        _loop.ShouldStop = () => _rt.Clock.FrameCount >= 10;
        Assert.Equal(10, Frame(0.25));
        Assert.True(_loop.Stopped);
    }

    [Fact]
    public void The_frame_that_builds_a_scene_is_not_caught_up()
    {
        var built = 0;
        _rt.Scenes.Add(new SceneDefinition("slow", _ =>
        {
            built++;
            _clock.Seconds += 0.8; // building takes most of a second of wall time
        }));
        _rt.Scenes.Load(0);
        Assert.Equal(1, Frame(1 / 60.0));
        Assert.Equal(1, built);
        Assert.Equal(1, Frame(1 / 60.0)); // the 0.8 s went to the build, not to ticks owed
        Assert.Equal(0, _loop.Pacer.LateFrames);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_developer_frame_rate_readout_shows_the_drawn_frames_not_the_ticks(int hz)
    {
        var label = _rt.Spawn(new SceneObject("label")).AddComponent<UiLabel>();
        var fps = _rt.Spawn(new SceneObject("fps")).AddComponent<LaneNinja.Game.Common.Fps>();
        fps.fps = label;
        for (var i = 0; i < hz * 2; i++) Frame(1.0 / hz);
        Assert.InRange(float.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture), hz * 0.95f, hz * 1.05f);
    }
}
