using System.Text.Json.Nodes;
using LaneNinja.App;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Player;

namespace LaneNinja.Tests.App;

/// <summary>
/// A new player with no mouse: from the launch to the third run summary, then the store, the characters
/// and the settings, then quitting, with the keyboard alone and again with a pad alone. A pilot that looks
/// at the screen as a player would (the panel up, the hint shown, where the ring is) presses only keys or
/// pad buttons; the session is recorded as the app records one, then replayed in the window under Xvfb.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class NoMouseSessionTests
{
    private const int MaxTicks = 60 * 60 * 6;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_gets_through_three_runs_the_store_characters_settings_and_quits_without_a_mouse(bool pad)
    {
        using var dir = new TestFolder();
        var recording = dir.File("session.txt");
        var visited = Play(dir.File("headless"), recording, pad);
        Assert.Equal(new[] { "StoreMenu", "PlayerSelection", "Settings" }, visited);

        using var display = WindowApp.Display();
        var trace = dir.File("window.jsonl");
        var (exit, _, stderr) = WindowApp.Run(display, "--replay", recording, "--trace", trace, "--data-dir", dir.File("window"));
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var lines = File.ReadAllLines(trace).Select(l => JsonNode.Parse(l)!).ToList();
        var summaries = 0;
        string? last = null;
        foreach (var l in lines)
        {
            var panel = l["panel"]?.GetValue<string>();
            if (panel == "RunSummary" && last != "RunSummary" && last != "AdvertScreen") summaries++;
            if (panel != null) last = panel;
        }
        Assert.Equal(3, summaries);
        Assert.Contains(lines, l => l["screen"]?.GetValue<string>() == "StoreMenu");
        Assert.Contains(lines, l => l["screen"]?.GetValue<string>() == "SettingPanel");
        Assert.Contains(lines, l => l["events"]!.AsArray().Any(e => e!.GetValue<string>() == "click:ExitGame"));
    }

    /// <summary>Plays the session headless as the app would start it, recording it; returns the panels visited after the runs.</summary>
    private static List<string> Play(string dataDir, string recording, bool pad)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--data-dir", dataDir, "--seed", "1", "--record", recording }, out var error)
            ?? throw new InvalidOperationException(error);
        using var session = AppSession.Open(options, new StringWriter()) ?? throw new InvalidOperationException("no session");
        var keys = new TestInput();
        var device = new TestPad(keys) { Connected = pad };
        using var rt = GameApp.CreateRuntime(options, session, new HeadlessPlatform(1280, 720), device, null, dataDir);
        var pilot = new Pilot(rt, keys, device, pad);
        pilot.Run();
        Assert.True(rt.QuitRequested, "the pilot never quit: " + pilot.Stuck + "\n" + string.Join("\n", pilot.Log));
        Assert.False(keys.Down, "the pilot used the mouse");
        return pilot.Visited;
    }

    private sealed class Pilot(Runtime rt, TestInput keys, TestPad pad, bool usePad)
    {
        public readonly List<string> Visited = new();
        public string Stuck = "";
        public readonly List<string> Log = new();
        private int _summaries;
        private bool _inSummary;
        private int _wait;

        public void Run()
        {
            var plan = new Queue<string>(new[] { "Store", "Characters", "Setting" });
            string? opened = null;
            for (var tick = 0; tick < MaxTicks && !rt.QuitRequested; tick++)
            {
                if (_wait > 0)
                {
                    _wait--;
                    rt.Tick();
                    continue;
                }
                Step(plan, ref opened);
                rt.Tick();
            }
        }

        private void Step(Queue<string> plan, ref string? opened)
        {
            if (rt.Scenes.ActiveIndex != LaneNinja.Game.GameSetup.GameScene || MainMenuScreens.main is not { } hub) return;
            var state = GameController.Static?.currentGameState;
            var now = $"state {state}, screen {MainMenuScreens.currentScreen}, panel {LaneNinja.Game.RunTrace.Panel()}, summaries {_summaries}, visited {string.Join(",", Visited)}";
            if (now != Stuck) Log.Add($"{rt.Clock.FrameCount / 60.0:0.00}: {now}");
            Stuck = now;
            // An overlay on top (an advert over the summary, the character screen once seen): back out of it.
            if (LaneNinja.Game.Common.InputHold.Current.IsHeld && opened == null)
            {
                Back();
                return;
            }

            if (hub.GameEndMenuParent is { ActiveInHierarchy: true } && rt.Ui.FindButton("PlayAgain") != null)
            {
                if (!_inSummary) _summaries++;
                _inSummary = true;
                if (_summaries < 3) Press("PlayAgain");
                else Back(); // home
                return;
            }
            _inSummary = false;
            if (hub.UnSufficentCoisGameOverParent is { ActiveInHierarchy: true } && rt.Ui.FindButton("NoCoinsGameOver") != null)
            {
                Press("NoCoinsGameOver");
                return;
            }
            if (state == GameState.Playing)
            {
                Answer();
                return;
            }
            if (state != GameState.SelectPlayer) return;

            if (_summaries < 3)
            {
                if (hub.MainMenuParent is { ActiveInHierarchy: true } && rt.Ui.FindButton("PlayButton") != null) Press("PlayButton");
                return;
            }
            // After the runs: the store, the characters, the settings, each opened and backed out of.
            if (opened != null)
            {
                var panel = opened switch { "Store" => hub.StoreMenuParent, "Setting" => hub.SettingParent, _ => SceneObject.Find("PlayerSelection") };
                if (panel is { ActiveInHierarchy: true })
                {
                    Visited.Add(panel.Name);
                    opened = null;
                    Wait(30);
                    Back();
                }
                return;
            }
            if (plan.Count > 0)
            {
                if (rt.Ui.FindButton(plan.Peek()) == null) return;
                if (Press(plan.Peek())) opened = plan.Dequeue();
                return;
            }
            if (!hub.ExitParent!.ActiveInHierarchy)
            {
                Back(); // Escape on the main menu: the exit panel
                return;
            }
            Press("ExitGame");
        }

        /// <summary>The tutorial's hint says which key (or pad button) it waits for.</summary>
        private void Answer()
        {
            var hint = rt.FindFirst<TutorialKeyHint>()?.label?.Text ?? "";
            if (hint.Length == 0) return;
            if (hint.Contains('←')) Tap(Key.LeftArrow, PadButton.DPadLeft);
            else if (hint.Contains('→')) Tap(Key.RightArrow, PadButton.DPadRight);
            else if (hint.Contains('↑') || hint.EndsWith(" A", StringComparison.Ordinal)) Tap(Key.UpArrow, PadButton.A);
            else if (hint.Contains('↓') || hint.EndsWith(" B", StringComparison.Ordinal)) Tap(Key.DownArrow, PadButton.B);
            else Tap(Key.Space, PadButton.X);
            Wait(40);
        }

        /// <summary>Brings the ring to the named button, one key a step, and presses it once it is there.</summary>
        private bool Press(string name)
        {
            var target = rt.Ui.FindButton(name);
            if (target == null) return false;
            var focused = rt.Ui.FocusRingShown ? rt.Ui.Focused : null;
            if (focused == target)
            {
                Tap(Key.Return, PadButton.A);
                Wait(10);
                return true;
            }
            if (focused == null) Tap(Key.DownArrow, PadButton.DPadDown);
            else if (!usePad) Tap(Key.Tab, PadButton.Count);
            else
            {
                Tap(Key.None, Menus.PadSteer.Toward(rt.Ui, focused, target));
            }
            Wait(3);
            return false;
        }

        private void Back()
        {
            Tap(Key.Escape, PadButton.B);
            Wait(20);
        }

        private void Tap(Key key, PadButton button)
        {
            if (usePad && button != PadButton.Count)
            {
                pad.Buttons.Add(button);
                rt.Tick();
                pad.Buttons.Remove(button);
            }
            else
            {
                keys.Keys.Add(key);
                rt.Tick();
                keys.Keys.Remove(key);
            }
        }

        private void Wait(int ticks) => _wait = ticks;
    }
}
