namespace LaneNinja.Engine;

/// <summary>Which device gave the game input last: what on-screen hints should speak of.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Pad,
}
