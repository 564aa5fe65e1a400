using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Keeps the sky, fog and sun those of the world chosen on the menu: the village's noon, the city's dusk
/// and the bridge's night each get their own light as the selector moves between them.
/// </summary>
public sealed class AtmosphereFollower : Behaviour
{
    /// <summary>The scene's sun.</summary>
    public Light? sun;

    private int _shown = -1;

    protected override void OnFrame()
    {
        var world = Math.Clamp(GameData.CurrentScenePlayer, 0, 2);
        if (world == _shown) return;
        _shown = world;
        WorldContent.ApplyAtmosphere(Runtime.Current.Render, world);
        if (sun == null) return;
        var (color, intensity, angles) = WorldContent.Sun(world);
        sun.Color = color;
        sun.Intensity = intensity;
        sun.Owner.Placement.EulerAngles = angles;
    }
}
