/*
 * Checks the mission panel by seeding integer preferences, opening the panel, and reading back the
 * store and the panel's labels, bars, icons and ticks. NewScene builds a menu and a hidden panel
 * in the shared runtime, Ladder seeds a position on the ladder, and Panel.Open and Close drive the
 * showings. Seeding has to come before Open, because opening is when a set is judged, paid and
 * redrawn. A mission counter holds what is left to do, so zero or less means done. One test plays
 * the whole game scene through GameSceneRun instead.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Game;

namespace LaneNinja.Tests.Progress;

public sealed class MissionsTests : IDisposable
{
    /// <summary>
    /// Entry i here and entry i of Flags belong to the same task. The reward test walks both with
    /// one index, so changing one list alone would compare the wrong pairs.
    /// </summary>
    private static readonly string[] Counters =
    {
        "MissionCoinsCount", "MissionMagnetPowerCount", "MissionFlyPowerCount", "Mission2XPowerCount",
        "MissionJumpPowerCount", "MissionRoll/SlideCount", "MissionJumpCount",
    };

    /// <summary>
    /// A flag is 1 while its task is armed for the HUD and 2 once the HUD has announced it; 0 or a
    /// missing key means not armed. The spellings are stored keys and must match the panel's.
    /// </summary>
    private static readonly string[] Flags = { "CollectCoins", "MagnerPower", "FlyPower", "2XPower", "JumpPower", "Roll/Slide", "JumpCount" };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own runtime; the
    /// fresh-store test counts on it starting without mission keys.
    /// </summary>
    private readonly Runtime _rt = new();

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>The built panel, hidden, with the main menu beside it: what the game scene holds after a load.</summary>
    private sealed class Panel
    {
        public required Missions M { get; init; }
        public required SceneObject Root { get; init; }
        public required SceneObject Menu { get; init; }
        public required Runtime Rt { get; init; }

        /// <summary>
        /// Swaps menu and panel by hand, then ticks once so that the panel's own code has run
        /// before the caller reads it.
        /// </summary>
        public Panel Open()
        {
            Menu.SetActive(false);
            Root.SetActive(true);
            Rt.Tick();
            return this;
        }

        public Panel Close()
        {
            M.OnButtonClick("Close");
            Rt.Tick();
            return this;
        }

        public string[] Texts => new[] { M.task1!.Text, M.task2!.Text, M.task3!.Text };
        public string[] Values => new[] { M.Mission1_Value!.Text, M.Mission2_Value!.Text, M.Mission3_Value!.Text };
        public float[] Bars => new[] { M.Mission1_Slider!.Value, M.Mission2_Slider!.Value, M.Mission3_Slider!.Value };
        public UiSprite[] Icons => new[] { M.Mission1_Icon!, M.Mission2_Icon!, M.Mission3_Icon! };
        public bool[] Ticks => new[] { M.task1_Tickmark!.ActiveSelf, M.task2_Tickmark!.ActiveSelf, M.task3_Tickmark!.ActiveSelf };
    }

    /// <summary>
    /// The root starts inactive, so the tick here judges nothing. A second call in one test gives a
    /// new panel over the same store, as after a scene load; the earlier panel is not destroyed.
    /// </summary>
    private Panel NewScene()
    {
        var menu = UiKit.Root("MainMenu");
        var root = UiKit.Root("Missions");
        var content = root.AddChild("Window").AddChild("Content");
        var missions = MissionsPanel.Build(content, menu, root);
        _rt.Spawn(menu);
        _rt.Spawn(root);
        _rt.Tick();
        return new Panel { M = missions, Root = root, Menu = menu, Rt = _rt };
    }

    /// <summary>A store already on the ladder at set <paramref name="mission"/>, every counter and flag set as given.</summary>
    private static void Ladder(int mission, int counters, int flags)
    {
        Prefs.SetInt("startDailes", 1);
        Prefs.SetInt("Mission", mission);
        foreach (var c in Counters) Prefs.SetInt(c, counters);
        foreach (var f in Flags) Prefs.SetInt(f, flags);
    }

    /// <summary>
    /// The default of -99 is a value these tests never store, which tells a key that was never
    /// written from a stored 0.
    /// </summary>
    private static int Flag(string key) => Prefs.GetInt(key, -99);

    /// <summary>
    /// The first opening writes the targets 3000, 20 and 100 but arms nothing. The second finds set
    /// one unfinished, arms its three tasks and switches to the in-progress texts. The other four
    /// flags still have no key, hence -99.
    /// </summary>
    [Fact]
    public void A_fresh_store_starts_set_one_at_the_first_opening_and_arms_its_flags_at_the_next()
    {
        var panel = NewScene();
        // Built and loaded, not yet opened: nothing judged.
        Assert.Equal(0, Prefs.GetInt("Mission", 0));
        Assert.False(panel.Root.ActiveSelf);

        panel.Open();
        Assert.Equal(1, Prefs.GetInt("Mission", 0));
        Assert.Equal(1, Prefs.GetInt("startDailes", 0));
        Assert.Equal(new[] { 3000, 20, 100 }, new[] { Prefs.GetInt("MissionCoinsCount", 0), Prefs.GetInt("MissionMagnetPowerCount", 0), Prefs.GetInt("MissionJumpCount", 0) });
        Assert.All(Flags, f => Assert.NotEqual(1, Prefs.GetInt(f, 0)));
        Assert.Equal(new[] { "Collect 3000 coins 3000", "Collect  20 Magnet20", "Jump 100 times100" }, panel.Texts);
        Assert.Equal(new[] { "0/3000", "0/20", "0/100" }, panel.Values);
        Assert.Equal(new[] { false, false, false }, panel.Ticks);
        Assert.Equal("Mission 1", panel.M.missionNumberText!.Text);
        Assert.Equal("Reward 100", panel.M.rewardText!.Text);
        Assert.Equal(0, Prefs.GetInt("AddMissionCoins", 0));

        panel.Close();
        Assert.False(panel.Root.ActiveSelf);
        Assert.True(panel.Menu.ActiveSelf);
        panel.Open();
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Flag("CollectCoins"), Flag("MagnerPower"), Flag("JumpCount") });
        Assert.All(new[] { "FlyPower", "2XPower", "JumpPower", "Roll/Slide" }, f => Assert.Equal(-99, Flag(f)));
        Assert.Equal(new[] { "Collect 3000 coins", "Collect  20 Magnet", "Jump 200 times, Left 100" }, panel.Texts);
        Assert.Equal(1, Prefs.GetInt("Mission", 0));
    }

    /// <summary>
    /// Progress is target minus counter: 3000 - 1200 gives 1800/3000 and a bar of 0.6, and a jump
    /// counter of 0 gives 100/100. Initialising again would restore the targets and bring both rows
    /// back to 0.
    /// </summary>
    [Fact]
    public void A_later_scene_does_not_initialise_again_nor_reset_progress()
    {
        NewScene().Open();
        Prefs.SetInt("MissionCoinsCount", 1200);
        Prefs.SetInt("MissionJumpCount", 0);

        var reloaded = NewScene().Open();

        Assert.Equal(1, Prefs.GetInt("Mission", 0));
        Assert.Equal(1, Prefs.GetInt("startDailes", 0));
        Assert.Equal(new[] { "1800/3000", "0/20", "100/100" }, reloaded.Values);
        Assert.Equal(new[] { 0.6f, 0f, 1f }, reloaded.Bars);
        // The jump task is done: no flag armed for it, and its tick is up.
        Assert.Equal(0, Prefs.GetInt("JumpCount", 0));
        Assert.Equal(new[] { false, false, true }, reloaded.Ticks);
    }

    /// <summary>
    /// Each case holds the finished set, its reward, and the next set's counters, targets and texts
    /// in row order. For set 1, Mission becomes 2, the credit 100, and the three counters go from
    /// -5 to 20, 30 and 5000. Unlike a start from a fresh store, the new flags are armed in this
    /// same opening.
    /// </summary>
    [Theory]
    [InlineData(1, 100, "MissionFlyPowerCount,MissionMagnetPowerCount,MissionCoinsCount", "20,30,5000", "Collect 20 Aircraft Powers20|Collect 30 Magnet 30|Collect 5000 coins5000")]
    [InlineData(3, 1000, "MissionFlyPowerCount,MissionJumpCount,MissionCoinsCount", "40,400,9000", "Collect 40 Aircraft Powers40|Jump 400 times400|Collect 9000 coins9000")]
    [InlineData(4, 1500, "MissionMagnetPowerCount,MissionJumpPowerCount,Mission2XPowerCount", "40,20,60", "Collect 40 Magnet Powers40|Collect 20 Jump Powers20|Collect 60 2X Powers60")]
    [InlineData(6, 2500, "MissionMagnetPowerCount,MissionFlyPowerCount,Mission2XPowerCount", "60,60,80", "Collect  60 Magnet Powers60|Collect 60 Aircraft Powers60|Collect 80 2X Powers80")]
    [InlineData(9, 4000, "MissionCoinsCount,MissionRoll/SlideCount,MissionJumpPowerCount", "20000,80,60", "Collect 20000 coins20000|Roll/Slide 80 times80|Collect 60 Jump Powers60")]
    public void A_finished_set_pays_its_reward_once_and_shows_the_next_with_fresh_targets(
        int set, int reward, string nextCounters, string nextTargets, string nextTexts)
    {
        // Every counter done, so only the fresh targets can stop a second set completing in the same opening.
        Ladder(set, counters: -5, flags: 2);
        // The leftover credit shows that a reward replaces AddMissionCoins instead of adding to
        // it: after set 1 the key must read 100, not 877.
        Prefs.SetInt("AddMissionCoins", 777);

        var panel = NewScene().Open();

        var counters = nextCounters.Split(',');
        var targets = Array.ConvertAll(nextTargets.Split(','), int.Parse);
        Assert.Equal(set + 1, Prefs.GetInt("Mission", 0));
        Assert.Equal(reward, Prefs.GetInt("AddMissionCoins", 0));
        Assert.Equal(targets, Array.ConvertAll(counters, c => Prefs.GetInt(c, 0)));
        foreach (var c in Counters.Except(counters)) Assert.Equal(-5, Prefs.GetInt(c, 0));
        for (var i = 0; i < Counters.Length; i++)
            Assert.Equal(counters.Contains(Counters[i]) ? 1 : 2, Flag(Flags[i]));
        Assert.Equal(nextTexts.Split('|'), panel.Texts);
        Assert.Equal(Array.ConvertAll(targets, t => "0/" + t), panel.Values);
        Assert.Equal(new[] { 0f, 0f, 0f }, panel.Bars);
        Assert.Equal(new[] { false, false, false }, panel.Ticks);
        Assert.Equal("Mission " + (set + 1), panel.M.missionNumberText!.Text);

        // Opening again judges the new set, which is not done: the credit stays what the set paid.
        panel.Close().Open();
        Assert.Equal(set + 1, Prefs.GetInt("Mission", 0));
        Assert.Equal(reward, Prefs.GetInt("AddMissionCoins", 0));
    }

    /// <summary>
    /// Counters of 0 finish set 3 even with its flags at 0, so payment does not wait for the HUD.
    /// The coin display is spawned after the opening so that it finds the credit when it starts:
    /// 200 + 1000 = 1200.
    /// </summary>
    [Fact]
    public void The_mission_credit_reaches_the_coin_bank_as_spendable_coins()
    {
        Ladder(3, counters: 0, flags: 0);
        Prefs.SetInt("TotalCoins", 200);
        NewScene().Open();

        var display = new SceneObject("Coins");
        var bank = display.AddComponent<TotalCoins>();
        _rt.Spawn(display);
        _rt.Tick();

        Assert.Equal(1200, bank.totalCoins);
        Assert.Equal(200, bank.getCoinCount());
    }

    /// <summary>
    /// 3000 - (-5) reads 3005/3000 while the bar stops at 1. The magnet row gives 20 - 7 = 13, a
    /// bar of 0.65. Two unfinished rows hold the set at 1.
    /// </summary>
    [Fact]
    public void An_overshot_task_shows_more_than_its_target_and_a_full_bar()
    {
        Ladder(1, counters: 0, flags: 0);
        Prefs.SetInt("MissionCoinsCount", -5);
        Prefs.SetInt("MissionMagnetPowerCount", 7);
        Prefs.SetInt("MissionJumpCount", 100);

        var panel = NewScene().Open();

        Assert.Equal(new[] { "3005/3000", "13/20", "0/100" }, panel.Values);
        Assert.Equal(1f, panel.Bars[0]);
        Assert.Equal(0.65f, panel.Bars[1], 4);
        Assert.Equal("Collect 3000 coins -5", panel.Texts[0]);
        Assert.Equal(1, Prefs.GetInt("Mission", 0));
    }

    /// <summary>
    /// 20 - int.MinValue is 2147483668, above int.MaxValue, so the subtraction needs a wider type;
    /// in int it would wrap to -2147483628. The other counters stay at 5 so that set 2 is not
    /// completed and replaced.
    /// </summary>
    [Fact]
    public void A_counter_edited_far_below_zero_shows_its_true_overshoot()
    {
        Ladder(2, counters: 5, flags: 0);
        Prefs.SetInt("MissionFlyPowerCount", int.MinValue);

        var panel = NewScene().Open();

        Assert.Equal("2147483668/20", panel.Values[0]);
        Assert.Equal(1f, panel.Bars[0]);
    }

    /// <summary>
    /// Four magnets left keep set 2 open, so nothing is paid, and only that task is armed. The
    /// second opening is needed to see the first row's tick.
    /// </summary>
    [Fact]
    public void Done_tasks_get_ticks_and_their_finished_text_and_arm_no_flag()
    {
        Ladder(2, counters: 0, flags: 0);
        Prefs.SetInt("MissionFlyPowerCount", 0);
        Prefs.SetInt("MissionMagnetPowerCount", 4);
        Prefs.SetInt("MissionCoinsCount", -10);

        var panel = NewScene().Open();
        // The first showing of a scene clears the first row's tick whatever its task.
        Assert.Equal(new[] { false, false, true }, panel.Ticks);
        Assert.Equal(new[] { "20/20", "26/30", "5010/5000" }, panel.Values);

        panel.Close().Open();
        Assert.Equal(new[] { true, false, true }, panel.Ticks);
        Assert.Equal(new[] { "Collect 20 Aircraft Powers", "Collect 30 Magnet ", "Collect 5000 coins" }, panel.Texts);
        Assert.Equal(new[] { 0, 1, 0 }, new[] { Flag("FlyPower"), Flag("MagnerPower"), Flag("CollectCoins") });
        Assert.Equal(2, Prefs.GetInt("Mission", 0));
        Assert.Equal(0, Prefs.GetInt("AddMissionCoins", 0));
    }

    /// <summary>
    /// The unfinished row's text carries the counter itself, while the finished rows show no
    /// remainder. Opening twice gets past the first showing, which leaves the first row's tick
    /// down.
    /// </summary>
    [Fact]
    public void The_first_set_says_jump_200_while_unfinished_with_what_is_left()
    {
        Ladder(1, counters: 0, flags: 0);
        Prefs.SetInt("MissionJumpCount", 37);
        var panel = NewScene().Open().Close().Open();
        Assert.Equal("Jump 200 times, Left 37", panel.Texts[2]);
        Assert.Equal("Collect 20 Magnet", panel.Texts[1]);
        Assert.Equal(new[] { true, true, false }, panel.Ticks);
    }

    /// <summary>
    /// The grey slot counts rows from 1, and 0 means that no row is tinted. Counters of 3 leave
    /// each task unfinished, so opening shows the seeded set and does not move on to the next.
    /// </summary>
    [Theory]
    [InlineData(1, "jinbi,citie,swipe_up", 3)]
    [InlineData(2, "feiji,citie,jinbi", 0)]
    [InlineData(5, "citie,feixie,shuangbeoi", 0)]
    [InlineData(6, "jinbi,swipe_down,feixie", 2)]
    [InlineData(7, "citie,feixie,shuangbeoi", 0)]
    [InlineData(8, "swipe_down,swipe_up,jinbi", 1)]
    [InlineData(10, "jinbi,swipe_down,feixie", 0)]
    public void Each_set_shows_its_icons_with_the_grey_tint_where_the_ladder_has_one(int set, string sprites, int greySlot)
    {
        Ladder(set, counters: 3, flags: 0);
        var panel = NewScene().Open();

        Assert.Equal(sprites.Split(','), panel.Icons.Select(i => i.SpriteName).ToArray());
        for (var i = 0; i < 3; i++)
            Assert.Equal(i + 1 == greySlot ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White, panel.Icons[i].Color);
    }

    /// <summary>
    /// The icon names are already set on a Missions made outside a scene, so no panel is needed; a
    /// name the atlas lacks becomes the failure message.
    /// </summary>
    [Fact]
    public void Every_task_icon_is_in_the_interface_atlas()
    {
        var atlas = SpriteSheet.Build();
        var m = new Missions();
        foreach (var name in new[] { m.CoinIcon, m.MagnetIcon, m.JumpIcon, m.RollIcon, m.JetPackIcon, m.FlyPackPowersIcon, m.MulPowersIcon })
            Assert.True(atlas.Contains(name), name);
    }

    /// <summary>
    /// Finishing set 10 moves Mission to 11, past the last set. With no next targets to write, the
    /// counters keep their -1 and the task rows are hidden.
    /// </summary>
    [Fact]
    public void The_last_set_ends_the_ladder_and_later_openings_change_nothing()
    {
        Ladder(10, counters: -1, flags: 2);
        var panel = NewScene().Open();

        Assert.Equal(11, Prefs.GetInt("Mission", 0));
        Assert.Equal(5000, Prefs.GetInt("AddMissionCoins", 0));
        Assert.All(Counters, c => Assert.Equal(-1, Prefs.GetInt(c, 0)));
        Assert.Equal("All missions done", panel.M.missionNumberText!.Text);
        Assert.False(panel.M.tasksParent!.ActiveSelf);

        // All counters still read as done, so 42 serves as a marker: if position 11 were judged
        // and paid like a set, the credit would be overwritten.
        Prefs.SetInt("AddMissionCoins", 42);
        panel.Close().Open();
        NewScene().Open();
        Assert.Equal(11, Prefs.GetInt("Mission", 0));
        Assert.Equal(42, Prefs.GetInt("AddMissionCoins", 0));
        Assert.All(Flags, f => Assert.Equal(2, Flag(f)));
    }

    /// <summary>
    /// The handler needs the exact name, case included. CloseMission is the name the button is
    /// found by in the game scene, not the one the handler accepts.
    /// </summary>
    [Fact]
    public void Close_returns_to_the_main_menu_and_other_names_do_nothing()
    {
        var panel = NewScene().Open();
        panel.M.OnButtonClick("close");
        panel.M.OnButtonClick("CloseMission");
        Assert.True(panel.Root.ActiveSelf);
        Assert.False(panel.Menu.ActiveSelf);
        panel.M.OnButtonClick("Close");
        Assert.False(panel.Root.ActiveSelf);
        Assert.True(panel.Menu.ActiveSelf);
    }

    /// <summary>
    /// The flag is the link between panel and HUD: the second opening sets JumpCount to 1, the jump
    /// takes the counter from 1 to 0, and the HUD answers by moving the flag to 2 with its banner.
    /// </summary>
    [Fact]
    public void In_the_game_the_panel_arms_a_flag_that_the_runs_hud_announces_when_the_task_is_done()
    {
        using var run = new GameSceneRun(world: null);
        run.Seconds(1);
        Assert.Equal(0, Prefs.GetInt("Mission", 0));
        Open(run);
        Assert.Equal(1, Prefs.GetInt("Mission", 0));
        Assert.Equal(0, Prefs.GetInt("JumpCount", 0));
        Close(run);

        // One jump left: the next opening arms the task, the run's jump finishes it.
        Prefs.SetInt("MissionJumpCount", 1);
        Open(run);
        Assert.Equal(1, Prefs.GetInt("JumpCount", 0));
        Close(run);

        run.Rt.Ui.FindButton("PlayButton")!.Click();
        Assert.True(run.Until(() => GameController.Static is { currentGameState: GameState.Playing }, 600), "the run never started");
        var hud = Tov_IngameUiControl.Static!;
        Assert.True(run.Until(() => hud.HUD is { ActiveInHierarchy: true }, 300), "no HUD");
        Assert.Equal(1, Prefs.GetInt("JumpCount", 0));

        run.Press(Key.UpArrow);
        Assert.True(run.Until(() => Prefs.GetInt("JumpCount", 0) == 2, 60), "the banner never fired");
        // The default of 9 makes a missing counter fail here; it cannot pass as zero.
        Assert.True(Prefs.GetInt("MissionJumpCount", 9) <= 0);
        Assert.Equal("Jump Completed", hud.missionCompletedText!.Text);
        // The coin and magnet tasks are far from done: their flags wait.
        Assert.Equal(1, Prefs.GetInt("CollectCoins", 0));
        Assert.Equal(1, Prefs.GetInt("MagnerPower", 0));
    }

    /// <summary>
    /// Two frames after the click let the panel show and judge the set before the caller reads the
    /// store.
    /// </summary>
    private static void Open(GameSceneRun run)
    {
        run.Rt.Ui.FindButton("Mission")!.Click();
        run.Frames(2);
    }

    private static void Close(GameSceneRun run)
    {
        run.Rt.Ui.FindButton("CloseMission")!.Click();
        run.Frames(2);
    }
}
