namespace LaneNinja.Game.Services;

/// <summary>Why the secondary ad network could not start.</summary>
public enum InitializationError
{
    InvalidArgument,
    InternalError,
}
