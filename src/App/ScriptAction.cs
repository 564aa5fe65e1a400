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
}

/// <summary>One line of an input script: at <see cref="Time"/> real seconds, do something.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, string Argument, float X, float Y, int Line);
