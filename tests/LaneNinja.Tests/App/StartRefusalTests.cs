using LaneNinja.App;

namespace LaneNinja.Tests.App;

/// <summary>
/// What a run is given that it cannot use (a data folder, a trace path, a script) is one line and exit
/// code 2 before the game starts; a trace that fails while the game runs stops and the game goes on.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class StartRefusalTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private (int Code, string[] Lines) Run(params string[] args)
    {
        var options = CommandLine.Parse(args, out var err) ?? throw new InvalidOperationException(err);
        var errors = new StringWriter();
        var code = GameApp.Run(options, errors);
        return (code, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // {dir} is this test's folder; {file} a plain file in it.
    private string Place(string pattern)
    {
        File.WriteAllText(_dir.File("file"), "not a folder");
        return pattern.Replace("{dir}", _dir.Path, StringComparison.Ordinal).Replace("{file}", _dir.File("file"), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> UnusableDataFolders()
    {
        var rows = new TheoryData<string, string>
        {
            { "{file}", "it is a file" },
            { "{file}/data", "it cannot be created" },
            { "/dev/null", "it is a file" },
            { "/dev/null/lane-ninja", "it cannot be created" },
            // A folder that is there and takes no new file, even for root.
            { "/proc", "no file can be made in it" },
            { "   ", "the name is blank" },
            { "\t", "the name is blank" },
        };
        // Folder modes do not bind root, who writes anywhere: the read-only folder is left to other users.
        if (Environment.UserName != "root" && !OperatingSystem.IsWindows()) rows.Add("{dir}/readonly", "no file can be made in it");
        return rows;
    }

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_hold_the_games_files_is_refused_in_one_line(string folder, string why)
    {
        var place = Place(folder);
        var readOnly = _dir.File("readonly");
        if (folder.EndsWith("readonly", StringComparison.Ordinal) && !OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(readOnly);
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", place);
            Assert.Equal(2, code);
            var line = Assert.Single(lines);
            Assert.StartsWith("LaneNinja: cannot use the data folder ", line);
            Assert.Contains(why, line);
            Assert.Equal("not a folder", File.ReadAllText(_dir.File("file")));
        }
        finally
        {
            if (Directory.Exists(readOnly) && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_missing_data_folder_is_made_and_the_check_leaves_nothing_behind()
    {
        var (code, _) = Run("--headless", "--frames", "30", "--data-dir", _dir.File("new/deeper"));
        Assert.Equal(0, code);
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(_dir.File("new/deeper")), f => Path.GetFileName(f).StartsWith(".write-check", StringComparison.Ordinal));
        Assert.True(File.Exists(_dir.File("new/deeper/prefs.db")));
    }

    [Fact]
    public void What_the_data_folder_says_about_its_log_file_reaches_the_terminal()
    {
        // The log file's name taken by a folder: the log goes on without it and says so where it can be read.
        Directory.CreateDirectory(_dir.File("d/lane-ninja.log"));
        var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", _dir.File("d"));
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.StartsWith("[warning] Log file in ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{dir}/missing/t.jsonl")]
    [InlineData("{dir}")]
    [InlineData("{file}/t.jsonl")]
    [InlineData("/proc/lane-ninja-trace.jsonl")]
    public void A_trace_path_that_cannot_be_written_is_refused_before_the_game_starts(string trace)
    {
        var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", _dir.File("d"), "--trace", Place(trace));
        Assert.Equal(2, code);
        Assert.StartsWith("LaneNinja: cannot write the trace ", Assert.Single(lines));
        Assert.False(Directory.Exists(_dir.File("d")), "no game ran");
    }

    [Fact]
    public void A_trace_on_a_full_disk_stops_with_one_line_and_the_game_plays_on()
    {
        if (!File.Exists("/dev/full")) return; // the full device is Linux's; the stream's own test covers the rest
        var script = _dir.File("s.txt");
        File.WriteAllText(script, "2.0 quit\n");
        var (code, lines) = Run("--headless", "--seconds", "5", "--data-dir", _dir.File("d"), "--trace", "/dev/full", "--script", script);
        Assert.Equal(0, code);
        Assert.Single(lines, l => l.Contains("trace", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(lines, l => l.StartsWith("[warning] The trace /dev/full stopped at tick ", StringComparison.Ordinal));
        // The game went on to the script's quit, past the first tick where the trace failed.
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BadScripts() => new()
    {
        { "numbered key", "unknown key '1234'" },
        { "negative key", "unknown key '-7'" },
        { "key past the table", "unknown key '300'" },
        { "17 MB", "too large for a script (over 16 MB)" },
        { "endless device", "too large for a script (over 16 MB)" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_script_that_names_no_key_or_is_too_large_is_refused_in_one_line(string kind, string why)
    {
        var path = _dir.File("s.txt");
        switch (kind)
        {
            case "numbered key": File.WriteAllText(path, "0.5 key A\n1.0 key 1234\n"); break;
            case "negative key": File.WriteAllText(path, "0.5 keydown -7\n"); break;
            case "key past the table": File.WriteAllText(path, "0.5 keyup 300\n"); break;
            case "17 MB":
                // Sparse: its length is what counts, the file need not be read.
                using (var f = File.Create(path)) f.SetLength(17L * 1024 * 1024);
                break;
            case "endless device":
                if (!File.Exists("/dev/zero")) return;
                path = "/dev/zero";
                break;
        }
        // A recording is read the same way; its lines go through the same parser after its header.
        foreach (var flag in kind.Contains("key", StringComparison.Ordinal) ? new[] { "--script" } : new[] { "--script", "--replay" })
        {
            var (code, lines) = Run("--headless", "--frames", "30", "--data-dir", _dir.File("d"), flag, path);
            Assert.Equal(2, code);
            var line = Assert.Single(lines);
            Assert.StartsWith("LaneNinja: ", line);
            Assert.Contains(why, line);
        }
    }
}
