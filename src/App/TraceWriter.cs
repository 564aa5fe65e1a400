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

    private readonly string _name;
    private bool _stopped;
    private bool _closed;

    /// <summary>Writes to <paramref name="stream"/> (see <see cref="Open"/>), which it owns from now on; <paramref name="name"/> is what the log calls it.</summary>
    public TraceWriter(Stream stream, int every, string name)
    {
        _stream = stream;
        _json = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = false, SkipValidation = true });
        _every = Math.Max(1, every);
        _name = name;
    }

    /// <summary>
    /// Opens the trace file before the run starts: a missing folder, a folder in its place or one that
    /// cannot be written is one line in <paramref name="why"/> and null, not a crash once the game runs.
    /// </summary>
    public static Stream? Open(string path, out string? why)
    {
        why = null;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>True once a write failed: the trace has stopped and the game runs on without it.</summary>
    public bool Stopped => _stopped;

    public List<ITraceSource> Sources { get; } = new();

    /// <summary>Wall-clock seconds since the first frame, in a window; null leaves the field out.</summary>
    public Func<double>? Wall { get; set; }

    public void Frame(Runtime rt)
    {
        var c = rt.Clock;
        if (_stopped || _closed || c.FrameCount % _every != 0) return;
        try
        {
            Write(rt, c);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // A full disk (or a file taken away) ends the trace, not the game.
            Stop();
            Log.Warning($"The trace {_name} stopped at tick {c.FrameCount}: {e.Message}");
        }
    }

    private void Write(Runtime rt, Clock c)
    {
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
        if (_stopped || _closed) return;
        _closed = true;
        try
        {
            _json.Dispose();
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // The last buffered lines did not fit: said once, like a failure during the run.
            Stop();
            Log.Warning($"The trace {_name} could not be finished: {e.Message}");
        }
    }

    // Lets go of the stream without writing again: what did not fit is dropped.
    private void Stop()
    {
        _stopped = true;
        try { _stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException) { }
    }
}
