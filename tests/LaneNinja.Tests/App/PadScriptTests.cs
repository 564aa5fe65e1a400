/*
 * Checks the gamepad's part of the script format in three steps: ScriptParser reading the lines,
 * ScriptInput playing them tick by tick into a RawInput, and InputRecorder turning observed input
 * back into lines. The last test closes the circle by recording a random pad, parsing the text and
 * comparing each tick with what was recorded. Ticks count from 1 at 60 a second, and both the
 * recorder and the player are called once for each tick in rising order.
 */
using LaneNinja.App;
using LaneNinja.Engine;

namespace LaneNinja.Tests.App;

/// <summary>The gamepad in input scripts: its lines, what they play as, and a recording of a pad that replays the same.</summary>
public sealed class PadScriptTests
{
    /// <summary>
    /// Verbs and button names are read in any letter case, and the argument comes out in the enum's
    /// own spelling. The short "left" becomes "DPadLeft".
    /// </summary>
    [Theory]
    [InlineData("1 pad A", ScriptVerb.Pad, "A", 0f, 0f)]
    [InlineData("1 PAD start", ScriptVerb.Pad, "Start", 0f, 0f)]
    [InlineData("1 paddown left", ScriptVerb.PadDown, "DPadLeft", 0f, 0f)]
    [InlineData("1 padup rightshoulder", ScriptVerb.PadUp, "RightShoulder", 0f, 0f)]
    [InlineData("1 pad DPadDown", ScriptVerb.Pad, "DPadDown", 0f, 0f)]
    [InlineData("2 stick -0.5 1", ScriptVerb.Stick, "", -0.5f, 1f)]
    [InlineData("2 stick 0.07 -1E-2", ScriptVerb.Stick, "", 0.07f, -0.01f)]
    [InlineData("3 padconnect", ScriptVerb.PadConnect, "", 0f, 0f)]
    [InlineData("3 PadDisconnect", ScriptVerb.PadDisconnect, "", 0f, 0f)]
    public void Pad_lines_parse(string line, ScriptVerb verb, string argument, float x, float y)
    {
        var a = Assert.Single(ScriptParser.Parse(line, "s.txt"));
        Assert.Equal((verb, argument, x, y), (a.Verb, a.Argument, a.X, a.Y));
    }

