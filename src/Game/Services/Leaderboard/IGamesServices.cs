namespace LaneNinja.Game.Services;

/// <summary>
/// The games-services platform as the game uses it: a local user who signs in, one score report per
/// new best, and the platform's own leaderboard screen. Answers come back on the main thread.
/// </summary>
public interface IGamesServices
{
    /// <summary>Whether the local user is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's name, or null.</summary>
    string? LocalUserName { get; }

    /// <summary>Starts a sign-in of the local user; <paramref name="done"/> hears whether it succeeded.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a score to a leaderboard; <paramref name="done"/> hears whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Opens the platform's leaderboard screen on one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);
}
