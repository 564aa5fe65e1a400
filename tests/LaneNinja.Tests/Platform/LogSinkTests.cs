/*
 * Checks the path of a log line from Log to its sinks: filtering by level, the text form on
 * stderr, and the file sink with its appending, rotation and recovery from failed writes. Lines is
 * a sink that only remembers what it heard, and LogCapture is used where the warning itself is the
 * result. File tests write into a temporary folder and read the files back. Log is shared by the
 * process, so the class runs in the ProcessWide collection, and sinks added to it must be removed
 * again.
 */
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Platform;

[Collection(ProcessWide.Name)]
public sealed class LogSinkTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class Lines(LogLevel? from) : ILogSink
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Null follows the process-wide minimum at each read; a given level stays fixed.
        /// </summary>
        public LogLevel Level => from ?? Log.MinimumLevel;
        public void Write(LogLevel level, string text) => Heard.Add(text);
    }

    [Fact]
    public void Debug_lines_reach_only_a_sink_that_asks_for_them_and_never_the_trace()
    {
        var usual = new Lines(null);
        var debug = new Lines(LogLevel.Debug);
        using var rt = new Runtime(new RuntimeOptions { RecordEvents = true });
        Log.AddSink(usual);
        Log.AddSink(debug);
        try
        {
            rt.Tick();
            Log.Debug("chatter");
            Log.Info("news");
            // Holds only while the process minimum is above Debug, since this sink follows it.
            Assert.Equal(new[] { "news" }, usual.Heard);
            Assert.Equal(new[] { "chatter", "news" }, debug.Heard);
            var events = new List<string>();
            rt.Events.CopyTo(events);
            // The list is compared whole, so neither the tick nor the debug line may leave an
            // entry in the recorded events.
            Assert.Equal(new[] { "log:news" }, events);
        }
        finally
        {
            // Log outlives the test, so a sink left behind would go on hearing later tests' lines.
            Log.RemoveSink(usual);
            Log.RemoveSink(debug);
        }
        Log.Debug("after");
        Assert.DoesNotContain("after", debug.Heard);
    }

    [Fact]
    public void StderrLinesCarryTheirLevelAndTheTextUnchanged()
    {
        // A fixed newline keeps the expected text the same on Windows, where the default is
        // "\r\n".
        var w = new StringWriter { NewLine = "\n" };
        var sink = new StderrLogSink(w);
        sink.Write(LogLevel.Warning, "MoreAppsPage: no descriptor");
        sink.Write(LogLevel.Error, "Error showing Ad Unit x");
        sink.Write(LogLevel.Info, "hi");
        Assert.Equal("[warning] MoreAppsPage: no descriptor\n[error] Error showing Ad Unit x\n[info] hi\n", w.ToString());
    }

    [Fact]
    public void TheFileIsAppendedAcrossRunsAndEachLineIsOnDiskAtOnce()
    {
        using (var sink = new FileLogSink(_dir.Path)) sink.Write(LogLevel.Info, "first run");
        using (var sink = new FileLogSink(_dir.Path))
        {
            sink.Write(LogLevel.Warning, "second run");
            // Readable while still open: nothing waits in a buffer.
            var lines = File.ReadAllLines(_dir.File(FileLogSink.FileName));
            Assert.Equal(2, lines.Length);
            // Only the end is compared, because the file puts more text in front of the level.
            Assert.EndsWith(" [info] first run", lines[0]);
            Assert.EndsWith(" [warning] second run", lines[1]);
        }
    }

    [Fact]
    public void PastTheLimitTheFileRotatesKeepingOneOldFile()
    {
        using (var sink = new FileLogSink(_dir.Path, maxBytes: 2048))
            for (var i = 0; i < 200; i++) sink.Write(LogLevel.Info, "line " + i.ToString("000"));

        var current = _dir.File(FileLogSink.FileName);
        var old = current + ".1";
        Assert.True(new FileInfo(current).Length <= 2048);
        Assert.True(new FileInfo(old).Length <= 2048);
        Assert.Equal(new[] { "lane-ninja.log", "lane-ninja.log.1" }, Directory.GetFiles(_dir.Path).Select(p => Path.GetFileName(p)!).Order().ToArray());
        // The ".1" file comes first because it holds the older lines.
        var all = File.ReadAllLines(old).Concat(File.ReadAllLines(current)).ToArray();
        Assert.EndsWith("line 199", all[^1]);
        // The two files hold an unbroken run of the latest lines.
        var numbers = all.Select(l => int.Parse(l[^3..])).ToArray();
        // Lines may be lost only from the old end: if the first number is 120, there must be 80
        // lines, 120 to 199. The three-digit padding is what lets the last three characters be
        // parsed.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void AnOversizedLogFromAnEarlierRunIsRotatedAtOpen()
    {
        File.WriteAllText(_dir.File(FileLogSink.FileName), new string('x', 5000));
        using (var sink = new FileLogSink(_dir.Path, maxBytes: 2048)) sink.Write(LogLevel.Info, "fresh");
        Assert.Single(File.ReadAllLines(_dir.File(FileLogSink.FileName)));
        // The old file is moved whole, not cut, so the ".1" file may exceed the limit when an
        // earlier run left it that way.
        Assert.Equal(5000, new FileInfo(_dir.File(FileLogSink.FileName + ".1")).Length);
    }

    [Fact]
    public void AFullDiskStopsTheFileOnlyUntilAWriteGoesThroughAgainAndTheLostLinesAreCounted()
    {
        // The log file on a disk with no room: every write to /dev/full fails as a full disk does.
        var path = _dir.File(FileLogSink.FileName);
        File.CreateSymbolicLink(path, "/dev/full");
        // The sink reads this variable through Clock, so the test moves time by hand and never
        // sleeps.
        var now = 0L;
        using var sink = new FileLogSink(_dir.Path) { Clock = () => now };
        sink.Write(LogLevel.Info, "refused");
        now += 1000;
        sink.Write(LogLevel.Info, "while waiting");

        // Room again: the link goes, so the next open makes a plain file.
        File.Delete(path);
        now += 1000;
        sink.Write(LogLevel.Info, "too soon");
        // The disk has room by now, but the retry time is not over, so the sink must not even try
        // to open the file; an attempt would have created it.
        Assert.False(File.Exists(path));
        // From the first failure at 0 the clock now stands at 2000 plus the retry time, so the
        // next write tries again.
        now += FileLogSink.RetryMilliseconds;
        sink.Write(LogLevel.Warning, "back");
        sink.Write(LogLevel.Info, "and on");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // The three are "refused", "while waiting" and "too soon". The notice comes before the
        // line that got through, and only once.
        Assert.EndsWith(" [warning] 3 log line(s) were lost: the file could not be written", lines[0]);
        Assert.EndsWith(" [warning] back", lines[1]);
        Assert.EndsWith(" [info] and on", lines[2]);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogGivesNoSinkAndAWarningElsewhere()
    {
        // A regular file stands where the folder should be, so no log can be opened below it.
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "");
        using var log = new LogCapture();
        Assert.Null(FileLogSink.TryCreate(file));
        Assert.True(log.Has(LogLevel.Warning, "cannot be opened"));
    }
}
