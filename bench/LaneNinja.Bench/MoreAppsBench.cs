using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;

namespace LaneNinja.Bench;

/// <summary>
/// A headless menu load (splash, loading screen, game scene) with the more-apps cache empty, full to its
/// budget with icons as the game writes them, and full of huge icons as older builds cached them. Each
/// case runs in a child process of its own, so one case's heap and working set never show in another's.
/// Prints, per case, the peaks of the managed heap and of the working set sampled each tick, the tick
/// the list was complete, the longest tick up to the one that builds the game scene, and the longest
/// tick of the menu after it (where the icons arrive).
/// </summary>
internal static class MoreAppsBench
{
    private static readonly string[] Cases = ["empty", "full", "huge"];

    public static int Run(string[] args)
    {
        var seconds = BenchArgs.GetInt(args, "--seconds", 20);
        Console.WriteLine($"moreapps: a headless menu load, {seconds} s of ticks, each case in its own process");
        Console.WriteLine($"  {"cache",-6} {"icons",6} {"files KB",9} {"listed",7} {"at tick",8} {"peak GC MB",11} {"peak WS MB",11} {"scene tick ms",14} {"menu tick ms",14}");
        var failures = 0;
        foreach (var c in Cases)
        {
            using var child = StartChild("moreapps-case", c, "--seconds", seconds.ToString(CultureInfo.InvariantCulture));
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            Console.Write(output);
            if (child.ExitCode != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One case, in this process: fill a fresh data folder, load the menu headless, print one row.</summary>
    public static int RunCase(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "full";
        var seconds = BenchArgs.GetInt(args, "--seconds", 20);
        var dir = BenchArgs.TempFolder(args, "moreapps-" + which);
        try
        {
            var settings = new ServiceSettings();
            var icons = which == "empty" ? 0 : settings.MoreAppsMaxEntries;
            var fileBytes = FillCache(dir, which, icons, settings);

            using var rt = new Runtime(new RuntimeOptions { Seed = 1, DataFolder = dir });
            ServiceSettings.Current = settings;
            // Checked today: the load reads the cache and asks no server.
            Prefs.SetInt(PrefKeys.UpdateAdsMoreTime, DeviceClock.Now.DayOfYear);
            Prefs.SetInt(PrefKeys.tutorials, 2);
            GameSetup.Install(rt, new GameLaunch { NoAttract = true });

            var process = Process.GetCurrentProcess();
            GC.Collect();
            long peakGc = 0, peakWs = 0, worstBuild = 0, worstMenu = 0;
            var completeAt = -1;
            var builtAt = -1;
            var ticks = seconds * 60;
            var wall = Stopwatch.StartNew();
            rt.Scenes.Load(GameSetup.SplashScene);
            // Headless ticks run faster than real time: the load goes on past the seconds asked for until
            // the list is complete (or a minute of wall time), as a window's frames would.
            for (var tick = 1; tick <= ticks || (completeAt < 0 && wall.Elapsed.TotalSeconds < 60); tick++)
            {
                var t0 = Stopwatch.GetTimestamp();
                rt.Tick();
                var dt = Stopwatch.GetTimestamp() - t0;
                peakGc = Math.Max(peakGc, GC.GetTotalMemory(false));
                process.Refresh();
                peakWs = Math.Max(peakWs, process.WorkingSet64);
                var page = MoreAppsHandler.Instance;
                // The tick that builds the game scene is the scene's cost, not the page's: counted apart.
                if (page != null && builtAt < 0) builtAt = tick;
                if (builtAt < 0 || tick == builtAt) worstBuild = Math.Max(worstBuild, dt);
                else worstMenu = Math.Max(worstMenu, dt);
                if (completeAt < 0 && page != null && (page.GetComponent<MoreAppsList>()?.Count ?? 0) >= icons) completeAt = tick;
            }
            var count = MoreAppsHandler.Instance?.GetComponent<MoreAppsList>()?.Count ?? 0;
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {which,-6} {icons,6} {fileBytes / 1024.0,9:0} {count,7} {(completeAt < 0 ? "never" : completeAt.ToString(CultureInfo.InvariantCulture)),8} " +
                $"{peakGc / 1048576.0,11:0.0} {peakWs / 1048576.0,11:0.0} {Ms(worstBuild),14:0.00} {Ms(worstMenu),14:0.00}"));
            return count == icons ? 0 : 1;
        }
        finally
        {
            BenchFiles.TryDelete(dir);
        }
    }

    /// <summary>The cache a page of <paramref name="icons"/> games leaves; returns the icon files' bytes.</summary>
    private static long FillCache(string dir, string which, int icons, ServiceSettings settings)
    {
        var games = new List<string>();
        long bytes = 0;
        // A one-colour 4096² image: a few hundred kilobytes on disk, 64 MB decoded.
        var huge = which == "huge" ? ImageCodec.EncodePng(new Texture("huge", ImageCodec.MaxSide, ImageCodec.MaxSide)) : [];
        var random = new Random(5);
        for (var i = 0; i < icons; i++)
        {
            var name = "bench_icon_" + i;
            games.Add("{\"name\":\"Bench Game " + i + "\",\"icon\":\"" + name + "\",\"pkg\":\"com.bench.game" + i + "\"}");
            byte[] file;
            if (which == "huge")
            {
                file = huge;
            }
            else
            {
                // Noise is what JPEG keeps worst: the largest file an icon of the kept size makes.
                var side = settings.MoreAppsIconPixels;
                var pixels = new byte[side * side * 4];
                random.NextBytes(pixels);
                for (var p = 3; p < pixels.Length; p += 4) pixels[p] = 255;
                file = ImageCodec.EncodeJpeg(new Texture(name, side, side, pixels));
            }
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), file);
            bytes += file.Length;
        }
        File.WriteAllText(Path.Combine(dir, MoreAppsHandler.DescriptorFileName), "{\"Version\":1,\"games\":[" + string.Join(",", games) + "]}");
        return bytes;
    }

    private static Process StartChild(params string[] args)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false, FileName = host };
        // Run as `dotnet LaneNinja.Bench.dll …` or through the apphost, whichever started us.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(typeof(MoreAppsBench).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("child did not start");
    }
}
