namespace LaneNinja.Bench;

/// <summary>Reads "--name value" options.</summary>
internal static class BenchArgs
{
    public static string? Get(string[] args, string name)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    public static int GetInt(string[] args, string name, int fallback) =>
        int.TryParse(Get(args, name), out var v) && v > 0 ? v : fallback;

    /// <summary>A fresh empty folder for one run, under --dir when given (to measure another disk), else the temp folder.</summary>
    public static string TempFolder(string[] args, string label)
    {
        var parent = Get(args, "--dir") ?? Path.GetTempPath();
        var dir = Path.Combine(Path.GetFullPath(parent), $"lane-ninja-bench-{label}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
