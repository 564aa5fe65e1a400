/*
 * Plays pointer gestures against a running game fixture, frame by frame, and checks the swipe
 * flags, lane, sounds and tap state that result. A gesture is scripted as Press, DragTo, then
 * Release; each writes the pointer into the fixture's input and ticks, so the game sees every step
 * on its own frame. DragTo starts from wherever the pointer was left, so Press has to come first.
 * The runner starts in lane two, which the lane assertions rely on.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using Lane = LaneNinja.Game.Player.PlayerController.PlayerLane;

namespace LaneNinja.Tests.Player;

/// <summary>Swipes through the window's touch surface: pointer presses, drags and releases.</summary>
public sealed class SwipeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the screen-size theory swaps in a fixture of another size. xUnit
    /// builds a new instance of the class per test case, so no run carries over.
    /// </summary>
    private RunnerFixture _f = new RunnerFixture().StartRunning();

    public void Dispose() => _f.Dispose();

    private static readonly Vector2 Centre = new(640f, 360f);

    private void Press(Vector2 at)
    {
        _f.In.Pointer = at;
        _f.In.Down = true;
        _f.Tick();
    }

    /// <summary>Drags in even steps to <paramref name="to"/>, one frame each, still pressed.</summary>
    private void DragTo(Vector2 to, int frames = 6)
    {
        // Read before the loop, which overwrites Pointer; interpolating from the moving value
        // would make the steps uneven.
        var from = _f.In.Pointer;
        for (var i = 1; i <= frames; i++)
        {
            // Counting from 1 makes the last step land exactly on the target. A 101 px drag in 6
            // frames moves about 16.8 px a frame and passes 100 px only on the last one.
            _f.In.Pointer = Vector2.Lerp(from, to, i / (float)frames);
            _f.Tick();
        }
    }

    private void Release()
    {
        _f.In.Down = false;
        _f.Tick();
    }

    /// <summary>
    /// Joins every raised flag, so two directions firing together would give "left,up" and fail a
    /// comparison with a single name.
    /// </summary>
    private string Fired()
    {
        var s = _f.Swipes;
        var fired = new List<string>();
        if (s.swipeLeft) fired.Add("left");
        if (s.swipeRight) fired.Add("right");
        if (s.swipeUp) fired.Add("up");
        if (s.swipeDown) fired.Add("down");
        return string.Join(",", fired);
    }

    // KTCScenes is 640 × 360: thresholds are 50 reference pixels scaled by screen / reference.
    [Theory]
    [InlineData(1280, 720, 101f, 0f, "right")]
    [InlineData(1280, 720, -101f, 0f, "left")]
    [InlineData(1280, 720, 99f, 0f, "")]        // threshold 100 px on a screen twice the reference
    [InlineData(640, 360, 60f, 0f, "right")]    // threshold 50 px at the reference size
    [InlineData(1280, 720, 0f, 101f, "up")]
    [InlineData(1280, 720, 0f, -101f, "down")]
    [InlineData(1280, 720, 0f, 99f, "")]
    [InlineData(1280, 720, 120f, 120f, "up")]   // equal travel counts as vertical
    [InlineData(1280, 720, -120f, -120f, "down")]
    [InlineData(1280, 720, 130f, -129f, "right")]
    [InlineData(1280, 360, 0f, 60f, "up")]      // height at the reference: 50 px up
    [InlineData(1280, 360, 60f, 0f, "")]        // while the width doubles the horizontal threshold
    public void Swipe_direction_and_threshold_follow_the_screen_size(int width, int height, float dx, float dy, string expected)
    {
        // The field's fixture already has a 1280 × 720 screen; other sizes need a new one, built
        // after the old is disposed.
        if (width != 1280 || height != 720)
        {
            _f.Dispose();
            _f = new RunnerFixture(width, height).StartRunning();
        }
        var start = new Vector2(width / 2f, height / 2f);
        Press(start);
        DragTo(start + new Vector2(dx, dy));

        // Checked while the pointer is still down, so the swipe must come from the drag and not
        // from the release.
        Assert.Equal(expected, Fired());
        Assert.Equal(expected switch { "left" => Lane.one, "right" => Lane.three, _ => Lane.two }, _f.PC.currentLane);
        Assert.Equal(expected == "down", _f.Sounds.Contains("roll"));
        Release();
    }

    [Fact]
    public void A_swipe_fires_before_the_release_and_only_once_per_press()
    {
        // Starting in lane one leaves room for two moves right, so a swipe that fired twice in one
        // press would show up as lane three.
        _f.PC.currentLane = Lane.one;
        Press(Centre);
        DragTo(Centre + new Vector2(110f, 0f));
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.False(_f.Swipes.firstSwipe);

        // Further travel in the same press, even in another direction, does nothing.
        DragTo(Centre + new Vector2(400f, 0f));
        DragTo(Centre + new Vector2(400f, -300f));
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.False(_f.Swipes.swipeDown);
        Assert.Equal(new[] { "swipe" }, _f.Sounds);
        Release();

        Press(Centre);
        DragTo(Centre + new Vector2(110f, 0f));
        Assert.Equal(Lane.three, _f.PC.currentLane);
        Release();
    }

    [Fact]
    public void A_slow_drag_under_the_threshold_waits_however_long_it_is_held()
    {
        Press(Centre);
        // The pointer jitters between 95 and 90 px from the press, nearly 1000 px of path in all,
        // so only the distance from the press point may count, not the summed travel.
        for (var i = 0; i < 200; i++)
        {
            _f.In.Pointer = Centre + new Vector2(-(i % 2 == 0 ? 95f : 90f), 0f);
            _f.Tick();
        }
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.True(_f.Swipes.firstSwipe);

        // The loop ends at 90 px, so a single 11 px step is enough to cross the threshold.
        DragTo(Centre + new Vector2(-101f, 0f), 1);
        Assert.Equal(Lane.one, _f.PC.currentLane);
        Release();
    }

    [Fact]
    public void An_upward_swipe_only_requests_the_jump_the_runner_then_makes()
    {
        // The runner's jump takes one off this count, hence 2 at the end.
        Prefs.SetInt("MissionJumpCount", 3);
        Press(Centre);
        DragTo(Centre + new Vector2(0f, 150f), 2);
        Release();
        Assert.True(_f.Swipes.swipeUp);
        _f.TickUntil(() => _f.Position.Y > RunnerFixture.StandY + 0.5f, 30);
        Assert.False(_f.Swipes.isJump);
        Assert.Equal(2, Prefs.GetInt("MissionJumpCount", 0));
    }

    [Theory]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void Swipes_do_nothing_unless_the_run_is_playing(GameState state)
    {
        // The 200 px drag below is twice the threshold, so only the game state can hold the swipe
        // back.
        _f.Game.currentGameState = state;
        Press(Centre);
        DragTo(Centre + new Vector2(-200f, 0f));
        Release();
        Assert.Equal("", Fired());
        Assert.Equal(Lane.two, _f.PC.currentLane);
    }

    [Fact]
    public void A_press_that_began_before_the_run_played_does_not_arm()
    {
        _f.Game.currentGameState = GameState.Ready;
        Press(Centre);
        _f.Game.currentGameState = GameState.Playing;
        DragTo(Centre + new Vector2(-200f, 0f));
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Release();

        // The same drag works with a fresh press, so only the earlier press was lost.
        Press(Centre);
        DragTo(Centre + new Vector2(-200f, 0f));
        Assert.Equal(Lane.one, _f.PC.currentLane);
        Release();
    }

    [Fact]
    public void A_press_on_an_interface_element_is_not_a_swipe()
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<UiRoot>();
        var button = ui.AddChild("PauseButton");
        var sprite = button.AddComponent<UiSprite>();
        sprite.Width = 200f;
        sprite.Height = 200f;
        sprite.BlocksPointer = true;
        _f.Runtime.Spawn(ui);
        _f.Tick();

        Press(Centre);
        DragTo(Centre + new Vector2(-300f, 0f));
        Release();
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.False(_f.Surface.IsPressed);

        // Well away from the button, a drag of the same 300 px does register.
        Press(new Vector2(100f, 100f));
        DragTo(new Vector2(100f, 400f));
        Release();
        Assert.True(_f.Swipes.swipeUp);
    }

    // Double taps: within 10 reference pixels (20 on this screen) of the last press, within 0.25 s.
    [Theory]
    [InlineData(15f, 5, true)]
    [InlineData(25f, 5, false)]
    [InlineData(0f, 20, false)]
    public void A_second_press_near_and_soon_after_the_first_is_a_double_tap(float offset, int framesBetween, bool doubleTap)
    {
        Press(Centre);
        Release();
        Assert.False(_f.Swipes.LastPressWasDoubleTap);
        Assert.Equal(Centre, _f.Swipes.oldTap);
        // Release has already ticked one of the frames between. At 60 frames a second the second
        // press comes 6 frames (0.1 s) or 21 frames (0.35 s) after the first.
        _f.Tick(framesBetween - 1);

        Press(Centre + new Vector2(offset, 0f));
        Assert.Equal(doubleTap, _f.Swipes.LastPressWasDoubleTap);
        // A double tap resets the stored position to a far-off point, so a third press cannot pair
        // with the second; otherwise the new press becomes the one to match.
        Assert.Equal(doubleTap ? new Vector2(-1000f, -1000f) : Centre + new Vector2(offset, 0f), _f.Swipes.oldTap);
        Release();

        // The last press's window closes 0.25 s after it.
        _f.Tick(20);
        Assert.Equal(new Vector2(-1000f, -1000f), _f.Swipes.oldTap);
    }
}
