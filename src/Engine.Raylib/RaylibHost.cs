using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// A desktop window: the platform the game sees (screen size, resolution, screenshots), the source of
/// its keyboard and mouse input, and the renderer of each frame (the 3D scene from the main camera,
/// then the interface).
/// </summary>
public sealed class RaylibHost : IPlatform, IInputSource, IClipboard, IDisposable
{
    private readonly FontAtlas _font;
    private readonly GpuTextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private Runtime? _last;
    private UiDrawList? _lastUi;
    private string? _capturePath;
    private int _captureScale = 1;
    private int _frame;
    private int _targetFps = 60;
    private bool _disposed;

    /// <param name="antialias">
    /// Multisampling: <see cref="Antialiasing.Auto"/> has it where a GPU draws and not on a software renderer
    /// (see <see cref="Multisampling"/>); the <c>LANENINJA_ANTIALIAS</c> environment variable overrides it.
    /// </param>
    public RaylibHost(int width, int height, string title, bool resizable = true, Antialiasing antialias = Antialiasing.Auto, bool vsync = true)
    {
        var flags = (ConfigFlags)0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        // Vsync paces the buffer swap to the display; the game's speed never depends on it (ticks run on the wall clock).
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // The window's own buffer is never multisampled: only the GL context, once it exists, says whether a
        // GPU or the CPU draws, and the scene then gets a multisampled target of its own where it pays.
        var mode = Multisampling.FromEnvironment(Environment.GetEnvironmentVariable(Multisampling.EnvironmentVariable), antialias);
        // Sharp on a high-density display: the game lays out in render pixels.
        flags |= ConfigFlags.HighDpiWindow;
        RaylibTraceLog.Install();
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window.");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        // Below this the menus' buttons would overlap.
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetTargetFPS(_targetFps);
        _font = new FontAtlas();
        _scene = new SceneRenderer(_textures);
        ChooseMultisampling(mode);
        _ui = new UiRenderer(_font, _textures);
        TextMeasurer = new RaylibTextMeasurer(_font);
    }

    /// <summary>The GL renderer drawing the window, as it names itself (null when it could not be asked).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the scene is drawn with multisampling.</summary>
    public bool Antialiased { get; private set; }

    private void ChooseMultisampling(Antialiasing mode)
    {
        Renderer = GlNative.RendererName();
        string? why = null;
        if (Multisampling.Decide(mode, Renderer))
            _scene.Multisample = MultisampleTarget.TryCreate(Multisampling.Samples, RL.GetRenderWidth(), RL.GetRenderHeight(), out why);
        Antialiased = _scene.Multisample != null;
        Log.Info(Multisampling.Describe(mode, Renderer, _scene.Multisample?.Samples ?? 0, why));
    }

    // ---- platform ----------------------------------------------------------------------------

    public int ScreenWidth => RL.GetRenderWidth();
    public int ScreenHeight => RL.GetRenderHeight();
    public bool HasDisplay => true;

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (fullscreen != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (width > 0 && height > 0) RL.SetWindowSize(width, height);
    }

