/*
 * Drives whole frames through a headless runtime to check how pointer input reaches buttons,
 * sliders and pointer-over queries. A test builds widgets on a UiFixture, calls Start to spawn and
 * lay them out, then moves the test pointer and ticks; a click takes two frames, one held and one
 * released. New widgets, depth changes and objects shown again need a tick or a Refresh before
 * they count, while hiding is expected to count at once. Results are read from click lists, which
 * keep order and repeats, or from widget state and the draw list.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

public class UiInputTests
{
    // On 1280 × 720 one unit is one pixel and the centre is (640, 360); pointer positions are y up.
    private static Vector2 At(float unitsX, float unitsY) => new(640 + unitsX, 360 + unitsY);

    /// <summary>Receives button names by message, as a panel handler would.</summary>
    private sealed class Handler : Behaviour
    {
        public readonly List<string> Names = new();
        /// <summary>
        /// Reached by name: the button holds this method's name and the target object, and passes
        /// its own object name as the argument.
        /// </summary>
        public void OnButtunClick(string ButtonName) => Names.Add(ButtonName);
    }

    [Fact]
    public void A_press_and_release_on_a_button_calls_the_handler_and_the_message_with_its_own_name()
    {
        using var f = new UiFixture();
        var handlerObj = new SceneObject("Hub");
        var hub = handlerObj.AddComponent<Handler>();
        var clicks = new List<string>();
        var play = f.AddButton("PlayButton", 0, 0);
        play.OnClick = clicks.Add;
        // The delegate and the message are wired to the same button, so one click has to arrive by
        // both routes, once each.
        play.Target = handlerObj;
        play.MethodName = nameof(Handler.OnButtunClick);
        // The handler object is not under the interface root, so Start would not spawn it.
        f.Runtime.Spawn(handlerObj);
        f.Start();

        // The button is centred on (0, 0) and reaches 50 units sideways and 25 up and down, so
        // (10, 5) is inside without being the exact centre.
        f.Click(At(10, 5));
        Assert.Equal(new[] { "PlayButton" }, clicks);
        Assert.Equal(new[] { "PlayButton" }, hub.Names);
    }

    [Theory]
    [InlineData(300, 0, 0, 0)]   // began off the button, ended on it
    [InlineData(0, 0, 300, 0)]   // began on it, dragged off before release
    public void A_press_counts_only_when_it_begins_and_ends_on_the_button(float downX, float downY, float upX, float upY)
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        f.AddButton("Store", 0, 0).OnClick = clicks.Add;
        f.Start();

        // Press and release fall in separate frames, so the button has to remember where the press
        // began and check again where it ends.
        f.PressAndRelease(At(downX, downY), At(upX, upY));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Only_the_top_most_button_or_blocker_under_the_pointer_gets_the_press()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var under = f.AddButton("Under", 0, 0, 200, 200);
        under.OnClick = clicks.Add;
        // Under covers x from -100 to 100 and Over from -50 to 150, so x = 20 lies in both and x =
        // 120 in Over alone.
        var over = f.AddButton("Over", 50, 0, 200, 200);
        over.OnClick = clicks.Add;
        under.HitWidget!.Depth = 1; // deeper draws on top even though it comes first
        f.Start();

        f.Click(At(20, 0)); // inside both
        Assert.Equal(new[] { "Under" }, clicks);
        f.Click(At(120, 0)); // only inside Over
        Assert.Equal(new[] { "Under", "Over" }, clicks);

        // A pointer-blocking backdrop above both swallows the press.
        var shade = f.Add<UiRect>("Shade", 0, 0, 2000, 2000);
        // Depth 5 beats the 1 given to Under, and 2000 units cover the whole 1280 × 720 screen.
        shade.Depth = 5;
        shade.BlocksPointer = true;
        // The pointer is polled at the start of a frame, so the shade is laid out one frame before
        // the press arrives.
        f.Tick();
        f.Click(At(20, 0));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Hidden_disabled_or_uninteractable_buttons_get_nothing()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        // The button sits under a separate panel, so hiding the panel tests visibility that comes
        // from a parent and not from the button itself.
        var panel = f.RootObject.AddChild("PausePanel");
        var resume = f.AddButton("Resume", 0, 0, parent: panel);
        resume.OnClick = clicks.Add;
        f.Start();

        panel.SetActive(false);
        f.Tick();
        f.Click(At(0, 0));
        Assert.Empty(clicks);

        // Hidden in the middle of a press: the release does nothing even once it is shown again.
        panel.SetActive(true);
        f.Tick();
        f.Pointer.Position = At(0, 0);
        f.Pointer.Down = true;
        f.Tick();
        panel.SetActive(false);
        // One full frame passes with the button hidden and the pointer still down; this is where
        // the press has to be dropped.
        f.Tick();
        panel.SetActive(true);
        f.Pointer.Down = false;
        f.Tick();
        Assert.Empty(clicks);

        resume.Interactable = false;
        f.Tick();
        f.Click(At(0, 0));
        Assert.Empty(clicks);

        // Interactable is restored first, so that Enabled alone keeps the click out.
        resume.Interactable = true;
        resume.Enabled = false;
        f.Tick();
        f.Click(At(0, 0));
        Assert.Empty(clicks);

        resume.Enabled = true;
        f.Tick();
        // The same click now works, which shows that the empty results above came from the
        // switches and not from a missed position.
        f.Click(At(0, 0));
        Assert.Equal(new[] { "Resume" }, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pointer_over_interface_sees_overlay_roots_and_pointer_over_widget_sees_every_root(bool overlay)
    {
        using var f = new UiFixture();
        f.Root.IsOverlay = overlay;
        f.AddButton("Pause", -300, 0);
        var blocker = f.Add<UiSprite>("Dialog", 300, 0);
        blocker.BlocksPointer = true;
        f.Add<UiSprite>("Decoration", 0, 200); // drawn, but not a pointer target
        f.Start();

        f.Pointer.Position = At(-300, 0);
        // The static queries take no point and answer for the polled pointer, so a frame must run
        // after the move. The overloads that take a point need no tick.
        f.Tick();
        Assert.Equal(overlay, Input.IsPointerOverInterface());
        Assert.True(Input.IsPointerOverWidget());
        // Dialog spans x from 250 to 350 and y from -25 to 25, so (300, 10) is inside it.
        Assert.Equal(overlay, f.Runtime.Input.IsPointerOverInterface(At(300, 10)));
        Assert.True(f.Runtime.Input.IsPointerOverWidget(At(300, 10)));
        Assert.False(f.Runtime.Input.IsPointerOverWidget(At(0, 200)));
        Assert.False(f.Runtime.Input.IsPointerOverWidget(At(0, 0)));
        Assert.False(f.Runtime.Input.IsPointerOverInterface(At(0, 0)));

        blocker.Owner.SetActive(false);
        // No tick since the hide: the query must look at the current active state and not only at
        // the last layout.
        Assert.False(f.Runtime.Input.IsPointerOverWidget(At(300, 10)));
        Assert.False(f.Runtime.Input.IsPointerOverInterface(At(300, 10)));
    }

    [Fact]
    public void Find_button_gives_the_top_most_shown_button_of_the_name_among_other_widgets()
    {
        using var f = new UiFixture();
        f.Add<UiRect>("Backdrop", 0, 0, 400, 400);
        var low = f.AddButton("Go", -100, 0);
        f.Add<UiRect>("Between", 0, 100);
        var high = f.AddButton("Go", 100, 0);
        var other = f.AddButton("Stop", 0, -100);
        // Cover is the top-most widget of all but no button, so the search has to pass over it.
        f.Add<UiRect>("Cover", 0, 0, 50, 50).Depth = 9;
        high.Owner.GetComponent<UiSprite>()!.Depth = 5;
        low.Owner.GetComponent<UiSprite>()!.Depth = 1;
        f.Start();

        Assert.Same(high, f.Ui.FindButton("Go"));
        Assert.Same(other, f.Ui.FindButton("Stop"));
        // Switched off since the last layout: the next one down answers at once.
        high.Enabled = false;
        Assert.Same(low, f.Ui.FindButton("Go"));
        // Drawn on top from the next layout.
        high.Enabled = true;
        low.Owner.GetComponent<UiSprite>()!.Depth = 7;
        f.Ui.Refresh();
        Assert.Same(low, f.Ui.FindButton("Go"));
        // Low is still on top in the last layout, yet the search skips it at once because its
        // object is now inactive.
        low.Owner.SetActive(false);
        Assert.Same(high, f.Ui.FindButton("Go"));
    }

    [Fact]
    public void Find_button_and_its_screen_centre_let_a_script_press_it_by_name()
    {
        using var f = new UiFixture(1920, 1080);
        var clicks = new List<string>();
        var menu = f.RootObject.AddChild("Menu");
        var setting = f.AddButton("Setting", 0, 0, 80, 80, menu);
        setting.OnClick = clicks.Add;
        // At 1920 × 1080 a unit is 1.5 pixels. The centre is 10 + 40 = 50 units from both edges,
        // or 75 pixels, which gives (1845, 75) with y up.
        setting.Owner.AddComponent(new UiAnchor { Side = UiSide.BottomRight, Offset = new Vector2(-10, 10) });
        f.Start();

        var found = f.Ui.FindButton("Setting");
        Assert.Same(setting, found);
        var centre = f.Ui.ScreenCentreOf(found!);
        Assert.Equal(new Vector2(1920 - 1.5f * 50, 1.5f * 50), centre);
        // The centre is in the same y-up pixels as the pointer, so it can be clicked without
        // conversion.
        f.Click(centre);
        Assert.Equal(new[] { "Setting" }, clicks);

        menu.SetActive(false);
        Assert.Null(f.Ui.FindButton("Setting")); // hidden at once
        Assert.Null(f.Ui.FindButton("Nope"));

        // A button made mid-frame is found once laid out; a script need not wait for the frame's end.
        menu.SetActive(true);
        var mission = f.AddButton("Mission", 0, 100, parent: menu);
        Assert.Null(f.Ui.FindButton("Mission"));
        f.Ui.Refresh();
        Assert.Same(mission, f.Ui.FindButton("Mission"));
        // Setting was hidden and shown again, so this also checks that the refresh brings back
        // older buttons.
        Assert.Same(setting, f.Ui.FindButton("Setting"));
    }

    [Fact]
    public void A_held_button_shows_its_pressed_sprite_and_colour_and_normal_sprite_sets_the_sprite()
    {
        using var f = new UiFixture();
        f.Ui.Atlas.Add("sound", new Texture("a", 4, 4));
        f.Ui.Atlas.Add("sound1", new Texture("b", 4, 4));
        f.Ui.Atlas.Add("pressed", new Texture("c", 4, 4));
        var b = f.AddButton("Sound", 0, 0);
        f.Start();
        b.NormalSprite = "sound1";
        b.PressedSprite = "pressed";
        b.PressedColor = Color.Gray;
        f.Tick();
        Assert.Equal("sound1", ((UiSprite)b.HitWidget!).SpriteName);

        // The atlas entry's X tells which sprite a draw command takes its pixels from. The
        // button's sprite is the only widget here, so it is command 0.
        f.Ui.Atlas.TryGet("sound1", out var normal);
        f.Ui.Atlas.TryGet("pressed", out var pressed);
        Assert.Equal(normal.X, (int)f.Ui.DrawList[0].SrcX);

        f.Pointer.Position = At(0, 0);
        f.Pointer.Down = true;
        f.Tick();
        Assert.True(b.IsPressed);
        Assert.Equal(pressed.X, (int)f.Ui.DrawList[0].SrcX);
        Assert.Equal(Color.Gray, f.Ui.DrawList[0].Color);

        f.Pointer.Down = false;
        f.Tick();
        Assert.False(b.IsPressed);
        Assert.Equal(normal.X, (int)f.Ui.DrawList[0].SrcX);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_raises_the_change()
    {
        using var f = new UiFixture();
        var obj = f.RootObject.AddChild("Volume");
        var track = obj.AddComponent(new UiSprite { Width = 200, Height = 20 });
        var slider = obj.AddComponent<UiSlider>();
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        f.Start();
        // The slider was given no foreground; it takes the sprite on its own object.
        Assert.Same(track, slider.Foreground);

        // The track runs from -100 to 100, so the value is (-50 + 100) / 200 = 0.25.
        f.Pointer.Position = At(-50, 0); // a quarter along
        f.Pointer.Down = true;
        f.Tick();
        Assert.Equal(0.25f, slider.Value, 1e-4f);
        Assert.Equal(FillMethod.Horizontal, track.FillMethod);
        Assert.Equal(0.25f, track.FillAmount, 1e-4f);

        f.Pointer.Position = At(500, 0); // past the end: clamped
        // The pointer is now far off the track but still down, so the slider must keep following a
        // drag that began on it.
        f.Tick();
        f.Pointer.Down = false;
        f.Tick();
        Assert.Equal(1f, slider.Value);
        // One event for each change of value: the release frame adds none.
        Assert.Equal(new[] { 0.25f, 1f }, seen);

        slider.Value = 1f; // unchanged: no event
        // Clamped to 0 before it is stored, and the event carries the clamped value.
        slider.Value = -3f;
        Assert.Equal(new[] { 0.25f, 1f, 0f }, seen);
    }
}
