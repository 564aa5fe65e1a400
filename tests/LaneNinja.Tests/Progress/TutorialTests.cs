/*
 * Tests the tutorial shown on the first two runs: its steps, its key hints, how it holds back
 * spawning and when its panel appears. StartRun replaces the previous run's objects with new ones
 * and leaves the game in its playing state, while the stored counter carries over between runs.
 * Tests then set the input manager's flags in place of real swipes and step frames. The tutorial
 * reads and clears those flags, moving on by at most one step a frame. Its own flags of similar
 * names mark the step it is waiting for, not a gesture that was made.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Progress;

/// <summary>
/// The first runs' tutorial on its real panel, beside a run controller whose power-up calls leave
/// countable copies, the swipe recogniser whose flags it reads, and a stand-in HUD.
/// </summary>
public sealed class TutorialTests : IDisposable
{
    private readonly Runtime _rt;
    /// <summary>
    /// The objects of the current run, kept so that the next StartRun can remove them. Objects a
    /// test spawns itself, such as the menu, are not in here and stay.
    /// </summary>
    private readonly List<SceneObject> _run = new();
    private GameController _game = null!;
    private PlayGameManager _input = null!;
    private SceneObject _hud = null!, _panel = null!;
    private Tutorials _tuto = null!;

    public TutorialTests()
    {
        _rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings { AdsEnabled = false };
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>A run as the game starts one: the spawn calls set going at the start, then the ready sequence ends.</summary>
    private void StartRun()
    {
        // Removed at once and not at the end of a frame, so the old controller, input and panel
        // are gone before their successors are created.
        foreach (var o in _run) SceneObject.DestroyImmediate(o);
        _run.Clear();
        var holder = new SceneObject("GameController") { Tag = "GameController" };
        _game = holder.AddComponent<GameController>();
        _game.powerUps = new[] { RunFixture.Marker("PowerUp") };
        // Cloned so that a change made during a run cannot alter the shared lane layout.
        _game.lanePositions = (float[])RunLayout.LaneX.Clone();
        var input = new SceneObject("GameInput");
        _input = input.AddComponent<PlayGameManager>();
        _hud = new SceneObject("HUD");
        var ui = TutorialPanel.Build(_hud);
        _panel = ui.FindChild(TutorialPanel.PanelName)!;
        _tuto = _panel.GetComponent<Tutorials>()!;
        foreach (var o in new[] { holder, input, _hud, ui }) _run.Add(_rt.Spawn(o));
        _rt.Tick();
        _game.ON_GAME_Start();
        // Set by hand in place of the ready sequence. The frame after it lets the tutorial see
        // that the run is playing.
        _game.currentGameState = GameState.Playing;
        _rt.Tick();
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    private void Seconds(float s)
    {
        // The small allowance stops rounding in the summed frame times from costing an extra
        // frame.
        var end = _rt.Clock.GameTimeD + s - 1e-6;
        while (_rt.Clock.GameTimeD < end) _rt.Tick();
    }

    /// <summary>
    /// The ordinal comparison is case-sensitive, so the "PowerUp" template itself is not counted,
    /// just the spawned copies whose names begin with a small p.
    /// </summary>
    private int PowerUps => _rt.Objects.Count(o => o.IsLive && o.Name.StartsWith("powerUp", StringComparison.Ordinal));

    private string Info => _tuto.swipeInfo!.Text;

    private static int Counter => Prefs.GetInt(PrefKeys.tutorials, 0);

    [Fact]
    public void A_fresh_store_shows_the_tutorial_on_the_first_two_runs_and_starts_the_third_at_once()
    {
        // The counter goes up when the panel is shown: 1 after the first run and 2 after the
        // second. The third run finds 2 and leaves it there.
        for (var run = 1; run <= 2; run++)
        {
            StartRun();
            Assert.True(_panel.ActiveSelf);
            Assert.True(_tuto.showTuto);
            Assert.False(_hud.ActiveSelf);
            Assert.Equal("Swipe to Move", Info);
            Assert.Equal(run, Counter);
        }

        StartRun();
        Assert.False(_tuto.showTuto);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_hud.ActiveSelf);
        Assert.Equal("", Info);
        Assert.Equal(2, Counter);
        Assert.True(_game.IsInvoking(nameof(GameController.GenerateObstacles)));
        // The first power-up is due 10 s into the run, so 10.5 s must give exactly one.
        Seconds(10.5f);
        Assert.Equal(1, PowerUps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // keys bound elsewhere in the settings: the hints name those
    public void Each_gesture_advances_one_step_with_its_hint_and_keys_and_the_throw_ends_it(bool rebound)
    {
        // Bound before StartRun, so that the panel picks up the new keys when it starts.
        if (rebound)
            foreach (var (action, key) in new[] { (BindAction.Jump, Key.E), (BindAction.Roll, Key.Q), (BindAction.Throw, Key.G) })
                Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.TryBind(action, key, out _));
        StartRun();
        // Each row holds a gesture and what the panel shows after it: a left swipe keeps the text
        // "Swipe to Move" but moves the arrow to the right. The table is built after StartRun
        // because it reads that run's hint objects.
        var steps = new (Action Gesture, string Info, SceneObject? Hint, string Keys)[]
        {
            (() => _input.swipeLeft = true, "Swipe to Move", _tuto.swiperight_Obj, TutorialKeyHint.RightKeys),
            (() => _input.swipeRight = true, "Swipe up to Jump", _tuto.swipeUp_Obj, rebound ? "or press ↑ / E" : TutorialKeyHint.UpKeys),
            (() => _input.swipeUp = true, "Swipe Down to Roll", _tuto.swipeDown_Obj, rebound ? "or press ↓ / Q" : TutorialKeyHint.DownKeys),
            (() => _input.swipeDown = true, "Single Tap to throw Shuriken", null, rebound ? "or press G" : TutorialKeyHint.ThrowKeys),
        };
        var hints = new[] { _tuto.swipeLeft_Obj!, _tuto.swiperight_Obj!, _tuto.swipeUp_Obj!, _tuto.swipeDown_Obj! };
        var keys = _panel.FindChild("keysInfo")!.GetComponent<UiLabel>()!;
        var throwHint = _panel.FindChild("throwHint_Obj")!;
        Frames(1);
        Assert.Equal(TutorialKeyHint.LeftKeys, keys.Text);
        Assert.True(_tuto.swipeLeft_Obj!.ActiveSelf);

        foreach (var (gesture, info, hint, keyText) in steps)
        {
            gesture();
            Frames(2);
            Assert.Equal(info, Info);
            Assert.Equal(keyText, keys.Text);
            // The hint is null on the throw step, so all four arrows must then be hidden.
            foreach (var h in hints) Assert.Equal(h == hint, h.ActiveSelf);
        }
        Assert.True(throwHint.ActiveSelf);
        // The tutorial clears each swipe flag as it uses it, so one swipe cannot complete two
        // steps.
        Assert.False(_input.swipeLeft || _input.swipeRight || _input.swipeUp || _input.swipeDown);

        Frames(30);
        Assert.True(_tuto.showTuto); // no timeout: it waits for the throw
        _input.stopTutorial = true;
        Frames(1);
        Assert.Equal("", Info);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_hud.ActiveSelf);
        Assert.False(_tuto.Enabled);
    }

    [Fact]
    public void A_right_swipe_made_early_is_kept_and_completes_step_two_on_the_frame_after_step_one()
    {
        StartRun();
        // The tutorial is still waiting for the left swipe, so the flag is left set and nothing
        // moves on.
        _input.swipeRight = true;
        Frames(3);
        Assert.True(_tuto.swipeLeft);
        Assert.True(_tuto.swipeLeft_Obj!.ActiveSelf);
        Assert.True(_input.swipeRight);

        _input.swipeLeft = true;
        Frames(1);
        // The first frame uses the left swipe and the second uses the waiting right swipe, so two
        // steps never finish in the same frame.
        Assert.True(_tuto.swipeRight);
        Assert.Equal("Swipe to Move", Info);
        Frames(1);
        Assert.True(_tuto.swipeUp);
        Assert.Equal("Swipe up to Jump", Info);
        Assert.False(_input.swipeRight);
    }

    [Fact]
    public void A_throw_made_before_the_throw_step_ends_the_tutorial_on_the_frame_after_step_four()
    {
        StartRun();
        _input.stopTutorial = true;
        // The throw flag has no effect while the first step is still waiting.
        Frames(2);
        Assert.True(_tuto.swipeLeft);
        _input.swipeLeft = true;
        _input.swipeRight = true;
        _input.swipeUp = true;
        _input.swipeDown = true;
        // Four waiting swipes take four frames, one step each. The fifth frame reaches the throw
        // flag set at the start and ends the tutorial.
        Frames(4);
        Assert.True(_tuto.doubleTap);
        Assert.Equal("Single Tap to throw Shuriken", Info);
        Assert.True(_panel.ActiveSelf);
        Frames(1);
        Assert.False(_tuto.doubleTap);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void Spawning_waits_for_the_tutorial_and_then_runs_once_at_its_normal_rate()
    {
        StartRun();
        // Goes past both the 10 s and 30 s marks, so spawn calls already running would have left
        // copies by now.
        Seconds(35f);
        Assert.Equal(0, PowerUps);
        Assert.False(_game.IsInvoking(nameof(GameController.GenerateObstacles)));

        _input.swipeLeft = true;
        Frames(1);
        _input.swipeRight = true;
        Frames(1);
        _input.swipeUp = true;
        Frames(1);
        _input.swipeDown = true;
        Frames(1);
        _input.stopTutorial = true;
        Frames(1);
        Assert.False(_panel.ActiveSelf);
        Assert.True(_game.IsInvoking(nameof(GameController.GenerateObstacles)));
        // One pair of calls: a power-up at 10 s and at 30 s, not two of each.
        Seconds(9.5f);
        // Timed from the end of the tutorial: none at 9.5 s, one at 10.5 s and two at 30.5 s.
        // Calls started twice would double these counts.
        Assert.Equal(0, PowerUps);
        Seconds(1f);
        Assert.Equal(1, PowerUps);
        Seconds(20f);
        Assert.Equal(2, PowerUps);
    }

    [Fact]
    public void The_panel_waits_for_the_run_to_play_and_for_the_menu_to_bring_up_the_hud()
    {
        var menu = _rt.Spawn(new SceneObject("Menu"));
        // With a menu in the scene the panel also waits for the HUD screen. The other tests have
        // no menu, so there the playing state is enough.
        menu.AddComponent<MainMenuScreens>();
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.MainMenu;
        StartRun();
        Assert.False(_panel.ActiveSelf);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.HudMenu;
        Frames(1);
        Assert.True(_panel.ActiveSelf);
        // The count is taken when the panel appears, so the time spent waiting behind the menu
        // does not use up a showing.
        Assert.Equal(1, Counter);

        // Once per scene: hidden again, it stays hidden.
        _panel.SetActive(false);
        Frames(5);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(1, Counter);
    }
}
