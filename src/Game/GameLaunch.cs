namespace LaneNinja.Game;

/// <summary>How the app started the game.</summary>
public sealed class GameLaunch
{
    /// <summary>Developer build: adds the screenshot and frame-rate tools to scenes.</summary>
    public bool Dev { get; init; }
}
