/*
 * Covers recordings from single lines up to whole sessions. RecordingHeader holds what a session
 * started from (seed, world, size, clock, prefs, settings), InputRecorder writes its input as
 * script lines, and ScriptParser with ScriptInput plays them back. The session tests run the app
 * twice through App, once with --record and once with --replay into another data folder, and
 * compare the two traces line by line. The app keeps static state, so the class shares a
 * collection with the other tests that run it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using LaneNinja.App;
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Tests.Game;
using LaneNinja.Tests.Run;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;

namespace LaneNinja.Tests.App;

/// <summary>
/// --record and --replay: the header and the verbs a recording adds to the script format, the recorder's
/// lines, and recorded sessions that replay to the identical trace headless and in the window.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RecordReplayTests
{
    /// <summary>
    /// Has all seven decimals of a second and an offset that is not zero, so a header that drops
    /// either is noticed.
    /// </summary>
    private const string Clock = "2024-03-09T21:15:04.1234567+01:00";
    private const string Head = "# lane-ninja recording\n# seed 3\n# size 1280x720\n# clock " + Clock + "\n";

    // ---- the script format's new verbs ------------------------------------------------------------

    [Theory]
    [InlineData("1.5 wheel -2.5", ScriptVerb.Wheel, "", -2.5f)]
    [InlineData("1.5 WHEEL 0.125", ScriptVerb.Wheel, "", 0.125f)]
    [InlineData("2 char 97", ScriptVerb.Char, "a", 0f)]
    [InlineData("2 char 35", ScriptVerb.Char, "#", 0f)]
    [InlineData("2 char 32", ScriptVerb.Char, " ", 0f)]
    [InlineData("2 char 1044", ScriptVerb.Char, "Д", 0f)]
    public void The_wheel_and_typed_characters_parse(string line, ScriptVerb verb, string argument, float amount)
    {
        var a = Assert.Single(ScriptParser.Parse(line, "s.txt"));
        // The wheel's amount travels in X, while a character's decimal code is already turned into
        // the character: 97 comes out as "a".
        Assert.Equal((verb, argument, amount), (a.Verb, a.Argument, a.X));
    }

    /// <summary>
    /// An amount must be a finite number and a code must fit one 16-bit char, so 65535 is the
    /// ceiling and 65536 is refused.
    /// </summary>
    [Theory]
    [InlineData("1 wheel", "takes 1 argument")]
    [InlineData("1 wheel up", "wheel needs an amount")]
    [InlineData("1 wheel NaN", "wheel needs an amount")]
    [InlineData("1 char", "takes 1 argument")]
    [InlineData("1 char a", "char needs the decimal code")]
    [InlineData("1 char 0", "char needs the decimal code")]
    [InlineData("1 char 10", "char needs the decimal code")] // a control character is never typed
    [InlineData("1 char 65536", "char needs the decimal code")]
    [InlineData("1 char -5", "char needs the decimal code")]
    public void A_bad_wheel_or_char_line_names_the_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse("0.5 key A\n" + line, "s.txt"));
        Assert.StartsWith("s.txt:2: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    // ---- the header --------------------------------------------------------------------------------

    [Fact]
    public void A_header_reads_back_what_was_written_and_the_script_reader_skips_it()
    {
        // Values that are easily lost in text: the smallest int, a float with no exact decimal
        // form, NaN, an infinity, and strings with quotes, a line break, a "#" and characters
        // outside ASCII. The line break must be written escaped, as a raw one would split the
        // header line in two.
        var h = new RecordingHeader
        {
            Seed = -12,
            PlayWorld = 2,
            Width = 640,
            Height = 1136,
            Version = "1.2.3+abc",
            ClockStart = DateTimeOffset.Parse(Clock, CultureInfo.InvariantCulture),
            Prefs =
            {
                PrefsEntry.Of("Coins", int.MinValue),
                PrefsEntry.Of("Best", 0.1f),
                PrefsEntry.Of("Odd", float.NaN),
                PrefsEntry.Of("Far", float.NegativeInfinity),
                PrefsEntry.Of("Name # not a comment", "line one\nline \"two\" # ninja 忍者"),
                PrefsEntry.Of("Empty", ""),
            },
            Settings = """{"AdsEnabled":false,"AdFillRate":0.5}""",
        };
        var w = new StringWriter();
        h.WriteTo(w);
        // The header ends at the first action, so the later "# seed 99" must not replace -12.
        var text = w + "0.5000 key Space\n# seed 99 (a comment after the first action is no header line)\n1.0000 quit\n";

        var back = RecordingHeader.Parse(text, "r.txt");
        Assert.Equal((-12, (int?)2, 640, 1136, "1.2.3+abc"), (back.Seed, back.PlayWorld, back.Width, back.Height, back.Version));
        Assert.Equal(h.ClockStart, back.ClockStart);
        // Two DateTimeOffsets are equal when they name the same instant, whatever their offsets,
        // so the offset needs a check of its own.
        Assert.Equal(h.ClockStart.Offset, back.ClockStart.Offset);
        Assert.Equal(h.Settings, back.Settings);
        // Checked before the loop because Zip stops at the shorter list and would pass over a
        // missing entry.
        Assert.Equal(h.Prefs.Count, back.Prefs.Count);
        foreach (var (want, got) in h.Prefs.Zip(back.Prefs))
        {
            Assert.Equal((want.Key, want.Kind, want.Int, want.Text), (got.Key, got.Kind, got.Int, got.Text));
            // Compared by bits: under == NaN differs from itself, and 0 equals -0.
            Assert.Equal(BitConverter.SingleToInt32Bits(want.Float), BitConverter.SingleToInt32Bits(got.Float));
        }
        // To the script reader the header lines are comments, so only the two actions are left.
        Assert.Equal(new[] { ScriptVerb.Key, ScriptVerb.Quit }, ScriptParser.Parse(text, "r.txt").Select(a => a.Verb));
    }

    [Fact]
    public void A_header_without_a_world_plays_none()
    {
        var h = RecordingHeader.Parse(Head + "# play none\n", "r.txt");
        // No world is null and not 0, as 0 is a world that can be played.
        Assert.Null(h.PlayWorld);
        Assert.Empty(h.Prefs);
        Assert.Null(h.Settings);
    }

    public static TheoryData<string, string> BadHeaders => new()
    {
        { "1.0 key A\n", "r.txt: not a recording" },
        { "# a plain script's comment\n# lane-ninja recording\n", "r.txt: not a recording" },
        { "# lane-ninja recording\n# seed x\n", "r.txt:2: the seed" },
        { "# lane-ninja recording\n\n# size 12x9\n", "r.txt:3: the size" },
        { "# lane-ninja recording\n# clock yesterday\n", "r.txt:2: the clock" },
        { Head + "# play 3\n", "r.txt:5: play is none or a world" },
        { Head + "# prefs {\"A\":{\"type\":\"bool\",\"value\":1}}\n", "r.txt:5: the prefs" },
        { Head + "# prefs {\"A\":{\"type\":\"int\",\"value\":\"7\"}}\n", "r.txt:5: the prefs" },
        { Head + "# prefs [1]\n", "r.txt:5: the prefs" },
        { Head + "# settings [1]\n", "r.txt:5: the settings" },
        { Head + "# settings {\n", "r.txt:5: the settings" },
        { "# lane-ninja recording\n# seed 3\n# size 1280x720\n", "lacks its clock" },
        { "# lane-ninja recording\n# seed 3\n1.0 key A\n# size 1280x720\n# clock " + Clock + "\n", "lacks its size" },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void A_bad_header_names_the_file_and_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => RecordingHeader.Parse(text, "r.txt"));
        Assert.Contains(message, e.Message);
    }

    // ---- the recorder's lines ------------------------------------------------------------------------

    [Fact]
    public void The_recorder_writes_a_tap_a_hold_a_drag_the_wheel_and_characters()
    {
        // The index is the tick: slot 0 is not used, ticks 1 to 14 are played, and an empty slot
        // is a tick with nothing held.
        var ticks = new Action<RawInput>[15];
        ticks[2] = s => s.Keys[(int)Key.Space] = true; // a tap: down for tick 2 only
        for (var t = 4; t <= 7; t++) ticks[t] = s => s.Keys[(int)Key.A] = true; // held for ticks 4 to 7
        ticks[10] = s => { s.Buttons[0] = true; s.Pointer = new Vector2(100, 200); };
        ticks[11] = s => { s.Buttons[0] = true; s.Pointer = new Vector2(110.5f, 200); };
        // The button is let go and the pointer moves on the same tick, which gives one "pointer
        // up" line with the new place and no move line before it.
        ticks[12] = s => s.Pointer = new Vector2(120, 200.25f);
        ticks[13] = s => s.Wheel = -1.5f;
        // Two characters on one tick must keep their order; each gets a line of its own with the
        // same time.
        ticks[14] = s => { s.AddTyped('h'); s.AddTyped('#'); };

        // A key's release is timed at the first tick it is no longer down: A is held through tick
        // 7 and let go at 8 / 60 = 0.1333. The tap of Space needs no release line.
        Assert.Equal(new[]
        {
            "0.0333 key Space",
            "0.0666 keydown A",
            "0.1333 keyup A",
            "0.1666 pointer down 100 200",
            "0.1833 pointer move 110.5 200",
            "0.2000 pointer up 120 200.25",
            "0.2166 wheel -1.5",
            "0.2333 char 104",
            "0.2333 char 35",
            "0.2333 quit",
        }, Record(ticks));
    }

    [Fact]
    public void A_key_still_down_at_the_end_and_taps_on_following_ticks_stay_apart()
    {
        // W is down on tick 1, up on 2, down on 3 and 4, and up on 5: a tap and then a hold.
        // Return goes down on the last tick, and with no tick after it to show a release it is
        // written as a "keydown" without a "keyup".
        var ticks = new Action<RawInput>[7];
        ticks[1] = s => s.Keys[(int)Key.W] = true;
        ticks[3] = s => s.Keys[(int)Key.W] = true;
        ticks[4] = s => s.Keys[(int)Key.W] = true;
        ticks[6] = s => s.Keys[(int)Key.Return] = true;
        Assert.Equal(new[]
        {
            "0.0166 key W",
            "0.0500 keydown W",
            "0.0833 keyup W",
            "0.1000 keydown Return",
            "0.1000 quit",
        }, Record(ticks));
    }

    /// <summary>Runs the recorder over ticks 1 … n-1 (each given what it holds; the pointer stays where it was) and returns its lines.</summary>
    private static string[] Record(Action<RawInput>?[] ticks)
    {
        var w = new StringWriter();
        var rec = new InputRecorder(w);
        var s = new RawInput();
        for (var t = 1; t < ticks.Length; t++)
        {
            // Clearing first means that a tick holds only what its own action sets; a key held
            // over several ticks has to be set again on each.
            s.Clear();
            ticks[t]?.Invoke(s);
            rec.Observe(s, t);
        }
        // Must come after the last tick: it writes a key press still waiting to be told apart as
        // tap or hold, then the quit at the last observed tick.
        rec.Finish();
        return w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void Recorded_lines_play_back_to_the_same_input_on_every_tick()
    {
        // A busy random session: keys tapped and held, drags, moves, the wheel and typing, over 20 s.
        const int Ticks = 1200;
        var rng = new Random(11);
        var states = new RawInput[Ticks + 1];
        var live = new RawInput();
        for (var t = 1; t <= Ticks; t++)
        {
            var s = states[t] = new RawInput();
            s.CopyFrom(live);
            // Keys, button and pointer carry over from the tick before, but the wheel and typed
            // characters belong to a single tick and would otherwise repeat on the next.
            s.Wheel = 0;
            s.TypedCount = 0;
            for (var n = rng.Next(3); n > 0; n--)
            {
                var k = rng.Next(1, (int)Key.Count);
                s.Keys[k] = !s.Keys[k];
            }
            if (rng.Next(6) == 0) s.Buttons[0] = !s.Buttons[0];
            // Quarters and tenths of a pixel make the recorder write fractions that have to read
            // back to the same float.
            if (rng.Next(3) == 0) s.Pointer = new Vector2(rng.Next(1280) + rng.Next(4) / 4f, rng.Next(720) + 0.1f * rng.Next(10));
            // From -1.5 to 1.5 in halves. A drawn 0 is the same as no wheel.
            if (rng.Next(15) == 0) s.Wheel = (rng.Next(7) - 3) / 2f;
            // One tick in ten types one to three characters, with codes from 32 up, since the
            // parser refuses control characters such as 10.
            for (var n = rng.Next(10) == 0 ? rng.Next(1, 4) : 0; n > 0; n--) s.AddTyped((char)rng.Next(32, 0x3000));
            live.CopyFrom(s);
        }

        var w = new StringWriter();
        // The dispose at the end of this block writes the last lines and the quit, so the text is
        // parsed only afterwards.
        using (var rec = new InputRecorder(w))
            for (var t = 1; t <= Ticks; t++) rec.Observe(states[t], t);
        var script = ScriptParser.Parse(w.ToString(), "r.txt");
        var quit = false;
        var input = new ScriptInput(script, _ => null, () => new Vector2(1280, 720));
        // Hooked up before the first Poll, since the quit is raised from within Poll on its tick.
        input.QuitRequested += () => quit = true;
        var got = new RawInput();
        for (var t = 1; t <= Ticks; t++)
        {
            got.Clear();
            input.Poll(got, t);
            var want = states[t];
            Assert.True(want.Keys.SequenceEqual(got.Keys), $"tick {t}: keys");
            Assert.True(want.Buttons[0] == got.Buttons[0], $"tick {t}: button");
            Assert.True(want.Pointer == got.Pointer, $"tick {t}: pointer {want.Pointer} != {got.Pointer}");
            Assert.True(want.Wheel == got.Wheel, $"tick {t}: wheel");
            // Only the first TypedCount entries of the buffer belong to the tick, so the rest is
            // left out of the comparison.
            Assert.True(want.Typed.AsSpan(0, want.TypedCount).SequenceEqual(got.Typed.AsSpan(0, got.TypedCount)), $"tick {t}: typed");
            // Holds on each tick, so it fails for a quit that comes early as well as for one that
            // never comes.
            Assert.True(quit == (t == Ticks), $"tick {t}: quit");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(59)]
    [InlineData(61)]
    [InlineData(3599)]
    [InlineData(216_001)]     // an hour in
    [InlineData(1_000_003)]   // over four and a half hours in
    public void A_tap_written_at_any_tick_plays_on_that_tick(int tick)
    {
        // The time is cut to four decimals, which makes it less than 0.0001 s early. A tick lasts
        // about 0.0167 s, so the line still falls after the tick before and plays on its own,
        // provided that large times keep their precision: tick 1,000,003 is at about 16666.7 s.
        var w = new StringWriter();
        var rec = new InputRecorder(w);
        var s = new RawInput();
        s.Keys[(int)Key.Space] = true;
        rec.Observe(s, tick);
        s.Clear();
        // The next tick with the key up is what makes this a tap; without it Finish would write a
        // "keydown".
        rec.Observe(s, tick + 1);
        rec.Finish();
        var input = new ScriptInput(ScriptParser.Parse(w.ToString(), "r.txt"), _ => null, () => new Vector2(1280, 720));
        var got = new RawInput();
        var down = new List<int>();
        // Polls from tick 1 and goes two past the tap, so one that plays early, late or for longer
        // than a tick shows up in the list.
        for (var t = 1; t <= tick + 2; t++)
        {
            got.Clear();
            input.Poll(got, t);
            if (got.Keys[(int)Key.Space]) down.Add(t);
        }
        Assert.Equal(new[] { tick }, down);
    }

    // ---- whole sessions ----------------------------------------------------------------------------

    /// <summary>One app run, from the statics' clean start as a new process would have it (see <see cref="GameSceneRun"/>).</summary>
    private static int App(TextWriter errors, params string[] args)
    {
        // Refused flags throw here, so they can't be mistaken for the exit code 2 that some tests
        // expect from the app itself.
        var options = CommandLine.Parse(args, out var err) ?? throw new InvalidOperationException(err);
        return GameApp.Run(options, errors);
    }

    /// <summary>A player past the tutorial with coins for continues: obstacles come from the first run.</summary>
    private static void SeasonedPlayer(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        // The using closes the store on return, before the app opens the same folder.
        using var store = new SqlitePrefsStore(dataDir);
        store.SetInt(PrefKeys.tutorials, 2);
        store.SetInt(PrefKeys.TotalCoins, 400);
        // Quotes and a "#" check that the header keeps them in a real session too, as the session
        // test looks for this very entry.
        store.SetString("PlayerName", "Rin # the \"quick\"");
        store.SetFloat("MusicVolume", 0.35f);
    }

    /// <summary>
    /// Plays like a restless player: lane changes, jumps, rolls and throws by key and by swipe, Enter (a
    /// throw in a run, the continue on the continue screen, play again on the summary), a held key, the
    /// wheel, a typed letter, and now and then Escape (pause, resume; home from the summary).
    /// </summary>
    private static string DriveScript(double seconds)
    {
        string[] moves = { "key left", "key up", "key Space", "key right", "key down", "key Return", "swipe left", "key F",
            "swipe up", "key right", "swipe down", "key enter" };
        var sb = new StringBuilder("# a restless player\n");
        var i = 0;
        // One move every 0.55 s from 1.0 s on. For 135 s that makes 244 moves, the last at 134.65
        // s.
        for (var t = 1.0; t < seconds; t += 0.55, i++)
        {
            // The invariant culture writes a decimal point on any machine, where a comma would not
            // read as a time.
            sb.Append(CultureInfo.InvariantCulture, $"{t:0.000} {moves[i % moves.Length]}\n");
            // The first hold is at move 16: the move at 9.8 s, A down at 10.0 and up at 10.3,
            // before the next move at 10.35. The extras therefore stay between two moves and the
            // script stays in time order. The cycles of 17 and 23 first meet on the 391st move,
            // beyond the 244 of the longest script used here.
            if (i % 17 == 16) sb.Append(CultureInfo.InvariantCulture, $"{t + 0.2:0.000} keydown A\n{t + 0.5:0.000} keyup A\n");
            if (i % 23 == 22) sb.Append(CultureInfo.InvariantCulture, $"{t + 0.1:0.000} wheel -1\n{t + 0.1:0.000} char 97\n");
            if (i % 31 == 30) sb.Append(CultureInfo.InvariantCulture, $"{t + 0.2:0.000} key Escape\n");
        }
        return sb.ToString();
    }

    private static void AssertSameTrace(string[] want, string[] got, string what)
    {
        // The lengths are compared first so that the loop can't run past the end of the shorter
        // trace.
        Assert.True(want.Length == got.Length, $"{what}: {got.Length} trace lines, recorded {want.Length}");
        for (var i = 0; i < want.Length; i++)
            Assert.True(want[i] == got[i], $"{what}: tick {i + 1} differs\nrecorded: {want[i]}\nreplayed: {got[i]}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_recorded_session_of_two_minutes_replays_to_the_identical_trace(int world)
    {
        using var dir = new TestFolder();
        SeasonedPlayer(dir.File("player"));
        // The script is longer than the 130 s session, so the player is busy to the last tick.
        File.WriteAllText(dir.File("drive.txt"), DriveScript(135));
        var errors = new StringWriter();
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("player"), "--seed", (7 + world).ToString(CultureInfo.InvariantCulture),
            "--play", world.ToString(CultureInfo.InvariantCulture), "--script", dir.File("drive.txt"),
            "--record", dir.File("rec.txt"), "--trace", dir.File("t1.jsonl"), "--seconds", "130"));
        // The replay is given only the recording and an empty data folder. Seed, world, size and
        // prefs have to come from the header, and with no --seconds it is the recorded quit that
        // ends the run.
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("replay"), "--replay", dir.File("rec.txt"), "--trace", dir.File("t2.jsonl")));
        var recorded = File.ReadAllLines(dir.File("t1.jsonl"));
        // 7800 lines, one a tick. Without this check two traces that both broke off early at the
        // same tick would pass.
        Assert.Equal(130 * 60, recorded.Length);
        AssertSameTrace(recorded, File.ReadAllLines(dir.File("t2.jsonl")), $"world {world}");

        // The header holds what the session started from, and the replay wrote no progress of its own.
        var header = RecordingHeader.Parse(File.ReadAllText(dir.File("rec.txt")), "rec.txt");
        Assert.Equal((7 + world, (int?)world), (header.Seed, header.PlayWorld));
        Assert.Contains(header.Prefs, e => e == PrefsEntry.Of(PrefKeys.tutorials, 2));
        Assert.Contains(header.Prefs, e => e == PrefsEntry.Of("PlayerName", "Rin # the \"quick\""));
        Assert.Contains(header.Prefs, e => e == PrefsEntry.Of("MusicVolume", 0.35f));
        Assert.False(File.Exists(Path.Combine(dir.File("replay"), SqlitePrefsStore.FileName)), "a replay keeps its prefs in memory");

        // The session really played: several runs, crashes, every lane, each move and a throw.
        var rows = recorded.Select(l => JsonNode.Parse(l)!).ToList();
        // The rest guards the test's worth: two identical traces prove little if the player never
        // left the menu.
        var states = rows.Select(r => (string?)r["gameState"]).ToList();
        // Pairs each tick's state with the next one and counts the steps into Playing, so
        // SelectPlayer, Playing, Playing counts once.
        var runs = states.Zip(states.Skip(1)).Count(p => p.First != "Playing" && p.Second == "Playing");
        Assert.True(runs >= 3, $"{runs} runs started");
        // Crashes: the continue screen came up (its keys now also move the focus ring, so a restless
        // player may take the video continue and never run out of continues).
        Assert.Contains(rows, r => (string?)r["panel"] == "ContinueScreen");
        Assert.Contains("Pause", states);
        // Lines without a player give null and are dropped; what is left must show three different
        // lanes.
        var lanes = rows.Select(r => (int?)r["player"]?["lane"]).Where(l => l != null).Distinct().ToList();
        Assert.Equal(3, lanes.Count);
        var events = rows.SelectMany(r => r["events"]!.AsArray().Select(e => (string)e!)).ToHashSet();
        foreach (var e in new[] { "sound:Jump", "sound:roll", "sound:Shuriken", "sound:swipe" })
            Assert.Contains(e, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_autoplay_session_of_two_minutes_is_recorded_as_the_bots_input_and_replays_without_it(int world)
    {
        using var dir = new TestFolder();
        SeasonedPlayer(dir.File("player"));
        var w = world.ToString(CultureInfo.InvariantCulture);
        var errors = new StringWriter();
        // Here --autoplay drives the game in place of a script, and the replay further down is
        // started without it. The traces can match only if the bot's actions reached the recorder
        // as input.
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("player"), "--seed", "3", "--play", w, "--autoplay",
            "--record", dir.File("rec.txt"), "--trace", dir.File("t1.jsonl"), "--seconds", "130"));
        // The bot's hands go in as input: its lane changes, jumps and rolls are lines of the recording.
        var taps = File.ReadAllLines(dir.File("rec.txt")).Count(l => l.Contains(" key ", StringComparison.Ordinal));
        // The spaces in " key " leave out "keydown" and "keyup", so only taps are counted.
        Assert.True(taps > 50, $"{taps} taps recorded");
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("replay"), "--replay", dir.File("rec.txt"), "--trace", dir.File("t2.jsonl")));
        var recorded = File.ReadAllLines(dir.File("t1.jsonl"));
        Assert.Equal(130 * 60, recorded.Length);
        AssertSameTrace(recorded, File.ReadAllLines(dir.File("t2.jsonl")), $"autoplay in world {world}");
        var lanes = recorded.Select(l => (int?)JsonNode.Parse(l)!["player"]?["lane"]).Where(l => l != null).Distinct().Count();
        Assert.Equal(3, lanes);
    }

    [Fact]
    public void A_session_ended_by_quit_is_recorded_whole_and_a_replay_keeps_its_header_over_flags()
    {
        using var dir = new TestFolder();
        // The quit at 5.0 s comes long before the 60 s limit, so it is the script that ends the
        // session, after 5 * 60 = 300 ticks.
        File.WriteAllText(dir.File("s.txt"), "1.0 key right\n2.5 swipe up\n3.0 wheel 2\n3.5 char 122\n5.0 quit\n");
        var errors = new StringWriter();
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("d"), "--play", "1", "--seed", "4", "--size", "800x600",
            "--script", dir.File("s.txt"), "--record", dir.File("r.txt"), "--trace", dir.File("t1.jsonl"), "--seconds", "60"));
        var lines = File.ReadAllLines(dir.File("r.txt"));
        Assert.Equal("# lane-ninja recording", lines[0]);
        Assert.Contains("# size 800x600", lines);
        // The recorder closes with the tick the session ended on, 300 / 60. The script's own quit
        // does not add a second line.
        Assert.Equal("5.0000 quit", lines[^1]);
        Assert.Contains("3.0000 wheel 2", lines);
        Assert.Contains("3.5000 char 122", lines);
        Assert.Equal(300, File.ReadAllLines(dir.File("t1.jsonl")).Length);

        var notes = new StringWriter();
        // The seed, the size and --autoplay go against the recording, while --play 1 is the world
        // that was recorded. The trace must stay the same, and the note lists just the three that
        // differ.
        Assert.Equal(0, App(notes, "--headless", "--data-dir", dir.File("d2"), "--replay", dir.File("r.txt"), "--trace", dir.File("t2.jsonl"),
            "--seed", "9", "--play", "1", "--size", "1280x720", "--autoplay"));
        AssertSameTrace(File.ReadAllLines(dir.File("t1.jsonl")), File.ReadAllLines(dir.File("t2.jsonl")), "quit");
        var note = Assert.Single(notes.ToString().Split('\n'), l => l.StartsWith("LaneNinja: the replay plays as recorded", StringComparison.Ordinal));
        Assert.EndsWith("--seed, --size, --autoplay ignored", note.TrimEnd());
    }

    [Fact]
    public void An_unwritable_recording_or_a_file_that_is_no_recording_stops_before_the_game_with_2()
    {
        using var dir = new TestFolder();
        var errors = new StringWriter();
        Assert.Equal(2, App(errors, "--headless", "--data-dir", dir.File("d"), "--record", dir.File("no/such/folder/r.txt"),
            "--trace", dir.File("t.jsonl"), "--frames", "10"));
        Assert.StartsWith("LaneNinja: cannot write the recording ", errors.ToString());
        // One line of error and no stack trace.
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));
        // The recording is opened before the first tick, so a failure there leaves no trace file
        // behind.
        Assert.False(File.Exists(dir.File("t.jsonl")), "the game never started");

        File.WriteAllText(dir.File("plain.txt"), "1.0 key A\n");
        // A fresh writer for each run, so that a message from the run before can't satisfy the
        // check.
        errors = new StringWriter();
        Assert.Equal(2, App(errors, "--headless", "--data-dir", dir.File("d"), "--replay", dir.File("plain.txt")));
        Assert.Contains("plain.txt: not a recording", errors.ToString());
        errors = new StringWriter();
        Assert.Equal(2, App(errors, "--headless", "--data-dir", dir.File("d"), "--replay", dir.File("missing.txt")));
        Assert.Contains("cannot read replay", errors.ToString());

        // A disk that fills up mid-session ends the recording with a warning, not the game.
        if (!File.Exists("/dev/full")) return;
        // On Linux /dev/full can be opened, but writing to it fails as a full disk does; where
        // there is no such device the test ends before this.
        errors = new StringWriter();
        Assert.Equal(0, App(errors, "--headless", "--data-dir", dir.File("d"), "--record", "/dev/full", "--trace", dir.File("t.jsonl"), "--seconds", "5"));
        Assert.Contains("the recording could not be finished", errors.ToString());
        // All 5 s were played, so losing the recording did not cut the session short.
        Assert.Equal(300, File.ReadAllLines(dir.File("t.jsonl")).Length);
    }

    [Fact]
    public void A_replay_reads_the_device_clock_from_its_start_plus_the_ticks_and_leaves_it_with_its_runtime()
    {
        using var dir = new TestFolder();
        // Half a minute before the adverts' gate opens (24 February 2021, 19:00 on the device clock).
        File.WriteAllText(dir.File("r.txt"), "# lane-ninja recording\n# seed 2\n# play 0\n# size 1280x720\n# clock 2021-02-24T18:59:30.0000000+05:00\n"
            + "# prefs {\"tutorials\":{\"type\":\"int\",\"value\":2},\"Volume\":{\"type\":\"float\",\"value\":0.25}}\n40.0000 quit\n");
        var options = CommandLine.Parse(new[] { "--headless", "--replay", dir.File("r.txt") }, out _)!;
        // Closed by the finally and not by a using, so that the order is plain: the runtime inside
        // the try goes first, then the session, and only then is the next runtime made.
        var session = AppSession.Open(options, new StringWriter())!;
        try
        {
            // The prefs come out of the session before the runtime exists, because the runtime
            // takes them in its options. Attach follows, once there is a runtime to attach to, and
            // before the game is installed on it.
            using var rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(), Prefs = session.OpenPrefs(dir.Path) });
            session.Attach(rt);
            Assert.IsType<MemoryPrefsStore>(rt.PrefsStore);
            // The -1 stands for a missing entry, so a failure shows whether the value was wrong or
            // absent.
            Assert.Equal(2, rt.PrefsStore.TryGetInt("tutorials", out var t) ? t : -1);
            Assert.Equal(0.25f, rt.PrefsStore.TryGetFloat("Volume", out var v) ? v : -1);
            LaneNinja.Game.GameSetup.Install(rt, new LaneNinja.Game.GameLaunch { PlayWorld = 0 });
            rt.Scenes.LoadNow(LaneNinja.Game.GameSetup.GameScene);
            // 90 ticks are 1.5 s, which takes the clock from 18:59:30 to 18:59:31.500.
            for (var i = 0; i < 90; i++) rt.Tick();

            var local = new DateTime(2021, 2, 24, 18, 59, 31, 500);
            Assert.Equal(local, LaneNinja.Game.Services.DeviceClock.Now);
            // The same moment in UTC, five hours behind the +05:00 of the header. The recorded
            // offset is used, not that of the machine running the test.
            Assert.Equal(new DateTime(2021, 2, 24, 13, 59, 31, 500, DateTimeKind.Utc), LaneNinja.Game.Services.CrossPromotion.main!.now());
            var ads = LaneNinja.Game.Services.MobileAdsManager.main!;
            Assert.False(ads.IsGateOpen(), "half a minute early");
            // Another 1800 ticks are 30 s, so the clock reads 19:00:01.5, just past the gate. That
            // is 31.5 s in all, short of the recording's quit at 40 s.
            for (var i = 0; i < 30 * 60; i++) rt.Tick();
            Assert.True(ads.IsGateOpen(), "open on the replay's clock, whatever day it is run");
        }
        finally
        {
            session.Dispose();
        }
        // The pinned clock went with that runtime's session: the next one is on the machine's own.
        using var next = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform() });
        // The clock is reached through a static, so one left pinned would carry over into later
        // sessions of this process.
        Assert.IsType<LaneNinja.Game.Services.SystemDeviceClock>(LaneNinja.Game.Services.DeviceClock.Current);
    }

    // ---- the window ------------------------------------------------------------------------------

    [SkippableFact]
    public void A_recording_replays_in_the_window_at_30_fps_and_uncapped_to_the_headless_trace()
    {
        using var dir = new TestFolder();
        using var display = WindowApp.Display();
        SeasonedPlayer(dir.File("player"));
        // Runs 4 s past the 16 s session, so input goes on to the end.
        File.WriteAllText(dir.File("drive.txt"), DriveScript(20));
        Assert.Equal(0, App(new StringWriter(), "--headless", "--data-dir", dir.File("player"), "--play", "1", "--script", dir.File("drive.txt"),
            "--record", dir.File("rec.txt"), "--trace", dir.File("headless.jsonl"), "--seconds", "16"));
        var headless = File.ReadAllLines(dir.File("headless.jsonl"));
        Assert.Equal(16 * 60, headless.Length);

        // At 30 fps there are fewer frames than the 60 ticks a second, and uncapped without vsync
        // the frame rate is left to the machine. Either way the trace must have one line a tick
        // with the same content, so game time may not depend on frames.
        foreach (var (name, rate) in new[] { ("30", new[] { "--fps-cap", "30" }), ("uncapped", new[] { "--fps-cap", "uncapped", "--no-vsync" }) })
        {
            var trace = dir.File($"window-{name}.jsonl");
            var (exit, _, stderr) = WindowApp.Run(display, new[] { "--replay", dir.File("rec.txt"), "--trace", trace, "--data-dir", dir.File("w" + name) }.Concat(rate).ToArray());
            Assert.True(exit == 0, $"exit {exit}: {stderr}");
            var lines = File.ReadAllLines(trace);
            // Checks that the field about to be removed is really there; it holds real time, which
            // differs from run to run.
            Assert.All(lines, l => Assert.NotNull(JsonNode.Parse(l)!["wall"]));
            // Both sides go through WithoutWall, so both are written out by the same serializer
            // and a difference in text is a difference in content.
            AssertSameTrace(headless.Select(WithoutWall).ToArray(), lines.Select(WithoutWall).ToArray(), $"window at {name}");
        }
    }

    /// <summary>A trace line written out again without the wall clock, so lines of the window and headless compare as text.</summary>
    private static string WithoutWall(string line)
    {
        var o = JsonNode.Parse(line)!.AsObject();
        // Does nothing when the line has no "wall".
        o.Remove("wall");
        return o.ToJsonString();
    }
}
