/*
 * Runs the in-game HUD frame by frame and checks its counters, banners, continue clock and magnet
 * bar. `HudFixture` builds the scene and supplies stepping helpers; each test seeds `Prefs` or HUD
 * fields, shows the panel, ticks a known number of frames and reads the labels, animator states
 * and panels. Distance and banners follow the scaled game clock, while the continue clock runs in
 * real time. Part of the run's state is static on `Tov_IngameUiControl`, where tests also set it
 * directly to play the hub's role.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Run;
using LogCapture = LaneNinja.Tests.Ui.LogCapture;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// The run HUD as the game builds it, in a small scene: a stand-in end-of-run panel, a runner tagged
/// "Player" and a run controller in the Playing state.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly RunHud.Parts Parts;
    public readonly SceneObject EndPanel;
    public readonly PlayerController Runner;
    public readonly GameController Game;

    /// <summary>
    /// Stored values that the HUD reads while starting have to be written through `beforeSpawn`.
    /// Writing them after the constructor returns is too late for values such as the base
    /// multiplier.
    /// </summary>
    public HudFixture(Action? beforeSpawn = null)
    {
        Rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
        // Called once the runtime exists, so that `Prefs` writes land in its store, and before the
        // HUD is built and started.
        beforeSpawn?.Invoke();
        Parts = RunHud.Build();
        EndPanel = new SceneObject("GameEnd");
        // This is the panel the HUD opens when the continue clock runs out, and tests watch it to
        // see whether the run has ended.
        Parts.Component.GameEndMenuParent = EndPanel;
        var runner = new SceneObject("Runner") { Tag = "Player" };
        runner.AddChild("CameraTarget");
        Runner = runner.AddComponent<PlayerController>();
        var control = new SceneObject("GameController") { Tag = "GameController" };
        Game = control.AddComponent<GameController>();
        Rt.SpawnAll(new[] { Parts.Root, EndPanel, runner, control });
        // Hidden after spawning, so finding it active later means the HUD opened it.
        EndPanel.SetActive(false);
        Rt.Tick();
        GameController.Static = Game;
        // Set after the first tick, so it replaces whatever state start-up left behind.
        Game.currentGameState = GameState.Playing;
    }

    public Tov_IngameUiControl Hud => Parts.Component;

    public float Fill => Hud.ClockFillBar!.FillAmount;

    /// <summary>The HUD panel up, as the hub shows it a second into a run.</summary>
    public HudFixture ShowHud()
    {
        // Activation takes effect at once, without a tick, but counting only begins with the next
        // frame.
        Parts.Hud.SetActive(true);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Rt.Tick();
    }

    /// <summary>
    /// Counts real frames, 60 to the second, so it equals game seconds only at time scale 1.
    /// Rounding keeps a product a hair below a whole number, as 1.05 × 60 can be, from losing a
    /// frame to the cast.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * Clock.FrameRate));

    /// <summary>Frames until the condition holds, failing after <paramref name="max"/>.</summary>
    public int FramesUntil(Func<bool> done, int max)
    {
        for (var i = 0; i < max; i++)
        {
            // The condition is tested before the tick, so the result is the number of frames that
            // passed, and 0 if it already held.
            if (done()) return i;
            Rt.Tick();
        }
        Assert.Fail($"Not reached within {max} frames.");
        // Not reached at run time, since `Assert.Fail` throws; it gives the method a value on this
        // path.
        return max;
    }

    /// <summary>
    /// Looks at layer 0 only. A state change needs a frame to show, so callers tick between raising
    /// a banner and asking.
    /// </summary>
    public static bool In(AnimationController? anim, string state) => anim!.GetCurrentStateInfo(0).IsName(state);

    public void Dispose()
    {
        Rt.Dispose();
    }
}

public sealed class HudTests
{
    /// <summary>
    /// This array and the two below run in parallel: index i is the same task's counter, flag and
    /// banner text. Their order is also the order of announcement, so a new task must go in at the
    /// same position in all three.
    /// </summary>
    private static readonly string[] MissionCounters =
    {
        PrefKeys.MissionCoinsCount, PrefKeys.MissionMagnetPowerCount, PrefKeys.MissionFlyPowerCount, PrefKeys.Mission2XPowerCount,
        PrefKeys.MissionJumpPowerCount, PrefKeys.MissionRollSlideCount, PrefKeys.MissionJumpCount,
    };

    private static readonly string[] MissionFlags =
    {
        PrefKeys.CollectCoins, PrefKeys.MagnerPower, PrefKeys.FlyPower, PrefKeys.TwoXPower,
        PrefKeys.JumpPower, PrefKeys.RollSlide, PrefKeys.JumpCount,
    };

    private static readonly string[] MissionTexts =
    {
        "Collect Coins Completed", "Collect Magnet Power Completed", "Collect JetPack Power Completed",
        "Collect Coin Multiplier Power Completed", "Collect Extra Jump Power Completed", "Slide and Roll Completed", "Jump Completed",
    };

    /// <summary>Every task still open (counter 5, armed), so only the rows a test completes can fire.</summary>
    private static void ArmAllOpen()
    {
        for (var i = 0; i < MissionCounters.Length; i++)
        {
            // A counter above 0 is an open task. Tests finish one by setting 0 or less, as these
            // counters run downwards.
            Prefs.SetInt(MissionCounters[i], 5);
            Prefs.SetInt(MissionFlags[i], PrefKeys.FlagArmed);
        }
    }

    // ---- counters ------------------------------------------------------------------------------

    [Theory]
    [InlineData(7, 123.5f, 2f, "007", "000124", "x 2")]
    [InlineData(1234, 122.5f, 16f, "1234", "000122", "x 16")]
    [InlineData(0, 1234567f, 1f, "000", "1234567", "x 1")]
    [InlineData(42, 0.4f, 1.5f, "042", "000000", "x 1.5")]
    public void Labels_read_padded_coins_rounded_distance_and_the_shortest_multiplier(
        int coins, float distance, float multiplier, string coinText, string distanceText, string multiplierText)
    {
        // Coins are padded to three digits and distance to six, and longer numbers are kept whole.
        // Halves round to the even neighbour: 123.5 shows as 124 but 122.5 as 122.
        using var f = new HudFixture().ShowHud();
        f.Hud.inGameCoinCount = coins;
        f.Hud.multiplierValue = multiplier;
        // One frame's step adds the multiplier at time scale 1.
        f.Hud.inGameDistance = distance - multiplier;
        f.Frames(1);
        // Compared to three decimals because subtracting and adding back a multiplier such as 1.5
        // from 0.4 need not be exact in float.
        Assert.Equal(distance, f.Hud.inGameDistance, 3);
        Assert.Equal(coinText, f.Hud.coinsCountText!.Text);
        Assert.Equal(distanceText, f.Hud.distanceCountText!.Text);
        Assert.Equal(multiplierText, f.Hud.multiplierCountText!.Text);

        // An unchanged number keeps its text: nothing is rebuilt frame after frame.
        var shown = f.Hud.coinsCountText.Text;
        f.Frames(3);
        // `Assert.Same` compares references, so an equal string built anew would fail. Distance
        // keeps changing in these frames, but the coin count does not.
        Assert.Same(shown, f.Hud.coinsCountText.Text);
    }

    [Fact]
    public void Distance_grows_by_the_multiplier_times_the_time_scale_each_frame_and_only_while_the_panel_is_up()
    {
        using var f = new HudFixture();
        Assert.Equal(1f, f.Hud.multiplierValue);
        f.Seconds(1f);
        // A second has passed with the panel hidden, and nothing was counted.
        Assert.Equal(0f, f.Hud.inGameDistance);

        f.ShowHud();
        f.Seconds(1f);
        // 60 frames × multiplier 1 × time scale 1.
        Assert.Equal(60f, f.Hud.inGameDistance, 3);

        f.Rt.Clock.TimeScale = 0f;
        f.Hud.inGameCoinCount = 9;
        f.Seconds(1f);
        Assert.Equal(60f, f.Hud.inGameDistance, 3);
        // At time scale 0 the labels are not refreshed either, so the 9 coins set above appear
        // only once time moves again.
        Assert.Equal("000", f.Hud.coinsCountText!.Text);

        f.Rt.Clock.TimeScale = 1.4f;
        f.Seconds(1f);
        // The second adds 60 × 1.4 = 84 to the earlier 60, making 144.
        Assert.Equal(60f + 60f * 1.4f, f.Hud.inGameDistance, 2);
        Assert.Equal("009", f.Hud.coinsCountText.Text);

        // The static end flag stops the count even though the panel is still up and time is
        // running.
        Tov_IngameUiControl.isGameEnd = true;
        f.Seconds(1f);
        Assert.Equal(60f + 60f * 1.4f, f.Hud.inGameDistance, 2);
    }

    [Fact]
    public void The_base_multiplier_comes_from_the_stored_upgrade()
    {
        using var f = new HudFixture(() => Prefs.SetInt(PrefKeys.MultiplierCount_Ingame, 8));
        f.ShowHud().Frames(2);
        Assert.Equal(8f, f.Hud.multiplierValue);
        // Two frames at the stored multiplier of 8 give 16.
        Assert.Equal(16f, f.Hud.inGameDistance);
        Assert.Equal("x 8", f.Hud.multiplierCountText!.Text);
    }

    // ---- mission banners -----------------------------------------------------------------------

    [Fact]
    public void Finished_tasks_are_announced_in_table_order_one_per_frame_and_marked_shown()
    {
        using var f = new HudFixture();
        ArmAllOpen();
        // Row 7 and row 3 finish together; row 1 has finished but was never armed; row 2 was already shown.
        Prefs.SetInt(MissionCounters[6], 0);
        Prefs.SetInt(MissionCounters[2], -3);
        Prefs.SetInt(MissionCounters[0], 0);
        Prefs.SetInt(MissionFlags[0], PrefKeys.FlagNotArmed);
        Prefs.SetInt(MissionCounters[1], 0);
        Prefs.SetInt(MissionFlags[1], PrefKeys.FlagShown);

        // Only one task is announced in a frame. Index 2 comes before index 6 although its counter
        // was set later, and -3 counts as finished just like 0.
        f.ShowHud().Frames(1);
        Assert.Equal(MissionTexts[2], f.Hud.missionCompletedText!.Text);
        Assert.Equal(PrefKeys.FlagShown, Prefs.GetInt(MissionFlags[2], 0));
        // The later task keeps its armed flag until its own frame, which is what stops it being
        // lost while another is announced.
        Assert.Equal(PrefKeys.FlagArmed, Prefs.GetInt(MissionFlags[6], 0));
        Assert.True(HudFixture.In(f.Hud.moveIndicatorAnim, BannerMotion.Shown));

        f.Frames(1);
        Assert.Equal(MissionTexts[6], f.Hud.missionCompletedText.Text);
        Assert.Equal(PrefKeys.FlagShown, Prefs.GetInt(MissionFlags[6], 0));

        // Further frames must not announce the unarmed task or repeat the one already shown,
        // though both their counters are 0.
        f.Frames(5);
        Assert.Equal(MissionTexts[6], f.Hud.missionCompletedText.Text);
        Assert.Equal(PrefKeys.FlagNotArmed, Prefs.GetInt(MissionFlags[0], 0));
        Assert.Equal(PrefKeys.FlagShown, Prefs.GetInt(MissionFlags[1], 0));
        for (var i = 3; i < 6; i++) Assert.Equal(PrefKeys.FlagArmed, Prefs.GetInt(MissionFlags[i], 0));
    }

    [Fact]
    public void The_mission_banner_leaves_four_game_seconds_later_and_comes_back_for_the_next_task()
    {
        using var f = new HudFixture();
        ArmAllOpen();
        Prefs.SetInt(MissionCounters[0], 0);
        Prefs.SetInt(MissionCounters[4], 0);
        // Two frames, because the two finished tasks are announced one after the other, each with
        // its own call to hide the banner later.
        f.ShowHud().Frames(2);
        var banner = f.Hud.moveIndicatorAnim;
        Assert.True(HudFixture.In(banner, BannerMotion.Shown));

        // The clock is stopped: the banner stays.
        f.Rt.Clock.TimeScale = 0f;
        f.Seconds(6f);
        Assert.True(HudFixture.In(banner, BannerMotion.Shown));
        f.Rt.Clock.TimeScale = 1f;
        // 3.9 seconds are 234 frames, short of the 240 that make up four seconds. The 18 frames
        // after that carry both pending hides past their time.
        f.Seconds(3.9f);
        Assert.True(HudFixture.In(banner, BannerMotion.Shown));
        f.Seconds(0.3f);
        Assert.True(HudFixture.In(banner, BannerMotion.Hidden));

        // Both banners' "move back" calls have run; a later task still gets its full showing.
        Prefs.SetInt(MissionCounters[5], 0);
        f.Frames(2);
        Assert.Equal(MissionTexts[5], f.Hud.missionCompletedText!.Text);
        // A hide call left over from the earlier tasks would cut this showing short.
        f.Seconds(3.5f);
        Assert.True(HudFixture.In(banner, BannerMotion.Shown));
    }

    // ---- power-up and best-distance banners ----------------------------------------------------

    [Fact]
    public void The_power_up_banner_shows_for_three_game_seconds_and_logs_its_call()
    {
        // Declared before the fixture, so it captures from the start of the build and, as `using`
        // disposes in reverse order, outlives the runtime.
        using var log = new LogCapture();
        using var f = new HudFixture().ShowHud();
        f.Hud.ShowPowerIndicatorAnim();
        f.Frames(1);
        Assert.Contains("ShowPowerIndicatorAnim", log.Lines);
        Assert.True(HudFixture.In(f.Hud.powerIndicatorAnim, BannerMotion.Shown));
        // With the frame above this makes 175 frames, just under the 180 of three seconds; the
        // next 12 go past it.
        f.Seconds(2.9f);
        Assert.True(HudFixture.In(f.Hud.powerIndicatorAnim, BannerMotion.Shown));
        f.Seconds(0.2f);
        Assert.True(HudFixture.In(f.Hud.powerIndicatorAnim, BannerMotion.Hidden));
    }

    [Fact]
    public void The_power_up_banner_hide_tolerates_a_destroyed_controller()
    {
        using var log = new LogCapture();
        using var f = new HudFixture().ShowHud();
        f.Hud.ShowPowerIndicatorAnim();
        // The animator goes while its hide call is still pending, and the 3.5 seconds below run
        // past the moment that call is due.
        SceneObject.Destroy(f.Hud.powerIndicatorAnim!.Owner);
        f.Seconds(3.5f);
        // Shows that the hide call is no longer waiting; the log check then shows that it did not
        // fail.
        Assert.False(f.Hud.IsInvoking(nameof(Tov_IngameUiControl.HidePowerIndicatorAnim)));
        Assert.DoesNotContain(log.Lines, l => l.Contains(nameof(Tov_IngameUiControl.HidePowerIndicatorAnim), StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_best_of_10_2_reads_10_beside_the_menu_as_on_the_banner()
    {
        using var f = new HudFixture(() => Prefs.SetFloat(PrefKeys.BestDistance, 10.2f));
        var label = new SceneObject("Best");
        var beat = label.AddComponent<BeatDistance>();
        beat.DistanceLabel = label.AddComponent<UiLabel>();
        f.Rt.Spawn(label);
        Assert.Equal("10", beat.DistanceLabel.Text);

        // Standing still, so only this call raises the banner.
        f.ShowHud().Frames(1);
        // Distance stays at the 1 gained in the first frame, below the best of 10.2, so passing
        // the best cannot raise the banner.
        f.Hud.multiplierValue = 0f;
        f.Hud.ShowHighestIndicatorAnim();
        f.Frames(1);
        Assert.Equal("10", f.Hud.highestScoreText!.Text);
        Assert.True(HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Shown));
        f.Seconds(3.1f);
        Assert.True(HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Hidden));
    }

    [Theory]
    [InlineData(10.2f, true)]
    [InlineData(0f, false)]
    public void Passing_the_stored_best_raises_the_best_banner_once(float best, bool expected)
    {
        using var f = new HudFixture(() => Prefs.SetFloat(PrefKeys.BestDistance, best));
        // At multiplier 1, ten frames give a distance of 10, still short of 10.2. The next two
        // reach 12 and pass it. With a stored best of 0 no banner appears at all.
        f.ShowHud().Frames(10);
        Assert.True(HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Hidden));
        f.Frames(2);
        Assert.Equal(expected, HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Shown));
        f.Seconds(3.2f);
        Assert.True(HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Hidden));
        f.Seconds(2f);
        // Distance is still above the stored best, so a banner tied to that comparison alone would
        // have come up again.
        Assert.True(HudFixture.In(f.Hud.highestScoreAnim, BannerMotion.Hidden));
    }

    // ---- continue screen -----------------------------------------------------------------------

    [Theory]
    [InlineData(1f)]
    [InlineData(1.4f)]
    [InlineData(0f)]
    public void The_clock_fills_in_about_4_8_real_seconds_whatever_the_time_scale_then_ends_the_run_once(float timeScale)
    {
        using var f = new HudFixture().ShowHud();
        f.Rt.Clock.TimeScale = timeScale;
        f.Hud.ContinueScreen();
        Assert.True(Tov_IngameUiControl.isGameEnd);
        Assert.True(f.Parts.ContinueScreen.ActiveSelf);
        Assert.False(f.Parts.Hud.ActiveSelf);

        var last = 0f;
        var frames = f.FramesUntil(() =>
        {
            // The bar may stand still between frames but must never run backwards.
            Assert.True(f.Fill >= last);
            last = f.Fill;
            return f.Fill == 1f;
        }, 400);
        // Measured in real frames: 4.65 to 4.95 seconds is 279 to 297 frames, and time scale 0
        // must give the same result.
        Assert.InRange(frames / Clock.FrameRate, 4.8f - 0.15f, 4.8f + 0.15f);
        // A full bar does not end the run in the same frame; the end panel opens in the next one.
        Assert.False(f.EndPanel.ActiveSelf);

        f.Frames(1);
        Assert.True(f.Hud.isShowGameEndMenu);
        Assert.True(f.EndPanel.ActiveSelf);
        Assert.False(f.Parts.Hud.ActiveSelf);
        Assert.False(f.Parts.ContinueScreen.ActiveSelf);

        // Once: the end panel closed by someone else stays closed.
        f.EndPanel.SetActive(false);
        f.Frames(30);
        Assert.False(f.EndPanel.ActiveSelf);
    }

    [Fact]
    public void A_playing_continue_video_holds_the_clock_until_the_continue_is_granted()
    {
        using var f = new HudFixture().ShowHud();
        f.Hud.ContinueScreen();
        f.Seconds(1.5f);
        var held = f.Fill;
        // 1.5 of about 4.8 seconds is roughly 0.31, so the clock has clearly started and is far
        // from full.
        Assert.InRange(held, 0.01f, 0.5f);

        // The hub starts a video: the countdown waits in one-second steps, however long it takes.
        Tov_IngameUiControl.isGameEnd = false;
        Tov_IngameUiControl.isVideo = 1;
        // Far longer than the whole countdown, so only a clock that is held can still show the
        // same fill.
        f.Seconds(20f);
        Assert.Equal(held, f.Fill);
        Assert.True(f.Parts.ContinueScreen.ActiveSelf);
        Assert.False(f.EndPanel.ActiveSelf);

        // The video's end resumes the run: the clock resets within its next one-second look and stays reset.
        Tov_IngameUiControl.isVideo = 2;
        // Slightly more than one second, to be sure the waiting countdown has looked at `isVideo`
        // again.
        f.Seconds(1.05f);
        Assert.Equal(0f, f.Fill);
        // Longer than a full countdown, which shows that the clock was cancelled and not merely
        // restarted.
        f.Seconds(8f);
        Assert.Equal(0f, f.Fill);
        Assert.False(f.EndPanel.ActiveSelf);
    }

    [Fact]
    public void A_granted_continue_respawns_the_player_tagged_runner_and_brings_the_hud_back()
    {
        using var f = new HudFixture().ShowHud();
        // Stands for what the crash left on the track; a respawn clears objects with this tag.
        var wreck = f.Rt.Spawn(new SceneObject("Wreck") { Tag = "Destroy" });
        f.Hud.ContinueScreen();
        f.Seconds(2f);
        Assert.True(f.Fill > 0f);

        f.Hud.OnRespwan();
        Assert.Equal(2, Tov_IngameUiControl.isVideo);
        Assert.False(Tov_IngameUiControl.isGameEnd);
        Assert.True(f.Parts.Hud.ActiveSelf);
        Assert.False(f.Parts.ContinueScreen.ActiveSelf);
        // The respawned runner ignores collisions at first, before any frame has passed.
        Assert.True(f.Runner.IgnoreCollisions);
        // The wreck's removal and the clock's reset are only checked after a frame.
        f.Frames(1);
        Assert.True(wreck.IsDestroyed);
        Assert.Equal(0f, f.Fill);

        // Counting again, and the old clock never ends the run.
        var d = f.Hud.inGameDistance;
        // Past the 4.8 seconds at which the abandoned clock would have opened the end panel.
        f.Seconds(6f);
        Assert.True(f.Hud.inGameDistance > d);
        Assert.False(f.EndPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_crash_while_the_clock_runs_gets_a_full_clock_of_its_own()
    {
        using var f = new HudFixture().ShowHud();
        f.Hud.ContinueScreen();
        f.Seconds(3f);
        // The first clock has about 1.8 seconds left. If it kept running beside the new one, the
        // bar would fill far too early for the range below.
        f.Hud.ContinueScreen();
        var frames = f.FramesUntil(() => f.Fill == 1f, 400);
        Assert.InRange(frames / Clock.FrameRate, 4.8f - 0.15f, 4.8f + 0.15f);
    }

    [Fact]
    public void Too_few_coins_swap_the_continue_card_for_the_no_coins_card()
    {
        using var f = new HudFixture().ShowHud();
        f.Hud.ContinueScreen();
        f.Hud.UnsufficeCoins();
        Assert.False(f.Parts.ContinueScreen.ActiveSelf);
        Assert.True(f.Parts.NoCoins.ActiveSelf);
        // The card needs a way out, so a button must sit on the child named "NoCoinsGameOver".
        Assert.NotNull(f.Parts.NoCoins.FindInChildren("NoCoinsGameOver")?.GetComponent<UiButton>());
    }

    [Fact]
    public void The_projectile_label_shows_the_stock_when_the_panel_appears_and_each_change()
    {
        using var f = new HudFixture();
        // Set before the panel is shown, because the label takes its number from the game
        // controller as the panel appears, without waiting for a tick.
        f.Game.TotalProjectileCount = 20;
        f.ShowHud();
        Assert.Equal("20", f.Hud.ProjectileCountText!.Text);
        f.Hud.UpdateProjectileCountText(19);
        Assert.Equal("19", f.Hud.ProjectileCountText.Text);
        // The shown number is also kept as an int, and it must move together with the text.
        Assert.Equal(19, f.Hud.ShownProjectiles);
    }

    // ---- timer bars ----------------------------------------------------------------------------

    [Theory]
    [InlineData(4, 60f, 1f, false)]
    [InlineData(6, 60f, 1f, false)]
    [InlineData(3, 25f, 0.5f, false)]
    [InlineData(2, 26f, 0f, true)]
    public void A_magnet_bar_drains_by_its_strength_and_never_at_4_or_more(int strength, float seconds, float fill, bool switchedOff)
    {
        // The strength sets the drain: 3 loses half the bar in 25 seconds, 2 empties it within 26,
        // and 4 or 6 lose nothing in a minute.
        using var f = new HudFixture(() => Prefs.SetInt(PrefKeys.MagnetCount_Ingame, strength));
        var bars = f.Hud.progressBarScript!;
        // No pickup takes place here, so the runner, the flag, the visible row and the full bar
        // are set up by hand.
        bars.playerScript = f.Runner;
        f.Runner.isMagnetIndicator = true;
        f.Hud.magnetIndicator!.SetActive(true);
        bars.magnetProgressBar!.FillAmount = 1f;
        f.ShowHud().Seconds(seconds);
        if (switchedOff)
        {
            // The switch-off refills the bar for the next pickup and hides the row.
            Assert.False(f.Runner.isMagnetIndicator);
            Assert.False(f.Hud.magnetIndicator.ActiveSelf);
            Assert.Equal(1f, bars.magnetProgressBar.FillAmount);
        }
        else
        {
            Assert.True(f.Runner.isMagnetIndicator);
            // Compared to two decimals, since the fill is the sum of many small frame steps.
            Assert.Equal(fill, bars.magnetProgressBar.FillAmount, 2);
        }
    }
}
