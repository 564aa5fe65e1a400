/*
 * Checks the options and finds the built app, then plays the replays one after another and the
 * empty window last, each as its own child process. Run drives it all: RunChild starts a child,
 * waits for it and has ParseLast turn its output into a dictionary of figures, or into a failure
 * text. The empty window's median frame time is the base that PrintTable compares the replays
 * with, so the table is printed only once that last run has ended. A run that fails keeps its row
 * in the table and turns the exit code to 1, but does not stop the runs after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LaneNinja.Bench;

/// <summary>
/// Runs the built game on each recorded replay as a timedemo (in its own window, no vsync, no frame
/// cap; under Xvfb when there is no display), then the empty window for reference, and prints the frame
/// figures side by side. Each run is a child process that prints its figures as one
/// <c>timedemo: key=value ...</c> line; keys it does not print show as "-".
/// </summary>
internal static class TimedemoBench
{
    /// <summary>
    /// File names looked up in the replay folder. These run first, in this order, and one that is
    /// missing is reported as skipped; other .txt files found there follow.
    /// </summary>
    private static readonly string[] Replays = ["world0.txt", "world1.txt", "world2.txt"];

    /// <summary>
    /// One table column per entry, in print order. Key must match a key the child prints, apart
    /// from case; Title has to fit the ten characters PrintTable gives a column.
    /// </summary>
    private static readonly (string Key, string Title, string Format)[] Columns =
    [
        ("frames", "frames", "0"),
        ("wall_s", "wall s", "0.00"),
        ("mean_fps", "mean fps", "0.0"),
        ("low1_fps", "1% low", "0.0"),
        ("median_ms", "median ms", "0.000"),
        ("p99_ms", "p99 ms", "0.000"),
        ("ticks", "ticks", "0"),
        ("dropped_s", "dropped s", "0.000"),
        ("cpu_ms", "cpu ms", "0.00"),
        ("draw_calls", "draws", "0.0"),
        ("triangles", "triangles", "0"),
    ];

    /// <summary>
    /// Either Figures or Failure is null: RunChild sets one of them, and the readers test just the
    /// one they need.
    /// </summary>
    private sealed record Result(string Name, Dictionary<string, double>? Figures, string? Failure);

    /// <summary>
    /// Returns 2 when the size or the app is unusable, 1 when a run failed (the empty window's
    /// counts too), else 0. A skipped replay adds no result, so it does not change the code.
    /// </summary>
    public static int Run(string[] args)
    {
        var root = BenchFiles.RepoRoot();
        var replayDir = Path.GetFullPath(BenchArgs.Get(args, "--replays") ?? Path.Combine(root ?? ".", "bench", "replays"));
        var size = BenchArgs.Get(args, "--size") ?? "1280x720";
        if (!TryParseSize(size, out var width, out var height))
        {
            Console.Error.WriteLine($"timedemo: --size needs WIDTHxHEIGHT, not '{size}'");
            return 2;
        }
        // A missing, unreadable, zero or negative value gives 10 seconds.
        var emptySeconds = double.TryParse(BenchArgs.Get(args, "--empty-seconds"), NumberStyles.Float, CultureInfo.InvariantCulture, out var es) && es > 0 ? es : 10;
        var timeout = TimeSpan.FromSeconds(BenchArgs.GetInt(args, "--timeout", 900));

        // A path given with --app wins over the search. Null means the search found nothing, and a
        // path without a file gets a message of its own.
        var app = BenchArgs.Get(args, "--app") is { } given ? Path.GetFullPath(given) : FindApp(root);
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine(app == null
                ? "timedemo: the app is not built; run `dotnet build -c Release` first, or give --app PATH"
                : $"timedemo: no app at {app}");
            return 2;
        }
        var (launcher, how) = Launcher(width, height);
        Console.WriteLine($"timedemo: app {app} (built {File.GetLastWriteTime(app):yyyy-MM-dd HH:mm}), window {width}x{height}, {how}");
        // Both times are UTC, so they compare directly. This only warns; the runs go on with the
        // old build.
        if (root != null && NewestSource(root) is { } newest && newest > File.GetLastWriteTimeUtc(app))
            Console.WriteLine("timedemo: warning: the sources are newer than the app build; the figures are of the old build");

        var results = new List<Result>();
        var names = Replays.ToList();
        if (Directory.Exists(replayDir))
            foreach (var extra in Directory.GetFiles(replayDir, "*.txt").Select(Path.GetFileName).Order(StringComparer.Ordinal))
                if (extra != null && !names.Contains(extra)) names.Add(extra);
        foreach (var name in names)
        {
            var file = Path.Combine(replayDir, name);
            if (!File.Exists(file))
            {
                Console.WriteLine($"timedemo: no replay {file}: skipped (record one with the app's --record FILE)");
                continue;
            }
            // Each replay gets its own data folder, deleted even when the run throws, so one run's
            // stored data does not reach the next.
            var data = BenchArgs.TempFolder(args, "timedemo");
            try
            {
                results.Add(RunChild(name, launcher, app, ["--timedemo", file, "--data-dir", data, "--size", size], timeout));
            }
            finally
            {
                BenchFiles.TryDelete(data);
            }
        }
        // The time limit follows the length asked for, not --timeout: 10 seconds of drawing may
        // take 130 in all.
        var empty = RunChild("empty window", launcher, app,
            ["--empty-window", emptySeconds.ToString(CultureInfo.InvariantCulture), "--size", size], TimeSpan.FromSeconds(emptySeconds + 120));

        Console.WriteLine();
        PrintTable(results, empty);
        return results.Append(empty).Any(r => r.Failure != null) ? 1 : 0;
    }

    private static void PrintTable(List<Result> results, Result empty)
    {
        // The widths here (16, then 10 per column) must match those of the rows below, or the
        // table no longer lines up.
        var header = new StringBuilder($"{"replay",-16}");
        foreach (var c in Columns) header.Append($" {c.Title,10}");
        header.Append($" {"ms > empty",10} {"median x",10} {"p99 x",10}");
        Console.WriteLine(header);
        // The frame cost above an empty frame: what the game itself spends drawing and ticking a frame.
        var emptyMedian = empty.Figures?.GetValueOrDefault("median_ms", double.NaN) ?? double.NaN;
        // And as a multiple of the empty frame: the budget is stated that way (a run's median and 99th
        // percentile each against the empty window's median), which holds across machines better than ms.
        foreach (var r in results.Append(empty))
        {
            var line = new StringBuilder($"{r.Name,-16}");
            if (r.Figures == null)
            {
                line.Append(" failed: ").Append(r.Failure);
                Console.WriteLine(line);
                continue;
            }
            foreach (var c in Columns) line.Append($" {Cell(r.Figures, c.Key, c.Format),10}");
            // With a median of 2.5 ms against an empty 0.5 ms this gives 2.000, and the ratio
            // below 5.00. A missing median on either side makes it NaN, shown as "-"; the empty
            // window's own row is set to NaN on purpose.
            var over = r == empty ? double.NaN : r.Figures.GetValueOrDefault("median_ms", double.NaN) - emptyMedian;
            line.Append($" {Number(over, "0.000"),10}");
            line.Append($" {Number(r == empty ? double.NaN : Ratio(r.Figures, "median_ms", emptyMedian), "0.00"),10}");
            line.Append($" {Number(r == empty ? double.NaN : Ratio(r.Figures, "p99_ms", emptyMedian), "0.00"),10}");
            Console.WriteLine(line);
        }
        if (results.Count == 0) Console.WriteLine("(no replays ran: only the empty window's figures)");
    }

    /// <summary>A figure over the empty window's median frame; NaN when either is missing or the empty frame took no time.</summary>
    internal static double Ratio(Dictionary<string, double> figures, string key, double emptyMedianMs) =>
        figures.TryGetValue(key, out var v) && emptyMedianMs > 0 ? v / emptyMedianMs : double.NaN;

    private static string Number(double v, string format) =>
        double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    private static string Cell(Dictionary<string, double> figures, string key, string format) =>
        figures.TryGetValue(key, out var v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Succeeds only on exit code 0 together with a line of figures; figures from a run with
    /// another exit code are dropped.
    /// </summary>
    private static Result RunChild(string name, string[] launcher, string app, string[] appArgs, TimeSpan timeout)
    {
        // The first element becomes the program and the rest its arguments: under Xvfb that is
        // xvfb-run and its options, then dotnet, the dll and the app's arguments. With no
        // launcher, dotnet or the app itself comes first.
        var command = new List<string>(launcher);
        if (app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) command.Add("dotnet");
        command.Add(app);
        command.AddRange(appArgs);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one rather than as a joined string, so a path with spaces stays one
        // argument.
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);

        var watch = Stopwatch.StartNew();
        Process child;
        try
        {
            child = Process.Start(psi)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.WriteLine($"timedemo: {name}: cannot start {psi.FileName}: {e.Message}");
            return new Result(name, null, "cannot start " + psi.FileName);
        }
        using (child)
        {
            // Both pipes are read while the child runs. If one filled up unread, the child would
            // block on writing and run into the timeout.
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(timeout))
            {
                // The whole tree, because the game may be a child of xvfb-run or dotnet and would
                // outlive them.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                Console.WriteLine($"timedemo: {name}: killed after {timeout.TotalSeconds:0} s");
                return new Result(name, null, $"no end within {timeout.TotalSeconds:0} s");
            }
            child.WaitForExit(); // the output readers finish
            var output = stdout.Result;
            var figures = ParseLast(output);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timedemo: {name}: exit {child.ExitCode} after {watch.Elapsed.TotalSeconds:0.0} s"));
            if (child.ExitCode == 0 && figures != null) return new Result(name, figures, null);
            // The reason shown is the last line of the error stream, else of the output, as that
            // is usually where a failing program says why.
            var why = LastLine(stderr.Result) ?? LastLine(output) ?? "no output";
            return new Result(name, null, figures == null ? $"exit {child.ExitCode}, no timedemo line: {why}" : $"exit {child.ExitCode}: {why}");
        }
    }

    /// <summary>
    /// The figures of the last <c>timedemo:</c> line that has any: its <c>key=number</c> tokens. Anything
    /// else (labels, keys with words for values, a heading, stray text around the line) is left out.
    /// </summary>
    internal static Dictionary<string, double>? ParseLast(string output)
    {
        const string prefix = "timedemo:";
        Dictionary<string, double>? last = null;
        foreach (var line in output.Split('\n'))
        {
            var at = line.IndexOf(prefix, StringComparison.Ordinal);
            if (at < 0) continue;
            // Each matching line starts afresh and replaces the earlier one whole, without
            // merging. "timedemo: frames=600 world=one" gives just frames, 600; a line without
            // numbers leaves the earlier figures in place.
            var figures = new Dictionary<string, double>(StringComparer.OrdinalIgnoreCase);
            foreach (var token in line[(at + prefix.Length)..].Split([' ', '\t', '\r', ',', ';'], StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = token.IndexOf('=');
                // The key must not be empty, so "=5" is skipped, and a key repeated in the line
                // keeps its last number.
                if (eq > 0 && double.TryParse(token[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                    figures[token[..eq]] = v;
            }
            if (figures.Count > 0) last = figures;
        }
        return last;
    }

    /// <summary>
    /// Blank lines do not count; null when nothing else is left, which lets the caller fall through
    /// to its next choice.
    /// </summary>
    private static string? LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();

    /// <summary>The program to start each run under: nothing on a display, xvfb-run without one.</summary>
    private static (string[] Command, string How) Launcher(int width, int height)
    {
        // A display that is set wins over Xvfb. The virtual screen below is made exactly the
        // window's size.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return ([], "on DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY"));
        if (BenchFiles.FindOnPath("xvfb-run") is { } xvfb)
            return ([xvfb, "-a", "-s", $"-screen 0 {width}x{height}x24"], "under xvfb-run (no DISPLAY)");
        return ([], "with no DISPLAY and no xvfb-run: the window will likely not open");
    }

    /// <summary>The app built in the bench's configuration (Release under `dotnet run -c Release`), else the other one.</summary>
    private static string? FindApp(string? root)
    {
        // A copy beside the bench's own binaries is taken before any build under the repository.
        var beside = Path.Combine(AppContext.BaseDirectory, "LaneNinja.dll");
        if (File.Exists(beside)) return beside;
        if (root == null) return null;
        // The bench's folder ends in bin/configuration/framework, so its last two names tell which
        // build of the app to look for.
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Release";
        // The bench's own configuration may repeat one of the others; that only tests the same
        // path twice.
        foreach (var c in new[] { config, "Release", "Debug" })
        {
            var dll = Path.Combine(root, "src", "App", "bin", c, tfm, "LaneNinja.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    /// <summary>
    /// The latest write time in UTC of the .cs files under src, or null when there are none, in
    /// which case no warning is given.
    /// </summary>
    private static DateTime? NewestSource(string root)
    {
        var src = Path.Combine(root, "src");
        if (!Directory.Exists(src)) return null;
        DateTime? newest = null;
        foreach (var f in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Files under obj are written by the build itself, not edited, so their times say
            // nothing about changed sources.
            if (f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var t = File.GetLastWriteTimeUtc(f);
            if (newest == null || t > newest) newest = t;
        }
        return newest;
    }

    /// <summary>
    /// Takes digits only, without signs or spaces, and at least 64 each way: "1280x720" passes,
    /// "1280x" and "1280x32" do not. On false the sizes may be partly set and must not be used.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64;
    }
}
