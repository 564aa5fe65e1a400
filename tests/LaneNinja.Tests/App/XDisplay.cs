using System.Diagnostics;

namespace LaneNinja.Tests.App;

/// <summary>An X display for window tests: the one we are on, or an Xvfb started for the test.</summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    /// <summary>A display, or null with the reason there is none.</summary>
    public static XDisplay? Acquire(out string reason)
    {
        reason = "";
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new XDisplay(current, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "no display and no Xvfb on PATH (install the xvfb package)";
            return null;
        }
        for (var n = 91; n < 200; n++)
        {
            if (LockHeld($"/tmp/.X{n}-lock")) continue;
            // A socket left by a server that is gone (killed with its test) would stop a new one: clear it.
            if (File.Exists($"/tmp/.X11-unix/X{n}") && !TryRemoveStale(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            _ = server.StandardError.ReadToEndAsync();
            _ = server.StandardOutput.ReadToEndAsync();
            // The server is ready once its socket exists.
            var ready = Stopwatch.StartNew();
            while (ready.Elapsed < TimeSpan.FromSeconds(15) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new XDisplay($":{n}", server);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        reason = "Xvfb would not start";
        return null;
    }

    private static bool TryRemoveStale(int n)
    {
        try
        {
            File.Delete($"/tmp/.X11-unix/X{n}");
            File.Delete($"/tmp/.X{n}-lock");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A display lock left by a server that is gone does not hold the display: Xvfb takes it over.</summary>
    private static bool LockHeld(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var text = File.ReadAllText(path).Trim();
            return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
