using LaneNinja.Engine;

namespace LaneNinja.Tests.Run;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Lines => _lines;

    public void Write(LogLevel level, string text) => _lines.Add(text);

    public void Dispose() => Log.RemoveSink(this);
}
