namespace LaneNinja.Game.Services;

public sealed partial class ServiceSettings
{
    /// <summary>
    /// Where the more-apps descriptor is downloaded from. Empty by default: the game then asks no server at
    /// all and the page keeps its built-in list until an address is configured in the settings file.
    /// </summary>
    public string MoreAppsDescriptorUrl { get; set => field = value ?? ""; } = "";

    /// <summary>The base address that each icon name of the descriptor is appended to.</summary>
    public string MoreAppsImageBaseUrl { get; set => field = value ?? ""; } = "";

    /// <summary>How long one descriptor or icon download may take in all, in seconds.</summary>
    public float MoreAppsTimeoutSeconds { get; set; } = 15f;

    /// <summary>A descriptor larger than this is refused: the list is small text.</summary>
    public int MoreAppsMaxDescriptorBytes { get; set; } = 256 * 1024;

    /// <summary>An icon larger than this is refused.</summary>
    public int MoreAppsMaxIconBytes { get; set; } = 1024 * 1024;

    /// <summary>The page lists at most this many games; the descriptor's later entries are skipped.</summary>
    public int MoreAppsMaxEntries { get; set; } = 32;

    /// <summary>The longest side, in pixels, an icon is kept and cached at; larger ones are shrunk.</summary>
    public int MoreAppsIconPixels { get; set; } = 256;

    /// <summary>All cached icon files together stay within this many bytes; icons past it are skipped.</summary>
    public int MoreAppsMaxCacheBytes { get; set; } = 8 * 1024 * 1024;
}
