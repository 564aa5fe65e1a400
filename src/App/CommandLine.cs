/*
 * Turns the argument list into an AppOptions, or into one line of error text. Parse resolves an
 * alias, looks the name up in a dictionary built from Flags, takes the next argument when the flag
 * has a value, and hands both to Apply, which converts and stores it. The converters report bad
 * text by throwing ArgumentException, which Parse catches and returns as its error. Rules about
 * flags that exclude one another are checked only after the whole list is read, so the order of
 * arguments does not matter to them. The help text is built from the same table, once, when the
 * class is initialized.
 */
using System.Globalization;
using System.Text;

namespace LaneNinja.App;

/// <summary>
/// Parses the app's flags. The table of flags is the one list of them: the parser takes no other, and
/// --help prints it (the README's flag table says the same). Bad arguments give a one-line error.
/// </summary>
public static class CommandLine
{
    /// <summary>A flag: its name, the name of its value (null for a switch) and one sentence on what it does.</summary>
    public readonly record struct Flag(string Name, string? Value, string Meaning);

    /// <summary>
    /// Static initializers run from top to bottom, and ByName and Usage both read this table, so it
    /// must stay above them. A new entry also needs a case in Apply. Whether Value is null decides
    /// if Parse consumes the next argument, so it must agree with what that case reads.
    /// </summary>
    public static IReadOnlyList<Flag> Flags { get; } =
    [
        new("--help", null, "Print this list and exit (also -h)."),
        new("--version", null, "Print the game's version and exit."),
        new("--headless", null, "No window, GPU or sound device: the same ticks on a virtual clock, as fast as the machine allows."),
        new("--frames", "N", "Stop after N ticks (60 a second)."),
        new("--seconds", "S", "Stop after S seconds of real time: wall-clock seconds in a window, virtual ones when headless."),
        new("--seed", "N", "Seed of the one random source (default 1); the same seed and input replay the same run."),
        new("--data-dir", "DIR", "Keep prefs, caches, screenshots and logs in DIR instead of the per-user data folder."),
        new("--dev", null, "Developer build: adds the screenshot (G, S) and frame-rate tools to scenes."),
        new("--fullscreen", null, "Start in borderless fullscreen for this session; the window mode kept for the next launch is left as it is."),
        new("--size", "WxH", "Window (or virtual screen) size, default 1280x720."),
        new("--fps-cap", "display|uncapped|N", "The window's draw-rate cap for this session (10 to 1000 frames a second) instead of the one in Settings; never the game's speed."),
        new("--no-vsync", null, "Do not wait for the display's refresh (vsync is on by default)."),
        new("--play", "WORLD", "Start a run at once in world 0 (bamboo village), 1 (lantern city) or 2 (night bridge)."),
        new("--autoplay", null, "A built-in bot plays from the menu (or at once with --play), continuing and playing again by itself."),
        new("--screenshot", "FILE", "Window only: save the last frame as a PNG (FILE ends in .png), then exit (after 4 s unless --frames or --seconds say otherwise)."),
        new("--capture", "DIR", "Window only: save consecutive drawn frames as DIR/frame-001.png, ... at the end."),
        new("--capture-at", "T", "With --capture: the first tick kept (default 1)."),
        new("--capture-count", "N", "With --capture: how many frames are kept (default 10, at most 600)."),
        new("--script", "FILE", "Scripted input: one 'TIME ACTION [ARGS]' a line (see the README)."),
        new("--trace", "FILE", "Write one JSON object a line per tick to FILE."),
        new("--trace-every", "N", "Trace only every Nth tick."),
        new("--record", "FILE", "Write the session's input to FILE, tick-exact, as an input script with a header."),
        new("--replay", "FILE", "Play a recording back: the same session, headless or in the window."),
        new("--timedemo", "FILE", "Play a recording back in the window with no vsync and no frame cap (or at --fps-cap N), then print the frame figures."),
        new("--empty-window", "SECONDS", "For measuring: open the same window and only clear it as fast as it goes for SECONDS, then print the same figures."),
    ];

