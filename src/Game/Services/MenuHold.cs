using LaneNinja.Engine;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Services;

/// <summary>
/// Keeps the menu hub's keys off while a service card is open over the main menu: typed letters would
/// otherwise turn the world selector, Return would start a run and Escape would offer the exit. The
/// hub reads its current screen, so the cards stand in a screen the hub leaves alone on letter keys,
/// as the character screen's notice does, and put the old one back when the last card closes.
/// </summary>
public static class MenuHold
{
    private const MainMenuScreens.MenuScreens Held = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;

    private static int _count { get => GameSession.Current.holdCount; set => GameSession.Current.holdCount = value; }
    private static bool _restorePending { get => GameSession.Current.holdRestorePending; set => GameSession.Current.holdRestorePending = value; }
    private static MainMenuScreens.MenuScreens _saved { get => GameSession.Current.holdSaved; set => GameSession.Current.holdSaved = value; }
    private static int _escapeFrame { get => GameSession.Current.holdEscapeFrame; set => GameSession.Current.holdEscapeFrame = value; }

    public static bool IsHeld => _count > 0;

    public static void Take()
    {
        if (_count++ == 0)
        {
            // A card closed and another opened in the same frame: the screen to go back to is the one saved.
            if (!_restorePending || MainMenuScreens.currentScreen != Held) _saved = MainMenuScreens.currentScreen;
            _restorePending = false;
        }
        MainMenuScreens.currentScreen = Held;
    }

    public static void Release()
    {
        if (_count == 0) return;
        if (--_count == 0) _restorePending = true;
    }

    /// <summary>
    /// Called from the cards' late ticks, after the hub's frame tick: while a card is open the hub's
    /// Escape handling may have moved its screen, so it is held again; once none is, the old screen returns.
    /// </summary>
    public static void Apply()
    {
        if (_count > 0) MainMenuScreens.currentScreen = Held;
        else if (_restorePending)
        {
            _restorePending = false;
            MainMenuScreens.currentScreen = _saved;
        }
    }

    /// <summary>Escape went down this frame and no card above has answered it yet; the caller answers it.</summary>
    public static bool TakeEscape()
    {
        if (!Input.GetKeyDown(Key.Escape) || _escapeFrame == Time.FrameCount) return false;
        _escapeFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Forgets every hold (a new process or a test).</summary>
    public static void Reset()
    {
        _count = 0;
        _restorePending = false;
        _escapeFrame = -1;
    }
}
