/*
 * Exercises the preference store against real SQLite files, mostly by writing through one
 * instance, disposing it and reading through a second one on the same folder, so that the second
 * round of checks depends on what reached the disk. Fill and AssertFilled share three tables of
 * awkward values. Sql and MakeDamaged go behind the store's back to prepare files it has to cope
 * with. Stores on one folder must be opened one after the other: while one is open, another on
 * that folder keeps its values in memory only.
 */
using LaneNinja.Engine;
using Microsoft.Data.Sqlite;

namespace LaneNinja.Tests.Storage;

public sealed class SqlitePrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each row of a theory included,
    /// so no case finds a database left by another.
    /// </summary>
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens on the test's own folder unless given another. The caller owns the result and has to
    /// dispose it before a later Open can be persistent.
    /// </summary>
    private SqlitePrefsStore Open(string? folder = null) => new(folder ?? _dir.Path);

    /// <summary>
    /// Includes both limits of int, so a store that narrows the value or treats a limit as a marker
    /// for "missing" would fail.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("TotalCoins", -50), ("MagnetCost", 1000), ("MissionRoll/SlideCount", int.MinValue), ("2XPower", int.MaxValue), ("", 7),
    ];

    /// <summary>
    /// float.Epsilon is the smallest positive float, and NaN and infinity have no ordinary decimal
    /// form: values that rounding or a detour through text could lose.
    /// </summary>
    private static readonly (string Key, float Value)[] Floats =
    [
        ("BestDistance", 1234.5678f), ("tiny", float.Epsilon), ("huge", float.MaxValue), ("neg", -0.1f),
        ("nan", float.NaN), ("inf", float.NegativeInfinity),
    ];

    /// <summary>
    /// The key with the quote would end an SQL literal early if keys were pasted into the
    /// statement. The last pair covers non-ASCII text and a line break.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    [
        ("name", "Lane Ninja"), ("empty", ""), ("quote'; DROP TABLE prefs; --", "it's \"quoted\""), ("ключ 鍵", "ünïcödé ✓\n2nd line"),
    ];

    /// <summary>
    /// Keys must differ across the three tables: a key holds one type, so a repeated one would
    /// overwrite the earlier value and AssertFilled would fail on it.
    /// </summary>
    private static void Fill(IPrefsStore s)
    {
        foreach (var (k, v) in Ints) s.SetInt(k, v);
        foreach (var (k, v) in Floats) s.SetFloat(k, v);
        foreach (var (k, v) in Strings) s.SetString(k, v);
    }

    private static void AssertFilled(IPrefsStore s)
    {
        foreach (var (k, v) in Ints) { Assert.True(s.TryGetInt(k, out var got), k); Assert.Equal(v, got); }
        foreach (var (k, v) in Floats)
        {
            Assert.True(s.TryGetFloat(k, out var got), k);
            // Comparing bits demands the identical float, NaN payload included, where Equals
            // accepts any NaN for any other.
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(got));
        }
        foreach (var (k, v) in Strings) { Assert.True(s.TryGetString(k, out var got), k); Assert.Equal(v, got); }
    }

    [Fact]
    public void TypedValuesComeBackExactlyAfterReopen()
    {
        using (var s = Open())
        {
            Assert.True(s.IsPersistent);
            Fill(s);
            AssertFilled(s);
        }
        using var again = Open();
        AssertFilled(again);
        // A null path means the existing file was accepted as it was, not moved away and replaced
        // by an empty one.
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsAbsent()
    {
        using (var s = Open())
        {
            s.SetInt("k", 5);
            // A read as the wrong type returns false and still sets the out value: 0 for a float,
            // an empty string rather than null for text.
            Assert.False(s.TryGetFloat("k", out var f));
            Assert.Equal(0f, f);
            Assert.False(s.TryGetString("k", out var str));
            Assert.Equal("", str);

            s.SetFloat("k", 2.5f); // replaces the int
            Assert.False(s.TryGetInt("k", out _));
        }
        using (var s = Open())
        {
            // Checks the replacement on disk: had the int row survived beside the float, it would
            // be readable again after the reopen.
            Assert.False(s.TryGetInt("k", out _));
            Assert.True(s.TryGetFloat("k", out var f));
            Assert.Equal(2.5f, f);
            // Text that looks like a number stays text: the stored type decides, so TryGetInt has
            // to fail on "5" after the next reopen.
            s.SetString("k", "5");
        }
        using (var s = Open())
        {
            Assert.False(s.TryGetInt("k", out _));
            Assert.False(s.TryGetFloat("k", out _));
            Assert.True(s.TryGetString("k", out var str));
            Assert.Equal("5", str);
        }
    }

    [Fact]
    public void FacadeGivesTheCallersDefaultWheneverAValueIsMissingOrOfAnotherType()
    {
        // The static Prefs calls work on the store handed to this Runtime. The test never disposes
        // that store itself, so the second block relies on the Runtime releasing it.
        using (var rt = new Runtime(new RuntimeOptions { Prefs = Open() }))
        {
            Assert.Equal(1000, Prefs.GetInt("MagnetCost", 1000));
            Assert.Equal(0, Prefs.GetInt("MagnetCost"));
            Assert.Equal(1f, Prefs.GetFloat("BestDistance", 1f));
            Assert.Equal("x", Prefs.GetString("Name", "x"));

            Prefs.SetInt("MagnetCost", 2000);
            Prefs.SetString("Label", "hi");
            Assert.Equal(2000, Prefs.GetInt("MagnetCost", 1000));
            // The key holds the int 2000, which is not converted: asked for as a float, it gives
            // the caller's 3.
            Assert.Equal(3f, Prefs.GetFloat("MagnetCost", 3f));
            Assert.Equal(9, Prefs.GetInt("Label", 9));

            Prefs.DeleteKey("MagnetCost");
            Assert.False(Prefs.HasKey("MagnetCost"));
            Assert.Equal(1000, Prefs.GetInt("MagnetCost", 1000));
        }
        using (var rt = new Runtime(new RuntimeOptions { Prefs = Open() }))
        {
            Assert.Equal(1000, Prefs.GetInt("MagnetCost", 1000));
            Assert.Equal("hi", Prefs.GetString("Label", ""));
        }
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFileAndTheStoreStaysWritable()
    {
        using (var s = Open())
        {
            Fill(s);
            s.DeleteKey("TotalCoins");
            // Deleting a key that does not exist must pass without an exception.
            s.DeleteKey("never-set");
        }
        using (var s = Open())
        {
            Assert.False(s.HasKey("TotalCoins"));
            Assert.True(s.HasKey("BestDistance"));
            s.DeleteAll();
            Assert.False(s.HasKey("BestDistance"));
            s.SetInt("SoundOn", 0);
        }
        using (var s = Open())
        {
            Assert.False(s.HasKey("BestDistance"));
            Assert.False(s.HasKey("name"));
            // The true result matters here: a missing key also leaves 0 in the out value, so the
            // number alone would not prove the write arrived.
            Assert.True(s.TryGetInt("SoundOn", out var v));
            Assert.Equal(0, v);
        }
    }

    /// <summary>
    /// What a kill leaves is the files exactly as the OS holds them at that moment: the store is not
    /// closed and nothing is checkpointed. Copying the database and its WAL while the store is still open
    /// and opening the copy is that state, reached without a second process (the bench's prefs-kill
    /// command does the same with real SIGKILLs). A half-written next commit is appended to the WAL copy,
    /// as a kill in the middle of a write would leave it.
    /// </summary>
    [Fact]
    public void EveryReturnedWriteIsInTheFilesAKillWouldLeave()
    {
        // Declared outside the store's block so that the folder is deleted only after both stores
        // have closed their files.
        using var copy = new TestFolder();
        using (var s = Open())
        {
            s.SetInt("TotalCoins", 100);
            s.SetFloat("BestDistance", 88.5f);
            s.SetString("Note", "before");
            // A lost last commit would show in two ways: "Note" would be back, or the coins would
            // still be 100.
            s.DeleteKey("Note");
            s.SetInt("TotalCoins", 150); // the last write before the kill

            // Has to happen while the store is open, because SQLite folds the WAL into the
            // database and removes it when the last connection closes.
            File.Copy(s.FilePath, copy.File(SqlitePrefsStore.FileName));
            Assert.True(File.Exists(s.FilePath + "-wal"), "the store should be in WAL mode");
            var wal = File.ReadAllBytes(s.FilePath + "-wal");
            // SQLite checks a checksum on each WAL frame and stops at the first bad one, so the
            // random tail must cost nothing that was committed before it. The fixed seed keeps the
            // bytes the same on each run.
            var torn = new byte[wal.Length + 1500];
            wal.CopyTo(torn, 0);
            new Random(3).NextBytes(torn.AsSpan(wal.Length));
            File.WriteAllBytes(copy.File(SqlitePrefsStore.FileName + "-wal"), torn);

            using var after = Open(copy.Path);
            Assert.Null(after.SetAsidePath);
            Assert.True(after.TryGetInt("TotalCoins", out var coins));
            Assert.Equal(150, coins);
            Assert.True(after.TryGetFloat("BestDistance", out var best));
            Assert.Equal(88.5f, best);
            Assert.False(after.HasKey("Note"));
        }
    }

    /// <summary>
    /// Each name needs a case in MakeDamaged. One without a case would leave no database file, and
    /// the test would stop at reading its bytes.
    /// </summary>
    public static TheoryData<string> Damage => new() { "garbage", "foreign database", "wrong columns", "corrupt pages", "truncated" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedStoreIsSetAsideWithALogLineAndAFreshOneStarts(string damage)
    {
        var path = _dir.File(SqlitePrefsStore.FileName);
        MakeDamaged(path, damage);
        File.WriteAllBytes(path + "-wal", [1, 2, 3]); // a stale WAL must go with it
        // Read before the store opens, to prove later that the damaged file was moved with its
        // content unchanged and can still be examined.
        var damagedBytes = File.ReadAllBytes(path);

        // Must exist before Open, since the warning is written while the store is being opened.
        using var log = new LogCapture();
        using (var s = Open())
        {
            Assert.NotNull(s.SetAsidePath);
            Assert.True(log.Has(LogLevel.Warning, "damaged"), string.Join("\n", log.Lines));
            Assert.Equal(damagedBytes, File.ReadAllBytes(s.SetAsidePath!));
            Assert.StartsWith(SqlitePrefsStore.FileName + ".damaged-", Path.GetFileName(s.SetAsidePath));

            Assert.True(s.IsPersistent);
            Assert.False(s.HasKey("TotalCoins"));
            s.SetInt("TotalCoins", 3);
        }
        using (var s = Open())
        {
            // The replacement is an ordinary healthy database, so the next start takes it as it is
            // and sets nothing aside.
            Assert.Null(s.SetAsidePath);
            Assert.True(s.TryGetInt("TotalCoins", out var v));
            Assert.Equal(3, v);
        }
    }

    /// <summary>
    /// Leaves a database file at the path that the store cannot use. Two kinds are valid SQLite
    /// files with the wrong tables, so checking that the file opens is not enough to detect them.
    /// </summary>
    private static void MakeDamaged(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                var junk = new byte[8192];
                new Random(1).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "foreign database":
                Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "wrong columns":
                Sql(path, "CREATE TABLE prefs (k TEXT, v TEXT); INSERT INTO prefs VALUES ('TotalCoins', '5');");
                break;
            case "corrupt pages":
            case "truncated":
            {
                // The store puts its file at this same path. It has to be closed before the bytes
                // are read, so that the rows are in the main file and not in the WAL. 400 values
                // of over 200 characters make more than 80,000 bytes, well past the 20,480
                // asserted below.
                using (var s = new SqlitePrefsStore(Path.GetDirectoryName(path)!))
                    for (var i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 200) + i);
                var bytes = File.ReadAllBytes(path);
                Assert.True(bytes.Length > 5 * 4096, "the store should span several pages");
                if (damage == "truncated")
                {
                    // The extra 123 bytes make the cut fall inside a page: 81,920 bytes would
                    // become 41,083, which is ten pages of 4096 and a fragment.
                    File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 123)]);
                }
                else
                {
                    // Overwrites bytes 8208 to 11207, within the third 4096-byte page. The header
                    // and schema on the first page stay intact, so the damage shows only when
                    // later pages are read.
                    new Random(2).NextBytes(bytes.AsSpan(2 * 4096 + 16, 3000));
                    File.WriteAllBytes(path, bytes);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Runs one or more statements on a connection of its own. Without pooling, disposing it really
    /// closes the file; a pooled connection would keep it open while the store tries to use or move
    /// it.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void ValuesEditedByHandAreReadWhenTheyMeanTheRightTypeAndSkippedOtherwise()
    {
        // Lets the store create the table the INSERT needs, then closes it before the file is
        // edited.
        using (var s = Open()) s.SetInt("seed", 1);
        // The middle column is the type: as the reads below show, 1 is an int, 2 a float and 3 a
        // string. The value may be stored in another SQLite form, such as the text '950' for an
        // int.
        Sql(_dir.File(SqlitePrefsStore.FileName),
            "INSERT INTO prefs VALUES ('TotalCoins', 1, '950'), ('BestDistance', 2, 12.5), ('Level', 2, 3), " +
            "('Name', 3, 42), ('bad int', 1, 'lots'), ('bad type', 9, 'x'), ('null', 1, NULL);");

        using var log = new LogCapture();
        using var again = Open();
        Assert.True(again.TryGetInt("TotalCoins", out var coins));
        Assert.Equal(950, coins);
        Assert.True(again.TryGetFloat("BestDistance", out var best));
        Assert.Equal(12.5f, best);
        Assert.True(again.TryGetFloat("Level", out var level));
        Assert.Equal(3f, level);
        Assert.True(again.TryGetString("Name", out var name));
        Assert.Equal("42", name);
        // Three rows cannot be used: text that is no number, a type that does not exist and a
        // NULL. They make up the "skipped 3" in the log, and the rest of the file is kept.
        Assert.False(again.HasKey("bad int"));
        Assert.False(again.HasKey("bad type"));
        Assert.False(again.HasKey("null"));
        Assert.True(log.Has(LogLevel.Warning, "skipped 3"));
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsPrefsInMemoryWithALogLine()
    {
        // A file with the folder's name makes creating the folder fail whatever rights the account
        // has, which removing permissions would not ensure.
        var notAFolder = _dir.File("occupied");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        using var log = new LogCapture();
        using var s = Open(notAFolder);
        Assert.False(s.IsPersistent);
        Assert.True(log.Has(LogLevel.Warning, "in memory"));
        s.SetInt("TotalCoins", 10);
        s.SetFloat("BestDistance", 1.5f);
        Assert.True(s.TryGetInt("TotalCoins", out var v));
        Assert.Equal(10, v);
        s.DeleteAll();
        Assert.False(s.HasKey("BestDistance"));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void WritesThatFailAreKeptAndWrittenOnceTheDiskWorksAgain()
    {
        using var log = new LogCapture();
        using (var s = Open())
        {
            s.SetInt("TotalCoins", 1);
            s.SetInt("Gone", 1);
            s.SetInt("Wiped", 1);

            var failing = true;
            // The store asks this function, which reads the local variable, so changing failing
            // later switches the fault on or off without touching the store.
            s.WriteFault = () => failing;
            s.SetInt("TotalCoins", 2);
            s.SetString("Name", "kept");
            s.DeleteKey("Gone");
            Assert.True(s.TryGetInt("TotalCoins", out var inMemory));
            Assert.Equal(2, inMemory);
            // Three writes failed but only one warning is expected, so a broken disk does not
            // flood the log.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not write"));

            failing = false;
            // The first write that can succeed. Nothing repeats the earlier changes by hand, so
            // the store has to bring along the coins, the name and the deletion of "Gone" itself.
            s.SetInt("After", 1);
        }
        using (var s = Open())
        {
            Assert.True(s.TryGetInt("TotalCoins", out var coins));
            Assert.Equal(2, coins);
            Assert.True(s.TryGetString("Name", out var name));
            Assert.Equal("kept", name);
            Assert.False(s.HasKey("Gone"));
            // "Wiped" was not touched during the fault, so catching up must not remove it.
            Assert.True(s.HasKey("Wiped"));
            Assert.True(s.HasKey("After"));
        }
    }

    [Fact]
    public void AFailedDeleteAllIsRedoneBeforeTheNextWrite()
    {
        using (var s = Open())
        {
            Fill(s);
            var failing = true;
            s.WriteFault = () => failing;
            s.DeleteAll();
            // Order matters when catching up: the wipe has to come before this 5. The other way
            // round would erase the coins, and a forgotten wipe would leave "BestDistance" in the
            // file.
            s.SetInt("TotalCoins", 5);
            failing = false;
            s.SetInt("SoundOn", 1);
        }
        using (var s = Open())
        {
            Assert.False(s.HasKey("BestDistance"));
            Assert.False(s.HasKey("name"));
            Assert.True(s.TryGetInt("TotalCoins", out var coins));
            Assert.Equal(5, coins);
            Assert.True(s.HasKey("SoundOn"));
        }
    }

    [Fact]
    public void ASecondCopyOfTheGameOnTheSameFolderKeepsToMemoryAndLeavesTheFirstIntact()
    {
        using var log = new LogCapture();
        using (var first = Open())
        {
            first.SetInt("TotalCoins", 10);
            using (var second = Open())
            {
                Assert.False(second.IsPersistent);
                // A database in use by another store is not a damaged one: moving it aside would
                // take the file away from the first.
                Assert.Null(second.SetAsidePath);
                Assert.True(log.Has(LogLevel.Warning, "in memory"));
                second.SetInt("TotalCoins", 999);
            }
            // Writes after the second store has closed, to show that its closing did not disturb
            // the first one's hold on the file.
            first.SetInt("BestDistance", 3);
        }
        using var after = Open();
        Assert.True(after.IsPersistent);
        Assert.True(after.TryGetInt("TotalCoins", out var coins));
        Assert.Equal(10, coins);
        Assert.True(after.HasKey("BestDistance"));
    }
}
