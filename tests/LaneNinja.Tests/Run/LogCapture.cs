using LaneNinja.Engine;

namespace LaneNinja.Tests.Run;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = new();
    // Tests run side by side: only lines written on the test's own thread are its own.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.AddSink(this);

    // A test hears the developer lines too.
    public LogLevel Level => LogLevel.Debug;

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add(text);
    }

    public void Dispose() => Log.RemoveSink(this);
}
