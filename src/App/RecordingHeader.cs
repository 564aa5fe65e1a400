using System.Globalization;
using System.Text;
using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// What a replay needs to start the session a recording was made in, kept as "# name value" comment lines
/// at the top of the recording: the seed, the world of --play, the screen size, the game's version, the
/// device clock's start, the prefs store the session began with and the services' settings (both JSON).
/// Being comments, the lines leave the file a plain input script.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>The first line of every recording; without it a file is a plain script, not a recording.</summary>
    public const string Magic = "lane-ninja recording";

    public int Seed { get; set; } = 1;
    public int? PlayWorld { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Version { get; set; }

    /// <summary>The device clock when the session began; during the session it reads this plus the ticks' time.</summary>
    public DateTimeOffset ClockStart { get; set; }

    public List<PrefsEntry> Prefs { get; set; } = new();

    /// <summary>The services' settings in force (settings.json as read), as JSON; null means the defaults.</summary>
    public string? Settings { get; set; }

    /// <summary>This build's version, as a recording notes it.</summary>
    public static string CurrentVersion => AppVersion.Full;

    public void WriteTo(TextWriter w)
    {
        w.Write("# "); w.WriteLine(Magic);
        w.Write("# seed "); w.WriteLine(Seed.ToString(CultureInfo.InvariantCulture));
        w.Write("# play "); w.WriteLine(PlayWorld?.ToString(CultureInfo.InvariantCulture) ?? "none");
        w.Write("# size "); w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"));
        if (Version != null) { w.Write("# version "); w.WriteLine(Version); }
        w.Write("# clock "); w.WriteLine(ClockStart.ToString("O", CultureInfo.InvariantCulture));
        w.Write("# prefs "); w.WriteLine(PrefsJson(Prefs));
        if (Settings != null) { w.Write("# settings "); w.WriteLine(Settings); }
    }

    /// <summary>
    /// Reads the header of a recording: the "# name value" lines from the magic line to the first action.
    /// Unknown names are skipped, so later recordings may note more. Errors name the file and the line.
    /// </summary>
    public static RecordingHeader Parse(string text, string fileName)
    {
        var h = new RecordingHeader();
        bool magic = false, seed = false, size = false, clock = false;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0) continue;
            if (line[0] != '#') break; // the first action ends the header
            var body = line[1..].Trim();
            if (!magic)
            {
                if (body != Magic) break;
                magic = true;
                continue;
            }
            var space = body.IndexOf(' ');
            var name = space < 0 ? body : body[..space];
            var value = space < 0 ? "" : body[(space + 1)..].Trim();
            string Where() => $"{fileName}:{n + 1}";
            switch (name)
            {
                case "seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        throw new FormatException($"{Where()}: the seed must be a whole number, not '{value}'");
                    h.Seed = s;
                    seed = true;
                    break;
                case "play":
                    h.PlayWorld = value switch
                    {
                        "none" => null,
                        "0" or "1" or "2" => value[0] - '0',
                        _ => throw new FormatException($"{Where()}: play is none or a world 0, 1 or 2, not '{value}'"),
                    };
                    break;
                case "size":
                    var wh = value.Split('x');
                    if (wh.Length != 2
                        || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var ht)
                        || w is < 64 or > 16384 || ht is < 64 or > 16384)
                        throw new FormatException($"{Where()}: the size must be WIDTHxHEIGHT, not '{value}'");
                    (h.Width, h.Height) = (w, ht);
                    size = true;
                    break;
                case "version":
                    h.Version = value;
                    break;
                case "clock":
                    if (!DateTimeOffset.TryParseExact(value, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                        throw new FormatException($"{Where()}: the clock must be a round-trip date and time, not '{value}'");
                    h.ClockStart = at;
                    clock = true;
                    break;
                case "prefs":
                    try
                    {
                        h.Prefs = ParsePrefs(value);
                    }
                    catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
                    {
                        throw new FormatException($"{Where()}: the prefs are not a store snapshot ({e.Message})");
                    }
                    break;
                case "settings":
                    try
                    {
                        using var doc = JsonDocument.Parse(value);
                        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                    }
                    catch (Exception e) when (e is JsonException or FormatException)
                    {
                        throw new FormatException($"{Where()}: the settings are not a JSON object ({e.Message})");
                    }
                    h.Settings = value;
                    break;
            }
        }
        if (!magic) throw new FormatException($"{fileName}: not a recording (its first line is not '# {Magic}')");
        if (!seed || !size || !clock)
            throw new FormatException($"{fileName}: the recording's header lacks its {(!seed ? "seed" : !size ? "size" : "clock")}");
        return h;
    }

    /// <summary>The store as one line of JSON: each key with its type and value, e.g. {"Coins":{"type":"int","value":50}}.</summary>
    public static string PrefsJson(IEnumerable<PrefsEntry> entries)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms))
        {
            j.WriteStartObject();
            foreach (var e in entries)
            {
                j.WriteStartObject(e.Key);
                switch (e.Kind)
                {
                    case PrefsKind.Int:
                        j.WriteString("type", "int");
                        j.WriteNumber("value", e.Int);
                        break;
                    case PrefsKind.Float:
                        j.WriteString("type", "float");
                        // JSON has no NaN or infinity: those go as their names.
                        if (float.IsFinite(e.Float)) j.WriteNumber("value", e.Float);
                        else j.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        j.WriteString("type", "string");
                        j.WriteString("value", e.Text);
                        break;
                }
                j.WriteEndObject();
            }
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public static List<PrefsEntry> ParsePrefs(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        var list = new List<PrefsEntry>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var type = p.Value.GetProperty("type").GetString();
            var v = p.Value.GetProperty("value");
            list.Add(type switch
            {
                "int" => PrefsEntry.Of(p.Name, v.GetInt32()),
                "float" => PrefsEntry.Of(p.Name, v.ValueKind == JsonValueKind.String
                    ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture)
                    : v.GetSingle()),
                "string" => PrefsEntry.Of(p.Name, v.GetString() ?? ""),
                _ => throw new FormatException($"key '{p.Name}' has the unknown type '{type}'"),
            });
        }
        return list;
    }
}
