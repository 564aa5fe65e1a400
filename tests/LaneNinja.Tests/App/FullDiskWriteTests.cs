using LaneNinja.App;
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.App;

/// <summary>What a run writes as it goes (the trace, the recording) on a disk that fills up: it stops, the game does not.</summary>
public sealed class FullDiskWriteTests
{
    /// <summary>A disk that fills up: takes <paramref name="room"/> bytes, then every write fails as a full disk does.</summary>
    private sealed class FillingStream(long room, bool failOnClose = false) : MemoryStream
    {
        public int FailedWrites { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            Room(count);
            base.Write(buffer, offset, count);
        }

        public override void WriteByte(byte value)
        {
            Room(1);
            base.WriteByte(value);
        }

        private void Room(int count)
        {
            if (Length + count <= room) return;
            FailedWrites++;
            throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (failOnClose && disposing)
            {
                failOnClose = false;
                throw new IOException("No space left on device");
            }
            base.Dispose(disposing);
        }
    }

    [Theory]
    // room on the disk, whether closing fails too
    [InlineData(0, false)]
    [InlineData(1000, false)]
    [InlineData(1000, true)]
    [InlineData(long.MaxValue, true)]
    public void A_trace_whose_disk_fills_up_stops_with_one_log_line_and_never_throws(long room, bool failOnClose)
    {
        using var log = new LogCapture();
        using var rt = new Runtime(new RuntimeOptions { RecordEvents = true });
        var stream = new FillingStream(room, failOnClose);
        var trace = new TraceWriter(stream, 1, "t.jsonl");
        for (var i = 0; i < 200; i++)
        {
            rt.Tick();
            trace.Frame(rt);
        }
        trace.Dispose();
        trace.Dispose();

        var warnings = log.Lines.Where(l => l.Text.Contains("t.jsonl", StringComparison.Ordinal)).ToList();
        var full = room < long.MaxValue;
        Assert.Equal(full || failOnClose ? 1 : 0, warnings.Count);
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.Equal(full || failOnClose, trace.Stopped);
        // Once stopped, nothing more is tried: the disk is not hammered tick after tick.
        Assert.True(stream.FailedWrites <= 1, $"{stream.FailedWrites} failed writes");
    }

    [Theory]
    // room on the disk: none for the header, or the header and a few lines
    [InlineData(0)]
    [InlineData(600)]
    public void A_recording_whose_disk_fills_up_stops_with_one_log_line_and_never_throws(long room)
    {
        using var log = new LogCapture();
        var stream = new FillingStream(room);
        var recorder = new InputRecorder(new StreamWriter(stream) { AutoFlush = true });
        recorder.WriteHeader(new RecordingHeader { Settings = new string('x', 400), Version = "1.0.0" });
        var state = new RawInput();
        for (var tick = 1; tick <= 200; tick++)
        {
            state.Keys[(int)Key.A] = tick % 2 == 0;
            recorder.Observe(state, tick);
        }
        recorder.Dispose();

        var warnings = log.Lines.Where(l => l.Text.Contains("recording", StringComparison.Ordinal)).ToList();
        Assert.Equal(LogLevel.Warning, Assert.Single(warnings).Level);
        Assert.True(stream.FailedWrites <= 2, $"{stream.FailedWrites} failed writes");
    }
}
