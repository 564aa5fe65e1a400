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
}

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