    public const int MinWidth = 640, MinHeight = 360;

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>Borderless fullscreen on the monitor the window is on (no mode change, so switching is quick).</summary>
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) RL.ToggleBorderlessWindowed();
        }
    }

    public WindowPlacement? Window
    {
        get
        {
            var p = RL.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        set
        {
            if (value is not { } w || Fullscreen) return;
            RL.SetWindowSize(Math.Max(MinWidth, w.Width), Math.Max(MinHeight, w.Height));
            RL.SetWindowPosition(w.X, w.Y);
        }
    }

    /// <summary>Waiting for the display's refresh; switched at once (the swap interval), never the game's speed.</summary>
    public bool Vsync
    {
        get => RL.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value == Vsync) return;
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public bool CursorVisible
    {
        get => !RL.IsCursorHidden();
        set
        {
            if (value == CursorVisible) return;
            if (value) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    public unsafe void SetIcon(Texture image)
    {
        // The window system copies the pixels; they only need to stay put for the call.
        fixed (byte* pixels = image.Pixels)
        {
            var icon = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RL.SetWindowIcon(icon);
        }
    }

    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.SetClipboardText(text);

    public void CaptureScreenshot(string path, int superSize)
    {
        _capturePath = Path.GetFullPath(path);
        _captureScale = Math.Max(1, superSize);
    }

    // ---- input -------------------------------------------------------------------------------

    private readonly InputEventQueue _events = new();
    private readonly bool[] _keysSent = new bool[(int)Key.Count];
    private readonly bool[] _buttonsSent = new bool[RawInput.ButtonCount];
    private Vector2 _pointerSent = new(float.NaN, float.NaN);
    private readonly RaylibGamepad _gamepad = new();

    /// <summary>
    /// Gathers what the devices did since the last rendered frame into the event queue, in order. Call it
    /// once a frame, after the buffer swap that polled the devices; the ticks of the frame then take the
    /// events one tick's worth at a time (<see cref="Poll"/>).
    /// </summary>
    public void PumpInput()
    {
        // Raylib queues key presses as they come: a key pressed and released between two frames is down in
        // none of its polls, but it is in the queue.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var key = code is > 0 and < 512 ? KeyMap.FromRaylib[code] : Key.None;
            if (key == Key.None) continue;
            if (_keysSent[(int)key]) _events.KeyUp(key); // released and pressed again within the frame
            _events.KeyDown(key);
            _keysSent[(int)key] = true;
        }
        var table = KeyMap.Table;
        for (var k = 1; k < table.Length; k++)
        {
            if (table[k] == KeyboardKey.Null) continue;
            var down = RL.IsKeyDown(table[k]);
            if (down == _keysSent[k]) continue;
            // A release, or a press the full queue left out.
            if (down) _events.KeyDown((Key)k);
            else _events.KeyUp((Key)k);
            _keysSent[k] = down;
        }

        var m = RL.GetMousePosition();
        var pointer = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        if (pointer != _pointerSent)
        {
            _events.Move(pointer);
            _pointerSent = pointer;
        }
        for (var b = 0; b < RawInput.ButtonCount; b++)
        {
            var button = b switch { 0 => MouseButton.Left, 1 => MouseButton.Right, _ => MouseButton.Middle };
            // Raylib keeps no queue of button presses: a click shorter than a frame is not seen.
            var down = RL.IsMouseButtonDown(button);
            if (down == _buttonsSent[b]) continue;
            if (down) _events.ButtonDown(b, pointer);
            else _events.ButtonUp(b, pointer);
            _buttonsSent[b] = down;
        }
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) _events.Wheel(wheel);
        // Raylib queues the characters typed since the last poll; 0 means the queue is empty. Characters
        // outside the basic plane have no single char and are left out.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= char.MaxValue) _events.Character((char)c);
        _gamepad.Pump(_events);
    }

    /// <summary>Hands one tick the events gathered for it (see <see cref="PumpInput"/>).</summary>
    public void Poll(RawInput state, int frame) => _events.ApplyTick(state);

    // ---- frames ------------------------------------------------------------------------------

    /// <summary>Measures text as this window's font draws it (for the interface's layout).</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>The font file in use, or null for raylib's built-in one.</summary>
    public string? FontPath => _font.Path;

    public bool ShouldClose => RL.WindowShouldClose();

    private int _cap;

    /// <summary>The draw-rate cap (display rate, a rate, or uncapped); applied at once.</summary>
    public int FrameRateCap
    {
        get => _cap;
        set
        {
            _cap = LaneNinja.Engine.FrameRateCap.Sanitize(value);
            TargetFps = LaneNinja.Engine.FrameRateCap.TargetFps(_cap, DisplayRate);
        }
    }

    /// <summary>The refresh rate of the monitor the window is on, or 0 when the display does not say.</summary>
    public int DisplayRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    /// <summary>Frames per second the window waits for; 0 draws as fast as it can (for measuring).</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            RL.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>What the last frame drew.</summary>
    public int DrawCalls => _scene.DrawCalls;
    public int Triangles => _scene.Triangles;
    public int DrawnRenderers => _scene.DrawnRenderers;

    /// <summary>Seconds the last frame took, waiting included.</summary>
    public float FrameTime => RL.GetFrameTime();

    /// <summary>
    /// Draws one frame of the runtime (the scene, then <paramref name="ui"/> on top) and shows it; a
    /// pending screenshot is taken from it.
    /// </summary>
    public void Render(Runtime runtime, UiDrawList? ui = null)
    {
        _last = runtime;
        _lastUi = ui;
        _frame++;
        RL.BeginDrawing();
        DrawFrame(runtime, ui);
        if (_capturePath != null)
        {
            var path = _capturePath;
            _capturePath = null;
            Capture(path, _captureScale);
        }
        if (_keepFrames > 0)
        {
            // Read back now, written out later: writing a PNG takes longer than a frame and would change
            // the very pacing being looked at.
            Rlgl.DrawRenderBatchActive();
            _kept.Add(RL.LoadImageFromScreen());
            _keepFrames--;
        }
        RL.EndDrawing();
    }

    private readonly List<Image> _kept = new();
    private int _keepFrames;

    /// <summary>Keeps the next <paramref name="count"/> drawn frames in memory, for <see cref="SaveKeptFrames"/>.</summary>
    public void KeepFrames(int count) => _keepFrames = Math.Max(0, count);

    /// <summary>Writes the kept frames as frame-001.png, frame-002.png, … into <paramref name="folder"/>; returns how many.</summary>
    public int SaveKeptFrames(string folder)
    {
        Directory.CreateDirectory(folder);
        var n = 0;
        foreach (var image in _kept)
        {
            n++;
            var path = Path.Combine(folder, $"frame-{n:000}.png");
            if (!RL.ExportImage(image, path)) Log.Error($"Could not save the frame to {path}");
            RL.UnloadImage(image);
        }
        _kept.Clear();
        return n;
    }

    /// <summary>
    /// Clears the window and shows it, drawing nothing else: the frame rate of an empty window, the
    /// reference the game's measured frame rate is read against.
    /// </summary>
    public void DrawEmptyFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndDrawing();
    }

    /// <summary>
    /// Saves the last drawn frame as a PNG at <paramref name="path"/>. The frame is drawn again from the
    /// same state (what was shown is gone after the buffer swap), so it matches what the player saw.
    /// False (logged) when the file could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        RL.BeginDrawing();
        if (_last != null) DrawFrame(_last, _lastUi);
        else RL.ClearBackground(Raylib_cs.Color.Black);
        var saved = Capture(full, 1);
        RL.EndDrawing();
        return saved;
    }

    private void DrawFrame(Runtime runtime, UiDrawList? ui)
    {
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        _scene.Draw(runtime, w, h, _frame);
        if (ui != null) _ui.Draw(ui, _frame);
        if (_frame % 300 == 0) _textures.Sweep(_frame);
    }

    private static bool Capture(string path, int scale)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (scale > 1) RL.ImageResizeNN(ref image, image.Width * scale, image.Height * scale);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (RL.ExportImage(image, path)) return true;
            Log.Error($"Could not save the screenshot to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var image in _kept) RL.UnloadImage(image);
        _kept.Clear();
        _scene.Dispose();
        _textures.Dispose();
        _font.Dispose();
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}
