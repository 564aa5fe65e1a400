/*
 * Follows the demo from idle menu to run and back, ticking the real scene and reading
 * AttractMode's static state. UntilDemo waits for a demo to play, a test then disturbs it, and
 * AssertOnMenu checks that the menu, the world in view and the player's preference store are back.
 * During a demo the active store is a separate copy, so several tests compare the host store
 * before and after. Screens, camera and ads are looked up through statics when needed, because
 * they belong to the scene that is live at that moment.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Player;

namespace LaneNinja.Tests.Menus;

/// <summary>The idle menu's demo run in the real game scene, on the virtual clock.</summary>
public sealed class AttractModeTests
{
    /// <summary>
    /// Ticks in one second of the virtual clock; the limits given to Until and Frames are counted
    /// in ticks.
    /// </summary>
    private const int Second = 60;

    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    /// <summary>Ticks until the demo plays; false if it never started within <paramref name="seconds"/>.</summary>
    private static bool UntilDemo(GameSceneRun run, double seconds = 32) =>
        run.Until(() => AttractMode.Playing && run.Game.currentGameState == GameState.Playing, (int)(seconds * Second));

    /// <summary>
    /// The state expected once a demo is over. Worlds count from 0 but chapters from 1, so world 2
    /// must show chapter 3. The last check matters for later writes: the active store has to be the
    /// player's own again, not the demo's copy.
    /// </summary>
    private static void AssertOnMenu(GameSceneRun run, int world)
    {
        Assert.False(AttractMode.Playing);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState);
        Assert.Equal(MainMenuScreens.MenuScreens.MainMenu, MainMenuScreens.currentScreen);
        Assert.True(Hub.MainMenuParent!.ActiveInHierarchy);
        Assert.Equal(world, GameData.CurrentScenePlayer);
        Assert.Equal(world + 1, run.Rt.FindFirst<SelectScene>()!.currentChapter);
        Assert.Same(run.Rt.HostPrefsStore, run.Rt.PrefsStore);
    }

    /// <summary>Ticks, keeping every trace event that happened.</summary>
    private static void Frames(GameSceneRun run, int n, List<string> events)
    {
        // Collects after each tick into the one list the caller passes in, so events from separate
        // calls add up and can be counted over the whole test.
        for (var i = 0; i < n; i++)
        {
            run.Rt.Tick();
            run.Rt.Events.CopyTo(events);
        }
    }

    [Fact]
    public void Thirty_idle_seconds_on_the_main_menu_start_the_bot_on_the_world_in_view_behind_the_caption()
    {
        using var run = new GameSceneRun(world: null);
        run.Rt.Events.Enabled = true;
        var events = new List<string>();
        run.Press(Key.RightArrow);
        // Waits for the selector to come to rest as well, so that the world in view is settled
        // before idle time is measured.
        Assert.True(run.Until(() => GameData.CurrentScenePlayer == 1 && !run.Rt.FindFirst<SelectScene>()!.moving, 5 * Second));

        // Moving the mouse is being there: the clock starts again.
        Frames(run, 20 * Second, events);
        // The move comes after 20 idle seconds. The 29 that follow would make 49 without a
        // restart, yet no demo may play; two more bring the time since the move to 31, past the 30
        // second mark.
        run.Keys.Pointer = new Vector2(300, 300);
        Frames(run, 29 * Second, events);
        Assert.False(AttractMode.Playing);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState);
        Frames(run, 2 * Second, events);
        Assert.True(AttractMode.Playing);
        Assert.Contains("attract:start", events);
        // One start over the whole wait, not one per tick once the limit is passed.
        Assert.Equal(1, events.Count(e => e == "attract:start"));

        Assert.True(UntilDemo(run, 5));
        Assert.Equal(1, GameData.CurrentScenePlayer);
        // The wide tolerance of 30 units leaves room for ground the runner has already covered by
        // the time play is detected.
        Assert.Equal(RunLayout.ScenePlayerZ(1), run.Runner.Placement.Position.Z, 30f);
        Assert.NotNull(SceneObject.Find("AttractBot"));
        run.Seconds(10);
        Assert.Equal(PlayerStates.PlayerAlive, run.Runner.CurrentState);
        Assert.True(run.Runner.Placement.Position.Z > RunLayout.ScenePlayerZ(1) + 60f, "the bot is not running");
        // The title and the line over the run; the menu, the HUD and the run's buttons out of the way.
        Assert.True(SceneObject.Find("AttractCaption") is { ActiveInHierarchy: true });
        Assert.False(Hub.MainMenuParent!.ActiveInHierarchy);
        Assert.False(Hub.HudMenuParent!.ActiveInHierarchy);
        Assert.False(PlayerCamera.Static!.gameInputController!.ActiveInHierarchy);
    }

    /// <summary>
    /// Each name must match a case in Hold, since the switch there has no default and would
    /// silently do nothing for an unknown one.
    /// </summary>
    public static TheoryData<string> Inputs => new() { "key", "F11", "click", "pad button", "stick", "wheel" };

    /// <summary>
    /// Presses or releases one kind of input. Keys and pad buttons stay in their sets until
    /// removed, so a call with on set to true must be followed by one with false; the wheel is the
    /// exception and acts on the first call alone.
    /// </summary>
    private static void Hold(GameSceneRun run, TestPad pad, string kind, bool on)
    {
        switch (kind)
        {
            // Each stands for what would start a run or move the selector on the menu, were it let through.
            case "key":
                if (on) run.Keys.Keys.Add(Key.Return);
                else run.Keys.Keys.Remove(Key.Return);
                break;
            // Answered by the demo's scene, it would switch the window and keep that in the demo's copy of the prefs.
            case "F11":
                if (on) run.Keys.Keys.Add(Key.F11);
                else run.Keys.Keys.Remove(Key.F11);
                break;
            case "click":
                run.Keys.Down = on;
                break;
            case "pad button":
                if (on) pad.Buttons.Add(PadButton.DPadDown);
                else pad.Buttons.Remove(PadButton.DPadDown);
                break;
            case "stick":
                pad.Stick = on ? new Vector2(-1f, 0f) : Vector2.Zero;
                break;
            case "wheel":
                if (on) run.Keys.Wheel = 1f;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_of_any_kind_ends_the_demo_and_the_menu_comes_back_on_its_world_without_pressing_anything(string kind)
    {
        using var run = new GameSceneRun(world: null);
        // The pad is built around the run's keys and becomes the input source, so keyboard,
        // pointer and pad all reach the game through it.
        var pad = new TestPad(run.Keys);
        run.Rt.Input.Source = pad;
        run.Rt.Events.Enabled = true;
        var events = new List<string>();
        run.Press(Key.RightArrow);
        // Leaves the first slide time to finish before the second press, so that the two presses
        // lead from world 0 to world 2.
        run.Seconds(1);
        run.Press(Key.RightArrow);
        Assert.True(run.Until(() => GameData.CurrentScenePlayer == 2 && !run.Rt.FindFirst<SelectScene>()!.moving, 5 * Second));
        // The pointer rests on the Play button: a click let through would start a run.
        run.Keys.Pointer = run.Rt.Ui.ScreenCentreOf(run.Rt.Ui.FindButton("PlayButton")!);
        Assert.True(UntilDemo(run));
        run.Seconds(5);
        // Read while the demo runs, to show later that its end added nothing to the total.
        var coinsBefore = PrefKeys.ReadTotalCoins();

        Hold(run, pad, kind, true);
        // A single tick is enough: the demo must record its end in the very frame that sees the
        // input.
        Frames(run, 1, events);
        Assert.Equal("input", AttractMode.Current!.EndedBy);
        // The input stays down for 20 more ticks and is then let go, so both a held press and its
        // release fall into the return to the menu, where either could set something off.
        Frames(run, 20, events);
        Hold(run, pad, kind, false);
        Frames(run, 2 * Second, events);

        AssertOnMenu(run, 2);
        Assert.False(run.Rt.Platform.Fullscreen, "the press went through to the demo");
        Assert.False(MenuFocus.RingShown, "the press went through to the menu");
        Assert.Contains("attract:end", events);
        Assert.Equal(coinsBefore, PrefKeys.ReadTotalCoins());
        // About 2.35 seconds pass from the press to here (1 + 20 + 120 ticks), so a value below 3
        // shows that the idle time before the demo was not carried over.
        Assert.True(AttractMode.Current.IdleTime < 3f, "the idle clock starts again");
        // The menu answers the player again.
        run.Press(Key.LeftArrow);
        Assert.True(run.Until(() => GameData.CurrentScenePlayer == 1, 5 * Second));
    }

    [Fact]
    public void A_demo_that_collects_coins_and_dies_leaves_every_stored_key_as_it_was_and_the_next_comes_30_s_later()
    {
        // A player in the middle of things: coins, a record, a mission under way, still in the tutorial.
        using var run = new GameSceneRun(world: null, tutorial: true, services: () =>
        {
            Prefs.SetInt(PrefKeys.TotalCoins, 120);
            Prefs.SetFloat(PrefKeys.BestDistance, 5f);
            Prefs.SetInt("MissionCoinsCount", 50);
        });
        run.Frames(5);
        // Taken after a few frames, so that whatever start-up writes is part of the baseline. The
        // copy to a list freezes the entries for the comparison at the end.
        var before = run.Rt.HostPrefsStore.Snapshot().ToList();
        Assert.True(UntilDemo(run));
        // The reference is kept because the active store is switched back when the demo ends, and
        // the copy's contents are examined after that.
        var demoStore = run.Rt.PrefsStore;
        Assert.NotSame(run.Rt.HostPrefsStore, demoStore);

        Assert.True(run.Until(() => run.Runner.Coin >= 3, 60 * Second), "the bot collected no coins");
        // Left to itself the runner soon runs into something.
        SceneObject.Find("AttractBot")!.GetComponent<AutoPlayer>()!.Enabled = false;
        // The wait is long because the moment of the crash depends on the track; EndedBy then
        // proves it was a death and not some other ending.
        Assert.True(run.Until(() => !AttractMode.Playing, 90 * Second), "the demo did not end");
        Assert.Equal("death", AttractMode.Current!.EndedBy);

        // The demo did write: its coins counted the mission down and it went past the tutorial, in its copy.
        Assert.True(demoStore.TryGetInt("MissionCoinsCount", out var left) && left < 50);
        Assert.True(demoStore.TryGetInt(PrefKeys.tutorials, out var lessons) && lessons == 2);
        run.Frames(2);
        // Compares every entry, so a key added, removed or changed by the demo would fail here.
        Assert.Equal(before, run.Rt.HostPrefsStore.Snapshot().ToList());
        AssertOnMenu(run, 0);
        Assert.False(RunBank.Banked);

        // 28 seconds stay short of the 30 second limit and the next 4 go past it, which pins the
        // second demo to a full new wait.
        run.Seconds(28);
        Assert.False(AttractMode.Playing);
        Assert.True(UntilDemo(run, 4));
        Assert.Equal(2, AttractMode.Current.Demos);
    }

    [Fact]
    public void A_demo_left_alone_ends_at_its_first_crash_before_the_continue_screen_shows()
    {
        using var run = new GameSceneRun(world: null);
        Assert.True(UntilDemo(run));
        SceneObject.Find("AttractBot")!.GetComponent<AutoPlayer>()!.Enabled = false;
        // Gathers over the whole wait, since a screen that flashed up for one tick would be gone
        // by the time Until returns.
        var continueShown = false;
        Assert.True(run.Until(() =>
        {
            // The patterns also accept a missing parent as not shown, so the check holds while the
            // scene is being replaced.
            continueShown |= Hub.ContinueScreeParent is { ActiveInHierarchy: true } || Hub.GameEndMenuParent is { ActiveInHierarchy: true };
            return !AttractMode.Playing;
        }, 90 * Second));
        Assert.False(continueShown);
        run.Frames(2);
        AssertOnMenu(run, 0);
    }

    /// <summary>
    /// Escape, Characters and "more apps" have their own way in; the other names are passed
    /// straight to the hub's button handler and must be ones it knows.
    /// </summary>
    public static TheoryData<string> Panels => new() { "Store", "Mission", "Setting", "Exit", "Escape", "Characters", "more apps" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_demo_starts_while_a_panel_or_an_overlay_is_open_over_the_menu(string panel)
    {
        using var run = new GameSceneRun(world: null);
        run.Frames(5);
        switch (panel)
        {
            case "Escape":
                run.Press(Key.Escape);
                Assert.True(Hub.ExitParent!.ActiveInHierarchy);
                break;
            case "Characters":
                run.Rt.Ui.FindButton("Characters")!.OnClick!("Characters");
                break;
            case "more apps":
                MoreAppsHandler.Instance!.ShowMoreApp();
                break;
            default:
                Hub.OnButtunClick(panel);
                break;
        }
        run.Frames(2);
        // Asks the idle test directly first, then waits 40 seconds, well past the 30 that would
        // start a demo, to see that the answer is honoured.
        Assert.False(AttractMode.MenuIdle());
        run.Seconds(40);
        Assert.False(AttractMode.Playing);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState);
    }

    /// <summary>
    /// One cause per row: the bot already playing, a run started at once in world 0, and the demo
    /// switched off by the option. In each, AttractMode.Current must be null, so there is nothing
    /// that could count idle time.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, false, false)]
    [InlineData(null, false, true)]
    public void There_is_no_demo_with_the_bot_playing_a_run_started_at_once_or_input_recorded_or_replayed(int? world, bool autoplay, bool noAttract)
    {
        using var run = new GameSceneRun(world, autoplay: autoplay, noAttract: noAttract);
        Assert.Null(AttractMode.Current);
        if (world != null)
        {
            // After the run, home: the menu stands idle, and still nothing plays.
            Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 2 * Second));
            Hub.OnButtunClick("Home");
            // Also waits for a live GameController, because going home replaces the scene and the
            // state alone could be read too early.
            Assert.True(run.Until(() => run.Game.currentGameState == GameState.SelectPlayer && GameController.Static != null, 2 * Second));
        }
        // With autoplay the missing AttractMode is the whole check; the menu is not expected to
        // stand still as in the other two cases.
        if (autoplay) return;
        run.Seconds(40);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState);
        Assert.Null(SceneObject.Find("AttractBot"));
    }

    /// <summary>
    /// Marks the game as launched before, which is what makes the cross-promotion window appear;
    /// the test needs it to be a real possibility.
    /// </summary>
    private static void SeenBefore() => Prefs.SetInt(PrefKeys.IsFirstLoadGame, 1);

    [Fact]
    public void Through_a_demo_and_its_end_no_advert_opens_even_when_the_window_loses_the_focus_and_no_cross_promotion_either()
    {
        using var run = new GameSceneRun(world: null, ads: true, services: SeenBefore);
        run.Frames(5);
        var promotion = CrossPromotion.main!.window!.obj!;
        Assert.True(promotion.ActiveInHierarchy, "the window is offered on a later launch");
        // The open window would keep the menu from being idle, so it is closed before the wait for
        // the demo.
        run.Press(Key.Escape);
        Assert.False(promotion.ActiveInHierarchy);
        // An offer still due, as when the window had nothing to show when the menu first opened.
        GameData.isFirstLoadGame = true;
        Assert.True(UntilDemo(run));

        var platform = (HeadlessPlatform)run.Rt.Platform;
        var problems = new List<string>();
        // Notes problems and goes on instead of failing at once, so the final assertion names each
        // kind that occurred; Distinct folds repeats from tick to tick.
        void Watch()
        {
            if (InputHold.Current.IsHeld) problems.Add("overlay " + InputHold.Current.TopName);
            if (MobileAdsManager.main is { showBannerDown: true }) problems.Add("banner");
            if (Hub.PauseMenuParent is { ActiveInHierarchy: true }) problems.Add("pause menu");
        }
        // Within each 180 ticks the first 60 are without focus: ticks 0, 180, 360 and 540 begin
        // the four absences in these ten seconds.
        for (var i = 0; i < 10 * Second; i++)
        {
            // Away for a second now and then: a run in play would pause, and the pause menu brings a banner.
            platform.IsFocused = i % (3 * Second) >= Second;
            run.Rt.Tick();
            Watch();
        }
        // Focus comes back before the key is pressed, so the demo ends through ordinary input.
        platform.IsFocused = true;
        run.Keys.Keys.Add(Key.Space);
        run.Frames(2);
        run.Keys.Keys.Remove(Key.Space);
        // Keeps watching through the return, when the menu opens anew and an offer or banner would
        // be most likely to appear.
        for (var i = 0; i < 3 * Second; i++)
        {
            run.Rt.Tick();
            Watch();
        }
        Assert.Empty(problems.Distinct());
        AssertOnMenu(run, 0);
        // Looked up again through the static, so that the check is on the window of the menu now
        // showing and not on the one closed earlier.
        var window = CrossPromotion.main!.window!.obj!;
        Assert.False(window.ActiveInHierarchy);
        Assert.True(GameData.isFirstLoadGame, "the offer is kept for the next time the menu opens");
    }

    [Fact]
    public void Quitting_during_a_demo_banks_nothing_and_what_quitting_keeps_goes_to_the_players_store()
    {
        // A best distance of 1 is one that any run beats at once, so a record leaking out of the
        // demo would show.
        using var run = new GameSceneRun(world: null, services: () =>
        {
            Prefs.SetInt(PrefKeys.TotalCoins, 40);
            Prefs.SetFloat(PrefKeys.BestDistance, 1f);
        });
        Assert.True(UntilDemo(run));
        // Makes sure there is something that could be banked; with no coins the total would stay
        // at 40 in any case.
        Assert.True(run.Until(() => run.Runner.Coin >= 1, 60 * Second), "the bot collected no coins");
        // The key has to be absent now, or finding it after the quit would prove nothing.
        Assert.False(run.Rt.HostPrefsStore.HasKey(PrefKeys.WindowFullscreen));

        run.Rt.RequestQuit();
        // Reads the player's store directly, since the demo is still on and the active store is
        // its copy.
        var host = run.Rt.HostPrefsStore;
        Assert.True(host.TryGetInt(PrefKeys.TotalCoins, out var coins) && coins == 40);
        Assert.True(host.TryGetFloat(PrefKeys.BestDistance, out var best) && best == 1f);
        // The window's mode is kept at quitting, as ever.
        Assert.True(host.HasKey(PrefKeys.WindowFullscreen));
    }
}
