namespace LaneNinja.App;

public enum ScriptVerb
{
    Press,
    Swipe,
    Key,
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    /// <summary>The wheel turned by X this tick (positive up).</summary>
    Wheel,
    /// <summary>The character in Argument typed this tick.</summary>
    Char,
    Quit,
    /// <summary>The pad button named in Argument pressed for one tick.</summary>
    Pad,
    PadDown,
    PadUp,
    /// <summary>The pad's left stick at X, Y (each -1 to 1, y up) from this tick on.</summary>
    Stick,
    PadConnect,
    /// <summary>The pad goes away: its buttons are let go and its stick centred.</summary>
    PadDisconnect,
}

/// <summary>One line of an input script: at <see cref="Time"/> real seconds, do something.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, string Argument, float X, float Y, int Line);
