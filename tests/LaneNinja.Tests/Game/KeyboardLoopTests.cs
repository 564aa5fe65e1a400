using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Tests.Game;

/// <summary>A new player with only a keyboard: from the menu through the tutorial, a crash, the continue
/// screen, the summary, play again, and home.</summary>
public sealed class KeyboardLoopTests : IDisposable
{
    private readonly GameSceneRun _run = new(world: null, seed: 5, tutorial: true, ads: true);

    public void Dispose() => _run.Dispose();

    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    private bool Until(Func<bool> condition, double seconds) => _run.Until(condition, (int)(seconds * 60));

    /// <summary>Plays one run with keys only: the tutorial's gestures when it asks, then no steering until the crash.</summary>
    private void PlayToTheSummary(int tutorialsAfter)
    {
        Assert.True(Until(() => Prefs.GetInt(PrefKeys.tutorials, 0) == tutorialsAfter, 5), "the tutorial did not start");
        foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Space })
        {
            _run.Seconds(0.6);
            _run.Press(key);
        }
        Assert.True(Until(() => Hub.ContinueScreeParent is { ActiveInHierarchy: true }, 90), "no crash, no continue screen");
        // No coins banked yet: Enter asks for a paid continue and gets the no-coins card, Enter again ends the run.
        _run.Press(Key.Return);
        Assert.True(Hub.UnSufficentCoisGameOverParent!.ActiveInHierarchy);
        _run.Press(Key.Return);
        Assert.True(Hub.GameEndMenuParent!.ActiveInHierarchy);
        // The summary shows an advert before its buttons when one is ready; Escape closes it.
        Assert.True(Until(() => AdHost.ShownCard != null || _run.Rt.Ui.FindButton("PlayAgain") != null, 15), "neither advert nor buttons");
        if (AdHost.ShownCard != null)
        {
            _run.Seconds(1);
            _run.Press(Key.Escape);
            Assert.Null(AdHost.ShownCard);
        }
        Assert.True(Until(() => _run.Rt.Ui.FindButton("PlayAgain") != null, 15), "the summary's buttons never came");
        // The key that closed the advert did not also go home: the same summary is up.
        Assert.True(Hub.GameEndMenuParent!.ActiveInHierarchy);
    }

    [Fact]
    public void Keys_alone_play_two_runs_and_go_home()
    {
        _run.Seconds(1);
        _run.Press(Key.Return);
        Assert.Equal(GameState.Ready, GameController.Static!.currentGameState);
        PlayToTheSummary(tutorialsAfter: 1);
        Assert.True(PrefKeys.ReadBestDistance() > 0f);

        _run.Press(Key.Return); // play again: a fresh scene, and the run starts by itself
        Assert.True(Until(() => GameController.Static is { currentGameState: GameState.Playing }, 5));
        PlayToTheSummary(tutorialsAfter: 2);

        _run.Press(Key.Escape); // home
        Assert.True(Until(() => GameController.Static is { currentGameState: GameState.SelectPlayer } && Hub.MainMenuParent is { ActiveInHierarchy: true }, 5));
        _run.Seconds(1);
        Assert.Equal(GameState.SelectPlayer, GameController.Static!.currentGameState);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.Equal(3, PrefKeys.ReadPlayTimeNum());
    }
}
