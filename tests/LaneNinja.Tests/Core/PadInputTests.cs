/*
 * Drives gamepad events along the path a running game uses and checks what a component sees on
 * each tick. A test queues events, then Frame moves the fake clock and runs the loop; the ticks
 * that fall due poll the queue through QueueSource, and PadWatcher notes the resulting Input
 * state. Its lists gain one entry per tick, so an index is a tick number and the last entry is the
 * latest tick. Events queued together may be spread over several ticks, which is why the tests
 * pick their frame lengths with care.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

/// <summary>
/// The gamepad through the input layer: its events queued like keys and handed to ticks by the window's
/// loop on a fake wall clock, the pad going away, and which device the game heard last.
/// </summary>
public sealed class PadInputTests : IDisposable
{
    private readonly FakeHostClock _clock = new();
    private readonly QueueSource _input = new();
    private readonly Runtime _rt;
    private readonly FrameLoop _loop;
    private readonly PadWatcher _pad;

    /// <summary>
    /// The watcher is spawned and the loop started before a test moves the clock, so the first
    /// Frame of 1/60 s already gives the watcher one recorded tick.
    /// </summary>
    public PadInputTests()
    {
        _rt = new Runtime(new RuntimeOptions { Input = _input });
        var o = new SceneObject("watcher");
        _pad = o.AddComponent<PadWatcher>();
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

    /// <summary>What each tick saw of the A button, the stick, the connection and the last device.</summary>
    private sealed class PadWatcher : Behaviour
    {
        public readonly List<string> A = new();
        public readonly List<Vector2> Stick = new();
        public readonly List<bool> Connected = new();
        public readonly List<InputDevice> Device = new();

        protected internal override void OnFrame()
        {
            // The order of the questions matters: the tick of a press is recorded as down even if
            // the button also counts as held.
            A.Add(Input.GetPadButtonDown(PadButton.A) ? "down" : Input.GetPadButtonUp(PadButton.A) ? "up" : Input.GetPadButton(PadButton.A) ? "held" : "-");
            Stick.Add(Input.PadStick);
            Connected.Add(Input.PadConnected);
            Device.Add(Input.LastDevice);
        }
    }

    /// <summary>
    /// Lets wall time pass and then runs one frame. The result is the number of ticks run: 3 / 60.0
    /// gives 3.
    /// </summary>
    private int Frame(double seconds)
    {
        _clock.Seconds += seconds;
        return _loop.RunFrame();
    }

    [Fact]
    public void Pad_taps_shorter_than_a_frame_register_once_each_and_a_held_button_stays_held()
    {
        Frame(1 / 60.0);
        _input.Events.PadConnect();
        _input.Events.PadDown(PadButton.A);
        _input.Events.PadUp(PadButton.A);
        Assert.Equal(1, Frame(1 / 60.0)); // came and went between two frames: one tick down...
        Frame(1 / 60.0); // ...the next up
        _input.Events.PadTap(PadButton.A);
        _input.Events.PadTap(PadButton.A);
        // Two taps need four ticks, down, up, down, up; the fifth shows that nothing is left over.
        Assert.Equal(5, Frame(5 / 60.0)); // two taps in one slow frame: twice
        _input.Events.PadDown(PadButton.A);
        Assert.Equal(3, Frame(3 / 60.0));
        _input.Events.PadUp(PadButton.A);
        Frame(1 / 60.0);
        Assert.Equal(new[] { "-", "down", "up", "down", "up", "down", "up", "-", "down", "held", "held", "up" }, _pad.A);
        // Only the first tick ran before the pad was connected.
        Assert.Equal(new[] { false }, _pad.Connected.Take(1));
        Assert.All(_pad.Connected.Skip(1), Assert.True);
    }

    [Fact]
    public void A_pad_that_goes_away_lets_go_and_centres_its_stick_but_a_press_it_just_made_keeps_its_tick()
    {
        _input.Events.PadConnect();
        _input.Events.PadStick(new Vector2(-0.8f, 0.25f));
        Frame(1 / 60.0);
        _input.Events.PadDown(PadButton.A);
        _input.Events.PadDisconnect();
        // Press and disconnect are queued together but take separate ticks. The first shows the
        // press with the pad still connected and the stick still pushed; the second shows the
        // release, the lost connection and the centred stick; the third is quiet.
        Assert.Equal(3, Frame(3 / 60.0));
        Assert.Equal(new[] { "-", "down", "up", "-" }, _pad.A);
        Assert.Equal(new[] { true, true, false, false }, _pad.Connected);
        Assert.Equal(new[] { new Vector2(-0.8f, 0.25f), new Vector2(-0.8f, 0.25f), Vector2.Zero, Vector2.Zero }, _pad.Stick);
        // No release was ever queued, so the disconnect alone let go of the button.
        Assert.False(_input.Events.IsPadHeld(PadButton.A));

        // A pad plugged in later is read again from nothing.
        _input.Events.PadConnect();
        _input.Events.PadDown(PadButton.A);
        Frame(1 / 60.0);
        Assert.Equal("down", _pad.A[^1]);
        Assert.True(_pad.Connected[^1]);
    }

    [Fact]
    public void Clearing_the_queue_lets_go_of_the_pad_too()
    {
        _input.Events.PadConnect();
        _input.Events.PadDown(PadButton.Start);
        _input.Events.PadStick(new Vector2(1f, 0f));
        // This tick applies the events, so Clear has to undo state already in force and not just
        // drop waiting entries.
        Frame(1 / 60.0);
        _input.Events.Clear();
        // The watcher records only during ticks, so one more is needed to see the centred stick.
        Frame(1 / 60.0);
        Assert.False(_input.Events.IsPadHeld(PadButton.Start));
        Assert.Equal(Vector2.Zero, _pad.Stick[^1]);
    }

    [Fact]
    public void Pad_events_outside_the_buttons_are_dropped()
    {
        // Count is one past the last button and -1 is before the first. The queue is read with no
        // frame in between, so both events are refused by Add itself.
        _input.Events.Add(new InputEvent(InputEventKind.PadButtonDown, Button: (int)PadButton.Count));
        _input.Events.Add(new InputEvent(InputEventKind.PadButtonDown, Button: -1));
        Assert.Equal(0, _input.Events.Count);
    }

    [Fact]
    public void The_last_device_is_whichever_gave_input_last_and_a_resting_pad_says_nothing()
    {
        // The rows share one runtime and run in order, each starting from the state the last one
        // left, so moving one changes what later rows test. A stick counts as input only when it
        // crosses half way outwards: (0, -0.7) does, while (0.1, -0.9) straight after the wheel
        // does not, because the stick was already outside. It has to come back inside before
        // (-0.6, 0) counts again. The empty action after the key tap gives the key's release its
        // own tick.
        var steps = new (string What, Action Do, InputDevice Then)[]
        {
            ("nothing yet", () => { }, InputDevice.KeyboardMouse),
            ("the pad plugged in", () => _input.Events.PadConnect(), InputDevice.KeyboardMouse),
            ("the stick drifting inside half way", () => _input.Events.PadStick(new Vector2(0.3f, -0.4f)), InputDevice.KeyboardMouse),
            ("a pad press", () => _input.Events.PadDown(PadButton.B), InputDevice.Pad),
            ("the pad held", () => { }, InputDevice.Pad),
            ("a key", () => _input.Events.Tap(Key.E), InputDevice.KeyboardMouse),
            ("the key's release", () => { }, InputDevice.KeyboardMouse),
            ("a pad release", () => _input.Events.PadUp(PadButton.B), InputDevice.Pad),
            ("the mouse moved", () => _input.Events.Move(new Vector2(5, 5)), InputDevice.KeyboardMouse),
            ("the stick pushed past half way", () => _input.Events.PadStick(new Vector2(0f, -0.7f)), InputDevice.Pad),
            ("the mouse wheel", () => _input.Events.Wheel(1f), InputDevice.KeyboardMouse),
            ("the stick held where it was", () => _input.Events.PadStick(new Vector2(0.1f, -0.9f)), InputDevice.KeyboardMouse),
            ("a character typed", () => { _input.Events.Character('q'); _input.Events.PadStick(new Vector2(0.9f, 0f)); }, InputDevice.KeyboardMouse),
            ("the stick back inside", () => _input.Events.PadStick(Vector2.Zero), InputDevice.KeyboardMouse),
            ("the stick pushed again", () => _input.Events.PadStick(new Vector2(-0.6f, 0f)), InputDevice.Pad),
            ("a mouse press", () => _input.Events.ButtonDown(0, new Vector2(5, 5)), InputDevice.KeyboardMouse),
        };
        foreach (var (what, act, then) in steps)
        {
            act();
            // One tick per row, so the last entry in Device belongs to the action just made.
            Frame(1 / 60.0);
            Assert.True(then == _pad.Device[^1], $"after {what}: {_pad.Device[^1]}");
        }
    }
}
