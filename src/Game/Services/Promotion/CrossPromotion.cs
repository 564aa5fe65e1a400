using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Run;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Services;

/// <summary>
/// The cross-promotion package of the desktop: its advert is the panel of the publisher's other games,
/// loaded once the panel is in the scene with at least one game to show. Its window is that panel,
/// offered at most once every <c>hour</c> hours so a player who starts the game often is not met by it
/// every time; the time it was last shown is the package's own key in the preferences store.
/// </summary>
public class CrossPromotion : Behaviour
{
    public const string LastShownKey = "CrossPromotion.LastShown";

    public static CrossPromotion? main { get => GameSession.Current.CrossPromotion; set => GameSession.Current.CrossPromotion = value; }

    /// <summary>The panel the window shows.</summary>
    public UIGameShow? window;

    /// <summary>The clock the hours are counted on; tests set their own.</summary>
    public Func<DateTime> now = static () => DeviceClock.UtcNow;

    protected override void OnCreate() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Whether there is a promotion to show.</summary>
    public bool IsPromotionLoaded =>
        window != null && !window.IsDestroyed &&
        (HasText(window.packagename_1) || HasText(window.packagename_2) || HasText(window.packagename_3));

    /// <summary>
    /// Shows the window unless it was shown less than <paramref name="hour"/> hours ago (0 or less: no
    /// wait), and never over a run. True when it was shown.
    /// </summary>
    public bool ShowPromotionWindow(int hour)
    {
        if (!IsPromotionLoaded) return false;
        if (GameController.Static is { currentGameState: not GameState.SelectPlayer }) return false;
        var at = now();
        if (hour > 0 && LastShown() is { } last && at >= last && at - last < TimeSpan.FromHours(hour)) return false;
        window!.Show1();
        Prefs.SetString(LastShownKey, at.ToString("O", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>When the window was last shown; null when never, or when the key holds no time.</summary>
    private static DateTime? LastShown()
    {
        var text = Prefs.GetString(LastShownKey, "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : null;
    }

    private static bool HasText(string? s) => !string.IsNullOrWhiteSpace(s);
}
