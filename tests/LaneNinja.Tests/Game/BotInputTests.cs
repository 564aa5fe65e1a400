using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using LaneNinja.Tests.Run;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The autoplay bot acts only through input: a recording of a bot session holds everything it did, so
/// the same input alone, with no bot in the scene, plays the same game tick for tick.
/// </summary>
public sealed class BotInputTests
{
    /// <summary>One tick's complete input, copied.</summary>
    private sealed class TickInput
    {
        public readonly bool[] Keys = new bool[(int)Key.Count];
        public readonly bool[] Buttons = new bool[RawInput.ButtonCount];
        public Vector2 Pointer;
        public float Wheel;
        public string Typed = "";
    }

    /// <summary>Hears each tick's input the way a recording does.</summary>
    private sealed class TickRecorder : IInputObserver
    {
        public readonly Dictionary<int, TickInput> Ticks = new();
        private readonly bool[] _keysBefore = new bool[(int)Key.Count];
        private bool _buttonBefore;
        public readonly Dictionary<Key, int> KeyDowns = new();
        public int PointerPresses;

        public void Observe(RawInput state, int tick)
        {
            var t = new TickInput { Pointer = state.Pointer, Wheel = state.Wheel, Typed = new string(state.Typed, 0, state.TypedCount) };
            Array.Copy(state.Keys, t.Keys, t.Keys.Length);
            Array.Copy(state.Buttons, t.Buttons, t.Buttons.Length);
            Ticks[tick] = t;
            for (var k = 1; k < t.Keys.Length; k++)
                if (t.Keys[k] && !_keysBefore[k]) KeyDowns[(Key)k] = KeyDowns.GetValueOrDefault((Key)k) + 1;
            if (t.Buttons[0] && !_buttonBefore) PointerPresses++;
            Array.Copy(t.Keys, _keysBefore, t.Keys.Length);
            _buttonBefore = t.Buttons[0];
        }
    }

    /// <summary>Plays recorded ticks back as the host's input.</summary>
    private sealed class TickReplay(Dictionary<int, TickInput> ticks) : IInputSource
    {
        public void Poll(RawInput state, int frame)
        {
            if (!ticks.TryGetValue(frame, out var t)) return;
            Array.Copy(t.Keys, state.Keys, t.Keys.Length);
            Array.Copy(t.Buttons, state.Buttons, t.Buttons.Length);
            state.Pointer = t.Pointer;
            state.Wheel = t.Wheel;
            foreach (var c in t.Typed) state.AddTyped(c);
        }
    }

    private sealed class FixedClock : IDeviceClock
    {
        public DateTime Now => new(2024, 5, 6, 12, 0, 0);
    }

    /// <summary>What a tick left of the game, to hold two sessions side by side.</summary>
    private readonly record struct TickState(int Frame, int Scene, GameState? State, MainMenuScreens.MenuScreens Screen,
        Vector3? Runner, PlayerController.PlayerLane? Lane, int Coins, int Bank, int Projectiles);

    private static TickState Snapshot(Runtime rt)
    {
        var pc = MainMenuScreens.main?.PC;
        var live = pc is { IsDestroyed: false };
        return new TickState(rt.Clock.FrameCount, rt.Scenes.ActiveIndex, GameController.Static?.currentGameState, MainMenuScreens.currentScreen,
            live ? pc!.Placement.Position : null, live ? pc!.currentLane : null, live ? pc!.Coin : 0,
            LaneNinja.Game.Progress.PrefKeys.ReadTotalCoins(), GameController.Static?.TotalProjectileCount ?? 0);
    }

