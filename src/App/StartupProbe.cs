using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Menus;

namespace LaneNinja.App;

/// <summary>
/// For measuring start-up: with <c>LANENINJA_STARTUP_PROBE</c> set, says on stderr, once each, how long
/// after the process started the first frame and the first frame showing the main menu were done (drawn
/// and shown in a window, ticked headless). Written straight to stderr, never through the log, so the
/// trace and the log stay the same with or without it.
/// </summary>
internal sealed class StartupProbe
{
    public const string EnvironmentVariable = "LANENINJA_STARTUP_PROBE";

    private readonly TextWriter _out;
    private readonly DateTime _processStart;
    private bool _firstFrame;
    private bool _menu;
    private int _loads;

    private StartupProbe(TextWriter output, DateTime processStart)
    {
        _out = output;
        _processStart = processStart;
    }

    /// <summary>The probe when the environment asks for it, else null (nothing to pay).</summary>
    public static StartupProbe? FromEnvironment()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable))) return null;
        DateTime start;
        try { start = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { start = DateTime.UtcNow; }
        return new StartupProbe(Console.Error, start);
    }

    /// <summary>With the probe asked for, says how long after the process start <paramref name="what"/> was reached.</summary>
    public static void Mark(string what)
    {
        if (FromEnvironment() is { } probe) probe.Say(what, null);
    }

    /// <summary>Whether the main menu is what this frame shows: the game scene, the hub up, its main menu panel on.</summary>
    public static bool MenuShown(Runtime rt) =>
        rt.Scenes.ActiveIndex == GameSetup.GameScene
        && MainMenuScreens.main is { IsDestroyed: false } hub
        && hub.MainMenuParent is { ActiveInHierarchy: true };

    /// <summary>
    /// Called after each frame is done (drawn in a window, ticked headless); with the frame's start and the
    /// end of its ticks (stopwatch timestamps), the frame that built a scene says what its ticks and its
    /// drawing took.
    /// </summary>
    public void FrameDone(Runtime rt, long started = 0, long ticked = 0)
    {
        if (_menu) return;
        if (rt.Scenes.LoadCount != _loads)
        {
            _loads = rt.Scenes.LoadCount;
            if (started != 0)
            {
                var now = Stopwatch.GetTimestamp();
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup: scene_{rt.Scenes.ActiveIndex}_frame ticks_ms={Stopwatch.GetElapsedTime(started, ticked).TotalMilliseconds:0.0} draw_ms={Stopwatch.GetElapsedTime(ticked, now).TotalMilliseconds:0.0}"));
            }
        }
        if (!_firstFrame)
        {
            _firstFrame = true;
            Say("first_frame", rt);
        }
        if (!MenuShown(rt)) return;
        _menu = true;
        Say("first_menu_frame", rt);
    }

    private void Say(string what, Runtime? rt)
    {
        var seconds = (DateTime.UtcNow - _processStart).TotalSeconds;
        var tick = rt != null ? $" tick={rt.Clock.FrameCount}" : "";
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {what}_s={seconds:0.000}{tick}"));
        _out.Flush();
    }
}
