/*
 * Drives the real game scene with a pad to check pausing and the tutorial's button hints. Each
 * test builds its own GameSceneRun and replaces the runtime's input source with one built over
 * run.Keys, so key presses still count beside the pad's. One test presses buttons through a
 * TestPad; the other feeds timed text lines through a ScriptInput. Ticking the run moves
 * everything on, and results are read back from the run controller, the menu hub and the
 * tutorial's label.
 */
using System.Globalization;
using System.Text;
using LaneNinja.App;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Player;
using Lane = LaneNinja.Game.Player.PlayerController.PlayerLane;

namespace LaneNinja.Tests.Game;

/// <summary>The gamepad in the real game scene: Start pausing and resuming, and a tutorial played from a script's pad lines.</summary>
public sealed class GamepadSceneTests
{
    private static MainMenuScreens Hub => MainMenuScreens.main ?? throw new InvalidOperationException("no hub");

    private static void PressPad(GameSceneRun run, TestPad pad, PadButton button) => run.PressPad(pad, button);

    [Fact]
    public void Start_pauses_and_resumes_a_run_like_P_but_not_under_an_overlay_or_on_the_continue_screen()
    {
        using var run = new GameSceneRun(world: 0);
        var pad = new TestPad(run.Keys);
        run.Rt.Input.Source = pad;
        // Waits up to 600 frames, ten seconds at 60 a second, for both the playing state and the
        // HUD, since the steps below start from an unpaused run.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing && Hub.HudMenuParent is { ActiveInHierarchy: true }, 600), "the run never started");

        // The rows share one run, so their order matters: each press toggles the state the row
        // before left. Back must change nothing, which leaves the run playing for the overlay
        // check.
        var steps = new (string What, Action Press, bool Paused)[]
        {
            ("Start", () => PressPad(run, pad, PadButton.Start), true),
            ("Start again", () => PressPad(run, pad, PadButton.Start), false),
            ("P", () => run.Press(Key.P), true),
            ("Start after P", () => PressPad(run, pad, PadButton.Start), false),
            ("Start once more", () => PressPad(run, pad, PadButton.Start), true),
            ("P after Start", () => run.Press(Key.P), false),
            ("Back", () => PressPad(run, pad, PadButton.Back), false),
        };
        foreach (var (what, press, paused) in steps)
        {
            press();
            Assert.True(paused == (run.Game.currentGameState == GameState.Pause), $"{what}: {run.Game.currentGameState}");
            Assert.Equal(paused, Hub.PauseMenuParent!.ActiveInHierarchy);
            Assert.Equal(!paused, Hub.HudMenuParent!.ActiveInHierarchy);
            Assert.Equal(paused ? MainMenuScreens.MenuScreens.PauseMenu : MainMenuScreens.MenuScreens.HudMenu, MainMenuScreens.currentScreen);
            // Any positive time scale counts as running, so only a full stop at 0 passes for
            // paused.
            Assert.Equal(paused ? 0f : 1f, run.Rt.Clock.TimeScale > 0f ? 1f : 0f);
        }

        // An overlay holding the input takes the pad's Start away from the run, as it does P.
        var overlay = new object();
        InputHold.Current.Take(overlay);
        PressPad(run, pad, PadButton.Start);
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
        // Released with the same object that took the hold, before the run goes on to its crash.
        InputHold.Current.Release(overlay);
        run.Frames(1);

        // Crashes are left on and nobody steers, so the runner hits something within the 90
        // seconds allowed.
        Assert.True(run.Until(() => Hub.ContinueScreeParent is { ActiveInHierarchy: true }, 90 * 60), "no crash, no continue screen");
        // Recorded rather than named: the point is that Start leaves the state as it was,
        // whichever one the continue screen uses.
        var state = run.Game.currentGameState;
        PressPad(run, pad, PadButton.Start);
        Assert.True(Hub.ContinueScreeParent!.ActiveInHierarchy);
        Assert.False(Hub.PauseMenuParent!.ActiveInHierarchy);
        Assert.Equal(state, run.Game.currentGameState);
    }

    [Fact]
    public void A_tutorial_played_from_a_scripts_pad_lines_names_the_pads_buttons_until_a_key_is_pressed()
    {
        // With tutorial set, GameSceneRun does not mark the tutorials as already played.
        using var run = new GameSceneRun(world: 0, tutorial: true);
        Assert.True(run.Until(() => SceneObject.Find(TutorialPanel.PanelName) != null, 600), "the tutorial never showed");
        var panel = SceneObject.Find(TutorialPanel.PanelName)!;
        var tutorials = panel.GetComponent<Tutorials>()!;
        var keys = panel.FindChild("keysInfo")!.GetComponent<UiLabel>()!;
        // The label begins with the keyboard's wording, so the first pad line has something to
        // change.
        Assert.True(run.Until(() => tutorials.showTuto && keys.Text == TutorialKeyHint.LeftKeys, 600), "the tutorial never asked");

        // Each line, then what the tutorial shows a little after it.
        var start = run.Rt.Clock.FrameCount / 60.0 + 0.5;
        // Each row's hint is the one asked for after its line has acted: "pad left" answers the
        // left prompt, so the right prompt is expected next. A null hint or lane is not checked.
        // The "stick 0 0" rows only let go of the stick and must not advance the tutorial.
        var lines = new (string Line, string? Keys, Lane? Lane)[]
        {
            ("pad Back", TutorialKeyHint.LeftPad, Lane.two),         // a button that does nothing still says a pad is in use
            ("pad left", TutorialKeyHint.RightPad, Lane.one),
            ("stick 1 0.2", TutorialKeyHint.UpPad, Lane.two),
            ("stick 0 0", TutorialKeyHint.UpPad, Lane.two),
            ("pad A", TutorialKeyHint.DownPad, null),
            ("stick 0 -0.8", TutorialKeyHint.ThrowPad, null),
            ("stick 0 0", TutorialKeyHint.ThrowPad, null),
            ("key E", TutorialKeyHint.ThrowKeys, null),            // the keyboard again: its keys again
            ("paddown RightShoulder", null, null),                 // the throw ends the tutorial
            ("padup RightShoulder", null, null),
        };
        var script = new StringBuilder();
        // Lines are 0.6 seconds apart; the invariant culture keeps a decimal point in the times on
        // any machine.
        for (var i = 0; i < lines.Length; i++)
            script.Append(CultureInfo.InvariantCulture, $"{start + i * 0.6:0.0000} {lines[i].Line}\n");
        var source = new ScriptInput(ScriptParser.Parse(script.ToString(), "pad.txt"), _ => null, () => new Vector2(1280, 720), run.Keys);
        run.Rt.Input.Source = source;

        for (var i = 0; i < lines.Length; i++)
        {
            var (line, text, lane) = lines[i];
            // Checks halfway between two lines. With start at 5.5, the third line is due at 6.7
            // and checked from 7.0, before the fourth at 7.3.
            Assert.True(run.Until(() => run.Rt.Clock.FrameCount / 60.0 >= start + i * 0.6 + 0.3, 600));
            if (text != null) Assert.True(text == keys.Text, $"after '{line}': '{keys.Text}'");
            if (lane is { } l) Assert.True(l == run.Runner.currentLane, $"after '{line}': {run.Runner.currentLane}");
        }
        Assert.False(panel.ActiveInHierarchy); // the throw ended the tutorial
        Assert.True(source.Finished);
    }
}
