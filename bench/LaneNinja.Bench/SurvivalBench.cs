using System.Globalization;
using System.Text;
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Bench;

/// <summary>
/// How long the autoplay bot lives: each world and seed played as `--play W --autoplay --seed S` plays
/// it headless from a fresh store (crashes on, the bot's menu hands paying its continue and pressing
/// through the summary), until the first death or the time limit. Prints the time of the first death
/// per seed and the median per world; with --all every death in the time, and for each how long before
/// it the bot's plans had stopped finding a way through; with --why also what the runner ran into, what
/// it did in the seconds before and the bot's last plans (--plans N of them); with --watch NAME, every tick
/// from --from to --to real seconds, the runner and the things named so near it.
/// </summary>
internal static class SurvivalBench
{
    private sealed record Death(double Real, double Game, float TimeScale, string What);

    public static int Run(string[] args)
    {
        var worlds = Ints(BenchArgs.Get(args, "--worlds") ?? "0-2");
        var seeds = Ints(BenchArgs.Get(args, "--seeds") ?? "1-6");
        var minutes = double.Parse(BenchArgs.Get(args, "--minutes") ?? "10", CultureInfo.InvariantCulture);
        var all = args.Contains("--all");
        var why = args.Contains("--why");
        var plansKept = BenchArgs.GetInt(args, "--plans", 4);
        (string, double, double)? watch = BenchArgs.Get(args, "--watch") is { } watched
            ? (watched, double.Parse(BenchArgs.Get(args, "--from") ?? "0", CultureInfo.InvariantCulture), double.Parse(BenchArgs.Get(args, "--to") ?? "1e9", CultureInfo.InvariantCulture))
            : null;
        var jobs = (from w in worlds from s in seeds select (World: w, Seed: s)).ToArray();
        var results = new List<Death>[jobs.Length];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            i => results[i] = Play(jobs[i].World, jobs[i].Seed, minutes, all, why, plansKept, watch));

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"survival: first death (real seconds) of the bot from a fresh store, {minutes:0.#} min at most"));
        Console.WriteLine("world  " + string.Join("", seeds.Select(s => $"{"seed " + s,10}")) + $"{"median",10}");
        foreach (var w in worlds)
        {
            var row = new StringBuilder($"{w,-7}");
            var firsts = new List<double>();
            for (var j = 0; j < jobs.Length; j++)
            {
                if (jobs[j].World != w) continue;
                var first = results[j].Count > 0 ? results[j][0].Real : double.PositiveInfinity;
                firsts.Add(first);
                row.Append(double.IsPositiveInfinity(first) ? $"{"none",10}" : string.Create(inv, $"{first,10:0.0}"));
            }
            var median = LatencyStats.Median(firsts);
            row.Append(double.IsPositiveInfinity(median) ? $"{"none",10}" : string.Create(inv, $"{median,10:0.0}"));
            Console.WriteLine(row);
        }
        if (!all && !why) return 0;
        for (var j = 0; j < jobs.Length; j++)
        {
            Console.WriteLine($"world {jobs[j].World} seed {jobs[j].Seed}: {results[j].Count} death(s)");
            foreach (var d in results[j])
                Console.WriteLine(string.Create(inv, $"  {d.Real,7:0.0} s real, {d.Game,7:0.0} s game, time scale {d.TimeScale:0.00}: {d.What}"));
        }
        return 0;
    }

    /// <summary>"1-6" or "0,2,5".</summary>
    private static int[] Ints(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            if (dash < 0) list.Add(int.Parse(part, CultureInfo.InvariantCulture));
            else
                for (var v = int.Parse(part[..dash], CultureInfo.InvariantCulture); v <= int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture); v++)
                    list.Add(v);
        }
        return list.ToArray();
    }

    /// <summary>One session on this thread; the deaths in it (only the first unless <paramref name="all"/>).</summary>
    private static List<Death> Play(int world, int seed, double minutes, bool all, bool why, int plansKept,
        (string Name, double From, double To)? watch = null)
    {
        var deaths = new List<Death>();
        var keys = new KeyLog();
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Platform = new HeadlessPlatform(1280, 720) });
        rt.Input.Observer = keys;
        // The defaults a fresh data folder has: adverts on, no settings file.
        ServiceSettings.Current = new ServiceSettings();
        GameSetup.Install(rt, new GameLaunch { PlayWorld = world, Autoplay = true });
        rt.Scenes.Load(GameSetup.GameScene);
        var limit = minutes * 60;
        var wasDead = false;
        var trail = new Queue<string>();
        // With --why, the bot's last few plans: what it saw and meant to do.
        var plans = new Queue<string>();
        var decisions = -1;
        // Since when the bot's plans have all run into something (none found a way through), and how far on.
        var foreseenAt = double.NaN;
        var foreseenStep = -1;
        // And whether, during that time, a plan with no room for error at all still found a way.
        var exactWay = false;
        while (rt.Clock.RealTime < limit)
        {
            rt.Tick();
            var pc = MainMenuScreens.main?.PC;
            if (pc == null || pc.IsDestroyed) continue;
            var dead = pc.CurrentState == PlayerStates.PlayerDead;
            if (watch != null && rt.Clock.RealTime >= watch.Value.From && rt.Clock.RealTime <= watch.Value.To) Watch(rt, pc, watch.Value.Name, keys);
            if (SceneObject.Find("AutoPlayer")?.GetComponent<AutoPlayer>() is { } bot && bot.Decisions != decisions)
            {
                bot.measureExact = true;
                decisions = bot.Decisions;
                var crash = bot.Plan.CrashStep;
                if (crash < 0 || crash >= BotPlan.Steps * 3 / 4) foreseenAt = double.NaN;
                else
                {
                    if (double.IsNaN(foreseenAt))
                    {
                        foreseenAt = rt.Clock.GameTimeD;
                        foreseenStep = crash;
                        exactWay = false;
                    }
                    exactWay |= bot.ExactCrashStep < 0;
                }
                if (why)
                {
                    plans.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{rt.Clock.RealTime:0.00} s, lane {(int)pc.currentLane}, feet {pc.Placement.Position.Y - 1.2f:0.00}: ") + bot.Plan.Describe());
                    if (plans.Count > plansKept) plans.Dequeue();
                }
            }
            if (why && rt.Clock.FrameCount % 6 == 0 && !dead)
            {
                var p = pc.Placement.Position;
                trail.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{rt.Clock.RealTime:0.0}: lane {(int)pc.currentLane} x {p.X:0.0} y {p.Y:0.0} z {p.Z:0.0} {pc.CurrentState}{keys.Take()}"));
                if (trail.Count > 15) trail.Dequeue();
            }
            if (dead && !wasDead)
            {
                var what = pc.lastHitObj is { } hit && !hit.IsDestroyed ? $"{hit.Name} '{hit.Tag}'" : pc.lastHitObj?.Name ?? "a third barrel or pot";
                what += double.IsNaN(foreseenAt)
                    ? "; no plan saw it coming"
                    : string.Create(CultureInfo.InvariantCulture, $"; every plan since {rt.Clock.GameTimeD - foreseenAt:0.00} game s before ran into it (first seen {foreseenStep * BotPlan.StepTime:0.00} s ahead), ")
                      + (exactWay ? "but one with no room for error had a way" : "and so did plans with no room for error");
                if (why) what += "\n    " + Around(rt, pc) + "\n    " + string.Join("\n    ", trail);
                if (why) what += "\n    " + string.Join("\n    ", plans).Replace("\n", "\n    ");
                deaths.Add(new Death(rt.Clock.RealTime, rt.Clock.GameTimeD, Time.TimeScale, what));
                if (!all) break;
            }
            wasDead = dead;
        }
        return deaths;
    }

    /// <summary>For --watch: every tick, the runner and the named things near it, and the keys that went down.</summary>
    private static void Watch(Runtime rt, PlayerController pc, string name, KeyLog keys)
    {
        var p = pc.Placement.Position;
        var c = pc.controller;
        var feet = c == null ? p.Y - 1.2f : p.Y + c.Center.Y - c.Height / 2;
        var sb = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"{rt.Clock.RealTime:0.000} game {rt.Clock.GameTimeD:0.000}: runner lane {(int)pc.currentLane} x {p.X:0.00} z {p.Z:0.00} feet {feet:0.00} {(c != null && c.Height < 2f ? "low " : "")}{pc.CurrentState}{keys.Take()}"));
        foreach (var o in rt.Objects)
            if (o.IsLive && o.Name.Contains(name, StringComparison.Ordinal) && MathF.Abs(o.Placement.Position.Z - p.Z) < 120f)
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"; {o.Name} x {o.Placement.Position.X:0.0} z {o.Placement.Position.Z - p.Z:0.00}"));
        Console.WriteLine(sb);
    }

    /// <summary>What lies on the track around the runner.</summary>
    private static string Around(Runtime rt, PlayerController pc)
    {
        var p = pc.Placement.Position;
        var sb = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"runner x {p.X:0.0} y {p.Y:0.0} z {p.Z:0.0} lane {(int)pc.currentLane}, projectiles {GameController.Static?.TotalProjectileCount};"));
        foreach (var o in rt.Objects)
        {
            if (!o.IsLive || o == pc.Owner) continue;
            foreach (var c in o.GetComponents<Collider>())
            {
                var b = c.Bounds;
                if (b.Max.Z < p.Z - 10f || b.Min.Z > p.Z + 60f || b.Max.Y < 0.05f || b.Min.Y > 5f || MathF.Abs(b.Center.X) > 5f) continue;
                if (c.IsTrigger && o.Tag.Contains("Coin", StringComparison.Ordinal)) continue;
                sb.Append(string.Create(CultureInfo.InvariantCulture,
                    $"\n      {o.Name} '{o.Tag}'{(c.IsTrigger ? " trigger" : "")} x {b.Min.X:0.0}..{b.Max.X:0.0} y {b.Min.Y:0.0}..{b.Max.Y:0.0} z {b.Min.Z - p.Z:0.0}..{b.Max.Z - p.Z:0.0}"));
            }
        }
        return sb.ToString();
    }

    /// <summary>The keys that went down since the last look.</summary>
    private sealed class KeyLog : IInputObserver
    {
        private readonly bool[] _before = new bool[(int)Key.Count];
        private readonly StringBuilder _since = new();

        public void Observe(RawInput state, int tick)
        {
            for (var k = 1; k < _before.Length; k++)
            {
                if (state.Keys[k] && !_before[k]) _since.Append(' ').Append((Key)k).Append('@').Append(tick);
                _before[k] = state.Keys[k];
            }
        }

        public string Take()
        {
            var s = _since.ToString();
            _since.Clear();
            return s;
        }
    }
}
