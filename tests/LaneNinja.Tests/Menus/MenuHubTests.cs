/*
 * Checks how the menu hub turns button names, keys and video callbacks into panels, screen, time
 * scale and game state. The constructor loads a small scene made by Build, and a restart builds
 * that scene again with new objects, while GameData, the stored prefs and the current screen are
 * static and carry over. Table tests set state and screen by hand, press once and compare the
 * panels by their short names. Further tests try the smaller menu components on objects of their
 * own. The last two drop the small runtime and use the full game scene.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Platform;
using LaneNinja.Tests.Player;
using LaneNinja.Tests.Run;
using LaneNinja.Game.Unwired;

namespace LaneNinja.Tests.Menus;

/// <summary>
/// The menu hub over the real menu panels in a small scene: a bare run controller, a sound controller
/// that knows only "Click", stand-ins for the run's own panels, and the hub wired to them all.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MenuHubTests : IDisposable
{
    /// <summary>
    /// The same input object serves the runtime for the whole test; tests change its keys and
    /// pointer and then tick.
    /// </summary>
    private readonly TestInput _in = new();
    private readonly Runtime _rt;
    /// <summary>
    /// Short names used by the test tables, such as "Hud,Pause", to the panel objects of the scene
    /// loaded last.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _panels = new();
    /// <summary>
    /// Set by Build, so it is the hub of the latest load. A copy kept across a restart would be the
    /// old one.
    /// </summary>
    private MainMenuScreens _hub = null!;
    private SoundController _sound = null!;
    /// <summary>
    /// Counts finished scene loads, so that a test can wait for a reload to happen.
    /// </summary>
    private int _loads;

    public MenuHubTests()
    {
        // The window size matters: the save area, the middle of the window and the flip of the y
        // axis in the tests rest on 1280 by 720.
        _rt = new Runtime(new RuntimeOptions { Seed = 1, Input = _in, Platform = new HeadlessPlatform(1280, 720) });
        // Set before the scene loads, so that whatever starts with the scene already finds adverts
        // switched off.
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        _rt.Scenes.Add(new SceneDefinition("Menu", Build));
        _rt.Scenes.Loaded += _ => _loads++;
        _rt.Scenes.LoadNow(0);
        // One tick, so that the hub has done its starting work before a test body looks at it.
        _rt.Tick();
    }

    public void Dispose()
    {
        // The last two tests have already disposed the runtime themselves, so a second call has to
        // do no harm.
        _rt.Dispose();
    }

    /// <summary>
    /// Runs for the first load and again for each restart or return home. It must therefore create
    /// everything anew and refresh the fields that the tests read through.
    /// </summary>
    private void Build(SceneBuild scene)
    {
        _panels.Clear();
        var game = new SceneObject("GameController") { Tag = "GameController" };
        game.AddComponent<GameController>();
        game.AddComponent<ObstacleGenerator>();
        game.AddComponent<curverSetter>();
        scene.Add(game);

        var sound = new SceneObject("Sound");
        // A tenth of a second of silence; the tests count how often it is played and never listen
        // to it.
        var click = AudioClip.FromSamples("Click", new float[4410], 44100);
        _sound = sound.AddComponent<SoundController>();
        // A click may come out of either source, which is why Clicks adds up both counters.
        _sound.audioSources = new AudioSource?[] { sound.AddComponent<AudioSource>(), sound.AddComponent<AudioSource>() };
        _sound.Clips = new AudioClip?[] { click };
        // Matched with Clips by position: the name at index 0 belongs to the clip at index 0.
        _sound.ClipsName = new[] { "Click" };
        _sound.bgSound = sound.AddComponent<AudioSource>();
        // Ten seconds long, so the music is still playing when the Enter test looks at it about a
        // second into the run.
        var music = AudioClip.FromSamples("Music", new float[44100 * 10], 44100);
        // The slot is the world's number plus one, as the third-world test shows: world 2 plays
        // slot 3. Slot 1 is enough for the run started here.
        _sound.backgrounds = new AudioClip?[] { null, music, null, null };
        scene.Add(sound);

        // These are the game's own panels with their buttons, so a click or a key goes the whole
        // way from widget to hub.
        var built = MenuPanels.Build();
        foreach (var root in built.Roots) scene.Add(root);
        _panels["Main"] = built.MainMenu;
        _panels["Store"] = built.Store;
        _panels["Missions"] = built.Missions;
        _panels["Settings"] = built.Settings;
        _panels["Exit"] = built.Exit;
        _panels["Pause"] = built.Pause;
        _panels["NoCoinsMenu"] = built.NoCoins;
        _panels["Rewarded"] = built.RewardedCoins;
        _panels["Video"] = built.VideoOffer;
        _panels["Coins"] = built.CoinDisplay;
        // Plain objects for the panels that belong to the run. They start hidden, so one found
        // shown later was switched on by the hub or by the test.
        foreach (var name in new[] { "Hud", "GameEnd", "Continue", "NoCoinsOver" })
        {
            var o = scene.Add(new SceneObject(name));
            o.SetActive(false);
            _panels[name] = o;
        }

        // The hub is wired by hand. Its scene players are left unset, so what it does with the
        // runners is tested in the full game scene further down.
        _hub = scene.Add(new SceneObject("Hub")).AddComponent<MainMenuScreens>();
        _hub.MainMenuParent = built.MainMenu;
        _hub.UnSufficentCoinsMenuParent = built.NoCoins;
        _hub.StoreMenuParent = built.Store;
        _hub.missionsParent = built.Missions;
        _hub.SettingParent = built.Settings;
        _hub.ExitParent = built.Exit;
        _hub.PauseMenuParent = built.Pause;
        _hub.RewardedCoinsParent = built.RewardedCoins;
        _hub.VideoPanelParent = built.VideoOffer;
        _hub.HudMenuParent = _panels["Hud"];
        _hub.GameEndMenuParent = _panels["GameEnd"];
        _hub.ContinueScreeParent = _panels["Continue"];
        _hub.UnSufficentCoisGameOverParent = _panels["NoCoinsOver"];
    }

    /// <summary>
    /// Read from the static each time, because a reload puts a new controller there.
    /// </summary>
    private GameController Game => GameController.Static!;

    /// <summary>
    /// Click is the only clip this sound controller knows, so the one-shots of both sources count
    /// the clicks. The counters belong to the loaded scene, so compare them only without a reload
    /// in between.
    /// </summary>
    private int Clicks => _sound.audioSources[0]!.OneShotCount + _sound.audioSources[1]!.OneShotCount;

    /// <summary>
    /// An empty list must give no names at all. Splitting "" would give one empty name, and looking
    /// that up in the panels would throw.
    /// </summary>
    private static string[] Names(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',');

    /// <summary>
    /// Down for one tick and up for the next, so that pressing the same key again counts as a new
    /// press. Each call costs two ticks, which the timed tests have to reckon with.
    /// </summary>
    private void Press(Key key)
    {
        _in.Keys.Add(key);
        _rt.Tick();
        _in.Keys.Remove(key);
        _rt.Tick();
    }

    /// <summary>
    /// Looks at each panel's own switch, not at its parents, and names the panel in the failure. An
    /// empty list checks nothing.
    /// </summary>
    private void Shown(string list, bool shown)
    {
        foreach (var n in Names(list)) Assert.True(_panels[n].ActiveSelf == shown, $"{n} should be {(shown ? "shown" : "hidden")}");
    }

    [Fact]
    public void At_start_only_the_main_menu_is_shown_and_the_first_launch_is_recorded()
    {
        Shown("Main,Coins", true);
        Shown("Store,Missions,Settings,Exit,Pause,NoCoinsMenu,Rewarded,Video", false);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        // The default of 0 would show that nothing was written; the 1 makes the next start count
        // as a later launch.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsFirstLoadGame, 0));
        Assert.False(GameData.isFirstLoadGame);
        Assert.True(GameData.isNotification);
        // With no borders to keep clear of, the area is the whole headless window.
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), GameData.SaveArea);
    }

    // before: panels shown first (others as the hub left them); shown / hidden: after the press.
    [Theory]
    [InlineData("Pause", GameState.Playing, MainMenuScreens.MenuScreens.HudMenu, "Hud", "Pause", "Hud", MainMenuScreens.MenuScreens.PauseMenu, 0f, GameState.Pause, true)]
    [InlineData("NoGiveUp", GameState.Pause, MainMenuScreens.MenuScreens.PauseMenu, "Pause", "Hud", "Pause", MainMenuScreens.MenuScreens.HudMenu, 1f, GameState.Playing, true)]
    [InlineData("GiveUp", GameState.Pause, MainMenuScreens.MenuScreens.PauseMenu, "Pause", "GameEnd", "Pause", MainMenuScreens.MenuScreens.PauseMenu, 1f, GameState.GameOver, true)]
    [InlineData("NoCoinsGameOver", GameState.Playing, MainMenuScreens.MenuScreens.HudMenu, "NoCoinsOver", "GameEnd", "NoCoinsOver", MainMenuScreens.MenuScreens.HudMenu, 1f, GameState.GameOver, true)]
    [InlineData("Setting", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Settings,Main", "", MainMenuScreens.MenuScreens.SettingPanel, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseSetting", GameState.SelectPlayer, MainMenuScreens.MenuScreens.SettingPanel, "Settings", "Main", "Settings", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("Store", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Store,Main", "", MainMenuScreens.MenuScreens.StoreMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseStore", GameState.SelectPlayer, MainMenuScreens.MenuScreens.StoreMenu, "Store", "Main", "Store", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("Mission", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Missions", "Main", MainMenuScreens.MenuScreens.Missions, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseMission", GameState.SelectPlayer, MainMenuScreens.MenuScreens.Missions, "Missions", "Main", "Missions", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseUnSufficentCoinsPanel", GameState.SelectPlayer, MainMenuScreens.MenuScreens.UnSufficentCoinsMenu, "NoCoinsMenu", "Main", "NoCoinsMenu", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("Exit", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Exit", "Main", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseExit", GameState.SelectPlayer, MainMenuScreens.MenuScreens.ExitPanel, "Exit", "Main", "Exit", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, true)]
    [InlineData("CloseRewardCoinPanel", GameState.SelectPlayer, MainMenuScreens.MenuScreens.RewardedCoinsPanel, "Rewarded", "Main", "Rewarded", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, false)]
    [InlineData("VideoContinue", GameState.Playing, MainMenuScreens.MenuScreens.HudMenu, "Continue", "Continue", "Hud", MainMenuScreens.MenuScreens.HudMenu, 1f, GameState.Playing, false)]
    [InlineData("CoinsContinues", GameState.Playing, MainMenuScreens.MenuScreens.HudMenu, "Continue", "NoCoinsOver", "Continue", MainMenuScreens.MenuScreens.HudMenu, 1f, GameState.Playing, false)]
    [InlineData("Share", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Main", "Exit", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, false)]
    [InlineData("MoreApp", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Main", "Exit", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, false)]
    [InlineData("playbutton", GameState.SelectPlayer, MainMenuScreens.MenuScreens.MainMenu, "", "Main", "Hud", MainMenuScreens.MenuScreens.MainMenu, 1f, GameState.SelectPlayer, false)]
    public void Each_button_switches_its_panels_screen_time_and_state(string button, GameState state, MainMenuScreens.MenuScreens screen,
        string before, string shown, string hidden, MainMenuScreens.MenuScreens screenAfter, float timeScale, GameState stateAfter, bool click)
    {
        // State and screen are set directly, so that a row can begin in the middle of a run or on
        // any panel without playing up to that point.
        Game.currentGameState = state;
        MainMenuScreens.currentScreen = screen;
        // A time scale the press must leave alone where the table keeps it.
        Time.TimeScale = button == "NoGiveUp" ? 0f : 1f;
        // In the NoGiveUp row, for example, the pause panel is shown and time stands still. After
        // the press the HUD is shown, the pause panel hidden, time runs at 1, the state is Playing
        // and one click was heard.
        foreach (var n in Names(before)) _panels[n].SetActive(true);
        var clicks = Clicks;

        // Names must match exactly, capitals included: the "playbutton" row expects nothing to
        // change, while "PlayButton" starts a run in a later test.
        _hub.OnButtunClick(button);

        Shown(shown, true);
        Shown(hidden, false);
        Assert.Equal(screenAfter, MainMenuScreens.currentScreen);
        // Only the Pause row ends with time standing still, and only NoGiveUp begins that way and
        // has to set it going again.
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(stateAfter, Game.currentGameState);
        // Silent rows expect no click at all, so a sound added to one of those buttons fails here.
        Assert.Equal(click ? clicks + 1 : clicks, Clicks);
        // Holds even for the two continue buttons: with no video to play and too few coins,
        // neither may mark the run as continued.
        Assert.Equal(0, Tov_IngameUiControl.isVideo);
    }

    [Fact]
    public void The_store_links_open_the_developer_page_and_this_games_page_and_exit_quits()
    {
        // The opener is shared by the whole process. It is put back in the finally block, or a
        // failed assert here would leave the recorder in place for later tests.
        var saved = Application.Opener;
        var launcher = new RecordingLauncher("xdg-open");
        try
        {
            // The platform is fixed, so the address is always the launcher's first argument,
            // whatever system the tests run on.
            Application.Opener = new UriOpener(launcher, RuntimePlatform.LinuxPlayer);
            var clicks = Clicks;
            _hub.OnButtunClick("More");
            _hub.OnButtunClick("Review");
            Assert.Equal(clicks + 2, Clicks);
            // The order counts: More comes first with the developer's page, Review second with the
            // page of this game.
            Assert.Equal(2, launcher.Started.Count);
            Assert.Equal(StoreLinks.DeveloperPage, launcher.Started[0].ArgumentList[0]);
            Assert.Equal("https://play.google.com/store/apps/details?id=" + Application.Identifier, launcher.Started[1].ArgumentList[0]);
        }
        finally
        {
            Application.Opener = saved;
        }
        // Checked before the last press, so that the quit can only come from ExitGame and not from
        // one of the links.
        Assert.False(_rt.QuitRequested);
        _hub.OnButtunClick("ExitGame");
        Assert.True(_rt.QuitRequested);
    }

    [Theory]
    [InlineData(GameState.SelectPlayer, false)]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.GameOver, true)]
    public void A_press_over_the_engines_interface_is_ignored_only_while_choosing_a_world(GameState state, bool handled)
    {
        var overlay = UiKit.Overlay("Caption");
        var blocker = overlay.AddChild("Blocker").AddComponent<UiSprite>();
        blocker.Width = 400;
        blocker.Height = 400;
        blocker.BlocksPointer = true;
        _rt.Spawn(overlay);
        // The middle of the 1280 by 720 window. The assert below makes sure that the blocker
        // really lies under it, or the test would prove nothing.
        _in.Pointer = new Vector2(640, 360);
        // The new overlay and the pointer need a tick before the question of what lies under the
        // pointer has an answer.
        _rt.Tick();
        Assert.True(Input.IsPointerOverInterface());
        Game.currentGameState = state;

        _hub.OnButtunClick("Setting");

        // An ignored press must leave both the panel and the recorded screen as they were; if only
        // one changed, later keys would act on the wrong screen.
        Assert.Equal(handled, _panels["Settings"].ActiveSelf);
        Assert.Equal(handled ? MainMenuScreens.MenuScreens.SettingPanel : MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
    }

    [Fact]
    public void A_toolkit_button_under_the_pointer_does_not_count_as_the_engines_interface()
    {
        var setting = _panels["Main"].FindChild("Setting")!.GetComponent<UiSprite>()!;
        // Widget rectangles are y down, the pointer y up.
        _in.Pointer = new Vector2(setting.ScreenRect.Centre.X, 720 - setting.ScreenRect.Centre.Y);
        // Down for one tick and released in the next makes a click. The game is still choosing a
        // world, the state in which the blocker above stops a press, yet this one has to work.
        _in.Down = true;
        _rt.Tick();
        _in.Down = false;
        _rt.Tick();
        Assert.True(_panels["Settings"].ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.SettingPanel, MainMenuScreens.currentScreen);
    }

    // Escape and P by screen: before = panels shown first; what must be shown and hidden after.
    [Theory]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.MainMenu, GameState.SelectPlayer, "", "Exit,Main", "", MainMenuScreens.MenuScreens.ExitPanel)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.StoreMenu, GameState.SelectPlayer, "Store", "Main", "Store", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.Missions, GameState.SelectPlayer, "Missions", "Main", "Missions", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.UnSufficentCoinsMenu, GameState.SelectPlayer, "NoCoinsMenu,Store", "Main", "NoCoinsMenu,Store", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.ExitPanel, GameState.SelectPlayer, "Exit", "Main", "Exit", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.SettingPanel, GameState.SelectPlayer, "Settings", "Main", "Settings", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.HudMenu, GameState.Playing, "Hud", "Pause", "Hud", MainMenuScreens.MenuScreens.PauseMenu)]
    [InlineData(Key.P, MainMenuScreens.MenuScreens.HudMenu, GameState.Playing, "Hud", "Pause", "Hud", MainMenuScreens.MenuScreens.PauseMenu)]
    [InlineData(Key.P, MainMenuScreens.MenuScreens.HudMenu, GameState.Ready, "Hud", "Hud", "Pause", MainMenuScreens.MenuScreens.HudMenu)]
    [InlineData(Key.P, MainMenuScreens.MenuScreens.MainMenu, GameState.SelectPlayer, "", "Main", "Pause,Exit", MainMenuScreens.MenuScreens.MainMenu)]
    [InlineData(Key.Escape, MainMenuScreens.MenuScreens.GameEndMenu, GameState.GameOver, "GameEnd", "GameEnd", "Exit,Pause", MainMenuScreens.MenuScreens.GameEndMenu)]
    public void Keys_act_by_the_current_screen(Key key, MainMenuScreens.MenuScreens screen, GameState state, string before, string shown, string hidden,
        MainMenuScreens.MenuScreens screenAfter)
    {
        // The rows set state and screen apart, because some keys look at both: P on the HUD screen
        // pauses while Playing but does nothing while Ready.
        Game.currentGameState = state;
        MainMenuScreens.currentScreen = screen;
        foreach (var n in Names(before)) _panels[n].SetActive(true);
        // The store and the overlays of the main menu sit over it; every other screen has hidden it.
        if (screen is not (MainMenuScreens.MenuScreens.MainMenu or MainMenuScreens.MenuScreens.ExitPanel
            or MainMenuScreens.MenuScreens.SettingPanel or MainMenuScreens.MenuScreens.StoreMenu))
            _panels["Main"].SetActive(false);

        // Escape goes back one step to the menu, and from the menu itself it opens the exit panel.
        // With the no-coins notice open over the store it closes both at once, and on the summary
        // it does nothing.
        Press(key);

        Shown(shown, true);
        Shown(hidden, false);
        Assert.Equal(screenAfter, MainMenuScreens.currentScreen);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void A_key_pauses_a_run_and_the_same_key_resumes_it(Key key)
    {
        Game.currentGameState = GameState.Playing;
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.HudMenu;
        _panels["Hud"].SetActive(true);
        // The two presses below take four ticks. The tolerance at the end, half a frame to two and
        // a half, lets just one or two of them move game time, so the paused ones must not count.
        var gameTime = _rt.Clock.GameTimeD;

        Press(key);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameState.Pause, Game.currentGameState);
        // The same key now meets the pause screen instead of the HUD and has to undo each change:
        // time, state, screen and panels.
        Press(key);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.Playing, Game.currentGameState);
        Assert.Equal(MainMenuScreens.MenuScreens.HudMenu, MainMenuScreens.currentScreen);
        Shown("Hud", true);
        Shown("Pause", false);
        // Only the frames before the pause and after the resume moved game time.
        Assert.InRange(_rt.Clock.GameTimeD - gameTime, 0.5 / 60, 2.5 / 60);
    }

    [Fact]
    public void Enter_plays_from_the_shown_main_menu_only()
    {
        // The missions hide the main menu, so Enter has nothing to start although the state is
        // still SelectPlayer.
        _hub.OnButtunClick("Mission");
        Press(Key.Return);
        Assert.Equal(GameState.SelectPlayer, Game.currentGameState);

        _hub.OnButtunClick("CloseMission");
        // Any count other than zero will do: it shows that a start from the menu clears the
        // restarts, while Play again adds to them.
        GameData.restartGameNum = 2;
        Press(Key.Return);
        Assert.Equal(GameState.Ready, Game.currentGameState);
        Assert.Equal(0, GameData.restartGameNum);
        Shown("Main", false);
        // The HUD comes a second later.
        for (var i = 0; i < 54; i++) _rt.Tick();
        // At most 56 ticks since Enter, two of them from the press itself: about 0.93 seconds,
        // just short of the second.
        Shown("Hud", false);
        // Ten more make 66 ticks or 1.1 seconds, safely past it.
        for (var i = 0; i < 10; i++) _rt.Tick();
        Shown("Hud", true);
        Assert.Equal(MainMenuScreens.MenuScreens.HudMenu, MainMenuScreens.currentScreen);
        Assert.True(_sound.bgSound!.IsPlaying);
    }

    [Fact]
    public void Play_again_counts_presses_reloads_and_starts_the_next_run_at_once()
    {
        // Each round presses the button of a freshly loaded hub. The count still goes 1, 2, 3, 4,
        // because it is kept outside the scene.
        for (var press = 1; press <= 4; press++)
        {
            _hub.OnButtunClick("PlayAgain");
            Assert.Equal(press, GameData.restartGameNum);
            // This flag is how the press reaches the next scene: the new hub sees it and starts a
            // run instead of waiting in the menu.
            Assert.True(GameData.PlayAgain);
            var loads = _loads;
            // The reload comes some ticks after the press, not inside it. The loop stops at the
            // first new load, so the half second is counted from there.
            for (var i = 0; i < 10 && _loads == loads; i++) _rt.Tick();
            Assert.Equal(loads + 1, _loads);
            // The new hub starts the run half a second in, from a hidden menu.
            Assert.Equal(GameState.SelectPlayer, Game.currentGameState);
            // 35 ticks are about 0.58 seconds, just over the half second the new hub waits.
            for (var i = 0; i < 35; i++) _rt.Tick();
            Assert.Equal(GameState.Ready, Game.currentGameState);
            // The flag must be used up by the start, or going home later would begin a run as
            // well.
            Assert.False(GameData.PlayAgain);
            Shown("Main", false);
        }
        // An ordinary start takes the count from 4 back to 0.
        _hub.OnButtunClick("PlayButton");
        Assert.Equal(0, GameData.restartGameNum);

        // Home reloads into the menu, count untouched.
        _hub.OnButtunClick("Home");
        // Long enough for the reload and for an automatic start to show, so a state that is still
        // SelectPlayer means that none was asked for.
        for (var i = 0; i < 40; i++) _rt.Tick();
        Assert.Equal(GameState.SelectPlayer, Game.currentGameState);
        Shown("Main", true);
        Assert.Equal(0, GameData.restartGameNum);
    }

    [Fact]
    public void The_menu_video_pays_only_a_completed_secondary_video_and_any_closed_primary_one()
    {
        _hub.ShowVideoPanel();
        Shown("Video", true);
        _hub.PlayVideo();
        // No ads manager: nothing can play, and the offer has gone.
        Shown("Video,Rewarded", false);

        // A video that was skipped or ended without a known result pays nothing and opens no
        // panel.
        _hub.OnShowComplete("rewardedVideo", ShowCompletionState.Skipped);
        _hub.OnShowComplete("rewardedVideo", ShowCompletionState.Unknown);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Shown("Rewarded", false);

        // The offer is shown again so that the completed video has something to hide.
        _hub.ShowVideoPanel();
        _hub.OnShowComplete("rewardedVideo", ShowCompletionState.Completed);
        // One completed video pays 50 coins.
        Assert.Equal(50, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Shown("Rewarded", true);
        Shown("Video", false);
        Assert.Equal(MainMenuScreens.MenuScreens.RewardedCoinsPanel, MainMenuScreens.currentScreen);

        // The panel is closed first, so that finding it open afterwards can only be the work of
        // the next callback.
        _hub.OnButtunClick("CloseRewardCoinPanel");
        // This callback carries no result, so it pays whenever the advert closes: 50 and 50 make
        // 100.
        _hub.OnRewardAdClosed1();
        Assert.Equal(100, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Shown("Rewarded", true);
        // The coin display must follow the stored total without a reload.
        Assert.Equal("100", _panels["Coins"].FindChild("Amount")!.GetComponent<UiLabel>()!.Text);

        // The capture starts here and ends with the test. A video that fails to show is checked by
        // its log line, which has the unit, the error and the message in that order.
        using var log = new LogCapture();
        _hub.OnShowFailure("rewardedVideo", ShowError.NotReady, "no fill");
        Assert.Contains("Error showing Ad Unit rewardedVideo: NotReady - no fill", log.Lines);
    }

    [Fact]
    public void The_shared_coin_panel_event_shape_leaves_the_video_offer_as_it_is()
    {
        _hub.ShowVideoPanel();
        // Called in the form of an event handler; the sender may be null.
        _hub.showRewardedCoinPanel(null, EventArgs.Empty);
        // Both panels stay up here, whereas a completed video above hides the offer when the
        // reward appears.
        Shown("Rewarded,Video", true);
        Assert.Equal(MainMenuScreens.MenuScreens.RewardedCoinsPanel, MainMenuScreens.currentScreen);
    }

    [Fact]
    public void Video_gifts_stay_hidden_with_no_video_to_offer()
    {
        var gift = new SceneObject("Gift") { Tag = "VideoGift" };
        _rt.Spawn(gift);
        // An empty slot in the list must be passed over, so that the gift after it is still
        // handled.
        _hub.VideoGift = new SceneObject?[] { null, gift };
        _hub.isShowVideoGift = true;
        // The gift was visible when spawned, so finding it hidden after this tick shows that the
        // hub switched it off. The request flag is cleared as well, although there was no video to
        // offer.
        _rt.Tick();
        Assert.False(gift.ActiveSelf);
        Assert.False(_hub.isShowVideoGift);
    }

    // ---- small menus ---------------------------------------------------------------------

    [Theory]
    [InlineData("Level1", "GamePlay")]
    [InlineData("Level2", "cityGameplay")]
    [InlineData("Level3", "NightGameplay")]
    public void Each_level_records_its_scene_name_and_moves_on_to_the_control_modes(string button, string level)
    {
        var host = new SceneObject("Levels");
        var levels = host.AddComponent<levelSelection>();
        levels.ControlSelection = host.AddChild("Controls");
        // Hidden at first, so that finding it shown proves that the button switched it on. The
        // level panel starts visible for the opposite reason.
        levels.ControlSelection.SetActive(false);
        levels.LevelSelectionParent = host.AddChild("LevelPanel");
        _rt.Spawn(host);
        var clicks = Clicks;

        levels.OnButtonClick(button);

        // Kept in a static, so the choice is still there when another scene reads it.
        Assert.Equal(level, levelSelection.levelName);
        Assert.True(levels.ControlSelection.ActiveSelf);
        Assert.False(levels.LevelSelectionParent.ActiveSelf);
        Assert.Equal(clicks + 1, Clicks);
    }

    [Theory]
    [InlineData("AccelarationMode")]
    [InlineData("ButtonMode")]
    public void Both_control_modes_lead_to_the_loading_panel(string mode)
    {
        var host = new SceneObject("Controls");
        var controls = host.AddComponent<ControlSelection>();
        controls.LoadingMenuParent = host.AddChild("Loading");
        controls.LoadingMenuParent.SetActive(false);
        controls.ControlSelectionParent = host.AddChild("Panel");
        // The coins go away together with the mode panel, so both start visible here and only the
        // loading panel starts hidden.
        controls.TotalCoinsParent = host.AddChild("Coins");
        _rt.Spawn(host);

        // The two modes are compared only by what they show, and that is the same for both: the
        // loading panel alone.
        controls.OnButtonClic(mode);

        Assert.True(controls.LoadingMenuParent.ActiveSelf);
        Assert.False(controls.ControlSelectionParent.ActiveSelf);
        Assert.False(controls.TotalCoinsParent.ActiveSelf);
    }

    [Fact]
    public void No_on_the_exit_confirmation_brings_back_the_main_menu_with_its_coins()
    {
        // The exit panel has a handler of its own beside the hub's, with its own button names.
        var confirm = _panels["Exit"].GetComponent<ExitParent>()!;
        _hub.OnButtunClick("Exit");
        // Hidden by hand, so that the check below shows No switching the coins on and not merely
        // leaving them.
        _panels["Coins"].SetActive(false);
        // A name the panel does not know must change nothing, so the confirmation stays open.
        confirm.OnButtonClick("Maybe");
        Shown("Exit", true);

        confirm.OnButtonClick("No");

        Shown("Main,Coins", true);
        Shown("Exit", false);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
    }

    [Fact]
    public void The_small_main_menu_opens_the_store_and_missions_as_the_hubs_screens()
    {
        var host = new SceneObject("SmallMenu");
        // This component switches panels of its own but records the screen in the same static as
        // the hub, so the hub's keys would act on what it opened.
        var menu = host.AddComponent<MainMenu>();
        menu.MainMenuParent = host.AddChild("Menu");
        menu.StoreMunuParent = host.AddChild("Store");
        menu.missionsParent = host.AddChild("Missions");
        menu.StoreMunuParent.SetActive(false);
        menu.missionsParent.SetActive(false);
        _rt.Spawn(host);

        menu.OnButtunClick("Store");
        Assert.True(menu.StoreMunuParent.ActiveSelf);
        Assert.False(menu.MainMenuParent.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.StoreMenu, MainMenuScreens.currentScreen);
        // Pressed straight from the store, with no way back in between; the recorded screen simply
        // moves on.
        menu.OnButtunClick("Missions");
        Assert.True(menu.missionsParent.ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.Missions, MainMenuScreens.currentScreen);
    }

    // ---- from the real game scene -------------------------------------------------------------

    [Fact]
    public void The_third_world_keeps_its_own_runner_without_its_house_and_removes_the_others()
    {
        // The small scene has to go first: hub, controller and sounds are reached through statics,
        // and the full scene is about to fill them.
        _rt.Dispose();
        using var run = new GameSceneRun(2);
        var hub = MainMenuScreens.main!;
        // Four seconds at most for the start; the runners are sorted out by the time the state is
        // Playing.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 240));
        Assert.True(hub.ScenePlayer1!.IsDestroyed);
        Assert.True(hub.ScenePlayer2!.IsDestroyed);
        Assert.False(hub.ScenePlayer3!.IsDestroyed);
        Assert.Null(hub.ScenePlayer3.FindChild("House"));
        Assert.Same(hub.ScenePlayer3.GetComponentInChildren<PlayerController>(), hub.PC);
        // These three hold their own reference to the runner. If one kept pointing at a removed
        // runner, it would steer or measure an object that is gone.
        Assert.Same(hub.PC, InputController.Static!.playerScript);
        Assert.Same(hub.PC, PlayGameManager.Static!.playerScript);
        Assert.Same(hub.PC, ProgressBar.main!.playerScript);
        var music = SoundController.Static!;
        // World 2 takes slot 3. The clip is in place already, but whether it plays is checked only
        // after the wait below.
        Assert.Same(music.backgrounds[3], music.bgSound!.Clip);
        // The HUD and the world's music come a second after the start.
        run.Seconds(0.5);
        Assert.Equal(MainMenuScreens.MenuScreens.HudMenu, MainMenuScreens.currentScreen);
        Assert.True(music.bgSound.IsPlaying);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void A_coin_continue_needs_fifty_coins_and_then_survives_a_hit_in_its_grace_window(int coins, bool pays)
    {
        _rt.Dispose();
        using var run = new GameSceneRun(0);
        var hub = MainMenuScreens.main!;
        // Fresh objects replace the scene's own panels, so only the hub's handling of these two
        // fields decides whether they are shown.
        var continueScreen = new SceneObject("ContinueScreen");
        var noCoins = new SceneObject("NoCoinsGameOver");
        run.Rt.Spawn(continueScreen);
        run.Rt.Spawn(noCoins);
        // The continue screen stays visible and this one starts hidden, so both checks after the
        // press see a change where one is due.
        noCoins.SetActive(false);
        hub.ContinueScreeParent = continueScreen;
        hub.UnSufficentCoisGameOverParent = noCoins;
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 240));
        var pc = run.Runner;
        // Nobody steers: the runner meets the first obstacle of its lane.
        Assert.True(run.Until(() => pc.CurrentState == PlayerStates.Idle, 60 * 30));
        // Set after the crash, so that coins picked up on the way cannot shift the limit under
        // test: 50 is just enough and 49 one short.
        Prefs.SetInt(PrefKeys.TotalCoins, coins);

        hub.OnButtunClick("CoinsContinues");

        // Paying takes exactly 50, leaving 0. A refused continue takes nothing, so the 49 stay.
        Assert.Equal(pays ? 0 : 49, Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal(pays ? 2 : 0, Tov_IngameUiControl.isVideo);
        Assert.False(continueScreen.ActiveSelf);
        Assert.Equal(!pays, noCoins.ActiveSelf);
        // The grace starts with the press itself, before the runner is back on its feet, so there
        // is no gap in which a hit could count.
        Assert.Equal(pays, pc.IgnoreCollisions);
        if (!pays)
        {
            // A second and a half, the same 90 frames that the paying case gets to come back, and
            // the runner must still be lying there.
            run.Seconds(1.5);
            Assert.Equal(PlayerStates.Idle, pc.CurrentState);
            return;
        }
        Assert.True(run.Until(() => pc.CurrentState == PlayerStates.PlayerAlive, 90));

        // An obstacle straight ahead while the grace lasts: no crash.
        var wall = new SceneObject("Wall") { Tag = "Obstacle" };
        // The box is half a unit deep, so with the box centred its near face is 0.35 past one
        // capsule radius from the runner: clear of it now, but reached almost at once.
        wall.Placement.Position = pc.Placement.Position + new Vector3(0f, 0f, RunLayout.CapsuleRadius + 0.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 5f, 0.5f);
        run.Rt.Spawn(wall);
        run.Seconds(0.5);
        // The grace must still be on after the hit, or surviving would only mean that the wall was
        // never in the way.
        Assert.True(pc.IgnoreCollisions);
        Assert.Equal(PlayerStates.PlayerAlive, pc.CurrentState);
        // Taken away before the grace ends, so that the runner cannot be caught by it then and
        // spoil the second half.
        SceneObject.Destroy(wall);

        // Once it is over, the same hit kills again.
        Assert.True(run.Until(() => !pc.IgnoreCollisions, 60 * 3));
        // Same tag, size and distance as the first wall; the only difference is that the grace is
        // over.
        var second = new SceneObject("Wall") { Tag = "Obstacle" };
        second.Placement.Position = pc.Placement.Position + new Vector3(0f, 0f, RunLayout.CapsuleRadius + 0.6f);
        second.AddComponent<BoxCollider>().Size = new Vector3(2f, 5f, 0.5f);
        run.Rt.Spawn(second);
        run.Seconds(0.5);
        // Any state but alive will do, because a crashed runner goes on from PlayerDead to Idle
        // and half a second may catch either.
        Assert.NotEqual(PlayerStates.PlayerAlive, pc.CurrentState);
    }
}
