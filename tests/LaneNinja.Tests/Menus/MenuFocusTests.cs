/*
 * Works the menus through the focus ring, with keyboard or pad only. Most tests open the menu with
 * Menu(), bring up a panel or overlay, move the ring by Tab or d-pad and compare the focused name
 * with the buttons expected there. TabRound gathers one full circle, FocusOn and Steer bring the
 * ring to a named button, and Hit or Enter then presses whatever the ring is on, so steering has
 * to come first. Reachable tells afterwards whether the panel has gone. The last tests also play
 * runs, to check the pause, continue and summary screens.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Player;

namespace LaneNinja.Tests.Menus;

/// <summary>The menus with the keyboard alone: a focus ring over what a press could reach, Enter presses it.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Null while the ring is hidden, even if a control still has the focus. Loops that wait for a
    /// name therefore keep pressing until the ring is visible and on it.
    /// </summary>
    private static string? Focused(GameSceneRun run) => run.Rt.Ui.FocusRingShown ? run.Rt.Ui.Focused?.Owner.Name : null;

    /// <summary>Tab round the panel once: the names in the order focused, until the first comes back.</summary>
    private static List<string> TabRound(GameSceneRun run)
    {
        run.Press(Key.Tab);
        var first = Focused(run) ?? throw new InvalidOperationException("no focus after Tab");
        var seen = new List<string> { first };
        // The limit turns a ring that never returns into an exception instead of an endless loop.
        // A circle of up to 40 names fits, because the 40th press in the loop is then back at the
        // first.
        for (var i = 0; i < 40; i++)
        {
            run.Press(Key.Tab);
            var now = Focused(run)!;
            // Only the first name ends the circle. Another name met twice goes into the list
            // twice, which the callers' comparisons then catch.
            if (now == first) return seen;
            seen.Add(now);
        }
        throw new InvalidOperationException("Tab never came back: " + string.Join(", ", seen));
    }

    /// <summary>
    /// Presses nothing if the ring is already there. After 40 tries the assert fails and shows
    /// where the ring stopped.
    /// </summary>
    private static void FocusOn(GameSceneRun run, string name)
    {
        for (var i = 0; i < 40 && Focused(run) != name; i++) run.Press(Key.Tab);
        Assert.Equal(name, Focused(run));
    }

    /// <summary>
    /// Stays on the menu because no world is given. The caller owns the result and has to dispose
    /// it.
    /// </summary>
    private static GameSceneRun Menu()
    {
        var run = new GameSceneRun(world: null);
        run.Frames(5);
        return run;
    }

    [Fact]
    public void On_the_main_menu_Tab_visits_every_button_once_starting_with_Play_and_Enter_presses_the_focused_one()
    {
        using var run = Menu();
        var round = TabRound(run);
        Assert.Equal("PlayButton", round[0]);
        // Equal counts mean that no button was visited twice. The names below are only a required
        // part, so the menu may have further buttons.
        Assert.Equal(round.Count, round.Distinct().Count());
        foreach (var name in new[] { "Store", "Mission", "Setting", "Exit", "More", "Review", "Share", "Characters", "Leaderboard", "RightBtn" })
            Assert.Contains(name, round);

        FocusOn(run, "Setting");
        run.Press(Key.Return);
        Assert.True(MainMenuScreens.main!.SettingParent!.ActiveInHierarchy);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState); // Enter did not also press Play
    }

    [Fact]
    public void The_side_arrows_choose_the_world_until_the_ring_is_up_then_move_it_and_a_mouse_move_hides_it()
    {
        using var run = Menu();
        var selector = run.Rt.FindFirst<SelectScene>()!;
        run.Press(Key.RightArrow);
        Assert.True(selector.moving, "without the ring → chooses the world");
        Assert.False(run.Rt.Ui.FocusRingShown);
        // The world change has to finish first, or the later check that the selector is not moving
        // would fail on this old move.
        run.Frames(120);

        // Down brings the ring up, which the right arrow above did not. From here on the side
        // arrows belong to the ring.
        run.Press(Key.DownArrow);
        Assert.True(run.Rt.Ui.FocusRingShown);
        var at = Focused(run);
        run.Press(Key.LeftArrow);
        Assert.False(selector.moving, "with the ring → moves the ring");
        Assert.NotEqual(at, Focused(run));

        // The pointer is shifted from where it is, so this counts as a move wherever it was; no
        // button is pressed.
        run.Keys.Pointer += new Vector2(30, 0);
        run.Frames(1);
        Assert.False(run.Rt.Ui.FocusRingShown);
    }

    /// <summary>
    /// The first value is the menu button that opens the panel, the second the buttons Tab must
    /// reach there. The list need not be complete.
    /// </summary>
    public static TheoryData<string, string[]> Panels => new()
    {
        { "Setting", new[] { "SoundBtn", "MusicBtn", "FrameRateBtn", "CloseSetting" } },
        { "Store", new[] { "BuyMagnet", "BuyMultiplier", "BuyFlyPower", "BuyJumpPower", "CloseStore" } },
        { "Mission", new[] { "CloseMission" } },
        { "Exit", new[] { "ExitGame", "CloseExit" } },
        { "Characters", new[] { "Back", "Next", "Select" } },
        { "Leaderboard", new[] { "SignIn", "CloseLogin" } },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void On_a_panel_Tab_stays_on_its_buttons_and_reaches_each(string open, string[] expected)
    {
        using var run = Menu();
        // Clicked directly rather than through the ring, so the Tab round starts with the panel
        // already open.
        run.Rt.Ui.FindButton(open)!.Click();
        run.Frames(30);
        var round = TabRound(run);
        // Whole names are compared here and below, so ExitGame on the exit panel does not count as
        // the menu's Exit.
        foreach (var name in expected) Assert.Contains(name, round);
        foreach (var menu in new[] { "PlayButton", "Store", "Setting", "Exit", "RightBtn" })
            if (!expected.Contains(menu)) Assert.DoesNotContain(menu, round);
        Assert.Equal(round.Count, round.Distinct().Count());
    }

    /// <summary>Overlays opened over the menu, one press after another; the ring stays on the topmost.</summary>
    public static TheoryData<string, string[], string[]> Overlays => new()
    {
        { "more apps", new[] { "MoreApp" }, new[] { "Close" } },
        { "advert", new string[0], new[] { "AdClose" } },
        { "sign-in card", new[] { "Leaderboard", "SignIn" }, new[] { "SignInOk", "SignInCancel" } },
        { "character not-enough-coins", new[] { "Characters", "Next", "Buy" }, new[] { "ok" } },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void On_an_overlay_Tab_stays_on_its_buttons_and_Enter_presses_them(string what, string[] presses, string[] expected)
    {
        using var run = Menu();
        // These two overlays are opened from code; the other two cases are reached through the
        // presses below.
        if (what == "more apps") LaneNinja.Game.Services.MoreAppsHandler.Instance!.ShowMoreApp();
        if (what == "advert") run.Rt.Spawn(LaneNinja.Game.Services.AdvertCard.Build(LaneNinja.Game.Services.HouseAdvert.Pick(0), timed: false, "Advert"));
        foreach (var name in presses)
        {
            run.Frames(30);
            // The more apps window is open already, so the press listed for it is passed over.
            if (what != "more apps" || name != "MoreApp") run.Rt.Ui.FindButton(name)!.Click();
        }
        run.Frames(30);
        var round = TabRound(run);
        // Sorting both sides leaves the order free but demands the exact set: a button of the menu
        // beneath, or one visited twice, fails the test.
        Assert.Equal(expected.OrderBy(n => n), round.OrderBy(n => n));

        // Enter presses the focused one: the overlay goes, and the menu's own keys come back.
        FocusOn(run, expected[^1] == "SignInCancel" ? "SignInCancel" : expected[0]);
        // On the sign-in card the ring is on SignInCancel, the last name; the other overlays have
        // a single button to press.
        run.Press(Key.Return);
        run.Frames(5);
        // Looks for the first button, not always the pressed one: after SignInCancel, SignInOk
        // must be out of reach too.
        Assert.DoesNotContain(expected[0], Reachable(run));
    }

    /// <summary>
    /// Names of the controls that can be reached now, whether or not the ring is shown. It is used
    /// to see that a panel has closed.
    /// </summary>
    private static List<string> Reachable(GameSceneRun run)
    {
        var list = new List<UiControl>();
        run.Rt.Ui.ReachableControls(list);
        return list.Select(c => c.Owner.Name).ToList();
    }

    /// <summary>
    /// Every panel with the keyboard and with the pad: opened by presses (menu buttons, with coins where a
    /// purchase needs them), then each of its buttons is reached by steering the ring to it (Tab, or the
    /// d-pad toward it as a player's eye would), and the last one, its way back, is pressed with Enter or A.
    /// </summary>
    public static TheoryData<string, int, string[], string[]> EveryPanel()
    {
        // Eight panels on two devices give sixteen cases.
        var data = new TheoryData<string, int, string[], string[]>();
        // Open is the path of presses from the menu. Buttons are steered to in the order given and
        // only the last is pressed, so it must be one that closes the panel: for the purchase, YES
        // is reached but NO is pressed.
        var panels = new (string Name, int Coins, string[] Open, string[] Buttons)[]
        {
            ("settings", 0, new[] { "Setting" }, new[] { "SoundBtn", "MasterUp", "VsyncBtn", "BindJump", "CloseSetting" }),
            ("store", 0, new[] { "Store" }, new[] { "BuyMagnet", "BuyJumpPower", "CloseStore" }),
            ("store's no-coins notice", 0, new[] { "Store", "BuyMagnet" }, new[] { "CloseUnSufficentCoinsPanel" }),
            ("missions", 0, new[] { "Mission" }, new[] { "CloseMission" }),
            ("characters", 0, new[] { "Characters" }, new[] { "Next", "Select", "Back" }),
            ("character purchase", 20000, new[] { "Characters", "Next", "Buy" }, new[] { "YES", "NO" }),
            ("exit", 0, new[] { "Exit" }, new[] { "ExitGame", "CloseExit" }),
            ("leaderboard", 0, new[] { "Leaderboard" }, new[] { "SignIn", "CloseLogin" }),
        };
        // The " (pad)" ending is more than a label: the test reads it back to choose the device.
        foreach (var p in panels)
            foreach (var pad in new[] { 0, 1 })
                data.Add(p.Name + (pad == 1 ? " (pad)" : ""), p.Coins, p.Open, p.Buttons);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPanel))]
    public void Every_panel_is_worked_with_the_keyboard_alone_and_with_the_pad_alone(string panel, int coins, string[] open, string[] buttons)
    {
        var pad = panel.EndsWith("(pad)", StringComparison.Ordinal);
        using var run = Menu();
        // The coins must be there before Buy is pressed. The same path without coins ends at the
        // notice with the single ok button, as the overlay cases show, and not at YES and NO.
        if (coins > 0) LaneNinja.Game.Progress.TotalCoins.Static!.AddCoins(coins);
        // The pad is laid over the run's key input, so run.Press still works for the keyboard
        // cases after the source is swapped.
        var device = new TestPad(run.Keys);
        run.Rt.Input.Source = device;
        // Each opening press waits half a second, so that the panel before it has settled and its
        // buttons can be found.
        foreach (var name in open)
        {
            run.Frames(30);
            Steer(run, device, pad, name);
            Hit(run, device, pad);
        }
        run.Frames(30);
        // The ring carries on from the button before, so the buttons must be reachable from one
        // another and not just from the starting point.
        foreach (var name in buttons) Steer(run, device, pad, name);
        Hit(run, device, pad); // the last: the way back
        run.Frames(30);
        Assert.DoesNotContain(buttons[^1], Reachable(run));
    }

    /// <summary>
    /// Moves the ring until it is on the named button, with at most 40 presses, and fails with the
    /// reachable names if it never gets there.
    /// </summary>
    private static void Steer(GameSceneRun run, TestPad device, bool pad, string name)
    {
        for (var i = 0; i < 40 && Focused(run) != name; i++)
        {
            if (!pad)
            {
                run.Press(Key.Tab);
                continue;
            }
            var target = run.Rt.Ui.FindButton(name);
            // Focus counts only while the ring is visible; a hidden one gives no place to steer
            // from.
            var at = run.Rt.Ui.FocusRingShown ? run.Rt.Ui.Focused : null;
            // With no ring or no such button yet, a press down brings the ring up or passes the
            // time until the button can be found.
            if (target == null || at == null)
            {
                run.PressPad(device, PadButton.DPadDown);
                continue;
            }
            // The direction is worked out again after each press, from where the ring really
            // landed.
            run.PressPad(device, PadSteer.Toward(run.Rt.Ui, at, target));
        }
        Assert.True(name == Focused(run), $"never reached {name}; the ring is on {Focused(run)}; reachable: {string.Join(", ", Reachable(run))}");
    }

    /// <summary>
    /// Presses whatever the ring is on, so call it after Steer, whose assert settles which button
    /// that is.
    /// </summary>
    private static void Hit(GameSceneRun run, TestPad device, bool pad)
    {
        if (pad) run.PressPad(device, PadButton.A);
        else run.Press(Key.Return);
    }

    [Fact]
    public void The_exit_panel_focuses_No_first_and_Enter_on_it_goes_back_to_the_menu()
    {
        using var run = Menu();
        run.Press(Key.Escape);
        var hub = MainMenuScreens.main!;
        Assert.True(hub.ExitParent!.ActiveInHierarchy);
        run.Press(Key.Tab);
        // The ring must start on the button that stays in the game, so that a hasty Enter does not
        // quit.
        Assert.Equal("CloseExit", Focused(run));
        run.Press(Key.Return);
        Assert.False(hub.ExitParent.ActiveInHierarchy);
        Assert.False(run.Rt.QuitRequested);
    }

    [Fact]
    public void Paused_the_ring_starts_on_Resume_and_no_ring_shows_while_the_run_is_played()
    {
        // Crashes are off, or the unsteered runner could hit something and bring up a screen with
        // buttons before the checks are done.
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Seconds(2);
        run.Press(Key.Tab);
        Assert.False(run.Rt.Ui.FocusRingShown);

        run.Press(Key.P);
        run.Press(Key.Tab);
        // NoGiveUp is the button that resumes; Enter on it puts the state back to Playing.
        Assert.Equal("NoGiveUp", Focused(run));
        run.Press(Key.Return);
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
        Assert.False(run.Rt.Ui.FocusRingShown);
    }

    // ---- the pad alone ---------------------------------------------------------------------------

    private static void Pad(GameSceneRun run, TestPad pad, PadButton button) => run.PressPad(pad, button);

    [Fact]
    public void With_the_pad_alone_the_d_pad_moves_the_ring_A_presses_and_B_backs_out_of_the_topmost_thing()
    {
        using var run = Menu();
        var pad = new TestPad(run.Keys);
        run.Rt.Input.Source = pad;
        var hub = MainMenuScreens.main!;

        // The first d-pad press brings up the ring; the steering starts with the presses after it.
        Pad(run, pad, PadButton.DPadDown);
        Assert.True(run.Rt.Ui.FocusRingShown);
        // To the settings and back with B.
        for (var i = 0; i < 20 && Focused(run) != "Setting"; i++) Pad(run, pad, PadButton.DPadUp);
        // Up alone may end in a column without the settings button, so the search goes on to the
        // left from wherever it stopped.
        if (Focused(run) != "Setting")
            for (var i = 0; i < 20 && Focused(run) != "Setting"; i++) Pad(run, pad, PadButton.DPadLeft);
        Assert.Equal("Setting", Focused(run));
        Pad(run, pad, PadButton.A);
        Assert.True(hub.SettingParent!.ActiveInHierarchy);
        Pad(run, pad, PadButton.B);
        Assert.False(hub.SettingParent.ActiveInHierarchy);
        Assert.False(hub.ExitParent!.ActiveInHierarchy); // B closed only the settings
    }

    [Fact]
    public void With_the_pad_alone_a_run_starts_from_the_menu_and_its_continue_screen_and_summary_answer_the_pad()
    {
        using var run = Menu();
        var pad = new TestPad(run.Keys);
        run.Rt.Input.Source = pad;
        var hub = MainMenuScreens.main!;

        Pad(run, pad, PadButton.DPadDown);
        for (var i = 0; i < 20 && Focused(run) != "PlayButton"; i++) Pad(run, pad, PadButton.DPadUp);
        Assert.Equal("PlayButton", Focused(run));
        Pad(run, pad, PadButton.A);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 600), "Play did not start a run");

        // No input: the runner meets an obstacle. The continue screen takes the pad.
        Assert.True(run.Until(() => hub.ContinueScreeParent is { ActiveInHierarchy: true }, 60 * 120), "no continue screen");
        // Only the ring is checked here and nothing is pressed, so the continue clock runs out and
        // leads to the summary awaited next.
        Pad(run, pad, PadButton.DPadDown);
        Assert.True(run.Rt.Ui.FocusRingShown, "no ring on the continue screen");

        // The visible panel is not enough: the button itself must be found before the ring can be
        // steered to it.
        Assert.True(run.Until(() => hub.GameEndMenuParent is { ActiveInHierarchy: true } && run.Rt.Ui.FindButton("PlayAgain") != null, 60 * 30), "no summary");
        Pad(run, pad, PadButton.DPadDown);
        for (var i = 0; i < 10 && Focused(run) != "PlayAgain"; i++) Pad(run, pad, PadButton.DPadLeft);
        Assert.Equal("PlayAgain", Focused(run));
        Pad(run, pad, PadButton.A);
        // A second run has to start, which shows that the pad still works after the reload.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 600), "Play again did not start a run");
    }
}
