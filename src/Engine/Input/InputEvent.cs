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
}

/// <summary>
/// One thing a device did between two ticks: a key or pointer button going down or up, the pointer
/// moving (pixels, y up), the wheel turning, a character typed.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, int Button = 0, Vector2 Position = default, float Amount = 0f, char Character = '\0');
