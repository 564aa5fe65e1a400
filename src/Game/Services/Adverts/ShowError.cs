namespace LaneNinja.Game.Services;

/// <summary>Why the secondary ad network could not show a placement.</summary>
public enum ShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InternalError,
}
