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

    /// <summary>
    /// The painted sky: its bottom row meets the far ground where the fog ends, its top reaches up over
    /// most of the view, and above it the top row goes on. Without a camera it fills the screen.
    /// </summary>
    public Texture? SkyTexture { get; set; }

    /// <summary>A second sky blended over the first by <see cref="SkyBlend"/> (a change of world that fades in).</summary>
    public Texture? SkyTextureNext { get; set; }

    /// <summary>How much of <see cref="SkyTextureNext"/> shows, 0 to 1.</summary>
    public float SkyBlend { get; set; }

    /// <summary>
    /// The light that lines silhouettes of materials with a rim (<see cref="Material.Rim"/>), strongest where
    /// a surface turns away from the camera. Black for none.
    /// </summary>
    public Color RimColor { get; set; } = Color.Black;

    /// <summary>
    /// A soft light from the camera itself, on the faces turned towards it: the faces a player looks at,
    /// which a sun ahead of the camera leaves to the ambient light alone. Black for none.
    /// </summary>
    public Color FillColor { get; set; } = Color.Black;

    /// <summary>How strongly halos (<see cref="Material.HaloSize"/>) show: faint by day, full at night.</summary>
    public float GlowStrength { get; set; } = 1f;

    /// <summary>
    /// How strongly the bend globals curve the world: see <see cref="RenderWorld.BendViewPosition"/>.
    /// With the default, a bend value of 18 moves geometry 100 units ahead of the camera by 18 units.
    /// </summary>
    public float BendScale { get; set; } = 0.0001f;
}
