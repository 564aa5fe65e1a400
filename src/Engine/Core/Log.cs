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
}

/// <summary>The game's one logger. Lines go to every sink added; texts are kept exactly as given.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Lines below this level go to no sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        lock (Gate)
        {
            foreach (var s in Sinks)
            {
                try { s.Write(level, text); }
                catch { /* a broken sink must never take the game down */ }
            }
        }
        Runtime.TryCurrent?.Events.Add("log", text);
    }
}
