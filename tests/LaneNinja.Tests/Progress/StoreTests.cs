/*
 * Tests the store's purchases, price labels, level pips, coin notice and developer reset. Open
 * writes the coin balances to Prefs, then loads a one-scene runtime whose Build callback creates
 * the panel, the notice and the bank and fills the fields the tests read. Buy presses a button by
 * name, and the results are checked in Prefs, in the bank's own total and on the panel. Anything
 * the store reads at its start must be stored before Open. The last test leaves this small scene
 * and follows a purchase through the real game scene into a run.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// The store over its real panel content in a small scene: a card root holding the content, the
/// menus' not-enough-coins notice (hidden) and a coin bank.
/// </summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// Keys added here count as held until they are removed.
    /// </summary>
    private readonly TestInput _in = new();
    private readonly Runtime _rt;
    private StoreMenu _store = null!;
    private SceneObject _panel = null!;
    private SceneObject _notice = null!;
    private TotalCoins _bank = null!;
    /// <summary>
    /// Read by Build during the load, so Open sets it before loading the scene.
    /// </summary>
    private bool _dev;

    public StoreTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Input = _in, Platform = new HeadlessPlatform(1280, 720) });
        // A static setting shared by the whole test process, so it is set here and not left to
        // whatever ran earlier.
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        // This registers the scene as index 0. Build runs when Open loads it, so _store, _panel,
        // _notice and _bank are null until then.
        _rt.Scenes.Add(new SceneDefinition("Store", Build));
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    private void Build(SceneBuild scene)
    {
        _panel = UiKit.Root("StoreMenu");
        var content = _panel.AddChild("Window").AddChild("Content");
        _notice = UiKit.Root("UnSufficentCoins");
        // Hidden before it joins the scene, so a test that finds it active knows that a purchase
        // opened it.
        _notice.SetActive(false);
        var display = new SceneObject("TotalCoins");
        _bank = display.AddComponent<TotalCoins>();
        _store = StorePanel.Build(content, _notice, _dev);
        scene.Add(display);
        scene.Add(_notice);
        scene.Add(_panel);
    }

    /// <summary>Loads the store scene with the given coins (and whatever else is stored by then).</summary>
    private void Open(int banked = 0, int credit = 0, bool dev = false)
    {
        // Stored before the load, so that the bank finds these balances when it starts.
        Prefs.SetInt(PrefKeys.TotalCoins, banked);
        Prefs.SetInt(PrefKeys.AddMissionCoins, credit);
        _dev = dev;
        _rt.Scenes.LoadNow(0);
        _rt.Tick();
        // The current screen is static. Setting it after the load gives the notice test a known
        // value to compare with.
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>
    /// Any name other than the first three falls through to the jump power, here and in Full.
    /// </summary>
    private SceneObject?[] Pips(string button) => button switch
    {
        "BuyMagnet" => _store.MagnetIndicators,
        "BuyMultiplier" => _store.multiplierIndicators,
        "BuyFlyPower" => _store.flyIndicators,
        _ => _store.jumpIndicators,
    };

    private UiLabel Full(string button) => button switch
    {
        "BuyMagnet" => _store.MagnetFull!,
        "BuyMultiplier" => _store.MultiplayerFull!,
        "BuyFlyPower" => _store.flyFullText!,
        _ => _store.jumpFullText!,
    };

    private static bool[] Shown(SceneObject?[] pips) => pips.Select(p => p!.ActiveSelf).ToArray();

    /// <summary>Presses a buy button as the player does, through the panel's button of that name.</summary>
    private void Buy(string button)
    {
        // A misspelt or missing button fails at the assertion and not as a null reference in the
        // click.
        var b = _rt.Ui.FindButton(button);
        Assert.NotNull(b);
        b!.Click();
    }

    // ---- purchases ----

    [Fact]
    public void Two_magnet_purchases_raise_level_price_and_strength_and_light_the_first_two_pips()
    {
        Open(banked: 5000);
        using var log = new LogCapture();

        Buy("BuyMagnet");
        Buy("BuyMagnet");

        // The purchases cost 1000 and 2000, which leaves 2000 of the 5000 coins and a next price
        // of 3000. The fallback of -1 makes a value that was never saved fail.
        Assert.Equal(2, Prefs.GetInt("MagnetPower", -1));
        Assert.Equal(3000, Prefs.GetInt("MagnetCost", -1));
        Assert.Equal(5, Prefs.GetInt("MagnetCount_Ingame", -1));
        Assert.Equal(new[] { true, true, false, false }, Shown(_store.MagnetIndicators));
        Assert.Equal(2000, Prefs.GetInt("TotalCoins", -1));
        Assert.Equal(2000, _bank.totalCoins);
        // Nothing else moved.
        Assert.All(new[] { "Multiplier", "Fly", "Jump" }, k => Assert.Equal(0, Prefs.GetInt(k, 0)));
        Assert.All(_store.multiplierIndicators, p => Assert.False(p!.ActiveSelf));
        Assert.False(_notice.ActiveSelf);
        Assert.Equal(2, log.Lines.Count(l => l == "Clicked on buy item1"));
        // The magnet walks its four pips once per purchase, naming the level it buys from.
        Assert.Equal(4, log.Lines.Count(l => l == "Magnet Power1 0"));
        Assert.Equal(4, log.Lines.Count(l => l == "Magnet Power1 1"));
    }

    /// <summary>
    /// Each row gives the button, the banked coins, the mission credit and the banked coins
    /// afterwards, then the level key, the price and strength with their keys, and the log line.
    /// </summary>
    [Theory]
    [InlineData("BuyMagnet", 1000, 0, 0, "MagnetPower", "MagnetCost", 2000, "MagnetCount_Ingame", 3, "Clicked on buy item1")]
    [InlineData("BuyMultiplier", 2000, 0, 0, "Multiplier", "MultiplierCost", 3000, "MultiplierCount_Ingame", 2, "Clicked on buy item2")]
    [InlineData("BuyFlyPower", 3000, 0, 0, "Fly", "FlyCost", 4000, "FlyPower_Ingame", 2, "Clicked on buy item3")]
    [InlineData("BuyJumpPower", 4000, 0, 0, "Jump", "JumpCost", 5000, "JumpPower_Ingame", 2, "Clicked on buy item3")]
    // The mission credit counts toward the price but the payment comes out of the banked coins alone.
    [InlineData("BuyMagnet", 950, 100, -50, "MagnetPower", "MagnetCost", 2000, "MagnetCount_Ingame", 3, "Clicked on buy item1")]
    [InlineData("BuyJumpPower", 3900, 100, -100, "Jump", "JumpCost", 5000, "JumpPower_Ingame", 2, "Clicked on buy item3")]
    public void A_balance_exactly_the_price_buys_the_first_level(string button, int banked, int credit, int bankedAfter,
        string levelKey, string priceKey, int priceAfter, string strengthKey, int strengthAfter, string line)
    {
        Open(banked, credit);
        using var log = new LogCapture();

        Buy(button);

        Assert.Equal(1, Prefs.GetInt(levelKey, -1));
        Assert.Equal(priceAfter, Prefs.GetInt(priceKey, -1));
        Assert.Equal(strengthAfter, Prefs.GetInt(strengthKey, -1));
        Assert.Equal(bankedAfter, Prefs.GetInt(PrefKeys.TotalCoins, -1));
        Assert.Equal(credit, Prefs.GetInt(PrefKeys.AddMissionCoins, -1));
        // The bank's total is the banked coins plus the credit. With 950 and 100 the player has
        // 1050, pays 1000, and ends with -50 banked, 100 credit and a total of 50.
        Assert.Equal(bankedAfter + credit, _bank.totalCoins);
        Assert.Equal(new[] { true, false, false, false }, Shown(Pips(button)));
        Assert.False(_notice.ActiveSelf);
        Assert.Contains(line, log.Lines);
    }

    [Fact]
    public void The_fifth_multiplier_press_shows_Full_and_changes_nothing()
    {
        // The four level prices plus 777, so the exact remainder proves that each level was
        // charged at its own price.
        const int coins = 2000 + 3000 + 4000 + 5000 + 777;
        Open(banked: coins);
        for (var i = 0; i < 4; i++) Buy("BuyMultiplier");

        Assert.Equal(4, Prefs.GetInt("Multiplier", -1));
        // The stored price still rises after the last level, although no fifth level can be bought
        // for it.
        Assert.Equal(6000, Prefs.GetInt("MultiplierCost", -1));
        Assert.Equal(16, Prefs.GetInt("MultiplierCount_Ingame", -1));
        Assert.Equal(777, Prefs.GetInt("TotalCoins", -1));
        Assert.All(_store.multiplierIndicators, p => Assert.True(p!.ActiveSelf));
        // "Full" waits for a press at the last level.
        Assert.Equal("", _store.MultiplayerFull!.Text);

        // Enough coins for another level, yet the last level is the last.
        Prefs.SetInt(PrefKeys.TotalCoins, 100000);
        // The bank keeps its own total, so a balance written straight to Prefs must be reloaded
        // before the next press.
        _bank.UpdateCoins();
        Buy("BuyMultiplier");

        Assert.Equal("Full", _store.MultiplayerFull.Text);
        Assert.Equal(4, Prefs.GetInt("Multiplier", -1));
        Assert.Equal(6000, Prefs.GetInt("MultiplierCost", -1));
        Assert.Equal(16, Prefs.GetInt("MultiplierCount_Ingame", -1));
        Assert.Equal(100000, Prefs.GetInt("TotalCoins", -1));
        Assert.False(_notice.ActiveSelf);
        // The message belongs to the button that was pressed; the magnet's label stays empty.
        Assert.Equal("", _store.MagnetFull!.Text);

        // At the last level a short balance still reads as full, not as a lack of coins.
        Prefs.SetInt(PrefKeys.TotalCoins, 0);
        _bank.UpdateCoins();
        Buy("BuyMultiplier");
        Assert.False(_notice.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("TotalCoins", -1));
    }

    /// <summary>
    /// Each balance is one coin below the first price.
    /// </summary>
    [Theory]
    [InlineData("BuyMagnet", 999, true)]
    [InlineData("BuyMultiplier", 1999, false)]
    [InlineData("BuyFlyPower", 2999, false)]
    [InlineData("BuyJumpPower", 3999, false)]
    public void Too_few_coins_open_the_notice_and_take_nothing(string button, int banked, bool closesStore)
    {
        Open(banked);

        Buy(button);

        Assert.True(_notice.ActiveSelf);
        Assert.Equal(banked, Prefs.GetInt(PrefKeys.TotalCoins, -1));
        Assert.Equal(banked, _bank.totalCoins);
        // A refused purchase must not even write default values, so the check is that the keys are
        // absent and not that they hold 0.
        foreach (var key in new[] { "MagnetPower", "Multiplier", "Fly", "Jump", "MagnetCost", "MultiplierCost", "FlyCost", "JumpCost",
                     "MagnetCount_Ingame", "MultiplierCount_Ingame", "FlyPower_Ingame", "JumpPower_Ingame" })
            Assert.False(Prefs.HasKey(key), key);
        Assert.All(Pips(button), p => Assert.False(p!.ActiveSelf));
        Assert.Equal("", Full(button).Text);
        // Only the magnet closes the store behind the notice and hands the screen to it.
        Assert.Equal(!closesStore, _panel.ActiveSelf);
        Assert.Equal(closesStore ? MainMenuScreens.MenuScreens.UnSufficentCoinsMenu : MainMenuScreens.MenuScreens.StoreMenu,
            MainMenuScreens.currentScreen);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    // An edited level beyond the row lights what there is.
    [InlineData(9, 4)]
    public void A_stored_level_lights_its_pips_when_the_store_starts(int level, int lit)
    {
        // The pips are lit from the stored level when the store starts, so the level has to be in
        // place before Open.
        Prefs.SetInt("Fly", level);
        Open();

        // Builds the expected row from the count: 2 lit gives true, true, false, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i < lit).ToArray(), Shown(_store.flyIndicators));
        Assert.All(_store.MagnetIndicators, p => Assert.False(p!.ActiveSelf));
    }

    // ---- prices ----

    [Fact]
    public void Prices_show_about_a_second_after_the_scene_loads_and_then_follow_purchases()
    {
        Open(banked: 10000);
        var labels = new[] { _store.magnetCostText!, _store.multiplierCostText!, _store.flyCostText!, _store.jumpCostText! };

        // Open has already run one frame, so the labels are still blank after 51 frames and filled
        // in after 71.
        Frames(50);
        Assert.All(labels, l => Assert.Equal("", l.Text));

        Frames(20);
        Assert.Equal(new[] { "1000", "2000", "3000", "4000" }, labels.Select(l => l.Text).ToArray());

        Buy("BuyFlyPower");
        // The purchase has gone through, yet the label shows the old price until its next refresh,
        // which comes within the 65 frames below.
        Assert.Equal("3000", labels[2].Text);
        Frames(65);
        Assert.Equal("4000", labels[2].Text);
    }

    // ---- the developer reset ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_D_wipes_the_store_only_in_a_developer_build(bool dev)
    {
        Open(banked: 5000, dev: dev);
        Buy("BuyMagnet");
        // This is not a store key. It shows that the wipe also reaches the player's other saved
        // settings.
        Prefs.SetInt(PrefKeys.SoundOn, 0);

        _in.Keys.Add(Key.D);
        // The key is held for several frames and then released, so the reset may run more than
        // once and must still leave the keys absent.
        Frames(10);
        _in.Keys.Remove(Key.D);
        Frames(2);

        if (dev)
        {
            foreach (var key in new[] { "TotalCoins", "MagnetPower", "MagnetCost", "MagnetCount_Ingame", "SoundOn" })
                Assert.False(Prefs.HasKey(key), key);
        }
        else
        {
            // One magnet at 1000 out of 5000, untouched by the key press.
            Assert.Equal(4000, Prefs.GetInt("TotalCoins", -1));
            Assert.Equal(1, Prefs.GetInt("MagnetPower", -1));
            Assert.Equal(3, Prefs.GetInt("MagnetCount_Ingame", -1));
            Assert.Equal(0, Prefs.GetInt("SoundOn", -1));
        }
    }

    // ---- the real scene ----

    [Fact]
    public void A_magnet_bought_in_the_store_drains_the_next_runs_magnet_bar_a_third_as_fast()
    {
        using var run = new GameSceneRun(world: null);
        // The limit of 600 is the most frames to wait, so a menu that never appears fails the test
        // and does not hang it.
        Assert.True(run.Until(() => run.Rt.Ui.FindButton("Store") != null, 600));
        Prefs.SetInt(PrefKeys.TotalCoins, 1500);
        // The bank has already started with the old balance, so it must reread Prefs before the
        // store can accept the purchase.
        TotalCoins.Static!.UpdateCoins();

        run.Rt.Ui.FindButton("Store")!.Click();
        run.Frames(2);
        var buy = run.Rt.Ui.FindButton("BuyMagnet");
        Assert.NotNull(buy);
        buy!.Click();
        Assert.Equal(3, Prefs.GetInt("MagnetCount_Ingame", -1));
        Assert.Equal(500, Prefs.GetInt("TotalCoins", -1));

        // The bars read the strengths when they start: the upgrade reaches the run after a reload.
        var before = ProgressBar.main;
        MainMenuScreens.main!.OnButtunClick("Home");
        // A non-null check alone would pass at once on the old bars. Comparing with the earlier
        // instance waits for the reload to replace them.
        Assert.True(run.Until(() => ProgressBar.main != null && ProgressBar.main != before, 600));
        // The menu must be showing again before its play button is pressed.
        Assert.True(run.Until(() => MainMenuScreens.main?.MainMenuParent is { ActiveSelf: true }, 600));
        Assert.Equal(3, ProgressBar.main!.MagnetValue);

        MainMenuScreens.main!.OnButtunClick("PlayButton");
        Assert.True(run.Until(() => run.Game.currentGameState == LaneNinja.Game.Run.GameState.Playing, 1200));
        var bars = ProgressBar.main!;
        // Switches the magnet on directly, with a full bar, so the test does not depend on finding
        // a pickup in the run.
        run.Runner.isMagnetIndicator = true;
        bars.magnetProgressBar!.FillAmount = 1f;
        var start = Time.GameTime;
        run.Seconds(2);
        var drained = 1f - bars.magnetProgressBar.FillAmount;
        // Divides by the time that really passed, because a wait made of whole frames need not
        // last exactly two seconds.
        var seconds = Time.GameTime - start;

        // Strength 3 drains 0.02 a second, a 50 s bar; the fresh strength 1 would drain 0.06.
        Assert.True(run.Runner.isMagnetIndicator);
        // Allows 10% either side of 0.02. Over two seconds the bar should fall from 1 to about
        // 0.96.
        Assert.InRange(drained / seconds, 0.018f, 0.022f);
    }
}
