/*
 * Checks which commands the interface produces for a tree of widgets, and in what order and size.
 * Tests build the tree in a UiFixture, call Start, then read the draw list; a later change to a
 * widget shows only after another Tick or Refresh. Layout, hit testing and text measuring are
 * checked apart from drawing, since the list can be switched off while they go on. Expected text
 * sizes rest on the estimated measurer's 0.55 of the font size per character.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

public class UiDrawListTests
{
    private static Texture Solid(int w, int h, Color c)
    {
        var t = new Texture("img", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>
    /// A command without text gives "?", so an unexpected sprite or rectangle spoils the comparison
    /// instead of passing unseen.
    /// </summary>
    private static List<string> DrawnNames(UiFixture f)
    {
        // Text commands carry their label's text, which the tests set to the object's name.
        var names = new List<string>();
        for (var i = 0; i < f.Ui.DrawList.Count; i++) names.Add(f.Ui.DrawList[i].Text ?? "?");
        return names;
    }

    [Fact]
    public void Commands_are_sorted_by_depth_then_hierarchy_order_and_panels_offset_their_subtree()
    {
        using var f = new UiFixture();
        void Label(string name, int depth, SceneObject? parent = null)
        {
            var l = f.Add<UiLabel>(name, 0, 0, parent: parent);
            l.Text = name;
            l.Depth = depth;
        }
        Label("A5", 5);
        Label("B-1", -1);
        Label("C2", 2);
        Label("D2", 2); // same depth as C2: later in the hierarchy draws later
        var overlay = f.RootObject.AddChild("Overlay");
        // The offset is added to the depths below the panel: -20 becomes -10 and draws before B-1,
        // while 0 becomes 10 and draws after A5.
        overlay.AddComponent(new UiPanel { DepthOffset = 10 });
        Label("E0+10", 0, overlay);
        Label("F-20+10", -20, overlay);
        f.Start();

        Assert.Equal(new[] { "F-20+10", "B-1", "C2", "D2", "A5", "E0+10" }, DrawnNames(f));
        Assert.Equal(10, f.Ui.DrawList[5].Depth);
    }

    [Fact]
    public void Without_a_draw_list_the_layout_still_places_anchors_sizes_and_clicks_as_with_one()
    {
        // The same tree twice: one interface fills its draw list, the other (a host that draws nothing) does not.
        (UiFixture F, UiButton Play, UiSprite Corner, UiLabel Label, List<string> Clicks) Make(bool draws)
        {
            var f = new UiFixture();
            f.Ui.BuildsDrawList = draws;
            var clicks = new List<string>();
            var play = f.AddButton("Play", 30, -40);
            play.OnClick = clicks.Add;
            var corner = f.Add<UiSprite>("Corner", 0, 0);
            // The sprite is created at 0, 0, so its final position comes from the layout resolving
            // the anchor.
            corner.Owner.AddComponent(new UiAnchor { Side = UiSide.TopRight, Offset = new Vector2(-20, -20) });
            // The width of 10 is only a start: AutoSize has to replace it with the measured one,
            // even where no text is drawn.
            var label = f.Add<UiLabel>("Title", 0, 100, width: 10f);
            label.AutoSize = true;
            label.Text = "Lane Ninja";
            f.Start();
            return (f, play, corner, label, clicks);
        }

        var drawn = Make(draws: true);
        var bare = Make(draws: false);
        using (drawn.F)
        using (bare.F)
        {
            Assert.True(drawn.F.Ui.DrawList.Count > 0);
            Assert.Equal(0, bare.F.Ui.DrawList.Count);
            // Widgets count as shown because they are laid out, not because a command was made for
            // them.
            Assert.Equal(drawn.F.Ui.ShownCount, bare.F.Ui.ShownCount);
            Assert.Equal(drawn.Corner.Owner.Placement.LocalPosition, bare.Corner.Owner.Placement.LocalPosition);
            Assert.Equal(drawn.Label.Width, bare.Label.Width);
            Assert.Same(bare.Play, bare.F.Ui.FindButton("Play"));
            var centre = bare.F.Ui.ScreenCentreOf(bare.Play);
            Assert.Equal(drawn.F.Ui.ScreenCentreOf(drawn.Play), centre);
            // Clicks where the interface itself says the button is, so the position and the hit
            // test have to agree without a draw list. The handler receives the button's name.
            bare.F.Click(centre);
            Assert.Equal(new[] { "Play" }, bare.Clicks);

            // Asked for again, the list is filled as the other interface fills it.
            bare.F.Ui.BuildsDrawList = true;
            bare.F.Ui.Refresh();
            drawn.F.Ui.Refresh();
            Assert.Equal(drawn.F.Ui.DrawList.Count, bare.F.Ui.DrawList.Count);
        }
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        // NaN needs care of its own: it fails every comparison, so a plain clamp would let it
        // through, while here it has to become 0.
        var s = new UiSprite { FillAmount = set };
        Assert.Equal(expected, s.FillAmount);
    }

    [Fact]
    public void An_atlas_source_is_taken_once_at_the_first_sprite_drawn_and_an_atlas_set_replaces_it()
    {
        using var f = new UiFixture();
        var made = 0;
        var atlas = new SpriteAtlas("made");
        atlas.Add("jinbi", Solid(16, 16, Color.Yellow));
        // The counter tells how often the source was called, which the atlas alone could not show
        // because the same one is returned each time.
        f.Ui.AtlasSource = () => { made++; return atlas; };
        var sprite = f.Add<UiSprite>("Coin", 0, 0);
        sprite.SpriteName = "jinbi";
        // Inactive before Start, so the first ticks have no sprite to draw and no reason to ask
        // for the atlas.
        sprite.Owner.SetActive(false);
        f.Start();
        f.Tick(3);
        Assert.Equal(0, made); // nothing drew a sprite: nothing was made

        sprite.Owner.SetActive(true);
        f.Tick(3);
        // Three ticks with a visible sprite call the source once: the result is kept.
        Assert.Equal(1, made);
        Assert.Same(atlas, f.Ui.Atlas);
        Assert.Equal(1, f.Ui.DrawList.Count);
        Assert.Equal(UiDrawKind.Sprite, f.Ui.DrawList[0].Kind);

        var other = new SpriteAtlas("set");
        // A new source is set first and then an atlas: the atlas wins and the source is not
        // called, even though the atlas is empty and lacks "jinbi".
        f.Ui.AtlasSource = () => { made++; return atlas; };
        f.Ui.Atlas = other;
        f.Tick();
        Assert.Same(other, f.Ui.Atlas);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Sprites_draw_their_atlas_region_with_the_fill_and_a_missing_name_draws_nothing_and_logs_once()
    {
        using var log = new LogCapture();
        using var f = new UiFixture();
        f.Ui.Atlas.Add("jinbi", Solid(16, 16, Color.Yellow));
        f.Ui.Atlas.Add("citie", Solid(8, 24, Color.Red));
        var bar = f.Add<UiSprite>("Bar", 0, 0, 200, 20);
        bar.SpriteName = "citie";
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillInvert = true;
        bar.FillAmount = 0.25f;
        var missing = f.Add<UiSprite>("Missing", 0, 100);
        missing.SpriteName = "no_such_sprite";
        var plain = f.Add<UiSprite>("Plain", 0, -100);
        plain.Color = Color.Blue;
        f.Start();
        // Several frames look up the missing name again and again; the single log line at the end
        // shows that only the first miss is reported.
        f.Tick(3);

        // Three widgets but two commands, as the missing sprite adds none. Depths are equal, so
        // the bar, added first, comes first.
        Assert.Equal(2, f.Ui.DrawList.Count);
        var cmd = f.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Sprite, cmd.Kind);
        Assert.Same(f.Ui.Atlas.Texture, cmd.Texture);
        Assert.True(f.Ui.Atlas.TryGet("citie", out var region));
        Assert.Equal((region.X, region.Y, region.Width, region.Height), ((int)cmd.SrcX, (int)cmd.SrcY, (int)cmd.SrcWidth, (int)cmd.SrcHeight));
        // Looks at the pixels as well: red belongs to "citie", so a region pointing at the yellow
        // "jinbi" would be caught.
        Assert.Equal(Color.Red, f.Ui.Atlas.Texture!.GetPixel(region.X, region.Y));
        Assert.Equal(FillMethod.Horizontal, cmd.FillMethod);
        Assert.Equal(0.25f, cmd.Fill);
        Assert.True(cmd.FillInvert);

        var rect = f.Ui.DrawList[1];
        Assert.Equal(UiDrawKind.Rect, rect.Kind); // no sprite name: a plain rectangle
        Assert.Equal(Color.Blue, rect.Color);

        Assert.Single(log.Lines, l => l.Contains("no_such_sprite"));
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var f = new UiFixture();
        var s = f.Add<UiSprite>("Timer", 0, 0);
        s.FillMethod = FillMethod.Radial360;
        s.FillAmount = 0f;
        f.Start();
        Assert.Equal(0, f.Ui.DrawList.Count);
        // Even one percent is drawn: only a fill of exactly zero drops the command here.
        s.FillAmount = 0.01f;
        f.Tick();
        Assert.Equal(1, f.Ui.DrawList.Count);
        Assert.Equal(FillMethod.Radial360, f.Ui.DrawList[0].FillMethod);
    }

    [Theory]
    // method, invert, fill → destination x, y, width, height and source x, y, width, height
    [InlineData(FillMethod.Horizontal, false, 0.25f, 10, 20, 25, 50, 0, 0, 4, 16)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 85, 20, 25, 50, 12, 0, 4, 16)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 10, 45, 100, 25, 0, 8, 16, 8)]
    [InlineData(FillMethod.Vertical, true, 0.5f, 10, 20, 100, 25, 0, 0, 16, 8)]
    [InlineData(FillMethod.Radial360, false, 0.5f, 10, 20, 100, 50, 0, 0, 16, 16)]
    [InlineData(FillMethod.None, false, 0.5f, 10, 20, 100, 50, 0, 0, 16, 16)]
    public void Linear_fills_crop_destination_and_source_together(FillMethod method, bool invert, float fill,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var cmd = new UiDrawCommand
        {
            X = 10, Y = 20, Width = 100, Height = 50,
            SrcX = 0, SrcY = 0, SrcWidth = 16, SrcHeight = 16,
            FillMethod = method, FillInvert = invert, Fill = fill,
        };
        // Horizontal at 0.25 keeps 25 of 100 units and 4 of 16 source pixels; inverted, it keeps
        // the right end, starting at 10 + 75 = 85 and source 12. Vertical at 0.5 keeps the lower
        // half, from 20 + 25 = 45, and inverted the upper. A radial fill cannot be cut as a
        // rectangle, so it passes through whole, as None does.
        cmd.CropToFill(out var dx, out var dy, out var dw, out var dh, out var ssx, out var ssy, out var ssw, out var ssh);
        Assert.Equal(new[] { x, y, w, h, sx, sy, sw, sh }, new[] { dx, dy, dw, dh, ssx, ssy, ssw, ssh });
    }

    [Fact]
    public void Panel_alpha_multiplies_the_subtree_and_invisible_widgets_are_left_out()
    {
        using var f = new UiFixture();
        var panel = f.RootObject.AddChild("Panel");
        var p = panel.AddComponent(new UiPanel { Alpha = 0.5f });
        var a = f.Add<UiRect>("A", 0, 0, parent: panel);
        a.Alpha = 0.8f;
        var label = f.Add<UiLabel>("L", 0, 0, parent: panel);
        label.Text = "007";
        label.Outline = Color.Black;
        f.Start();

        // 0.8 of the widget times 0.5 of the panel gives 0.4. The outline's own alpha is
        // multiplied in the same way: 1 × 0.5.
        Assert.Equal(0.4f, f.Ui.DrawList[0].Color.A, 1e-5f);
        Assert.Equal(0.5f, f.Ui.DrawList[1].Outline.A, 1e-5f);
        Assert.Equal(0.4f, a.DrawAlpha, 1e-5f);

        p.Alpha = 0f;
        f.Tick();
        Assert.Equal(0, f.Ui.DrawList.Count);
        Assert.True(a.IsShown); // still laid out and hit-testable, just not drawn
    }

    [Fact]
    public void Labels_draw_in_pixels_size_themselves_and_wrap()
    {
        using var f = new UiFixture(1920, 1080); // 1.5 px per unit
        var coins = f.Add<UiLabel>("Coins", 0, 0, 10, 10);
        coins.Text = "007";
        coins.FontSize = 40;
        coins.AutoSize = true;
        coins.Align = TextAlign.Right;
        var info = f.Add<UiLabel>("Info", 0, 200, 200, 100);
        info.Text = "Collect 3000 coins in one run";
        info.FontSize = 20;
        info.Wrap = true;
        f.Start();

        var cmd = f.Ui.DrawList[0];
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.Equal("007", cmd.Text);
        // Font sizes are set in units and drawn in pixels: 40 × 1.5 = 60.
        Assert.Equal(60f, cmd.FontSize, 1e-4f);
        Assert.Equal(TextAlign.Right, cmd.Align);
        // The label's width stays in units and only the command's is scaled: three characters take
        // 3 × 0.55 × 40 = 66 units, which is 99 pixels.
        var measured = new EstimatedTextMeasurer().Measure("007", 40);
        Assert.Equal(measured.X, coins.Width, 1e-3f);
        Assert.Equal(measured.X * 1.5f, cmd.Width, 1e-3f);

        // 20 units at 0.55 per character: 18 characters fit in 200 units.
        var lines = info.DrawnText.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.True(l.Length * 20 * 0.55f <= 200f + 1e-3f, l));
        // Joining with spaces restores the text, so each break took the place of one space and no
        // word was lost or split.
        Assert.Equal("Collect 3000 coins in one run", string.Join(" ", lines));
    }

    [Theory]
    // Greedy wrapping at 400 units leaves "coins" alone on the second line; balanced, the lines share the words.
    [InlineData("Watch a video for 50 coins", 400f, false, "Watch a video for 50\ncoins")]
    [InlineData("Watch a video for 50 coins", 400f, true, "Watch a video\nfor 50 coins")]
    // What fits one line stays on one; three short lines rather than two full ones and a word alone.
    [InlineData("Watch a video", 400f, true, "Watch a video")]
    [InlineData("one two three four five six seven", 300f, false, "one two three\nfour five six\nseven")]
    [InlineData("one two three four five six seven", 300f, true, "one two three\nfour five\nsix seven")]
    // A word wider than the line keeps a line of its own either way.
    [InlineData("Unbreakablewordhere ok", 200f, true, "Unbreakablewordhere\nok")]
    public void Wrapped_labels_can_balance_their_lines(string text, float width, bool balance, string expected)
    {
        // 400 units hold 20 characters, exactly "Watch a video for 50"; balanced, the same two
        // lines have 13 and 12. At 300 units 15 fit, and balancing turns lines of 13, 13 and 5
        // into 13, 9 and 9. The number of lines stays the same.
        using var f = new UiFixture(); // 1 px per unit: 36-unit text is 19.8 pixels a character
        var label = f.Add<UiLabel>("Text", 0, 0, width, 100);
        label.Text = text;
        label.FontSize = 36;
        label.Wrap = true;
        label.BalanceLines = balance;
        f.Start();
        Assert.Equal(expected, label.DrawnText);
        // A line without a space is exempt from the limit, because a single word of 19 characters
        // cannot be broken to fit the 10 that 200 units allow.
        Assert.All(label.DrawnText.Split('\n'), l => Assert.True(l.Length * 36 * 0.55f <= width + 1e-3f || !l.Contains(' '), l));
    }

    [Theory]
    [InlineData(7, 3, "007")]
    [InlineData(1234, 3, "1234")]
    [InlineData(123, 6, "000123")]
    [InlineData(1234567, 6, "1234567")]
    [InlineData(0, 1, "0")]
    [InlineData(-5, 3, "-5")]
    public void A_number_label_pads_with_zeros_and_draws_its_characters(long value, int digits, string expected)
    {
        using var f = new UiFixture();
        var label = f.Add<UiLabel>("Distance", 0, 0, 10, 10);
        label.FontSize = 40;
        label.AutoSize = true;
        // The digit count is a minimum: 7 becomes "007", but 1234 with 3 digits keeps all four. A
        // negative number gets no zeros, so -5 stays "-5".
        label.SetNumber(value, digits);
        f.Start();

        var cmd = f.Ui.DrawList[0];
        // The command offers the digits as a span, while the label's Text gives the same
        // characters as a string; both have to agree.
        Assert.Equal(expected, cmd.TextSpan.ToString());
        Assert.Equal(expected, label.Text);
        Assert.Equal(new EstimatedTextMeasurer().Measure(expected, 40).X, label.Width, 1e-3f);
    }

    [Fact]
    public void A_number_label_re_measures_when_its_digits_grow_and_a_plain_text_replaces_it()
    {
        using var f = new UiFixture();
        var label = f.Add<UiLabel>("Distance", 0, 0, 10, 10);
        label.FontSize = 20;
        label.AutoSize = true;
        label.SetNumber(999_999, 6);
        f.Start();
        var six = label.Width;

        // One more than 999,999 needs a seventh character, so the width has to grow from 66 to 77
        // units. A width kept from the first measurement would fail here.
        label.SetNumber(1_000_000, 6);
        f.Tick();
        Assert.True(label.Width > six);
        Assert.Equal("1000000", f.Ui.DrawList[0].TextSpan.ToString());

        // Setting Text ends the number: the command carries the string again, and two characters
        // measure 22 units, less than the six before.
        label.Text = "99";
        f.Tick();
        Assert.Equal("99", f.Ui.DrawList[0].Text);
        Assert.True(label.Width < six);
    }
}
