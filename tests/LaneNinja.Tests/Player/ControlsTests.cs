/*
 * Drives the button handlers and the keyboard against a run set up by RunnerFixture, and reads the
 * outcome back as flags, lanes, triggers and the list of sounds. xUnit builds a new instance of
 * the class for each test case, so each case gets its own fixture and Dispose ends it. Handler
 * tests call the component methods directly and mostly check at once, while key tests put a key
 * into the fixture's input and need a tick to carry it to the runner. The angle readout test
 * builds its own small scene object and borrows just the runtime.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using Lane = LaneNinja.Game.Player.PlayerController.PlayerLane;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Unwired;

namespace LaneNinja.Tests.Player;

/// <summary>The on-screen control handlers, roll and throw, and the desktop keys.</summary>
public sealed class ControlsTests : IDisposable
{
    private readonly RunnerFixture _f = new RunnerFixture().StartRunning();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Pairs a runner state with whether a roll or a throw may happen in it. The power jump counts
    /// as alive, whereas flying does not.
    /// </summary>
    public static TheoryData<PlayerStates, bool> RunnerStates => new()
    {
        { PlayerStates.PlayerAlive, true },
        { PlayerStates.powerJump, true },
        { PlayerStates.Idle, false },
        { PlayerStates.fly, false },
        { PlayerStates.PlayerDead, false },
    };

    [Theory]
    [MemberData(nameof(RunnerStates))]
    public void Both_roll_handlers_roll_only_a_live_runner(PlayerStates state, bool rolls)
    {
        foreach (var swipeSide in new[] { true, false })
        {
            // Both passes share one fixture, so sounds, counter, flags and state are set again
            // here; otherwise the second pass would read what the first one left.
            _f.Sounds.Clear();
            Prefs.SetInt("MissionRoll/SlideCount", 0);
            _f.Swipes.isDown = true;
            _f.Controls.isDown = true;
            _f.PC.CurrentState = state;

            if (swipeSide) _f.Swipes.RollPlayer();
            else _f.Controls.RollPlayer();

            Assert.Equal(rolls ? new[] { "roll" } : Array.Empty<string>(), _f.Sounds);
            // The mission counter runs downwards: starting from 0, one accepted roll leaves -1,
            // and a refused roll leaves it untouched.
            Assert.Equal(rolls ? -1 : 0, Prefs.GetInt("MissionRoll/SlideCount", 0));
            Assert.Equal(rolls, _f.TriggerSet("Roll"));
            // Only the calling component's flag is cleared.
            Assert.Equal(!(rolls && swipeSide), _f.Swipes.isDown);
            Assert.Equal(!(rolls && !swipeSide), _f.Controls.isDown);
            // No tick runs in this loop to use up the trigger, so it is reset by hand before the
            // other handler is tried.
            _f.Anim.ResetTrigger("Roll");
        }
    }

    [Theory]
    [MemberData(nameof(RunnerStates))]
    public void A_throw_needs_a_live_runner_but_always_passes_the_tutorial_step(PlayerStates state, bool throws)
    {
        _f.PC.CurrentState = state;
        _f.Controls.ThrowShuriken();
        // Both tutorial flags are expected in all five states, so the handler must set them
        // whether or not the throw itself is allowed.
        Assert.True(_f.Controls.stopTutorial);
        Assert.True(_f.Swipes.stopTutorial);
        Assert.Equal(throws ? new[] { "Shuriken" } : Array.Empty<string>(), _f.Sounds);
    }

    [Fact]
    public void Roll_and_throw_without_a_runner_or_swipe_recogniser_do_nothing()
    {
        // Both components lose their runner reference. The rolls must then return without a sound,
        // and the throw must still set its tutorial flag.
        _f.Controls.playerScript = null;
        _f.Swipes.playerScript = null;
        _f.Controls.RollPlayer();
        _f.Swipes.RollPlayer();
        _f.Controls.ThrowShuriken();
        Assert.Empty(_f.Sounds);
        Assert.True(_f.Controls.stopTutorial);
    }

    [Theory]
    [InlineData("Left", -1f)]
    [InlineData("Right", 1f)]
    public void Side_controls_only_record_their_state(string name, float target)
    {
        _f.Controls.Down_Button_Action_Perfrom(name);
        Assert.Equal(target, _f.PC.HorizontalLerpTarget);
        Assert.True(name == "Left" ? _f.Controls.isLeft : _f.Controls.isRight);

        // Release brings the lerp target back to 0 but leaves the side flag set, so isLeft and
        // isRight tell that a side was pressed, not that it is still held.
        _f.Controls.UP_Button_Action_Perfrom(name);
        Assert.Equal(0f, _f.PC.HorizontalLerpTarget);
        Assert.True(name == "Left" ? _f.Controls.isLeft : _f.Controls.isRight);
        // Ten steps give the recorded target time to act; the runner staying in lane two shows
        // that these buttons do not change lanes.
        _f.Steps(10);
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.Empty(_f.Sounds);
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("Down")]
    [InlineData("Throw")]
    public void Jump_and_down_controls_hold_a_flag_and_other_names_do_nothing(string name)
    {
        _f.Controls.Down_Button_Action_Perfrom(name);
        Assert.Equal(name == "Jump", _f.Controls.isJump);
        Assert.Equal(name == "Down", _f.Controls.isDown);
        // The jump button raises the flag on Controls alone. The swipe component has its own
        // isJump, which must stay false here.
        Assert.False(_f.Swipes.isJump);
        _f.Controls.UP_Button_Action_Perfrom(name);
        Assert.False(_f.Controls.isJump);
        Assert.False(_f.Controls.isDown);
        Assert.Equal(0f, _f.PC.HorizontalLerpTarget);
    }

    // ---- keys -----------------------------------------------------------------------------------

    private void PressKey(Key key)
    {
        _f.In.Keys.Add(key);
        _f.Tick();
        _f.In.Keys.Remove(key);
        _f.Tick();
    }

    [Theory]
    [InlineData(Key.LeftArrow, "left")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.RightArrow, "right")]
    [InlineData(Key.D, "right")]
    [InlineData(Key.UpArrow, "up")]
    [InlineData(Key.W, "up")]
    [InlineData(Key.DownArrow, "down")]
    [InlineData(Key.S, "down")]
    [InlineData(Key.Space, "throw")]
    [InlineData(Key.F, "throw")]
    [InlineData(Key.Return, "throw")]
    [InlineData(Key.E, "")]
    public void Keys_do_what_the_swipes_and_the_throw_button_do(Key key, string action)
    {
        _f.In.Keys.Add(key);
        _f.Tick();
        // The jump request is visible between the two ticks, which PressKey would run straight
        // through. By the end of the second tick it has become the "Jump" sound checked below.
        Assert.Equal(action == "up", _f.Swipes.isJump);
        _f.In.Keys.Remove(key);
        _f.Tick();

        Assert.Equal(action == "left", _f.Swipes.swipeLeft);
        Assert.Equal(action == "right", _f.Swipes.swipeRight);
        Assert.Equal(action == "up", _f.Swipes.swipeUp);
        Assert.Equal(action == "down", _f.Swipes.swipeDown);
        // The run starts in lane two, so one step left gives lane one, one step right gives lane
        // three, and other actions leave the lane alone.
        Assert.Equal(action switch { "left" => Lane.one, "right" => Lane.three, _ => Lane.two }, _f.PC.currentLane);
        var sounds = action switch
        {
            "left" or "right" => new[] { "swipe" },
            "up" => new[] { "Jump" },
            "down" => new[] { "roll" },
            "throw" => new[] { "Shuriken" },
            _ => Array.Empty<string>(),
        };
        Assert.Equal(sounds, _f.Sounds);
        Assert.Equal(action == "throw", _f.Controls.stopTutorial);
    }

    [Fact]
    public void A_held_key_acts_once()
    {
        _f.In.Keys.Add(Key.RightArrow);
        _f.Tick(30);
        Assert.Equal(Lane.three, _f.PC.currentLane);
        _f.In.Keys.Clear();
        _f.Tick();
        // With the key released, the lane is moved by hand. Five quiet ticks must leave it at one,
        // which shows that thirty ticks of holding queued no further moves.
        _f.PC.currentLane = Lane.one;
        _f.Tick(5);
        Assert.Equal(Lane.one, _f.PC.currentLane);
    }

    [Theory]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void Keys_do_nothing_unless_the_run_is_playing(GameState state)
    {
        _f.Game.currentGameState = state;
        // One key for each of the five actions is tried in the same run, so the checks below cover
        // the sum of them: a single leak would show up.
        foreach (var key in new[] { Key.LeftArrow, Key.D, Key.UpArrow, Key.S, Key.Space })
            PressKey(key);
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.False(_f.Swipes.swipeLeft || _f.Swipes.swipeRight || _f.Swipes.swipeUp || _f.Swipes.swipeDown);
        Assert.False(_f.Swipes.isJump);
        Assert.False(_f.Controls.stopTutorial);
        Assert.Empty(_f.Sounds);
    }

    // ---- the angle readout ----------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 1f, "45")]
    [InlineData(1f, 0f, "90")]
    [InlineData(0f, 1f, "0")]
    [InlineData(-1f, -1f, "-135")]
    public void The_angle_readout_shows_atan2_of_start_x_and_end_x_in_degrees(float startX, float endX, string text)
    {
        var o = new SceneObject("AngleTest");
        var start = o.AddChild("Start");
        var end = o.AddChild("End");
        var label = o.AddChild("Label").AddComponent<UiLabel>();
        // The heights 5 and -3 are there to be ignored; if they entered the sum, the expected
        // texts would no longer match.
        start.Placement.LocalPosition = new Vector3(startX, 5f, 0f);
        end.Placement.LocalPosition = new Vector3(endX, -3f, 0f);
        var readout = o.AddComponent<AngleTest>();
        readout.angleTxt = label;
        readout.start = start.Placement;
        readout.end = end.Placement;
        _f.Runtime.Spawn(o);
        _f.Tick();
        Assert.Equal(text, label.Text);

        // Clearing the label and ticking again shows that the text is written anew even when
        // neither end has moved.
        label.Text = "";
        _f.Tick();
        Assert.Equal(text, label.Text);
    }
}
