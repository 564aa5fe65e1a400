using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// Coin counts at the ends of the int range, as a store edited by hand or a very long career leaves them:
/// banking a run, a mission's credit and the store's purchases hold at the ends instead of wrapping round
/// to the other sign.
/// </summary>
public sealed class CoinLimitTests : IDisposable
{
    private readonly Runtime _rt;

    public CoinLimitTests()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
    }

    public void Dispose() => _rt.Dispose();

    private Tov_IngameUiControl Hud(int coins)
    {
        var o = new SceneObject("HUD");
        var hud = o.AddComponent<Tov_IngameUiControl>();
        _rt.Spawn(o);
        _rt.Tick();
        hud.Enabled = false;
        hud.inGameCoinCount = coins;
        hud.inGameDistance = 10f;
        return hud;
    }

    private TotalCoins Bank()
    {
        var display = new SceneObject("TotalCoins");
        var bank = display.AddComponent<TotalCoins>();
        _rt.Spawn(display);
        _rt.Tick();
        return bank;
    }

    // Banked before, the run's coins, banked after.
    [Theory]
    [InlineData(2_147_483_600, 1038, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(int.MinValue, 40, int.MinValue + 40)]
    [InlineData(-50, 30, -20)]
    public void Banking_a_run_holds_the_total_at_the_top_of_the_range(int banked, int runCoins, int expected)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, banked);

        var result = RunBank.Bank(Hud(runCoins));

        Assert.Equal(runCoins, result.Coins);
        Assert.Equal(expected, Prefs.GetInt(PrefKeys.TotalCoins, 0));
    }

    [Fact]
    public void A_mission_credit_on_a_full_bank_leaves_the_spendable_balance_at_the_top()
    {
        Prefs.SetInt(PrefKeys.TotalCoins, int.MaxValue - 10);
        // Every counter of the last set done: opening the panel pays its 5000 as the standing credit.
        Prefs.SetInt("startDailes", 1);
        Prefs.SetInt("Mission", 10);
        foreach (var c in new[] { "MissionCoinsCount", "MissionMagnetPowerCount", "MissionFlyPowerCount", "Mission2XPowerCount",
                     "MissionJumpPowerCount", "MissionRoll/SlideCount", "MissionJumpCount" })
            Prefs.SetInt(c, -5);
        var menu = UiKit.Root("MainMenu");
        var root = UiKit.Root("Missions");
        MissionsPanel.Build(root.AddChild("Window").AddChild("Content"), menu, root);
        _rt.Spawn(menu);
        _rt.Spawn(root);
        _rt.Tick();
        menu.SetActive(false);
        root.SetActive(true);
        _rt.Tick();
        Assert.Equal(5000, Prefs.GetInt(PrefKeys.AddMissionCoins, 0));

        var bank = Bank();

        Assert.Equal(int.MaxValue, bank.totalCoins);
        bank.SubtractCoins(1000);
        Assert.Equal(int.MaxValue - 1010, bank.getCoinCount());
        Assert.Equal(int.MaxValue, bank.totalCoins);
    }

    // What is banked and the magnet's stored price; whether it is bought, what is banked after and the next price.
    [Theory]
    // The price after a purchase holds at the top instead of turning negative (every later purchase free).
    [InlineData(int.MaxValue, int.MaxValue, true, 0, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue - 10, true, 10, int.MaxValue)]
    // A price below 0 pays nothing out: it costs nothing and the next is the usual step above.
    [InlineData(100, -5000, true, 100, 1000)]
    [InlineData(100, int.MinValue, true, 100, 1000)]
    [InlineData(int.MaxValue - 1, int.MaxValue, false, int.MaxValue - 1, int.MaxValue)]
    public void A_purchase_at_the_ends_of_the_range_never_wraps_the_bank_or_the_price(
        int banked, int price, bool bought, int bankedAfter, int priceAfter)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, banked);
        Prefs.SetInt(PrefKeys.MagnetCost, price);
        var notice = UiKit.Root("UnSufficentCoins");
        notice.SetActive(false);
        var panel = UiKit.Root("StoreMenu");
        var store = StorePanel.Build(panel.AddChild("Window").AddChild("Content"), notice, false);
        var bank = Bank();
        _rt.Spawn(notice);
        _rt.Spawn(panel);
        _rt.Tick();
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;

        _rt.Ui.FindButton("BuyMagnet")!.Click();

        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(PrefKeys.MagnetPower, 0));
        Assert.Equal(bankedAfter, bank.getCoinCount());
        Assert.Equal(priceAfter, Prefs.GetInt(PrefKeys.MagnetCost, 0));
        Assert.Equal(!bought, notice.ActiveSelf);
        Assert.NotNull(store);
    }
}
