namespace LaneNinja.Game.Services;

/// <summary>How a video of the secondary ad network ended.</summary>
public enum ShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}
