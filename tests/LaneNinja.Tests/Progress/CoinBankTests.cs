/*
 * Drives a `TotalCoins` component inside a small runtime and checks what it leaves in the `Prefs`
 * store, in its own fields and on its label. Most tests seed the store, then call `Bank()`, which
 * spawns the component and ticks once so that its first refresh picks up the seeded values. Two
 * amounts matter throughout: the banked coins, which adding and subtracting change, and the
 * mission credit, which only counts towards `totalCoins`. Later tests pin the static instance, the
 * key names with their defaults, and survival of the values in a SQLite store across runtimes.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Tests.Progress;

public sealed class CoinBankTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the persistence test closes this runtime and puts new ones on a file
    /// store in its place. Whichever runtime is here last is the one `Dispose` closes.
    /// </summary>
    private Runtime _rt = new();

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>A bank on a coin display with its label, spawned and started.</summary>
    private (TotalCoins Bank, UiLabel Label) Bank()
    {
        var display = new SceneObject("CoinDisplay");
        var label = display.AddChild("Coins").AddComponent<UiLabel>();
        var bank = display.AddComponent<TotalCoins>();
        // The label is attached before the spawn so that the first refresh already has somewhere
        // to write.
        bank.TotalCoinstext = label;
        _rt.Spawn(display);
        // Spawning creates and enables the component, but it is only started by a tick, and
        // `TotalCoins.Static` is not set until then.
        _rt.Tick();
        return (bank, label);
    }

    // ---- adding, subtracting and the spendable balance ----

    [Theory]
    [InlineData(0, 0, 250, 0, 250)]
    [InlineData(300, 0, 0, 0, 300)]
    [InlineData(300, 0, 0, 120, 180)]
    [InlineData(950, 100, 0, 1000, -50)]
    [InlineData(-50, 100, 75, 0, 25)]
    [InlineData(10, 0, 0, 50, -40)]
    public void Adding_and_subtracting_change_the_banked_coins_only(int banked, int credit, int add, int subtract, int expected)
    {
        // Both keys are written before the bank exists, so its first refresh must read them. In
        // the row 950, 100, 0, 1000 the bank goes to 950 - 1000 = -50, the credit stays at 100 and
        // the spendable total becomes 50.
        Prefs.SetInt("TotalCoins", banked);
        Prefs.SetInt("AddMissionCoins", credit);
        var (bank, label) = Bank();

        bank.AddCoins(add);
        bank.SubtractCoins(subtract);

        // The default 12345 is not an expected result in any row, so a key that was never written
        // cannot pass for a stored 0.
        Assert.Equal(expected, Prefs.GetInt("TotalCoins", 12345));
        Assert.Equal(expected, bank.getCoinCount());
        Assert.Equal(credit, Prefs.GetInt("AddMissionCoins", 12345));
        // `getCoinCount` gives the banked coins alone, while `totalCoins` adds the credit. The
        // label follows the former, so it can show a negative number while there is still
        // something to spend.
        Assert.Equal(expected + credit, bank.totalCoins);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void A_purchase_paid_partly_with_mission_credit_leaves_the_credit_and_a_negative_bank()
    {
        Prefs.SetInt("TotalCoins", 950);
        Prefs.SetInt("AddMissionCoins", 100);
        var (bank, label) = Bank();
        Assert.Equal(1050, bank.totalCoins);
        Assert.Equal("950", label.Text);

        const int price = 1000;
        // The price is weighed against the combined balance, 950 + 100 = 1050, which is why a
        // purchase of 1000 goes through with only 950 banked.
        Assert.True(bank.totalCoins >= price);
        // The whole price comes off the banked coins and no part is taken from the credit, so the
        // bank ends at 950 - 1000 = -50.
        bank.SubtractCoins(price);

        Assert.Equal(-50, Prefs.GetInt("TotalCoins", 0));
        Assert.Equal(100, Prefs.GetInt("AddMissionCoins", 0));
        Assert.Equal(50, bank.totalCoins);
        Assert.Equal("-50", label.Text);

        // The credit is never consumed: the next refresh still counts it.
        bank.UpdateCoins();
        // Recomputed from the store as -50 + 100. Had the credit been spent by the purchase, this
        // refresh would give a different total.
        Assert.Equal(50, bank.totalCoins);
    }

    [Fact]
    public void The_bank_reads_the_store_afresh_so_outside_writes_show_on_the_next_refresh()
    {
        var (bank, label) = Bank();
        Assert.Equal(0, bank.totalCoins);
        Assert.Equal("0", label.Text);

        // The run summary banks coins directly and the missions panel replaces the credit.
        Prefs.SetInt("TotalCoins", 400);
        Prefs.SetInt("AddMissionCoins", 500);
        // The second write replaces the first, so the credit is 200 and not 700. The total below
        // is therefore 400 + 200 = 600.
        Prefs.SetInt("AddMissionCoins", 200);
        // Adding nothing still rereads both keys and refreshes the display, which makes it a way
        // to pick up writes made elsewhere. A bank working from a remembered count would write its
        // old 0 over the 400.
        bank.AddCoins(0);
        Assert.Equal(600, bank.totalCoins);
        Assert.Equal("400", label.Text);

        // The text is spoiled by hand to show that subtracting 0 rewrites the label even though
        // the count has not changed.
        label.Text = "stale";
        bank.SubtractCoins(0);
        Assert.Equal("400", label.Text);
        Assert.Equal(400, Prefs.GetInt("TotalCoins", 0));
    }

    [Fact]
    public void Enabling_the_display_refreshes_it()
    {
        var (bank, label) = Bank();
        // The writes below happen while the display is inactive, so the label keeps its old "0"
        // until activation triggers a refresh.
        bank.Owner.SetActive(false);
        Prefs.SetInt("TotalCoins", 70);
        Prefs.SetInt("AddMissionCoins", 30);
        Assert.Equal("0", label.Text);

        bank.Owner.SetActive(true);
        Assert.Equal("70", label.Text);
        // Enabling recomputes the total as well as the label: 70 banked + 30 credit = 100.
        Assert.Equal(100, bank.totalCoins);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, 0, int.MaxValue)]
    [InlineData(int.MinValue + 5, 0, 10, int.MinValue)]
    public void The_bank_never_wraps_round_to_the_other_sign(int banked, int add, int subtract, int expected)
    {
        Prefs.SetInt("TotalCoins", banked);
        // A credit at the top of the range puts the sum of bank and credit to the test too. In the
        // first row both are `int.MaxValue` after the add, and a plain int sum would wrap to -2.
        Prefs.SetInt("AddMissionCoins", int.MaxValue);
        var (bank, _) = Bank();
        bank.AddCoins(add);
        bank.SubtractCoins(subtract);
        // Both ends clamp: `int.MaxValue` - 5 + 10 stays at `int.MaxValue`, and `int.MinValue` + 5
        // - 10 stays at `int.MinValue`.
        Assert.Equal(expected, bank.getCoinCount());
        // With the first row's expected value of `int.MaxValue`, only a total held at the top can
        // satisfy this.
        Assert.True(bank.totalCoins >= expected);
    }

    [Fact]
    public void A_bank_without_a_label_still_keeps_the_balance()
    {
        var display = new SceneObject("CoinDisplay");
        // `TotalCoinstext` is left unset, so the refresh on spawning and the one after `AddCoins`
        // must both get by without a label.
        var bank = display.AddComponent<TotalCoins>();
        _rt.Spawn(display);
        _rt.Tick();
        bank.AddCoins(5);
        Assert.Equal(5, bank.totalCoins);
    }

    [Fact]
    public void Clearing_wipes_the_whole_store_and_refreshes_the_display()
    {
        Prefs.SetInt("TotalCoins", 800);
        Prefs.SetInt("AddMissionCoins", 100);
        // The switches are stored as 0 because their default is 1. Reading 1 after the wipe then
        // shows that the stored values are gone.
        Prefs.SetInt("SoundOn", 0);
        Prefs.SetInt("MusicOn", 0);
        Prefs.SetString("SomePackage.Key", "x");
        var (bank, label) = Bank();

        bank.ClearCoins();

        Assert.False(Prefs.HasKey("TotalCoins"));
        // The wipe takes in keys that have nothing to do with coins, so anything that must outlive
        // `ClearCoins` has to be written again afterwards.
        Assert.False(Prefs.HasKey("SomePackage.Key"));
        Assert.Equal(1, PrefKeys.ReadSoundOn());
        Assert.Equal(1, PrefKeys.ReadMusicOn());
        // The refresh after the wipe finds neither key and falls back to 0 for both the bank and
        // the credit.
        Assert.Equal(0, bank.totalCoins);
        Assert.Equal("0", label.Text);
    }

    // ---- the singleton ----

    [Fact]
    public void Static_is_the_most_recently_started_bank_and_is_let_go_with_it()
    {
        // A static field outlasts a single test, so it is cleared first to make the null check
        // below depend on this test alone.
        TotalCoins.Static = null;
        var display = new SceneObject("CoinDisplay");
        var first = display.AddComponent<TotalCoins>();
        _rt.Spawn(display);
        Assert.Null(TotalCoins.Static); // created and enabled, not yet started
        _rt.Tick();
        Assert.Same(first, TotalCoins.Static);

        var (second, _) = Bank();
        Assert.Same(second, TotalCoins.Static);

        // The first bank no longer holds the static reference, so destroying it must leave the
        // second in place. A bank that cleared the field unconditionally would fail here.
        SceneObject.DestroyImmediate(first.Owner);
        Assert.Same(second, TotalCoins.Static);
        // The holder itself goes now, and the field must not keep pointing at a destroyed
        // component. `DestroyImmediate` lets this be checked without another tick.
        SceneObject.DestroyImmediate(second.Owner);
        Assert.Null(TotalCoins.Static);
    }

    // ---- keys and their defaults ----

    public static TheoryData<string, string, Func<int>, int> IntKeys => new()
    {
        { "TotalCoins", PrefKeys.TotalCoins, PrefKeys.ReadTotalCoins, 0 },
        { "AddMissionCoins", PrefKeys.AddMissionCoins, PrefKeys.ReadAddMissionCoins, 0 },
        { "PlayTimeNum", PrefKeys.PlayTimeNum, PrefKeys.ReadPlayTimeNum, 1 },
        { "MagnetPower", PrefKeys.MagnetPower, PrefKeys.ReadMagnetPower, 0 },
        { "Multiplier", PrefKeys.Multiplier, PrefKeys.ReadMultiplier, 0 },
        { "Fly", PrefKeys.Fly, PrefKeys.ReadFly, 0 },
        { "Jump", PrefKeys.Jump, PrefKeys.ReadJump, 0 },
        { "MagnetCost", PrefKeys.MagnetCost, PrefKeys.ReadMagnetCost, 1000 },
        { "MultiplierCost", PrefKeys.MultiplierCost, PrefKeys.ReadMultiplierCost, 2000 },
        { "FlyCost", PrefKeys.FlyCost, PrefKeys.ReadFlyCost, 3000 },
        { "JumpCost", PrefKeys.JumpCost, PrefKeys.ReadJumpCost, 4000 },
        { "MagnetCount_Ingame", PrefKeys.MagnetCount_Ingame, PrefKeys.ReadMagnetCount_Ingame, 1 },
        { "MultiplierCount_Ingame", PrefKeys.MultiplierCount_Ingame, PrefKeys.ReadMultiplierCount_Ingame, 1 },
        { "isPlayer1Purchased", PrefKeys.PlayerPurchased(1), () => PrefKeys.ReadPlayerPurchased(1), 0 },
        { "isPlayer3Purchased", PrefKeys.PlayerPurchased(3), () => PrefKeys.ReadPlayerPurchased(3), 0 },
        { "isPlayer5Purchased", PrefKeys.PlayerPurchased(5), () => PrefKeys.ReadPlayerPurchased(5), 0 },
        { "Mission", PrefKeys.Mission, PrefKeys.ReadMission, 0 },
        { "startDailes", PrefKeys.startDailes, PrefKeys.ReadStartDailes, 0 },
        { "MissionCoinsCount", PrefKeys.MissionCoinsCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionCoinsCount), 0 },
        { "MissionMagnetPowerCount", PrefKeys.MissionMagnetPowerCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionMagnetPowerCount), 0 },
        { "MissionFlyPowerCount", PrefKeys.MissionFlyPowerCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionFlyPowerCount), 0 },
        { "Mission2XPowerCount", PrefKeys.Mission2XPowerCount, () => PrefKeys.ReadMissionValue(PrefKeys.Mission2XPowerCount), 0 },
        { "MissionJumpPowerCount", PrefKeys.MissionJumpPowerCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionJumpPowerCount), 0 },
        { "MissionRoll/SlideCount", PrefKeys.MissionRollSlideCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionRollSlideCount), 0 },
        { "MissionJumpCount", PrefKeys.MissionJumpCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionJumpCount), 0 },
        { "CollectCoins", PrefKeys.CollectCoins, () => PrefKeys.ReadMissionValue(PrefKeys.CollectCoins), 0 },
        { "MagnerPower", PrefKeys.MagnerPower, () => PrefKeys.ReadMissionValue(PrefKeys.MagnerPower), 0 },
        { "FlyPower", PrefKeys.FlyPower, () => PrefKeys.ReadMissionValue(PrefKeys.FlyPower), 0 },
        { "2XPower", PrefKeys.TwoXPower, () => PrefKeys.ReadMissionValue(PrefKeys.TwoXPower), 0 },
        { "JumpPower", PrefKeys.JumpPower, () => PrefKeys.ReadMissionValue(PrefKeys.JumpPower), 0 },
        { "Roll/Slide", PrefKeys.RollSlide, () => PrefKeys.ReadMissionValue(PrefKeys.RollSlide), 0 },
        { "JumpCount", PrefKeys.JumpCount, () => PrefKeys.ReadMissionValue(PrefKeys.JumpCount), 0 },
        { "MissionDestroyBarrelCount", PrefKeys.MissionDestroyBarrelCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionDestroyBarrelCount), 0 },
        { "MissionDestroyPotsCount", PrefKeys.MissionDestroyPotsCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionDestroyPotsCount), 0 },
        { "DailyMissionDestroyBarrelCount", PrefKeys.DailyMissionDestroyBarrelCount, () => PrefKeys.ReadMissionValue(PrefKeys.DailyMissionDestroyBarrelCount), 0 },
        { "DailyMissionDestroyPotsCount", PrefKeys.DailyMissionDestroyPotsCount, () => PrefKeys.ReadMissionValue(PrefKeys.DailyMissionDestroyPotsCount), 0 },
        { "MissionswipeLeftCount", PrefKeys.MissionswipeLeftCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionswipeLeftCount), 0 },
        { "MissionswipeRightCount", PrefKeys.MissionswipeRightCount, () => PrefKeys.ReadMissionValue(PrefKeys.MissionswipeRightCount), 0 },
        { "SoundOn", PrefKeys.SoundOn, PrefKeys.ReadSoundOn, 1 },
        { "MusicOn", PrefKeys.MusicOn, PrefKeys.ReadMusicOn, 1 },
        { "tutorials", PrefKeys.tutorials, PrefKeys.ReadTutorials, 0 },
        { "IsFirstLoadGame", PrefKeys.IsFirstLoadGame, PrefKeys.ReadIsFirstLoadGame, 0 },
        { "AdsFullIndex", PrefKeys.AdsFullIndex, PrefKeys.ReadAdsFullIndex, 0 },
        { "2XMultiplier", PrefKeys.TwoXMultiplier, PrefKeys.ReadTwoXMultiplier, 0 },
        { "number", PrefKeys.number, PrefKeys.ReadNumber, 0 },
        { "brokenCount", PrefKeys.brokenCount, PrefKeys.ReadBrokenCount, 0 },
    };

    [Theory]
    [MemberData(nameof(IntKeys))]
    public void Every_int_key_has_its_exact_name_and_reads_its_default_when_absent(string literal, string key, Func<int> read, int expectedDefault)
    {
        // Other code writes these keys as literals, so the names must match to the letter.
        Assert.Equal(literal, key);
        // Nothing has been stored yet, so this is the default built into the reader, for example
        // 1000 for "MagnetCost" and 1 for "SoundOn".
        Assert.Equal(expectedDefault, read());

        // Writing under the literal and reading through `PrefKeys` shows that both reach the same
        // entry. The negative number also shows that the readers hand values back without
        // clamping, which a negative bank relies on.
        Prefs.SetInt(literal, -777);
        Assert.Equal(-777, read());
        // A value of another type under the key is not ours and reads as absent.
        Prefs.DeleteAll();
        // The same key now holds only a float. The reader must return its default here, not 3 and
        // not the -777 stored earlier.
        Prefs.SetFloat(literal, 3f);
        Assert.Equal(expectedDefault, read());
    }

    [Fact]
    public void Best_distance_is_a_float_that_reads_0_when_absent()
    {
        Assert.Equal("BestDistance", PrefKeys.BestDistance);
        Assert.Equal(0f, PrefKeys.ReadBestDistance());
        // An int under the float key counts as absent, so the best distance stays 0 until a float
        // is stored there.
        Prefs.SetInt("BestDistance", 9);
        Assert.Equal(0f, PrefKeys.ReadBestDistance());
        Prefs.SetFloat("BestDistance", 812.25f);
        // 812.25 has an exact binary form, so the comparison needs no tolerance.
        Assert.Equal(812.25f, PrefKeys.ReadBestDistance());
    }

    /// <summary>
    /// Only the names are pinned for these keys, since no single default holds for them.
    /// </summary>
    [Theory]
    [InlineData("FlyPower_Ingame", PrefKeys.FlyPower_Ingame)]
    [InlineData("JumpPower_Ingame", PrefKeys.JumpPower_Ingame)]
    [InlineData("UpdateAdsMoreTime", PrefKeys.UpdateAdsMoreTime)]
    public void Keys_whose_default_depends_on_the_reader_have_their_exact_names(string literal, string key) =>
        Assert.Equal(literal, key);

    [Fact]
    public void A_fresh_bank_reads_nothing_banked_and_no_credit()
    {
        var (bank, label) = Bank();
        Assert.Equal(0, bank.getCoinCount());
        Assert.Equal(0, bank.totalCoins);
        Assert.Equal("0", label.Text);
    }

    // ---- persistence ----

    [Fact]
    public void Coins_credit_and_records_survive_closing_and_reopening_the_store()
    {
        using var folder = new TestFolder();

        // The runtime made for this test instance is closed before one on a file store replaces
        // it.
        _rt.Dispose();
        _rt = new Runtime(new RuntimeOptions { Prefs = new SqlitePrefsStore(folder.Path) });
        var (bank, _) = Bank();
        bank.AddCoins(950);
        Prefs.SetInt("AddMissionCoins", 100);
        // From an empty store the bank goes 0 + 950 - 1000 = -50, so a negative balance is among
        // the values that must survive on disk.
        bank.SubtractCoins(1000);
        Prefs.SetFloat("BestDistance", 431.5f);
        Prefs.SetInt("MagnetCost", 2000);
        Prefs.SetInt(PrefKeys.PlayerPurchased(2), 1);
        Prefs.SetInt("MissionRoll/SlideCount", -3);
        _rt.Dispose(); // closes the store

        // A new store on the same folder has only the file to read from, so the values below
        // cannot come from memory left by the first one.
        _rt = new Runtime(new RuntimeOptions { Prefs = new SqlitePrefsStore(folder.Path) });
        var (again, label) = Bank();
        Assert.Equal(-50, again.getCoinCount());
        Assert.Equal(50, again.totalCoins);
        Assert.Equal("-50", label.Text);
        Assert.Equal(431.5f, PrefKeys.ReadBestDistance());
        Assert.Equal(2000, PrefKeys.ReadMagnetCost());
        Assert.Equal(1, PrefKeys.ReadPlayerPurchased(2));
        Assert.Equal(-3, PrefKeys.ReadMissionValue(PrefKeys.MissionRollSlideCount));
        // "SoundOn" was never written, so it still reads its default after reopening.
        Assert.Equal(1, PrefKeys.ReadSoundOn());

        // A wipe reaches the file too.
        again.ClearCoins();
        // The runtime is closed and reopened once more, so the checks below look at what the wipe
        // left in the file and not at the live store.
        _rt.Dispose();
        _rt = new Runtime(new RuntimeOptions { Prefs = new SqlitePrefsStore(folder.Path) });
        Assert.False(Prefs.HasKey("TotalCoins"));
        Assert.Equal(0f, PrefKeys.ReadBestDistance());
        // The stored price of 2000 is gone and the reader is back at its default.
        Assert.Equal(1000, PrefKeys.ReadMagnetCost());
    }
}
