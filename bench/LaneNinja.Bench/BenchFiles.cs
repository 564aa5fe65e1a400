namespace LaneNinja.Bench;

/// <summary>Where the benches find the project, the programs they start, and how they clear up their folders.</summary>
internal static class BenchFiles
{
    /// <summary>The checkout the bench runs from (the folder holding LaneNinja.slnx), or null outside one.</summary>
    public static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LaneNinja.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>The program's path in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Deletes a run's folder; one that cannot go is left behind.</summary>
    public static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
