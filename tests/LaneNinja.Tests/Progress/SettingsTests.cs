/*
 * Drives the settings card headlessly through the real game scene and checks what comes out: label
 * texts, stored preferences, audio sources, shader globals and game state. A test builds a
 * GameSceneRun, opens the card from the main menu or from a paused run, clicks buttons by name and
 * advances frames before asserting. Hub and Card reach the live scene through the static
 * MainMenuScreens.main, so a run must exist before they are read. Settings that should be in place
 * from the start are written by the services callback given to GameSceneRun. The layout test
 * resizes the headless platform and compares screen rectangles.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Audio;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;

namespace LaneNinja.Tests.Progress;

/// <summary>The settings card in the real game scene: levels, reduced motion, key bindings, the progress reset, its layout.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Looked up again on each access, because a progress reset replaces the hub with another one.
    /// Keep a copy only to compare the old hub with the new, as the reset test does.
    /// </summary>
    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    private static SettingManager Card => Hub.SettingParent!.GetComponent<SettingManager>()!;

    /// <summary>
    /// Reads what the shader was last given, not the component's own field. The two differ under
    /// reduced motion, and the tests rely on that difference.
    /// </summary>
    private static Vector4 Offset => Shader.GetGlobalVector(ShaderGlobals.OffsetName);

    private static Vector2 Curvature => new(Shader.GetGlobalFloat(ShaderGlobals.CurvatureXName), Shader.GetGlobalFloat(ShaderGlobals.CurvatureYName));

    /// <summary>Clicks the shown button of that name and lets a tick pass (for the layout of what it opened).</summary>
    private static void Press(GameSceneRun run, string name, int times = 1)
    {
        // The button is searched for again before each click, so a click that hides it makes the
        // next pass throw instead of pressing something no longer shown.
        for (var i = 0; i < times; i++)
        {
            var button = run.Rt.Ui.FindButton(name) ?? throw new InvalidOperationException("no shown button " + name);
            button.Click();
            run.Frames(1);
        }
    }

    private static void OpenFromMenu(GameSceneRun run)
    {
        Hub.OnButtunClick("Setting");
        run.Frames(1);
        Assert.True(Hub.SettingParent!.ActiveInHierarchy);
    }

    /// <summary>A run in play, paused, with the settings opened from the pause menu.</summary>
    private static void OpenFromPause(GameSceneRun run)
    {
        // Needs a run already in play. The pause menu must be up first, because Press finds only
        // shown buttons and PauseSetting is on that menu.
        Hub.OnButtunClick("Pause");
        run.Frames(1);
        Press(run, "PauseSetting");
        Assert.True(Hub.SettingParent!.ActiveInHierarchy);
        Assert.False(Hub.PauseMenuParent!.ActiveInHierarchy);
    }

    /// <summary>No generated groups on the lanes, so no obstacle refuses a lane change.</summary>
    private static void ClearTrack(GameSceneRun run)
    {
        run.ClearTrack();
        run.Frames(2);
    }

    private static void CloseToPlay(GameSceneRun run)
    {
        // Closing the card leads back to the pause menu, not to play, so a second button is needed
        // to resume. Use it only after OpenFromPause.
        Press(run, "CloseSetting");
        Assert.True(Hub.PauseMenuParent!.ActiveInHierarchy);
        Press(run, "NoGiveUp");
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
    }

    // ---- levels -----------------------------------------------------------------------------

    /// <summary>The sources the levels scale, with the level each was built at (all levels at 100 then).</summary>
    private static (AudioSource Source, bool Music, float Own)[] Sources(SoundController c)
    {
        // The volumes read here become the reference for later expectations, so this must run
        // before a level is changed. Read at 50, a source would pass half its volume off as its
        // own.
        var list = new List<(AudioSource, bool, float)> { (c.bgSound!, true, c.bgSound!.Volume) };
        foreach (var s in c.audioSources) list.Add((s!, false, s!.Volume));
        list.Add((c.coinSoundSource!, false, c.coinSoundSource!.Volume));
        list.Add((c.coinsCount!, false, c.coinsCount!.Volume));
        return list.ToArray();
    }

    /// <summary>
    /// Checks one set of levels in the places it must show: label, bar (as a fraction), stored
    /// whole percentage, master volume and source volumes. The three arrays share the order master,
    /// music, effects.
    /// </summary>
    private static void AssertLevels(GameSceneRun run, (AudioSource Source, bool Music, float Own)[] sources, int master, int music, int effects)
    {
        var card = Card;
        Assert.Equal(new[] { "Master " + master, "Music " + music, "Effects " + effects }, card.VolumeLabels.Select(l => l!.Text));
        Assert.Equal(new[] { master / 100f, music / 100f, effects / 100f }, card.VolumeBars.Select(b => b!.Value));
        Assert.Equal(new[] { master, music, effects },
            new[] { PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume }.Select(PrefKeys.ReadVolume));
        // The master level is expected on the audio system alone. The source volumes checked below
        // leave it out, so a master of 70 does not lower them.
        Assert.Equal(master / 100f, run.Rt.Audio.MasterVolume, 4);
        foreach (var (source, isMusic, own) in sources)
        {
            // A source built at 0.8 is expected at 0.4 when its level is 50. At level 0 it is
            // expected at 0.8 again, but muted.
            var level = isMusic ? music : effects;
            // At 0 the source is muted; its volume is left at its own level.
            Assert.Equal(level == 0 ? own : own * level / 100f, source.Volume, 4);
            // Music has two reasons to be muted, its level at 0 or its toggle off, while the other
            // sources have only the level.
            Assert.Equal(level == 0 || (isMusic && !GameData.Music_state), source.Mute);
        }
    }

    [Fact]
    public void The_level_rows_step_by_ten_within_0_to_100_reach_the_audio_and_come_back_in_a_new_runtime()
    {
        // Carries the stored preferences out of the first runtime, which is disposed at the end of
        // the block, and into the second.
        IReadOnlyList<PrefsEntry> kept;
        using (var run = new GameSceneRun(world: null))
        {
            var sound = SoundController.Static!;
            var sources = Sources(sound);
            OpenFromMenu(run);
            AssertLevels(run, sources, 100, 100, 100);

            Press(run, "MasterDown", 3);
            Press(run, "MusicVolDown", 2);
            Press(run, "EffectsDown", 5);
            AssertLevels(run, sources, 70, 80, 50);
            // Seven steps up from 50 would make 120, so this shows the stop at 100. The nine steps
            // down from 80 that follow show the stop at 0.
            Press(run, "EffectsUp", 7);
            AssertLevels(run, sources, 70, 80, 100);
            Press(run, "MusicVolDown", 9);
            AssertLevels(run, sources, 70, 0, 100);
            Press(run, "MusicVolUp");
            AssertLevels(run, sources, 70, 10, 100);
            // The toggle still silences the music whatever its level.
            Press(run, "MusicBtn");
            AssertLevels(run, sources, 70, 10, 100);
            // Switches the music back on. The toggle would otherwise keep the source muted in the
            // checks that follow.
            Press(run, "MusicBtn");

            // The pointer on the effects bar a third of the way along: the nearest step.
            var bar = (UiSlider)Card.VolumeBars[SettingManager.Effects]!;
            // With 0.34 of the width the pointer sits between two steps, and the expected level of
            // 30 shows that it is rounded to a multiple of ten.
            var fill = bar.Foreground!.ScreenRect;
            run.Keys.Pointer = new Vector2(fill.X + 0.34f * fill.Width, run.Rt.Ui.ScreenCentreOf(bar).Y);
            // Press and release get a frame each, so that the input code sees the button down once
            // and then up.
            run.Keys.Down = true;
            run.Frames(1);
            run.Keys.Down = false;
            run.Frames(1);
            AssertLevels(run, sources, 70, 10, 30);

            // The runner opens and closes the jet-pack loop by volume: scaled too, and one closed while the
            // effects were at 0 stays closed when they come back.
            var jet = sound.jetPackSound!;
            // Written directly, as the runner would do it. One frame later the volume must be
            // scaled by the effects level of 30: 0.5 becomes 0.15.
            jet.Volume = 0.5f;
            run.Frames(1);
            Assert.Equal(0.5f * 0.3f, jet.Volume, 4);
            Press(run, "EffectsDown", 3);
            Assert.True(jet.Mute);
            // Closes the loop while it is muted. Had the volume from before the mute been
            // restored, the step up to 40 would give 0.2 instead of the 0 expected below.
            jet.Volume = 0f;
            run.Frames(1);
            Press(run, "EffectsUp", 4);
            Assert.Equal((0f, false), (jet.Volume, jet.Mute));
            jet.Volume = 0.5f;
            run.Frames(1);
            Assert.Equal(0.5f * 0.4f, jet.Volume, 4);
            // Must be taken inside the block, while the runtime that owns the store is still
            // alive. The levels are then 70, 10 and 40.
            kept = run.Rt.PrefsStore.Snapshot();
        }

        using var again = new GameSceneRun(world: null, services: () =>
        {
            foreach (var entry in kept) entry.WriteTo(Runtime.Current.PrefsStore);
        });
        var controller = SoundController.Static!;
        Assert.Equal(0.7f, again.Rt.Audio.MasterVolume, 4);
        OpenFromMenu(again);
        Assert.Equal(new[] { "Master 70", "Music 10", "Effects 40" }, Card.VolumeLabels.Select(l => l!.Text));
        Assert.Equal(0.4f, Card.VolumeBars[SettingManager.Effects]!.Value);
        // The music was built at a level of its own (as a fresh, unplaced build still shows), now played at a tenth of it.
        var built = SoundContent.Build().GetComponent<SoundController>()!.bgSound!.Volume;
        Assert.Equal(built * 0.1f, controller.bgSound!.Volume, 4);
        Assert.False(controller.bgSound.Mute);
    }

    // ---- reduced motion ---------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_kept_from_before_holds_the_bend_and_the_lean_at_zero_from_the_first_frame(bool reduced)
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true, services: () => Prefs.SetInt(PrefKeys.ReducedMotion, reduced ? 1 : 0));
        // Checked before a frame is run, so a bend that is only corrected on the first update
        // would fail here.
        Assert.Equal(reduced ? Vector4.Zero : curverSetter.RightCurve, Offset);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Frames(60);
        var curves = CurveController.Static!;
        // Guards the next check: the controller has a bend of its own by now, so a zero in the
        // shader comes from the setting and not from a flat track.
        Assert.NotEqual(0f, curves.CurveX);
        Assert.Equal(reduced ? Vector2.Zero : new Vector2(curves.CurveX, curves.CurveY), Curvature);
        Assert.Equal(reduced ? Vector4.Zero : run.Game.Owner.GetComponent<curverSetter>()!.curveOffsetValues, Offset);

        // In flight the runner leans with its lane.
        ClearTrack(run);
        // Flight is set directly on the runner, without a pickup. One press of D then moves it
        // from the middle lane to the right one, index 2 in LaneX, which gives the expected angle.
        run.Runner.CurrentState = PlayerStates.fly;
        run.Seconds(1);
        run.Press(Key.D);
        run.Frames(40);
        Assert.Equal(reduced ? 0f : RunLayout.LaneX[2] * RunLayout.Tilt, run.Runner.Placement.EulerAngles.Y, 1);
    }

    [Fact]
    public void Reduced_motion_switched_in_a_paused_run_straightens_the_world_and_switched_off_brings_the_sway_back()
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Seconds(2);
        var bender = run.Game.Owner.GetComponent<curverSetter>()!;
        // Baseline with the setting off: the shader receives the component's own value, so the
        // zero seen later is due to the button.
        Assert.Equal(bender.curveOffsetValues, Offset);

        OpenFromPause(run);
        Press(run, SettingManager.ReducedMotionButtonName);
        Assert.Equal("Reduced motion: On", Card.ReducedMotionLabel!.Text);
        // Must hold right after the click, with the run still paused, so the change cannot wait
        // for game time to move on.
        Assert.Equal((Vector4.Zero, Vector2.Zero), (Offset, Curvature));
        // Closing goes back to the pause menu, the run still paused.
        Press(run, "CloseSetting");
        Assert.True(Hub.PauseMenuParent!.ActiveInHierarchy);
        Assert.False(Hub.SettingParent!.ActiveInHierarchy);
        Assert.Equal((MainMenuScreens.MenuScreens.PauseMenu, GameState.Pause, 0f), (MainMenuScreens.currentScreen, run.Game.currentGameState, Time.TimeScale));
        Press(run, "NoGiveUp");
        run.Seconds(3);
        // The component keeps working out its sway while the shader is held at zero. That is why
        // switching the setting off can bring back the current value at once.
        Assert.NotEqual(Vector4.Zero, bender.curveOffsetValues);
        Assert.Equal((Vector4.Zero, Vector2.Zero), (Offset, Curvature));

        OpenFromPause(run);
        Press(run, SettingManager.ReducedMotionButtonName);
        Assert.Equal("Reduced motion: Off", Card.ReducedMotionLabel!.Text);
        Assert.Equal(bender.curveOffsetValues, Offset);
        Assert.Equal(new Vector2(CurveController.Static!.CurveX, CurveController.Static.CurveY), Curvature);
    }

    // ---- keys -------------------------------------------------------------------------------

    public static TheoryData<Key, string, string?> Answers => new()
    {
        { Key.J, "", "J" },
        { Key.W, "", "W" }, // its own key again
        { Key.D, "D is already bound to Right", null },
        { Key.Return, "Enter cannot be bound", null }, // on the menu Enter would also start a run
        { Key.UpArrow, "↑ cannot be bound", null },
        { Key.Escape, "", null }, // cancels, and the card stays
        { Key.P, "P is already bound to Pause", null },
    };

    /// <summary>
    /// A null in stored means the key was refused or the wait cancelled: Jump stays on W and
    /// nothing is written. Pressing W itself counts as an answer, so "W" is stored although the
    /// binding does not change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void A_key_pressed_while_one_is_awaited_answers_the_card_and_nothing_else(Key key, string message, string? stored)
    {
        using var run = new GameSceneRun(world: null);
        OpenFromMenu(run);
        Press(run, "BindJump");
        // Index 2 is Jump: the labels run Left, Right, Jump, Roll, Throw, Pause.
        Assert.Equal(SettingManager.PressAKey, Card.BindLabels[2]!.Text);
        // While it waits, the card is on top of the input hold, which keeps the key from the menu.
        // The hold must be free again once the key has been answered.
        Assert.True(InputHold.Current.IsTop(Card));

        run.Press(key);
        Assert.Null(Card.WaitingFor);
        Assert.Equal("Jump: " + (stored ?? "W"), Card.BindLabels[2]!.Text);
        Assert.Equal(message, Card.MessageLabel!.Text);
        Assert.Equal(stored ?? "", Prefs.GetString(PrefKeys.BindJump, ""));
        Assert.Equal(stored == null ? Key.W : Enum.Parse<Key>(stored), KeyBindings.Get(BindAction.Jump));
        // The key went to the card alone: the card is still up, no run started, no exit offered.
        Assert.True(InputHold.Current.Free);
        Assert.True(Hub.SettingParent!.ActiveInHierarchy);
        Assert.Equal(MainMenuScreens.MenuScreens.SettingPanel, MainMenuScreens.currentScreen);
        Assert.Equal(GameState.SelectPlayer, GameController.Static!.currentGameState);
        Assert.False(Hub.ExitParent!.ActiveInHierarchy);
    }

    [Fact]
    public void Rebound_keys_steer_and_pause_the_run_the_old_ones_do_nothing_and_the_arrows_still_work()
    {
        using var run = new GameSceneRun(world: 1, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        ClearTrack(run);

        OpenFromPause(run);
        Press(run, "BindLeft");
        run.Press(Key.J);
        Press(run, "BindPause");
        run.Press(Key.K);
        Assert.Equal(new[] { "Left: J", "Right: D", "Jump: W", "Roll: S", "Throw: Space", "Pause: K" }, Card.BindLabels.Select(l => l!.Text));
        CloseToPlay(run);

        // A no longer steers, so the runner stays in the middle lane, where J can then move it
        // left.
        run.Press(Key.A);
        Assert.Equal(PlayerController.PlayerLane.two, run.Runner.currentLane);
        run.Press(Key.J);
        Assert.Equal(PlayerController.PlayerLane.one, run.Runner.currentLane);
        // Two moves checked by one assertion: from lane one the arrow leads to two and D to three.
        // If either key did nothing, the runner would stop at two.
        run.Press(Key.RightArrow);
        run.Press(Key.D);
        Assert.Equal(PlayerController.PlayerLane.three, run.Runner.currentLane);

        run.Press(Key.P);
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
        // The rebound key must work both ways, pausing the run and then resuming it.
        run.Press(Key.K);
        Assert.Equal(GameState.Pause, run.Game.currentGameState);
        run.Press(Key.K);
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
    }

    // ---- progress ---------------------------------------------------------------------------

    private static readonly string[] ProgressKeys =
        { PrefKeys.TotalCoins, PrefKeys.MagnetPower, PrefKeys.MagnetCost, PrefKeys.PlayerPurchased(2), PrefKeys.Mission, PrefKeys.BestDistance, PrefKeys.tutorials };

    /// <summary>
    /// Seeds progress and settings side by side, so that the reset can be seen to tell them apart.
    /// PrefKeys.tutorials, also listed in ProgressKeys, is not written here, so the check that the
    /// keys are present relies on the run storing it.
    /// </summary>
    private static void StoreProgressAndSettings()
    {
        Prefs.SetInt(PrefKeys.TotalCoins, 500);
        Prefs.SetInt(PrefKeys.MagnetPower, 2);
        Prefs.SetInt(PrefKeys.MagnetCost, 3000);
        Prefs.SetInt(PrefKeys.PlayerPurchased(2), 1);
        Prefs.SetInt(PrefKeys.Mission, 3);
        Prefs.SetFloat(PrefKeys.BestDistance, 1234f);
        Prefs.SetInt(PrefKeys.MasterVolume, 70);
        Prefs.SetInt(PrefKeys.EffectsVolume, 40);
        Prefs.SetInt(PrefKeys.SoundOn, 0);
        Prefs.SetInt(PrefKeys.ReducedMotion, 1);
        Prefs.SetInt(PrefKeys.FrameRateCap, 60);
        Prefs.SetInt(PrefKeys.WindowWidth, 800);
        Prefs.SetString(PrefKeys.BindJump, "J");
    }

    /// <summary>
    /// The default of -1 differs from the stored numbers, so a deleted key fails the comparison.
    /// With a default of 0, a lost SoundOn would look kept.
    /// </summary>
    private static void AssertSettingsKept()
    {
        Assert.Equal((70, 40, 0, 1, 60, 800, "J"), (Prefs.GetInt(PrefKeys.MasterVolume, -1), Prefs.GetInt(PrefKeys.EffectsVolume, -1),
            Prefs.GetInt(PrefKeys.SoundOn, -1), Prefs.GetInt(PrefKeys.ReducedMotion, -1), Prefs.GetInt(PrefKeys.FrameRateCap, -1),
            Prefs.GetInt(PrefKeys.WindowWidth, -1), Prefs.GetString(PrefKeys.BindJump, "")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_progress_asks_first_then_forgets_the_progress_keeps_the_settings_and_shows_a_fresh_menu(bool fromPause)
    {
        // With a world of 0 the run goes into play and can be paused; with null it stays on the
        // main menu.
        using var run = new GameSceneRun(world: fromPause ? 0 : null, crashesOff: true, services: StoreProgressAndSettings);
        if (fromPause)
        {
            Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
            OpenFromPause(run);
        }
        else OpenFromMenu(run);

        Press(run, SettingManager.ResetButtonName);
        Assert.True(Card.ResetConfirm!.ActiveInHierarchy);
        Assert.True(InputHold.Current.IsHeld);
        Press(run, SettingManager.ResetNoName);
        Assert.False(Card.ResetConfirm.ActiveInHierarchy);
        // Escape answers the question only: the card stays.
        Press(run, SettingManager.ResetButtonName);
        run.Press(Key.Escape);
        Assert.False(Card.ResetConfirm.ActiveInHierarchy);
        Assert.True(Hub.SettingParent!.ActiveInHierarchy);
        // Two refusals, one by button and one by Escape, must have erased nothing.
        Assert.All(ProgressKeys, k => Assert.True(Prefs.HasKey(k), k));

        Press(run, SettingManager.ResetButtonName);
        // Has to be remembered before the confirming click. The old hub may still be up for some
        // frames, so the wait below asks for a different one with its menu shown.
        var before = Hub;
        Press(run, SettingManager.ResetYesName);
        Assert.True(run.Until(() => MainMenuScreens.main is { } hub && hub != before && hub.MainMenuParent is { ActiveInHierarchy: true }, 600), "no fresh scene");
        run.Frames(2);
        Assert.All(ProgressKeys, k => Assert.False(Prefs.HasKey(k), k));
        AssertSettingsKept();
        // Matters most when coming from the pause menu, where the time scale was 0: the fresh
        // scene must not start frozen.
        Assert.Equal((GameState.SelectPlayer, 1f), (run.Game.currentGameState, Time.TimeScale));
        Assert.Equal("0", TotalCoins.Static!.TotalCoinstext!.Text);
        Assert.Equal(0.7f, run.Rt.Audio.MasterVolume, 4);
        Assert.False(InputHold.Current.IsHeld);
    }

    // ---- layout -----------------------------------------------------------------------------

    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Touching edges, or a shared strip of up to half a pixel, do not count as overlap. If a ends
    /// at 100, a neighbour starting at 99.6 passes and one starting at 99 is reported.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>Everything shown on a card lies on it, its buttons and bars do not overlap, and its texts fit their boxes.</summary>
    private static void AssertTidy(SceneObject window, int width, int height)
    {
        var card = window.FindChild("Card")!.GetComponent<UiSprite>()!;
        Assert.True(Inside(card.ScreenRect, new PixelRect(0, 0, width, height)), $"the card {card.ScreenRect} leaves the {width}x{height} screen");
        var widgets = card.Owner.GetComponentsInChildren<UiWidget>().Where(w => w.IsShown && w != card).ToList();
        // Without a minimum, the loops below would pass on an empty card.
        Assert.True(widgets.Count > 5, "the card shows almost nothing");
        foreach (var w in widgets) Assert.True(Inside(w.ScreenRect, card.ScreenRect), $"{w.Owner.Name} {w.ScreenRect} leaves the card");
        // Compares the areas that take the click, which may be another widget than the control's
        // own. Hidden controls are left out, and each pair is tested once.
        var controls = card.Owner.GetComponentsInChildren<UiControl>().Where(c => c.HitWidget is { IsShown: true }).ToList();
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].HitWidget!.ScreenRect, controls[j].HitWidget!.ScreenRect), $"{controls[i].Owner.Name} overlaps {controls[j].Owner.Name}");
        foreach (var label in widgets.OfType<UiLabel>())
            Assert.True(label.PrintedSize.X <= label.Width + 0.5f && label.PrintedSize.Y <= label.Height + 0.5f,
                $"\"{label.Text}\" ({label.PrintedSize}) does not fit {label.Width}x{label.Height}");
    }

    /// <summary>
    /// Covers a wide, an upright and a 4:3 screen, since a layout that fits one shape can spill
    /// over on another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(960, 720)]
    public void The_card_and_its_confirmation_fit_the_screen_with_nothing_overlapping(int width, int height)
    {
        using var run = new GameSceneRun(world: null);
        ((HeadlessPlatform)run.Rt.Platform).SetResolution(width, height, false);
        // The longest texts the card shows.
        Prefs.SetString(PrefKeys.BindThrow, nameof(Key.RightShift));
        // Both bindings are stored before the card opens, so its labels are filled with the long
        // key names.
        Prefs.SetString(PrefKeys.BindPause, nameof(Key.Backspace));
        OpenFromMenu(run);
        // Asks for a key for Roll and answers with the one Throw already has. The refusal puts a
        // long message on the card, which the layout check then measures.
        Press(run, "BindRoll");
        run.Press(Key.RightShift);
        Assert.Equal("RShift is already bound to Throw", Card.MessageLabel!.Text);
        run.Frames(1);
        AssertTidy(Hub.SettingParent!.FindChild("Window")!, width, height);

        // The confirmation has a window and card of its own, so it is opened and measured
        // separately.
        Press(run, SettingManager.ResetButtonName);
        AssertTidy(Card.ResetConfirm!.FindChild("Window")!, width, height);
    }
}
