/*
 * Puts the preferences store through failures of its disk and checks both what the player keeps
 * and what the status and log report. Two hooks bring the failures about: a function given to the
 * constructor can refuse an open by its mode, and WriteFault with WriteFaultCode makes writes fail
 * while a store is open. Most tests first save known values, then break something, and at the end
 * open another store on the same folder to see what really reached the file. Stores must be closed
 * in the right order, since the first one open holds the folder and a second is only a reader.
 */
using LaneNinja.Engine;
using Microsoft.Data.Sqlite;

namespace LaneNinja.Tests.Storage;

/// <summary>
/// The store on a hostile disk: a file that can be read but not written, a second copy of the game on the
/// same folder, a disk that fills up, and a write-ahead log that must not grow with every write.
/// </summary>
public sealed class SqlitePrefsStoreFaultTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, as xUnit makes a new instance of the class per test; stores
    /// declared with using are closed before it is removed.
    /// </summary>
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// SQLite result codes. The last is an extended code, with the primary code in its low byte:
    /// 778 = 3 * 256 + 10, a kind of I/O error.
    /// </summary>
    private const int SqlitePerm = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteIoErrWrite = 778;

    private string Db => _dir.File(SqlitePrefsStore.FileName);

    /// <summary>A player's store with some progress in it, closed as a game that quit would leave it.</summary>
    private void Progress()
    {
        // Disposing at the end of the method releases the lock, so the test's next store is not
        // taken for a second copy.
        using var s = new SqlitePrefsStore(_dir.Path);
        s.SetInt("TotalCoins", 4321);
        s.SetFloat("BestDistance", 987.5f);
        s.SetString("PlayerName", "kunoichi");
    }

    /// <summary>
    /// Expects exactly the three values that Progress saves; change the two together.
    /// </summary>
    private static void AssertProgress(IPrefsStore s)
    {
        Assert.True(s.TryGetInt("TotalCoins", out var coins));
        Assert.Equal(4321, coins);
        Assert.True(s.TryGetFloat("BestDistance", out var best));
        Assert.Equal(987.5f, best);
        Assert.True(s.TryGetString("PlayerName", out var name));
        Assert.Equal("kunoichi", name);
    }

    /// <summary>
    /// Finds the warning by part of its wording, so rewording that message in the store breaks
    /// these counts.
    /// </summary>
    private static int ReadOnlyLines(LogCapture log) =>
        log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("playing with its progress", StringComparison.Ordinal));

    // ---- a store that can be read but not written ------------------------------------------------

    /// <summary>
    /// How the write path fails on a file that cannot be written. Running as root, file modes do not bind,
    /// so the write open is made to fail the way SQLite fails it there; the read-only open that follows is
    /// the real one. Where file modes bind, a real mode-444 file is a row of its own.
    /// </summary>
    public static TheoryData<string> Unwritable()
    {
        var rows = new TheoryData<string> { "readonly", "cantopen", "disk I/O error", "permission" };
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root") rows.Add("file mode 444");
        return rows;
    }

    /// <summary>
    /// The row "file mode 444" falls through to null: nothing is injected and the file's own mode
    /// has to cause the failure.
    /// </summary>
    private static Func<SqliteOpenMode, SqliteException?>? WriteOpenFails(string how) => how switch
    {
        "readonly" => Fail(SqliteReadOnly, "attempt to write a readonly database"),
        "cantopen" => Fail(SqliteCantOpen, "unable to open database file"),
        "disk I/O error" => Fail(SqliteIoError, "disk I/O error"),
        "permission" => Fail(SqlitePerm, "access permission denied"),
        _ => null,
    };

    /// <summary>
    /// Only the open for writing is refused. Other modes get null, meaning no fault, and go on to
    /// the real file.
    /// </summary>
    private static Func<SqliteOpenMode, SqliteException?> Fail(int code, string message) =>
        mode => mode == SqliteOpenMode.ReadWriteCreate ? new SqliteException(message, code) : null;

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AStoreThatCannotBeWrittenIsPlayedWithItsProgressAndChangesStayInMemory(string how)
    {
        // The progress must be saved before the file is made read-only, or there would be nothing
        // to read back.
        Progress();
        if (how == "file mode 444" && !OperatingSystem.IsWindows()) File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var before = File.ReadAllBytes(Db);

        using var log = new LogCapture();
        using (var s = new SqlitePrefsStore(_dir.Path, PrefsDurability.ProcessCrash, WriteOpenFails(how)))
        {
            Assert.Equal(PrefsStatus.ReadOnly, s.Status);
            Assert.False(s.IsPersistent);
            Assert.Null(s.SetAsidePath);
            AssertProgress(s);

            // Both changes are accepted in memory; the byte comparison and the reopening below
            // show that neither reached the file.
            s.SetInt("TotalCoins", 5000);
            s.DeleteKey("PlayerName");
            Assert.True(s.TryGetInt("TotalCoins", out var inMemory));
            Assert.Equal(5000, inMemory);
            Assert.Equal(PrefsStatus.ReadOnly, s.Status);
        }
        // One warning for the whole session, although two changes followed the opening.
        Assert.Equal(1, ReadOnlyLines(log));
        Assert.Equal(before, File.ReadAllBytes(Db));

        // Write permission is given back so the reopening is an ordinary one, and it must find the
        // old values, not 5000.
        if (how == "file mode 444" && !OperatingSystem.IsWindows()) File.SetUnixFileMode(Db, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using var again = new SqlitePrefsStore(_dir.Path);
        AssertProgress(again);
    }

    [Fact]
    public void WhereNotEvenTheWalIndexCanBeMadeTheFileIsReadAsImmutable()
    {
        Progress();
        // Counts read-only attempts only: for the write mode the || stops before the increment.
        // The first read-only open sees 0 and fails, the second sees 1 and is let through, which
        // leaves the count at 2.
        var readOnlyOpens = 0;
        Func<SqliteOpenMode, SqliteException?> fault = mode =>
            mode == SqliteOpenMode.ReadWriteCreate || readOnlyOpens++ == 0
                ? new SqliteException("unable to open database file", SqliteCantOpen)
                : null;

        using var s = new SqlitePrefsStore(_dir.Path, PrefsDurability.ProcessCrash, fault);
        Assert.Equal(2, readOnlyOpens);
        Assert.Equal(PrefsStatus.ReadOnly, s.Status);
        AssertProgress(s);
    }

    [Fact]
    public void AFileThatCanBeNeitherWrittenNorReadSaysSoAndPlaysDefaults()
    {
        Progress();
        using var log = new LogCapture();
        // Refuses every mode, so no fallback can reach the file.
        using var s = new SqlitePrefsStore(_dir.Path, PrefsDurability.ProcessCrash,
            _ => new SqliteException("disk I/O error", SqliteIoError));
        Assert.Equal(PrefsStatus.Unavailable, s.Status);
        Assert.False(s.HasKey("TotalCoins"));
        Assert.True(log.Has(LogLevel.Warning, "in memory"));
        Assert.True(File.Exists(Db), "a file that could not be read is not the store's to move or remove");
    }

    // ---- a second copy of the game on the same folder ----------------------------------------------

    [Fact]
    public void ASecondStoreOnTheSameFolderReadsTheRealProgressAndLeavesTheFileToTheFirst()
    {
        using var log = new LogCapture();
        // The first store stays open around the second; that overlap is what makes the second one
        // InUse.
        using (var first = new SqlitePrefsStore(_dir.Path))
        {
            first.SetInt("TotalCoins", 10);
            first.SetString("PlayerName", "first");
            using (var second = new SqlitePrefsStore(_dir.Path))
            {
                Assert.Equal(PrefsStatus.InUse, second.Status);
                Assert.False(second.IsPersistent);
                Assert.Null(second.SetAsidePath);
                Assert.True(second.TryGetInt("TotalCoins", out var seen));
                Assert.Equal(10, seen);
                Assert.True(second.TryGetString("PlayerName", out var name));
                Assert.Equal("first", name);
                // These two touch only the second store's memory. Had either reached the file, the
                // checks at the end would find 999 or missing keys.
                second.SetInt("TotalCoins", 999);
                second.DeleteAll();

                // The first copy writes on while the second is there.
                first.SetInt("BestDistance", 3);
                Assert.Equal(PrefsStatus.Saved, first.Status);
            }
            Assert.Equal(1, ReadOnlyLines(log));
            // Writing after the second store has closed shows that its closing did not take the
            // file away from the first.
            first.SetInt("TotalCoins", 11);
        }

        // Opened once both are closed, so it holds the folder itself and reads what was finally
        // saved: 11, with the other two keys still present.
        using var after = new SqlitePrefsStore(_dir.Path);
        Assert.Equal(PrefsStatus.Saved, after.Status);
        Assert.True(after.IsPersistent);
        Assert.True(after.TryGetInt("TotalCoins", out var coins));
        Assert.Equal(11, coins);
        Assert.True(after.HasKey("BestDistance"));
        Assert.True(after.HasKey("PlayerName"));
    }

    [Fact]
    public void TheLockGoesWithTheStoreThatHeldIt()
    {
        // Disposed by hand and not with using, because the lock has to be free before the next
        // store opens. If it were still held, the status would be InUse.
        var first = new SqlitePrefsStore(_dir.Path);
        first.SetInt("TotalCoins", 1);
        first.Dispose();
        using var next = new SqlitePrefsStore(_dir.Path);
        Assert.Equal(PrefsStatus.Saved, next.Status);
        next.SetInt("TotalCoins", 2);
        Assert.True(File.Exists(Db + SqlitePrefsStore.LockSuffix));
    }

    // ---- a disk that fills up ----------------------------------------------------------------------

    public static TheoryData<int, PrefsStatus> WriteFailures => new()
    {
        { SqliteFull, PrefsStatus.DiskFull },
        { SqliteIoError, PrefsStatus.WriteFailing },
        { SqliteIoErrWrite, PrefsStatus.WriteFailing },
    };

    /// <summary>
    /// The plain I/O code and its extended form must give the same status; a full disk has one of
    /// its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailingDiskIsReportedAndTheKeptChangesAreSavedByARetryWithoutAnotherWrite(int code, PrefsStatus expected)
    {
        using var log = new LogCapture();
        using (var s = new SqlitePrefsStore(_dir.Path))
        {
            // These writes succeed, so the file holds an old value to overwrite and a key to
            // delete once the fault begins.
            s.SetInt("TotalCoins", 1);
            s.SetInt("Gone", 1);
            var failing = true;
            // The lambda captures the variable, so changing failing later switches the fault
            // without setting the hook again.
            s.WriteFault = () => failing;
            s.WriteFaultCode = code;

            s.SetInt("TotalCoins", 2);
            s.SetFloat("BestDistance", 40f);
            s.DeleteKey("Gone");
            Assert.Equal(expected, s.Status);
            // Three keys wait: one changed, one new and one deleted. A deletion has to be kept
            // like a write, or the key would come back at the next start.
            Assert.Equal(3, s.UnsavedCount);
            Assert.False(s.RetryUnsaved());
            Assert.Equal(expected, s.Status);
            // Three changes and a failed retry still give a single warning, so a full disk does
            // not flood the log.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not write", StringComparison.Ordinal));
            if (expected == PrefsStatus.DiskFull) Assert.True(log.Has(LogLevel.Warning, "the disk is full"));

            failing = false;
            // No new write is made here: the retry alone must bring the waiting changes to the
            // file.
            Assert.True(s.RetryUnsaved());
            Assert.Equal(PrefsStatus.Saved, s.Status);
            Assert.Equal(0, s.UnsavedCount);

            // Read back from the file while the store is still open, so closing cannot be what saved them.
            using var reader = new SqlitePrefsStore(_dir.Path);
            // This reader is a second store beside the open one, with no share in its memory, so
            // the values can only come from the file.
            Assert.True(reader.TryGetInt("TotalCoins", out var coins));
            Assert.Equal(2, coins);
            Assert.True(reader.TryGetFloat("BestDistance", out var best));
            Assert.Equal(40f, best);
            Assert.False(reader.HasKey("Gone"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingTriesTheUnsavedOnceMoreAndSaysWhatIsLost(bool roomAtExit)
    {
        using var log = new LogCapture();
        using (var s = new SqlitePrefsStore(_dir.Path))
        {
            s.SetInt("TotalCoins", 1);
            var failing = true;
            s.WriteFault = () => failing;
            s.WriteFaultCode = SqliteFull;
            s.SetInt("TotalCoins", 2);
            // Set just before the block ends, so Dispose makes its last attempt either with room
            // again or with the disk still full.
            failing = !roomAtExit;
        }
        Assert.Equal(!roomAtExit, log.Has(LogLevel.Warning, "are lost"));
        using var again = new SqlitePrefsStore(_dir.Path);
        Assert.True(again.TryGetInt("TotalCoins", out var coins));
        // With room at exit the kept value 2 is saved; without it the file still has the 1 written
        // before the fault.
        Assert.Equal(roomAtExit ? 2 : 1, coins);
    }

    // ---- the write-ahead log -----------------------------------------------------------------------

    [Fact]
    public void TheWriteAheadLogStaysSmallOverManyWrites()
    {
        // A few keys are overwritten again and again, so the data stays small and any growth comes
        // from the log.
        string[] keys = ["TotalCoins", "MissionCoinsCount", "MissionJumpCount", "MissionRoll/SlideCount", "BestDistance", "PlayTimeNum", "Name", "Level"];
        using var s = new SqlitePrefsStore(_dir.Path);
        var wal = Db + "-wal";
        // Starts at 0 and is checked against a minimum of 1, so the test also fails if no sample
        // ever saw the log.
        long largest = 0;
        for (var i = 0; i < 10_000; i++)
        {
            s.SetInt(keys[i % keys.Length], i);
            // Sampled every 50 writes and not just at the end, since a checkpoint could hide an
            // earlier peak.
            if (i % 50 == 0 && File.Exists(wal)) largest = Math.Max(largest, new FileInfo(wal).Length);
        }
        // Checked while the store is open, because SQLite normally removes this file when the last
        // connection closes.
        Assert.True(File.Exists(wal), "the store should be in WAL mode");
        // About a hundred pages before each checkpoint; SQLite's default lets it reach 4 MB.
        Assert.InRange(largest, 1, 600 * 1024);
        Assert.Equal(PrefsStatus.Saved, s.Status);
    }
}
