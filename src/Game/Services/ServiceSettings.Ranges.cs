using System.Globalization;
using System.Reflection;
using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// How one value of the settings file is taken: the kind it must be, and the range a number is kept in.
/// The file is written by hand (or by someone hostile), so nothing in it may throw at the game or make a
/// limit that breaks a download, an advert or a timer.
/// </summary>
public sealed partial class ServiceSettings
{
    private const double MB = 1024 * 1024;

    /// <summary>The range a number of the settings file is kept in; one read outside it is brought to the nearer end.</summary>
    public readonly record struct SettingRange(double Min, double Max);

    /// <summary>
    /// The range of every number in the settings file, by property name. Durations stay finite and short
    /// enough for a timer (a few seconds to two minutes), byte limits stay positive and below what the
    /// game could hold, shares stay within 0..1.
    /// </summary>
    public static IReadOnlyDictionary<string, SettingRange> Ranges { get; } = new Dictionary<string, SettingRange>
    {
        [nameof(AdFillRate)] = new(0, 1),
        [nameof(AdLoadDelaySeconds)] = new(0, 60),
        [nameof(MoreAppsTimeoutSeconds)] = new(1, 120),
        [nameof(MoreAppsMaxDescriptorBytes)] = new(1, 4 * MB),
        [nameof(MoreAppsMaxIconBytes)] = new(1, 16 * MB),
        [nameof(MoreAppsMaxEntries)] = new(0, 256),
        [nameof(MoreAppsIconPixels)] = new(16, 1024),
        [nameof(MoreAppsMaxCacheBytes)] = new(0, 256 * MB),
    };

    // What a file may set: the public read-write properties, matched by name whatever its case.
    private static readonly Dictionary<string, PropertyInfo> Settable = typeof(ServiceSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
        .ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The names a settings file may set.</summary>
    public static IEnumerable<string> SettableNames => Settable.Values.Select(p => p.Name);

    /// <summary>The range a number named <paramref name="name"/> is kept in: its own, else what its type holds.</summary>
    public static SettingRange RangeOf(string name, Type type) =>
        Ranges.TryGetValue(name, out var range) ? range
        : type == typeof(int) ? new SettingRange(int.MinValue, int.MaxValue)
        : type == typeof(float) ? new SettingRange(float.MinValue, float.MaxValue)
        : new SettingRange(double.MinValue, double.MaxValue);

    /// <summary>Sets <paramref name="property"/> from <paramref name="value"/>, or leaves its default, saying so in the log.</summary>
    private void Read(PropertyInfo property, JsonElement value)
    {
        var type = property.PropertyType;
        if (value.ValueKind == JsonValueKind.Null)
        {
            Kept(property, value, "");
            return;
        }
        if (type == typeof(string))
        {
            if (value.ValueKind == JsonValueKind.String) property.SetValue(this, value.GetString());
            else Kept(property, value, "not text");
            return;
        }
        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) property.SetValue(this, value.GetBoolean());
            else Kept(property, value, "not true or false");
            return;
        }
        if (type == typeof(int) || type == typeof(float) || type == typeof(double))
        {
            // Read as a double whatever the property is: 1e30 for an int is a number too large, not a broken file.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var read) || !double.IsFinite(read))
            {
                Kept(property, value, "not a finite number");
                return;
            }
            var range = RangeOf(property.Name, type);
            var used = Math.Clamp(read, range.Min, range.Max);
            if (type == typeof(int)) used = Math.Round(used, MidpointRounding.AwayFromZero);
            property.SetValue(this, type == typeof(int) ? (int)used : type == typeof(float) ? (float)used : (object)used);
            if (used == read) return;
            var why = read < range.Min || read > range.Max
                ? "outside " + Shown(range.Min) + ".." + Shown(range.Max)
                : "not a whole number";
            Log.Warning("ServiceSettings: " + property.Name + " is " + Raw(value) + ", " + why + "; using " + Shown(used));
            return;
        }
        // Every setting is text, a switch or a number (a test holds the class to that).
        Kept(property, value, "not a " + type.Name);
    }

    private void Kept(PropertyInfo property, JsonElement value, string why) =>
        Log.Warning("ServiceSettings: " + property.Name + " is " + Raw(value) + (why.Length > 0 ? ", " + why : "")
            + "; using the default " + Shown(property.GetValue(this)));

    // The value as the file wrote it, cut short: a hostile file may hold a megabyte in one value.
    private static string Raw(JsonElement value)
    {
        var raw = value.GetRawText();
        if (raw.Length <= 40) return raw;
        var cut = char.IsHighSurrogate(raw[39]) ? 39 : 40;
        return raw[..cut] + "…";
    }

    private static string Shown(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
