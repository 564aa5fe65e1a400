namespace LaneNinja.Engine;

public enum UiTweenStyle
{
    /// <summary>Plays to the end, then disables itself and raises its finished event.</summary>
    Once = 0,
    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop = 1,
    /// <summary>Turns round at each end.</summary>
    PingPong = 2,
}
