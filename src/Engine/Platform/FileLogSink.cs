using System.Globalization;
using System.Text;

namespace LaneNinja.Engine;

/// <summary>
/// Appends each line, with its time and level, to "lane-ninja.log" in the data folder and flushes it,
/// so the log is whole after a crash. Past about 1 MB the file becomes "lane-ninja.log.1" (one old file
/// is kept) and a new one starts. A write that fails (a full disk) closes the file; the lines that come
/// meanwhile are counted, and a few seconds on the file is opened again, first saying how many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "lane-ninja.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>How long after a failed write the file is tried again, in milliseconds.</summary>
    public const long RetryMilliseconds = 5000;

    private readonly long _maxBytes;
    private FileStream? _stream;
    private StreamWriter? _writer;
    private bool _broken;
    private long _brokenAt;
    private int _lost;

    /// <summary>Milliseconds on a steady clock; a test gives its own.</summary>
    internal Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>Opens the log in <paramref name="folder"/>; throws when it cannot be opened (see <see cref="TryCreate"/>).</summary>
    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes)
    {
        _maxBytes = Math.Max(1024, maxBytes);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        OldFilePath = FilePath + ".1";
        OpenFile();
        if (_stream!.Length >= _maxBytes) Rotate();
    }

    public string FilePath { get; }
    public string OldFilePath { get; }

    /// <summary>A sink for <paramref name="folder"/>, or null (written to the log's other sinks) when the file cannot be opened.</summary>
    public static FileLogSink? TryCreate(string folder, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            return new FileLogSink(folder, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Log file in {folder} cannot be opened ({e.Message}); logging to the other sinks only.");
            return null;
        }
    }

    public void Write(LogLevel level, string text)
    {
        // Called under the log's lock. Never logs itself: a failing file would only feed itself.
        if (_writer == null && !Reopen()) return;
        try
        {
            var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture)
                + StderrLogSink.Prefix(level) + text + "\n";
            if (_lost > 0)
            {
                line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture)
                    + StderrLogSink.Prefix(LogLevel.Warning) + _lost.ToString(CultureInfo.InvariantCulture)
                    + " log line(s) were lost: the file could not be written\n" + line;
            }
            if (_stream!.Length + Utf8.GetByteCount(line) > _maxBytes && _stream.Length > 0) Rotate();
            _writer!.Write(line);
            _writer.Flush();
            _lost = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _lost++;
            _broken = true;
            _brokenAt = Clock();
            Close();
        }
    }

    /// <summary>After a failure, opens the file again once the retry time has passed; false while it has not (the line is counted as lost).</summary>
    private bool Reopen()
    {
        if (!_broken) return false;
        if (Clock() - _brokenAt < RetryMilliseconds)
        {
            _lost++;
            return false;
        }
        try
        {
            OpenFile();
            _broken = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lost++;
            _brokenAt = Clock();
            Close();
            return false;
        }
    }

    private void OpenFile()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(_stream, Utf8) { AutoFlush = false };
    }

    private void Rotate()
    {
        Close();
        File.Move(FilePath, OldFilePath, overwrite: true);
        OpenFile();
    }

    private void Close()
    {
        try
        {
            // A writer still holding what a full disk refused tries it once more as it closes.
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            try { _stream?.Dispose(); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        }
        _writer = null;
        _stream = null;
    }

    public void Dispose()
    {
        _broken = false;
        Close();
    }
}
