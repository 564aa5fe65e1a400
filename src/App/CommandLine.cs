using System.Globalization;

namespace LaneNinja.App;

/// <summary>Parses the app's flags. Bad arguments give a one-line error.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: LaneNinja [--headless] [--frames N | --seconds S] [--seed N] [--data-dir DIR] [--dev]\n" +
        "                 [--screenshot FILE] [--script FILE] [--trace FILE [--trace-every N]] [--size WxH]\n" +
        "                 [--play WORLD] [--autoplay]";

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
