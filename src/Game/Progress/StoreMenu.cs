using LaneNinja.Engine;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The upgrade store: four power-up upgrades of five levels each, bought with coins. Levels, prices and
/// the strengths the run reads live in the preferences store; every purchase raises the price by 1000.
/// </summary>
public class StoreMenu : Behaviour
{
    public SceneObject?[] MagnetIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] multiplierIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] flyIndicators = Array.Empty<SceneObject?>();
    public SceneObject?[] jumpIndicators = Array.Empty<SceneObject?>();
    public SceneObject? unSufficentCoinsParent;
    public UiLabel? magnetCostText;
    public UiLabel? multiplierCostText;
    public UiLabel? MagnetFull;
    public UiLabel? MultiplayerFull;
    public UiLabel? flyCostText;
    public UiLabel? jumpCostText;
    public UiLabel? flyFullText;
    public UiLabel? jumpFullText;

    /// <summary>Time since the scene loaded at the last price refresh.</summary>
    public float lastTime;

    /// <summary>The panel the magnet's not-enough-coins handling closes (the card this store sits on).</summary>
    public SceneObject? storePanel;

    /// <summary>
    /// Whether holding D wipes the whole store. Only a developer build turns it on: D also steers, and a
    /// player's held key must never wipe their coins and upgrades.
    /// </summary>
    public bool devKeys;

    public const string FullText = "Full";

    /// <summary>The highest level a purchase starts from; a purchase at 3 reaches the last level, 4.</summary>
    private const int LastBuyableLevel = 3;

    private const int PriceStep = 1000;

    protected override void OnStart()
    {
        ShowPips(MagnetIndicators, PrefKeys.ReadMagnetPower());
        ShowPips(multiplierIndicators, PrefKeys.ReadMultiplier());
        ShowPips(flyIndicators, PrefKeys.ReadFly());
        ShowPips(jumpIndicators, PrefKeys.ReadJump());
    }

    protected override void OnFrame()
    {
        var now = Time.TimeSinceLevelLoad;
        if (now - lastTime > 1f)
        {
            magnetCostText?.SetNumber(PrefKeys.ReadMagnetCost());
            multiplierCostText?.SetNumber(PrefKeys.ReadMultiplierCost());
            flyCostText?.SetNumber(PrefKeys.ReadFlyCost());
            jumpCostText?.SetNumber(PrefKeys.ReadJumpCost());
            lastTime = now;
        }
        if (devKeys && Input.GetKey(Key.D)) Prefs.DeleteAll();
    }

    /// <summary>The four buy buttons call this with their own names.</summary>
    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "BuyMagnet":
                Log.Debug("Clicked on buy item1");
                IncraseMagnetPower();
                break;
            case "BuyMultiplier":
                Log.Debug("Clicked on buy item2");
                IncraseMultipiler();
                break;
            case "BuyFlyPower":
                Log.Debug("Clicked on buy item3");
                IncreaseFlyPower();
                break;
            case "BuyJumpPower":
                Log.Debug("Clicked on buy item3");
                IncreaseJumpPower();
                break;
            default:
                return;
        }
        SoundController.Static?.playSoundFromName("Click");
    }

    public void IncraseMagnetPower()
    {
        if (!TryBuy(PrefKeys.MagnetPower, PrefKeys.MagnetCost, 1000, out var level))
        {
            NotBought(level, MagnetFull, closeStore: true);
            return;
        }
        for (var i = 0; i < MagnetIndicators.Length; i++) Log.Debug("Magnet Power1 " + level);
        ShowPip(MagnetIndicators, level);
        Prefs.SetInt(PrefKeys.MagnetCount_Ingame, PrefKeys.ReadMagnetCount_Ingame() + 2);
        Prefs.SetInt(PrefKeys.MagnetPower, level + 1);
    }

    public void IncraseMultipiler()
    {
        if (!TryBuy(PrefKeys.Multiplier, PrefKeys.MultiplierCost, 2000, out var level))
        {
            NotBought(level, MultiplayerFull);
            return;
        }
        ShowPip(multiplierIndicators, level);
        Prefs.SetInt(PrefKeys.MultiplierCount_Ingame, PrefKeys.ReadMultiplierCount_Ingame() * 2);
        Prefs.SetInt(PrefKeys.Multiplier, level + 1);
    }

    public void IncreaseFlyPower()
    {
        if (!TryBuy(PrefKeys.Fly, PrefKeys.FlyCost, 3000, out var level))
        {
            NotBought(level, flyFullText);
            return;
        }
        ShowPip(flyIndicators, level);
        // The store counts from 0 here: the first jet pack bought is strength 2.
        Prefs.SetInt(PrefKeys.FlyPower_Ingame, Prefs.GetInt(PrefKeys.FlyPower_Ingame, 0) + 2);
        Prefs.SetInt(PrefKeys.Fly, level + 1);
    }

    public void IncreaseJumpPower()
    {
        if (!TryBuy(PrefKeys.Jump, PrefKeys.JumpCost, 4000, out var level))
        {
            NotBought(level, jumpFullText);
            return;
        }
        ShowPip(jumpIndicators, level);
        Prefs.SetInt(PrefKeys.JumpPower_Ingame, Prefs.GetInt(PrefKeys.JumpPower_Ingame, 0) + 2);
        Prefs.SetInt(PrefKeys.Jump, level + 1);
    }

    /// <summary>
    /// Pays for one level when the spendable balance covers the price and the upgrade is not at its last
    /// level, and raises the price. The caller lights the pip and raises strength and level.
    /// </summary>
    private static bool TryBuy(string levelKey, string priceKey, int basePrice, out int level)
    {
        level = Prefs.GetInt(levelKey, 0);
        var bank = TotalCoins.Static;
        // Without a bank there is nothing to pay from and nothing to tell the player.
        if (bank == null)
        {
            level = int.MinValue;
            return false;
        }
        // A price below 0 (a store edited by hand) would pay the player for buying: it costs nothing instead.
        var price = Math.Max(0, Prefs.GetInt(priceKey, basePrice));
        if (bank.totalCoins < price || level > LastBuyableLevel) return false;
        bank.SubtractCoins(price);
        Prefs.SetInt(priceKey, TotalCoins.Sum(price, PriceStep));
        return true;
    }

    private void NotBought(int level, UiLabel? full, bool closeStore = false)
    {
        if (level == int.MinValue) return;
        if (level > LastBuyableLevel)
        {
            SetFull(full);
            return;
        }
        // Only the magnet closes the store behind the notice and tells the hub the notice is what is up.
        if (closeStore) storePanel?.SetActive(false);
        unSufficentCoinsParent?.SetActive(true);
        if (closeStore) MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
    }

    private static void SetFull(UiLabel? full)
    {
        if (full != null) full.Text = FullText;
    }

    private static void ShowPips(SceneObject?[] pips, int level)
    {
        for (var i = 0; i < level && i < pips.Length; i++) ShowPip(pips, i);
    }

    private static void ShowPip(SceneObject?[] pips, int index)
    {
        // A level edited beyond the row's pips lights what there is.
        if ((uint)index < (uint)pips.Length) pips[index]?.SetActive(true);
    }
}
