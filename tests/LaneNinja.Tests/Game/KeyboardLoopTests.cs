using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Game;

/// <summary>A new player with only a keyboard: from the menu through the tutorial, a crash, the continue
/// screen, the summary, play again, and home.</summary>
public sealed class KeyboardLoopTests : IDisposable
{
    private readonly TestInput _keys = new();
    private readonly Runtime _rt;

    public KeyboardLoopTests()
    {
        RunFixture.ResetStatics();
        PlayerController.doubleJump = false;
        PlayerController.powerJump = false;
        _rt = new Runtime(new RuntimeOptions { Seed = 5, Platform = new HeadlessPlatform(1280, 720), Input = _keys });
        GameSetup.Install(_rt, new GameLaunch());
        _rt.Scenes.LoadNow(GameSetup.GameScene);
        _rt.Tick();
    }

    public void Dispose()
    {
        _rt.Dispose();
        RunFixture.ResetStatics();
    }

    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    private void Press(Key key)
    {
        _keys.Keys.Add(key);
        _rt.Tick();
        _keys.Keys.Remove(key);
        _rt.Tick();
    }

    private void Wait(double seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++) _rt.Tick();
    }

    private bool Until(Func<bool> condition, double seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            if (condition()) return true;
            _rt.Tick();
        }
        return condition();
    }

    /// <summary>Plays one run with keys only: the tutorial's gestures when it asks, then no steering until the crash.</summary>
    private void PlayToTheSummary(int tutorialsAfter)
    {
        Assert.True(Until(() => Prefs.GetInt(PrefKeys.tutorials, 0) == tutorialsAfter, 5), "the tutorial did not start");
        foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Space })
        {
            Wait(0.6);
            Press(key);
        }
        Assert.True(Until(() => Hub.ContinueScreeParent is { ActiveInHierarchy: true }, 90), "no crash, no continue screen");
        // No coins banked yet: Enter asks for a paid continue and gets the no-coins card, Enter again ends the run.
        Press(Key.Return);
        Assert.True(Hub.UnSufficentCoisGameOverParent!.ActiveInHierarchy);
        Press(Key.Return);
        Assert.True(Hub.GameEndMenuParent!.ActiveInHierarchy);
        Assert.True(Until(() => _rt.Ui.FindButton("PlayAgain") != null, 15), "the summary's buttons never came");
    }

    [Fact]
    public void Keys_alone_play_two_runs_and_go_home()
    {
        Wait(1);
        Press(Key.Return);
        Assert.Equal(GameState.Ready, GameController.Static!.currentGameState);
        PlayToTheSummary(tutorialsAfter: 1);
        var firstBest = PrefKeys.ReadBestDistance();
        Assert.True(firstBest > 0f);

        Press(Key.Return); // play again: a fresh scene, and the run starts by itself
        Assert.True(Until(() => GameController.Static is { currentGameState: GameState.Playing }, 5));
        PlayToTheSummary(tutorialsAfter: 2);

        Press(Key.Escape); // home
        Assert.True(Until(() => GameController.Static is { currentGameState: GameState.SelectPlayer } && Hub.MainMenuParent is { ActiveInHierarchy: true }, 5));
        Wait(1);
        Assert.Equal(GameState.SelectPlayer, GameController.Static!.currentGameState);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.Equal(3, PrefKeys.ReadPlayTimeNum());
    }
}
