using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Content;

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
        // Before anything is opened or written: without a display or the window library there is no game to run.
        if (!options.Headless && WindowCheck.Problem() is { } problem)
        {
            errors.WriteLine("LaneNinja: " + problem);
            return 2;
        }
        // The game's generated content is made on other threads from now on, while the window opens and
        // the splash shows; the scene build then finds it ready.
        ContentWarmup.Start(options.PlayWorld, music: !options.Headless);
        // SQLite's driver loads meanwhile too: the prefs store is opened once the data folder is settled.
        Task.Run(SqlitePrefsStore.LoadDriver);
        if (options.Timedemo != null)
        {
            // A timedemo is a replay drawn as fast as the window can: no vsync, no cap, unless a cap is
            // given (to see whether the window holds it).
            options.Replay = options.Timedemo;
            options.Vsync = false;
            options.FpsCap ??= FrameRateCap.Uncapped;
        }
        // The log reaches the terminal from here on, so what the data folder or the log file have to say
        // about themselves is heard.
        var stderr = new StderrLogSink(errors);
        Log.AddSink(stderr);
        try
        {
            StartupProbe.Mark("session_asked");
            using var session = AppSession.Open(options, errors);
            StartupProbe.Mark("session_open");
            if (session == null) return 2;
            return RunInDataFolder(options, session, errors);
        }
        finally
        {
            Log.RemoveSink(stderr);
        }
    }

    private static int RunInDataFolder(AppOptions options, AppSession session, TextWriter errors)
    {
        // A replay without a data folder of its own plays in a throwaway one: it must not touch the
        // player's leaderboard, reminders or caches (its prefs are in memory anyway).
        string? scratch = null;
        string dataDir;
        try
        {
            if (options.DataDir != null)
            {
                // The player named it: a folder that cannot hold the game's files is refused, not played in memory.
                if (DataFolderCheck.Usable(options.DataDir, out var why) is not { } usable)
                {
                    errors.WriteLine($"LaneNinja: cannot use the data folder {Shown(options.DataDir)}: {why}");
                    return 2;
                }
                dataDir = DataFolder.Resolve(usable);
            }
            else
            {
                if (options.Replay != null) scratch = Directory.CreateTempSubdirectory("lane-ninja-replay-").FullName;
                dataDir = DataFolder.Resolve(scratch);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            errors.WriteLine($"LaneNinja: cannot use the data folder: {e.Message}");
            return 2;
        }
        try
        {
            return RunIn(options, session, dataDir);
        }
        finally
        {
            if (scratch != null)
            {
                try { Directory.Delete(scratch, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // A name as the player typed it, quoted when blank or padded so the line shows what was wrong.
    private static string Shown(string name) => name.Length == 0 || name.Trim() != name ? $"'{name}'" : name;

    private static int RunIn(AppOptions options, AppSession session, string dataDir)
    {
        Application.DataPath = dataDir;
        using var file = FileLogSink.TryCreate(dataDir);
        if (file != null) Log.AddSink(file);
        try
        {
            return options.Headless ? RunHeadless(options, session, dataDir) : WindowRun.Run(options, session, dataDir);
        }
        finally
        {
            // Closed here, so a run that ends by quit, window close or an error still leaves the whole
            // recording (and the log still hears why, should it fail).
            session.Dispose();
            // The folder was this run's: later runtimes in the same process use their own.
            Application.DataPath = null;
            if (file != null) Log.RemoveSink(file);
        }
    }

    private static int RunHeadless(AppOptions options, AppSession session, string dataDir)
    {
        var platform = new HeadlessPlatform(options.Width, options.Height);
        Runtime? runtime = null;
        var input = session.InputOver(null, () => runtime);
        using var rt = runtime = CreateRuntime(options, session, platform, input, null, dataDir);
        // Nothing is drawn headless: the interface is laid out for input as in a window, but its draw list is not made.
        rt.Ui.BuildsDrawList = false;
        rt.Render.IsDrawn = false;
        using var trace = options.Trace != null ? GameApp.OpenTrace(options, session, rt) : null;
        Loop(rt, options.FrameLimit, trace);
        StartupProbe.Mark("ticks_done");
        return 0;
    }

    /// <summary>The frame trace with the game's own fields.</summary>
    internal static TraceWriter OpenTrace(AppOptions options, AppSession session, Runtime rt)
    {
        var trace = new TraceWriter(session.TakeTrace(), options.TraceEvery, options.Trace!);
        trace.Sources.Add(new RunTrace(rt));
        return trace;
    }

    internal static Runtime CreateRuntime(AppOptions options, AppSession session, IPlatform platform, IInputSource? input, IAudioOutput? audio, string dataDir)
    {
        StartupProbe.Mark("runtime_asked");
        var prefs = session.OpenPrefs(dataDir);
        StartupProbe.Mark("prefs_open");
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            Platform = platform,
            Input = input,
            Audio = audio,
            Prefs = prefs,
            DataFolder = dataDir,
            RecordEvents = options.Trace != null,
        });
        session.Attach(rt);
        StartupProbe.Mark("runtime_made");
        GameSetup.Install(rt, new GameLaunch { Dev = options.Dev, PlayWorld = options.PlayWorld, Autoplay = options.Autoplay, Fullscreen = options.Fullscreen, NoVsync = !options.Vsync,
            NoAttract = options.Replay != null || options.Record != null });
        StartupProbe.Mark("installed");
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

    /// <summary>Runs ticks back to back, as fast as the machine allows, until the limit or a quit request (headless).</summary>
    internal static void Loop(Runtime rt, int? frameLimit, TraceWriter? trace)
    {
        var probe = StartupProbe.FromEnvironment();
        while (!rt.QuitRequested && (frameLimit == null || rt.Clock.FrameCount < frameLimit))
        {
            rt.Tick();
            trace?.Frame(rt);
            probe?.FrameDone(rt);
        }
    }
}