    /// <summary>
    /// Names match exactly, so "--Help" is unknown. Two entries with the same name would make
    /// ToDictionary throw while the class is being initialized, which fails every use of it.
    /// </summary>
    private static readonly Dictionary<string, Flag> ByName = Flags.ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The flags a shorter name stands for.</summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal) { ["-h"] = "--help" };

    /// <summary>What --help prints: a line of usage, then each flag with its sentence.</summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        var sb = new StringBuilder();
        sb.Append("Lane Ninja ").Append(AppVersion.Release).Append(", a 3D lane runner.\n");
        sb.Append("usage: LaneNinja [flags]   (no flags: play in a window)\n\n");
        // The widest left part plus a gap of two spaces. With the present table that is "--fps-cap
        // display|uncapped|N" at 28 characters, so width is 30.
        var width = Flags.Max(f => Left(f).Length) + 2;
        foreach (var f in Flags)
        {
            sb.Append("  ").Append(Left(f).PadRight(width));
            // Sentences wrap under themselves, so the list reads in a 100-column terminal.
            var column = 2 + width;
            // The two-space indent and a width of 30 put sentences at column 32, leaving 68
            // characters. The floor of 40 keeps the text readable if a very long flag is added, at
            // the price of going past 100 columns.
            var room = Math.Max(40, 100 - column);
            // Counts the characters of the sentence on the current row, without the indent.
            var line = 0;
            foreach (var word in f.Meaning.Split(' '))
            {
                // The 1 is the space that would go before the word. A word longer than the room
                // still goes on an empty row, since line is 0 there, so no blank row is ever
                // produced.
                if (line > 0 && line + 1 + word.Length > room)
                {
                    sb.Append('\n').Append(' ', column);
                    line = 0;
                }
                if (line > 0) { sb.Append(' '); line++; }
                sb.Append(word);
                line += word.Length;
            }
            sb.Append('\n');
        }
        sb.Append("\nBad arguments print one line and exit with code 2.");
        return sb.ToString();

        // Used both to measure and to print, so the padding fits the text.
        static string Left(Flag f) => f.Value == null ? f.Name : f.Name + " " + f.Value;
    }

    /// <summary>What --version prints.</summary>
    public static string VersionLine => "Lane Ninja " + AppVersion.Short;

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        // The index also moves inside the loop, when a flag takes its value. A flag given twice is
        // applied twice, and the later value replaces the earlier.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // The first bad argument ends the parse. The InvalidOperationException from Apply is
            // not caught here, so a flag missing from its switch surfaces as a crash and not as a
            // user error.
            try
            {
                // The long name drives lookup and storage, while a keeps what was typed for the
                // messages.
                var name = Aliases.TryGetValue(a, out var full) ? full : a;
                if (!ByName.TryGetValue(name, out var flag)) throw new ArgumentException($"unknown argument '{a}'");
                string? value = null;
                if (flag.Value != null)
                {
                    if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                    // Taken whatever it looks like, which lets "--seed -5" work. Refusing an
                    // unsuitable value is left to the converters.
                    value = args[++i];
                }
                o.Given.Add(name);
                // The value is null for a switch; the cases for switches do not read it.
                Apply(o, name, value!);
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
        // The first rule broken gives the message, so only one conflict is reported at a time.
        if (o.Frames != null && o.Seconds != null) error = "give --frames or --seconds, not both";
        else if (o.Headless && o.Screenshot != null) error = "--screenshot needs the window (drop --headless)";
        else if (o.Headless && o.CaptureDir != null) error = "--capture needs the window (drop --headless)";
        else if (o.Headless && o.Timedemo != null) error = "--timedemo needs the window (drop --headless)";
        else if ((o.Replay != null ? 1 : 0) + (o.Timedemo != null ? 1 : 0) + (o.Script != null ? 1 : 0) > 1)
            error = "give one of --script, --replay and --timedemo";
        else if (o.Record != null && (o.Replay != null || o.Timedemo != null)) error = "--record records a session of its own, not a replay";
        else if (o.EmptyWindow != null && (o.Headless || o.Timedemo != null || o.Replay != null || o.Script != null || o.Record != null || o.Screenshot != null))
            error = "--empty-window draws an empty window, not the game: drop --headless, --script, --replay, --timedemo, --record and --screenshot";
        return error == null ? o : null;
    }

    /// <summary>
    /// Expects the long name. A converter throws before its assignment, so a bad value leaves that
    /// option as it was.
    /// </summary>
    private static void Apply(AppOptions o, string a, string v)
    {
        switch (a)
        {
            case "--help": o.Help = true; break;
            case "--version": o.Version = true; break;
            case "--headless": o.Headless = true; break;
            case "--dev": o.Dev = true; break;
            case "--fullscreen": o.Fullscreen = true; break;
            case "--frames": o.Frames = PositiveInt(a, v); break;
            case "--seconds": o.Seconds = PositiveDouble(a, v); break;
            case "--seed": o.Seed = AnyInt(a, v); break;
            case "--trace-every": o.TraceEvery = PositiveInt(a, v); break;
            case "--data-dir": o.DataDir = NonEmpty(a, v); break;
            case "--screenshot": o.Screenshot = Png(a, v); break;
            case "--script": o.Script = NonEmpty(a, v); break;
            case "--trace": o.Trace = NonEmpty(a, v); break;
            case "--size": (o.Width, o.Height) = Size(a, v); break;
            case "--play": o.PlayWorld = World(a, v); break;
            case "--autoplay": o.Autoplay = true; break;
            case "--fps-cap": o.FpsCap = Cap(a, v); break;
            case "--no-vsync": o.Vsync = false; break;
            case "--capture": o.CaptureDir = NonEmpty(a, v); break;
            case "--capture-at": o.CaptureAt = PositiveInt(a, v); break;
            // Too many is lowered, not refused: 1000 becomes 600, while 0 is still an error.
            case "--capture-count": o.CaptureCount = Math.Min(PositiveInt(a, v), 600); break;
            case "--record": o.Record = NonEmpty(a, v); break;
            case "--replay": o.Replay = NonEmpty(a, v); break;
            case "--timedemo": o.Timedemo = NonEmpty(a, v); break;
            case "--empty-window": o.EmptyWindow = PositiveDouble(a, v); break;
            // A flag in the table that nothing reads is a bug of ours, not of the command line.
            default: throw new InvalidOperationException($"the flag {a} is listed but not read");
        }
    }

    /// <summary>
    /// Digits only: "+5", " 5" and "1,000" are refused, and so is 3000000000, because TryParse
    /// returns false on overflow.
    /// </summary>
    private static int PositiveInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new ArgumentException($"{flag} needs a whole number above 0, not '{v}'");

    /// <summary>
    /// Zero and a leading sign are accepted, within the range of an int.
    /// </summary>
    private static int AnyInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new ArgumentException($"{flag} needs a whole number, not '{v}'");

    /// <summary>
    /// Takes "2.5" with a point whatever the system's locale, but not "1e3" or "-1". The two
    /// comparisons also turn away NaN and infinity.
    /// </summary>
    private static double PositiveDouble(string flag, string v) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && d > 0 && d < 1e7
            ? d : throw new ArgumentException($"{flag} needs a number of seconds above 0, not '{v}'");

    private static int Cap(string flag, string v) =>
        Engine.FrameRateCap.TryParse(v, out var cap) ? cap : throw new ArgumentException($"{flag} takes display, uncapped or 10 to 1000 frames a second, not '{v}'");

    /// <summary>
    /// Compares the whole text, so "01" is refused; subtracting '0' turns the digit '2' into 2.
    /// </summary>
    private static int World(string flag, string v) =>
        v is "0" or "1" or "2" ? v[0] - '0' : throw new ArgumentException($"{flag} takes a world: 0, 1 or 2, not '{v}'");

    /// <summary>
    /// Refusing a leading "--" catches a forgotten value: "--trace --dev" is an error instead of a
    /// trace file named "--dev".
    /// </summary>
    private static string NonEmpty(string flag, string v) =>
        v.Length > 0 && !v.StartsWith("--", StringComparison.Ordinal) ? v : throw new ArgumentException($"{flag} needs a value");

    // The picture is written as PNG, and the window library picks the format by the name's ending: any
    // other name would be a file it refuses to write, found out only after the run.
    private static string Png(string flag, string v) =>
        NonEmpty(flag, v).EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(v).Length > 0
            ? v : throw new ArgumentException($"{flag} needs a file name ending in .png, not '{v}'");

    private static (int, int) Size(string flag, string v)
    {
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are refused. In
        // "x720" the first part is empty and fails to parse.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        // Also reached by well-formed sizes with a side outside 64 to 16384, such as 32x32.
        throw new ArgumentException($"{flag} needs WIDTHxHEIGHT, not '{v}'");
    }
}