    [Theory]
    [InlineData("1 pad", "takes 1 argument")]
    [InlineData("1 pad Z", "unknown pad button 'Z'")]
    [InlineData("1 pad 3", "unknown pad button")] // by name only, not by number
    [InlineData("1 pad Count", "unknown pad button")]
    [InlineData("1 paddown Space", "unknown pad button")]
    [InlineData("1 stick 0.5", "takes 2 argument")]
    [InlineData("1 stick 1.5 0", "stick needs X and Y, each from -1 to 1")]
    [InlineData("1 stick 0 -1.01", "stick needs X and Y")]
    [InlineData("1 stick NaN 0", "stick needs X and Y")]
    [InlineData("1 stick left 0", "stick needs X and Y")]
    [InlineData("1 padconnect now", "takes 0 argument")]
    public void A_bad_pad_line_names_the_line(string line, string message)
    {
        // A good line goes first, so the "2" in the message shows that lines are counted and not
        // just reported as the first.
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse("0.5 key A\n" + line, "s.txt"));
        Assert.StartsWith("s.txt:2: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>Polls <paramref name="input"/> for ticks 1 … n and returns what each tick held.</summary>
    private static RawInput[] Play(ScriptInput input, int ticks)
    {
        // One slot more than there are ticks, so that the index is the tick. Slot 0 stays null,
        // which is why the checks over all frames skip it.
        var frames = new RawInput[ticks + 1];
        for (var t = 1; t <= ticks; t++)
        {
            // Each tick starts from an empty state, so a button that is still held comes from what
            // ScriptInput remembers and not from the tick before.
            frames[t] = new RawInput();
            input.Poll(frames[t], t);
        }
        return frames;
    }

    [Fact]
    public void Pad_lines_press_hold_and_push_on_their_ticks_and_a_disconnect_lets_go()
    {
        // Line times land on the tick t with t / 60 >= time.
        var script = ScriptParser.Parse("""
            0.0500 pad A
            0.1000 paddown Start
            0.1000 stick -0.75 0.5
            0.1500 padup Start
            0.2000 paddown B
            0.2500 paddisconnect
            0.3000 padconnect
            """, "s.txt");
        // At 60 ticks a second the times fall on ticks 3, 6, 6, 9, 12, 15 and 18.
        var f = Play(new ScriptInput(script, _ => null, () => new Vector2(1280, 720)), 20);
        bool Held(int t, PadButton b) => f[t].PadButtons[(int)b];

        Assert.False(f[2].PadConnected); // no pad until the first pad line
        Assert.True(f[3].PadConnected);
        Assert.Equal(new[] { 3 }, Enumerable.Range(1, 20).Where(t => Held(t, PadButton.A)));
        // The release takes effect on its own tick: down on 6, 7 and 8, up on 9.
        Assert.Equal(Enumerable.Range(6, 3), Enumerable.Range(1, 20).Where(t => Held(t, PadButton.Start)));
        Assert.Equal(Vector2.Zero, f[5].PadStick);
        Assert.Equal(new Vector2(-0.75f, 0.5f), f[14].PadStick); // the stick stays where it was put
        Assert.True(Held(12, PadButton.B) && Held(14, PadButton.B));
        // The pad goes away on tick 15: B is let go, the stick centred; it comes back on tick 18 with nothing held.
        Assert.Equal((false, false, Vector2.Zero), (f[15].PadConnected, Held(15, PadButton.B), f[15].PadStick));
        Assert.Equal((true, false, Vector2.Zero), (f[18].PadConnected, Held(18, PadButton.B), f[18].PadStick));
        // Pad buttons stay pad buttons: none of them shows up as a key.
        Assert.All(f.Skip(1), s => Assert.DoesNotContain(true, s.Keys));
    }

    [Fact]
    public void A_script_over_the_windows_pad_adds_its_presses_and_leaves_the_stick_alone_while_its_own_is_centred()
    {
        var device = new TestPadSource { Stick = new Vector2(0.3f, -0.9f) };
        device.Buttons[(int)PadButton.Y] = true;
        var script = ScriptParser.Parse("0.05 pad X\n0.1 stick 1 0\n0.15 stick 0 0", "s.txt");
        // The device goes in as the source under the script, so each tick holds the device's state
        // with the script's laid over it. The script's lines fall on ticks 3, 6 and 9.
        var f = Play(new ScriptInput(script, _ => null, () => new Vector2(1280, 720), device), 12);
        Assert.All(f.Skip(1), s => Assert.True(s.PadConnected && s.PadButtons[(int)PadButton.Y]));
        Assert.True(f[3].PadButtons[(int)PadButton.X]);
        // A tap lasts one tick, so X is up again on tick 4.
        Assert.False(f[4].PadButtons[(int)PadButton.X]);
        Assert.Equal(new Vector2(0.3f, -0.9f), f[4].PadStick);
        // While the script's stick is off centre it replaces the device's; the two are not added.
        Assert.Equal(new Vector2(1f, 0f), f[6].PadStick);
        // "stick 0 0" hands the stick back to the device, where a plain overwrite would have left
        // it at zero.
        Assert.Equal(new Vector2(0.3f, -0.9f), f[9].PadStick);
    }

    /// <summary>A window's pad, as the script sees the source under it.</summary>
    private sealed class TestPadSource : IInputSource
    {
        public readonly bool[] Buttons = new bool[(int)PadButton.Count];
        public Vector2 Stick;

        public void Poll(RawInput state, int frame)
        {
            state.PadConnected = true;
            Array.Copy(Buttons, state.PadButtons, Buttons.Length);
            state.PadStick = Stick;
        }
    }

    [Fact]
    public void The_recorder_writes_the_pad_coming_a_tap_a_hold_the_stick_and_the_pad_going()
    {
        var w = new StringWriter();
        var rec = new InputRecorder(w);
        var s = new RawInput();
        for (var t = 1; t <= 10; t++)
        {
            // The one state object is cleared and filled again for each tick, so the recorder has
            // to keep for itself what it needs of the tick before.
            s.Clear();
            // The first tick without the pad is 9, so the disconnect is written at 9 / 60 =
            // 0.1500.
            s.PadConnected = t is >= 2 and <= 8;
            if (t == 3) s.PadButtons[(int)PadButton.A] = true;                     // a tap
            if (t is >= 4 and <= 6) s.PadButtons[(int)PadButton.DPadLeft] = true;  // a hold
            if (t is >= 5 and <= 8) s.PadButtons[(int)PadButton.Start] = true;     // held as the pad goes
            if (t is >= 6 and <= 8) s.PadStick = new Vector2(-0.25f, 0.5f);
            if (t == 10) s.Keys[(int)Key.E] = true;
            rec.Observe(s, t);
        }
        // Finish writes what is still waiting for a next tick, then the quit line.
        rec.Finish();
        // Times are tick / 60 cut to four decimals, not rounded: tick 4 is 0.0666, and 0.0667
        // would lie after 4 / 60 and play on tick 5. A button up again on the next tick is one
        // "pad" line; one still down is a "paddown" at the tick it went down. E goes down on the
        // last tick, where no later tick can show it was a tap, so it is a "keydown".
        Assert.Equal(new[]
        {
            "0.0333 padconnect",
            "0.0500 pad A",
            "0.0666 paddown DPadLeft",
            "0.0833 paddown Start",
            "0.1000 stick -0.25 0.5",
            "0.1166 padup DPadLeft",
            "0.1500 paddisconnect",
            "0.1500 padup Start",
            "0.1500 stick 0 0",
            "0.1666 keydown E",
            "0.1666 quit",
        }, w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_recorded_pad_plays_back_to_the_same_input_on_every_tick()
    {
        // A busy random pad beside the keyboard: plugged in and out, buttons tapped and held, the stick in
        // hundredths as the window reads it.
        const int Ticks = 1500;
        // A fixed seed gives the same session on every run, so a failing tick can be reached
        // again.
        var rng = new Random(7);
        var states = new RawInput[Ticks + 1];
        var live = new RawInput();
        for (var t = 1; t <= Ticks; t++)
        {
            var s = states[t] = new RawInput();
            // Each tick starts from the one before and changes a little, so holds span many ticks.
            s.CopyFrom(live);
            // One chance in 200 a tick, some seven changes over the 1500 ticks.
            if (rng.Next(200) == 0) s.PadConnected = !s.PadConnected;
            if (!s.PadConnected)
            {
                // Gone: nothing held, as the queue leaves it.
                Array.Clear(s.PadButtons);
                s.PadStick = Vector2.Zero;
            }
            else
            {
                for (var n = rng.Next(3); n > 0; n--)
                {
                    var b = rng.Next((int)PadButton.Count);
                    s.PadButtons[b] = !s.PadButtons[b];
                }
                if (rng.Next(4) == 0) s.PadStick = rng.Next(5) == 0 ? Vector2.Zero : new Vector2(rng.Next(-100, 101) / 100f, rng.Next(-100, 101) / 100f);
            }
            if (rng.Next(8) == 0)
            {
                // Starts at 1, so key 0 is never toggled.
                var k = rng.Next(1, (int)Key.Count);
                s.Keys[k] = !s.Keys[k];
            }
            live.CopyFrom(s);
        }

        var w = new StringWriter();
        // Disposing the recorder finishes the recording, so the text is read only after this
        // block.
        using (var rec = new InputRecorder(w))
            for (var t = 1; t <= Ticks; t++) rec.Observe(states[t], t);
        // Guards the test itself: without a disconnect in the random session that case would go
        // unchecked.
        Assert.Contains("paddisconnect", w.ToString());
        var input = new ScriptInput(ScriptParser.Parse(w.ToString(), "r.txt"), _ => null, () => new Vector2(1280, 720));
        var got = new RawInput();
        for (var t = 1; t <= Ticks; t++)
        {
            got.Clear();
            input.Poll(got, t);
            var want = states[t];
            Assert.True(want.PadConnected == got.PadConnected, $"tick {t}: connected");
            Assert.True(want.PadButtons.SequenceEqual(got.PadButtons), $"tick {t}: pad buttons");
            // Exact equality: the stick has to survive being written as text and read back without
            // losing a bit.
            Assert.True(want.PadStick == got.PadStick, $"tick {t}: stick {want.PadStick} != {got.PadStick}");
            Assert.True(want.Keys.SequenceEqual(got.Keys), $"tick {t}: keys");
        }
    }
}
