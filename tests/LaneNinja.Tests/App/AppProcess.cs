using System.Diagnostics;

namespace LaneNinja.Tests.App;

/// <summary>The built app run as its own process, for what only a process shows: its exit code and exactly what it prints.</summary>
internal static class AppProcess
{
    /// <summary>The app next to the tests.</summary>
    public static string Built => Path.Combine(AppContext.BaseDirectory, "LaneNinja.dll");

    /// <summary>
    /// Runs <paramref name="app"/> with <paramref name="args"/>; <paramref name="environment"/> sets variables
    /// (a null value removes one). Fails the test if it does not end within a minute.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string app, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        Assert.True(File.Exists(app), "the app is built next to the tests");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the app ({string.Join(' ', args)}) did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
