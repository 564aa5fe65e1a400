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

    /// <summary>How the table names the <paramref name="app"/>th of the builds <see cref="Apps"/> gave: A, B, …</summary>
    public static string AppLabel(int app) => ((char)('A' + app)).ToString();

    /// <summary>
    /// The builds to run: --apps A,B (interleaved), else --app PATH, else the one <paramref name="find"/>
    /// finds. Null, with the reason on stderr, when there is none or one is missing.
    /// </summary>
    public static List<string>? Apps(string[] args, string command, Func<string?> find)
    {
        var apps = new List<string>();
        if (Get(args, "--apps") is { } list)
            apps.AddRange(list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Path.GetFullPath));
        else if (Get(args, "--app") is { } one) apps.Add(Path.GetFullPath(one));
        else if (find() is { } found) apps.Add(found);
        if (apps.Count == 0)
        {
            Console.Error.WriteLine($"{command}: the app is not built; run `dotnet build -c Release src/App` first, or give --app PATH");
            return null;
        }
        foreach (var a in apps)
            if (!File.Exists(a))
            {
                Console.Error.WriteLine($"{command}: no app at {a}");
                return null;
            }
        return apps;
    }
}
