using LaneNinja.App;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.Tests.App;

public sealed class WindowCheckTests
{
    [Theory]
    // linux, DISPLAY, WAYLAND_DISPLAY, the local X servers whose socket answers, the displays the X library opens, whether there is a display
    [InlineData(false, null, null, "", "", true)] // Windows and macOS always have one
    [InlineData(true, null, null, "0", ":0", false)]
    [InlineData(true, "", null, "0", ":0", false)]
    [InlineData(true, "   ", "", "0", ":0", false)]
    // The window library is X11 only: Wayland alone is no display for it, its X server (XWayland) is.
    [InlineData(true, null, "wayland-0", "", "", false)]
    [InlineData(true, ":99", "wayland-1", "99", ":99", true)]
    [InlineData(true, ":0", null, "0", ":0", true)]
    [InlineData(true, ":1", null, "0", ":0", false)]
    [InlineData(true, ":1.0", null, "1", ":1.0", true)]
    [InlineData(true, "unix:2", null, "0 1", "", false)]
    [InlineData(true, "unix:2.1", null, "2", "unix:2.1", true)]
    // A socket that answers is not enough: the X library must open the display too (no access, a dead server).
    [InlineData(true, ":0", null, "0", "", false)]
    // Remote displays (ssh forwarding) and forms the socket cannot tell go to the X library alone.
    [InlineData(true, "localhost:10.0", null, "", "localhost:10.0", true)]
    [InlineData(true, "build-host:0", null, "", "", false)]
    [InlineData(true, "garbage", null, "", "", false)]
    public void A_display_is_one_the_x_library_opens(bool linux, string? display, string? wayland, string answering, string opening, bool hasDisplay)
    {
        var servers = answering.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var opens = opening.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var asked = new List<int>();
        var opened = new List<string>();
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => "unexpected" };
        var problem = WindowCheck.DisplayProblem(linux, Env, n => { asked.Add(n); return servers.Contains(n); },
            d => { opened.Add(d); return opens.Contains(d); });
        Assert.Equal(hasDisplay ? null : WindowCheck.NoDisplay, problem);
        Assert.True(asked.Count <= 1, "one socket probe at most");
        Assert.True(opened.Count <= 1, "one connection at most");
    }

    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":12.3", 12)]
    [InlineData("unix:7", 7)]
    [InlineData("host:0", null)]
    [InlineData("/tmp/launch-x/org.xquartz:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":-1", null)]
    [InlineData(":1234567", null)]
    public void Only_local_display_names_give_a_number(string display, int? number) =>
        Assert.Equal(number, WindowCheck.LocalDisplayNumber(display));

    [Theory]
    [InlineData("Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n" +
                "/app/runtimes/linux-x64/native/raylib.so: cannot open shared object file: No such file or directory\n" +
                "/app/libraylib.so: cannot open shared object file: No such file or directory\n",
        "Unable to load shared library 'raylib' or one of its dependencies.")]
    [InlineData("Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n" +
                "/app/raylib.so: cannot open shared object file: No such file or directory\n" +
                "/app/runtimes/linux-x64/native/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory\n",
        "Unable to load shared library 'raylib' or one of its dependencies. /app/runtimes/linux-x64/native/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory")]
    [InlineData("Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)",
        "Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found.")]
    public void A_load_failure_is_told_in_one_line_with_the_reason_a_found_file_would_not_load(string message, string line) =>
        Assert.Equal(line, RaylibLibrary.OneLine(message));
}
