using System.Diagnostics;
using System.Globalization;

namespace LaneNinja.Bench;

/// <summary>
/// How long the built game takes from launch to its first main-menu frame: the app is started again and
/// again, each time in a fresh data folder, in a window (on its own Xvfb when there is no display) and
/// headless. The app says when its first frame and its first menu frame were done (the
/// <c>LANENINJA_STARTUP_PROBE</c> lines on stderr, timed from its process start); the bench also times
/// from its own launch call to reading that line. Several apps given with <c>--apps A,B</c> run
/// interleaved (A, B, A, B, …) so a machine busy with other work weighs on each alike.
/// </summary>
internal static class StartupBench
{
    private const string ProbeVariable = "LANENINJA_STARTUP_PROBE";

    private sealed record Sample(double? FirstFrame, double? MenuFrame, double? Outer, int? MenuTick, string? Failure);

    public static int Run(string[] args)
    {
        var runs = BenchArgs.GetInt(args, "--runs", 5);
        var size = BenchArgs.Get(args, "--size") ?? "1280x720";
        var timeout = TimeSpan.FromSeconds(BenchArgs.GetInt(args, "--timeout", 60));
        var modes = (BenchArgs.Get(args, "--modes") ?? "window,headless").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (modes.Any(m => m is not ("window" or "headless")))
        {
            Console.Error.WriteLine("startup: --modes takes window, headless or both (window,headless)");
            return 2;
        }
        var apps = BenchArgs.Apps(args, "startup", FindApp);
        if (apps == null) return 2;

        using var display = modes.Contains("window") ? Display.Open(size) : null;
        if (modes.Contains("window") && display == null) return 2;
        Console.WriteLine($"startup: {runs} runs per app and mode, window {size}{(display != null ? ", " + display.How : "")}");
        for (var i = 0; i < apps.Count; i++)
            Console.WriteLine($"startup: app {BenchArgs.AppLabel(i)} = {apps[i]} (built {File.GetLastWriteTime(apps[i]):yyyy-MM-dd HH:mm})");

        var samples = new Dictionary<(int App, string Mode), List<Sample>>();
        foreach (var mode in modes)
        {
            // One run of each app first, not counted: the disk cache then holds every app alike.
            for (var a = 0; a < apps.Count; a++) Launch(apps[a], mode, size, display, timeout);
            for (var r = 0; r < runs; r++)
                for (var a = 0; a < apps.Count; a++)
                {
                    var s = Launch(apps[a], mode, size, display, timeout);
                    if (!samples.TryGetValue((a, mode), out var l)) samples[(a, mode)] = l = new List<Sample>();
                    l.Add(s);
                    Console.WriteLine(s.Failure != null
                        ? $"startup: {mode} {BenchArgs.AppLabel(a)} run {r + 1}: {s.Failure}"
                        : string.Create(CultureInfo.InvariantCulture, $"startup: {mode} {BenchArgs.AppLabel(a)} run {r + 1}: first frame {s.FirstFrame:0.000} s, menu {s.MenuFrame:0.000} s (tick {s.MenuTick}), from the launch call {s.Outer:0.000} s"));
                }
        }

        Console.WriteLine();
        Console.WriteLine($"{"mode",-9} {"app",-4} {"first frame s",14} {"menu frame s",13} {"from launch s",14} {"menu tick",10} {"failed",7}");
        var failed = false;
        foreach (var mode in modes)
            for (var a = 0; a < apps.Count; a++)
            {
                var l = samples[(a, mode)];
                var ok = l.Where(s => s.Failure == null).ToList();
                failed |= ok.Count < l.Count;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{mode,-9} {BenchArgs.AppLabel(a),-4} {Median(ok.Select(s => s.FirstFrame!.Value)),14} {Median(ok.Select(s => s.MenuFrame!.Value)),13} {Median(ok.Select(s => s.Outer!.Value)),14} {Median(ok.Select(s => (double)s.MenuTick!.Value), "0"),10} {l.Count - ok.Count,7}"));
            }
        Console.WriteLine("(medians; times from the process start as the app reads it, and from the bench's launch call)");
        return failed ? 1 : 0;
    }

    private static string Median(IEnumerable<double> values, string format = "0.000") =>
        LatencyStats.Median(values) is var m && double.IsNaN(m) ? "-" : m.ToString(format, CultureInfo.InvariantCulture);

