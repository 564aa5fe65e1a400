/*
 * Checks that pad buttons and stick pushes lead to the same flags, lanes and sounds as swipes do.
 * The constructor puts a TestPad in front of the fixture's input and adds GamepadControls beside
 * the swipe component; tests then change the pad's buttons or stick and tick the run. AssertDid
 * compares the total outcome with one named action. Much of the care goes into when a held input
 * may act again: a button after release, the stick after returning to the dead zone or swinging to
 * another direction.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using Lane = LaneNinja.Game.Player.PlayerController.PlayerLane;

namespace LaneNinja.Tests.Player;

/// <summary>The gamepad's run controls on a small run: buttons, the stick's dead zone and pushes, the gate.</summary>
public sealed class GamepadControlsTests : IDisposable
{
    private readonly RunnerFixture _f = new RunnerFixture().StartRunning();
    private readonly TestPad _pad;

    public GamepadControlsTests()
    {
        _pad = new TestPad(_f.In);
        _f.Runtime.Input.Source = _pad;
        _f.Swipes.Owner.AddComponent<GamepadControls>();
        // One tick with an idle pad comes first, so the tests begin with the buttons up and the
        // stick centred.
        _f.Tick();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Checks that exactly <paramref name="action"/> happened ("left", "right", "up", "down", "throw" or "").</summary>
    private void AssertDid(string action)
    {
        Assert.Equal(action == "left", _f.Swipes.swipeLeft);
        Assert.Equal(action == "right", _f.Swipes.swipeRight);
        Assert.Equal(action == "up", _f.Swipes.swipeUp);
        Assert.Equal(action == "down", _f.Swipes.swipeDown);
        // The lane is judged against a start in lane two, and the sounds below as a whole list.
        // The helper therefore suits a run in which at most one action has happened so far.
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

    [Theory]
    [InlineData(PadButton.DPadLeft, "left")]
    [InlineData(PadButton.DPadRight, "right")]
    [InlineData(PadButton.A, "up")]
    [InlineData(PadButton.DPadUp, "up")]
    [InlineData(PadButton.B, "down")]
    [InlineData(PadButton.DPadDown, "down")]
    [InlineData(PadButton.X, "throw")]
    [InlineData(PadButton.LeftShoulder, "throw")]
    [InlineData(PadButton.RightShoulder, "throw")]
    [InlineData(PadButton.Y, "")]
    [InlineData(PadButton.Back, "")]
    [InlineData(PadButton.Start, "")] // no menu hub in this run: nothing to pause
    public void Pad_buttons_do_what_the_swipes_and_the_throw_button_do(PadButton button, string action)
    {
        _pad.Buttons.Add(button);
        _f.Tick();
        // The jump flag has to be read after the pressing tick; the releasing tick is followed by
        // the "Jump" sound that AssertDid looks for.
        Assert.Equal(action == "up", _f.Swipes.isJump);
        _pad.Buttons.Remove(button);
        _f.Tick();
        AssertDid(action);
    }

    /// <summary>
    /// Each axis is measured against 0.5 on its own. The push (0.45, 0.45) is about 0.64 long and
    /// still does nothing, while (-0.55, 0.1) counts as left. With both axes outside, the larger
    /// wins: 0.7 up beats 0.6 right.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0f, "left")]
    [InlineData(1f, 0f, "right")]
    [InlineData(0f, 0.9f, "up")]
    [InlineData(0f, -1f, "down")]
    [InlineData(-0.55f, 0.1f, "left")]
    [InlineData(0.6f, 0.7f, "up")]     // a diagonal push goes the way it leans most
    [InlineData(-0.7f, -0.6f, "left")]
    [InlineData(-0.5f, 0f, "")]        // the dead zone's edge is still inside it
    [InlineData(0.45f, 0.45f, "")]
    [InlineData(0f, -0.5f, "")]
    [InlineData(0.3f, 0.4f, "")]
    public void The_stick_acts_like_a_swipe_past_the_dead_zone(float x, float y, string action)
    {
        _pad.Stick = new Vector2(x, y);
        _f.Tick();
        Assert.Equal(action == "up", _f.Swipes.isJump);
        _pad.Stick = Vector2.Zero;
        _f.Tick();
        AssertDid(action);
    }

    [Fact]
    public void The_stick_changes_one_lane_per_push_and_must_come_back_inside_before_the_next()
    {
        // The rows run in order on one pad, and each starts from the lane and stick state of the
        // row before. Swinging from 0.8 to -0.8 counts as a new push although no row rests in the
        // dead zone between them.
        var lanes = new (string What, Vector2 Stick, Lane Then)[]
        {
            ("pushed right", new(0.9f, 0f), Lane.three),
            ("still held", new(0.9f, 0f), Lane.three),
            ("moved back to the lane on the left by other means", new(1f, 0.1f), Lane.one),
            ("held on, easing towards the edge", new(0.55f, 0f), Lane.one),
            ("back inside the dead zone", new(0.4f, 0f), Lane.one),
            ("pushed again", new(0.8f, 0f), Lane.two),
            ("swung straight over to the left", new(-0.8f, 0f), Lane.one),
            ("let go", Vector2.Zero, Lane.one),
        };
        foreach (var (what, stick, then) in lanes)
        {
            _pad.Stick = stick;
            // The lane is set by hand while the stick stays right. A repeated push would carry the
            // runner from one to two, so staying at one proves that the hold is spent.
            if (what.StartsWith("moved back", StringComparison.Ordinal)) _f.PC.currentLane = Lane.one;
            // Ten ticks per row give a repeating push time to show itself.
            _f.Tick(10);
            Assert.True(then == _f.PC.currentLane, $"{what}: {_f.PC.currentLane}");
        }
    }

    [Fact]
    public void A_held_pad_button_acts_once()
    {
        _pad.Buttons.Add(PadButton.DPadRight);
        _f.Tick(30);
        Assert.Equal(Lane.three, _f.PC.currentLane);
        // The button is still down here, so a repeat would move the runner from lane one to two
        // within the five ticks.
        _f.PC.currentLane = Lane.one;
        _f.Tick(5);
        Assert.Equal(Lane.one, _f.PC.currentLane);
    }

    [Fact]
    public void Two_taps_that_came_between_the_same_two_ticks_change_two_lanes()
    {
        _pad.Events.PadTap(PadButton.DPadLeft);
        _pad.Events.PadTap(PadButton.DPadLeft);
        // Starting from lane three leaves room for two steps to the left, so neither tap can be
        // hidden by the edge of the track.
        _f.PC.currentLane = Lane.three;
        _f.Tick();
        // The taps are worked off one after the other: the first tick takes the runner to two, and
        // the later ones bring the second tap's move to one.
        Assert.Equal(Lane.two, _f.PC.currentLane);
        _f.Tick(2);
        Assert.Equal(Lane.one, _f.PC.currentLane);
    }

    [Theory]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void The_pad_does_nothing_unless_the_run_is_playing_and_a_push_held_into_the_run_waits(GameState state)
    {
        _f.Game.currentGameState = state;
        foreach (var b in new[] { PadButton.DPadLeft, PadButton.A, PadButton.B, PadButton.X })
        {
            _pad.Buttons.Add(b);
            _f.Tick();
            _pad.Buttons.Clear();
            _f.Tick();
        }
        _pad.Stick = new Vector2(0f, 1f);
        _f.Tick();
        // The stick is left pushed to the left on purpose, so that the run resumes with a push
        // already in progress.
        _pad.Stick = new Vector2(-1f, 0f);
        _f.Tick();
        Assert.False(_f.Swipes.isJump);
        AssertDid("");

        // The run plays on with the stick still pushed: only a new push acts.
        _f.Game.currentGameState = GameState.Playing;
        _f.Tick(5);
        AssertDid("");
        // Passing through the centre arms the stick again. The same push that was ignored a moment
        // ago now moves the runner, and its sound is the first in the list.
        _pad.Stick = Vector2.Zero;
        _f.Tick();
        _pad.Stick = new Vector2(-1f, 0f);
        _f.Tick();
        AssertDid("left");
    }
}
