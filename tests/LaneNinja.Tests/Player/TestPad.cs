using LaneNinja.Engine;

namespace LaneNinja.Tests.Player;

/// <summary>
/// A gamepad the test holds, over another test source's keys and pointer: buttons held, the left stick,
/// and a queue for presses that come and go between two ticks the way the window's pad events do.
/// </summary>
internal sealed class TestPad : IInputSource
{
    private readonly IInputSource? _under;

    public TestPad(IInputSource? under = null) => _under = under;

    public bool Connected = true;
    public readonly HashSet<PadButton> Buttons = new();
    public Vector2 Stick;
    public readonly InputEventQueue Events = new();

    public void Poll(RawInput state, int frame)
    {
        _under?.Poll(state, frame);
        state.PadConnected = Connected;
        foreach (var b in Buttons) state.PadButtons[(int)b] = true;
        state.PadStick = Stick;
        Events.ApplyTick(state);
    }
}
