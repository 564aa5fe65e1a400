namespace LaneNinja.Engine;

/// <summary>What the host's window (or the headless host) offers the game.</summary>
public interface IPlatform
{
    /// <summary>Drawable size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Asks for a window size; the host reports the size it got on later frames.</summary>
    void SetResolution(int width, int height, bool fullscreen);

    /// <summary>Saves the next drawn frame as a PNG, scaled up by <paramref name="superSize"/> (1 = as shown).</summary>
    void CaptureScreenshot(string path, int superSize);

    /// <summary>Whether the host draws frames (false for the headless host).</summary>
    bool HasDisplay { get; }

    /// <summary>How fast the host draws: a <see cref="LaneNinja.Engine.FrameRateCap"/> value. It never changes the game's speed.</summary>
    int FrameRateCap { get; set; }

    /// <summary>Whether the window has the keyboard focus (always, without a window).</summary>
    bool IsFocused => true;

    /// <summary>Whether the window is minimised (never, without a window).</summary>
    bool IsMinimized => false;

    /// <summary>Borderless fullscreen on the window's current monitor, or a normal window.</summary>
    bool Fullscreen { get => false; set { } }

    /// <summary>Where the window sits and how big it is when not fullscreen, in screen pixels; null without a window.</summary>
    WindowPlacement? Window { get => null; set { } }

    /// <summary>Shows or hides the mouse cursor over the window.</summary>
    bool CursorVisible { get => true; set { } }

    /// <summary>Whether the window waits for the display's refresh before showing a frame.</summary>
    bool Vsync { get => false; set { } }

    /// <summary>The window's icon, from an image the game draws.</summary>
    void SetIcon(Texture image) { }
}

/// <summary>A window's position and size on the desktop.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The platform of the headless host: a fixed virtual screen; screenshots are ignored; the clipboard is kept in memory.</summary>
public sealed class HeadlessPlatform : IPlatform, IClipboard
{
    public HeadlessPlatform(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool HasDisplay => false;

    // A pretend window, so the game's window handling can be tested without one.
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public bool Fullscreen { get; set; }
    public WindowPlacement? Window { get; set; }
    public bool CursorVisible { get; set; } = true;
    public bool Vsync { get; set; } = true;
    public Texture? Icon { get; private set; }

    public void SetIcon(Texture image) => Icon = image;

    /// <summary>Kept, and ignored: headless ticks run as fast as the machine allows.</summary>
    public int FrameRateCap { get; set; }

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (width > 0) ScreenWidth = width;
        if (height > 0) ScreenHeight = height;
    }

    public List<(string Path, int SuperSize)> Captures { get; } = new();

    public void CaptureScreenshot(string path, int superSize) => Captures.Add((path, superSize));

    /// <summary>What was last copied, for tests to read.</summary>
    public string ClipboardText { get; set; } = "";

    public string GetClipboardText() => ClipboardText;

    public void SetClipboardText(string text) => ClipboardText = text;
}
