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
    Quit,
}

/// <summary>One line of an input script: at <see cref="Time"/> real seconds, do something.</summary>
public sealed record ScriptAction(double Time, ScriptVerb Verb, string Argument, float X, float Y, int Line);
