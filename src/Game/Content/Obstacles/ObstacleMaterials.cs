using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The few materials of the things on the track. Colours live in the merged meshes' vertices, so every
/// copy of every kind shares these and the renderer can batch them.
/// </summary>
internal static class ObstacleMaterials
{
    public static readonly Material Obstacles = new("Obstacles", Color.White);

    /// <summary>
    /// Every coin of the game draws with this one material: gold that shines of itself, so it stays gold at
    /// dusk and at night instead of going brown, with a soft halo round it (fainter by day, see
    /// <see cref="RenderSettings.GlowStrength"/>).
    /// </summary>
    public static readonly Material Coin = new("Coin", Color.White)
    {
        Emission = 0.55f,
        Halo = new Color(1f, 0.78f, 0.3f, 0.6f),
        HaloSize = 1.5f,
    };

    public static readonly Material Pickups = new("Pickups", Color.White);
}
