using System.Globalization;
using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// Writes one JSON object a line per traced tick: frame and tick (the same number: the tick, which older
/// traces call the frame), real (ticks / 60: the game's real-time clock, virtual when headless), wall (in a
/// window only: wall-clock seconds since the first frame), game, timeScale, scene and events, then the
/// fields of every trace source the game registers. Everything but wall is the same for the same seed and
/// input whatever the render rate, so traces of one session compare field for field.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private readonly int _every;
    private readonly List<string> _events = new();

    public TraceWriter(string path, int every)
    {
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _json = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = false, SkipValidation = true });
        _every = Math.Max(1, every);
    }

    public List<ITraceSource> Sources { get; } = new();

    /// <summary>Wall-clock seconds since the first frame, in a window; null leaves the field out.</summary>
    public Func<double>? Wall { get; set; }

    public void Frame(Runtime rt)
    {
        var c = rt.Clock;
        if (c.FrameCount % _every != 0) return;
        _events.Clear();
        rt.Events.CopyTo(_events);
        _json.Reset(_stream);
        _json.WriteStartObject();
        _json.WriteNumber("frame", c.FrameCount);
        _json.WriteNumber("tick", c.FrameCount);
        _json.WriteNumber("real", Math.Round(c.RealTimeD, 4));
        if (Wall != null) _json.WriteNumber("wall", Math.Round(Wall(), 4));
        _json.WriteNumber("game", Math.Round(c.GameTimeD, 4));
        _json.WriteNumber("timeScale", Math.Round(c.TimeScale, 5));
        _json.WriteNumber("scene", rt.Scenes.ActiveIndex);
        _json.WriteStartArray("events");
        foreach (var e in _events) _json.WriteStringValue(e);
        _json.WriteEndArray();
        foreach (var s in Sources) s.WriteFields(_json);
        _json.WriteEndObject();
        _json.Flush();
        _stream.WriteByte((byte)'\n');
    }

    public void Dispose()
    {
        _json.Dispose();
        _stream.Dispose();
    }
}
