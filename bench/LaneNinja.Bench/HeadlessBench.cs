using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LaneNinja.Bench;

/// <summary>
/// How fast the built app plays headless: `--headless --play W --autoplay --seconds S` launched as its own
/// process per world (start-up and JIT warm-up counted, as a player's launch pays them), each in a fresh data
/// folder, timed from launch to exit. Prints per world the median wall time and the speed, seconds of play
/// per wall second. Several builds given with <c>--apps A,B</c> run interleaved (A, B, A, B, …) so a
/// before-and-after is measured side by side on a shared machine.
/// </summary>
internal static class HeadlessBench
{
    public static int Run(string[] args)
    {
        var runs = BenchArgs.GetInt(args, "--runs", 3);
        var seconds = BenchArgs.GetInt(args, "--seconds", 600);
        var seed = BenchArgs.GetInt(args, "--seed", 1);
        var timeout = TimeSpan.FromSeconds(BenchArgs.GetInt(args, "--timeout", 300));
        var worlds = Worlds(BenchArgs.Get(args, "--worlds") ?? "0-2");
        if (worlds == null)
        {
            Console.Error.WriteLine("headless: --worlds takes a world, a range (0-2) or a list (0,2) of 0, 1 and 2");
            return 2;
        }
        var apps = BenchArgs.Apps(args, "headless", FindApp);
        if (apps == null) return 2;

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"headless: {seconds} s of autoplay per world (seed {seed}), {runs} runs per app and world, interleaved"));
        for (var i = 0; i < apps.Count; i++)
            Console.WriteLine($"headless: app {BenchArgs.AppLabel(i)} = {apps[i]} (built {File.GetLastWriteTime(apps[i]):yyyy-MM-dd HH:mm})");

        // One short launch of each app first, not counted: the disk cache then holds every app alike.
        foreach (var a in apps) Launch(a, 0, 1, seed, timeout);

        var walls = new Dictionary<(int App, int World), List<double>>();
        var failed = false;
        for (var r = 0; r < runs; r++)
            foreach (var w in worlds)
                for (var a = 0; a < apps.Count; a++)
                {
                    var wall = Launch(apps[a], w, seconds, seed, timeout);
                    if (wall == null)
                    {
                        failed = true;
                        continue;
                    }
                    if (!walls.TryGetValue((a, w), out var l)) walls[(a, w)] = l = new List<double>();
                    l.Add(wall.Value);
                }

        Console.WriteLine($"{"app",-5}{"world",-7}{"wall s (median)",18}{"runs",28}{"× real time",14}");
        for (var a = 0; a < apps.Count; a++)
            foreach (var w in worlds)
            {
                if (!walls.TryGetValue((a, w), out var l) || l.Count == 0) continue;
                var median = LatencyStats.Median(l);
                var each = string.Join(" ", l.Select(v => v.ToString("0.00", inv)));
                Console.WriteLine(string.Create(inv, $"{BenchArgs.AppLabel(a),-5}{w,-7}{median,18:0.00}{each,28}{seconds / median,14:0}"));
            }
        return failed ? 1 : 0;
    }

    /// <summary>Wall seconds from launch to exit of one headless session, or null when it failed or ran too long.</summary>
    private static double? Launch(string app, int world, int seconds, int seed, TimeSpan timeout)
    {
        var data = BenchArgs.TempFolder([], "headless");
        try
        {
            var start = new ProcessStartInfo
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            {
                start.FileName = "dotnet";
                start.ArgumentList.Add(app);
            }
            else start.FileName = app;
            foreach (var arg in new[]
                     {
                         "--headless", "--play", world.ToString(CultureInfo.InvariantCulture), "--autoplay",
                         "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                         "--data-dir", data,
                     })
                start.ArgumentList.Add(arg);
            var errors = new StringBuilder();
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            // Drained as it comes, so a chatty log never blocks the game on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"headless: world {world} with {app} ran past {timeout.TotalSeconds:0} s; killed");
                return null;
            }
            p.WaitForExit();
            var wall = clock.Elapsed.TotalSeconds;
            if (p.ExitCode == 0) return wall;
            Console.Error.WriteLine($"headless: world {world} with {app} exited with {p.ExitCode}:\n{errors}");
            return null;
        }
        finally
        {
            BenchFiles.TryDelete(data);
        }
    }

    /// <summary>"0-2", "1" or "0,2"; null for anything but worlds 0 to 2.</summary>
    internal static int[]? Worlds(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-');
            if (!int.TryParse(dash < 0 ? part : part[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var from)) return null;
            var to = from;
            if (dash >= 0 && !int.TryParse(part[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out to)) return null;
            if (from > to || to > 2) return null;
            for (var w = from; w <= to; w++)
                if (!list.Contains(w)) list.Add(w);
        }
        return list.Count == 0 ? null : list.ToArray();
    }

    /// <summary>The app built beside the bench, else the App project's Release build, else its Debug one.</summary>
    private static string? FindApp()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "LaneNinja.dll");
        if (File.Exists(beside)) return beside;
        if (BenchFiles.RepoRoot() is not { } root) return null;
        foreach (var c in new[] { "Release", "Debug" })
        {
            var dll = Path.Combine(root, "src", "App", "bin", c, "net10.0", "LaneNinja.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }
}
