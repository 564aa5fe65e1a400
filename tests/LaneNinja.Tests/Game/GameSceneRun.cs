using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The real game scene in a headless runtime, with a run started in one world the way the command
/// line's --play starts it (or, with no world, on the menu), and a scripted keyboard to steer it.
/// </summary>
internal sealed class GameSceneRun : IDisposable
{
    /// <param name="services">Runs once the runtime exists, before the scene is built: where a test sets up the services (settings, networks, clock).</param>
    public GameSceneRun(int? world, int seed = 1, bool crashesOff = false, bool autoplay = false, bool tutorial = false, bool pilot = false, bool ads = false,
        Action? services = null, string? dataFolder = null, bool noAttract = false)
    {
        Keys = new TestInput();
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Platform = new HeadlessPlatform(1280, 720), Input = Keys, DataFolder = dataFolder });
        // Adverts only where a test is about them: a card over the summary holds its buttons back.
        ServiceSettings.Current = ads ? new ServiceSettings() : new ServiceSettings { AdsEnabled = false };
        services?.Invoke();
        // A player past the first two runs, unless the test is about the tutorial: it holds the spawning.
        if (!tutorial) Prefs.SetInt(PrefKeys.tutorials, 2);
        GameSetup.Install(Rt, new GameLaunch { PlayWorld = world, Autoplay = autoplay, NoAttract = noAttract });
        Rt.Scenes.LoadNow(GameSetup.GameScene);
        // The bot's menu hands press through continues and summaries; a test that steers those itself
        // keeps only the bot's lane play.
        if (autoplay && !pilot && SceneObject.Find("AutoPlayer")?.GetComponent<MenuPilot>() is { } hands) hands.Enabled = false;
        Rt.Tick();
        if (crashesOff) Physics.IgnoreLayerCollision(0, LaneNinja.Game.Content.RunLayout.ObstacleLayer);
    }

    public Runtime Rt { get; }
    public TestInput Keys { get; }

    public GameController Game => GameController.Static ?? throw new InvalidOperationException("no run controller");
    public PlayerController Runner => MainMenuScreens.main?.PC ?? throw new InvalidOperationException("no runner");
    public ObstacleGenerator Generator => ObstacleGenerator.Static ?? throw new InvalidOperationException("no generator");

    /// <summary>Stops the track's generation and removes every group placed so far: the lanes hold only what a test places.</summary>
    public void ClearTrack()
    {
        Game.CancelInvoke();
        foreach (var g in Generator.AllObjects) SceneObject.DestroyImmediate(g);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Rt.Tick();
    }

    public void Seconds(double realSeconds) => Frames((int)Math.Round(realSeconds * 60));

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Rt.Tick();
        }
        return condition();
    }

    /// <summary>Presses a pad button for one frame.</summary>
    public void PressPad(TestPad pad, PadButton button)
    {
        pad.Buttons.Add(button);
        Rt.Tick();
        pad.Buttons.Remove(button);
        Rt.Tick();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Keys.Keys.Add(key);
        Rt.Tick();
        Keys.Keys.Remove(key);
        Rt.Tick();
    }

    /// <summary>
    /// After a crash: waits for the continue screen and pays a continue, as a player with 50 coins would;
    /// false if the screen never came or the runner did not get up.
    /// </summary>
    public bool ContinueAfterCrash()
    {
        if (!Until(() => MainMenuScreens.main?.ContinueScreeParent is { ActiveInHierarchy: true }, 600)) return false;
        if (PrefKeys.ReadTotalCoins() < GameData.Coin_relive) Prefs.SetInt(PrefKeys.TotalCoins, GameData.Coin_relive);
        MainMenuScreens.main!.OnButtunClick("CoinsContinues");
        return Until(() => Runner.CurrentState == PlayerStates.PlayerAlive, 600);
    }

    public void Dispose() => Rt.Dispose();
}
