using LaneNinja.Engine;

namespace LaneNinja.Tests.Storage;

/// <summary>Records every log line while it lives.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    // Tests run side by side: only lines written on the test's own thread are its own.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.AddSink(this);

    // A test hears the developer lines too.
    public LogLevel Level => LogLevel.Debug;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Has(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose() => Log.RemoveSink(this);
}
