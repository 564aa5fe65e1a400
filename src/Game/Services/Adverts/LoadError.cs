namespace LaneNinja.Game.Services;

/// <summary>Why the secondary ad network could not load a placement.</summary>
public enum LoadError
{
    NotInitialized,
    NoFill,
    InvalidArgument,
    InternalError,
}
