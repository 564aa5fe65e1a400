using System.Net.Sockets;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.App;

/// <summary>
/// What a window needs before one is opened: the native window library, and on Linux a display to show
/// it on. Either missing is one line and exit code 2, not a crash deep in the native library.
/// </summary>
public static class WindowCheck
{
    public const string NoDisplay = "no display: set DISPLAY or use --headless";

    /// <summary>Null when a window can open here; else the one line that says why not.</summary>
    public static string? Problem()
    {
        if (RaylibLibrary.LoadProblem() is { } why) return "cannot load the window library: " + why;
        return DisplayProblem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, XServerAnswers);
    }

    /// <summary>
    /// Whether there is a display, from the environment alone plus one probe: a Wayland session, or an X
    /// display whose server answers. Remote X displays (host:n) are taken on trust; Windows and macOS
    /// always have one.
    /// </summary>
    /// <param name="linux">Whether this is Linux (the only desktop here that can lack a display).</param>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="xServerAnswers">Whether the local X server of the given display number accepts a connection.</param>
    public static string? DisplayProblem(bool linux, Func<string, string?> environment, Func<int, bool> xServerAnswers)
    {
        if (!linux) return null;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return NoDisplay;
        return LocalDisplayNumber(display.Trim()) is { } n && !xServerAnswers(n) ? NoDisplay : null;
    }

    /// <summary>The display number of a local X display (":0", ":1.0", "unix:2"), or null for any other form.</summary>
    public static int? LocalDisplayNumber(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host is not ("" or "unix")) return null;
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        return number.Length is > 0 and < 6 && number.All(char.IsAsciiDigit) ? int.Parse(number, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    // The X server listens on /tmp/.X11-unix/X<n>, and on Linux also on the abstract name of the same
    // path (which is all a sandbox without the host's /tmp sees). A stale socket file refuses.
    private static bool XServerAnswers(int n)
    {
        var path = $"/tmp/.X11-unix/X{n}";
        return Connects(path) || Connects("\0" + path);
    }

    private static bool Connects(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
