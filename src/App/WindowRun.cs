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
    public static int Run(AppOptions options, List<ScriptAction>? script, string dataDir)
    {
        using var host = new RaylibHost(options.Width, options.Height, Application.ProductName, vsync: options.Vsync);
        Runtime? runtime = null;
        IInputSource input = script == null ? host : GameApp.MakeScriptInput(script, () => runtime, host);
        var audio = new RaylibAudioOutput();
        using var rt = runtime = GameApp.CreateRuntime(options, host, input, audio, dataDir);
        rt.Ui.TextMeasurer = host.TextMeasurer;

        var cap = options.FpsCap ?? FrameRateCap.Sanitize(rt.PrefsStore.TryGetInt(FrameRateCap.PrefKey, out var stored) ? stored : FrameRateCap.DisplayRate);
        host.TargetFps = FrameRateCap.TargetFps(cap, host.DisplayRate);

        var loop = new FrameLoop(rt, new StopwatchClock());
        using var trace = options.Trace != null ? GameApp.OpenTrace(options, rt) : null;
        if (trace != null) trace.Wall = () => loop.WallSeconds;
        var limit = options.FrameLimit ?? (options.Screenshot != null ? GameApp.DefaultScreenshotFrames : null);
        loop.ShouldStop = () => rt.QuitRequested || host.ShouldClose || (limit != null && rt.Clock.FrameCount >= limit);
        loop.AfterTick = () => trace?.Frame(rt);
        loop.Start();
        while (true)
        {
            host.PumpInput();
            loop.RunFrame();
            host.Render(rt, rt.Ui.DrawList);
            if (loop.Stopped) break;
        }
        if (options.Screenshot != null)
        {
            var path = Path.GetFullPath(options.Screenshot);
            host.SaveScreenshot(path);
            Log.Info($"screenshot saved to {path}");
        }
        return 0;
    }
}
