/*
 * Puts a prefix chosen by level before each text and ends the line, on a writer fixed at
 * construction.
 */
namespace LaneNinja.Engine;

/// <summary>Writes each line to standard error behind its level ("[warning] …").</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter _out;

    /// <summary>
    /// Console.Error is read once here, so a later Console.SetError does not redirect this sink.
    /// </summary>
    public StderrLogSink(TextWriter? writer = null) => _out = writer ?? Console.Error;

    public void Write(LogLevel level, string text)
    {
        _out.Write(Prefix(level));
        _out.WriteLine(text);
    }

    /// <summary>
    /// An unlisted level gets "[?] " instead of throwing.
    /// </summary>
    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[?] ",
    };
}
