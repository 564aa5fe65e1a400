namespace LaneNinja.Game.Services;

/// <summary>The games-services platform in force for this session; null until one is activated.</summary>
public static class Social
{
    public static IGamesServices? Active
    {
        get => GameSession.Current.Social;
        set => GameSession.Current.Social = value;
    }

    /// <summary>Whether the active platform has its local user signed in.</summary>
    public static bool Authenticated => Active is { IsAuthenticated: true };
}
