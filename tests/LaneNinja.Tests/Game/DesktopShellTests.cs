/*
 * Exercises the game's window behaviour on a headless platform, whose focus, size, fullscreen,
 * vsync and cursor values can be set and read directly. Most tests play a real scene run, change
 * the platform or press a key, step a few frames for the game to react, then check both the live
 * state and the stored preferences. The tests of settings carried between sessions build bare
 * runtimes instead, handing one in-memory store to each so that what was saved can be followed.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Player;

namespace LaneNinja.Tests.Game;

/// <summary>The game as a desktop window: quitting mid-run, losing the focus, fullscreen and the window's place.</summary>
public sealed class DesktopShellTests
{
    /// <summary>
    /// The cast relies on GameSceneRun using a headless platform, and throws if it is given
    /// another.
    /// </summary>
    private static HeadlessPlatform Platform(GameSceneRun run) => (HeadlessPlatform)run.Rt.Platform;

    private static void Playing(GameSceneRun run, double seconds)
    {
        // Waits for play to begin before counting, so the seconds are spent in the run and not in
        // its start-up.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Seconds(seconds);
    }

    // ---- quitting -----------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, true)]      // no best yet: the run's distance becomes it
    [InlineData(100000f, false)] // a longer best stays
    public void Closing_the_window_mid_run_banks_the_coins_and_a_strictly_better_distance(float storedBest, bool newBest)
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        Prefs.SetInt(PrefKeys.TotalCoins, 40);
        // Zero means no key is written at all, which is the case of a player without a best
        // distance.
        if (storedBest > 0) Prefs.SetFloat(PrefKeys.BestDistance, storedBest);
        Playing(run, 20);
        var hud = Tov_IngameUiControl.Static!;
        // Read just before the quit with no frame in between, so the banked values must match
        // these exactly.
        var coins = hud.inGameCoinCount;
        var distance = hud.inGameDistance;
        Assert.True(coins > 0, "the runner picked up no coin in 20 s");

        run.Rt.RequestQuit();
        // A second banking would add the coins again: with 7 picked up the total must be 47, not
        // 54.
        run.Rt.RequestQuit(); // heard once

        Assert.True(run.Rt.QuitRequested);
        Assert.Equal(40 + coins, PrefKeys.ReadTotalCoins());
        Assert.Equal(newBest ? distance : storedBest, PrefKeys.ReadBestDistance());
    }

    [Fact]
    public void The_exit_panels_yes_mid_run_banks_like_the_close_button()
    {
        using var run = new GameSceneRun(world: 1, crashesOff: true);
        Playing(run, 15);
        var coins = Tov_IngameUiControl.Static!.inGameCoinCount;
        // Takes the game's own quit call instead of the window's request; both must end in the
        // same banking.
        Application.Quit();
        Assert.True(run.Rt.QuitRequested);
        Assert.Equal(coins, PrefKeys.ReadTotalCoins());
        Assert.True(PrefKeys.ReadBestDistance() > 0f);
    }

    [Fact]
    public void On_the_menu_the_close_button_quits_at_once_and_banks_nothing()
    {
        using var run = new GameSceneRun(world: null);
        run.Frames(10);
        run.Rt.RequestQuit();
        Assert.True(run.Rt.QuitRequested);
        Assert.Equal(0, PrefKeys.ReadTotalCoins());
        // Checks that the key is absent, because a stored 0 would read much like no best distance.
        Assert.False(Prefs.HasKey(PrefKeys.BestDistance));
    }

    // ---- the focus ----------------------------------------------------------------------------

    [Theory]
    [InlineData(false, false)] // another window has the focus
    [InlineData(true, true)]   // minimised
    public void A_run_pauses_when_the_window_goes_away_and_the_sound_holds_until_it_is_back(bool focused, bool minimized)
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        Playing(run, 3);
        var platform = Platform(run);
        platform.IsFocused = focused;
        platform.IsMinimized = minimized;
        // The platform fields are only noticed as the game ticks, so frames must pass before the
        // pause can show.
        run.Frames(2);

        var hub = MainMenuScreens.main!;
        Assert.Equal(GameState.Pause, run.Game.currentGameState);
        Assert.True(hub.PauseMenuParent!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.Rt.Audio.Paused);

        platform.IsFocused = true;
        platform.IsMinimized = false;
        run.Frames(2);
        Assert.False(run.Rt.Audio.Paused);
        // Getting the focus back releases the sound only. Play stays paused until P is pressed.
        Assert.Equal(GameState.Pause, run.Game.currentGameState); // the player resumes it
        run.Press(Key.P);
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
    }

    // ---- the window ---------------------------------------------------------------------------

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_Alt_Enter_presses_nothing()
    {
        using var run = new GameSceneRun(world: null);
        run.Frames(5);
        var platform = Platform(run);
        // A size set just for this test, so the 1000 read back after F11 can only be the windowed
        // width.
        platform.Window = new WindowPlacement(30, 40, 1000, 620);

        run.Press(Key.F11);
        Assert.True(platform.Fullscreen);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.WindowFullscreen, 0));
        Assert.Equal(1000, Prefs.GetInt(PrefKeys.WindowWidth, 0)); // the windowed place, kept for coming back

        // Alt is held down around the Return press and released afterwards, so it does not colour
        // later input.
        run.Keys.Keys.Add(Key.LeftAlt);
        run.Press(Key.Return);
        run.Keys.Keys.Remove(Key.LeftAlt);
        Assert.False(platform.Fullscreen);
        // The fallback is the opposite of the expected value, so a missing key fails the check
        // instead of passing by default.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.WindowFullscreen, 1));
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState); // Enter did not press Play
    }

    [Fact]
    public void The_vsync_setting_switches_at_once_is_kept_and_a_session_without_vsync_keeps_it_off()
    {
        // The first part goes through the settings screen of a full scene; its run is disposed
        // before the second part sets up a runtime of its own.
        using (var run = new GameSceneRun(world: null))
        {
            run.Frames(5);
            var platform = Platform(run);
            Assert.True(platform.Vsync);
            MainMenuScreens.main!.OnButtunClick("Setting");
            run.Frames(2);
            run.Rt.Ui.FindButton(LaneNinja.Game.Progress.SettingManager.VsyncButtonName)!.Click();
            Assert.False(platform.Vsync);
            Assert.Equal(0, Prefs.GetInt(PrefKeys.Vsync, 1));
        }

        var store = new MemoryPrefsStore();
        // The stored choice says on while the session says off, which shows that the session wins
        // at start.
        store.SetInt(PrefKeys.Vsync, 1);
        var platformOff = new HeadlessPlatform { Vsync = false };
        using var rt = new Runtime(new RuntimeOptions { Platform = platformOff, Prefs = store, Input = new TestInput() });
        var window = DesktopWindow.Install(rt, fullscreen: false, noVsync: true);
        rt.Tick();
        Assert.False(platformOff.Vsync); // --no-vsync holds for the session
        // Flips the stored choice from 1 to 0 while the platform stays off. Reading -1 below would
        // mean the key had vanished.
        window.ToggleVsync();
        Assert.False(platformOff.Vsync);
        Assert.Equal(0, store.TryGetInt(PrefKeys.Vsync, out var v) ? v : -1); // the choice is still kept
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_comes_back_where_and_how_it_was_at_the_last_quit(bool fullscreen)
    {
        // One store serves both runtimes, and the first is disposed before the second starts, so
        // the store is the link between the two sessions.
        var store = new MemoryPrefsStore();
        var first = new HeadlessPlatform { Window = new WindowPlacement(120, 80, 1100, 700), Fullscreen = fullscreen };
        using (var rt = new Runtime(new RuntimeOptions { Platform = first, Prefs = store, Input = new TestInput() }))
        {
            DesktopWindow.Install(rt, fullscreen: false);
            rt.Tick();
            rt.RequestQuit();
        }

        // Starts with default values, so a matching placement must have come from the store.
        var next = new HeadlessPlatform();
        using (var rt = new Runtime(new RuntimeOptions { Platform = next, Prefs = store, Input = new TestInput() }))
        {
            DesktopWindow.Install(rt, fullscreen: false);
            rt.Tick();
        }
        Assert.Equal(fullscreen, next.Fullscreen);
        // The placement is compared only for a windowed session; after a fullscreen one just the
        // mode is checked.
        if (!fullscreen) Assert.Equal(new WindowPlacement(120, 80, 1100, 700), next.Window);
        Assert.NotNull(next.Icon);
    }

    [Fact]
    public void The_cursor_hides_while_a_run_is_played_and_shows_on_a_mouse_move_and_on_a_pause()
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        var platform = Platform(run);
        run.Frames(2);
        Assert.True(platform.CursorVisible); // on the menu
        Playing(run, 3);
        Assert.False(platform.CursorVisible);

        run.Keys.Pointer = new Vector2(400, 300);
        run.Frames(1);
        Assert.True(platform.CursorVisible);
        // One tick beyond the linger time with the pointer still, after which the cursor must be
        // hidden again.
        run.Frames(DesktopWindow.CursorLingerTicks + 1);
        Assert.False(platform.CursorVisible);

        run.Press(Key.P);
        Assert.True(platform.CursorVisible);
    }
}
