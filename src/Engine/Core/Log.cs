namespace LaneNinja.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>A place log lines go: stderr, a file, the trace.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>The lowest level this sink hears (read once, when it is added).</summary>
    LogLevel Level => Log.MinimumLevel;
}

/// <summary>The game's one logger. Lines go to every sink added; texts are kept exactly as given.</summary>
public static class Log
{
    private static readonly List<(ILogSink Sink, LogLevel Level)> Sinks = new();
    private static readonly object Gate = new();
    private static LogLevel _lowest = LogLevel.Error;

    /// <summary>The level a sink hears from when it does not say (stderr and the log file: Info).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add((sink, sink.Level));
            Lowest();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            var i = Sinks.FindIndex(s => ReferenceEquals(s.Sink, sink));
            if (i >= 0) Sinks.RemoveAt(i);
            Lowest();
        }
    }

    private static void Lowest()
    {
        var lowest = LogLevel.Error;
        foreach (var s in Sinks)
            if (s.Level < lowest) lowest = s.Level;
        _lowest = lowest;
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        // The trace hears what stderr hears; debug lines only reach a sink that asked for them.
        if (level >= MinimumLevel) Runtime.TryCurrent?.Events.Add("log", text);
        if (level < _lowest) return;
        lock (Gate)
        {
            foreach (var (sink, from) in Sinks)
            {
                if (level < from) continue;
                try { sink.Write(level, text); }
                catch { /* a broken sink must never take the game down */ }
            }
        }
    }
}
