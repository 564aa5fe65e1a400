namespace LaneNinja.Engine;

/// <summary>Scene-wide look: ambient light, fog, the sky behind everything and the strength of the world bend.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>Distances ahead of the camera where fog begins and where it hides everything.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 200f;

    /// <summary>The sky at the top of the screen; null clears to the main camera's colour.</summary>
    public Color? SkyColor { get; set; }

    /// <summary>The sky at the bottom of the screen, blended from <see cref="SkyColor"/>; null for a plain sky.</summary>
    public Color? SkyHorizonColor { get; set; }

    /// <summary>An image stretched over the whole background, tinted by the sky colour.</summary>
    public Texture? SkyTexture { get; set; }

    /// <summary>
    /// How strongly the bend globals curve the world: see <see cref="RenderWorld.BendViewPosition"/>.
    /// With the default, a bend value of 18 moves geometry 100 units ahead of the camera by 18 units.
    /// </summary>
    public float BendScale { get; set; } = 0.0001f;
}
