using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Progress;

/// <summary>
/// Keeps what a run earned: its coins go to the bank and a strictly better distance becomes the best. The
/// run summary does it when it opens; quitting in the middle of a run (the window's close button, Alt+F4,
/// the exit panel) does the same, so nothing a finished run would keep is lost. Once per run; never for the
/// idle menu's demo run.
/// </summary>
public static class RunBank
{
    /// <summary>What banking a run kept: its coins, its distance, and whether that was a new best.</summary>
    public readonly record struct Result(int Coins, float Distance, bool NewBest);

    /// <summary>Whether the run of this scene has been banked.</summary>
    public static bool Banked
    {
        get => GameSession.Current.RunBanked;
        set => GameSession.Current.RunBanked = value;
    }

    /// <summary>Banks the HUD's run (coins, best distance); nothing when it was banked already.</summary>
    public static Result Bank(Tov_IngameUiControl? hud)
    {
        // The idle menu's demo run is the bot's, not the player's: it keeps nothing.
        if (Banked || Menus.AttractMode.Playing) return default;
        Banked = true;
        var coins = hud?.inGameCoinCount ?? 0;
        var distance = hud?.inGameDistance ?? 0f;
        if (hud != null) Prefs.SetInt(PrefKeys.TotalCoins, TotalCoins.Sum(Prefs.GetInt(PrefKeys.TotalCoins, 0), coins));
        var newBest = Prefs.GetFloat(PrefKeys.BestDistance, 0f) < distance;
        if (newBest)
        {
            Prefs.SetFloat(PrefKeys.BestDistance, distance);
            // Reported to the best-distance board when signed in; nothing waits for the answer.
            if (Social.Authenticated) Social.Active!.ReportScore((long)distance, ServiceSettings.Current.LeaderboardId, IgnoreReport);
        }
        TovEvents.RaiseSilentScoreUpload();
        return new Result(coins, distance, newBest);
    }

    /// <summary>The player quits: a run under way is banked as its summary would bank it.</summary>
    public static void OnQuitting()
    {
        // Quitting during a demo: the player's store comes back first (this is the first of the quitting
        // handlers), so what the game keeps at quitting (the window's place) is the player's; the demo banks nothing.
        if (Menus.AttractMode.Current?.PutStoreBack() == true) return;
        if (Tov_IngameUiControl.Static is { IsDestroyed: false } hud && RunUnderWay()) Bank(hud);
    }

    private static void IgnoreReport(bool taken) { }

    private static bool RunUnderWay() =>
        Run.GameController.Static is { IsDestroyed: false, currentGameState: not Run.GameState.SelectPlayer };
}
