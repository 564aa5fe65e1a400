namespace LaneNinja.Game.Services;

public sealed partial class ServiceSettings
{
    /// <summary>
    /// Where the more-apps descriptor is downloaded from. Nothing listens on this loopback port by default,
    /// so the page keeps its built-in list until a real address is configured.
    /// </summary>
    public string MoreAppsDescriptorUrl { get; set; } = "http://127.0.0.1:9/laneninja/adsMore.json";

    /// <summary>The base address that each icon name of the descriptor is appended to.</summary>
    public string MoreAppsImageBaseUrl { get; set; } = "http://127.0.0.1:9/laneninja/icons/";

    /// <summary>How long one descriptor or icon download may take in all, in seconds.</summary>
    public float MoreAppsTimeoutSeconds { get; set; } = 15f;

    /// <summary>A descriptor larger than this is refused: the list is small text.</summary>
    public int MoreAppsMaxDescriptorBytes { get; set; } = 256 * 1024;

    /// <summary>An icon larger than this is refused.</summary>
    public int MoreAppsMaxIconBytes { get; set; } = 1024 * 1024;
}