    private static Sample Launch(string app, string mode, string size, Display? display, TimeSpan timeout)
    {
        var data = Path.Combine(Path.GetTempPath(), $"lane-ninja-bench-startup-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo(app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (psi.FileName == "dotnet") psi.ArgumentList.Add(app);
        // The limit is only a backstop: the run is ended as soon as it has shown the menu.
        foreach (var a in new[] { "--data-dir", data, "--size", size, "--frames", "3000" }) psi.ArgumentList.Add(a);
        if (mode == "headless") psi.ArgumentList.Add("--headless");
        else psi.Environment["DISPLAY"] = display!.Name;
        psi.Environment[ProbeVariable] = "1";

        double? first = null, menu = null, outer = null;
        int? tick = null;
        var watch = Stopwatch.StartNew();
        Process child;
        try
        {
            child = Process.Start(psi)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            BenchFiles.TryDelete(data);
            return new Sample(null, null, null, null, $"cannot start {psi.FileName}: {e.Message}");
        }
        var seen = new TaskCompletionSource();
        string? last = null;
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            last = e.Data;
            if (!e.Data.StartsWith("startup: ", StringComparison.Ordinal)) return;
            if (Figure(e.Data, "first_frame_s") is { } f) first = f;
            if (Figure(e.Data, "first_menu_frame_s") is { } m)
            {
                outer = watch.Elapsed.TotalSeconds;
                menu = m;
                tick = (int?)Figure(e.Data, "tick");
                seen.TrySetResult();
            }
        };
        child.OutputDataReceived += (_, _) => { };
        using (child)
        {
            child.BeginErrorReadLine();
            child.BeginOutputReadLine();
            var done = Task.WhenAny(seen.Task, child.WaitForExitAsync()).Wait(timeout);
            if (!child.HasExited)
            {
                try { child.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
            }
            child.WaitForExit();
            BenchFiles.TryDelete(data);
            if (menu == null)
                return new Sample(first, null, null, null, done ? $"ended with exit {child.ExitCode} before a menu frame: {last}" : $"no menu frame within {timeout.TotalSeconds:0} s");
            return new Sample(first ?? menu, menu, outer, tick, null);
        }
    }

    private static double? Figure(string line, string key)
    {
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (token.StartsWith(key + "=", StringComparison.Ordinal)
                && double.TryParse(token.AsSpan(key.Length + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                return v;
        return null;
    }

    /// <summary>
    /// The App project's Release build, else its Debug one: its own executable, as a player starts it (the
    /// `dotnet` host in front of the dll adds its own start-up), else the dll.
    /// </summary>
    private static string? FindApp()
    {
        if (BenchFiles.RepoRoot() is not { } root) return null;
        foreach (var c in new[] { "Release", "Debug" })
        {
            var folder = Path.Combine(root, "src", "App", "bin", c, "net10.0");
            foreach (var name in new[] { OperatingSystem.IsWindows() ? "LaneNinja.exe" : "LaneNinja", "LaneNinja.dll" })
                if (File.Exists(Path.Combine(folder, name))) return Path.Combine(folder, name);
        }
        return null;
    }

    /// <summary>
    /// The display the window runs are drawn on: the one in DISPLAY, else an Xvfb of the bench's own, up
    /// for all the runs so its start-up is not counted in any of them.
    /// </summary>
    private sealed class Display : IDisposable
    {
        private Process? _server;

        public string Name { get; private init; } = "";
        public string How { get; private init; } = "";

        public static Display? Open(string size)
        {
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } shown)
                return new Display { Name = shown, How = "on DISPLAY " + shown };
            var xvfb = BenchFiles.FindOnPath("Xvfb");
            if (xvfb == null)
            {
                Console.Error.WriteLine("startup: no DISPLAY and no Xvfb: the window runs cannot open (use --modes headless)");
                return null;
            }
            for (var n = 90 + Environment.ProcessId % 100; n < 400; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + n, "-screen", "0", size + "x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var server = Process.Start(psi)!;
                server.ErrorDataReceived += (_, _) => { };
                server.OutputDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                    Thread.Sleep(20);
                if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                    return new Display { _server = server, Name = ":" + n, How = $"on an Xvfb of its own (:{n})" };
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            Console.Error.WriteLine("startup: could not start an Xvfb");
            return null;
        }

        public void Dispose()
        {
            if (_server == null) return;
            try
            {
                if (!_server.HasExited) _server.Kill();
                _server.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
    }
}
