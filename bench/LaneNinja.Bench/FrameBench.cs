using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game;

namespace LaneNinja.Bench;

/// <summary>
/// Cost of the headless frame loop: an empty scene, a 1,000-unit track with a thousand colliders and a
/// thousand renderers and a runner moving along it, and the real game scene. Reports time per frame and
/// bytes allocated per frame in steady state (after a warm-up).
/// </summary>
internal static class FrameBench
{
    public static int Run(string[] args)
    {
        var frames = BenchArgs.GetInt(args, "--frames", 3000);
        var warmup = BenchArgs.GetInt(args, "--warmup", 600);
        Measure("empty scene", frames, warmup, _ => { });
        Measure("1000 colliders + 1000 renderers", frames, warmup, BuildTrack);
        Measure("game scene", frames, warmup, rt =>
        {
            GameSetup.Install(rt, new GameLaunch());
            rt.Scenes.LoadNow(GameSetup.GameScene);
        });
        return 0;
    }

    private static void Measure(string label, int frames, int warmup, Action<Runtime> setup)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        setup(rt);
        for (var i = 0; i < warmup; i++) rt.Tick();
        var ticks = new long[frames];
        GC.Collect();
        var gcBefore = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            rt.Tick();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var stats = LatencyStats.From(ticks);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame [{label}]: {stats} alloc/frame={allocated / (double)frames:0.0}B gen0={GC.CollectionCount(0) - gcBefore} objects={rt.Objects.Count}"));
    }

    /// <summary>Boxes every unit along the track (half of them triggers), a renderer on each, a runner and a camera going forward.</summary>
    private static void BuildTrack(Runtime rt)
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var material = new Material("bench");
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("Box" + i) { Tag = i % 2 == 0 ? "Obstacle" : "Coin" };
            o.Placement.Position = new Vector3((i % 3 - 1) * 2.5f, 0.5f, i);
            var c = o.AddComponent<BoxCollider>();
            c.IsTrigger = i % 2 == 1;
            o.AddComponent(new MeshRenderer(mesh, material));
            rt.Spawn(o);
        }
        var ground = new SceneObject("Ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 500);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12, 1, 1100);
        rt.Spawn(ground);

        var runner = new SceneObject("Runner") { Tag = "Player" };
        runner.Placement.Position = new Vector3(4.5f, 1.2f, 0);
        var controller = runner.AddComponent<CapsuleController>();
        controller.Height = 2f;
        controller.Radius = 0.4f;
        runner.AddComponent<Runner>();
        rt.Spawn(runner);

        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Placement.SetParent(runner.Placement, keepWorld: false);
        cam.Placement.LocalPosition = new Vector3(0, 3, -6);
        cam.AddComponent<Camera>();
    }

    /// <summary>Runs forward at 20 units a second beside the boxes, wrapping at the end of the track.</summary>
    private sealed class Runner : Behaviour
    {
        private CapsuleController? _controller;

        protected internal override void OnStart() => _controller = Owner.GetComponent<CapsuleController>();

        protected internal override void OnPhysicsStep()
        {
            _controller!.Move(new Vector3(0, -1f, 20f) * Time.DeltaTime);
            if (Placement.Position.Z > 1000) Placement.Position = new Vector3(4.5f, 1.2f, 0);
        }
    }
}
