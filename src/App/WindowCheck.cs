using System.Net.Sockets;
using System.Runtime.InteropServices;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.App;

/// <summary>
/// What a window needs before one is opened: the native window library, and on Linux a display to show
/// it on. Either missing is one line and exit code 2, not a crash deep in the native library (which, once
/// its display connection fails, goes on to call into a GL context that was never made).
/// </summary>
public static class WindowCheck
{
    public const string NoDisplay = "no display: set DISPLAY or use --headless";

    /// <summary>The X client library the window library opens at start; the probe opens the display with the same one.</summary>
    public const string XLibrary = "libX11.so.6";

    /// <summary>How long the display may take to answer before it counts as none (a remote host that drops the connection).</summary>
    private static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(10);

    /// <summary>Null when a window can open here; else the one line that says why not.</summary>
    public static string? Problem()
    {
        if (RaylibLibrary.LoadProblem() is { } why) return "cannot load the window library: " + why;
        if (!OperatingSystem.IsLinux()) return null;
        if (XProbe.Load() is not { } probe) return $"cannot load the window library: {XLibrary} is missing (the X client library)";
        return DisplayProblem(true, Environment.GetEnvironmentVariable, XServerAnswers, probe.Opens);
    }

    /// <summary>
    /// Whether there is a display: DISPLAY names one and the X client library opens it. The window library
    /// speaks X11 only, so a Wayland session needs its X server (XWayland, which sets DISPLAY) as well; a
    /// local display (":0") is first tried on its socket, which is cheaper than a connection. Windows and
    /// macOS always have one.
    /// </summary>
    /// <param name="linux">Whether this is Linux (the only desktop here that can lack a display).</param>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="xServerAnswers">Whether the local X server of the given display number accepts a connection.</param>
    /// <param name="displayOpens">Whether the X client library opens the display DISPLAY names.</param>
    public static string? DisplayProblem(bool linux, Func<string, string?> environment, Func<int, bool> xServerAnswers, Func<string, bool> displayOpens)
    {
        if (!linux) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return NoDisplay;
        if (LocalDisplayNumber(display.Trim()) is { } n && !xServerAnswers(n)) return NoDisplay;
        return displayOpens(display) ? null : NoDisplay;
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

    /// <summary>
    /// Opens and closes the display with the X client library, as the window library will, on a thread of
    /// its own so a display that never answers cannot hold the start-up past <see cref="AnswerWithin"/>.
    /// </summary>
    private sealed class XProbe
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int InitThreads();

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate IntPtr OpenDisplay(IntPtr name);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int CloseDisplay(IntPtr display);

        private readonly InitThreads _initThreads;
        private readonly OpenDisplay _open;
        private readonly CloseDisplay _close;

        private XProbe(IntPtr library)
        {
            _initThreads = Marshal.GetDelegateForFunctionPointer<InitThreads>(NativeLibrary.GetExport(library, "XInitThreads"));
            _open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            _close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
        }

        /// <summary>The library's entry points, or null when it is not there.</summary>
        public static XProbe? Load()
        {
            // Kept loaded: the window library opens the same one.
            if (!NativeLibrary.TryLoad(XLibrary, out var library)) return null;
            try
            {
                return new XProbe(library);
            }
            catch (EntryPointNotFoundException)
            {
                return null;
            }
        }

        public bool Opens(string display)
        {
            var probe = Task.Run(() =>
            {
                // Xlib wants this before any other of its calls once more than one thread uses it (this one,
                // then the window's); the window library calls it again, which does nothing.
                _initThreads();
                var name = Marshal.StringToHGlobalAnsi(display);
                try
                {
                    var d = _open(name);
                    if (d == IntPtr.Zero) return false;
                    _close(d);
                    return true;
                }
                finally
                {
                    Marshal.FreeHGlobal(name);
                }
            });
            // A display that does not answer in time is as good as none; the probe's thread is left to its fate.
            return probe.Wait(AnswerWithin) && probe.Result;
        }
    }
}
