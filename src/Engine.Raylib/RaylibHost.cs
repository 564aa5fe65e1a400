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

    public RaylibHost(int width, int height, string title, bool resizable = true, bool antialias = false)
    {
        var flags = (ConfigFlags)0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        // Multisampling multiplies the fill cost of a software renderer; only on request.
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window.");
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetTargetFPS(_targetFps);
        _font = new FontAtlas();
        _scene = new SceneRenderer(_textures);
        _ui = new UiRenderer(_font, _textures);
        TextMeasurer = new RaylibTextMeasurer(_font);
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

    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.SetClipboardText(text);

    public void CaptureScreenshot(string path, int superSize)
    {
        _capturePath = Path.GetFullPath(path);
        _captureScale = Math.Max(1, superSize);
    }

    // ---- input -------------------------------------------------------------------------------

    public void Poll(RawInput state, int frame)
    {
        var table = KeyMap.Table;
        for (var k = 1; k < table.Length; k++)
            state.Keys[k] = table[k] != KeyboardKey.Null && RL.IsKeyDown(table[k]);
        var m = RL.GetMousePosition();
        state.Pointer = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        state.Buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.Buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.Buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        state.Wheel = RL.GetMouseWheelMove();
        // Raylib queues the characters typed since the last poll; 0 means the queue is empty. Characters
        // outside the basic plane have no single char and are left out.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and <= char.MaxValue) state.AddTyped((char)c);
    }

    // ---- frames ------------------------------------------------------------------------------

    /// <summary>Measures text as this window's font draws it (for the interface's layout).</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>The font file in use, or null for raylib's built-in one.</summary>
    public string? FontPath => _font.Path;

    public bool ShouldClose => RL.WindowShouldClose();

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
        RL.EndDrawing();
    }

    /// <summary>
    /// Saves the last drawn frame as a PNG at <paramref name="path"/>. The frame is drawn again from the
    /// same state (what was shown is gone after the buffer swap), so it matches what the player saw.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        RL.BeginDrawing();
        if (_last != null) DrawFrame(_last, _lastUi);
        else RL.ClearBackground(Raylib_cs.Color.Black);
        Capture(full, 1);
        RL.EndDrawing();
    }

    private void DrawFrame(Runtime runtime, UiDrawList? ui)
    {
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        _scene.Draw(runtime, w, h, _frame);
        if (ui != null) _ui.Draw(ui, _frame);
        if (_frame % 300 == 0) _textures.Sweep(_frame);
    }

    private static void Capture(string path, int scale)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (scale > 1) RL.ImageResizeNN(ref image, image.Width * scale, image.Height * scale);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!RL.ExportImage(image, path)) Log.Error($"Could not save the screenshot to {path}");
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
        _scene.Dispose();
        _textures.Dispose();
        _font.Dispose();
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}
