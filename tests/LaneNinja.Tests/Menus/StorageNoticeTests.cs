/*
 * Runs the installed game over a SQLite store and checks what StorageNotice shows when saving
 * fails: disk full, file read-only, or store already open. Each test prepares a store in its own
 * folder and hands it to Game, which returns after one tick on the menu. Seconds then advances the
 * game, and Notice().Shown is null when nothing is displayed.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using Microsoft.Data.Sqlite;

namespace LaneNinja.Tests.Menus;

/// <summary>The line at the top of the window that tells the player their progress is not being saved.</summary>
public sealed class StorageNoticeTests : IDisposable
{
    private const int SqliteFull = 13;

    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The real game on the menu, over a store in this test's folder.</summary>
    private static Runtime Game(IPrefsStore store)
    {
        // The store goes in through the options, which is how the static Prefs calls in the tests
        // reach it.
        var rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720), Prefs = store });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        GameSetup.Install(rt, new GameLaunch { NoAttract = true });
        rt.Scenes.LoadNow(GameSetup.GameScene);
        rt.Tick();
        return rt;
    }

    private static void Seconds(Runtime rt, double s)
    {
        for (var i = 0; i < (int)Math.Round(s * 60); i++) rt.Tick();
    }

    /// <summary>
    /// Throws when the notice object is missing, so that a null Shown can only mean that it shows
    /// nothing.
    /// </summary>
    private static StorageNotice Notice() => StorageNotice.Find() ?? throw new InvalidOperationException("no notice");

    [Fact]
    public void AFullDiskIsShownUntilARetryOnTheGamesClockSavesWhatWasKept()
    {
        var store = new SqlitePrefsStore(_dir.Path);
        using var rt = Game(store);
        Assert.Null(Notice().Shown);

        var full = true;
        // The lambda reads the local variable at each write, so clearing it later lets the next
        // retry succeed.
        store.WriteFault = () => full;
        store.WriteFaultCode = SqliteFull;
        Prefs.SetInt(PrefKeys.TotalCoins, 777);
        Assert.Equal(PrefsStatus.DiskFull, Prefs.Status);
        rt.Tick();
        Assert.Equal("progress cannot be saved: the disk is full", Notice().Shown);

        // It stays as long as the disk stays full, retries and all.
        Seconds(rt, StorageNotice.RetrySeconds * 3);
        Assert.Equal(StorageNotice.DiskFullText, Notice().Shown);
        // One changed key is kept once, however many retries have failed.
        Assert.Equal(1, store.UnsavedCount);

        // Room again: no further write is needed for the kept change to reach the file.
        full = false;
        Seconds(rt, StorageNotice.RetrySeconds + 0.5);
        Assert.Equal(PrefsStatus.Saved, store.Status);
        Assert.Null(Notice().Shown);
        using var reader = new SqlitePrefsStore(_dir.Path);
        Assert.True(reader.TryGetInt(PrefKeys.TotalCoins, out var coins));
        Assert.Equal(777, coins);
    }

    [Fact]
    public void AReadOnlyStoreIsSaidOnceForAFewSecondsAndTheProgressPlays()
    {
        // Disposed before the next store opens, so the value is in the file and the store is not
        // in use.
        using (var s = new SqlitePrefsStore(_dir.Path)) s.SetInt(PrefKeys.TotalCoins, 1234);
        // Only the read-write open fails; null lets the other modes through, so the saved coins
        // can still be read.
        var store = new SqlitePrefsStore(_dir.Path, PrefsDurability.ProcessCrash,
            mode => mode == SqliteOpenMode.ReadWriteCreate ? new SqliteException("attempt to write a readonly database", 8) : null);
        using var rt = Game(store);

        Assert.Equal(PrefsStatus.ReadOnly, Prefs.Status);
        Assert.Equal(1234, PrefKeys.ReadTotalCoins());
        Assert.Equal(StorageNotice.ReadOnlyText, Notice().Shown);

        Seconds(rt, StorageNotice.OnceSeconds + 1);
        Assert.Null(Notice().Shown);
        Seconds(rt, 30);
        Assert.Null(Notice().Shown);
    }

    [Fact]
    public void ASecondCopyOfTheGameSaysItIsReadOnly()
    {
        using var first = new SqlitePrefsStore(_dir.Path);
        first.SetInt(PrefKeys.TotalCoins, 55);
        // The first store stays open for the whole test, which is what makes this one report
        // InUse.
        using var rt = Game(new SqlitePrefsStore(_dir.Path));
        Assert.Equal(PrefsStatus.InUse, Prefs.Status);
        Assert.Equal(55, PrefKeys.ReadTotalCoins());
        Assert.Equal(StorageNotice.InUseText, Notice().Shown);
    }
}
