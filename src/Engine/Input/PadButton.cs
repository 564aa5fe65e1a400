namespace LaneNinja.Engine;

/// <summary>
/// Gamepad buttons the game can read, by where they sit on a common pad: A is the south face button,
/// B east, X west, Y north; Start and Back are the two in the middle.
/// </summary>
public enum PadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    Count,
}
