using System.Globalization;
using System.Text.Json;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Services;

/// <summary>
/// settings.json as a careless or hostile hand writes it: every value is taken on its own, numbers are kept
/// within ranges that no timer, download or advert can trip over, and nothing throws.
/// </summary>
public sealed class SettingsFileTests
{
    private static string Value(ServiceSettings s, string name) =>
        Convert.ToString(typeof(ServiceSettings).GetProperty(name)!.GetValue(s), CultureInfo.InvariantCulture) ?? "null";

    // The file, the setting looked at, the value used, and whether a log line says it was changed.
    [Theory]
    // Durations: finite, a second to two minutes (a timer takes at most about 24 days, TimeSpan some 29 000 years).
    [InlineData("{\"MoreAppsTimeoutSeconds\": 1e30}", "MoreAppsTimeoutSeconds", "120", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 1e10}", "MoreAppsTimeoutSeconds", "120", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 1e400}", "MoreAppsTimeoutSeconds", "15", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": -1}", "MoreAppsTimeoutSeconds", "1", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 0}", "MoreAppsTimeoutSeconds", "1", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": \"NaN\"}", "MoreAppsTimeoutSeconds", "15", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": \"Infinity\"}", "MoreAppsTimeoutSeconds", "15", true)]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 30}", "MoreAppsTimeoutSeconds", "30", false)]
    [InlineData("{\"moreappstimeoutseconds\": 2.5}", "MoreAppsTimeoutSeconds", "2.5", false)]
    [InlineData("{\"AdLoadDelaySeconds\": 1e30}", "AdLoadDelaySeconds", "60", true)]
    [InlineData("{\"AdLoadDelaySeconds\": -3}", "AdLoadDelaySeconds", "0", true)]
    [InlineData("{\"AdLoadDelaySeconds\": 0.2}", "AdLoadDelaySeconds", "0.2", false)]
    // Shares within 0..1.
    [InlineData("{\"AdFillRate\": 7}", "AdFillRate", "1", true)]
    [InlineData("{\"AdFillRate\": -0.5}", "AdFillRate", "0", true)]
    [InlineData("{\"AdFillRate\": true}", "AdFillRate", "1", true)]
    // Byte limits: positive and below what the game could hold; 1e30 for a whole number is too large, not a broken file.
    [InlineData("{\"MoreAppsMaxIconBytes\": 1e30}", "MoreAppsMaxIconBytes", "16777216", true)]
    [InlineData("{\"MoreAppsMaxIconBytes\": 3000000000}", "MoreAppsMaxIconBytes", "16777216", true)]
    [InlineData("{\"MoreAppsMaxIconBytes\": -1}", "MoreAppsMaxIconBytes", "1", true)]
    [InlineData("{\"MoreAppsMaxIconBytes\": 2.5}", "MoreAppsMaxIconBytes", "3", true)]
    [InlineData("{\"MoreAppsMaxIconBytes\": 2000}", "MoreAppsMaxIconBytes", "2000", false)]
    [InlineData("{\"MoreAppsMaxDescriptorBytes\": 1e10}", "MoreAppsMaxDescriptorBytes", "4194304", true)]
    [InlineData("{\"MoreAppsMaxDescriptorBytes\": \"big\"}", "MoreAppsMaxDescriptorBytes", "262144", true)]
    [InlineData("{\"MoreAppsMaxDescriptorBytes\": {}}", "MoreAppsMaxDescriptorBytes", "262144", true)]
    // The more-apps page's budgets.
    [InlineData("{\"MoreAppsMaxEntries\": 1e30}", "MoreAppsMaxEntries", "256", true)]
    [InlineData("{\"MoreAppsMaxEntries\": -7}", "MoreAppsMaxEntries", "0", true)]
    [InlineData("{\"MoreAppsIconPixels\": 1}", "MoreAppsIconPixels", "16", true)]
    [InlineData("{\"MoreAppsIconPixels\": 4096}", "MoreAppsIconPixels", "1024", true)]
    [InlineData("{\"MoreAppsMaxCacheBytes\": -1}", "MoreAppsMaxCacheBytes", "0", true)]
    [InlineData("{\"MoreAppsMaxCacheBytes\": 1e12}", "MoreAppsMaxCacheBytes", "268435456", true)]
    [InlineData("{\"MoreAppsMaxCacheBytes\": null}", "MoreAppsMaxCacheBytes", "8388608", true)]
    // A null, or the wrong kind, where text or a switch belongs means the default.
    [InlineData("{\"MoreAppsDescriptorUrl\": null}", "MoreAppsDescriptorUrl", "", true)]
    [InlineData("{\"MoreAppsDescriptorUrl\": 5}", "MoreAppsDescriptorUrl", "", true)]
    [InlineData("{\"MoreAppsImageBaseUrl\": [\"http://x/\"]}", "MoreAppsImageBaseUrl", "", true)]
    [InlineData("{\"MoreAppsDescriptorUrl\": \"http://127.0.0.1:1/a.json\"}", "MoreAppsDescriptorUrl", "http://127.0.0.1:1/a.json", false)]
    [InlineData("{\"BannerAdUnitId\": null}", "BannerAdUnitId", "lane-ninja-banner", true)]
    [InlineData("{\"LeaderboardId\": null}", "LeaderboardId", "lane-ninja-best-distance", true)]
    [InlineData("{\"CrossPromotedPackage2\": 7}", "CrossPromotedPackage2", "com.laneninja.pandaroll", true)]
    [InlineData("{\"StoreAddress\": null}", "StoreAddress", ServiceSettings.DefaultStoreAddress, true)]
    [InlineData("{\"AdsEnabled\": \"no\"}", "AdsEnabled", "True", true)]
    [InlineData("{\"AdsEnabled\": 0}", "AdsEnabled", "True", true)]
    [InlineData("{\"AdsEnabled\": null}", "AdsEnabled", "True", true)]
    [InlineData("{\"AdsEnabled\": false}", "AdsEnabled", "False", false)]
    public void A_value_is_used_within_its_range_or_replaced_by_the_default_with_one_log_line(
        string json, string name, string expected, bool logged)
    {
        using var log = new LogCapture();

        var s = ServiceSettings.Parse(json);

        Assert.Equal(expected, Value(s, name));
        if (!logged)
        {
            Assert.Empty(log.Lines);
            return;
        }
        // The line names the setting, what the file held and what is used instead.
        var line = Assert.Single(log.Lines);
        Assert.Contains(name, line);
        Assert.Contains(JsonDocument.Parse(json).RootElement.EnumerateObject().Single().Value.GetRawText(), line);
        Assert.Contains(expected.ToLowerInvariant(), line.ToLowerInvariant());
    }

    [Fact]
    public void One_bad_value_costs_only_its_own_setting()
    {
        using var log = new LogCapture();

        var s = ServiceSettings.Parse("""
            {
              // hand-written
              "MoreAppsTimeoutSeconds": 1e30,
              "MoreAppsMaxIconBytes": 1e30,
              "MoreAppsDescriptorUrl": null,
              "AdsEnabled": false,
              "VideoGameId": "g-1",
              "SomethingElse": [1, 2, 3],
            }
            """);

        Assert.False(s.AdsEnabled);
        Assert.Equal("g-1", s.VideoGameId);
        Assert.Equal(120f, s.MoreAppsTimeoutSeconds);
        Assert.Equal(16 * 1024 * 1024, s.MoreAppsMaxIconBytes);
        Assert.Equal("", s.MoreAppsDescriptorUrl);
        // One line for each value changed; a name the game does not know is passed over.
        Assert.Equal(3, log.Lines.Count);
    }

    [Theory]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 1e30, \"AdLoadDelaySeconds\": 1e30}")]
    [InlineData("{\"MoreAppsTimeoutSeconds\": 1e10, \"AdLoadDelaySeconds\": 1e10}")]
    [InlineData("{\"MoreAppsTimeoutSeconds\": -1e30, \"AdLoadDelaySeconds\": -1e30}")]
    [InlineData("{\"MoreAppsTimeoutSeconds\": \"NaN\", \"AdLoadDelaySeconds\": \"-Infinity\"}")]
    public void Durations_read_from_the_file_always_make_a_timer(string json)
    {
        var s = ServiceSettings.Parse(json);

        // What a download and an advert load do with them: neither may throw.
        using var cts = new CancellationTokenSource();
        cts.CancelAfter(TimeSpan.FromSeconds(s.MoreAppsTimeoutSeconds));
        cts.CancelAfter(s.LoadDelay);
        Assert.InRange(s.LoadDelay.TotalSeconds, 0, 60);
    }

    [Fact]
    public void Every_number_a_file_may_set_has_a_range_that_holds_its_default()
    {
        var defaults = new ServiceSettings();
        foreach (var name in ServiceSettings.SettableNames)
        {
            var property = typeof(ServiceSettings).GetProperty(name)!;
            var type = property.PropertyType;
            // The file's reader takes text, switches and numbers only.
            Assert.Contains(type, new[] { typeof(string), typeof(bool), typeof(int), typeof(float), typeof(double) });
            Assert.True(type == typeof(string) || type == typeof(bool) || ServiceSettings.Ranges.ContainsKey(name),
                name + " is a number without a range");
            if (!ServiceSettings.Ranges.TryGetValue(name, out var range)) continue;
            var value = Convert.ToDouble(property.GetValue(defaults), CultureInfo.InvariantCulture);
            Assert.InRange(value, range.Min, range.Max);
        }
    }

    [Fact]
    public void A_recording_header_reads_back_the_same_settings_without_a_log_line()
    {
        // The header holds the settings in force as the serializer writes them, derived values included.
        var written = new ServiceSettings
        {
            AdsEnabled = false,
            AdFillRate = 0.25,
            AdLoadDelaySeconds = 0.2,
            MoreAppsTimeoutSeconds = 7.5f,
            MoreAppsMaxIconBytes = 4096,
            MoreAppsDescriptorUrl = "http://127.0.0.1:1/adsMore.json",
            CrossPromotedPackage3 = "com.example.three",
        };
        var header = JsonSerializer.Serialize(written);
        using var log = new LogCapture();

        var read = ServiceSettings.Parse(header);

        Assert.Empty(log.Lines);
        Assert.Equal(header, JsonSerializer.Serialize(read));
    }
}
