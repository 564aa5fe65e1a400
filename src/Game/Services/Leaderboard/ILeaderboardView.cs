namespace LaneNinja.Game.Services;

/// <summary>Shows a leaderboard's rows, best first, with the signed-in player's row picked out.</summary>
public interface ILeaderboardView
{
    void ShowBoard(IReadOnlyList<ScoreEntry> rows, string? player);
}
