/*
 * Checks where widgets land in pixels for different window shapes, anchors, parents, pivots and a
 * strip kept clear at the bottom, and which widgets are shown at all. Positions are set in units
 * from the centre with y up, while ScreenRect is in pixels from the top left with y down, so
 * expected values flip y and multiply by the scale. The expected scale is the smaller of width /
 * 960 and height / 720. Tests lay out once through UiFixture.Start and tick again after a change,
 * except where hiding must show at once.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// Absorbs float rounding from scaling; it is far below one pixel, so a real shift still fails.
    /// </summary>
    private const float Eps = 0.01f;

    private static void AssertRect(PixelRect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, Eps);
        Assert.Equal(y, r.Y, Eps);
        Assert.Equal(w, r.Width, Eps);
        Assert.Equal(h, r.Height, Eps);
    }

    /// <summary>
    /// For 720 × 1280 the scale is the smaller of 720 / 960 = 0.75 and 1280 / 720 = 1.78, so width
    /// decides. For 2560 × 1080 it is the smaller of 2.67 and 1.5, so height does.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]     // 16:9, the design shape
    [InlineData(1920, 1080, 1.5f)]  // 16:9, larger
    [InlineData(960, 720, 1f)]      // 4:3, exactly the narrowest landscape width
    [InlineData(2560, 1080, 1.5f)]  // 21:9, wider: height rules
    [InlineData(720, 1280, 0.75f)]  // portrait: width rules
    public void Anchored_widgets_stay_in_their_corners_for_every_window_shape(int width, int height, float scale)
    {
        using var f = new UiFixture(width, height);
        var topRight = f.Add<UiSprite>("TopRight", 0, 0, 100, 50);
        topRight.Owner.AddComponent(new UiAnchor { Side = UiSide.TopRight, Offset = new Vector2(-20, -20) });
        var bottomLeft = f.Add<UiSprite>("BottomLeft", 0, 0, 80, 40);
        bottomLeft.Pivot = Vector2.Zero; // the anchor aligns the corner whatever the pivot
        bottomLeft.Owner.AddComponent(new UiAnchor { Side = UiSide.BottomLeft, Offset = new Vector2(10, 10) });
        var top = f.Add<UiSprite>("Top", 0, 0, 200, 30);
        top.Owner.AddComponent(new UiAnchor { Side = UiSide.Top });
        // This one has no anchor, so it keeps its distance from the centre instead of following an
        // edge.
        var free = f.Add<UiSprite>("Free", 300, -100, 60, 60);
        f.Start();

        Assert.Equal(scale, f.Root.PixelsPerUnit, 1e-4f);
        // A 960 × 720 layout around the centre is always on screen.
        Assert.True(f.Root.SizeInUnits.X >= 960f - Eps && f.Root.SizeInUnits.Y >= 720f - Eps);
        Assert.Equal(new Vector2(width / 2f, height / 2f), f.Root.UnitsToScreen(Vector2.Zero));
        // Screen points are y up, so (width, height) is the top right corner and maps to half the
        // size on both axes.
        var corner = f.Root.ScreenToUnits(new Vector2(width, height));
        Assert.Equal(f.Root.SizeInUnits.X / 2, corner.X, Eps);
        Assert.Equal(f.Root.SizeInUnits.Y / 2, corner.Y, Eps);

        // At 1920 × 1080 this is x = 1920 - 30 - 150 = 1740, y = 30, size 150 × 75.
        AssertRect(topRight.ScreenRect, width - 20 * scale - 100 * scale, 20 * scale, 100 * scale, 50 * scale);
        AssertRect(bottomLeft.ScreenRect, 10 * scale, height - 10 * scale - 40 * scale, 80 * scale, 40 * scale);
        AssertRect(top.ScreenRect, width / 2f - 100 * scale, 0, 200 * scale, 30 * scale);
        // The unit position is the widget's centre, so half of its 60 units comes off both axes.
        // Unit y of -100 is below the centre and adds to the pixel y: at 1280 × 720 the corner is
        // (910, 430).
        AssertRect(free.ScreenRect, width / 2f + 300 * scale - 30 * scale, height / 2f + 100 * scale - 30 * scale, 60 * scale, 60 * scale);
    }

    [Fact]
    public void Anchors_follow_a_window_resize_on_the_next_frame()
    {
        using var f = new UiFixture(1280, 720);
        var w = f.Add<UiSprite>("Pause", 0, 0, 64, 64);
        w.Owner.AddComponent(new UiAnchor { Side = UiSide.TopRight, Offset = new Vector2(-8, -8) });
        f.Start();
        AssertRect(w.ScreenRect, 1280 - 8 - 64, 8, 64, 64);

        f.Platform.SetResolution(2560, 1080, false);
        f.Tick();
        // The scale rises from 1 to 1.5 with the new height, so offset and size grow too: x = 2560
        // - 108 = 2452, y = 12, and 64 units become 96 pixels.
        AssertRect(w.ScreenRect, 2560 - 1.5f * (8 + 64), 1.5f * 8, 96, 96);
    }

    [Fact]
    public void Anchor_to_the_parent_widget_and_stretch_to_its_width()
    {
        using var f = new UiFixture(1920, 1080); // 1.5 px per unit
        var panel = f.Add<UiSprite>("Panel", 100, 0, 400, 300);
        // The width of 10 is only a start value, which the stretching anchor must replace with the
        // panel's 400.
        var bar = f.Add<UiRect>("TitleBar", 0, 0, 10, 40, panel.Owner);
        bar.Owner.AddComponent(new UiAnchor { Side = UiSide.Top, RelativeToParent = true, StretchWidth = true });
        var close = f.Add<UiSprite>("Close", 0, 0, 30, 30, panel.Owner);
        close.Owner.AddComponent(new UiAnchor { Side = UiSide.TopRight, RelativeToParent = true, Offset = new Vector2(-5, -5) });
        f.Start();

        var p = panel.ScreenRect;
        AssertRect(bar.ScreenRect, p.X, p.Y, p.Width, 40 * 1.5f);
        // The left edge is 35 units in from the panel's right: 30 of width and 5 of offset.
        AssertRect(close.ScreenRect, p.Right - 35 * 1.5f, p.Y + 5 * 1.5f, 45, 45);
        // The stretch writes the width in units, not in the 600 pixels it covers.
        Assert.Equal(400f, bar.Width, Eps);
    }

    [Fact]
    public void Parents_move_and_scale_their_children_and_the_pivot_sets_the_origin()
    {
        using var f = new UiFixture(1280, 720);
        // The group has no widget, so its move and scale must pass through a plain object to the
        // child.
        var group = f.RootObject.AddChild("Group");
        group.Placement.LocalPosition = new Vector3(100, 50, 0);
        group.Placement.LocalScale = new Vector3(2, 2, 1);
        var child = f.Add<UiSprite>("Child", 10, 0, 20, 10, group);
        child.Pivot = new Vector2(0, 1); // top-left corner on the position
        f.Start();

        // Origin at (100 + 2·10, 50) units from the centre; 40 × 20 units hanging below and right of it.
        AssertRect(child.ScreenRect, 640 + 120, 360 - 50, 40, 20);
    }

    [Fact]
    public void Only_enabled_widgets_on_active_objects_under_a_root_are_shown()
    {
        using var f = new UiFixture();
        var shown = f.Add<UiRect>("Shown", 0, 0);
        var hiddenPanel = f.RootObject.AddChild("HiddenPanel");
        var inHidden = f.Add<UiRect>("InHidden", 0, 0, parent: hiddenPanel);
        var disabled = f.Add<UiRect>("Disabled", 0, 0);
        disabled.Enabled = false;
        var outside = new SceneObject("NotUnderRoot").AddComponent<UiRect>();
        hiddenPanel.SetActive(false);
        f.Start();
        // Spawned like any live object, so only the lack of a root above it keeps it from being
        // drawn.
        f.Runtime.Spawn(outside.Owner);
        f.Tick();

        Assert.True(shown.IsShown);
        Assert.False(inHidden.IsShown);
        Assert.False(disabled.IsShown);
        Assert.False(outside.IsShown);
        // Four widgets exist, but a hidden, disabled or rootless one must not leave a draw
        // command.
        Assert.Equal(1, f.Ui.DrawList.Count);

        hiddenPanel.SetActive(true);
        f.Tick();
        Assert.True(inHidden.IsShown);
        Assert.Equal(2, f.Ui.DrawList.Count);

        hiddenPanel.SetActive(false);
        Assert.False(inHidden.IsShown); // hidden at once, before the next layout
    }

    [Fact]
    public void Rotation_about_the_screen_axis_reaches_the_command_clockwise_on_screen()
    {
        using var f = new UiFixture();
        var w = f.Add<UiRect>("Spinner", 0, 0);
        w.Placement.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in y-up units
        f.Start();
        // Angles change sign because the commands use a y axis that points down.
        Assert.Equal(-90f, f.Ui.DrawList[0].Rotation, 0.01f);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 0.75f)]
    [InlineData(2560, 1080, 1.5f)]
    public void A_strip_kept_clear_at_the_bottom_moves_the_layout_above_it_at_the_same_scale(int width, int height, float scale)
    {
        const float strip = 90f;
        using var f = new UiFixture(width, height);
        var card = f.Add<UiSprite>("Card", 0, 0, 600, 400);
        var foot = f.Add<UiSprite>("Foot", 0, 0, 200, 50);
        foot.Owner.AddComponent(new UiAnchor { Side = UiSide.Bottom });
        var top = f.Add<UiSprite>("Top", 0, 0, 200, 50);
        top.Owner.AddComponent(new UiAnchor { Side = UiSide.Top });
        var dim = f.Add<UiRect>("Dim", 0, 0);
        dim.Owner.AddComponent(new UiAnchor { StretchWidth = true, StretchHeight = true });
        // A root that opts out: the strip itself, pinned to the screen's own bottom edge.
        var bannerRoot = new SceneObject("Banner");
        bannerRoot.AddComponent<UiRoot>().UsesWholeScreen = true;
        var banner = bannerRoot.AddChild("Strip").AddComponent<UiRect>();
        banner.Height = strip;
        banner.Owner.AddComponent(new UiAnchor { Side = UiSide.Bottom, StretchWidth = true });
        f.Runtime.Spawn(bannerRoot);
        f.Start();
        var before = card.ScreenRect;

        // The inset is in units, so it covers strip × scale pixels: 90 at 1280 × 720, but 67.5 at
        // 720 × 1280.
        f.Ui.BottomInset = strip;
        f.Tick();
        var k = f.Root.PixelsPerUnit;
        // The scale must still come from the whole window; taken from the shorter area above the
        // strip, it would shrink the layout wherever height decides.
        Assert.Equal(scale, k, 1e-4f);
        var stripTop = height - strip * k;
        AssertRect(banner.ScreenRect, 0, stripTop, width, strip * k);
        // The centre of the part above the strip, at the same size as before.
        AssertRect(card.ScreenRect, before.X, before.Y - strip * k * 0.5f, before.Width, before.Height);
        AssertRect(foot.ScreenRect, width / 2f - 100 * k, stripTop - 50 * k, 200 * k, 50 * k);
        AssertRect(top.ScreenRect, width / 2f - 100 * k, 0, 200 * k, 50 * k);
        // Stretching both ways fills the area above the strip and not the window, unlike the
        // banner, whose root uses the whole screen.
        AssertRect(dim.ScreenRect, 0, 0, width, stripTop);
        AssertRect(f.Root.Area, 0, 0, width, stripTop);
        // Screen and unit points still convert both ways through the moved origin.
        var centre = f.Root.UnitsToScreen(Vector2.Zero);
        // In y-up pixels the strip lifts the centre by half its height: 360 becomes 405 at 1280 ×
        // 720.
        Assert.Equal(new Vector2(width / 2f, (height + strip * k) / 2f), centre);
        Assert.Equal(Vector2.Zero, f.Root.ScreenToUnits(centre));

        // The strip goes: everything is back where it was.
        f.Ui.BottomInset = 0f;
        f.Tick();
        // Compared exactly, without the tolerance, so no remainder of the inset may stay behind.
        Assert.Equal(before, card.ScreenRect);
    }
}
