using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The few materials of the things on the track. Colours live in the merged meshes' vertices, so every
/// copy of every kind shares these and the renderer can batch them.
/// </summary>
internal static class ObstacleMaterials
{
    public static readonly Material Obstacles = new("Obstacles", Color.White);

    /// <summary>Every coin of the game draws with this one material.</summary>
    public static readonly Material Coin = new("Coin", Color.White);

    public static readonly Material Pickups = new("Pickups", Color.White);
}
