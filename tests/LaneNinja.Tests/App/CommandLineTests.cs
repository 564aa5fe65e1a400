/*
 * Pins down what CommandLine.Parse accepts and refuses, and that the flag list, the help text and
 * the README agree. Parse returns options with a null error, or null with a one-line error, and
 * the tests check both outcomes. CommandLine.Flags is the common source for two consistency tests:
 * one parses a sample of each listed flag and compares the list with the table read by
 * ReadmeFlags, the other looks for the same entries in Usage. A last test covers how AppVersion
 * cuts a version string.
 */
using System.Text.RegularExpressions;
using LaneNinja.App;

namespace LaneNinja.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_are_read_into_options()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--seconds", "2.5", "--seed", "-7", "--data-dir", "/tmp/d",
            "--dev", "--script", "s.txt", "--trace", "t.jsonl", "--trace-every", "10", "--size", "800x600" }, out var err);
        Assert.Null(err);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Dev);
        // Seconds become a frame limit at 60 frames per second: 2.5 × 60 = 150.
        Assert.Equal(150, o.FrameLimit);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("/tmp/d", "s.txt", "t.jsonl", 10, 800, 600), (o.DataDir, o.Script, o.Trace, o.TraceEvery, o.Width, o.Height));
    }

    /// <summary>
    /// The extension is matched without regard to case, a folder is allowed, and the name comes
    /// back as it was typed.
    /// </summary>
    [Theory]
    [InlineData("a.png")]
    [InlineData("shots/Menu.PNG")]
    public void A_screenshot_is_named_as_a_png(string name) =>
        Assert.Equal(name, CommandLine.Parse(new[] { "--screenshot", name }, out _)?.Screenshot);

    /// <summary>
    /// World null means that no world was given, so play starts from the menu; the order of the two
    /// flags does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, null)]
    [InlineData(new[] { "--autoplay", "--play", "2" }, 2)]
    [InlineData(new[] { "--play", "1", "--autoplay" }, 1)]
    public void Autoplay_plays_from_the_menu_or_straight_into_the_given_world(string[] args, int? world)
    {
        var o = CommandLine.Parse(args, out var err);
        Assert.Null(err);
        Assert.True(o!.Autoplay);
        Assert.Equal(world, o.PlayWorld);
    }

    [Fact]
    public void Without_the_flag_nobody_plays_and_no_run_is_started()
    {
        var o = CommandLine.Parse(new[] { "--headless" }, out _);
        Assert.False(o!.Autoplay);
        Assert.Null(o.PlayWorld);
        Assert.Contains("--autoplay", CommandLine.Usage);
    }

    /// <summary>
    /// Among the less obvious rows, --frames and --seconds both set the run's length and exclude
    /// each other, even beside --help, and a switch given a value with "=" is refused. A bare
    /// ".png" has an extension but no name.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--play", "3")]
    [InlineData("--autoplay=1")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bogus")]
    [InlineData("--trace")]
    [InlineData("--size", "12x")]
    [InlineData("--frames", "5", "--seconds", "1")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--fullscreen", "yes")]
    [InlineData("--version=1")]
    [InlineData("-v")]
    [InlineData("--help", "--frames", "1", "--seconds", "1")]
    // The picture is a PNG: a name the window library would refuse to write is refused before the run.
    [InlineData("--screenshot", "x")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot.png.txt")]
    [InlineData("--screenshot", ".png")]
    [InlineData("--screenshot", "dir/.png")]
    public void Bad_arguments_give_a_one_line_error(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var err));
        Assert.False(string.IsNullOrWhiteSpace(err));
        Assert.DoesNotContain('\n', err);
    }

    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "--help" }, true, false, false)]
    [InlineData(new[] { "-h", "--headless" }, true, false, false)]
    [InlineData(new[] { "--version" }, false, true, false)]
    [InlineData(new[] { "--fullscreen", "--play", "1" }, false, false, true)]
    // The headless platform keeps a pretend window, so the game's window handling runs there too.
    [InlineData(new[] { "--headless", "--fullscreen" }, false, false, true)]
    public void Help_version_and_fullscreen_are_switches(string[] args, bool help, bool version, bool fullscreen)
    {
        var o = CommandLine.Parse(args, out var err);
        Assert.Null(err);
        Assert.Equal((help, version, fullscreen), (o!.Help, o.Version, o.Fullscreen));
        // A null world here shows that --fullscreen alone does not start a run.
        if (fullscreen) Assert.Equal(args.Contains("--play") ? 1 : null, o.PlayWorld);
    }

    [Fact]
    public void Every_listed_flag_is_read_and_the_readme_table_lists_the_same_flags_and_values()
    {
        // Keyed by the placeholder that a flag shows for its value. A flag with a new placeholder
        // needs a sample here, or the lookup below throws KeyNotFoundException.
        var samples = new Dictionary<string, string>
        {
            ["N"] = "3", ["S"] = "2", ["T"] = "4", ["SECONDS"] = "5", ["DIR"] = "d", ["FILE"] = "f.txt",
            ["WxH"] = "800x600", ["WORLD"] = "1", ["display|uncapped|N"] = "uncapped",
        };
        foreach (var f in CommandLine.Flags)
        {
            // A listed flag that the parser does not read throws here; one whose value it does not take fails.
            // A screenshot is a PNG by its name.
            var args = f.Value == null ? new[] { f.Name } : new[] { f.Name, f.Name == "--screenshot" ? "f.png" : samples[f.Value] };
            Assert.True(CommandLine.Parse(args, out var err) != null, $"{string.Join(' ', args)}: {err}");
            Assert.True(f.Meaning.Length > 0 && f.Meaning.EndsWith('.'), $"{f.Name} needs its sentence");
        }
        // Trim drops the trailing space of a flag without a value. Both sides are sorted
        // ordinally, so the README may list its rows in another order, but a missing or repeated
        // flag fails.
        var listed = CommandLine.Flags.Select(f => $"{f.Name} {f.Value}".Trim()).Order(StringComparer.Ordinal);
        Assert.Equal(listed, ReadmeFlags().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Help_lists_every_flag_with_its_sentence_in_a_narrow_terminal()
    {
        var help = CommandLine.Usage;
        Assert.All(help.Split('\n'), line => Assert.True(line.Length <= 100, $"too wide: {line}"));
        // Wrapped sentences read back whole once the indentation is folded.
        var folded = Regex.Replace(help, @"\n {10,}", " ");
        // Escape is needed because a value such as display|uncapped|N would otherwise be read as
        // regex alternatives. Multiline ties ^ and $ to single lines, so a sentence must stand
        // whole beside its own flag.
        foreach (var f in CommandLine.Flags)
            Assert.Matches(new Regex($"^  {Regex.Escape($"{f.Name} {f.Value}".Trim())} +{Regex.Escape(f.Meaning)}$", RegexOptions.Multiline), folded);
        Assert.StartsWith("Lane Ninja " + AppVersion.Release, help);
    }

    /// <summary>
    /// The release is what precedes the "+", pre-release tag included. The commit is cut to seven
    /// characters, as in 6125d08; a shorter one such as abc stays whole, and an empty one takes its
    /// "+" with it.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+6125d08dc2d5f7ab5a30b01ff2ed48df2c3f489d", "1.0.0", "1.0.0+6125d08")]
    [InlineData("1.0.0", "1.0.0", "1.0.0")]
    [InlineData("2.1.0-beta.1+abc", "2.1.0-beta.1", "2.1.0-beta.1+abc")]
    [InlineData("1.0.0+", "1.0.0", "1.0.0")]
    public void The_version_shown_keeps_the_release_and_a_short_commit(string full, string release, string shown)
    {
        Assert.Equal(release, AppVersion.ReleaseOf(full));
        Assert.Equal(shown, AppVersion.ShortOf(full));
    }

    /// <summary>The flags of the README's command-line table, each as "--name VALUE" (aliases such as -h left out).</summary>
    private static IEnumerable<string> ReadmeFlags()
    {
        // Climbs from the test output folder to the one holding the solution file; dir becomes
        // null if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LaneNinja.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the tests run inside the repository");
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        var start = Array.IndexOf(lines, "## Command line");
        Assert.True(start >= 0, "the README has its Command line section");
        var found = new List<string>();
        // The section ends at the next line that starts with "#", or at the end of the file.
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            if (!lines[i].StartsWith("| `-", StringComparison.Ordinal)) continue;
            // An escaped pipe belongs to the cell, so it is hidden behind a control character
            // during the split and then restored: display\|uncapped\|N comes out as
            // display|uncapped|N. The row starts with a pipe, so element 0 is empty and the first
            // cell is element 1.
            var first = lines[i].Replace("\\|", "\u0001", StringComparison.Ordinal).Split('|')[1].Replace('\u0001', '|');
            // Two dashes are required, which leaves out -h. The second group keeps its leading
            // space, so joining the groups gives "--name VALUE", or just "--name" when there is no
            // value.
            foreach (Match m in Regex.Matches(first, "`(--[a-z][a-z-]*)( [^`]+)?`"))
                found.Add(m.Groups[1].Value + m.Groups[2].Value);
        }
        Assert.NotEmpty(found);
        return found;
    }
}
