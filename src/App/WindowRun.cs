using LaneNinja.Engine;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.App;

/// <summary>
/// The game in a real window: Raylib draws and plays the sound. Each pass of the loop gathers the
/// devices' events, runs the ticks the wall clock has made due (60 a second, whatever the draw rate),
/// then draws one frame between the last two ticks.
/// </summary>
internal static class WindowRun
{
    public static int Run(AppOptions options, AppSession session, string dataDir)
    {
        StartupProbe.Mark("window_asked");
        using var host = new RaylibHost(options.Width, options.Height, Application.ProductName, vsync: options.Vsync);
        StartupProbe.Mark("window_open");
        Runtime? runtime = null;
        var input = session.InputOver(host, () => runtime);
        var audio = new RaylibAudioOutput();
        using var rt = runtime = GameApp.CreateRuntime(options, session, host, input, audio, dataDir);
        rt.Ui.TextMeasurer = host.TextMeasurer;
        StartupProbe.Mark("runtime_ready");

        // The player's stored cap, unless the command line says otherwise for this session.
        host.FrameRateCap = options.FpsCap ?? FrameRateCap.Stored(rt.PrefsStore);

        var loop = new FrameLoop(rt, new StopwatchClock());
        using var trace = options.Trace != null ? GameApp.OpenTrace(options, session, rt) : null;
        if (trace != null) trace.Wall = () => loop.WallSeconds;
        var limit = options.FrameLimit ?? (options.Screenshot != null ? GameApp.DefaultScreenshotFrames : null);
        loop.ShouldStop = () =>
        {
            // The close button (or Alt+F4) is the player quitting: the game keeps the run first.
            if (host.ShouldClose) rt.RequestQuit();
            return rt.QuitRequested || (limit != null && rt.Clock.FrameCount >= limit);
        };
        loop.AfterTick = () => trace?.Frame(rt);
        loop.Start();
        var capturing = options.CaptureDir != null;
        var timedemo = options.Timedemo != null ? new TimedemoReport { Label = Path.GetFileName(options.Timedemo) } : null;
        var frameStart = loop.WallSeconds;
        var cpuStart = timedemo != null ? ProcessCpu.Seconds() : 0;
        var probe = StartupProbe.FromEnvironment();
        while (true)
        {
            var started = probe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            host.PumpInput();
            loop.RunFrame();
            var ticked = probe != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            if (capturing && rt.Clock.FrameCount >= options.CaptureAt)
            {
                host.KeepFrames(options.CaptureCount);
                capturing = false;
            }
            host.Render(rt, rt.Ui.DrawList);
            probe?.FrameDone(rt, started, ticked);
            if (timedemo != null)
            {
                var now = loop.WallSeconds;
                timedemo.AddFrame(now - frameStart);
                timedemo.AddDrawn(host.DrawCalls, host.Triangles);
                frameStart = now;
            }
            if (loop.Stopped) break;
        }
        if (timedemo != null)
        {
            timedemo.WallSeconds = loop.WallSeconds;
            timedemo.Ticks = rt.Clock.FrameCount;
            timedemo.TakePacer(loop.Pacer);
            timedemo.CpuSeconds = ProcessCpu.Seconds() - cpuStart;
            timedemo.Print(Console.Out);
        }
        if (options.CaptureDir != null)
        {
            try
            {
                Log.Info($"{host.SaveKeptFrames(options.CaptureDir)} drawn frames saved to {Path.GetFullPath(options.CaptureDir)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save the drawn frames to {options.CaptureDir}: {e.Message}");
                return 1;
            }
        }
        if (options.Screenshot != null)
        {
            var path = Path.GetFullPath(options.Screenshot);
            // The host has said why it could not; the exit code tells a script the picture is missing.
            if (!host.SaveScreenshot(path)) return 1;
            Log.Info($"screenshot saved to {path}");
        }
        return 0;
    }
}
