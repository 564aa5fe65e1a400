using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// The materials every world shares (one lit, one glowing, so a segment costs two draw calls) and the
/// palette of each world: the colours its builders pick from.
/// </summary>
internal sealed class WorldLook
{
    /// <summary>Lit, coloured by the merged meshes' vertex colours.</summary>
    public static readonly Material Lit = new("WorldLit") { Color = Color.White };

    /// <summary>Lanterns, lamps, lit windows and the moon: ignore the light so they glow at dusk and night.</summary>
    public static readonly Material Glow = new("WorldGlow") { Color = Color.White, Unlit = true };

    public required Color[] Paving { get; init; }
    public required Color Seam { get; init; }
    public required Color Kerb { get; init; }
    public required Color[] Bank { get; init; }
    public required Color Wood { get; init; }
    public required Color DarkWood { get; init; }
    public required Color Stone { get; init; }
    public required Color Lamp { get; init; }

    /// <summary>The stone of the shared causeway in this world's light.</summary>
    public required Color[] Causeway { get; init; }

    /// <summary>The marks between the three lanes: pale stone by day, brass at dusk, dim lamps at night.</summary>
    public required Color LaneMark { get; init; }

    public static readonly WorldLook Village = new()
    {
        Paving = new[] { Color.FromHex("#CDBB9F"), Color.FromHex("#C2AF92"), Color.FromHex("#D6C6AA"), Color.FromHex("#BBA78A") },
        Seam = Color.FromHex("#9C8B73"),
        Kerb = Color.FromHex("#8A7A66"),
        Bank = new[] { Color.FromHex("#7DBA5A"), Color.FromHex("#74B052"), Color.FromHex("#86C262") },
        Wood = Color.FromHex("#8A6242"),
        DarkWood = Color.FromHex("#5A3E2B"),
        Stone = Color.FromHex("#A9A39A"),
        Lamp = Color.FromHex("#FFE7B0"),
        Causeway = new[] { Color.FromHex("#B7B1A6"), Color.FromHex("#ADA79C"), Color.FromHex("#C0BAAF") },
        LaneMark = Color.FromHex("#F1E8D2"),
    };

    public static readonly WorldLook City = new()
    {
        Paving = new[] { Color.FromHex("#4A4350"), Color.FromHex("#423B48"), Color.FromHex("#524A58"), Color.FromHex("#3D3743") },
        Seam = Color.FromHex("#2C2731"),
        Kerb = Color.FromHex("#6A5F6E"),
        Bank = new[] { Color.FromHex("#5B5160"), Color.FromHex("#544A59"), Color.FromHex("#62586A") },
        Wood = Color.FromHex("#6E3B2A"),
        DarkWood = Color.FromHex("#3A2522"),
        Stone = Color.FromHex("#7A707E"),
        Lamp = Color.FromHex("#FFB060"),
        Causeway = new[] { Color.FromHex("#6F6874"), Color.FromHex("#676070"), Color.FromHex("#77707C") },
        LaneMark = Color.FromHex("#C9A45A"),
    };

    public static readonly WorldLook Bridge = new()
    {
        Paving = new[] { Color.FromHex("#7A6650"), Color.FromHex("#6E5B47"), Color.FromHex("#847058"), Color.FromHex("#66543F") },
        Seam = Color.FromHex("#3E3328"),
        Kerb = Color.FromHex("#7C8494"),
        Bank = new[] { Color.FromHex("#13284A"), Color.FromHex("#102443"), Color.FromHex("#162D52") },
        Wood = Color.FromHex("#6A5440"),
        DarkWood = Color.FromHex("#3B2F25"),
        Stone = Color.FromHex("#6F7788"),
        Lamp = Color.FromHex("#FFE4A8"),
        Causeway = new[] { Color.FromHex("#7E8596"), Color.FromHex("#747B8C"), Color.FromHex("#878E9E") },
        LaneMark = Color.FromHex("#B9A472"),
    };

    public static WorldLook Of(int world) => world switch
    {
        1 => City,
        2 => Bridge,
        _ => Village,
    };
}
