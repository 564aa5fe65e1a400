/*
 * Checks that script text becomes typed actions and that those actions become per-frame input. The
 * parsing tests call ScriptParser directly, for the order of actions, the error prefixes and the
 * key names. The last test runs the whole path: parsed actions go to a ScriptInput, which is
 * polled once per frame, and the recorded RawInput objects are then compared with the script's
 * times at 60 frames a second.
 */
using LaneNinja.App;
using LaneNinja.Engine;

namespace LaneNinja.Tests.App;

public sealed class ScriptTests
{
    [Fact]
    public void Lines_parse_in_time_order_with_comments_and_blank_lines()
    {
        var actions = ScriptParser.Parse("""
            # a comment
            2.0 swipe left
            0.5 press PlayButton   # trailing comment

            1 key Space
            1 keydown left
            3 pointer down 100 200.5
            4 quit
            """, "s.txt");
        // The swipe is written first but comes fourth, as actions are sorted by time. Key and
        // KeyDown share time 1 and keep their written order.
        Assert.Equal(new[] { ScriptVerb.Press, ScriptVerb.Key, ScriptVerb.KeyDown, ScriptVerb.Swipe, ScriptVerb.PointerDown, ScriptVerb.Quit },
            actions.Select(a => a.Verb));
        Assert.Equal("PlayButton", actions[0].Argument);
        Assert.Equal((100f, 200.5f), (actions[4].X, actions[4].Y));
    }

    [Theory]
    [InlineData("x press A", "s.txt:1:")]
    [InlineData("1 jump", "s.txt:1: unknown action")]
    [InlineData("\n1 key NotAKey", "s.txt:2: unknown key")]
    [InlineData("1 swipe sideways", "s.txt:1:")]
    [InlineData("1 pointer down 5", "s.txt:1:")]
    [InlineData("1 press", "s.txt:1:")]
    // Numbers and lists are no key names, even where they would be a key's value inside the game.
    [InlineData("1 key 1234", "s.txt:1: unknown key '1234'")]
    [InlineData("1 keydown -7", "s.txt:1: unknown key '-7'")]
    [InlineData("1 keyup 300", "s.txt:1: unknown key '300'")]
    [InlineData("1 key 12", "s.txt:1: unknown key '12'")]
    [InlineData("1 key +1", "s.txt:1: unknown key '+1'")]
    [InlineData("1 key A,B", "s.txt:1: unknown key 'A,B'")]
    [InlineData("1 key None", "s.txt:1: unknown key")]
    [InlineData("1 key Count", "s.txt:1: unknown key")]
    public void A_bad_line_names_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(text, "s.txt"));
        Assert.StartsWith(expected, e.Message);
    }

    /// <summary>
    /// Names match in any case. A single digit means the Alpha key, while "12" is refused in the
    /// test above.
    /// </summary>
    [Theory]
    [InlineData("A", Key.A)]
    [InlineData("space", Key.Space)]
    [InlineData("LEFTARROW", Key.LeftArrow)]
    [InlineData("left", Key.LeftArrow)]
    [InlineData("esc", Key.Escape)]
    [InlineData("enter", Key.Return)]
    [InlineData("0", Key.Alpha0)]
    [InlineData("9", Key.Alpha9)]
    [InlineData("Alpha5", Key.Alpha5)]
    [InlineData("F12", Key.F12)]
    public void Keys_are_found_by_name_alias_or_digit(string name, Key key) =>
        Assert.Equal(key, ScriptParser.ParseKey(name));

    [Fact]
    public void Keys_swipes_and_presses_become_raw_input_on_the_right_frames()
    {
        var actions = ScriptParser.Parse("0.05 key A\n0.1 swipe right\n0.5 press Go\n0.6 keydown Escape\n0.7 keyup Escape", "s");
        var input = new ScriptInput(actions, name => name == "Go" ? new Vector2(10, 20) : null, () => new Vector2(1000, 500));
        var frames = new List<RawInput>();
        for (var f = 1; f <= 60; f++)
        {
            // Each frame gets a new RawInput, so a key held over several frames shows only if Poll
            // sets it again every time.
            var r = new RawInput();
            input.Poll(r, f);
            frames.Add(r);
        }
        // Frames count from 1 and the list from 0: 0.05 s is frame 3, at index 2. The 1e-9 keeps a
        // product that rounds to just above a whole number from moving one frame on.
        RawInput At(double t) => frames[(int)Math.Ceiling(t * 60 - 1e-9) - 1];
        Assert.True(At(0.05).Keys[(int)Key.A]);
        Assert.False(frames[3].Keys[(int)Key.A]); // released on the next frame
        // the swipe runs left to right across the middle, held, then released
        var swipe = frames.Skip(5).Take(8).ToList();
        // Index 5 is frame 6, or 0.1 s. The button is down there and up seven frames later.
        Assert.True(swipe[0].Buttons[0]);
        Assert.Equal(150f, swipe[6].Pointer.X - swipe[0].Pointer.X, 3); // 30% of the short side
        Assert.False(swipe[7].Buttons[0]);
        Assert.Equal(250f, swipe[3].Pointer.Y);
        Assert.True(At(0.5).Buttons[0]);
        Assert.Equal(new Vector2(10, 20), At(0.5).Pointer);
        Assert.False(frames[30].Buttons[0]);
        Assert.True(At(0.65).Keys[(int)Key.Escape]);
        Assert.False(At(0.7).Keys[(int)Key.Escape]);
        Assert.True(input.Finished);
    }
}
