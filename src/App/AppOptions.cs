namespace LaneNinja.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public int Seed { get; set; } = 1;
    public string? DataDir { get; set; }
    public bool Dev { get; set; }
    public string? Screenshot { get; set; }
    public string? Script { get; set; }
    public string? Trace { get; set; }
    public int TraceEvery { get; set; } = 1;
    public bool Help { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; set; }

    /// <summary>Start the window in borderless fullscreen for this session (the stored window mode is left alone).</summary>
    public bool Fullscreen { get; set; }
    public int? PlayWorld { get; set; }

    /// <summary>The built-in bot plays the run.</summary>
    public bool Autoplay { get; set; }
    /// <summary>The window's frame-rate cap for this session (see <see cref="FrameRateCap"/>); null uses the stored one.</summary>
    public int? FpsCap { get; set; }

    /// <summary>Wait for the display's vertical blank before showing a frame.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Write the session's input here, tick-exact, as a script.</summary>
    public string? Record { get; set; }

    /// <summary>Play a recorded session back.</summary>
    public string? Replay { get; set; }

    /// <summary>Play a recorded session back in the window as fast as it draws and print the frame figures.</summary>
    public string? Timedemo { get; set; }

    /// <summary>Seconds to draw an empty window as fast as it goes and print its frame figures (the timedemo's reference).</summary>
    public double? EmptyWindow { get; set; }

    /// <summary>The flags the command line named (a replay notes those its header overrides).</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    /// <summary>Folder for consecutive drawn frames (window only): <see cref="CaptureCount"/> frames from tick <see cref="CaptureAt"/>.</summary>
    public string? CaptureDir { get; set; }
    public int CaptureAt { get; set; } = 1;
    public int CaptureCount { get; set; } = 10;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The frame after which the run stops, or null to run until quit.</summary>
    public int? FrameLimit =>
        Frames ?? (Seconds is { } s ? (int)Math.Round(s * 60.0) : null);
}
