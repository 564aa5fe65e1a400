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

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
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

    // A null set in code means the default, like a null in the file.
    public string BannerAdUnitId { get; set => field = value ?? "lane-ninja-banner"; } = "lane-ninja-banner";
    public string InterstitialAdUnitId { get; set => field = value ?? "lane-ninja-interstitial"; } = "lane-ninja-interstitial";
    public string RewardedAdUnitId { get; set => field = value ?? "lane-ninja-rewarded"; } = "lane-ninja-rewarded";

    /// <summary>The secondary network's game id.</summary>
    public string VideoGameId { get; set => field = value ?? "lane-ninja-video"; } = "lane-ninja-video";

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

    /// <summary>
    /// The settings in <paramref name="json"/>; defaults, with one log line, when it is not a settings object.
    /// Each value is read on its own: one of the wrong kind, a null, or a number that is not finite keeps
    /// that property's default, and a number outside its range (1e30 for a whole number included) is
    /// brought to the nearer end, each with a log line naming the value read and the value used, while the
    /// rest of the file still counts.
    /// </summary>
    public static ServiceSettings Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? "", DocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Warning("ServiceSettings: " + FileName + " is malformed (" + e.Message + "), using the defaults");
            return new ServiceSettings();
        }
        using (document)
        {
            var settings = new ServiceSettings();
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("ServiceSettings: " + FileName + " holds no settings, using the defaults");
                return settings;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // Names the game does not know (and the derived values a recording's header carries) are ignored.
                if (Settable.TryGetValue(entry.Name, out var property)) settings.Read(property, entry.Value);
            }
            return settings;
        }
    }
}
