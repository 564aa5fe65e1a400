using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Player;
using LaneNinja.Game.Services;

namespace LaneNinja.Bench;

/// <summary>
/// The bot's planner alone. `plans record --out DIR` plays each world headless (`--play W --autoplay`, as
/// the app does) and keeps every call the bot's plan is given in DIR/plansW.bin; `plans --calls DIR` plays
/// those calls again through the planner and prints the time per plan and a digest of what it planned
/// (the same digest means the same plans).
/// </summary>
internal static class PlanBench
{
    public static int Run(string[] args)
    {
        var worlds = BenchArgs.Get(args, "--worlds") ?? "0-2";
        var dir = BenchArgs.Get(args, "--calls") ?? BenchArgs.Get(args, "--out") ?? Path.Combine(Path.GetTempPath(), "lane-ninja-plans");
        var list = new List<int>();
        foreach (var part in worlds.Split(','))
        {
            var dash = part.IndexOf('-');
            if (dash < 0) list.Add(int.Parse(part, CultureInfo.InvariantCulture));
            else
                for (var v = int.Parse(part[..dash], CultureInfo.InvariantCulture); v <= int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture); v++)
                    list.Add(v);
        }
        if (args.Length > 0 && args[0] == "record")
        {
            var seconds = double.Parse(BenchArgs.Get(args, "--seconds") ?? "600", CultureInfo.InvariantCulture);
            var seed = BenchArgs.GetInt(args, "--seed", 1);
            Directory.CreateDirectory(dir);
            foreach (var w in list)
            {
                var calls = Record(w, seed, seconds);
                var path = Path.Combine(dir, $"plans{w}.bin");
                calls.Save(path);
                Console.WriteLine($"world {w}: {calls.Plans} plans, {calls.Calls.Count} calls -> {path}");
            }
            return 0;
        }
        var rounds = BenchArgs.GetInt(args, "--rounds", 5);
        foreach (var w in list)
        {
            var path = Path.Combine(dir, $"plans{w}.bin");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"no recorded plans at {path}: run `plans record --out {dir}` first");
                return 1;
            }
            Console.WriteLine(PlanReplay.Line($"world {w}", PlanReplay.Time(BotPlanCalls.Load(path), rounds)));
        }
        return 0;
    }

    private static BotPlanCalls Record(int world, int seed, double seconds)
    {
        var calls = new BotPlanCalls();
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Platform = new HeadlessPlatform(1280, 720) });
        ServiceSettings.Current = new ServiceSettings();
        GameSetup.Install(rt, new GameLaunch { PlayWorld = world, Autoplay = true });
        rt.Scenes.Load(GameSetup.GameScene);
        AutoPlayer? bot = null;
        while (rt.Clock.RealTime < seconds)
        {
            rt.Tick();
            if (bot == null && SceneObject.Find("AutoPlayer")?.GetComponent<AutoPlayer>() is { } found)
            {
                bot = found;
                bot.Plan.Calls = calls;
            }
        }
        if (bot != null) bot.Plan.Calls = null;
        return calls;
    }
}
