using System.Diagnostics;

namespace LaneNinja.Tests.App;

/// <summary>
/// The built app in a real window, for the tests that must see it draw: a display (Xvfb when there is
/// none; the test is skipped where neither exists, and fails instead in CI) and a run of the app on it.
/// </summary>
internal static class WindowApp
{
    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A display to draw on; skips the calling test when there is none outside CI.</summary>
    public static XDisplay Display()
    {
        var display = XDisplay.Acquire(out var why);
        if (display != null) return display;
        Assert.False(InCi, "CI must draw the window: " + why);
        Skip.If(true, why);
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>Runs the app with <paramref name="args"/> on <paramref name="display"/>; fails the test if it does not end within two minutes.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(XDisplay display, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "LaneNinja.dll");
        Assert.True(File.Exists(app), "the app is built next to the tests");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the window run ({string.Join(' ', args)}) did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
