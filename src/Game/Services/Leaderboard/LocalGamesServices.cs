using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// The games services of the desktop: the player signs in by typing a name on the name-entry card,
/// scores are kept per player in the data folder, and the leaderboard screen is the game's own overlay.
/// The scene's card and screen register themselves here; without them a sign-in fails and the board
/// is not shown, and the game goes on.
/// </summary>
public sealed class LocalGamesServices : IGamesServices
{
    private readonly ScoreBook _book;
    private bool _asking;

    private LocalGamesServices(ScoreBook book) => _book = book;

    /// <summary>Writes each call to the log, for developers.</summary>
    public static bool DebugLogEnabled { get => GameSession.Current.GamesDebugLog; set => GameSession.Current.GamesDebugLog = value; }

    /// <summary>The scene's name-entry card, if any.</summary>
    public static INameEntry? NameEntry { get => GameSession.Current.NameEntry; set => GameSession.Current.NameEntry = value; }

    /// <summary>The scene's leaderboard screen, if any.</summary>
    public static ILeaderboardView? View { get => GameSession.Current.LeaderboardView; set => GameSession.Current.LeaderboardView = value; }

    /// <summary>Loads the saved state and makes these services the active platform.</summary>
    public static LocalGamesServices Activate()
    {
        var services = new LocalGamesServices(ScoreBook.Load());
        Social.Active = services;
        Debug("activated" + (services.IsAuthenticated ? ", signed in as " + services.LocalUserName : ""));
        return services;
    }

    public bool IsAuthenticated => _book.Player != null;

    public string? LocalUserName => _book.Player;

    public void Authenticate(Action<bool> done)
    {
        if (IsAuthenticated)
        {
            done(true);
            return;
        }
        if (NameEntry is not { } entry || _asking)
        {
            Debug("sign-in refused: " + (_asking ? "one is under way" : "no name-entry card"));
            done(false);
            return;
        }
        _asking = true;
        entry.AskForName(null, typed =>
        {
            _asking = false;
            var name = ScoreBook.CleanName(typed);
            if (name == null)
            {
                Debug("sign-in cancelled");
                done(false);
                return;
            }
            _book.SignIn(name);
            Debug("signed in as " + name);
            done(true);
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var taken = _book.Report(leaderboardId, score);
        Debug("score " + score + " to " + leaderboardId + (taken ? "" : " refused"));
        done(taken);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (View is not { } view)
        {
            Debug("no leaderboard screen");
            return;
        }
        view.ShowBoard(_book.Rows(leaderboardId), _book.Player);
    }

    private static void Debug(string text)
    {
        if (DebugLogEnabled) Log.Debug("GamesServices: " + text);
    }
}
