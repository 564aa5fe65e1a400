namespace LaneNinja.Game.Services;

/// <summary>One player's best on a leaderboard.</summary>
public readonly record struct ScoreEntry(string Player, long Score);
