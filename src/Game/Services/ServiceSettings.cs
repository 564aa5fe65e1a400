using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// The outside services' settings, read once from "settings.json" in the data folder. Anything the file
/// leaves out keeps its default; a missing or unreadable file means the defaults throughout.
/// </summary>
public sealed partial class ServiceSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings in force: loaded on first use, or set outright (tests, tools); null reads the file again.</summary>
    [AllowNull]
    public static ServiceSettings Current
    {
        get => GameSession.Current.ServiceSettings ??= Load();
        set => GameSession.Current.ServiceSettings = value;
    }

    /// <summary>False turns every advert off: no ads manager is placed.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>The share of advert loads the desktop networks fill, 0 to 1.</summary>
    public double AdFillRate { get; set; } = 1.0;

    /// <summary>How long a desktop advert takes to load, in seconds.</summary>
    public double AdLoadDelaySeconds { get; set; } = 1.5;

    public string BannerAdUnitId { get; set; } = "lane-ninja-banner";
    public string InterstitialAdUnitId { get; set; } = "lane-ninja-interstitial";
    public string RewardedAdUnitId { get; set; } = "lane-ninja-rewarded";

    /// <summary>The secondary network's game id.</summary>
    public string VideoGameId { get; set; } = "lane-ninja-video";

    /// <summary>The fill rate within 0..1; a value outside or not a number would make every load odd.</summary>
    public double FillRate => double.IsNaN(AdFillRate) ? 1.0 : Math.Clamp(AdFillRate, 0.0, 1.0);

    /// <summary>The load delay, never negative.</summary>
    public TimeSpan LoadDelay =>
        TimeSpan.FromSeconds(double.IsNaN(AdLoadDelaySeconds) ? 1.5 : Math.Clamp(AdLoadDelaySeconds, 0.0, 60.0));

    /// <summary>Reads the settings file; defaults, with one log line, when it is missing or malformed.</summary>
    public static ServiceSettings Load()
    {
        string? text;
        try
        {
            text = DataFiles.ReadAllText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            text = null;
        }
        if (text == null)
        {
            Log.Info("ServiceSettings: no " + FileName + ", using the defaults");
            return new ServiceSettings();
        }
        return Parse(text);
    }

    /// <summary>The settings in <paramref name="json"/>; defaults, with one log line, when it is not a settings object.</summary>
    public static ServiceSettings Parse(string json)
    {
        try
        {
            var read = JsonSerializer.Deserialize<ServiceSettings>(json, Options);
            if (read != null) return read;
            Log.Warning("ServiceSettings: " + FileName + " holds no settings, using the defaults");
        }
        catch (JsonException e)
        {
            Log.Warning("ServiceSettings: " + FileName + " is malformed (" + e.Message + "), using the defaults");
        }
        return new ServiceSettings();
    }
}
