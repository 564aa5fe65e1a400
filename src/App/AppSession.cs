using System.Globalization;
using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Services;

namespace LaneNinja.App;

/// <summary>
/// What drives one app run besides the game: the input script of --script or the lines of a --replay, the
/// recorder of --record, and for both of those the session's start pinned (the device clock, the services'
/// settings, the adverts' fill draws), so a replay decides what the recorded session decided. A replay
/// starts from the prefs store its header notes, in memory: it never writes the player's progress.
/// </summary>
internal sealed class AppSession : IDisposable
{
    private readonly AppOptions _options;

    private AppSession(AppOptions options) => _options = options;

    /// <summary>Lines played as input: the script's, or the replay's.</summary>
    public List<ScriptAction>? Script { get; private set; }

    /// <summary>The header of the replay being played, or null.</summary>
    public RecordingHeader? Replayed { get; private set; }

    public InputRecorder? Recorder { get; private set; }

    /// <summary>
    /// Reads the script or the replay and opens the recording. Null, with a one-line error written, when one
    /// of them cannot be used; a replay's header takes the place of --seed, --play, --size and --autoplay.
    /// </summary>
    public static AppSession? Open(AppOptions options, TextWriter errors)
    {
        var session = new AppSession(options);
        var path = options.Replay ?? options.Script;
        if (path != null)
        {
            try
            {
                var text = ReadScript(path);
                if (options.Replay != null) session.Replayed = RecordingHeader.Parse(text, path);
                session.Script = ScriptParser.Parse(text, path);
            }
            catch (FormatException e)
            {
                errors.WriteLine($"LaneNinja: {e.Message}");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"LaneNinja: cannot read {(options.Replay != null ? "replay" : "script")} {path}: {e.Message}");
                return null;
            }
        }
        if (session.Replayed is { } h) TakeHeader(options, h, errors);
        if (options.Record != null)
        {
            try
            {
                session.Recorder = InputRecorder.Create(options.Record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"LaneNinja: cannot write the recording {options.Record}: {e.Message}");
                return null;
            }
        }
        if (options.Trace != null)
        {
            // Opened now, so a path that cannot be written is told before the game starts.
            session._trace = TraceWriter.Open(options.Trace, out var why);
            if (session._trace == null)
            {
                errors.WriteLine($"LaneNinja: cannot write the trace {options.Trace}: {why}");
                session.Dispose();
                return null;
            }
        }
        return session;
    }

    /// <summary>The largest script or recording read: twice an hour of the pointer moving on every tick (about 8 MB recorded).</summary>
    public const long MaxScriptBytes = 16L * 1024 * 1024;

    // The trace file, opened before the run and handed to the trace writer once the runtime exists.
    private Stream? _trace;

    /// <summary>The trace's open file, which the caller owns from now on.</summary>
    public Stream TakeTrace()
    {
        var t = _trace ?? throw new InvalidOperationException("no trace was opened");
        _trace = null;
        return t;
    }

    /// <summary>
    /// The text of a script or a recording, read only up to <see cref="MaxScriptBytes"/>: a larger file (or a
    /// device that never ends) is refused before it fills the memory.
    /// </summary>
    public static string ReadScript(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var tooLarge = new FormatException($"{path} is too large for a script (over {MaxScriptBytes / (1024 * 1024)} MB)");
        if (f.CanSeek && f.Length > MaxScriptBytes) throw tooLarge;
        // A device or a pipe tells no length: the reading stops at the cap (a character is a byte or more).
        using var reader = new StreamReader(f, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var buffer = new char[1 << 16];
        var text = new System.Text.StringBuilder();
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + n > MaxScriptBytes) throw tooLarge;
            text.Append(buffer, 0, n);
        }
        return text.ToString();
    }

    /// <summary>The replay starts the session as it was recorded: its header wins over the flags that would change it.</summary>
    private static void TakeHeader(AppOptions options, RecordingHeader h, TextWriter errors)
    {
        var ignored = new List<string>();
        if (options.Given.Contains("--seed") && options.Seed != h.Seed) ignored.Add("--seed");
        if (options.Given.Contains("--play") && options.PlayWorld != h.PlayWorld) ignored.Add("--play");
        if (options.Given.Contains("--size") && (options.Width, options.Height) != (h.Width, h.Height)) ignored.Add("--size");
        if (options.Autoplay) ignored.Add("--autoplay");
        if (ignored.Count > 0)
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"LaneNinja: the replay plays as recorded (seed {h.Seed}, play {h.PlayWorld?.ToString(CultureInfo.InvariantCulture) ?? "none"}, size {h.Width}x{h.Height}, no autoplay): {string.Join(", ", ignored)} ignored"));
        // Versions compare without their build metadata (the commit): every commit is a new build, not a new game.
        static string Release(string v) => v.Split('+')[0];
        if (h.Version != null && Release(h.Version) != Release(RecordingHeader.CurrentVersion))
            errors.WriteLine($"LaneNinja: the replay was recorded by version {h.Version}, this is {RecordingHeader.CurrentVersion}; it may play differently");
        options.Seed = h.Seed;
        options.PlayWorld = h.PlayWorld;
        (options.Width, options.Height) = (h.Width, h.Height);
        options.Autoplay = false;
    }

    /// <summary>The runtime's input: the device alone, the script over the device, or in a replay the lines alone (the player's own keys must not change it).</summary>
    public IInputSource? InputOver(IInputSource? device, Func<Runtime?> runtime) =>
        Script == null ? device : GameApp.MakeScriptInput(Script, runtime, Replayed != null ? null : device);

    /// <summary>The store the run keeps its prefs in: the data folder's, or for a replay a memory store filled from the header.</summary>
    public IPrefsStore OpenPrefs(string dataDir)
    {
        if (Replayed == null) return new SqlitePrefsStore(dataDir);
        var store = new MemoryPrefsStore();
        foreach (var e in Replayed.Prefs) e.WriteTo(store);
        return store;
    }

    /// <summary>
    /// Runs once the runtime exists and before the game is installed: the services' settings, and when
    /// recording or replaying the pinned clocks, the recording's header and the recorder on the input.
    /// </summary>
    public void Attach(Runtime rt)
    {
        // The services' settings belong to this run's data folder (read afresh from there), or to the replay.
        ServiceSettings.Current = Replayed == null ? null
            : Replayed.Settings != null ? ServiceSettings.Parse(Replayed.Settings) : new ServiceSettings();
        if (Recorder == null && Replayed == null) return;

        var start = Replayed?.ClockStart ?? DateTimeOffset.Now;
        Pin(new SessionClock(start, () => rt.Clock.FrameCount), _options.Seed);
        if (Recorder != null)
        {
            Recorder.WriteHeader(new RecordingHeader
            {
                Seed = _options.Seed,
                PlayWorld = _options.PlayWorld,
                Width = rt.Platform.ScreenWidth,
                Height = rt.Platform.ScreenHeight,
                Version = RecordingHeader.CurrentVersion,
                ClockStart = start,
                Prefs = rt.PrefsStore.Snapshot().ToList(),
                Settings = JsonSerializer.Serialize(ServiceSettings.Current),
            });
            rt.Input.Observer = Recorder;
        }
    }

    // The runtime's session keeps these: they go with it, and the next runtime starts on the machine's own.
    private static void Pin(SessionClock clock, int seed)
    {
        DeviceClock.Current = clock;
        // A fill rate below 1 draws from the session's seed, not from an unseeded source (0 means unseeded).
        var adSeed = seed == 0 ? 1 : seed;
        AdNetworks.CreatePrimary = () => new DesktopPrimaryAdNetwork(ServiceSettings.Current, seed: adSeed);
        AdNetworks.CreateSecondary = () => new DesktopSecondaryAdNetwork(ServiceSettings.Current, seed: adSeed);
    }

    /// <summary>Closes the recording (flushed, with its closing quit), and the trace file when no run took it.</summary>
    public void Dispose()
    {
        Recorder?.Dispose();
        _trace?.Dispose();
        _trace = null;
    }
}
