using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Content;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Bench;

/// <summary>
/// A long run in the real game scene with the runner's crashes switched off: frame cost, allocations of
/// the frames that place nothing against those that place a segment or a group, and the live object count.
/// </summary>
internal static class RunBench
{
    public static int Run(string[] args)
    {
        var world = BenchArgs.GetInt(args, "--world", 0);
        var minutes = BenchArgs.GetInt(args, "--minutes", 10);
        var showAllocations = args.Contains("--show-allocations");
        using var sampler = args.Contains("--allocation-types") ? new AllocationSampler() : null;
        // With --autoplay the bot plays with crashes on, and a crashed runner is sent on by a paid continue
        // as soon as the continue screen is up; without it the runner runs straight with crashes off.
        var autoplay = args.Contains("--autoplay");
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // A seasoned player: the first runs' tutorial would hold the spawning.
        Prefs.SetInt(PrefKeys.tutorials, 2);
        GameSetup.Install(rt, new GameLaunch { PlayWorld = world, Autoplay = autoplay });
        rt.Scenes.LoadNow(GameSetup.GameScene);
        // The bench pays the continues itself; the bot's menu hands would also go on to the summary.
        if (SceneObject.Find("AutoPlayer")?.GetComponent<Game.Player.MenuPilot>() is { } hands) hands.Enabled = false;
        rt.Tick();
        if (!autoplay) Physics.IgnoreLayerCollision(0, RunLayout.ObstacleLayer);
        var crashes = 0;
        var deadSince = -1.0;

        var gameSeconds = minutes * 60.0;
        long quietTicks = 0, busyTicks = 0, quietBytes = 0, busyBytes = 0;
        int quietFrames = 0, busyFrames = 0, quietAllocating = 0, busyAllocating = 0, maxObjects = 0, frames = 0;
        var worst = 0L;
        // Warm up: the first minute fills the track and the caches.
        while (rt.Clock.GameTimeD < 60) rt.Tick();
        sampler?.Start();
        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        while (rt.Clock.GameTimeD < gameSeconds)
        {
            var placedBefore = Placements();
            var (waysBefore, groupsBefore, powerUpsBefore) = (Ways(), Groups(), PowerUps());
            var objectsBefore = rt.Objects.Count;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            rt.Tick();
            var dt = Stopwatch.GetTimestamp() - t0;
            if (autoplay && Game.Menus.MainMenuScreens.main?.PC is { } pc)
            {
                var down = pc.CurrentState is Game.Player.PlayerStates.Idle or Game.Player.PlayerStates.PlayerDead;
                if (!down) deadSince = -1;
                else if (deadSince < 0) { deadSince = rt.Clock.GameTimeD; crashes++; }
                else if (Game.Menus.MainMenuScreens.main is { ContinueScreeParent.ActiveInHierarchy: true } hub)
                {
                    Prefs.SetInt(PrefKeys.TotalCoins, Math.Max(PrefKeys.ReadTotalCoins(), Game.Progress.GameData.Coin_relive));
                    hub.OnButtunClick("CoinsContinues");
                    deadSince = double.MaxValue;
                }
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            frames++;
            worst = Math.Max(worst, dt);
            // A frame that makes anything (a segment, a group, a power-up, flight coins, an animal, debris) is a placing frame.
            if (Placements() == placedBefore && rt.Objects.Count <= objectsBefore) { quietFrames++; quietTicks += dt; quietBytes += bytes;
                if (bytes > 0) quietAllocating++;
                if (bytes > 0 && showAllocations) Console.WriteLine($"  quiet frame {rt.Clock.FrameCount} allocated {bytes} B"); }
            else
            {
                busyFrames++; busyTicks += dt; busyBytes += bytes;
                if (bytes > 0) busyAllocating++;
                if (bytes > 0 && showAllocations)
                    Console.WriteLine($"  placing frame {rt.Clock.FrameCount} allocated {bytes} B: segments +{Ways() - waysBefore}, groups +{Groups() - groupsBefore}, " +
                        $"power-ups +{PowerUps() - powerUpsBefore}, objects {rt.Objects.Count - objectsBefore:+0;-0;0}");
            }
            maxObjects = Math.Max(maxObjects, rt.Objects.Count);
        }
        sampler?.Stop();
        // A collection in the measured stretch would mean the frames' allocations added up (or a warm-up cut short).
        Console.WriteLine($"  collections while measured: gen0 {GC.CollectionCount(0) - gcBefore.Item1}, gen1 {GC.CollectionCount(1) - gcBefore.Item2}, gen2 {GC.CollectionCount(2) - gcBefore.Item3}");
        if (sampler != null)
            foreach (var (type, sampled) in sampler.Top(15)) Console.WriteLine($"  sampled {sampled / 1024,8} KB  {type}");
        double Us(long ticks, int n) => n == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / n;
        var z = Game.Player.PlayerController.thisPosition.Z;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"run [world {world}, {minutes} min game time, {frames} frames, runner z {z:0}]: " +
            $"quiet frames {quietFrames} mean {Us(quietTicks, quietFrames):0.0}us alloc {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):0.0}B/frame ({quietAllocating} allocating); " +
            $"placing frames {busyFrames} mean {Us(busyTicks, busyFrames):0.0}us alloc {(busyFrames == 0 ? 0 : busyBytes / (double)busyFrames):0}B/frame ({busyAllocating} allocating); " +
            $"worst {Us(worst, 1):0}us; live objects max {maxObjects} end {rt.Objects.Count}; " +
            $"segments {RunTrace.LiveSegments(rt)} groups {RunTrace.LiveGroups()}{(autoplay ? "; crashes " + crashes : "")}; " +
            $"pooled copies made {rt.TemplatePool.Made} reused {rt.TemplatePool.Reused} waiting {rt.TemplatePool.Waiting}"));
        return 0;

        static int Placements() => Ways() + Groups() + PowerUps();
        static int Ways() => GameController.Static?.newWay_Index ?? 0;
        static int Groups() => ObstacleGenerator.Static?.ObjCount ?? 0;
        static int PowerUps() => GameController.Static?.newPowerUp ?? 0;
    }
}
