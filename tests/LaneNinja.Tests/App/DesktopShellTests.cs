using LaneNinja.App;

namespace LaneNinja.Tests.App;

/// <summary>What the app prints and returns before (or instead of) a game: the flags that only print, and a window that cannot open.</summary>
public sealed class DesktopShellTests : IDisposable
{
    private const string NoDisplayLine = "LaneNinja: no display: set DISPLAY or use --headless\n";

    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static Dictionary<string, string?> NoDisplay(string? display = null, string? wayland = null) =>
        new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_DATA_HOME"] = null };

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void The_flags_that_only_print_print_to_stdout_and_exit_0_without_a_display(string flag)
    {
        var env = NoDisplay();
        env["HOME"] = _dir.Path; // nothing may be written, not even the data folder
        var (code, stdout, stderr) = AppProcess.Run(AppProcess.Built, env, flag);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal((flag == "--version" ? CommandLine.VersionLine : CommandLine.Usage) + "\n", stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void The_version_is_the_builds_and_what_a_recording_notes()
    {
        Assert.Matches(@"^Lane Ninja \d+\.\d+\.\d+", CommandLine.VersionLine);
        Assert.StartsWith(AppVersion.Release, RecordingHeader.CurrentVersion);
        var assembly = typeof(AppVersion).Assembly.GetName().Version!;
        Assert.Equal(AppVersion.Release, $"{assembly.Major}.{assembly.Minor}.{assembly.Build}");
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData(null, "--play 1 --autoplay --seconds 2")]
    [InlineData(null, "--empty-window 1")]
    [InlineData(null, "--timedemo {dir}/missing.txt")]
    [InlineData(null, "--record {dir}/r.txt --seconds 1")]
    // A local display whose server is not there (no such socket) is no display either.
    [InlineData(":54321", "--screenshot {dir}/s.png")]
    [InlineData("unix:54321.0", "")]
    // Displays the X library cannot open: the window library would crash on them (signal 11), not fail.
    [InlineData("garbage", "--seconds 1")]
    [InlineData(":1e", "--empty-window 1")]
    [InlineData("localhost:54321", "--play 0 --seconds 1")]
    [InlineData("no-such-host.invalid:0", "--seconds 1")]
    [InlineData("/tmp/no-such-launchd/org.x:0", "--seconds 1")]
    // The window library speaks X11 only: a Wayland session without its X server has no display for it.
    [InlineData(null, "--seconds 1", "wayland-0")]
    [InlineData("", "--timedemo {dir}/missing.txt", "wayland-1")]
    public void Without_a_display_the_window_modes_say_so_in_one_line_and_exit_2_having_written_nothing(string? display, string args, string? wayland = null)
    {
        var env = NoDisplay(display, wayland);
        env["HOME"] = _dir.Path;
        var (code, stdout, stderr) = AppProcess.Run(AppProcess.Built, env, Args(args));
        Assert.Equal((2, NoDisplayLine, ""), (code, stderr, stdout));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void The_headless_game_needs_no_display()
    {
        var (code, _, stderr) = AppProcess.Run(AppProcess.Built, NoDisplay(), Args("--headless --frames 30 --data-dir {dir}/d"));
        Assert.Equal(0, code);
        Assert.DoesNotContain("display", stderr);
        Assert.True(File.Exists(_dir.File("d/prefs.db")));
    }

    [Fact]
    public void A_missing_window_library_is_one_line_and_exit_2_before_the_display_is_looked_at()
    {
        // The app without its native libraries beside it: the assemblies alone.
        var app = _dir.Inside("app");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
            File.Copy(file, app.File(Path.GetFileName(file)));
        var (code, stdout, stderr) = AppProcess.Run(app.File("LaneNinja.dll"), NoDisplay(), "--seconds", "1");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("LaneNinja: cannot load the window library: ", stderr);
        Assert.Contains("raylib", stderr);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    private string[] Args(string line) =>
        line.Length == 0 ? [] : line.Replace("{dir}", _dir.Path, StringComparison.Ordinal).Split(' ');
}