    /// <summary>
    /// From a fresh store on the menu: the pilot presses Play and answers the tutorial, the bot plays a
    /// minute, then sees little and crashes, so the pilot presses through the continue screen and the
    /// summaries into the next runs, home once and on to the next world. Three minutes of it, recorded;
    /// then the recording alone, with no bot in the scene, plays the same game tick for tick.
    /// </summary>
    [Fact]
    public void A_bot_session_is_all_input_and_its_recording_replays_it_without_the_bot()
    {
        const int Ticks = 180 * 60, Sighted = 60 * 60;
        void Clock() => DeviceClock.Current = new FixedClock();
        {
            var recorder = new TickRecorder();
            var played = new List<TickState>(Ticks);
            var summaries = 0;
            using (var run = new GameSceneRun(world: null, seed: 11, autoplay: true, tutorial: true, pilot: true, services: Clock))
            {
                run.Rt.Input.Observer = recorder;
                AutoPlayer? bot = null;
                for (var i = 0; i < Ticks; i++)
                {
                    run.Rt.Tick();
                    played.Add(Snapshot(run.Rt));
                    // A bot that sees little crashes soon: the session gets to the run's end screens.
                    if (i < Sighted) continue;
                    var now = SceneObject.Find("AutoPlayer")?.GetComponent<AutoPlayer>();
                    if (now != null && now != bot)
                    {
                        bot = now;
                        bot.sightDistance = 6f;
                    }
                }
                summaries = MenuPilot.summaries;
            }

            // Everything the bot did came as input: its menu presses and the keys of its lane play.
            Assert.True(recorder.PointerPresses >= 3, $"{recorder.PointerPresses} pointer presses");
            foreach (var key in new[] { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Space })
                Assert.True(recorder.KeyDowns.GetValueOrDefault(key) > 0, $"never pressed {key}");
            Assert.True(summaries >= 1, "never got through a summary");
            Assert.Contains(played, s => s.State == GameState.Playing);

            using var replay = new GameSceneRun(world: null, seed: 11, tutorial: true, services: Clock);
            Assert.Null(SceneObject.Find("AutoPlayer"));
            replay.Rt.Input.Source = new TickReplay(recorder.Ticks);
            for (var i = 0; i < Ticks; i++)
            {
                replay.Rt.Tick();
                var s = Snapshot(replay.Rt);
                if (s != played[i]) Assert.Fail($"tick {s.Frame}: replayed {s}, played {played[i]}");
            }
        }
    }

    /// <summary>A run in a world with the bot's lane play held, so only the test uses its hands.</summary>
    private static (GameSceneRun Run, BotHands Hands) HeldBot(int world = 1)
    {
        var run = new GameSceneRun(world, autoplay: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var bot = SceneObject.Find("AutoPlayer")!;
        bot.GetComponent<AutoPlayer>()!.Enabled = false;
        return (run, BotHands.On(bot));
    }

    [Theory]
    [InlineData(2, Key.LeftArrow, 1)]
    [InlineData(1, Key.LeftArrow, 0)]
    [InlineData(0, Key.RightArrow, 1)]
    [InlineData(1, Key.RightArrow, 2)]
    public void A_tap_acts_on_the_next_tick_as_exactly_one_lane_change(int from, Key key, int to)
    {
        var (run, hands) = HeldBot();
        using var _ = run;
        var runner = run.Runner;
        while ((int)runner.currentLane != from)
        {
            if ((int)runner.currentLane < from) runner.RightSideMoving(); else runner.LeftSideMoving();
        }
        run.Frames(20);

        Assert.True(hands.Tap(key));
        // A second tap before the first was taken is refused: the queue would hand it over late.
        Assert.False(hands.Tap(key));
        Assert.Equal(from, (int)runner.currentLane);
        run.Frames(1);
        Assert.Equal(to, (int)runner.currentLane);
        Assert.True(hands.IsBusy(key)); // still down this tick
        run.Frames(30);
        Assert.Equal(to, (int)runner.currentLane);
        Assert.False(hands.IsBusy(key));
    }

    [Fact]
    public void A_press_clicks_the_button_once_and_one_whose_button_went_away_is_a_miss()
    {
        using var run = new GameSceneRun(world: null, autoplay: true);
        var bot = SceneObject.Find("AutoPlayer")!;
        bot.GetComponent<MenuPilot>()!.Enabled = false;
        var hands = BotHands.On(bot);
        run.Seconds(1);
        var ui = run.Rt.Ui;
        var play = ui.FindButton("PlayButton");
        Assert.NotNull(play);

        // Gone before the release: the interface does not click it, and the hands say so.
        Assert.True(hands.PressButton(play!));
        Assert.False(hands.PressButton(play!)); // one press at a time
        run.Frames(1);
        Assert.Equal(BotHands.PressState.Held, hands.Press);
        MainMenuScreens.main!.MainMenuParent!.SetActive(false);
        run.Frames(1);
        Assert.Equal(BotHands.PressState.Missed, hands.Press);
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState);
        hands.TakePress();
        Assert.Equal(BotHands.PressState.None, hands.Press);

        MainMenuScreens.main!.MainMenuParent!.SetActive(true);
        run.Frames(2);
        Assert.True(hands.PressButton(play!));
        Assert.Equal(GameState.SelectPlayer, run.Game.currentGameState); // nothing yet: the press reaches the next tick
        run.Frames(2);
        Assert.Equal(BotHands.PressState.Clicked, hands.Press);
        Assert.Equal(GameState.Ready, run.Game.currentGameState);
    }
}
