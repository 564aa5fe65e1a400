using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Bench;

/// <summary>
/// Kills a child process that is writing prefs (SIGKILL, at a random moment) and reopens the store:
/// every write the child reported as returned must be there, and the store must open clean.
/// </summary>
internal static class PrefsKillCheck
{
    public static int Run(string[] args)
    {
        var rounds = BenchArgs.GetInt(args, "--rounds", 20);
        var failures = 0;
        var rng = new Random(12345);

        {
            var dir = BenchArgs.TempFolder(args, "kill");
            using (var child = StartChild("prefs-write-then-hang", dir, "Kill", "424242"))
            {
                var line = child.StandardOutput.ReadLine();
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                if (line != "written") { Console.WriteLine($"prefs-kill: child said \"{line}\""); failures++; }
            }
            using var store = new SqlitePrefsStore(dir);
            var ok = store.TryGetInt("Kill", out var v) && v == 424242 && store.SetAsidePath == null;
            Console.WriteLine($"prefs-kill write-then-hang: {(ok ? "ok" : "FAILED")} (read {v})");
            if (!ok) failures++;
            store.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        for (var round = 1; round <= rounds; round++)
        {
            var dir = BenchArgs.TempFolder(args, "kill");
            var stopAfter = rng.Next(1, 3000);
            var last = 0;
            using (var child = StartChild("prefs-write-loop", dir, "Counter"))
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    last = int.Parse(line, CultureInfo.InvariantCulture);
                    if (last >= stopAfter) break;
                }
                // The child is somewhere in its next writes now.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            using var store = new SqlitePrefsStore(dir);
            var hasInt = store.TryGetInt("Counter", out var value);
            var hasText = store.TryGetString("Counter.text", out var text);
            // Each reported value was written before it was printed (more may have landed since, still in
            // the pipe); the text is written right after the int, so it is the same value or one behind.
            var textOk = hasText && (text == "value " + value.ToString(CultureInfo.InvariantCulture)
                || text == "value " + (value - 1).ToString(CultureInfo.InvariantCulture));
            var ok = hasInt && value >= last && textOk && store.SetAsidePath == null && store.IsPersistent;
            Console.WriteLine($"prefs-kill round {round,2}: last reported {last,5}, stored {value,5} \"{text}\" {(ok ? "ok" : "FAILED")}");
            if (!ok) failures++;
            store.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine(failures == 0 ? "prefs-kill: all rounds ok" : $"prefs-kill: {failures} failure(s)");
        return failures == 0 ? 0 : 1;
    }

    private static Process StartChild(params string[] args)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run as `dotnet LaneNinja.Bench.dll …` or through the apphost, whichever started us.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info.FileName = host;
            info.ArgumentList.Add(typeof(PrefsKillCheck).Assembly.Location);
        }
        else
        {
            info.FileName = host;
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("child did not start");
    }
}
