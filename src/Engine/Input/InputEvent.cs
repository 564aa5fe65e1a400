namespace LaneNinja.Engine;

public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    PointerMove,
    Wheel,
    Character,
    PadButtonDown,
    PadButtonUp,
    PadStick,
    PadConnected,
    PadDisconnected,
}

/// <summary>
/// One thing a device did between two ticks: a key or pointer button going down or up, the pointer
/// moving (pixels, y up), the wheel turning, a character typed; a gamepad button going down or up
/// (<see cref="Button"/> holds the <see cref="PadButton"/>), the left stick moving (<see cref="Position"/>
/// holds it, y up), the pad coming or going.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, int Button = 0, Vector2 Position = default, float Amount = 0f, char Character = '\0');
