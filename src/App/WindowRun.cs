using LaneNinja.Engine;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.App;

/// <summary>The game in a real window: Raylib draws each frame and plays the sound.</summary>
internal static class WindowRun
{
    public static int Run(AppOptions options, List<ScriptAction>? script, string dataDir)
    {
        using var host = new RaylibHost(options.Width, options.Height, Application.ProductName);
        Runtime? runtime = null;
        IInputSource input = script == null ? host : GameApp.MakeScriptInput(script, () => runtime, host);
        var audio = new RaylibAudioOutput();
        using var rt = runtime = GameApp.CreateRuntime(options, host, input, audio, dataDir);
        rt.Ui.TextMeasurer = host.TextMeasurer;
        using var trace = options.Trace != null ? GameApp.OpenTrace(options, rt) : null;
        var limit = options.FrameLimit ?? (options.Screenshot != null ? GameApp.DefaultScreenshotFrames : null);
        GameApp.Loop(rt, limit, trace, () => !host.ShouldClose, () => host.Render(rt, rt.Ui.DrawList));
        if (options.Screenshot != null)
        {
            var path = Path.GetFullPath(options.Screenshot);
            host.SaveScreenshot(path);
            Log.Info($"screenshot saved to {path}");
        }
        return 0;
    }
}
