using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The coin bank on the menu's coin display. Purchases are checked against <see cref="totalCoins"/>, the
/// banked coins plus the standing mission credit, but paid from the banked coins alone, so the credit is
/// never used up and the banked coins may go below 0.
/// </summary>
public class TotalCoins : Behaviour
{
    /// <summary>The most recently started bank.</summary>
    public static TotalCoins? Static { get => GameSession.Current.TotalCoins; set => GameSession.Current.TotalCoins = value; }

    /// <summary>Shows the banked coins, without the credit.</summary>
    public UiLabel? TotalCoinstext;

    /// <summary>The spendable balance: "TotalCoins" plus "AddMissionCoins", as of the last refresh.</summary>
    public int totalCoins;

    protected override void OnStart() => Static = this;

    // Fresh whenever the coin display is shown.
    protected override void OnEnable() => UpdateCoins();

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void AddCoins(int AddingCoins)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, Saturate((long)getCoinCount() + AddingCoins));
        UpdateCoins();
    }

    /// <summary>Never refuses: callers check the price first.</summary>
    public void SubtractCoins(int SubtractingCoins)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, Saturate((long)getCoinCount() - SubtractingCoins));
        UpdateCoins();
    }

    /// <summary>The banked coins, without the mission credit.</summary>
    public int getCoinCount() => Prefs.GetInt(PrefKeys.TotalCoins, 0);

    public void UpdateCoins()
    {
        var banked = getCoinCount();
        totalCoins = Saturate((long)banked + Prefs.GetInt(PrefKeys.AddMissionCoins, 0));
        if (TotalCoinstext != null) TotalCoinstext.Text = banked.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Wipes the whole store, settings and the platform packages' keys included.</summary>
    public void ClearCoins()
    {
        Prefs.DeleteAll();
        UpdateCoins();
    }

    /// <summary>
    /// <paramref name="coins"/> + <paramref name="amount"/>, held at the ends of the int range: a balance near
    /// them must not wrap round to the other sign. Everything that adds to or takes from a coin count uses it.
    /// </summary>
    public static int Sum(int coins, int amount) => Saturate((long)coins + amount);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
