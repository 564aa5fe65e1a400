using LaneNinja.Engine;
using LaneNinja.Game;

namespace LaneNinja.App;

/// <summary>
/// Wires a run of the game: data folder, log, prefs, the host (window or headless), optional script
/// and trace, then the frame loop until a limit, a quit or the window closing.
/// </summary>
public static class GameApp
{
    /// <summary>Frames a window-mode screenshot run lasts when no limit is given.</summary>
    public const int DefaultScreenshotFrames = 240;

    public static int Run(AppOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        List<ScriptAction>? script = null;
        if (options.Script != null)
        {
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(options.Script), options.Script);
            }
            catch (FormatException e)
            {
                errors.WriteLine($"LaneNinja: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"LaneNinja: cannot read script {options.Script}: {e.Message}");
                return 2;
            }
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"LaneNinja: cannot use the data folder: {e.Message}");
            return 2;
        }
        Application.DataPath = dataDir;

        var stderr = new StderrLogSink(errors);
        using var file = FileLogSink.TryCreate(dataDir);
        Log.AddSink(stderr);
        if (file != null) Log.AddSink(file);
        try
        {
            return options.Headless ? RunHeadless(options, script, dataDir) : WindowRun.Run(options, script, dataDir);
        }
        finally
        {
            // The folder was this run's: later runtimes in the same process use their own.
            Application.DataPath = null;
            Log.RemoveSink(stderr);
            if (file != null) Log.RemoveSink(file);
        }
    }

    private static int RunHeadless(AppOptions options, List<ScriptAction>? script, string dataDir)
    {
        var platform = new HeadlessPlatform(options.Width, options.Height);
        Runtime? runtime = null;
        var input = script == null ? null : MakeScriptInput(script, () => runtime, null);
        using var rt = runtime = CreateRuntime(options, platform, input, null, dataDir);
        using var trace = options.Trace != null ? GameApp.OpenTrace(options, rt) : null;
        Loop(rt, options.FrameLimit, trace, null);
        return 0;
    }

    /// <summary>The frame trace with the game's own fields.</summary>
    internal static TraceWriter OpenTrace(AppOptions options, Runtime rt)
    {
        var trace = new TraceWriter(options.Trace!, options.TraceEvery);
        trace.Sources.Add(new RunTrace(rt));
        return trace;
    }

    internal static Runtime CreateRuntime(AppOptions options, IPlatform platform, IInputSource? input, IAudioOutput? audio, string dataDir)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Platform = platform,
            Input = input,
            Audio = audio,
            Prefs = new SqlitePrefsStore(dataDir),
            DataFolder = dataDir,
            RecordEvents = options.Trace != null,
        });
        // The services' settings belong to this run's data folder: read them afresh from there.
        Game.Services.ServiceSettings.Current = null;
        GameSetup.Install(rt, new GameLaunch { Dev = options.Dev, PlayWorld = options.PlayWorld, Autoplay = options.Autoplay });
        // --play goes straight to the game scene, which starts the run itself.
        rt.Scenes.Load(options.PlayWorld != null ? GameSetup.GameScene : GameSetup.SplashScene);
        return rt;
    }

    internal static ScriptInput MakeScriptInput(List<ScriptAction> script, Func<Runtime?> runtime, IInputSource? under)
    {
        var input = new ScriptInput(script,
            name =>
            {
                var ui = runtime()?.Ui;
                var button = ui?.FindButton(name);
                return button == null ? null : ui!.ScreenCentreOf(button);
            },
            () =>
            {
                var p = runtime()?.Platform;
                return p == null ? new Vector2(1280, 720) : new Vector2(p.ScreenWidth, p.ScreenHeight);
            },
            under);
        input.QuitRequested += () => Application.Quit();
        return input;
    }

    /// <summary>
    /// Runs frames until the limit, a quit request, or <paramref name="keepGoing"/> says stop;
    /// <paramref name="draw"/> shows each frame once it has run.
    /// </summary>
    internal static void Loop(Runtime rt, int? frameLimit, TraceWriter? trace, Func<bool>? keepGoing, Action? draw = null)
    {
        while (!rt.QuitRequested && (frameLimit == null || rt.Clock.FrameCount < frameLimit))
        {
            if (keepGoing != null && !keepGoing()) break;
            rt.Tick();
            trace?.Frame(rt);
            draw?.Invoke();
        }
    }
}
