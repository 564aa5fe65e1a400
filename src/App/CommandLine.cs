using System.Globalization;

namespace LaneNinja.App;

/// <summary>Parses the app's flags. Bad arguments give a one-line error.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: LaneNinja [--headless] [--frames N | --seconds S] [--seed N] [--data-dir DIR] [--dev]\n" +
        "                 [--screenshot FILE] [--script FILE] [--trace FILE [--trace-every N]] [--size WxH]\n" +
        "                 [--play WORLD] [--autoplay] [--fps-cap display|uncapped|N] [--no-vsync]\n" +
        "                 [--capture DIR [--capture-at TICK] [--capture-count N]]\n" +
        "                 [--record FILE | --replay FILE | --timedemo FILE] [--empty-window SECONDS]";

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            o.Given.Add(a);
            try
            {
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--dev": o.Dev = true; break;
                    case "-h":
                    case "--help": o.Help = true; break;
                    case "--frames": o.Frames = PositiveInt(a, Next()); break;
                    case "--seconds": o.Seconds = PositiveDouble(a, Next()); break;
                    case "--seed": o.Seed = AnyInt(a, Next()); break;
                    case "--trace-every": o.TraceEvery = PositiveInt(a, Next()); break;
                    case "--data-dir": o.DataDir = NonEmpty(a, Next()); break;
                    case "--screenshot": o.Screenshot = NonEmpty(a, Next()); break;
                    case "--script": o.Script = NonEmpty(a, Next()); break;
                    case "--trace": o.Trace = NonEmpty(a, Next()); break;
                    case "--size": (o.Width, o.Height) = Size(a, Next()); break;
                    case "--play": o.PlayWorld = World(a, Next()); break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--fps-cap": o.FpsCap = Cap(a, Next()); break;
                    case "--no-vsync": o.Vsync = false; break;
                    case "--capture": o.CaptureDir = NonEmpty(a, Next()); break;
                    case "--capture-at": o.CaptureAt = PositiveInt(a, Next()); break;
                    case "--capture-count": o.CaptureCount = Math.Min(PositiveInt(a, Next()), 600); break;
                    case "--record": o.Record = NonEmpty(a, Next()); break;
                    case "--replay": o.Replay = NonEmpty(a, Next()); break;
                    case "--timedemo": o.Timedemo = NonEmpty(a, Next()); break;
                    case "--empty-window": o.EmptyWindow = PositiveDouble(a, Next()); break;
                    default: throw new ArgumentException($"unknown argument '{a}'");
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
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

    private static int PositiveInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new ArgumentException($"{flag} needs a whole number above 0, not '{v}'");

    private static int AnyInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n : throw new ArgumentException($"{flag} needs a whole number, not '{v}'");

    private static double PositiveDouble(string flag, string v) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var d) && d > 0 && d < 1e7
            ? d : throw new ArgumentException($"{flag} needs a number of seconds above 0, not '{v}'");

    private static int Cap(string flag, string v) =>
        Engine.FrameRateCap.TryParse(v, out var cap) ? cap : throw new ArgumentException($"{flag} takes display, uncapped or 10 to 1000 frames a second, not '{v}'");

    private static int World(string flag, string v) =>
        v is "0" or "1" or "2" ? v[0] - '0' : throw new ArgumentException($"{flag} takes a world: 0, 1 or 2, not '{v}'");

    private static string NonEmpty(string flag, string v) =>
        v.Length > 0 && !v.StartsWith("--", StringComparison.Ordinal) ? v : throw new ArgumentException($"{flag} needs a value");

    private static (int, int) Size(string flag, string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new ArgumentException($"{flag} needs WIDTHxHEIGHT, not '{v}'");
    }
}
