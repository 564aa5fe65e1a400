namespace LaneNinja.Game.Services;

public sealed partial class ServiceSettings
{
    /// <summary>
    /// Where the more-apps descriptor is downloaded from. Empty by default: the game then asks no server at
    /// all and the page keeps its built-in list until an address is configured in the settings file.
    /// </summary>
    public string MoreAppsDescriptorUrl { get; set; } = "";

    /// <summary>The base address that each icon name of the descriptor is appended to.</summary>
    public string MoreAppsImageBaseUrl { get; set; } = "";

    /// <summary>How long one descriptor or icon download may take in all, in seconds.</summary>
    public float MoreAppsTimeoutSeconds { get; set; } = 15f;

    /// <summary>A descriptor larger than this is refused: the list is small text.</summary>
    public int MoreAppsMaxDescriptorBytes { get; set; } = 256 * 1024;

    /// <summary>An icon larger than this is refused.</summary>
    public int MoreAppsMaxIconBytes { get; set; } = 1024 * 1024;
}
