using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Common;

/// <summary>
/// The game's window on the desktop: F11 or Alt+Enter switch borderless fullscreen; the window's mode,
/// position and size are kept in the prefs at a switch and at quitting and come back at the next launch;
/// the cursor hides while a run is played and comes back on a pause, a panel or a mouse move; the icon is
/// the game's shuriken. Lives for the whole runtime.
/// </summary>
public sealed class DesktopWindow : Behaviour
{
    /// <summary>Ticks the cursor stays after the mouse last moved during a run.</summary>
    public const int CursorLingerTicks = 120;

    /// <summary>Start fullscreen whatever is stored (the --fullscreen flag).</summary>
    public bool startFullscreen;

    /// <summary>Vsync off for the session whatever is stored (--no-vsync).</summary>
    public bool noVsync;

    private Vector2 _lastPointer;
    private int _pointerMovedAt = int.MinValue / 2;

    /// <summary>Places it in the runtime, kept across scene loads.</summary>
    public static DesktopWindow Install(Runtime runtime, bool fullscreen, bool noVsync = false)
    {
        var o = new SceneObject("DesktopWindow");
        var window = o.AddComponent<DesktopWindow>();
        window.startFullscreen = fullscreen;
        window.noVsync = noVsync;
        runtime.Spawn(o);
        SceneObject.KeepAcrossLoads(o);
        runtime.Quitting += window.Remember;
        return window;
    }

    protected override void OnStart()
    {
        var platform = Runtime.Current.Platform;
        platform.SetIcon(SpriteSheet.DrawShuriken("WindowIcon", 64, new Color(0, 0, 0, 0)));
        if (Prefs.HasKey(PrefKeys.WindowWidth) && Prefs.HasKey(PrefKeys.WindowHeight))
            platform.Window = new WindowPlacement(Prefs.GetInt(PrefKeys.WindowX, 0), Prefs.GetInt(PrefKeys.WindowY, 0),
                Prefs.GetInt(PrefKeys.WindowWidth, 0), Prefs.GetInt(PrefKeys.WindowHeight, 0));
        if (startFullscreen || Prefs.GetInt(PrefKeys.WindowFullscreen, 0) == 1) platform.Fullscreen = true;
        if (!noVsync) platform.Vsync = Prefs.GetInt(PrefKeys.Vsync, 1) == 1;
        _lastPointer = Input.MousePosition;
    }

    protected override void OnFrame()
    {
        var platform = Runtime.Current.Platform;
        if (Input.GetKeyDown(Key.F11) || (AltHeld && Input.GetKeyDown(Key.Return))) Toggle();

        var pointer = Input.MousePosition;
        if (pointer != _lastPointer || Input.GetMouseButtonDown(0))
        {
            _lastPointer = pointer;
            _pointerMovedAt = Time.FrameCount;
        }
        platform.CursorVisible = !RunInPlay || Time.FrameCount - _pointerMovedAt < CursorLingerTicks;
    }

    /// <summary>Vsync on or off, applied at once and kept (unless --no-vsync holds it off for this session).</summary>
    public void ToggleVsync()
    {
        var on = Prefs.GetInt(PrefKeys.Vsync, 1) != 1;
        Prefs.SetInt(PrefKeys.Vsync, on ? 1 : 0);
        if (!noVsync) Runtime.Current.Platform.Vsync = on;
    }

    /// <summary>Alt is held: Enter then switches the window, it does not press anything.</summary>
    public static bool AltHeld => Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    /// <summary>Fullscreen to window or back, kept for the next launch.</summary>
    public void Toggle()
    {
        var platform = Runtime.Current.Platform;
        // The windowed place is what comes back after fullscreen, and at the next launch.
        if (!platform.Fullscreen) KeepPlacement(platform);
        platform.Fullscreen = !platform.Fullscreen;
        Prefs.SetInt(PrefKeys.WindowFullscreen, platform.Fullscreen ? 1 : 0);
    }

    /// <summary>Keeps the window's mode and (when windowed) its place, for the next launch.</summary>
    public void Remember()
    {
        var platform = Runtime.Current.Platform;
        if (!platform.Fullscreen) KeepPlacement(platform);
        Prefs.SetInt(PrefKeys.WindowFullscreen, platform.Fullscreen ? 1 : 0);
    }

    private static void KeepPlacement(IPlatform platform)
    {
        if (platform.Window is not { } w || w.Width <= 0 || w.Height <= 0) return;
        Prefs.SetInt(PrefKeys.WindowX, w.X);
        Prefs.SetInt(PrefKeys.WindowY, w.Y);
        Prefs.SetInt(PrefKeys.WindowWidth, w.Width);
        Prefs.SetInt(PrefKeys.WindowHeight, w.Height);
    }

    // A run in play, with nothing over it: the cursor is only in the way.
    private static bool RunInPlay =>
        GameController.Static is { IsDestroyed: false, currentGameState: GameState.Playing } && InputHold.Current.Free;
}
