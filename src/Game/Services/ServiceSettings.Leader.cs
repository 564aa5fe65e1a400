namespace LaneNinja.Game.Services;

public sealed partial class ServiceSettings
{
    /// <summary>The best-distance leaderboard of the games services.</summary>
    public string LeaderboardId { get; set => field = value ?? "lane-ninja-best-distance"; } = "lane-ninja-best-distance";

    /// <summary>The store package ids of the three games the cross-promotion panel advertises, pages 0 to 2.</summary>
    public string CrossPromotedPackage1 { get; set => field = value ?? "com.laneninja.kiteclimb"; } = "com.laneninja.kiteclimb";

    public string CrossPromotedPackage2 { get; set => field = value ?? "com.laneninja.pandaroll"; } = "com.laneninja.pandaroll";

    public string CrossPromotedPackage3 { get; set => field = value ?? "com.laneninja.lanterndrift"; } = "com.laneninja.lanterndrift";
}
